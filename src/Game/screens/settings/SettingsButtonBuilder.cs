using System.Numerics;
using Regrowth.Engine;
using Regrowth.Game.ecosystem;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.screens.ui;
using Regrowth.Game.settings;

namespace Regrowth.Game.screens.settings;

/// <summary>The gear that opens the settings popup ("Settings Button"), on the ecosystem's top bar and on a minigame's HUD.</summary>
public static class SettingsButtonBuilder
{
    public const string ButtonName = "Settings Button";

    /// <summary>On the top bar, right of the water label.</summary>
    public static SettingsButtonManager BuildOnTopBar(GameObject canvas, GameArt art, EcologyScreenTutorialManager? tutorial) =>
        Build(canvas, art, new Vector2(24 + 300 + 20 + 55, -24 - 112 - 50), new Vector2(110, 110), m => m.tutorial = tutorial);

    /// <summary>
    /// On a minigame's HUD, under its close button; held back while the HUD's tutorial panel shows and on the first
    /// level, which the puzzle plays as its own tutorial.
    /// </summary>
    public static SettingsButtonManager BuildOnHud(GameObject canvas, GameArt art, GameObject tutorialPanel, MinigameScreenHUDManager hud) =>
        Build(canvas, art, new Vector2(115, -290), new Vector2(130, 130), m =>
        {
            m.heldWhileShown = tutorialPanel;
            m.hud = hud;
        });

    private static SettingsButtonManager Build(GameObject canvas, GameArt art, Vector2 position, Vector2 size, Action<SettingsButtonManager> wire)
    {
        var button = UiKit.Button(canvas, ButtonName, art.Find("hud_settings"), UiKit.TopLeft, position, size);
        var manager = button.GameObject.AddComponent<SettingsButtonManager>(m =>
        {
            m.button = button;
            m.settingsPopup = SettingsPopupTemplate.Create(art);
            wire(m);
        });
        button.OnClick.AddListener(manager.settingsButtonPressed);
        return manager;
    }
}
