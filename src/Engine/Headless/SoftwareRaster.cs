namespace Quovan.Engine;

/// <summary>
/// A plain software picture of a recorded frame for headless captures: solid rectangles and
/// textures as their tinted average colour (readable textures; others as their tint), text as its
/// tinted bounding box at a quarter alpha, all clipped. Enough to tell what went where.
/// </summary>
internal static class SoftwareRaster
{
    public static byte[] Render(DrawList frame, Color clear, int width, int height, ITextures? textures)
    {
        var px = new Color32[width * height];
        Array.Fill(px, (Color32)clear);
        foreach (ref readonly var r in frame.Records)
        {
            var color = r.Color;
            var rect = r.Rect;
            switch (r.Kind)
            {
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
        return PngEncoder.Encode(width, height, px, bottomFirst: false);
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
