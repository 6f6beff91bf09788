using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Checks and unpacks a downloaded build package and puts it in the running build's place. A package is installed
/// only when its size and SHA-256 digest match the update record; it is unpacked into a fresh folder beside the
/// running build, and any entry that would land outside that folder (absolute path, "..", a link of any kind, a
/// device) refuses the whole package. The swap is an exchange that start-up can finish or undo: a record beside the
/// game folder names it, the new build carries a mark inside, and where the system can the two folders trade names
/// in one step, so a crash at any point leaves a game that starts (see <see cref="HoanTat"/>).
/// </summary>
public static class GoiCapNhat
{
    /// <summary>A refused package; the message is the card's text.</summary>
    public sealed class TuChoi(string message) : Exception(message);

    public const string DuoiMoi = ".moi-", DuoiCu = ".cu-";

    /// <summary>The swap's record beside the game folder: its name ends with the swap's id; it is empty.</summary>
    public const string DuoiDoiCho = ".doi-cho-";

    /// <summary>The mark inside a new build until its swap is done: where it stands, the new build is in place.</summary>
    public const string DauMoi = ".quovan-ban-moi";

    /// <summary>
    /// Called with the name of each step of the swap before it is taken ("ghi", "doi", then "cat" after a one-step
    /// exchange, or "cu" and "moi" for two renames, then "xong"): tests stop the swap there as a crash would.
    /// </summary>
    internal static Action<string>? TruocBuoc;

    /// <summary>Whether the swap may use the system's one-step exchange; tests clear it to take the two renames.</summary>
    internal static bool DoiMotBuoc = true;

    /// <summary>A SHA-256 digest written as 64 hexadecimal digits.</summary>
    public static bool MaHopLe(string? sha)
    {
        if (sha == null || sha.Length != 64) return false;
        foreach (char ch in sha)
            if (!char.IsAsciiHexDigit(ch)) return false;
        return true;
    }

    /// <summary>Throws <see cref="TuChoi"/> unless the package had exactly the recorded size and digest.</summary>
    /// <param name="got">The digest of what arrived, as hexadecimal digits.</param>
    /// <param name="received">The bytes that arrived.</param>
    /// <param name="sha">The record's digest.</param>
    /// <param name="bytes">The record's size.</param>
    public static void Kiem(string got, long received, string sha, long bytes)
    {
        if (!MaHopLe(sha)) throw new TuChoi("Bản mới không kèm mã SHA-256, không cài được.");
        if (bytes < 1 || received != bytes)
            throw new TuChoi("Tệp tải về sai cỡ (" + received.ToString(CultureInfo.InvariantCulture) + " / "
                             + bytes.ToString(CultureInfo.InvariantCulture) + " byte), không cài.");
        if (!string.Equals(got, sha, StringComparison.OrdinalIgnoreCase)) throw new TuChoi("Tệp tải về sai mã SHA-256, không cài.");
    }

    /// <summary>
    /// Checks the downloaded package file (its size and digest, worked out while it downloaded), unpacks it into a
    /// new folder beside <paramref name="dir"/> that carries the new build's mark, and returns that folder.
    /// Nothing is left behind when it throws.
    /// </summary>
    public static string KiemVaBung(string goi, string got, long received, string sha, long bytes, string dir, string exeName)
    {
        Kiem(got, received, sha, bytes);
        dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string moi = dir + DuoiMoi + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(moi);
        try
        {
            Bung(goi, moi);
            var exe = new FileInfo(Path.Combine(moi, exeName));
            if (!exe.Exists) throw new TuChoi("Gói mới thiếu chương trình " + exeName + ", không cài.");
            if (!OperatingSystem.IsWindows())
                exe.UnixFileMode |= UnixFileMode.UserExecute | UnixFileMode.UserRead;
            using (new FileStream(Path.Combine(moi, DauMoi), FileMode.Create, FileAccess.Write))
            {
            }

            return moi;
        }
        catch
        {
            XoaIm(moi);
            throw;
        }
    }

