/*
 * Checks the labels at the top of the ecosystem screen: the oxygen total and income, the
 * experience bar with its level-up button, and the water amount. HudGame launches the screen with
 * a chosen player, frames are stepped with explicit durations, and the label components are read
 * directly. The oxygen total follows a timer fed by frame time, while the income text follows
 * broadcasts of the player record, so the tests change the record quietly and then trigger one or
 * the other. A recorder obtained from Listen counts events and can also send them.
 */
using Regrowth.Engine;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;

namespace Regrowth.Game.Tests.ecosystem;

public class ResourceLabelsTests
{
    /// <summary>
    /// The array holds the running count of redraws after each frame. At 0.4 the timer reads 0.4,
    /// 0.8, then 1.2, which redraws and leaves 0.2, then 0.6. A frame of 3.5 gives one redraw, not
    /// three, and leaves 0.5. Four frames of 0.25 reach exactly 1, which already counts as a full
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0.4f, new[] { 0, 0, 1, 1 }, 0.6f)]
    [InlineData(3.5f, new[] { 1 }, 0.5f)]
    [InlineData(0.25f, new[] { 0, 0, 0, 1 }, 0.0f)]
    public void The_total_is_redrawn_once_per_second_of_frame_time_and_the_fraction_carries_over(float frame, int[] redrawsAfterEachFrame, float left)
    {
        var game = HudGame.Launch();
        // A frame of no time: the components start, and the label draws the record it asked for.
        game.Step(1, 0f);
        // Listening starts after the zero-length frame, so the counts below begin at the first
        // timed frame.
        var heard = game.Listen();
        var record = game.Record();
        var label = game.Component<OxygenLabelManager>();
        Assert.Equal("100,0 a", label.totalOxygenText.Value);

        // The balance changes behind the label's back; only a redraw shows it.
        record.oxygen = new OxygenGO(5, 1);
        for (var i = 0; i < redrawsAfterEachFrame.Length; i++)
        {
            game.Step(1, frame);
            // This counts from the start of listening, not per frame, which is why the expected
            // values never fall.
            var redraws = heard.Heard.Count(h => h.Id == EventMessages.event_oxygen_label_updated);
            Assert.Equal(redrawsAfterEachFrame[i], redraws);
            Assert.Equal(redraws == 0 ? "100,0 a" : "5,000 b", label.totalOxygenText.Value);
        }
        Assert.Equal(left, label.oxygenUpdateTime, 4);
    }

    [Fact]
    public void The_total_shown_includes_the_second_that_just_passed()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1));
        game.Step();
        var label = game.Component<OxygenLabelManager>();
        var record = game.Component<PlayerDataManager>().playerDataGO;
        // Each step is a full second, in which the tree's income is added and the label redrawn.
        // If the label were drawn before the income was added, it would trail the record by one
        // second's worth and the texts would differ.
        for (var second = 0; second < 3; second++)
        {
            game.Step(1, 1f);
            Assert.Equal(NumberHelper.getStringValue(record.oxygen.Clone()), label.totalOxygenText.Value);
        }
    }

    /// <summary>
    /// Unlike the theory above, no zero-length frame runs first. Two frames make 0.8 and stay
    /// silent; the third makes 1.2, redraws once and leaves 0.2.
    /// </summary>
    [Fact]
    public void At_frames_of_four_tenths_the_third_frame_redraws_and_keeps_two_tenths()
    {
        var game = HudGame.Launch();
        var heard = game.Listen();
        var label = game.Component<OxygenLabelManager>();
        // The first frame of the screen already counts: the label starts and updates in it.
        game.Step(2, 0.4f);
        Assert.DoesNotContain(EventMessages.event_oxygen_label_updated, heard.Ids);
        game.Step(1, 0.4f);
        Assert.Single(heard.Ids, EventMessages.event_oxygen_label_updated);
        Assert.Equal(0.2f, label.oxygenUpdateTime, 4);
    }

    [Fact]
    public void The_income_per_second_changes_only_when_the_record_is_broadcast()
    {
        var game = HudGame.Launch(HudGame.Player(treeZeroLevel: 1));
        game.Step();
        var label = game.Component<OxygenLabelManager>();
        Assert.Equal("2,000 a/s", label.oxygenIncomePerSecondText.Value);

        var total = label.totalOxygenText.Value;
        // Three seconds of income move the total, which shows that the timer is running while the
        // income text stands still.
        game.Step(3, 1f);
        Assert.NotEqual(total, label.totalOxygenText.Value);
        Assert.Equal("2,000 a/s", label.oxygenIncomePerSecondText.Value);

        // A level raised without a broadcast is not seen...
        game.Record().treeLevels[0] = 2;
        game.Step(2, 1f);
        Assert.Equal("2,000 a/s", label.oxygenIncomePerSecondText.Value);

        // ...a purchase, which ends with a broadcast, is.
        game.Listen().sendEvent(EventMessages.event_tree_upgraded, 0);
        // The quiet change had already put the tree at level 2, and the purchase raises it to 3.
        // At 2 a second per level that gives 6; a reading of 4 would mean the purchase itself was
        // not counted.
        Assert.Equal("6,000 a/s", label.oxygenIncomePerSecondText.Value);
    }

    /// <summary>
    /// Level 1 needs 55 experience. The bar runs from 0.15 when empty to 0.84 at 55, so 54 gives
    /// about 0.827 and no button, while 55 is enough for the button. The fill is not capped at the
    /// requirement: 110 is twice 55 and gives 0.15 + 2 × 0.69 = 1.53.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f, false)]
    [InlineData(54, 0.15f + 54f / 55f * 0.68999994f, false)]
    [InlineData(55, 0.84f, true)]
    [InlineData(110, 1.53f, true)]
    public void The_experience_bar_and_the_level_up_button_follow_the_experience(long experience, float fill, bool button)
    {
        var game = HudGame.Launch(HudGame.Player(level: 1, experience: experience));
        game.Step();
        var level = game.Component<PlayerLevelLabelManager>();
        Assert.Equal("Level 1", level.levelText.Value);
        Assert.Equal(fill, level.experienceBarImage.FillAmount, 5);
        Assert.Equal(button, level.levelUpButton.ActiveSelf);
    }

    /// <summary>
    /// The top level is 10000, as the label shows. Even ten million experience must not bring the
    /// button up there.
    /// </summary>
    [Fact]
    public void The_highest_level_offers_no_level_up()
    {
        var game = HudGame.Launch(HudGame.Player(level: Regrowth.Game.economy.GameParamsValidator.MaxPlayerLevel, experience: 10_000_000));
        game.Step();
        var level = game.Component<PlayerLevelLabelManager>();
        Assert.Equal("Level 10000", level.levelText.Value);
        Assert.False(level.levelUpButton.ActiveSelf);
    }

    [Fact]
    public void The_level_up_button_hides_once_the_level_up_is_taken()
    {
        var game = HudGame.Launch(HudGame.Player(level: 1, experience: 60));
        game.Step();
        var level = game.Component<PlayerLevelLabelManager>();
        // The level is taken in two taps: this one opens the popup, and its collect button
        // completes the level-up.
        game.Tap(level.levelUpButton.GetComponent<Button>()!);
        var popup = game.Component<LevelUpPopupManager>();
        game.Tap(popup.GameObject.ButtonNamed("Collect Button"));

        Assert.Equal("Level 2", level.levelText.Value);
        Assert.False(level.levelUpButton.ActiveSelf);
        // 60 − 55 carried over, of the 70 that level 2 needs.
        Assert.Equal(0.15f + 5f / 70f * 0.68999994f, level.experienceBarImage.FillAmount, 5);
    }

    /// <summary>
    /// Water has no unit letter, decimals or digit grouping, unlike the oxygen texts. The search
    /// through the visible texts adds that the number is really on screen and not just stored in
    /// the component.
    /// </summary>
    [Theory]
    [InlineData(1234, "1234")]
    [InlineData(0, "0")]
    [InlineData(1000000, "1000000")]
    public void Water_is_a_plain_integer(int water, string shown)
    {
        var game = HudGame.Launch(HudGame.Player(water: water));
        game.Step();
        Assert.Equal(shown, game.Component<WaterLabelManager>().waterText.Value);
        Assert.Contains(shown, game.VisibleTexts());
    }

    [Fact]
    public void Pressing_the_water_label_opens_the_tuning_screen()
    {
        var game = HudGame.Launch();
        game.Step();
        var opened = false;
        // The builder must be in place before the tap; it sets a flag instead of building the real
        // screen.
        game.World.Screens.Register(ScreenNames.Debug, _ => opened = true);
        game.Tap(game.Component<WaterLabelManager>());
        Assert.True(opened);
        Assert.Equal(ScreenNames.Debug, game.World.CurrentScreen);
    }

    [Fact]
    public void The_level_up_button_opens_the_popup_and_announces_it()
    {
        // Exactly the 55 that level 1 needs, the smallest amount that brings up the button.
        var game = HudGame.Launch(HudGame.Player(level: 1, experience: 55));
        game.Step();
        var heard = game.Listen();
        game.Tap(game.Component<PlayerLevelLabelManager>().levelUpButton.GetComponent<Button>()!);

        var popup = game.Component<LevelUpPopupManager>();
        // Single fails if the event is missing or sent twice. The payload has to be the very popup
        // object on screen, not merely an equal one.
        var open = heard.Heard.Single(h => h.Id == EventMessages.event_open_level_up_popup);
        Assert.Same(popup.GameObject, open.Payload);
        // The tutorial takes the first button for the video and the second for collect.
        var buttons = popup.GameObject.GetComponentsInChildren<Button>(true);
        Assert.Equal("Rewarded Video Button", buttons[0].GameObject.Name);
        Assert.Equal("Collect Button", buttons[1].GameObject.Name);
    }
}
