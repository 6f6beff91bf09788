using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal sect sheet's activity tabs, each drawn from the sect panel into the sheet's scroll view from
/// its top y, returning the y below its content: "Chiến" (the sect's qi, its skills raised with contribution,
/// the skill variants), "Sống" (the livelihood, the day's task, hand-ins), "Nghề" (recipes to sow or refine,
/// the plots with their countdowns) and "Kho môn" (the store). Every action goes out once and waits for the
/// sect's next packet.
/// </summary>
partial class GameRenderer
{
    private static readonly Color MonNoIcon = new(0.87f, 0.83f, 0.77f, 0.5f);
    private static readonly Color MonSocketFill = new(0.3f, 0.32f, 0.36f, 0.4f);
    private static readonly Color MonTrack = new(0.49f, 0.408f, 0.278f, 0.22f);
    private static readonly Comparison<MonPlotView> BySlot = static (a, b) => a.slot.CompareTo(b.slot);

    /// <summary>The panel's plots in slot order, sorted once a packet (the panel's own list keeps the packet's order).</summary>
    private readonly List<MonPlotView> _monPlots = new();

    private MonPanel? _monPlotsOf;

    /// <summary>Whether a sect action may be pressed now: no other is waiting for its answer, and the connection is up.</summary>
    private static bool MonLive(GameClient c) => !c.SectFlight.Busy(c, c.SectAnswers);

    /// <summary>A press on a sect action: one send, pending until the sect's next packet.</summary>
    private static bool MonGo(GameClient c, string key) => c.SectFlight.Go(c, c.SectAnswers, key);

    // ---- "Chiến"

    /// <summary>A skill's raise button: its label, and whether it can be pressed with the contribution held.</summary>
    public static bool MonSkillTop(MonSkillView s) => s.max >= 1 && s.lv >= s.max;

    public static bool MonSkillCanUp(MonPanel p, MonSkillView s) => !MonSkillTop(s) && s.open && p.ch >= s.cost;

    private static string MonSkillLevel(MonSkillView s)
    {
        var inv = CultureInfo.InvariantCulture;
        string head = s.open ? string.Format(inv, "Cấp {0}/{1}", Num.Plain(s.lv), Num.Count(s.max)) : string.Format(inv, "Mở ở {0}", GameClient.MonRankTen(s.rank));
        return s.vai.Length > 0 ? head + " · " + s.vai : head;
    }

    /// <summary>The variant heading's note and whether it is lit.</summary>
    public static string MonBienNote(MonPanel p)
    {
        if (!p.bienOpen) return "mở ở Nội môn";
        if (p.bien.Length == 0 || p.bienCost <= 0) return "";
        return string.Format(CultureInfo.InvariantCulture, "đổi tốn {0} cống hiến", Num.Dot(p.bienCost));
    }

    /// <summary>Whether a variant card's "Chọn" can be pressed: not the chosen one, variants open, and the first choice is free.</summary>
    public static bool MonBienCan(MonPanel p, string id) => p.bien != id && p.bienOpen && (p.bien.Length == 0 || p.ch >= p.bienCost);

