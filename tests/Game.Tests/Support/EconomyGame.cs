using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.core;
using Regrowth.Game.economy;

namespace Regrowth.Game.Tests.Support;

/// <summary>
/// A bare headless game for the economy: the bus first, then whatever components a test adds, and a
/// <see cref="Recorder"/> that sends and hears events as a screen component does. Data comes from the
/// shipped Data folder or from a temporary folder holding one data.json.
/// </summary>
public sealed class EconomyGame : IDisposable
{
    private readonly string? _tempFolder;

    private EconomyGame(string? dataJson, bool shipped, InMemoryKeyValueStore? store)
    {
        if (!shipped)
        {
            _tempFolder = Path.Combine(Path.GetTempPath(), "regrowth-economy-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempFolder);
            if (dataJson != null) File.WriteAllText(Path.Combine(_tempFolder, "data.json"), dataJson);
        }
        Game = new HeadlessGame(store, _tempFolder);
        Game.CreateBus();
    }

    public HeadlessGame Game { get; }
    public World World => Game.World;
    public InMemoryKeyValueStore Store => Game.Store;
    public ManualClock Clock => Game.Clock;

    public static EconomyGame Shipped(InMemoryKeyValueStore? store = null) => new(null, true, store);

    /// <summary>A data folder with <paramref name="dataJson"/> as its data.json, or none when null.</summary>
    public static EconomyGame WithData(string? dataJson = Fixtures.SmallParams, InMemoryKeyValueStore? store = null) => new(dataJson, false, store);

    public T Add<T>(Action<T>? configure = null) where T : Component, new() =>
        World.CreateObject(typeof(T).Name).AddComponent(configure);

    public Recorder Recorder() => Add<Recorder>();

    /// <summary>One frame of <paramref name="seconds"/>, the wall clock moving with it.</summary>
    public void Step(float seconds) => Game.Step(1, seconds);

    public void Dispose()
    {
        if (_tempFolder != null && Directory.Exists(_tempFolder)) Directory.Delete(_tempFolder, true);
    }
}

public static class RecorderExtensions
{
    public static void Send(this Recorder r, string id, object? payload = null) => r.sendEvent(id, payload);

    public static int Count(this Recorder r, string id) => r.Heard.Count(h => h.Id == id);

    /// <summary>The record carried by the last "event_receive_player_data" heard.</summary>
    public static PlayerDataGO LastPlayerData(this Recorder r) =>
        (PlayerDataGO)r.Heard.Last(h => h.Id == EventMessages.event_receive_player_data).Payload!;

    /// <summary>Asks for the record as a screen component does; the answer arrives before the send returns.</summary>
    public static PlayerDataGO RequestPlayerData(this Recorder r)
    {
        r.sendEvent(EventMessages.event_request_player_data);
        return r.LastPlayerData();
    }
}
