using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The rows behind the bag's item grid (unworn pieces by power, then the stacks in bag order), the bag's cell
/// counters, the bag signature that tells the grid when to rebuild, the strips under the bag pages (the
/// picked item, the active charms), the padlock glyph and the grid's styles.
/// </summary>
partial class GameRenderer
{
    /// <summary>One cell of the item grid: a piece (by its gear key) or a stack (by its item id).</summary>
    internal sealed class BagRow
    {
        public string key = "";
        public string name = "";
        public string id = "";
        public int qty = 1;
        public GearView? gear;
        public string lvText = "";
        public string powerText = "";
        public string qtyText = "";
        public string boundText = "";
        public string boundNum = "";
        public float lvW = -1;
        public string icon = "";
        public bool iconOk;
    }

    internal readonly List<BagRow> _tuiRows = new();
    internal int _tuiSig;
    private int _tuiLang = -1;
    internal int _tuiCat = -1;
    internal bool _tuiCo;
    internal int _tuiODung;
    internal int _tuiGear;
    private int _tuiKyFrame = -1;
    private int _tuiKy;
    private GuiStyle? _oCapSt, _oLcSt, _oSlSt, _oKieuGoc;

    /// <summary>Brings the rows and counters up to date; nothing happens while the bag and the category are unchanged.</summary>
    internal void TuiDem(GameClient c)
    {
        int sig = TuiChuKyKhung(c);
        // The rows' figures are written in the player's language: another language builds them again.
        if (_tuiCo && sig == _tuiSig && _itemCat == _tuiCat && _tuiLang == L10n.Version) return;
        _tuiLang = L10n.Version;
        _tuiSig = sig;
        _tuiCat = _itemCat;
        _tuiCo = true;
        _tuiRows.Clear();
        _tuiODung = _tuiGear = 0;
        var s = c.Self;
        foreach (var g in s.gear)
        {
            if (IsEquipped(s, g.u)) continue;
            _tuiODung++;
            _tuiGear++;
            bool basic = BoCua(g.id).Length == 0;
            if (_itemCat != 0 && !(_itemCat == 1 && basic) && !(_itemCat == 2 && !basic)) continue;
            _tuiRows.Add(new BagRow
            {
                key = g.u, name = g.name, id = g.id, gear = g,
                lvText = g.lv >= 1 ? Num.Plus(Num.Plain(g.lv)) : "",
                powerText = Num.Dot(g.power),
            });
        }

        // Strongest first; equal powers keep one order by key, so they never swap places between rebuilds.
        _tuiRows.Sort(static (a, b) => a.gear!.power != b.gear!.power ? b.gear.power.CompareTo(a.gear.power) : string.CompareOrdinal(a.key, b.key));

        foreach (var (id, n) in s.inventory)
        {
            if (n < 1 || IsCoin(id)) continue;
            _tuiODung++;
            c.ItemDefs.TryGetValue(id, out var d);
            if (_itemCat != 0 && StackCat(d) != _itemCat) continue;
            int b = s.bound.GetValueOrDefault(id);
            _tuiRows.Add(new BagRow
            {
                key = id, id = id, name = d != null && d.name.Length > 0 ? d.name : id, qty = n,
                qtyText = n == 1 ? "" : "×" + Num.Count(n),
                boundText = b < 1 ? "" : b >= n ? "khoá" : "khoá " + Num.Dot(b),
                boundNum = b < 1 || b >= n ? "" : Num.Dot(b),
            });
        }
    }

    /// <summary>The grid category of a stack: pills, charms and consumables; materials; equipment; the rest (and unknown ids) quest items.</summary>
    internal static int StackCat(ItemDef? d)
    {
        if (d == null) return 5;
        if (d.pill.Length > 0 || d.kind is "charm" or "consumable") return 3;
        if (d.kind == "material") return 4;
        if (d.kind == "equip") return 1;
        return 5;
    }

    /// <summary>The bag signature of this frame, worked out at most once per frame.</summary>
    internal int TuiChuKyKhung(GameClient c)
    {
        int frame = Host.Time.FrameCount;
        if (frame == _tuiKyFrame) return _tuiKy;
        _tuiKyFrame = frame;
        // The bag changes with the player's record: while no record came and no count moved, the hash of a
        // large bag is not walked every frame, only every TuiKyMoi frames to catch a change made in place.
        var s = c.Self;
        int worn = s.equip.Count + 7 * s.hkEquip.Count + 49 * s.milEquip.Count + 343 * s.jwEquip.Count;
        var key = (c.SelfSeq, s.gear.Count, s.inventory.Count, c.ItemDefs.Count, worn);
        if (key == _tuiKyKey && frame - _tuiKyAt < TuiKyMoi) return _tuiKy;
        _tuiKyKey = key;
        _tuiKyAt = frame;
        return _tuiKy = TuiChuKy(c);
    }

