using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Chance encounters: the tick that pops a new encounter up when the record's counter rises (the first value
/// after joining and a counter that falls are taken in silently), the pop-up with the story and the two
/// choices, its waiting state and the outcome matched to the encounter by its sequence number, the two timers
/// that drop an unanswered pop-up (60 s) and a lost outcome (8 s), and the book ("Kỳ Ngộ") with the
/// encounters waiting, the collection and the rules, opened from the event grid. The pop-up holds back while
/// the server's question box or the wildland's fortune prompt is up, and its close button is live in every
/// state it draws.
/// </summary>
partial class GameRenderer
{
    public const float KnChoGiay = 60, KnKqGiay = 8, KnBamGiay = 0.5f;

    private static readonly Color KnHiem = new(0.72f, 0.2f, 0.14f, 1), KnHiemSo = new(0.62f, 0.16f, 0.13f, 1), KnMat = new(0.6f, 0.15f, 0.1f, 1);

    internal int _knSeen = -1, _knPopSeq = -1, _knKqSeq = -1;
    internal ref Lapse _knPopAt => ref Kept<KnKept>().KnPopAt;
    internal ref Lapse _knBam => ref Kept<KnKept>().KnBam;
    internal ViewAsk KnAsk => Kept<KnKept>().KnAsk;

    /// <summary>When the encounter's pop-up came, the last accepted press and the last ask, kept for one character.</summary>
    private sealed class KnKept
    {
        public Lapse KnPopAt, KnBam;
        public readonly ViewAsk KnAsk = new(2);
    }

    internal bool _knMoUrl;

    /// <summary>The book's scrolled view height, for the collection's window.</summary>
    private float _knViewH = 600;
    private readonly EventTexts _knTxt = new();

    /// <summary>
    /// The texts of the sheet's rows and boxes, each kept by its own record: the view's cache keeps one record's
    /// texts at a time, and rows drawn between the view's own texts would empty it on every pass.
    /// </summary>
    private readonly ChuNho _knRowTxt = new();
    private int _knDemSo = -1;
    private string _knDem = "";
    private static bool _knTour;

    /// <summary>The event grid's badge: the encounters waiting for a choice.</summary>
    public static int KyNgoBadge(GameClient? c) => c == null ? 0 : Math.Max(0, c.KnW);

    partial void HdKyNgo(GameClient c, ref HdMuc m)
    {
        m.Icon = HudBank.Get(KyNgoIconKey) != null ? KyNgoIconKey : "feature_lucky_v002";
        m.Huy = KyNgoBadge(c);
    }

    public const string KyNgoIconKey = "../../farm-daz/v001/icons/ky_ngo";

    /// <summary>The encounter icon, or the lucky-draw sprite while it is not loaded.</summary>
    internal void KyNgoIcon(Rect r, float alpha)
    {
        if (!HudBank.Draw(KyNgoIconKey, r, alpha)) HudBank.Draw("feature_lucky_v002", r, alpha);
    }

    /// <summary>Opens the book over the world, at its top, and asks for it.</summary>
    [FeatureHook]
    public void OpenKyNgo(GameClient c)
    {
        EventSheetOpening(KyngoSheet);
        OpenSheet(KyngoSheet);
        _knScroll = Vector2.Zero;
        TouchScroll.Reset("kyngo");
        KnAsk.Renew();
        if (KnAsk.Due(c)) c.SendKn();
    }

    partial void UpdateKyNgoSession(GameClient? c)
    {
        if (!_knTour)
        {
            _knTour = true;
            // The cloud-sea wildland maps borrow the art of the environment sets the phenomena name.
            EnvBank.WastelandArt ??= TchArt.Of;
        }

        if (c is not { Joined: true })
        {
            CloseSheet(KyngoSheet);
            CloseSheet(QuancongSheet);
            _knSeen = _knPopSeq = _knKqSeq = -1;
            return;
        }

        int q = c.KnQ;
        if (q < 0) return;
        float now = RealNowF;
        if (_knSeen < 0 || q < _knSeen) _knSeen = q;
        else if (q > _knSeen)
        {
            _knSeen = q;
            _knPopSeq = q;
            _knPopAt.Start(now);
            _knKqSeq = -1;
            c.SendKn();
            Host.Log.Info("[Quovan] kỳ ngộ mới " + q);
        }

        if (_knPopSeq >= 0 && _knKqSeq < 0 && !_knPopAt.Within(now, KnChoGiay)) _knPopSeq = -1;
        if (_knKqSeq >= 0 && c.KyNgo?.kq?.seq != _knKqSeq && !_knBam.Within(now, KnKqGiay)) _knPopSeq = _knKqSeq = -1;

        if (!_knMoUrl)
        {
            _knMoUrl = true;
            if (AutoPlay.Param("mo") == "kyngo")
            {
                OpenKyNgo(c);
                Host.Log.Info("[Quovan] mở thẻ kyngo");
            }
        }
    }

