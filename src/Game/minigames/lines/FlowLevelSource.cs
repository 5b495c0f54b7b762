using System.Globalization;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.minigames.lines.generation;

namespace Regrowth.Game.minigames.lines;

/// <summary>
/// Where lines level n comes from: the packaged file "Levels/Flow/n.json" while n is within the shipped set, and
/// past the set a level made from n by the generator, the same on every run. Every level is checked against the
/// level rules before it is played; any fault names the file.
/// </summary>
public static class FlowLevelSource
{
    public const string folder = "Levels/Flow/";

    /// <summary>Files numbered this far past the last one found still count as part of the set, so a lost file reads as lost.</summary>
    private const int gapTolerance = 32;

    public static string fileName(int level) => folder + level.ToString(CultureInfo.InvariantCulture) + ".json";

    public static FlowLevelFileGO obtain(int level)
    {
        var name = fileName(level);
        var files = GameServices.Current.Files;
        if (files.Exists(name)) return read(name);
        if (level <= shippedLevelCount(files)) throw GameDataException.ForFile(name, "the file is missing from the level set.");
        var made = FlowLevelCatalog.LevelFor(level, 0);
        FlowLevelValidator.Validate(made, $"generated level {level}");
        return made;
    }

    private static FlowLevelFileGO read(string name)
    {
        string text;
        try
        {
            text = PackagedFileHelper.getFileData(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw GameDataException.ForFile(name, e.Message, e);
        }
        var level = FlowLevelJson.Parse(text, name);
        FlowLevelValidator.Validate(level, name);
        return level;
    }

    // SEAM: the level set has no catalog of its own yet, so its size is the highest file number found, allowing for
    // gaps. Replace with the level catalog's count once it exists.
    public static int shippedLevelCount(PackagedFiles files)
    {
        int last = 0, misses = 0;
        for (var n = 1; misses < gapTolerance; n++)
        {
            if (files.Exists(fileName(n)))
            {
                last = n;
                misses = 0;
            }
            else misses++;
        }
        return last;
    }
}
