using Microsoft.Data.Sqlite;

namespace Regrowth.Engine.Platform;

/// <summary>
/// The key-value store in one SQLite file. Values live in memory; every write also goes at once into
/// an open transaction, and <see cref="Save"/> commits it (rollback journal, full sync) and opens the next,
/// so a crash keeps exactly what the last commit made durable. A file that is not ours is never written to.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const string Table = "kv";
    private const string IntKind = "int";
    private const string StringKind = "string";
    private const int SqliteCantOpen = 14;
    private const int SqliteReadOnlyRollback = 776;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private SqliteTransaction _transaction;

    private SqliteKeyValueStore(string path)
    {
        Path = path;
        var exists = File.Exists(path) && new FileInfo(path).Length > 0;
        if (exists) Validate(path);

        try
        {
            _connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        }
        catch (SqliteException e)
        {
            throw CannotOpen(path, e);
        }
        try
        {
            Execute("PRAGMA journal_mode=DELETE");
            Execute("PRAGMA synchronous=FULL");
            Execute($"CREATE TABLE IF NOT EXISTS {Table} (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            Load(_connection, path, _values);
            _transaction = _connection.BeginTransaction();
            _upsert = Command($"INSERT INTO {Table} (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            _delete = Command($"DELETE FROM {Table} WHERE key = $k");
        }
        catch (Exception e)
        {
            _connection.Dispose();
            if (e is SqliteException se) throw CannotOpen(path, se);
            throw;
        }
    }

    /// <summary>Opens the store in <paramref name="path"/>, creating it when there is none.
    /// Throws <see cref="InvalidDataException"/> (the file is not a store) or <see cref="IOException"/>
    /// (it cannot be opened), naming the file; in both cases the file is left as it was.</summary>
    public static SqliteKeyValueStore Open(string path) => new(System.IO.Path.GetFullPath(path));

    public string Path { get; }

    /// <summary>Loads the database library and runs a first statement in memory, touching no file, so that
    /// <see cref="Open"/> later finds it ready: a start can do this before it knows it may open the save.
    /// A library that cannot be loaded is left for <see cref="Open"/> to report.</summary>
    public static void Prepare()
    {
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
            c.Open();
            using var q = c.CreateCommand();
            q.CommandText = $"CREATE TABLE {Table} (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value); SELECT count(*) FROM {Table}";
            q.ExecuteScalar();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        Write(key, IntKind, value);
        _values[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StringKind, value);
        _values[key] = value;
    }

    public void DeleteKey(string key)
    {
        _delete.Parameters["$k"].Value = key;
        _delete.ExecuteNonQuery();
        _values.Remove(key);
    }

    public void Save()
    {
        _transaction.Commit();
        _transaction.Dispose();
        _transaction = _connection.BeginTransaction();
        _upsert.Transaction = _transaction;
        _delete.Transaction = _transaction;
    }

    /// <summary>Closes the file; writes since the last <see cref="Save"/> are rolled back.</summary>
    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _transaction.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, string kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _upsert.Parameters["$k"].Value = key;
        _upsert.Parameters["$t"].Value = kind;
        _upsert.Parameters["$v"].Value = value;
        _upsert.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql)
    {
        var c = _connection.CreateCommand();
        c.CommandText = sql;
        c.Transaction = _transaction;
        foreach (var name in new[] { "$k", "$t", "$v" })
            if (sql.Contains(name, StringComparison.Ordinal)) c.Parameters.Add(new SqliteParameter(name, null));
        c.Prepare();
        return c;
    }

    private void Execute(string sql)
    {
        using var c = _connection.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    private static IOException CannotOpen(string path, SqliteException e) =>
        new($"The saved data file \"{path}\" cannot be opened: {e.Message}", e);

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    /// <summary>Reads an existing file without the right to write, so a file that is not ours stays untouched.</summary>
    private static void Validate(string path)
    {
        try
        {
            try
            {
                ReadAll(path, SqliteOpenMode.ReadOnly);
            }
            catch (SqliteException e) when (e.SqliteExtendedErrorCode == SqliteReadOnlyRollback)
            {
                // A crash left the journal of an unfinished transaction, so this is our database: opening it
                // for writing rolls that transaction back, as it should.
                ReadAll(path, SqliteOpenMode.ReadWrite);
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCantOpen)
        {
            throw CannotOpen(path, e);
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"The saved data file \"{path}\" is not a readable store: {e.Message}", e);
        }
    }

    private static void ReadAll(string path, SqliteOpenMode mode)
    {
        using var c = Connect(path, mode);
        CheckShape(c, path);
        Load(c, path, new Dictionary<string, object>(StringComparer.Ordinal));
    }

    private static void CheckShape(SqliteConnection c, string path)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table'";
        var tables = new List<string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) tables.Add(r.GetString(0));
        if (tables.Count == 0) return; // an empty database: the table is made on opening
        if (!tables.Contains(Table))
            throw new InvalidDataException($"The saved data file \"{path}\" is a database without the \"{Table}\" table.");

        cmd.CommandText = $"SELECT name, pk FROM pragma_table_info('{Table}') ORDER BY cid";
        var columns = new List<string>();
        var keyIsPrimary = false;
        using (var r = cmd.ExecuteReader())
            while (r.Read())
            {
                columns.Add(r.GetString(0));
                if (r.GetString(0) == "key" && r.GetInt32(1) == 1) keyIsPrimary = true;
            }
        if (!columns.SequenceEqual(new[] { "key", "kind", "value" }) || !keyIsPrimary)
            throw new InvalidDataException(
                $"The saved data file \"{path}\" has a \"{Table}\" table of the wrong shape ({string.Join(", ", columns)}).");
    }

    private static void Load(SqliteConnection c, string path, Dictionary<string, object> into)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT key, kind, value FROM {Table}";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = r.IsDBNull(1) ? "" : r.GetString(1);
            into[key] = kind switch
            {
                IntKind when r.GetFieldType(2) == typeof(long) && r.GetInt64(2) is >= int.MinValue and <= int.MaxValue => (int)r.GetInt64(2),
                StringKind when r.GetFieldType(2) == typeof(string) => r.GetString(2),
                _ => throw new InvalidDataException($"The saved data file \"{path}\" holds an unreadable value for the key \"{key}\"."),
            };
        }
    }
}
