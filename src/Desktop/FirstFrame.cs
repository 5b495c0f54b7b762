using Regrowth.Desktop.Rendering;
using Regrowth.Engine;

namespace Regrowth.Desktop;

/// <summary>
/// The start of a run, made on another core while the window opens: the world is created and takes its first
/// step (the one the framework runs before its loop: of no time, or one frame with --frames), at the size the
/// window is asked to have, and the sprites that frame would draw are asked of the rasterizer. The window thread
/// waits for it before it touches the world, which belongs to that thread from then on. A different real window
/// size is taken up by the next step.
/// </summary>
public sealed class FirstFrame
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Task _done;

    private FirstFrame(GameSession session, HostOptions options, SpriteRasterizer rasterizer)
    {
        Session = session;
        _done = Task.Run(() =>
        {
            var (_, _, w, h) = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
            var size = new System.Numerics.Vector2(w, h);
            session.Start(size);
            session.Step(options.Frames != null ? FrameSeconds : 0f, size);
            var list = new DrawList();
            session.BuildFrame(list, size);
            foreach (ref readonly var item in list.Items)
                if (item.Kind == DrawKind.Sprite && item.Sprite != null)
                    rasterizer.Request(RasterKey.For(item.Sprite.SvgPath, item.Size.X, item.Size.Y));
        });
    }

    public GameSession Session { get; }

    /// <summary>Starts making the first frame of <paramref name="session"/>.</summary>
    public static FirstFrame Begin(GameSession session, HostOptions options, SpriteRasterizer rasterizer) => new(session, options, rasterizer);

    /// <summary>Waits until the world has taken its first step (an error in it has stopped the session instead).</summary>
    public void Wait() => _done.GetAwaiter().GetResult();
}
