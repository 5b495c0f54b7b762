/*
 * Checks how the system font is kept between runs and how the font setup is reduced to a
 * fingerprint that tells whether the kept one still applies. The first class plants entries in a
 * temporary folder with Remember, sometimes damages them, then calls Find or ReadRemembered and
 * compares the result with a planted fake or with a fresh lookup. The second builds a small tree
 * of configuration, font and cache folders, takes the fingerprint, makes one change and takes it
 * again. Each test gets its own folder, made with the instance and deleted in Dispose.
 */
namespace Regrowth.Desktop.Tests;

/// <summary>The system font remembered between runs: taken only while it checks out and the font setup is the same.</summary>
public sealed class SystemFontTests : IDisposable
{
    private const string Setup = "the setup of these tests\n";
    // Not a font: what comes back can only be the remembered entry, never the system's own face.
    private static readonly SystemFont Fake = new([1, 2, 3, 4, 5, 6, 7, 8, 9], [9, 8, 7], "Fake Sans");

    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-font-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Entry => Path.Combine(_dir, SystemFont.RememberedFileName);

    /// <summary>
    /// The reference answer: this overload gets no folder, so an entry planted in _dir cannot reach
    /// it. A machine without a usable font fails here with the reported problem.
    /// </summary>
    private static SystemFont Fresh()
    {
        var font = SystemFont.Find(out var problem);
        Assert.True(font != null, problem);
        return font;
    }

