/*
 * Drives the debug screen in a headless game and checks what saving, resetting and leaving do to
 * three things: the parameters in force, their stored copy and the player's record. Open launches
 * straight onto the screen. Input finds a field by its caption, and Type and Press scroll to a
 * control before using it. After a save or a reset, the tests read lastRefused and the message to
 * learn whether it was accepted. Snapshots are taken as JSON text, so a later change to the live
 * objects cannot alter them.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.Support;
using Regrowth.Game.tuning;

namespace Regrowth.Game.Tests.tuning;

/// <summary>The tuning screen as whoever balances the game uses it: typed into, saved, reset, scrolled, left.</summary>
public class DebugScreenTests
{
    private static HeadlessGame Open(InMemoryKeyValueStore? store = null)
    {
        store ??= new InMemoryKeyValueStore();
        var g = new HeadlessGame(store, options: new GameOptions
        {
            FirstScreen = ScreenNames.Debug,
            Ads = new Game.ads.sdk.RewardedVideoSettings { LoadDelaySeconds = 0 },
        }).Launch();
        g.Step(3);
        // Checked here so that a launch that ends on another screen fails at once, and not later
        // as a missing input.
        Assert.Equal(ScreenNames.Debug, g.World.CurrentScreen);
        return g;
    }

    /// <summary>
    /// Screen and Record search the world on each call, so a test gets the component present now
    /// and not one kept from before a change of screen.
    /// </summary>
    private static DebugScreenManager Screen(HeadlessGame g) => g.World.FindComponent<DebugScreenManager>()!;
    private static PlayerDataGO Record(HeadlessGame g) => g.World.FindComponent<PlayerDataManager>()!.playerDataGO;

    /// <summary>The input a person finds by its caption.</summary>
    private static InputField Input(HeadlessGame g, string label) =>
        g.World.AllComponents.OfType<TuningField>().SingleOrDefault(f => f.label == label)?.input
        ?? throw new InvalidOperationException("No input is labelled " + label);

    /// <summary>Clicks the input (scrolled into view first, as a person scrolls to it), clears it and types.</summary>
    private static void Type(HeadlessGame g, InputField input, string text)
    {
        // The layout is brought up to date twice: first so that the scroll is worked out from true
        // positions, then so that the press lands where the input has moved to.
        Canvas.ForceUpdateCanvases(g.World);
        ScrollView.BringIntoView(input);
        Canvas.ForceUpdateCanvases(g.World);
        g.Press(input);
        // Keys go to the focused field, so without focus the typing below would be lost and the
        // test would fail far from the cause.
        Assert.True(input.IsFocused, "the input took no focus");
        g.World.Input.PressKey("End");
        for (var i = 0; i < input.Text.Length; i++) g.World.Input.PressKey("Backspace");
        g.World.Input.TypeText(text);
        g.World.Input.PressKey("Enter");
        g.Step();
    }

    private static void Press(HeadlessGame g, string name)
    {
        // The column is longer than the view, so a button needs the same scroll and layout updates
        // as an input before it can be pressed.
        var button = g.Find(name).GetComponent<Button>()!;
        Canvas.ForceUpdateCanvases(g.World);
        ScrollView.BringIntoView(button);
        Canvas.ForceUpdateCanvases(g.World);
        g.Press(button);
        g.Step();
    }

    private static string Message(HeadlessGame g) => g.Text("Message");

    [Fact]
    public void The_water_label_opens_the_screen_and_back_returns_to_the_ecosystem()
    {
        var store = new InMemoryKeyValueStore();
        // With the tutorial unfinished the ecosystem holds its controls back, so it is marked
        // complete before the label is pressed.
        TutorialProgress.markAllComplete(store);
        var g = new HeadlessGame(store).Launch();
        g.Step(3);
        g.Press(g.Find("Water Label").GetComponent<Button>()!);
        g.Step(2);
        Assert.Equal(ScreenNames.Debug, g.World.CurrentScreen);
        // A new player has the parameters' initial water, which is 10.
        Assert.Equal("10", Input(g, "Water").Text);
        Press(g, "Back Button");
        g.Step(2);
        Assert.Equal(ScreenNames.Ecosystem, g.World.CurrentScreen);
    }

    [Fact]
    public void Every_value_is_shown_in_its_input()
    {
        var g = Open();
        var p = ParamFileGO.obtain();
        Assert.Equal("30", Input(g, "Starting oxygen").Text);
        Assert.Equal("300", Input(g, "Welcome back after (seconds)").Text);
        Assert.Equal("40", Input(g, "Experience the level needs").Text);
        var screen = Screen(g);
        Assert.Equal(p.trees.Count, screen.trees.Count);
        Assert.Equal(p.animals.Count, screen.animals.Count);
        Assert.Equal(p.minigames.Count, screen.minigames.Count);
        // The panel has one child more than there are rewards.
        Assert.Equal(p.levelUpRewards.Count + 1, screen.levelUpParamsPanel.Children.Count);
        // Trees and animals are captioned by id, from 0, but rewards are counted from 1, so
        // "Level-up reward 3" is levelUpRewards[2]. TuningReader.show gives the expected text, so
        // the comparison does not depend on how a number is written.
        Assert.Equal(TuningReader.show(p.animals[3].baseMultiplier), Input(g, "Animal 3 · Multiplier per level").Text);
        Assert.Equal(TuningReader.show(p.levelUpRewards[2].maxLevel), Input(g, "Level-up reward 3 · To level").Text);
        // Shown, not edited: the total the level needs, the water, the ids.
        Assert.False(Input(g, "Experience the level needs").Interactable);
        Assert.False(Input(g, "Water").Interactable);
        Assert.False(Input(g, "Tree 0 · Id").Interactable);
    }

    [Fact]
    public void Saving_unchanged_inputs_stores_a_copy_equal_to_the_loaded_one_and_keeps_the_progress()
    {
        var g = Open();
        var before = GameJson.write(ParamFileGO.obtain());
        // The save time is left out because storing the record renews it even when nothing else
        // has changed.
        var record = GameJson.write(Record(g).with_no_time());
        Press(g, "Save Button");
        // The screen's message serves as the failure text, so a refused save reports its reason.
        Assert.False(Screen(g).lastRefused, Message(g));
        // Equal text means that a value survives the trip from parameter to input and back without
        // loss of digits.
        Assert.Equal(before, g.Store.GetString(ParamFileGO.key_saved_game_params));
        Assert.Equal(before, GameJson.write(ParamFileGO.obtain()));
        Assert.Equal(record, GameJson.write(Record(g).with_no_time()));
    }

    [Fact]
    public void Typed_values_are_in_force_at_once_and_stored_for_the_next_start()
    {
        var g = Open();
        // One save has to carry both kinds of value: "Tree 2 · Base income" is a parameter of the
        // game, while "Level" and "Tree 1: Birch" belong to the player's record.
        Type(g, Input(g, "Tree 2 · Base income"), "75.5");
        Type(g, Input(g, "Level"), "4");
        Type(g, Input(g, "Tree 1: Birch"), "3");
        Type(g, Input(g, "Level-up reward 1 · Seconds of income"), "90");
        Press(g, "Save Button");

        Assert.False(Screen(g).lastRefused, Message(g));
        // 75.5 has an exact binary form, so the float can be compared without a tolerance.
        Assert.Equal(75.5f, ParamFileGO.obtain().trees[2].baseIncome);
        Assert.Equal(90, ParamFileGO.obtain().levelUpRewards[0].reward);
        Assert.Contains("75.5", g.Store.GetString(ParamFileGO.key_saved_game_params));
        Assert.Equal(4, g.Store.GetInt(PlayerDataStorage.key_player_level));
        Assert.Equal(3, Record(g).treeLevels[1]);
        // The experience the new level needs is worked out again and shown.
        Assert.Equal("100", Input(g, "Experience the level needs").Text);
    }

    /// <summary>
    /// Each row holds a caption, the text typed there and a part of the message expected. The
    /// message is matched by containment, so a row may stop early, as the one for "Level" does.
    /// 99999999999 exceeds 2,147,483,647, the largest int, and is reported as not a number. With 8
    /// trees the ids run from 0 to 7, so 8 is the first id out of range. The last row puts the end
    /// of a reward's range, 3, below its start, 6.
    /// </summary>
    public static TheoryData<string, string, string> BadInputs() => new()
    {
        // Inputs that do not parse.
        { "Tree 2 · Base income", "", "Tree 2 · Base income: the field is empty." },
        { "Tree 2 · Base income", "-", "Tree 2 · Base income: \"-\" is not a number." },
        { "Starting water", "99999999999", "Starting water: \"99999999999\" is not a number." },
        { "Oxygen", ".", "Oxygen: \".\" is not a number." },
        // Inputs that parse but make no sense for the game.
        { "Tree 0 · Base income", "-1", "Tree 0 · Base income is -1; it must be at least 0." },
        { "Tree 3 · Grows every (levels)", "0", "Tree 3 · Grows every (levels) is 0; it must be at least 1." },
        { "Level", "0", "Level is 0; a level must lie between 1 and" },
        { "Animal 0 · Tree it helps (id)", "8", "Animal 0 · Tree it helps (id) is 8, but there are 8 trees." },
        { "Tree 4: Cherry", "-2", "Tree levels holds -2 for tree 4" },
        { "Level-up reward 2 · To level", "3", "Level-up reward 2 · To level is 3, below minLevel 6" },
    };

    /// <summary>Nothing is applied unless everything is right: the parameters in force, the stored copy and the progress stay.</summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_input_is_named_on_screen_and_nothing_changes(string label, string typed, string message)
    {
        var g = Open();
        var before = GameJson.write(ParamFileGO.obtain());
        // The save time is kept in this snapshot on purpose: a refused save must not even store
        // the record again.
        var record = GameJson.write(Record(g));
        // A good edit made first is not applied either.
        Type(g, Input(g, "Tree 1 · Base income"), "12");
        Type(g, Input(g, label), typed);
        Press(g, "Save Button");

        Assert.True(Screen(g).lastRefused);
        Assert.Contains(message, Message(g));
        Assert.Contains("Nothing was changed.", Message(g));
        // The person is taken to the input at fault (a level list is checked as a whole, so none is picked there).
        if (!label.StartsWith("Tree 4:", StringComparison.Ordinal)) Assert.Same(Input(g, label), g.World.Input.FocusedField);
        Assert.Equal(before, GameJson.write(ParamFileGO.obtain()));
        // Open began with an empty store, so the key could only have come from the refused save.
        Assert.False(g.Store.HasKey(ParamFileGO.key_saved_game_params));
        Assert.Equal(record, GameJson.write(Record(g)));
    }

    [Fact]
    public void Several_bad_inputs_name_the_first_and_count_the_rest()
    {
        var g = Open();
        Type(g, Input(g, "Starting oxygen"), "-");
        Type(g, Input(g, "Tree 0 · Water to grow"), "");
        Press(g, "Save Button");
        // The count leaves out the input that is named: two bad inputs give "1 more".
        Assert.StartsWith("Starting oxygen: \"-\" is not a number. (1 more)", Message(g));
    }

    [Fact]
    public void Records_are_matched_to_panels_by_id_wherever_the_panels_stand()
    {
        var g = Open();
        var screen = Screen(g);
        var container = screen.trees[0].GameObject.Parent!;
        // Lay the panels out backwards, and the list the screen keeps too.
        foreach (var panel in screen.trees.AsEnumerable().Reverse().ToList())
        {
            // Taking the panel out first makes it go back in as the last child. Walking from tree
            // 7 down to tree 0 therefore leaves the panels in that order.
            panel.GameObject.SetParent(null);
            panel.GameObject.SetParent(container);
        }
        screen.trees.Reverse();
        // Child 0 is not a tree panel, so tree 7, now the first of them, is child 1. The id check
        // confirms this before anything is typed.
        var seven = container.Children[1].GetComponent<TreePanelManager>()!;
        Assert.Equal(7, seven.parsedId());
        Type(g, seven.baseIncomeinputField, "123");
        Press(g, "Save Button");

        var trees = ParamFileGO.obtain().trees;
        Assert.Equal(123f, trees[7].baseIncome);
        // Matching by position would have given the first panel's 123 to tree 0.
        Assert.NotEqual(123f, trees[0].baseIncome);
        // The order of the panels must not carry over to the records, which stay sorted by id.
        Assert.Equal(Enumerable.Range(0, 8), trees.Select(t => t.id));
    }

    [Fact]
    public void Reset_asks_first_and_cancel_keeps_everything()
    {
        var g = Open();
        // A saved level of 6 and the tutorial flags set below give the reset something to lose, so
        // a cancel that reset anyway would show.
        Type(g, Input(g, "Tree 0: Oak"), "6");
        Press(g, "Save Button");
        foreach (var key in EcologyScreenTutorialManager.tutorial_keys) g.Store.SetInt(key, 1);

        Press(g, "Reset Button");
        Assert.NotNull(g.Find("Reset Confirmation Popup"));
        Press(g, "Cancel Reset Button");
        g.Step();
        Assert.Equal(6, Record(g).treeLevels[0]);
        Assert.True(g.Store.HasKey(EcologyScreenTutorialManager.key_tutorial_1_complete));
        Assert.DoesNotContain(g.World.Roots, r => r.Name == "Reset Confirmation Popup" && !r.IsDestroyed);
    }

    private static void Escape(HeadlessGame g)
    {
        // The frames after the key let a popup close or a screen change before the test looks.
        g.World.Input.PressKey("Escape");
        g.Step(2);
    }

    [Fact]
    public void Escape_goes_back_to_the_ecosystem_as_back_does()
    {
        var g = Open();
        Escape(g);
        Assert.Equal(ScreenNames.Ecosystem, g.World.CurrentScreen);
    }

    [Fact]
    public void Escape_in_a_text_input_only_ends_the_editing_and_the_next_one_goes_back()
    {
        var g = Open();
        var field = Input(g, "Tree 0: Oak");
        Canvas.ForceUpdateCanvases(g.World);
        ScrollView.BringIntoView(field);
        Canvas.ForceUpdateCanvases(g.World);
        // Type is not used here because it ends with Enter, and this test needs the input still
        // focused when Escape comes.
        g.Press(field);
        Assert.True(field.IsFocused);
        g.World.Input.TypeText("7");

        Escape(g);
        Assert.False(field.IsFocused);
        Assert.Equal(ScreenNames.Debug, g.World.CurrentScreen);

        Escape(g);
        Assert.Equal(ScreenNames.Ecosystem, g.World.CurrentScreen);
    }

    [Fact]
    public void Escape_over_the_reset_question_cancels_it_and_stays_on_the_screen()
    {
        var g = Open();
        Type(g, Input(g, "Tree 0: Oak"), "6");
        Press(g, "Save Button");
        Press(g, "Reset Button");
        Assert.NotNull(g.Find("Reset Confirmation Popup"));

        Escape(g);
        // A popup whose destruction has been requested counts as closed, even if it is still among
        // the roots.
        Assert.DoesNotContain(g.World.Roots, r => r.Name == "Reset Confirmation Popup" && !r.IsDestroyed && !r.IsDestroyRequested);
        Assert.Equal(ScreenNames.Debug, g.World.CurrentScreen);
        Assert.Equal(6, Record(g).treeLevels[0]);

        Escape(g);
        Assert.Equal(ScreenNames.Ecosystem, g.World.CurrentScreen);
    }

    [Fact]
    public void A_confirmed_reset_then_back_shows_a_new_game_on_the_ecosystem_with_the_first_tutorial_step()
    {
        var store = new InMemoryKeyValueStore();
        // Each value set here differs from a new game's, so whatever the reset left behind would
        // be seen.
        PlayerDataStorage.storeAll(store, new PlayerDataGO
        {
            level = 5,
            levelExperience = 12,
            oxygen = new OxygenGO(900, 1),
            water = 77,
            treeLevels = [9, 4, 0, 0, 0, 0, 0, 0],
            animalLevels = [2, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            puzzleCompletedLevels = [3, 0],
        });
        TutorialProgress.markAllComplete(store);
        var g = Open(store);
        // Typed but not saved. The reset takes the starting water from the input, so the player
        // gets 15, while the parameters in force keep their 10.
        Type(g, Input(g, "Starting water"), "15");
        Press(g, "Reset Button");
        Press(g, "Confirm Reset Button");

        Assert.False(Screen(g).lastRefused, Message(g));
        var r = Record(g);
        Assert.Equal(1, r.level);
        Assert.Equal(15, r.water);
        Assert.Equal(30, r.oxygen.value);
        Assert.All(r.treeLevels.Concat(r.animalLevels).Concat(r.puzzleCompletedLevels), l => Assert.Equal(0, l));
        // The reset must remove the tutorial keys, not set them to 0.
        Assert.All(EcologyScreenTutorialManager.tutorial_keys, k => Assert.False(store.HasKey(k)));
        // The parameters are not touched by a reset.
        Assert.Equal(10, ParamFileGO.obtain().initialWater);

        Press(g, "Back Button");
        g.Step(3);
        Assert.Equal(ScreenNames.Ecosystem, g.World.CurrentScreen);
        var walk = new TutorialWalk(g);
        Assert.Contains("1", g.Text("Level"));
        Assert.Equal("15", g.Text("Water"));
        walk.Expect("tutorial1.text1", "Trees Button");
    }

    [Fact]
    public void The_long_column_scrolls_with_the_wheel_and_with_a_drag()
    {
        var g = Open();
        var content = g.Find("Content").GetComponent<RectTransform>()!;
        // Reads the column's top edge anew on each call. The edge's value grows as the column
        // scrolls on.
        float Top() => content.GetCanvasRect().YMax;
        var start = Top();
        g.World.Input.PointerMove(new Vector2(540, 1200));
        g.World.Input.Scroll(-3);
        g.Step();
        var wheeled = Top();
        Assert.True(wheeled > start + 100, $"the wheel moved the column from {start} to {wheeled}");
        g.Drag(new Vector2(100, 1500), new Vector2(100, 900), 10);
        // The drag covers 600 units and only 300 are asked for, so the test does not depend on the
        // exact distance scrolled.
        Assert.True(Top() > wheeled + 300, $"the drag moved the column from {wheeled} to {Top()}");
    }

    [Fact]
    public void Tab_goes_to_the_next_input_that_can_be_edited()
    {
        var g = Open();
        var level = Input(g, "Level");
        // Pressing the input gives it the focus that Tab then moves on from.
        g.Press(level);
        g.World.Input.PressKey("Tab");
        g.Step();
        Assert.Same(Input(g, "Experience"), g.World.Input.FocusedField);
        g.World.Input.PressKey("Tab");
        g.Step();
        // The level's total experience is shown only: Tab passes over it.
        Assert.Same(Input(g, "Oxygen"), g.World.Input.FocusedField);
    }
}

internal static class RecordText
{
    /// <summary>The record without its save time, which every store renews.</summary>
    public static PlayerDataGO with_no_time(this PlayerDataGO r)
    {
        // Writing and reading back gives a separate object, so clearing the time does not touch
        // the record the game is using.
        var copy = GameJson.read<PlayerDataGO>(GameJson.write(r))!;
        copy.lastTimeOxygenSaved = 0;
        return copy;
    }
}
