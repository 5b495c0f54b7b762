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
    void DeleteKey(string key);
    void Save();
}
