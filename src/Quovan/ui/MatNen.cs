using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The backgrounds drawn in this repaint, with their brightness, so that text and light fills drawn over
/// them stay readable: dark text on a dark surface is brightened, bright text on a bright one darkened.
/// </summary>
public static class MatNen
{
    public readonly record struct Mat(Rect r, float sang, bool tam);

    private const int Max = 1024;

    private static readonly List<Mat> _mat = new(256);
    private static bool _coTamToi;

    /// <summary>Correction paused by panels that draw their own fixed dark-and-light design.</summary>
    public static bool TamDung;

    public static readonly Color Chu = new(0.925f, 0.902f, 0.831f, 1f);
    public static readonly Color ChuMo = new(0.596f, 0.667f, 0.620f, 1f);
    public static readonly Color ChuTrenVang = new(0.141f, 0.094f, 0.031f, 1f);
    public static readonly Color Vien = new(0.243f, 0.345f, 0.298f, 1f);
    public static readonly Color TheSang = new(0.157f, 0.247f, 0.208f, 1f);
    public static readonly Color TheToi = new(0.082f, 0.137f, 0.120f, 1f);

    public static int Count => _mat.Count;

    public static Mat At(int i) => _mat[i];

    public static void Xoa()
    {
        _mat.Clear();
        TamDung = false;
        _coTamToi = false;
    }

    /// <summary>Registrations and corrections act only in the repaint.</summary>
    public static bool Ve => GUI.GOrNull is { } g && g.CurrentEvent.Type == EventType.Repaint;

    public static float Sang(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public static void Ghi(Rect r, float sang, bool tam)
    {
        if (!Ve || r.Width < 6 || r.Height < 6) return;
        if (_mat.Count >= Max) _mat.RemoveAt(0);
        _mat.Add(new Mat(ManHinh(r), sang, tam));
        if (sang < 0.42f && tam && r.Width >= 200 && r.Height >= 200) _coTamToi = true;
    }

    public static int Duoi(Rect r)
    {
        if (_mat.Count == 0) return -1;
        var p = GUI.G.GuiToScreenPoint(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        for (var i = _mat.Count - 1; i >= 0; i--)
        {
            var m = _mat[i].r;
            if (p.X >= m.X && p.X < m.X + m.Width && p.Y >= m.Y && p.Y < m.Y + m.Height) return i;
        }

        return -1;
    }

    public static Color ChuTren(Rect r, Color col)
    {
        if (!Ve || TamDung) return col;
        var i = Duoi(r);
        if (i < 0) return col;
        var bg = _mat[i].sang;
        var lum = Sang(col);
        var c = col;
        if (bg < 0.42f && lum < 0.5f) c = NangSang(col);
        else if (bg > 0.6f && lum > 0.62f) c = HaToi(col);
        if (bg is >= 0.42f and <= 0.6f) return c;
        // A mid-toned ink the two rules above leave standing still reads too faintly on a clearly bright or dark surface,
        // and a faded ink keeps its fading only as far as it stays readable.
        if (c == col && Contrast(col, bg) < LeastContrast) c = bg > 0.6f ? HaToi(col) : NangSang(col);
        while (c.A < 1 && Contrast(c, bg) < LeastContrast) c = c.WithAlpha(MathF.Min(1, c.A + 0.05f));
        return c;
    }

    /// <summary>The least contrast a text keeps against the surface under it, as the web's readability rules count it for large text and controls.</summary>
    public const float LeastContrast = 3f;

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The contrast (relative luminance, 1 to 21) of a text colour, blended by its alpha, against a grey surface of brightness <paramref name="bg"/>.</summary>
    public static float Contrast(Color col, float bg)
    {
        float a = Math.Clamp(col.A, 0, 1);
        float Mix(float c) => ToLinear(c * a + bg * (1 - a));
        float lt = 0.2126f * Mix(col.R) + 0.7152f * Mix(col.G) + 0.0722f * Mix(col.B), lb = ToLinear(bg);
        return (MathF.Max(lt, lb) + 0.05f) / (MathF.Min(lt, lb) + 0.05f);
    }

    public static bool NenSang(Rect r)
    {
        if (!Ve) return false;
        var i = Duoi(r);
        return i >= 0 && _mat[i].sang > 0.6f;
    }

    public static Color ChuTrongTam(Color col)
    {
        if (!Ve || TamDung || !_coTamToi) return col;
        var lum = Sang(col);
        if (lum >= 0.5f) return col;
        if (lum < 0.06f && col.A < 0.8f) return col;
        return NangSang(col);
    }

    public static Color FillTren(Rect r, Color c)
    {
        if (!Ve || c.A < 0.2f) return c;
        var lum = Sang(c);
        if (lum < 0.45f) return c;
        ToHsv(c, out _, out var s, out _);
        if (s > 0.32f) return c;
        var i = Duoi(r);
        if (i < 0 || !_mat[i].tam || _mat[i].sang > 0.42f) return c;
        if (r.Width <= 2.5f || r.Height <= 2.5f) return new Color(Vien.R, Vien.G, Vien.B, MathF.Max(c.A, 0.6f));
        var t = Math.Clamp((lum - 0.45f) * 2f, 0f, 1f);
        return new Color(TheSang.R + (TheToi.R - TheSang.R) * t, TheSang.G + (TheToi.G - TheSang.G) * t, TheSang.B + (TheToi.B - TheSang.B) * t, c.A);
    }

    public static Color NangSang(Color c)
    {
        ToHsv(c, out var h, out var s, out var v);
        if (s < 0.3f)
        {
            var k = v < 0.32f ? Chu : ChuMo;
            return new Color(k.R, k.G, k.B, c.A);
        }

        return FromHsv(h, MathF.Min(s, 0.6f), MathF.Max(v, 0.9f), c.A);
    }

    public static Color HaToi(Color c)
    {
        ToHsv(c, out var h, out var s, out _);
        if (s < 0.3f) return new Color(ChuTrenVang.R, ChuTrenVang.G, ChuTrenVang.B, c.A);
        return FromHsv(h, MathF.Max(s, 0.6f), 0.3f, c.A);
    }

    public static Rect ManHinh(Rect r)
    {
        var g = GUI.G;
        var a = g.GuiToScreenPoint(new Vector2(r.X, r.Y));
        var b = g.GuiToScreenPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.X, b.X) - x0, MathF.Max(a.Y, b.Y) - y0);
    }

    internal static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        v = max;
        s = max <= 0 ? 0 : d / max;
        if (d <= 0)
        {
            h = 0;
            return;
        }

        float hh;
        if (max == c.R) hh = (c.G - c.B) / d % 6f;
        else if (max == c.G) hh = (c.B - c.R) / d + 2f;
        else hh = (c.R - c.G) / d + 4f;
        h = hh / 6f;
        if (h < 0) h += 1f;
    }

    internal static Color FromHsv(float h, float s, float v, float a)
    {
        var hh = (h - MathF.Floor(h)) * 6f;
        var i = (int)MathF.Floor(hh);
        var f = hh - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
