using System.Security.Cryptography;
using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Seals stored values with AES-GCM under a per-device key kept in the user's protected key storage: the Secret
/// Service where the desktop has one, else a key file of its own outside the data folder. So a copied session file
/// alone does not give away the refresh token. Sealed data starts with a marker that no stored JSON object starts
/// with; data without it is refused, so a plain file put in the SDK's folder never becomes the session.
/// </summary>
public sealed class ZelvixDeviceProtector : IZelvixProtector
{
    /// <summary>The settings key where earlier builds kept the device key; moved out on first use.</summary>
    public const string KeySetting = "zelvix.device_key";

    private static readonly byte[] Marker = "ZVX1"u8.ToArray();
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    private readonly IReadOnlyList<IZelvixKeyStorage> _storages;
    private readonly ISettingsStore? _settings;
    private readonly IZelvixLog _log;
    private readonly object _gate = new();
    private byte[]? _key;
    private bool _lasting = true;

    /// <param name="storages">Where the key may be kept, best first; the first available one keeps a new key.</param>
    /// <param name="settings">Where earlier builds kept it, or none.</param>
    /// <param name="log">The SDK log.</param>
    public ZelvixDeviceProtector(IReadOnlyList<IZelvixKeyStorage> storages, ISettingsStore? settings, IZelvixLog log)
    {
        _storages = storages;
        _settings = settings;
        _log = log;
    }

    /// <summary>The storages of this host: the Secret Service, then a key file in the config folder's "keys".</summary>
    public static ZelvixDeviceProtector ForHost(EngineHost host, IZelvixLog log)
    {
        var config = Path.GetDirectoryName(host.Settings.FilePath) ?? host.Data.Root;
        return new ZelvixDeviceProtector([new ZelvixSecretService(host.Env.Get), new ZelvixKeyFile(Path.Combine(config, "keys"), host.Files)], host.Settings, log);
    }

    public static bool IsSealed(ReadOnlySpan<byte> stored) => stored.StartsWith(Marker);

    public byte[] Protect(byte[] plain)
    {
        var sealedBytes = new byte[Marker.Length + NonceBytes + TagBytes + plain.Length];
        Marker.CopyTo(sealedBytes, 0);
        var nonce = sealedBytes.AsSpan(Marker.Length, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(Key(), TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(Marker.Length + NonceBytes + TagBytes),
            sealedBytes.AsSpan(Marker.Length + NonceBytes, TagBytes));
        return sealedBytes;
    }

    public byte[] Unprotect(byte[] stored)
    {
        if (!IsSealed(stored))
            throw new CryptographicException("the file is not sealed");
        var head = Marker.Length + NonceBytes + TagBytes;
        if (stored.Length < head)
            throw new CryptographicException("sealed data is cut short");
        var plain = new byte[stored.Length - head];
        using var aes = new AesGcm(Key(), TagBytes);
        aes.Decrypt(stored.AsSpan(Marker.Length, NonceBytes), stored.AsSpan(head), stored.AsSpan(Marker.Length + NonceBytes, TagBytes), plain);
        return plain;
    }

    /// <summary>Whether values sealed this run open on the next: false while the key of this run is kept nowhere.</summary>
    public bool Lasting
    {
        get
        {
            lock (_gate)
                return _lasting;
        }
    }

    /// <summary>
    /// The key, found on first use: the first storage that holds one wins; else the key an earlier build left in the
    /// settings, or a new one, is kept in the best storage that takes it and only then dropped from the settings.
    /// A storage that could not be read (a locked or slow keyring, a cancelled prompt) may hold the real key, so then
    /// no key is written anywhere: this run seals with a key of its own, its values are not kept, and the next start
    /// asks again.
    /// </summary>
    private byte[] Key()
    {
        lock (_gate)
        {
            if (_key is not null)
                return _key;
            string? failed = null;
            foreach (var s in _storages)
            {
                try
                {
                    if (s.Available && s.Load() is { } found)
                        return _key = found;
                }
                catch (Exception e)
                {
                    failed ??= "cannot read the device key from the " + s.Name + ": " + e.Message;
                }
            }
            var old = OldKey();
            if (failed is not null)
            {
                _log.Warn(failed + "; saved sign-ins are not kept this run");
                _lasting = old is not null;
                return _key = old ?? RandomNumberGenerator.GetBytes(32);
            }
            var key = old ?? RandomNumberGenerator.GetBytes(32);
            foreach (var s in _storages)
            {
                try
                {
                    if (!s.Available)
                        continue;
                    s.Save(key);
                    if (_settings?.HasKey(KeySetting) == true)
                        _settings.DeleteKey(KeySetting);
                    return _key = key;
                }
                catch (Exception e)
                {
                    _log.Warn("cannot keep the device key in the " + s.Name + ": " + e.Message);
                }
            }
            // Nowhere to keep it: this run still seals with it, and keeps nothing it sealed.
            _log.Warn("the device key cannot be kept; saved sign-ins last this run only");
            _lasting = old is not null;
            return _key = key;
        }
    }

    private byte[]? OldKey()
    {
        try
        {
            var text = _settings?.GetString(KeySetting) ?? "";
            return text.Length > 0 && Convert.FromBase64String(text) is { Length: 32 } key ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
