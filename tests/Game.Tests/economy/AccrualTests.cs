/*
 * Checks how oxygen accrues, both second by second while the world is stepped and in one payment
 * for the time since the last save. Each test seeds a store through Saved, opens an EconomyGame on
 * it, adds the managers it needs and steps the world so that the player record is delivered. Live
 * income is driven by the seconds passed to Step, while the time away is the game clock's ticks
 * minus the saved stamp. Those stamps are computed from Start, before the game exists, so a new
 * ManualClock has to begin at the same tick as the game's clock.
 */
using System.Globalization;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;
using Regrowth.Game.ecosystem;
using Regrowth.Game.Tests.Support;
using static Regrowth.Game.economy.PlayerDataStorage;

namespace Regrowth.Game.Tests.economy;

/// <summary>Income while the screen runs and the payment for the time away. In the fixture, tree 0 at level 1
/// yields 2 oxygen a second; the popup shows from 300 s away and at most 3600 s are paid.</summary>
public class AccrualTests
{
    /// <summary>
    /// Gives the manager only the two references these tests need. They are set in the AddComponent
    /// callback, so the popup is wired by the time the template returns.
    /// </summary>
    private static readonly Template Popup = (world, parent) =>
    {
        var go = world.CreateObject("Welcome Back Popup", parent);
        var amount = world.CreateObject("Oxygen", go).AddComponent<Text>();
        var video = world.CreateObject("Video Button", go);
        go.AddComponent<WelcomeBackPopupManager>(m =>
        {
            m.oxygenText = amount;
            m.rewardedVideoButton = video;
        });
        return go;
    };

    /// <summary>
    /// Builds a store whose last save lies secondsAgo before Start; a negative value puts it in the
    /// future. The stamp is in ticks, so 59.9 s becomes 599,000,000 ticks, and it is written with
    /// the invariant culture as the game's own stamps are expected to be.
    /// </summary>
    private static InMemoryKeyValueStore Saved(ManualClockStart start, double secondsAgo, string trees = "[1,0,0,0]")
    {
        var store = new InMemoryKeyValueStore();
        store.SetString(key_tree_levels, trees);
        store.SetString(key_last_time_oxygen_saved, (start.Ticks - (long)Math.Round(secondsAgo * TimeSpan.TicksPerSecond)).ToString(CultureInfo.InvariantCulture));
        return store;
    }

    /// <summary>
    /// Undoes the normalisation so that amounts compare as plain numbers: value 2 with multiplier 1
    /// is 2000.
    /// </summary>
    private static double Amount(OxygenGO o) => o.value * Math.Pow(1000, o.multiplier);

    private readonly record struct ManualClockStart(long Ticks);

    private static readonly ManualClockStart Start = new(new ManualClock().NowTicks);

