using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The newcomer sheet's five tab bodies and the reward slots they share: the month's check-in calendar with its
/// claim-all, the growth tracks and their one-time milestones, the month's boards with the arena record and exit,
/// the token exchange, and the packs with the balance and the shop exit. Each body is laid out twice per pass,
/// first measured (the kit draws nothing and takes no press), then drawn in the scroll view; both return the y
/// under the content. Names on the boards are drawn as the server sent them.
/// </summary>
partial class GameRenderer
{
    private static readonly Color TtpBigFill = new(0.98f, 0.90f, 0.66f, 1);
    private static readonly Color TtpVeil = new(0.20f, 0.50f, 0.30f, 0.28f);
    private static readonly Color TtpRule = new(0.45f, 0.34f, 0.18f, 0.25f);
    private static readonly Color TtpSlotFill = new(0.30f, 0.24f, 0.15f, 0.22f);
    private static readonly string[] TtpDayKeys = MakeKeys("ngay", 31), TtpDayA11y = MakeKeys("Ngày ", 31);
    private readonly Dictionary<int, string> _ttpCounts = new();

    private static string[] MakeKeys(string prefix, int n)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = prefix + Num.Plain(i + 1);
        return keys;
    }

    /// <summary>The height of a wrapped row of <paramref name="n"/> reward slots <paramref name="w"/> wide: one slot row at least.</summary>
    internal static float TtpSlotsH(int n, float w)
    {
        int cols = (int)MathF.Floor((w + 4) / 44);
        if (cols < 2) cols = 1;
        return Math.Max(1, (n + cols - 1) / cols) * 44f;
    }

    /// <summary>The heights of the rows of one of the newcomer sheet's reward lists: the exchange rows or the packs (the tracks' milestones are in the growth tab's plan).</summary>
    private sealed class TtpRows : IRowHeights
    {
        public TtpView? V;
        public int Kind;

        public float RowHeight(int i, float w) => Kind == 1 ? TtpSlotsH(V!.doi[i].rw.Count, w - 128) + 40 : TtpSlotsH(V!.goi[i].rw.Count, w - 24) + 96;
    }

    private readonly List<RowList> _ttpLists = new();
    private readonly List<TtpRows> _ttpRows = new();
    private TtpView? _ttpListOf;
    private int _ttpListRev;

    /// <summary>List <paramref name="k"/> of the sheet's reward lists and its row heights for the view shown; made once per list.</summary>
    private (RowList List, TtpRows Rows, int Rev) TtpList(TtpView v, int k, int kind)
    {
        if (!ReferenceEquals(v, _ttpListOf))
        {
            _ttpListOf = v;
            _ttpListRev++;
        }

        while (_ttpLists.Count <= k)
        {
            _ttpLists.Add(new RowList());
            _ttpRows.Add(new TtpRows());
        }

        var rows = _ttpRows[k];
        rows.V = v;
        rows.Kind = kind;
        return (_ttpLists[k], rows, _ttpListRev);
    }

    /// <summary>The icon key of a reward; empty for the event token, which is drawn with <see cref="TtpVeLenh"/>.</summary>
    public string TtpRwIcon(RwIcon it) => it.k == "t" ? "" : RwIconName(it);

    /// <summary>The rewards as one text: each reward's text, " ×" and its grouped count, joined by ", ".</summary>
    public static string TtpQuaChu(RecordList<RwIcon> rw)
    {
        var parts = new string[rw.Count];
        for (int i = 0; i < rw.Count; i++) parts[i] = L10n.Tr(rw[i].t) + " ×" + Num.CountAway(rw[i].n);
        return string.Join(", ", parts);
    }

    /// <summary>"×" and the count, grouped, made once per count.</summary>
    private string TtpCount(int n)
    {
        if (_ttpCounts.TryGetValue(n, out var s)) return s;
        if (_ttpCounts.Count > 256) _ttpCounts.Clear();
        return _ttpCounts[n] = "×" + Num.CountAway(n);
    }

    /// <summary>
    /// A wrapped row of 40-unit reward slots at a 44-unit step; a tapped slot shows its reward in the tip. Only
    /// the slot rows near the body's view are drawn, however many rewards a row holds. Returns its height, one row at least.
    /// </summary>
    public float TtpHangQua(RecordList<RwIcon> rw, bool tien, float x, float y, float w, bool draw)
    {
        int cols = (int)MathF.Floor((w + 4) / 44);
        if (cols < 2) cols = 1;
        if (draw && !_evMeasure)
        {
            var (from, to) = EventRows(y, 44, (rw.Count + cols - 1) / cols);
            for (int i = from * cols, end = Math.Min(rw.Count, to * cols); i < end; i++)
            {
                var it = rw[i];
                var slot = new Rect(x + i % cols * 44, y + i / cols * 44, 40, 40);
                if (!HudBank.DrawFrame("shop_reward_slot_v003", slot, 1)) Fill(slot, TtpSlotFill);
                var icon = new Rect(slot.X + 6, slot.Y + 2, 28, 28);
                if (it.k == "t") TtpVeLenh(icon, tien);
                else HudBank.Draw(TtpRwIcon(it), icon, 1);
                UiText.Line(new Rect(slot.X + 1, slot.Y + 27, 38, 12), TtpCount(it.n), Kieu(SmB, 9, TextAnchor.MiddleCenter), InkDark, 7);
                if (Hit(slot, it.t)) TtpTip(it.t + " ×" + Num.CountAway(it.n), 2.5f);
            }
        }

        return Math.Max(1, (rw.Count + cols - 1) / cols) * 44;
    }

    private void TtpTip(string text, float secs)
    {
        _rwTip = text;
        _rwTipAt = RealNowF;
        _rwTipDur = secs;
    }

    /// <summary>The check-in tab: the month's days, one cell each, with a claim per ready day and one for all of them.</summary>
    internal float TtpDiemDanh(GameClient c, TtpView v, float w, float y, bool busy)
    {
        var accent = TtpMau(v);
        // The days ready to claim, counted once per view with the tab's dot.
        int ready = TtpDots(v).Days;

        TlCard(0, y, w, 92);
        TlText(12, y + 8, w - 24, 22, _ttpTxt.Of(v, 10, 0, static (v, _) =>
        {
            int got = 0;
            foreach (var d in v.ngay)
                if (d.st == 2) got++;
            return "Hôm nay ngày " + Num.Plain(v.today) + " · đã nhận " + Num.Plain(got) + "/" + Num.Plain(v.ngay.Count) + " ngày";
        }), 14, true, accent, true);
        TlText(12, y + 30, w - 24, 18, "Ngày qua chưa nhận thì nhận bù được.", 11, false, InkDim, true);
        string all = ready == 0 ? "Không còn ngày để nhận" : _ttpTxt.Of(v, 11, ready, static (_, n) => "Nhận hết (" + Num.Plain(n) + " ngày)");
        if (TtpButton(12, y + 50, w - 24, 36, all, ready > 0 && !busy, ready > 0, "ngay-all")) c.SendTtp("ngay", "all", 1);

        float cw = (w - 24) / 7, ch = cw + 18, gy = y + 100;
        if (!_evMeasure)
        {
            for (int i = 0; i < 31; i++)
            {
                float x = (cw + 4) * (i % 7), t = gy + (ch + 4) * (i / 7);
                var cell = new Rect(x, t, cw, ch);
                TtpNgay? day = i < v.ngay.Count ? v.ngay[i] : null;
                if (day != null) TtpDayCell(v, day, cell, accent);
                bool was = GUI.enabled;
                GUI.enabled = was && day != null;
                try
                {
                    TtpLogUi(TtpDayKeys[i], x, t, cw, ch);
                    if (!Hit(cell, TtpDayA11y[i]) || day == null) continue;
                }
                finally
                {
                    GUI.enabled = was;
                }

                if (day.st == 1 && !busy) c.SendTtp("ngay", Num.Plain(day.d), 1);
                else
                {
                    string why = day.st switch { 0 => " (chưa tới)", 2 => " (đã nhận)", 3 => " (không thuộc ba mươi ngày đầu)", _ => "" };
                    TtpTip("Ngày " + Num.Plain(day.d) + why + ": " + TtpQuaChu(day.rw), 3);
                }
            }
        }

        float end = gy + 5 * (ch + 4);
        TlText(0, end, w, 34, "Ngày 7, 14, 21, 28 và ngày cuối tháng quà lớn. Chạm một ngày để xem quà.", 11, false, InkDim, true);
        return end + 40;
    }

    private void TtpDayCell(TtpView v, TtpNgay day, Rect cell, Color accent)
    {
        float s = day.st == 3 ? 0.38f : 1, f = day.big ? 0.85f : 0.55f;
        var bg = day.big ? TtpBigFill : new Color(1, 1, 1, 1);
        Fill(cell, bg.WithAlpha(f * s));
        if (day.big) Vien(cell, LuckyGold);
        if (day.st == 1)
        {
            Vien(cell, accent);
            Vien(new Rect(cell.X + 1, cell.Y + 1, cell.Width - 2, cell.Height - 2), accent);
        }

        TlText(cell.X + 3, cell.Y + 1, cell.Width - 6, 14, _ttpTxt.Of(v, 12, day.d, static (_, d) => Num.Plain(d)), 10, true, InkDim);
        var icon = new Rect(cell.X + cell.Width / 2 - 14, cell.Y + 14, 28, 28);
        var tint = GUI.color;
        GUI.color = new Color(1, 1, 1, s);
        try
        {
            RwIcon? first = null;
            foreach (var r in day.rw)
            {
                if (r.k == "t") continue;
                first = r;
                break;
            }

            if (first != null) HudBank.Draw(TtpRwIcon(first), icon, 1);
            else TtpVeLenh(icon, v.tien);
        }
        finally
        {
            GUI.color = tint;
        }

        float ly = cell.Y + cell.Height - 17;
        if (day.st == 2)
        {
            Fill(cell, TtpVeil);
            TlText(cell.X, ly, cell.Width, 15, "Đã nhận", 9, true, TlJade, true);
        }
        else TlText(cell.X, ly, cell.Width, 15, _ttpTxt.Of(v, 13, day.lenh, static (_, n) => Num.Plus(Num.Plain(n))), 10, true, day.st == 3 ? InkDim : accent, true);

        if (day.st == 1) UiVe.Cham(cell.X + cell.Width - 6, cell.Y + 6, 4, TtpRedDot);
    }

    /// <summary>
    /// The growth tab's or the boards tab's layout for one view at one width, built once per view: each track's or
    /// board's top in the tab (one more: the tab's end) and, for the tracks, each milestone's top in its track's rows
    /// (one more per track: the rows' end), so a frame finds what lies in view by halving instead of walking every
    /// track and board the server sent.
    /// </summary>
    private sealed class TtpPlan
    {
        public TtpView? V;
        public float W = float.NaN;
        public double[] Tops = [];
        public int[] RowsFrom = [];
        public double[] Rows = [];
    }

    private readonly TtpPlan _ttpGrowth = new(), _ttpBoards = new();

    /// <summary>The height of a milestone's row: its reward slots and its label, held as the lists hold a row's.</summary>
    private static float TtpMocH(TtpMoc m, float w)
    {
        float h = TtpSlotsH(m.rw.Count, w - 128) + 40;
        return h > 0 ? MathF.Min(h, RowList.MaxRow) : 0;
    }

    /// <summary>The growth tab's plan for the view: a track is its 52-unit head, its milestones' rows and 8 under them.</summary>
    private TtpPlan TtpGrowthPlan(TtpView v, float w)
    {
        var p = _ttpGrowth;
        if (ReferenceEquals(p.V, v) && p.W == w) return p;
        int n = v.tracks.Count, rows = 0;
        foreach (var t in v.tracks) rows += t.moc.Count + 1;
        p.Tops = new double[n + 1];
        p.RowsFrom = new int[n + 1];
        p.Rows = new double[rows];
        double y = 0;
        int at = 0;
        for (int ti = 0; ti < n; ti++)
        {
            var t = v.tracks[ti];
            p.Tops[ti] = y;
            p.RowsFrom[ti] = at;
            double r = 0;
            foreach (var m in t.moc)
            {
                p.Rows[at++] = r;
                r += TtpMocH(m, w);
            }

            p.Rows[at++] = r;
            y += 52 + r + 8;
        }

        p.Tops[n] = y;
        p.RowsFrom[n] = at;
        p.V = v;
        p.W = w;
        return p;
    }

    /// <summary>The boards tab's plan for the view: a board is its 30-unit title, its rows (or the 28-unit empty line), its 28-unit own line, its prizes and 10 under them.</summary>
    private TtpPlan TtpBoardsPlan(TtpView v, float w)
    {
        var p = _ttpBoards;
        if (ReferenceEquals(p.V, v) && p.W == w) return p;
        int n = v.bang.Count;
        p.Tops = new double[n + 1];
        double y = 0;
        for (int bi = 0; bi < n; bi++)
        {
            var b = v.bang[bi];
            p.Tops[bi] = y;
            y += 30 + (b.rows.Count == 0 ? 28 : 0) + b.rows.Count * 32d + 28 + b.qua.Count * 36d + 10;
        }

        p.Tops[n] = y;
        p.V = v;
        p.W = w;
        return p;
    }

    /// <summary>Of rows laid out from <paramref name="at"/> in the body by a plan's tops, those near the body's view; none while measuring.</summary>
    private (int From, int To) TtpNear(double[] tops, int first, int count, double at)
    {
        if (_evMeasure || count <= 0) return (0, 0);
        float sy = _evBody is { } u ? u.Scroll.Y : 0, vh = _evBody?.View.Height ?? 2000;
        return RowList.Tops(tops, first, count, at, sy, vh);
    }

    /// <summary>The growth tab: each track with the character's value, and its milestones with a claim each.</summary>
    internal float TtpTruongThanh(GameClient c, TtpView v, float w, float y, bool busy)
    {
        var accent = TtpMau(v);
        TlText(0, y, w, 34, "Mỗi mốc nhận một lần trong đời thân, trong ba mươi ngày đầu.", 12, false, InkDim, true);
        y += 38;
        // Only the tracks near the view are visited: a server sending thousands of tracks costs the ones in view.
        var plan = TtpGrowthPlan(v, w);
        float start = y;
        var (tf, tt) = TtpNear(plan.Tops, 0, v.tracks.Count, start);
        for (int ti = tf; ti < tt; ti++)
        {
            var t = v.tracks[ti];
            y = start + (float)plan.Tops[ti];
            if (!EventSkip(y, 46))
            {
                TlCard(0, y, w, 46);
                TlText(12, y, w * 0.55f, 46, t.name, 15, true, accent);
                TlText(w * 0.5f, y, w * 0.5f - 12, 46, _ttpTxt.Of(v, 20, ti, static (v, i) =>
                {
                    var t = v.tracks[(int)i];
                    return "Hiện tại " + Num.DotAway(t.cur) + (t.id is "cap" or "tang" || t.unit.Length == 0 ? "" : " " + t.unit);
                }), 13, true, TlInkGold);
            }

            float top = y + 52;
            int first = plan.RowsFrom[ti];
            var (from, to) = TtpNear(plan.Rows, first, t.moc.Count, top);
            for (int mi = from; mi < to; mi++)
            {
                var m = t.moc[mi];
                y = top + (float)plan.Rows[first + mi];
                float h = (float)(plan.Rows[first + mi + 1] - plan.Rows[first + mi]) - 4;
                EventFill(0, y, w, h, new Color(1, 1, 1, m.claimed ? 0.25f : 0.5f));
                EventFill(0, y + h - 1, w, 1, TtpRule);
                long k = TtpKey(ti, mi);
                TlText(12, y + 6, w - 128, 20, _ttpTxt.Of(v, 21, k, static (v, k) =>
                {
                    var t = v.tracks[TtpKeyList(k)];
                    var m = t.moc[TtpKeyRow(k)];
                    return t.id switch { "cap" => "Cấp " + Num.DotAway(m.need), "tang" => "Tầng " + Num.DotAway(m.need), _ => Num.DotAway(m.need) + " " + t.unit };
                }), 13, true, m.claimed ? InkDim : InkDark);
                TtpHangQua(m.rw, v.tien, 12, y + 28, w - 128, true);
                string label = m.claimed ? "Đã nhận" : m.ready ? "Nhận" : _ttpTxt.Of(v, 22, k, static (v, k) =>
                {
                    var t = v.tracks[TtpKeyList(k)];
                    return "Còn " + Num.DotAway(Math.Max(0, t.moc[TtpKeyRow(k)].need - t.cur));
                });
                if (TtpButton(w - 108, y + (h - 40) / 2, 96, 40, label, m.ready && !busy, m.ready, _ttpTxt.Of(v, 23, k, static (v, k) => "moc-" + v.tracks[TtpKeyList(k)].moc[TtpKeyRow(k)].id)))
                    c.SendTtp("moc", m.id, 1);
            }
        }

        return start + (float)plan.Tops[v.tracks.Count];
    }

    /// <summary>The ranking tab: the month's boards with the player's line and prizes, under the arena record and its exit.</summary>
    internal float TtpXepHang(GameClient c, TtpView v, float w, float y)
    {
        var accent = TtpMau(v);
        TlCard(0, y, w, 120);
        TlText(12, y + 6, w - 24, 22, _ttpTxt.Of(v, 30, 0, static (v, _) => "Bảng chỉ xếp thân tạo trong tháng " + Num.Plain(v.thang) + "."), 13, true, accent, true);
        TlText(12, y + 28, w - 24, 20, _ttpTxt.Of(v, 31, 0, static (v, _) => "Chốt lúc 00:00 " + TlDate(v.end) + ", quà và danh hiệu gửi qua thư."), 11, false, InkDim, true);
        if (v.trong)
            TlText(12, y + 50, w - 24, 20, _ttpTxt.Of(v, 32, 0, static (v, _) =>
            {
                return v.pkName + ": hôm nay " + Num.Plain(v.pkDay) + "/" + Num.Plain(v.pkDayMax) + " trận có thiếp · thắng trong kỳ " + Num.Plain(v.pkWin);
            }), 11, true, InkDark, true);
        else
            TlText(12, y + 50, w - 24, 20, _ttpTxt.Of(v, 33, 0, static (v, _) => "Thân của đạo hữu tạo ngày " + TlDate(v.born) + ", kỳ này không có tên trên bảng."), 11, true, TlRed, true);
        if (TtpButton(12, y + 74, w - 24, 38, _ttpTxt.Of(v, 34, 0, static (v, _) => "Vào " + v.pkName), true, false, "dai"))
        {
            // This opens what the grid's arena entry opens.
            CloseSheet(TtpSheet);
            CloseMenu();
            OpenArena(c);
        }

        y += 128;
        // Only the boards near the view are visited, by the view's plan.
        var plan = TtpBoardsPlan(v, w);
        float start = y;
        var (bf, bt) = TtpNear(plan.Tops, 0, v.bang.Count, start);
        for (int bi = bf; bi < bt; bi++)
        {
            var b = v.bang[bi];
            y = start + (float)plan.Tops[bi];
            // Like the tracks' heads, a board's lines out of view make no text.
            if (!EventSkip(y, 26)) TlText(0, y, w, 26, _ttpTxt.Of(v, 35, bi, static (v, i) => "Bảng " + v.bang[(int)i].name), 15, true, accent, true);
            y += 30;
            if (b.rows.Count == 0)
            {
                if (!EventSkip(y, 24))
                {
                    TlText(0, y, w, 24, _ttpTxt.Of(v, 36, bi, static (v, i) =>
                    {
                        var b = v.bang[(int)i];
                        return "Chưa ai có tên. Từ " + Num.DotAway(b.min) + " " + b.unit + " mới có tên.";
                    }), 12, false, InkDim, true);
                }

                y += 28;
            }

            float top = y;
            var (from, to) = EventRows(top, 32, b.rows.Count);
            for (int ri = from; ri < to; ri++)
            {
                var r = b.rows[ri];
                y = top + ri * 32f;
                if (r.me) EventFill(0, y, w, 30, TlMe);
                else EventFill(0, y + 29, w, 1, TtpRule);
                long k = TtpKey(bi, ri);
                TlText(4, y, 40, 30, _ttpTxt.Of(v, 37, r.p, static (_, p) => "#" + Num.Plain(p)), 13, true, r.p < 4 ? TlInkGold : InkDark, true);
                TlText(48, y, w * 0.48f, 30, r.n, 13, r.me, null, false, raw: true);
                TlText(w - 150, y, 146, 30, _ttpTxt.Of(v, 38, k, static (v, k) =>
                {
                    var b = v.bang[TtpKeyList(k)];
                    return Num.DotAway(b.rows[TtpKeyRow(k)].s) + " " + b.unit;
                }), 11, false, InkDim);
            }

            y = top + b.rows.Count * 32f;

            if (!EventSkip(y, 22))
            {
                TlText(0, y, w, 22, _ttpTxt.Of(v, 39, bi, static (v, i) =>
                {
                    var b = v.bang[(int)i];
                    return b.me < 1
                        ? "Đạo hữu chưa có tên · " + Num.DotAway(b.my) + " " + b.unit + "."
                        : "Đạo hữu đứng hạng " + Num.Plain(b.me) + " · " + Num.DotAway(b.my) + " " + b.unit + ".";
                }), 12, true, b.me < 1 ? InkDim : TlJade, true);
            }

            y += 28;
            var (qf, qt) = EventRows(y, 36, b.qua.Count);
            for (int qi = qf; qi < qt; qi++) TlText(6, y + qi * 36f, w - 12, 34, b.qua[qi], 11, false, InkDark);
        }

        return start + (float)plan.Tops[v.bang.Count];
    }

    /// <summary>The exchange tab: the token balance, then each row with its cost, its count this period and its button.</summary>
    internal float TtpDoiQua(GameClient c, TtpView v, float w, float y, bool busy)
    {
        TlCard(0, y, w, 80);
        TtpVeLenh(new Rect(14, y + 14, 48, 48), v.tien);
        TlText(72, y + 8, w - 84, 34, _ttpTxt.Of(v, 40, 0, static (v, _) => Num.DotAway(v.lenh) + " " + v.lenhName), 20, true, TtpMau(v));
        TlText(72, y + 42, w - 84, 32, "Mỗi dòng có trần lượt đổi mỗi kỳ. Hết tháng, thiếp còn dư không mang sang.", 11, false, InkDim);
        y += 88;
        var (list, rows, rev) = TtpList(v, 0, 1);
        float top = y;
        var (from, to) = EventRows(list, top, v.doi.Count, rev, w, rows);
        for (int i = from; i < to; i++)
        {
            var r = v.doi[i];
            y = top + list.Top(i);
            float h = list.Height(i) - 4, q = h - 36;
            bool left = r.used < r.limit;
            EventFill(0, y, w, h, new Color(1, 1, 1, 0.5f));
            EventFill(0, y + h - 1, w, 1, TtpRule);
            TtpHangQua(r.rw, v.tien, 12, y + 8, w - 128, true);
            TlText(12, y + 8 + q, w - 128, 20, _ttpTxt.Of(v, 41, i, static (v, i) =>
            {
                var r = v.doi[(int)i];
                return Num.DotAway(r.cost) + " thiếp · kỳ này " + Num.Plain(r.used) + "/" + Num.Plain(r.limit);
            }), 11, true, left ? InkDark : InkDim);
            if (TtpButton(w - 108, y + (h - 40) / 2, 96, 40, left ? "Đổi" : "Hết lượt", r.ready && !busy, false, _ttpTxt.Of(v, 42, i, static (v, i) => "doi-" + v.doi[(int)i].id)))
                c.SendTtp("doi", r.id, 1);
        }

        return top + list.Total + 6;
    }

    /// <summary>
    /// Whether a pack's button takes a press: a purchase left, nothing in flight, and the pack free or the balance
    /// enough for its price. The pack's <c>ready</c> (claimable now) counts only for the tab's dot over free packs:
    /// a server that marks only free packs ready still sells the paid ones.
    /// </summary>
    internal static bool TtpGoiOn(TtpView v, TtpGoi g, bool busy) => g.used < g.limit && !busy && (g.Free || v.ngoc >= g.ngoc);

    /// <summary>The pack tab: each pack with its price, contents and button, then the balance and the shop exit.</summary>
    internal float TtpGoiQua(GameClient c, TtpView v, float w, float y, bool busy)
    {
        var accent = TtpMau(v);
        var (list, rows, rev) = TtpList(v, 1, 2);
        float top = y;
        var (from, to) = EventRows(list, top, v.goi.Count, rev, w, rows);
        for (int i = from; i < to; i++)
        {
            var g = v.goi[i];
            y = top + list.Top(i);
            float a = w - 24, h = list.Height(i) - 8, q = h - 88;
            bool left = g.used < g.limit;
            TlCard(0, y, w, h);
            TlText(12, y + 8, a * 0.6f, 24, g.name, 15, true, accent);
            TlText(a * 0.55f + 12, y + 8, a * 0.45f, 24, _ttpTxt.Of(v, 50, i, static (v, i) =>
            {
                var g = v.goi[(int)i];
                return (g.Free ? "Miễn phí" : Num.DotAway(g.ngoc) + " Tiên Ngọc") + " · " + Num.Plain(g.used) + "/" + Num.Plain(g.limit);
            }), 12, true, g.Free ? TlJade : TlInkGold);
            TtpHangQua(g.rw, v.tien, 12, y + 34, a, true);
            float b = y + 34 + q + 6;
            if (g.ngoc > 0 && g.ngoc < g.was) TlText(12, b, 120, 40, _ttpTxt.Of(v, 51, i, static (v, i) => "Giá gốc " + Num.DotAway(v.goi[(int)i].was)), 11, false, InkDim);
            string label = !left ? "Đã nhận đủ" : g.Free ? "Nhận" : _ttpTxt.Of(v, 52, i, static (v, i) => "Mua " + Num.DotAway(v.goi[(int)i].ngoc) + " Tiên Ngọc");
            if (TtpButton(w - 192, b, 180, 40, label, TtpGoiOn(v, g, busy), left, _ttpTxt.Of(v, 53, i, static (v, i) => "goi-" + v.goi[(int)i].id)))
                c.SendTtp("goi", g.id, 1);
        }

        y = top + list.Total;

        TlText(0, y, w, 22, _ttpTxt.Of(v, 54, 0, static (v, _) => "Tiên Ngọc đang có: " + Num.DotAway(v.ngoc)), 12, true, InkDark, true);
        if (TtpButton(0, y + 26, w, 40, "Mở Cửa hàng", true, false, "daz"))
        {
            CloseSheet(TtpSheet);
            int tab = 0;
            ShopTabMacDinh(c, ref tab);
            OpenShopTab(c, tab);
        }

        return y + 76;
    }
}
