using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests.Platform;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-store-").FullName;
    private string DbPath => Path.Combine(_dir, "prefs.db");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Writes_are_visible_at_once_and_kinds_are_kept_apart()
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        Assert.False(store.HasKey("key_a"));
        Assert.Equal(5, store.GetInt("key_a", 5));
        Assert.Equal("none", store.GetString("key_a", "none"));

        store.SetInt("key_a", -42);
        store.SetString("key_b", "päivää ✓");
        Assert.True(store.HasKey("key_a"));
        Assert.Equal(-42, store.GetInt("key_a"));
        Assert.Equal("päivää ✓", store.GetString("key_b"));
        // A key holds one kind: reading it as the other gives the default.
        Assert.Equal("", store.GetString("key_a"));
        Assert.Equal(0, store.GetInt("key_b"));

        store.SetString("key_a", "now text");
        Assert.Equal("now text", store.GetString("key_a"));
        Assert.Equal(3, store.GetInt("key_a", 3));

        store.DeleteKey("key_b");
        store.DeleteKey("key_never_set");
        Assert.False(store.HasKey("key_b"));
    }

    [Fact]
    public void Reopening_sees_what_was_committed_and_not_what_came_after()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("key_int", int.MaxValue);
            store.SetInt("key_min", int.MinValue);
            store.SetString("key_text", "committed");
            store.SetString("key_gone", "x");
            store.Save();
            store.DeleteKey("key_gone");
            store.SetString("key_gone2", "y");
            store.Save();
            store.SetString("key_text", "not committed");
            store.SetInt("key_extra", 1);
        }

        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(int.MaxValue, again.GetInt("key_int"));
        Assert.Equal(int.MinValue, again.GetInt("key_min"));
        Assert.Equal("committed", again.GetString("key_text"));
        Assert.False(again.HasKey("key_gone"));
        Assert.Equal("y", again.GetString("key_gone2"));
        Assert.False(again.HasKey("key_extra"));
    }

    [Fact]
    public void A_killed_process_leaves_exactly_its_last_commit()
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(HelperProgram).Assembly.Location);
        psi.ArgumentList.Add(HelperProgram.StoreCrashMode);
        psi.ArgumentList.Add(DbPath);
        using (var child = Process.Start(psi)!)
        {
            try
            {
                // Read on a thread of its own: nothing here may wait on the child without a limit.
                var line = Task.Run(() => child.StandardOutput.ReadLine());
#pragma warning disable xUnit1031 // bounded waits on the child's report, so the test fails rather than hangs
                Assert.True(line.Wait(TimeSpan.FromSeconds(60)), "the helper did not report in time");
                Assert.Equal("written", line.Result);
#pragma warning restore xUnit1031
                Assert.False(child.HasExited);
            }
            finally
            {
                child.Kill(); // SIGKILL: no finalizer, no dispose, no rollback by the process itself
                child.WaitForExit(10_000);
            }
            Assert.True(child.HasExited, "the helper could not be killed");
        }
        Assert.True(File.Exists(DbPath + "-journal"), "the kill should leave the unfinished transaction's journal");

        using var store = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(7, store.GetInt("key_committed_int"));
        Assert.Equal("kept", store.GetString("key_committed_string"));
        Assert.Equal("still here", store.GetString("key_deleted_later"));
        Assert.False(store.HasKey("key_uncommitted"));
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var random = new byte[8192];
        new Random(99).NextBytes(random);
        var header = "SQLite format 3\0"u8.ToArray();
        var badDb = header.Concat(random).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "random bytes", random },
            { "a text file", "key_player_level=3\nkey_player_water=10\n"u8.ToArray() },
            { "a database header over garbage", badDb },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_database_is_refused_by_name_and_left_untouched(string what, byte[] bytes)
    {
        File.WriteAllBytes(DbPath, bytes);
        var e = Assert.Throws<InvalidDataException>(() => SqliteKeyValueStore.Open(DbPath).Dispose());
        AssertRefusedUntouched(e, bytes, what);
    }

    [Theory]
    [InlineData("CREATE TABLE other (a, b)")]
    [InlineData("CREATE TABLE kv (key TEXT, kind, value)")]
    [InlineData("CREATE TABLE kv (key TEXT PRIMARY KEY, value)")]
    [InlineData("CREATE TABLE kv (key TEXT PRIMARY KEY, kind, value); INSERT INTO kv VALUES ('key_x', 'float', 1.5)")]
    [InlineData("CREATE TABLE kv (key TEXT PRIMARY KEY, kind, value); INSERT INTO kv VALUES ('key_x', 'int', 'seven')")]
    [InlineData("CREATE TABLE kv (key TEXT PRIMARY KEY, kind, value); INSERT INTO kv VALUES ('key_x', 'int', 9999999999)")]
    public void A_database_of_another_shape_is_refused_by_name_and_left_untouched(string sql)
    {
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(DbPath);
        var e = Assert.ThrowsAny<Exception>(() => SqliteKeyValueStore.Open(DbPath).Dispose());
        Assert.True(e is InvalidDataException or IOException, e.ToString());
        AssertRefusedUntouched(e, bytes, sql);
    }

    [Fact]
    public void An_empty_file_becomes_a_new_store()
    {
        File.WriteAllBytes(DbPath, []);
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetInt("key_a", 1);
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(1, again.GetInt("key_a"));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_is_named_in_the_error()
    {
        var inMissingFolder = Path.Combine(_dir, "no such folder", "prefs.db");
        var e = Assert.ThrowsAny<IOException>(() => SqliteKeyValueStore.Open(inMissingFolder).Dispose());
        Assert.Contains(inMissingFolder, e.Message);
    }

    private void AssertRefusedUntouched(Exception e, byte[] before, string what)
    {
        Assert.Contains(DbPath, e.Message);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.False(File.Exists(DbPath + "-journal"), what);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
