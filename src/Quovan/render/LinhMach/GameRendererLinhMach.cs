using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The spirit-vein war on screen: its tile and caption while a war is open, the sheet that explains it and
/// enters the battle, and, inside the battle, the band with the points and the leave button, the side
/// panel, the labels over the points and their rings on the ground.
/// </summary>
partial class GameRenderer
{
    public const string LmBank = "../../linh-mach/v001/icons/";
    public const string LmEmblem = LmBank + "lm_emblem";

    private static readonly Color LmWhyRed = new(0.6f, 0.15f, 0.1f, 1);
    private static readonly Color LmBack = new(0.05f, 0.045f, 0.035f, 0.92f);
    private static readonly Color LmSideBack = new(0.05f, 0.045f, 0.035f, 0.9f);
    private static readonly Color LmLeaveRed = new(0.45f, 0.12f, 0.08f, 0.95f);

    private const int LmBandPoints = 3, LmSideRows = 6;
    private const float LmBandW = 354, LmBandH = 45, LmStep = 346f / 3, LmBox = LmStep - 4;

    /// <summary>The last value logged per debug key, and when (real seconds) the moving ones were logged.</summary>
    private readonly Dictionary<string, string> _lmcGhi = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _lmcLuc = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _lmcAt = new(StringComparer.Ordinal);

    private readonly TickText _lmCapDem = new();
    private readonly HudChu _lmCapChu = new(), _lmLineChu = new(), _lmTimeChu = new(), _lmMeChu = new();
    private readonly EventTexts _lmTxt = new();

    public static bool LmOn(GameClient c) => c.Self.lmw != null;

    /// <summary>Whole seconds left, rounded up (a part second counts as one).</summary>
    public static long LmSecs(double ms) => (long)Math.Ceiling(ms / 1000);

    /// <summary>The war's short caption: empty without a notice, "Đang đánh" once fought, else minutes and seconds to the drum.</summary>
    public string LmNutChu(GameClient c)
    {
        if (c.Self.lmw is not { } w) return "";
        if (w.st == "danh") return "Đang đánh";
        return _lmCapChu.Of(LmSecs(w.MsAt(c.RealNow)), 0, 0, static (s, _, _) => Num.MinSec(s));
    }

    /// <summary>The tile's name: the sect war's for a sect notice or an immortal player, else the guild war's.</summary>
    public static string LmOTen(GameClient c) => c.Self.lmw is { k: "tong" } || CoiTienOf(c) ? "Tông chiến" : "Bang chiến";

    /// <summary>The sheet's form: a notice decides; without one the immortal realm fights the sect war.</summary>
    public static bool LmTong(GameClient c) => c.Self.lmw is { } w ? w.k == "tong" : CoiTienOf(c);

    partial void HdLm(GameClient c, ref HdMuc m)
    {
        m.Hien = LmOn(c);
        m.Ten = LmOTen(c);
        if (c.Self.lmw is { st: not "danh" } w) m.Dem = Num.MinSec(_lmCapDem, LmSecs(w.MsAt(c.RealNow)));
        else m.Chu = LmNutChu(c);
        // The war's own emblem, and the battlefield's while it has not loaded.
        m.Icon = LmEmblem;
        m.DuPhong = "feature_battlefield_v002";
    }

    partial void LmBandShown(GameClient c, ref bool shown) => shown |= c.Self.lmb != null;

    /// <summary>Opens the war sheet over the menus and the sheets it replaces.</summary>
    [FeatureHook]
    public void OpenLm(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(LmSheet);
    }

