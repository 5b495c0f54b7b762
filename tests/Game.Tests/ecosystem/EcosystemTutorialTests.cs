/*
 * Plays the tutorials as a new player would and checks what they show, hold back and store. Steps
 * is the script: Play checks the text and hand of one step and then acts on it, and WalkTo repeats
 * that to bring a game to any step. TutorialWalk runs the game, finds the hand, changes screens
 * and can restart on the same store. Because steps build on each other, they must be played in
 * order from 0, and a change to the script also shifts the step numbers used throughout the tests.
 */
using System.Numerics;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ecosystem;

/// <summary>A new player led through the five tutorials with the shipped data, pressing only what the hands point at.</summary>
public class EcosystemTutorialTests
{
    /// <summary>The steps in order: the text shown, the control the hand is on, and what the player does there.</summary>
    internal static readonly (string Text, string Control)[] Steps =
    [
        ("tutorial1.text1", "Trees Button"),      // 0
        ("tutorial1.text2", "Action Button"),     // 1 plant
        ("tutorial2.text1", "Trees Button"),      // 2
        ("tutorial2.text2", "Action Button"),     // 3 improve until the level is covered
        ("tutorial2.text3", "Close Button"),      // 4
        ("tutorial3.text1", "Level Up Button"),   // 5
        ("tutorial3.text2", "Collect Button"),    // 6
        ("tutorial4.text4", "Minigames Button"),  // 7 the tree waits for water
        ("tutorial4.text5", "Action Button"),     // 8 play the lines puzzle
        ("tutorial4.text6", "Close Button"),      // 9 on the lines screen, after the level and its popup
        ("tutorial5.text1", "Trees Button"),      // 10
        ("tutorial5.text2", "Action Button"),     // 11 grow
    ];

    /// <summary>Checks step <paramref name="k"/> and does what its hand asks.</summary>
    internal static void Play(TutorialWalk walk, int k)
    {
        var (text, control) = Steps[k];
        // This step begins inside the puzzle, where another tutorial is in charge, so its own text
        // can be checked only after the board is drawn and the popup dismissed. It spans two
        // screen changes and therefore returns before the common path.
        if (k == 9)
        {
            // The puzzle's own tutorial takes over: its hand traces each line; then the popup's hand leads on.
            walk.DrawWhatTheBoardHandShows();
            // Waits, within a limit, until exactly one hand is shown, because Pointed needs a
            // single target.
            Assert.True(walk.Game.RunUntil(() => walk.ShownHands().Count == 1, 240), "no hand on the level-completed popup");
            Assert.Equal("Next Button", walk.Pointed().Name);
            walk.PressPointed();
            walk.StepUntilScreen(TutorialWalk.Lines);
            // A few frames on the new screen before its text and hand are read.
            walk.Game.Step(3);
            walk.Expect(text, control);
            walk.PressPointed();
            walk.StepUntilScreen(TutorialWalk.Ecosystem);
            walk.Game.Step(3);
            return;
        }
        walk.Expect(text, control);
        if (k == 3)
        {
            // Oxygen comes with time: each improvement waits until the button can be pressed.
            var guard = 0;
            // One press is one improvement, and the number needed follows from the data, so the
            // loop runs until the panel changes its text. At most ten presses are allowed; an
            // eleventh round fails the test instead of looping forever.
            while (walk.PanelText() == TutorialWalk.Text("tutorial2.text2"))
            {
                Assert.True(guard++ < 10, "improving never covered the level");
                Assert.Equal("Action Button", walk.Pointed().Name);
                walk.PressPointed();
            }
            return;
        }
        walk.PressPointed();
        // The action button of step 8 starts the puzzle, so the step is over only once the lines
        // screen is there; step 9 relies on that.
        if (k == 8) walk.StepUntilScreen(TutorialWalk.Lines);
    }

    /// <summary>
    /// Plays the steps before the given one and stops with that step shown but not yet done.
    /// WalkTo(0) is simply a fresh game.
    /// </summary>
    private static TutorialWalk WalkTo(int step)
    {
        var walk = TutorialWalk.Fresh();
        for (var k = 0; k < step; k++) Play(walk, k);
        return walk;
    }

