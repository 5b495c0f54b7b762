/*
 * Checks ManualSdkDispatcher, whose time moves only through Advance, alone and then beneath a
 * RewardedVideoSdk load.
 */
using Regrowth.Game.ads.sdk;

namespace Regrowth.Game.Tests.ads;

public class SdkDispatcherTests
{
    [Fact]
    public void Work_runs_only_when_advanced_past_its_delay_and_callbacks_keep_their_order()
    {
        var d = new ManualSdkDispatcher();
        var ran = new List<string>();
        d.Run(0.5, () => { ran.Add("slow"); d.Raise(() => ran.Add("slow callback")); });
        d.Run(0, () => { ran.Add("fast"); d.Raise(() => ran.Add("fast callback")); });
        d.Raise(() => ran.Add("raised"));
        Assert.Empty(ran);

        d.Advance(0.25);
        // At 0.25 seconds only the zero-delay work is due. It runs ahead of the callbacks, and
        // "raised" was queued before "fast" ran, so it precedes "fast callback".
        Assert.Equal(["fast", "raised", "fast callback"], ran);
        Assert.Equal(1, d.Pending);

        d.Advance(0.25);
        Assert.Equal(["fast", "raised", "fast callback", "slow", "slow callback"], ran);
        Assert.Equal(0, d.Pending);
    }

    [Fact]
    public void A_load_calls_back_through_the_dispatcher_it_was_given()
    {
        var d = new ManualSdkDispatcher();
        var sdk = new RewardedVideoSdk(new RewardedVideoSettings { LoadDelaySeconds = 1 }, d);
        var video = sdk.Create("unit");
        var loaded = 0;
        video.OnAdLoaded += () => loaded++;
        video.LoadAd(new AdRequest());

        // The advances add up: nothing at 0.99 seconds, loaded at 1.
        d.Advance(0.99);
        Assert.False(video.IsLoaded());
        d.Advance(0.01);
        Assert.True(video.IsLoaded());
        Assert.Equal(1, loaded);
    }
}
