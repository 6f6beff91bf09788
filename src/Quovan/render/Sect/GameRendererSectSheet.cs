using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sect sheet "Tông môn", one sheet for both bodies: the mortal body gets the tall frame with the join
/// page ("Bái sư") or the own sect's page; the immortal body without a sect the pop-up "Tiên môn" (or "Ma môn")
/// with the immortal join page ("Bái môn"); the immortal body with a sect the immortal sect sheet. Every
/// opening forgets the last panel and asks once, showing a placeholder until the answer comes.
/// </summary>
partial class GameRenderer
{
    /// <summary>The sect sheets' kept state of one player in the world (both bodies); the leave path replaces it whole.</summary>
    internal sealed class SectKept
    {
        public Vector2 Scroll, MonCuon;
        public bool Asked, LeaveAsk, MonRoiHoi;
        public int MonTab;
        public Lapse MonLuyenLuc;
        public readonly ViewAsk MonAsk = new(2);
        public Lapse MonSongLuc;
        public double MonAnLuc = -9;
        public int MonAnBuoc = -1;
        public string MonAnRef = "";
    }

    private SectKept SectK => Kept<SectKept>();

    internal Vector2 _sectScroll { get => SectK.Scroll; set => SectK.Scroll = value; }

    internal bool _sectAsked { get => SectK.Asked; set => SectK.Asked = value; }

    /// <summary>The leave box of the mortal sect is open.</summary>
    internal bool _sectLeaveAsk { get => SectK.LeaveAsk; set => SectK.LeaveAsk = value; }
    internal Rect _sectBody;

    private float SectX => _sectBody.X;
    private float SectTop => _sectBody.Y;
    private float SectW => _sectBody.Width;
    private float SectBottom => _sectBody.Y + _sectBody.Height;

    private static readonly Color HopThienDinh = new(0.78f, 0.56f, 0.12f, 1);
    private static readonly Color HopRatHop = new(0.13f, 0.46f, 0.40f, 1);
    private static readonly Color HopHop = new(0.22f, 0.30f, 0.30f, 1);
    private static readonly Color HopKhac = new(0.55f, 0.30f, 0.26f, 1);
    private static readonly Color SectRowFill = new(0.94f, 0.92f, 0.87f, 0.85f);

    /// <summary>The sheets' composed lines, made once per record (records are replaced, never changed).</summary>
    private readonly ChuNho _sectChu = new();

    /// <summary>The colour of an affinity label.</summary>
    public static Color HopMau(string? muc) => muc switch
    {
        "Thiên định" => HopThienDinh,
        "Rất hợp" => HopRatHop,
        "Hợp" => HopHop,
        _ => HopKhac,
    };

    partial void OpenSectHook(GameClient c) => OpenSect(c);

    /// <summary>Opens the sect sheet: forgets the last panel, so the sheet asks once and waits for a fresh one.</summary>
    public void OpenSect(GameClient c)
    {
        _sectAsked = _sectLeaveAsk = false;
        OpenOver(SectSheet);
        c.Sect = null;
        _prof = null;
        _sectScroll = Vector2.Zero;
        TouchScroll.Reset("sectjoin");
        TouchScroll.Reset("gong");
    }

    private void DrawSectSheet(GameClient c)
    {
        var s = c.Self;
        if (s.tien)
        {
            if (s.sect.Length > 0)
            {
                DrawMonSheet(c);
                return;
            }

            if (PopupFrame(s.dao == "ma" ? "Ma môn" : "Tiên môn"))
            {
                CloseSheet(SectSheet);
                return;
            }

            float k = PopK;
            _sectBody = new Rect(44, 112 * k, 342, 872 * k - 112 * k);
            DrawSectPage(c, true);
            return;
        }

        if (TallFrame("Tông môn", out var r))
        {
            CloseSheet(SectSheet);
            return;
        }

        _sectBody = r;
        DrawTongMon(c);
    }

    /// <summary>The mortal body's page inside the tall frame.</summary>
    internal void DrawTongMon(GameClient c) => DrawSectPage(c, false);

    private void DrawSectPage(GameClient c, bool tien)
    {
        var p = c.Sect;
        if (p == null)
        {
            // Asked once the connection stands: a sheet opened while it was down asks when it is back, instead of
            // waiting for a panel nobody asked for.
            if (!_sectAsked && c.Connected && !c.Reconnecting)
            {
                _sectAsked = true;
                c.SendSectPanel();
            }

            DrawSectWait();
            return;
        }

        if (p.sect.Length > 0) DrawCongPhap(c, p);
        else if (tien) DrawNhapMonTien(c, p);
        else DrawNhapMon(c, p);
    }