    /// <summary>The pop-up's state: 0 none, 1 choice, 2 outcome, 3 waiting; the encounter in state 1, the outcome in state 2.</summary>
    internal int KyNgoHop(GameClient c, out KyNgoCho? cho, out KyNgoKq? kq)
    {
        int s = KyNgoHopOf(c, out cho, out kq);
        if (s == 0 || PopOn(Popups.Encounter, _knPopSeq)) return s;
        cho = null;
        kq = null;
        return 0;
    }

    /// <summary>The pop-up's state as <see cref="KyNgoHop"/> gives it, whether or not it holds the screen.</summary>
    internal int KyNgoHopOf(GameClient c, out KyNgoCho? cho, out KyNgoKq? kq)
    {
        cho = null;
        kq = null;
        if (_knPopSeq < 0 || c.Ask != null || FortuneUp(c)) return 0;
        var v = c.KyNgo;
        if (_knKqSeq < 0)
        {
            cho = v?.ChoCua(_knPopSeq);
            return cho == null ? 0 : 1;
        }

        if (v?.kq is { } k && k.seq == _knKqSeq)
        {
            kq = k;
            return 2;
        }

        return 3;
    }

    /// <summary>The pop-up box on this screen; it keeps 16 units above and below on a short one.</summary>
    internal Rect KyNgoBox()
    {
        float w = MathF.Min(_uw - 28, 380), h = MathF.Min(_uh - 32, 430);
        return new Rect((_uw - w) / 2, MathF.Max(16, _uh * 0.45f - h / 2), w, h);
    }

    internal static Rect KyNgoNut(Rect b, int i) => new(b.X + 18, b.Y + b.Height - 152 + 46 * i, b.Width - 36, 40);

    internal static Rect KyNgoNutDong(Rect b) => new(b.X + b.Width / 2 - 75, b.Y + b.Height - 58, 150, 40);

