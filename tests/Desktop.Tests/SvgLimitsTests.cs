/*
 * Checks that a picture that cannot be used is refused with an error that names it, and that
 * usable ones pass. Broken supplies pairs of a kind and a piece of the expected message; Write
 * turns the kind into a file under a temporary folder, and the test loads it through SvgPictures.
 * A second test calls SvgLimits.Check directly on a small valid picture and on the SVG files
 * beside the test binaries.
 */
using System.Text;
using Regrowth.Desktop.Rendering;
using Regrowth.Engine.Platform;

namespace Regrowth.Desktop.Tests;

/// <summary>Every way a picture file can be broken ends in one error naming the file, before the SVG library
/// could crash on it.</summary>
public sealed class SvgLimitsTests : IDisposable
{
    private const string Good = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><g><rect width="10" height="10" fill="#3a3"/></g></svg>""";

    private readonly string _root = Directory.CreateTempSubdirectory("regrowth-svg-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A kind listed here needs its own case in Write, since an unknown kind writes nothing and
    /// would act like "missing".
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "truncated", "unexpected end" },
        { "empty", "empty" },
        { "missing", "missing" },
        { "text", "Data at the root level" },
        { "html", "not <svg>" },
        { "utf16", "" },
        { "latin1", "" },
        { "doctype", "DTD" },
        { "deep", "nest more than 64" },
        { "huge", "bytes long" },
    };

    private void Write(string kind, string path)
    {
        switch (kind)
        {
            // Forty characters end just after the xmlns attribute, so the start tag is still open
            // when the text stops.
            case "truncated": File.WriteAllText(path, Good[..40]); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "missing": break;
            case "text": File.WriteAllText(path, "this is not a picture"); break;
            case "html": File.WriteAllText(path, "<html><body/></html>"); break;
            // Declared UTF-8, written otherwise.
            case "utf16": File.WriteAllBytes(path, Encoding.Unicode.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?>" + Good)); break;
            // 0xE9 opens a three-byte sequence in UTF-8 and 0xFF can occur nowhere in it, so these
            // bytes contradict the declaration.
            case "latin1": File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?><svg xmlns=\"http://www.w3.org/2000/svg\"><text>"), 0xE9, 0xFF, .. Encoding.UTF8.GetBytes("</text></svg>")]); break;
            case "doctype": File.WriteAllText(path, "<!DOCTYPE svg [<!ENTITY x \"y\">]>" + Good); break;
            case "deep": File.WriteAllText(path, "<svg>" + string.Concat(Enumerable.Repeat("<g>", 5000)) + string.Concat(Enumerable.Repeat("</g>", 5000)) + "</svg>"); break;
            // The tags add 11 bytes to MaxBytes spaces, so the file is over the limit while still
            // well-formed XML.
            case "huge": File.WriteAllText(path, "<svg>" + new string(' ', (int)SvgLimits.MaxBytes) + "</svg>"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_picture_is_refused_naming_the_file(string kind, string detail)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Art"));
        Write(kind, Path.Combine(_root, "Art", "bad.svg"));
        using var pictures = new SvgPictures(new PackagedFiles(_root));

        var e = Assert.ThrowsAny<Exception>(() => pictures.Get("Art/bad.svg"));
        Assert.True(e is InvalidDataException or FileNotFoundException, e.ToString());
        Assert.Contains("\"Art/bad.svg\"", e.Message);
        Assert.Contains(detail, e.Message, StringComparison.OrdinalIgnoreCase);
        // Asked again, the same error: nothing half-loaded is kept.
        Assert.Equal(e.Message, Assert.ThrowsAny<Exception>(() => pictures.Get("Art/bad.svg")).Message);
    }

    [Fact]
    public void A_good_picture_and_the_game_s_own_pass()
    {
        File.WriteAllText(Path.Combine(_root, "good.svg"), Good);
        SvgLimits.Check(Path.Combine(_root, "good.svg"), "good.svg");
        var art = Path.Combine(AppContext.BaseDirectory, "Data", "Art");
        var files = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories);
        // Without this an empty folder would let the loop pass having checked nothing.
        Assert.NotEmpty(files);
        foreach (var f in files) SvgLimits.Check(f, Path.GetRelativePath(art, f));
    }
}
