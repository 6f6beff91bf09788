using System.Security.Cryptography;
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Seals stored values with AES-GCM under a per-device key that lives in the application's settings store, never
/// in the SDK's folder, so a copied session file alone does not give away the refresh token. Sealed data starts
/// with a marker that no stored JSON object starts with; data without it is returned unchanged, so values written
/// before sealing are still read and get sealed on their next write.
/// </summary>
public sealed class ZelvixDeviceProtector : IZelvixProtector
{
    /// <summary>The settings key of the device key.</summary>
    public const string KeySetting = "zelvix.device_key";

    private static readonly byte[] Marker = "ZVX1"u8.ToArray();
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly byte[] _key;

    public ZelvixDeviceProtector(ISettingsStore settings)
    {
        byte[]? key = null;
        try
        {
            key = Convert.FromBase64String(settings.GetString(KeySetting));
        }
        catch (FormatException)
        {
        }
        if (key is not { Length: 32 })
        {
            key = RandomNumberGenerator.GetBytes(32);
            settings.SetString(KeySetting, Convert.ToBase64String(key));
        }
        _key = key;
    }

    public byte[] Protect(byte[] plain)
    {
        var sealedBytes = new byte[Marker.Length + NonceBytes + TagBytes + plain.Length];
        Marker.CopyTo(sealedBytes, 0);
        var nonce = sealedBytes.AsSpan(Marker.Length, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(Marker.Length + NonceBytes + TagBytes),
            sealedBytes.AsSpan(Marker.Length + NonceBytes, TagBytes));
        return sealedBytes;
    }

    public byte[] Unprotect(byte[] stored)
    {
        if (stored.Length < Marker.Length || !stored.AsSpan(0, Marker.Length).SequenceEqual(Marker))
            return stored;
        var head = Marker.Length + NonceBytes + TagBytes;
        if (stored.Length < head)
            throw new CryptographicException("sealed data is cut short");
        var plain = new byte[stored.Length - head];
        using var aes = new AesGcm(_key, TagBytes);
        aes.Decrypt(stored.AsSpan(Marker.Length, NonceBytes), stored.AsSpan(head), stored.AsSpan(Marker.Length + NonceBytes, TagBytes), plain);
        return plain;
    }
}
