using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Quovan;

/// <summary>
/// Checks and unpacks a downloaded build package. A package is installed only when its size and SHA-256
/// digest match the update record; it is unpacked into a fresh folder beside the running build, and any
/// entry that would land outside that folder (absolute path, "..", a link of any kind, a device) refuses the
/// whole package. The swap renames the running folder away and the new one into its place, undoing the first
/// rename when the second fails, so a failure always leaves the running build as it was.
/// </summary>
public static class GoiCapNhat
{
    /// <summary>A refused package; the message is the card's text.</summary>
    public sealed class TuChoi(string message) : Exception(message);

    public const string DuoiMoi = ".moi-", DuoiCu = ".cu-";

    /// <summary>A SHA-256 digest written as 64 hexadecimal digits.</summary>
    public static bool MaHopLe(string? sha)
    {
        if (sha == null || sha.Length != 64) return false;
        foreach (char ch in sha)
            if (!char.IsAsciiHexDigit(ch)) return false;
        return true;
    }

    /// <summary>Throws <see cref="TuChoi"/> unless the body has exactly the recorded size and digest.</summary>
    public static void Kiem(byte[] body, string sha, long bytes)
    {
        if (!MaHopLe(sha)) throw new TuChoi("Bản mới không kèm mã SHA-256, không cài được.");
        if (bytes < 1 || body.LongLength != bytes)
            throw new TuChoi("Tệp tải về sai cỡ (" + body.LongLength.ToString(CultureInfo.InvariantCulture) + " / "
                             + bytes.ToString(CultureInfo.InvariantCulture) + " byte), không cài.");
        string got = Convert.ToHexStringLower(SHA256.HashData(body));
        if (!string.Equals(got, sha, StringComparison.OrdinalIgnoreCase)) throw new TuChoi("Tệp tải về sai mã SHA-256, không cài.");
    }

    /// <summary>
    /// Checks the package, unpacks it into a new folder beside <paramref name="dir"/> and returns that folder.
    /// Nothing is left behind when it throws.
    /// </summary>
    public static string KiemVaBung(byte[] body, string sha, long bytes, string dir, string exeName)
    {
        Kiem(body, sha, bytes);
        dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string moi = dir + DuoiMoi + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(moi);
        try
        {
            Bung(body, moi);
            var exe = new FileInfo(Path.Combine(moi, exeName));
            if (!exe.Exists) throw new TuChoi("Gói mới thiếu chương trình " + exeName + ", không cài.");
            if (!OperatingSystem.IsWindows())
                exe.UnixFileMode |= UnixFileMode.UserExecute | UnixFileMode.UserRead;
            return moi;
        }
        catch
        {
            XoaIm(moi);
            throw;
        }
    }

    /// <summary>Unpacks a .tar.gz or .zip package into <paramref name="dest"/>, refusing it on any unsafe entry.</summary>
    public static void Bung(byte[] body, string dest)
    {
        dest = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dest));
        if (body.Length >= 2 && body[0] == 0x1f && body[1] == 0x8b) BungTar(body, dest);
        else if (body.Length >= 4 && body[0] == (byte)'P' && body[1] == (byte)'K') BungZip(body, dest);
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

    private static void BungTar(byte[] body, string dest)
    {
        using var gz = new GZipStream(new MemoryStream(body, false), CompressionMode.Decompress);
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

    private static void BungZip(byte[] body, string dest)
    {
        using var zip = new ZipArchive(new MemoryStream(body, false), ZipArchiveMode.Read);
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
    /// Puts the unpacked build in the running build's place: the running folder is renamed away, the new one
    /// renamed in; when the second step fails the first is undone. Returns the old build's folder.
    /// </summary>
    public static string? DoiCho(string dir, string moi)
    {
        dir = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string cu = dir + DuoiCu + Guid.NewGuid().ToString("N")[..8];
        Directory.Move(dir, cu);
        try
        {
            Directory.Move(moi, dir);
        }
        catch
        {
            Directory.Move(cu, dir);
            throw;
        }

        return cu;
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