    internal float MonChien(GameClient c, MonPanel p, float w, float y)
    {
        SectHead(y, w, p.khi.Length > 0 ? p.khi : "Bản môn khí", "thanh riêng của môn", true, InkPaleDim);
        float hy = y + 42 + MonDoan(10, y + 42, w - 20, p.khiLuat, 12, InkPale, false) + 4;
        SectHead(hy, w, "Chiêu môn", "nâng bằng cống hiến", true, InkPaleDim);
        float top = hy + 42;
        bool live = MonLive(c);
        // Only the skills near the view are measured and laid out; the list still scrolls to its last one.
        _monSkillList.Reset(p.skills.Count, MonRev(p), w);
        var (from, to) = _monSkillList.Visible(_monCuon.Y - top, _monViewH, (this, p), static (s, i, w) => s.Item1.MonSkillH(s.p.skills[i], w));
        for (int i = from; i < to; i++)
        {
            var s = p.skills[i];
            float b = top + _monSkillList.Top(i);
            if (!HudBank.Draw("popup_skill_socket_equipped_v020", new Rect(6, b + 6, 46, 46), 1)) Fill(new Rect(6, b + 6, 46, 46), MonSocketFill);
            if (!HudBank.Draw(_sectChu.Chu("skill_", s.id), new Rect(8, b + 8, 42, 42), s.open ? 1 : 0.45f)) Fill(new Rect(8, b + 8, 42, 42), MonNoIcon);
            UiText.Line(new Rect(60, b + 4, w - 146, 22), L10n.Raw(s.name), Kieu(LblB, 14), s.open ? InkPale : InkPaleDim, 11);
            UiText.Line(new Rect(60, b + 27, w - 146, 17), _sectChu.Of(s, null, 1, static (o, _, _) => MonSkillLevel((MonSkillView)o)),
                s.open ? Kieu(Sm, 11) : Kieu(SmB, 11), s.open ? InkPaleDim : PopAccent, 9);
            string label = MonSkillTop(s) ? "Tối đa" : _sectChu.Of(s, null, 2, static (o, _, _) => "+1 · " + Num.Dot(((MonSkillView)o).cost));
            if (MonNut(new Rect(w - 80, b + 6, 76, 40), label, live && MonSkillCanUp(p, s), true) && MonGo(c, s.id)) c.SectFlight.Sent(c.SendSkillUp(s.id));
            MonDoan(60, b + 54, w - 66, L10n.Raw(s.desc), 11, InkPaleDim, false);
            float e = b + _monSkillList.Height(i);
            Fill(new Rect(6, e - 2, w - 12, 1), HairLine);
        }

        float vy = top + _monSkillList.Total + 6;
        SectHead(vy, w, "Biến chiêu", _sectChu.Of(p, null, 30, static (o, _, _) => MonBienNote((MonPanel)o)), p.bienOpen, InkPaleDim);
        float t = vy + 42;
        if (p.biens.Count == 0) return t + MonDoan(10, t, w - 20, "Môn này chưa có biến chiêu.", 12, InkPaleDim, false);

        float cw = (w - 24) * 0.5f;
        var st = Kieu(Sm, 11);
        float h = 0;
        for (int i = 0; i < 2 && i < p.biens.Count; i++) h = MathF.Max(h, UiText.Height(st, p.biens[i].desc, cw - 16));
        float hh = h + 88;
        for (int i = 0; i < 2; i++)
        {
            if (i >= p.biens.Count)
            {
                MonOffHits("Biến chiêu");
                break;
            }

            var v = p.biens[i];
            string id = v.id.Length > 0 ? v.id : i == 0 ? "a" : "b";
            bool chosen = p.bien.Length > 0 && p.bien == id;
            float x = 8 + i * (cw + 8);
            var card = new Rect(x, t, cw, hh);
            if (chosen)
            {
                Fill(card, MonLeaveFill);
                LcBox(card, Cinnabar, 2);
            }
            else LcBox(card, HairLine, 1);

            UiText.Line(new Rect(x + 8, t + 6, cw - 16, 22), L10n.Raw(v.name), Kieu(SmB, 13), chosen ? PopAccent : InkPale, 10);
            UiText.Block(new Rect(x + 8, t + 30, cw - 16, h + 2), L10n.Raw(v.desc), Kieu(Sm, 11), InkPaleDim);
            if (MonNut(new Rect(x + 8, t + hh - 46, cw - 16, 38), chosen ? "Đang dùng" : "Chọn", live && MonBienCan(p, id), !chosen) && MonGo(c, id))
                c.SectFlight.Sent(c.SendMonBien(id));
        }

        return t + hh + 10;
    }

    /// <summary>A skill row's height: the icon and its two lines, then its description.</summary>
    private float MonSkillH(MonSkillView s, float w) => MathF.Max(54 + MonDoanH(w - 66, L10n.Raw(s.desc), 11, false), 58) + 4;

    private readonly RowList _monSkillList = new();
    private readonly RowList _monRecipeList = new();
    private MonPanel? _monRevOf;
    private int _monRev;

    /// <summary>The revision the tabs' lists keep their heights by: a new sect packet or a change of language.</summary>
    private int MonRev(MonPanel p)
    {
        if (!ReferenceEquals(p, _monRevOf))
        {
            _monRevOf = p;
            _monRev++;
        }

        return HashCode.Combine(_monRev, L10n.Version);
    }

    // ---- "Sống"

    /// <summary>The day's task bar's fill: progress over the target, full for a finished task without one.</summary>
    public static float MonKhoaFill(MonKhoaView k) => k.need > 0 ? Math.Clamp(k.cur / k.need, 0, 1) : k.done ? 1 : 0;

