/*
 * Hands the arguments and both console streams to BalanceCommand.Run and exits with its result.
 */
using Regrowth.Tools.Balance;

return BalanceCommand.Run(args, Console.Out, Console.Error);
