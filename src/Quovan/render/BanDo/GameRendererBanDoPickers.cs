/*
 * Draws the channel picker and the map picker in immediate mode: one call lays out, paints and
 * tests taps, then sends the channel or travel request and closes the sheet the two share.
 * DrawChanPick works alone, while DrawMapList has BuildMapRows refill _mapRows, measures those
 * rows through _mapList, draws DrawKenhRow and then calls MapRowVe for the rows in view. The rows
 * must be built before _mapList is reset, because heights and drawing both go by index into
 * _mapRows. Labels are cached in fields by channel or by map, so a frame that changes nothing
 * reuses its strings.
 */
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The two drop-down pickers under the HUD's map corner: the channel list (each copy of the map with its
/// head count, PK channels in red, the switch wait) and the map list of the fast-travel menu, grouped by
/// area, sub-maps indented under their group, locked maps kept visible but untappable, with a compact
/// channel row on top.
/// </summary>
partial class GameRenderer
{
    /// <summary>One row of the map list: 0 group title, 1 map, 2 the not-yet-opened title, 3 locked map, 4 area header.</summary>
    internal readonly record struct MapRow(int kind, string label, MapDef? map, bool child, bool dim);

    /// <summary>
    /// Refilled from scratch by BuildMapRows; an index here is also the row index that _mapList
    /// measures and DrawMapList draws.
    /// </summary>
    internal readonly List<MapRow> _mapRows = new();
    internal readonly List<MapDef> _mapSorted = new();

    /// <summary>The map list's rows, laid out only near the view (the maps come from the server's tables, as many as it sends).</summary>
    private readonly RowList _mapList = new();

    /// <summary>The kinds of the rows of the last list build, folded into one number: the list's heights change only with it.</summary>
    private int _mapRowsKinds;

    // The grouping of one list build, kept to reuse their storage.
    private readonly List<string> _mrKhu = new();
    /// <summary>
    /// Group names by area. A new build empties the lists but keeps the keys, so an area from an
    /// earlier build may still have an entry; _mrKhu alone tells which areas are in the current
    /// list.
    /// </summary>
    private readonly Dictionary<string, List<string>> _mrKhuNhom = new(StringComparer.Ordinal);
    /// <summary>
    /// Each group's own map. A null value means that the group has been met but so far only through
    /// sub-maps, which is different from a missing key.
    /// </summary>
    private readonly Dictionary<string, MapDef?> _mrNhomMap = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<MapDef>> _mrNhomCon = new(StringComparer.Ordinal);
    /// <summary>
    /// Locked groups without an area, held back so that they can follow every other row under their
    /// own title.
    /// </summary>
    private readonly List<MapRow> _mrAside = new();
    private readonly StringBuilder _mrSb = new(128);
    private readonly Dictionary<MapDef, string> _mapQuaiCache = new();
    private readonly Dictionary<MapDef, string> _mapTenLv = new();
    private readonly HudChu _channelWaitText = new(), _channelWaitShort = new();
    /// <summary>
    /// Indexed by channel number, 1 to 10, hence eleven slots with slot 0 left empty.
    /// </summary>
    private readonly string[] _kenhTen = new string[11], _kenhNguoi = new string[11];
    /// <summary>
    /// The head count, and below it the current-channel flag, that each text in _kenhNguoi was made
    /// for; a difference in either makes the text again.
    /// </summary>
    private readonly int[] _kenhNguoiOf = new int[11];
    private readonly bool[] _kenhNguoiCur = new bool[11];

    /// <summary>
    /// DrawMapList uses this both to measure the list and to draw each row, 2 units shorter than
    /// its slot to leave a gap. Changing a height here therefore moves the rows and the scroll
    /// length together.
    /// </summary>
    public static float MapRowH(int kind) => kind switch { 1 => 26, 2 => 22, 3 => 24, 4 => 28, _ => 22 };

