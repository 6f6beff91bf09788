using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The child companion sheet "Anh Nhi": the locked page until the companion forms, then its portrait and level,
/// feeding points, the bonuses it gives the immortal body now and at the next level, its abilities, the two
/// cooldowns counted down from the packet, and the feeding rows. It asks as the natal treasure sheet does (and
/// each time it is shown again), and a feed sends once until the companion packet that answers it.
/// </summary>
partial class GameRenderer
{
    public const int AnhAnToiDa = 18;

    /// <summary>Seconds between asks for the sheet's view: while none has come, and while one is shown.</summary>
    public const double AnhHoiLai = 1, AnhLamMoi = 5;

    internal bool _anhMoUrl;
    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class AnhKept
    {
        public readonly ViewAsk AnhAsk = new(AnhHoiLai, AnhLamMoi);
        public Vector2 AnhCuon;

        /// <summary>Whether the sheet was drawn (or opened by its own opener, which asks) since the last frame step, and in the frame before.</summary>
        public bool AnhDrawn, AnhWasShown;
    }

    internal ViewAsk AnhAsk => Kept<AnhKept>().AnhAsk;
    internal ref Vector2 _anhCuon => ref Kept<AnhKept>().AnhCuon;
    internal float _anhTong;
    internal Rect _anhView;
    private (bool, int, float, int, int, int) _anhLog;
    private bool _anhLogNow;
    private readonly ChuNho _anhChu = new();

    partial void OpenAnhNhiHook(GameClient c) => MoAnhNhi(c);

    /// <summary>Opens the sheet over the others and asks for the companion.</summary>
    public void MoAnhNhi(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(AnhSheet);
        _anhCuon = Vector2.Zero;
        TouchScroll.Reset("anh");
        AnhAsk.Renew();
        if (AnhAsk.Due(c)) c.SendAnhNhi("", "", 0);
        Kept<AnhKept>().AnhDrawn = true;
    }

    partial void UpdateAnhNhiSession(GameClient? c)
    {
        var k = Kept<AnhKept>();
        (k.AnhWasShown, k.AnhDrawn) = (k.AnhDrawn, false);
        if (c == null || !c.Joined)
        {
            CloseSheet(AnhSheet);
            return;
        }

        if (_anhMoUrl || !c.Self.tien) return;
        _anhMoUrl = true;
        if (AutoPlay.Param("mo") != "anhnhi") return;
        MoAnhNhi(c);
        Host.Log.Info("[Quovan] mở thẻ anhnhi");
    }

    private void DrawAnhNhiSheet(GameClient c)
    {
        var k = Kept<AnhKept>();
        // A sheet shown again (from under another, or opened by the registry) asks afresh, as its opener does, so
        // the companion's state that comes is told from a feed's answer.
        bool shown = k.AnhWasShown || k.AnhDrawn;
        k.AnhDrawn = true;
        if (!shown) AnhAsk.Renew();
        if ((c.AnhNhi == null || !c.AnhFlight.Waiting(c.AnhAnswers, c.RealNow)) && AnhAsk.Due(c, c.AnhNhi == null)) c.SendAnhNhi("", "", 0);

        if (TallFrame("Anh Nhi", out var content))
        {
            CloseSheet(AnhSheet);
            return;
        }

        AnhNhiBank.Daz(this);
        var v = c.AnhNhi;
        if (v == null)
        {
            UiText.Line(new Rect(content.X, content.Y + 30, content.Width, 24), "Đang gọi Anh Nhi…", Kieu(SmB, 14, TextAnchor.MiddleCenter), InkPaleDim);
            return;
        }

        if (GUI.G.CurrentEvent.Type == EventType.Repaint)
        {
            var key = (v.mo, v.lv, v.xp, c.AnhSeq, (int)_uw, (int)_uh);
            _anhLogNow = key != _anhLog;
            _anhLog = key;
        }
        else _anhLogNow = false;

        _anhView = content;
        float W = content.Width - 8;
        _anhCuon = ScrollBeginBare("anh", content, new Rect(0, 0, W, MathF.Max(content.Height, _anhTong)), _anhCuon);
        bool was = GUI.enabled;
        try
        {
            float y = 2;
            if (v.msg.Length > 0) y = UiText.Block(new Rect(4, 2, W - 8, 0), v.msg, Kieu(Sm, 12, TextAnchor.UpperCenter), PopAccent) + 8;
            y = v.mo ? AnhVeCo(c, v, W, y) : AnhVeKhoa(v, W, y);
            _anhTong = y + 16;
            if (_anhLogNow) Host.Log.Info("[Quovan] anh tấm " + (v.mo ? "cấp " + v.lv + " điểm " + v.xp.ToString(CultureInfo.InvariantCulture) + "/" + v.can.ToString(CultureInfo.InvariantCulture) : "khoá") + " cao " + _anhTong.ToString("0", CultureInfo.InvariantCulture));
        }
        finally
        {
            GUI.enabled = was;
            GUI.EndScrollView();
        }
    }