    internal void DrawSectWait() =>
        UiText.Line(new Rect(SectX, SectTop + 8, SectW, 20), "Đang hỏi tông môn…", Kieu(Sm, 11), InkPaleDim, 9);

    /// <summary>Whether the mortal join page lets the player join: at the level, and not waiting after leaving a sect.</summary>
    public static bool SectJoinOpen(SectPanel p, long waitMinutes) => p.lv >= p.join && waitMinutes <= 0;

    /// <summary>The mortal join page's text.</summary>
    public static string SectJoinText(SectPanel p, long waitMinutes)
    {
        var inv = CultureInfo.InvariantCulture;
        if (waitMinutes > 0) return string.Format(inv, "Vừa rời tông — còn chờ {0} phút nữa mới bái sư được.", Num.Count(waitMinutes));
        if (p.lv < p.join) return string.Format(inv, "Tới cấp {0} mới bái sư được (đang cấp {1}).", Num.Plain(p.join), Num.Plain(p.lv));
        return "Chọn một tông để theo. Mỗi tông mạnh về một kiểu chỉ số. Rời tông là mất hết công pháp đã luyện.";
    }

    /// <summary>Whether the immortal join page is blocked: waiting after leaving a sect, or below the floor.</summary>
    public static bool SectTienBlocked(SectPanel p, long waitMinutes) => waitMinutes > 0 || p.lv < p.join;

    public static string SectTienText(SectPanel p, long waitMinutes)
    {
        var inv = CultureInfo.InvariantCulture;
        if (waitMinutes > 0) return string.Format(inv, "Vừa rời môn — còn chờ {0} phút nữa mới bái được.", Num.Count(waitMinutes));
        if (p.lv < p.join) return string.Format(inv, "Tới tầng {0} mới bái môn được (đang tầng {1}).", Num.Plain(p.join), Num.Plain(p.lv));
        return "Độ hợp tính từ linh căn, thiên hướng, Đạo Tâm và dấu ấn từ võ đạo. Dưới 40 môn không nhận, trừ môn đã gửi thư mời.";
    }

    /// <summary>Whether an immortal sect takes the player: affinity 40 or more, or an invitation.</summary>
    public static bool SectTienAllowed(SectChoice s) => s.hop >= 40 || s.moi;

    /// <summary>
    /// The affinity as shown: rounded to the nearest whole number, halves to even, except that a figure still below the
    /// 40 a sect asks for never reads 40 beside the button it keeps disabled (39.5 reads 39).
    /// </summary>
    public static int HopShown(float hop)
    {
        int shown = Num.SatInt(Math.Round(hop, MidpointRounding.ToEven));
        return hop < 40 && shown >= 40 ? 39 : shown;
    }

    /// <summary>The immortal fee line; empty when none is shown (no fee given and no invitation).</summary>
    public static string SectFeeText(SectChoice s)
    {
        var inv = CultureInfo.InvariantCulture;
        float le = SectFee(s);
        string fee = Num.Dot(Num.Sat(Math.Round((double)le, MidpointRounding.ToEven)));
        if (s.moi) return le > 0 ? string.Format(inv, "Thư mời, lễ {0}", fee) : "Thư mời, miễn lễ";
        if (le < 0) return "";
        return le == 0 ? "Miễn lễ nhập môn" : string.Format(inv, "Lễ {0} Linh Thạch", fee);
    }

    /// <summary>The fee as the page reads it: a fee that is no number (NaN, ±∞) counts as none given (−1), as a missing one.</summary>
    public static float SectFee(SectChoice s) => float.IsFinite(s.le) ? s.le : -1;

    /// <summary>Whether the fee line is in the accent colour: an invitation, or a free entry.</summary>
    public static bool SectFeeAccent(SectChoice s) => s.moi || SectFee(s) == 0;

    /// <summary>The list view under the page's text, its content scrolled by the touch box <paramref name="id"/>.</summary>
    private Rect SectListBegin(string id, float y, float content)
    {
        var view = new Rect(SectX - 2, y, SectW + 6, MathF.Max(120, SectBottom - y));
        SectViewFrame(view);
        _sectScroll = ScrollBegin(id, view, new Rect(0, 0, view.Width - 16, MathF.Max(content, view.Height)), _sectScroll);
        _sectViewH = view.Height;
        return view;
    }

    // The list view's height in the last pass: the rows near it are the ones laid out.
    private float _sectViewH = 600;

