using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The weekly sheet's three tab bodies and the pieces they share: the spend track with its milestone bar and
/// claims, the race with the player's place and the board, the week's activity (the hunt's exchange counter
/// or the server's shared contribution bar, and the token packs), the ranking line and the rewards by rank.
/// Each body is laid out twice per pass, first measured (the kit draws nothing and takes no press), then
/// drawn in the scroll view; both return the y under the content. Counts of what is still missing never
/// read below 0, and the names on the boards are drawn as the server sent them.
/// </summary>
partial class GameRenderer
{
    private static readonly Color TlDotDim = new(0.45f, 0.36f, 0.22f, 1);
    private static readonly Color TlRule = new(0.45f, 0.34f, 0.18f, 0.25f);
    private static readonly string[] TlGopKeys = ["gop0", "gop1", "gop2"];

    internal EventTexts _tlBarTxt => Kept<TlKept>().BarTxt;

    internal EventTexts _tlTierTxt => Kept<TlKept>().TierTxt;

    private readonly HudChu _tlStateChu = new();
    private readonly Dictionary<(int Kind, int N), string> _tlNums = new();

    /// <summary>The spend track: what was spent this week over the milestones, the balance, and a claim per milestone.</summary>
    internal float TlTieu(GameClient c, TlView v, float w, float y, bool busy)
    {
        TlCard(0, y, w, 168);
        TlText(12, y + 8, w - 24, 20, "Tuần này đạo hữu đã tiêu", 13, false, InkDim, true);
        TlText(12, y + 28, w - 24, 36, _tlTxt.Of(v, 10, 0, static (v, _) => Num.DotAway(v.spent) + " TIÊN NGỌC"), 26, true, TlJade, true);
        TlThanh(18, y + 76, w - 36, 14, v.spent, v.tieu, true);
        TlText(12, y + 116, w - 24, 44, v.tieuText, 15, true, v.nextNeed > 0 ? TlRed : TlJade, true);
        TlText((w - 8) / 2 + 8, y + 176, (w - 8) / 2, 44, _tlTxt.Of(v, 11, 0, static (v, _) => "Đang có " + Num.DotAway(v.ngoc) + " Tiên Ngọc"), 13, true, null, true);
        float r = y + 228;
        var (from, to) = EventRows(r, 136, v.tieu.Count);
        for (int i = from; i < to; i++)
        {
            var e = v.tieu[i];
            float rr = r;
            r = rr + i * 136f;
            TlCard(0, r, w, 128);
            if (!_evMeasure) GrowthIcon(e.family, new Rect(10, r + 12, 52, 52), 1);
            TlText(72, r + 6, w - 82, 26, e.name, 15, true, e.claimed ? InkDim : TlJade);
            TlText(72, r + 32, w - 82, 46, _tlTxt.Of(v, 12, i, static (v, i) => EventJoin(v.tieu[(int)i].reward)), 11);
            string label = e.claimed ? "Đã lĩnh" : e.ready ? "Lĩnh quà"
                : _tlTxt.Of(v, 13, i, static (v, i) => "Còn " + Num.DotAway(Math.Max(0L, (long)v.tieu[(int)i].need - v.spent)) + " Tiên Ngọc");
            if (TlButton(72, r + 82, w - 82, 38, label, e.ready && !busy, e.ready, _tlTxt.Of(v, 14, i, static (v, i) => "claim-" + v.tieu[(int)i].id)))
                c.SendTl("claim", e.id, 0);
            r = rr;
        }

        r += v.tieu.Count * 136f;
        TlText(0, r, w, 40, "Mọi Tiên Ngọc đã tiêu trong tuần đều tính. Hết tuần mà chưa lĩnh, quà tự gửi Hòm thư.", 12, false, InkDim, true);
        return r + 46;
    }

