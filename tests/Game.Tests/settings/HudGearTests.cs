/*
 * Covers when the settings gear on the shared minigame HUD may be pressed and drawn. Each test
 * launches the bare shell through MinigameHudTests.ShellGame for both minigames, with two levels
 * solved so the first level's lock plays no part, and then puts the HUD in one state: level
 * solved, tutorial panel up, or neither. Whether the gear really worked is judged by the presence
 * of a SettingsPopupManager, not only by the button's own flags.
 */
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.settings;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.minigames.shell;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.settings;

/// <summary>The gear on the minigame HUD, which both minigames share: when it gives way, and to what.</summary>
public class HudGearTests
{
    public static TheoryData<int> Minigames => new() { 0, 1 };

    private static Button Gear(HeadlessGame game) => game.Find("Settings Button").GetComponent<Button>()!;

    /// <summary>
    /// Both halves are needed: an enabled image is still not drawn when its object or a parent is
    /// inactive.
    /// </summary>
    private static bool GearDrawn(HeadlessGame game) => Gear(game).GetComponent<Image>()!.Enabled && Gear(game).GameObject.ActiveInHierarchy;

    [Theory]
    [MemberData(nameof(Minigames))]
    public void Once_the_level_is_solved_the_gear_is_held_like_the_other_buttons_and_never_opens_over_the_popup(int minigame)
    {
        using var data = new LinesGameData();
        var (game, heard) = MinigameHudTests.ShellGame(data, minigame, solved: 2);
        game.Step(2);
        Assert.True(Gear(game).Interactable);

        // Published by hand because the shell holds no puzzle that could be solved.
        heard.Send(EventMessages.event_minigame_level_completed, minigame);
        // Pressed in the very frame of the solve, before any frame has drawn it greyed.
        LinesGameData.Press(game, "Settings Button");
        Assert.Null(game.Maybe<SettingsPopupManager>());
        // The greyed state is expected only after a frame has run, so it is asserted after this
        // step, while the refusal above had to hold without one.
        game.Step();
        Assert.False(Gear(game).Interactable);
        Assert.False(game.Find("Close Button").GetComponent<Button>()!.Interactable);

        // Tapped once in the wait before the completed popup and once with it open; neither tap
        // may bring up the settings.
        game.Tap(Gear(game));
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null, 120));
        game.Tap(Gear(game));
        game.Step(3);
        Assert.Null(game.Maybe<SettingsPopupManager>());
    }

    [Theory]
    [MemberData(nameof(Minigames))]
    public void While_the_ecosystem_tutorial_points_back_the_gear_gives_way_to_its_panel(int minigame)
    {
        using var data = new LinesGameData();
        var store = new InMemoryKeyValueStore();
        // Finished tutorials and 25 water make the HUD show the panel that points back to the
        // ecosystem.
        store.SetInt("key_tutorial_1_complete", 1);
        store.SetInt("key_tutorial_2_complete", 1);
        store.SetInt("key_tutorial_3_complete", 1);
        store.SetInt("key_player_water", 25);
        var (game, _) = MinigameHudTests.ShellGame(data, minigame, solved: 2, store: store);
        game.Step(2);
        Assert.True(game.Find("Tutorial Panel").ActiveInHierarchy);

        // The panel lies where the gear sits: the gear is not drawn over it, and cannot be pressed through it.
        Assert.False(GearDrawn(game));
        Assert.False(Gear(game).Interactable);
        LinesGameData.Press(game, "Settings Button");
        Assert.Null(game.Maybe<SettingsPopupManager>());
        // The panel's own way out still works.
        Assert.True(game.Find("Close Button").GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The counterpart to the two tests above: with no solve and no panel the same gear is drawn
    /// and does open the settings, so their refusals are not due to a gear that never works.
    /// </summary>
    [Theory]
    [MemberData(nameof(Minigames))]
    public void Without_the_panel_the_gear_is_drawn_and_opens_the_settings(int minigame)
    {
        using var data = new LinesGameData();
        var (game, _) = MinigameHudTests.ShellGame(data, minigame, solved: 2);
        game.Step(2);
        Assert.False(game.Find("Tutorial Panel").ActiveInHierarchy);
        Assert.True(GearDrawn(game));
        game.Tap(Gear(game));
        Assert.NotNull(game.Maybe<SettingsPopupManager>());
    }
}
