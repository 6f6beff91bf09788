namespace Quovan.Engine;

/// <summary>A rasterised glyph: coverage rows top first, placed from its face's line top and the pen.</summary>
internal sealed class GlyphBitmap
{
    public int Codepoint;
    public int Width;
    public int Height;
    public int OffsetX;

    /// <summary>From the top of the face's line (its ascender) down to the bitmap's top row.</summary>
    public int OffsetY;

    /// <summary>Coverage 0–255, Width × Height, rows top first.</summary>
    public byte[] Alpha = [];
}

/// <summary>Turns code points of a face into coverage bitmaps at a pixel size.</summary>
internal interface IGlyphRasterizer
{
    /// <summary>Adds one bitmap per code point to output (an empty one when the glyph leaves no ink).</summary>
    void Rasterize(FontFace face, int size, ReadOnlySpan<int> codepoints, List<GlyphBitmap> output);
}

/// <summary>Where a glyph lies in its atlas and where it goes from the pen and the line top.</summary>
internal readonly record struct GlyphSlot(int X, int Y, int Width, int Height, float OffsetX, float OffsetY);

/// <summary>
/// Every glyph of one font (its face and the Chinese fallback) at one pixel size, in one coverage
/// picture, so a backend draws all text of that size from one texture. Code points are added when
/// text that holds them is first laid out and rasterised on the next <see cref="Flush"/>; the picture
/// grows (old glyphs keep their places) instead of starting a second one. Lookup by code point is
/// an array read below U+3000 and a hash lookup above.
/// </summary>
internal sealed class GlyphAtlas
{
    private const int DirectLimit = 0x3000;
    private const int Pad = 1;
    private const int MaxSide = 4096;

    // Slot index + 1 per code point; -1 while it waits to be rasterised.
    private readonly int[] _direct = new int[DirectLimit];
    private readonly Dictionary<int, int> _other = new();
    private readonly List<GlyphSlot> _slots = new();
    private readonly List<int> _waitPrimary = new();
    private readonly List<int> _waitFallback = new();
    private readonly List<GlyphBitmap> _bitmaps = new();
    private int _shelfX = Pad, _shelfY = Pad, _shelfHeight;

    public GlyphAtlas(Font font, int size)
    {
        Font = font;
        FontSize = size;
        int side = size <= 24 ? 254 : 510;
        Width = side;
        Height = side;
        Alpha = new byte[Width * Height];
    }

    public Font Font { get; }