    private const int TuiKyMoi = 30;
    private (int, int, int, int, int) _tuiKyKey = (-1, 0, 0, 0, 0);
    private int _tuiKyAt;

    /// <summary>
    /// A hash of what the bag shows: stacks and counts, each piece's key and the fields its cell draws, the
    /// worn maps and the number of item definitions. It hashes content, not record identity, so a snapshot
    /// that rebuilt equal records leaves it as it was.
    /// </summary>
    internal static int TuiChuKy(GameClient c)
    {
        var s = c.Self;
        unchecked
        {
            int h = s.inventory.Count + 527;
            foreach (var (id, n) in s.inventory) h = 31 * h + n + 7 * id.GetHashCode();
            h = 31 * h + s.gear.Count;
            foreach (var g in s.gear)
            {
                h = 31 * h + g.u.GetHashCode() + 131 * g.lv + g.power;
                h = 31 * h + g.qg + (g.locked ? 3 : 0) + (g.up ? 5 : 0) + 11 * g.id.GetHashCode() + 13 * g.name.GetHashCode();
            }

            h = Slots(h, s.equip, 1);
            h = Slots(h, s.hkEquip, 3);
            h = Slots(h, s.milEquip, 5);
            h = Slots(h, s.jwEquip, 7);
            return 31 * h + c.ItemDefs.Count;
        }
    }

    private static int Slots(int h, Dictionary<string, string?> map, int k)
    {
        unchecked
        {
            foreach (var (slot, key) in map) h = 31 * h + slot.GetHashCode() + k * (key ?? "").GetHashCode();
            return h;
        }
    }

    /// <summary>The icon key of a row, kept once it is the plain "item_" key of its id.</summary>
    internal string OIcon(BagRow row)
    {
        if (row.iconOk) return row.icon;
        row.icon = ItemIcon(row.id);
        row.iconOk = row.icon.Length == row.id.Length + 5 && row.icon.StartsWith("item_", StringComparison.Ordinal)
            && row.icon.EndsWith(row.id, StringComparison.Ordinal);
        return row.icon;
    }

    /// <summary>The grid's level, power and count styles, made again only when the bold base style changes.</summary>
    internal void OKieu()
    {
        EnsureHudStyles();
        if (_oCapSt != null && ReferenceEquals(_oKieuGoc, _smallBold)) return;
        _oKieuGoc = _smallBold;
        _oCapSt = new GuiStyle(SmB) { FontSize = 12, Alignment = TextAnchor.MiddleCenter };
        _oLcSt = new GuiStyle(SmB) { FontSize = 10, Alignment = TextAnchor.MiddleCenter };
        _oSlSt = new GuiStyle(SmB) { FontSize = 11, Alignment = TextAnchor.MiddleRight };
    }

    private static readonly Color KhoaInk = new(0.22f, 0.24f, 0.28f, 0.95f);
    private static readonly Color KhoaLo = new(0.97f, 0.95f, 0.9f, 1);

    /// <summary>A small padlock: shackle, body and keyhole.</summary>
    internal void DrawOKhoa(Rect r)
    {
        float w = r.Width, h = r.Height, t = MathF.Max(0.16f * w, 1.5f), body = 0.55f * h;
        Fill(new Rect(r.X + 0.2f * w, r.Y, 0.6f * w, t), KhoaInk);
        Fill(new Rect(r.X + 0.2f * w, r.Y, t, h - body), KhoaInk);
        Fill(new Rect(r.X + 0.8f * w - t, r.Y, t, h - body), KhoaInk);
        Fill(new Rect(r.X, r.Y + h - body, w, body), KhoaInk);
        Fill(new Rect(r.X + 0.5f * w - 0.5f * t, r.Y + h - 0.72f * body, t, 0.4f * body), KhoaLo);
    }

