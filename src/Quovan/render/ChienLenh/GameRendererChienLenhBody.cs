using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The battle-pass sheet's two bodies: the tier list (a header, one row per tier with its free and gold
/// cells, then the small chests past the last tier) and the task tab (today's and this week's tasks, the
/// guild block and the rules button); plus the reward cell and the reward slot they draw with. A press on a
/// reward opens its profile; a press elsewhere in a cell claims its tier or offers the gold pass.
/// </summary>
partial class GameRenderer
{
    private GuiStyle? _clSoSt;
    private int _clSoVer = -1;

    /// <summary>Count texts of the rewards of the view on screen.</summary>
    private readonly Dictionary<RwIcon, string> _clSo = new(ReferenceEqualityComparer.Instance);
    private ClView? _clSoOf;

    /// <summary>Tiers the list lays out: the first <see cref="ClListRows"/> of those sent.</summary>
    internal static int ClRows(ClView v) => Math.Min(v.tiers.Count, ClListRows);

    /// <summary>Top of the small-chest row, under the list's fifty rows however many came.</summary>
    internal static float ClChestY(ClView v) => ClChestTop;

    /// <summary>The tier list's fixed height: its header, fifty rows and the small-chest row.</summary>
    internal static float ClTierHeight(ClView v) => ClTierListH;

    internal static Rect ClSlot(int count, int index, Rect cell)
    {
        float sw = (cell.Width - 8) / Math.Max(count, 1);
        return new Rect(cell.X + 4 + sw * index, cell.Y + 3, sw, 52);
    }

    internal static Rect ClIcoRect(Rect slot) => new(slot.X + slot.Width / 2 - 17, slot.Y + 1, ClIco, ClIco);

    internal static Rect ClSoRect(Rect slot) => new(slot.X + 2, slot.Y + 1 + ClIco, slot.Width - 4, ClSoH);

    /// <summary>The reward slot of the cell under the point, or −1.</summary>
    internal static int ClSlotAt(Rect cell, RecordList<RwIcon> rw, Vector2 p)
    {
        int n = Math.Min(rw.Count, 3);
        for (int i = 0; i < n; i++)
        {
            var s = ClSlot(n, i, cell);
            if (p.X >= s.X && p.X < s.X + s.Width && p.Y >= s.Y && p.Y < s.Y + s.Height) return i;
        }

        return -1;
    }

    internal static string ClSoChu(RwIcon r) => r.k == "m" ? r.t : r.k == "t" ? "" : r.n > 1 ? "×" + Num.CountAway(r.n) : "";

    internal static string ClTienIcon(RwIcon r) => r.n > 9999 ? "currency_kim_te" : "currency_ngan_te";

    private string ClSoOf(ClView v, RwIcon r)
    {
        if (!ReferenceEquals(_clSoOf, v))
        {
            _clSo.Clear();
            _clSoOf = v;
        }

        if (!_clSo.TryGetValue(r, out var s)) _clSo[r] = s = ClSoChu(r);
        return s;
    }

    /// <summary>One reward in a slot: its icon, then its count on one line, shrunk then cut; returns the count as shown.</summary>
    internal string ClRw(ClView v, RwIcon r, Rect slot, float alpha)
    {
        var ico = ClIcoRect(slot);
        if (r.k == "t") HudBank.Draw("feature_titles_v002", ico, alpha);
        else if (r.k == "m")
        {
            string key = ClTienIcon(r);
            if (HudBank.Get(key) != null) HudBank.Draw(key, ico, alpha);
            else GrowthIcon("money", ico, alpha);
        }
        else if (r.k == "w" && GrowthIconIndex(r.id) < 0) HudBank.Draw(ClWalletKey(r.id), ico, alpha);
        else GrowthIcon(r.id, ico, alpha);

        string so = ClSoOf(v, r);
        if (so.Length == 0) return "";
        if (_clSoSt == null || _clSoVer != L10n.Version)
        {
            EnsureHudStyles();
            _clSoSt = new GuiStyle(SmB) { Alignment = TextAnchor.MiddleCenter };
            _clSoVer = L10n.Version;
        }

        _clSoSt.FontSize = 10;
        return UiText.Line(ClSoRect(slot), so, _clSoSt, InkDark.WithAlpha(MathF.Max(alpha, 0.75f)), 8) ?? "";
    }

