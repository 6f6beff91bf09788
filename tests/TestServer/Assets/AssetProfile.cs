namespace Quovan.TestServer.Assets;

/// <summary>How the whole asset folder misbehaves; one path at a time is faulted with the server's fault table instead.</summary>
public enum AssetProfile
{
    /// <summary>Every file as stored, the index with its ETag.</summary>
    Normal,

    /// <summary>Every request under /assets/ answers 404, the index included.</summary>
    All404,

    /// <summary>Pictures and sounds (every file but JSON) are sent with some bytes inverted; the index still names the true hashes.</summary>
    Corrupt,

    /// <summary>The index names a hash no served file has, so nothing downloaded may be cached.</summary>
    HashMismatch,

    /// <summary>Every file but the index is never answered; the client must give up on its own.</summary>
    Hang,

    /// <summary>Every request under /assets/ waits <see cref="AssetModule.SlowDelay"/> before its answer.</summary>
    Slow,
}