    /// <summary>The picked row with its icon, name, power line or note, and "XEM", which opens its item modal.</summary>
    internal void DrawItemStrip(GameClient c, Rect r)
    {
        EnsureHudStyles();
        TuiDem(c);
        BagRow? row = null;
        if (_pickedItem.Length > 0)
            foreach (var x in _tuiRows)
                if (x.key == _pickedItem) { row = x; break; }
        if (!HudBank.DrawFrame("popup_detail_panel_v020", r, 1)) Fill(r, StripFill);
        if (row == null)
        {
            UiText.Line(new Rect(r.X + 16, r.Y, r.Width - 32, r.Height), "Chạm một vật phẩm để xem", Kieu(Sm, 12, TextAnchor.MiddleCenter), InkPaleDim, 9);
            Hit(RectRong, "");
            return;
        }

        float s = r.Height - 10;
        var cell = new Rect(r.X + 8, r.Y + 5, s, s);
        HudBank.DrawFrame(CellKey, cell, 1);
        if (row.gear != null) QualityWash(cell, row.gear.qg);
        HudBank.Draw(OIcon(row), new Rect(cell.X + 0.16f * s, cell.Y + 0.16f * s, 0.68f * s, 0.68f * s), 1);
        float tx = r.X + 8 + s + 10, tw = r.Width - s - 110;
        UiText.Line(new Rect(tx, r.Y + 5, tw, 20), row.name, Kieu(LblB, 13, TextAnchor.MiddleLeft),
            row.gear != null ? QualityColor(row.gear.qg) : PopAccent, 10);
        var line = new Rect(tx, r.Y + 24, tw, 18);
        if (row.gear != null) DrawLucChien(line, c.Self, row.gear, 11);
        else UiText.Line(line, c.ItemDefs.TryGetValue(row.key, out var d) ? d.note : "", Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        if (PopRound(new Rect(r.X + r.Width - 92, r.Y + 5, 84, s), "XEM")) _infoItem = row.key;
    }

    private static readonly string[] CharmGroups = ["chien", "than", "van"];
    private readonly HudChu[] _charmHead = [new(), new(), new()];

    /// <summary>The active charms in three columns; false (and nothing drawn) while none is active.</summary>
    internal bool DrawCharmStrip(GameClient c, Rect r)
    {
        var (counts, firsts) = CharmGroupsOf(c);
        if (counts[0] + counts[1] + counts[2] + _charmOther == 0) return false;
        EnsureHudStyles();
        float cw = (r.Width - 24) / 3, hh = MathF.Floor((r.Height - 4) / 2);
        for (int i = 0; i < 3; i++)
        {
            float x = r.X + 12 + i * cw;
            if (i > 0) Fill(new Rect(x - 1, r.Y + 6, 1, r.Height - 12), HairLine);
            int n = counts[i];
            var first = firsts[i];
            string head = _charmHead[i].Of(n, i, 0, static (k, gi, _) => k > 0 ? CharmGroupName(CharmGroups[gi]) + " · " + Num.Count(k) + " loại" : CharmGroupName(CharmGroups[gi]));
            UiText.Line(new Rect(x + 4, r.Y + 2, cw - 8, hh), head, Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 8);
            string low = n == 0 ? "—" : n >= 2 ? "Cùng hiệu lực" : ShortOf(first!.name);
            UiText.Line(new Rect(x + 4, r.Y + 2 + hh, cw - 8, hh), low, Kieu(SmB, 10, TextAnchor.MiddleCenter), n == 0 ? InkPaleDim : PopAccent, 8);
        }

        return true;
    }

    private readonly int[] _charmCount = new int[3];
    private readonly CharmView?[] _charmFirst = new CharmView?[3];
    private int _charmOther;
    private OwnListKey _charmOf;

    /// <summary>
    /// The active charms of each column (their count and the first), and those active in no column, counted once per
    /// own record: the strip shows under every bag and character page, and the record's list may be long.
    /// </summary>
    private (int[] Counts, CharmView?[] Firsts) CharmGroupsOf(GameClient c)
    {
        var charms = c.Self.charms;
        var key = OwnListKey.Of(charms, c.SelfSeq);
        if (key == _charmOf) return (_charmCount, _charmFirst);
        _charmOf = key;
        Array.Clear(_charmCount);
        Array.Clear(_charmFirst);
        _charmOther = 0;
        foreach (var ch in charms)
        {
            if (ch.ms <= 0) continue;
            int i = Array.IndexOf(CharmGroups, ch.group);
            if (i < 0)
            {
                _charmOther++;
                continue;
            }

            _charmCount[i]++;
            _charmFirst[i] ??= ch;
        }

        return (_charmCount, _charmFirst);
    }

    private readonly Dictionary<string, string> _shortNames = new(StringComparer.Ordinal);

    /// <summary><see cref="ShortName"/> from a memo, so a name shown every frame is cut once.</summary>
    private string ShortOf(string name)
    {
        if (_shortNames.TryGetValue(name, out var s)) return s;
        if (_shortNames.Count >= 256) _shortNames.Clear();
        return _shortNames[name] = ShortName(name);
    }
}
