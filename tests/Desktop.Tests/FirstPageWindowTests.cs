namespace Regrowth.Desktop.Tests;

/// <summary>The first page's size remembered between runs: whatever the entry holds, the first frame is drawn whole,
/// and the entry holds a size the page can be taken ahead at afterwards.</summary>
public sealed class FirstPageWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-first-page-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_missing_damaged_or_stale_size_still_gives_a_whole_first_frame_and_is_put_right()
    {
        var cache = Path.Combine(_dir, "cache");
        var entry = Path.Combine(cache, FirstPageMemory.RememberedFileName);
        // The first run rasterises every picture (its page may pack differently); the rest read them from the cache.
        var cases = new (string Name, string? Text)[]
        {
            ("cold", null),
            ("none", null),
            ("the same", "keep"),
            ("damaged", "first-page 1 4096\n"),
            ("too small", "first-page 1 4096 128\n"),
            ("too large", "first-page 1 4096 2048\n"),
            ("too large to take ahead", "first-page 1 4096 4096\n"),
        };
        foreach (var (name, text) in cases)
        {
            if (text == null && File.Exists(entry)) File.Delete(entry);
            else if (text is not null and not "keep") File.WriteAllText(entry, text);
            var shot = Path.Combine(_dir, $"{name}.png");
            // The first frame is the one written out.
            var r = WindowHost.Run("--data-dir", Path.Combine(_dir, "data-" + name), "--cache-dir", cache, "--frames", "1", "--seed", "1", "--screenshot", shot);

            Assert.True(r.ExitCode == 0, $"{name}: exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            var picture = PngPicture.Read(shot);
            Assert.True(picture.LooksDrawn, $"{name}: the first frame looks blank: {picture}");
            var size = FirstPageMemory.ReadRemembered(entry);
            Assert.True(size != null, $"{name}: no size was remembered");
            Assert.Equal(Rendering.SpriteAtlas.PageSize, size.Value.Width);
            Assert.True(size.Value.Height % Rendering.SpriteAtlas.HeightStep == 0 && size.Value.Height is > 128 and < 2048, $"{name}: height {size.Value.Height}");
        }
        // The same frame drawn with and without the block ahead: the same pixels where nothing follows the clock (the
        // oxygen counter at the top does).
        Assert.True(PngPicture.ChangedShare(Path.Combine(_dir, "none.png"), Path.Combine(_dir, "the same.png"), top: 0.1f) < 0.001);
    }
}
