/*
 * Paints rounded boxes, round discs and thin fading lines for the interface from textures computed
 * pixel by pixel on first use. A box goes from Hop to HopTex, which finds or generates a texture
 * for that style and corner radius, and then to Draw9, which stretches it as nine slices; a disc
 * goes from Tron to TronTex, one texture per kind. Lines are tinted copies of a single white
 * pixel. The caches are static and a destroyed texture is generated again when next asked for.
 * Hop, Tron and Net do not test Repaint themselves, so the helpers further down do it before
 * calling them.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>The generated textures of the procedural frames and the painting built on them.</summary>
public static partial class KhungTron
{
    private static readonly Dictionary<long, Texture> _hop = new();
    private static readonly Texture?[] _tron = new Texture?[10];
    private static Texture? _trang;
    /// <summary>
    /// Scratch edges and texture coordinates, overwritten by every Draw9 call so that painting a
    /// box allocates no arrays; nothing may keep them between calls.
    /// </summary>
    private static readonly float[] _ex = new float[4], _ey = new float[4], _us = new float[4], _vs = new float[4];

    internal static int HopCount => _hop.Count;

    /// <summary>Forgets the generated textures (a new host makes its own).</summary>
    internal static void ClearCaches()
    {
        _hop.Clear();
        Array.Clear(_tron);
        _trang = null;
    }

    public static void Hop(Rect r, in Mau m, float alpha)
    {
        // The radius cannot exceed half the shorter side, and rounding it to a whole 1 to 40
        // bounds how many textures one style can create. A 100 by 20 box with radius 12 gets 10.
        // RadiusOf repeats this formula, so the two must change together.
        var rho = MathF.Min(m.radius, MathF.Min(r.Width, r.Height) / 2);
        var big = (int)Math.Clamp(MathF.Round(rho, MidpointRounding.ToEven), 1, 40);
        var t = HopTex(m, big);
        var g = m.shadow ? 2 : 0;
        float capU = big + 1 + g;
        // The texture holds 4 pixels per unit, hence 4 * capU. With radius 10 and a shadow, capU
        // is 13 and the cap 52 pixels; the rectangle grows by 2 units on each side so that the
        // shadow falls outside the box itself.
        Draw9(new Rect(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g), t, 4 * capU, capU, alpha);
    }

    /// <summary>The radius a box of <paramref name="radius"/> in <paramref name="r"/> is drawn with (its texture's R).</summary>
    public static int RadiusOf(Rect r, float radius) =>
        (int)Math.Clamp(MathF.Round(MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2), MidpointRounding.ToEven), 1, 40);

    /// <summary>
    /// Folds everything that affects the pixels into one number. Colours are cut to 255 steps and
    /// the rim width to quarter units, so styles differing by less share a texture. The style's own
    /// radius is left out because big stands for it; big is at most 40 from Hop and so fits below
    /// the factor 64. A new style field that changes the pixels must be added here.
    /// </summary>
    public static long Khoa(in Mau m, int big)
    {
        static long Pk(Color c) => (long)(255 * c.R) + 256L * (long)(255 * c.G) + 65536L * (long)(255 * c.B) + 16777216L * (long)(255 * c.A);
        long k = 17;
        k = 31 * k + Pk(m.top);
        k = 31 * k + Pk(m.bot);
        k = 31 * k + Pk(m.rim);
        k = 31 * k + (long)(4 * m.rimW) + (m.shadow ? 1000 : 0) + (m.shine ? 2000 : 0);
        return 64 * k + big;
    }

    /// <summary>
    /// Signed distance from a point to a rounded rectangle centred on the origin: negative inside,
    /// 0 on the edge. With hw 10, hh 6 and r 4, the point (10, 0) gives qx 4 and qy -2, so 0 + 4 -
    /// 4 = 0. The radius r must not exceed either half size.
    /// </summary>
    public static float Sdf(float px, float py, float hw, float hh, float r)
    {
        var qx = MathF.Abs(px) - hw + r;
        var qy = MathF.Abs(py) - hh + r;
        return MathF.Min(MathF.Max(qx, qy), 0) + MathF.Sqrt(UiVe.Sq(MathF.Max(qx, 0)) + UiVe.Sq(MathF.Max(qy, 0))) - r;
    }

    /// <summary>
    /// Shadow opacity at distance d outside the edge, falling off as a square from 0.34. The dy
    /// term pushes the shadow downwards: it would end at 1.4 units above the box and 2.6 below. At
    /// mid-height, d = 1 gives v = 0.5 and an opacity of 0.085.
    /// </summary>
    public static float Bong(float d, float dy, float hh)
    {
        if (d < 0) return 0;
        var s = Math.Clamp(dy / MathF.Max(hh, 1), -1, 1);
        var v = 1 - (d - 0.6f * s) / 2;
        if (v < 0) return 0;
        return v > 1 ? 0.34f : 0.34f * v * v;
    }

    /// <summary>
    /// Lays a over b with colours not premultiplied by alpha, so the weighted sum is divided by the
    /// resulting alpha; the early return avoids dividing by zero. Alphas 0.5 over 0.34 give 0.67.
    /// </summary>
    public static Color Over(Color a, Color b)
    {
        var al = a.A + b.A * (1 - a.A);
        if (al <= 0) return Clear;
        return new Color((a.R * a.A + b.R * b.A * (1 - a.A)) / al, (a.G * a.A + b.G * b.A * (1 - a.A)) / al, (a.B * a.A + b.B * b.A * (1 - a.A)) / al, al);
    }

    public static Texture HopTex(in Mau m, int big)
    {
        var key = Khoa(m, big);
        if (_hop.TryGetValue(key, out var cached) && !cached.IsDestroyed) return cached;
        var g = m.shadow ? 2 : 0;
        // Room for two caps of big + 1 + g units a side plus a middle to stretch: radius 10 with a
        // shadow gives 108 by 128 pixels, leaving 4 columns and 24 rows between the caps of 52.
        int w = 8 * (big + g) + 12, h = 8 * (big + g) + 32;
        float wu = w / 4f, hu = h / 4f;
        float hw = (wu - 2 * g) / 2, hh = (hu - 2 * g) / 2;
        var rho = MathF.Min(MathF.Min(hw, hh), big);
        float cx = w / 8f, cy = h / 8f;
        var px = new Color32[w * h];
        for (var j = 0; j < h; j++)
        {
            var y = (j + 0.5f) / 4;
            for (var i = 0; i < w; i++)
            {
                var x = (i + 0.5f) / 4;
                var d = Sdf(x - cx, y - cy, hw, hh, rho);
                // Turns distance into pixel coverage across one pixel: 0.5 on the edge, 1 from
                // 0.125 units inside, 0 from 0.125 outside.
                var cov = Math.Clamp(0.5f - 4 * d, 0, 1);
                Color c;
                if (cov <= 0)
                {
                    c = m.shadow && d >= 0 ? new Color(0, 0, 0, Bong(d, y - cy, hh)) : Clear;
                }
                else
                {
                    var span = hu - 2 * g;
                    var u = span > 0 ? Math.Clamp((y - g) / span, 0, 1) : 0;
                    c = UiVe.Lerp(m.top, m.bot, u);
                    // The highlight is a band 1.2 units high just under the top rim; the test on d
                    // keeps it off the rim where the corners curve.
                    if (m.shine && d < -m.rimW && y - g - m.rimW >= 0 && y - g - m.rimW < 1.2f)
                        c = new Color(c.R + (1 - c.R) * 0.22f, c.G + (1 - c.G) * 0.22f, c.B + (0.95f - c.B) * 0.22f, c.A);
                    if (m.rimW > 0)
                    {
                        var k = Math.Clamp((d + m.rimW) * 4 + 0.5f, 0, 1);
                        // Over an invisible fill the rim keeps its own colour and only its alpha
                        // varies, so the fill's hidden colour does not tint the soft inner edge.
                        c = c.A <= 0.001f ? new Color(m.rim.R, m.rim.G, m.rim.B, m.rim.A * k) : UiVe.Lerp(c, m.rim, k);
                    }

                    c = c.WithAlpha(c.A * cov);
                    if (cov < 1 && m.shadow) c = Over(c, new Color(0, 0, 0, Bong(d, y - cy, hh)));
                }

                // Rows are computed from the top down but stored from the bottom up, hence the
                // flip.
                px[(h - 1 - j) * w + i] = c;
            }
        }

        var t = UiVe.Make(w, h, px, false, "khung-hop");
        _hop[key] = t;
        return t;
    }

    /// <summary>Nine-slice of a generated box; a box smaller than two caps shows the outer part of each corner uncut in scale.</summary>
    public static void Draw9(Rect o, Texture t, float capPx, float capU, float alpha)
    {
        HudBank.DoPixel();
        // A box narrower than two caps shows only the outer part of each, at unchanged scale.
        // Width 20 with capU 13 gives kx 10/13: each cap is 10 units wide and takes 40 of its 52
        // pixels, and the middle column has no width and is skipped.
        var kx = MathF.Min(o.Width / (2 * capU), 1);
        var ky = MathF.Min(o.Height / (2 * capU), 1);
        _ex[0] = HudBank.PxX(o.X);
        _ex[1] = HudBank.PxX(o.X + kx * capU);
        _ex[2] = HudBank.PxX(o.X + o.Width - kx * capU);
        _ex[3] = HudBank.PxX(o.X + o.Width);
        _ey[0] = HudBank.PxY(o.Y);
        _ey[1] = HudBank.PxY(o.Y + ky * capU);
        _ey[2] = HudBank.PxY(o.Y + o.Height - ky * capU);
        _ey[3] = HudBank.PxY(o.Y + o.Height);
        _us[0] = 0;
        _us[1] = kx * capPx / t.Width;
        _us[2] = 1 - kx * capPx / t.Width;
        _us[3] = 1;
        _vs[0] = 0;
        _vs[1] = ky * capPx / t.Height;
        _vs[2] = 1 - ky * capPx / t.Height;
        _vs[3] = 1;
        var c = GUI.color;
        GUI.color = c.WithAlpha(c.A * alpha);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                float w = _ex[j + 1] - _ex[j], h = _ey[i + 1] - _ey[i];
                if (w <= 0 || h <= 0) continue;
                GUI.DrawTextureWithTexCoords(new Rect(_ex[j], _ey[i], w, h), t, new Rect(_us[j], 1 - _vs[i + 1], _us[j + 1] - _us[j], _vs[i + 1] - _vs[i]), true);
            }
        }

        GUI.color = c;
    }

    /// <summary>
    /// The rim width is in texture pixels, the hole is a fraction of the disc's radius of 61, and
    /// alpha applies to the fill alone. The fill runs from b at the top to a at the bottom.
    /// </summary>
    private readonly record struct Disc(float rimW, Color rim, Color a, Color b, float alpha, float hole, bool cross);

    private static readonly Color Cross = C(0.478f, 0.353f, 0.165f, 1);

    private static Disc DiscOf(int k) => k switch
    {
        TronKieu.DongTrong => new(4.5f, C(0.851f, 0.698f, 0.4f, 1), C(0.369f, 0.102f, 0.078f, 1), C(0.639f, 0.208f, 0.157f, 1), 1, 0, false),
        TronKieu.Dia => new(3.5f, C(0.776f, 0.643f, 0.384f, 1), C(0.035f, 0.075f, 0.063f, 1), C(0.118f, 0.208f, 0.18f, 1), 0.92f, 0, false),
        TronKieu.DiaBat => new(5, C(1, 0.87f, 0.549f, 1), C(0.055f, 0.12f, 0.095f, 1), C(0.17f, 0.3f, 0.25f, 1), 0.94f, 0, false),
        TronKieu.ChanDung => new(3, C(0.776f, 0.643f, 0.384f, 1), C(0.047f, 0.086f, 0.075f, 1), C(0.102f, 0.173f, 0.149f, 1), 1, 0.66f, false),
        TronKieu.DongNga => new(2.4f, C(0.831f, 0.718f, 0.486f, 1), C(0.925f, 0.882f, 0.792f, 1), C(0.976f, 0.949f, 0.894f, 1), 1, 0, true),
        TronKieu.DiaNgaChon => new(4, C(0.184f, 0.42f, 0.341f, 1), C(0.953f, 0.918f, 0.847f, 1), C(1, 1, 1, 1), 1, 0, false),
        _ => new(2.4f, C(0.863f, 0.753f, 0.541f, 1), C(0.953f, 0.918f, 0.847f, 1), C(1, 1, 1, 1), 1, 0, false),
    };

    /// <summary>
    /// Coverage of a round-ended stroke along the diagonal dx = dy, with half length l and half
    /// width w: a is the distance across it, b the overrun past its end. Negating dy gives the
    /// other diagonal, which is how TronTex forms its cross.
    /// </summary>
    public static float NetCheo(float dx, float dy, float l, float w)
    {
        var a = (dx - dy) * 0.70710677f;
        var b = MathF.Max(MathF.Abs((dx + dy) * 0.70710677f) - l, 0);
        return Math.Clamp(w - MathF.Sqrt(a * a + b * b) + 0.5f, 0, 1);
    }

    public static Texture TronTex(int k)
    {
        k = Math.Clamp(k, 0, _tron.Length - 1);
        if (_tron[k] is { IsDestroyed: false } cached) return cached;
        var s = DiscOf(k);
        const int n = TronPx;
        var px = new Color32[n * n];
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                // The centre 64, radius 61 and gradient span 122 are literals that do not follow
                // TronPx, so a change of size must change them too.
                float dx = i + 0.5f - 64, dy = j + 0.5f - 64;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var u = Math.Clamp(0.5f - dy / 122, 0, 1);
                Color c;
                if (d <= 61.5f)
                {
                    var e = 61 - d;
                    c = e < s.rimW ? s.rim : UiVe.Lerp(s.a, s.b, u).WithAlpha(s.alpha);
                    if (s.hole > 0)
                    {
                        // With hole 0.66 the opening has radius 40.26, and a rim width of 3 puts a
                        // second ring 2.4 pixels wide around it.
                        var hr = 61 * s.hole;
                        if (d < hr) c = Clear;
                        else if (d - hr < 0.8f * s.rimW) c = s.rim;
                        c = c.WithAlpha(c.A * Math.Clamp(d - hr + 0.5f, 0, 1));
                    }

                    c = c.WithAlpha(c.A * Math.Clamp(e + 0.5f, 0, 1));
                }
                else
                {
                    // Outside the disc a dark halo fades out completely at 64 pixels from the
                    // centre.
                    c = new Color(0, 0, 0, 0.3f * Math.Clamp(1 - (d - 61) / 3, 0, 1));
                }

                if (s.cross && d < 61 - s.rimW)
                {
                    var m = MathF.Max(NetCheo(dx, dy, 24.4f, 5.185f), NetCheo(dx, -dy, 24.4f, 5.185f));
                    if (m > 0) c = new Color(c.R + (Cross.R - c.R) * m, c.G + (Cross.G - c.G) * m, c.B + (Cross.B - c.B) * m, c.A + (1 - c.A) * m);
                }

                px[(n - 1 - j) * n + i] = c;
            }
        }

        var t = UiVe.Make(n, n, px, true, "khung-tron");
        _tron[k] = t;
        return t;
    }

    public static void Tron(Rect q, int k, float alpha)
    {
        var t = TronTex(k);
        var c = GUI.color;
        GUI.color = c.WithAlpha(c.A * alpha);
        GUI.DrawTexture(q, t, ScaleMode.StretchToFill, true);
        GUI.color = c;
    }

    public static void Net(Rect r, Color c)
    {
        if (_trang == null || _trang.IsDestroyed) _trang = UiVe.Make(1, 1, [new Color32(255, 255, 255, 255)], false, "khung-trang");
        var g = GUI.color;
        // Multiplying by the current GUI colour lets a fade set by the caller carry through to the
        // line.
        GUI.color = new Color(c.R * g.R, c.G * g.G, c.B * g.B, c.A * g.A);
        GUI.DrawTexture(r, _trang, ScaleMode.StretchToFill, true);
        GUI.color = g;
    }

    public static void NetGiua(Rect r, Color c)
    {
        if (!Repaint) return;
        for (var i = 0; i < 16; i++)
        {
            // Opacity follows a parabola over 16 strips, about 0.996 in the middle and 0.12 at the
            // ends. Each strip is half a unit wider than its share so that no seam shows.
            var a = MathF.Abs((i + 0.5f) / 16 - 0.5f);
            Net(new Rect(r.X + r.Width * i / 16, r.Y, r.Width / 16 + 0.5f, r.Height), c.WithAlpha(c.A * (1 - 4 * a * a)));
        }
    }

    public static void NetMo(Rect r, Color c)
    {
        if (!Repaint) return;
        for (var i = 0; i < 12; i++)
            Net(new Rect(r.X + r.Width * i / 12, r.Y, r.Width / 12 + 0.5f, r.Height), c.WithAlpha(c.A * (1 - i / 12f)));
    }

    public static void DauTam(Rect tam, float cao, float alpha)
    {
        if (!Repaint || cao < 2) return;
        // The head's height sets how far down the line sits: 56 above 130, otherwise the height
        // less 12 but at least 20. A height of 60 gives 48, so the line lies 57 below the panel's
        // top.
        var c = cao > 130 ? 56 : MathF.Max(cao - 12, 20);
        NetGiua(new Rect(tam.X + 23, tam.Y + 7 + c + 2, tam.Width - 46, 1), NgaVang.WithAlpha(alpha * 0.75f));
    }

    public static void ChanTam(Rect tam, float cao, float alpha)
    {
        if (!Repaint || cao < 2) return;
        // Here cao is measured up from the panel's bottom edge, so the line marks the top of the
        // foot.
        NetGiua(new Rect(tam.X + 18, tam.Y + tam.Height - cao, tam.Width - 36, 1), NgaVang.WithAlpha(alpha * 0.75f));
    }

    public static void TamNga(Rect r)
    {
        if (!Repaint) return;
        Hop(r, MauNga, 1);
        MatNen.Ghi(r, 0.95f, false);
    }

    public static void VienNgocNga(Rect r)
    {
        if (!Repaint) return;
        Hop(r, MauVienNgoc, 1);
        MatNen.Ghi(r, 0.35f, false);
    }

    public static void DiaNga(Rect r)
    {
        if (Repaint) Tron(Vuong(r, 1), TronKieu.DiaNga, 1);
    }

    public static void DongNga(Rect r)
    {
        if (Repaint) Tron(Vuong(r, 1), TronKieu.DongNga, 1);
    }

    public static void NutDong(Rect r, float alpha)
    {
        if (Repaint) Tron(Vuong(r, 0.84f), TronKieu.DongNga, alpha);
    }
}
