using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quovan.TestServer.Store;

/// <summary>
/// The local world's database: one SQLite file in the server's data folder, "world.db", holding the platform's
/// accounts and its sessions' refresh tokens (hashed), the game accounts and one JSON document per character, each row under its table and key. The
/// schema's version stands in the table "meta"; a file that is no database, fails its integrity check or was
/// written by a newer schema is set aside beside itself with a time stamp (never written over), and the world
/// starts fresh. Every write is one transaction, and every value goes in as a parameter.
/// </summary>
public sealed class WorldStore : IDisposable
{
    /// <summary>The version of the tables this build writes; a store of a higher one is set aside.</summary>
    public const int SchemaVersion = 1;

    public const string FileName = "world.db";

    /// <summary>
    /// The file beside the database that the server holding the store keeps locked while it runs, so a second server
    /// started on the same folder refuses to start rather than write beside it (or set its live database aside).
    /// </summary>
    public const string LockName = "world.lock";

    /// <summary>The tables of kept documents, each of a key and a document.</summary>
    public static readonly string[] Tables = ["accounts", "tokens", "game_accounts", "characters", "world"];

    private readonly Lock _lock = new();
    private readonly SqliteConnection _db;
    private readonly FileStream _held;

    private WorldStore(SqliteConnection db, string path, FileStream held)
    {
        _db = db;
        Path = path;
        _held = held;
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>What the store told the console at its opening (a store set aside, and why), oldest first.</summary>
    public IReadOnlyList<string> Notes
    {
        get
        {
            lock (_lock)
                return [.. _notes];
        }
    }

    private readonly List<string> _notes = [];

    /// <summary>Keeps a message about the store among its <see cref="Notes"/>.</summary>
    internal void Note(string note)
    {
        lock (_lock)
            _notes.Add(note);
    }

    /// <summary>
    /// Opens (or makes) the store in <paramref name="folder"/>. A damaged store or one of a newer schema is moved
    /// aside as "world.db.damaged-…" or "world.db.newer-…" and a fresh one is made in its place; each such move is
    /// written to <paramref name="log"/> and kept in <see cref="Notes"/>.
    /// </summary>
    public static WorldStore Open(string folder, Action<string> log, DateTime now)
    {
        try
        {
            return OpenIn(folder, log, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw new WorldStoreException("cannot open the world store in " + folder + ": " + e.Message, e);
        }
    }

    private static WorldStore OpenIn(string folder, Action<string> log, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var held = Hold(folder);
        try
        {
            return OpenHeld(folder, log, now, held);
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    // The folder's lock, taken before the database is read: another server holding it is told, never waited for.
    private static FileStream Hold(string folder)
    {
        var path = System.IO.Path.Combine(folder, LockName);
        try
        {
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            held.Write(pid);
            held.Flush();
            return held;
        }
        catch (IOException e)
        {
            throw new WorldStoreException("the world store in " + folder + " is in use by another server (" + LockName
                + " is held): stop that server first, or give this one another data folder", e);
        }
    }

    private static WorldStore OpenHeld(string folder, Action<string> log, DateTime now, FileStream held)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        var notes = new List<string>();
        if (File.Exists(path) && Check(path) is { } trouble)
        {
            var aside = SetAside(path, trouble.Kind, now);
            var note = "world store " + path + " " + trouble.Why + ": set aside as " + System.IO.Path.GetFileName(aside) + "; the world starts fresh";
            notes.Add(note);
            log(note);
        }

        var db = Connect(path);
        try
        {
            Create(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }

        var store = new WorldStore(db, path, held);
        store._notes.AddRange(notes);
        return store;
    }

    private static SqliteConnection Connect(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        db.Open();
        return db;
    }

    // What is wrong with the file at path, or none: not a database, failing its check, or of a newer schema.
    private static (string Kind, string Why)? Check(string path)
    {
        try
        {
            using var db = Connect(path);
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var answer = check.ExecuteScalar() as string;
                if (!string.Equals(answer, "ok", StringComparison.Ordinal))
                    return ("damaged", "is damaged (" + (answer ?? "no answer to its check") + ")");
            }

            using var tables = db.CreateCommand();
            tables.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table'";
            if (Convert.ToInt64(tables.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                return null;
            using var version = db.CreateCommand();
            version.CommandText = "SELECT value FROM meta WHERE key = 'schema'";
            var text = version.ExecuteScalar() as string;
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
                return ("damaged", "is damaged (no schema version)");
            if (v > SchemaVersion)
                return ("newer", "was written by a newer version (schema " + v.ToString(CultureInfo.InvariantCulture) + ", this server reads up to " + SchemaVersion.ToString(CultureInfo.InvariantCulture) + ")");
            return null;
        }
        catch (SqliteException e)
        {
            return ("damaged", "is damaged (" + e.Message + ")");
        }
    }

    // Moves the file (and its journal beside it) to a name that tells why and when; never over another file.
    private static string SetAside(string path, string kind, DateTime now)
    {
        SqliteConnection.ClearAllPools();
        var stamp = now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + "." + kind + "-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
            aside = path + "." + kind + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        foreach (var side in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(path + side))
                File.Move(path + side, aside + side);
        }

        return aside;
    }

    private static void Create(SqliteConnection db)
    {
        using var tx = db.BeginTransaction();
        using (var cmd = db.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = """
                CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS accounts (key TEXT PRIMARY KEY, doc TEXT NOT NULL, at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS tokens (key TEXT PRIMARY KEY, doc TEXT NOT NULL, at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS game_accounts (key TEXT PRIMARY KEY, doc TEXT NOT NULL, at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS characters (key TEXT PRIMARY KEY, doc TEXT NOT NULL, at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS world (key TEXT PRIMARY KEY, doc TEXT NOT NULL, at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS set_aside (tbl TEXT NOT NULL, key TEXT NOT NULL, doc TEXT NOT NULL, why TEXT NOT NULL, at TEXT NOT NULL);
                INSERT OR IGNORE INTO meta (key, value) VALUES ('schema', $v);
                """;
            cmd.Parameters.AddWithValue("$v", SchemaVersion.ToString(CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
        }

        tx.Commit();
    }

    /// <summary>The schema version the store holds.</summary>
    public int Version
    {
        get
        {
            lock (_lock)
            {
                using var cmd = _db.CreateCommand();
                cmd.CommandText = "SELECT value FROM meta WHERE key = 'schema'";
                return int.Parse((string)cmd.ExecuteScalar()!, NumberStyles.None, CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Every row of a kept table, by its key.</summary>
    public Dictionary<string, string> Read(string table)
    {
        var name = TableName(table);
        lock (_lock)
        {
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT key, doc FROM " + name;
            using var reader = cmd.ExecuteReader();
            var rows = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read())
                rows[reader.GetString(0)] = reader.GetString(1);
            return rows;
        }
    }

    /// <summary>Writes the rows (a document for each key, replacing the one before) in one transaction.</summary>
    public void Write(IReadOnlyCollection<StoreRow> rows, DateTime now)
    {
        if (rows.Count == 0) return;
        var at = now.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
        lock (_lock)
        {
            using var tx = _db.BeginTransaction();
            foreach (var row in rows)
            {
                using var cmd = _db.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO " + TableName(row.Table) + " (key, doc, at) VALUES ($key, $doc, $at) ON CONFLICT(key) DO UPDATE SET doc = excluded.doc, at = excluded.at";
                cmd.Parameters.AddWithValue("$key", row.Key);
                cmd.Parameters.AddWithValue("$doc", row.Doc);
                cmd.Parameters.AddWithValue("$at", at);
                cmd.ExecuteNonQuery();
            }

            tx.Commit();
        }
    }

    /// <summary>
    /// Keeps a row that could not be read (a damaged or newer document) in the table "set_aside" and takes it out of
    /// its own table, so the world starts that record afresh without losing what it held.
    /// </summary>
    public void SetAsideRow(string table, string key, string why, DateTime now)
    {
        var name = TableName(table);
        var at = now.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);
        lock (_lock)
        {
            using var tx = _db.BeginTransaction();
            using (var copy = _db.CreateCommand())
            {
                copy.Transaction = tx;
                copy.CommandText = "INSERT INTO set_aside (tbl, key, doc, why, at) SELECT $tbl, key, doc, $why, $at FROM " + name + " WHERE key = $key";
                copy.Parameters.AddWithValue("$tbl", name);
                copy.Parameters.AddWithValue("$key", key);
                copy.Parameters.AddWithValue("$why", why);
                copy.Parameters.AddWithValue("$at", at);
                copy.ExecuteNonQuery();
            }

            using (var remove = _db.CreateCommand())
            {
                remove.Transaction = tx;
                remove.CommandText = "DELETE FROM " + name + " WHERE key = $key";
                remove.Parameters.AddWithValue("$key", key);
                remove.ExecuteNonQuery();
            }

            tx.Commit();
        }
    }

    // Table names are this class's own, never a caller's text.
    private static string TableName(string table) =>
        Array.IndexOf(Tables, table) >= 0 ? table : throw new ArgumentOutOfRangeException(nameof(table), table, "no such table");

    public void Dispose()
    {
        lock (_lock)
        {
            _db.Dispose();
            _held.Dispose();
        }
    }
}

/// <summary>The store's folder or file cannot be opened or made (no rights, a full disk, a folder in the way).</summary>
public sealed class WorldStoreException(string message, Exception inner) : Exception(message, inner);

/// <summary>One document to keep: its table, its key and its text.</summary>
public sealed record StoreRow(string Table, string Key, string Doc);
