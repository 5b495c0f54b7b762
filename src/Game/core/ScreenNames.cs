namespace Regrowth.Game.core;

public static class ScreenNames
{
    public const string Startup = "Startup";
    public const string Ecosystem = "Ecosystem";
    public const string LinesGame = "Lines Game Screen";
    public const string BlockPuzzleGame = "Block Puzzle Game Screen";
    public const string Debug = "Debug Screen";
    /// <summary>The makers' screen that converts level drawings into level files.</summary>
    public const string Authoring = "Authoring";
}
