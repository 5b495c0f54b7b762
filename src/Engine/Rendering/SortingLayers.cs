namespace Regrowth.Engine;

/// <summary>The sorting layers the game uses; lower layers draw first.</summary>
public static class SortingLayers
{
    public const int Background = -10;
    public const int Default = 0;
    public const int Foreground = 10;
    public const int UI = 100;
}