    /// <summary>The rows of a list <paramref name="step"/> apart from <paramref name="top"/> worth laying out in the sect list's view.</summary>
    private (int From, int To) SectRows(float top, float step, int count) => RowList.Even(_sectScroll.Y - top, _sectViewH, step, count);

    /// <summary>Whether a block of the sect list from <paramref name="top"/>, <paramref name="h"/> high, lies near the view.</summary>
    private bool SectNear(float top, float h) => RowList.Near(top, h, _sectScroll.Y, _sectViewH);

    private void SectListEnd(Rect view, float content)
    {
        GUI.EndScrollView();
        SectScrollBar(view, content, _sectScroll.Y);
    }

    /// <summary>The sect emblem, or a fill in the element colour, with the element badge at its lower right.</summary>
    private void SectEmblem(string id, string el, Rect r, float badgeX, float badgeY)
    {
        if (!HudBank.Draw(_sectChu.Chu("sect_", id), r, 1)) Fill(r, ElementColor(el).WithAlpha(0.3f));
        if (el.Length > 0) HudBank.Draw(_sectChu.Chu("nguhanh_", el), new Rect(badgeX, badgeY, 18, 18), 1);
    }

    internal void DrawNhapMon(GameClient c, SectPanel p)
    {
        long wait = p.WaitMinutes(c.RealNow);
        bool open = SectJoinOpen(p, wait);
        HudBank.Draw("ngu_hanh_wheel", new Rect(SectX + SectW - 86, SectTop, 86, 86), 1);
        // The minutes still to wait ride in the text's key beside its slot, so the text follows the running wait.
        UiText.Block(new Rect(SectX, SectTop + 4, SectW - 96, 78), _sectChu.Of(p, null, 1 + wait * 16, static (o, _, n) => SectJoinText((SectPanel)o, n / 16)),
            Kieu(Sm, 12), open ? InkPale : InkPaleDim, 10);
        float content = 118 * p.list.Count + 6;
        var view = SectListBegin("sectjoin", SectTop + 94, content);
        try
        {
            float card = view.Width - 22;
            bool busy = c.SectFlight.Busy(c, c.SectAnswers);
            var (from, to) = SectRows(6, 118, p.list.Count);
            for (int i = from; i < to; i++)
            {
                var s = p.list[i];
                float y = 6 + 118 * i;
                if (!HudBank.DrawFrame("popup_inventory_list_row_v020", new Rect(4, y, card, 110), 1)) Fill(new Rect(4, y, card, 110), SectRowFill);
                Fill(new Rect(9, y + 8, 4, 94), ElementColor(s.el));
                SectEmblem(s.id, s.el, new Rect(20, y + 12, 40, 40), 46, y + 38);
                UiText.Line(new Rect(68, y + 8, card - 150, 22), L10n.Raw(s.name), Kieu(LblB, 14), ElementInk(s.el), 10);
                UiText.Line(new Rect(68, y + 32, card - 150, 18), _sectChu.Of(s, null, 1, static (o, _, _) => SectHanhLine((SectChoice)o)), Kieu(Sm, 11), InkPaleDim, 9);
                UiText.Line(new Rect(20, y + 56, card - 32, 18), _sectChu.Of(s, null, 2, static (o, _, _) => L10n.Fmt("Mạnh về: {0}", L10n.Tr(((SectChoice)o).huong))), Kieu(Sm, 11), InkPale, 9);
                UiText.Block(new Rect(20, y + 74, card - 32, 34), L10n.Raw(s.hon), Kieu(Sm, 10), InkPaleDim, 8);
                if (MonNut(new Rect(card - 76, y + 12, 72, 40), "Bái sư", open && !busy, true) && c.SectFlight.Go(c, c.SectAnswers, s.id))
                    c.SectFlight.Sent(c.SendSectJoin(s.id));
            }
        }
        finally
        {
            SectListEnd(view, content);
        }
    }

    /// <summary>"Hành " + the element's name + " · " + the home map.</summary>
    private static string SectHanhLine(SectChoice s) => L10n.Fmt("Hành {0} · {1}", L10n.Tr(ElementName(s.el)), s.map);

