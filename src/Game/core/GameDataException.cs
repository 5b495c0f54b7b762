namespace Regrowth.Game.core;

/// <summary>
/// A saved value or a packaged data file that cannot be read. The message names the key or file and
/// what was wrong with it, so the player (or whoever looks at the log) knows what to remove or restore.
/// </summary>
public sealed class GameDataException : Exception
{
    private GameDataException(string subject, string message, Exception? inner)
        : base(message, inner) => Subject = subject;

    /// <summary>The store key or packaged file name that could not be read.</summary>
    public string Subject { get; }

    public static GameDataException ForKey(string key, string problem, Exception? inner = null) =>
        new(key, $"The saved value \"{key}\" cannot be read: {problem}", inner);

    public static GameDataException ForFile(string file, string problem, Exception? inner = null) =>
        new(file, $"The data file \"{file}\" cannot be read: {problem}", inner);
}