    /// <summary>The page before the companion forms; it lays as many controls as the full page.</summary>
    internal float AnhVeKhoa(AnhNhiView v, float W, float y)
    {
        string why = CoiTien ? _anhChu.So("Tới Nguyên Anh tầng ", v.moTang, " thì kết được Anh Nhi.") : "Anh Nhi là của tiên thân. Sang tiên giới rồi mở lại tấm này.";
        y = KbmDong(why, W, y, PopAccent, 13, true);
        y = KbmDong("Nguyên Anh thành hình là một đứa trẻ bằng ánh sáng ngồi trên đài sen, bay cạnh vai ngươi. Cho nó ăn vật liệu Nguyên Anh, Hoá Thần và Linh Thạch thì nó lớn, mỗi cấp thêm máu, công, thủ cho tiên thân.", W, y, InkPale, 12, false);
        for (int i = 0; i < AnhAnToiDa * 3 + 1; i++) Hit(RectRong, null);
        return y;
    }

    /// <summary>The companion's milestones, laid out only near the view.</summary>
    internal readonly RowList _anhMoc = new();

    private readonly AnhMocHeights _anhMocH = new();

    /// <summary>A milestone's height: its heading and its text, as <see cref="KbmDong"/> lays them.</summary>
    private sealed class AnhMocHeights : IRowHeights
    {
        public GameRenderer? R;
        public RecordList<AnhNhiMocRow>? Rows;

        public float RowHeight(int i, float w)
        {
            if (Rows is not { } rows || (uint)i >= (uint)rows.Count) return 0;
            var r = R!;
            var m = rows[i];
            return KbmDongH(r.Kieu(r.SmB, 13, TextAnchor.UpperLeft), r.AnhMocHead(m), 13, w) + KbmDongH(r.Kieu(r.Sm, 11, TextAnchor.UpperLeft), m.txt, 11, w);
        }
    }

    private string AnhMocHead(AnhNhiMocRow m) =>
        _anhChu.Of(m, null, 0, static (a, _, _) => "Cấp " + Num.Plain(((AnhNhiMocRow)a).lv) + " · " + ((AnhNhiMocRow)a).ten + (((AnhNhiMocRow)a).mo ? "" : " (chưa mở)"));