    partial void KyNgoHits(GameClient c)
    {
        int s = KyNgoHop(c, out var cho, out _);
        var b = KyNgoBox();
        bool e = GUI.enabled;
        float now = RealNowF;
        try
        {
            for (int i = 0; i < 2; i++)
            {
                bool on = s == 1 && cho != null && !_knBam.Within(now, KnBamGiay);
                GUI.enabled = e && on;
                string label = cho == null ? "" : i == 0 ? cho.a : cho.b;
                if (Hit(on ? KyNgoNut(b, i) : RectRong, label) && on && cho != null)
                {
                    c.SendKnChon(cho.seq, i);
                    _knKqSeq = cho.seq;
                    _knBam.Start(now);
                    Host.Log.Info("[Quovan] kỳ ngộ chọn " + cho.id + " " + (i == 0 ? "A" : "B"));
                    s = 3;
                }
            }

            GUI.enabled = e && s >= 1;
            if (Hit(s >= 1 ? KyNgoNutDong(b) : RectRong, s == 1 ? "Để sau" : "Đóng") && s >= 1)
            {
                _knPopSeq = _knKqSeq = -1;
                s = 0;
            }

            GUI.enabled = e && s >= 1;
            Hit(s >= 1 ? b : RectRong, "");
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    partial void KyNgoDraw(GameClient c)
    {
        int s = KyNgoHop(c, out var cho, out var kq);
        if (s == 0) return;
        EnsureHudStyles();
        var b = KyNgoBox();
        float x = b.X, y = b.Y, w = b.Width, h = b.Height, W = w - 40;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.45f));
        KhungTron.TamNga(b);
        bool rare = s == 1 ? cho!.hiem : s == 2 && kq!.hiem;
        KyNgoIcon(new Rect(x + 16, y + 14, 40, 40), 1);
        UiText.Line(new Rect(x + 64, y + 12, w - 80, 18), s == 1 ? rare ? "Kỳ ngộ hiếm" : "Kỳ ngộ" : "Kết quả", Kieu(SmB, 12), rare ? KnHiem : KhungTron.NgaChuPhu, 9);
        UiText.Line(new Rect(x + 64, y + 30, w - 80, 26), L10n.Raw(s == 1 ? cho!.ten : s == 2 ? kq!.ten : ""), Kieu(LblB, 18), KhungTron.NgaChu, 12);

        KhungTron.NetGiua(new Rect(x + 20, y + 64, w - 40, 1), KhungTron.NgaVang.WithAlpha(0.75f));
        float Y = y + 72;
        var body = Kieu(Sm, 13, TextAnchor.UpperLeft);
        body.WordWrap = true;
        body.Clipping = TextClipping.Clip;
        var close = KyNgoNutDong(b);
        // The server's words (the encounter, its choices and outcome) stay as sent; the frames around them translate.
        if (s == 1)
        {
            if (cho!.map.Length > 0)
            {
                UiText.Line(new Rect(x + 20, Y, W, 17), _knRowTxt.Of(cho, null, 0, static (o0, _, _) => { var o = (KyNgoCho)o0; return L10n.Fmt("Gặp ở {0}", o.mapTen.Length > 0 ? o.mapTen : o.map); }), Kieu(Sm, 11), KhungTron.NgaChuPhu, 9);
                Y += 20;
            }

            UiText.Block(new Rect(x + 20, Y, W, MathF.Max(0, y + h - 160 - Y)), L10n.Raw(cho.text), body, KhungTron.NgaChu, 10);
            NutHoi(KyNgoNut(b, 0), _knRowTxt.Of(cho, null, 1, static (o0, _, _) => { var o = (KyNgoCho)o0; return L10n.Raw("A · " + o.a); }), KhungTron.NgaChu);
            NutHoi(KyNgoNut(b, 1), _knRowTxt.Of(cho, null, 2, static (o0, _, _) => { var o = (KyNgoCho)o0; return L10n.Raw("B · " + o.b); }), KhungTron.NgaChu);
            int left = _knPopAt.SecondsLeft(RealNowF, KnChoGiay);
            if (left != _knDemSo || _knDem.Length == 0)
            {
                _knDemSo = left;
                _knDem = L10n.Fmt("Để sau · {0}s", Num.Plain(left));
            }

            NutHoi(close, _knDem, KhungTron.NgaChuPhu);
        }
        else if (s == 2 && kq != null)
        {
            UiText.Line(new Rect(x + 20, Y, W, 18), _knRowTxt.Of(kq, null, 3, static (k0, _, _) => { var k = (KyNgoKq)k0; return L10n.Fmt("Ngươi chọn: {0}", k.chon); }), Kieu(SmB, 12), KhungTron.NgaNgoc, 9);
            Y += 24;
            float th = MathF.Max(0, MathF.Min(UiText.Height(body, L10n.Raw(kq.text), W), y + h - 90 - Y - 60));
            UiText.Block(new Rect(x + 20, Y, W, th), L10n.Raw(kq.text), body, KhungTron.NgaChu, 10);
            Y += th + 10;
            for (int i = 0; i < kq.lines.Count && Y + 20 <= y + h - 66; i++)
            {
                string line = kq.lines[i];
                UiText.Line(new Rect(x + 28, Y, w - 56, 19), _knRowTxt.Of(kq, null, 4 + 100L * i, static (k0, _, n) => { var k = (KyNgoKq)k0; return L10n.Raw("· " + k.lines[(int)(n / 100)]); }), Kieu(SmB, 13),
                    line.StartsWith("Mất", StringComparison.Ordinal) ? KnMat : InkGold, 10);
                Y += 21;
            }

            NutHoi(close, L10n.Tr("Đóng"), KhungTron.NgaChu);
        }
        else
        {
            UiText.Line(new Rect(x + 20, y + 80, W, 20), L10n.Tr("Đang chờ…"), Kieu(Sm, 13), KhungTron.NgaChuPhu, 10);
            NutHoi(close, L10n.Tr("Đóng"), KhungTron.NgaChu);
        }
    }

    /// <summary>Whether the wildland's fortune prompt has the screen; the other world pop-ups hold back while it does.</summary>
    internal static bool FortuneUp(GameClient c) => c.CoDuyen != null;

