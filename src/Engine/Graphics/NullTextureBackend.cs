namespace Quovan.Engine;

/// <summary>
/// Texture side of the headless backend: textures are CPU objects with a size. Each keeps a thumbnail of
/// at most <see cref="Cells"/> × <see cref="Cells"/> average colours (premultiplied), so what a frame drew
/// can be read back by colour even for pictures that dropped their pixels after upload.
/// </summary>
internal sealed class NullTextureBackend : ITextureBackend
{
    internal const int Cells = 32;

    // Samples per cell side: the cost of a thumbnail stays the same whatever the picture's size.
    private const int Taps = 4;

    private readonly Dictionary<int, (int W, int H, Color[] Cells)> _thumbs = new();

    public void Upload(Texture texture, ReadOnlySpan<Color32> pixels, int mipSkip)
    {
        int w = texture.Width, h = texture.Height;
        if (w <= 0 || h <= 0 || pixels.Length < w * h) return;
        int cw = Math.Min(Cells, w), ch = Math.Min(Cells, h);
        var cells = new Color[cw * ch];
        for (int cy = 0; cy < ch; cy++)
        {
            for (int cx = 0; cx < cw; cx++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int ty = 0; ty < Taps; ty++)
                {
                    int y = Math.Min(h - 1, (int)((cy + (ty + 0.5f) / Taps) * h / ch));
                    for (int tx = 0; tx < Taps; tx++)
                    {
                        int x = Math.Min(w - 1, (int)((cx + (tx + 0.5f) / Taps) * w / cw));
                        var p = pixels[y * w + x];
                        float pa = p.A / 255f;
                        r += p.R / 255f * pa;
                        g += p.G / 255f * pa;
                        b += p.B / 255f * pa;
                        a += pa;
                    }
                }

                const float n = Taps * Taps;
                cells[cy * cw + cx] = new Color(r / n, g / n, b / n, a / n);
            }
        }

        _thumbs[texture.Key] = (cw, ch, cells);
    }

    /// <summary>The picture's colour (straight, with its coverage as alpha) around a point of texture space (v up).</summary>
    public bool TryColourAt(int key, float u, float v, out Color colour)
    {
        colour = default;
        if (!_thumbs.TryGetValue(key, out var t)) return false;
        int cx = Math.Clamp((int)(u * t.W), 0, t.W - 1), cy = Math.Clamp((int)(v * t.H), 0, t.H - 1);
        var c = t.Cells[cy * t.W + cx];
        colour = c.A <= 0.0001f ? new Color(0, 0, 0, 0) : new Color(c.R / c.A, c.G / c.A, c.B / c.A, c.A);
        return true;
    }

    public void ApplyParams(Texture texture)
    {
    }

    public void Release(Texture texture) => _thumbs.Remove(texture.Key);

    public void UseAtlas(AtlasPages pages)
    {
    }

    public void MoveOut(Texture texture, AtlasSlot from)
    {
    }
}
