/*
 * Checks the helpers that turn SVG files into bitmaps and text into sizes and line breaks,
 * comparing their results with known numbers or with each other. The small pictures are written
 * under a temporary folder by Write and read back through PackagedFiles rooted there; the packaged
 * art comes from the folder beside the binary. The text tests find a system font, fail with the
 * finder's own message if there is none, then measure through FontTextMeasurer, and through
 * TextDrawer where bounds matter. Two of them also count the bytes allocated on the test's own
 * thread.
 */
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;
using SkiaSharp;

namespace Regrowth.Desktop.Tests;

/// <summary>The CPU side of drawing: raster sizes, SVG rasterising, font measuring. No graphics device here.</summary>
public sealed class RenderingHelpersTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-art-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Raster_sizes_cover_the_drawn_size_closely_and_come_in_few_steps()
    {
        var seen = new HashSet<int>();
        // A half is exact in binary, so px gathers no rounding error and the loop asks for 3999
        // sizes, 2000 included.
        for (var px = 1f; px <= 2000f; px += 0.5f)
        {
            var s = RasterSize.Step(px);
            Assert.True(s >= px, $"{px} px rounded down to {s}");
            // At 16 px the limit is 16 * 1.19 + 1 = 20.04, so 20 passes and 21 fails. Smaller
            // sizes have no upper limit here.
            if (px >= 16) Assert.True(s <= px * 1.19f + 1, $"{px} px rounded up too far, to {s}");
            seen.Add(s);
        }
        // The 3999 sizes have to fall on 20 to 60 steps, so that nearby sizes can share one
        // raster.
        Assert.InRange(seen.Count, 20, 60);
        // Sizes out of range still give a usable side: a huge one is held at the maximum, while
        // zero and NaN become 1.
        Assert.Equal(RasterSize.Max, RasterSize.Step(100_000f));
        Assert.Equal(1, RasterSize.Step(0f));
        Assert.Equal(1, RasterSize.Step(float.NaN));
    }

    [Fact]
    public void An_svg_is_rasterised_stretched_to_the_asked_size()
    {
        // Asked for at 80 by 20, this 20 by 10 picture is scaled 4 times across and 2 times down,
        // so the red edge at x = 10 lands at 40. The pixels read below, at 10 and 70, lie far from
        // that edge and its antialiasing.
        Write("Art/half.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10" viewBox="0 0 20 10"><rect x="0" y="0" width="10" height="10" fill="#ff0000"/></svg>""");
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        using var bitmap = pictures.Rasterize("Art/half.svg", 80, 20);
        Assert.Equal((80, 20), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(255, 0, 0, 255), bitmap.GetPixel(10, 10));  // left half painted
        Assert.Equal(0, bitmap.GetPixel(70, 10).Alpha);                       // right half clear
    }

    [Theory]
    [InlineData("Art/missing.svg", null)]
    [InlineData("Art/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    [InlineData("Art/page.svg", "<html><body>not a picture</body></html>")]
    public void A_picture_that_cannot_be_read_is_named_in_the_error(string file, string? content)
    {
        // Null leaves the file unwritten, which is the missing case; the others are a cut-off
        // document and well-formed markup whose root is not svg.
        if (content != null) Write(file, content);
        using var pictures = new SvgPictures(new PackagedFiles(_dir));
        // ThrowsAny lets either exception type through; the next line narrows it to the two
        // allowed, and the message must hold the path as it was asked for.
        var e = Assert.ThrowsAny<Exception>(() => pictures.Rasterize(file, 10, 10));
        Assert.True(e is FileNotFoundException or InvalidDataException, e.ToString());
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void The_packaged_art_all_parses_in_the_background()
    {
        using var pictures = new SvgPictures(PackagedFiles.BesideBinary());
#pragma warning disable xUnit1031 // a bounded wait: the test fails rather than hangs
        Assert.True(pictures.Preload().Wait(TimeSpan.FromSeconds(60)));
#pragma warning restore xUnit1031
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Art"), "*.svg", SearchOption.AllDirectories);
        // Without this an empty folder would pass, the loop having checked nothing.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            // Pictures are asked for by a path relative to Data with forward slashes, so Windows
            // separators are turned round.
            var rel = Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Data"), f).Replace('\\', '/');
            Assert.True(pictures.Get(rel).CullRect.Width > 0, rel);
        }
    }

    [Fact]
    public void The_system_font_measures_like_a_proportional_font_at_any_size()
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        using var m = new FontTextMeasurer(font);
        var small = m.Measure("Oxygen 1,5 K", 20f);
        var large = m.Measure("Oxygen 1,5 K", 40f);
        // Twice the font size should give twice the width and height; a tenth either way is left
        // for rounding at each size.
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
        Assert.InRange(large.Y / small.Y, 1.8f, 2.2f);
        // In a fixed-width font the two texts would be equally wide.
        Assert.True(m.Measure("WWWW", 30f).X > m.Measure("iiii", 30f).X * 2);
        // Empty text takes no width but keeps a height.
        Assert.Equal(0f, m.Measure("", 30f).X);
        Assert.True(m.Measure("", 30f).Y > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_is_measured_in_the_face_it_is_drawn_with(bool bold)
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        using var fonts = new FontTextMeasurer(font);
        // The interface fits texts through this call; the text drawer draws with Get.
        ITextMeasurer m = fonts;
        const string text = "Árbol nivel 5";
        // Get may hand back a face of another size together with the scale to draw it at, so the
        // drawn width is the face's width times the scale.
        var (drawn, scale) = fonts.Get(38f, bold);
        Assert.Equal(drawn.MeasureString(text).X * scale, m.Measure(text, 38f, bold).X, 2);
    }

    [Theory]
    [InlineData("12,34 c", false)]
    [InlineData("Árbol nivel 5", true)]
    [InlineData("grow the\ntree now", false)]
    public void Characters_measure_and_bound_as_their_string_does_and_make_no_string(string text, bool bold)
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        using var fonts = new FontTextMeasurer(font);
        ITextMeasurer m = fonts;
        var drawer = new TextDrawer(fonts);
        // A label's own buffer, longer than what it reads.
        var buffer = new char[text.Length + 8];
        // Eight zero characters stay behind the text; a measurement that ran past the slice's
        // length would include them.
        text.CopyTo(buffer);
        var chars = new ReadOnlyMemory<char>(buffer, 0, text.Length);
        var fromString = new Engine.DrawItem { Kind = Engine.DrawKind.Text, Text = text, FontSize = 31.7f, Bold = bold, Color = Engine.Color.White, Size = new(400, 80) };
        var fromChars = fromString with { Chars = chars };

        // These comparisons also serve as the first use of both calls at this size, so whatever
        // they set up once is allocated before the count below begins. Keep them ahead of it.
        Assert.Equal(m.Measure(text, 31.7f, bold), m.Measure(chars.Span, 31.7f, bold));
        Assert.Equal(drawer.Bounds(in fromString), drawer.Bounds(in fromChars));

        var before = GC.GetAllocatedBytesForCurrentThread();
        m.Measure(chars.Span, 31.7f, bold);
        drawer.Bounds(in fromChars);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("12,34 d", true)]
    [InlineData("1.23e7", false)]
    [InlineData("-4.56 M", false)]
    public void Once_a_size_has_shown_a_number_any_other_number_measures_and_bounds_without_allocating(string first, bool bold)
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        // Each pass starts from new fonts, so each one is the whole check. In a full test run the runtime now and
        // then allocates a few kilobytes on the test's thread in the middle of a pass (seen at one iteration of a
        // thousand, at a different one each time); a pass of our own allocating would do so every time.
        var passes = new List<long>();
        // One pass of zero bytes is enough and ends the loop, so the last entry is the verdict:
        // 4096 then 0 passes, five passes above zero fail.
        for (var pass = 0; pass < 5; pass++)
        {
            passes.Add(AllocatedByAThousandNumbers(font, first, bold));
            if (passes[^1] == 0) break;
        }
        Assert.True(passes[^1] == 0, "bytes allocated by each pass: " + string.Join(", ", passes));
    }

    /// <summary>
    /// Returns the bytes this thread allocates over a thousand numbers; the fonts, drawer, buffer
    /// and item are made before counting starts.
    /// </summary>
    private static long AllocatedByAThousandNumbers(SystemFont font, string first, bool bold)
    {
        using var fonts = new FontTextMeasurer(font);
        ITextMeasurer m = fonts;
        var drawer = new TextDrawer(fonts);
        var chars = new char[32];
        var item = new Engine.DrawItem { Kind = Engine.DrawKind.Text, FontSize = 23f, Bold = bold, Color = Engine.Color.White, Size = new(300, 40), Align = Engine.TextAlign.Center };
        // The only warming up. Bounds has not run yet, so its first call is counted too, and so is
        // the first sight of any digit that the sample lacks, such as 5 in "12,34 d".
        m.Measure(first.AsSpan(), 23f, bold);
        // The same shape with every other digit in it: what a counter shows over a long game.
        var digits = first.Select((c, i) => char.IsAsciiDigit(c) ? i : -1).Where(i => i >= 0).ToArray();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 1000; n++)
        {
            first.CopyTo(chars);
            // The lowest digit goes into the leftmost place: n = 1 gives 7919, which turns "12,34
            // d" into "91,97 d". The largest product, 999 * 7919 = 7911081, fits an int.
            var v = n * 7919;
            foreach (var i in digits)
            {
                chars[i] = (char)('0' + v % 10);
                v /= 10;
            }
            // ReadOnlyMemory is a struct over the same array, so making one each time allocates
            // nothing on the heap.
            item.Chars = new ReadOnlyMemory<char>(chars, 0, first.Length);
            m.Measure(item.Chars.Span, 23f, bold);
            drawer.Bounds(in item);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_stop_message_is_wrapped_to_the_window_even_through_a_long_path()
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        using var m = new FontTextMeasurer(font);
        var text = "The saved data file \"/home/someone/.local/share/Regrowth/a-very-long-folder-name-without-spaces/prefs.db\" cannot be read.";
        var wrapped = StopScreen.Wrap(m, text, 18f, 300f);
        var lines = wrapped.Split('\n');
        Assert.True(lines.Length > 2);
        // The path has no space to break at, so Wrap must also split inside a word to keep its
        // lines within 300.
        Assert.All(lines, l => Assert.True(m.Measure(l, 18f).X <= 300f, l));
        // Wrapping may trade a space for a line break or cut a word, but no other character may be
        // lost, added or moved.
        Assert.Equal(text.Replace(" ", ""), wrapped.Replace("\n", "").Replace(" ", ""));
    }

    /// <summary>
    /// Makes the parent folder first, as WriteAllText does not create one.
    /// </summary>
    private void Write(string rel, string content)
    {
        var full = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
    }
}