    private void DrawLmSheet(GameClient c)
    {
        bool tong = LmTong(c);
        if (TallFrame(tong ? "Tông Môn Chiến" : "Bang chiến · Tranh Đoạt Linh Mạch", out var r))
        {
            CloseSheet(LmSheet);
            return;
        }

        float x = r.X, y = r.Y, w = r.Width, h = r.Height, cur = y + 4;
        var lmw = c.Self.lmw;
        if (lmw != null)
        {
            UiText.Line(new Rect(x, cur, w, 26), lmw.nm, Kieu(LblB, 16), InkDark, 11);
            string line = _lmLineChu.Of(LmSecs(lmw.MsAt(c.RealNow)), lmw.st switch { "danh" => 1, "bao" => 2, _ => 0 }, L10n.Version, static (s, st, _) => CtCountdown(s, st == 1, st == 2));
            UiText.Line(new Rect(x, cur + 30, w, 24), L10n.Raw(line), Kieu(LblB, 14), InkGold, 10);
            cur += 60;
            if (!lmw.ok)
            {
                UiText.Block(new Rect(x, cur, w, 60), lmw.why, Kieu(Lbl, 13), LmWhyRed, 10);
                cur += 60;
            }
        }
        else
        {
            UiText.Block(new Rect(x, cur, w, 60),
                tong ? "Chưa tới giờ trận. Tông Môn Chiến mở tối Chủ nhật 21:30, đánh 25 phút." : "Chưa tới giờ trận. Bang chiến mở tối thứ Bảy 21:30, đánh 25 phút.",
                Kieu(Lbl, 13), InkDark, 10);
            cur += 60;
        }

        UiText.Block(new Rect(x, cur + 6, w, 150), tong ? LmRulesTong : LmRulesBang, Kieu(Sm, 12), InkDim, 9);

        var btn = new Rect(x, y + h - 50, 170, 40);
        LmGhi("vao", btn.X, btn.Y, btn.Width, btn.Height, "");
        bool was = GUI.enabled, go;
        GUI.enabled = was && lmw is { ok: true } && !c.LmFlight.Busy(c, c.LmAnswers);
        try
        {
            go = SheetButton(btn, "Vào trận");
        }
        finally
        {
            GUI.enabled = was;
        }

        if (!go || lmw is not { ok: true } || !c.LmFlight.Go(c, c.LmAnswers, "vao")) return;
        if (c.LmFlight.Sent(c.SendLmc("vao", lmw.k, 0))) CloseSheet(LmSheet);
    }

    private const string LmRulesTong =
        "Mỗi tông một phe — năm tiên môn, năm ma môn. Ba linh mạch giữa biển mây: đứng một mình trong vòng là dựng cờ tông mình, hai tông cùng đứng là giằng co. Linh mạch đang giữ cho tông điểm mỗi giây; hạ người tông khác cũng có điểm. Trong trận bay nhanh hơn ba phần mười. Tông nhất: Linh Thạch, Linh Mạch Tinh và danh hiệu một tuần.";

    private const string LmRulesBang =
        "Mỗi bang một phe, bang một người cũng vào được. Ba linh mạch trên Linh Mạch Nguyên: đứng một mình trong vòng là dựng cờ bang mình, hai bang cùng đứng là giằng co. Linh mạch đang giữ cho bang điểm mỗi giây; hạ người bang khác cũng có điểm. Bang nhất chia Linh Mạch Tinh theo điểm; ai đủ điểm sàn đều có quà. Linh Mạch Tinh gửi lên tiên thân ở Đài Truyền Tin, Truyền Tống Đài.";

    /// <summary>The band's stage text: to the drum before it, to the end while fought, to the trip home after.</summary>
    public static string LmStageText(long secs, string st)
    {
        string t = Num.MinSec2(secs);
        return st switch
        {
            "prep" => L10n.Tr("trống nổi sau ") + t,
            "live" => L10n.Tr("còn ") + t,
            _ => L10n.Tr("về thành sau ") + t,
        };
    }

    /// <summary>The colour of a point: its holder's side, or the unheld colour.</summary>
    public static Color LmMau(LmPt p) => p.o.Length == 0 ? LmMauTrong : p.om ? LmMauMinh : LmMauDich;

