using Regrowth.Game.minigames.lines;

namespace Regrowth.Tools.FlowLevels;

internal static class LevelFiles
{
    /// <summary>Reads, parses and validates a level file the way the game does; every failure names the file.</summary>
    public static FlowLevelFileGO Read(string path) => FlowLevelCatalog.Load(path, File.ReadAllText);
}
