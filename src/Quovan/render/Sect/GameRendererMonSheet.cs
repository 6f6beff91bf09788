using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal sect's sheet "Tông môn": the sect header (emblem, name, rank and contribution), five tabs, a
/// scrolled body and, on the first tab "Địa vị", the contribution figures, the next rank's requirements with
/// the promotion button, travel to the mountain gate or to town, and leaving behind a confirmation box. A
/// sheet not drawn for more than three frames counts as opened again: it asks at once and shows the top.
/// </summary>
partial class GameRenderer
{
    internal int _monTab { get => SectK.MonTab; set => SectK.MonTab = value; }

    internal Vector2 _monCuon { get => SectK.MonCuon; set => SectK.MonCuon = value; }

    internal float _monTong = 400;
    internal int _monKhung = -100;

    internal ViewAsk MonAsk => SectK.MonAsk;

    /// <summary>The immortal sect's leave box is open.</summary>
    internal bool _monRoiHoi { get => SectK.MonRoiHoi; set => SectK.MonRoiHoi = value; }

    internal ref Lapse _monLuyenLuc => ref SectK.MonLuyenLuc;

    private static readonly Color MonLeaveFill = new(0.64f, 0.28f, 0.22f, 0.08f);
    private static readonly Color MonLeaveEdge = new(0.64f, 0.28f, 0.22f, 0.6f);
    private static readonly Rect MonOff = new(-10000, -10000, 0, 0);

    /// <summary>Asks for the sect panel: at once when forced, else at most once every 2 s of real time.</summary>
    internal void MonHoi(GameClient c, bool forced)
    {
        if (forced) MonAsk.Renew();
        if (MonAsk.Due(c)) c.SendMonPanel();
    }

    /// <summary>A sect's colour; an unknown sect is drawn in celadon.</summary>
    public static Color MonMau(string? sect) => MauMon(sect);

    /// <summary>The sect's colour darkened until it reads on paper (luminance at most 0.42).</summary>
    public static Color MonMuc(string? sect)
    {
        var c = MonMau(sect);
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        if (l <= 0.42f) return c;
        float m = 0.42f / l;
        return new Color(c.R * m, c.G * m, c.B * m, 1);
    }

    /// <summary>A duration in minutes rounded up: "dưới 1 phút", "N phút", "N giờ" or "N giờ M phút".</summary>
    public static string MonGio(double ms)
    {
        var inv = CultureInfo.InvariantCulture;
        long m = Num.Sat(Math.Ceiling(ms / 60000));
        if (m < 1) return "dưới 1 phút";
        if (m < 60) return string.Format(inv, "{0} phút", Num.Count(m));
        long h = m / 60, r = m % 60;
        return r == 0 ? string.Format(inv, "{0} giờ", Num.Count(h)) : string.Format(inv, "{0} giờ {1} phút", Num.Count(h), Num.Count(r));
    }

    /// <summary>A pop-up button that, when not enabled, is drawn dimmed and takes no press; true only on a press while enabled.</summary>
    public bool MonNut(Rect r, string text, bool enabled, bool primary)
    {
        bool was = GUI.enabled;
        var col = GUI.color;
        if (!enabled)
        {
            GUI.enabled = false;
            GUI.color = new Color(1, 1, 1, 0.45f);
        }

        try
        {
            return PopButton(r, text, primary) && enabled && was;
        }
        finally
        {
            GUI.enabled = was;
            GUI.color = col;
        }
    }

    /// <summary>A wrapped paragraph; returns the height it takes with its margin, 0 for an empty text.</summary>
    public float MonDoan(float x, float y, float w, string text, int size, Color col, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var st = Kieu(bold ? SmB : Sm, size);
        float h = MathF.Max(UiText.Height(st, text, w), 1.4f * size);
        UiText.Block(new Rect(x, y, w, h + 2), text, st, col);
        return h + 4;
    }

    /// <summary>The height <see cref="MonDoan"/> takes for a text, without drawing it.</summary>
    public float MonDoanH(float w, string text, int size, bool bold) =>
        string.IsNullOrEmpty(text) ? 0 : MathF.Max(UiText.Height(Kieu(bold ? SmB : Sm, size), text, w), 1.4f * size) + 4;