    private readonly Dictionary<string, string> _clWallet = new(StringComparer.Ordinal);

    private string ClWalletKey(string id)
    {
        if (!_clWallet.TryGetValue(id, out var k))
        {
            if (_clWallet.Count > 64) _clWallet.Clear();
            _clWallet[id] = k = "currency_" + id;
        }

        return k;
    }

    private static readonly Color ClCellReady = new(0.99f, 0.9f, 0.6f, 0.85f), ClCellGold = new(0.96f, 0.86f, 0.56f, 0.42f), ClCellIdle = new(0.93f, 0.89f, 0.78f, 0.6f);
    private static readonly Color ClRimGold = new(0.8f, 0.58f, 0.16f, 0.55f), ClRimIdle = new(0.55f, 0.45f, 0.3f, 0.35f);

    /// <summary>One reward cell: its fill and rim by state, up to three rewards, the lock, the tick or the claim label.</summary>
    internal void ClCell(ClView v, Rect r, RecordList<RwIcon> rw, int state, bool gold, string logKey)
    {
        Fill(r, state == 1 ? ClCellReady : gold ? ClCellGold : ClCellIdle);
        Vien(r, state == 1 ? ClVangC : gold ? ClRimGold : ClRimIdle);
        int n = Math.Min(rw.Count, 3);
        float alpha = state == 2 ? 0.45f : state == 1 ? 1 : 0.7f;
        for (int i = 0; i < n; i++)
        {
            var slot = ClSlot(n, i, r);
            string shown = ClRw(v, rw[i], slot, alpha);
            if (logKey.Length > 0 && _clMonLogNow) ClLogMon(logKey + "-" + Num.Plain(i), rw[i], slot, shown);
        }

        float right = r.X + r.Width, bottom = r.Y + r.Height;
        if (rw.Count > 3)
            LuckyText(new Rect(right - 26, r.Y + 2, 24, 16), _clTxt.Of(v, 30, rw.Count, static (_, k) => Num.Plus(Num.Plain(k - 3))), 10, true, InkDim, true);
        if (state == 2)
        {
            GrowthTick(new Rect(right - 24, r.Y + 4, 18, 18), ClJade);
            return;
        }

        if (state == 3 || (state == 0 && gold && !v.gold)) HudBank.Draw("state_locked", new Rect(right - 22, r.Y + 3, 18, 18), 1);
        if (state == 1) LuckyText(new Rect(r.X, bottom - 18, r.Width, 18), "Lĩnh", 11, true, ClSon, true);
        else if (state == 3) LuckyText(new Rect(r.X, bottom - 18, r.Width, 18), "Mua Vàng để lĩnh", 10, true, ClSon, true);
    }

    private static readonly Color ClBadgeIdle = new(0.8f, 0.74f, 0.6f, 0.6f);

