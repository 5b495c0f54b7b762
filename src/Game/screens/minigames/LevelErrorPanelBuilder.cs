using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.screens.ui;

namespace Regrowth.Game.screens.minigames;

/// <summary>Shown instead of the board when the level cannot be played: what is wrong with which file, and the way back.</summary>
public static class LevelErrorPanelBuilder
{
    public static (GameObject Panel, Text Message) Build(World world, GameArt art)
    {
        var (root, panel) = MinigamePopupPanel.Build(world, null, "Level Error Panel", "error.title", art);
        var message = UiKit.Label(panel, "Error Message", "", UiKit.Center, new Vector2(0, 40), new Vector2(780, 420),
            UiKit.BodyFont, Palette.TextDark);
        message.Wrap = true;
        UiKit.TextButton(panel, "Back Button", art["button_wide_green"], UiKit.Text("common_popups", "error.back"),
            UiKit.Center, new Vector2(0, -290), new Vector2(420, 130), () => world.LoadScreen(ScreenNames.Ecosystem), UiKit.TitleFont);
        root.SetActive(false);
        return (root, message);
    }
}