    internal void DrawNhapMonTien(GameClient c, SectPanel p)
    {
        long wait = p.WaitMinutes(c.RealNow);
        bool blocked = SectTienBlocked(p, wait);
        var st = Kieu(Sm, 11);
        string text = _sectChu.Of(p, null, 2 + wait * 16, static (o, _, n) => SectTienText((SectPanel)o, n / 16));
        float th = MathF.Min(70, UiText.Height(st, text, SectW));
        UiText.Block(new Rect(SectX, SectTop, SectW, th), text, st, blocked ? InkPaleDim : InkPale, 9);
        float content = 176 * p.list.Count + 6;
        var view = SectListBegin("sectjoin", SectTop + th + 8, content);
        try
        {
            float card = view.Width - 22;
            bool was = GUI.enabled, busy = c.SectFlight.Busy(c, c.SectAnswers);
            var (from, to) = SectRows(6, 176, p.list.Count);
            for (int i = from; i < to; i++)
                SectTienCard(c, p.list[i], 6 + 176 * i, card, was && !blocked && !busy);
        }
        finally
        {
            SectListEnd(view, content);
        }
    }

    private void SectTienCard(GameClient c, SectChoice s, float y, float card, bool live)
    {
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(4, y, card, 168), 1, null);
        Fill(new Rect(5, y + 6, 4, 156), ElementColor(s.el));
        if (HudBank.Draw(_sectChu.Chu("sect_", s.id), new Rect(16, y + 10, 40, 40), 1))
        {
            if (s.el.Length > 0) HudBank.Draw(_sectChu.Chu("nguhanh_", s.el), new Rect(42, y + 36, 18, 18), 1);
        }
        else
        {
            var km = KinhMau(s.el);
            ChamTron(36, y + 30, 23, km.R, km.G, km.B, 0.3f);
            ChamTron(36, y + 30, 16, 1, 1, 1, 0.45f);
            if (s.el.Length > 0) HudBank.Draw(_sectChu.Chu("nguhanh_", s.el), new Rect(21, y + 15, 30, 30), 1);
        }

        UiText.Line(new Rect(64, y + 8, card - 144, 22), L10n.Raw(s.name), Kieu(LblB, 14), ElementInk(s.el), 10);
        UiText.Line(new Rect(64, y + 31, card - 144, 18), _sectChu.Of(s, null, 3, static (o, _, _) => SectTuLine((SectChoice)o)), Kieu(Sm, 11), InkPaleDim, 9);
        var hop = HopMau(s.muc);
        UiText.Line(new Rect(card - 80, y + 4, 76, 34), _sectChu.So("", HopShown(s.hop)), Kieu(LblB, 22, TextAnchor.MiddleRight), hop, 14);
        UiText.Line(new Rect(card - 100, y + 36, 96, 18), L10n.Raw(s.muc), Kieu(SmB, 11, TextAnchor.MiddleRight), hop, 9);
        float bw = card - 24;
        Fill(new Rect(16, y + 58, bw, 6), new Color(0, 0, 0, 0.1f));
        Fill(new Rect(16, y + 58, bw * Math.Clamp(s.hop / 100, 0, 1), 6), hop);
        Fill(new Rect(16 + bw * 0.4f, y + 56, 1, 10), new Color(0, 0, 0, 0.35f));
        Fill(new Rect(16 + bw * 0.7f, y + 56, 1, 10), new Color(0, 0, 0, 0.35f));
        Fill(new Rect(16 + bw * 0.9f, y + 56, 1, 10), new Color(0, 0, 0, 0.35f));
        for (int j = 0; j < 3; j++)
            if (j < s.ly.Count) UiText.Line(new Rect(16, y + 68 + 16 * j, bw, 17), L10n.Raw(s.ly[j]), Kieu(Sm, 10), InkPaleDim, 8);
        DrawFrameGui(TienArt(_sectChu.Chu("tien_mount_", s.id), 0), new Rect(14, y + 120, 120, 40), 1);
        string fee = _sectChu.Of(s, null, 4, static (o, _, _) => SectFeeText((SectChoice)o));
        if (fee.Length > 0) UiText.Line(new Rect(140, y + 130, card - 226, 20), fee, Kieu(Sm, 11), SectFeeAccent(s) ? PopAccent : InkPale, 9);
        bool allowed = SectTienAllowed(s);
        if (MonNut(new Rect(card - 80, y + 122, 76, 40), "Bái môn", live && allowed, allowed) && c.SectFlight.Go(c, c.SectAnswers, s.id))
            c.SectFlight.Sent(c.SendSectJoin(s.id));
    }

    /// <summary>The sect's cultivation line, with its mount when it has one.</summary>
    private static string SectTuLine(SectChoice s) => s.cuoi.Length == 0 ? L10n.Raw(s.tu) : string.Format(CultureInfo.InvariantCulture, "{0} · cưỡi {1}", s.tu, s.cuoi);
}
