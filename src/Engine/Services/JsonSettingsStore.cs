using System.Globalization;
using System.Text.Json;

namespace Quovan.Engine;

/// <summary>
/// Settings in "settings.json" of the config folder: {"version":1,"values":{"key":{"s":"…"}|{"i":1}|{"f":1.5}}}.
/// Every change is written at once (temp file, then move) by the store's writer on the thread pool, so a change
/// made in a frame never waits for the disk; changes made while a write runs go out together in the next one.
/// The file is read up to <see cref="FileKind.Small"/>; a damaged one (unparsable, empty, too large, a folder,
/// unreadable) is kept aside through <see cref="FileNotices"/> as "settings.json.damaged", the player is told, and the
/// store starts empty, so nothing is lost for good. The file is read on a worker from the store's making (while the
/// window opens); the first use waits for it, or reads it itself when the worker has not begun.
/// </summary>
internal sealed class JsonSettingsStore : ISettingsStore
{
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly FileNotices _files;
    private readonly object _gate = new();

    // The file's one read: claimed by the worker or by the first use that finds it not begun, whichever comes first.
    private int _readClaimed;
    private readonly ManualResetEventSlim _read = new(false);

    // Writes one at a time, each of the values as they stand when it begins (taken after _gate's holder lets go).
    private readonly object _fileGate = new();

    // Changes asked to be written, and the last of them the file holds; a writer is queued or running (under _gate).
    private long _asked;
    private long _written;
    private bool _writing;

    /// <summary>Called on the writer's thread before each write (for tests: where the write runs).</summary>
    internal Action? Writing { get; set; }

    private readonly record struct Value(char Kind, string? S, int I, float F);

    public JsonSettingsStore(string folder, ILog log, FileNotices? files = null)
    {
        _log = log;
        _files = files ?? new FileNotices(log);
        _folder = folder;
        FilePath = Path.Combine(folder, "settings.json");
        ThreadPool.UnsafeQueueUserWorkItem(static store => store.ReadOnce(), this, preferLocal: false);
    }

    private readonly string _folder;

    /// <summary>Waits until the file is read (reading it here when no worker has begun).</summary>
    private void Ready()
    {
        if (_read.IsSet)
        {
            return;
        }

        ReadOnce();
        _read.Wait();
    }

    private void ReadOnce()
    {
        if (Interlocked.Exchange(ref _readClaimed, 1) != 0)
        {
            return;
        }

        try
        {
            PrivateFiles.CreateOwnFolder(_folder);
            if (File.Exists(FilePath))
            {
                PrivateFiles.Narrow(FilePath);
            }

            Load();
        }
        catch (Exception ex)
        {
            // The store starts empty, as with a file it could not read; the next change writes the file again.
            _log.Warn($"[Quovan] không đọc được cài đặt {FilePath}: {ex.Message}");
        }
        finally
        {
            _read.Set();
        }
    }

    public string FilePath { get; }

    public string GetString(string key, string defaultValue = "")
    {
        Ready();
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == 's' ? v.S! : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        Ready();
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == 'i' ? v.I : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Ready();
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.Kind == 'f' ? v.F : defaultValue;
        }
    }

    public void SetString(string key, string value) => Put(key, new Value('s', value ?? "", 0, 0f));

    public void SetInt(string key, int value) => Put(key, new Value('i', null, value, 0f));

    public void SetFloat(string key, float value) => Put(key, new Value('f', null, 0, value));

    public bool HasKey(string key)
    {
        Ready();
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        Ready();
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                WriteSoonLocked();
            }
        }
    }

    public void DeleteAll()
    {
        Ready();
        lock (_gate)
        {
            _values.Clear();
            WriteSoonLocked();
        }
    }

    public void Save()
    {
        Ready();
        lock (_gate)
        {
            WriteSoonLocked();
        }
    }

    /// <summary>Waits until every change made before the call is written (or its write failed and said so).</summary>
    public void Flush()
    {
        Ready();
        lock (_gate)
        {
            long upTo = _asked;
            while (_written < upTo && _writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void Put(string key, Value value)
    {
        Ready();
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            _values[key] = value;
            WriteSoonLocked();
        }
    }

    /// <summary>Asks for a write of the values as they now stand, starting the writer when none runs (under _gate).</summary>
    private void WriteSoonLocked()
    {
        _asked++;
        if (_writing)
        {
            return;
        }

        _writing = true;
        _ = Task.Run(WriteBehind);
    }

    /// <summary>The writer: writes until the file holds the last change asked for, then ends.</summary>
    private void WriteBehind()
    {
        while (true)
        {
            long upTo;
            lock (_fileGate)
            {
                byte[] bytes;
                lock (_gate)
                {
                    if (_written >= _asked)
                    {
                        _writing = false;
                        Monitor.PulseAll(_gate);
                        return;
                    }

                    upTo = _asked;
                    bytes = SerializeLocked();
                }

                try
                {
                    Writing?.Invoke();
                    AtomicFile.Write(FilePath, bytes);
                }
                catch (Exception ex)
                {
                    // Nothing here may end the writer: the values stay held, and the next change writes them again.
                    _log.Warn($"[Quovan] không lưu được cài đặt vào {FilePath}: {ex.Message}");
                }
            }

            lock (_gate)
            {
                _written = upTo;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private byte[] SerializeLocked()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (k, v) in _values)
            {
                w.WriteStartObject(k);
                switch (v.Kind)
                {
                    case 's': w.WriteString("s", v.S); break;
                    case 'i': w.WriteNumber("i", v.I); break;
                    default: w.WriteString("f", v.F.ToString("R", CultureInfo.InvariantCulture)); break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    private void Load()
    {
        if (!_files.TryRead(FileKind.Settings, FilePath, out var bytes))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (!doc.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("no values object");
            }

            foreach (var p in values.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                if (p.Value.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
                {
                    _values[p.Name] = new Value('s', s.GetString(), 0, 0f);
                }
                else if (p.Value.TryGetProperty("i", out var i) && i.TryGetInt32(out int iv))
                {
                    _values[p.Name] = new Value('i', null, iv, 0f);
                }
                else if (p.Value.TryGetProperty("f", out var f) && f.ValueKind == JsonValueKind.String
                    && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
                {
                    _values[p.Name] = new Value('f', null, 0, fv);
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            _values.Clear();
            _files.Damaged(FileKind.Settings, FilePath, FileDamage.BadBytes, ex.Message);
        }
    }
}