    /// <summary>
    /// A milestone bar: each milestone owns an equal share whatever its target; the share of the first one not
    /// reached fills by how far the value has come from the one before; a dot per milestone (jade claimed, red
    /// reached, brown ahead) and, with labels, its target under it.
    /// </summary>
    public void TlThanh(float x, float y, float w, float h, double value, RecordList<MoonEntry> milestones, bool labels)
    {
        if (_evMeasure) return;
        Fill(new Rect(x, y, w, h), TlBar);
        int n = milestones.Count;
        if (n == 0) return;
        float seg = w / n, filled = w;
        double prev = 0;
        for (int k = 0; k < n; k++)
        {
            int need = milestones[k].need;
            if (value >= need)
            {
                prev = need;
                continue;
            }

            double t = Math.Clamp((value - prev) / Math.Max(1, need - prev), 0, 1);
            filled = seg * k + seg * (float)t;
            break;
        }

        Fill(new Rect(x, y, filled, h), TlFill);
        // A dot and its label per milestone while they lie at least 8 apart, else every stride-th one (and the last).
        int dots = Math.Max(1, (int)(w / 8)), stride = (n + dots - 1) / dots;
        float lw = seg * stride;
        for (int j = 0, shown = (n + stride - 1) / stride; j < shown; j++)
        {
            int k = Math.Min(n - 1, (j + 1) * stride - 1);
            var m = milestones[k];
            bool reached = m.need <= value;
            UiVe.Cham(x + seg * (k + 1) - 1, y + h / 2, 6, m.claimed ? TlJade : reached ? TlRed : TlDotDim);
            if (labels)
                TlText(x + seg * (k + 1) - lw, y + h + 4, lw, 16, _tlBarTxt.Of(milestones, 0, k, static (l, k) => Num.DotAway(l[(int)k].need)), 10, true, reached ? TlJade : InkDim, true);
        }
    }

    /// <summary>The race: the week's board and its state, the player's place and score, the board and its rewards.</summary>
    internal float TlDua(TlView v, float w, float y, double now)
    {
        TlCard(0, y, w, 96);
        TlIcon("tl_dua_top", "feature_ranking", 10, y + 14, 60, 60);
        TlText(80, y + 6, w - 90, 28, _tlTxt.Of(v, 20, 0, static (v, _) => "Tuần này: bảng " + v.boardName), 17, true, TlJade);
        string state;
        if (v.raceDone) state = "Đã chốt lúc 22:00 Chủ Nhật.";
        // The close stands at 00:00:00 once its clock runs out, until the server's next view says the board is settled.
        else if (v.raceOn) state = _tlStateChu.Of(TlWholeSecs(v.raceEnds, now), 1, 0, static (s, _, _) => L10n.Fmt("Chốt 22:00 Chủ Nhật · {0}", Num.Hms(s)));
        else if (v.raceStarts.Running(now))
        {
            long minutes = (long)Math.Floor(v.raceStarts.MsAt(now) / 60000.0);
            state = _tlStateChu.Of(minutes, 2, (long)v.raceStart, static (m, _, start) =>
                "Mở thứ Sáu " + TlDate(start) + " 00:00 · " + TlConLai(m * 60000.0 + 1));
        }
        else state = "Đang chốt bảng…";

        TlText(80, y + 34, w - 90, 24, state, 13, true, v.raceOn ? TlRed : InkDark);
        TlText(80, y + 58, w - 90, 32, "Thứ Sáu 00:00 đến Chủ Nhật 22:00. Hạng 1–20 nhận quà qua thư, hạng 1–3 thêm danh hiệu bảy ngày.", 11, false, InkDim);

        TlCard(0, y + 104, w, 92);
        TlText(12, y + 110, w - 24, 26, v.me < 1 ? "Đạo hữu chưa có tên trên bảng"
            : _tlTxt.Of(v, 21, 0, static (v, _) => "Hạng của đạo hữu: " + Num.Plain(v.me)), 16, true, TlJade, true);
        TlText(12, y + 136, w - 24, 22, _tlTxt.Of(v, 22, 0, static (v, _) => "Điểm: " + TlDiem(v, v.score)), 13, true, null, true);
        TlText(12, y + 158, w - 24, 34, v.gapText, 14, true, TlRed, true);

        float r = y + 204;
        if (v.rows.Count == 0)
        {
            TlText(0, r, w, 26, "Chưa ai có tên trên bảng.", 12, false, InkDim, true);
            r += 30;
        }

        var (from, to) = EventRows(r, 28, v.rows.Count);
        for (int i = from; i < to; i++)
            TlDong(0, r + i * 28, w, 26, v.rows[i], _tlTxt.Of(v, 23, i, static (v, i) => TlDiem(v, v.rows[(int)i].s)));
        r += v.rows.Count * 28f;
        return TlQuaHang(v.raceQua, w, r + 6, "Hạng 1–3 thêm danh hiệu bảy ngày của bảng.");
    }

    /// <summary>The whole seconds left on a clock, cut toward zero (a clock with 2.9 s left reads 2).</summary>
    internal static long TlWholeSecs(Countdown clock, double now) => (long)(clock.MsAt(now) / 1000);

