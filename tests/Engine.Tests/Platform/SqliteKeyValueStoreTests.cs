/*
 * Checks the SQLite-backed key-value store both through its own calls and through the file it
 * leaves behind. A write can be read back from the same store at once but outlives it only if Save
 * commits it, so many tests write, save, close, and then reopen the store or read the table over a
 * separate ADO.NET connection. Two tests start a helper process, one to kill it in the middle of a
 * transaction and one to list the assemblies it loaded. Others cover refused files, blocked
 * commits, unchanged writes and allocations.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Regrowth.Engine.Platform;

namespace Regrowth.Engine.Tests.Platform;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own empty
    /// folder and no database carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-store-").FullName;
    private string DbPath => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// stores and connections in the folder. A handle left open could make the delete fail on
    /// Windows.
    /// </summary>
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

        // Writing the other kind replaces the entry as a whole: the earlier -42 is gone, so GetInt
        // falls back to the default of 3.
        store.SetString("key_a", "now text");
        Assert.Equal("now text", store.GetString("key_a"));
        Assert.Equal(3, store.GetInt("key_a", 3));

        store.DeleteKey("key_b");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("key_never_set");
        Assert.False(store.HasKey("key_b"));
    }

    [Fact]
    public void Reopening_sees_what_was_committed_and_not_what_came_after()
    {
        // Three batches with two commits between them. The first Save keeps four keys, the second
        // keeps the removal of key_gone and the new key_gone2. The last two writes have no Save
        // after them, and closing the store must drop them, so key_text reads "committed" again
        // and key_extra is absent.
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
        // The helper runs as a process of its own because only a real kill skips the using blocks
        // and finalizers that would otherwise close the store in an orderly way.
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dotnet host takes the assembly to run first; what follows reaches the helper as its
        // arguments, the mode and then the database path.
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
                // The helper must still be alive after its report. Had it exited by itself, the
                // kill would test nothing.
                Assert.False(child.HasExited);
            }
            finally
            {
                child.Kill(); // SIGKILL: no finalizer, no dispose, no rollback by the process itself
                child.WaitForExit(10_000);
            }
            Assert.True(child.HasExited, "the helper could not be killed");
        }
        // SQLite keeps a rollback journal beside the database while a write transaction is open.
        // Finding it proves that the kill landed inside a transaction, so the Open below really
        // has something to roll back.
        Assert.True(File.Exists(DbPath + "-journal"), "the kill should leave the unfinished transaction's journal");

        using var store = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal(7, store.GetInt("key_committed_int"));
        Assert.Equal("kept", store.GetString("key_committed_string"));
        Assert.Equal("still here", store.GetString("key_deleted_later"));
        Assert.False(store.HasKey("key_uncommitted"));
    }

    [Fact]
    public void The_store_loads_only_the_native_library_bindings_not_the_database_framework()
    {
        // The check needs a fresh process: this one uses Microsoft.Data.Sqlite itself, so its own
        // list of loaded assemblies would say nothing about the store.
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(HelperProgram).Assembly.Location);
        psi.ArgumentList.Add(HelperProgram.StoreAssembliesMode);
        psi.ArgumentList.Add(_dir);
        using var child = Process.Start(psi)!;
        // Both streams are drained while the child runs. If one were left unread, its pipe could
        // fill up, block the child on a write and turn the wait below into a timeout.
        var output = Task.Run(() => child.StandardOutput.ReadToEnd());
        var errors = Task.Run(() => child.StandardError.ReadToEnd());
        Assert.True(child.WaitForExit(60_000), "the helper did not finish in time");
#pragma warning disable xUnit1031 // the child has exited: its streams are complete
        Assert.True(child.ExitCode == 0, $"the helper failed ({child.ExitCode}): {errors.Result}");
        // The helper's output is taken as one assembly name per line; trimming also removes the
        // carriage return of Windows line ends.
        var loaded = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
#pragma warning restore xUnit1031

        // The store worked through the bindings...
        Assert.Contains("SQLitePCLRaw.core", loaded);
        // ...and pulled in none of the ADO.NET layer and what it brings (each is megabytes of mapped code).
        Assert.Empty(loaded.Intersect(
            ["Microsoft.Data.Sqlite", "System.Data.Common", "System.Text.RegularExpressions", "System.ComponentModel.TypeConverter"]));
    }

    // What the file holds, read past the store: key, kind, SQLite's type of the value, the value.
    private List<string> Rows()
    {
        // A separate connection sees only committed rows, so callers save first. Without pooling
        // the file handle is really closed on dispose instead of staying in the pool, and
        // read-only mode keeps this look at the file from creating or changing it.
        using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, typeof(value), value FROM kv ORDER BY key";
        var rows = new List<string>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add($"{r.GetString(0)} {r.GetString(1)} {r.GetString(2)} {r.GetValue(3)}");
        return rows;
    }

    [Fact]
    public void Text_given_as_bytes_is_stored_and_read_as_the_same_text()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetUtf8("key_json", """{"value":3.25,"multiplier":1}"""u8);
            store.SetUtf8("key_unicode", "päivää ✓ 🌳"u8);
            store.SetUtf8("key_empty", ""u8);
            // The same text as key_unicode, but written as a string, so the rows and the reopened
            // store can show that both ways of writing end in equal values.
            store.SetString("key_text", "päivää ✓ 🌳");
            store.SetInt("key_int", -7);
            Assert.Equal("""{"value":3.25,"multiplier":1}""", store.GetString("key_json"));
            Assert.Equal("päivää ✓ 🌳", store.GetString("key_unicode"));
            Assert.Equal("", store.GetString("key_empty", "default"));
            Assert.Equal(0, store.GetInt("key_json"));
            // Shorter bytes over longer ones leave nothing of the old text behind.
            store.SetUtf8("key_json", "[1]"u8);
            Assert.Equal("[1]", store.GetString("key_json"));
            // A key changes kind either way.
            store.SetUtf8("key_int", "9"u8);
            Assert.Equal(0, store.GetInt("key_int"));
            store.Save();
        }

        // The file holds what the string writes always made: text with the kind "string", integers as integers.
        Assert.Equal(
        [
            "key_empty string text ",
            "key_int string text 9",
            "key_json string text [1]",
            "key_text string text päivää ✓ 🌳",
            "key_unicode string text päivää ✓ 🌳",
        ], Rows());
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal("[1]", again.GetString("key_json"));
        Assert.Equal(again.GetString("key_text"), again.GetString("key_unicode"));
    }

    [Fact]
    public void A_file_written_by_earlier_builds_reads_and_is_written_the_same_way()
    {
        // Rows as the library's parameters wrote them before the store prepared its own statements.
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The value column has no declared type, so SQLite applies no conversion and keeps
            // each value in the type it was bound with: 12 stays an integer and the JSON stays
            // text.
            cmd.CommandText = "CREATE TABLE kv (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)";
            cmd.ExecuteNonQuery();
            cmd.CommandText = "INSERT INTO kv (key, kind, value) VALUES ($k, $t, $v)";
            // The parameters are made once and only their values change from row to row, so one
            // command inserts all four rows.
            var k = cmd.Parameters.Add(new SqliteParameter("$k", null));
            var t = cmd.Parameters.Add(new SqliteParameter("$t", null));
            var v = cmd.Parameters.Add(new SqliteParameter("$v", null));
            foreach (var (key, kind, value) in new (string, string, object)[]
            {
                ("key_player_level", "int", 12), ("key_player_oxygen", "string", """{"value":1.5,"multiplier":2}"""),
                ("key_tree_levels", "string", "[1,0,3]"), ("key_language", "string", "Español"),
            })
            {
                k.Value = key;
                t.Value = kind;
                v.Value = value;
                cmd.ExecuteNonQuery();
            }
        }
        // Taken before the store opens the file. The comparison at the end covers kind and SQLite
        // type as well as the value, so a rewrite that reads back the same but is stored as a
        // blob, for instance, would fail.
        var before = Rows();

        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Equal(12, store.GetInt("key_player_level"));
            Assert.Equal("""{"value":1.5,"multiplier":2}""", store.GetString("key_player_oxygen"));
            Assert.Equal("Español", store.GetString("key_language"));
            // Written again as they are: the rows come out as they went in.
            store.SetInt("key_player_level", 12);
            store.SetUtf8("key_player_oxygen", """{"value":1.5,"multiplier":2}"""u8);
            store.SetUtf8("key_tree_levels", "[1,0,3]"u8);
            store.SetString("key_language", "Español");
            store.Save();
        }
        Assert.Equal(before, Rows());
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused_and_nothing_is_stored()
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        store.SetUtf8("key_a", "kept"u8);
        // In UTF-8, 0xC3 opens a two-byte sequence and must be followed by a byte from 0x80 to
        // 0xBF, which 0x28 is not. The braces around it are valid, so the whole input has to be
        // checked, not just its start. The earlier value must survive the refusal.
        Assert.Throws<ArgumentException>(() => store.SetUtf8("key_a", [0x7B, 0xC3, 0x28, 0x7D]));
        // 0xFF occurs nowhere in valid UTF-8. Here the key is new, and the refused write must not
        // leave an entry behind.
        Assert.Throws<ArgumentException>(() => store.SetUtf8("key_b", [0xFF]));
        Assert.Equal("kept", store.GetString("key_a"));
        Assert.False(store.HasKey("key_b"));
    }

    // A reader in another process holds the file while the store commits: the commit cannot take the file.
    private SqliteConnection HoldForReading()
    {
        var reader = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        reader.Open();
        using var cmd = reader.CreateCommand();
        // BEGIN alone takes no lock; the SELECT takes a shared one, which the open transaction
        // then holds after the query is done. A commit to the file has to wait until the caller
        // disposes the returned connection. The table must exist already, so a store has to have
        // been opened on the file before.
        cmd.CommandText = "BEGIN; SELECT count(*) FROM kv;";
        cmd.ExecuteScalar();
        return reader;
    }

    [Fact]
    public void A_commit_that_cannot_be_made_is_reported_by_file_name_and_made_by_the_next_save()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, TimeSpan.FromMilliseconds(50)))
        {
            store.SetUtf8("key_a", "first"u8);
            store.Save();
            using (var reader = HoldForReading())
            {
                store.SetUtf8("key_a", "second"u8);
                store.SetInt("key_b", 2);
                // The failed Save must leave the store usable: key_a still reads "second" from the
                // pending transaction, and the same writes go through once the reader has been
                // disposed at the end of this block.
                var e = Assert.Throws<IOException>(store.Save);
                Assert.Contains(DbPath, e.Message);
                Assert.Contains("could not be written", e.Message);
                Assert.Equal("second", store.GetString("key_a"));
            }
            // Nothing was lost: the writes wait in their transaction for the next save.
            store.Save();
        }
        using var again = SqliteKeyValueStore.Open(DbPath);
        Assert.Equal("second", again.GetString("key_a"));
        Assert.Equal(2, again.GetInt("key_b"));
    }

    [Fact]
    public void Writing_what_is_stored_already_writes_nothing()
    {
        using var store = SqliteKeyValueStore.Open(DbPath, TimeSpan.FromMilliseconds(50));
        store.SetUtf8("key_a", "same"u8);
        store.SetString("key_b", "text");
        store.SetInt("key_c", 3);
        store.Save();
        using var reader = HoldForReading();

        // The file is held: a save with anything to commit would fail, so these must have left it alone.
        store.SetUtf8("key_a", "same"u8);
        store.SetString("key_b", "text");
        // key_b was stored through SetString; giving the same text as bytes counts as unchanged
        // too, because both ways store the same kind and content.
        store.SetUtf8("key_b", "text"u8);
        store.SetInt("key_c", 3);
        store.DeleteKey("key_never_set");
        store.Save();

        // The counter-check: one real change makes Save fail, which proves that the reader was
        // blocking commits and that the Save above passed only because it had nothing to commit.
        store.SetUtf8("key_a", "changed"u8);
        Assert.Throws<IOException>(store.Save);
    }

    [Fact]
    public void A_save_of_changed_records_allocates_nothing()
    {
        using var store = SqliteKeyValueStore.Open(DbPath);
        var json = new byte[64];
        // D9 pads the number to nine digits, so n is 9. key_record gets all nine and changes every
        // round, while key_time gets the first eight and changes only every tenth: for 219 they
        // are "000000219" and "00000021". Each save thus mixes changed and, mostly, unchanged
        // values. The buffer is shared between rounds so that the test itself allocates nothing.
        void Round(int i)
        {
            i.TryFormat(json, out var n, "D9", System.Globalization.CultureInfo.InvariantCulture);
            store.SetUtf8("key_record", json.AsSpan(0, n));
            store.SetUtf8("key_time", json.AsSpan(0, n - 1));
            store.SetInt("key_level", i);
            store.Save();
        }
        // These rounds come before the count so that one-time costs, such as first-call set-up,
        // stay out of it.
        for (var i = 0; i < 20; i++) Round(i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 20; i < 220; i++) Round(i);
        // The counter covers the current thread only, and the difference is worked out before
        // Assert is called, so allocations made by the assertion are not included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("000000219", store.GetString("key_record"));
    }

    [Fact]
    public void The_first_save_after_opening_a_file_allocates_nothing_either()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetString("key_record", """{"value": 12.5, "multiplier": 3}""");
            store.SetString("key_time", "639012345678901234");
            store.Save();
        }
        // Opened before the count starts, since only the save has to be free of allocations. The
        // store must not be written to before then, or the save measured would no longer be its
        // first.
        using var again = SqliteKeyValueStore.Open(DbPath);
        // Compiled first on another file, so the count below holds only the save.
        WarmUp();

        var before = GC.GetAllocatedBytesForCurrentThread();
        again.SetUtf8("key_record", """{"value":12.720000000000001,"multiplier":3}"""u8);
        again.SetUtf8("key_time", "639012345778901234"u8);
        again.Save();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("""{"value":12.720000000000001,"multiplier":3}""", again.GetString("key_record"));
    }

    private void WarmUp()
    {
        // Takes the same path as the measured code, on a file of its own: a stored row, a reopened
        // store, then a longer value written as bytes and saved. If the measured test starts
        // calling other store methods, they need to be called here too.
        var other = Path.Combine(_dir, "warm.db");
        using (var s = SqliteKeyValueStore.Open(other))
        {
            s.SetString("key_a", "x");
            s.Save();
        }
        using var w = SqliteKeyValueStore.Open(other);
        w.SetUtf8("key_a", "yy"u8);
        w.Save();
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var random = new byte[8192];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(99).NextBytes(random);
        // SQLite database files begin with these 16 bytes, the closing zero included. Looking at
        // the header alone would let the third case through; it has to be refused for what
        // follows.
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
        // Dispose matters only if Open wrongly succeeds: the store is then closed, so the failed
        // test does not keep the file open.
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
        // The block closes the connection before the bytes are read below, so they are the
        // finished file that the store is given.
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(DbPath);
        var e = Assert.ThrowsAny<Exception>(() => SqliteKeyValueStore.Open(DbPath).Dispose());
        // Either exception type will do here, unlike for files that are no database at all, where
        // InvalidDataException is required. The last row shows a range check: 9999999999 is a
        // valid SQLite integer but exceeds int.MaxValue, 2147483647.
        Assert.True(e is InvalidDataException or IOException, e.ToString());
        AssertRefusedUntouched(e, bytes, sql);
    }

    [Fact]
    public void An_empty_file_becomes_a_new_store()
    {
        // SQLite takes a file of zero length for a new, empty database, so this is not refused
        // like the broken files above.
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
        // SQLite can create a missing file but not a missing folder, so opening must fail.
        // ThrowsAny also accepts subclasses of IOException.
        var inMissingFolder = Path.Combine(_dir, "no such folder", "prefs.db");
        var e = Assert.ThrowsAny<IOException>(() => SqliteKeyValueStore.Open(inMissingFolder).Dispose());
        Assert.Contains(inMissingFolder, e.Message);
    }

    private void AssertRefusedUntouched(Exception e, byte[] before, string what)
    {
        // A refusal must name the file, leave its bytes as they were before Open, and leave no
        // journal, which would mean that a write transaction had been started.
        Assert.Contains(DbPath, e.Message);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.False(File.Exists(DbPath + "-journal"), what);
    }

    private static string DotnetHost()
    {
        // Uses the very host that runs the tests if that is dotnet, so the helper gets the same
        // installation. Under another executable, or when the path is unknown, it relies on dotnet
        // being found on the PATH.
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
