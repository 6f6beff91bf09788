/*
 * Turns a relative resource path into an absolute one under the root and reads the file there.
 * Every lookup passes through Full first, which throws ArgumentException for a path it refuses,
 * while a missing or unreadable file only makes the Try methods return false.
 */
namespace Quovan.Engine;

/// <summary>Built-in files read from one folder, with the same path checks as the data folder.</summary>
internal sealed class ResourceFolder : IResources
{
    private readonly string _rootWithSep;

    public ResourceFolder(string root)
    {
        Root = Path.GetFullPath(root);
        // The trailing separator keeps a sibling out of the prefix test: with root "/app/res",
        // "/app/res2/a" does not start with "/app/res/".
        _rootWithSep = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
    }

    public string Root { get; }

    public bool Exists(string path) => File.Exists(Full(path));

    public bool TryReadBytes(string path, out byte[] bytes)
    {
        try
        {
            bytes = File.ReadAllBytes(Full(path));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A caller that ignores the result still gets an empty array, not null.
            bytes = [];
            return false;
        }
    }

    public bool TryReadText(string path, out string text)
    {
        if (TryReadBytes(path, out var bytes))
        {
            text = System.Text.Encoding.UTF8.GetString(bytes);
            // A byte-order mark from an editor is not part of the text.
            if (text.Length > 0 && text[0] == '\uFEFF')
            {
                text = text[1..];
            }

            return true;
        }

        text = "";
        return false;
    }

    private string Full(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The colon is refused on every platform, as Windows uses it for drives and file streams.
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains(':') || path.Contains('\0'))
        {
            throw new ArgumentException($"Path '{path}' is not a relative path inside the program's resources.", nameof(path));
        }

        // Resolving ".." comes before the prefix test: "a/../b" ends inside the root and passes,
        // "../b" ends outside and throws.
        string full = Path.GetFullPath(Path.Combine(Root, path.Replace('\\', '/')));
        if (!full.StartsWith(_rootWithSep, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Path '{path}' leaves the program's resources.", nameof(path));
        }

        return full;
    }
}