    private static void SameFaces(SystemFont expected, SystemFont? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.Regular, actual.Regular);
        Assert.Equal(expected.Bold, actual.Bold);
        Assert.Equal(expected.FamilyName, actual.FamilyName);
    }

    [Fact]
    public void A_remembered_font_for_the_same_setup_is_taken_without_asking_the_system()
    {
        SystemFont.Remember(Entry, Setup, Fake);
        SameFaces(Fake, SystemFont.Find(_dir, Setup, out _));
        // A face without bold comes back without bold.
        var regularOnly = Fake with { Bold = null };
        SystemFont.Remember(Entry, Setup, regularOnly);
        SameFaces(regularOnly, SystemFont.ReadRemembered(Entry, Setup));
    }

    [Fact]
    public void The_font_found_is_remembered_for_the_next_run()
    {
        var found = SystemFont.Find(_dir, Setup, out var problem);
        Assert.True(found != null, problem);
        SameFaces(Fresh(), found);
        SameFaces(found, SystemFont.ReadRemembered(Entry, Setup));
    }

    [Fact]
    public void A_font_searched_for_is_remembered_under_the_setup_as_it_is_after_the_search()
    {
        // The search may update fontconfig's own caches, which the fingerprint includes.
        SameFaces(Fresh(), SystemFont.Find(_dir, Setup, () => "after the search\n", out _));
        // A setup that does not match gives null but leaves the entry in place, as the next read
        // with the right setup shows; a damaged entry, by contrast, is deleted.
        Assert.Null(SystemFont.ReadRemembered(Entry, Setup));
        SameFaces(Fresh(), SystemFont.ReadRemembered(Entry, "after the search\n"));
    }

    [Fact]
    public void A_font_remembered_for_another_setup_is_found_again()
    {
        SystemFont.Remember(Entry, "fonts as they were before one was installed\n", Fake);
        var found = SystemFont.Find(_dir, Setup, out _);
        SameFaces(Fresh(), found);
        SameFaces(Fresh(), SystemFont.ReadRemembered(Entry, Setup));
    }

    public static TheoryData<string> Damages() => ["flipped face byte", "flipped setup byte", "flipped family byte", "flipped checksum", "other magic", "other version", "cut in half", "cut by one", "cut in the header", "one byte longer", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_deleted_and_the_font_found_again(string damage)
    {
        SystemFont.Remember(Entry, Setup, Fake);
        var bytes = File.ReadAllBytes(Entry);
        // Offsets follow the entry's layout: magic at 0, version at 4, a checksum byte at 9, the
        // setup's length at 12. Setup has 25 characters, so it fills 13 to 37, and the family flip
        // lands on 12 + 1 + 25 + 2 = 40, past the end of the setup.
        bytes = damage switch
        {
            "flipped face byte" => Flip(bytes, bytes.Length - 5),
            // The header is 12 bytes, then the setup's length and its first characters.
            "flipped setup byte" => Flip(bytes, 14),
            "flipped family byte" => Flip(bytes, 12 + 1 + Setup.Length + 2),
            "flipped checksum" => Flip(bytes, 9),
            "cut in the header" => bytes[..7],
            "other magic" => Flip(bytes, 0),
            "other version" => Flip(bytes, 4),
            "cut in half" => bytes[..(bytes.Length / 2)],
            "cut by one" => bytes[..^1],
            "one byte longer" => [.. bytes, 0],
            "empty" => [],
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(Entry, bytes);

        Assert.Null(SystemFont.ReadRemembered(Entry, Setup));
        Assert.False(File.Exists(Entry));
        SystemFont.Remember(Entry, Setup, Fake);
        // The read above deleted the entry, so the damage is written back to try Find on it too.
        File.WriteAllBytes(Entry, bytes);
        SameFaces(Fresh(), SystemFont.Find(_dir, Setup, out _));
        SameFaces(Fresh(), SystemFont.ReadRemembered(Entry, Setup));
    }

    [Fact]
    public void A_remembered_font_is_read_without_holding_the_whole_entry_besides_its_faces()
    {
        var real = Fresh();
        SystemFont.Remember(Entry, Setup, real);
        SameFaces(real, SystemFont.ReadRemembered(Entry, Setup)); // once, so nothing below is the first call's
        // The count is per thread, so tests running in parallel do not add to it; the comparison
        // stays outside the measured span.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = SystemFont.ReadRemembered(Entry, Setup);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        SameFaces(real, read);
        // With 700,000 bytes of faces the limit is 765,536; a second full copy would bring the
        // total to 1,400,000 or more.
        var faces = real.Regular.Length + (real.Bold?.Length ?? 0);
        // The faces' own arrays and a file's small buffers; the entry read whole would add as much again.
        Assert.True(allocated < faces + (64 << 10), $"{allocated} bytes allocated for {faces} bytes of faces");
    }

    [Fact]
    public void Without_a_known_setup_nothing_is_remembered()
    {
        // A null setup leaves nothing to compare a later run with, so Find still returns a font
        // but writes no entry.
        SameFaces(Fresh(), SystemFont.Find(_dir, null, out _));
        Assert.False(File.Exists(Entry));
    }

    /// <summary>
    /// Works on a copy and toggles one bit, so the byte differs from before whatever its value was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}

/// <summary>The fingerprint of the font setup changes with whatever could change the face the system matches.</summary>
public sealed class FontSetupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-fontsetup-").FullName;
    /// <summary>
    /// Read at each Fingerprint call, so a test changes the environment here without touching the
    /// process's own. Null stands for an unset variable, and a name missing from the table throws.
    /// </summary>
    private readonly Dictionary<string, string?> _env = new() { ["FONTCONFIG_FILE"] = null, ["LANG"] = "en_GB.UTF-8" };
    private string _build = "build 1";

    public FontSetupTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "etc", "conf.d"));
        File.WriteAllText(Path.Combine(_dir, "etc", "fonts.conf"), "<fontconfig/>");
        File.WriteAllText(Path.Combine(_dir, "etc", "conf.d", "10-sans.conf"), "<fontconfig/>");
        Directory.CreateDirectory(Path.Combine(_dir, "fonts", "truetype", "dejavu"));
        Directory.CreateDirectory(Path.Combine(_dir, "cache"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// home-fonts.conf does not exist at first, so the fingerprint has to accept a missing path and
    /// notice when it appears.
    /// </summary>
    private string Fingerprint() => FontSetup.Of(["FONTCONFIG_FILE", "LANG"], name => _env[name],
        [Path.Combine(_dir, "etc"), Path.Combine(_dir, "home-fonts.conf")], [Path.Combine(_dir, "fonts"), Path.Combine(_dir, "cache")], _build);

    public static TheoryData<string> Changes() =>
    [
        "a configuration file edited", "a configuration file added", "a user configuration appears", "a font folder added",
        "a font added to a folder", "the font cache rebuilt", "another configuration file named", "another language", "another build",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_could_change_the_match_changes_the_fingerprint(string change)
    {
        var before = Fingerprint();
        // Two calls with nothing changed must agree, or the final comparison would pass for any
        // reason.
        Assert.Equal(before, Fingerprint());
        // A fixed time differs from the folders' creation times however coarse the file system's
        // clock is.
        var later = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        switch (change)
        {
            case "a configuration file edited":
                // The content stays the same; only the write time shows the edit.
                File.SetLastWriteTimeUtc(Path.Combine(_dir, "etc", "conf.d", "10-sans.conf"), later);
                break;
            case "a configuration file added":
                File.WriteAllText(Path.Combine(_dir, "etc", "conf.d", "20-serif.conf"), "<fontconfig/>");
                break;
            case "a user configuration appears":
                File.WriteAllText(Path.Combine(_dir, "home-fonts.conf"), "<fontconfig/>");
                break;
            case "a font folder added":
                Directory.CreateDirectory(Path.Combine(_dir, "fonts", "truetype", "noto"));
                Directory.SetLastWriteTimeUtc(Path.Combine(_dir, "fonts", "truetype"), later);
                break;
            case "a font added to a folder":
                // No font is written: adding one would update its folder's write time, and that is
                // all this imitates.
                Directory.SetLastWriteTimeUtc(Path.Combine(_dir, "fonts", "truetype", "dejavu"), later);
                break;
            case "the font cache rebuilt":
                Directory.SetLastWriteTimeUtc(Path.Combine(_dir, "cache"), later);
                break;
            case "another configuration file named":
                // No file of this name is created; the variable's new value alone has to change
                // the result.
                _env["FONTCONFIG_FILE"] = Path.Combine(_dir, "empty.conf");
                break;
            case "another language":
                _env["LANG"] = "ja_JP.UTF-8";
                break;
            case "another build":
                _build = "build 2";
                break;
            default:
                throw new ArgumentException(change);
        }
        Assert.NotEqual(before, Fingerprint());
    }
}
