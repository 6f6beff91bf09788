namespace Zelvix;

/// <summary>Small texts the SDK keeps across runs, one per key.</summary>
public interface IZelvixStore
{
    string? Read(string key);

    void Write(string key, string value);

    void Delete(string key);

    /// <summary>Waits at most the time-out for pending writes; true when none is left.</summary>
    bool Flush(int timeoutMs);
}
