namespace Quovan.Engine;

/// <summary>The host's textures: keys, CPU pixels of readable ones, and the backend's GPU copies.</summary>
internal sealed class TextureStore : ITextures
{
    private readonly Dictionary<int, Texture> _live = new();
    private readonly ITextureBackend _backend;
    private readonly ILog _log;
    private int _nextKey = 1;
    private Texture? _white;

    public TextureStore(ITextureBackend backend, ILog log, bool atlas = true)
    {
        _backend = backend;
        _log = log;
        if (atlas)
        {
            Atlas = new AtlasPages();
            Atlas.Open();
            _backend.UseAtlas(Atlas);
        }
    }

    /// <summary>The shared pages small pictures are packed into (null when every texture keeps its own).</summary>
    public AtlasPages? Atlas { get; }

    public int GlobalMipLimit { get; set; }

    public int Count => _live.Count;

    public Texture White => _white ??= FromPixels(1, 1, [new Color32(255, 255, 255, 255)], false, true, "white");

    public Texture? Find(int key) => _live.TryGetValue(key, out var t) ? t : null;

    public Texture? FromEncoded(ReadOnlySpan<byte> bytes, bool mipmaps = false, bool readable = false, string? name = null, bool ignoreMipLimit = false)
    {
        if (DecodedPicture.Decode(bytes) is not { } picture)
        {
            _log.Warn($"[Quovan] ảnh không đọc được ({bytes.Length} byte){(name == null ? "" : ": " + name)}");
            return null;
        }

        return FromDecoded(picture, mipmaps, readable, name, ignoreMipLimit);
    }

    public Texture FromDecoded(DecodedPicture picture, bool mipmaps = false, bool readable = false, string? name = null, bool ignoreMipLimit = false) =>
        Create(picture.Width, picture.Height, picture.Pixels, picture.Pixels, mipmaps, readable, name ?? "image", ignoreMipLimit, world: mipmaps);

    public Texture FromPixels(int width, int height, ReadOnlySpan<Color32> pixels, bool mipmaps = false, bool readable = true, string? name = null, bool ignoreMipLimit = false)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        }

        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        // The caller keeps its pixels: a copy is made only for a texture that keeps them readable.
        return Create(width, height, pixels, null, mipmaps, readable, name ?? "pixels", ignoreMipLimit);
    }

    public Texture Resize(Texture source, int width, int height, string? name = null)
    {
        var src = source.GetPixels32();
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        }

        int sw = source.Width, sh = source.Height;
        var dst = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            // Sample at pixel centres so a halving averages neighbours instead of skipping them.
            float fy = Math.Clamp((y + 0.5f) * sh / height - 0.5f, 0f, sh - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, sh - 1);
            float ty = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sw / width - 0.5f, 0f, sw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, sw - 1);
                float tx = fx - x0;
                dst[y * width + x] = Mix(Mix(src[y0 * sw + x0], src[y0 * sw + x1], tx), Mix(src[y1 * sw + x0], src[y1 * sw + x1], tx), ty);
            }
        }

        return Create(width, height, dst, dst, false, true, name ?? source.Name + ".scaled", false);
    }

    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    // world: downloaded mipmapped art, the world's sprite banks, packed apart from the GUI's pictures.
    /// <summary>Makes a texture of <paramref name="pixels"/>; a readable one keeps <paramref name="owned"/> (the same pixels, the store's own) or a copy.</summary>
    private Texture Create(int w, int h, ReadOnlySpan<Color32> pixels, Color32[]? owned, bool mipmaps, bool readable, string name, bool ignoreMipLimit, bool world = false)
    {
        var t = new Texture(this, _nextKey++, w, h, mipmaps, readable, name) { IgnoreMipLimit = ignoreMipLimit };
        // A mipmapped picture shrunk by the mip limit is not the size its region was made for: it keeps its own.
        if (Atlas != null && w <= AtlasPages.MaxPicture && h <= AtlasPages.MaxPicture && (!mipmaps || ignoreMipLimit || GlobalMipLimit == 0))
        {
            t.Slot = Atlas.Allocate(w, h, world);
        }

        _live.Add(t.Key, t);
        _backend.Upload(t, pixels, MipSkipFor(t));
        if (readable)
        {
            t.Pixels = owned ?? pixels.ToArray();
        }

        return t;
    }

    private static bool FitsPage(Texture t) => t.Filter != FilterMode.Point && t.Wrap == WrapMode.Clamp;

    private int MipSkipFor(Texture t) => t.HasMipmaps && !t.IgnoreMipLimit ? GlobalMipLimit : 0;

    public void Upload(Texture t)
    {
        if (t.Pixels != null)
        {
            _backend.Upload(t, t.Pixels, MipSkipFor(t));
        }
    }

    public void ParamsChanged(Texture t)
    {
        if (t.IsDestroyed)
        {
            return;
        }

        // Pages are sampled smoothly and clamped: a picture asking for anything else takes its own texture.
        if (!t.Slot.IsEmpty && !FitsPage(t))
        {
            var slot = t.Slot;
            t.Slot = default;
            _backend.MoveOut(t, slot);
            Atlas!.Free(slot);
        }

        _backend.ApplyParams(t);
    }

    public void Destroy(Texture t)
    {
        if (t.IsDestroyed)
        {
            return;
        }

        t.IsDestroyed = true;
        t.Pixels = null;
        _live.Remove(t.Key);
        _backend.Release(t);
        if (!t.Slot.IsEmpty)
        {
            Atlas!.Free(t.Slot);
            t.Slot = default;
        }
        if (ReferenceEquals(t, _white))
        {
            _white = null;
        }
    }

    public void DestroyAll()
    {
        foreach (var t in _live.Values.ToArray())
        {
            Destroy(t);
        }
    }
}
