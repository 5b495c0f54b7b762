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
    private readonly object _gate = new();
    private StreamWriter? _writer;

    public AnalyticsSdk(string directory, IClock clock, bool failCheck = false)
    {
        _directory = directory;
        _clock = clock;
        _failCheck = failCheck;
    }

    public string FilePath => Path.Combine(_directory, "analytics.jsonl");
    public bool IsInitialized { get { lock (_gate) return _writer != null; } }

    /// <summary>Runs off the main thread: checks that the data folder can take the log.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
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
    });

    /// <summary>Obtaining the default app initialises analytics (opens the log for appending).</summary>
    public void ObtainDefaultInstance()
    {
        lock (_gate)
        {
            if (_writer != null) return;
            try
            {
                _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writer = null;
            }
        }
    }

    /// <summary>Fire and forget: never throws into the game.</summary>
    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(Format(_clock.NowTicks, name, parameters));
            }
            catch (IOException)
            {
                // Analytics must never stop the game.
            }
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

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
