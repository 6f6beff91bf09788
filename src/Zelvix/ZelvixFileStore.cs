using System.Text;
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Keeps the SDK's values on disk, one sealed file per key in its folder of the data folder. Writes are queued and
/// done by one background worker that writes only the newest value of each key; every file is written to a
/// temporary file beside it and then moved into place, so a crash leaves the old file or the new one. A file is read
/// only up to <see cref="FileKind.Small"/>; one that is damaged (cut, sealed with a key this device no longer has,
/// empty, too large, a folder, unreadable) is kept aside through the host's <see cref="FileNotices"/>, which tells
/// the player, and reads as none: a lost session signs the player out.
/// </summary>
public sealed class ZelvixFileStore(IDataFolder data, string folder, IZelvixProtector protector, ITaskPool tasks, IZelvixLog log, FileNotices? files = null) : IZelvixStore
{
    /// <summary>The saved session ("session.&lt;game&gt;.dat"): damaged, the player signs in again.</summary>
    public static readonly FileKind SessionFile = new("session", FileKind.Small, FileFate.KeptAside);

    /// <summary>The saved play-time figure and any other value of the store: damaged, it starts again.</summary>
    public static readonly FileKind ValueFile = new("zelvix", FileKind.Small, FileFate.KeptAside);

    private readonly FileNotices _files = files ?? new FileNotices(new ZelvixFileLog(log));
    private readonly object _gate = new();
    private readonly Dictionary<string, string?> _queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _thisRun = new(StringComparer.Ordinal);
    private readonly IDataFolder _data = data;
    private readonly string _folder = folder;
    private readonly IZelvixProtector _protector = protector;
    private readonly ITaskPool _tasks = tasks;
    private readonly IZelvixLog _log = log;
    private bool _workerBusy;

    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string PathOf(string key) => _folder + "/" + key + ".dat";

    public string? Read(string key)
    {
        lock (_gate)
        {
            if (_queued.TryGetValue(key, out var pending))
                return pending;
            if (_thisRun.TryGetValue(key, out var kept))
                return kept;
        }
        var path = PathOf(key);
        var kind = KindOf(key);
        string full;
        try
        {
            full = _data.FullPath(path);
        }
        catch (ArgumentException e)
        {
            _log.Warn("cannot read " + key + ": " + e.Message);
            return null;
        }
        var read = BoundedFile.Read(full, kind.MaxBytes);
        if (read.Status == FileReadStatus.Missing)
            return null;
        if (!read.Ok)
        {
            _log.Warn("cannot read " + key + ": " + read.Detail);
            _files.Damaged(kind, full, read.Damage!.Value, read.Detail);
            return null;
        }
        try
        {
            return Encoding.UTF8.GetString(_protector.Unprotect(read.Bytes));
        }
        catch (Exception e)
        {
            _log.Warn("cannot read " + key + ": " + e.Message);
            // Without this device's lasting key (its storage did not answer this run) the file may be sound: it stays.
            if (_protector.Lasting)
                _files.Damaged(kind, full, FileDamage.BadBytes, e.Message);
            return null;
        }
    }

    /// <summary>The kind of a key's file: the session, or another small value.</summary>
    public static FileKind KindOf(string key) => key.StartsWith("session.", StringComparison.Ordinal) ? SessionFile : ValueFile;

    public void Write(string key, string value) => Queue(key, value);

    public void Delete(string key) => Queue(key, null);

    public bool Flush(int timeoutMs)
    {
        var start = Environment.TickCount64;
        lock (_gate)
        {
            while (_workerBusy)
            {
                var left = timeoutMs - (Environment.TickCount64 - start);
                if (left < 1)
                    break;
                Monitor.Wait(_gate, (int)left);
            }
            return !_workerBusy;
        }
    }

    private void Queue(string key, string? value)
    {
        bool start;
        lock (_gate)
        {
            _queued[key] = value;
            start = !_workerBusy;
            _workerBusy = true;
        }
        if (start)
            _tasks.Run(Work);
    }

    private void Work()
    {
        while (true)
        {
            string key;
            string? value;
            lock (_gate)
            {
                if (_queued.Count == 0)
                {
                    _workerBusy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (key, value) = _queued.First();
            }
            try
            {
                Save(key, value);
            }
            catch (Exception e)
            {
                _log.Warn("cannot store " + key + ": " + e.Message);
            }
            lock (_gate)
            {
                if (_queued.TryGetValue(key, out var now) && now == value)
                    _queued.Remove(key);
            }
        }
    }

    private void Save(string key, string? value)
    {
        var target = PathOf(key);
        if (value is null)
        {
            lock (_gate)
                _thisRun.Remove(key);
            _data.Delete(target);
            return;
        }
        var sealedBytes = _protector.Protect(Encoding.UTF8.GetBytes(value));
        // Sealed with a key this run keeps nowhere (its key storage failed to answer): the file on disk, sealed with
        // the real key, is worth more than a value no later run could open, so the value lives in memory only.
        if (!_protector.Lasting)
        {
            lock (_gate)
                _thisRun[key] = value;
            return;
        }
        _data.CreateFolder(_folder);
        OwnerOnly(_folder, FolderMode);
        var temp = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            _data.WriteAtomic(temp, sealedBytes);
            OwnerOnly(temp, FileMode);
            _data.Move(temp, target, overwrite: true);
        }
        finally
        {
            if (_data.Exists(temp))
                _data.Delete(temp);
        }
    }

    /// <summary>The SDK's folder (0700) and sealed files (0600) belong to the user alone.</summary>
    private void OwnerOnly(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
            return;
        var full = _data.FullPath(path);
        if (File.GetUnixFileMode(full) != mode)
            File.SetUnixFileMode(full, mode);
    }
}

/// <summary>The SDK log under the engine's log interface, for a store made without the host's notices.</summary>
internal sealed class ZelvixFileLog(IZelvixLog log) : ILog
{
    public string? FilePath => null;

    public bool Verbose { get; set; }

    public void Info(string line) => log.Info(line);

    public void Warn(string line) => log.Warn(line);

    public void Error(string line) => log.Error(line);

    public IReadOnlyList<LogLine> RecentLines() => [];
}
