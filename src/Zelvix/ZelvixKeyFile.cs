using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The device key in a file of its own, in a folder apart from the data folder that only the user may enter
/// (mode 0700), the file readable by the user alone (mode 0600). The file is written beside its place and moved
/// in whole; a looser mode found on an existing file or folder is tightened before the key is read. A damaged key
/// file (not a key, empty, too large, a folder, unreadable) is kept aside through <see cref="FileNotices"/> and reads
/// as no key, so a new key is made: what the old one sealed can no longer be opened, and the player signs in again.
/// </summary>
public sealed class ZelvixKeyFile(string folder, FileNotices? files = null) : IZelvixKeyStorage
{
    public const string FileName = "device.key";

    /// <summary>The device key: a line of Base64, far below a kibibyte.</summary>
    public static readonly FileKind KeyFile = new("devicekey", 4096, FileFate.KeptAside);

    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Folder { get; } = folder;

    public string FilePath => Path.Combine(Folder, FileName);

    public string Name => "key file";

    public bool Available => true;

    public byte[]? Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            return null;
        Tighten();
        var read = BoundedFile.Read(FilePath, KeyFile.MaxBytes);
        if (read.Status == FileReadStatus.Missing)
            return null;
        byte[]? key = null;
        string why = read.Detail;
        if (read.Ok)
        {
            why = "the key file does not hold a key";
            try
            {
                key = Convert.FromBase64String(System.Text.Encoding.UTF8.GetString(read.Bytes).Trim());
            }
            catch (FormatException e)
            {
                why = e.Message;
            }
        }
        if (key is { Length: 32 })
            return key;
        // Without the host's notices (a protector made apart from the game) the failure goes to the protector as before.
        if (files is null)
            throw new InvalidDataException(why);
        files.Damaged(KeyFile, FilePath, read.Damage ?? FileDamage.BadBytes, why);
        return null;
    }

    public void Save(byte[] key)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Folder);
        else
            Directory.CreateDirectory(Folder, FolderMode);
        Tighten();
        var temp = FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = FileMode;
            using (var stream = new FileStream(temp, options))
            using (var writer = new StreamWriter(stream))
                writer.Write(Convert.ToBase64String(key));
            File.Move(temp, FilePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    private void Tighten()
    {
        if (OperatingSystem.IsWindows())
            return;
        if (Directory.Exists(Folder) && File.GetUnixFileMode(Folder) != FolderMode)
            File.SetUnixFileMode(Folder, FolderMode);
        if (File.Exists(FilePath) && (File.GetUnixFileMode(FilePath) & ~FileMode) != 0)
            File.SetUnixFileMode(FilePath, FileMode);
    }
}