    /// <summary>The band's status line of a point: its holder, else who raises a flag on it, else that nobody holds it.</summary>
    public static string LmPointStatus(LmPt p) =>
        p.o.Length > 0 ? L10n.Raw(p.o) : p.c.Length > 0 ? L10n.Raw(L10n.Tr("đang dựng: ") + p.c) : "chưa ai giữ";

    /// <summary>The label's second line over a point: its holder, else the flag raiser and how far the flag is up.</summary>
    public static string LmPointTag(LmPt p) =>
        p.o.Length > 0 ? L10n.Raw(p.o)
        : p.c.Length > 0 ? L10n.Raw(p.c + " " + Num.Whole(100 * p.pr) + "%")
        : "";

    /// <summary>The side panel's height for a band: the rows shown, and the reward block when there is one.</summary>
    public static float LmSideH(LmBand b) => (b.rw.Length == 0 ? 0 : 46) + Math.Min(b.sd.Count, LmSideRows) * 16 + 6;

    partial void DrawLmBand(GameClient c)
    {
        if (c.Self.lmb is not { } b) return;
        EnsureHudStyles();
        float x0 = _ngang ? NgangCx - LmBandW / 2 : _uw / 2 - LmBandW / 2, y0 = _ngang ? 50 : 120;
        var band = new Rect(x0, y0, LmBandW, LmBandH);
        GhiO("bang lm", band);
        NgangTop(band);
        Fill(band, LmBack);

        UiText.Line(new Rect(x0 + 6, y0, 120, 16), b.nm, Kieu(Sm, 10, TextAnchor.MiddleLeft), Parchment, 8);
        string stage = _lmTimeChu.Of(LmSecs(b.MsAt(c.RealNow)), b.st switch { "prep" => 0, "live" => 1, _ => 2 }, L10n.Version,
            static (s, st, _) => LmStageText(s, st switch { 0 => "prep", 1 => "live", _ => "" }));
        UiText.Line(new Rect(x0 + 128, y0, 100, 16), L10n.Raw(stage), Kieu(Sm, 10, TextAnchor.MiddleLeft), Celadon, 8);
        long me = (long)MathF.Round(b.me, MidpointRounding.ToEven);
        UiText.Line(new Rect(x0 + 226, y0, 70, 16), L10n.Raw(_lmMeChu.Of(me, L10n.Version, 0, static (m, _, _) => L10n.Tr("bạn ") + Num.Plain(m) + L10n.Tr(" điểm"))),
            Kieu(Sm, 10, TextAnchor.MiddleRight), Gold, 8);
        DrawLmLeave(c, new Rect(x0 + 302, y0 + 1, 48, 15));

        float py = y0 + 16;
        for (int i = 0; i < b.pt.Count && i < LmBandPoints; i++)
        {
            var p = b.pt[i];
            var col = LmMau(p);
            float bx = x0 + 6 + i * LmStep;
            Fill(new Rect(bx, py, LmBox, 28), new Color(col.R * 0.25f, col.G * 0.25f, col.B * 0.25f, 0.9f));
            UiText.Line(new Rect(bx + 2, py - 1, LmBox - 4, 15), p.n, Kieu(SmB, 9, TextAnchor.MiddleCenter), col, 7);
            UiText.Line(new Rect(bx + 2, py + 12, LmBox - 4, 13), _lmTxt.Of(b, 0, i + 16L * L10n.Version, static (b, k) => LmPointStatus(b.pt[(int)(k % 16)])),
                Kieu(Sm, 8, TextAnchor.MiddleCenter), Parchment, 6);
            float fill = Math.Clamp(p.pr, 0, 1);
            Fill(new Rect(bx + 3, py + 25, LmBox - 6, 2), new Color(0, 0, 0, 0.6f));
            Fill(new Rect(bx + 3, py + 25, fill * (LmBox - 6), 2), p.o.Length > 0 ? col : p.cm ? LmMauMinh : LmMauDich);
        }

        if (b.sd.Count == 0 && b.rw.Length == 0) return;
        var side = _ngang ? new Rect(NgangCx - 72, 100, 144, LmSideH(b)) : new Rect(202, 236, 144, LmSideH(b));
        GhiO("bang lm phe", side);
        NgangTop(side);
        Fill(side, LmSideBack);
        float row = side.Y + 3;
        for (int i = 0; i < b.sd.Count && i < LmSideRows; i++, row += 16)
        {
            var (n, s, mine) = b.sd[i];
            var col = mine ? LmMauMinh : Parchment;
            UiText.Line(new Rect(side.X + 5, row, 98, 16), L10n.Raw(n), Kieu(Sm, 10, TextAnchor.MiddleLeft), col, 7);
            UiText.Line(new Rect(side.X + 102, row, 38, 16), _lmTxt.Of(b, 1, i, static (b, k) => Num.Whole(b.sd[(int)k].s)),
                Kieu(Sm, 10, TextAnchor.MiddleRight), col, 7);
        }

        if (b.rw.Length > 0)
            UiText.Block(new Rect(side.X + 5, row + 1, 134, 44), _lmTxt.Of(b, 2, L10n.Version, static (b, _) => L10n.Raw(L10n.Tr("Quà: ") + b.rw)), Kieu(Sm, 9), Gold, 7);
    }

