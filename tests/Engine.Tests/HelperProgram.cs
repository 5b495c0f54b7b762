using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests;

/// <summary>Run as a child process by tests that need a process to die mid-work.</summary>
public static class HelperProgram
{
    public const string StoreCrashMode = "store-crash";
    public const string StoreAssembliesMode = "store-assemblies";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StoreCrashMode) return StoreCrash(args[1]);
        if (args.Length == 2 && args[0] == StoreAssembliesMode) return StoreAssemblies(args[1]);
        Console.Error.WriteLine($"usage: {StoreCrashMode}|{StoreAssembliesMode} <folder or store file>");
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

    /// <summary>Does what a run of the game does with its store (the warm-up, open, write, save, reopen) and meets a
    /// file that is not a store, then prints the name of every assembly the process has loaded, one a line.</summary>
    private static int StoreAssemblies(string dir)
    {
        SqliteKeyValueStore.Prepare();
        var path = Path.Combine(dir, "prefs.db");
        using (var store = SqliteKeyValueStore.Open(path))
        {
            store.SetInt("key_level", 3);
            store.SetString("key_name", "tree");
            store.SetUtf8("key_json", "[1,2]"u8);
            store.DeleteKey("key_name");
            store.Save();
        }
        using (var again = SqliteKeyValueStore.Open(path))
            if (again.GetInt("key_level") != 3 || again.GetString("key_json") != "[1,2]") return 3;
        var broken = Path.Combine(dir, "broken.db");
        File.WriteAllText(broken, "key_level=3\n");
        try
        {
            SqliteKeyValueStore.Open(broken).Dispose();
            return 4;
        }
        catch (InvalidDataException)
        {
        }
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) Console.Out.WriteLine(a.GetName().Name);
        return 0;
    }
}