    public int FontSize { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Coverage, rows top first; replaced by a bigger array when the atlas grows.</summary>
    public byte[] Alpha { get; private set; }

    /// <summary>Bumped whenever pixels change, so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    public int GlyphCount => _slots.Count;

    public bool HasWaiting => _waitPrimary.Count + _waitFallback.Count > 0;

    /// <summary>The frame that last drew from this atlas (set by the backend).</summary>
    public int LastUsed { get; set; }

    /// <summary>Notes a code point to rasterise on the next flush when the atlas does not hold it.</summary>
    public void Need(int codepoint)
    {
        if (Find(codepoint) != 0)
        {
            return;
        }

        Set(codepoint, -1);
        Font.Resolve(codepoint, out var face, out _);
        (ReferenceEquals(face, Font.Primary) ? _waitPrimary : _waitFallback).Add(codepoint);
    }

    /// <summary>Notes every glyph of a layout.</summary>
    public void Need(TextLayout layout)
    {
        foreach (ref readonly var g in layout.Glyphs)
        {
            Need(g.Codepoint);
        }
    }

    /// <summary>The slot of a rasterised code point; false while it is not (yet) in the atlas.</summary>
    public bool TryGet(int codepoint, out GlyphSlot slot)
    {
        int i = Find(codepoint);
        if (i <= 0)
        {
            slot = default;
            return false;
        }

        slot = _slots[i - 1];
        return true;
    }

    /// <summary>Rasterises what waits and packs it in; true when pixels changed.</summary>
    public bool Flush(IGlyphRasterizer rasterizer)
    {
        if (!HasWaiting)
        {
            return false;
        }

        Rasterize(rasterizer, Font.Primary, _waitPrimary);
        if (Font.Fallback != null)
        {
            Rasterize(rasterizer, Font.Fallback, _waitFallback);
        }

        Version++;
        return true;
    }

    private void Rasterize(IGlyphRasterizer rasterizer, FontFace face, List<int> waiting)
    {
        if (waiting.Count == 0)
        {
            return;
        }

        _bitmaps.Clear();
        if (face.Data != null)
        {
            rasterizer.Rasterize(face, FontSize, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(waiting), _bitmaps);
        }

        // Glyphs of the fallback face sit on the font's baseline, not on their own face's.
        float dy = Font.Ascent(FontSize) - face.Ascent(FontSize);
        foreach (var b in _bitmaps)
        {
            Place(b, dy);
        }

        // A code point the rasteriser gave nothing for draws nothing rather than being asked for again.
        foreach (int cp in waiting)
        {
            if (Find(cp) < 0)
            {
                _slots.Add(new GlyphSlot(0, 0, 0, 0, 0f, 0f));
                Set(cp, _slots.Count);
            }
        }

        waiting.Clear();
        _bitmaps.Clear();
    }

    private void Place(GlyphBitmap b, float dy)
    {
        int x = 0, y = 0;
        if (b.Width > 0 && b.Height > 0)
        {
            (x, y) = Allocate(b.Width, b.Height);
            for (int row = 0; row < b.Height; row++)
            {
                Array.Copy(b.Alpha, row * b.Width, Alpha, (y + row) * Width + x, b.Width);
            }
        }

        _slots.Add(new GlyphSlot(x, y, Math.Max(0, b.Width), Math.Max(0, b.Height), b.OffsetX, b.OffsetY + dy));
        Set(b.Codepoint, _slots.Count);
    }

    /// <summary>Shelf packing: left to right in rows as tall as their tallest glyph; the picture grows when full.</summary>
    private (int X, int Y) Allocate(int w, int h)
    {
        while (w + 2 * Pad > Width)
        {
            Grow(Wider(Width), Height);
        }

        if (_shelfX + w + Pad > Width)
        {
            _shelfY += _shelfHeight + Pad;
            _shelfX = Pad;
            _shelfHeight = 0;
        }

        while (_shelfY + h + Pad > Height)
        {
            Grow(Height >= Width && Wider(Width) <= MaxSide ? Wider(Width) : Width, Wider(Height));
        }

        var at = (_shelfX, _shelfY);
        _shelfX += w + Pad;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return at;
    }

    /// <summary>
    /// The next side of a growing atlas. Sides are two short of a power of two (254, 510, 1022 …): with the one-pixel
    /// gutter the shared pages keep around a region, an atlas fills a power-of-two block of a page exactly (a 256-pixel
    /// atlas took a 512-pixel block, four times its area).
    /// </summary>
    private static int Wider(int side) => side * 2 + 2;

    private void Grow(int width, int height)
    {
        if (width > MaxSide || height > MaxSide)
        {
            throw new InvalidOperationException($"glyph atlas of {Font.Name} size {FontSize} is full");
        }

        var bigger = new byte[width * height];
        for (int row = 0; row < Height; row++)
        {
            Array.Copy(Alpha, row * Width, bigger, row * width, Width);
        }

        Alpha = bigger;
        Width = width;
        Height = height;
    }

    private int Find(int cp)
    {
        if ((uint)cp < DirectLimit)
        {
            return _direct[cp];
        }

        return _other.TryGetValue(cp, out int i) ? i : 0;
    }

    private void Set(int cp, int value)
    {
        if ((uint)cp < DirectLimit)
        {
            _direct[cp] = value;
        }
        else
        {
            _other[cp] = value;
        }
    }
}