    // The tab's view height in the last pass: a list's rows near it are the ones laid out.
    private float _monViewH = 600;

    /// <summary>The outline of r, <paramref name="t"/> thick.</summary>
    public void LcBox(Rect r, Color col, float t)
    {
        Fill(new Rect(r.X, r.Y, r.Width, t), col);
        Fill(new Rect(r.X, r.Y + r.Height - t, r.Width, t), col);
        Fill(new Rect(r.X, r.Y, t, r.Height), col);
        Fill(new Rect(r.X + r.Width - t, r.Y, t, r.Height), col);
    }

    partial void MonRankOf(GameClient c, ref int rank) => rank = c.MonRank;

    partial void MonRankTen(int rank, ref string name) => name = GameClient.MonRankTen(rank);

    internal void DrawMonSheet(GameClient c)
    {
        double now = c.RealNow;
        int frame = Host.Time.FrameCount;
        if (frame - _monKhung > 3)
        {
            _monRoiHoi = false;
            _monCuon = Vector2.Zero;
            TouchScroll.Reset("mon");
            MonHoi(c, true);
        }

        _monKhung = frame;
        // A rhythm that starts within 6 s of a "Luyện" press takes over from the sheet.
        if (c.MonNhip != null && _monLuyenLuc.Within(now, 6))
        {
            _monLuyenLuc.End();
            CloseSheet(SectSheet);
            return;
        }

        if (PopupFrame("Tông môn"))
        {
            CloseSheet(SectSheet);
            return;
        }

        var p = c.Mon;
        if (p == null || now - p.at > 20) MonHoi(c, false);

        float k = PopK, y0 = 104 * k;
        var s = c.Self;
        string sect = p is { sect.Length: > 0 } ? p.sect : s.sect;
        string el = p is { el.Length: > 0 } ? p.el : s.element;
        string name = p is { name.Length: > 0 } ? p.name : s.sectName;
        var colour = MonMau(sect);

        Fill(new Rect(40, y0, 3, 44), colour);
        if (!HudBank.Draw(_sectChu.Chu("sect_", sect), new Rect(44, y0, 44, 44), 1))
        {
            var km = KinhMau(el);
            ChamTron(66, y0 + 22, 24, km.R, km.G, km.B, 0.3f);
            ChamTron(66, y0 + 22, 17, 1, 1, 1, 0.45f);
            if (!HudBank.Draw(_sectChu.Chu("nguhanh_", el), new Rect(51, y0 + 7, 30, 30), 1)) ChamTron(66, y0 + 22, 9, colour.R, colour.G, colour.B, 1);
        }

        UiText.Line(new Rect(96, y0, 290, 24), L10n.Raw(name), Kieu(LblB, 17), MonMuc(sect), 12);
        string sub = p != null ? _sectChu.Of(p, null, 20, static (o, _, _) => MonSubLine((MonPanel)o)) : GameClient.MonRankTen(c.MonRank);
        UiText.Line(new Rect(96, y0 + 25, 290, 19), sub, Kieu(Sm, 12), InkPaleDim, 9);

        PopDivider(44, 342, (y0 + 50) / k);
        int tab = PopupTabs(new Rect(44, y0 + 54, 342, 30), MonTabs, _monTab);
        if (tab != _monTab)
        {
            _monTab = tab;
            _monCuon = Vector2.Zero;
            TouchScroll.Reset("mon");
            _monRoiHoi = false;
        }

        PopDivider(44, 342, (y0 + 92) / k);

        float bottom = 872 * k;
        float end = _monTab == 0 ? bottom - 46 - (_monRoiHoi ? 100 : 0) : bottom;
        var view = new Rect(42, y0 + 98, 348, MathF.Max(80, end - y0 - 98));
        if (p != null)
        {
            SectViewFrame(view);
            _monCuon = ScrollBegin("mon", view, new Rect(0, 0, 332, MathF.Max(view.Height, _monTong)), _monCuon);
            _monViewH = view.Height;
            float h;
            try
            {
                h = _monTab switch
                {
                    0 => MonThanPhan(c, p, 332, 6),
                    1 => MonChien(c, p, 332, 6),
                    2 => MonSong(c, p, 332, 6),
                    3 => MonNghe(c, p, 332, 6),
                    _ => MonKho(c, p, 332, 6),
                };
            }
            finally
            {
                GUI.EndScrollView();
            }

            _monTong = h + 10;
            SectScrollBar(view, _monTong, _monCuon.Y);
        }
        else
        {
            UiText.Line(new Rect(44, y0 + 106, 342, 20), "Đang hỏi tông môn…", Kieu(Sm, 11), InkPaleDim, 9);
        }

        if (_monTab != 0) return;
        MonStatusButtons(c, p, bottom);
    }

