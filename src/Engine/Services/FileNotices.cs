namespace Quovan.Engine;

/// <summary>
/// One damaged file the game found, as the player is told of it: its kind, why, its name, the name it was kept
/// aside under (none when it was deleted, or could not be kept), and how many files of the same kind and damage
/// were found while the notice waited.
/// </summary>
public sealed record FileNotice(FileKind Kind, FileDamage Damage, string FileName, string? Aside, int Count, long Seq);

/// <summary>
/// The one road of every damaged file the game reads: a reader reads through <see cref="TryRead"/> (a bounded
/// read), or tells <see cref="Damaged"/> of bytes it could not take, and this puts the file aside or deletes it as
/// its kind says and logs one line. A damaged file of the player's own data is renamed beside itself
/// ("name.damaged", then "name.damaged-2" …), so it is never overwritten by the next save and never lost, and a
/// notice the game draws on the screen tells the player; a copy of the server's files is deleted and fetched again
/// without a word on the screen. Safe from any thread.
/// </summary>
public sealed class FileNotices
{
    /// <summary>The mark of a file kept aside.</summary>
    public const string AsideMark = ".damaged";

    /// <summary>Notices waiting at most; a burst past it folds into the newest one of its kind.</summary>
    public const int Keep = 8;

    private const int AsideTries = 20;

    private readonly object _gate = new();
    private readonly List<FileNotice> _pending = new();
    private readonly ILog _log;
    private long _seq;

    public FileNotices(ILog log) => _log = log;

    /// <summary>Grows with every notice queued or folded; a reader of <see cref="Pending"/> looks again when it changed.</summary>
    public int Revision { get; private set; }

    /// <summary>The notices not yet taken, oldest first.</summary>
    public IReadOnlyList<FileNotice> Pending
    {
        get
        {
            lock (_gate) return _pending.ToArray();
        }
    }

    /// <summary>The oldest notice not yet taken, or none; allocates nothing.</summary>
    public FileNotice? First
    {
        get
        {
            lock (_gate) return _pending.Count == 0 ? null : _pending[0];
        }
    }

    /// <summary>The notice was shown to the end (or closed): it leaves the queue.</summary>
    public void Done(FileNotice notice)
    {
        lock (_gate)
        {
            if (_pending.Remove(notice)) Revision++;
        }
    }

    /// <summary>
    /// Reads a file of this kind up to its bound. True with the bytes when it was there and read; false when there
    /// is no file (nothing is reported) or when it was damaged (empty, too large, a folder, unreadable), which is
    /// reported here. The caller reports bytes it cannot take through <see cref="Damaged"/>.
    /// </summary>
    public bool TryRead(FileKind kind, string fullPath, out byte[] bytes)
    {
        var read = BoundedFile.Read(fullPath, kind.MaxBytes);
        bytes = read.Bytes;
        if (read.Ok) return true;
        if (read.Damage is { } damage) Damaged(kind, fullPath, damage, read.Detail);
        return false;
    }

    /// <summary>A file of this kind is damaged: it is kept aside or deleted as its kind says, logged, and the player told of one kept aside.</summary>
    public void Damaged(FileKind kind, string fullPath, FileDamage damage, string detail)
    {
        string? aside = null, failed;
        if (kind.Fate == FileFate.Renewed) failed = Delete(fullPath);
        else aside = SetAside(fullPath, out failed);
        Handled(kind, fullPath, damage, detail, aside, failed);
    }

    /// <summary>
    /// A damaged file that was dealt with before this host existed (the start-up profile, put aside before the runtime
    /// reads it): logged and told as <see cref="Damaged"/> does.
    /// </summary>
    public void Handled(FileKind kind, string fullPath, FileDamage damage, string detail, string? aside, string? failed)
    {
        string done = failed != null
            ? (kind.Fate == FileFate.Renewed ? "không xoá được: " : "không để riêng được: ") + failed
            : kind.Fate == FileFate.Renewed ? "xoá, tải lại" : "để riêng thành " + Path.GetFileName(aside);
        _log.Warn("[Quovan] tệp hỏng (" + kind.Name + ", " + Word(damage) + (detail.Length > 0 ? ": " + LogText.Cut(detail) : "")
            + "): " + fullPath + " — " + done);
        if (kind.Fate == FileFate.Renewed) return;
        Queue(kind, damage, Path.GetFileName(fullPath), aside is null ? null : Path.GetFileName(aside));
    }

    /// <summary>The log's word for a damage.</summary>
    public static string Word(FileDamage damage) => damage switch
    {
        FileDamage.BadBytes => "nội dung hỏng",
        FileDamage.Empty => "trống",
        FileDamage.TooLarge => "quá lớn",
        FileDamage.Folder => "là thư mục",
        _ => "không đọc được",
    };

    private void Queue(FileKind kind, FileDamage damage, string name, string? aside)
    {
        lock (_gate)
        {
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                var p = _pending[i];
                if (p.Kind != kind || p.Damage != damage) continue;
                // The same kind and damage again (a cache of many files): one notice counts them.
                _pending[i] = p with { Count = p.Count + 1, FileName = name, Aside = aside ?? p.Aside };
                Revision++;
                return;
            }

            if (_pending.Count >= Keep) _pending.RemoveAt(0);
            _pending.Add(new FileNotice(kind, damage, name, aside, 1, ++_seq));
            Revision++;
        }
    }

    /// <summary>Renames the file (or folder) to the first free aside name; the new path, or none with why.</summary>
    public static string? SetAside(string fullPath, out string? failed)
    {
        failed = null;
        try
        {
            for (int i = 1; i <= AsideTries; i++)
            {
                string to = fullPath + AsideMark + (i == 1 ? "" : "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (File.Exists(to) || Directory.Exists(to)) continue;
                if (Directory.Exists(fullPath)) Directory.Move(fullPath, to);
                else File.Move(fullPath, to);
                return to;
            }

            failed = "đã có " + AsideTries.ToString(System.Globalization.CultureInfo.InvariantCulture) + " tệp để riêng";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = LogText.Cut(e.Message);
        }

        return null;
    }

    private static string? Delete(string fullPath)
    {
        try
        {
            if (Directory.Exists(fullPath)) Directory.Delete(fullPath, recursive: true);
            else File.Delete(fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LogText.Cut(e.Message);
        }
    }
}
