using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The skills tab: the six-slot skill bar, the sect's unique techniques, the class skills by tier and the
/// divine abilities of the immortal body, each with its level, figures and a "+1" (or "Ngộ" for a divine
/// ability still to be read from its book), and the skill reset. A tap sends one request and keeps its flight
/// until its answer; the bar a tap sends is always built from the bar of the current snapshot.
/// </summary>
partial class GameRenderer
{
    private const string SocketOn = "popup_skill_socket_equipped_v020";
    private const string SocketOff = "popup_skill_socket_empty_v020";
    private static readonly Color SocketFill = new(0.87f, 0.83f, 0.77f, 1);
    private static readonly Color RowIconFill = new(0.87f, 0.83f, 0.77f, 0.5f);
    private static readonly Color BrushFill = new(0.55f, 0.16f, 0.13f, 1);

    private readonly List<SkillDef> _knSect = new();
    private readonly List<SkillDef>[] _knTier = MakeTierLists();
    private readonly List<SkillDef> _knDivine = new();
    private readonly Dictionary<string, KnRow> _knRows = new(StringComparer.Ordinal);
    private readonly ChuDem _knHead = new(), _knSectHead = new(), _knDivineNote = new();

    /// <summary>The cached texts of one skill's row.</summary>
    private sealed class KnRow
    {
        public string icon = "";
        public SkillDef? def;
        public GameRenderer? owner;
        public readonly ChuDem lv = new(), bonus = new(), tham = new(), a11y = new(), slot = new(), nums = new(), rest = new(), foot = new(), hanh = new();
    }

    private static List<SkillDef>[] MakeTierLists()
    {
        var a = new List<SkillDef>[10];
        for (int i = 0; i < 10; i++) a[i] = new List<SkillDef>();
        return a;
    }

    private static readonly string[] TierHeads = MakeTierHeads(TierName);
    private static readonly string[] TienTierHeads = MakeTierHeads(TienTierName);
    private static readonly string[] TierNotes = MakeTierNotes();

    private static string[] MakeTierHeads(string[] names)
    {
        var a = new string[10];
        for (int t = 1; t <= 10; t++) a[t - 1] = "Bậc " + Num.Plain(t) + " · " + names[t - 1];
        return a;
    }

    private static string[] MakeTierNotes()
    {
        var a = new string[10];
        for (int t = 1; t <= 10; t++) a[t - 1] = "mở ở cấp " + Num.Plain(10 * t - 9);
        return a;
    }

    /// <summary>The name of skill tier t: the immortal realm names while the immortal body plays, else the mortal ones.</summary>
    public static string TierNameOf(GameClient? c, int t)
    {
        var names = c != null && c.Self.tien ? TienTierName : TierName;
        if (t > 10) t = 10;
        return t >= 2 ? names[t - 1] : names[0];
    }

    private KnRow RowOf(string id)
    {
        if (!_knRows.TryGetValue(id, out var r)) _knRows[id] = r = new KnRow { icon = "skill_" + id };
        return r;
    }