    private static string MonSubLine(MonPanel p)
    {
        string rank = p.rankName.Length > 0 ? p.rankName : GameClient.MonRankTen(p.rank);
        return p.here
            ? string.Format(CultureInfo.InvariantCulture, "{0} · {1} cống hiến · đang ở sơn môn", rank, Num.Dot(p.ch))
            : string.Format(CultureInfo.InvariantCulture, "{0} · {1} cống hiến", rank, Num.Dot(p.ch));
    }

    /// <summary>The first tab's travel and leave buttons and the leave box; its two buttons are still issued, disabled and off screen, while the box is shut.</summary>
    private void MonStatusButtons(GameClient c, MonPanel? p, float bottom)
    {
        var fl = c.SectFlight;
        bool live = !fl.Busy(c, c.SectAnswers);
        float by = bottom - 42;
        if (MonNut(new Rect(44, by, 110, 38), "Về sơn môn", live, false) && fl.Go(c, c.SectAnswers, "son_mon")) fl.Sent(c.SendSectTravel(true));
        if (MonNut(new Rect(160, by, 110, 38), "Về thành", live, false) && fl.Go(c, c.SectAnswers, "thanh")) fl.Sent(c.SendSectTravel(false));
        if (PopButton(new Rect(276, by, 110, 38), "Rời môn")) _monRoiHoi = !_monRoiHoi;

        if (!_monRoiHoi)
        {
            MonOffHits("Xác nhận rời", "Thôi");
            return;
        }

        var box = new Rect(44, bottom - 142, 342, 94);
        BoxOpen(PopKey.Of("sect-leave"), box, covers: false);
        Fill(box, MonLeaveFill);
        LcBox(box, MonLeaveEdge, 1);
        string text = p != null ? _sectChu.Of(p, null, 21, static (o, _, _) => MonLeaveText((MonPanel)o)) : MonLeaveText(null);
        UiText.Block(new Rect(52, bottom - 138, 326, 44), text, Kieu(Sm, 11), Cinnabar, 9);
        if (MonNut(new Rect(52, bottom - 92, 160, 38), "Xác nhận rời", live, true) && fl.Go(c, c.SectAnswers, "leave"))
        {
            fl.Sent(c.SendSectLeave());
            _monRoiHoi = false;
        }

        if (PopButton(new Rect(220, bottom - 92, 110, 38), "Thôi")) _monRoiHoi = false;
    }

