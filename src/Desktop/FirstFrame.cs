using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Xna.Framework;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.ads;
using Regrowth.Game.economy;

namespace Regrowth.Desktop;

/// <summary>
/// The start of a run, made on other cores while the window opens. From the first moment, what needs neither a
/// display nor the save: the font's sizes (once the system font is found), the audio device, the database library.
/// Once the window's platform has found a display (<see cref="Go"/>), the world is created and takes its first two
/// steps (the one the framework runs before its loop and the first frame's: of no time, or one frame each with
/// --frames), at the size the window is asked to have, and the sprites those frames would draw are asked of the
/// rasterizer. The window thread waits for it
/// before it touches the world, which belongs to that thread from then on. A different real window size is taken up
/// by the next step.
/// </summary>
public sealed class FirstFrame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The steps taken here: the framework's update before its loop, and the first frame's (the one in which
    /// the first screen's components start: they read the save and may write it). The window thread takes none of
    /// them; it starts with the second frame's.</summary>
    public const int StepsAhead = 2;

    private readonly Task<FontTextMeasurer> _fonts;
    private readonly Task _databaseReady;
    private readonly Task _audioOpened;
    private readonly TaskCompletionSource<GameSession?> _go = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _done;
    private IAudioOutput? _audio;
    private ExceptionDispatchInfo? _audioError;

    private FirstFrame(HostOptions options, Task<(SystemFont? Font, string Problem)> font, SpriteRasterizer rasterizer, ILog log)
    {
        _fonts = Task.Run(async () =>
        {
            var (found, problem) = await font.ConfigureAwait(false);
            return found == null ? throw new NoFontException(problem) : new FontTextMeasurer(found);
        });
        _databaseReady = Task.Run(SqliteKeyValueStore.Prepare);
        // The audio library talks on the error stream when there is no sound card: not before the font's verdict,
        // which is then the one line a run without a font prints.
        _audioOpened = Task.Run(async () =>
        {
            if ((await font.ConfigureAwait(false)).Font == null) return;
            try
            {
                _audio = DesktopAudio.Open(PackagedFiles.BesideBinary(), log);
            }
            catch (Exception e)
            {
                // A broken sound file stops the game, as it did when the world opened the audio itself.
                _audioError = ExceptionDispatchInfo.Capture(e);
            }
        });
        // Beside the rest: these only compile code the first frame would otherwise compile on its own thread, and the
        // world on its way there.
        _ = Task.Run(SpriteAtlas.PrepareCode);
        _ = Task.Run(PrepareDrawingCode);
        _ = Task.Run(PrepareWindowCode);
        _ = Task.Run(PrepareStepCode);
        _ = Task.Run(() => PrepareGameData(PackagedFiles.BesideBinary()));
        _done = Task.Run(async () =>
        {
            await _databaseReady.ConfigureAwait(false);
            if (await _go.Task.ConfigureAwait(false) is not { } session) return;
            var (_, _, w, h) = Letterbox.Fit(options.WindowWidth, options.WindowHeight);
            var size = new System.Numerics.Vector2(w, h);
            session.Start(size, TakeAudio);
            var list = new DrawList();
            for (var step = 0; step < StepsAhead; step++)
            {
                session.Step(options.Frames != null ? FrameSeconds : 0f, size);
                session.BuildFrame(list, size);
                foreach (ref readonly var item in list.Items)
                    if (item.Kind == DrawKind.Sprite && item.Sprite != null)
                        rasterizer.Request(RasterKey.For(item.Sprite.SvgPath, item.Size.X, item.Size.Y));
            }
        });
    }

    /// <summary>
    /// Reads the packaged game parameters once and readies the other records the start reads, and throws the result
    /// away: the first use of the records' JSON metadata builds it and compiles the serializer's generic code over
    /// them, which the world's first step would otherwise do on its way to the first frame. Touches no save and no
    /// shared state of the game; a file that cannot be read is left for the world to report.
    /// </summary>
    public static void PrepareGameData(PackagedFiles files)
    {
        try
        {
            GameJson.read<ParamFileGO>(files.ReadText(ParamFileGO.data_file));
            GameJson.read<OxygenGO>("{}");
            GameJson.read<List<int>>("[]");
            GameJson.Options.GetTypeInfo(typeof(PlayerDataGO));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
        }
    }

    /// <summary>
    /// Runs once, on a throwaway set, the collections the first frame's drawing uses over its own value types (the
    /// covers, the pieces a quad is cut into around them, the texts' bounds, the packer's skyline): code of the
    /// framework's generics that ReadyToRun cannot carry, so it would otherwise be compiled on the window thread while
    /// that frame is drawn. Needs no graphics device.
    /// </summary>
    public static void PrepareDrawingCode()
    {
        var covers = new List<Rectangle> { new(8, 8, 48, 48), new(40, 0, 24, 64) };
        var coverIndex = new List<int> { 0, 1 };
        var pieces = new List<Occlusion.Piece>();
        var scratch = new List<Occlusion.Piece>();
        var from = coverIndex.Count / 2;
        ReadOnlySpan<Rectangle> later = CollectionsMarshal.AsSpan(covers)[from..];
        Occlusion.CutAround(new Occlusion.Piece(new Rectangle(0, 0, 16, 16), 0f, 0f), 4f, 4f, new RectangleF(0f, 0f, 64f, 64f), later, pieces, scratch, 16);
        foreach (var piece in pieces) _ = piece.Cells;
        var texts = new List<RectangleF> { new(10f, 10f, 4f, 4f) };
        foreach (var bounds in texts) _ = Occlusion.Hides(later, bounds);
        texts.Clear();
        pieces.Clear();
        coverIndex.Clear();
        covers.Clear();
        var packer = new SkylinePacker(256, 256);
        for (var i = 0; i < 12; i++) packer.TryPlace(9 + 13 * i % 70, 7 + 5 * i % 40, out _, out _);
        // The atlas's bookkeeping as a whole first frame drives it: tables that grow past their first size, a sort of
        // more than a handful, pictures taken off the list in flight, the free spans of the pixels' block, a
        // filled texel run. The values are of no meaning; reference types stand in for the atlas's own classes, whose
        // generic code is shared with them.
        var keys = new List<(RasterKey Key, string? Picture)>();
        var byKey = new Dictionary<RasterKey, string>();
        var inFlight = new ConcurrentDictionary<RasterKey, byte>();
        for (var i = 0; i < 24; i++)
        {
            var key = new RasterKey("p", 1 + i * 7 % 24, 1 + i * 5 % 24);
            keys.Add((key, null));
            byKey[key] = "p";
            inFlight.TryAdd(key, 0);
        }
        keys.Sort((a, b) => b.Key.Height.CompareTo(a.Key.Height));
        foreach (var (key, _) in keys) inFlight.TryRemove(key, out _);
        _ = inFlight.Count;
        keys.Clear();
        byKey.Clear();
        var spans = new List<(int Offset, int Length)> { (0, 8) };
        for (var i = 0; i < 6; i++) spans.Insert(0, (i, 1));
        spans.RemoveAt(1);
        spans.RemoveAt(0);
        Array.Fill(new byte[256], (byte)255);
        var named = ("p", Rectangle.Empty);
        _ = named.Item2.Width;
        Microsoft.Xna.Framework.Color? tint = Microsoft.Xna.Framework.Color.White;
        _ = tint.Value;
    }

    /// <summary>
    /// Compiles, on a throwaway set and without a graphics device, the rest of what the window thread would compile
    /// between opening the window and drawing the first frame, ReadyToRun being unable to carry it: the framework's
    /// texture upload over bytes (the warm-up draw's and the glyphs'), the lookups of our own GL calls, the
    /// picture upload's state, the screenshot queue, and the atlas's views of what is still on its way. What the
    /// framework keeps private is found by name; a name it no longer has is passed over (that code is then compiled
    /// where it is first run, as before).
    /// </summary>
    public static void PrepareWindowCode()
    {
        PrepareFramework(typeof(Microsoft.Xna.Framework.Graphics.Texture2D), typeof(byte),
            "SetData", "ValidateParams", "CommonValidations", "PlatformSetData", "PlatformSetDataBody");
        PrepareFramework(typeof(Rectangle?), null, "GetValueOrDefault", "get_HasValue");
        var framework = typeof(Microsoft.Xna.Framework.Graphics.Texture2D).Assembly;
        PrepareFramework(framework.GetType("MonoGame.Framework.Utilities.ReflectionHelpers"), typeof(byte), "FastSizeOf");
        if (framework.GetType("MonoGame.Framework.Utilities.ReflectionHelpers+SizeOf`1") is { } sizeOf)
            PrepareFramework(sizeOf.MakeGenericType(typeof(byte)), null, ".cctor", "Get");
        if (typeof(Microsoft.Xna.Framework.Graphics.Texture2D).GetNestedType("SetDataRectState`1", AnyMember) is { } state)
        {
            PrepareFramework(state.MakeGenericType(typeof(byte)), null, ".cctor");
            PrepareFramework(framework.GetType("Microsoft.Xna.Framework.Threading"), state.MakeGenericType(typeof(byte)), "BlockOnUIThread");
        }
        // The device's list of what it made, and the game's list of components to add (over any class).
        if (typeof(Microsoft.Xna.Framework.Graphics.GraphicsDevice).GetNestedType("ResourceHandle", AnyMember) is { } handle)
            PrepareFramework(typeof(List<>).MakeGenericType(handle), null, "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "get_Count", "Clear");
        if (typeof(Microsoft.Xna.Framework.Game).GetNestedType("AddJournalEntry`1", AnyMember) is { } entry)
            PrepareFramework(typeof(List<>).MakeGenericType(entry.MakeGenericType(typeof(object))), null, "get_Count", "Clear");
        _ = Marshal.SizeOf<byte>();
        _ = Marshal.SizeOf<Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture>();
        // The lookups of FrameworkGl and SdlLibrary, on values of no meaning.
        _ = new Lazy<IntPtr>(() => IntPtr.Zero).Value;
        _ = new Lazy<(IntPtr, IntPtr)?>(() => (IntPtr.Zero, IntPtr.Zero)).Value!.Value;
        using (var pixels = PixelBuffer.Wrap(new byte[4]))
            pixels.WithAddress(("a", 0, Rectangle.Empty), static (_, s) => _ = s.Item2);
        var shots = new Queue<(string, Action<string>?)>();
        shots.Enqueue(("a", null));
        while (shots.TryDequeue(out _)) { }
        // Nothing on its way: an empty view of the rasterizer's keys.
        var none = new ConcurrentDictionary<RasterKey, byte>().Keys;
        foreach (var key in none) _ = key;
        _ = none.Count;
        var packer = new SkylinePacker(64, 64);
        packer.TryPlace(8, 8, out _, out _);
        _ = packer.FreeWithin(16);
        var rectangles = new List<Rectangle> { Rectangle.Empty };
        _ = rectangles[rectangles.Count - 1];
        // The frame's damage, kept in spans of rectangles.
        var damage = new Rectangle[4];
        Span<Rectangle> into = damage;
        ((ReadOnlySpan<Rectangle>)damage.AsSpan(0, 2)).CopyTo(into[2..]);
    }

    private const System.Reflection.BindingFlags AnyMember =
        System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance;

    // Compiles every method of that name on the type, generic ones over the given argument; ".cctor" runs the type's
    // static constructor (only asked of types whose constructor just fills a static field).
    private static void PrepareFramework(Type? type, Type? argument, params string[] names)
    {
        if (type == null) return;
        if (Array.IndexOf(names, ".cctor") >= 0) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        foreach (var method in type.GetMethods(AnyMember | System.Reflection.BindingFlags.DeclaredOnly))
        {
            if (Array.IndexOf(names, method.Name) < 0 || method.IsAbstract) continue;
            try
            {
                if (!method.IsGenericMethodDefinition) RuntimeHelpers.PrepareMethod(method.MethodHandle);
                else if (argument != null && method.GetGenericArguments().Length == 1)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [argument.TypeHandle]);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
            {
                // A constraint the argument does not meet, or a method that cannot be compiled on its own.
            }
        }
    }

    /// <summary>
    /// Readies the code the window thread's first own step runs and ReadyToRun cannot carry: the input's queues and
    /// a sequence's items run once on throwaway objects, the offline earnings' 128-bit arithmetic on local values, and
    /// the few game methods whose precompiled code is not taken (they work in 128 bits) compiled without being run.
    /// Touches no world, save or shared state.
    /// </summary>
    public static void PrepareStepCode()
    {
        EngineCode.Prepare();
        var events = new ConcurrentQueue<SdlMouseEvents.Event>();
        events.Enqueue(new SdlMouseEvents.Event(SdlMouseEvents.Kind.Move, 1, 2));
        while (events.TryDequeue(out _)) { }
        // The same operations as the offline earnings and the number helper's scale check, on a value of no meaning.
        var stamp = Environment.TickCount64;
        var span = (Int128)stamp - stamp / 2;
        if (span < 0) span = 0;
        var cap = (Int128)Math.Max(stamp, 0) * OfflineResourcesManager.ticks_per_second;
        if (span > cap) span = cap;
        _ = (long)(span / OfflineResourcesManager.ticks_per_second);
        _ = Int128.Abs((Int128)stamp - 3) <= NumberHelper.maxMultiplierDiff;
        var writer = new ArrayBufferWriter<byte>(256);
        writer.ResetWrittenCount();
        _ = writer.GetSpan(16);
        RuntimeHelpers.PrepareMethod(typeof(OfflineResourcesManager).GetMethod(nameof(OfflineResourcesManager.calculateOfflineResources))!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(NumberHelper).GetMethod(nameof(NumberHelper.okToOperate))!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(RewardedAdsManager).GetMethod(nameof(RewardedAdsManager.isAvailable))!.MethodHandle);
    }

    /// <summary>Starts the work that needs no display; <paramref name="font"/> is the search for the system font.</summary>
    public static FirstFrame Begin(HostOptions options, Task<(SystemFont? Font, string Problem)> font, SpriteRasterizer rasterizer, ILog log) =>
        new(options, font, rasterizer, log);

    /// <summary>The font at every size (waits for it); <see cref="NoFontException"/> when the system has none.</summary>
    public FontTextMeasurer Fonts => _fonts.GetAwaiter().GetResult();

    /// <summary>There is a display: <paramref name="session"/> starts and takes its first steps.</summary>
    public void Go(GameSession session) => _go.TrySetResult(session);

    /// <summary>Waits until the world has taken its first step (an error in it has stopped the session instead).</summary>
    public void Wait() => _done.GetAwaiter().GetResult();

    /// <summary>Waits for the work on the world to end, however it ended (its errors are the session's already): for
    /// closing the session after it.</summary>
    public void Settle()
    {
        try
        {
            _done.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>The audio moves to the session (once it is open), or the error that opening it met is the session's to stop with.</summary>
    private IAudioOutput TakeAudio()
    {
        _audioOpened.GetAwaiter().GetResult();
        _audioError?.Throw();
        var audio = _audio ?? throw new InvalidOperationException("The audio was taken already.");
        _audio = null;
        return audio;
    }

    /// <summary>Ends the work (a run that never got to <see cref="Go"/> starts no world) and lets go of what no session took.</summary>
    public void Dispose()
    {
        _go.TrySetResult(null);
        try
        {
            Task.WaitAll(_done, _audioOpened);
        }
        catch (Exception)
        {
            // The session has said it already; only what is left is let go of here.
        }
        (_audio as IDisposable)?.Dispose();
        _audio = null;
        if (_fonts.IsCompletedSuccessfully) _fonts.Result.Dispose();
    }
}

/// <summary>The system has no font the game can draw its texts with (the reason is the message).</summary>
public sealed class NoFontException(string problem) : Exception(problem);
