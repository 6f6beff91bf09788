using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal sect on the HUD: the qi gauge with its states, and the pad slot that offers the one sect action
/// in reach on a flying map: the rhythm while one runs, a dungeon chest, the nearest ready living node or
/// corpse, or a gathering point. The rhythm's panel (a pointer sweeping a track, a target window per step, a
/// dot per step, "Huỷ") stands above the pad on every map, pressed by a tap, the slot's button or Space.
/// </summary>
partial class GameRenderer
{
    public const float MonKhiH = 30, MonKhiChu = 18, MonKhiW = 126;

    internal Rect _monNutR, _monNhipR;
    internal int _monNutKhung = -100, _monNhipKhung = -100;
    internal ref double _monAnLuc => ref Kept<SectKept>().MonAnLuc;
    internal ref Lapse _monSongLuc => ref Kept<SectKept>().MonSongLuc;
    internal ref int _monAnBuoc => ref Kept<SectKept>().MonAnBuoc;
    internal ref string _monAnRef => ref Kept<SectKept>().MonAnRef;
    private MonNhipView? _monNhipLog;
    private Texture? _monTronTex;

    /// <summary>The real time at which this frame's input was read; a rhythm press counts from it, whichever GUI pass reports it.</summary>
    internal double _monInputAt = -1;

    internal int _monInputFrame = -1;

    private static readonly Color MonGaugeFill = new(0.03f, 0.04f, 0.05f, 0.62f);
    private static readonly Color MonPanelFill = new(0.03f, 0.04f, 0.05f, 0.74f);
    private static readonly Color MonHit = new(0.45f, 0.9f, 0.5f, 1);
    private static readonly Color MonMiss = new(0.92f, 0.35f, 0.3f, 1);
    private static readonly Color MonDotIdle = new(1, 1, 1, 0.25f);

    private readonly ChuNho _monHudChu = new();

    // ---- shared drawing

    /// <summary>A soft filled round dot of radius r centred at (cx, cy) in the colour given.</summary>
    [FeatureHook]
    public void MonTron(float cx, float cy, float r, Color mau)
    {
        if (_monTronTex == null || _monTronTex.IsDestroyed) _monTronTex = MonTronTexture();
        var was = GUI.color;
        GUI.color = new Color(mau.R, mau.G, mau.B, mau.A * was.A);
        GUI.DrawTexture(new Rect(cx - r, cy - r, 2 * r, 2 * r), _monTronTex, ScaleMode.StretchToFill, true);
        GUI.color = was;
    }

    private static Texture MonTronTexture()
    {
        var px = new Color32[48 * 48];
        for (int y = 0; y < 48; y++)
        for (int x = 0; x < 48; x++)
        {
            float d = MathF.Sqrt((x - 23.5f) * (x - 23.5f) + (y - 23.5f) * (y - 23.5f));
            px[y * 48 + x] = new Color32(255, 255, 255, (byte)(Math.Clamp((1 - d / 23.5f) * 6, 0, 1) * 255));
        }

        return TaoTex(48, 48, px, "mon_tron");
    }

    /// <summary>A rectangular outline t thick inside r.</summary>
    public void MonVien(Rect r, Color c, float t) => LcBox(r, c, t);

    /// <summary>An HTML colour (# and 3, 4, 6 or 8 hex digits); anything else gives <paramref name="fb"/>.</summary>
    public static Color MonHex(string? hex, Color fb)
    {
        if (string.IsNullOrEmpty(hex) || hex[0] != '#') return fb;
        var s = hex.AsSpan(1);
        if (s.Length is not (3 or 4 or 6 or 8)) return fb;
        Span<int> v = stackalloc int[8];
        for (int i = 0; i < s.Length; i++)
        {
            int d = HexDigit(s[i]);
            if (d < 0) return fb;
            v[i] = d;
        }

        bool shortForm = s.Length <= 4;
        int n = shortForm ? s.Length : s.Length / 2;
        return new Color(HexPart(v, 0, shortForm), HexPart(v, 1, shortForm), HexPart(v, 2, shortForm), n == 4 ? HexPart(v, 3, shortForm) : 1);
    }

    private static float HexPart(ReadOnlySpan<int> v, int i, bool shortForm) => shortForm ? v[i] * 17 / 255f : (v[2 * i] * 16 + v[2 * i + 1]) / 255f;

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    // ---- the qi gauge

