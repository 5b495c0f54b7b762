/*
 * Sends messages of two levels, info and error, either to the console's separate output and error
 * streams or to an in-memory list in call order.
 */
namespace Regrowth.Engine.Platform;

public interface ILog
{
    void Info(string message);
    void Error(string message);
}

public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.WriteLine(message);
    public void Error(string message) => Console.Error.WriteLine(message);
}

/// <summary>Keeps every line, for tests that check what was logged.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    /// <summary>
    /// Filtered afresh at each enumeration; the 7 characters cut are the prefix, so "error: disk
    /// full" yields "disk full".
    /// </summary>
    public IEnumerable<string> Errors => _lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Select(l => l[7..]);
    public void Info(string message) => _lines.Add("info: " + message);
    public void Error(string message) => _lines.Add("error: " + message);
}
