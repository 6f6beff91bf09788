namespace Quovan.Engine;

/// <summary>
/// A plain software picture of a recorded frame for headless captures: solid rectangles and
/// textures as their tinted average colour (readable textures; others as their tint), text as one
/// tinted box per glyph (its advance by the pixel size, on whole pixels like the window draws it) at
/// a quarter alpha, trimmed to a cut label's rectangle; all clipped. Enough to tell what went where.
/// </summary>
internal static class SoftwareRaster
{
    public static byte[] Render(DrawList frame, Color clear, int width, int height, ITextures? textures, TextLayouts? layouts = null)
    {
        var px = new Color32[width * height];
        Array.Fill(px, (Color32)clear);
        foreach (ref readonly var r in frame.Records)
        {
            var color = r.Color;
            var rect = r.Rect;
            switch (r.Kind)
            {
                case DrawKind.Text when layouts != null && layouts.For(r) is { } layout:
                    Glyphs(px, width, height, r, layout);
                    continue;
                case DrawKind.Text:
                    color = color.WithAlpha(color.A * 0.25f);
                    break;
                case DrawKind.Texture or DrawKind.Sprite:
                    var t = textures?.Find(r.TextureKey);
                    if (t is { IsReadable: true } && t.Pixels is { } pixels)
                    {
                        color *= Average(pixels);
                    }

                    break;
            }

            var box = Rect.MinMax(MathF.Min(rect.X, rect.XMax), MathF.Min(rect.Y, rect.YMax), MathF.Max(rect.X, rect.XMax), MathF.Max(rect.Y, rect.YMax));
            if (r.HasClip)
            {
                box = Rect.Intersect(box, r.Clip);
            }

            Fill(px, width, height, box, color);
        }

        // Rows were filled top first.
        return ImageEncoder.Png(width, height, px, bottomFirst: false);
    }

    private static void Glyphs(Color32[] px, int width, int height, in DrawRecord r, TextLayout layout)
    {
        var color = r.Color.WithAlpha(r.Color.A * 0.25f);
        float top = MathF.Round(layout.Top(r.Rect, r.Alignment));
        foreach (ref readonly var g in layout.Glyphs)
        {
            float x = MathF.Round(layout.LineLeft(g.Line, r.Rect, r.Alignment) + g.X);
            var box = new Rect(x, top + g.Line * layout.LineHeight, layout.Font.Advance(g.Codepoint, layout.FontSize), layout.FontSize);
            if (r.HasCut)
            {
                box = Rect.Intersect(box, r.Cut);
            }

            if (r.HasClip)
            {
                box = Rect.Intersect(box, r.Clip);
            }

            Fill(px, width, height, box, color);
        }
    }

    private static Color Average(Color32[] pixels)
    {
        long r = 0, g = 0, b = 0, a = 0;
        foreach (var p in pixels)
        {
            r += p.R;
            g += p.G;
            b += p.B;
            a += p.A;
        }

        float n = Math.Max(1, pixels.Length) * 255f;
        return new Color(r / n, g / n, b / n, a / n);
    }

    private static void Fill(Color32[] px, int w, int h, Rect box, Color c)
    {
        int x0 = Math.Clamp((int)MathF.Round(box.X), 0, w), x1 = Math.Clamp((int)MathF.Round(box.XMax), 0, w);
        int y0 = Math.Clamp((int)MathF.Round(box.Y), 0, h), y1 = Math.Clamp((int)MathF.Round(box.YMax), 0, h);
        float a = Mathf.Clamp01(c.A);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                ref var d = ref px[y * w + x];
                d.R = Blend(d.R, c.R, a);
                d.G = Blend(d.G, c.G, a);
                d.B = Blend(d.B, c.B, a);
                d.A = 255;
            }
        }
    }

    private static byte Blend(byte dst, float src, float a) => (byte)Math.Clamp((int)MathF.Round(dst * (1f - a) + src * 255f * a), 0, 255);
}
