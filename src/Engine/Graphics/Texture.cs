namespace Quovan.Engine;

/// <summary>
/// A texture. Pixel rows count from the bottom (row 0 is the bottom row) and texture coordinates
/// have v up; the Raylib backend converts once on upload. A destroyed texture reads as gone
/// (<see cref="IsDestroyed"/>) and draws nothing.
/// </summary>
public sealed class Texture
{
    private readonly TextureStore _store;
    private FilterMode _filter = FilterMode.Bilinear;
    private WrapMode _wrap = WrapMode.Clamp;
    private int _aniso = 1;
    private float _mipBias;

    internal Texture(TextureStore store, int key, int width, int height, bool mipmaps, bool readable, string name)
    {
        _store = store;
        Key = key;
        Width = width;
        Height = height;
        HasMipmaps = mipmaps;
        IsReadable = readable;
        Name = name;
    }

    /// <summary>Unique per host; draw records name textures by it.</summary>
    public int Key { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; }

    public bool HasMipmaps { get; }

    /// <summary>Readable textures keep their pixels in memory for Get/SetPixels.</summary>
    public bool IsReadable { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Exempt from the global mip limit (keeps its full-size level). Set it when making the texture
    /// (the ignoreMipLimit argument); later it takes effect on the next <see cref="Apply()"/> of a readable one.
    /// </summary>
    public bool IgnoreMipLimit { get; set; }

    public FilterMode Filter
    {
        get => _filter;
        set
        {
            _filter = value;
            _store.ParamsChanged(this);
        }
    }

    public WrapMode Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _store.ParamsChanged(this);
        }
    }

    public int AnisoLevel
    {
        get => _aniso;
        set
        {
            _aniso = Math.Clamp(value, 0, 16);
            _store.ParamsChanged(this);
        }
    }

    /// <summary>
    /// Shifts the mip level a mipmapped texture is sampled at: below 0 sharper (a larger level), above 0 softer.
    /// A picture drawn from a shared atlas page samples at the page's bias.
    /// </summary>
    public float MipBias
    {
        get => _mipBias;
        set
        {
            _mipBias = value;
            _store.ParamsChanged(this);
        }
    }

    /// <summary>Pixels of a readable texture, bottom row first (null for unreadable ones).</summary>
    internal Color32[]? Pixels { get; set; }

    internal object? BackendHandle { get; set; }

    /// <summary>Where the picture lives in the shared atlas pages (empty when it has a texture of its own).</summary>
    internal AtlasSlot Slot { get; set; }

    /// <summary>What its draws batch by: the atlas page (as a negative number) or the texture's own key.</summary>
    internal long Batch => Slot.IsEmpty ? Key : -Slot.Page;

    internal bool Dirty { get; set; }

    /// <summary>A copy of the pixels, bottom row first.</summary>
    public Color32[] GetPixels32()
    {
        var px = RequirePixels();
        return (Color32[])px.Clone();
    }

    /// <summary>The pixel at column x, row y counted from the bottom.</summary>
    public Color32 GetPixel(int x, int y)
    {
        var px = RequirePixels();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return px[y * Width + x];
    }

    /// <summary>Replaces all pixels (bottom row first); call <see cref="Apply()"/> to upload.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        var px = RequirePixels();
        if (pixels.Length != px.Length)
        {
            throw new ArgumentException($"Expected {px.Length} pixels, got {pixels.Length}.", nameof(pixels));
        }

        pixels.CopyTo(px);
        Dirty = true;
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        var px = RequirePixels();
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            px[y * Width + x] = c;
            Dirty = true;
        }
    }

    /// <summary>Uploads changed pixels.</summary>
    public void Apply() => Apply(makeNoLongerReadable: false);

    /// <summary>
    /// Uploads changed pixels; with <paramref name="makeNoLongerReadable"/> the CPU copy is released
    /// afterwards, so the texture keeps only its GPU memory and reads as unreadable from then on.
    /// </summary>
    public void Apply(bool makeNoLongerReadable)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Dirty)
        {
            _store.Upload(this);
            Dirty = false;
        }

        if (makeNoLongerReadable)
        {
            Pixels = null;
            IsReadable = false;
        }
    }

    /// <summary>The pixels as a PNG file (readable textures only).</summary>
    public byte[] EncodeToPng() => ImageEncoder.Png(Width, Height, RequirePixels(), bottomFirst: true);

    /// <summary>The pixels as a baseline JPEG file at quality 1..100 (readable textures only; alpha is dropped).</summary>
    public byte[] EncodeToJpg(int quality = 75) => ImageEncoder.Jpeg(Width, Height, RequirePixels(), bottomFirst: true, quality);

    public void Destroy() => _store.Destroy(this);

    private Color32[] RequirePixels()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Texture '{Name}' is destroyed.");
        }

        return Pixels ?? throw new InvalidOperationException($"Texture '{Name}' is not readable.");
    }

    public override string ToString() => $"Texture#{Key} '{Name}' {Width}x{Height}";
}
