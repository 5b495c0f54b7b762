/*
 * Drives the settings popup in a headless game, by taps and drags on objects found by name, and
 * checks the outcome on the screen, in the sound and in the store. The usual path is Seeded, which
 * writes a player straight into a store, then Start, which launches a game on it, then Open and
 * Press. Restart launches a second game on what the first one committed, so a setting kept only in
 * memory fails there. The minigame tests take their game from LinesGameData instead and share only
 * the tapping helpers.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.settings;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.settings;

public class SettingsPopupTests
{
    /// <summary>A player past the tutorial with 12,345,678 oxygen, on the ecosystem screen.</summary>
    private static HeadlessGame Start(InMemoryKeyValueStore? store = null, string language = "English")
    {
        // A store that is passed in is used as it stands, so a test can seed its own player, or
        // leave the tutorial unfinished.
        store ??= Seeded();
        var game = new HeadlessGame(store, language: language).Launch();
        game.Step(2);
        return game;
    }

    private static InMemoryKeyValueStore Seeded()
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, HudGame.Params);
        // The order matters: the oxygen is written after the player, so this amount stands
        // whatever the player's seed holds. A multiplier of 2 means thousands twice over:
        // 12.345678 × 1000 × 1000 = 12,345,678.
        HudGame.Player(level: 2, treeZeroLevel: 1)(store);
        store.SetString(PlayerDataStorage.key_player_oxygen, "{\"value\":12.345678,\"multiplier\":2}");
        TutorialProgress.markAllComplete(store);
        // Restart carries over committed values only, so the seed is committed before any game
        // runs on it.
        store.Save();
        return store;
    }

    /// <summary>The game a player finds after closing it: only what was committed.</summary>
    private static HeadlessGame Restart(HeadlessGame game, string language = "English") => Start(game.Store.ReopenAfterCrash(), language);

    /// <summary>
    /// Opens the popup the way a player does, through the gear, so it works only while the gear is
    /// interactable. Tests of a held gear tap it themselves and look for the popup with Maybe.
    /// </summary>
    private static SettingsPopupManager Open(HeadlessGame game)
    {
        game.Tap(game.Find("Settings Button").GetComponent<Button>()!);
        return game.Component<SettingsPopupManager>();
    }

    private static void Press(HeadlessGame game, string name) => game.Tap(game.Find(name).GetComponent<Button>()!);

    /// <summary>
    /// Switches and chips show their state by their sprite, so the sprite's name tells on from off.
    /// </summary>
    private static string SpriteOf(HeadlessGame game, string name) => game.Find(name).GetComponent<Image>()!.Sprite!.Name;

    [Fact]
    public void The_gear_opens_the_popup_showing_the_stored_settings()
    {
        // The effects volume is not set here, so the 80% expected below is the default.
        var store = Seeded();
        store.SetInt(GameSettings.key_settings_effects_on, 0);
        store.SetInt(GameSettings.key_settings_music_volume, 30);
        store.SetInt(GameSettings.key_settings_notation, (int)NumberNotation.ShortNames);
        store.SetInt(GameSettings.key_settings_symbols, 1);
        var game = Start(store);

        var popup = Open(game);

        Assert.Equal("switch_off", SpriteOf(game, "Effects Switch"));
        Assert.Equal("switch_on", SpriteOf(game, "Music Switch"));
        // The store holds whole percents and the slider runs from 0 to 1, so 30 becomes 0.3.
        Assert.Equal(0.3f, popup.musicSlider.Value);
        Assert.Equal("80%", popup.effectsPercent.Value);
        Assert.Equal("30%", popup.musicPercent.Value);
        // Exactly one chip may be lit. ShortNames belongs to chip 1, so chips 0 and 2 must be off.
        Assert.Equal(["chip_off", "chip_on", "chip_off"], Enumerable.Range(0, 3).Select(k => SpriteOf(game, "Notation " + k)));
        Assert.Equal("switch_on", SpriteOf(game, "Symbols Switch"));
        Assert.Equal("chip_on", SpriteOf(game, "Language English"));
        var texts = game.VisibleTexts();
        Assert.Contains("Settings", texts);
        Assert.Contains("English", texts);
        Assert.Contains("Español", texts);
        // Each notation is shown by the amount it would write.
        Assert.Contains("12,34 c", texts);
        // The letters keep their comma even in English, while short names and scientific take the
        // language's own separator, here a point.
        Assert.Contains("12.3 M", texts);
        Assert.Contains("1.23e7", texts);
    }

    [Fact]
    public void Switching_the_effects_off_silences_them_and_stays_off_after_a_restart()
    {
        var game = Start();
        Open(game);
        Press(game, "Effects Switch");
        Assert.False(game.World.Sound.EffectsOn);
        // Cleared after the switching press, so that only the next press is judged. That one lands
        // on another control and must make no sound.
        game.World.Sound.ClearHistory();
        Press(game, "Music Switch");
        Assert.Empty(game.Sounds);

        // The test never saves, so the switch itself must have committed the value.
        var again = Restart(game);
        Assert.False(again.World.Sound.EffectsOn);
        Open(again);
        Assert.Equal("switch_off", SpriteOf(again, "Effects Switch"));
    }

    [Fact]
    public void Switching_the_music_off_stops_the_loop_and_stays_off_after_a_restart()
    {
        var game = Start();
        // The loop has to be playing first, or finding no music after the press would prove
        // nothing.
        Assert.Equal(Sounds.EcosystemMusic, game.Audio.Music);
        Open(game);
        Press(game, "Music Switch");
        Assert.Null(game.Audio.Music);

        var again = Restart(game);
        Assert.Null(again.Audio.Music);
        Open(again);
        // Switching on again must start the loop within the running game, without a new launch or
        // a change of screen.
        Press(again, "Music Switch");
        Assert.Equal(Sounds.EcosystemMusic, again.Audio.Music);
    }

    [Fact]
    public void Dragging_a_volume_slider_follows_the_knob_and_stores_where_it_is_let_go()
    {
        var game = Start();
        var popup = Open(game);
        // The layout has to be up to date before the slider's rectangle is read, or the drag could
        // miss it.
        Canvas.ForceUpdateCanvases(game.World);
        var r = popup.effectsSlider.GetComponent<RectTransform>()!.GetScreenRect();
        var y = r.Y + r.Height / 2;

        // Fractions of the width become screen points. The drag starts at 80%, where the default
        // volume puts the knob, and ends at 25%.
        game.Drag(new Vector2(r.X + r.Width * 0.8f, y), new Vector2(r.X + r.Width * 0.25f, y));

        Assert.Equal(0.25f, game.World.Sound.EffectsVolume, 2);
        // The slider's value is compared to two decimals because it comes from a pointer position,
        // but the stored percent must be exactly 25.
        Assert.Equal(25, game.Store.Committed[GameSettings.key_settings_effects_volume]);
        Assert.Equal("25%", popup.effectsPercent.Value);
        // The count before the press is the index of the first effect that the press adds, so the
        // volume checked is the one really played.
        var before = game.Audio.Effects.Count;
        Press(game, "Symbols Switch");
        Assert.Equal(0.25f, game.Audio.Effects[before].Volume, 2);

        Assert.Equal(0.25f, Restart(game).World.Sound.EffectsVolume, 2);
    }

    [Fact]
    public void A_notation_redraws_the_amounts_at_once_and_is_kept()
    {
        var game = Start();
        var label = game.Component<OxygenLabelManager>();
        // No notation is seeded, so the label starts out in letters.
        Assert.StartsWith("12,3", label.totalOxygenText.Value);
        Assert.EndsWith(" c", label.totalOxygenText.Value);
        Open(game);

        Press(game, "Notation 1");
        Assert.EndsWith(" M", label.totalOxygenText.Value);
        // An income below a thousand gets no suffix in short names, unlike the total beside it.
        Assert.Equal("2.00/s", label.oxygenIncomePerSecondText.Value);
        Press(game, "Notation 2");
        Assert.Matches(@"^1\.23e7$", label.totalOxygenText.Value);

        var again = Restart(game);
        // Nothing is pressed after the restart, so the label must pick up the stored notation by
        // itself.
        Assert.Matches(@"^1\.23e7$", again.Component<OxygenLabelManager>().totalOxygenText.Value);
        // The menu's rows read the same choice.
        again.Tap(again.Find("Trees Button").GetComponent<Toggle>()!);
        Assert.Contains("2.00", again.VisibleTexts());
    }

    [Fact]
    public void A_small_gain_on_a_large_income_reads_as_its_amount_in_the_trees_popup()
    {
        // An old oak: its next level adds about 2/s to some 6 K/s, a difference the record holds as 0.002 K.
        var store = new InMemoryKeyValueStore();
        HudGame.Player(level: 40)(store);
        // Written after HudGame.Player, so that these levels stand: 3000 for tree 0 and none for
        // the others.
        store.SetString(PlayerDataStorage.key_tree_levels, "[3000,0,0,0,0,0,0,0]");
        TutorialProgress.markAllComplete(store);
        store.SetInt(GameSettings.key_settings_notation, (int)NumberNotation.ShortNames);
        store.Save();
        var game = Start(store);
        game.Tap(game.Find("Trees Button").GetComponent<Toggle>()!);

        var next = game.Component<TreeUpgradesPopupManager>().treesPanel.Children[0]
            .GetComponent<TreeUpgradePopupItemManager>()!.treeNextIncomeText!.Value;
        // A digit from 1 to 9 must come first and "/s" must follow the decimals directly.
        // "+2.00/s" passes, while "+0.00 K/s" fails on both counts.
        Assert.Matches(@"^\+[1-9]\.\d\d/s$", next);
    }

    [Fact]
    public void A_language_applies_at_once_through_the_localisation_and_is_kept()
    {
        var game = Start();
        Open(game);

        Press(game, "Language Spanish");
        // The rebuild takes frames to happen, so nothing is looked up before these have passed.
        game.Step(2);

        Assert.Equal("Spanish", game.Store.Committed[LocaleSystem.key_language]);
        // The screen is built again in Spanish, with the popup open over it as it was.
        var texts = game.VisibleTexts();
        Assert.Contains("Ajustes", texts);
        Assert.Contains("Nivel 2", texts);
        Assert.Contains("Árboles", texts);
        Assert.Equal("chip_on", SpriteOf(game, "Language Spanish"));
        Assert.Contains("12,3 M", texts);   // the samples take the language's decimal comma

        // Restart launches with English as its language, so Spanish can only come from the stored
        // key.
        var again = Restart(game);
        Assert.Contains("Nivel 2", again.VisibleTexts());
    }

    [Fact]
    public void The_symbols_switch_is_stored_and_told()
    {
        var game = Start();
        // Listening starts before the press, or the event would be missed.
        var heard = game.Listen();
        Open(game);
        Press(game, "Symbols Switch");
        Assert.True(GameSettings.Symbols(game.Store.ReopenAfterCrash()));
        Assert.Contains(SettingsEvents.event_settings_changed, heard.Ids);
        Press(game, "Symbols Switch");
        // Both directions are read from a reopened store, so switching off must be committed just
        // as switching on is.
        Assert.False(GameSettings.Symbols(game.Store.ReopenAfterCrash()));
    }

    [Fact]
    public void Start_again_asks_first_and_cancel_keeps_everything()
    {
        var game = Start();
        Open(game);
        Press(game, "Start Again Button");
        Assert.Contains("Start again?", game.VisibleTexts());
        Press(game, "Cancel Button");
        game.Step();

        Assert.Null(game.Maybe<StartAgainPopupManager>());
        Assert.Equal(2, game.Record().level);
        // The running record and the store are both checked, since either could be reset without
        // the other.
        Assert.Equal(2, game.Store.GetInt(PlayerDataStorage.key_player_level));
    }

    [Fact]
    public void Start_again_resets_the_progress_and_the_tutorial_but_keeps_the_settings()
    {
        var store = Seeded();
        // Neither the notation nor the language is the default one, so a reset that wiped the
        // settings would show.
        store.SetInt(GameSettings.key_settings_notation, (int)NumberNotation.Scientific);
        store.SetString(LocaleSystem.key_language, "Spanish");
        var game = Start(store);
        Open(game);
        Press(game, "Start Again Button");
        Press(game, "Confirm Button");
        game.Step(2);

        var record = game.Record();
        Assert.Equal(1, record.level);
        Assert.All(record.treeLevels, l => Assert.Equal(0, l));
        Assert.Equal(100, HudGame.Amount(record.oxygen), 6);    // the parameters' initial oxygen
        Assert.Equal(50, record.water);
        Assert.True(game.Component<EcologyScreenTutorialManager>().tutorial1Active);
        var committed = game.Store.ReopenAfterCrash();
        // The fallback of 1 lets this pass whether the reset stores level 1 or removes the key.
        Assert.Equal(1, committed.GetInt(PlayerDataStorage.key_player_level, 1));
        Assert.Equal((int)NumberNotation.Scientific, committed.GetInt(GameSettings.key_settings_notation));
        Assert.Equal("Spanish", committed.GetString(LocaleSystem.key_language));
    }

    [Fact]
    public void While_the_tutorial_holds_the_controls_the_gear_is_held_too()
    {
        // Only the parameters are stored and no tutorial step is marked complete, so the game
        // starts inside the tutorial.
        var store = new InMemoryKeyValueStore();
        store.SetString(ParamFileGO.key_saved_game_params, HudGame.Params);
        var game = Start(store);
        var gear = game.Find("Settings Button").GetComponent<Button>()!;
        Assert.True(game.Component<EcologyScreenTutorialManager>().controlsHeldBack);
        Assert.False(gear.Interactable);
        game.World.Sound.ClearHistory();

        game.Tap(gear);

        Assert.Null(game.Maybe<SettingsPopupManager>());
        // A held gear does not stay silent: the tap gives the refusal sound, once, and nothing
        // else.
        Assert.Equal([Sounds.Refused], game.Sounds);
    }

    [Fact]
    public void The_minigame_hud_has_the_gear_too()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3);
        // With level 1 solved the game stands at level 2, where the first level's tutorial no
        // longer holds the gear.
        var game = data.Game(solved: 1);
        var popup = Open(game);
        Assert.Contains("Settings", game.VisibleTexts());
        game.Tap(popup.GameObject.ButtonNamed("Settings Close Button"));
        game.Step();
        Assert.Null(game.Maybe<SettingsPopupManager>());
        // Closing the popup must leave the player in the minigame.
        Assert.Equal(ScreenNames.LinesGame, game.World.CurrentScreen);
    }

    [Fact]
    public void On_a_minigames_first_level_its_own_tutorial_holds_the_gear_too()
    {
        using var data = new LinesGameData().Level(1, LinesGameData.Hook3x3);
        var game = data.Game(solved: 0);
        var gear = game.Find("Settings Button").GetComponent<Button>()!;
        Assert.False(gear.Interactable);
        LinesGameData.Press(game, "Settings Button");
        Assert.Null(game.Maybe<SettingsPopupManager>());
    }
}
