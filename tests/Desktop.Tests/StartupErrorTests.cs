namespace Regrowth.Desktop.Tests;

/// <summary>What the host says before it ever opens a window.</summary>
public sealed class StartupErrorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [LinuxFact]
    public void Without_any_font_the_host_says_so_in_one_line_and_fails()
    {
        var r = WindowHost.RunWithoutDisplay(new Dictionary<string, string> { ["FONTCONFIG_FILE"] = NoFonts() },
            "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache"), "--frames", "1");

        SaysOnlyThatThereIsNoFont(r);
    }

    [WindowFact]
    public void With_a_display_but_without_any_font_the_host_says_so_in_one_line_and_starts_nothing()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The font is looked for while the window's platform starts; its verdict still comes before any other word
        // (the audio library's among them) and before the world could open the save.
        var r = WindowHost.RunWith(new Dictionary<string, string> { ["FONTCONFIG_FILE"] = NoFonts() },
            "--data-dir", Path.Combine(_dir, "data"), "--cache-dir", Path.Combine(_dir, "cache"), "--frames", "1");

        SaysOnlyThatThereIsNoFont(r);
    }

    // A font configuration that knows no fonts at all.
    private string NoFonts()
    {
        var config = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(config, $"""<?xml version="1.0"?><fontconfig><cachedir>{_dir}/fc-cache</cachedir></fontconfig>""");
        return config;
    }

    private void SaysOnlyThatThereIsNoFont(WindowHost.Result r)
    {
        Assert.Equal(3, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no sans-serif font", lines[0]);
        Assert.Empty(r.Stdout);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")));
        Assert.False(File.Exists(Path.Combine(_dir, "cache", "system-font.bin")));
    }

    [Fact]
    public void A_wrong_option_is_refused_with_the_usage()
    {
        var r = WindowHost.RunWithoutDisplay(new Dictionary<string, string>(), "--frames", "0");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frames", r.Stderr);
        Assert.Contains("Usage", r.Stderr);
    }
}

/// <summary>Font lookup through fontconfig is what these tests steer, so they need Linux.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Steers the system fonts through fontconfig, which only Linux uses here.";
    }
}