    [Fact]
    public void income_is_paid_for_every_whole_second_and_the_fraction_carries()
    {
        using var g = EconomyGame.WithData(Fixtures.SmallParams, Saved(Start, 0));
        var m = g.Add<PlayerDataManager>();
        var inc = g.Add<OxygenIncrementManager>();
        // Less than a whole second has passed, so nothing is paid yet. The next step brings the
        // total to 1.1 s and pays one second, leaving 0.1 s; adding 3.95 s gives 4.05 s, which
        // pays four more seconds, or 8 oxygen.
        g.World.Step(0.4f);
        Assert.Equal(100, m.playerDataGO.oxygen.value);
        g.World.Step(0.7f);
        Assert.Equal(102, m.playerDataGO.oxygen.value);
        g.World.Step(3.95f);
        Assert.Equal(110, m.playerDataGO.oxygen.value, 9);
        // What remains of 4.05 s after four paid seconds.
        Assert.Equal(0.05f, inc.time, 3);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    [InlineData(3)]
    public void a_minute_of_play_pays_the_same_at_any_frame_rate(int framesPerSecond)
    {
        // The window draws 60 frames a second in front and 10 behind; the world steps by the time that passed.
        using var g = EconomyGame.WithData(Fixtures.SmallParams, Saved(Start, 0));
        var m = g.Add<PlayerDataManager>();
        g.Add<OxygenIncrementManager>();
        for (var i = 0; i < 60 * framesPerSecond; i++) g.World.Step(1f / framesPerSecond);
        // Adding 1/60 or 1/10 in single precision may end just short of 60 s; the extra
        // millisecond completes the last second without starting to pay another.
        g.World.Step(0.001f);
        Assert.Equal(100 + 2 * 60, m.playerDataGO.oxygen.value, 9);
    }

    [Fact]
    public void the_income_follows_every_purchase()
    {
        using var g = EconomyGame.WithData(Fixtures.SmallParams, Saved(Start, 0));
        var m = g.Add<PlayerDataManager>();
        g.Add<OxygenIncrementManager>();
        var screen = g.Recorder();
        g.World.Step(0.01f);
        // Value 1 with multiplier 1 is 1000 oxygen, enough for the upgrade.
        m.playerDataGO.oxygen = new OxygenGO(1, 1);
        screen.Send(EventMessages.event_tree_upgraded, 0); // to level 2: pays 440, income 4 a second
        g.World.Step(1f);
        // The second after the purchase is paid at the new income. At the old one the result would
        // be 562 instead of 564.
        Assert.Equal(1000 - 440 + 4, m.playerDataGO.oxygen.value, 9);
    }

    [Fact]
    public void time_before_the_record_arrives_is_paid_when_it_arrives()
    {
        using var g = EconomyGame.WithData(Fixtures.SmallParams, Saved(Start, 0));
        g.Add<OxygenIncrementManager>();
        // No player record exists yet, so these 3.5 s can only be kept by the increment manager.
        // With the 0.6 s below they make 4.1 s, and four whole seconds at 2 give the 8 oxygen on
        // top of 100.
        g.World.Step(3.5f);
        var m = g.Add<PlayerDataManager>();
        g.Recorder().Send(EventMessages.event_request_player_data);
        g.World.Step(0.6f);
        Assert.Equal(108, m.playerDataGO.oxygen.value, 9);
    }

    [Theory]
    [InlineData(100, "[1,0,0,0]", 200, false)]
    [InlineData(59.9, "[1,0,0,0]", 118, false)]
    [InlineData(299.99, "[1,0,0,0]", 598, false)]
    [InlineData(300, "[1,0,0,0]", 600, true)]
    [InlineData(1000, "[1,0,0,0]", 2000, true)]
    [InlineData(5 * 3600, "[1,0,0,0]", 7200, true)]
    [InlineData(100, "[0,0,0,0]", 0, false)]
    [InlineData(1000, "[0,0,0,0]", 0, true)]
    public void the_time_away_is_paid_once_silently_or_through_the_popup(double secondsAway, string trees, double amount, bool popup)
    {
        using var g = EconomyGame.WithData(Fixtures.SmallParams, Saved(Start, secondsAway, trees));
        var m = g.Add<PlayerDataManager>();
        var offline = g.Add<OfflineResourcesManager>(o => o.welcomeBackPopup = Popup);
        var screen = g.Recorder();
        g.World.Step(0.01f);

        var p = m.playerDataGO;
        var shown = g.World.FindComponent<WelcomeBackPopupManager>();
        Assert.True(offline.offlineResourcesCalculated);
        if (popup)
        {
            Assert.NotNull(shown);
            Assert.Equal(amount, Amount(shown!.oxygen!), 6);
            // The popup's amount must be normalised: 7200 arrives as 7.2 with multiplier 1.
            Assert.True(shown.oxygen!.value <= 1000);
            // While the popup is open the balance is untouched and no event reports the resources
            // as added.
            Assert.Equal(100, p.oxygen.value);
            Assert.Equal(false, screen.Heard.Single(h => h.Id == EventMessages.event_open_welcome_back_popup).Payload);
            Assert.Equal(0, screen.Count(EventMessages.event_offline_resources_added));
            // The popup, created during the delivery of the record, got that very record.
            Assert.Same(p, shown.playerDataGO);
        }
        else
        {
            Assert.Null(shown);
            Assert.Equal(100 + amount, Amount(p.oxygen), 9);
            Assert.Equal(1, screen.Count(EventMessages.event_offline_resources_added));
            // The silent payment moves the save time to now, in the record and in the committed
            // store, so the same absence cannot be paid again after a restart.
            Assert.Equal(g.Clock.NowTicks, p.lastTimeOxygenSaved);
            Assert.Equal(g.Clock.NowTicks.ToString(CultureInfo.InvariantCulture), g.Store.Committed[key_last_time_oxygen_saved]);
        }

        // Once per load of the screen: later records and regained focus pay nothing more.
        var oxygen = p.oxygen.value;
        // 5000 s is well past the 300 s limit, so a second calculation would show up as more
        // oxygen or another popup.
        g.Clock.AdvanceSeconds(5000);
        screen.Send(EventMessages.event_request_player_data);
        g.World.SetApplicationFocus(true);
        Assert.Equal(oxygen, p.oxygen.value);
        Assert.Equal(popup ? 1 : 0, g.World.AllComponents.OfType<WelcomeBackPopupManager>().Count());
    }

    [Fact]
    public void a_save_time_in_the_future_pays_nothing_and_is_renewed()
    {
        // Minus 7200 puts the save two hours ahead of the clock, as happens when a device's clock
        // is set back.
        using var g = EconomyGame.WithData(Fixtures.SmallParams, Saved(Start, -7200));
        var m = g.Add<PlayerDataManager>();
        g.Add<OfflineResourcesManager>(o => o.welcomeBackPopup = Popup);
        g.World.Step(0.01f);
        Assert.Equal(100, m.playerDataGO.oxygen.value);
        Assert.Null(g.World.FindComponent<WelcomeBackPopupManager>());
        // If the future stamp stayed, time away would go unpaid until the clock had caught up with
        // it.
        Assert.Equal(g.Clock.NowTicks, m.playerDataGO.lastTimeOxygenSaved);
    }

    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MinValue + 1)]
    [InlineData(0L)]
    public void a_save_time_long_ago_pays_the_cap(long stamp)
    {
        var store = Saved(Start, 0);
        store.SetString(key_last_time_oxygen_saved, stamp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var g = EconomyGame.WithData(Fixtures.SmallParams, store);
        g.Add<PlayerDataManager>();
        g.Add<OfflineResourcesManager>(o => o.welcomeBackPopup = Popup);
        g.World.Step(0.01f);
        // 3600 s at 2 a second.
        Assert.Equal(7200, Amount(g.World.FindComponent<WelcomeBackPopupManager>()!.oxygen!), 6);
    }

    [Fact]
    public void a_huge_pay_cap_is_not_overflowed()
    {
        // With the cap at long.MaxValue seconds it no longer limits the payment, and turning it
        // into ticks in a long would overflow.
        using var g = EconomyGame.WithData(Fixtures.Small(p => p.offlineResourcesParams.maxResourcesTime = long.MaxValue).Json(),
            Saved(Start, 0));
        var store = g.Store;
        // Written after the game is made but before PlayerDataManager is added, which is early
        // enough for the record to pick it up.
        store.SetString(key_last_time_oxygen_saved, long.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        g.Add<PlayerDataManager>();
        g.Add<OfflineResourcesManager>(o => o.welcomeBackPopup = Popup);
        g.World.Step(0.01f);
        var shown = g.World.FindComponent<WelcomeBackPopupManager>()!.oxygen!;
        // Every whole second since the smallest stamp, at 2 a second.
        var expected = (double)(((Int128)g.Clock.NowTicks - long.MinValue) / TimeSpan.TicksPerSecond) * 2;
        // The amount is near 10^12 and has passed through value and multiplier, so it is compared
        // by ratio and not by a fixed number of decimals.
        Assert.InRange(Amount(shown) / expected, 1 - 1e-9, 1 + 1e-9);
    }

    [Theory]
    [InlineData("true", false)]
    [InlineData("True", false)]
    [InlineData("false", true)]
    public void while_the_tutorial_is_active_a_long_absence_is_paid_silently(string active, bool popup)
    {
        var store = Saved(Start, 1000);
        store.SetString(OfflineResourcesManager.key_ecology_tutorial_active, active);
        using var g = EconomyGame.WithData(Fixtures.SmallParams, store);
        var m = g.Add<PlayerDataManager>();
        g.Add<OfflineResourcesManager>(o => o.welcomeBackPopup = Popup);
        g.World.Step(0.01f);
        Assert.Equal(popup, g.World.FindComponent<WelcomeBackPopupManager>() != null);
        Assert.Equal(popup ? 100 : 2100, Amount(m.playerDataGO.oxygen), 9);
    }

    [Fact]
    public void a_corrupt_tutorial_flag_names_its_key()
    {
        var store = Saved(Start, 1000);
        store.SetString(OfflineResourcesManager.key_ecology_tutorial_active, "maybe");
        using var g = EconomyGame.WithData(Fixtures.SmallParams, store);
        g.Add<PlayerDataManager>();
        g.Add<OfflineResourcesManager>(o => o.welcomeBackPopup = Popup);
        // The flag is read during the step, not when the manager is added, so the exception comes
        // out of Step.
        var e = Assert.Throws<GameDataException>(() => g.World.Step(0.01f));
        Assert.Contains(OfflineResourcesManager.key_ecology_tutorial_active, e.Message);
    }
}
