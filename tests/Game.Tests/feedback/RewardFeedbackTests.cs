/*
 * Follows a payment from the press of its button to the label's last value, for the level-up
 * reward, the welcome-back earnings and the water of a solved minigame level. A test brings the
 * game to the popup, presses Collect (the minigame popup starts its flight itself), then steps
 * frame by frame while the RewardFlight plays and records what the label or icon does. The
 * ecosystem tests find the flight on the feedback canvas, the minigame test inside its own popup.
 * The final label is compared with the saved record or the known balance, so the animation can't
 * drift from what was paid.
 */
using Regrowth.Engine;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.feedback;
using Regrowth.Game.minigames.shell;
using Regrowth.Game.Tests.ecosystem;
using Regrowth.Game.Tests.minigames;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.Tests.minigames.lines.FlowBoardTests;

namespace Regrowth.Game.Tests.feedback;

/// <summary>A payment seen: the amount floats up, icons fly to the label, and the label ticks up to the paid amount.</summary>
public class RewardFeedbackTests
{
    /// <summary>
    /// The flight is a child of the feedback canvas. Each test fetches it from its own game, as no
    /// state is shared between them.
    /// </summary>
    private static RewardFlight Flight(HeadlessGame game) => game.Find("Reward Feedback Canvas").GetComponentInChildren<RewardFlight>()!;

    private static bool Shown(HeadlessGame game, string name) => game.Find(name).ActiveInHierarchy;

    /// <summary>The amounts the label shows, frame by frame, until the flight is over.</summary>
    private static List<double> WatchLabel(HeadlessGame game, RewardFlight flight, Text label)
    {
        // Each step comes before its reading, so the last entry is the label after the frame that
        // ended the flight. The limit of 120 frames turns a flight that never ends into a failed
        // assertion instead of an endless loop.
        var seen = new List<double>();
        for (var frame = 0; frame < 120 && flight.playing; frame++)
        {
            game.Step();
            seen.Add(Amount(label.Value));
        }
        Assert.False(flight.playing, "the flight never ended");
        return seen;
    }

    // "1,234 c" → 1234000 (the letters: each letter a power of a thousand).
    private static double Amount(string text)
    {
        // The label writes a decimal comma, which the invariant culture would read as a thousands
        // separator, hence the swap. "2,000 b" splits into 2.000 and 'b', one step above 'a', and
        // gives 2.000 × 1000 = 2000; "120,0 a" stays 120.
        var parts = text.Split(' ');
        var value = double.Parse(parts[0].Replace(',', '.'), System.Globalization.CultureInfo.InvariantCulture);
        return value * Math.Pow(1000, parts[1][0] - 'a');
    }