    /// <summary>
    /// Issues disabled, zero-size hit areas off the screen for controls that have nothing to show this frame, so
    /// the controls after them keep their identity from frame to frame.
    /// </summary>
    private static void MonOffHits(string a, string? b = null)
    {
        bool was = GUI.enabled;
        GUI.enabled = false;
        try
        {
            Hit(MonOff, a);
            if (b != null) Hit(MonOff, b);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private static string MonLeaveText(MonPanel? p) => p is { leaveCost: > 0 }
        ? string.Format(CultureInfo.InvariantCulture, "Rời môn thì mất thân phận, cống hiến về 0, nghề bí truyền bị phong, thanh khí và chiêu môn mất. Tốn {0} Linh Thạch.", Num.Dot(p.leaveCost))
        : "Rời môn thì mất thân phận, cống hiến về 0, nghề bí truyền bị phong, thanh khí và chiêu môn mất.";

    /// <summary>The "Địa vị" tab: the motto, three contribution figures, then the next rank's requirements and the promotion, or the note that the top rank is reached.</summary>
    internal float MonThanPhan(GameClient c, MonPanel p, float w, float y)
    {
        if (p.hon.Length > 0) y += MonDoan(10, y, w - 20, _sectChu.Of(p, null, 22, static (o, _, _) => "“" + ((MonPanel)o).hon + "”"), 12, InkPaleDim, false) + 4;
        y = MonFigure(y, w, "Cống hiến đang cầm", _sectChu.Of(p, null, 23, static (o, _, _) => Num.Dot(((MonPanel)o).ch)), PopAccent);
        y = MonFigure(y, w, "Cống hiến tích luỹ", _sectChu.Of(p, null, 24, static (o, _, _) => Num.Dot(((MonPanel)o).tich)), InkPale);
        y = MonFigure(y, w, "Hôm nay đã nhận", _sectChu.Of(p, null, 25, static (o, _, _) => MonToday((MonPanel)o)), InkPale);
        y += 8;
        if (p.nextName.Length == 0) return y + MonDoan(10, y, w - 20, "Đã tới thân phận cao nhất của môn.", 12, PopAccent, true);

        y += SectHead(y, w, _sectChu.Of(p, null, 26, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "Lên {0}", ((MonPanel)o).nextName)), p.canUp ? "đã đủ điều kiện" : "", true, MonDat);
        float tw = w - 134;
        // Only the requirements near the view are measured and laid out; the list still scrolls to its last one.
        _monNextList.Reset(p.next.Count, MonRev(p), tw);
        var (from, to) = _monNextList.Visible(_monCuon.Y - y, _monViewH, (this, p), static (s, i, tw) => MathF.Max(20, UiText.Height(s.Item1.Kieu(s.Item1.Sm, 12), s.p.next[i].t, tw)) + 6);
        float top = y;
        for (int i = from; i < to; i++)
        {
            var r = p.next[i];
            y = top + _monNextList.Top(i);
            float h = _monNextList.Height(i) - 6;
            Fill(new Rect(14, y + 6, 8, 8), r.ok ? MonDat : Cinnabar);
            UiText.Block(new Rect(30, y, tw, h + 2), L10n.Raw(r.t), Kieu(Sm, 12), InkPale);
            UiText.Line(new Rect(w - 104, y, 96, 20), _sectChu.Of(r, null, 1, static (o, _, _) => MonReqFigure((MonReqView)o)), Kieu(SmB, 12, TextAnchor.MiddleRight),
                r.ok ? MonDat : PopAccent, 9);
        }

        y = top + _monNextList.Total;

        var fl = c.SectFlight;
        if (MonNut(new Rect(10, y + 6, w - 20, 40), _sectChu.Of(p, null, 27, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "Thăng {0}", ((MonPanel)o).nextName)), p.canUp && !fl.Busy(c, c.SectAnswers), true) && fl.Go(c, c.SectAnswers, "len"))
            fl.Sent(c.SendMon("len"));
        return y + 54;
    }

    private readonly RowList _monNextList = new();

    /// <summary>The next rank's requirements as laid out for the last frame.</summary>
    internal RowList MonNextList => _monNextList;

    private float MonFigure(float y, float w, string label, string value, Color col)
    {
        UiText.Line(new Rect(10, y, 0.6f * w, 21), label, Kieu(Sm, 12), InkPale, 10);
        UiText.Line(new Rect(0.5f * w, y, 0.5f * w - 10, 21), value, Kieu(SmB, 13, TextAnchor.MiddleRight), col, 10);
        Fill(new Rect(10, y + 22, w - 20, 1), HairLine);
        return y + 24;
    }

    private static string MonToday(MonPanel p) => p.chCap > 0 ? Num.Dot(p.chDay) + " / " + Num.Dot(p.chCap) : Num.Dot(p.chDay);

    /// <summary>A requirement's figure: "cur / need" when it has a target, else whether it is met.</summary>
    public static string MonReqFigure(MonReqView r) => r.need > 0 ? Num.Dot(r.cur) + " / " + Num.Dot(r.need) : r.ok ? "đạt" : "chưa";
}
