namespace Regrowth.Engine;

/// <summary>Screen name → builder. A builder is the screen's authoring: it creates the objects in order.</summary>
public sealed class ScreenRegistry
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<World> builder) => _builders[name] = builder;
    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    internal Action<World> Get(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No screen is named \"{name}\".");
}
