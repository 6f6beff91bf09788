namespace Zelvix;

/// <summary>
/// The device key in a file of its own, in a folder apart from the data folder that only the user may enter
/// (mode 0700), the file readable by the user alone (mode 0600). The file is written beside its place and moved
/// in whole; a looser mode found on an existing file or folder is tightened before the key is read.
/// </summary>
public sealed class ZelvixKeyFile(string folder) : IZelvixKeyStorage
{
    public const string FileName = "device.key";

    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Folder { get; } = folder;

    public string FilePath => Path.Combine(Folder, FileName);

    public string Name => "key file";

    public bool Available => true;

    public byte[]? Load()
    {
        if (!File.Exists(FilePath))
            return null;
        Tighten();
        var key = Convert.FromBase64String(File.ReadAllText(FilePath).Trim());
        return key.Length == 32 ? key : throw new InvalidDataException("the key file does not hold a key");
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
        if (File.Exists(FilePath) && File.GetUnixFileMode(FilePath) != FileMode)
            File.SetUnixFileMode(FilePath, FileMode);
    }
}
