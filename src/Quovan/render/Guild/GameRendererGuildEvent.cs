using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild's "Sự kiện" tab: the leader boss card (its level rule, turns, state and people, with booking,
/// cancelling and entering), the booking box of difficulties and start slots, the gate defence card (its level
/// rule, time, waves and registration, with registering and entering), the probation strip, the link to the
/// last battle's result and the rules; and the home page's one-line card of the next event. Booking,
/// cancelling and registering go out once per press and wait for their packet; entering closes the sheet.
/// </summary>
partial class GameRenderer
{
    public const string GuildArena = "dien_vo_truong", GuildHome = "bang_lanh_dia";
    private const string GdBossIdle = "motion/tran_son_hong/idle/idle_01.png", GdBossRage = "motion/tran_son_hong/phase/phase_02.png";
    private const string GdArrayWhole = "props/ho_son_tran_nguyen.png", GdArrayCracked = "props/ho_son_tran_nut.png";

    private static readonly Color GdWash = new(0.08f, 0.08f, 0.16f, 0.3f), GdNightShade = new(0.1f, 0.08f, 0.14f, 0.78f);
    private static readonly Color GdRimStrong = new(0.72f, 0.55f, 0.29f, 0.95f), GdStateInk = new(1, 0.9f, 0.68f, 1);
    private static readonly string[] GdDigits = ["1", "2", "3", "4", "5"];
    private static readonly string[] GdDiffLog = ["do kho 1", "do kho 2", "do kho 3", "do kho 4", "do kho 5"];

    /// <summary>The difficulty chosen in the booking box; held inside 1 … the training hall's limit.</summary>

    // The four rows of an event card, filled afresh for each card.
    private readonly string[] _gdRowIcon = new string[4], _gdRowText = new string[4];
    private readonly Color[] _gdRowInk = new Color[4];
    private readonly bool[] _gdRowBold = new bool[4], _gdRowTick = new bool[4], _gdRowOn = new bool[4];

    /// <summary>The leader boss's state line: the fight's phase, else the booking, else none booked.</summary>
    public string GdBossState(GuildPanel p)
    {
        if (p.hasFight)
            return Math.Clamp(p.fightPh, 0, 3) switch
            {
                0 => GdCd("Mở cửa, ", GdLeft(p, p.fightMs), " nữa bắt đầu"),
                1 => "Đang phá thuẫn",
                2 => "Đang đánh",
                _ => "Thủ Lĩnh cuồng nộ",
            };
        return p.book > 0 ? GdBooked(p) : "Chưa hẹn giờ";
    }

    private string GdBooked(GuildPanel p) => _gdTxt.Of(p, 80, 0, static (v, _) => "Hẹn " + v.bookTx + " · độ khó " + Num.Plain(v.diff));

