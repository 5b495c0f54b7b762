/*
 * Checks how the world's clock and state pass from the first steps, taken in the background, to
 * the window thread. The arithmetic is tested on WorldSteps alone, while the two longer tests run
 * a real GameSession. Those follow one order: FirstFrame.Begin, a session built on its fonts, Go,
 * Wait, and only then use of the world. They end with Quit and a wait for the rasterizer before
 * the log is checked for errors.
 */
using System.Collections.Concurrent;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The world's first steps, taken on another core while the window opens: the window thread takes up the clock where
/// they left it, so every frame shows the world after as many steps, and as much time, as if it had taken them itself.
/// </summary>
public sealed class StepsAheadTests : IDisposable
{
    private const float Frame = FirstFrame.FrameSeconds;
    /// <summary>
    /// The longest step in seconds; time beyond it is dropped, not carried into a later step.
    /// </summary>
    private const float Max = 1f / 3f;

    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-steps-ahead-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Errors can come from the stepping thread while the test thread runs, hence the concurrent
    /// queue.
    /// </summary>
    private sealed class ThreadSafeLog : ILog
    {
        public readonly ConcurrentQueue<string> Errors = new();
        public void Info(string message) { }
        public void Error(string message) => Errors.Enqueue(message);
    }

    /// <summary>
    /// An elapsed array must hold StepsAhead more values than its expected one; these rows fit a
    /// StepsAhead of 2. In the first, 0 and 0.004 give no step, the third update steps 0.004 +
    /// 0.016 = 0.020 and the fourth its own 0.017. In the second, 0.25 + 0.25 = 0.5 is cut to a
    /// third and the next step is a plain 0.016, so the excess is lost. With fixed frames the
    /// elapsed times are ignored and a step is Frame.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f, 0.004f, 0.016f, 0.017f }, new[] { 0.020f, 0.017f })]
    [InlineData(false, new[] { 0f, 0.25f, 0.25f, 0.016f }, new[] { Max, 0.016f })]
    [InlineData(false, new[] { 0.5f, 0.5f, 0.5f }, new[] { Max })]
    [InlineData(true, new[] { 0f, 0.2f, 0.1f, 0.5f }, new[] { Frame, Frame })]
    public void The_updates_stepped_ahead_step_nothing_and_their_time_goes_to_the_next_step(bool frames, float[] elapsed, float[] expected)
    {
        var steps = new WorldSteps(frames, Max);
        steps.TakenAhead(FirstFrame.StepsAhead);
        // Next keeps state between calls, so ToList runs it once per value, in order, before
        // anything is checked.
        var taken = elapsed.Select(e => steps.Next(e)).ToList();
        Assert.All(taken.Take(FirstFrame.StepsAhead), s => Assert.Null(s));
        var rest = taken.Skip(FirstFrame.StepsAhead).ToList();
        Assert.Equal(expected.Length, rest.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rest[i]!.Value, 5);
    }

    [Fact]
    public void Without_steps_taken_ahead_every_update_steps_by_its_own_time()
    {
        var steps = new WorldSteps(fixedFrames: false, Max);
        Assert.Equal(0.01f, steps.Next(0.01f));
        Assert.Equal(0.02f, steps.Next(0.02f));
    }

    /// <summary>
    /// Added to the world after the first steps are done, so it hears what the hand-over and later
    /// calls deliver, not the reports made during the steps.
    /// </summary>
    private sealed class FocusProbe : Component
    {
        public readonly List<bool> Heard = new();
        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add(hasFocus);
    }