    /// <summary>The channel row's height in the map list: none with one channel, one or two rows of five cells.</summary>
    public static float KenhRowH(GameClient c) => c.Self.chanMax < 2 ? 0 : c.Self.chanMax <= 5 ? 50 : 84;

    /// <summary>The PK channels in list order, runs of consecutive numbers written first–last, joined by ", ".</summary>
    public static string DaiKenhPk(GameClient c)
    {
        var l = c.Self.chanPkList;
        var sb = new StringBuilder();
        for (int i = 0; i < l.Count;)
        {
            // j walks to the end of the run that starts at i. With channels 3, 4, 5, 8 the first
            // run ends at 5 and gives "3–5", then 8 stands alone: "3–5, 8". The list must be
            // ascending for runs to be found.
            int j = i;
            while (j + 1 < l.Count && l[j + 1] == l[j] + 1) j++;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(Num.Plain(l[i]));
            if (j > i) sb.Append('–').Append(Num.Plain(l[j]));
            i = j + 1;
        }

        return sb.ToString();
    }

    /// <summary>The map belongs to the player's world: the same realm and, on the immortal body, the same path.</summary>
    public static bool MapCungCoi(GameClient c, MapDef map)
    {
        // A map counts as immortal either by its fly flag or by its id prefix, so a ground map
        // with that prefix is included too.
        bool tienMap = map.fly || map.id.StartsWith("tien_", StringComparison.Ordinal);
        var s = c.Self;
        if (tienMap != s.tien) return false;
        // An empty path on either side matches any path; only two named and different paths keep a
        // map out.
        if (!s.tien || map.dao.Length == 0 || s.dao.Length == 0) return true;
        return map.dao == s.dao;
    }

    /// <summary>The monster level range of a map's camps ("quái 5" or "quái 5–9"); empty without one.</summary>
    public static string MapQuai(GameClient c, MapDef? map)
    {
        if (map == null || map.camps.Count == 0) return "";
        // The extremes start crossed, so lo keeps int.MaxValue when no camp has a known monster of
        // level 1 or more, and the empty text is returned below.
        int lo = int.MaxValue, hi = int.MinValue;
        foreach (var camp in map.camps)
        {
            if (!c.MobDefs.TryGetValue(camp.mobId, out var d) || d.level < 1) continue;
            lo = Math.Min(lo, d.level);
            hi = Math.Max(hi, d.level);
        }

        if (lo == int.MaxValue) return "";
        return lo == hi ? "quái " + Num.Plain(lo) : "quái " + Num.Plain(lo) + "–" + Num.Plain(hi);
    }

    /// <summary>A channel cell's or row's background: red frame for the current one, a red box for PK, else a plain frame.</summary>
    internal static void VeOKenh(Rect r, bool current, bool pk, bool waiting)
    {
        // The order decides the look: a PK channel the player is already in gets the
        // current-channel frame, not the PK box.
        if (current) KhungTron.VeVai(KhungTron.Vai.Son, r, 1, null);
        else if (pk) UiVe.Hop(r, UiVe.Kieu.Son, 5, waiting ? 0.5f : 1);
        else KhungTron.VeVai(KhungTron.Vai.The, r, waiting ? 0.55f : 1, null);
    }

    /// <summary>
    /// The channel's name, cached per channel. The cached text's own " (PK)" ending shows which
    /// state it was made for, so no separate flag is kept and the name is remade only when the
    /// channel's PK state flips.
    /// </summary>
    private string KenhTen(GameClient c, int k)
    {
        bool pk = LaKenhPk(c, k);
        var t = _kenhTen[k];
        bool tPk = t != null && t.EndsWith(" (PK)", StringComparison.Ordinal);
        if (t == null || tPk != pk) _kenhTen[k] = t = "Kênh " + Num.Plain(k) + (pk ? " (PK)" : "");
        return t;
    }