    /// <summary>A score in the unit of the week's board: floors on the tower board, else the figure and the unit.</summary>
    public static string TlDiem(TlView v, double s) => v.board == "thap" ? "tầng " + Num.DotAway(s) : Num.DotAway(s) + " " + v.boardUnit;

    /// <summary>One ranking line: the own line on a gold wash, places 1 to 3 in gold ink, the name as sent, the level and the score.</summary>
    public void TlDong(float x, float y, float w, float h, TlRow row, string score)
    {
        if (_evMeasure) return;
        if (row.me) Fill(new Rect(x, y, w, h), TlMe);
        else Fill(new Rect(x, y + h - 1, w, 1), TlRule);
        TlText(x + 4, y, 34, h, TlNumText(0, row.p), 13, true, row.p <= 3 ? TlInkGold : InkDark, true);
        TlText(x + 40, y, 0.46f * w, h, row.n, 13, row.me, null, false, raw: true);
        TlText(x + 40 + 0.46f * w, y, 60, h, TlNumText(1, row.lv), 11, false, InkDim);
        TlText(x + w - 0.32f * w, y, 0.32f * w - 6, h, score, 12, true, TlJade);
    }

    /// <summary>"#" + place or "cấp " + level, made once per number.</summary>
    private string TlNumText(int kind, int n)
    {
        if (_tlNums.TryGetValue((kind, n), out var s)) return s;
        if (_tlNums.Count > 512) _tlNums.Clear();
        var t = Num.Plain(n);
        return _tlNums[(kind, n)] = kind == 0 ? "#" + t : "cấp " + t;
    }

    /// <summary>The rewards by rank under their heading, then the note when there is one; returns the y below.</summary>
    public float TlQuaHang(RecordList<TlTier> tiers, float w, float y, string note)
    {
        TlText(0, y, w, 28, "Quà theo hạng", 15, true, TlJade, true);
        float r0 = y + 32;
        var (from, to) = EventRows(r0, 70, tiers.Count);
        for (int i = from; i < to; i++)
        {
            float ry = r0 + i * 70;
            TlCard(0, ry, w, 64);
            TlText(10, ry + 4, w - 20, 22, _tlTierTxt.Of(tiers, 0, i, static (l, i) =>
            {
                var t = l[(int)i];
                return t.from == t.to ? "Hạng " + Num.Plain(t.from) : "Hạng " + Num.Plain(t.from) + "–" + Num.Plain(t.to);
            }), 14, true, TlInkGold);
            TlText(10, ry + 26, w - 20, 34, _tlTierTxt.Of(tiers, 1, i, static (l, i) => EventJoin(l[(int)i].reward)), 11);
        }

        float r = r0 + tiers.Count * 70f;
        if (note.Length > 0)
        {
            TlText(0, r, w, 24, note, 11, false, InkDim, true);
            r += 28;
        }

        return r + 6;
    }

