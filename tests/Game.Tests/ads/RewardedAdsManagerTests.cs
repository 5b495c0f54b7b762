/*
 * Drives RewardedAdsManager through load, show, reward, close and retry for a single place named
 * "place", whose refresh time is 300 seconds unless a test changes it. Setup wires the manager and
 * a Recorder to the same bus, and the tests judge the outcome by the recorded events, by
 * isAvailable and by the stored last-shown time. Loads finish only as frames are stepped, so a
 * test first runs frames until the video is in. After that the clock can be moved by hand to probe
 * the refresh time.
 */
using System.Globalization;
using Regrowth.Game.ads;
using Regrowth.Game.ads.sdk;
using Regrowth.Game.core;
using Regrowth.Game.Tests.Support;

namespace Regrowth.Game.Tests.ads;

public class RewardedAdsManagerTests
{
    /// <summary>Plays a video at once: earned, then closed, as a viewer who watches to the end.</summary>
    private sealed class InstantPresenter(bool earn = true) : IVideoPresenter
    {
        public int Shown;
        public void Present(string adUnitId, float seconds, Action earned, Action closed)
        {
            // The reward is reported before the close, and with earn set to false only the close
            // is reported.
            Shown++;
            if (earn) earned();
            closed();
        }
    }

    /// <summary>
    /// Leaving dispatcher null makes HeadlessGame supply a manual one that advances with the
    /// frames. Passing one, as the threading test does, leaves game.Dispatcher null.
    /// </summary>
    private static (HeadlessGame game, RewardedAdsManager ads, Recorder rec) Setup(RewardedVideoSettings settings, int retries = 2, long refresh = 300,
        ISdkDispatcher? dispatcher = null)
    {
        var game = new HeadlessGame(options: new GameOptions { Ads = settings, SdkDispatcher = dispatcher });
        game.CreateBus();
        var rec = game.World.CreateObject("rec").AddComponent<Recorder>();
        var ads = game.World.CreateObject("ads").AddComponent<RewardedAdsManager>(a =>
        {
            a.retryAttempts = retries;
            a.adUnitIds = [new AdParamsGO { id = "place", adUnitId = "unit", refreshTime = refresh }];
        });
        return (game, ads, rec);
    }

    /// <summary>
    /// Joins id and payload, as in "event_ad_loaded:place", so one string checks both the event and
    /// its place. The reward event is named separately because its id lacks the "event_ad" prefix.
    /// </summary>
    private static List<string> AdEvents(Recorder rec) =>
        rec.Heard.Where(h => h.Id.StartsWith("event_ad") || h.Id == RewardedAdsManager.event_user_earned_reward)
            .Select(h => h.Id + ":" + h.Payload).ToList();

    [Fact]
    public void A_loaded_video_is_offered_until_shown_and_again_after_its_refresh_time()
    {
        var (game, ads, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0 });
        game.World.Ads.Presenter = new InstantPresenter();
        // Even with a load delay of zero the video is not available yet, because no frame has
        // delivered the load.
        Assert.False(ads.isAvailable("place"));
        Assert.True(game.RunUntil(() => AdEvents(rec).Contains("event_ad_loaded:place")));
        Assert.True(ads.isAvailable("place"));

        ads.showAd("place");
        // No frame runs between showAd and this reading, so the stored stamp must equal the
        // current clock exactly.
        var shownAt = game.Clock.NowTicks;
        Assert.Equal(shownAt.ToString(CultureInfo.InvariantCulture), game.Store.GetString("key_rewarderd_video_last_time_place"));
        // The second load is the replacement video. Waiting for it means that the refusal at 299
        // seconds comes from the refresh time and not from a missing video.
        Assert.True(game.RunUntil(() => AdEvents(rec).Count(e => e == "event_ad_loaded:place") == 2));