    /// <summary>
    /// The head-count text of a channel. Heads are listed from 0, so channel k reads entry k - 1,
    /// and a channel past the end of the list counts as 0 people.
    /// </summary>
    private string KenhNguoi(GameClient c, int k, bool current)
    {
        var heads = c.Self.chanHeads;
        int n = k - 1 < heads.Count ? heads[k - 1] : 0;
        if (_kenhNguoi[k] == null || _kenhNguoiOf[k] != n || _kenhNguoiCur[k] != current)
        {
            _kenhNguoiOf[k] = n;
            _kenhNguoiCur[k] = current;
            _kenhNguoi[k] = Num.Plain(n) + (current ? " người · đang ở" : " người");
        }

        return _kenhNguoi[k];
    }

    /// <summary>
    /// The stand-alone channel list under the corner map. It is sized from the PK line, the wait
    /// line and the number of channels, and a tap on a channel sends the switch and closes the
    /// picker.
    /// </summary>
    private void DrawChanPick(GameClient c, Rect r, int phuBay)
    {
        EnsureHudStyles();
        var s = c.Self;
        // With a single channel there is nothing to choose, so an open picker closes itself, for
        // instance when the count drops while it is showing.
        if (s.chanMax <= 1)
        {
            _pickKenh = false;
            CloseSheet(MappickSheet);
            return;
        }

        int p = s.chanPkList.Count, cd = SelfView.MsLeft(s.chanCd, s.chanCdMs, c.RealNow);
        var corner = BanDoGocRect();
        float top = corner.Y + corner.Height;
        // Space above the rows: 28 for the title alone, 16 more for the PK line and 24 more for
        // the wait text with its bar. The wait line's own y below follows the same split.
        float head = (p == 0 ? 28 : 44) + (cd >= 1 ? 24 : 0);
        int rows = Math.Min(s.chanMax, 10);
        // Shares the height left under the corner map among the rows, within 24 to 34 units each:
        // 300 units for 10 rows gives 30, while 500 would give 50 and is held at 34.
        float step = Math.Clamp((_uh - top - 6 - 12 - head - 6) / rows, 24, 34);
        float x = _uw - 12 - 240, y = top + 6;
        UiVe.Hop(new Rect(x, y, 240, head + step * rows + 6), UiVe.Kieu.Toi, 8);
        UiText.Line(new Rect(x + 10, y + 4, 220, 20), "Mỗi kênh một bầy quái riêng", Kieu(SmB, 11, TextAnchor.MiddleLeft), Gold, 8);
        if (p > 0)
        {
            UiText.Line(new Rect(x + 10, y + 22, 220, 18), PkDong(c), Kieu(Sm, 10, TextAnchor.MiddleLeft), HpRed, 8);
        }

        if (cd >= 1)
        {
            float ty = p == 0 ? y + 24 : y + 40;
            // Milliseconds are rounded up to whole seconds, so 1 and 1000 both read 1 and 1001
            // reads 2; the text never shows 0 while a wait is still running.
            var wait = _channelWaitText.Of((cd + 999) / 1000, 0, 0, static (v, _, _) => "Chờ " + Num.Count(v) + " giây nữa mới đổi kênh được");
            UiText.Line(new Rect(x + 10, ty, 220, 18), wait, Kieu(SmB, 11, TextAnchor.MiddleLeft), Gold, 8);
            // The share of the wait still left, so the bar shrinks as time passes. A span below 1
            // shows a full bar instead of dividing by zero.
            float f = s.chanCdSpan < 1 ? 1 : Math.Clamp(cd / (float)s.chanCdSpan, 0, 1);
            Fill(new Rect(x + 10, ty + 19, 220, 3), new Color(0, 0, 0, 0.55f));
            Fill(new Rect(x + 10, ty + 19, 220 * f, 3), Gold);
        }

        // Runs over ten slots whatever the channel count: a slot without a channel paints nothing
        // but still calls Hit, on RectRong and disabled, so the number of Hit calls does not
        // depend on chanMax.
        for (int k = 1; k <= 10; k++)
        {
            var row = new Rect(x + 5, y + head + step * (k - 1), 230, step - 4);
            bool exists = k <= s.chanMax;
            bool current = k == s.chan, pk = exists && LaKenhPk(c, k);
            if (exists)
            {
                VeOKenh(row, current, pk, !current && cd > 0);
                bool sang = current || pk;
                UiText.Line(new Rect(x + 15, row.Y, 110, row.Height), KenhTen(c, k), Kieu(LblB, 13, TextAnchor.MiddleLeft),
                    sang ? new Color(1, 1, 1, 1) : cd >= 1 ? InkPaleDim : InkPale, 10);
                UiText.Line(new Rect(x + 125, row.Y, 102, row.Height), KenhNguoi(c, k, current), Kieu(Sm, 11, TextAnchor.MiddleRight),
                    sang ? new Color(1, 1, 1, 0.85f) : InkPaleDim, 8);
            }

            // The enabled state is saved and put back around each Hit, so that a disabled channel
            // does not disable the controls drawn after it.
            bool was = GUI.enabled;
            if (!exists || current || cd >= 1) GUI.enabled = false;
            bool hit = Hit(exists ? row : RectRong, exists ? KenhTen(c, k) : "Kênh");
            GUI.enabled = was;
            if (!hit || !exists || current || cd >= 1) continue;
            c.SendChannel(k);
            _pickKenh = false;
            CloseSheet(MappickSheet);
            return;
        }

        // Covers the whole screen and so has to come last: a tap that chose a channel has already
        // returned, and what remains closes the picker without switching.
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng chọn kênh"))
        {
            _pickKenh = false;
            CloseSheet(MappickSheet);
        }
    }

