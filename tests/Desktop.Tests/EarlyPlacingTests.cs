using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// The first frame's pictures placed before that frame, on a real graphics device in this process: the page is made
/// for those still on their way too, and a picture that failed is reported by the frame's own placing, not before.
/// </summary>
public sealed class EarlyPlacingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-early-placing-").FullName;

    public EarlyPlacingTests()
    {
        File.WriteAllText(Path.Combine(_dir, "quarters.svg"), TestPictures.Quarters);
        File.WriteAllText(Path.Combine(_dir, "broken.svg"), "<svg");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void What_arrives_later_joins_the_first_page()
    {
        DeviceRun.Run(device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(_dir));
            var rasterizer = new SpriteRasterizer(pictures);
            using var atlas = new SpriteAtlas(device, rasterizer);
            atlas.Prepare(RasterKey.For("quarters.svg", 100, 100));
            rasterizer.WaitUntilIdle();
            // Large enough to be still on its way as the others are placed.
            atlas.Prepare(RasterKey.For("quarters.svg", 1500, 700));
            atlas.Prepare(RasterKey.For("quarters.svg", 900, 200));
            atlas.PlaceArrived();
            Assert.True(atlas.TryGet("quarters.svg", 100, 100, out var page, out _));
            Assert.Same(atlas.GlyphBand.Texture, page);
            var rows = page.Height;

            atlas.WaitForAll();
            Assert.True(atlas.TryGet("quarters.svg", 1500, 700, out var large, out var largeSource));
            Assert.True(atlas.TryGet("quarters.svg", 900, 200, out var wide, out _));
            Assert.Same(page, large);
            Assert.Same(page, wide);
            Assert.Equal(1, atlas.PageCount);
            Assert.Equal(rows, page.Height);
            Assert.True(largeSource.Bottom <= rows, $"{largeSource} on a page of {rows} rows");
        });
    }

    [WindowFact]
    public void A_picture_that_failed_before_the_first_frame_is_reported_by_that_frame()
    {
        DeviceRun.Run(device =>
        {
            using var pictures = new SvgPictures(new PackagedFiles(_dir));
            var rasterizer = new SpriteRasterizer(pictures);
            using var atlas = new SpriteAtlas(device, rasterizer);
            atlas.Prepare(RasterKey.For("quarters.svg", 100, 100));
            atlas.Prepare(RasterKey.For("broken.svg", 50, 50));
            rasterizer.WaitUntilIdle();

            atlas.PlaceArrived();
            Assert.True(atlas.TryGet("quarters.svg", 100, 100, out _, out _));
            var error = Assert.ThrowsAny<Exception>(atlas.WaitForAll);
            Assert.Contains("broken.svg", error.Message);
        });
    }
}