    /// <summary>
    /// The leave button: a press sends "roi" at once; it then waits, greyed, until the band changes (or the
    /// send's hold runs out).
    /// </summary>
    private void DrawLmLeave(GameClient c, Rect r)
    {
        LmGhi("roi", r.X, r.Y, r.Width, r.Height, "");
        bool busy = c.LmFlight.Busy(c, c.LmAnswers);
        Fill(r, busy ? LmLeaveRed.WithAlpha(0.45f) : LmLeaveRed);
        UiText.Line(r, "Rời trận", Kieu(SmB, 9, TextAnchor.MiddleCenter), busy ? Parchment.WithAlpha(0.5f) : Parchment, 7);
        bool was = GUI.enabled, hit;
        GUI.enabled = was && !busy;
        try
        {
            hit = Hit(r, "Rời trận");
        }
        finally
        {
            GUI.enabled = was;
        }

        if (!hit || !c.LmFlight.Go(c, c.LmAnswers, "roi")) return;
        c.LmFlight.Sent(c.SendLmc("roi", "", 0));
    }

    partial void DrawLmLabels(GameClient c)
    {
        if (c.Self.lmb is not { } b || c.CurrentMapId is not { } id || !c.Maps.TryGetValue(id, out var map)) return;
        EnsureHudStyles();
        for (int i = 0; i < b.pt.Count; i++)
        {
            var p = b.pt[i];
            var g = map.fly ? ToGui(p.x, p.y - p.r - 10) : ToGui(p.x, p.y - 175);
            var col = LmMau(p);
            UiText.Shadowed(new Rect(g.X - 90, g.Y - 20, 180, 18), p.n, Kieu(SmB, 11, TextAnchor.MiddleCenter), col, 8);
            string tag = _lmTxt.Of(b, 3, i, static (b, k) => LmPointTag(b.pt[(int)k]));
            if (tag.Length > 0) UiText.Shadowed(new Rect(g.X - 90, g.Y - 2, 180, 17), tag, Kieu(SmB, 10, TextAnchor.MiddleCenter), Parchment, 7);
        }
    }

