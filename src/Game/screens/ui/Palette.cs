using Regrowth.Engine;

namespace Regrowth.Game.screens.ui;

/// <summary>The art direction's colours, for everything the code tints or writes.</summary>
public static class Palette
{
    public static readonly Color TextDark = Color.FromHex("#3B3A36");
    public static readonly Color TextOnColour = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#7A7368");
    public static readonly Color Panel = Color.FromHex("#FFF8EC");
    public static readonly Color Oxygen = Color.FromHex("#3FB6E0");
    public static readonly Color Water = Color.FromHex("#2F6FD6");
    public static readonly Color Locked = Color.FromHex("#9E9A92");
    /// <summary>The dim behind a popup: it also stops presses from reaching the world.</summary>
    public static readonly Color Dim = new(0.1f, 0.12f, 0.1f, 0.45f);
}