    /// <summary>One pass of the skills tab.</summary>
    internal void DrawKyNang(GameClient c)
    {
        if (!c.ClassDefs.TryGetValue(SelfClass(c), out var cls)) return;
        var s = c.Self;
        float k = PopK;
        var head = _knHead.Of(s.skillPoints, s.bar.Count, null, null, static (sp, b, _, _) =>
            string.Format(CultureInfo.InvariantCulture, "Còn {0} điểm kỹ năng  ·  Thanh chiêu {1}/6", Num.Left(sp), Num.Count(b)));
        UiText.Line(new Rect(44, 286 * k, 342, 22 * k), head, Kieu(SmB, 13, TextAnchor.MiddleCenter), s.skillPoints < 1 ? InkPaleDim : PopAccent, 10);

        DrawSkillBar(c, k);
        UiText.Line(new Rect(44, 388 * k, 342, 20 * k), "Chạm kỹ năng đã học để gắn lên thanh chiêu hoặc gỡ xuống.", Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 9);
        PopDivider(408);

        int ngo = BuildSkillGroups(c, cls);
        var box = new Rect(42, 416 * k, 348, 404 * k);
        Vien(box, HairLine);
        float h = SkillListHeight(s);
        _kyNangScroll = TouchScroll.Drag("kynang", box, h, _s, _kyNangScroll);
        _kyNangScroll = GUI.BeginScrollView(box, _kyNangScroll, new Rect(0, 0, 332, h), NoBar, NoBar);
        try
        {
            float y = 6;
            if (_knSect.Count > 0)
            {
                var title = _knSectHead.Of(0, 0, s.sectName, null, static (_, _, n, _) => "Tuyệt kỹ · " + (string.IsNullOrEmpty(n) ? "môn phái" : n));
                y = SkillGroupHead(y, title, null, false);
                foreach (var sk in _knSect) y += SkillRow(c, sk, y, 1, MonTkKhoa(c, sk));
            }

            for (int t = 1; t <= 10; t++)
            {
                var list = _knTier[t - 1];
                if (list.Count == 0) continue;
                bool locked = s.tier < t;
                y = SkillGroupHead(y, (s.tien ? TienTierHeads : TierHeads)[t - 1], locked ? TierNotes[t - 1] : null, locked);
                foreach (var sk in list) y += SkillRow(c, sk, y, 0, locked);
            }

            if (_knDivine.Count > 0)
            {
                var note = _knDivineNote.Of(ngo, _knDivine.Count, null, null, static (n, all, _, _) =>
                    string.Format(CultureInfo.InvariantCulture, "đã ngộ {0}/{1}", Num.Count(n), Num.Count(all)));
                y = SkillGroupHead(y, "Thần thông · ngộ từ bí tịch", note, false);
                foreach (var sk in _knDivine) y += SkillRow(c, sk, y, 2, false);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        float vh = 404 * k;
        if (h > vh + 1)
        {
            if (!HudBank.DrawFrame(TrackKey, new Rect(381, 416 * k + 6, 5, vh - 12), 0.55f)) Fill(new Rect(382.5f, 416 * k + 6, 2, vh - 12), HairLine);
            float th = MathF.Max(34, vh * vh / h);
            float p = Math.Clamp(_kyNangScroll.Y / (h - vh), 0, 1);
            var thumb = new Rect(380, 416 * k + (vh - th) * p, 7, th);
            if (!HudBank.DrawFrame(ThumbKey, thumb, 0.75f)) Fill(thumb, ThumbFill);
        }

        PopDivider(824);
        bool was = GUI.enabled;
        GUI.enabled = was && !c.SkillFlight.Busy(c, c.SkillRev);
        if (PopIvoryButton(new Rect(107, 836 * k, 216, 44 * k), "TẨY ĐIỂM KỸ NĂNG") && c.SkillFlight.Go(c, c.SkillRev)) c.SendSkillReset();
        GUI.enabled = was;
    }

    /// <summary>The six bar slots; a tap on a filled one sends the bar without that position, and none takes a press until the bar comes back.</summary>
    private void DrawSkillBar(GameClient c, float k)
    {
        var bar = c.Self.bar;
        bool was = GUI.enabled;
        GUI.enabled = was && !c.BarFlight.Busy(c, c.SkillRev);
        try
        {
            for (int i = 0; i < 6; i++) BarSlot(c, bar, i, k);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>Bar slot <paramref name="i"/>: its socket, and the skill on it with its press.</summary>
    private void BarSlot(GameClient c, RecordList<string> bar, int i, float k)
    {
        var r = new Rect(42 + 60.4f * i, 344 * k - 23, 46, 46);
        bool filled = i < bar.Count;
        if (!HudBank.Draw(filled ? SocketOn : SocketOff, r, 1)) Fill(r, SocketFill);
        if (!filled) return;
        var id = bar[i];
        var row = RowOf(id);
        HudBank.Draw(row.icon, new Rect(r.X + 2, r.Y + 2, 42, 42), 1);
        var label = row.slot.Of(0, 0, SkillName(c, id), null, static (_, _, n, _) => "Gỡ " + n);
        if (Hit(r, label) && c.BarFlight.Go(c, c.SkillRev)) c.BarFlight.Sent(c.SendBar(BarWithout(bar, i)));
    }

    /// <summary>The ids on one character's bar, gathered once per own record; a change of character starts them afresh.</summary>
    private sealed class KnBarKept
    {
        public readonly HashSet<string> OnBar = new(StringComparer.Ordinal);
        public OwnListKey Of;
    }

    /// <summary>Whether the skill is on the bar, the bar's ids gathered once per own record for every row to ask.</summary>
    private bool SkillOnBar(GameClient c, string id)
    {
        var kept = Kept<KnBarKept>();
        var key = OwnListKey.Of(c.Self.bar, c.SelfSeq);
        if (key != kept.Of)
        {
            kept.Of = key;
            kept.OnBar.Clear();
            foreach (var b in c.Self.bar) kept.OnBar.Add(b);
        }

        return kept.OnBar.Contains(id);
    }

    /// <summary>The bar with position <paramref name="at"/> taken out, the others in their order.</summary>
    public static List<string> BarWithout(RecordList<string> bar, int at)
    {
        var copy = new List<string>(bar);
        if (at >= 0 && at < copy.Count) copy.RemoveAt(at);
        return copy;
    }

    /// <summary>
    /// The bar after a tap on a learned skill's icon: without its first occurrence when it is on the bar,
    /// else with it added last while there is room; a full bar comes back unchanged.
    /// </summary>
    public static List<string> BarToggled(RecordList<string> bar, string id)
    {
        var copy = new List<string>(bar);
        int at = copy.IndexOf(id);
        if (at >= 0) copy.RemoveAt(at);
        else if (copy.Count <= 5) copy.Add(id);
        return copy;
    }

    private static string SkillName(GameClient c, string id) =>
        c.SkillDefs.TryGetValue(id, out var def) && def.name.Length > 0 ? def.name : id;

    /// <summary>Fills the groups of this pass; returns the count of divine abilities comprehended.</summary>
    private int BuildSkillGroups(GameClient c, ClassDef cls)
    {
        var s = c.Self;
        _knSect.Clear();
        _knDivine.Clear();
        foreach (var list in _knTier) list.Clear();
        if (s.tien && s.sect.Length > 0)
        {
            foreach (var def in c.SkillDefs.Values)
                if (string.Equals(def.sect, s.sect, StringComparison.Ordinal)) _knSect.Add(def);
            _knSect.Sort(SectOrder);
        }

        var ids = c.SkillsOf(cls);
        int ngo = 0;
        foreach (var id in ids)
        {
            if (!c.SkillDefs.TryGetValue(id, out var def)) continue;
            if (s.tien && IsThanThong(id))
            {
                if (!TtNgo(s, id)) continue;
                _knDivine.Add(def);
                ngo++;
                continue;
            }

            _knTier[Math.Clamp(def.tier, 1, 10) - 1].Add(def);
        }

        if (s.tien)
        {
            foreach (var id in ids)
                if (IsThanThong(id) && !TtNgo(s, id) && c.SkillDefs.TryGetValue(id, out var def)) _knDivine.Add(def);
        }

        return ngo;
    }

    private static readonly Comparison<SkillDef> SectOrder = static (a, b) =>
    {
        int t = a.tier.CompareTo(b.tier);
        return t != 0 ? t : string.CompareOrdinal(a.id, b.id);
    };

    /// <summary>The content height of the skill list from the groups of this pass.</summary>
    private float SkillListHeight(SelfView s)
    {
        float h = 0;
        if (_knSect.Count == 0) h += 6;
        else
        {
            h += 48;
            foreach (var sk in _knSect) h += sk.passive ? 108 : 142;
        }

        foreach (var list in _knTier)
        {
            if (list.Count == 0) continue;
            h += 42;
            foreach (var sk in list) h += sk.passive ? 90 : 124;
        }

        if (_knDivine.Count > 0)
        {
            h += 42;
            foreach (var sk in _knDivine) h += !TtNgo(s, sk.id) ? 76 : sk.passive ? 90 : 124;
        }

        return h;
    }

    /// <summary>A group's header with its brush underline and side note; returns the y below it.</summary>
    private float SkillGroupHead(float y, string title, string? note, bool locked)
    {
        var st = Kieu(LblB, 14);
        float m = MathF.Min(UiText.Width(st, title), 212);
        UiText.Line(new Rect(10, y + 2, m + 4, 22), title, st, locked ? InkPaleDim : PopAccent, 10);
        if (!DrawStretch(UnderlineKey, new Rect(9, y + 23, m + 8, 9), locked ? 0.35f : 0.85f))
            Fill(new Rect(9, y + 28, m + 8, 3), BrushFill.WithAlpha(locked ? 0.2f : 0.5f));
        if (note != null) UiText.Line(new Rect(m + 25, y + 4, 301 - m, 20), note, Kieu(Sm, 10), InkPaleDim, 8);
        return y + 42;
    }

    /// <summary>One skill's row at y; <paramref name="group"/> 0 a tier, 1 the sect, 2 the divine abilities. Returns its height.</summary>
    private float SkillRow(GameClient c, SkillDef sk, float y, int group, bool locked)
    {
        var s = c.Self;
        var id = sk.id;
        var row = RowOf(id);
        int lv = s.skillLv.TryGetValue(id, out int l) ? l : 0;
        bool onBar = SkillOnBar(c, id);
        bool learnable = group != 2 || TtNgo(s, id);
        string book = "";
        int have = 0;
        if (!learnable)
        {
            book = row.foot.Of(0, 0, id, null, static (_, _, i, _) => TtSach(i ?? ""));
            have = s.inventory.TryGetValue(book, out int n) ? n : 0;
        }

        var socket = new Rect(6, y + 10, 48, 48);
        if (!HudBank.Draw(SocketOn, socket, 1)) Fill(socket, RowSocketFill);
        var icon = new Rect(8, y + 12, 44, 44);
        if (!HudBank.Draw(row.icon, icon, lv < 1 ? 0.5f : 1)) Fill(icon, RowIconFill);

        var name = sk.name.Length > 0 ? sk.name : id;
        float limit = lv >= 1 && s.skillBonus > 0 ? 133 : 165;
        var nst = Kieu(LblB, 15);
        float nw = MathF.Min(UiText.Width(nst, name), limit);
        UiText.Line(new Rect(73, y + 10, nw, 24), name, nst, locked ? InkPaleDim : InkPale, 11);

        float height;
        bool allowed;
        if (learnable)
        {
            var lvText = row.lv.Of(lv, sk.MaxLv, null, null, static (a, b, _, _) => Num.Plain(a) + "/" + Num.Plain(b));
            var lst = Kieu(Sm, 12);
            UiText.Line(new Rect(79 + nw, y + 13, 44, 20), lvText, lst, InkPaleDim, 9);
            if (lv >= 1 && s.skillBonus > 0)
            {
                var bonus = row.bonus.Of(s.skillBonus, 0, null, null, static (b, _, _, _) => Num.Plus(Num.Plain(b)));
                float dx = MathF.Min(UiText.Width(lst, lvText) + 4, 40);
                UiText.Line(new Rect(79 + nw + dx, y + 13, 30, 20), bonus, Kieu(Sm, 12), PopAccent, 9);
            }

            int mana = s.manaCost.TryGetValue(id, out int mc) ? mc : sk.mana;
            var tham = row.tham.Of(mana, 0, id, sk, static (m, _, _, d) => ThamSo((SkillDef)d, (int)m));
            UiText.Line(new Rect(73, y + 34, 209, 18), tham, Kieu(Sm, 10), InkPaleDim, 8);
            UiText.Block(new Rect(73, y + 52, 209, 36), sk.desc, Kieu(Sm, 11), InkPaleDim, 8);
            if (!sk.passive)
            {
                var nums = s.skillNums.TryGetValue(id, out var t) ? t : null;
                var first = row.nums.Of(0, 0, nums, null, static (_, _, t, _) => FirstLine(t));
                var rest = row.rest.Of(0, 0, nums, null, static (_, _, t, _) => RestLines(t));
                UiText.Line(new Rect(73, y + 88, 255, 17), first, Kieu(Sm, 10), !locked && lv >= 1 ? InkPale : InkPaleDim, 8);
                UiText.Line(new Rect(73, y + 105, 255, 17), rest, Kieu(Sm, 10), InkPaleDim, 8);
            }

            height = (sk.passive ? 90 : 124) + (group == 1 ? 18 : 0);
            allowed = group == 1
                ? !locked && lv >= 1 && lv <= sk.MaxLv - 1 && s.congHien >= (long)sk.chStep * (lv + 1)
                : !locked && lv <= 19 && s.skillPoints > 0;
        }
        else
        {
            var hanh = row.hanh.Of(0, 0, id, null, static (_, _, i, _) => "Thần thông hành " + ElementName(TtHanh(i ?? "")) + " · chưa lĩnh ngộ");
            UiText.Line(new Rect(73, y + 34, 209, 18), hanh, Kieu(Sm, 10), InkPaleDim, 8);
            UiText.Line(new Rect(73, y + 52, 209, 17), have > 0 ? "Trong túi có bí tịch. Bấm Ngộ để đọc." : "Bí tịch tìm ở cơ duyên đất hoang.", Kieu(Sm, 10), have > 0 ? PopAccent : InkPaleDim, 8);
            allowed = have > 0;
            height = 76;
        }

        if (group == 1)
        {
            row.def = sk;
            row.owner = this;
            var foot = locked ? row.foot.Of(-1, sk.rank * 100L + sk.tier, id, row, static (_, _, _, o) => ((KnRow)o).owner!.MonTkMoO(((KnRow)o).def!))
                : row.foot.Of(lv, s.congHien, id, sk, static (lvl, ch, _, d) => SectFoot((SkillDef)d, (int)lvl, ch));
            UiText.Line(new Rect(73, y + height - 20, 255, 17), foot, Kieu(Sm, 10), allowed ? PopAccent : InkPaleDim, 8);
        }

        var keep = GUI.color;
        bool was = GUI.enabled;
        if (!allowed)
        {
            GUI.color = Faded;
            GUI.enabled = false;
        }

        // "+1" is a stepper: every tap raises a level of its own. A reading goes out at once too; the server
        // refuses a book whose ability is comprehended already, and the book stays in the bag.
        if (learnable) Taps.EveryTap();
        bool tap = PopButton(new Rect(288, y + 22, 40, 46), learnable ? "+1" : "Ngộ", true);
        GUI.color = keep;
        GUI.enabled = was;
        if (tap && allowed)
        {
            if (!learnable)
            {
                c.SendUseItem(book, false, null);
            }
            else c.SendSkillUp(id);
        }

        var a11y = row.a11y.Of(onBar ? 1 : 0, 0, name, null, static (on, _, n, _) => (on != 0 ? "Gỡ " : "Gắn ") + n);
        GUI.enabled = was && !c.BarFlight.Busy(c, c.SkillRev);
        if (Hit(socket, a11y) && !sk.passive && lv >= 1 && c.BarFlight.Go(c, c.SkillRev)) c.BarFlight.Sent(c.SendBar(BarToggled(s.bar, id)));
        GUI.enabled = was;
        Fill(new Rect(6, y + height - 1, 320, 1), HairLine);
        return height;
    }

    /// <summary>The first line of a skill's figures: the whole text when it has no line feed, "" without figures.</summary>
    public static string FirstLine(string? t)
    {
        if (string.IsNullOrEmpty(t)) return "";
        int n = t.IndexOf('\n');
        return n < 0 ? t : t[..n];
    }

    public static string RestLines(string? t)
    {
        if (string.IsNullOrEmpty(t)) return "";
        int n = t.IndexOf('\n');
        return n < 0 ? "" : t[(n + 1)..];
    }

    private static string SectFoot(SkillDef sk, int lv, long congHien)
    {
        if (lv >= sk.MaxLv) return "Đã luyện tới cấp " + Num.Plain(sk.MaxLv) + ".";
        return "Lên cấp " + Num.Plain(lv + 1) + ": " + Num.Dot((long)sk.chStep * (lv + 1)) + " điểm cống hiến · đang có " + Num.Dot(congHien);
    }

    /// <summary>
    /// A sect technique is locked: one with a rank while the player's sect rank is below it, one without
    /// while the skill tier is below its tier.
    /// </summary>
    internal bool MonTkKhoa(GameClient c, SkillDef sk)
    {
        if (sk.rank > 0)
        {
            int rank = 0;
            MonRankOf(c, ref rank);
            return rank < sk.rank;
        }

        return c.Self.tier < sk.tier;
    }

    /// <summary>Where a locked sect technique opens: at a sect rank, or at a tier's first level.</summary>
    internal string MonTkMoO(SkillDef sk)
    {
        if (sk.rank > 0)
        {
            string name = Num.Plain(sk.rank);
            MonRankTen(sk.rank, ref name);
            return "Mở ở " + name + ".";
        }

        return "Mở ở tầng " + Num.Plain(10 * sk.tier - 9) + ".";
    }

    /// <summary>The player's rank in the sect (0 until the sect's record is read).</summary>
    partial void MonRankOf(GameClient c, ref int rank);

    /// <summary>The name of a sect rank.</summary>
    partial void MonRankTen(int rank, ref string name);
}