    /// <summary>The week's activity: the token card and the mode's part when open, why it is closed otherwise, then the packs.</summary>
    internal float TlHoatDong(TlView v, float w, float y, bool busy)
    {
        var accent = TlHex(v.klColor, TlInkGold);
        if (v.hdOpen)
        {
            TlCard(0, y, w, 104);
            TlKyLenh(v, 10, y + 12, 60, 60);
            TlText(80, y + 6, w - 90, 28, _tlTxt.Of(v, 30, 0, static (v, _) => v.modeName + " · " + v.klName), 17, true, accent);
            TlText(80, y + 34, w - 90, 22, _tlTxt.Of(v, 31, 0, static (v, _) =>
                "Đang có " + Num.DotAway(v.klHave) + " · quái rơi hôm nay " + Num.DotAway(v.klDay) + "/" + Num.DotAway(v.klDayCap)), 12, true);
            TlText(80, y + 56, w - 90, 20, v.nextMode, 11, false, InkDim);
            TlText(10, y + 78, w - 20, 22, "Quái rơi Kỳ Lệnh thẳng vào ví. Kỳ Lệnh tuần nào dùng tuần ấy.", 11, false, InkDim, true);
            y = v.mode == "san" ? TlQuay(v, w, y + 112, !busy, accent) : TlGop(v, w, y + 112, !busy, accent);
        }
        else
        {
            TlCard(0, y, w, 176);
            TlKyLenh(v, 10, y + 14, 56, 56);
            TlText(76, y + 8, w - 86, 32, v.hdWhy, 17, true, TlRed);
            TlText(76, y + 40, w - 86, 24, v.nextMode, 13, true, TlJade);
            TlText(12, y + 74, w - 24, 96, "Tuần Săn: quái rơi Kỳ Lệnh của tuần, đổi quà ở quầy. Tuần Góp chung: cả máy chủ nộp Kỳ Lệnh vào một thanh, mỗi mốc qua là ai góp đủ cũng có quà. Hai khuôn thay phiên, mỗi tuần một màu Kỳ Lệnh.", 12);
            y += 184;
        }

        if (v.packs.Count == 0) return y;
        TlText(0, y, w, 30, "Gói Kỳ Lệnh", 18, true, TlJade, true);
        float r = y + 34;
        float rTop1 = r;
        var (from1, to1) = EventRows(rTop1, 108, v.packs.Count);
        for (int i = from1; i < to1; i++)
        {
            r = rTop1 + i * 108f;
            var p = v.packs[i];
            TlCard(0, r, w, 100);
            TlKyLenh(v, 10, r + 10, 50, 50);
            TlText(70, r + 4, w - 80, 26, _tlTxt.Of(v, 32, i, static (v, i) => v.packs[(int)i].name + " · " + EventJoin(v.packs[(int)i].reward)), 15, true, accent);
            TlText(70, r + 30, w - 80, 22, _tlTxt.Of(v, 33, i, static (v, i) =>
            {
                var p = v.packs[(int)i];
                return Num.DotAway(p.cost) + " Tiên Ngọc · đã mua " + Num.Plain(p.count) + "/" + Num.Plain(p.limit) + " tuần này";
            }), 12);
            string label = p.claimed ? "Hết lượt tuần này" : _tlTxt.Of(v, 34, i, static (v, i) => "Mua · " + Num.DotAway(v.packs[(int)i].cost) + " Tiên Ngọc");
            if (TlButton(70, r + 56, w - 80, 38, label, v.hdOpen && !busy && p.ready, true, _tlTxt.Of(v, 35, i, static (v, i) => "mua-" + v.packs[(int)i].id)))
                TlAsk("mua", p.id);
        }

        r = rTop1 + v.packs.Count * 108f;
        TlText(0, r, w, 24, "Tiên Ngọc mua gói cũng tính vào Tiêu tích luỹ.", 11, false, InkDim, true);
        return r + 30;
    }

    /// <summary>Opens the confirmation of an exchange or a purchase about the entry with this id.</summary>
    private void TlAsk(string modal, string id)
    {
        _tlUi.Info = id;
        _tlUi.Modal = modal;
        _tlUi.ModalScroll = Vector2.Zero;
    }

    /// <summary>The hunt's exchange counter: a card per row with its price in the week's token and an exchange button.</summary>
    internal float TlQuay(TlView v, float w, float y, bool act, Color accent)
    {
        TlText(0, y, w, 30, "Quầy đổi của tuần", 18, true, TlJade, true);
        float r = y + 34;
        float rTop2 = r;
        var (from2, to2) = EventRows(rTop2, 112, v.shop.Count);
        for (int i = from2; i < to2; i++)
        {
            r = rTop2 + i * 112f;
            var e = v.shop[i];
            TlCard(0, r, w, 104);
            if (!_evMeasure) GrowthIcon(e.family, new Rect(10, r + 10, 52, 52), 1);
            TlText(72, r + 4, w - 82, 28, e.name, 14, true);
            TlText(72, r + 32, w - 82, 22, _tlTxt.Of(v, 36, i, static (v, i) =>
            {
                var e = v.shop[(int)i];
                return Num.DotAway(e.cost) + " " + v.klName + " · đã đổi " + Num.Plain(e.count) + "/" + Num.Plain(e.limit);
            }), 12, true, accent);
            if (TlButton(72, r + 58, w - 82, 40, e.claimed ? "Hết lượt tuần này" : "Đổi", act && e.ready, false, _tlTxt.Of(v, 37, i, static (v, i) => "doi-" + v.shop[(int)i].id)))
                TlAsk("doi", e.id);
        }

        r = rTop2 + v.shop.Count * 112f;

        return r;
    }

    /// <summary>The amount each of the three contribution buttons offers: the minimum (20 without one), 100, and all held up to 100.000.</summary>
    internal static int TlGopAmount(TlView v, int i) => i switch
    {
        0 => v.gopMin < 1 ? 20 : v.gopMin,
        1 => 100,
        _ => Math.Min(v.klHave, 100000),
    };

