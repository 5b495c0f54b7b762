using System.Text;
using System.Text.Json;
using Regrowth.Engine.Platform;

namespace Regrowth.Game.ads.sdk;

public enum DependencyStatus { Available, UnavailableOther }

/// <summary>
/// Our analytics service: after a successful dependency check, events are appended as JSON lines
/// (timestamp, name, parameters) to analytics.jsonl in the user data folder. Before that, or after a
/// failed check, logging does nothing.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly string _directory;
    private readonly IClock _clock;
    private readonly bool _failCheck;
    private readonly ISdkDispatcher _dispatcher;
    private readonly object _gate = new();
    private bool _initialized;

    public AnalyticsSdk(string directory, IClock clock, bool failCheck = false, ISdkDispatcher? dispatcher = null)
    {
        _directory = directory;
        _clock = clock;
        _failCheck = failCheck;
        _dispatcher = dispatcher ?? new ThreadPoolSdkDispatcher();
    }

    public string FilePath => Path.Combine(_directory, "analytics.jsonl");
    public bool IsInitialized { get { lock (_gate) return _initialized; } }

    /// <summary>Runs on the service's thread: checks that the data folder can take the log. Continuations
    /// marked to run synchronously run on that thread, as with a real service.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var done = new TaskCompletionSource<DependencyStatus>();
        _dispatcher.Run(0, () => done.SetResult(Check()));
        return done.Task;
    }

    private DependencyStatus Check()
    {
        if (_failCheck) return DependencyStatus.UnavailableOther;
        try
        {
            Directory.CreateDirectory(_directory);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    /// <summary>Obtaining the default app initialises analytics, if the log can be opened for appending.</summary>
    public void ObtainDefaultInstance()
    {
        lock (_gate)
        {
            if (_initialized) return;
            try
            {
                // The log is opened for each event rather than held, so a game (or a test) leaves no file open behind it.
                using (OpenLog()) { }
                _initialized = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _initialized = false;
            }
        }
    }

    /// <summary>Fire and forget: never throws into the game.</summary>
    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        lock (_gate)
        {
            if (!_initialized) return;
            try
            {
                using var writer = OpenLog();
                writer.WriteLine(Format(_clock.NowTicks, name, parameters));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game.
            }
        }
    }

    private StreamWriter OpenLog() =>
        new(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    internal static string Format(long ticks, string name, (string Name, object Value)[] parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("timestamp", new DateTime(ticks).ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            w.WriteStartObject("parameters");
            foreach (var (pn, pv) in parameters)
            {
                if (pv is long l) w.WriteNumber(pn, l);
                else if (pv is int i) w.WriteNumber(pn, i);
                else w.WriteString(pn, Convert.ToString(pv, System.Globalization.CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
