namespace Zelvix;

/// <summary>A place that keeps the device key out of the SDK's data folder.</summary>
public interface IZelvixKeyStorage
{
    /// <summary>Short name for log lines ("Secret Service", "key file").</summary>
    string Name { get; }

    /// <summary>Whether this storage can be used on this machine now.</summary>
    bool Available { get; }

    /// <summary>The kept key, or none when there is none yet; throws when the storage cannot be read.</summary>
    byte[]? Load();

    /// <summary>Keeps the key; throws when it cannot.</summary>
    void Save(byte[] key);
}