    /// <summary>The events tab from y across w; returns its bottom.</summary>
    private float DrawGdEvent(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        bool officer = GdOfficer(p), was = GUI.enabled;
        try
        {
            // The leader boss.
            bool lvOk = p.lv >= 2;
            SetRow(0, "", lvOk ? "Cần bang cấp 2" : _gdChu.So("Cần bang cấp 2 (đang cấp ", p.lv, ")"), lvOk ? GdInk : GdSon, false, true, lvOk);
            SetRow(1, "guild_thu_linh", _gdTxt.Of(p, 81, 0, static (v, _) => "Còn " + Num.Count(Math.Max(0, v.max - v.used)) + "/" + Num.Count(v.max) + " lượt hôm nay"), GdInk, false, false, false);
            SetRow(2, "state_cooldown", GdBossState(p), p.hasFight ? GdSon : GdInk, p.hasFight || p.book > 0, false, false);
            SetRow(3, "feature_party", p.hasFight ? _gdChu.So("", p.fightN, " người trong trận") : "Hẹn giờ 19:00 – 23:00", GdInkDim, false, false, false);
            string art = p.hasFight && p.fightPh >= 3 ? GdBossRage : GdBossIdle;
            var card = GdEvCard(GuildArena, art, "Thủ Lĩnh Bang", w, y, 0.5f, 26, out float by);
            float u = w - 48, b = (u - 12) * 0.31f;
            GUI.enabled = was && officer && lvOk && !p.hasFight && p.slots.Count > 0;
            if (GdBtn(new Rect(24, by, b, 44), p.book > 0 ? "Đổi giờ" : "Hẹn giờ", false, 13, null, "hen gio")) Gd.bookOpen = !Gd.bookOpen;
            GUI.enabled = was && officer && !p.hasFight && p.book > 0;
            if (GdBtn(new Rect(24 + b + 6, by, b, 44), "Huỷ lịch", false, 13, null, "huy lich")) GdSend(c, "unbook", "", "", "", 0, "", "");
            GUI.enabled = was && p.hasFight;
            if (GdBtn(new Rect(24 + 2 * b + 12, by, u - 12 - 2 * b, 44), "Vào trận", true, 15, null, "vao tran thu linh"))
            {
                GdSend(c, "fight", "", "", "", 0, "", "");
                CloseGuild();
                bottom = y;
                return bottom;
            }

            GUI.enabled = was;
            y = card.YMax + 6;

            if (Gd.bookOpen && officer && !p.hasFight) y = DrawGdBooking(c, p, w, y, was) + 6;

            // The gate defence.
            var sm = p.sm;
            int need = sm?.lvReq ?? 3, waves = sm?.waves ?? 6;
            bool met = p.lv >= need, holding = sm is { ph: 1 };
            SetRow(0, "", met ? _gdChu.So("Cần bang cấp ", need) : _gdTxt.Of(p, 82, 0, static (v, _) => "Cần bang cấp " + (Num.Plain(v.sm?.lvReq ?? 3)) + " (đang cấp " + Num.Plain(v.lv) + ")"), met ? GdInk : GdSon, false, true, met);
            SetRow(1, "state_cooldown", sm is { atTx.Length: > 0 } ? sm.atTx : "Thứ Ba 20:40", GdInk, true, false, false);
            SetRow(2, "guild_son_mon", holding ? _gdTxt.Of(p, 83, 0, static (v, _) => "Đang giữ đợt " + Num.Count(v.sm!.wave) + "/" + Num.Count(v.sm.waves)) : _gdChu.So("", waves, " đợt · tối đa 15 phút"), holding ? GdSon : GdInk, holding, false, false);
            string row4 = sm == null ? "Chưa có tin báo danh"
                : sm.done ? "Tuần này đã đánh"
                : sm.me ? _gdChu.So("Bạn đã báo danh · ", sm.regN, " người") : _gdChu.So("", sm.regN, " người đã báo danh");
            SetRow(3, "feature_party", row4, sm is { me: true } ? GdJade : GdInkDim, sm is { me: true }, false, false);
            card = GdEvCard(GuildHome, holding ? GdArrayCracked : GdArrayWhole, "Thủ Vệ Sơn Môn", w, y, 0.12f, 22, out by);
            float hb = (w - 56) / 2;
            GUI.enabled = was && sm != null && met && !sm.me && !sm.done;
            if (GdBtn(new Rect(24, by, hb, 44), sm is { me: true } ? "Đã báo danh" : "Báo danh", sm is not { me: true }, 14, null, "bao danh")) GdSend(c, "sm_reg", "", "", "", 0, "", "");
            GUI.enabled = was && sm is { open: true };
            if (GdBtn(new Rect(24 + hb + 8, by, hb, 44), "Vào trận", true, 15, null, "vao tran son mon"))
            {
                GdSend(c, "sm_enter", "", "", "", 0, "", "");
                CloseGuild();
                bottom = y;
                return bottom;
            }

            GUI.enabled = was;
            y = card.YMax + 6;

            if (p.trial > 0)
            {
                GdCard(new Rect(0, y, w, 48), 1);
                GdIcon("state_locked", new Rect(18, y + 12, 24, 24), 1);
                GdText(new Rect(48, y + 14, w - 66, 20), GdCd("Thử việc: còn ", GdLeft(p, p.trial), " mới nhận thưởng trận bang."), 12, true, GdSon, TextAnchor.MiddleLeft);
                y += 54;
            }

            if (p.result != null)
            {
                if (GdBtnGo(new Rect(20, y, w - 40, 44), "Xem kết quả trận gần nhất", false, 14, "ket qua")) GdGo(-1, GdSubResult, "");
                y += 50;
            }

            bottom = y + GdBlock(6, y, w - 12, GdRules, 11, GdInkDim, false, TextAnchor.UpperLeft) + 6;
        }
        finally
        {
            GUI.enabled = was;
        }
        return bottom;
    }