    private string _pkDong = "";
    /// <summary>
    /// Both keys start at int.MinValue so that the first call builds the line instead of returning
    /// the empty text.
    /// </summary>
    private int _pkDongKey = int.MinValue, _pkDongBonus = int.MinValue;

    /// <summary>The PK line of the channel list, made again only when the PK channels or the bonus change.</summary>
    private string PkDong(GameClient c)
    {
        int key = c.Self.chanPkKey;
        if (key == _pkDongKey && c.Self.chanBonus == _pkDongBonus) return _pkDong;
        _pkDongKey = key;
        _pkDongBonus = c.Self.chanBonus;
        return _pkDong = "Kênh " + DaiKenhPk(c) + " có PK · thêm " + Num.PlainPct(c.Self.chanBonus) + " kinh nghiệm, đồ rơi";
    }

    /// <summary>The compact channel row of the map list: two rows of five cells.</summary>
    internal void DrawKenhRow(GameClient c, Rect box)
    {
        var s = c.Self;
        int cd = SelfView.MsLeft(s.chanCd, s.chanCdMs, c.RealNow);
        if (s.chanMax > 1)
        {
            UiText.Line(new Rect(box.X + 8, box.Y, 90, 18), "Kênh", Kieu(SmB, 10, TextAnchor.MiddleLeft), ParchmentDim, 8);
            if (cd > 0)
                UiText.Line(new Rect(box.X + 48, box.Y, box.Width - 56, 18), _channelWaitShort.Of((cd + 999) / 1000, 0, 0, static (v, _, _) => "chờ " + Num.Count(v) + " giây"),
                    Kieu(SmB, 10, TextAnchor.MiddleLeft), Gold, 8);
        }

        // The 32 units taken off are the 8-unit margins on both sides and four gaps of 4. A box
        // 280 wide gives cells of 49.6.
        float cw = (box.Width - 32) / 5;
        for (int k = 1; k <= 10; k++)
        {
            // Needs at least two channels, in step with KenhRowH, which gives this row no height
            // below that; otherwise a lone cell would be painted over the map rows.
            bool exists = s.chanMax >= 2 && k <= s.chanMax;
            // Five cells to a line: channel 7 gives 6 % 5 = 1 and 6 / 5 = 1, the second cell of
            // the second line. One line ends 16 + 34 = 50 units down and two end at 84, the
            // heights KenhRowH reports.
            var cell = new Rect(box.X + 8 + (cw + 4) * ((k - 1) % 5), box.Y + 16 + 34 * ((k - 1) / 5), cw, 30);
            bool current = k == s.chan, pk = exists && LaKenhPk(c, k);
            if (exists)
            {
                bool cho = cd > 0;
                VeOKenh(cell, current, pk, !current && cho);
                bool sang = current || pk;
                var so = KenhSo(k, pk);
                UiText.Line(new Rect(cell.X, cell.Y + 1, cw, 16), so, Kieu(SmB, 10, TextAnchor.MiddleCenter), sang ? new Color(1, 1, 1, 1) : cho ? InkPaleDim : InkPale, 8);
                UiText.Line(new Rect(cell.X, cell.Y + 15, cw, 15), KenhNguoiNgan(c, k), Kieu(Sm, 9, TextAnchor.MiddleCenter),
                    sang ? new Color(1, 1, 1, 0.85f) : InkPaleDim, 8);
            }

            bool was = GUI.enabled;
            if (!exists || current || cd >= 1) GUI.enabled = false;
            bool hit = Hit(exists ? cell : RectRong, exists ? KenhTen(c, k) : "Kênh");
            GUI.enabled = was;
            if (!hit || !exists || current || cd >= 1) continue;
            c.SendChannel(k);
            // DrawMapList checks after this call whether the sheet is still open, and draws no map
            // rows once a channel has been picked.
            CloseSheet(MappickSheet);
            return;
        }
    }

