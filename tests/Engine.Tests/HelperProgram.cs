using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests;

/// <summary>Run as a child process by tests that need a process to die mid-work.</summary>
public static class HelperProgram
{
    public const string StoreCrashMode = "store-crash";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StoreCrashMode) return StoreCrash(args[1]);
        Console.Error.WriteLine($"usage: {StoreCrashMode} <store file>");
        return 2;
    }

    /// <summary>Commits some keys, writes more without committing, says so and waits to be killed.</summary>
    private static int StoreCrash(string path)
    {
        using var store = SqliteKeyValueStore.Open(path);
        store.SetInt("key_committed_int", 7);
        store.SetString("key_committed_string", "kept");
        store.SetString("key_deleted_later", "still here");
        store.Save();
        store.SetInt("key_committed_int", 8);
        store.SetString("key_uncommitted", "lost");
        store.DeleteKey("key_deleted_later");
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
