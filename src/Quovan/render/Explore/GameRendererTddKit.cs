using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The world map's drawing kit, shared with the map panel's region page: dotted routes of one soft dot
/// texture, single-line labels with a paper halo, legend rows, and the gate and cave-home badges of a node.
/// A route's dot count is bounded, and a spacing of zero or less draws nothing.
/// </summary>
partial class GameRenderer
{
    /// <summary>Most dots one route draws; a longer route spaces them wider.</summary>
    public const int TddDuongToiDa = 256;

    private Texture? _tddCham;

    /// <summary>How many spacings a route of length <paramref name="L"/> gets: its length over the spacing to the nearest whole (halves to even), at least 1 and at most the cap; 0 when nothing is drawn.</summary>
    public static int TddDuongSo(float L, float buoc)
    {
        if (!(L >= 1) || !(buoc > 0) || !float.IsFinite(L)) return 0;
        float n = MathF.Round(L / buoc, MidpointRounding.ToEven);
        return n < 2 ? 1 : (int)MathF.Min(n, TddDuongToiDa);
    }

    /// <summary>A dotted route from <paramref name="a"/> to <paramref name="b"/>, both ends included, dots of size <paramref name="co"/> every <paramref name="buoc"/>.</summary>
    [FeatureHook]
    public void TddDuong(Vector2 a, Vector2 b, Color mau, float co, float buoc)
    {
        _tddCham ??= TaoCham();
        var d = b - a;
        int count = TddDuongSo(Vector2.Distance(a, b), buoc);
        if (count == 0) return;
        var was = GUI.color;
        GUI.color = mau;
        try
        {
            for (int i = 0; i <= count; i++)
            {
                var p = a + d * Math.Clamp(i / (float)count, 0, 1);
                GUI.G.DrawTexture(new Rect(p.X - co / 2, p.Y - co / 2, co, co), _tddCham);
            }
        }
        finally
        {
            GUI.color = was;
        }
    }

    private static readonly Vector2[] TddVong = MakeTddVong();

    private static Vector2[] MakeTddVong()
    {
        var v = new Vector2[8];
        for (int k = 0; k < 8; k++) v[k] = new Vector2(1.5f * MathF.Cos(k * MathF.PI / 4), 1.5f * MathF.Sin(k * MathF.PI / 4));
        return v;
    }

    /// <summary>A single-line label cut to the rectangle, with a paper halo of eight offsets under it.</summary>
    [FeatureHook]
    public void TddChu(Rect r, string? chu, GuiStyle st, Color mau)
    {
        if (string.IsNullOrEmpty(chu)) return;
        st.WordWrap = false;
        st.Clipping = TextClipping.Clip;
        var t = UiText.Cut(st, chu, r.Width);
        L10n.Off++;
        try
        {
            st.Normal.TextColor = TddGiay;
            foreach (var o in TddVong) GUI.G.Label(new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height), t, st);
            st.Normal.TextColor = mau;
            GUI.G.Label(r, t, st);
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>One legend row: the picture, or a swatch in <paramref name="mau"/> without it, then the text.</summary>
    public void ChuGiai(Rect r, string? hinh, Color mau, string chu, GuiStyle st)
    {
        float s = MathF.Min(r.Height, 18);
        var q = new Rect(r.X, r.Y + r.Height / 2 - s / 2, s, s);
        var tex = hinh == null ? null : HudBank.Get(hinh);
        if (tex != null) GUI.G.DrawTexture(q, tex, ScaleMode.ScaleToFit);
        else
        {
            var sw = new Rect(q.X + 4, q.Y + 4, s - 8, s - 8);
            Fill(sw, mau);
            Vien(sw, InkPaleDim);
        }

        UiText.Line(new Rect(r.X + s + 5, r.Y, r.Width - s - 5, r.Height), chu, st, InkPaleDim, 8);
    }

    /// <summary>The gate lock at a node's lower left (tinted by its ward) and the cave-home badge at its lower right.</summary>
    public void KdpTddDau(TddNodeView n, Rect o, float d)
    {
        var back = new Color(1, 0.98f, 0.92f, 0.9f);
        if (n.cc > 0)
        {
            float q = 0.36f * d;
            var sq = new Rect(o.X - 0.08f * d, o.Y + o.Height - q, q, q);
            UiVe.Cham(sq.X + q / 2, sq.Y + q / 2, 0.55f * q, back);
            if (HudBank.Get("feature_lock") is { } lk)
                VeMau(sq, lk, n.cc == 1 ? new Color(0.86f, 0.30f, 0.22f, 1) : new Color(0.30f, 0.62f, 0.48f, 1));
        }

        if (n.dth)
        {
            float q = 0.4f * d;
            var sq = new Rect(o.X + o.Width - 0.3f * d, o.Y + o.Height - 0.38f * d, q, q);
            UiVe.Cham(sq.X + q / 2, sq.Y + q / 2, 0.55f * q, back);
            HudBank.Draw("feature_sect", sq, 1);
        }
    }

    /// <summary>The legend rows of the two badges at design height <paramref name="yL"/>.</summary>
    public void KdpTddChuGiai(float yL, GuiStyle chu)
    {
        float k = _uh / 932f;
        ChuGiai(new Rect(44, k * yL, 170, 20 * k), "feature_lock", Cinnabar, "cửa cấm chế (Kim Đan)", chu);
        ChuGiai(new Rect(216, k * yL, 170, 20 * k), "feature_sect", TddNgoc, "Động Thiên của mình", chu);
    }

    /// <summary>A picture tinted, the GUI colour restored after.</summary>
    private static void VeMau(Rect r, Texture tex, Color tint, ScaleMode mode = ScaleMode.ScaleToFit)
    {
        var was = GUI.color;
        GUI.color = tint;
        try
        {
            GUI.G.DrawTexture(r, tex, mode);
        }
        finally
        {
            GUI.color = was;
        }
    }
}
