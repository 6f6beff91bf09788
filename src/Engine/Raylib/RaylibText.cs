using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Text for the Raylib backend: one glyph atlas per font and pixel size (the face and its Chinese
/// fallback together), glyphs added as text that needs them is first laid out, drawn as quads
/// straight into raylib's batch from the engine's own glyph table. A glyph atlas lives in a region of
/// the shared atlas pages while it is small enough, so text and the GUI's pictures share batches.
/// </summary>
internal sealed class RaylibText : IDisposable
{
    // Sizes follow the GUI scale, so a resized window leaves atlases of sizes no longer drawn.
    private const int EvictAfterFrames = 600;

    // The most quads a text run reserves room for in the batch before it starts.
    private const int MaxRunQuads = 1024;

    private readonly Dictionary<(Font Font, int Size), Entry> _atlases = new();
    private readonly List<(Font Font, int Size)> _evict = new();
    private readonly RaylibGlyphRasterizer _rasterizer;
    private readonly RaylibTextures? _textures;
    private readonly AtlasPages? _pages;
    private byte[] _upload = [];
    private Color32[] _rgba = [];
    private int _frame;

    public RaylibText(ILog log, RaylibTextures? textures = null, AtlasPages? pages = null)
    {
        _rasterizer = new RaylibGlyphRasterizer(log);
        _textures = textures;
        _pages = pages;
    }

    private sealed class Entry
    {
        public Entry(GlyphAtlas atlas) => Atlas = atlas;

        public readonly GlyphAtlas Atlas;
        public Texture2D Texture;
        public int UploadedVersion;
        public int TextureWidth;
        public int TextureHeight;

        // Where the glyphs are sampled from: the atlas's own texture, or its region of a shared page.
        public AtlasSlot Slot;
        public uint SampleId;
        public int OriginX;
        public int OriginY;
        public float InvWidth;
        public float InvHeight;
    }

    /// <summary>The atlas of a font at a pixel size, noting the layout's glyphs for the next <see cref="Flush"/>.</summary>
    public void Require(TextLayout layout)
    {
        if (!layout.Font.IsLoadedFromFile)
        {
            return;
        }

        var entry = Get(layout.Font, layout.FontSize);
        entry.Atlas.LastUsed = _frame;
        entry.Atlas.Need(layout);
    }

    /// <summary>Rasterises and uploads what the frame's text added; drops long-unused atlases.</summary>
    public void Flush()
    {
        _frame++;
        foreach (var (key, entry) in _atlases)
        {
            if (_frame - entry.Atlas.LastUsed > EvictAfterFrames)
            {
                _evict.Add(key);
                continue;
            }

            entry.Atlas.Flush(_rasterizer);
            if (entry.UploadedVersion != entry.Atlas.Version)
            {
                Upload(entry);
            }
        }

        foreach (var key in _evict)
        {
            Unload(_atlases[key], _pages);
            _atlases.Remove(key);
        }

        _evict.Clear();
    }

    private Entry Get(Font font, int size)
    {
        if (!_atlases.TryGetValue((font, size), out var entry))
        {
            entry = new Entry(new GlyphAtlas(font, size));
            _atlases[(font, size)] = entry;
        }

        return entry;
    }

    /// <summary>White pixels with the coverage as alpha, uploaded whole (only when glyphs were added).</summary>
    private void Upload(Entry e)
    {
        if (UploadToPage(e))
        {
            e.UploadedVersion = e.Atlas.Version;
            return;
        }

        UploadOwn(e);
        e.SampleId = e.Texture.Id;
        e.OriginX = e.OriginY = 0;
        e.InvWidth = 1f / Math.Max(1, e.TextureWidth);
        e.InvHeight = 1f / Math.Max(1, e.TextureHeight);
    }

    /// <summary>Writes the atlas into its page region (a new one when it grew); false when it does not fit a page.</summary>
    private bool UploadToPage(Entry e)
    {
        var atlas = e.Atlas;
        if (_pages == null || _textures == null)
        {
            return false;
        }

        if (e.Slot.IsEmpty || e.Slot.Width != atlas.Width || e.Slot.Height != atlas.Height)
        {
            _pages.Free(e.Slot);
            e.Slot = atlas.Width <= AtlasPages.MaxGlyphAtlas && atlas.Height <= AtlasPages.MaxGlyphAtlas
                ? _pages.AllocateGlyphs(atlas.Width, atlas.Height)
                : default;
            if (e.Slot.IsEmpty)
            {
                return false;
            }
        }

        if (e.Texture.Id != 0)
        {
            // It had a texture of its own before it moved into a page.
            RL.UnloadTexture(e.Texture);
            e.Texture = default;
        }

        int n = atlas.Width * atlas.Height;
        if (_rgba.Length < n)
        {
            _rgba = new Color32[n];
        }

        var alpha = atlas.Alpha;
        for (int i = 0; i < n; i++)
        {
            _rgba[i] = new Color32(255, 255, 255, alpha[i]);
        }

        _textures.WritePage(e.Slot.Page, e.Slot.X, e.Slot.Y, atlas.Width, atlas.Height, _rgba.AsSpan(0, n));
        e.SampleId = _textures.Page(e.Slot.Page).Id;
        e.OriginX = e.Slot.X;
        e.OriginY = e.Slot.Y;
        e.InvWidth = e.InvHeight = 1f / AtlasPages.PageSize;
        return true;
    }

    private unsafe void UploadOwn(Entry e)
    {
        var atlas = e.Atlas;
        int n = atlas.Width * atlas.Height;
        if (_upload.Length < n * 2)
        {
            _upload = new byte[n * 2];
        }

        var alpha = atlas.Alpha;
        for (int i = 0; i < n; i++)
        {
            _upload[2 * i] = 255;
            _upload[2 * i + 1] = alpha[i];
        }

        if (e.Texture.Id != 0 && (e.TextureWidth != atlas.Width || e.TextureHeight != atlas.Height))
        {
            RL.UnloadTexture(e.Texture);
            e.Texture = default;
        }

        fixed (byte* p = _upload)
        {
            if (e.Texture.Id == 0)
            {
                var image = new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                e.Texture = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
                e.TextureWidth = atlas.Width;
                e.TextureHeight = atlas.Height;
            }
            else
            {
                RL.UpdateTexture(e.Texture, p);
            }
        }

        e.UploadedVersion = atlas.Version;
    }

    /// <summary>The atlas texture id text of this font and size draws from (0 when it has none).</summary>
    public uint TextureOf(Font font, int size) =>
        _atlases.TryGetValue((font, size), out var e) ? e.SampleId : 0;

    /// <summary>
    /// Draws laid-out text in its rectangle: lines aligned and on whole pixels, glyph quads trimmed to
    /// the cut rectangle when there is one, the whole run as one primitive of quads (texture, tint and room in the
    /// batch set once, four vertices a glyph). Counts the glyphs drawn and those the fonts lack.
    /// </summary>
    public void Draw(TextLayout layout, in DrawRecord r, ref FrameCounters counters, bool trimToClip = false)
    {
        var font = layout.Font;
        var tint = new Raylib_cs.Color(ToByte(r.Color.R), ToByte(r.Color.G), ToByte(r.Color.B), ToByte(r.Color.A));
        if (!font.IsLoadedFromFile)
        {
            DrawWithDefaultFont(layout, r, tint);
            return;
        }

        if (!_atlases.TryGetValue((font, layout.FontSize), out var e) || e.SampleId == 0)
        {
            return;
        }

        float top = MathF.Round(layout.Top(r.Rect, r.Alignment));
        float lineH = layout.LineHeight;
        float iw = e.InvWidth, ih = e.InvHeight;
        var cut = r.HasCut ? r.Cut : new Rect(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);
        if (trimToClip)
        {
            cut = Rect.Intersect(cut, r.Clip);
        }
        int line = -1;
        float left = 0f;
        var glyphs = layout.Glyphs;
        Rlgl.SetTexture(e.SampleId);
        // Room for the run at once (a run longer than a batch is split by rlgl between quads).
        Rlgl.CheckRenderBatchLimit(4 * Math.Min(glyphs.Length, MaxRunQuads));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        foreach (ref readonly var g in glyphs)
        {
            if (g.Line != line)
            {
                line = g.Line;
                left = MathF.Round(layout.LineLeft(line, r.Rect, r.Alignment));
            }

            // A code point no face has draws its face's missing-glyph box; one the atlas lost draws nothing.
            bool held = e.Atlas.TryGet(g.Codepoint, out var slot);
            if (!held || !font.HasGlyph(g.Codepoint) || (slot.Width == 0 && LeavesInk(g.Codepoint)))
            {
                counters.MissingGlyphs++;
            }

            if (!held || slot.Width == 0)
            {
                continue;
            }

            // Whole pixels keep the atlas glyphs sharp; advances still add up exactly.
            float x0 = MathF.Round(left + g.X) + slot.OffsetX, y0 = top + line * lineH + slot.OffsetY;
            float x1 = x0 + slot.Width, y1 = y0 + slot.Height;
            float u0 = e.OriginX + slot.X, v0 = e.OriginY + slot.Y, u1 = u0 + slot.Width, v1 = v0 + slot.Height;
            if (x0 < cut.X || y0 < cut.Y || x1 > cut.XMax || y1 > cut.YMax)
            {
                float cx0 = MathF.Max(x0, cut.X), cy0 = MathF.Max(y0, cut.Y), cx1 = MathF.Min(x1, cut.XMax), cy1 = MathF.Min(y1, cut.YMax);
                if (cx0 >= cx1 || cy0 >= cy1)
                {
                    continue;
                }

                u0 += cx0 - x0;
                v0 += cy0 - y0;
                u1 -= x1 - cx1;
                v1 -= y1 - cy1;
                (x0, y0, x1, y1) = (cx0, cy0, cx1, cy1);
            }

            Rlgl.TexCoord2f(u0 * iw, v0 * ih);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0 * iw, v1 * ih);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1 * iw, v1 * ih);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1 * iw, v0 * ih);
            Rlgl.Vertex2f(x1, y0);
            counters.Glyphs++;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Without the font file raylib's built-in font stands in (measured with the fixed metric).</summary>
    private static void DrawWithDefaultFont(TextLayout layout, in DrawRecord r, Raylib_cs.Color tint)
    {
        float top = MathF.Round(layout.Top(r.Rect, r.Alignment));
        foreach (ref readonly var g in layout.Glyphs)
        {
            float x = MathF.Round(layout.LineLeft(g.Line, r.Rect, r.Alignment) + g.X);
            RL.DrawTextCodepoint(RL.GetFontDefault(), g.Codepoint, new System.Numerics.Vector2(x, top + g.Line * layout.LineHeight), layout.FontSize, tint);
        }
    }

    private static bool LeavesInk(int cp)
    {
        if (!System.Text.Rune.IsValid(cp))
        {
            return false;
        }

        var rune = new System.Text.Rune(cp);
        return !System.Text.Rune.IsWhiteSpace(rune) && System.Text.Rune.GetUnicodeCategory(rune) != System.Globalization.UnicodeCategory.Format;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Unload(Entry e, AtlasPages? pages)
    {
        if (e.Texture.Id != 0)
        {
            RL.UnloadTexture(e.Texture);
            e.Texture = default;
        }

        pages?.Free(e.Slot);
        e.Slot = default;
        e.SampleId = 0;
    }

    public void Dispose()
    {
        foreach (var e in _atlases.Values)
        {
            Unload(e, _pages);
        }

        _atlases.Clear();
    }
}

/// <summary>Glyph bitmaps from raylib's TrueType rasteriser (no window needed).</summary>
internal sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    private readonly ILog? _log;

    public RaylibGlyphRasterizer(ILog? log) => _log = log;

    public unsafe void Rasterize(FontFace face, int size, ReadOnlySpan<int> codepoints, List<GlyphBitmap> output)
    {
        var data = face.Data;
        if (data == null || codepoints.Length == 0)
        {
            return;
        }

        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            _log?.Warn($"[Quovan] raylib không dựng được chữ của phông {face.Name} cỡ {size}");
            return;
        }

        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                ref var g = ref glyphs[i];
                var b = new GlyphBitmap { Codepoint = codepoints[i], OffsetX = g.OffsetX, OffsetY = g.OffsetY };
                if (g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0)
                {
                    b.Width = g.Image.Width;
                    b.Height = g.Image.Height;
                    b.Alpha = new ReadOnlySpan<byte>(g.Image.Data, b.Width * b.Height).ToArray();
                }

                output.Add(b);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
