using StbImageWriteSharp;

namespace Quovan.TestServer.Assets.Art;

/// <summary>A colour with straight alpha, each channel 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>From a hex colour "rrggbb" and an alpha.</summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    public Rgba WithA(float a) => this with { A = a };

    public static Rgba Mix(Rgba x, Rgba y, float t) =>
        new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);

    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);
}

/// <summary>
/// A small software painter for the generated art: an RGBA picture (rows top to bottom) with anti-aliased
/// shapes painted over with straight alpha, encoded as PNG or JPEG. Coordinates are pixels from the top left.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int w, int h)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        W = w;
        H = h;
        _px = new float[w * h * 4];
    }

    public int W { get; }

    public int H { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            var i = (y * W + x) * 4;
            return new Rgba(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
        }
    }

    /// <summary>Paints colour <paramref name="c"/> over one pixel with coverage <paramref name="cover"/> (0 to 1).</summary>
    public void Blend(int x, int y, Rgba c, float cover = 1f)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H) return;
        var a = c.A * Math.Clamp(cover, 0f, 1f);
        if (a <= 0) return;
        var i = (y * W + x) * 4;
        var da = _px[i + 3];
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        _px[i] = (c.R * a + _px[i] * da * (1 - a)) / oa;
        _px[i + 1] = (c.G * a + _px[i + 1] * da * (1 - a)) / oa;
        _px[i + 2] = (c.B * a + _px[i + 2] * da * (1 - a)) / oa;
        _px[i + 3] = oa;
    }

    /// <summary>Adds light: brightens the colour under a pixel towards <paramref name="c"/> without changing its alpha much.</summary>
    public void Add(int x, int y, Rgba c, float amount)
    {
        if ((uint)x >= (uint)W || (uint)y >= (uint)H || amount <= 0) return;
        var i = (y * W + x) * 4;
        var k = amount * c.A;
        _px[i] = Math.Min(1, _px[i] + c.R * k);
        _px[i + 1] = Math.Min(1, _px[i + 1] + c.G * k);
        _px[i + 2] = Math.Min(1, _px[i + 2] + c.B * k);
        _px[i + 3] = Math.Min(1, _px[i + 3] + k * 0.5f);
    }

    public void Fill(Rgba c)
    {
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                Blend(x, y, c);
    }

    /// <summary>Rows <paramref name="y0"/> to <paramref name="y1"/> filled from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VGradient(float y0, float y1, Rgba top, Rgba bottom, float x0 = 0, float x1 = float.MaxValue)
    {
        var span = Math.Max(1e-3f, y1 - y0);
        for (var y = Math.Max(0, (int)y0); y < Math.Min(H, (int)MathF.Ceiling(y1)); y++)
        {
            var c = Rgba.Mix(top, bottom, Math.Clamp((y + 0.5f - y0) / span, 0, 1));
            for (var x = Math.Max(0, (int)x0); x < Math.Min(W, x1); x++)
                Blend(x, y, c);
        }
    }

    public void Rect(float x0, float y0, float x1, float y1, Rgba c)
    {
        for (var y = Math.Max(0, (int)MathF.Floor(y0)); y < Math.Min(H, (int)MathF.Ceiling(y1)); y++)
        {
            var cy = Math.Clamp(Math.Min(y + 1, y1) - Math.Max(y, y0), 0, 1);
            for (var x = Math.Max(0, (int)MathF.Floor(x0)); x < Math.Min(W, (int)MathF.Ceiling(x1)); x++)
                Blend(x, y, c, cy * Math.Clamp(Math.Min(x + 1, x1) - Math.Max(x, x0), 0, 1));
        }
    }

    /// <summary>An anti-aliased ellipse centred at (cx, cy).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Rgba c)
    {
        if (rx <= 0 || ry <= 0) return;
        for (var y = Math.Max(0, (int)(cy - ry - 1)); y < Math.Min(H, (int)(cy + ry + 2)); y++)
        {
            for (var x = Math.Max(0, (int)(cx - rx - 1)); x < Math.Min(W, (int)(cx + rx + 2)); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var edge = (1 - d) * MathF.Min(rx, ry);
                if (edge > -0.5f) Blend(x, y, c, edge + 0.5f);
            }
        }
    }

    public void Disc(float cx, float cy, float r, Rgba c) => Ellipse(cx, cy, r, r, c);

    /// <summary>A soft round light: alpha falls from <c>c.A</c> at the centre to nothing at radius <paramref name="r"/>.</summary>
    public void Glow(float cx, float cy, float r, Rgba c, bool additive = false)
    {
        for (var y = Math.Max(0, (int)(cy - r)); y < Math.Min(H, (int)(cy + r + 1)); y++)
        {
            for (var x = Math.Max(0, (int)(cx - r)); x < Math.Min(W, (int)(cx + r + 1)); x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                var t = 1 - MathF.Sqrt(dx * dx + dy * dy) / r;
                if (t <= 0) continue;
                if (additive) Add(x, y, c, t * t);
                else Blend(x, y, c, t * t);
            }
        }
    }

    /// <summary>A line of width <paramref name="width"/> with round ends, anti-aliased.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Rgba c)
    {
        var r = width / 2;
        float minX = MathF.Min(x0, x1) - r - 1, maxX = MathF.Max(x0, x1) + r + 1;
        float minY = MathF.Min(y0, y1) - r - 1, maxY = MathF.Max(y0, y1) + r + 1;
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        for (var y = Math.Max(0, (int)minY); y < Math.Min(H, (int)maxY + 1); y++)
        {
            for (var x = Math.Max(0, (int)minX); x < Math.Min(W, (int)maxX + 1); x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                var t = len2 <= 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
                float ex = px - t * dx, ey = py - t * dy;
                var d = MathF.Sqrt(ex * ex + ey * ey);
                if (d < r + 0.5f) Blend(x, y, c, r + 0.5f - d);
            }
        }
    }

    /// <summary>A filled polygon (even-odd), anti-aliased by four sub-rows per pixel row and exact column coverage.</summary>
    public void Poly(ReadOnlySpan<(float X, float Y)> pts, Rgba c)
    {
        if (pts.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        var cover = new float[W + 1];
        var xs = new List<float>();
        for (var y = Math.Max(0, (int)minY); y < Math.Min(H, (int)MathF.Ceiling(maxY)); y++)
        {
            Array.Clear(cover);
            for (var s = 0; s < 4; s++)
            {
                var sy = y + (s + 0.5f) / 4;
                xs.Clear();
                for (var i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                        xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                }

                xs.Sort();
                for (var k = 0; k + 1 < xs.Count; k += 2)
                    Span(cover, xs[k], xs[k + 1], 0.25f);
            }

            for (var x = 0; x < W; x++)
                if (cover[x] > 0) Blend(x, y, c, cover[x]);
        }
    }

    private void Span(float[] cover, float a, float b, float weight)
    {
        a = Math.Clamp(a, 0, W);
        b = Math.Clamp(b, 0, W);
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            cover[ia] += (b - a) * weight;
            return;
        }

        cover[ia] += (ia + 1 - a) * weight;
        for (var x = ia + 1; x < ib; x++) cover[x] += weight;
        if (ib < W) cover[ib] += (b - ib) * weight;
    }

    /// <summary>
    /// Fills each column from the height <paramref name="top"/> gives it down to <paramref name="bottom"/>, the top
    /// edge anti-aliased; <paramref name="colour"/> may shade by column and row.
    /// </summary>
    public void Ridge(Func<float, float> top, float bottom, Func<int, int, Rgba> colour)
    {
        for (var x = 0; x < W; x++)
        {
            var t = top(x + 0.5f);
            for (var y = Math.Max(0, (int)MathF.Floor(t)); y < Math.Min(H, (int)MathF.Ceiling(bottom)); y++)
            {
                var cov = Math.Clamp(y + 1 - t, 0, 1) * Math.Clamp(bottom - y, 0, 1);
                if (cov > 0) Blend(x, y, colour(x, y), cov);
            }
        }
    }

    /// <summary>Multiplies the alpha of every pixel by <paramref name="k"/>(x, y).</summary>
    public void Fade(Func<int, int, float> k)
    {
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                _px[(y * W + x) * 4 + 3] *= Math.Clamp(k(x, y), 0, 1);
    }

    /// <summary>Paints another canvas over this one with its top-left corner at (x, y).</summary>
    public void Draw(Canvas src, int x, int y, float alpha = 1f)
    {
        for (var sy = 0; sy < src.H; sy++)
            for (var sx = 0; sx < src.W; sx++)
            {
                var c = src[sx, sy];
                if (c.A > 0) Blend(x + sx, y + sy, c, alpha);
            }
    }

    public byte[] Rgba8()
    {
        var bytes = new byte[W * H * 4];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)MathF.Round(Math.Clamp(_px[i], 0, 1) * 255);
        return bytes;
    }

    public byte[] Png() => PngMaker.Encode(W, H, Rgba8());

    /// <summary>A baseline JPEG (no alpha) at the given quality.</summary>
    public byte[] Jpeg(int quality = 85)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(Rgba8(), W, H, ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }
}

/// <summary>Seeded value noise: the same seed and point always give the same number, 0 to 1.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    public static float Value(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(ix, iy, seed) + (Hash(ix + 1, iy, seed) - Hash(ix, iy, seed)) * fx;
        var b = Hash(ix, iy + 1, seed) + (Hash(ix + 1, iy + 1, seed) - Hash(ix, iy + 1, seed)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Several octaves of <see cref="Value"/>, 0 to 1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 31) * amp;
            norm += amp;
            x *= 2;
            y *= 2;
            amp *= 0.5f;
        }

        return sum / norm;
    }
}