    public static Color MonKhiMau(MonKhiView k) => k.k switch
    {
        "co" => new Color(0.66f, 0.78f, 0.22f, 1),
        "han" => new Color(0.43f, 0.78f, 0.91f, 1),
        "thi" => new Color(0.55f, 0.68f, 0.53f, 1),
        "hon" => new Color(0.62f, 0.48f, 0.92f, 1),
        "hoa" => Lerp(new Color(0.94f, 0.48f, 0.16f, 1), new Color(0.92f, 0.18f, 0.12f, 1), Num.Fill(k.v, 100)),
        "kiem" => new Color(0.91f, 0.78f, 0.38f, 1),
        "sinh" => new Color(0.44f, 0.75f, 0.35f, 1),
        "cuong" => new Color(0.78f, 0.63f, 0.31f, 1),
        "huyet" => new Color(0.86f, 0.22f, 0.26f, 1),
        "nghiep" => new Color(0.72f, 0.14f, 0.18f, 1),
        _ => Celadon,
    };

    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The kinds drawn as a row of pips rather than a bar.</summary>
    public static bool MonKhiDem(string k) => k is "kiem" or "huyet" or "hon";

    /// <summary>The portrait left column: the pet chip's y and the qi gauge's y, moved apart when both show and would overlap.</summary>
    [FeatureHook]
    public void CotTraiDoc(GameClient c, out float thuY, out float khiY)
    {
        thuY = ThuDocY;
        khiY = _uh - 326;
        if (c.Self.tien && c.MonKhi != null && c.Self.pet != null && khiY < thuY + 62)
        {
            khiY = MathF.Min(488, TargetBarTop(_uh) - 51);
            thuY = MathF.Min(ThuDocY, khiY - 62);
        }
    }

    public Rect MonKhiRect(GameClient c)
    {
        if (_ngang) return new Rect(_uw - 356, _uh - 254, MonKhiW, MonKhiH);
        CotTraiDoc(c, out _, out float khiY);
        return new Rect(8, khiY, MonKhiW, MonKhiH);
    }

    /// <summary>The gauge's value text: "v/m" for counted kinds, else v, with the trees or soldiers it counts.</summary>
    public static string MonKhiSo(MonKhiView k)
    {
        var inv = CultureInfo.InvariantCulture;
        string v = Num.Dot(k.v);
        string t = MonKhiDem(k.k) ? v + "/" + Num.Dot(k.m) : v;
        if (k.n > 0 && k.k == "sinh") t += string.Format(inv, " · {0} cây", Num.Count(k.n));
        else if (k.n > 0 && k.k == "thi") t += string.Format(inv, " · {0} binh", Num.Count(k.n));
        return t;
    }

    /// <summary>The state line and whether it is the deviation's (red) rather than gold; empty when nothing shows.</summary>
    public static string MonKhiTrang(MonKhiView k, double suLeftMs, out bool tauHoa)
    {
        long secs = Num.Sat(Math.Ceiling(suLeftMs / 1000));
        string suffix = secs >= 1 ? string.Format(CultureInfo.InvariantCulture, " {0} giây", Num.Count(secs)) : "";
        tauHoa = (k.st & 2) != 0;
        string line = tauHoa ? "Tẩu hoả" + suffix : (k.st & 1) != 0 ? (k.stn.Length > 0 ? k.stn : "Đại pháp") + suffix : "";
        foreach (var (bit, text) in MonKhiBits)
        {
            if ((k.st & bit) == 0 || line.Contains(text, StringComparison.Ordinal)) continue;
            line = line.Length > 0 ? line + " · " + text : text;
        }

        return line.Length > 0 ? line : k.stn;
    }

    private static readonly (int Bit, string Text)[] MonKhiBits = [(4, "Bàn Thạch"), (8, "Phản Chấn"), (16, "Hồn Thế"), (32, "Kim Tằm")];

