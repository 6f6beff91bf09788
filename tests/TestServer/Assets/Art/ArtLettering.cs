using Quovan.Engine;

namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// Words painted into generated art (the title plates carry their title the way drawn plates do), in
/// Be Vietnam Pro Bold through raylib's rasteriser. The font is looked for in QV_FONTS, then in an
/// assets/fonts folder above the program; without it nothing is painted and the caller leaves the art out.
/// </summary>
internal static class ArtLettering
{
    private static readonly Lazy<FontFace?> Face = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lock Gate = new();
    private static readonly (int, int)[] Ring = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];

    public static bool Available => Face.Value != null;

    /// <summary>Writes text centred on (cx, cy) at a pixel size, with a one-pixel outline; false when there is no font.</summary>
    public static bool Write(Canvas c, string text, float cx, float cy, int size, Rgba ink, Rgba outline)
    {
        var face = Face.Value;
        if (face == null) return false;
        var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
        var bitmaps = new List<GlyphBitmap>();
        lock (Gate) new RaylibGlyphRasterizer(null).Rasterize(face, size, codepoints, bitmaps);
        if (bitmaps.Count != codepoints.Length) return false;
        var pens = new float[codepoints.Length];
        float width = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            pens[i] = width;
            face.TryGetGlyph(codepoints[i], out int glyph);
            width += face.Advance(glyph, size);
        }

        float left = MathF.Round(cx - width / 2), top = MathF.Round(cy - size / 2f);
        foreach (var (dx, dy, colour) in Passes(ink, outline))
        {
            for (int i = 0; i < bitmaps.Count; i++)
            {
                var b = bitmaps[i];
                int x0 = (int)MathF.Round(left + pens[i]) + b.OffsetX + dx, y0 = (int)top + b.OffsetY + dy;
                for (int y = 0; y < b.Height; y++)
                    for (int x = 0; x < b.Width; x++)
                        c.Blend(x0 + x, y0 + y, colour, b.Alpha[y * b.Width + x] / 255f);
            }
        }

        return true;
    }

    private static IEnumerable<(int Dx, int Dy, Rgba Colour)> Passes(Rgba ink, Rgba outline)
    {
        foreach (var (dx, dy) in Ring)
            yield return (dx, dy, outline);
        yield return (0, 0, ink);
    }

    private static FontFace? Load()
    {
        foreach (var folder in Folders())
        {
            var path = Path.Combine(folder, "BeVietnamPro-Bold.ttf");
            if (File.Exists(path)) return TtfFace.TryLoad("BeVietnamPro-Bold", File.ReadAllBytes(path));
        }

        return null;
    }

    private static IEnumerable<string> Folders()
    {
        var fromEnv = Environment.GetEnvironmentVariable("QV_FONTS");
        if (!string.IsNullOrEmpty(fromEnv)) yield return fromEnv;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            yield return Path.Combine(dir.FullName, "assets", "fonts");
    }
}
