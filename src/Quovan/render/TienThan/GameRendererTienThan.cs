using Quovan.Engine;

namespace Quovan;

/// <summary>
/// What the immortal body's pages share: the throttled ask for the immortal-body sheet, the meridian paths on
/// the hero figure, the soft dot, the vessel milestone rows and the grade and element colours.
/// </summary>
partial class GameRenderer
{
    /// <summary>Opened acupoints over all meridians at which the Nhâm and the Đốc vessel count as open.</summary>
    public const int KinhNham = 20, KinhDoc = 45;

    /// <summary>Seconds between two asks while no answer came, and how long an answer stays fresh.</summary>
    public const float TthGap = 2, TthFresh = 8;

    internal ViewAsk TthAsk => Kept<AptitudeKept>().TthAsk;
    /// <summary>The meridian picked on the immortal body's page, −1 for none (kept for one character).</summary>
    internal int _kmChon { get => Kept<AptitudeKept>().KinhChon; set => Kept<AptitudeKept>().KinhChon = value; }
    private Texture? _cham;

    partial void TienThanHoi(GameClient c)
    {
        if (TthDue(TthAsk, c, c.TienThan)) c.SendTth();
    }

    /// <summary>Whether a page asks for the sheet now: only when there is no answer 8 s fresh, and 2 s after the last ask (taken when so).</summary>
    public static bool TthDue(ViewAsk ask, GameClient c, TienThanView? v) =>
        (v == null || c.RealClock - v.at >= TthFresh) && ask.Due(c);

    partial void TienCsRows(GameClient c, ref RecordList<TtCsRow>? rows) => rows = c.TienThan?.cs;

    /// <summary>n screen points along meridian <paramref name="el"/> on the hero figure last drawn, written into <paramref name="into"/>.</summary>
    internal void KinhDuong(string el, Span<Vector2> into)
    {
        int n = into.Length;
        var g = _heroGeo;
        if (_heroArt is { } art && KINH_DUONG.TryGetValue(art.key, out var paths) && paths.TryGetValue(el, out var path))
        {
            float scale = g.B / art.Body;
            for (int i = 0; i < n; i++)
            {
                var p = TrenDuong(path, n == 1 ? 0 : (float)i / (n - 1));
                into[i] = new Vector2(g.X + scale * (p.X - art.cx), g.Y + scale * (p.Y - art.sole));
            }

            return;
        }

        var anchor = el == "nham" ? new Vector2(0, 0.8f) : KinhCho(el);
        float step = el == "nham" ? 0.3f / Math.Max(n - 1, 1) : 0.018f;
        for (int i = 0; i < n; i++) into[i] = new Vector2(g.X + g.B * anchor.X, g.Y - g.B * (anchor.Y - step * i));
    }

    /// <summary>The point at fraction <paramref name="t"/> of a path's length.</summary>
    public static Vector2 TrenDuong(Vector2[] pts, float t)
    {
        if (pts.Length == 1) return pts[0];
        float len = 0;
        for (int i = 1; i < pts.Length; i++) len += Vector2.Distance(pts[i - 1], pts[i]);
        float a = len * Math.Clamp(t, 0, 1);
        for (int i = 1; i < pts.Length; i++)
        {
            float seg = Vector2.Distance(pts[i - 1], pts[i]);
            if (a <= seg || i == pts.Length - 1)
            {
                float f = seg > 0 ? Math.Clamp(a / seg, 0, 1) : 0;
                return pts[i - 1] + (pts[i] - pts[i - 1]) * f;
            }

            a -= seg;
        }

        return pts[0];
    }

    /// <summary>The straight anchor of a meridian: x offset and height above the sole, in body heights.</summary>
    public static Vector2 KinhCho(string el) => el switch
    {
        "kim" => new(-0.05f, 0.76f),
        "hoa" => new(0.04f, 0.7f),
        "moc" => new(-0.06f, 0.62f),
        "tho" => new(0.06f, 0.61f),
        "thuy" => new(0, 0.53f),
        _ => new(0, 0),
    };

    /// <summary>The soft white dot, made once.</summary>
    [FeatureHook]
    internal Texture Cham()
    {
        if (_cham is { IsDestroyed: false } t) return t;
        var px = new Color32[64 * 64];
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
        {
            float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
            float s = Math.Clamp(1 - d / 31.5f, 0, 1);
            px[y * 64 + x] = new Color32(255, 255, 255, (byte)(int)(255 * s * s * (3 - 2 * s)));
        }

        return _cham = TaoTex(64, 64, px, "tien_cham");
    }

    private void ChamTron(Vector2 p, float r, Color c, float alpha) => ChamTron(p.X, p.Y, r, c.R, c.G, c.B, alpha);

    private readonly ChuDem _mocNham = new(), _mocDoc = new();

    /// <summary>One vessel milestone row: its name, "đã thông" or the count against the goal, and a bar.</summary>
    public void DrawMocMach(float x, float y, float w, string ten, int co, int can)
    {
        bool done = co >= can;
        UiText.Line(new Rect(x, y, 0.6f * w, 17), ten, Kieu(SmB, 10), done ? PopAccent : InkPale, 8);
        var st = Kieu(Sm, 10, TextAnchor.MiddleRight);
        if (done) UiText.Line(new Rect(x + 0.4f * w, y, 0.6f * w, 17), "đã thông", st, PopAccent, 8);
        else
        {
            var chu = (can == KinhNham ? _mocNham : _mocDoc).Of(co, can, null, null, static (a, b, _, _) => Num.Count(a) + " / " + Num.Count(b) + " huyệt");
            UiText.Line(new Rect(x + 0.4f * w, y, 0.6f * w, 17), chu, st, InkPaleDim, 8);
        }

        Fill(new Rect(x, y + 17, w, 3), new Color(0, 0, 0, 0.1f));
        float f = can > 0 ? Math.Clamp((float)co / can, 0, 1) : 1;
        Fill(new Rect(x, y + 17, w * f, 3), done ? new Color(0.86f, 0.62f, 0.2f, 1) : new Color(0.13f, 0.4f, 0.36f, 0.85f));
    }

    /// <summary>The colour of an aptitude grade; any grade but 0 to 3 is the gold.</summary>
    public static Color TcMau(float bac) => bac switch
    {
        0 => new(0.7f, 0.2f, 0.14f, 1),
        1 => new(0.55f, 0.36f, 0.2f, 1),
        2 => new(0.29f, 0.25f, 0.2f, 1),
        3 => new(0.18f, 0.42f, 0.34f, 1),
        _ => new(0.66f, 0.46f, 0.1f, 1),
    };

    /// <summary>The colour of a seal's element.</summary>
    public static Color MauHe(string? he) => he switch
    {
        "kim" => new(0.74f, 0.6f, 0.24f, 1),
        "thuy" => new(0.22f, 0.45f, 0.68f, 1),
        "moc" => new(0.28f, 0.52f, 0.3f, 1),
        "hoa" => new(0.75f, 0.3f, 0.2f, 1),
        "tho" => new(0.58f, 0.42f, 0.22f, 1),
        _ => new(0.5f, 0.48f, 0.45f, 1),
    };
}