    /// <summary>
    /// Two slots per channel, plain at 2k and PK at 2k + 1: channel 3 uses 6 and 7, channel 10 ends
    /// at 21. The slot settles the text, so an entry never needs remaking.
    /// </summary>
    private readonly string[] _kenhSo = new string[22];
    private readonly string[] _kenhNgan = new string[11];
    private readonly int[] _kenhNganOf = new int[11];

    private string KenhSo(int k, bool pk) =>
        _kenhSo[k * 2 + (pk ? 1 : 0)] ??= Num.Plain(k) + (pk ? " (PK)" : "");

    /// <summary>
    /// The short head count for a compact cell, found as in KenhNguoi but without the
    /// current-channel wording, so the count alone decides when it is remade.
    /// </summary>
    private string KenhNguoiNgan(GameClient c, int k)
    {
        var heads = c.Self.chanHeads;
        int n = k - 1 < heads.Count ? heads[k - 1] : 0;
        if (_kenhNgan[k] == null || _kenhNganOf[k] != n)
        {
            _kenhNganOf[k] = n;
            _kenhNgan[k] = Num.Plain(n) + " người";
        }

        return _kenhNgan[k];
    }

    /// <summary>A map's group name: its name up to the first " · " after the first character, else the whole name.</summary>
    internal static string NhomTen(string name, out bool sub)
    {
        // Only the first separator counts: "A · B · C" belongs to group "A". A name that begins
        // with the separator gives index 0 and is kept whole as its own group.
        int i = name.IndexOf(" · ", StringComparison.Ordinal);
        sub = i >= 1;
        return sub ? name[..i] : name;
    }

    private readonly Dictionary<MapDef, (string Name, string Nhom, string Con, bool Sub)> _mapNhom = new();

    /// <summary>The map's group name and, for a sub-map, its own part after the group; worked out once per name.</summary>
    private (string Nhom, string Con, bool Sub) NhomCua(MapDef m)
    {
        // Compares the name by reference, which is cheap on every frame; an equal name held in
        // another string object only costs working the entry out again.
        if (_mapNhom.TryGetValue(m, out var e) && ReferenceEquals(e.Name, m.name)) return (e.Nhom, e.Con, e.Sub);
        var g = NhomTen(m.name, out bool sub);
        // Skips the group and the three characters of " · ": for "A · B" the group has length 1
        // and the rest starts at 4, giving "B".
        var con = sub ? m.name[(g.Length + 3)..] : "";
        _mapNhom[m] = (m.name, g, con, sub);
        return (g, con, sub);
    }