    [Fact]
    public void A_new_player_follows_the_hands_through_all_five_tutorials_with_the_shipped_data()
    {
        var walk = TutorialWalk.Fresh();
        // At the start these controls are hidden, not merely disabled; the end of the walk checks
        // that they are back.
        Assert.False(walk.Shown("Animals Button"));
        Assert.False(walk.Shown("Minigames Button"));
        Assert.False(walk.Shown("Rewarded Video Icon"));
        Assert.True(walk.Tutorial!.controlsHeldBack);

        for (var k = 0; k < Steps.Length; k++)
        {
            Play(walk, k);
            // Each tutorial is stored as done as soon as it is.
            if (k == 1) Assert.True(walk.StoreHas(1));
            if (k == 4) Assert.True(walk.StoreHas(2));
            if (k == 6) Assert.True(walk.StoreHas(3));
            if (k == 9) Assert.True(walk.StoreHas(4));
        }

        // Done: the menu is whole again, the panel and the hands are gone, the tree has grown with the won water.
        Assert.True(walk.StoreHas(5));
        Assert.Null(walk.PanelText());
        Assert.Empty(walk.ShownHands());
        foreach (var name in new[] { "Trees Button", "Animals Button", "Minigames Button" })
        {
            Assert.True(walk.Shown(name), name + " is hidden");
            Assert.True(walk.Toggle(name).Interactable, name + " is held back");
        }
        Assert.True(walk.Shown("Rewarded Video Icon"));
        Assert.False(walk.Tutorial!.controlsHeldBack);
        var record = walk.World.FindComponent<PlayerDataManager>()!.playerDataGO;
        // The tree has been planted, improved and finally grown on the water won in the puzzle,
        // which is why the level, the tree and the puzzle count are checked together.
        Assert.Equal(5, record.treeLevels[0]);
        Assert.Equal(2, record.level);
        Assert.Equal(1, record.puzzleCompletedLevels[0]);
    }

