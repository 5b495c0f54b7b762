namespace Regrowth.Engine.Platform;

/// <summary>The store for tests: the same semantics without a file. <see cref="Committed"/> shows what a commit made durable.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredValue> _committed = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>What the last commit made durable: each value an <c>int</c> or a <c>string</c> (a copy made on reading).</summary>
    public IReadOnlyDictionary<string, object> Committed => View(_committed);

    /// <summary>What a read sees now, as <see cref="Committed"/> shows it.</summary>
    public IReadOnlyDictionary<string, object> Values => View(_values);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.IsText ? v.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v)) v.Set(value);
        else _values[key] = StoredValue.Of(value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var v)) v.Set(value);
        else _values[key] = StoredValue.Of(value);
    }

    public void SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue.CheckUtf8(utf8, nameof(utf8));
        if (_values.TryGetValue(key, out var v))
        {
            if (!v.Holds(utf8)) v.Set(utf8);
        }
        else
        {
            var n = new StoredValue();
            n.Set(utf8);
            _values[key] = n;
        }
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
        // Refilled in place, each value's buffer kept: the game commits every few seconds, and a commit of the
        // same keys then allocates nothing.
        if (_committed.Count != _values.Count || !SameKeys())
        {
            foreach (var k in _committed.Keys.Where(k => !_values.ContainsKey(k)).ToList()) _committed.Remove(k);
        }
        foreach (var (k, v) in _values)
        {
            if (_committed.TryGetValue(k, out var c)) c.Set(v);
            else
            {
                var n = new StoredValue();
                n.Set(v);
                _committed[k] = n;
            }
        }
        SaveCount++;
    }

    /// <summary>What a fresh process would read after this one was killed: the committed values only.</summary>
    public InMemoryKeyValueStore ReopenAfterCrash()
    {
        var s = new InMemoryKeyValueStore();
        foreach (var (k, v) in _committed)
        {
            var a = new StoredValue();
            a.Set(v);
            s._values[k] = a;
            var b = new StoredValue();
            b.Set(v);
            s._committed[k] = b;
        }
        return s;
    }

    private bool SameKeys()
    {
        foreach (var k in _values.Keys)
            if (!_committed.ContainsKey(k)) return false;
        return true;
    }

    private static Dictionary<string, object> View(Dictionary<string, StoredValue> values)
    {
        var d = new Dictionary<string, object>(values.Count, StringComparer.Ordinal);
        foreach (var (k, v) in values) d[k] = v.Boxed;
        return d;
    }
}