    /// <summary>The tier list; returns its height. Nothing is drawn or pressed while the sheet measures it.</summary>
    internal float ClTierBody(GameClient c, ClView v, float w, bool act)
    {
        float height = ClTierHeight(v);
        if (_evMeasure) return height;
        var ui = _clUi;
        float cw = (w - 54 - 16) / 2, gx = cw + 70;
        LuckyText(new Rect(0, 0, w, 20), "Chạm một vật phẩm để xem", 11, false, InkDim, true);
        LuckyText(new Rect(0, 20, 54, 30), "Bậc", 12, true, InkDim, true);
        LuckyText(new Rect(62, 20, cw, 30), "Miễn phí", 13, true, ClJade, true);
        LuckyText(new Rect(gx, 20, cw, 30), "Vàng", 13, true, ClVangC, true);
        if (!v.gold) HudBank.Draw("state_locked", new Rect(gx + cw / 2 + 24, 26, 18, 18), 1);

        float sy = ui.Scroll.Y, vh = ui.View.Height;
        var e = GUI.G.CurrentEvent;
        int rows = ClRows(v);
        if (ui.LogNow)
        {
            // The first tier's and the current tier's cells are logged wherever they lie, in view or not.
            for (int i = 0; i < rows; i++)
            {
                int t = v.tiers[i].t;
                if (t != 1 && t != v.tier) continue;
                float y = ClHeadH + ClRowH * i + 3;
                EventLogUi(ui, _clTxt.Of(v, 32, t, static (_, k) => "free-" + Num.Plain(k)), 62, y, cw, 72);
                EventLogUi(ui, _clTxt.Of(v, 33, t, static (_, k) => "vang-" + Num.Plain(k)), gx, y, cw, 72);
            }
        }

        for (int i = 0; i < rows; i++)
        {
            var tr = v.tiers[i];
            int t = tr.t;
            float y = ClHeadH + ClRowH * i;
            // Rows wholly out of the view draw nothing and take no press.
            if (y + ClRowH <= sy || y >= sy + vh) continue;
            bool logged = _clMonLogNow && y >= sy && y + ClRowH <= sy + vh;
            if (t == v.tier || (v.tier == 0 && t == 1)) Fill(new Rect(0, y + 77, w, 2), ClVangC);
            bool reached = t <= v.tier;
            var badge = new Rect(6, y + 19, 42, 42);
            Fill(badge, reached ? ClJade : ClBadgeIdle);
            LuckyText(badge, _clTxt.Of(v, 31, t, static (_, k) => Num.Plain(k)), 16, true, reached ? Gold : InkDim, true);
            int fs = tr.freeGot ? 2 : reached ? 1 : 0;
            int gs = tr.vangGot ? 2 : !reached ? 0 : v.gold ? 1 : 3;
            var fc = new Rect(62, y + 3, cw, 72);
            var gc = new Rect(gx, y + 3, cw, 72);
            ClCell(v, fc, tr.free, fs, false, logged ? _clTxt.Of(v, 32, t, static (_, k) => "free-" + Num.Plain(k)) : "");
            ClCell(v, gc, tr.vang, gs, true, logged ? _clTxt.Of(v, 33, t, static (_, k) => "vang-" + Num.Plain(k)) : "");
            if (Hit(fc, _clTxt.Of(v, 34, t, static (_, k) => "Miễn phí bậc " + Num.Plain(k))))
            {
                int s = ClSlotAt(fc, tr.free, e.MousePosition);
                if (s >= 0) OpenClMon(c, tr.free[s], t, false, fs, _clTxt.Of(v, 32, t, static (_, k) => "free-" + Num.Plain(k)));
                else if (fs == 1 && act) c.SendCl("claim", "", t);
            }

            if (Hit(gc, _clTxt.Of(v, 35, t, static (_, k) => "Vàng bậc " + Num.Plain(k))))
            {
                int s = ClSlotAt(gc, tr.vang, e.MousePosition);
                if (s >= 0) OpenClMon(c, tr.vang[s], t, true, gs, _clTxt.Of(v, 33, t, static (_, k) => "vang-" + Num.Plain(k)));
                else if (act && gs == 1) c.SendCl("claim", "", t);
                else if (gs == 3 && v.open) ClOpenModal("vang");
            }
        }

        float cy = ClChestY(v);
        Fill(new Rect(0, cy, w, 72), new Color(0.96f, 0.86f, 0.56f, 0.35f));
        var chest = new Rect(0, cy, 112, 72);
        int n = Math.Min(v.extraRw.Count, 3);
        bool chestLog = _clMonLogNow && sy <= cy - 4 && sy + vh >= cy + 76;
        for (int i = 0; i < n; i++)
        {
            var slot = ClSlot(n, i, chest);
            string shown = ClRw(v, v.extraRw[i], slot, 1);
            if (chestLog) ClLogMon("extra-" + Num.Plain(i), v.extraRw[i], slot, shown);
        }

        LuckyText(new Rect(116, cy, w - 124, 72), _clTxt.Of(v, 36, 0, static (v, _) => "Qua bậc " + Num.Plain(v.max) + ": mỗi "
            + Num.Plain(v.step) + " điểm thêm một rương nhỏ ở dải Vàng. Đã mở " + Num.Plain(v.extra)
            + ", đã lĩnh " + Num.Plain(v.extraGot) + "."), 12, false, InkDark, false);
        if (Hit(chest, _clTxt.Of(v, 37, 0, static (v, _) => "Rương nhỏ qua bậc " + Num.Plain(v.max))))
        {
            int s = ClSlotAt(chest, v.extraRw, e.MousePosition);
            if (s >= 0) OpenClMon(c, v.extraRw[s], 0, true, -1, "extra");
        }

        return height;
    }

    private static readonly Color ClRowOk = new(0.8f, 0.9f, 0.8f, 0.45f), ClRowIdle = new(0.93f, 0.89f, 0.78f, 0.55f), ClBarBack = new(0.35f, 0.28f, 0.18f, 0.3f);

