using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The auto-play settings sheet ("Cài auto"): what the server says auto-play is set to, three presets, the
/// switches, the pill and mana thresholds, the pill to drink, sprinting, and which skills of the bar auto-play
/// may cast. Every control sends one request at once and shows the value of the last snapshot, never its own.
/// The texts made of numbers and names are kept between frames and rebuilt only when what they show changes.
/// </summary>
partial class GameRenderer
{
    private static readonly string[] AutoKieuTen = ["Đứng xa", "Áp sát", "Đứng yên"];

    /// <summary>The presets' settings, in the order they are sent: hunt, skill, basic, keep, loot, pot, dash.</summary>
    private static readonly KeyValuePair<string, object>[][] AutoKieu =
    [
        AutoKieuCua(true, true, "far"),
        AutoKieuCua(true, false, "always"),
        AutoKieuCua(false, true, "off"),
    ];

    /// <summary>Where the sheet's scroll area stood when it was last drawn (for QA drivers and window tests).</summary>
    internal Rect _autoNoi;

    private readonly HudChu _autoManaChu = new();
    private string _autoDanChu = "";
    private string? _autoDanChuTen;
    private int _autoDanCon = -1;
    private bool _autoDanTu;
    private string? _autoWhyDa;
    private string _autoWhyChu = "";
    private int _autoWhyLang = -1;
    private string? _autoDanDa;
    private string _autoDanTen = "";
    private readonly List<AutoHang> _autoHang = new();

    /// <summary>The kept texts of one skill row: its icon key and its numbered label.</summary>
    private sealed class AutoHang
    {
        public string id = "";
        public string ten = "";
        public bool hoc;
        public string icon = "";
        public string chu = "";
    }

    private static KeyValuePair<string, object>[] AutoKieuCua(bool hunt, bool keep, string dash) =>
    [
        new("hunt", hunt), new("skill", true), new("basic", true), new("keep", keep), new("loot", hunt), new("pot", 0.5f), new("dash", dash),
    ];

    private static readonly Action<GameRenderer, GameClient> TourAuto = static (r, c) => r.OpenAutoSheet(c, true);
    private static readonly Action<GameRenderer, GameClient> TourDaToa = static (r, c) => r.OpenDaToa(c);

    /// <summary>Opens or closes the sheet; opening closes the sheets it would cover and scrolls it to the top.</summary>
    [FeatureHook]
    public void OpenAutoSheet(GameClient c, bool on)
    {
        if (!on)
        {
            CloseSheet(AutoSheet);
            return;
        }

        OpenOver(AutoSheet);
        _prof = null;
        TouchScroll.Reset("autocfg");
        _autoScroll = Vector2.Zero;
    }