    /// <summary>Fills the map list: the player's world's maps by area, each group's own map and its visible sub-maps.</summary>
    internal void BuildMapRows(GameClient c)
    {
        _mapRows.Clear();
        _mapSorted.Clear();
        foreach (var m in c.Maps.Values)
            if (m != null && m.ord >= 1 && !m.bf && MapCungCoi(c, m)) _mapSorted.Add(m);
        // This order carries through the whole list: areas, groups and sub-maps each appear in the
        // order in which their first map is met here.
        _mapSorted.Sort(MapOrder);

        // Emptying the lists instead of dropping them reuses their storage, as the picker rebuilds
        // its rows on each draw.
        foreach (var l in _mrKhuNhom.Values) l.Clear();
        foreach (var l in _mrNhomCon.Values) l.Clear();
        _mrKhu.Clear();
        _mrNhomMap.Clear();
        _mrAside.Clear();
        foreach (var m in _mapSorted)
        {
            var (g, _, sub) = NhomCua(m);
            // The first map met of a group places the whole group in that map's area; later maps
            // of the group join it there whatever their own area says.
            if (!_mrNhomMap.ContainsKey(g))
            {
                _mrNhomMap[g] = null;
                string khu = m.khu ?? "";
                if (!_mrKhuNhom.TryGetValue(khu, out var groups)) _mrKhuNhom[khu] = groups = new List<string>();
                if (!_mrKhu.Contains(khu)) _mrKhu.Add(khu);
                groups.Add(g);
            }

            // Sub-maps collect under the group. A map that is not a sub-map becomes the group's
            // own map, and if several share the name the first in sort order is kept.
            if (sub)
            {
                if (!_mrNhomCon.TryGetValue(g, out var kids)) _mrNhomCon[g] = kids = new List<MapDef>();
                kids.Add(m);
            }
            else if (_mrNhomMap[g] == null) _mrNhomMap[g] = m;
        }

        // Moves the unnamed area to the end, so that groups without an area follow the headed
        // ones.
        if (_mrKhu.Remove("")) _mrKhu.Add("");
        var here = c.CurrentMapId;
        var open = TravelSet(c);
        foreach (var khu in _mrKhu)
        {
            // Remembers where the header went, because whether the area has anything open is known
            // only after its groups have been walked.
            int header = -1;
            bool any = false;
            if (khu.Length > 0)
            {
                header = _mapRows.Count;
                _mapRows.Add(new MapRow(4, khu, null, false, false));
            }

            foreach (var g in _mrKhuNhom[khu])
            {
                var own = _mrNhomMap[g];
                bool ownSeen = own != null && (own.id == here || open.Contains(own.id));
                bool kidSeen = false;
                if (_mrNhomCon.TryGetValue(g, out var kids))
                    foreach (var k in kids)
                        if (k.id == here || open.Contains(k.id)) kidSeen = true;
                // A group with neither its own map nor a sub-map reachable or current shrinks to
                // one locked row, with its sub-maps left out. It stays in place under a named
                // area, or waits in _mrAside without one.
                if (!ownSeen && !kidSeen)
                {
                    var locked = new MapRow(3, g, own, false, false);
                    if (khu.Length > 0) _mapRows.Add(locked);
                    else _mrAside.Add(locked);
                    continue;
                }

                any = true;
                // A group that shows only because of a sub-map still lists its own map as kind 1;
                // MapRowVe checks the travel set again and leaves that row untappable. Without an
                // own map the group gets a plain title.
                _mapRows.Add(own != null ? new MapRow(1, g, own, false, false) : new MapRow(0, g, null, false, false));
                if (kids == null) continue;
                foreach (var k in kids)
                    if (k.id == here || open.Contains(k.id))
                        _mapRows.Add(new MapRow(1, NhomCua(k).Con, k, true, false));
            }

            // Rows are values, so the header is replaced by a changed copy; an area whose groups
            // are all locked is dimmed.
            if (header >= 0 && !any) _mapRows[header] = _mapRows[header] with { dim = true };
        }

        if (_mrAside.Count > 0)
        {
            _mapRows.Add(new MapRow(2, "Chưa mở đường", null, false, false));
            _mapRows.AddRange(_mrAside);
        }

        _mrSb.Clear();
        // Folds the kinds in row order, so moving a row changes the number too: kinds 4, 1 give 17
        // * 31 + 4 = 531, then 531 * 31 + 1 = 16462.
        int kinds = 17;
        foreach (var r in _mapRows)
        {
            kinds = kinds * 31 + r.kind;
            if (r.kind == 4) _mrSb.Append(r.label).Append(r.dim ? " (khoá)" : " (mở)").Append(" | ");
        }

        _mapRowsKinds = kinds;
        // The area summary is logged only when it differs from the last one, otherwise an open
        // picker would write a line on each draw.
        if (_mrSb.Equals(_khuLog.AsSpan())) return;
        _khuLog = _mrSb.ToString();
        if (_khuLog.Length > 0)
            Host.Log.Info("[Quovan] menu bay khu: " + _khuLog + Num.Plain(_mapRows.Count) + " hàng");
    }