    /// <summary>The task tab laid out from y = 2; draws and takes presses only when <paramref name="draw"/> is set. Returns its height.</summary>
    internal float ClTaskBody(GameClient c, ClView v, float w, bool draw)
    {
        var ui = _clUi;
        float y = 2;
        ClHeading(ref y, w, draw, _clTxt.Of(v, 40, 0, static (v, _) => "Việc hôm nay · " + Num.Plain(v.dayPts) + "/" + Num.Plain(v.dayMax) + " điểm"));
        ClTaskRows(v, v.day, ref y, w, draw);
        if (draw) LuckyText(new Rect(0, y, w, 22), "Mỗi việc nhận điểm một lần mỗi ngày. Sang 00:00 làm lại.", 11, false, InkDim, false);
        y += 28;
        ClHeading(ref y, w, draw, _clTxt.Of(v, 41, 0, static (v, _) => "Việc tuần · " + Num.Plain(v.weekPts) + "/" + Num.Plain(v.weekMax) + " điểm"));
        ClTaskRows(v, v.week, ref y, w, draw);
        ClHeading(ref y, w, draw, "Bang góp sức");
        if (v.coBang)
        {
            if (draw)
            {
                // The guild's name is the players' own: drawn as sent, never translated.
                LuckyText(new Rect(0, y, w, 24), _clTxt.Of(v, 43, L10n.Version, static (v, _) =>
                    L10n.Raw(L10n.Tr("Bang ") + v.bangName + L10n.Tr(" · " + Num.DotAway(v.bangPts) + " điểm mùa này"))), 13, true, ClJade, false);
            }

            y += 28;
            float sy = ui.Scroll.Y, vh = ui.View.Height;
            var e = GUI.G.CurrentEvent;
            // Only the milestones near the body's view are laid out; the list is as high as all of them.
            int nb = Math.Min(v.bang.Count, ClMaxRows);
            var (bf, bt) = draw ? EventRows(y, 64, nb) : (0, 0);
            float top = y;
            for (int mi = bf; mi < bt; mi++)
            {
                var m = v.bang[mi];
                y = top + 64 * mi;
                {
                    Fill(new Rect(0, y, w, 58), m.got ? ClRowOk : ClRowIdle);
                    LuckyText(new Rect(10, y, 116, 58), _clTxt.Of(v, 44, m.need, static (_, k) => Num.DotAway(k) + " điểm"), 13, true, InkDark, false);
                    int n = Math.Min(m.rw.Count, 3);
                    var cell = new Rect(124, y, Math.Max(n, 1) * 60 + 8, 58);
                    bool logged = _clMonLogNow && y >= sy && y + 58 <= sy + vh;
                    for (int i = 0; i < n; i++)
                    {
                        var slot = ClSlot(n, i, cell);
                        string shown = ClRw(v, m.rw[i], slot, 1);
                        if (logged) ClLogMon(_clTxt.Of(v, 45, m.need * 8L + i, static (_, k) => "bang-" + Num.Plain(k / 8) + "-" + Num.Plain(k % 8)), m.rw[i], slot, shown);
                    }

                    if (m.got) LuckyText(new Rect(w - 120, y, 112, 58), "Đã nhận thư", 12, true, ClJade, true);
                    else if (m.ok) LuckyText(new Rect(w - 120, y, 112, 58), "Đã qua mốc", 12, true, ClJade, true);
                    else LuckyText(new Rect(w - 120, y, 112, 58), _clTxt.Of(v, 46, Math.Max((long)m.need - v.bangPts, 0), static (_, k) => "Còn " + Num.DotAway(k)), 12, true, InkDim, true);
                    if (Hit(cell, _clTxt.Of(v, 47, m.need, static (_, k) => "Quà mốc " + Num.Plain(k))))
                    {
                        int s = ClSlotAt(cell, m.rw, e.MousePosition);
                        if (s >= 0) OpenClMon(c, m.rw[s], m.need, false, -1, _clTxt.Of(v, 48, m.need, static (_, k) => "bang-" + Num.Plain(k)));
                    }
                }
            }

            y = top + 64 * nb;
        }
        else
        {
            if (draw) LuckyText(new Rect(0, y, w, 40), "Vào bang để góp sức: điểm việc của cả bang cộng dồn, qua mốc thì mọi thành viên nhận thư quà.", 12, false, InkDark, false);
            y += 46;
        }

        y += 6;
        if (draw && EventButton(ui, 0, y, w, 42, "Thể lệ", true, false, "rules", 10)) ClOpenModal("rules");
        return y + 58;
    }

