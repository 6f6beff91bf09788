/*
 * Turns one DlpView snapshot into the sheet's tab bodies, passing a running y downward from block
 * to block. Cards with reward grids are measured first through DlpHangQua with draw false, because
 * the card background goes down before its contents. Long lists ask EventRows for the range of
 * rows near the view and place each row from its offset, so skipped rows still take up their
 * space. That makes each height formula a contract between the measuring lambda and the card that
 * draws. Nothing here changes the view: presses go out through c.SendDlp or, for packs, to
 * DlpHoiMua, and busy switches those buttons off.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The five tabs of the elder-prestige sheet: the monthly prestige board and the weekly group board, each
/// with the player's standing and the board's reward tiers; the day's coin tasks and the lifetime milestone
/// tracks with their claims; the packs, bought through the confirm window; and the coin exchange, one or ten
/// at a time. Every routine lays out the same geometry measuring or drawing and returns the y under it.
/// </summary>
partial class GameRenderer
{
    private static readonly Color DlpRule = new(0.45f, 0.34f, 0.18f, 0.25f), DlpTaskRule = new(0.45f, 0.34f, 0.18f, 0.2f);
    /// <summary>
    /// Builds the texts of the ranked board rows, keyed by the DlpRow itself where a formatter is
    /// needed; the other texts of the tabs go through _dlpTxt, keyed by the view.
    /// </summary>
    private readonly ChuNho _dlpRowTxt = new();
    /// <summary>
    /// Colours of the milestone dots not yet claimed: DlpReady when the reward can be claimed,
    /// DlpIdle when it can't. A claimed dot takes the view's own colour instead.
    /// </summary>
    private static readonly Color DlpReady = new(0.95f, 0.55f, 0.15f, 1), DlpIdle = new(0.84f, 0.77f, 0.64f, 1);

    /// <summary>The text with its first letter upper-cased; an empty text as it is.</summary>
    public static string DlpHoa(string? s) => string.IsNullOrEmpty(s) ? s ?? "" : char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>The reward grid (measured only unless <paramref name="draw"/>), the event coin in the view's guise; returns its height.</summary>
    internal float DlpHangQua(DlpView v, RecordList<RwIcon> rw, float x, float y, float w, bool draw) =>
        draw ? EventRewardGrid(rw, x, y, w, v.tien ? 1 : 0) : EventGridH(rw.Count, w);

    /// <summary>The monthly prestige tab: the player's standing, the scoring line, the board and the month-end tiers.</summary>
    internal float DlpPk(DlpView v, float w, float y)
    {
        var mau = DlpMau(v);
        TlCard(0, y, w, 104);
        TlText(12, y + 8, w - 24, 20, _dlpTxt.Of(v, 10, 0, static (v, _) => L10n.Fmt("Uy Danh {0}", L10n.Tr(v.ky.ToLowerInvariant()))), 13, false, InkDim, true);
        TlText(12, y + 28, w - 24, 34, _dlpTxt.Of(v, 10, 1, static (v, _) => Num.DotAway(v.uy) + " UY DANH"), 24, true, mau, true);
        // A rank below 1 means the player is not on the board, so the line names the prestige
        // needed to enter it instead of a position.
        if (v.hang >= 1) TlText(12, y + 64, w - 24, 18, _dlpTxt.Of(v, 10, 2, static (v, _) => "Đứng hạng " + Num.Plain(v.hang) + " bảng tháng."), 12, true, TlJade, true);
        else TlText(12, y + 64, w - 24, 18, _dlpTxt.Of(v, 10, 3, static (v, _) => "Cần " + Num.DotAway(v.bangMin) + " Uy Danh để có tên trên bảng."), 12, true, TlRed, true);
        TlText(12, y + 82, w - 24, 18, _dlpTxt.Of(v, 10, 4, static (v, _) => "Hôm nay " + Num.Plus(Num.DotAway(v.dayUy)) + "/" + Num.DotAway(v.dayUyCap)), 11, false, InkDim, true);
        TlText(0, y + 112, w, 36, _dlpTxt.Of(v, 10, 5, static (v, _) =>
            L10n.Fmt("Mỗi trận đánh tới cùng ở {0} cộng Uy Danh. Thắng đấu trường +10, thua +3; chiến trường +15 tới +30.", L10n.Tr(v.pkWhere))), 11, false, InkDark, true);
        float y1 = DlpBangNguoi(_dlpTxt.Of(v, 10, 6, static (v, _) => L10n.Fmt("{0} · bảng tháng", L10n.Tr(v.pkTab))), v.bang, true, w, y + 154);
        TlText(0, y1, w, 24, "Quà chốt tháng", 15, true, TlJade, true);
        y = y1 + 28;
        // The last argument must match the list passed: 0 goes with bangQua and 1 with nhomQua. It
        // picks the kept row layout, and DlpQuaThe uses it to find the tier again when it writes
        // the title.
        y = DlpQuaList(v, v.bangQua, w, y, 0);
        TlText(0, y, w, 34, _dlpTxt.Of(v, 10, 7, static (v, _) =>
            "Sang tháng bảng chốt. Danh hiệu giữ trọn tháng sau; quà gửi thư, " + v.coinName + " vào thẳng sổ hội."), 11, false, InkDim, true);
        return y + 40;
    }

    /// <summary>The weekly group tab: the player's group and share, the board and the tiers a member earns by giving enough.</summary>
    internal float DlpNhom(DlpView v, float w, float y, double now)
    {
        var mau = DlpMau(v);
        TlCard(0, y, w, 104);
        // An empty group name stands for having no group. The group's name is joined into a
        // finished string here, so that branch is drawn raw while the fixed sentence is not.
        if (v.nhomTen.Length == 0) TlText(12, y + 8, w - 24, 22, _dlpTxt.Of(v, 11, 0, static (v, _) => "Đạo hữu chưa vào " + v.nhomName + " nào."), 14, true, mau, true);
        else TlText(12, y + 8, w - 24, 22, _dlpTxt.Of(v, 11, 1, static (v, _) => DlpHoa(v.nhomName) + " " + v.nhomTen), 14, true, mau, true, raw: true);
        TlText(12, y + 32, w - 24, 22, _dlpTxt.Of(v, 11, 2, static (v, _) => "Tuần này đạo hữu góp " + Num.DotAway(v.gop) + " Uy Danh"), 13, true, InkDark, true);
        string rank = v.nhomHang >= 1
            ? _dlpTxt.Of(v, 11, 3, static (v, _) => DlpHoa(v.nhomName) + " đứng hạng " + Num.Plain(v.nhomHang) + " · " + Num.DotAway(v.nhomUy) + " Uy Danh")
            : _dlpTxt.Of(v, 11, 4, static (v, _) => "Uy Danh của đạo hữu dồn vào " + v.nhomName + ".");
        TlText(12, y + 56, w - 24, 20, rank, 12, false, InkDim, true);
        double left = v.weekEnds.MsAt(now);
        // Time left is cut to whole minutes, which also serve as the text's key, so the wording
        // depends on the minute and not on each frame's milliseconds. The negated test sends zero,
        // negative and NaN values to 0. Any positive remainder shows at least one minute: 30000 ms
        // floors to 0 and is raised to 1, while 150000 ms gives 2.
        long minutes = !(left > 0) ? 0 : (long)Math.Clamp(Math.Floor(left / 60000.0), 1, int.MaxValue);
        TlText(12, y + 78, w - 24, 20, _dlpTxt.Of(v, 12, minutes, static (_, m) => "Chốt 24:00 Chủ Nhật · " + TlConLai(m * 60000.0)), 12, true, TlRed, true);
        float y1 = DlpBangNguoi(_dlpTxt.Of(v, 11, 5, static (v, _) => v.nhomTab + " · bảng tuần"), v.nhom, false, w, y + 112);
        TlText(0, y1, w, 24, _dlpTxt.Of(v, 11, 6, static (v, _) => "Quà mỗi người góp từ " + Num.DotAway(v.nhomMin) + " Uy Danh"), 15, true, TlJade, true);
        y = y1 + 28;
        y = DlpQuaList(v, v.nhomQua, w, y, 1);
        return y + 6;
    }

    /// <summary>A titled ranked list of players (with their level) or of groups (a wider name); the own row banded and named in bold.</summary>
    internal float DlpBangNguoi(string ten, RecordList<DlpRow> rows, bool nguoi, float w, float y)
    {
        TlText(0, y, w, 26, ten, 15, true, DlpSon, true);
        y += 30;
        if (rows.Count == 0)
        {
            TlText(0, y, w, 24, "Chưa ai có tên.", 12, false, InkDim, true);
            y += 28;
        }

        float top = y;
        // Rows are a fixed 32 high, so only the range near the view is visited and each y is
        // computed from top, not accumulated. The returned height counts all rows whether drawn or
        // not: with 3 rows the board ends at top + 96 + 6.
        var (from, to) = EventRows(top, 32, rows.Count);
        for (int i = from; i < to; i++)
        {
            y = top + 32f * i;
            if (EventSkip(y, 30)) continue;
            var r = rows[i];
            if (r.me) Fill(new Rect(0, y, w, 30), TlMe);
            else Fill(new Rect(0, y + 29, w, 1), DlpRule);
            TlText(4, y, 40, 30, _dlpRowTxt.So("#", r.p), 13, true, r.p is >= 1 and <= 3 ? TlInkGold : InkDark, true, raw: true);
            // Groups have no level column, so their name may run to 62% of the width, where a
            // player's name stops at half to leave room for the level.
            TlText(48, y, nguoi ? w * 0.5f : w * 0.62f, 30, r.n, 13, r.me, InkDark, false, raw: true);
            if (nguoi) TlText(w * 0.5f + 52, y, 60, 30, _dlpRowTxt.So("cấp ", r.lv), 11, false, InkDim, false);
            TlText(w - 84, y, 80, 30, _dlpRowTxt.Of(r, null, 0, static (r, _, _) => Num.DotAway(((DlpRow)r).uy)), 13, true, InkDark, false, raw: true);
        }

        return top + 32f * rows.Count + 6;
    }

    /// <summary>The elder sheet's lists of rows of any height: the two boards' tiers, the tracks, the packs and the exchange.</summary>
    private readonly EventLists _dlpLists = new(5);

    /// <summary>A board's reward tiers (0 the month's, 1 the group's), laid out near the view only, to the list's end.</summary>
    private float DlpQuaList(DlpView v, RecordList<DlpQua> tiers, float w, float y, int board)
    {
        var list = _dlpLists[board];
        // The lambda must report exactly the height DlpQuaThe uses, including the 8 gap under the
        // card; otherwise later tiers overlap or drift apart. State travels in the tuple because a
        // static lambda can't capture locals.
        var (from, to) = EventRows(list, y, tiers.Count, _dlpLists.Rev(v), w, (this, v, tiers), static (s, i, w) => s.Item1.DlpQuaH(s.v, s.tiers[i], w) + 8);
        for (int i = from; i < to; i++) DlpQuaThe(v, tiers[i], w, y + list.Top(i), board, i);
        return y + list.Total;
    }

    /// <summary>
    /// Repeats the card height formula of DlpQuaThe without drawing, so a change to one must be
    /// made in the other. A titled tier with a grid 50 high gives 50 + 48 + 8 = 106, and an
    /// untitled one 88.
    /// </summary>
    private float DlpQuaH(DlpView v, DlpQua q, float w) => DlpHangQua(v, q.a, 0, 0, w - 24, false) + (q.title.Length > 0 ? 48 : 30) + 8;

    /// <summary>One reward tier: heading, the title it grants and the reward grid, 18 taller with a title.</summary>
    internal float DlpQuaThe(DlpView v, DlpQua q, float w, float y, int board, int i)
    {
        float g = DlpHangQua(v, q.a, 0, 0, w - 24, false);
        bool titled = q.title.Length > 0;
        float ch = g + (titled ? 48 : 30) + 8;
        TlCard(0, y, w, ch);
        TlText(12, y + 8, w - 24, 22, q.ten, 14, true, DlpMau(v), false, raw: true);
        // The key packs board and row into one number, and the static lambda unpacks it to reach
        // the same tier through the view.
        if (titled)
            TlText(12, y + 30, w - 24, 18, _dlpTxt.Of(v, 13, TtpKey(board, i), static (v, k) => L10n.Fmt("Danh hiệu {0}", L10n.Tr((TtpKeyList(k) == 1 ? v.nhomQua : v.bangQua)[TtpKeyRow(k)].title))), 11, true, DlpVang, false, raw: true);
        DlpHangQua(v, q.a, 12, y + 30 + (titled ? 18 : 0), w - 24, true);
        return y + ch + 8;
    }

    /// <summary>The activities tab: today's coins against the cap, the coin tasks, the milestone tracks and the note under them.</summary>
    internal float DlpHoatDong(GameClient c, DlpView v, float w, float y, bool busy)
    {
        var mau = DlpMau(v);
        TlCard(0, y, w, 64);
        TlText(12, y + 8, w - 24, 22, _dlpTxt.Of(v, 20, 0, static (v, _) => "Hôm nay cày được " + Num.DotAway(v.dayCoin) + "/" + Num.DotAway(v.dayCoinCap) + " " + v.coinName), 13, true, mau, true);
        EventFill(18, y + 38, w - 36, 10, TlBar);
        // The cap is raised to at least 1 so that a zero cap can't divide by zero, and the result
        // is held in 0 to 1 so that coins above the cap never push the bar past its track. 600
        // coins against a cap of 500 fill it exactly.
        float f = (float)Math.Clamp(v.dayCoin / Math.Max(1, v.dayCoinCap), 0, 1);
        if (f > 0) EventFill(18, y + 38, (w - 36) * f, 10, TlFill);
        y += 72;
        float top = y;
        var (from, to) = EventRows(top, 28, v.viec.Count);
        for (int i = from; i < to; i++)
        {
            y = top + 28f * i;
            var t = v.viec[i];
            EventFill(0, y + 25, w, 1, DlpTaskRule);
            TlText(4, y, w * 0.7f, 26, t.name, 12, false, InkDark, false, raw: true);
            // A task whose max is zero or less shows its coins alone, without the limit suffix.
            TlText(w - 120, y, 116, 26, _dlpTxt.Of(v, 21, i, static (v, i) =>
                Num.Plus(Num.DotAway(v.viec[(int)i].coin)) + (v.viec[(int)i].max > 0 ? " · tối đa " + Num.DotAway(v.viec[(int)i].max) : "")), 12, true, mau, false);
        }

        y = top + 28f * v.viec.Count + 6;
        var list = _dlpLists[2];
        // Track cards vary in height with the rewards of their first unclaimed milestone, so they
        // are laid out through the measured list, unlike the fixed 28-high tasks above.
        var (tf, tt) = EventRows(list, y, v.tuyen.Count, _dlpLists.Rev(v), w, (this, v), static (s, i, w) => s.Item1.DlpTuyenH(s.v, s.v.tuyen[i], w) + 8);
        for (int i = tf; i < tt; i++) DlpTuyenThe(c, v, i, w, y + list.Top(i), busy);
        y += list.Total;
        TlText(0, y, w, 34, "Mốc nhận một lần trọn đời, không đặt lại. Việc đếm từ khi hội mở.", 11, false, InkDim, true);
        return y + 40;
    }

    /// <summary>The milestone the track shows: its first one not yet claimed, or none once all are.</summary>
    internal static DlpMoc? DlpMocDau(DlpTuyen t)
    {
        // Takes the first unclaimed entry in list order, whether or not it is ready, so the card
        // can show either a reward to collect or the next goal.
        foreach (var m in t.moc)
            if (!m.claimed) return m;
        return null;
    }

    /// <summary>
    /// Must agree with the height worked out in DlpTuyenThe. With a milestone the button starts at
    /// 76 + grid and is 40 high, leaving 10 of the grid + 126 card below it. Once all are claimed
    /// it starts at 80 and leaves the same 10 of 130.
    /// </summary>
    private float DlpTuyenH(DlpView v, DlpTuyen t, float w) => DlpMocDau(t) is { } first ? DlpHangQua(v, first.a, 0, 0, w - 24, false) + 18 + 108 : 130;

    /// <summary>One milestone track: its name and value, a dot per milestone, the first unclaimed one with its rewards, and the claim.</summary>
    internal float DlpTuyenThe(GameClient c, DlpView v, int ti, float w, float y, bool busy)
    {
        var t = v.tuyen[ti];
        float cw = w - 24;
        int ready = t.Ready;
        var first = DlpMocDau(t);
        float g = first != null ? DlpHangQua(v, first.a, 0, 0, cw, false) : 0;
        float ch = first != null ? g + 18 + 108 : 130;
        var mau = DlpMau(v);
        TlCard(0, y, w, ch);
        TlText(12, y + 8, cw * 0.55f, 24, t.name, 15, true, mau, false, raw: true);
        TlText(cw * 0.55f + 12, y + 8, cw * 0.45f, 24, _dlpTxt.Of(v, 22, ti, static (v, i) =>
            Num.DotAway(v.tuyen[(int)i].val) + (v.tuyen[(int)i].unit.Length > 0 ? " " + v.tuyen[(int)i].unit : "")), 13, true, TlInkGold, false, raw: true);
        // Dots sit 22 apart on a single line and stop after 40, so a longer track still works but
        // shows only its first 40 milestones here.
        if (!EventSkip(y + 34, 14))
            for (int k = 0; k < t.moc.Count && k < 40; k++)
            {
                var m = t.moc[k];
                UiVe.Cham(22 * (k + 1), y + 41, 7, m.claimed ? mau : m.ready ? DlpReady : DlpIdle);
            }

        float l = y + 52, b;
        if (first != null)
        {
            // The milestone's index is part of the text key, so the line changes when a claim
            // moves the track on to its next milestone.
            int fi = t.moc.IndexOf(first);
            TlText(12, l, cw, 18, _dlpTxt.Of(v, 23, TtpKey(ti, fi), static (v, k) =>
            {
                var tr = v.tuyen[TtpKeyList(k)];
                var m = tr.moc[TtpKeyRow(k)];
                return "Mốc " + Num.Plain(m.i) + " · " + Num.DotAway(m.need) + (tr.unit.Length == 0 ? " Lực chiến" : " " + tr.unit);
            }), 12, true, InkDark, false);
            DlpHangQua(v, first.a, 12, l + 18, cw, true);
            b = l + 18 + g + 6;
        }
        else
        {
            TlText(12, l, cw, 22, _dlpTxt.Of(v, 24, ti, static (v, i) => "Đã nhận đủ " + Num.Count(v.tuyen[(int)i].moc.Count) + " mốc."), 12, true, TlJade, false);
            b = l + 28;
        }

        string label;
        bool on, gold;
        // With nothing ready the button is only a status line: either what is still missing,
        // floored at 0, or that all is claimed. The label's lambda looks the milestone up again
        // because it can't capture first, and it is used only when first exists, which is why the
        // null-forgiving mark holds.
        if (ready == 0)
        {
            label = first != null
                ? _dlpTxt.Of(v, 25, ti, static (v, i) =>
                {
                    var tr = v.tuyen[(int)i];
                    var m = DlpMocDau(tr)!;
                    return "Còn " + Num.DotAway(Math.Max(0, m.need - tr.val)) + (tr.unit.Length > 0 ? " " + tr.unit : "");
                })
                : "Đã nhận đủ";
            on = gold = false;
        }
        else
        {
            label = ready == 1 ? "Nhận quà" : _dlpTxt.Of(v, 26, ready, static (_, r) => "Nhận quà (" + Num.Count(r) + ")");
            on = !busy;
            gold = true;
        }

        // The request names the track, not a milestone, and sends 1 even when the label counts
        // several ready rewards.
        if (DlpButton(12, b, cw, 40, label, on, gold, _dlpTxt.Of(v, 27, ti, static (v, i) => "moc-" + v.tuyen[(int)i].id))) c.SendDlp("moc", t.id, 1);
        return y + ch + 8;
    }

    /// <summary>The packs tab: the jade held, then each pack with its price, former price, rewards, purchases left and its button, which opens the confirm window.</summary>
    internal float DlpGoiThe(DlpView v, float w, float y, bool busy)
    {
        float cw = w - 24;
        TlCard(0, y, w, 50);
        TlText(12, y + 4, cw, 22, _dlpTxt.Of(v, 30, 0, static (v, _) => "Tiên Ngọc đang có: " + Num.DotAway(v.ngoc)), 13, true, TlJade, true);
        TlText(12, y + 26, cw, 20, _dlpTxt.Of(v, 30, 1, static (v, _) => "Mỗi gói kèm " + v.coinName + ". Sang kỳ sau mua lại được."), 11, false, InkDim, true);
        y += 58;
        var mau = DlpMau(v);
        var list = _dlpLists[3];
        float top = y;
        // The 118 is the card's grid + 110 plus the gap of 8 below it; change it together with ch
        // in the loop.
        var (from, to) = EventRows(list, top, v.goi.Count, _dlpLists.Rev(v), w, (this, v), static (s, i, w) => s.Item1.DlpHangQua(s.v, s.v.goi[i].a, 0, 0, w - 24, false) + 118);
        for (int i = from; i < to; i++)
        {
            var p = v.goi[i];
            y = top + list.Top(i);
            float g = DlpHangQua(v, p.a, 0, 0, cw, false), ch = g + 110;
            TlCard(0, y, w, ch);
            TlText(12, y + 8, cw * 0.6f, 26, p.name, 15, true, mau, false, raw: true);
            TlText(cw * 0.6f + 12, y + 8, cw * 0.4f, 26, _dlpTxt.Of(v, 31, i, static (v, i) => Num.DotAway(v.goi[(int)i].ngoc) + " Ngọc"), 14, true, TlRed, false);
            // The former price appears only when it is higher than the current one. The thin fill
            // is its strike-through, placed at y + 21, the middle of the 22-high text that starts
            // at y + 10.
            if (p.ngoc < p.was)
            {
                TlText(cw * 0.6f + 86, y + 10, cw * 0.4f - 74, 22, _dlpTxt.Of(v, 32, i, static (v, i) => Num.DotAway(v.goi[(int)i].was)), 11, false, InkDim, false, raw: true);
                EventFill(cw * 0.6f + 86, y + 21, 26, 1, InkDim);
            }

            DlpHangQua(v, p.a, 12, y + 34, cw, true);
            TlText(12, y + 34 + g, cw, 20, _dlpTxt.Of(v, 33, i, static (v, i) => "Kỳ này còn " + Num.Left(v.goi[(int)i].left) + "/" + Num.Left(v.goi[(int)i].ky) + " lần"), 11, true, p.left < 1 ? TlRed : InkDark, false);
            // Reasons are tested in order: a pack with no purchases left says so even if the
            // player is also short of jade. While busy the buy label stays, but the button is off.
            string label = p.left < 1 ? "Hết lượt kỳ này" : v.ngoc < p.ngoc ? "Thiếu Tiên Ngọc" : _dlpTxt.Of(v, 34, i, static (v, i) => "Mua · " + Num.DotAway(v.goi[(int)i].ngoc) + " Ngọc");
            bool on = p.left >= 1 && v.ngoc >= p.ngoc && !busy;
            // A press sends nothing to the server here; DlpHoiMua takes the pack to the confirm
            // step.
            if (DlpButton(12, y + 56 + g, cw, 42, label, on, true, _dlpTxt.Of(v, 35, i, static (v, i) => "goi-" + v.goi[(int)i].id))) DlpHoiMua(v, p);
        }

        return top + list.Total + 6;
    }

    /// <summary>The exchange tab: the coins held, then each row with what it gives, its cost and its ×1 and ×10 buttons.</summary>
    internal float DlpDoiThe(GameClient c, DlpView v, float w, float y, bool busy)
    {
        var mau = DlpMau(v);
        TlCard(0, y, w, 50);
        DlpVeTien(v.tien, new Rect(14, y + 9, 32, 32));
        TlText(52, y + 4, w - 64, 22, _dlpTxt.Of(v, 40, 0, static (v, _) => "Đang có " + Num.DotAway(v.coin) + " " + v.coinName), 14, true, mau, false);
        TlText(52, y + 26, w - 64, 20, "Quầy không hết hạn, không giới hạn lượt.", 11, false, InkDim, false);
        y += 58;
        var list = _dlpLists[4];
        float top = y;
        // Rewards are measured in a column 48 wide, and a row never falls below 64 so the texts
        // and buttons fit. A grid of 40 gives 56, raised to 64; a grid of 60 gives 76. The 8 is
        // the gap between cards, and the loop repeats the same formula for h.
        var (from, to) = EventRows(list, top, v.doi.Count, _dlpLists.Rev(v), w, (this, v), static (s, i, _) => MathF.Max(s.Item1.DlpHangQua(s.v, s.v.doi[i].a, 0, 0, 48, false) + 16, 64) + 8);
        for (int i = from; i < to; i++)
        {
            var r = v.doi[i];
            y = top + list.Top(i);
            float h = MathF.Max(DlpHangQua(v, r.a, 0, 0, 48, false) + 16, 64);
            TlCard(0, y, w, h);
            DlpHangQua(v, r.a, 12, y + 8, 48, true);
            if (!EventSkip(y + 8, 24))
            {
                // The row is named after its first reward alone, with a count only from 2 up: five
                // of an item read as its name and ×5, one as the bare name. A row without rewards
                // falls back to its id.
                string title = _dlpTxt.Of(v, 41, i, static (v, i) =>
                {
                    var d = v.doi[(int)i];
                    return d.a.Count == 0 ? d.id : d.a[0].n >= 2 ? d.a[0].t + " ×" + Num.CountAway(d.a[0].n) : d.a[0].t;
                });
                // L10n.Off is a counter, so raising it nests with other callers. The finally
                // lowers it even if drawing throws; otherwise it would stay raised for the text
                // drawn afterwards.
                L10n.Off++;
                try
                {
                    UiText.Line(new Rect(66, y + 8, w - 208, 24), title, Kieu(LblB, 13, TextAnchor.MiddleLeft), InkDark, 9);
                }
                finally
                {
                    L10n.Off--;
                }
            }

            TlText(66, y + 32, w - 208, 22, _dlpTxt.Of(v, 42, i, static (v, i) => Num.DotAway(v.doi[(int)i].cost) + " " + v.coinUnit), 12, true, TlInkGold, false, raw: true);
            float by = y + (h - 40) / 2;
            if (DlpButton(w - 142, by, 62, 40, "×1", v.coin >= r.cost && !busy, false, _dlpTxt.Of(v, 43, i, static (v, i) => "doi-" + v.doi[(int)i].id + "-1")))
                c.SendDlp("doi", r.id, 1);
            // Ten exchanges must be affordable in full: at a cost of 30 this button needs 300
            // coins, while ×1 needs 30. Both send the row's id straight away with their quantity,
            // without the confirm window that packs use.
            if (DlpButton(w - 74, by, 62, 40, "×10", v.coin >= r.cost * 10 && !busy, true, _dlpTxt.Of(v, 44, i, static (v, i) => "doi-" + v.doi[(int)i].id + "-10")))
                c.SendDlp("doi", r.id, 10);
        }

        return top + list.Total + 6;
    }
}
