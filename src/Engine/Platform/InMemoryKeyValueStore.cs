namespace Regrowth.Engine.Platform;

/// <summary>The store for tests: the same semantics without a file. <see cref="Committed"/> shows what a commit made durable.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private Dictionary<string, object> _committed = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }
    public IReadOnlyDictionary<string, object> Committed => _committed;
    public IReadOnlyDictionary<string, object> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
        // Refilled in place: the game commits every few seconds, and a same-sized commit then allocates nothing.
        _committed.Clear();
        foreach (var (k, v) in _values) _committed[k] = v;
        SaveCount++;
    }

    /// <summary>What a fresh process would read after this one was killed: the committed values only.</summary>
    public InMemoryKeyValueStore ReopenAfterCrash()
    {
        var s = new InMemoryKeyValueStore();
        foreach (var (k, v) in _committed) s._values[k] = v;
        s._committed = new Dictionary<string, object>(_committed, StringComparer.Ordinal);
        return s;
    }
}
