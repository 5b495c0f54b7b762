namespace Regrowth.Desktop.Tests;

/// <summary>What the host says before it ever opens a window.</summary>
public sealed class StartupErrorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-start-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [LinuxFact]
    public void Without_any_font_the_host_says_so_in_one_line_and_fails()
    {
        // A font configuration that knows no fonts at all.
        var config = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(config, $"""<?xml version="1.0"?><fontconfig><cachedir>{_dir}/cache</cachedir></fontconfig>""");

        var r = WindowHost.RunWithoutDisplay(new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config },
            "--data-dir", Path.Combine(_dir, "data"), "--frames", "1");

        Assert.NotEqual(0, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("font", lines[0]);
        Assert.False(File.Exists(Path.Combine(_dir, "data", "prefs.db")));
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