    private const string GdRules = "Mỗi ngày bang thả Thủ Lĩnh một lượt. Cửa mở trước giờ hẹn năm phút và mở suốt trận: vào muộn vẫn có tên, nhưng mốc thưởng chỉ chia cho ai có mặt quá nửa thời gian. Tới giờ mà không ai vào thì trận chờ mười phút rồi huỷ, không mất lượt.";

    /// <summary>The height of the booking box for a number of slots.</summary>
    public static float GdBookingHeight(int slots) => (slots + 1) / 2 * 46 + 138;

    private float DrawGdBooking(GameClient c, GuildPanel p, float w, float y, bool was)
    {
        int m = Math.Min(p.slots.Count, 48);
        float h = GdBookingHeight(m);
        GdCard(new Rect(0, y, w, h), 1);
        GdText(new Rect(24, y + 18, w - 48, 20), _gdChu.So("Độ khó (Diễn Võ Đường mở tới ", p.maxDiff, ")"), 13, true, GdInk, TextAnchor.MiddleLeft);
        Gd.diff = Math.Clamp(Gd.diff, 1, Math.Max(1, p.maxDiff));
        float d = (w - 64) / 5;
        for (int i = 1; i <= 5; i++)
        {
            GUI.enabled = was && i <= p.maxDiff;
            if (GdBtn(new Rect(24 + (d + 4) * (i - 1), y + 42, d, 40), GdDigits[i - 1], i == Gd.diff, 14, null, GdDiffLog[i - 1])) Gd.diff = i;
        }

        GUI.enabled = was;
        GdText(new Rect(24, y + 88, w - 48, 20), m > 0 ? "Chọn giờ hẹn" : "Hết khung giờ hẹn trong hai ngày tới.", 13, true, GdInk, TextAnchor.MiddleLeft);
        float s = (w - 54) / 2;
        GUI.enabled = was;
        for (int j = 0; j < m; j++)
        {
            var r = new Rect(24 + (s + 6) * (j % 2), y + 114 + 46 * (j / 2), s, 40);
            string label = j < p.slotTx.Count ? p.slotTx[j] : "?";
            if (GdBtn(r, label, false, 13, null, _gdChu.So("khung ", j)))
            {
                GdSend(c, "book", "", "", GdDigits[Gd.diff - 1], p.slots[j], "", "");
                Gd.bookOpen = false;
            }
        }

        GUI.enabled = was;
        return y + h;
    }

    private void SetRow(int i, string icon, string text, Color ink, bool bold, bool tick, bool on)
    {
        _gdRowIcon[i] = icon;
        _gdRowText[i] = text;
        _gdRowInk[i] = ink;
        _gdRowBold[i] = bold;
        _gdRowTick[i] = tick;
        _gdRowOn[i] = on;
    }

    /// <summary>The height a card row takes at the card's text column width.</summary>
    public float GdEvRowH(float w, string text, bool bold) => MathF.Max(26, GdBlockH(w - 28, text, 13, bold) + 2);

    /// <summary>One card row: a tick disc or an icon, then its wrapped text; returns the next row's top.</summary>
    public float GdEvRow(float x, float y, float w, string icon, string text, Color ink, bool bold, bool tick, bool on)
    {
        if (tick) GdTickDisc(new Rect(x, y + 2, 20, 20), on);
        else GdIcon(icon, new Rect(x, y + 1, 22, 22), 1);
        float h = GdBlockH(w - 28, text, 13, bold);
        GdBlock(x + 28, h <= 24 ? y + 1 : y, w - 28, text, 13, ink, bold, TextAnchor.UpperLeft);
        return y + MathF.Max(26, h + 2);
    }