    /// <summary>The shared bar of the contribution mode: the server's total over the milestones, the player's share, three amounts to give, the milestones and the givers.</summary>
    internal float TlGop(TlView v, float w, float y, bool act, Color accent)
    {
        TlCard(0, y, w, 176);
        TlText(12, y + 6, w - 24, 24, "Thanh góp chung cả máy chủ", 15, true, TlJade, true);
        TlText(12, y + 30, w - 24, 34, _tlTxt.Of(v, 38, 0, static (v, _) => Num.DotAway(v.gopTotal) + " " + v.klName), 22, true, accent, true);
        TlThanh(18, y + 72, w - 36, 14, v.gopTotal, v.gopMoc, true);
        TlText(12, y + 108, w - 24, 22, _tlTxt.Of(v, 39, 0, static (v, _) =>
        {
            foreach (var m in v.gopMoc)
                if (m.need > v.gopTotal)
                    return "Còn " + Num.DotAway(Math.Max(0L, (long)m.need - v.gopTotal)) + " nữa tới mốc " + Num.DotAway(m.need) + ".";
            return "Đã qua mọi mốc tuần này.";
        }), 13, true, TlRed, true);
        TlText(12, y + 132, w - 24, 38, _tlTxt.Of(v, 44, 0, static (v, _) =>
        {
            string s = v.gopMine < 1 ? "Đạo hữu chưa nộp." : "Đạo hữu đã nộp " + Num.DotAway(v.gopMine) + (v.gopMe >= 1 ? " · hạng " + Num.Plain(v.gopMe) : "");
            if (v.gopMine < v.gopMin) s += " Nộp từ " + Num.Plain(v.gopMin) + " trở lên mới có phần quà mốc.";
            return s;
        }), 12, false, null, true);

        float bw = (w - 12) / 3;
        for (int i = 0; i < 3; i++)
        {
            int amount = TlGopAmount(v, i);
            string label = _tlTxt.Of(v, 45, i, static (v, i) =>
                i < 2 ? "Nộp " + Num.Plain(TlGopAmount(v, (int)i)) : "Nộp hết · " + Num.DotAway(TlGopAmount(v, (int)i)));
            if (!TlButton((bw + 6) * i, y + 184, bw, 46, label, act && amount > 0 && v.klHave >= amount, i == 2, TlGopKeys[i])) continue;
            _tlGopN = amount;
            TlAsk("gop", "");
        }

        TlText(0, y + 238, w, 28, "Quà mốc gửi Hòm thư cho ai đã nộp đủ", 15, true, TlJade, true);
        float r = y + 270;
        float rTop3 = r;
        var (from3, to3) = EventRows(rTop3, 84, v.gopMoc.Count);
        for (int i = from3; i < to3; i++)
        {
            r = rTop3 + i * 84f;
            var m = v.gopMoc[i];
            TlCard(0, r, w, 78);
            if (!_evMeasure) GrowthIcon(m.family, new Rect(8, r + 13, 44, 44), 1);
            TlText(60, r + 4, w - 70, 24, _tlTxt.Of(v, 46, i, static (v, i) =>
            {
                var m = v.gopMoc[(int)i];
                string state = m.claimed ? "Đã gửi thư"
                    : m.ready ? v.gopMine < v.gopMin ? "Đã qua · nộp đủ " + Num.Plain(v.gopMin) + " để nhận" : "Đã qua · thư đang tới"
                    : "Còn " + Num.DotAway(Math.Max(0L, (long)m.need - v.gopTotal));
                return m.name + " · " + state;
            }), 14, true, m.ready ? TlJade : InkDark);
            TlText(60, r + 28, w - 70, 44, _tlTxt.Of(v, 47, i, static (v, i) => EventJoin(v.gopMoc[(int)i].reward)), 11);
        }

        r = rTop3 + v.gopMoc.Count * 84f;

        TlText(0, r, w, 28, "Người nộp nhiều nhất tuần", 15, true, TlJade, true);
        r += 32;
        if (v.gopTop.Count == 0)
        {
            TlText(0, r, w, 24, "Chưa ai nộp.", 12, false, InkDim, true);
            r += 28;
        }

        var (fromTop, toTop) = EventRows(r, 28, v.gopTop.Count);
        for (int i = fromTop; i < toTop; i++)
            TlDong(0, r + i * 28, w, 26, v.gopTop[i], _tlTxt.Of(v, 48, i, static (v, i) => Num.DotAway(v.gopTop[(int)i].s)));
        r += v.gopTop.Count * 28f;
        return TlQuaHang(v.gopQua, w, r + 6, "");
    }
}