    /// <summary>The page of a formed companion.</summary>
    internal float AnhVeCo(GameClient c, AnhNhiView v, float W, float y)
    {
        float t = RealNowF;
        var card = new Rect(2, y, W - 4, 176);
        KhungTron.VeVai(KhungTron.Vai.The, card, 1, null);
        AnhVeTranh(AnhNhiBank.Khung("idle", (int)(t * 6)), new Rect((W - 4) / 2 + 2 - 80, y + 6, 160, 164), 1);
        UiText.Line(new Rect(12, y + 8, 140, 22), _anhChu.Of(v, null, 0, static (a, _, _) => "Cấp " + Num.Plain(((AnhNhiView)a).lv) + " / " + Num.Plain(((AnhNhiView)a).lvMax)), Kieu(LblB, 16), PopAccent, 10);
        AnhLogUi("tranh", card);
        y += 182;

        bool top = v.lv >= v.lvMax;
        if (!top)
        {
            UiText.Line(new Rect(4, y, W - 8, 20), _anhChu.Of(v, null, 1, static (a, _, _) => "Điểm nuôi " + Num.Dot(((AnhNhiView)a).xp) + " trên " + Num.Dot(((AnhNhiView)a).can)), Kieu(SmB, 13), InkPale, 10);
            y += 22;
            var bar = new Rect(4, y, W - 8, 10);
            Fill(bar, new Color(0, 0, 0, 0.15f));
            float f = Math.Clamp(v.xp / MathF.Max(v.can, 1), 0, 1);
            if (f > 0) Fill(new Rect(bar.X, bar.Y, bar.Width * f, 10), AnhVang);
            AnhLogUi("thanh", bar);
            y += 16;
        }
        else y = KbmDong(_anhChu.So("Anh Nhi đã đủ cấp ", v.lvMax, "."), W, y, PopAccent, 13, true);

        y = KbmDong(_anhChu.Of(v, null, 2, static (a, _, _) =>
        {
            var k = (AnhNhiView)a;
            return "Tiên thân đang được: máu " + AnhPct(k.hp) + ", công " + AnhPct(k.atk) + ", thủ " + AnhPct(k.def) + ".";
        }), W, y, InkPale, 12, true);
        if (!top)
        {
            y = KbmDong(_anhChu.Of(v, null, 3, static (a, _, _) =>
            {
                var k = (AnhNhiView)a;
                return "Lên cấp " + (Num.Plain(k.lv + 1)) + ": máu " + AnhPct(k.hpN) + ", công " + AnhPct(k.atkN) + ", thủ " + AnhPct(k.defN) + ".";
            }), W, y, InkPaleDim, 11, false);
        }

        y = KbmTieuDe("Năng lực", W, y);
        _anhMocH.R = this;
        _anhMocH.Rows = v.moc;
        _anhMoc.Reset(v.moc.Count, c.AnhSeq, W);
        var (mf, mt) = _anhMoc.Visible(_anhCuon.Y - y, _anhView.Height, _anhMocH);
        for (int i = mf; i < mt; i++)
        {
            var m = v.moc[i];
            float my = KbmDong(AnhMocHead(m), W, y + _anhMoc.Top(i), m.mo ? TddNgoc : InkPaleDim, 13, true);
            KbmDong(m.txt, W, my, m.mo ? InkPale : InkPaleDim, 11, false);
        }

        y += _anhMoc.Total;

        float xk = AnhConLai(v.xk, v.at, t);
        if (xk >= 0) y = KbmDong(xk == 0 ? "Xuất khiếu đang sẵn." : _anhChu.So("Xuất khiếu dùng lại sau ", (long)Math.Ceiling(xk / 60.0), " phút."), W, y, InkPale, 11, false);
        float pt = AnhConLai(v.pt, v.at, t);
        if (pt >= 0) y = KbmDong(pt == 0 ? "Phân thân đang sẵn." : _anhChu.So("Phân thân sẵn sau ", (long)Math.Ceiling(pt), " giây."), W, y, InkPale, 11, false);

        y = KbmTieuDe("Cho ăn", W, y);
        y = KbmDong("Vật liệu ăn đúng giá tiệm: một điểm mỗi một nghìn đồng. Linh Thạch mười viên một điểm.", W, y, InkPaleDim, 11, false);
        bool busy = c.AnhFlight.Busy(c, c.AnhAnswers);
        for (int i = 0; i < AnhAnToiDa; i++)
        {
            if (i >= v.ds.Count)
            {
                Hit(RectRong, null);
                Hit(RectRong, null);
                Hit(RectRong, null);
                continue;
            }

            var r = v.ds[i];
            bool du = r.co >= r.buoc;
            KhungTron.VeVai(KhungTron.Vai.The, new Rect(2, y, W - 4, 54), du ? 1 : 0.55f, null);
            HudBank.Draw(ItemIcon(r.id), new Rect(8, y + 7, 40, 40), du ? 1 : 0.5f);
            UiText.Line(new Rect(54, y + 5, W - 230, 20), L10n.Raw(r.ten), Kieu(SmB, 12), InkPale, 9);
            UiText.Line(new Rect(54, y + 27, W - 230, 18), _anhChu.Of(r, null, 0, static (a, _, _) => AnhAnChu((AnhNhiAnRow)a)), Kieu(Sm, 11), InkPaleDim, 8);
            var (s, muoi, het) = AnhAnSo(r);
            bool duoc = v.lv < v.lvMax && !busy;
            if (AnhNut(new Rect(W - 176, y + 10, 54, 34), _anhChu.So("+", s), duoc && r.co >= s, false, _anhChu.Chu("an1-", r.id)) && c.AnhFlight.Go(c, c.AnhAnswers, r.id))
                c.AnhFlight.Sent(c.SendAnhNhi("an", r.id, s));
            if (AnhNut(new Rect(W - 118, y + 10, 54, 34), _anhChu.So("+", muoi), duoc && r.co >= muoi, false, _anhChu.Chu("an10-", r.id)) && c.AnhFlight.Go(c, c.AnhAnswers, r.id))
                c.AnhFlight.Sent(c.SendAnhNhi("an", r.id, muoi));
            if (AnhNut(new Rect(W - 60, y + 10, 54, 34), "Hết", duoc && het > 0, true, _anhChu.Chu("anhet-", r.id)) && c.AnhFlight.Go(c, c.AnhAnswers, r.id))
                c.AnhFlight.Sent(c.SendAnhNhi("an", r.id, het));
            y += 58;
        }

        Hit(RectRong, null);
        return y;
    }

