using Microsoft.Xna.Framework.Graphics;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The renderer readied before the first frame (while the world starts) draws that frame exactly as one that was
/// not: nothing of the warm-up shows and none of the states it set carries over.
/// </summary>
public sealed class WarmUpTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-warm-up-").FullName;

    public WarmUpTests()
    {
        File.WriteAllText(Path.Combine(_dir, "quarters.svg"), TestPictures.Quarters);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("atlas")]
    [InlineData("drawing")]
    [InlineData("step")]
    [InlineData("window")]
    [InlineData("engine")]
    public async Task Code_is_readied_without_a_graphics_device_or_a_world_on_several_threads_at_once(string part)
    {
        // It runs on a worker at start-up, before there is a window or a world, beside the other parts: it must need
        // none of them, and runs again (another run in the same process) as well as the first time.
        Action prepare = part switch
        {
            "atlas" => SpriteAtlas.PrepareCode,
            "drawing" => Regrowth.Desktop.FirstFrame.PrepareDrawingCode,
            "step" => Regrowth.Desktop.FirstFrame.PrepareStepCode,
            "window" => Regrowth.Desktop.FirstFrame.PrepareWindowCode,
            _ => EngineCode.Prepare,
        };
        for (var round = 0; round < 2; round++)
            await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(prepare))).WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Theory]
    [InlineData("shipped")]
    [InlineData("missing")]
    [InlineData("not JSON")]
    [InlineData("wrong shape")]
    [InlineData("null")]
    public async Task The_game_data_is_readied_on_any_thread_and_a_broken_file_is_left_for_the_world_to_report(string data)
    {
        var files = data == "shipped" ? PackagedFiles.BesideBinary() : new PackagedFiles(Path.Combine(_dir, "Data"));
        Directory.CreateDirectory(Path.Combine(_dir, "Data"));
        var text = data switch
        {
            "not JSON" => "{ trees: [",
            "wrong shape" => """{ "trees": 5 }""",
            "null" => "null",
            _ => null,
        };
        if (text != null) File.WriteAllText(Path.Combine(_dir, "Data", Regrowth.Game.economy.ParamFileGO.data_file), text);

        await Task.Run(() => Regrowth.Desktop.FirstFrame.PrepareGameData(files)).WaitAsync(TimeSpan.FromSeconds(30));
    }

    [WindowFact]
    public void A_warmed_up_renderer_draws_the_first_frame_as_a_cold_one_does()
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        using var fonts = new FontTextMeasurer(font);
        byte[]? cold = null, warm = null;
        // Each in a device of its own, as each run of the game has: the second one's warm-up is its first drawing.
        DeviceRun.Run(device => cold = FirstFrame(device, fonts, warmUp: false));
        DeviceRun.Run(device => warm = FirstFrame(device, fonts, warmUp: true));
        Assert.NotNull(cold);
        Assert.NotNull(warm);
        // The frame is not empty, so a warm-up that left a state behind (a scissor, a viewport) would show.
        Assert.Contains(cold, b => b != 0 && b != 255);
        for (var i = 0; i < cold.Length; i++)
            if (cold[i] != warm![i]) Assert.Fail($"pixel ({i / 4 % 64}, {i / 4 / 64}) byte {i % 4} is {warm[i]} after the warm-up, {cold[i]} without");
    }

    private byte[] FirstFrame(GraphicsDevice device, FontTextMeasurer fonts, bool warmUp)
    {
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        var rasterizer = new SpriteRasterizer(pictures);
        using var atlas = new SpriteAtlas(device, rasterizer);
        using var renderer = new DrawListRenderer(device, atlas, fonts);
        if (warmUp) renderer.WarmUp();
        var list = new DrawList { Background = new Color(0.2f, 0.4f, 0.3f, 1f) };
        ref var sprite = ref list.Add();
        sprite.Kind = DrawKind.Sprite;
        sprite.Sprite = new Sprite("quarters", "quarters.svg", new System.Numerics.Vector2(1f, 1f));
        sprite.Position = new System.Numerics.Vector2(30f, 30f);
        sprite.Size = new System.Numerics.Vector2(40f, 40f);
        sprite.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        sprite.Color = new Color(1f, 1f, 1f, 1f);
        ref var rect = ref list.Add();
        rect.Kind = DrawKind.Rect;
        rect.Position = new System.Numerics.Vector2(2f, 2f);
        rect.Size = new System.Numerics.Vector2(6f, 5f);
        rect.Color = new Color(0.9f, 0.1f, 0.6f, 0.7f);
        var viewport = new Microsoft.Xna.Framework.Rectangle(0, 0, 64, 64);
        renderer.Draw(list, viewport, complete: true);
        var pixels = new byte[64 * 64 * 4];
        device.GetBackBufferData(pixels);
        return pixels;
    }
}
