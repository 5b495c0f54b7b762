using System.Diagnostics;
using System.Globalization;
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

    private sealed record ChildRun(List<int> Saves, List<(int Frame, long Process, long Thread)> Allocating, string Oxygen, string Output);

    // The busy ecosystem over the file in a process of its own, where no test runner allocates beside it.
    private ChildRun RunChild(bool tiered)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(HelperProgram).Assembly.Location);
        psi.ArgumentList.Add(HelperProgram.SaveFramesMode);
        psi.ArgumentList.Add(DbPath);
        psi.ArgumentList.Add("35");
        if (!tiered) psi.Environment["DOTNET_TieredCompilation"] = "0";
        using var child = Process.Start(psi)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(120)), "the helper did not finish in time");
        child.WaitForExit();
#pragma warning disable xUnit1031 // the child has exited: its output is complete
        var output = stdout.Result + stderr.Result;
        Assert.True(child.ExitCode == 0, $"exit {child.ExitCode}\n{output}");
        var lines = stdout.Result.Split('\n', StringSplitOptions.TrimEntries);
#pragma warning restore xUnit1031
        string[] Words(string name) => lines.Single(l => l.StartsWith(name, StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..];
        var allocating = Words("allocating").Select(w => w.Split(':')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture), long.Parse(p[2], CultureInfo.InvariantCulture))).ToList();
        return new ChildRun(Words("saves").Select(w => int.Parse(w, CultureInfo.InvariantCulture)).ToList(), allocating, string.Join(' ', Words("oxygen")), output);
    }

    [Fact]
    public void Nothing_in_the_whole_process_allocates_in_the_frames_with_the_file_save()
    {
        // With the runtime's background recompilation off (every method compiled once, optimised): not one byte in
        // any frame, on any thread.
        var run = RunChild(tiered: false);
        Assert.True(run.Saves.Count >= 3, run.Output);
        Assert.True(run.Allocating.Count == 0, run.Output);
        using (var file = SqliteKeyValueStore.Open(DbPath))
            Assert.Equal(run.Oxygen, file.GetString(PlayerDataStorage.key_player_oxygen));

        // As the game runs, with it on: the game's thread allocates nothing in any frame. The runtime's own thread
        // that recompiles hot methods allocates once, 16-24 KB, in whatever frame it happens to finish (seen in
        // frames 1265-1703 of these 2100); with it off, as above, nothing.
        var usual = RunChild(tiered: true);
        Assert.True(usual.Saves.Count >= 3, usual.Output);
        Assert.All(usual.Allocating, a => Assert.Equal(0, a.Thread));
        Assert.True(usual.Allocating.Count <= 3, usual.Output);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

public sealed class SaveBufferTests
{
    [Fact]
    public void A_thread_readied_before_its_frames_writes_its_first_save_without_allocating()
    {
        var oxygen = new OxygenGO();
        // As at start-up: another thread has written the records first (the code is compiled, the metadata made).
        var startUp = new Thread(() => GameJson.utf8(oxygen));
        startUp.Start();
        startUp.Join();
        long readied = -1, first = -1;
        var thread = new Thread(() =>
        {
            GameJson.readyThisThread();
            var before = GC.GetAllocatedBytesForCurrentThread();
            GameJson.utf8(oxygen);
            GameJson.utf8(12345L);
            first = GC.GetAllocatedBytesForCurrentThread() - before;
            readied = 0;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, readied);
        Assert.Equal(0, first);
    }
}