    internal void DrawMonKhi(GameClient c)
    {
        var k = c.MonKhi;
        if (!c.Self.tien || k == null) return;
        var r = MonKhiRect(c);
        GhiO("mon khi", r);
        GhiO("mon khi chu", new Rect(r.X, r.Y - MonKhiChu, r.Width, 16));
        var col = MonKhiMau(k);
        Fill(r, MonGaugeFill);
        MonVien(r, col.WithAlpha(0.45f), 1);
        double now = c.RealNow;
        bool danger = k.k == "hoa" && k.v >= 85;
        if (danger)
        {
            float a = (MathF.Sin(14 * (float)now) * 0.5f + 0.5f) * 0.65f + 0.35f;
            MonVien(new Rect(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2), new Color(1, 0.25f, 0.15f, a), 2);
        }

        var st = Kieu(SmB, 10);
        UiText.Shadowed(new Rect(r.X + 6, r.Y + 1, r.Width * 0.5f, 15), k.ten.Length > 0 ? L10n.Raw(k.ten) : "Bản môn khí", st, col, 8);
        UiText.Shadowed(new Rect(r.X + r.Width * 0.45f, r.Y + 1, r.Width * 0.55f - 6, 15), _monHudChu.Of(k, null, 1, static (o, _, _) => MonKhiSo((MonKhiView)o)),
            Kieu(SmB, 10, TextAnchor.MiddleRight), danger ? HpRed : Parchment, 8);
        float bw = r.Width - 12, bx = r.X + 6, by = r.Y + 18;
        if (MonKhiDem(k.k))
        {
            int n = Math.Max(1, Math.Min(Num.SatInt(Math.Round((double)k.m, MidpointRounding.ToEven)), 12));
            int on = Num.SatInt(Math.Round((double)k.v, MidpointRounding.ToEven));
            float pw = (bw - 2 * (n - 1)) / n;
            for (int i = 0; i < n; i++) Fill(new Rect(bx + i * (pw + 2), by, pw, 8), i < on ? col : new Color(1, 1, 1, 0.12f));
        }
        else
        {
            float max = k.m > 0 ? k.m : k.k is "co" or "han" ? 25 : 100;
            Fill(new Rect(bx, by, bw, 8), new Color(1, 1, 1, 0.1f));
            // A figure that is no number fills nothing; the bar never leaves its track.
            Fill(new Rect(bx, by, bw * Num.Fill(k.v, max), 8), col);
            if (k.k == "hoa") Fill(new Rect(bx + bw * 0.85f, r.Y + 16, 1, 12), new Color(1, 0.85f, 0.7f, 0.8f));
        }

        long secs = Num.Sat(Math.Ceiling(k.SuCon(now) / 1000));
        string line = _monHudChu.Of(k, null, 100 + secs, static (o, _, s) => MonKhiTrang((MonKhiView)o, (s - 100) * 1000.0, out bool _));
        if (line.Length == 0) return;
        bool red = (k.st & 2) != 0;
        var ls = Kieu(SmB, 10, TextAnchor.MiddleCenter);
        float lw = MathF.Min(r.Width, UiText.Width(ls, line) + 12);
        var lr = new Rect(r.X + r.Width - lw, r.Y - MonKhiChu, lw, 16);
        Fill(lr, new Color(0.03f, 0.04f, 0.05f, 0.72f));
        UiText.Shadowed(lr, L10n.Raw(line), ls, red ? HpRed : Gold, 8);
    }

    // ---- the pad slot

