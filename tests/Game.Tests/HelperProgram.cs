using System.Globalization;
using Regrowth.Engine;
using Regrowth.Engine.Platform;
using Regrowth.Game.economy;
using Regrowth.Game.Tests.ecosystem;

namespace Regrowth.Game.Tests;

/// <summary>Run as a child process by tests that count what the whole process allocates: in the test runner its own
/// threads allocate beside the test at any moment.</summary>
public static class HelperProgram
{
    public const string SaveFramesMode = "save-frames";

    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == SaveFramesMode) return SaveFrames(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        Console.Error.WriteLine($"usage: {SaveFramesMode} <store file> <seconds>");
        return 2;
    }

    /// <summary>A busy ecosystem over a real save file: warmed up, then <paramref name="seconds"/> of frames (the step
    /// and the draw list, as the window has them), each counted with what every thread of the process allocated.
    /// Prints the frames that saved, and those that allocated as frame:bytes in the process:bytes on the game's thread.</summary>
    private static int SaveFrames(string path, int seconds)
    {
        using var store = SqliteKeyValueStore.Open(path);
        var g = new EcosystemWorldGame(playerLevel: 8, trees: [5, 5, 5, 5, 5, 5, 5, 5], animals: [3, 3, 3, 3, 3, 3, 3, 3, 3, 3], fileStore: store);
        g.World.Destroy(g.Bus.GameObject);
        var list = new DrawList();
        var manager = g.World.FindComponent<PlayerDataManager>()!;
        for (var f = 0; f < 1500; f++)
        {
            g.Game.Step();
            g.World.BuildDrawList(list);
        }

        var frames = seconds * 60;
        var allocated = new long[frames];
        var onThread = new long[frames];
        var saved = new bool[frames];
        for (var f = 0; f < frames; f++)
        {
            var timer = manager.saveOxygenTime;
            var before = GC.GetTotalAllocatedBytes(precise: true);
            var mine = GC.GetAllocatedBytesForCurrentThread();
            g.Game.Step();
            g.World.BuildDrawList(list);
            onThread[f] = GC.GetAllocatedBytesForCurrentThread() - mine;
            allocated[f] = GC.GetTotalAllocatedBytes(precise: true) - before;
            saved[f] = manager.saveOxygenTime < timer;
        }
        Console.Out.WriteLine("saves " + string.Join(" ", Enumerable.Range(0, frames).Where(f => saved[f])));
        Console.Out.WriteLine("allocating " + string.Join(" ", Enumerable.Range(0, frames).Where(f => allocated[f] != 0).Select(f => $"{f}:{allocated[f]}:{onThread[f]}")));
        Console.Out.WriteLine("oxygen " + store.GetString(PlayerDataStorage.key_player_oxygen));
        return 0;
    }
}
