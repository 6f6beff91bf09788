namespace Zelvix;

/// <summary>Seals the bytes of a stored value and opens them again.</summary>
public interface IZelvixProtector
{
    byte[] Protect(byte[] plain);

    byte[] Unprotect(byte[] stored);

    /// <summary>
    /// Whether what <see cref="Protect"/> seals can still be opened on a later run; when not (the key of this run is
    /// kept nowhere), a sealed value is not worth writing over what is on disk.
    /// </summary>
    bool Lasting => true;
}
