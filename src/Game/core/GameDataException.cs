namespace Regrowth.Game.core;

/// <summary>A packaged data file (parameters, localisation, levels) that is missing, unreadable or breaks its rules.
/// The message names the file and what is wrong with it.</summary>
public sealed class GameDataException(string message, Exception? inner = null) : Exception(message, inner);
