using System.Text.Json;
using Regrowth.Game.core;

namespace Regrowth.Game.minigames.shell;

/// <summary>Reading one minigame level file, whichever the puzzle.</summary>
public static class LevelFiles
{
    /// <summary>Reads <paramref name="fileName"/> with <paramref name="readFile"/> (a packaged file's text by its
    /// relative name), parses and validates it; every failure names the file.</summary>
    public static TLevel Load<TLevel>(string fileName, Func<string, string> readFile, Func<string, string, TLevel> parse,
        Action<TLevel, string> validate)
    {
        string text;
        try
        {
            text = readFile(fileName);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw GameDataException.ForFile(fileName, "the level file is missing", e);
        }
        catch (IOException e)
        {
            throw GameDataException.ForFile(fileName, $"the level file cannot be read ({e.Message})", e);
        }
        var level = parse(text, fileName);
        validate(level, fileName);
        return level;
    }

    /// <summary>Parses a level file's JSON; anything that is not a level object fails with a message naming
    /// <paramref name="fileName"/> and saying it is not a readable <paramref name="what"/> ("lines level").</summary>
    public static TLevel ParseJson<TLevel>(string text, string fileName, JsonSerializerOptions options, string what) where TLevel : class
    {
        TLevel? level;
        try
        {
            level = JsonSerializer.Deserialize<TLevel>(text, options);
        }
        catch (JsonException e)
        {
            throw GameDataException.ForFile(fileName, $"not a readable {what} ({e.Message})", e);
        }
        return level ?? throw GameDataException.ForFile(fileName, $"not a readable {what} (the document is null)");
    }
}