    /// <summary>How many of an item "Nộp hết" hands in: the held count's whole part.</summary>
    public static int MonNopAll(MonNopView n) => Num.SatInt(Math.Floor((double)n.have));

    internal float MonSong(GameClient c, MonPanel p, float w, float y)
    {
        SectHead(y, w, p.song.Length > 0 ? p.song : "Kĩ năng sống", "tự tay làm, không auto", true, InkPaleDim);
        float r = y + 42 + MonDoan(10, y + 42, w - 20, p.songLuat, 12, InkPale, false);
        if (p.songNoi.Length > 0) r += MonDoan(10, r, w - 20, _sectChu.Of(p, null, 31, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "Thấy ở: {0}", ((MonPanel)o).songNoi)), 11, InkPaleDim, false);
        r += 6;
        if (p.khoa is { } k)
        {
            string note = k.done ? "đã xong" : k.reward > 0 ? _sectChu.Of(k, null, 1, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "thưởng {0} cống hiến", Num.Dot(((MonKhoaView)o).reward))) : "";
            SectHead(r, w, "Việc hôm nay", note, true, k.done ? MonDat : InkPaleDim);
            float s = r + 42 + MonDoan(10, r + 42, w - 20, L10n.Raw(k.t), 12, InkPale, false);
            Fill(new Rect(10, s + 4, w - 110, 8), MonTrack);
            Fill(new Rect(10, s + 4, (w - 110) * MonKhoaFill(k), 8), k.done ? MonDat : Cinnabar);
            UiText.Line(new Rect(w - 96, s - 2, 88, 20), _sectChu.Of(k, null, 2, static (o, _, _) => Num.Dot(((MonKhoaView)o).cur) + " / " + Num.Dot(((MonKhoaView)o).need)),
                Kieu(SmB, 12, TextAnchor.MiddleRight), k.done ? MonDat : PopAccent, 9);
            r = s + 26;
        }

        SectHead(r, w, "Nộp kho môn", "đổi lấy cống hiến", true, InkPaleDim);
        r += 42;
        if (p.nop.Count == 0) return r + MonDoan(10, r, w - 20, "Chưa có vật nào để nộp.", 12, InkPaleDim, false);
        bool live = MonLive(c);
        // Only the hand-ins near the view are laid out; the list still scrolls to its last one.
        float top = r;
        var (from, to) = RowList.Even(_monCuon.Y - top, _monViewH, 48, p.nop.Count);
        for (int i = from; i < to; i++)
        {
            var n = p.nop[i];
            r = top + 48 * i;
            if (!HudBank.Draw(ItemIcon(n.item), new Rect(8, r + 5, 36, 36), 1)) Fill(new Rect(8, r + 5, 36, 36), MonNoIcon);
            UiText.Line(new Rect(52, r + 3, w - 204, 20), L10n.Raw(n.name), Kieu(SmB, 13), InkPale, 10);
            UiText.Line(new Rect(52, r + 23, w - 204, 17), _sectChu.Of(n, null, 1, static (o, _, _) => MonNopLine((MonNopView)o)), Kieu(Sm, 11), InkPaleDim, 9);
            int all = MonNopAll(n);
            if (MonNut(new Rect(w - 150, r + 5, 70, 36), "Nộp 1", live && all > 0, false) && MonGo(c, n.item)) c.SectFlight.Sent(c.SendMonId("nop", n.item, 1));
            if (MonNut(new Rect(w - 76, r + 5, 70, 36), "Nộp hết", live && all > 0, true) && MonGo(c, n.item)) c.SectFlight.Sent(c.SendMonId("nop", n.item, all));
            Fill(new Rect(8, r + 46, w - 16, 1), HairLine);
        }

        return top + 48 * p.nop.Count;
    }

    private static string MonNopLine(MonNopView n) =>
        string.Format(CultureInfo.InvariantCulture, "Có {0} · {1} cống hiến / món", Num.Dot(n.have), Num.Plus(Num.Dot(n.per)));

    // ---- "Nghề"

    /// <summary>
    /// A growing time in hours: "ngay" for none (a time that is no number counts as none), minutes below an
    /// hour, else hours with at most one decimal; a time past a million hours is written whole, with dots.
    /// </summary>
    public static string MonGioSo(float h)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!(h > 0)) return "ngay";
        if (h < 1) return string.Format(inv, "{0} phút", Num.Dot(h * 60.0));
        if (h >= 1e6f) return string.Format(inv, "{0} giờ", Num.Dot((double)h));
        return Num.Comma(h, 1) + " giờ";
    }

    /// <summary>A recipe's title: its name, or its output's when it has none.</summary>
    public static string MonRecipeTitle(MonRecipeView r) => r.name.Length > 0 ? r.name : r.outName;

    private static string MonRecipeKind(MonRecipeView r)
    {
        var inv = CultureInfo.InvariantCulture;
        string kind = r.kind == "vuon" ? string.Format(inv, "Sản nghiệp · {0}", MonGioSo(r.hours)) : "Luyện ngay";
        return r.fee > 0 ? string.Format(inv, "{0} · phí {1} Linh Thạch", kind, Num.Dot(r.fee)) : kind;
    }

    /// <summary>The most material chips a recipe row shows before it counts the rest in one.</summary>
    internal const int MonChipsMax = 12;

    /// <summary>A material chip is short when the recipe needs more than is held (with a hair of margin for rounding).</summary>
    public static bool MonMatShort(MonMatView m) => m.n > m.have + 0.001f;

    /// <summary>A plot's status line, from the growing time left now.</summary>
    public static string MonPlotStatus(MonPlotView pl, double msLeft)
    {
        string s = pl.done || msLeft <= 0 ? "Đã chín, thu được" : string.Format(CultureInfo.InvariantCulture, "Còn {0}", MonGio(msLeft));
        return pl.cham ? s + " · đã chăm" : s;
    }

    internal float MonNghe(GameClient c, MonPanel p, float w, float y)
    {
        SectHead(y, w, p.nghe.Length > 0 ? p.nghe : "Nghề bí truyền", "chỉ đệ tử trong môn làm được", true, InkPaleDim);
        float hy = y + 42 + MonDoan(10, y + 42, w - 20, p.ngheLuat, 12, InkPale, false) + 4;
        SectHead(hy, w, "Phương đã học", "", true, InkPaleDim);
        float r = hy + 42;
        bool live = MonLive(c);
        if (p.recipes.Count == 0) r += MonDoan(10, r, w - 20, "Chưa học phương nào.", 12, InkPaleDim, false);
        // Only the recipes near the view are measured and laid out; the list still scrolls to its last one.
        _monRecipeList.Reset(p.recipes.Count, MonRev(p), w);
        var (from, to) = _monRecipeList.Visible(_monCuon.Y - r, _monViewH, (this, c, p, live), static (s, i, w) => s.Item1.MonRecipeRow(s.c, s.p.recipes[i], w, 0, s.live, false));
        for (int i = from; i < to; i++) MonRecipeRow(c, p.recipes[i], w, r + _monRecipeList.Top(i), live, true);
        r += _monRecipeList.Total;

        int count = p.plots.Count, rows = Math.Max(p.plotMax, count);
        float py = r + 6;
        SectHead(py, w, "Sản nghiệp", rows >= 1 ? _sectChu.Of(p, null, 32, static (o, _, _) => MonPlotCount((MonPanel)o)) : "", true, InkPaleDim);
        r = py + 42;
        if (rows == 0) return r + MonDoan(10, r, w - 20, "Chưa có ô sản nghiệp. Thân phận cao hơn mới mở.", 12, InkPaleDim, false);
        if (!ReferenceEquals(p, _monPlotsOf))
        {
            _monPlotsOf = p;
            _monPlots.Clear();
            _monPlots.AddRange(p.plots);
            _monPlots.Sort(BySlot);
        }

        double now = c.RealNow;
        // A server count that sizes the rows is capped.
        rows = Math.Min(rows, 64);
        for (int i = 0; i < rows; i++)
        {
            bool has = i < _monPlots.Count;
            var pl = has ? _monPlots[i] : null;
            if (pl != null)
            {
                double left = pl.MsCon(now);
                long minutes = pl.done || left <= 0 ? -1 : Num.Sat(Math.Ceiling(left / 60000));
                UiText.Line(new Rect(10, r + 3, w - 170, 20), L10n.Raw(pl.name), Kieu(SmB, 13), InkPale, 10);
                UiText.Line(new Rect(10, r + 23, w - 170, 17), _sectChu.Of(pl, null, minutes, static (o, _, m) => MonPlotStatus((MonPlotView)o, m * 60000.0)),
                    Kieu(Sm, 11), pl.done ? MonDat : InkPaleDim, 9);
            }
            else UiText.Line(new Rect(10, r + 12, w - 170, 20), "Ô trống · gieo ở phương Sản nghiệp", Kieu(Sm, 11), InkPaleDim, 9);

            string key = pl != null ? _sectChu.So("o", pl.slot) : "";
            if (MonNut(new Rect(w - 150, r + 5, 70, 36), "Chăm", live && pl is { canCham: true }, false) && MonGo(c, key)) c.SectFlight.Sent(c.SendMonSlot("cham", pl!.slot));
            if (MonNut(new Rect(w - 76, r + 5, 70, 36), "Thu", live && pl is { done: true }, true) && MonGo(c, key)) c.SectFlight.Sent(c.SendMonSlot("thu", pl!.slot));
            Fill(new Rect(8, r + 46, w - 16, 1), HairLine);
            r += 48;
        }

        return r;
    }

    private static string MonPlotCount(MonPanel p) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1} ô", Num.Count(p.plots.Count), Num.Count(Math.Max(p.plotMax, p.plots.Count)));

    /// <summary>
    /// A recipe row from <paramref name="r"/>: its output, kind and button, what it makes, its description, its
    /// material chips and why it cannot be made; drawn when <paramref name="draw"/>, else only measured. Returns its height.
    /// </summary>
    private float MonRecipeRow(GameClient c, MonRecipeView rc, float w, float r, bool live, bool draw)
    {
        bool vuon = rc.kind == "vuon";
        string title = MonRecipeTitle(rc);
        if (draw)
        {
            if (!HudBank.Draw(ItemIcon(rc.outId), new Rect(8, r + 5, 40, 40), 1)) Fill(new Rect(8, r + 5, 40, 40), MonNoIcon);
            UiText.Line(new Rect(56, r + 3, w - 142, 20), L10n.Raw(title), Kieu(SmB, 13), rc.open ? InkPale : InkPaleDim, 10);
            UiText.Line(new Rect(56, r + 23, w - 142, 17), _sectChu.Of(rc, null, 1, static (o, _, _) => MonRecipeKind((MonRecipeView)o)), Kieu(Sm, 11), PopAccent, 9);
            if (MonNut(new Rect(w - 80, r + 5, 76, 38), vuon ? "Gieo" : "Luyện", live && rc.open && rc.why.Length == 0, true) && MonGo(c, rc.id))
            {
                if (c.SectFlight.Sent(c.SendMonId(vuon ? "gieo" : "luyen", rc.id, 0)) && !vuon) _monLuyenLuc.Start(c.RealNow);
            }
        }

        float a = r + 46;
        if (rc.outName.Length > 0 && rc.outName != title)
        {
            string made = _sectChu.Of(rc, null, 2, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "Ra: {0}", ((MonRecipeView)o).outName));
            a += draw ? MonDoan(56, a, w - 62, made, 11, InkPale, false) : MonDoanH(w - 62, made, 11, false);
        }

        a += draw ? MonDoan(56, a, w - 62, L10n.Raw(rc.desc), 11, InkPaleDim, false) : MonDoanH(w - 62, L10n.Raw(rc.desc), 11, false);
        if (rc.mats.Count > 0)
        {
            var st = Kieu(Sm, 11);
            float x = 56;
            for (int j = 0; j < rc.mats.Count; j++)
            {
                var m = rc.mats[j];
                // A recipe's chips stop at a dozen; the rest are counted in one.
                bool more = j == MonChipsMax;
                string chip = more
                    ? _sectChu.Of(rc, null, 3, static (o, _, _) => "+" + Num.Count(((MonRecipeView)o).mats.Count - MonChipsMax))
                    : _sectChu.Of(m, null, 1, static (o, _, _) => ((MonMatView)o).name + " " + Num.Dot(((MonMatView)o).have) + "/" + Num.Dot(((MonMatView)o).n));
                float cw = MathF.Min(UiText.Width(st, chip) + 4, w - 62);
                if (x > 56 && x + cw > w - 6)
                {
                    x = 56;
                    a += 18;
                }

                if (draw) UiText.Line(new Rect(x, a, cw, 17), L10n.Raw(chip), Kieu(Sm, 11), !more && MonMatShort(m) ? Cinnabar : InkPale, 9);
                x += cw + 10;
                if (more) break;
            }

            a += 20;
        }

        if (rc.why.Length > 0) a += draw ? MonDoan(56, a, w - 62, L10n.Raw(rc.why), 11, Cinnabar, false) : MonDoanH(w - 62, L10n.Raw(rc.why), 11, false);
        float e = MathF.Max(a, r + 52) + 4;
        if (draw) Fill(new Rect(6, e - 2, w - 12, 1), HairLine);
        return e - r;
    }

    // ---- "Kho môn"

    /// <summary>Whether a store entry can be taken: no reason against it, and the contribution is there.</summary>
    public static bool MonShopCan(MonPanel p, MonShopView s) => s.why.Length == 0 && p.ch >= s.cost;

    internal float MonKho(GameClient c, MonPanel p, float w, float y)
    {
        UiText.Line(new Rect(10, y, w - 20, 22), _sectChu.Of(p, null, 33, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "Cống hiến đang cầm {0}", Num.Dot(((MonPanel)o).ch))),
            Kieu(SmB, 13), PopAccent, 10);
        SectHead(y + 28, w, "Kho môn", "tiêu cống hiến", true, InkPaleDim);
        float r = y + 70;
        if (p.shop.Count == 0) return r + MonDoan(10, r, w - 20, "Kho môn chưa bày hàng.", 12, InkPaleDim, false);
        bool live = MonLive(c);
        var rows = _monShopRows ??= new MonShopRows(this);
        if (!ReferenceEquals(rows.P, p))
        {
            rows.P = p;
            rows.Rev++;
        }

        _monShopList.Reset(p.shop.Count, rows.Rev, w);
        // Only the wares near the view are measured and laid out; the list still scrolls to its last one.
        var (from, to) = _monShopList.Visible(_monCuon.Y - r, _monViewH, rows);
        float top = r;
        for (int i = from; i < to; i++)
        {
            var s = p.shop[i];
            r = top + _monShopList.Top(i);
            if (!HudBank.Draw(ItemIcon(s.item), new Rect(8, r + 5, 36, 36), 1)) Fill(new Rect(8, r + 5, 36, 36), MonNoIcon);
            UiText.Line(new Rect(52, r + 3, w - 138, 20), _sectChu.Of(s, null, 1, static (o, _, _) => MonShopName((MonShopView)o)), Kieu(SmB, 13), InkPale, 10);
            UiText.Line(new Rect(52, r + 23, w - 138, 17), _sectChu.Of(s, null, 2, static (o, _, _) => string.Format(CultureInfo.InvariantCulture, "Giá {0} cống hiến", Num.Dot(((MonShopView)o).cost))),
                Kieu(Sm, 11), p.ch >= s.cost ? InkPaleDim : Cinnabar, 9);
            if (MonNut(new Rect(w - 80, r + 5, 74, 36), "Đổi", live && MonShopCan(p, s), true) && MonGo(c, s.id)) c.SectFlight.Sent(c.SendMonId("doi", s.id, 1));
            float a = r + 46;
            if (s.why.Length > 0) a += MonDoan(52, a, w - 58, L10n.Raw(s.why), 11, Cinnabar, false);
            float e = MathF.Max(a, r + 48) + 2;
            Fill(new Rect(8, e - 2, w - 16, 1), HairLine);
        }

        return top + _monShopList.Total;
    }

    /// <summary>The store's rows: an item line, and the reason it cannot be had when there is one.</summary>
    private sealed class MonShopRows(GameRenderer g) : IRowHeights
    {
        public MonPanel? P;
        public int Rev;

        public float RowHeight(int i, float width)
        {
            var s = P!.shop[i];
            float a = 46 + (s.why.Length > 0 ? g.MonDoanH(width - 58, L10n.Raw(s.why), 11, false) : 0);
            return MathF.Max(a, 48) + 2;
        }
    }

    private MonShopRows? _monShopRows;
    private readonly RowList _monShopList = new();

    private static string MonShopName(MonShopView s) => s.n > 1 ? L10n.Raw(s.name + " ×" + Num.Count(s.n)) : L10n.Raw(s.name);
}
