using System.Diagnostics;

namespace Regrowth.Desktop.Tests;

/// <summary>
/// Runs the built host (the copy beside this test assembly) as its own process, under a virtual display
/// when there is no real one. Only the tests marked <see cref="WindowFactAttribute"/> come here, so no
/// other test ever touches a graphics device.
/// </summary>
public static class WindowHost
{
    public const string RequireVariable = "REGROWTH_REQUIRE_WINDOW_TEST";

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "Regrowth.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        HasDisplay || XvfbRun != null ? null : "there is neither a display (DISPLAY is unset) nor xvfb-run on this machine";

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(params string[] hostArgs)
    {
        if (Unavailable is { } why) throw new InvalidOperationException($"The window test cannot run: {why}.");
        return Start(hostArgs, withDisplay: true, environment: null);
    }

    /// <summary>Runs a copy of the host whose packaged data folder <paramref name="spoil"/> may change (the host
    /// reads the Data folder beside its binary). The native libraries are linked, not copied.</summary>
    public static Result RunCopy(string copyDir, Action<string> spoil, params string[] hostArgs)
    {
        if (Unavailable is { } why) throw new InvalidOperationException($"The window test cannot run: {why}.");
        var source = AppContext.BaseDirectory;
        Directory.CreateDirectory(copyDir);
        foreach (var dir in Directory.GetDirectories(source))
        {
            var target = Path.Combine(copyDir, Path.GetFileName(dir));
            if (Path.GetFileName(dir) == "runtimes") Directory.CreateSymbolicLink(target, dir);
            else CopyTree(dir, target);
        }
        foreach (var file in Directory.GetFiles(source)) File.Copy(file, Path.Combine(copyDir, Path.GetFileName(file)));
        spoil(Path.Combine(copyDir, "Data"));
        return Start(hostArgs, withDisplay: true, environment: null, hostDll: Path.Combine(copyDir, "Regrowth.dll"));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>The host in its window, with more environment variables (an audio driver, say).</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string> environment, params string[] hostArgs)
    {
        if (Unavailable is { } why) throw new InvalidOperationException($"The window test cannot run: {why}.");
        return Start(hostArgs, withDisplay: true, environment);
    }

    /// <summary>The host without any display, for what it must do before it opens a window.</summary>
    public static Result RunWithoutDisplay(IReadOnlyDictionary<string, string> environment, params string[] hostArgs) =>
        Start(hostArgs, withDisplay: false, environment);

    private static Result Start(string[] hostArgs, bool withDisplay, IReadOnlyDictionary<string, string>? environment, string? hostDll = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? exitFile = null;
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.FileName = Dotnet();
        }
        else if (HasDisplay)
        {
            psi.FileName = Dotnet();
        }
        else
        {
            // xvfb-run answers with its own exit code (5) when it cannot tidy its temporary folder, which happens now
            // and then on a busy machine; the host's own code is kept in a file beside it and read from there.
            exitFile = Path.Combine(Path.GetTempPath(), $"regrowth-exit-{Guid.NewGuid():N}");
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "\"$@\"; code=$?; echo $code > \"$0\"; exit $code", exitFile, Dotnet() })
                psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(hostDll ?? HostDll);
        foreach (var a in hostArgs) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The host did not finish its frames within 120 s.");
        }
        p.WaitForExit();
        var code = p.ExitCode;
        if (exitFile != null && File.Exists(exitFile))
        {
            code = int.Parse(File.ReadAllText(exitFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            File.Delete(exitFile);
        }
        return new Result(code, stdout.Result, stderr.Result);
    }

    private static string Dotnet()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : FindOnPath("dotnet") ?? "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A test that needs the window: skipped, saying why, on a machine that cannot show one,
/// unless REGROWTH_REQUIRE_WINDOW_TEST=1 demands it (then it runs and fails).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowHost.Unavailable is { } why && !WindowHost.Required)
            Skip = $"Window test skipped: {why}. Set {WindowHost.RequireVariable}=1 to make it required.";
    }
}