    private void DrawKyNgoSheet(GameClient c)
    {
        if (TallFrame("Kỳ Ngộ", out var content))
        {
            CloseSheet(KyngoSheet);
            return;
        }

        EnsureHudStyles();
        float cx = content.X, cy = content.Y, cw = content.Width, ch = content.Height, now = RealNowF;
        var v = c.KyNgo;
        if (v == null)
        {
            if (KnAsk.Due(c)) c.SendKn();

            UiText.Line(new Rect(cx, cy + 6, cw, 24), "Đang chờ sổ kỳ ngộ…", Kieu(Sm, 13), InkDim, 10);
            bool e = GUI.enabled;
            GUI.enabled = false;
            try
            {
                for (int i = 0; i < 6; i++) Hit(RectRong, "");
            }
            finally
            {
                GUI.enabled = e;
            }

            return;
        }

        if (v.seq < c.KnQ && KnAsk.Due(c)) c.SendKn();

        KyNgoIcon(new Rect(cx, cy + 2, 36, 36), 1);
        UiText.Line(new Rect(cx + 44, cy + 1, cw - 44, 25), _knTxt.Of(v, 10, 0, static (v, _) => L10n.Fmt("Đã gặp {0}/{1} kỳ ngộ", Kn(v.gap), Kn(v.tong))), Kieu(LblB, 16), InkGold, 11);
        UiText.Line(new Rect(cx + 44, cy + 26, cw - 44, 17), _knTxt.Of(v, 11, 0, static (v, _) => L10n.Fmt("Hôm nay {0}/{1} · gặp đủ được danh hiệu {2}", Kn(v.ngay), Kn(v.ngayMax), v.du)), Kieu(Sm, 11), InkDim, 9);

        float iw = cw - 14, vh = MathF.Max(60, ch - 48);
        _knViewH = vh;
        float bh = KyNgoBody(c, v, iw, false);
        _knScroll = ScrollBegin("kyngo", new Rect(cx, cy + 48, cw, vh), new Rect(0, 0, iw, MathF.Max(bh, vh)), _knScroll);
        try
        {
            KyNgoBody(c, v, iw, true);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The book's rules, laid out only near the view.</summary>
    internal readonly RowList _knRules = new();

    private readonly WrapRowsH _knRulesH = new() { Fs = 11 };

    private KyNgoView? _knRulesV;

    private string KnRule(KyNgoView v, int i) => _knTxt.Of(v, 20, i, static (v, i) => L10n.Raw("· " + L10n.Tr(v.rules[(int)i])));

    /// <summary>A count of the book as the frames print it.</summary>
    private static string Kn(double n) => Num.Plain(Num.Sat(n));

    /// <summary>Lays out (and, when <paramref name="draw"/>, draws) the book's body: the encounters waiting, the collection and the rules; returns its height.</summary>
    internal float KyNgoBody(GameClient c, KyNgoView v, float w, bool draw)
    {
        EnsureHudStyles();
        var head = Kieu(LblB, 14);
        float Y = 0;
        if (v.cho.Count > 0)
        {
            if (draw) UiText.Line(new Rect(0, 0, w, 20), "Đang chờ chọn", head, KhungTron.NgaNgoc, 10);
            Y = 24;
        }

        for (int i = 0; i < 6; i++)
        {
            if (i >= v.cho.Count)
            {
                if (!draw) continue;
                bool e = GUI.enabled;
                GUI.enabled = false;
                try
                {
                    Hit(RectRong, "");
                }
                finally
                {
                    GUI.enabled = e;
                }

                continue;
            }

            var o = v.cho[i];
            if (draw)
            {
                KhungTron.VeVai(KhungTron.Vai.OChon, new Rect(0, Y, w, 64), 1, null);
                KyNgoIcon(new Rect(10, Y + 12, 40, 40), 1);
                UiText.Line(new Rect(58, Y + 10, w - 186, 21), _knRowTxt.Of(o, null, 5, static (o0, _, _) => { var o = (KyNgoCho)o0; return o.hiem ? L10n.Fmt("{0} · hiếm", o.ten) : L10n.Raw(o.ten); }), Kieu(LblB, 14), o.hiem ? KnHiemSo : InkDark, 10);
                UiText.Line(new Rect(58, Y + 33, w - 186, 17), o.map.Length == 0 ? "Chưa chọn" : _knRowTxt.Of(o, null, 0, static (o0, _, _) => { var o = (KyNgoCho)o0; return L10n.Fmt("Gặp ở {0}", o.mapTen.Length > 0 ? o.mapTen : o.map); }), Kieu(Sm, 11), InkDim, 9);

                if (SheetButton(new Rect(w - 118, Y + 14, 108, 36), "Mở chuyện", false))
                {
                    _knPopSeq = o.seq;
                    _knPopAt.Start(RealNowF);
                    _knKqSeq = -1;
                    Host.Log.Info("[Quovan] kỳ ngộ mở lại " + o.id);
                }
            }

            Y += 72;
        }

        float Yc = v.cho.Count == 0 ? Y : Y + 6, cc = (w - 8) / 2;
        int n = v.so.Count;
        if (draw)
        {
            UiText.Line(new Rect(0, Yc, w, 20), "Sổ sưu tầm", head, KhungTron.NgaNgoc, 10);
            var rule = Kieu(Sm, 11, TextAnchor.UpperLeft);
            rule.WordWrap = true;
            // The whole collection scrolls; only its lines of two near the view are drawn.
            var (lf, lt) = RowList.Even(_knScroll.Y - (Yc + 24), _knViewH, 104, (n + 1) / 2);
            for (int i = 2 * lf, end = Math.Min(n, 2 * lt); i < end; i++)
            {
                var e = v.so[i];
                float x = (cc + 8) * (i % 2), y = Yc + 24 + 104 * (i / 2);
                bool met = e.gap >= 1;
                KhungTron.VeVai(met ? KhungTron.Vai.The : KhungTron.Vai.Xam, new Rect(x, y, cc, 96), 1, null);
                KyNgoIcon(new Rect(x + 8, y + 8, 30, 30), met ? 1 : 0.3f);
                if (e.hiem) UiText.Line(new Rect(x + cc - 46, y + 6, 40, 16), "Hiếm", Kieu(SmB, 10, TextAnchor.MiddleRight), KnHiemSo, 8);
                if (!met)
                {
                    UiText.Line(new Rect(x + 44, y + 8, cc - 92, 20), "Chưa gặp", Kieu(LblB, 13), InkDim, 9);
                    UiText.Block(new Rect(x + 8, y + 44, cc - 16, 46), e.goi, rule, InkDim, 8);
                }
                else
                {
                    UiText.Line(new Rect(x + 44, y + 8, cc - 92, 20), L10n.Raw(e.ten), Kieu(LblB, 13), InkDark, 9);
                    UiText.Line(new Rect(x + 44, y + 28, cc - 50, 16), _knRowTxt.Of(e, null, 6, static (e0, _, _) => { var e = (KyNgoSo)e0; return L10n.Fmt("Đã gặp {0} lần", Kn(e.gap)); }), Kieu(Sm, 11), InkDim, 8);
                    if (e.title.Length > 0)
                        UiText.Line(new Rect(x + 8, y + 50, cc - 16, 18), _knRowTxt.Of(e, null, 7, static (e0, _, _) => { var e = (KyNgoSo)e0; return L10n.Fmt("Danh hiệu {0}", e.title); }), Kieu(SmB, 12), InkGold, 9);
                }
            }
        }

        float Yr = Yc + 24 + 104f * ((n + 1) / 2) + 6;
        if (draw) UiText.Line(new Rect(0, Yr, w, 20), "Thể lệ", head, KhungTron.NgaNgoc, 10);
        Yr += 24;
        var rs = Kieu(Sm, 11, TextAnchor.UpperLeft);
        rs.WordWrap = true;
        // Every rule the server sent, measured only near the view.
        _knRulesH.R = this;
        _knRulesV = v;
        _knRulesH.Text ??= i => KnRule(_knRulesV!, i);
        _knRules.Reset(v.rules.Count, RuntimeHelpers.GetHashCode(v), w);
        var (rf, rt) = _knRules.Visible(_knScroll.Y - Yr, _knViewH, _knRulesH);
        if (draw)
        {
            for (int i = rf; i < rt; i++)
            {
                UiText.Block(new Rect(0, Yr + _knRules.Top(i), w, _knRules.Height(i) - 4), KnRule(v, i), rs, InkDim, 9);
            }
        }

        Yr += _knRules.Total;
        return Yr + 12;
    }

    /// <summary>A chance encounter's box asks the pop-up layer for the screen while it has a choice or an outcome to show.</summary>
    [FeatureHook]
    internal void KyNgoPopWish(GameClient c, double now)
    {
        int kn = KyNgoHopOf(c, out _, out _);
        _pops.Want(Popups.Encounter, kn != 0, _knPopSeq, KyNgoBox(), true, now);
    }
}