    /// <summary>An event card of the four rows set before it: thumbnail with its art, title and rows; gives the top of its button row.</summary>
    public Rect GdEvCard(string map, string art, string title, float w, float y, float fx, float inset, out float buttonTop)
    {
        float a = w - 148, sum = 0;
        for (int i = 0; i < 4; i++) sum += GdEvRowH(a, _gdRowText[i], _gdRowBold[i]);
        float H = MathF.Max(150, 56 + sum);
        var card = new Rect(0, y, w, H + 60);
        buttonTop = y + H + 6;
        if (GdOffView(y, H + 60)) return card;
        GdCard(card, 1);
        GdScene(16, y + 16, 100, H - 16, map, fx, false);
        GdStand(new Rect(6, y + 16 + inset, 120, H - 16 - inset + 2), GdTex(art), 66, 1);
        GdBorder(new Rect(16, y + 16, 100, H - 16), GdRimSoft, 1);
        GdT(128, y + 18, a - 18, title, 18, true, GdSon, TextAnchor.MiddleLeft);
        float ry = y + 50;
        for (int i = 0; i < 4; i++) ry = GdEvRow(128, ry, a, _gdRowIcon[i], _gdRowText[i], _gdRowInk[i], _gdRowBold[i], _gdRowTick[i], _gdRowOn[i]);
        return card;
    }

    /// <summary>Which event the home page's card shows (true: the leader boss) and its state line.</summary>
    public (bool Boss, string State) GdNextEvent(GuildPanel p)
    {
        var sm = p.sm;
        if (p.hasFight)
            return (true, p.fightPh <= 0 ? GdCd("Mở cửa, ", GdLeft(p, p.fightMs), " nữa bắt đầu") : _gdChu.So("Đang đánh · ", p.fightN, " người"));
        if (sm == null) return (true, p.book > 0 ? GdBooked(p) : "Chưa hẹn giờ");
        if (sm.open) return (false, "Đang mở cửa");
        if (sm.ph == 1) return (false, _gdTxt.Of(p, 83, 0, static (v, _) => "Đang giữ đợt " + Num.Count(v.sm!.wave) + "/" + Num.Count(v.sm.waves)));
        if (p.book > 0) return (true, GdBooked(p));
        if (sm.atTx.Length == 0 || sm.done) return (true, "Chưa hẹn giờ");
        return (false, sm.atTx);
    }

    /// <summary>The home page's 100-high card of the next guild event, with its link to the events tab; returns y + 100.</summary>
    public float DrawGdNextEvent(GameClient c, GuildPanel p, float w, float y)
    {
        var (boss, state) = GdNextEvent(p);
        var r = new Rect(0, y, w, 100);
        GdScene(0, y, w, 100, boss ? GuildArena : GuildHome, 0.6f, false);
        Fill(r, GdWash);
        GdStand(new Rect(0, y + 8, w, 94), GdTex(boss ? GdBossIdle : GdArrayWhole), 60, 1);
        GdFade(new Rect(100, y, w - 100, 100), GdNightShade, false, true);
        // The shade is a picture: the texts over it are told they stand on a dark ground.
        MatNen.Ghi(new Rect(100, y, w - 100, 100), 0.2f, false);
        GdBorder(r, GdRimStrong, 1.5f);
        GdShadow(new Rect(116, y + 8, w - 126, 26), boss ? "Thủ Lĩnh Bang" : "Thủ Vệ Sơn Môn", 16, GdCream, TextAnchor.MiddleLeft);
        GdShadow(new Rect(116, y + 32, w - 230, 22), state, 13, GdStateInk, TextAnchor.MiddleLeft);
        if (GdBtnGo(new Rect(w - 114, y + 54, 104, 38), "Xem lịch", true, 13, "xem lich")) GdGo(3, 0, "");
        return y + 100;
    }
}