    /// <summary>
    /// For example, quitting at step 3 with the tree list open resumes at step 2, which asks for
    /// the list to be opened again. Step 9 is missing because it takes place on the lines screen
    /// and has its own test.
    /// </summary>
    public static TheoryData<int, int> Restarts() => new()
    {
        // Quit at step k, start again, find step r. A step inside a popup comes back with the popup closed.
        { 0, 0 }, { 1, 0 }, { 2, 2 }, { 3, 2 }, { 4, 2 }, { 5, 5 }, { 6, 5 }, { 7, 7 }, { 8, 7 }, { 10, 10 }, { 11, 10 },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Quitting_at_a_step_and_starting_again_resumes_that_step(int quitAt, int resumesAt)
    {
        var walk = WalkTo(quitAt);
        walk.Restart();
        // A restart begins on the ecosystem screen, whichever step was left.
        Assert.Equal(TutorialWalk.Ecosystem, walk.Screen);
        walk.Expect(Steps[resumesAt].Text, Steps[resumesAt].Control);
    }

    [Fact]
    public void Quitting_on_the_lines_screen_after_the_level_resumes_at_growing_the_tree()
    {
        var walk = WalkTo(9);
        walk.DrawWhatTheBoardHandShows();
        // The level is drawn but the Next button is never pressed: a few frames must be enough for
        // the win and the fourth tutorial to be stored.
        walk.Game.Step(5);
        walk.Restart();
        walk.Expect(Steps[10].Text, Steps[10].Control);
        Assert.True(walk.StoreHas(4));
    }

    /// <summary>
    /// The steps at which no popup is open, so the menu's toggles can be tried. They are also the
    /// steps at which a restart resumes.
    /// </summary>
    public static TheoryData<int> StepsWithTheMenuFree() => new() { 0, 2, 5, 7, 10 };

    /// <summary>The toggles the step does not point at do nothing, and nothing else of the menu can be reached.</summary>
    [Theory]
    [MemberData(nameof(StepsWithTheMenuFree))]
    public void The_other_menu_controls_do_nothing_while_a_step_is_shown(int step)
    {
        var walk = WalkTo(step);
        var pointed = walk.Pointed().Name;
        var menu = walk.World.FindComponent<MenuButtonsManager>()!;
        foreach (var name in new[] { "Trees Button", "Animals Button", "Minigames Button" })
        {
            if (name == pointed) continue;
            // While the level-up waits, the tree list may still be opened: only the level-up itself is pointed at.
            if (step == 5 && name == "Trees Button") continue;
            var toggle = walk.Toggle(name);
            // A hidden toggle cannot be pressed, so only active ones are tried; either way it must
            // end up switched off.
            if (toggle.GameObject.ActiveInHierarchy) walk.Game.Press(toggle);
            walk.Game.Step(2);
            Assert.False(toggle.IsOn, name + " switched on");
        }
        // The toggles could be off while a popup was still made, so the popup instances are
        // checked too.
        Assert.Null(menu.plantsPopupInstance);
        Assert.Null(menu.animalsPopupInstance);
        Assert.Null(menu.minigamesPopupInstance);
        Assert.False(walk.Shown("Rewarded Video Icon"));
        // The level-up button may be seen only at the step that points at it.
        Assert.Equal(step == 5, walk.Shown("Level Up Button"));
        Assert.False(walk.World.FindComponent<ScreenScrollManager>()!.scrollActive);
        // The presses must not have moved the tutorial on: the same text and hand are still there.
        walk.Expect(Steps[step].Text, Steps[step].Control);
    }

    [Fact]
    public void The_tree_list_cannot_be_closed_or_scrolled_until_the_experience_covers_the_level()
    {
        var walk = WalkTo(3);
        var popup = walk.World.FindComponent<MenuButtonsManager>()!.plantsPopupInstance!;
        var buttons = popup.GetComponentsInChildren<Button>(true);
        // The last button closes the list and the first is the action button of the first row.
        // While improving, only the action may be pressed; once the level is covered the two
        // change places, so the player can do nothing but close.
        Assert.False(buttons[^1].Interactable);
        Assert.False(popup.GetComponentInChildren<ScrollView>(true)!.Vertical);
        Play(walk, 3);
        Assert.True(buttons[^1].Interactable);
        Assert.False(buttons[0].Interactable);
    }

    [Fact]
    public void The_level_up_popup_loses_its_video_button_so_only_the_plain_reward_is_taken()
    {
        var walk = WalkTo(6);
        // Gives the popup one frame to settle before its children are looked up.
        walk.Game.Step();
        var popup = walk.Game.Find("Level Up Popup");
        Assert.Null(popup.FindChild("Rewarded Video Button"));
        Assert.Equal("Collect Button", walk.Pointed().Name);
    }

    [Fact]
    public void A_save_with_progress_from_before_the_tutorial_is_not_shown_it()
    {
        var store = new InMemoryKeyValueStore();
        // The saved record has progress but none of the tutorial flags, which is how such a store
        // is recognised here.
        PlayerDataStorage.storeAll(store, new PlayerDataGO
        {
            level = 3,
            oxygen = new OxygenGO(500, 0),
            water = 40,
            treeLevels = [7, 1, 0, 0, 0, 0, 0, 0],
            animalLevels = new int[10].ToList(),
            puzzleCompletedLevels = [2, 0],
        });
        store.Save();
        var walk = TutorialWalk.Fresh(store);
        Assert.Null(walk.PanelText());
        Assert.Empty(walk.ShownHands());
        Assert.True(walk.Shown("Animals Button"));
        Assert.True(walk.Toggle("Minigames Button").Interactable);
        // All five flags are written on this start, so the decision also holds once the progress
        // is no longer looked at.
        Assert.All(Enumerable.Range(1, 5), n => Assert.True(walk.StoreHas(n)));
        Assert.Null(walk.Tutorial);
    }

    [Fact]
    public void With_all_five_tutorials_done_the_menu_stays_as_built()
    {
        var store = new InMemoryKeyValueStore();
        // Only the flags are set and there is no progress, so they alone must keep the tutorial
        // away.
        foreach (var key in EcologyScreenTutorialManager.tutorial_keys) store.SetInt(key, 1);
        var walk = TutorialWalk.Fresh(store);
        Assert.Null(walk.Tutorial);
        Assert.Null(walk.PanelText());
        foreach (var name in new[] { "Trees Button", "Animals Button", "Minigames Button" })
            Assert.True(walk.Shown(name) && walk.Toggle(name).Interactable, name);
        Assert.True(walk.World.FindComponent<ScreenScrollManager>()!.scrollActive);
    }

    [Fact]
    public void During_the_first_tutorial_any_tree_planted_completes_it()
    {
        var walk = TutorialWalk.Fresh();
        // Not from the list: whatever upgrade a tree gets counts.
        walk.World.CreateObject("Test Bus").AddComponent<Recorder>().sendEvent(EventMessages.event_tree_upgraded, 3);
        // The event names tree 3 while the hand points to the tree list; the first tutorial must
        // still be stored and the second one begin.
        walk.Game.Step();
        Assert.True(walk.StoreHas(1));
        Assert.Equal(TutorialWalk.Text("tutorial2.text1"), walk.PanelText());
    }

    [Fact]
    public void The_held_back_state_is_announced_when_it_changes()
    {
        // Step 11 is the last one. The recorder is added only now, so it misses the announcement
        // made when the controls were first held back and should hear a single false.
        var walk = WalkTo(11);
        var heard = walk.World.CreateObject("Test Bus").AddComponent<Recorder>();
        walk.PressPointed();
        Assert.Equal([false], heard.Heard.Where(h => h.Id == EventMessages.event_tutorial_controls_held_back).Select(h => (bool)h.Payload!));
    }

    /// <summary>
    /// Two languages times four window sizes, eight cases in all.
    /// </summary>
    public static TheoryData<string, int, int> TextCases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in new[] { "English", "Spanish" })
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1920, 1080), (360, 640) })
                data.Add(language, w, h);
        return data;
    }

    /// <summary>Every step's words inside the panel, in both languages, at window sizes from small to wide.</summary>
    [Theory]
    [MemberData(nameof(TextCases))]
    public void Every_tutorial_text_fits_its_panel(string language, int width, int height)
    {
        var walk = TutorialWalk.Fresh(language: language);
        // The size is changed before anything is measured, so each draw list below is laid out for
        // the tested window.
        walk.World.ScreenSize = new Vector2(width, height);
        var label = walk.Game.Find("Tutorial Text").GetComponent<Text>()!;
        var measurer = walk.World.Services.TextMeasurer;
        // The keys come from the language file itself, so a new text is checked without being
        // listed here. The count guards against a file that reads as empty or lost entries, and
        // has to be raised when a text is added.
        var keys = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Data", "Localization", $"tutorials_{language}.properties"))
            .Where(l => l.Contains('=')).Select(l => l[..l.IndexOf('=')]).ToList();
        Assert.Equal(15, keys.Count);
        foreach (var key in keys)
        {
            label.Value = LocaleSystem.instance!.get("tutorials", key) ?? "";
            // The list is rebuilt for each key because the wrapping and the font size to be
            // measured are those of the drawn item.
            var list = new DrawList();
            walk.World.BuildDrawList(list);
            var item = list.Items.ToArray().Single(i => i.Kind == DrawKind.Text && i.Source?.Name == "Tutorial Text");
            var lines = item.Text!.Split('\n');
            // The height of an empty string stands for one line; multiplied by the number of lines
            // it must stay within the item's height, with one unit of tolerance for rounding.
            var lineHeight = measurer.Measure("", item.FontSize, item.Bold).Y;
            Assert.True(lines.Length * lineHeight <= item.Size.Y + 1, $"{key}: {lines.Length} lines do not fit {item.Size.Y:F0}");
            // Checks the width as well, since a single long word can stick out even when the
            // number of lines fits.
            foreach (var line in lines)
                Assert.True(measurer.Measure(line, item.FontSize, item.Bold).X <= item.Size.X + 1, $"{key}: \"{line}\" is too wide");
        }
    }

    [Fact]
    public void A_first_tree_past_its_first_growth_keeps_the_water_step_pointing_at_the_trees_button()
    {
        var store = new InMemoryKeyValueStore();
        // Tree 0 is already at level 7 and there is no water, so the fourth tutorial meets a state
        // that the scripted walk never reaches.
        PlayerDataStorage.storeAll(store, new PlayerDataGO
        {
            level = 2,
            oxygen = new OxygenGO(50, 0),
            water = 0,
            treeLevels = [7, 0, 0, 0, 0, 0, 0, 0],
            animalLevels = new int[10].ToList(),
            puzzleCompletedLevels = [0, 0],
        });
        // Saved just now: no welcome-back popup in the way.
        store.DeleteKey(PlayerDataStorage.key_last_time_oxygen_saved);
        // Marks the first three tutorials as done, so the walk opens on the fourth.
        for (var n = 0; n < 3; n++) store.SetInt(EcologyScreenTutorialManager.tutorial_keys[n], 1);
        var walk = TutorialWalk.Fresh(store);
        // The scripted walk shows text4 with the hand on the minigames button at this point; here
        // it is text1 with the trees button, and the minigames button stays hidden.
        walk.Expect("tutorial4.text1", "Trees Button");
        Assert.False(walk.Shown("Minigames Button"));
        walk.PressPointed();
        walk.Expect("tutorial4.text2", "Action Button");
    }

    [Fact]
    public void The_hand_glides_a_quarter_unit_up_and_left_for_a_second_and_back_the_next()
    {
        var walk = TutorialWalk.Fresh();
        var hand = walk.Pointed().FindChild(TutorialWalk.HandName)!;
        var rect = hand.GetComponent<RectTransform>()!;
        var canvas = rect.Canvas!;
        // Converts world units to canvas units. The orthographic size is half the visible height,
        // so a canvas 960 high at size 5 would give 96 per world unit, and a quarter of that is
        // 24.
        var unit = canvas.Size.Y / (2f * canvas.WorldCamera!.OrthographicSize);
        var start = rect.AnchoredPosition;
        // Fixed steps of 0.02 s: fifty make the first phase.
        walk.Game.Step(30, 1f / 30);
        var moved = rect.AnchoredPosition - start;
        // Negative X is left and positive Y is up. The tolerance of 0.05 unit allows for a fixed
        // step more or less at the turning point.
        Assert.Equal(-0.25f * unit, moved.X, 0.05f * unit);
        Assert.Equal(0.25f * unit, moved.Y, 0.05f * unit);
        // The second phase must bring the hand back to its start, so the movement does not drift
        // as it repeats.
        walk.Game.Step(30, 1f / 30);
        Assert.Equal(start.X, rect.AnchoredPosition.X, 0.05f * unit);
        Assert.Equal(start.Y, rect.AnchoredPosition.Y, 0.05f * unit);
    }
}
