using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The detail body of a gear piece (broken warning, stats, random lines by grade, the set block with its
/// thresholds, closing and requirement lines) and the small routines of the equipment screens: set inks,
/// letters and badges, section headings, stat rows, paper-outlined text, the slot a piece is worn in, the
/// worn count of a set and the pick-up of the server's refusal to wear.
/// </summary>
partial class GameRenderer
{
    internal ref string _eqNotice => ref Kept<GearWorkKept>().EqNotice;
    private GuiStyle? _anBoSt, _anBoGoc;

    private static readonly Color BadgeOff = new(0.95f, 0.93f, 0.89f, 1);
    private static readonly Color BadgeEdge = new(0.97f, 0.95f, 0.9f, 0.55f);
    private static readonly Color BadgeInk = new(0.97f, 0.95f, 0.9f, 1);

    /// <summary>The ink of a gear set; sets outside the table take the accent colour.</summary>
    public static Color SetInk(string? set) => set switch
    {
        "hoa" => new Color(0.66f, 0.25f, 0.18f, 1),
        "tho" => new Color(0.55f, 0.38f, 0.16f, 1),
        "moc" => new Color(0.18f, 0.48f, 0.24f, 1),
        "thuy" => new Color(0.16f, 0.40f, 0.62f, 1),
        "kim" => new Color(0.64f, 0.50f, 0.10f, 1),
        "than" => ThanInk,
        _ => PopAccent,
    };

    /// <summary>The letter on a set's badge; "" (no badge) for sets outside the table.</summary>
    public static string SetAnChu(string? set) => set switch
    {
        "hoa" => "Hỏa",
        "tho" => "Thổ",
        "moc" => "Mộc",
        "thuy" => "Thủy",
        "kim" => "Kim",
        "than" => "Thần",
        _ => "",
    };

    /// <summary>A set's small badge: its ink, a pale inner frame and its letter; nothing for a set without a letter.</summary>
    internal void DrawAnBo(Rect r, string? set)
    {
        string chu = SetAnChu(set);
        if (chu.Length == 0) return;
        EnsureHudStyles();
        if (_anBoSt == null || !ReferenceEquals(_anBoGoc, _smallBold))
        {
            _anBoGoc = _smallBold;
            _anBoSt = new GuiStyle(SmB) { FontSize = 10, Alignment = TextAnchor.MiddleCenter };
        }

        Fill(r, SetInk(set));
        Fill(new Rect(r.X + 1.5f, r.Y + 1.5f, r.Width - 3, 1), BadgeEdge);
        Fill(new Rect(r.X + 1.5f, r.Y + r.Height - 2.5f, r.Width - 3, 1), BadgeEdge);
        Fill(new Rect(r.X + 1.5f, r.Y + 1.5f, 1, r.Height - 3), BadgeEdge);
        Fill(new Rect(r.X + r.Width - 2.5f, r.Y + 1.5f, 1, r.Height - 3), BadgeEdge);
        UiText.Line(r, chu, _anBoSt, BadgeInk, 9);
    }

    /// <summary>The body of a piece from the top down, at (x, y) and w wide; its height is <see cref="GearBodyH"/>.</summary>
    internal void DrawGearBody(GearView g, float x, float y, float w)
    {
        EnsureHudStyles();
        if (g.broken.Length > 0)
        {
            UiText.Line(new Rect(x, y, w, 20), g.broken, Kieu(SmB, 12, TextAnchor.MiddleLeft), DownRed, 10);
            y += 22;
        }

        if (g.stats.Count > 0)
        {
            SecHead(x, y, w, "Chỉ số", "");
            y += 18;
            foreach (var line in g.stats)
            {
                StatRow(x, y, w, line);
                y += 20;
            }

            y += 4;
        }

        if (g.lineText.Count > 0)
        {
            SecHead(x, y, w, "Dòng phụ", _lookChu.Of("dong", null, g.lineText.Count, static (_, _, n) => Num.Count(n) + " dòng"));
            y += 18;
            for (int i = 0; i < g.lineText.Count; i++)
            {
                var col = GradeColor(i < g.lineGrade.Count ? g.lineGrade[i] : 3);
                Fill(new Rect(x, y + 4, 3, 10), col);
                UiText.Line(new Rect(x + 9, y, w - 9, 18), g.lineText[i], Kieu(SmB, 11, TextAnchor.MiddleLeft), col, 9);
                y += 18;
            }

            y += 4;
        }

        if (g.setLine.Count > 0)
        {
            var c = SetInk(g.set);
            Fill(new Rect(x, y, w, 22), c.WithAlpha(0.13f));
            Fill(new Rect(x, y, 3, 22), c);
            UiText.Line(new Rect(x + 9, y + 2, w - 9, 18), SetTitle(g.setName), Kieu(SmB, 12, TextAnchor.MiddleLeft), c, 10);
            UiText.Line(new Rect(x, y + 2, w - 6, 18), SetCount(g), Kieu(Sm, 10, TextAnchor.MiddleRight), InkPale, 8);
            y += 26;
            for (int i = 0; i < g.setLine.Count; i++)
            {
                bool on = i < g.setOn.Count && g.setOn[i];
                var badge = new Rect(x, y + 2, 40, 16);
                if (on) Fill(badge, c);
                else
                {
                    Fill(badge, HairLine);
                    Fill(new Rect(x + 1, y + 3, 38, 14), BadgeOff);
                }

                int need = i < g.setNeed.Count ? g.setNeed[i] : i + 2;
                UiText.Line(badge, _lookChu.Of("mon", null, need, static (_, _, n) => Num.Count(n) + " món"), Kieu(SmB, 9, TextAnchor.MiddleCenter), on ? OnCinnabar : InkPaleDim, 8);
                UiText.Line(new Rect(x + 48, y, w - 48, 20), g.setLine[i], Kieu(on ? SmB : Sm, 11, TextAnchor.MiddleLeft), on ? InkPale : InkPaleDim, 9);
                y += 20;
            }

            y += 6;
        }

        foreach (var line in g.tail) y = DimLine(x, y, w, line);
        foreach (var line in g.needs) y = DimLine(x, y, w, line);
    }

    private float DimLine(float x, float y, float w, string line)
    {
        UiText.Line(new Rect(x, y, w, 18), line, Kieu(Sm, 10, TextAnchor.MiddleLeft), InkPaleDim, 8);
        return y + 18;
    }

    private readonly Dictionary<string, string> _setTitles = new(StringComparer.Ordinal);
    private readonly Dictionary<long, string> _setCounts = new();

    private string SetTitle(string name)
    {
        if (_setTitles.TryGetValue(name, out var t)) return t;
        if (_setTitles.Count >= 128) _setTitles.Clear();
        return _setTitles[name] = "Bộ " + name;
    }

    /// <summary>"mặc từ 2 món · bậc k" under two worn pieces, else "n/tot món · bậc k"; the divine set counts "cấp 10k".</summary>
    internal static string SetCountText(GearView g)
    {
        string step = g.set == "than" ? "cấp " + Num.Plain(g.setK * 10) : "bậc " + Num.Plain(g.setK);
        return g.setN < 2 ? "mặc từ 2 món · " + step : Num.Plain(g.setN) + "/" + Num.Plain(g.setTot) + " món · " + step;
    }

    private string SetCount(GearView g)
    {
        long key = ((long)(g.set == "than" ? 1 : 0) << 60) ^ ((long)(g.setN & 0xFFFFF) << 40) ^ ((long)(g.setTot & 0xFFFFF) << 20) ^ (g.setK & 0xFFFFF);
        if (_setCounts.TryGetValue(key, out var t)) return t;
        if (_setCounts.Count >= 128) _setCounts.Clear();
        return _setCounts[key] = SetCountText(g);
    }

    private readonly Dictionary<string, string> _upper = new(StringComparer.Ordinal);

    /// <summary>A section heading: the left text in capitals, an optional right text, and a rule under them.</summary>
    internal void SecHead(float x, float y, float w, string left, string right)
    {
        var tr = L10n.Tr(left);
        if (!_upper.TryGetValue(tr, out var up))
        {
            if (_upper.Count >= 128) _upper.Clear();
            _upper[tr] = up = tr.ToUpper(CultureInfo.InvariantCulture);
        }

        L10n.Off++;
        try
        {
            UiText.Line(new Rect(x, y - 1, w, 16), up, Kieu(SmB, 9, TextAnchor.MiddleLeft), InkPaleDim, 8);
        }
        finally
        {
            L10n.Off--;
        }

        if (right.Length > 0) UiText.Line(new Rect(x, y - 1, w, 16), right, Kieu(Sm, 9, TextAnchor.MiddleRight), InkPaleDim, 8);
        Fill(new Rect(x, y + 16, w, 1), HairLine);
    }

    private readonly Dictionary<string, (string Label, string Value)> _statSplit = new(StringComparer.Ordinal);

    /// <summary>
    /// The label and value of a stat line: the value is the last word when it is 1 to 12 characters, starts with
    /// a digit or "+", ends with a digit, and the line has no ":"; otherwise there is no split (empty label).
    /// </summary>
    public static (string Label, string Value) StatSplit(string line)
    {
        int b = line.LastIndexOf(' ');
        if (b <= 0 || line.Contains(':')) return ("", "");
        string v = line[(b + 1)..];
        if (v.Length is < 1 or > 12 || !char.IsAsciiDigit(v[^1]) || !(char.IsAsciiDigit(v[0]) || v[0] == '+')) return ("", "");
        return (line[..b], v);
    }

    /// <summary>A stat line: label and right-aligned value when it splits, else the whole line in the dim ink.</summary>
    internal void StatRow(float x, float y, float w, string line)
    {
        if (!_statSplit.TryGetValue(line, out var sv))
        {
            if (_statSplit.Count >= 512) _statSplit.Clear();
            _statSplit[line] = sv = StatSplit(line);
        }

        if (sv.Value.Length == 0)
        {
            UiText.Line(new Rect(x, y, w, 18), line, Kieu(Sm, 10, TextAnchor.MiddleLeft), InkPaleDim, 8);
            return;
        }

        UiText.Line(new Rect(x, y, w - 60, 18), sv.Label, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPale, 9);
        UiText.Line(new Rect(x, y, w, 18), sv.Value, Kieu(SmB, 12, TextAnchor.MiddleRight), InkPale, 10);
    }

    /// <summary>The slot a piece is worn in, with its set as a prefix ("hk:", "mil:", "jw:"); "" when it is not worn.</summary>
    public static string SlotOfGear(SelfView s, string key)
    {
        foreach (var (slot, u) in s.equip)
            if (u == key) return slot;
        foreach (var (slot, u) in s.hkEquip)
            if (u == key) return "hk:" + slot;
        foreach (var (slot, u) in s.milEquip)
            if (u == key) return "mil:" + slot;
        foreach (var (slot, u) in s.jwEquip)
            if (u == key) return "jw:" + slot;
        return "";
    }

    /// <summary>How many slots of a set hold a piece.</summary>
    public static int DemDeo(SelfView s, string? set)
    {
        int n = 0;
        foreach (var (_, u) in BoO(s, set))
            if (!string.IsNullOrEmpty(u)) n++;
        return n;
    }

    /// <summary>
    /// Takes the newest of the last three log lines that reports a refused wear as the notice; keeps the notice
    /// otherwise. Only lines logged since the notice was last cleared count: a refusal the player has seen and closed
    /// does not come back when the card opens again.
    /// </summary>
    internal void NhatCauTraLoi(GameClient c)
    {
        var log = c.Log;
        int fresh = Math.Min(3, c.LogRev - Kept<GearWorkKept>().EqNoticeRev);
        for (int i = log.Count - 1; i >= Math.Max(0, log.Count - fresh); i--)
        {
            if (!log[i].StartsWith("Không mặc được", StringComparison.Ordinal)) continue;
            _eqNotice = log[i];
            return;
        }
    }

    /// <summary>Clears the refusal notice: the card shows a refusal again only once one is logged after this.</summary>
    private void ClearEqNotice(GameClient c)
    {
        _eqNotice = "";
        Kept<GearWorkKept>().EqNoticeRev = c.LogRev;
    }
}
