using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.ecosystem;

namespace Regrowth.Game.Tests.economy;

public sealed class PeriodicSaveAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-save-alloc-").FullName;
    private string DbPath => Path.Combine(_dir, "prefs.db");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Every tree grown and every animal lured: the amount, so the saved record, changes every second.
    private static EcosystemWorldGame Busy(IKeyValueStore? fileStore)
    {
        var g = new EcosystemWorldGame(playerLevel: 8, trees: [5, 5, 5, 5, 5, 5, 5, 5], animals: [3, 3, 3, 3, 3, 3, 3, 3, 3, 3], fileStore: fileStore);
        // The test's recorder keeps every event it hears; the game itself keeps nothing.
        g.World.Destroy(g.Bus.GameObject);
        // Warmed up as a player's first minute has it: pools filled, two saves made, every method compiled.
        Frames(g, new DrawList(), 1500);
        return g;
    }

    private static void Frames(EcosystemWorldGame g, DrawList list, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            g.Game.Step();
            g.World.BuildDrawList(list);
        }
    }

    // What the store holds after a save's frame, and the record's amount and time then, as the game writes them.
    private sealed record Saved(int Frame, string Oxygen, string Time, string AmountThen, string TimeThen);

    /// <summary>Plays <paramref name="seconds"/> of frames, each the step and its draw list as the window has
    /// them, counting what each frame allocates (the whole process when <paramref name="wholeProcess"/>, else
    /// this thread; the store writes on the thread that saves). Returns the bytes of every frame that allocated and what each save wrote.</summary>
    private static (List<(int Frame, long Bytes)> Allocating, List<Saved> Saves) Play(EcosystemWorldGame g, int seconds, bool wholeProcess)
    {
        var list = new DrawList();
        var manager = g.World.FindComponent<PlayerDataManager>()!;
        var allocating = new List<(int, long)>();
        var saves = new List<Saved>();
        for (var f = 0; f < seconds * 60; f++)
        {
            var timer = manager.saveOxygenTime;
            var before = wholeProcess ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread();
            g.Game.Step();
            g.World.BuildDrawList(list);
            var bytes = (wholeProcess ? GC.GetTotalAllocatedBytes(precise: true) : GC.GetAllocatedBytesForCurrentThread()) - before;
            if (bytes != 0) allocating.Add((f, bytes));
            // The timer went back: this frame saved. What it wrote is read outside the counted frames.
            if (manager.saveOxygenTime < timer)
                saves.Add(new Saved(f, g.World.Store.GetString(PlayerDataStorage.key_player_oxygen),
                    g.World.Store.GetString(PlayerDataStorage.key_last_time_oxygen_saved),
                    GameJson.write(manager.playerDataGO.oxygen), StoreValues.writeLong(manager.playerDataGO.lastTimeOxygenSaved)));
        }
        return (allocating, saves);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seconds_that_hold_the_periodic_save_allocate_nothing_and_the_save_holds_the_amount(bool file)
    {
        using var sqlite = file ? SqliteKeyValueStore.Open(DbPath) : null;
        var g = Busy(sqlite);
        var player = g.Player;

        var (allocating, saves) = Play(g, seconds: 35, wholeProcess: false);

        Assert.Empty(allocating);
        Assert.True(saves.Count >= 3, $"{saves.Count} saves in 35 s");
        // Each save wrote the amount and the time as the record had them then, each a new amount.
        foreach (var s in saves)
        {
            Assert.Equal(s.AmountThen, s.Oxygen);
            Assert.Equal(s.TimeThen, s.Time);
        }
        Assert.Equal(saves.Count, saves.Select(s => s.Oxygen).Distinct().Count());
        Assert.Equal(saves.Count, saves.Select(s => s.Time).Distinct().Count());
        var last = saves[^1];
        Assert.Equal(StoreValues.writeLong(player.lastTimeOxygenSaved), last.Time);
        if (sqlite == null)
        {
            Assert.Equal(last.Oxygen, g.Game.Store.Committed[PlayerDataStorage.key_player_oxygen]);
            return;
        }
        // Durable: a new process reads the last save from the file.
        sqlite.Dispose();
        using var reopened = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(last.Oxygen, reopened.GetString(PlayerDataStorage.key_player_oxygen));
        Assert.Equal(last.Time, reopened.GetString(PlayerDataStorage.key_last_time_oxygen_saved));
    }
}