    [Fact]
    public void The_level_up_reward_floats_up_flies_to_the_oxygen_label_and_the_label_ends_at_the_paid_balance()
    {
        var game = HudGame.Launch(HudGame.Player(level: 2, experience: 1000, treeZeroLevel: 1));
        game.Step();
        var label = game.Component<OxygenLabelManager>();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        // Read before Collect is pressed, as every later bound is counted from this balance.
        var before = Amount(label.totalOxygenText.Value);
        var flight = Flight(game);
        Assert.False(flight.playing);

        // Level 2 pays 60 s of 2 a second: +120.
        game.PressWithoutTime(game.Component<LevelUpPopupManager>().GameObject.ButtonNamed("Collect Button"));

        // The press lets no frame pass, so the flight is caught at its start with the full amount
        // in its text.
        Assert.True(flight.playing);
        Assert.Equal("+120,0 a", flight.floatText.Value);
        Assert.Contains("+120,0 a", game.VisibleTexts());
        var seen = WatchLabel(game, flight, label.totalOxygenText);

        // It ticked up through amounts between the old balance and the new one, never down, and within a second.
        Assert.True(seen.Count <= 61, $"{seen.Count} frames");
        // The margins of 1 leave out both end values: a label that jumped straight from the old
        // balance to the new one would have no such amount and fail.
        Assert.True(seen.Any(a => a > before + 1 && a < before + 119), before + ": " + string.Join(" ", seen));
        // The 1e-9 forgives rounding in the parsed doubles, not a visible step down.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] - 1e-9, $"{seen[i - 1]} then {seen[i]}");
        var record = game.Record();
        Assert.Equal(NumberHelper.getStringValue(record.oxygen.Clone()), label.totalOxygenText.Value);
        // The trees go on earning 2 a second while the flight plays, so the balance may pass the
        // reward by up to 1.1 s of income: at most before + 122.2.
        Assert.InRange(HudGame.Amount(record.oxygen), before + 120, before + 120 + 2 * 1.1);
        Assert.False(Shown(game, "Floating Amount"));
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(Shown(game, "Flying Icon " + k)));
    }

    [Fact]
    public void The_icons_fly_from_the_popup_towards_the_oxygen_icon()
    {
        var game = HudGame.Launch(HudGame.Player(level: 2, experience: 1000, treeZeroLevel: 1));
        game.Step();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);
        // Taken in canvas coordinates, the space in which the icon's anchored position is compared
        // with it below.
        var target = game.Find("Oxygen Icon").GetComponent<RectTransform>()!.GetCanvasRect().Center;
        game.PressWithoutTime(game.Component<LevelUpPopupManager>().GameObject.ButtonNamed("Collect Button"));
        var icon = game.Find("Flying Icon 0").GetComponent<RectTransform>()!;
        var distances = new List<float>();
        for (var i = 0; i < 24; i++)
        {
            game.Step();
            // Frames in which the icon is hidden are left out, since its position then says
            // nothing about the flight.
            if (icon.GameObject.ActiveInHierarchy) distances.Add(System.Numerics.Vector2.Distance(icon.AnchoredPosition, target));
        }
        Assert.True(distances.Count > 5);
        // Compares only the first and last visible positions: the icon must have covered more than
        // two thirds of the way, whatever curve it took.
        Assert.True(distances[^1] < distances[0] / 3, string.Join(", ", distances));
        Assert.Equal("icon_oxygen", icon.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_welcome_back_earnings_tick_into_the_label()
    {
        var clock = new Regrowth.Engine.Platform.ManualClock();
        var game = HudGame.Launch(s =>
        {
            HudGame.Player(treeZeroLevel: 1)(s);
            // Stores a last-saved time 1000 s before the clock's present; at 2 a second that earns
            // 2000, the "+2,000 b" expected below.
            s.SetString(PlayerDataStorage.key_last_time_oxygen_saved, (clock.NowTicks - 1000 * TimeSpan.TicksPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        game.Step();
        var label = game.Component<OxygenLabelManager>();
        game.PressWithoutTime(game.Component<WelcomeBackPopupManager>().GameObject.ButtonNamed("Collect Button"));
        var flight = Flight(game);
        Assert.Equal("+2,000 b", flight.floatText.Value);

        WatchLabel(game, flight, label.totalOxygenText);

        Assert.Equal(NumberHelper.getStringValue(game.Record().oxygen.Clone()), label.totalOxygenText.Value);
    }

    [Fact]
    public void The_welcome_back_popup_says_how_long_the_player_was_away_and_when_the_cap_was_reached()
    {
        // Starts a game whose last save lies the given number of seconds back, and steps one frame
        // so that the popup's texts can be read.
        HeadlessGame Away(long seconds, string language = "English")
        {
            var clock = new Regrowth.Engine.Platform.ManualClock();
            var game = HudGame.Launch(s =>
            {
                HudGame.Player(treeZeroLevel: 1)(s);
                s.SetString(PlayerDataStorage.key_last_time_oxygen_saved, (clock.NowTicks - seconds * TimeSpan.TicksPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }, language);
            game.Step();
            return game;
        }

        // The parameters cap the earnings at 3600 s.
        var short_ = Away(1000);
        // 1000 s are 16 min 40 s; the seconds are dropped, not rounded up.
        Assert.Equal("You were away for 16 min", short_.Text("Away Text"));
        Assert.False(Shown(short_, "Cap Text"));

        var capped = Away(3 * 86400 + 5 * 3600 + 120);
        // The absence is 3 days, 5 hours and 2 minutes, but the text keeps the two largest units,
        // so the minutes are left out.
        Assert.Equal("You were away for 3 d 5 h", capped.Text("Away Text"));
        Assert.True(Shown(capped, "Cap Text"));
        Assert.Equal("Trees stop earning after 1 hour away", capped.Text("Cap Text"));
        Assert.Equal("7,200 b", capped.Component<WelcomeBackPopupManager>().oxygenText.Value);   // an hour of 2 a second

        // 7620 s is also beyond the 3600 s cap, so this one launch covers both the
        // hours-and-minutes form and the translated cap text.
        var spanish = Away(2 * 3600 + 7 * 60, "Spanish");
        Assert.Equal("Has estado fuera 2 h 7 min", spanish.Text("Away Text"));
        Assert.Equal("Los árboles dejan de producir tras 1 hora fuera", spanish.Text("Cap Text"));
    }

    [Fact]
    public void The_water_of_a_solved_level_ticks_into_the_popups_balance()
    {
        using var data = new LinesGameData().Level(2, LinesGameData.Hook3x3).Level(3, LinesGameData.Hook3x3);
        var game = data.Game(solved: 1);
        // The two drags draw the lines that solve the 3 by 3 board; the completed popup appears
        // only after both.
        MouseDrag(game, (0, 0), (0, 1), (0, 2), (1, 2), (2, 2));
        MouseDrag(game, (1, 0), (2, 0), (2, 1), (1, 1));
        Assert.True(game.RunUntil(() => game.World.FindComponent<LevelCompletedPopupManager>() != null, 90));
        game.Step();
        var popup = game.World.FindComponent<LevelCompletedPopupManager>()!;
        var flight = popup.GetComponentInChildren<RewardFlight>()!;
        Assert.True(flight.playing);
        Assert.Equal("+20", flight.floatText.Value);

        var seen = new List<int>();
        while (flight.playing)
        {
            game.Step();
            // Water is a plain whole number without a letter, so it is parsed directly and not
            // through Amount.
            seen.Add(int.Parse(popup.totalWaterText.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // From the 10 before the level to the 30 after it, through the amounts between.
        Assert.Contains(seen, w => w > 10 && w < 30);
        Assert.Equal(30, seen[^1]);
        Assert.Equal("30", popup.totalWaterText.Value);
    }
}