/// <summary>
/// The last guild battle's result for the player: the outcome over its battle ground, the three milestones,
/// the guild contribution earned, the recorded share with the reward's eligibility, what the guild gained,
/// the items the battle put into the vault and the way to its auction. The page opens by itself once per
/// result (a result already acknowledged, here or in an earlier run, does not open it again).
/// </summary>
partial class GameRenderer
{
    private const string GdArrayBroken = "props/ho_son_tran_vo.png", GdBossDown = "motion/tran_son_hong/defeat/defeat_03.png";
    private static readonly Color GdWinInk = new(1, 0.84f, 0.42f, 1), GdLossInk = new(0.92f, 0.85f, 0.8f, 1);
    private static readonly Color GdGroundShade = new(0.15f, 0.08f, 0.06f, 0.85f), GdBandInk = new(1, 0.88f, 0.55f, 1);
    private static readonly string[] GdGateMarks = ["Qua đợt 2", "Qua đợt 4", "Qua đợt 6"];
    private static readonly string[] GdBossMarks = ["Máu còn 70%", "Máu còn 30%", "Hạ Thủ Lĩnh"];

    /// <summary>The line under the outcome: the array's or the boss's state (its blood left, 0 to 100%), with the boss fight's difficulty.</summary>
    public static string GdResultSub(GuildResultView r)
    {
        if (r.kind == "son_mon") return r.win ? "Hộ Sơn Trận đứng vững" : "Hộ Sơn Trận đã vỡ";
        string s = r.win ? "Trấn Sơn Hống đã bị hạ" : "Trấn Sơn Hống còn " + Num.PlainPct(GdRound(Math.Clamp(r.hp, 0, 1) * 100)) + " máu";
        return r.diff > 0 ? s + " · độ khó " + Num.Plain(r.diff) : s;
    }

    /// <summary>What of the player's share was recorded, or that nothing was.</summary>
    public static string GdResultShare(GuildResultView r)
    {
        var parts = new List<string>(4);
        if (r.dmg) parts.Add("Sát thương");
        if (r.heal) parts.Add("Hồi máu thật");
        if (r.tank) parts.Add("Đỡ đòn");
        if (r.obj) parts.Add("Mục tiêu phụ");
        return parts.Count == 0 ? "Chưa ghi nhận đóng góp" : string.Join(" · ", parts);
    }

    /// <summary>What the guild gained: fund and prestige, and seals when there were any.</summary>
    public static string GdResultGain(GuildResultView r) =>
        Num.Plus(Num.Dot(r.quy)) + " Quỹ · " + Num.Plus(Num.Dot(r.uy)) + " Uy danh" + (r.linh > 0 ? " · " + Num.Plus(Num.Dot(r.linh)) + " Linh Ấn" : "");

    /// <summary>The vault grid: columns, cell width, slot side and the height its rows take.</summary>
    public static (int Cols, float Cell, float Side, float Height) GdResultGrid(int n, float w)
    {
        if (n <= 0) return (0, 0, 0, 0);
        int t = Math.Min(n, 5);
        float cell = (w - 6 * (t - 1)) / t, side = MathF.Min(cell, 62);
        return (t, cell, side, ((n - 1) / t + 1) * (side + 44));
    }

