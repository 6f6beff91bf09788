using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The vault's auctions in the tall layout: the list with its four filters and the finished sales, one
/// auction's page with its prices, eligibility and bid box, and the two confirm boxes. The amount about to be
/// bid follows the auction it was chosen for and never falls below the current minimum (or a lower buyout
/// price); it is capped by the buyout price only where the auction has one, a bid of nothing never goes out,
/// and an auction without a buyout price offers none. Bids and buyouts leave on the box's confirmation, once.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GdLabelCell = new(0.55f, 0.4f, 0.2f, 0.1f), GdSignOff = new(0.9f, 0.9f, 0.9f, 1);

    private const string GdAucFooter = "Vòng 1 chỉ người đủ điều kiện ở trận nguồn. Vòng 2: ở bang từ 24 giờ và đã làm 5 việc ngày trong tuần. Tiền bán: nửa bị xoá, nửa chia đều người đủ điều kiện, gửi qua thư.";
    private static readonly string[] GdAucFilterLog = ["loc 0", "loc 1", "loc 2", "loc 3"];
    private static readonly string[] GdSoldLabel = ["Món", "Người thắng", "Giá chốt", "Đã xoá", "Chia cho", "Mỗi người"];
    private static readonly object GdKimKey = new();
    private readonly float[] _gdFilterW = new float[GdAucFilterName.Count];

    /// <summary>The vault's level: the "bao_kho" building's, 0 when the guild has none.</summary>
    public static int GdBaoKhoLv(GuildPanel p) => p.Bld("bao_kho")?.lv ?? 0;

    /// <summary>Whether an auction passes the list's filter: round 1, round 2, led by the player, or any.</summary>
    public bool GdAucPass(GuildAucView a) => Gd.aucFilter switch
    {
        0 => a.r1 > 0,
        1 => a.r1 <= 0,
        2 => a.mine,
        _ => true,
    };

    /// <summary>The auction shown on its page, looked up by id in the whole list (again only for a new packet or id); none once it has gone.</summary>
    public GuildAucView? GdAucSel(GuildPanel p)
    {
        string id = Gd.subId;
        if (ReferenceEquals(p, _gdAucSelOf) && ReferenceEquals(id, _gdAucSelId)) return _gdAucSel;
        _gdAucSelOf = p;
        _gdAucSelId = id;
        _gdAucSel = null;
        foreach (var a in p.auc)
            if (a.id == id)
            {
                _gdAucSel = a;
                break;
            }

        return _gdAucSel;
    }

    private GuildPanel? _gdAucSelOf, _gdAucRowsOf;
    private string? _gdAucSelId;
    private GuildAucView? _gdAucSel;

    /// <summary>The places in the packet's list of the auctions the filter keeps, taken again only for a new packet or filter.</summary>
    private int[] _gdAucRows = [];
    private int _gdAucCount, _gdAucFilterOf = int.MinValue, _gdAucRev;
    private readonly RowList _gdAucList = new();

    /// <summary>The open auctions' list as laid out for the last frame of the tall layout.</summary>
    internal RowList GdAucList => _gdAucList;

    /// <summary>How many rows of the wide layout's table the last frame laid out (a test's count of the page's work).</summary>
    internal int GdWideAucDrawn { get; private set; }

    /// <summary>How many auctions the filter keeps; their places stand in <see cref="_gdAucRows"/>.</summary>
    private int GdAucRows(GuildPanel p)
    {
        if (ReferenceEquals(p, _gdAucRowsOf) && Gd.aucFilter == _gdAucFilterOf) return _gdAucCount;
        _gdAucRowsOf = p;
        _gdAucFilterOf = Gd.aucFilter;
        _gdAucRev++;
        if (_gdAucRows.Length < p.auc.Count) _gdAucRows = new int[p.auc.Count];
        _gdAucCount = 0;
        for (int i = 0; i < p.auc.Count; i++)
            if (GdAucPass(p.auc[i])) _gdAucRows[_gdAucCount++] = i;
        return _gdAucCount;
    }

    /// <summary>The height of an auction's card in the list with the gap below it: taller by the reason against bidding.</summary>
    private float GdAucRowH(GuildAucView a, float w) => 112 + (a.why.Length > 0 ? GdBlockH(w - 58, a.why, 11, false) + 4 : 0) + 6;

    /// <summary>A tenth of the current minimum, down to whole Kim, and never below one Kim.</summary>
    public static double GdBidStep(GuildAucView a) => Math.Max(10_000, Math.Floor(a.min * 0.1 / 10_000) * 10_000);

    /// <summary>The amount starts at the minimum rounded up to whole Kim (never above a buyout price there is) for a new auction, and again whenever it falls below the minimum.</summary>
    public void GdBidSync(GuildAucView a)
    {
        if (Gd.bidFor == a.id && Gd.bidN >= a.min) return;
        Gd.bidFor = a.id;
        double start = Math.Ceiling(a.min / 10_000) * 10_000;
        Gd.bidN = a.buy > 0 ? Math.Min(a.buy, start) : start;
    }

    /// <summary>What the player already has on the auction: the leading bid when it is the player's.</summary>
    public static double GdHeld(GuildAucView a) => a.mine ? a.bid : 0;

    /// <summary>The purse after paying <paramref name="cost"/> on an auction (what the player's own lead holds counts towards it); below nothing by what is lacking.</summary>
    public static double GdPurseAfter(GuildPanel p, GuildAucView a, double cost) => p.money - (cost - GdHeld(a));

    /// <summary>Which of minus, plus, bid and buyout may act for an amount, before the connection and a send in flight are counted.</summary>
    public static (bool Minus, bool Plus, bool Bid, bool Buy) GdBidStates(GuildPanel p, GuildAucView a, double n)
    {
        bool free = a.why.Length == 0;
        double step = GdBidStep(a), held = GdHeld(a);
        return (free && n - step >= a.min,
            free && (a.buy <= 0 || n + step <= a.buy),
            free && !a.mine && n > 0 && n <= held + p.money,
            free && a.buy > 0 && a.buy <= held + p.money);
    }

    /// <summary>The confirm box of a bid of n on an auction.</summary>
    public static GdAskBox GdBidBox(GuildPanel p, GuildAucView a, double n) => new()
    {
        kind = "bid", id = a.id, n = n, title = "XÁC NHẬN TRẢ GIÁ", item = a.icon, icon = "guild_dau_gia", name = a.name,
        big = GdKim(n) + " Tệ", line = "Túi: " + GdKim(p.money) + " → " + GdKim(GdPurseAfter(p, a, n)),
        note = "Kim được giữ ngay. Bị vượt giá sẽ được hoàn.", yes = "Xác nhận",
    };

    /// <summary>The confirm box of buying an auction out.</summary>
    public static GdAskBox GdBuyBox(GuildPanel p, GuildAucView a) => new()
    {
        kind = "buy", id = a.id, title = "XÁC NHẬN MUA ĐỨT", item = a.icon, icon = "guild_dau_gia", name = a.name,
        big = GdKim(a.buy) + " Tệ", line = "Túi: " + GdKim(p.money) + " → " + GdKim(GdPurseAfter(p, a, a.buy)),
        note = "Phiên đóng ngay. Người đang dẫn được hoàn Kim.", yes = "Mua đứt",
    };

    /// <summary><see cref="GdKim"/>, built once per amount.</summary>
    internal string GdKimC(double v) => _gdChu.Of(GdKimKey, null, GdRound(v), static (_, _, n) => GdKim(n));

    private readonly HashSet<int> _gdClockSizes = new();

    private static readonly string[] GdTwoDigits = Enumerable.Range(0, 100).Select(i => Num.Two(i)).ToArray();

    /// <summary>Milliseconds left of an auction's round 1 while it lasts, else of the auction, counted down since the packet.</summary>
    public double GdAucMs(GuildPanel p, GuildAucView a) => GdLeft(p, a.r1 > 0 ? a.r1 : a.ms);

    /// <summary>
    /// A running clock of hours, minutes and seconds drawn in pieces from fixed two-digit texts, so a clock that
    /// ticks every second builds no text; returns the width drawn.
    /// </summary>
    public float GdClockAt(Rect r, double ms, int fs, bool bold, Color colour, TextAnchor al)
    {
        // Every two-digit piece is measured once, the first time a clock of this size is drawn.
        if (_gdClockSizes.Add(fs * 2 + (bold ? 1 : 0)))
            foreach (var d in GdTwoDigits) GdW(d, fs, bold);
        long s = ms > 0 ? (long)Math.Floor(Math.Min(ms, 9e15) / 1000) : 0;
        long hh = s / 3600;
        string h = hh < 100 ? GdTwoDigits[hh] : _gdChu.So("", hh);
        string m = GdTwoDigits[s % 3600 / 60], sec = GdTwoDigits[s % 60];
        // Pieces set side by side overlap by the style's padding, so the clock reads as one text.
        var st = GdStyle(bold, fs, TextAnchor.MiddleLeft);
        float pad = st.Padding.Left + st.Padding.Right;
        float wh = GdW(h, fs, bold) - pad, wc = GdW(":", fs, bold) - pad, wm = GdW(m, fs, bold) - pad, ws = GdW(sec, fs, bold);
        float total = wh + wm + ws + 2 * wc;
        float x = al is TextAnchor.MiddleCenter or TextAnchor.UpperCenter or TextAnchor.LowerCenter ? r.X + (r.Width - total) / 2
            : al is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight ? r.X + r.Width - total : r.X;
        GdText(new Rect(x, r.Y, wh + pad + 2, r.Height), h, fs, bold, colour, TextAnchor.MiddleLeft);
        GdText(new Rect(x += wh, r.Y, wc + pad + 2, r.Height), ":", fs, bold, colour, TextAnchor.MiddleLeft);
        GdText(new Rect(x += wc, r.Y, wm + pad + 2, r.Height), m, fs, bold, colour, TextAnchor.MiddleLeft);
        GdText(new Rect(x += wm, r.Y, wc + pad + 2, r.Height), ":", fs, bold, colour, TextAnchor.MiddleLeft);
        GdText(new Rect(x + wc, r.Y, ws + 2, r.Height), sec, fs, bold, colour, TextAnchor.MiddleLeft);
        return total;
    }

    /// <summary>The two header lines: the guild and the vault; returns y + 52.</summary>
    public float DrawGdAucHead(GuildPanel p, float w, float y)
    {
        GdT(0, y, w, _gdTxt.Of(p, 170, 0, static (v, _) => L10n.Raw(v.name) + " · Cấp " + Num.Plain(v.lv)), 17, true, GdInk, TextAnchor.MiddleCenter);
        GdT(0, y + 26, w, _gdTxt.Of(p, 171, 0, static (v, _) => "Bảo Khố bậc " + Num.Plain(GdBaoKhoLv(v)) + " · đấu giá bằng Kim Tệ"), 12, false, GdInkDim, TextAnchor.MiddleCenter);
        return y + 52;
    }

    /// <summary>The purse line right-aligned against xRight, with the Kim icon.</summary>
    public void GdPurse(GuildPanel p, float xRight, float y)
    {
        string s = _gdTxt.Of(p, 172, 0, static (v, _) => "Túi: " + GdKim(v.money));
        float tw = GdW(s, 13, true);
        GdT(xRight - tw - 28, y, tw + 4, s, 13, true, GdInk, TextAnchor.MiddleLeft);
        GdIcon("currency_kim_te", new Rect(xRight - 24, y, 22, 22), 1);
    }

    /// <summary>The four filter buttons in a row from x across w; a press toggles its filter and scrolls to the top.</summary>
    private void GdAucFilters(float x, float y, float w, float h, bool even)
    {
        float sum = 0;
        for (int i = 0; i < GdAucFilterName.Count; i++) sum += _gdFilterW[i] = even ? 1 : GdW(GdAucFilterName[i], 12, true) + 30;
        float k = (w - 12) / sum, fx = x;
        for (int i = 0; i < GdAucFilterName.Count; i++)
        {
            float bw = _gdFilterW[i] * k;
            if (GdBtn(new Rect(fx, y, bw, h), GdAucFilterName[i], Gd.aucFilter == i, 12, null, GdAucFilterName.Of(GdAucFilterLog, i)))
            {
                Gd.aucFilter = Gd.aucFilter == i ? -1 : i;
                GdScrollTop();
            }

            fx += bw + 4;
        }
    }

    private void GdScrollTop()
    {
        _gdScroll = Vector2.Zero;
        TouchScroll.Reset("guild");
    }

    private float DrawGdAucList(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        float a = DrawGdAucHead(p, w, y);
        GdT(0, a, w / 2, _gdTxt.Of(p, 173, 0, static (v, _) => Num.Count(v.auc.Count) + " phiên đang mở"), 13, false, GdInkDim, TextAnchor.MiddleLeft);
        GdPurse(p, w, a);
        GdAucFilters(0, a + 26, w, 36, false);
        y = a + 70;
        if (Gd.aucFilter == 3)
        {
            bottom = DrawGdAucEnded(c, p, w, y);
            return bottom;
        }

        // Only the cards near the scrolled view are measured and laid out; the list keeps its whole height.
        int idx = GdAucRows(p);
        _gdAucList.Reset(idx, _gdAucRev, w);
        var (from, to) = _gdAucList.Visible(_gdScroll.Y - y, _gdView.Height, (this, p),
            static (s, k, w) => s.Item1.GdAucRowH(s.p.auc[s.Item1._gdAucRows[k]], w));
        for (int k = from; k < to; k++)
        {
            DrawGdAucRow(c, p, p.auc[_gdAucRows[k]], w, y + _gdAucList.Top(k), k);
            if (!SheetIsOpen(GuildSheet)) break;
        }

        y += _gdAucList.Total;
        if (idx == 0)
            y += GdBlock(4, y + 6, w - 8, p.auc.Count > 0 ? "Không có phiên nào hợp bộ lọc." : "Bảo Khố trống. Hạ Thủ Lĩnh Bang hay giữ được Sơn Môn thì có đồ vào đây.", 13, GdInkDim, false, TextAnchor.UpperCenter) + 12;

        y += 4;
        GdIcon("feature_quests", new Rect(8, y + 8, 28, 28), 1);
        GdT(44, y + 10.5f, 160, "Nhật ký phiên", 14, true, GdInk, TextAnchor.MiddleLeft);
        GdChevron(new Rect(44 + MathF.Min(GdW("Nhật ký phiên", 14, true), 160) + 8, y + 15, 8, 14), GdInk, false);
        var strip = new Rect(0, y, w, 44);
        GdGhi("nhat ky phien", strip);
        if (GdHit(strip, "Nhật ký phiên"))
        {
            Gd.aucFilter = 3;
            GdScrollTop();
        }

        bottom = y + 48 + GdBlock(4, y + 48, w - 8, GdAucFooter, 11, GdInkDim, false, TextAnchor.UpperLeft) + 6;
        return bottom;
    }

    /// <summary>One auction's card in the list: art, name, floor, the lead, the round and its time, the details button and the reason against bidding.</summary>
    public float DrawGdAucRow(GameClient c, GuildPanel p, GuildAucView a, float w, float y, int idx)
    {
        float e = a.why.Length > 0 ? GdBlockH(w - 58, a.why, 11, false) + 4 : 0;
        if (GdOffView(y, 112 + e)) return y + 112 + e + 6;
        GdCard(new Rect(0, y, w, 112 + e), 1);
        GdItem(new Rect(12, y + 16, 76, 76), a.icon, "guild_dau_gia");
        GdT(98, y + 10, w - 198, L10n.Raw(a.name), 15, true, GdInk, TextAnchor.MiddleLeft);
        GdT(98, y + 33, w - 198, _gdChu.Of(a, null, 10, static (v, _, _) => "Sàn: " + GdKim(((GuildAucView)v).floor)), 12, false, GdInk, TextAnchor.MiddleLeft);
        if (a.bid > 0)
        {
            float w1 = GdW("Đang dẫn: ", 12, false);
            string kim = GdKimC(a.bid);
            float w2 = GdW(kim, 12, true);
            GdT(98, y + 51, w1 + 2, "Đang dẫn: ", 12, false, GdSon, TextAnchor.MiddleLeft);
            GdT(98 + w1, y + 51, w2 + 2, kim, 12, true, GdSon, TextAnchor.MiddleLeft);
            GdT(98 + w1 + w2, y + 51, MathF.Max(10, w - 114 - w1 - w2 - 2), GdLeadTail(a), 12, true, GdJade, TextAnchor.MiddleLeft);
        }
        else GdT(98, y + 51, w - 198, "Chưa có giá", 12, false, GdInkDim, TextAnchor.MiddleLeft);

        string round = a.r1 > 0 ? "Vòng 1 · Còn " : "Vòng 2 · Còn ";
        float wr = GdW(round, 12, false);
        GdT(98, y + 69, wr + 2, round, 12, false, GdInk, TextAnchor.MiddleLeft);
        GdClockAt(new Rect(98 + wr, y + 69, MathF.Max(10, w - 198 - wr), GdLh(12)), GdAucMs(p, a), 12, true, GdJade, TextAnchor.MiddleLeft);
        if (GdBtn(new Rect(w - 96, y + 12, 84, 36), "Chi tiết", true, 13, null, _gdChu.So("chi tiet ", idx))) GdGo(-1, GdSubAucDet, a.id);
        if (a.mine) GdPill(new Rect(w - 108, y + 84, 96, 24), "Bạn đang dẫn", 11, GdJade);
        if (a.why.Length > 0)
        {
            GdIcon("state_locked", new Rect(16, y + 104, 20, 20), 1);
            GdBlock(40, y + 104, w - 58, L10n.Raw(a.why), 11, GdSon, false, TextAnchor.UpperLeft);
        }

        return y + 112 + e + 6;
    }

    private string GdLeadTail(GuildAucView a) => a.mine ? " · bạn" : _gdChu.Of(a, null, 11, static (v, _, _) => " · " + L10n.Raw(((GuildAucView)v).lead));

    private float DrawGdAucDetail(GameClient c, GuildPanel p, float w, float y)
    {
        float bottom = y;
        var a = GdAucSel(p);
        if (a == null)
        {
            y = DrawGdAucHead(p, w, y);
            float h = GdBlock(4, y + 10, w - 8, "Phiên này đã đóng. Xem ở mục Đã kết thúc.", 13, GdInkDim, false, TextAnchor.UpperCenter);
            float by = y + 10 + h + 20;
            if (GdBtn(new Rect(20, by, w - 40, 46), "Về danh sách", false, 14, null, "ve danh sach")) GdGo(-1, GdSubAuc, "");
            bottom = by + 54;
            return bottom;
        }

        GdBidSync(a);
        y = DrawGdAucHead(p, w, y);
        GdCard(new Rect(0, y, w, 116), 1);
        GdItem(new Rect(14, y + 12, 92, 92), a.icon, "guild_dau_gia");
        GdT(118, y + 14, w - 132, L10n.Raw(a.name), 18, true, GdInk, TextAnchor.MiddleLeft);
        GdT(118, y + 44, w - 132, "Bậc và nghề theo người thắng", 12, false, GdInkDim, TextAnchor.MiddleLeft);
        float b = MathF.Min(w - 132, 140);
        var badge = new Rect(118, y + 70, b, 30);
        if (!HudBank.DrawFrame("guild_button_primary", badge, 1)) Fill(badge, GdSon);
        GdIcon("state_locked", new Rect(130, y + 75, 20, 20), 1);
        GdT(154, y + 75, b - 44, "Khoá nhân vật", 12, true, GdCream, TextAnchor.MiddleLeft);

        y += 122;
        GdCard(new Rect(0, y, w, 160), 1);
        for (int i = 0; i < 4; i++)
        {
            float r = y + 12 + 34 * i;
            Fill(new Rect(18, r, 92, 32), GdLabelCell);
            if (i < 3) Fill(new Rect(18, r + 33, w - 36, 1), GdRule);
            GdT(26, r + 5.5f, 84, i switch { 0 => "Sàn", 1 => "Đang dẫn", 2 => "Mua đứt", _ => "Vòng đấu" }, 14, false, GdInk, TextAnchor.MiddleLeft);
            float vx = 120, vw = w - 138;
            switch (i)
            {
                case 0:
                    GdT(vx, r + 5.5f, vw, GdKimC(a.floor), 14, true, GdSon, TextAnchor.MiddleLeft);
                    break;
                case 1 when a.bid > 0:
                    string kim = GdKimC(a.bid);
                    float kw = GdW(kim, 14, true);
                    GdT(vx, r + 5.5f, kw + 2, kim, 14, true, GdSon, TextAnchor.MiddleLeft);
                    GdT(vx + kw + 2, r + 5.5f, MathF.Max(10, vw - kw - 2), GdLeadTail(a), 14, true, GdJade, TextAnchor.MiddleLeft);
                    break;
                case 1:
                    GdT(vx, r + 5.5f, vw, "Chưa có", 14, false, GdInkDim, TextAnchor.MiddleLeft);
                    break;
                case 2:
                    // An auction without a buyout price offers none.
                    GdT(vx, r + 5.5f, vw, a.buy > 0 ? GdKimC(a.buy) : "—", 14, true, a.buy > 0 ? GdSon : GdInkDim, TextAnchor.MiddleLeft);
                    break;
                default:
                    string round = a.r1 > 0 ? "Vòng 1 · Còn " : "Vòng 2 · Còn ";
                    float rw = GdW(round, 14, false);
                    GdT(vx, r + 5.5f, rw + 2, round, 14, false, GdInk, TextAnchor.MiddleLeft);
                    GdClockAt(new Rect(vx + rw, r + 5.5f, MathF.Max(10, vw - rw), GdLh(14)), GdAucMs(p, a), 14, true, GdJade, TextAnchor.MiddleLeft);
                    break;
            }
        }

        y += 166;
        if (a.why.Length > 0) y = DrawGdAucWhy(p, a, w, y);
        y = DrawGdBidBox(c, p, a, 0, y, w, "") + 4;
        GdIcon("state_cooldown", new Rect(w / 2 - 130, y, 20, 20), 1);
        GdT(w / 2 - 106, y + 1, 240, "Trả giá trong 5 phút cuối: kéo thêm 5 phút", 11, false, GdInkDim, TextAnchor.MiddleLeft);
        bottom = y + 30;
        return bottom;
    }

    /// <summary>Why the player may not bid, and in round 2 how far the two conditions stand.</summary>
    public float DrawGdAucWhy(GuildPanel p, GuildAucView a, float w, float y)
    {
        bool round2 = a.r1 <= 0;
        float t = GdBlockH(w - 60, a.why, 12, true), H = t + 24 + (round2 ? 80 : 0);
        GdCard(new Rect(0, y, w, H), 1);
        GdIcon("state_locked", new Rect(14, y + 12, 28, 28), 1);
        GdBlock(48, y + 14, w - 60, L10n.Raw(a.why), 12, GdSon, true, TextAnchor.UpperLeft);
        if (round2)
        {
            double hours = Math.Clamp(double.IsNaN(a.hours) ? 0 : a.hours, 0, 999);
            float s = y + 12 + t + 4;
            GdCondBar(0, w, s, "feature_party", _gdChu.Of(a, null, 12, static (v, _, _) => "Ở bang: " + Num.Count((long)Math.Floor(Math.Clamp(((GuildAucView)v).hours, 0, 999))) + "/24 giờ"), (float)(hours / 24));
            GdCondBar(0, w, s + 40, "feature_quests", _gdChu.Of(a, null, 13, static (v, _, _) => "Việc ngày trong tuần: " + Num.Count((long)Math.Floor(Math.Clamp(((GuildAucView)v).jobs, 0, 999))) + "/5"), (float)(a.jobs / 5));
        }

        return y + H + 6;
    }

    /// <summary>The amount with minus and plus, the minimum, the purse after the bid, and the bid and buyout buttons; returns y + 211.</summary>
    public float DrawGdBidBox(GameClient c, GuildPanel p, GuildAucView a, float x, float y, float w, string ghi)
    {
        GdBidSync(a);
        double step = GdBidStep(a);
        var (minus, plus, bid, buy) = GdBidStates(p, a, Gd.bidN);
        bool live = GdLive(c) && !GdBusy(c), was = GUI.enabled;
        GdT(x + 4, y + 11.5f, 104, "Giá của bạn", 14, true, GdInk, TextAnchor.MiddleLeft);
        var field = new Rect(x + 108, y, w - 108, 46);
        if (!HudBank.DrawFrame("guild_input", field, 1)) Fill(field, GdPaper);
        try
        {
            GUI.enabled = was && minus;
            var mr = new Rect(x + 112, y + 4, 38, 38);
            bool pm = GdBtn(mr, "", false, 14, null, _gdChu.Chu(ghi, "tru"));
            GdSign(mr, 14, 2.5f, false, GUI.enabled ? GdInk : GdSignOff);
            GUI.enabled = was && plus;
            var pr = new Rect(x + w - 42, y + 4, 38, 38);
            bool pp = GdBtn(pr, "", false, 14, null, _gdChu.Chu(ghi, "cong"));
            GdSign(pr, 14, 2.5f, true, GUI.enabled ? GdInk : GdSignOff);
            GUI.enabled = was;
            if (pm) Gd.bidN = Math.Max(a.min, Gd.bidN - step);
            if (pp) Gd.bidN = a.buy > 0 ? Math.Min(a.buy, Gd.bidN + step) : Gd.bidN + step;

            GdT(x + 150, y + 10, w - 192, GdKimC(Gd.bidN), 16, true, GdInk, TextAnchor.MiddleCenter);
            GdT(x + 108, y + 50, w - 108, _gdChu.Of(a, null, 14, static (v, _, _) => "Tối thiểu " + GdKim(((GuildAucView)v).min) + " (+10%)"), 11, false, GdInkDim, TextAnchor.MiddleCenter);

            string left = _gdTxt.Of(p, 174, 0, static (v, _) => "Túi: " + GdKim(v.money)[..^4]);
            string right = GdKimC(GdPurseAfter(p, a, Gd.bidN));
            float L = GdW(left, 14, false), R = GdW(right, 14, true);
            float px = x + (w - (L + R + 23.8f + 30)) / 2;
            float pw = GdPair(left, right, 14, false, px, y + 70, GdInk, GdSon, GdJade);
            GdIcon("currency_kim_te", new Rect(px + pw + 8, y + 70.5f, 22, 22), 1);

            GUI.enabled = was && bid && live;
            if (GdBtn(new Rect(x + 10, y + 99, w - 20, 52), a.mine ? "Bạn đang dẫn" : "Trả giá", true, 18, null, _gdChu.Chu(ghi, "tra gia")))
                Gd.ask = GdBidBox(p, a, Gd.bidN);
            GUI.enabled = was && buy && live;
            if (GdBtn(new Rect(x + 10, y + 157, w - 20, 48), a.buy > 0 ? _gdChu.Of(a, null, 15, static (v, _, _) => "Mua đứt · " + GdKim(((GuildAucView)v).buy)) : "Không bán đứt", false, 16, null, _gdChu.Chu(ghi, "mua dut")))
                Gd.ask = GdBuyBox(p, a);
        }
        finally
        {
            GUI.enabled = was;
        }

        return y + 211;
    }

    /// <summary>A minus bar, or a cross for plus, centred on a button.</summary>
    private void GdSign(Rect r, float len, float t, bool cross, Color ink)
    {
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        Fill(new Rect(cx - len / 2, cy - t / 2, len, t), ink);
        if (cross) Fill(new Rect(cx - t / 2, cy - len / 2, t, len), ink);
    }

    /// <summary>The finished auctions: won, sold, lapsed or cancelled, the sold ones with the sale's table, the won ones with the way to the mail.</summary>
    public float DrawGdAucEnded(GameClient c, GuildPanel p, float w, float y)
    {
        if (p.aucLog.Count == 0) return y + GdBlock(4, y + 6, w - 8, "Chưa có phiên nào đóng.", 13, GdInkDim, false, TextAnchor.UpperCenter) + 12;
        // Only the cards near the scrolled view are laid out; the list keeps its whole height.
        float y0 = y;
        _gdEndList.Reset(p.aucLog.Count, c.GuildRev, w);
        var (from, to) = _gdEndList.Visible(_gdScroll.Y - y0, _gdView.Height, p, static (v, k, _) => GdEndH(v.aucLog[k]) + 6);
        for (int i = from; i < to; i++)
        {
            var e = p.aucLog[i];
            var kind = GdEndKind(e);
            float h = GdEndH(e);
            y = y0 + _gdEndList.Top(i);
            GdCard(new Rect(0, y, w, h), 1);
            GdItem(new Rect(14, y + 16, 72, 72), e.icon, "guild_dau_gia");
            GdIcon(kind switch { 0 => "feature_ranking", 1 => "guild_dau_gia", 2 => "state_cooldown", _ => "state_locked" }, new Rect(96, y + 13, 24, 24), 1);
            string status = kind switch { 0 => "ĐÃ THẮNG", 1 => "ĐÃ BÁN", 2 => "HẾT HẠN", 3 => "GIÁ ĐÃ HUỶ", _ => _gdChu.Of(e, null, 20, static (v, _, _) => L10n.Raw(((GuildAucLogView)v).state.ToUpperInvariant())) };
            GdT(126, y + 12, w - 140, status, 16, true, kind == 2 ? GdInk : GdSon, TextAnchor.MiddleLeft);
            GdT(96, y + 38, w - 110, L10n.Raw(e.name), 13, true, GdInk, TextAnchor.MiddleLeft);
            string first = kind switch
            {
                0 => _gdChu.Of(e, null, 21, static (v, _, _) => "Giá chốt: " + GdKim(((GuildAucLogView)v).price)),
                1 => _gdChu.Of(e, null, 22, static (v, _, _) => "Giá chốt: " + GdKim(((GuildAucLogView)v).price) + " · " + L10n.Raw(((GuildAucLogView)v).winner)),
                2 => "Không có người trả giá",
                _ => "Giá đã huỷ · Kim đã hoàn",
            };
            string second = kind switch
            {
                0 => "Vật phẩm đã gửi qua thư",
                1 => _gdChu.Of(e, null, 23, static (v, _, _) => GdDur(((GuildAucLogView)v).ago) + " trước"),
                2 => "Vật phẩm đã huỷ",
                _ => "Quyền nhận phần chia cũ vẫn giữ",
            };
            GdT(96, y + 60, w - 110, first, 12, false, GdInk, TextAnchor.MiddleLeft);
            GdT(96, y + 80, w - 110, second, 12, false, GdInkDim, TextAnchor.MiddleLeft);
            if (kind <= 1)
            {
                float T = y + 108, iw = w - 32;
                for (int k = 0; k < 6; k++)
                {
                    float r = T + 20 * k;
                    if (k % 2 == 0) Fill(new Rect(16, r, iw, 20), GdShade);
                    GdText(new Rect(24, r, 0.42f * iw, 20), _gdChu.Chu(GdSoldLabel[k], ":"), 12, false, GdInkDim, TextAnchor.MiddleLeft);
                    GdText(new Rect(16 + 0.45f * iw, r, 0.55f * iw - 8, 20), GdSoldValue(e, k), 12, true, GdInk, TextAnchor.MiddleLeft);
                }

                if (kind == 0)
                {
                    float B = T + 126;
                    GdIcon("feature_mail", new Rect(16, B + 9, 24, 24), 1);
                    GdT(46, B + 12, w - 210, "Tiền chia gửi qua thư", 11, false, GdInkDim, TextAnchor.MiddleLeft);
                    if (GdBtn(new Rect(w - 150, B, 136, 42), "Mở thư", true, 14, "feature_mail", _gdChu.So("mo thu ", i)))
                    {
                        CloseGuild();
                        OpenSocial(c, 1);
                        AskMail(c);
                        return y;
                    }
                }
            }
        }

        return y0 + _gdEndList.Total - 2;
    }

    private readonly RowList _gdEndList = new();

    /// <summary>A finished auction's card height: a won sale with its mail row, a sale with its table, or a short card.</summary>
    private static float GdEndH(GuildAucLogView e) => GdEndKind(e) switch { 0 => 306, 1 => 266, _ => 136 };

    /// <summary>How a finished auction ended: 0 won by the player, 1 sold, 2 lapsed, 3 cancelled, 4 another state (an empty state counts as sold only with a price).</summary>
    public static int GdEndKind(GuildAucLogView e)
    {
        bool sold = e.state == "sold" || e.state.Length == 0 && e.price > 0;
        if (sold) return e.mine ? 0 : 1;
        return e.state switch { "expired" => 2, "cancelled" => 3, _ => 4 };
    }

    private string GdSoldValue(GuildAucLogView e, int k) => k switch
    {
        0 => L10n.Raw(e.name),
        1 => L10n.Raw(e.winner),
        2 => GdKimC(e.price),
        3 => GdKimC(e.burn),
        4 => _gdChu.So("", e.n, " người"),
        _ => GdKimC(e.share),
    };
}
