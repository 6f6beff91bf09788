using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quovan.TestServer.Store;

/// <summary>
/// A module whose state outlives the server's process when the server has a data folder: it hands its documents to
/// the keeper's sweep and takes them back at the start (and after a reset).
/// </summary>
public interface IKeptModule
{
    /// <summary>Every document of the module as it stands: its table (one of <see cref="WorldStore.Tables"/>), key and fields.</summary>
    IEnumerable<(string Table, string Key, JsonObject Doc)> Kept();

    /// <summary>Takes the kept documents back, over the state the reset gave the module.</summary>
    void Restore(KeptRead read);
}

/// <summary>The documents of the store for a module's <see cref="IKeptModule.Restore"/>: only those it can read.</summary>
public sealed class KeptRead(Keeper keeper)
{
    /// <summary>
    /// The documents of a table, by key. One that does not parse, or that a newer server wrote, is set aside in the
    /// store with a message and left out, so the world starts that record afresh.
    /// </summary>
    public IEnumerable<(string Key, JsonObject Doc)> Rows(string table) => keeper.Rows(table);

    /// <summary>Tells the console (and the store's notes) of a kept document that came back only in part.</summary>
    public void Note(string note) => keeper.Note(note);
}

/// <summary>
/// Keeps the world's modules in the <see cref="WorldStore"/>: a sweep every <see cref="Every"/> writes each document
/// that changed since it was last written (all of one sweep in one transaction), and a last one runs when the server
/// stops, so a restart finds every account, character and world state as it was. Each document carries its version
/// ("v"); the sweep writes none before the documents were read back.
/// </summary>
public sealed class Keeper : IDisposable
{
    /// <summary>The version of the documents this build writes; a document of a higher one is set aside.</summary>
    public const int DocVersion = 1;

    /// <summary>How long a change waits before it is written.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(1);

    private readonly TestServerHost _host;
    private readonly Action<string> _log;
    private readonly Lock _sweep = new();
    private readonly Dictionary<(string Table, string Key), string> _written = [];
    private readonly Dictionary<(string Table, string Key), string> _troubles = [];
    private readonly Timer _timer;
    private bool _restored, _disposed;

    private Keeper(TestServerHost host, WorldStore store, Action<string> log)
    {
        _host = host;
        Store = store;
        _log = log;
        _timer = new Timer(_ => Sweep(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public WorldStore Store { get; }

    /// <summary>Opens the store in <paramref name="folder"/> for <paramref name="host"/>'s modules.</summary>
    public static Keeper Open(TestServerHost host, string folder, Action<string> log) =>
        new(host, WorldStore.Open(folder, log, DateTime.UtcNow), log);

    /// <summary>Starts the sweep.</summary>
    public void Start() => _timer.Change(Every, Every);

    /// <summary>Reads every kept module's documents back.</summary>
    public void Restore()
    {
        lock (_sweep)
        {
            if (_disposed) return;
            _written.Clear();
            var read = new KeptRead(this);
            foreach (var module in _host.Modules.OfType<IKeptModule>())
            {
                try
                {
                    module.Restore(read);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or KeyNotFoundException or FormatException)
                {
                    _log("world store: " + module.GetType().Name + " not restored: " + e.Message);
                }
            }

            _restored = true;
        }
    }

    internal void Note(string note)
    {
        note = "world store: " + note;
        Store.Note(note);
        _log(note);
    }

    internal IEnumerable<(string Key, JsonObject Doc)> Rows(string table)
    {
        var rows = new List<(string, JsonObject)>();
        foreach (var (key, text) in Store.Read(table))
        {
            string? trouble;
            JsonObject? doc = null;
            try
            {
                doc = JsonNode.Parse(text) as JsonObject;
                trouble = doc?["v"] is JsonValue v && v.TryGetValue(out int version)
                    ? version > DocVersion ? "written by a newer version (" + version.ToString(CultureInfo.InvariantCulture) + ")" : null
                    : "damaged (no version)";
            }
            catch (JsonException e)
            {
                trouble = "damaged (" + e.Message + ")";
            }

            if (trouble is null && doc is not null)
            {
                _written[(table, key)] = text;
                rows.Add((key, doc));
                continue;
            }

            Store.SetAsideRow(table, key, trouble!, DateTime.UtcNow);
            Note("the " + table + " record " + key + " is " + trouble + ": set aside in " + Store.Path + " (table set_aside); it starts afresh");
        }

        return rows;
    }

    /// <summary>Writes every document that changed since it was last written; nothing before the documents were read back.</summary>
    public void Flush()
    {
        lock (_sweep)
        {
            if (!_restored || _disposed) return;
            var changed = new List<StoreRow>();
            foreach (var module in _host.Modules.OfType<IKeptModule>())
            {
                List<(string Table, string Key, JsonObject Doc)> docs;
                try
                {
                    docs = module.Kept().ToList();
                }
                catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException or ArgumentException)
                {
                    // A collection a world changed while it was read: the next sweep takes it.
                    Trouble((module.GetType().Name, ""), e.Message);
                    continue;
                }

                foreach (var (table, key, doc) in docs)
                {
                    doc["v"] = DocVersion;
                    var text = doc.ToJsonString();
                    if (_written.TryGetValue((table, key), out var was) && was == text) continue;
                    changed.Add(new StoreRow(table, key, text));
                }
            }

            try
            {
                Store.Write(changed, DateTime.UtcNow);
            }
            catch (Microsoft.Data.Sqlite.SqliteException e)
            {
                Trouble(("", "write"), e.Message);
                return;
            }

            foreach (var row in changed)
                _written[(row.Table, row.Key)] = row.Doc;
        }
    }

    // A trouble is told once until it changes, so a sweep every second does not fill the log.
    private void Trouble((string, string) where, string message)
    {
        if (_troubles.TryGetValue(where, out var was) && was == message) return;
        _troubles[where] = message;
        _log("world store: " + (where.Item1.Length > 0 ? where.Item1 + " " : "") + "not written this time: " + message);
    }

    // The sweep runs on a timer: whatever goes wrong in it is told and waits for the next, never ends the server.
    private void Sweep()
    {
        try
        {
            Flush();
        }
        catch (ObjectDisposedException)
        {
            // Stopping.
        }
        catch (Exception e)
        {
            lock (_sweep)
                Trouble(("", "sweep"), e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Stops the sweep, writes what changed since the last one, and closes the store.</summary>
    public void Dispose()
    {
        using (var stopped = new ManualResetEvent(false))
        {
            if (_timer.Dispose(stopped)) stopped.WaitOne(TimeSpan.FromSeconds(10));
        }

        Flush();
        lock (_sweep)
        {
            if (_disposed) return;
            _disposed = true;
            Store.Dispose();
        }
    }
}