    /// <summary>The list form of the map picker: the channel row, then the grouped map rows in a scroll view.</summary>
    private void DrawMapList(GameClient c, Rect plaque, int phu, bool coBanDo)
    {
        float kenhH = KenhRowH(c);
        BuildMapRows(c);
        _mapList.Reset(_mapRows.Count, _mapRowsKinds, 280);
        // Heights go by kind alone: the first rows measured give the scroll view the list's height.
        _mapList.Visible(0, 0, _mapRows, static (rows, i, _) => MapRowH(rows[i].kind));
        float ch = _mapList.Total;
        float x = plaque.X + plaque.Width - 280, y = plaque.Y + plaque.Height + 24;
        float vy = y + 26 + kenhH;
        // The view takes the height left on the screen but at least 60 units, and no more than the
        // list needs. With _uh 720 and vy 200 there is room for 506, so a list of 300 gets a view
        // of 300.
        float vh = MathF.Min(MathF.Max(60, _uh - 8 - vy - 6), ch);
        KhungTron.TamNga(new Rect(x, y, 280, kenhH + 26 + vh + 6));
        MapPickDau(c, new Rect(x, y, 280, kenhH + 26 + vh + 6), phu, coBanDo);
        DrawKenhRow(c, new Rect(x, y + 26, 280, kenhH));
        // A tap in the channel row may just have closed the sheet, and the map rows must not react
        // in the same pass.
        if (!SheetIsOpen(MappickSheet)) return;

        // Rows give up 16 units at the right when the list is taller than its view; the half unit
        // keeps rounding from causing that for a list that fits.
        float w = ch > vh + 0.5f ? 264 : 280;
        _mapScroll = ScrollBegin("mappick", new Rect(x, vy, 280, vh), new Rect(0, 0, w, ch), _mapScroll);
        // A row tap returns from inside the loop, so the finally block is what keeps the scroll
        // view's begin and end paired.
        try
        {
            var (from, to) = _mapList.Visible(_mapScroll.Y, vh, _mapRows, static (rows, i, _) => MapRowH(rows[i].kind));
            for (int i = from; i < to; i++)
            {
                var row = _mapRows[i];
                if (MapRowVe(c, row, _mapList.Top(i), MapRowH(row.kind) - 2, w, i == 0, phu)) return;
            }
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>One map-list row at y; true when its tap sent a travel request (the picker is closed).</summary>
    private bool MapRowVe(GameClient c, MapRow row, float y, float h, float w, bool first, int phu)
    {
        // Titles and area headers are painted and return here, so only map rows, open or locked,
        // go on to the tap test.
        switch (row.kind)
        {
            case 0:
            case 2:
                UiText.Line(new Rect(12, y + 2, w - 24, h), row.label, Kieu(SmB, 11, TextAnchor.MiddleLeft), row.kind == 0 ? Gold : ParchmentDim, 11);
                return false;
            case 4:
                if (!first) Fill(new Rect(8, y + 2, w - 16, 1), Gold.WithAlpha(0.35f));
                UiText.Line(new Rect(10, y + 6, w - 20, h - 6), row.label, Kieu(SmB, 12, TextAnchor.MiddleLeft), row.dim ? ParchmentDim : Gold, 9);
                return false;
        }

        var m = row.map;
        bool here = m != null && m.id == c.CurrentMapId;
        // A row can be tapped only when it is an open map, is not the current one and is in the
        // travel set; busy marks such a row while another travel is under way, which dims and
        // disables it.
        bool canGo = row.kind == 1 && m != null && !here && TravelSet(c).Contains(m.id), busy = canGo && c.TravelBusy;
        if (here) KhungTron.VeVai(KhungTron.Vai.Son, new Rect(4, y, w - 8, h), 1, null);
        float x0 = row.child ? 26 : 12;
        string name = MapTenLv(row, m);
        string right = here ? "đang ở" : MapQuaiOf(c, m);
        var col = row.kind == 3 || busy ? ParchmentDim : here ? Gold : Parchment;
        bool afk = m is { afk: > 0 };
        // Width left for the name after the icon space, the right-hand text and the "treo" tag. A
        // sub-map row 280 wide with both gets 280 - 38 - 26 - 70 - 30 = 116.
        float nw = w - 38 - x0 - (right.Length > 0 ? 70 : 0) - (afk ? 30 : 0);
        var nst = Kieu(Lbl, 12, TextAnchor.MiddleLeft);
        UiText.Line(new Rect(x0, y, nw, h), name, nst, col, 12);
        if (afk)
        {
            // The tag follows the name's measured end, but no farther than the name's own box, so
            // a long name cannot push it into the right-hand text.
            float tx = x0 + MathF.Min(nw, UiText.Width(nst, name)) + 4;
            UiText.Line(new Rect(tx, y, 30, h), "treo", Kieu(Sm, 10, TextAnchor.MiddleLeft), row.kind == 3 ? ParchmentDim : Gold, 10);
        }

        if (right.Length > 0) UiText.Line(new Rect(w - 108, y, 70, h), right, Kieu(Sm, 10, TextAnchor.MiddleRight), col, 10);
        if (phu > 0 && canGo) HudBank.Draw("portal", new Rect(w - 28, y + 3, 18, 18), 0.9f);
        if (row.kind == 3) HudBank.Draw("state_locked", new Rect(w - 26, y + 4, 16, 16), 0.75f);
        bool was = GUI.enabled;
        if (!canGo || busy) GUI.enabled = false;
        bool hit = Hit(new Rect(4, y, w - 8, h), row.label);
        GUI.enabled = was;
        if (!hit || !canGo) return false;
        // When Travel returns false the picker stays open and the list goes on drawing.
        if (!c.Travel(m!.id)) return false;
        CloseSheet(MappickSheet);
        return true;
    }

    /// <summary>The row's name, with " Lv" and the map's entry level when it has one; made once per map.</summary>
    private string MapTenLv(MapRow row, MapDef? m)
    {
        if (m == null || m.minLevel <= 0) return row.label;
        // The cached text is reused only while it still begins with the row's label, so a map
        // whose label changes gets a new one.
        if (_mapTenLv.TryGetValue(m, out var t) && t.StartsWith(row.label, StringComparison.Ordinal)) return t;
        return _mapTenLv[m] = row.label + " Lv" + Num.Plain(m.minLevel);
    }

    /// <summary>
    /// The monster range shown at the right of a row, worked out on the first request for a map; an
    /// empty result is cached as well, so maps without camps are not searched again.
    /// </summary>
    private string MapQuaiOf(GameClient c, MapDef? m)
    {
        if (m == null) return "";
        if (_mapQuaiCache.TryGetValue(m, out var t)) return t;
        return _mapQuaiCache[m] = MapQuai(c, m);
    }
}