    /// <summary>A feeding row's three amounts: one step, ten steps, and every whole step the held items make.</summary>
    public static (int Step, int Ten, int All) AnhAnSo(AnhNhiAnRow r)
    {
        int s = (int)Math.Min(int.MaxValue / 10, SoNguyen(r.buoc));
        long all = (long)s * (long)Math.Floor(r.co / r.buoc);
        return (s, 10 * s, (int)Math.Clamp(all, 0, int.MaxValue));
    }

    /// <summary>A feeding row's detail: the points one feed gives, then the items held.</summary>
    public static string AnhAnChu(AnhNhiAnRow r)
    {
        string diem = r.buoc > 1
            ? Num.Comma(Math.Round(r.buoc * (double)r.diem, 1, MidpointRounding.ToEven), 1) + " điểm / " + Num.Comma(r.buoc, 1) + " viên"
            : Num.Comma(Math.Round((double)r.diem, 1, MidpointRounding.ToEven), 1) + " điểm";
        return diem + " · có " + Num.Dot(r.co);
    }

    /// <summary>Seconds left on an ability at t: the one countdown run from the packet's figure; −1 when it is not reported.</summary>
    public static float AnhConLai(float left, float at, float t) => left < 0 ? -1 : (float)(Countdown.Left(left * 1000d, at, t) / 1000);

    /// <summary>A bonus fraction as "+12,5%": tenths of a percent rounded half to even, a comma as the decimal mark; one below zero as "-5%".</summary>
    public static string AnhPct(float f)
    {
        double tenths = Math.Round((float.IsFinite(f) ? f : 0) * 1000.0, MidpointRounding.ToEven);
        return (tenths < 0 ? "-" : "+") + Num.Pct(Math.Abs(tenths) / 10, 1);
    }

    /// <summary>A sprite fitted into the box, on repaint passes; says it is still loading while there is none.</summary>
    public void AnhVeTranh(Sprite? sp, Rect box, float alpha)
    {
        if (sp == null)
        {
            UiText.Line(box, "Đang tải tranh…", Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim);
            return;
        }

        if (GUI.G.CurrentEvent.Type != EventType.Repaint) return;
        float k = MathF.Min(box.Width / sp.Rect.Width, box.Height / sp.Rect.Height);
        float w = sp.Rect.Width * k, h = sp.Rect.Height * k;
        var keep = GUI.color;
        GUI.color = new Color(keep.R, keep.G, keep.B, keep.A * alpha);
        GUI.DrawTextureWithTexCoords(new Rect(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h), sp.Texture, Uv(sp), true);
        GUI.color = keep;
    }

    internal bool AnhNut(Rect r, string label, bool enabled, bool primary, string key)
    {
        AnhLogUi(key, r);
        return PopNut(r, label, enabled, primary);
    }

    internal void AnhLogUi(string key, Rect r)
    {
        if (_anhLogNow) LogUiLine("[Quovan] anh ", key, r, _anhView, _anhCuon);
    }
}