    private void ClHeading(ref float y, float w, bool draw, string text)
    {
        if (draw)
        {
            LuckyText(new Rect(0, y, w, 28), text, 15, true, ClSon, false);
            Fill(new Rect(0, y + 28, w, 1), LuckyGold);
        }

        y += 34;
    }

    /// <summary>A task list from y, 54 a row: only the rows near the body's view are laid out; y moves under all of them.</summary>
    private void ClTaskRows(ClView v, RecordList<ClTask> list, ref float y, float w, bool draw)
    {
        // Each list lays out at most as many rows as the tier list, whatever the server sends.
        int n = Math.Min(list.Count, ClMaxRows);
        var (from, to) = draw ? EventRows(y, 54, n) : (0, 0);
        for (int i = from; i < to; i++)
        {
            float ry = y + 54 * i;
            ClTaskRow(v, list[i], ref ry, w, true);
        }

        y += 54 * n;
    }

    private void ClTaskRow(ClView v, ClTask t, ref float y, float w, bool draw)
    {
        if (draw)
        {
            Fill(new Rect(0, y, w, 48), t.ok ? ClRowOk : ClRowIdle);
            LuckyText(new Rect(10, y + 2, w - 130, 24), t.name, 13, true, t.ok ? ClJade : InkDark, false);
            Fill(new Rect(10, y + 29, w - 140, 10), ClBarBack);
            if (t.need > 0)
            {
                float f = (float)Math.Clamp(t.n / t.need, 0, 1);
                if (f > 0) Fill(new Rect(10, y + 29, (w - 140) * f, 10), t.ok ? ClJade : ClVangC);
            }

            LuckyText(new Rect(w - 124, y + 2, 62, 44), ClTaskCount(v, t), 12, false, InkDim, true);
            if (t.ok) GrowthTick(new Rect(w - 52, y + 8, 18, 18), ClJade);
            LuckyText(new Rect(w - 60, y + 24, 56, 22), _clTxt.Of(v, 49, t.pts, static (_, k) => Num.Plus(Num.Plain(k))), 13, true, t.ok ? ClJade : ClSon, true);
        }

        y += 54;
    }

    private readonly Dictionary<ClTask, string> _clTaskCount = new(ReferenceEqualityComparer.Instance);
    private ClView? _clTaskOf;

    private string ClTaskCount(ClView v, ClTask t)
    {
        if (!ReferenceEquals(_clTaskOf, v))
        {
            _clTaskCount.Clear();
            _clTaskOf = v;
        }

        if (!_clTaskCount.TryGetValue(t, out var s)) _clTaskCount[t] = s = Num.DotAway(Math.Min(t.n, t.need)) + "/" + Num.DotAway(t.need);
        return s;
    }

    /// <summary>One reward-icon log line: the slot, its icon and count rectangles in sheet space, the reward and the count as shown.</summary>
    internal void ClLogMon(string key, RwIcon r, Rect slot, string shown)
    {
        var ui = _clUi;
        float dx = 0, dy = 0;
        if (ui.InScroll)
        {
            dx = ui.View.X - ui.Scroll.X;
            dy = ui.View.Y - ui.Scroll.Y;
        }

        var inv = CultureInfo.InvariantCulture;
        static string F(float f) => Num.PointFix(f, 1);
        string R(Rect q) => F(q.X + dx) + "," + F(q.Y + dy) + "," + F(q.Width) + "," + F(q.Height);
        string so = ClSoChu(r);
        int vua = so.Length == 0 || shown == L10n.Tr(so) ? 1 : 0;
        Host.Log.Info("[Quovan] cl mon-" + key + " ui " + F(slot.X + slot.Width / 2 + dx) + "," + F(slot.Y + slot.Height / 2 + dy) + " size " + F(slot.Width) + "," + F(slot.Height)
                      + " ico " + R(ClIcoRect(slot)) + " so " + R(ClSoRect(slot)) + " k=" + r.k + " id=" + r.id + " vua=" + vua + " nhan=\"" + shown + "\"");
    }
}
