namespace Regrowth.Engine.Platform;

/// <summary>
/// The persistent key-value store of integers and strings. A write is visible at once;
/// <see cref="Save"/> commits every write since the last commit, atomically and durably.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);

    /// <summary>Stores the text whose UTF-8 bytes are <paramref name="utf8"/>, as <see cref="SetString"/> stores
    /// that text. A text equal to the stored one writes nothing, and a write repeated with new bytes of the same
    /// length or shorter allocates nothing, so a record saved every few seconds costs no garbage.</summary>
    void SetUtf8(string key, ReadOnlySpan<byte> utf8);

    void DeleteKey(string key);
    void Save();
}
