using System.Globalization;
using SQLitePCL;

namespace Regrowth.Engine.Platform;

/// <summary>
/// The key-value store in one SQLite file. Values live in memory; every write also goes at once into
/// an open transaction, and <see cref="Save"/> commits it (rollback journal, full sync) and opens the next,
/// so a crash keeps exactly what the last commit made durable. A file that is not ours is never written to.
/// Writes and commits go through statements prepared once and bound from spans, so saving a record allocates
/// nothing; a write that fails throws <see cref="IOException"/> naming the file and changes nothing in memory.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const string Table = "kv";
    private const string IntKind = "int";
    private const string StringKind = "string";
    private const int SqliteCantOpen = 14;
    private const int SqliteReadOnlyRollback = 776;
    // How long a write waits for a lock another process holds on the file before it fails.
    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    // Something was written since the last commit.
    private bool _pending;
    private bool _disposed;

    private SqliteKeyValueStore(string path, TimeSpan busyTimeout)
    {
        Path = path;
        var timeout = (int)busyTimeout.TotalMilliseconds;
        var exists = File.Exists(path) && new FileInfo(path).Length > 0;
        if (exists) Validate(path, timeout);

        try
        {
            _db = Connect(path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, timeout);
        }
        catch (SqliteError e)
        {
            throw CannotOpen(path, e);
        }
        var prepared = new List<sqlite3_stmt>();
        try
        {
            Execute(_db, "PRAGMA journal_mode=DELETE");
            Execute(_db, "PRAGMA synchronous=FULL");
            Execute(_db, $"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            Load(_db, path, _values);
            // Each text's bytes are made now, with room to spare, not in the frame of the first save that compares them.
            foreach (var v in _values.Values)
                if (v.IsText) _ = v.Bytes;
            _upsert = Prepare(prepared, $"INSERT INTO {Table} (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _delete = Prepare(prepared, $"DELETE FROM {Table} WHERE key = ?1");
            // IMMEDIATE: the write lock is taken when the transaction opens, not at its first write.
            _begin = Prepare(prepared, "BEGIN IMMEDIATE");
            _commit = Prepare(prepared, "COMMIT");
            Run(_begin);
        }
        catch (Exception e)
        {
            foreach (var s in prepared) s.Dispose();
            _db.Dispose();
            if (e is SqliteError se) throw CannotOpen(path, se);
            if (e is IOException { InnerException: SqliteError inner }) throw CannotOpen(path, inner);
            throw;
        }
    }

    /// <summary>Opens the store in <paramref name="path"/>, creating it when there is none.
    /// Throws <see cref="InvalidDataException"/> (the file is not a store) or <see cref="IOException"/>
    /// (it cannot be opened), naming the file; in both cases the file is left as it was.</summary>
    public static SqliteKeyValueStore Open(string path) => new(System.IO.Path.GetFullPath(path), DefaultBusyTimeout);

    /// <summary><see cref="Open(string)"/>, with writes waiting at most <paramref name="busyTimeout"/> for another
    /// process's lock (tests).</summary>
    internal static SqliteKeyValueStore Open(string path, TimeSpan busyTimeout) => new(System.IO.Path.GetFullPath(path), busyTimeout);

    public string Path { get; }

    /// <summary>Loads the database library and runs a first statement in memory, touching no file, so that
    /// <see cref="Open(string)"/> later finds it ready: a start can do this before it knows it may open the save.
    /// A library that cannot be loaded is left for <see cref="Open(string)"/> to report.</summary>
    public static void Prepare()
    {
        try
        {
            using var db = Connect(":memory:", raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, 0);
            Execute(db, $"CREATE TABLE {Table} (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            Load(db, ":memory:", new Dictionary<string, StoredValue>(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is SqliteError or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.IsText ? v.Text : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var v = Entry(key);
        if (v != null && v.Holds(value)) return;
        Bind(key, "int"u8);
        Check(raw.sqlite3_bind_int(_upsert, 3, value));
        Run(_upsert);
        if (v != null) v.Set(value);
        else _values[key] = StoredValue.Of(value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var v = Entry(key);
        if (v != null && v.Holds(value)) return;
        Bind(key, "string"u8);
        Check(raw.sqlite3_bind_text16(_upsert, 3, value.AsSpan()));
        Run(_upsert);
        if (v != null) v.Set(value);
        else _values[key] = StoredValue.Of(value);
    }

    public void SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue.CheckUtf8(utf8, nameof(utf8));
        var v = Entry(key);
        if (v != null && v.Holds(utf8)) return;
        Bind(key, "string"u8);
        Check(raw.sqlite3_bind_text(_upsert, 3, utf8));
        Run(_upsert);
        if (v == null) _values[key] = v = new StoredValue();
        v.Set(utf8);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key)) return;
        OpenTransaction();
        Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
        Run(_delete);
        _pending = true;
        _values.Remove(key);
    }

    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (raw.sqlite3_get_autocommit(_db) != 0)
        {
            // No transaction is open: a failed write ended it (and reported so) or the last one could not
            // begin. Nothing is waiting to be committed; open the next.
            Run(_begin);
            return;
        }
        if (!_pending) return;
        Run(_commit);
        _pending = false;
        // The commit is made: a next transaction that cannot begin yet (another process holds the file) is begun
        // by the next write instead, which reports it if it still cannot.
        raw.sqlite3_step(_begin);
        raw.sqlite3_reset(_begin);
    }

    /// <summary>Closes the file; writes since the last <see cref="Save"/> are rolled back.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _db.Dispose();
    }

    private StoredValue? Entry(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    // The key and kind of the next upsert, in the open transaction.
    private void Bind(string key, ReadOnlySpan<byte> kind)
    {
        OpenTransaction();
        _pending = true;
        Check(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
        Check(raw.sqlite3_bind_text(_upsert, 2, kind));
    }

    private void OpenTransaction()
    {
        if (raw.sqlite3_get_autocommit(_db) != 0) Run(_begin);
    }

    private void Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE) throw WriteFailed(rc);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw WriteFailed(rc);
    }

    private IOException WriteFailed(int rc)
    {
        var message = raw.sqlite3_errmsg(_db).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string();
        return new IOException($"The saved data file \"{Path}\" could not be written: {message}",
            new SqliteError(rc, raw.sqlite3_extended_errcode(_db), message));
    }

    private sqlite3_stmt Prepare(List<sqlite3_stmt> prepared, string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        prepared.Add(statement);
        return statement;
    }

    private static IOException CannotOpen(string path, SqliteError e) =>
        new($"The saved data file \"{path}\" cannot be opened: {e.Message}", e);

    /// <summary>Opens the file with <paramref name="flags"/>; a statement meeting another process's lock waits up to
    /// <paramref name="busyTimeout"/> ms for it.</summary>
    private static sqlite3 Connect(string path, int flags, int busyTimeout)
    {
        Provider.Ready();
        var rc = raw.sqlite3_open_v2(path, out var db, flags, null);
        try
        {
            if (rc != raw.SQLITE_OK) throw SqliteError.Of(rc, db);
            if (busyTimeout > 0) SqliteError.Check(raw.sqlite3_busy_timeout(db, busyTimeout), db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>Reads an existing file without the right to write, so a file that is not ours stays untouched.</summary>
    private static void Validate(string path, int busyTimeout)
    {
        try
        {
            try
            {
                ReadAll(path, raw.SQLITE_OPEN_READONLY, busyTimeout);
            }
            catch (SqliteError e) when (e.ExtendedCode == SqliteReadOnlyRollback)
            {
                // A crash left the journal of an unfinished transaction, so this is our database: opening it
                // for writing rolls that transaction back, as it should.
                ReadAll(path, raw.SQLITE_OPEN_READWRITE, busyTimeout);
            }
        }
        catch (SqliteError e) when (e.Code == SqliteCantOpen)
        {
            throw CannotOpen(path, e);
        }
        catch (SqliteError e)
        {
            throw new InvalidDataException($"The saved data file \"{path}\" is not a readable store: {e.Message}", e);
        }
    }

    private static void ReadAll(string path, int flags, int busyTimeout)
    {
        using var db = Connect(path, flags, busyTimeout);
        CheckShape(db, path);
        Load(db, path, new Dictionary<string, StoredValue>(StringComparer.Ordinal));
    }

    private static void CheckShape(sqlite3 db, string path)
    {
        var tables = new List<string>();
        using (var q = Query(db, "SELECT name FROM sqlite_schema WHERE type = 'table'"))
            while (Next(db, q)) tables.Add(Text(q, 0) ?? "");
        if (tables.Count == 0) return; // an empty database: the table is made on opening
        if (!tables.Contains(Table))
            throw new InvalidDataException($"The saved data file \"{path}\" is a database without the \"{Table}\" table.");

        var columns = new List<string>();
        var keyIsPrimary = false;
        using (var q = Query(db, $"SELECT name, pk FROM pragma_table_info('{Table}') ORDER BY cid"))
            while (Next(db, q))
            {
                var name = Text(q, 0) ?? "";
                columns.Add(name);
                if (name == "key" && raw.sqlite3_column_int64(q, 1) == 1) keyIsPrimary = true;
            }
        if (!columns.SequenceEqual(new[] { "key", "kind", "value" }) || !keyIsPrimary)
            throw new InvalidDataException(
                $"The saved data file \"{path}\" has a \"{Table}\" table of the wrong shape ({string.Join(", ", columns)}).");
    }

    private static void Load(sqlite3 db, string path, Dictionary<string, StoredValue> into)
    {
        using var q = Query(db, $"SELECT key, kind, value FROM {Table}");
        while (Next(db, q))
        {
            var key = Text(q, 0)
                ?? throw new InvalidDataException($"The saved data file \"{path}\" holds a value without a key.");
            var kind = Text(q, 1) ?? "";
            var type = raw.sqlite3_column_type(q, 2);
            into[key] = kind switch
            {
                IntKind when type == raw.SQLITE_INTEGER && raw.sqlite3_column_int64(q, 2) is >= int.MinValue and <= int.MaxValue and var i => StoredValue.Of((int)i),
                StringKind when type == raw.SQLITE_TEXT => StoredValue.Of(Text(q, 2)!),
                _ => throw new InvalidDataException($"The saved data file \"{path}\" holds an unreadable value for the key \"{key}\"."),
            };
        }
    }

    // Runs a statement that returns no rows worth reading (each row it returns is stepped past).
    private static void Execute(sqlite3 db, string sql)
    {
        using var q = Query(db, sql);
        while (Next(db, q)) { }
    }

    private static sqlite3_stmt Query(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc == raw.SQLITE_OK) return statement;
        statement.Dispose();
        throw SqliteError.Of(rc, db);
    }

    // Steps to the next row: false when there is none; an error throws.
    private static bool Next(sqlite3 db, sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE) return false;
        throw SqliteError.Of(rc, db);
    }

    // A column as text (numbers as SQLite writes them), or null for NULL.
    private static string? Text(sqlite3_stmt statement, int column) =>
        raw.sqlite3_column_type(statement, column) == raw.SQLITE_NULL
            ? null
            : raw.sqlite3_column_text(statement, column).utf8_to_string();

    /// <summary>The native library's functions, set up once, as its bundle does.</summary>
    private static class Provider
    {
        static Provider() => Batteries_V2.Init();

        public static void Ready() { }
    }
}

/// <summary>An error the SQLite library reported: its result code, extended result code and message.</summary>
internal sealed class SqliteError : Exception
{
    public SqliteError(int code, int extendedCode, string message)
        : base(message)
    {
        Code = code;
        ExtendedCode = extendedCode;
    }

    public int Code { get; }
    public int ExtendedCode { get; }

    public static SqliteError Of(int rc, sqlite3 db)
    {
        var message = (db.IsInvalid ? null : raw.sqlite3_errmsg(db).utf8_to_string()) ?? raw.sqlite3_errstr(rc).utf8_to_string();
        return new SqliteError(rc, db.IsInvalid ? rc : raw.sqlite3_extended_errcode(db),
            string.Create(CultureInfo.InvariantCulture, $"SQLite Error {rc}: '{message}'."));
    }

    public static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK) throw Of(rc, db);
    }
}