    private void DrawAutoSheet(GameClient c)
    {
        if (TallFrame("Cài auto", out var content))
        {
            CloseSheet(AutoSheet);
            return;
        }

        _sheetMatrix = GUI.matrix;
        _autoNoi = content;
        var s = c.Self;
        var cfg = s.autoCfg;
        var ink = Col(Kieu(Lbl, 13), InkDark);
        float W = content.Width - 16, w = W - 8;
        var inner = new Rect(0, 0, W, Math.Max(1, s.bar.Count) * 40 + 798);
        _autoScroll = ScrollBegin("autocfg", content, inner, _autoScroll);
        try
        {
            UiText.Line(new Rect(4, 4, w, 20), "Đang cài:", Kieu(ink, 12), InkDark, 10);
            UiText.Block(new Rect(4, 22, w, 50), s.autoSummary, Kieu(ink, 11), InkGold, 9);
            float bw = (w - 12) / 3;
            for (int i = 0; i < 3; i++)
                if (SheetButton(new Rect(4 + i * (bw + 6), 74, bw, 34), AutoKieuTen[i])) c.SendAutoCfgNhieu(AutoKieu[i]);
            UiText.Line(new Rect(4, 108, w, 16), "Chạm một kiểu đánh, cả bảng dưới tự đổi theo.", Kieu(ink, 10), InkDim, 9);

            if (AutoRow(new Rect(4, 130, w, 40), "Tự đánh", s.auto ? AutoWhyChu(s.autoWhy) : "Đang tắt", s.auto, ink)) c.SendAuto(!s.auto);
            if (AutoRow(new Rect(4, 176, w, 40), "Tự làm nhiệm vụ", s.tien ? "Chỉ chạy ở phàm giới, với võ thân" : "Tự nhận việc, tới bãi đánh, đủ thì về trả", cfg.quest, ink))
                c.SendAutoCfg("quest", !cfg.quest);
            if (AutoRow(new Rect(4, 222, w, 40), "Tự đi tìm mục tiêu", "Tắt thì đứng yên, chỉ đánh quái tới gần", cfg.hunt, ink)) c.SendAutoCfg("hunt", !cfg.hunt);
            if (AutoRow(new Rect(4, 268, w, 40), "Giữ khoảng cách", "Dừng ở mép tầm chiêu, không áp sát", cfg.keep, ink)) c.SendAutoCfg("keep", !cfg.keep);
            if (AutoRow(new Rect(4, 314, w, 40), "Tự nhặt đồ rơi", "Thấy đồ rơi gần thì chạy lại nhặt", cfg.loot, ink)) c.SendAutoCfg("loot", !cfg.loot);
            if (AutoRow(new Rect(4, 360, w, 40), "Tự sửa đồ sau khi chết", s.vip > 2 ? "Trừ tiền như sửa ở thợ rèn. Hết tiền thì thôi." : "Cần VIP 3 trở lên", cfg.fix, ink))
                c.SendAutoCfg("fix", !cfg.fix);

            int k = AutoSteps(new Rect(4, 406, w, 70), "Tự uống đan", "Máu tụt dưới mức này thì tự uống đan", PotNac, NacGanNhat(cfg.pot, PotVal), ink);
            if (k >= 0) c.SendAutoCfg("pot", PotVal[k]);
            DrawPotPicker(c, new Rect(4, 484, w, 70), cfg, ink);
            string mana = _autoManaChu.Of(s.manaPotions, 0, 0, static (n, _, _) => "Linh lực dưới mức này thì uống. Còn " + Num.Left(n) + " viên dùng được.");
            k = AutoSteps(new Rect(4, 562, w, 70), "Tự uống Hồi Linh Đan", mana, ManaNac, NacGanNhat(cfg.mp, ManaVal), ink);
            if (k >= 0) c.SendAutoCfg("mp", ManaVal[k]);
            k = AutoSteps(new Rect(4, 640, w, 70), "Phi nhanh", "Phi tốn thể lực. \"Khi xa\": chỉ phi lúc quái còn xa.", DashNac, Math.Max(0, Array.IndexOf(DashVal, cfg.dash)), ink);
            if (k >= 0) c.SendAutoCfgText("dash", DashVal[k]);

            UiText.Line(new Rect(4, 718, w, 22), "Chiêu auto được dùng", Kieu(ink, 13), InkDark, 10);
            UiText.Line(new Rect(4, 738, w, 16), "Auto thử chiêu theo thứ tự trên thanh, ô 1 trước.", Kieu(ink, 10), InkDim, 9);
            float y = 752;
            if (s.bar.Count == 0)
            {
                UiText.Line(new Rect(4, y, w, 22), "Thanh chiêu đang trống.", Kieu(ink, 11), InkDim, 9);
                y = 782;
            }

            // The bar's rows near the view only: the bar is the server's list.
            var (from, to) = RowList.Even(_autoScroll.Y - y, content.Height, 40, s.bar.Count);
            for (int i = from; i < to; i++) AutoSkillRow(c, i, y + 40 * i, w, ink);
            y += 40 * s.bar.Count;
            if (AutoRow(new Rect(4, y, w, 40), "Đánh thường", "Chém thường lúc các chiêu còn đang chờ", cfg.basic, ink)) c.SendAutoCfg("basic", !cfg.basic);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    private string AutoWhyChu(string why)
    {
        if (!ReferenceEquals(why, _autoWhyDa) || _autoWhyLang != L10n.Version)
        {
            _autoWhyDa = why;
            _autoWhyLang = L10n.Version;
            _autoWhyChu = L10n.Fmt("Đang chạy — {0}", why);
        }

        return _autoWhyChu;
    }

    /// <summary>One skill of the bar: its icon, number and name, and whether auto-play may cast it.</summary>
    private void AutoSkillRow(GameClient c, int i, float y, float w, GuiStyle ink)
    {
        var s = c.Self;
        string id = s.bar[i];
        bool off = s.autoCfg.off.Contains(id);
        bool hoc = s.skillLv.TryGetValue(id, out var lv) && lv >= 1;
        var h = AutoHangCua(c, i, id, hoc);
        HudBank.Draw(h.icon, new Rect(4, y + 2, 30, 30), off || !hoc ? 0.35f : 1);
        UiText.Line(new Rect(40, y + 6, w - 120, 22), h.chu, Kieu(ink, 12), off || !hoc ? InkDim : InkDark, 9);
        if (!SheetButton(new Rect(w - 74, y + 1, 78, 32), off ? "Không dùng" : "Có dùng")) return;
        var moi = new List<string>(s.autoCfg.off);
        if (off) moi.Remove(id);
        else moi.Add(id);
        c.SendAutoOff(moi);
    }

    private AutoHang AutoHangCua(GameClient c, int i, string id, bool hoc)
    {
        while (_autoHang.Count <= i) _autoHang.Add(new AutoHang());
        var h = _autoHang[i];
        string ten = c.SkillDefs.TryGetValue(id, out var def) && def.name.Length > 0 ? def.name : id;
        if (h.id == id && ReferenceEquals(h.ten, ten) && h.hoc == hoc && h.chu.Length > 0) return h;
        if (h.id != id) h.icon = "skill_" + id;
        h.id = id;
        h.ten = ten;
        h.hoc = hoc;
        h.chu = L10n.Fmt(hoc ? "{0}. {1}" : "{0}. {1} (chưa học)", Num.Plain(i + 1), L10n.Tr(ten));
        return h;
    }

    /// <summary>One switch row: title, explanation and an on/off button showing <paramref name="on"/>; true when tapped.</summary>
    public bool AutoRow(Rect r, string nhan, string giai, bool on, GuiStyle ink)
    {
        UiText.Line(new Rect(r.X, r.Y, r.Width - 84, 20), nhan, Kieu(ink, 13), InkDark, 10);
        UiText.Line(new Rect(r.X, r.Y + 19, r.Width - 84, 17), giai, Kieu(ink, 10), InkDim, 9);
        return SheetButton(new Rect(r.X + r.Width - 78, r.Y + 3, 78, 34), on ? "Bật" : "Tắt");
    }

    /// <summary>
    /// One row of step buttons under a title and an explanation, the chosen one at full colour with a gold
    /// mark; the index tapped (the chosen one too), or −1.
    /// </summary>
    public int AutoSteps(Rect r, string nhan, string giai, string[] nhanNac, int chon, GuiStyle ink)
    {
        int n = nhanNac.Length;
        if (n == 0) return -1;
        UiText.Line(new Rect(r.X, r.Y, r.Width, 20), nhan, Kieu(ink, 13), InkDark, 10);
        UiText.Line(new Rect(r.X, r.Y + 19, r.Width, 17), giai, Kieu(ink, 10), InkDim, 9);
        float bw = (r.Width - 6 * (n - 1)) / n;
        int tap = -1;
        var was = GUI.color;
        for (int i = 0; i < n; i++)
        {
            var b = new Rect(r.X + i * (bw + 6), r.Y + 38, bw, 32);
            GUI.color = i == chon ? was : new Color(1, 1, 1, 0.55f);
            if (SheetButton(b, nhanNac[i])) tap = i;
            GUI.color = was;
            if (i == chon) Fill(new Rect(b.X + 6, b.Y + 32 - 3, bw - 12, 2), Gold);
        }

        GUI.color = was;
        return tap;
    }

    /// <summary>The index of the step nearest to v; of two as near, the earlier.</summary>
    public static int NacGanNhat(float v, float[] moc)
    {
        float best = 9;
        int at = 0;
        for (int i = 0; i < moc.Length; i++)
        {
            float d = MathF.Abs(v - moc[i]);
            if (d < best)
            {
                best = d;
                at = i;
            }
        }

        return at;
    }

    /// <summary>A small arrow of eight bars pointing left or right, centred in r.</summary>
    public void MuiTen(Rect r, bool trai, Color mau)
    {
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        for (int i = 0; i < 8; i++)
        {
            float bw = 10 * (1 - MathF.Abs(i + 0.5f - 4) * 0.25f);
            Fill(new Rect(trai ? cx + 5 - bw : cx - 5, cy - 7 + 1.75f * i, bw, 2), mau);
        }
    }

    /// <summary>
    /// The pill to drink, cycled by two arrows through "automatic" and each suitable pill in the bag; the
    /// label tells the pill auto-play will drink and how many are left.
    /// </summary>
    public void DrawPotPicker(GameClient c, Rect r, AutoCfgView cfg, GuiStyle ink)
    {
        var s = c.Self;
        UiText.Line(new Rect(r.X, r.Y, r.Width, 20), "Viên đan uống", Kieu(ink, 13), InkDark, 10);
        UiText.Line(new Rect(r.X, r.Y + 19, r.Width, 17), "Nút Đan và auto uống chung viên này.", Kieu(ink, 10), InkDim, 9);
        int n = s.potList.Count;
        int t = cfg.potId.Length == 0 ? 0 : s.potList.IndexOf(cfg.potId) + 1;
        string label = PotPickerChu(c, t == 0);

        var trai = new Rect(r.X, r.Y + 38, 44, 32);
        var phai = new Rect(r.X + r.Width - 44, r.Y + 38, 44, 32);
        bool was = GUI.enabled;
        bool left, right;
        GUI.enabled = was && n > 0;
        try
        {
            left = SheetButton(trai, "");
            right = SheetButton(phai, "");
        }
        finally
        {
            GUI.enabled = was;
        }

        var mau = n > 0 ? Parchment : new Color(1, 1, 1, 0.15f);
        MuiTen(trai, true, mau);
        MuiTen(phai, false, mau);
        UiText.Line(new Rect(r.X + 50, r.Y + 44, r.Width - 100, 20), label, Kieu(ink, 12, TextAnchor.MiddleCenter), t != 0 ? InkGold : InkDark, 9);
        if (!left && !right) return;
        int p = PotKe(t, n, right);
        c.SendAutoCfgText("potId", p == 0 ? "" : s.potList[p - 1]);
    }

    /// <summary>The pill picker's next place from place t of n + 1 (0 is "automatic"), to the right or the left.</summary>
    public static int PotKe(int t, int n, bool phai) => phai ? (t + 1) % (n + 1) : (t + n) % (n + 1);

    private string PotPickerChu(GameClient c, bool tuChon)
    {
        var s = c.Self;
        if (s.potPick.Length == 0) return "Túi chưa có đan hợp cảnh giới";
        if (!ReferenceEquals(_autoDanDa, s.potPick))
        {
            _autoDanDa = s.potPick;
            _autoDanTen = c.ItemDefs.TryGetValue(s.potPick, out var def) && def.name.Length > 0 ? def.name : s.potPick;
        }

        s.inventory.TryGetValue(s.potPick, out var con);
        if (con != _autoDanCon || tuChon != _autoDanTu || !ReferenceEquals(_autoDanTen, _autoDanChuTen))
        {
            _autoDanCon = con;
            _autoDanTu = tuChon;
            _autoDanChuTen = _autoDanTen;
            _autoDanChu = L10n.Fmt(tuChon ? "Tự chọn mạnh nhất: {0} (còn {1})" : "{0} (còn {1})", L10n.Tr(_autoDanTen), Num.Left(con));
        }

        return _autoDanChu;
    }
}