        game.Clock.NowTicks = shownAt + TimeSpan.FromSeconds(299).Ticks;
        Assert.False(ads.isAvailable("place"));
        // The limit is inclusive: 299 seconds after the show is too early, exactly 300 is enough.
        game.Clock.NowTicks = shownAt + TimeSpan.FromSeconds(300).Ticks;
        Assert.True(ads.isAvailable("place"));
        Assert.False(ads.isAvailable("unknown place"));
    }

    [Fact]
    public void A_last_shown_time_in_the_future_counts_as_now()
    {
        var (game, ads, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0 });
        Assert.True(game.RunUntil(() => AdEvents(rec).Contains("event_ad_loaded:place")));
        var now = game.Clock.NowTicks;
        // The clock was set back by a day after the video was shown.
        game.Store.SetString("key_rewarderd_video_last_time_place", (now + TimeSpan.FromDays(1).Ticks).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // This call is more than a check. No frame runs after the stamp is stored, so it is here
        // that the manager first meets the future time and starts the 300 seconds from now.
        // Without that, the place would stay closed for a day longer.
        Assert.False(ads.isAvailable("place"));
        game.Clock.NowTicks = now + TimeSpan.FromSeconds(299).Ticks;
        Assert.False(ads.isAvailable("place"));
        game.Clock.NowTicks = now + TimeSpan.FromSeconds(300).Ticks;
        Assert.True(ads.isAvailable("place"));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    public void A_corrupt_last_shown_time_offers_the_video_and_is_logged_once(string stamp)
    {
        var (game, ads, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0 });
        Assert.True(game.RunUntil(() => AdEvents(rec).Contains("event_ad_loaded:place")));
        game.Store.SetString("key_rewarderd_video_last_time_place", stamp);
        // Repeated queries must keep offering the video while the log gains a single error, since
        // isAvailable may be asked again and again.
        for (var i = 0; i < 5; i++) Assert.True(ads.isAvailable("place"));
        Assert.Single(game.Log.Errors, e => e.Contains("key_rewarderd_video_last_time_place"));
    }

    [Fact]
    public void A_last_shown_time_near_the_largest_value_does_not_wrap()
    {
        var (game, ads, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0 });
        Assert.True(game.RunUntil(() => AdEvents(rec).Contains("event_ad_loaded:place")));
        // The stamp lies 10 ticks before now. Adding 300 seconds, which is 3,000,000,000 ticks,
        // would pass long.MaxValue and wrap to a negative time, so the wait would seem to be over.
        game.Clock.NowTicks = long.MaxValue - 10;
        game.Store.SetString("key_rewarderd_video_last_time_place", (long.MaxValue - 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(ads.isAvailable("place"));
    }

    [Fact]
    public void Closing_requests_the_next_video_before_announcing_the_close()
    {
        // The delay of 0.2 seconds, about 12 frames, keeps the replacement from being loaded by
        // the time the close is heard.
        var (game, ads, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0.2 });
        game.World.Ads.Presenter = new InstantPresenter();
        Assert.True(game.RunUntil(() => ads.isAvailable("place")));
        var first = ads.rewardedAds["place"].rewardedAd;
        // Null means that no close has been heard yet. The listener samples the state during the
        // event itself, as later frames would let the replacement finish loading.
        bool? loadedWhenClosed = null;
        rec.OnEvent = (id, _) =>
        {
            if (id == RewardedAdsManager.event_ad_closed) loadedWhenClosed = ads.rewardedAds["place"].rewardedAd!.IsLoaded();
        };

        ads.showAd("place");
        Assert.True(game.RunUntil(() => loadedWhenClosed != null));

        // A shown video replaced by a fresh, still loading one gives false here, and NotSame
        // confirms that the object was exchanged.
        Assert.False(loadedWhenClosed);
        Assert.NotSame(first, ads.rewardedAds["place"].rewardedAd);
        var events = AdEvents(rec);
        Assert.True(events.IndexOf("event_user_earned_reward:place") < events.IndexOf("event_ad_closed:place"));
    }

    [Fact]
    public void Failed_loads_are_retried_the_authored_number_of_times_then_stop()
    {
        var (game, _, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0, FailLoads = true }, retries: 2);
        // Two retries after the first attempt make three failures.
        Assert.True(game.RunUntil(() => AdEvents(rec).Count == 3));
        // Another 60 frames, one second, give a fourth attempt the time to show up if the retries
        // did not stop.
        game.Step(60);
        Assert.Equal(Enumerable.Repeat("event_ad_failed_to_load:place", 3), AdEvents(rec));
    }

    [Fact]
    public void A_show_that_fails_is_reported_and_not_reloaded()
    {
        var (game, ads, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0, FailShows = true });
        game.World.Ads.Presenter = new InstantPresenter();
        Assert.True(game.RunUntil(() => ads.isAvailable("place")));
        ads.showAd("place");
        Assert.True(game.RunUntil(() => AdEvents(rec).Contains("event_ad_failed_to_show:place")));
        Assert.DoesNotContain("event_user_earned_reward:place", AdEvents(rec));
        // The one load counted is the one from before the show.
        Assert.Equal(1, AdEvents(rec).Count(e => e == "event_ad_loaded:place"));
    }

    [Fact]
    public void Callbacks_from_the_service_thread_reach_the_bus_only_on_the_main_thread_inside_a_frame()
    {
        // The one test on the service's real threads: the hand-over itself is what is tested.
        var (game, _, rec) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0 }, dispatcher: new ThreadPoolSdkDispatcher());
        // Frames are stepped by the test itself, so its own thread is the game's main thread.
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        rec.OnEvent = (id, _) => { if (id.StartsWith("event_ad")) threads.Add(Environment.CurrentManagedThreadId); };
        game.Step();

        // Without frames nothing is delivered, however long the service took.
        Assert.True(SpinWait.SpinUntil(() => game.World.MainThread.Pending > 0, TimeSpan.FromSeconds(10)), "the service never called back");
        // The callback is already waiting in the main thread's queue, yet the bus has heard
        // nothing.
        Assert.Empty(threads);

        game.Step();
        // Comparing the whole list checks two things: exactly one event arrived, and it arrived on
        // the main thread.
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var (game, ads, _) = Setup(new RewardedVideoSettings { LoadDelaySeconds = 0 });
        var copy = game.World.CreateObject("ads 2").AddComponent<RewardedAdsManager>();
        // The copy is given a frame before it is checked, and the static instance must still be
        // the first manager.
        game.Step();
        Assert.Same(ads, RewardedAdsManager.instance);
        Assert.True(copy.IsDestroyed);
    }
}