    /// <summary>Unpacks a .tar.gz or .zip package file into <paramref name="dest"/>, refusing it on any unsafe entry.</summary>
    public static void Bung(string goi, string dest)
    {
        dest = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dest));
        using var file = new FileStream(goi, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        Span<byte> head = stackalloc byte[4];
        int n = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        file.Position = 0;
        if (n >= 2 && head[0] == 0x1f && head[1] == 0x8b) BungTar(file, dest);
        else if (n >= 4 && head[0] == (byte)'P' && head[1] == (byte)'K') BungZip(file, dest);
        else throw new TuChoi("Gói mới không phải .tar.gz hay .zip, không cài.");
    }

    /// <summary>The full path an entry name lands on inside <paramref name="dest"/>, or a refusal.</summary>
    public static string DuongTrong(string dest, string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0', StringComparison.Ordinal)) throw new TuChoi("Gói mới có mục không tên, không cài.");
        string n = name.Replace('\\', '/');
        if (n.StartsWith('/') || Path.IsPathRooted(name) || (n.Length >= 2 && n[1] == ':'))
            throw new TuChoi("Gói mới có đường dẫn tuyệt đối (" + name + "), không cài.");
        foreach (var part in n.Split('/'))
            if (part == "..") throw new TuChoi("Gói mới có đường dẫn ra ngoài thư mục (" + name + "), không cài.");
        string full = Path.GetFullPath(Path.Combine(dest, n));
        if (!full.StartsWith(dest + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new TuChoi("Gói mới có đường dẫn ra ngoài thư mục (" + name + "), không cài.");
        return full;
    }

    private static void BungTar(Stream goi, string dest)
    {
        using var gz = new GZipStream(goi, CompressionMode.Decompress, leaveOpen: true);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            if (e.EntryType is TarEntryType.GlobalExtendedAttributes or TarEntryType.ExtendedAttributes) continue;
            string full = DuongTrong(dest, e.Name);
            switch (e.EntryType)
            {
                case TarEntryType.Directory:
                    Directory.CreateDirectory(full);
                    break;
                case TarEntryType.RegularFile or TarEntryType.V7RegularFile or TarEntryType.ContiguousFile:
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    GhiTep(full, e.DataStream);
                    if (!OperatingSystem.IsWindows())
                        new FileInfo(full).UnixFileMode = (e.Mode & (UnixFileMode)0x1ff) | UnixFileMode.UserRead | UnixFileMode.UserWrite;
                    break;
                case TarEntryType.SymbolicLink or TarEntryType.HardLink:
                    throw new TuChoi("Gói mới có liên kết (" + e.Name + "), không cài.");
                default:
                    throw new TuChoi("Gói mới có mục lạ (" + e.Name + "), không cài.");
            }
        }
    }

    private static void BungZip(Stream goi, string dest)
    {
        using var zip = new ZipArchive(goi, ZipArchiveMode.Read, leaveOpen: true);
        foreach (var e in zip.Entries)
        {
            string full = DuongTrong(dest, e.FullName);
            // A zip entry whose Unix mode marks a link.
            if (((e.ExternalAttributes >> 16) & 0xF000) == 0xA000) throw new TuChoi("Gói mới có liên kết (" + e.FullName + "), không cài.");
            if (e.FullName.EndsWith('/') || e.FullName.EndsWith('\\'))
            {
                Directory.CreateDirectory(full);
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var s = e.Open();
            GhiTep(full, s);
        }
    }

    private static void GhiTep(string full, Stream? data)
    {
        using var f = new FileStream(full, FileMode.CreateNew, FileAccess.Write);
        data?.CopyTo(f);
    }

    /// <summary>
    /// Puts the unpacked build in the running build's place and returns where the old build went. First the record
    /// is written; then the folders trade names in one step where the system can, and the old build moves on to its
    /// own name; elsewhere the running folder is renamed away and the new one renamed in, the first undone when the
    /// second fails. Last the new build's mark and the record go. A failure that leaves nothing half-done puts the
    /// running build back as it was and throws; a crash part-way is finished or undone by <see cref="HoanTat"/>.
    /// </summary>
    public static string? DoiCho(string dir, string moi)
    {
        dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        moi = Path.TrimEndingDirectorySeparator(Path.GetFullPath(moi));
        if (!Directory.Exists(moi)) throw new DirectoryNotFoundException("không thấy bản mới " + moi);
        string id = IdCua(moi, dir + DuoiMoi) ?? Guid.NewGuid().ToString("N")[..8];
        string cu = dir + DuoiCu + id;
        string record = dir + DuoiDoiCho + id;
        TruocBuoc?.Invoke("ghi");
        using (var f = new FileStream(record, FileMode.Create, FileAccess.Write))
            f.Flush(flushToDisk: true);
        try
        {
            TruocBuoc?.Invoke("doi");
            if (DoiMotBuoc && FolderExchange.TryExchange(moi, dir))
            {
                // The new build runs from here on; the old one, now under the new one's temporary name, moves on.
                TruocBuoc?.Invoke("cat");
                try
                {
                    Directory.Move(moi, cu);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    cu = moi;
                }
            }
            else
            {
                TruocBuoc?.Invoke("cu");
                Directory.Move(dir, cu);
                try
                {
                    TruocBuoc?.Invoke("moi");
                    Directory.Move(moi, dir);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Directory.Move(cu, dir);
                    throw;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            XoaTep(record);
            throw;
        }

        TruocBuoc?.Invoke("xong");
        XoaTep(Path.Combine(dir, DauMoi));
        XoaTep(record);
        return cu;
    }

    /// <summary>
    /// Start-up's part of the swap: finishes or undoes one that a crash cut short, so the game folder holds a whole
    /// build and nothing of the swap is left beside it. With a record: a missing game folder gets the new build when
    /// it stands complete beside it, else the old one back; then whichever build is not in the folder is removed,
    /// with the mark and the record. Without a record, a missing game folder gets the newest old build beside it
    /// back. Download files and unpacked folders that no update can still be using (older than the longest
    /// download) are removed too. Returns what it did, for the log, or null when there was nothing to do.
    /// </summary>
    public static string? HoanTat(string dir, DateTime nowUtc, TimeSpan stale)
    {
        dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string? parent = Path.GetDirectoryName(dir);
        if (parent == null || !Directory.Exists(parent)) return null;
        string name = Path.GetFileName(dir);
        string? done = null;
        foreach (var record in Directory.GetFiles(parent, name + DuoiDoiCho + "*"))
        {
            string? id = IdCua(record, dir + DuoiDoiCho);
            if (id == null) continue;
            string moi = dir + DuoiMoi + id, cu = dir + DuoiCu + id;
            if (!Directory.Exists(dir))
            {
                if (CoTep(Path.Combine(moi, DauMoi)))
                {
                    Directory.Move(moi, dir);
                    done = "đặt xong bản mới";
                }
                else if (Directory.Exists(cu))
                {
                    Directory.Move(cu, dir);
                    done = "trả lại bản cũ";
                }
                else if (Directory.Exists(moi))
                {
                    Directory.Move(moi, dir);
                    done = "trả lại bản cũ";
                }
            }

            if (!Directory.Exists(dir)) continue;
            done ??= CoTep(Path.Combine(dir, DauMoi)) ? "đặt xong bản mới" : "bỏ bản mới dở";
            XoaIm(moi);
            XoaIm(cu);
            XoaTep(Path.Combine(dir, DauMoi));
            XoaTep(record);
        }

        if (!Directory.Exists(dir))
        {
            var old = new DirectoryInfo(parent).GetDirectories(name + DuoiCu + "*")
                .Where(d => IdCua(d.FullName, dir + DuoiCu) != null)
                .OrderByDescending(d => d.LastWriteTimeUtc)
                .FirstOrDefault();
            if (old != null)
            {
                old.MoveTo(dir);
                done = "trả lại bản cũ";
            }
        }

        var left = new DirectoryInfo(parent);
        foreach (var f in left.GetFiles(name + GoiTai.Duoi + "*"))
        {
            if (nowUtc - f.LastWriteTimeUtc <= stale) continue;
            XoaTep(f.FullName);
            done ??= "dọn đồ cập nhật dở";
        }

        foreach (var d in left.GetDirectories(name + DuoiMoi + "*"))
        {
            if (nowUtc - d.LastWriteTimeUtc <= stale) continue;
            XoaIm(d.FullName);
            done ??= "dọn đồ cập nhật dở";
        }

        return done;
    }

    /// <summary>The swap id that ends <paramref name="path"/> after <paramref name="prefix"/>: 8 hexadecimal digits, or null.</summary>
    private static string? IdCua(string path, string prefix)
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal) || path.Length != prefix.Length + 8) return null;
        string id = path[prefix.Length..];
        foreach (char ch in id)
            if (!char.IsAsciiHexDigit(ch)) return null;
        return id;
    }

    private static bool CoTep(string path) => new FileInfo(path).Exists;

    private static void XoaTep(string path)
    {
        try
        {
            new FileInfo(path).Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Removes a folder, quietly: a leftover is only disk space.</summary>
    public static void XoaIm(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