    private float DrawGdResult(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        var r = p.result;
        if (r == null)
        {
            GdText(new Rect(0, y + 30, w, 22), "Đang hỏi máy chủ…", 13, false, GdInkDim, TextAnchor.MiddleCenter);
            bottom = y + 80;
            return bottom;
        }

        bool gate = r.kind == "son_mon";
        GdScene(0, y, w, 168, gate ? GuildHome : GuildArena, gate ? 0.12f : 0.5f, false);
        string art = gate ? (r.win ? GdArrayWhole : GdArrayBroken) : r.win ? GdBossDown : GdBossIdle;
        GdStand(new Rect(0, y + 6, w, 128), GdTex(art), w / 2, 1);
        GdFade(new Rect(0, y + 98, w, 70), GdGroundShade, true, false);
        GdBorder(new Rect(0, y, w, 168), GdRimStrong, 1.5f);
        MatNen.Ghi(new Rect(0, y + 98, w, 70), 0.15f, false);
        GdShadow(new Rect(0, y + 102, w, 49), r.win ? "CHIẾN THẮNG" : "THẤT BẠI", 30, r.win ? GdWinInk : GdLossInk, TextAnchor.MiddleCenter);
        GdShadow(new Rect(10, y + 147, w - 20, 22), _gdTxt.Of(p, 150, 0, static (v, _) => GdResultSub(v.result!)), 13, GdCream, TextAnchor.MiddleCenter);

        GdCard(new Rect(0, y + 176, w, 126), 1);
        var marks = gate ? GdGateMarks : GdBossMarks;
        for (int i = 0; i < 3; i++)
        {
            float ly = y + 186 + 36 * i;
            bool reached = i < r.marks;
            GdTickDisc(new Rect(0.22f * w, ly + 2, 28, 28), reached);
            GdT(0.22f * w + 38, ly + 3.5f, 0.6f * w, marks[i], 15, reached, reached ? GdInk : GdInkDim, TextAnchor.MiddleLeft);
        }

        float y2 = y + 308;
        var band = new Rect(0, y2, w, 58);
        if (!HudBank.DrawFrame("guild_button_primary", band, 1)) Fill(band, GdSon);
        string earn = _gdTxt.Of(p, 151, 0, static (v, _) => "Nhận " + Num.Dot(v.result!.bc) + " Bang công");
        float tw = GdW(earn, 19, true);
        GdIcon("guild_bang_cong", new Rect(w / 2 - tw / 2 - 40, y2 + 11, 36, 36), 1);
        GdShadow(new Rect(w / 2 - tw / 2, y2, tw + 10, 58), earn, 19, GdBandInk, TextAnchor.MiddleLeft);

        float y3 = y2 + 64, tw2 = w - 60;
        string share = _gdTxt.Of(p, 152, 0, static (v, _) => GdResultShare(v.result!));
        float bh = GdBlockH(tw2, share, 13, true), ch = bh + 86, l = y3 + 12;
        GdCard(new Rect(0, y3, w, ch), 1);
        GdIcon("feature_auto_combat", new Rect(14, l, 26, 26), 1);
        GdBlock(48, l + 2, tw2, share, 13, GdInk, true, TextAnchor.UpperLeft);
        GdT(48, l + bh, tw2, r.eligible ? "Đủ điều kiện nhận thưởng" : "Chưa đủ điều kiện nhận thưởng", 12, true, r.eligible ? GdJade : GdSon, TextAnchor.MiddleLeft);
        float l2 = l + bh + 28;
        Fill(new Rect(14, l2 - 4, w - 28, 1), GdLine);
        GdIcon("state_claimable", new Rect(14, l2, 26, 26), 1);
        GdBlock(48, l2 + 2, tw2, _gdTxt.Of(p, 153, 0, static (v, _) => GdResultGain(v.result!)), 13, GdInk, true, TextAnchor.UpperLeft);

        int n = r.items.Count;
        float o = GdDivider(0, y3 + ch + 6, w, n == 0 ? "Chưa có đồ đấu giá" : _gdChu.So("", n, " món vào Bảo Khố")), g;
        if (n == 0)
            g = GdBlock(4, o, w - 8, r.win ? "Bảo Khố chưa mở món nào cho trận này." : "Thua thì không có đồ vào Bảo Khố.", 12, GdInkDim, false, TextAnchor.UpperCenter) + 4;
        else
        {
            var (t, cell, side, gh) = GdResultGrid(n, w);
            var st = GdStyle(false, 10, TextAnchor.UpperCenter);
            st.WordWrap = true;
            try
            {
                // Only the rows near the scrolled view are laid out; the grid keeps its whole height.
                var (from, to) = RowList.Even(_gdScroll.Y - o, _gdView.Height, side + 44, (n - 1) / t + 1);
                for (int i = from * t, end = (int)Math.Min(n, (long)to * t); i < end; i++)
                {
                    float cx = cell / 2 + i % t * (cell + 6), top = o + i / t * (side + 44);
                    GdItem(new Rect(cx - side / 2, top, side, side), i < r.icons.Count ? r.icons[i] : "", "guild_dau_gia");
                    UiText.Block(new Rect(cx - cell / 2, top + side + 2, cell, 40), L10n.Raw(r.items[i]), st, GdInk, 8);
                }
            }
            finally
            {
                st.WordWrap = false;
            }

            g = gh;
        }

        if (GdBtn(new Rect(20, o + g + 6, w - 40, 52), "Tới Bảo Khố", true, 17, "guild_dau_gia", "toi bao kho")) GdGo(0, GdSubAuc, "");
        bottom = o + g + 66;
        return bottom;
    }
}
