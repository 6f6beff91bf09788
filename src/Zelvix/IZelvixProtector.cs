namespace Zelvix;

/// <summary>Seals the bytes of a stored value and opens them again.</summary>
public interface IZelvixProtector
{
    byte[] Protect(byte[] plain);

    byte[] Unprotect(byte[] stored);
}