    [Fact]
    public void Focus_the_window_reports_while_the_first_steps_are_taken_reaches_the_world_once_it_is_handed_over()
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        var data = Path.Combine(_dir, "data");
        var options = HostOptions.Parse(["--data-dir", data, "--cache-dir", Path.Combine(_dir, "cache"), "--seed", "7", "--frames", "3"]);
        var log = new ThreadSafeLog();
        var files = PackagedFiles.BesideBinary();
        using var pictures = new SvgPictures(files);
        var rasterizer = new SpriteRasterizer(pictures, new SpriteCache(options.CacheDirectory, files));
        // The font search is passed in as a finished task. The session is disposed before the
        // first frame whose fonts it uses.
        using (var first = FirstFrame.Begin(options, Task.FromResult<(SystemFont?, string)>((font, "")), rasterizer, log))
        using (var session = new GameSession(options, first.Fonts, new WindowScreenCapture(data, log), log))
        {
            first.Go(session);
            // The window thread's part: the platform reports the focus coming and going all the while.
            var steps = Task.Run(first.Wait);
            // The reports alternate, starting with true, for as long as the steps run. The false
            // after the loop fixes the last state, however many there were.
            var reports = 0;
            while (!steps.IsCompleted) session.SetFocus(reports++ % 2 == 0);
            session.SetFocus(false);
            Assert.True(steps.IsCompletedSuccessfully, steps.Exception?.ToString());
            // Without a single report during the steps, the overlap this test is about would not
            // have happened.
            Assert.True(reports > 0);
            Assert.False(session.Stopped, session.StopMessage);
            var probe = session.World!.CreateObject("Focus probe").AddComponent<FocusProbe>();

            session.HandOver();
            session.SetFocus(true);

            // The many reports shrink to the last one, false, delivered at the hand-over; the true
            // that follows arrives directly.
            Assert.Equal([false, true], probe.Heard);
            Assert.False(session.Stopped, session.StopMessage);
            session.Quit();
        }
        // The pictures are disposed when the method returns, so the rasterizer must be done with
        // them by then.
        rasterizer.WaitUntilIdle();
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_takes_the_first_steps_and_asks_for_every_picture_the_first_frame_shows(bool frames)
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        var data = Path.Combine(_dir, "data");
        var args = new List<string> { "--data-dir", data, "--cache-dir", Path.Combine(_dir, "cache"), "--seed", "7" };
        // With --frames the clock runs in fixed steps, without it by measured time; the check of
        // the world's time below depends on which.
        if (frames) args.AddRange(["--frames", "3"]);
        var options = HostOptions.Parse(args);
        var log = new ThreadSafeLog();
        var files = PackagedFiles.BesideBinary();
        using var pictures = new SvgPictures(files);
        var rasterizer = new SpriteRasterizer(pictures, new SpriteCache(options.CacheDirectory, files));
        var search = Task.FromResult<(SystemFont?, string)>((font, ""));
        using (var first = FirstFrame.Begin(options, search, rasterizer, log))
        using (var session = new GameSession(options, first.Fonts, new WindowScreenCapture(data, log), log))
        {
            first.Go(session);
            first.Wait();
            Assert.False(session.Stopped, session.StopMessage);
            var world = session.World!;
            Assert.Equal(FirstFrame.StepsAhead, world.Time.FrameCount);
            // Fixed steps carry Frame seconds apiece. Otherwise the steps taken ahead advance no
            // time, since the window thread's updates have yet to measure it and add it to the
            // first step after them.
            Assert.Equal(frames ? FirstFrame.StepsAhead * Frame : 0.0, world.Time.Time, 5);

            // The first frame, as the window thread builds it next: nothing in it was left unasked for.
            var (_, _, w, h) = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
            var list = new DrawList();
            // The list is built at the letterboxed size because the raster keys below come from
            // the items' sizes; at another size they would not match what was asked for.
            session.BuildFrame(list, new System.Numerics.Vector2(w, h));
            var shown = new HashSet<RasterKey>();
            foreach (var item in list.Items.ToArray())
                if (item.Kind == DrawKind.Sprite && item.Sprite != null) shown.Add(RasterKey.For(item.Sprite.SvgPath, item.Size.X, item.Size.Y));
            // An empty set would let the Except check below pass without testing anything.
            Assert.NotEmpty(shown);
            // Asked for: on the way, or done (the readers hold only so many pixels until they are taken).
            var asked = new HashSet<RasterKey>(rasterizer.Pending());
            // Takes what is finished first, then calls Take while requests are outstanding, and
            // ends when neither is left.
            while (rasterizer.TryTake(out var raster) || rasterizer.Outstanding > 0 && (raster = rasterizer.Take()) != null)
            {
                asked.Add(raster.Key);
                // Giving rasters back inside the loop matters: readers that have reached their
                // limit could not get on to the remaining pictures otherwise.
                rasterizer.Recycle(raster);
                raster.Cached?.Dispose();
            }
            Assert.Empty(shown.Except(asked));
            session.Quit();
        }
        rasterizer.WaitUntilIdle();
        Assert.Empty(log.Errors);
    }
}