    partial void DrawMonPad(GameClient c, Rect slot, bool flying)
    {
        MonFrameInput(c);
        var s = c.Self;
        if (s.tien) MonNhanTheGioi(c);
        if (s.tien) DrawMonKhi(c);
        var nh = s.tien ? c.MonNhip : null;
        DrawMonNhip(c, nh);
        if (!flying) return;
        if (nh != null)
        {
            MonNhipNut(c, nh, slot);
            return;
        }

        if (s.chests.Count > 0)
        {
            bool took = false;
            DrawDunChestButton(c, slot, ref took);
            if (took)
            {
                MonNutAt(slot);
                GhiO("hai", slot);
                return;
            }
        }

        if (KdpNut(c, slot)) return;
        if (MonGan(c) is { } o)
        {
            MonObjNut(c, o, slot);
            return;
        }

        if (MonHai(c, slot)) return;
        bool was = GUI.enabled;
        GUI.enabled = false;
        try
        {
            HitPad(NutHai, slot, "Sống", false);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>
    /// The caption under a button of the pad's sect slot. It lies half on the world's art, whose pixels are not
    /// known (a snowy floor under light letters), so it carries the kit's dark ring rather than a shadow.
    /// </summary>
    [FeatureHook]
    internal void PadCaption(Rect slot, string text, Color col) =>
        UiText.Outlined(new Rect(slot.X - 12, slot.Y + 40, slot.Width + 24, 17), text, Kieu(SmB, 11, TextAnchor.MiddleCenter), col, 8);

    [FeatureHook]
    private void MonNutAt(Rect r)
    {
        _monNutR = r;
        _monNutKhung = Host.Time.FrameCount;
    }

    /// <summary>The farthest a node or corpse can be reached from.</summary>
    private const float MonReachMax = 190;

    /// <summary>The nearest ready living node (within 140) or corpse (within 190); of equally near ones the first listed.</summary>
    public static MonObjView? MonGan(GameClient c)
    {
        if (!c.Self.tien || c.Self.dead) return null;
        var p = c.PredictedPosition;
        MonObjView? best = null;
        float bestD = float.MaxValue;
        foreach (var o in c.MonObjs.Near(p.X - MonReachMax, p.X + MonReachMax))
        {
            if (!o.rd) continue;
            float reach = o.k switch { "song" => 140, "xac" => 190, _ => -1 };
            if (reach < 0) continue;
            float d = MathF.Sqrt((o.x - p.X) * (o.x - p.X) + (o.y - p.Y) * (o.y - p.Y));
            if (d > reach || d >= bestD) continue;
            best = o;
            bestD = d;
        }

        return best;
    }

    private void MonObjNut(GameClient c, MonObjView o, Rect s)
    {
        MonNutAt(s);
        GhiO("song", s);
        if (!HudBank.DrawFrame("skill_frame", s, 1)) Fill(s, new Color(0, 0, 0, 0.5f));
        var col = MonMau(o.s.Length > 0 ? o.s : c.Self.sect);
        float t = (float)c.RealNow;
        MonTron(s.X + s.Width / 2, s.Y + 23, 19, col.WithAlpha((MathF.Sin(4 * t) * 0.5f + 0.5f) * 0.25f + 0.25f));
        if (!HudBank.Draw(ItemIcon(o.t), new Rect(s.X + s.Width / 2 - 16, s.Y + 7, 32, 32), 1)) MonTron(s.X + s.Width / 2, s.Y + 23, 10, col);
        PadCaption(s, o.n.Length > 0 ? L10n.Raw(o.n) : o.k == "xac" ? "Thu" : "Sống", Parchment);
        if (!HitPad(NutHai, s, o.n.Length > 0 ? o.n : "Sống", false)) return;
        double now = c.RealNow;
        if (_monSongLuc.Within(now, 0.5)) return;
        _monSongLuc.Start(now);
        c.SendSong(o.id);
    }

    /// <summary>The gathering point's button of the pad slot on a flying map; false when no point is near.</summary>
    public bool MonHai(GameClient c, Rect s)
    {
        var self = c.Self;
        if (!self.tien || self.dead) return false;
        bool was = GUI.enabled;
        try
        {
            if (self.gatherMs >= 1)
            {
                MonNutAt(s);
                GhiO("hai", s);
                Fill(s, new Color(0, 0, 0, 0.45f));
                Fill(new Rect(s.X + 4, s.Y + s.Height - 14, (s.Width - 8) * (1 - Math.Clamp(self.gatherMs / 2000f, 0, 1)), 8), new Color(0.55f, 0.75f, 0.45f, 1));
                UiText.Shadowed(new Rect(s.X, s.Y + 16, s.Width, 18), "Đang hái", Kieu(SmB, 11, TextAnchor.MiddleCenter), Parchment, 8);
                GUI.enabled = false;
                HitPad(NutHai, s, "Đang hái", false);
                return true;
            }

            var p = c.PredictedPosition;
            GatherView? ready = null, growing = null;
            float dr = float.MaxValue, dg = float.MaxValue;
            foreach (var g in self.gathers.Near(p.X - 90, p.X + 90))
            {
                float d = MathF.Sqrt((g.x - p.X) * (g.x - p.X) + (g.y - p.Y) * (g.y - p.Y));
                if (d > 90) continue;
                if (g.ready && d <= dr) (ready, dr) = (g, d);
                else if (!g.ready && d <= dg) (growing, dg) = (g, d);
            }

            var pick = ready ?? growing;
            if (pick == null) return false;
            MonNutAt(s);
            GhiO("hai", s);
            if (!HudBank.DrawFrame("skill_frame", s, 1)) Fill(s, new Color(0, 0, 0, 0.5f));
            HudBank.Draw(ItemIcon(pick.item), new Rect(s.X + s.Width / 2 - 15, s.Y + 8, 30, 30), ready != null ? 1 : 0.4f);
            if (ready != null)
            {
                PadCaption(s, L10n.Raw(ShortName(pick.name)), Parchment);
                if (HitPad(NutHai, s, _monHudChu.Chu("Hái ", pick.name), false)) c.SendGather(pick.id);
            }
            else
            {
                PadCaption(s, "Đang mọc", ParchmentDim);
                GUI.enabled = false;
                HitPad(NutHai, s, "Đang mọc", false);
            }

            return true;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    partial void MonOverHud(float x, float y, ref bool over)
    {
        int f = Host.Time.FrameCount;
        over = (_monNhipKhung >= f - 2 && In(_monNhipR, x, y)) || (_monNutKhung >= f - 2 && In(_monNutR, x, y));

        static bool In(Rect r, float x, float y) => x >= r.X && y >= r.Y && x < r.X + r.Width && y < r.Y + r.Height;
    }

    // ---- the rhythm

    public Rect MonNhipRect() => new(_uw / 2 - 150, _ngang ? _uh - 216 : _uh - 392, 300, 70);

    /// <summary>Stamps the real time of this frame's input once per frame, at the first of the frame's steps that asks.</summary>
    [FeatureHook]
    private void MonFrameInput(GameClient c)
    {
        int f = Host.Time.FrameCount;
        if (f == _monInputFrame) return;
        _monInputFrame = f;
        _monInputAt = c.RealNow;
    }

    /// <summary>Where the window of the current step lies on the track (lo, hi); none when the rhythm has no current step.</summary>
    public static bool MonNhipWindow(MonNhipView nh, out float lo, out float hi)
    {
        lo = hi = 0;
        if (nh.s < 0 || nh.s >= nh.w.Count) return false;
        // A width or a place that is no number gives the narrowest window at the track's start, never a NaN rectangle.
        float hw = Num.Pos(nh.ww * 0.5, 0.01f, 1, 0.01f), at = Num.Pos(nh.w[nh.s], 0, 1, 0);
        lo = Math.Clamp(at - hw, 0, 1);
        hi = Math.Clamp(at + hw, 0, 1);
        return true;
    }

    internal void DrawMonNhip(GameClient c, MonNhipView? nh)
    {
        if (nh == null)
        {
            MonOffHits("Huỷ", "Ấn nhịp");
            return;
        }

        var r = MonNhipRect();
        _monNhipR = new Rect(r.X, r.Y - 8, r.Width, r.Height + 8);
        _monNhipKhung = Host.Time.FrameCount;
        GhiO("mon nhip", r);
        if (!ReferenceEquals(nh, _monNhipLog))
        {
            _monNhipLog = nh;
            var inv = CultureInfo.InvariantCulture;
            Host.Log.Info(string.Format(inv, "[Quovan] mon nhip ui {0:0.#},{1:0.#},{2:0.#},{3:0.#} k={4}", r.X, r.Y, r.Width, r.Height, nh.k));
        }

        var col = MonHex(nh.mau, Gold);
        Fill(r, MonPanelFill);
        MonVien(r, col.WithAlpha(0.5f), 1);
        UiText.Shadowed(new Rect(r.X + 10, r.Y + 3, r.Width - 80, 18), L10n.Raw(nh.tieu.Length > 0 ? nh.tieu : nh.ten), Kieu(SmB, 11), Parchment, 9);
        var t = new Rect(r.X + 10, r.Y + 24, r.Width - 20, 24);
        Fill(t, new Color(0, 0, 0, 0.55f));
        MonVien(t, new Color(1, 1, 1, 0.22f), 1);
        float p = Num.Pos(nh.ConTro(c.RealNow), 0, 1, 0);
        bool inside = false;
        if (MonNhipWindow(nh, out float lo, out float hi))
        {
            inside = lo <= p && p <= hi;
            Fill(new Rect(t.X + t.Width * lo, t.Y + 1, t.Width * (hi - lo), 22), col.WithAlpha(inside ? 0.95f : 0.7f));
        }

        Fill(new Rect(t.X + t.Width * p - 2, t.Y - 4, 4, 32), inside ? new Color(1, 1, 1, 1) : Parchment);
        int n = Math.Min(Math.Max(nh.w.Count, nh.kq.Count), 32);
        float x0 = r.X + r.Width / 2 - (10 * n + 6 * (n - 1)) / 2f + 5;
        for (int i = 0; i < n; i++)
        {
            var dc = i < nh.kq.Count ? (nh.kq[i] == 1 ? MonHit : MonMiss) : i == nh.s ? col : MonDotIdle;
            MonTron(x0 + 16 * i, r.Y + 59, 5, dc);
        }

        var huy = new Rect(r.X + r.Width - 58, r.Y + 3, 50, 19);
        Fill(huy, new Color(0.25f, 0.08f, 0.06f, 0.85f));
        MonVien(huy, Parchment.WithAlpha(0.35f), 1);
        UiText.Line(huy, "Huỷ", Kieu(SmB, 11, TextAnchor.MiddleCenter), Parchment, 9);
        if (Hit(new Rect(r.X + r.Width - 64, r.Y - 8, 62, 30), "Huỷ")) c.SendNhipHuy();
        if (Hit(new Rect(r.X, r.Y + 22, r.Width, r.Height - 22), "Ấn nhịp")) MonNhipAn(c);
    }

    /// <summary>Whether the repeat guard holds the press back: the same step of the same rhythm pressed less than 0.6 s ago.</summary>
    public bool MonNhipGuard(MonNhipView nh, double now) => _monAnBuoc == nh.s && _monAnRef == nh.refId && now - _monAnLuc < 0.6;

    private void MonNhipNut(GameClient c, MonNhipView nh, Rect slot)
    {
        var b = new Rect(slot.X - 6, slot.Y - 6, slot.Width + 12, slot.Height + 12);
        MonNutAt(b);
        GhiO("song", b);
        var col = MonHex(nh.mau, Gold);
        double now = c.RealNow;
        float p = Num.Pos(nh.ConTro(now), 0, 1, 0);
        float bright = nh.s >= 0 && nh.s < nh.w.Count && MathF.Abs(p - nh.w[nh.s]) <= nh.ww * 0.5f ? 0.8f : 0.35f;
        bool ready = !MonNhipGuard(nh, now);
        float cx = b.X + b.Width / 2, cy = b.Y + b.Height / 2;
        if (!HudBank.Draw("attack_frame", b, 1)) MonTron(cx, cy, b.Width / 2, new Color(0, 0, 0, 0.55f));
        MonTron(cx, cy, b.Width * 0.34f, col.WithAlpha(ready ? bright : 0.2f));
        UiText.Shadowed(new Rect(b.X - 12, cy - 13, b.Width + 24, 26), nh.ten.Length > 0 ? L10n.Raw(nh.ten) : "Ấn", Kieu(CtrB, 16, TextAnchor.MiddleCenter), Parchment, 11);
        if (HitPad(NutHai, b, nh.ten.Length > 0 ? nh.ten : "Ấn nhịp", false)) MonNhipAn(c);
    }

    /// <summary>
    /// One rhythm press, held back by the repeat guard; the elapsed time sent is the rhythm's at this frame's
    /// input, not at whichever later GUI pass reports the press.
    /// </summary>
    internal void MonNhipAn(GameClient c)
    {
        var nh = c.MonNhip;
        if (nh == null) return;
        double now = c.RealNow;
        if (MonNhipGuard(nh, now)) return;
        _monAnBuoc = nh.s;
        _monAnRef = nh.refId;
        _monAnLuc = now;
        double at = _monInputFrame == Host.Time.FrameCount && _monInputAt >= 0 ? _monInputAt : now;
        c.SendNhipAn(Num.SatInt(Math.Round(nh.ElNay(at), MidpointRounding.ToEven)));
    }

    partial void MonPhimNhip(GameClient c, ref bool taken)
    {
        if (!c.Self.tien || c.MonNhip == null) return;
        MonFrameInput(c);
        MonNhipAn(c);
        taken = true;
    }
}