    /// <summary>The points' glows and rings in the world: upright circles on a flying map, laid on the ground elsewhere.</summary>
    [FeatureHook]
    internal void DrawLmWorld(GameClient c, MapDef map)
    {
        if (c.Self.lmb is not { } b) return;
        float t = Host.Time.Time;
        for (int i = 0; i < b.pt.Count; i++)
        {
            var p = b.pt[i];
            if (p.r <= 0) continue;
            var col = LmMau(p);
            LmGhiVong(i, p);
            float e = MathF.Sin(1.6f * t + 0.01f * p.x) * 0.5f + 0.5f;
            if (map.fly)
            {
                DatVong(QuangSprite(), col with { A = 0.14f + 0.06f * e }, -8, p.x, p.y, 1.06f * p.r, 0);
                DatVong(VongTamSprite(), col with { A = 0.75f + 0.2f * e }, -7, p.x, p.y, p.r, 5 * t);
                continue;
            }

            var glow = Take(col with { A = 0.14f + 0.06f * e }, -8);
            glow.Sprite = QuangSprite();
            DatVongDet(glow, p.x, p.y, 1.06f * p.r);
            var ring = Take(col with { A = 0.75f + 0.2f * e }, -7);
            ring.Sprite = VongTamSprite();
            DatVongDet(ring, p.x, p.y, p.r);
        }
    }

    /// <summary>Lays a ring flat on the ground at (x, y): 2r wide and r/2 high.</summary>
    public static void DatVongDet(SpriteRenderer sr, float x, float y, float r)
    {
        float a = MathF.Max(1, sr.Sprite?.WorldSize.X ?? 1);
        sr.Position = new Vector2(x, -y);
        sr.Scale = new Vector2(2 * r / a, 0.5f * r / a);
        sr.Rotation = 0;
    }

    private readonly List<string> _lmVongKey = new();
    private readonly List<(int x, int y, int r)> _lmVongAt = new();

    /// <summary>The screen place of a point's ring, logged only when it moved (and at most once a second).</summary>
    private void LmGhiVong(int i, LmPt p)
    {
        var g = ToGui(p.x, p.y);
        var at = ((int)MathF.Round(g.X), (int)MathF.Round(g.Y), (int)MathF.Round(ToGui(p.x + p.r, p.y).X - g.X));
        while (_lmVongKey.Count <= i && _lmVongKey.Count < 64)
        {
            _lmVongKey.Add("vong " + Num.Plain(_lmVongKey.Count));
            _lmVongAt.Add((int.MinValue, 0, 0));
        }

        if (i >= _lmVongKey.Count || _lmVongAt[i] == at) return;
        // A ring that moves on the screen (the camera walking, a shake) is logged at most once a second: its text is
        // made only when it may be logged, not on every frame between.
        if (_lmcLuc.TryGetValue(_lmVongKey[i], out var logged) && RealNow - logged < 1) return;
        if (LmGhiDong(_lmVongKey[i], Num.Plain(at.Item1) + "," + Num.Plain(at.Item2) + " r " + Num.Plain(at.Item3))) _lmVongAt[i] = at;
    }

    /// <summary>On a repaint, logs the centre of a control once per change of place.</summary>
    [FeatureHook]
    internal void LmGhi(string key, float x, float y, float w, float h, string tail)
    {
        if (!MatNen.Ve) return;
        float cx = x + w / 2, cy = y + h / 2;
        long at = (long)MathF.Round(cx * 10) * 1_000_003 + (long)MathF.Round(cy * 10);
        if (_lmcAt.TryGetValue(key, out var was) && was == at) return;
        _lmcAt[key] = at;
        var inv = CultureInfo.InvariantCulture;
        string value = cx.ToString("0.0", inv) + "," + cy.ToString("0.0", inv) + tail;
        if (_lmcGhi.TryGetValue(key, out var last) && last == value) return;
        _lmcGhi[key] = value;
        Host.Log.Info("[Quovan] lm " + key + " ui " + value);
    }

    /// <summary>Logs a moving value when it changed, at most once a second per key; true when it was logged.</summary>
    internal bool LmGhiDong(string key, string value)
    {
        double now = RealNow;
        if (_lmcGhi.TryGetValue(key, out var last) && last == value) return true;
        if (_lmcLuc.TryGetValue(key, out var at) && now - at < 1) return false;
        _lmcGhi[key] = value;
        _lmcLuc[key] = now;
        Host.Log.Info("[Quovan] lm " + key + " ui " + value);
        return true;
    }
}
