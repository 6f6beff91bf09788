namespace Quovan.Engine;

/// <summary>What the game does with a file of a kind that it finds damaged.</summary>
public enum FileFate
{
    /// <summary>The file holds the player's own data: it is renamed beside itself and the reader starts without it.</summary>
    KeptAside,

    /// <summary>The file is a copy of what a server holds: it is deleted and fetched again.</summary>
    Renewed,
}

/// <summary>Why a file was taken for damaged.</summary>
public enum FileDamage
{
    /// <summary>Its bytes do not read as its kind.</summary>
    BadBytes,

    Empty,

    /// <summary>Larger than its kind may be: never read whole.</summary>
    TooLarge,

    /// <summary>A folder stands where the file should.</summary>
    Folder,

    /// <summary>It cannot be opened or read (its mode, a disk error).</summary>
    Unreadable,
}

/// <summary>
/// A kind of file the game reads: its name (the key of its texts), the size past which it is damaged, and its fate
/// when damaged. Every reader of a file under the data or config folder names its kind, and reports through
/// <see cref="FileNotices"/>.
/// </summary>
public sealed record FileKind(string Name, long MaxBytes, FileFate Fate)
{
    /// <summary>The bound of small texts (settings, sessions): one mebibyte.</summary>
    public const long Small = 1L << 20;

    /// <summary>The stored settings ("settings.json").</summary>
    public static readonly FileKind Settings = new("settings", Small, FileFate.KeptAside);

    /// <summary>The runtime's start-up profile; the runtime itself reads a cut or foreign one as none.</summary>
    public static readonly FileKind JitProfile = new("jitprofile", 64L << 20, FileFate.KeptAside);
}
