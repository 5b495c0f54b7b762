using Regrowth.Engine;
using Regrowth.Game.ads.sdk;
using Regrowth.Game.core;

namespace Regrowth.Game.ads;

/// <summary>
/// Plays a rewarded video as a full-screen overlay above everything. The overlay outlives the popup that
/// asked for it and any screen change, and runs on frame time, so the game's own clock drives it.
/// </summary>
public sealed class VideoOverlayPresenter : IVideoPresenter
{
    private readonly World _world;
    private readonly Template _overlay;

    public VideoOverlayPresenter(World world, Template overlay)
    {
        _world = world;
        _overlay = overlay;
    }

    /// <summary>Makes this world's overlay the one the video service shows its videos with.</summary>
    public static void Install(World world, Template overlay) => world.Ads.Presenter = new VideoOverlayPresenter(world, overlay);

    public void Present(string adUnitId, float seconds, Action earned, Action closed)
    {
        var root = _world.Instantiate(_overlay);
        _world.DontDestroyOnLoad(root);
        var player = root.GetComponentInChildren<VideoOverlayPlayer>(true)
            ?? throw new InvalidOperationException("The video overlay has no VideoOverlayPlayer.");
        player.play(seconds, earned, closed);
    }
}
