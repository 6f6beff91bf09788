using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The stats tab: in the mortal world a basic page of four stat groups and a five-element page, chosen at its
/// foot; in the immortal world a scrolling list the immortal-body panel fills. The number formats write a
/// decimal comma and round halves to even whatever the machine's language.
/// </summary>
partial class GameRenderer
{
    private static readonly string[][] StatLabels =
    [
        ["Sinh lực", "Thủ", "Chống chí mạng", "Đỡ đòn chí mạng"],
        ["Công", "Chí mạng", "Sát thương chí mạng", "Sức xuyên giáp"],
        ["Tốc chạy", "Tầm đánh", "Né", "Hồi máu"],
        ["Linh lực", "Hồi linh", "Chính xác", "Chống xuyên giáp"],
    ];

    private static readonly string[] StatIcons = ["popup_stat_sinh_ton_v022", "popup_stat_suc_manh_v022", "popup_stat_nhanh_nhen_v022", "popup_stat_linh_luc_v022"];

    private static readonly string[] KhangTen = ["Kháng đánh thường", "Kháng kỹ năng", "Kháng kiếm", "Kháng đao", "Kháng cung", "Kháng bút"];

    private static readonly Color CellIconFill = new(0.62f, 0.5f, 0.3f, 0.35f);

    /// <summary>The page of the mortal stats tab: 0 basic, 1 five elements; kept while the program runs.</summary>
    internal int _csTrang;

    /// <summary>The scroll position of the immortal stats list.</summary>
    internal ref Vector2 _csTienCuon => ref Kept<ProgressionScrollsKept>().CsTienCuon;

    private readonly string[][] _csVals = [new string[4], new string[4], new string[4], new string[4]];
    private readonly ChuDem[] _csCache = MakeCaches(16 + 20 + 6);

    private static ChuDem[] MakeCaches(int n)
    {
        var a = new ChuDem[n];
        for (int i = 0; i < n; i++) a[i] = new ChuDem();
        return a;
    }

    /// <summary>The mortal stats tab.</summary>
    internal void DrawChiSo(GameClient c)
    {
        float k = PopK;
        var s = c.Self;
        var box = new Rect(44, 318 * k, 342, 460 * k);
        if (_csTrang == 0) ChiSoTrangCoBan(box, s, s.combat);
        else ChiSoTrangNguHanh(box, s.combat);

        var foot = new Rect(44, 800 * k, 342, 46 * k);
        if (!HudBank.DrawFrame(DetailFrameKey, foot, 1)) Fill(foot, DetailFill);
        var note = _csTrang == 0 ? "Chỉ số tổng hợp từ cấp, tiềm năng, kỹ năng và trang bị."
            : s.combat.CoNguHanh ? "Mỗi dòng kháng chặn nhiều nhất 70%, cả một đòn cũng vậy."
            : "Chưa có dòng ngũ hành nào. Đồ rơi từ nay mới bốc được những dòng này.";
        UiText.Line(foot, note, Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 9);
        if (PopIvoryButton(new Rect(107, 836 * k, 104, 44 * k), "CƠ BẢN")) _csTrang = 0;
        if (PopIvoryButton(new Rect(219, 836 * k, 104, 44 * k), "NGŨ HÀNH")) _csTrang = 1;
    }

    /// <summary>The cached text of a float stat in one of the formats (its bits are the key).</summary>
    private string Stat(int slot, float v, Func<long, long, string?, string?, string> fmt) =>
        _csCache[slot].Of(BitConverter.SingleToInt32Bits(v), 0, null, null, fmt);

    private string Whole(int slot, long v, string? suffix) =>
        _csCache[slot].Of(v, 0, suffix, null, static (n, _, sfx, _) => sfx == null ? Num.Dot(n) : Num.Plain(n) + sfx);

    private static float Bits(long b) => BitConverter.Int32BitsToSingle((int)b);

    /// <summary>The basic page: four group cells round a cross of hairlines.</summary>
    internal void ChiSoTrangCoBan(Rect box, SelfView s, CombatView cv)
    {
        float x = box.X, y = box.Y, w = box.Width, h = box.Height;
        Fill(new Rect(x + w / 2 - 0.75f, y + 6, 1.5f, h - 12), HairLine);
        Fill(new Rect(x + 6, y + h / 2, w - 12, 1.5f), HairLine);
        float cx = x + w / 2, cy = y + h / 2;
        if (!DrawSub("popup_stats_quadrants_v020", new Rect(cx - 11, cy - 11, 22, 22), 128, 124, 166, 162))
            Fill(new Rect(cx - 4, cy - 4, 8, 8), InkPaleDim);

        var v = _csVals;
        v[0][0] = Whole(0, s.hpMax, null);
        v[0][1] = Whole(1, s.def, null);
        v[0][2] = Stat(2, cv.critRes, static (b, _, _, _) => Pct(Bits(b)));
        v[0][3] = Stat(3, cv.critRed, static (b, _, _, _) => Pct(Bits(b)));
        v[1][0] = Whole(4, s.atk, null);
        v[1][1] = Stat(5, cv.critRate, static (b, _, _, _) => Pct(Bits(b)));
        v[1][2] = Stat(6, cv.critDmg, static (b, _, _, _) => Mult(Bits(b)));
        v[1][3] = Stat(7, cv.pierce, static (b, _, _, _) => Pct(Bits(b)));
        v[2][0] = Whole(8, s.moveSpeedPx, " px/giây");
        v[2][1] = Whole(9, s.reachPx, " px");
        v[2][2] = Stat(10, cv.dodge, static (b, _, _, _) => Pct(Bits(b)));
        v[2][3] = Stat(11, s.hpRegen, static (b, _, _, _) => One(Bits(b)) + "/giây");
        v[3][0] = Whole(12, s.manaMax, null);
        v[3][1] = Stat(13, s.manaRegenPerSec, static (b, _, _, _) => One(Bits(b)) + "/giây");
        v[3][2] = Stat(14, cv.acc, static (b, _, _, _) => Pct(Bits(b)));
        v[3][3] = Stat(15, cv.pierceRes, static (b, _, _, _) => Pct(Bits(b)));

        float cw = (w - 34) / 2, ch = h / 2 - 20;
        ChiSoO(new Rect(x + 6, y + 8, cw, ch), StatGroups[0], StatLabels[0], v[0], StatIcons[0]);
        ChiSoO(new Rect(x + cw + 28, y + 8, cw, ch), StatGroups[1], StatLabels[1], v[1], StatIcons[1]);
        ChiSoO(new Rect(x + 6, y + h / 2 + 14, cw, ch), StatGroups[2], StatLabels[2], v[2], StatIcons[2]);
        ChiSoO(new Rect(x + cw + 28, y + h / 2 + 14, cw, ch), StatGroups[3], StatLabels[3], v[3], StatIcons[3]);
    }

    /// <summary>One group cell: icon, title with its brush underline, and label–value rows.</summary>
    internal void ChiSoO(Rect cell, string title, string[] labels, string[] values, string icon)
    {
        float x = cell.X, y = cell.Y, w = cell.Width;
        if (!HudBank.Draw(icon, new Rect(x, y, 56, 56), 1)) Fill(new Rect(x + 6, y + 6, 44, 44), CellIconFill);
        UiText.Line(new Rect(x + 66, y + 8, w - 66, 24), title, Kieu(SmB, 14), PopAccent, 11);
        if (!DrawStretch(UnderlineKey, new Rect(x + 66, y + 29, MathF.Min(w - 66, 62), 7)))
            Fill(new Rect(x + 66, y + 32, MathF.Min(w - 66, 62), 2), Cinnabar);
        if (labels.Length == 0) return;
        float step = 34 * PopK;
        var vst = Kieu(SmB, 11, TextAnchor.UpperRight);
        for (int i = 0; i < labels.Length; i++)
        {
            float ry = y + 72 + step * i;
            var value = i < values.Length ? values[i] : "";
            float vw = MathF.Max(UiText.Width(vst, value) + 4, 40);
            if (vw > 40) vw = MathF.Min(vw, w / 2);
            UiText.Line(new Rect(x, ry, w - vw - 6, 20), labels[i], Kieu(Sm, 11), InkPaleDim, 8);
            UiText.Line(new Rect(x + w - vw, ry, vw, 20), value, vst, InkPale, 9);
            if (i + 1 < labels.Length) Fill(new Rect(x, ry + step - 7, w, 1), HairLine);
        }
    }

    /// <summary>The five-element page: attack, defence, boost and resistance by element, then six kind resistances.</summary>
    internal void ChiSoTrangNguHanh(Rect box, CombatView cv)
    {
        float k = PopK;
        float x = box.X, y = box.Y, w = box.Width;
        float x0 = x + 8, c = (w - 56 - 20) / 4;
        for (int j = 0; j < 4; j++)
            UiText.Line(new Rect(x0 + 56 + c * j, y + 6, c, 20 * k), HanhCot[j], Kieu(Sm, 11, TextAnchor.MiddleCenter), PopAccent, 9);
        float line = y + 6 + 24 * k;
        Fill(new Rect(x + 6, line, w - 12, 1), HairLine);
        float top = line + 6 * k;
        for (int i = 0; i < 5; i++)
        {
            float ry = top + 40 * k * i;
            UiText.Line(new Rect(x0, ry + 4, 56, 22 * k), HanhTen[i], Kieu(SmB, 13), PopAccent, 11);
            var (atk, def, dmg, res) = HanhSo(cv, i);
            HanhO(16 + i * 4, new Rect(x0 + 56, ry + 4, c, 22 * k), atk, false);
            HanhO(17 + i * 4, new Rect(x0 + 56 + c, ry + 4, c, 22 * k), def, false);
            HanhO(18 + i * 4, new Rect(x0 + 56 + 2 * c, ry + 4, c, 22 * k), dmg, true);
            HanhO(19 + i * 4, new Rect(x0 + 56 + 3 * c, ry + 4, c, 22 * k), res, true);
            if (i < 4) Fill(new Rect(x + 6, ry + 40 * k - 7, w - 12, 1), HairLine);
        }

        float thick = top + 40 * k * 5 + 4 * k;
        Fill(new Rect(x + 6, thick, w - 12, 1.5f), HairLine);
        float m = (w - 20) / 2;
        Span<float> kinds = [cv.resBasic, cv.resSkill, cv.resKiem, cv.resDao, cv.resCung, cv.resBut];
        for (int i = 0; i < 6; i++)
        {
            float ex = x0 + (m + 4) * (i / 3), ey = thick + 10 * k + 30 * k * (i % 3);
            UiText.Line(new Rect(ex, ey, m - 44, 20 * k), KhangTen[i], Kieu(Sm, 11), InkPaleDim, 8);
            var text = Stat(36 + i, kinds[i], static (b, _, _, _) => SoTi(Bits(b)));
            UiText.Line(new Rect(ex + m - 44, ey, 40, 20 * k), text, Kieu(SmB, 11, TextAnchor.UpperRight), kinds[i] > 0 ? InkPale : InkPaleDim, 9);
        }
    }

    private void HanhO(int slot, Rect r, float v, bool ti)
    {
        var text = ti ? Stat(slot, v, static (b, _, _, _) => SoTi(Bits(b))) : Stat(slot, v, static (b, _, _, _) => SoDiem(Bits(b)));
        UiText.Line(r, text, Kieu(SmB, 12, TextAnchor.MiddleCenter), v > 0 ? InkPale : InkPaleDim, 10);
    }

    /// <summary>Attack, defence, damage boost and resistance of the element in row i of <see cref="HanhTen"/>.</summary>
    private static (float Atk, float Def, float Dmg, float Res) HanhSo(CombatView cv, int i) => i switch
    {
        0 => (cv.atkHoa, cv.defHoa, cv.dmgHoa, cv.resHoa),
        1 => (cv.atkMoc, cv.defMoc, cv.dmgMoc, cv.resMoc),
        2 => (cv.atkKim, cv.defKim, cv.dmgKim, cv.resKim),
        3 => (cv.atkThuy, cv.defThuy, cv.dmgThuy, cv.resThuy),
        _ => (cv.atkTho, cv.defTho, cv.dmgTho, cv.resTho),
    };

    /// <summary>The immortal stats tab: the immortal-body panel's rows, asked for while it is stale.</summary>
    internal void DrawChiSoTien(GameClient c)
    {
        TienThanHoi(c);
        RecordList<TtCsRow>? rows = null;
        TienCsRows(c, ref rows);
        if (rows == null)
        {
            UiText.Line(new Rect(44, 292 * PopK + 8, 342, 20), "Đang hỏi chỉ số…", Kieu(Sm, 11), InkPaleDim, 9);
            return;
        }

        DrawChiSoTienRows(rows);
    }

    /// <summary>The content height of the immortal list: a title band where the group changes, a row band per row.</summary>
    public static float ChiSoTienHeight(List<TtCsRow> rows, float k)
    {
        float h = 6;
        string prev = "";
        foreach (var r in rows)
        {
            if (!string.Equals(r.k, prev, StringComparison.Ordinal)) h += 34;
            prev = r.k;
            h += 37 * k;
        }

        return h;
    }

    /// <summary>The immortal stats list's rows, measured near the view only, and the rows it was measured for.</summary>
    private readonly RowList _csTienList = new();
    private RecordList<TtCsRow>? _csTienOf;
    private int _csTienRev;

    /// <summary>Whether row i of the immortal list opens a group: its title band stands over it.</summary>
    private static bool ChiSoTienTitled(RecordList<TtCsRow> rows, int i) => !string.Equals(rows[i].k, i == 0 ? "" : rows[i - 1].k, StringComparison.Ordinal);

    /// <summary>A row's band in the immortal list: the title band where the group changes, then the row's own.</summary>
    private static float ChiSoTienRow(RecordList<TtCsRow> rows, int i, float k) => (ChiSoTienTitled(rows, i) ? 34 : 0) + 37 * k;

    /// <summary>The scrolling list of immortal stats, grouped under their titles; only the rows near its view are laid out.</summary>
    internal void DrawChiSoTienRows(RecordList<TtCsRow> rows)
    {
        float k = PopK;
        // The panel is replaced whole by each packet: a new list is a new revision of the rows.
        if (!ReferenceEquals(rows, _csTienOf))
        {
            _csTienOf = rows;
            _csTienRev++;
        }

        var view = new Rect(40, 292 * k, 350, MathF.Max(60, 880 * k - 292 * k));
        _csTienList.Reset(rows.Count, _csTienRev, k);
        // Measured once at the scroll as it stands so the list's height holds across a new packet, then again where the drag moved it.
        _csTienList.Visible(_csTienCuon.Y, view.Height, (rows, k), static (st, i, _) => ChiSoTienRow(st.rows, i, st.k));
        float content = 6 + _csTienList.Total;
        _csTienCuon = TouchScroll.Drag("cstien", view, content, _s, _csTienCuon);
        _csTienCuon = GUI.BeginScrollView(view, _csTienCuon, new Rect(0, 0, 338, MathF.Max(view.Height, content)), NoBar, NoBar);
        try
        {
            var (from, to) = _csTienList.Visible(_csTienCuon.Y, view.Height, (rows, k), static (st, i, _) => ChiSoTienRow(st.rows, i, st.k));
            var tst = Kieu(LblB, 14);
            for (int i = from; i < to; i++)
            {
                var r = rows[i];
                float y = _csTienList.Top(i);
                if (ChiSoTienTitled(rows, i))
                {
                    y += 4;
                    float tw = UiText.Width(tst, r.k) + 6;
                    UiText.Line(new Rect(8, y, tw, 23), r.k, tst, PopAccent, 10);
                    if (!DrawStretch(UnderlineKey, new Rect(7, y + 21, tw + 10, 8), 0.8f)) Fill(new Rect(7, y + 25, tw + 10, 2), PopAccent);
                    y += 30;
                }

                UiText.Line(new Rect(12, y, 181.5f, 20), r.n, Kieu(SmB, 12), InkPale, 9);
                UiText.Line(new Rect(169, y, 157, 21), r.v, Kieu(LblB, 13, TextAnchor.MiddleRight), InkPale, 10);
                UiText.Line(new Rect(12, y + 18, 314, 17), r.src, Kieu(Sm, 10), InkPaleDim, 8);
                y += 37 * k;
                Fill(new Rect(12, y - 2, 314, 1), HairLine);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        VeRanhCuon(view, content, _csTienCuon.Y);
    }

    // ---- number formats: single-precision scaling, halves to even, a decimal comma

    /// <summary>A fraction as a percentage with at most one decimal: 0.123 → "12,3%", 0.25 → "25%".</summary>
    public static string Pct(float v) => Num.Scaled(RoundEven(v * 1000f), 1, true) + "%";

    /// <summary>A multiplier with two decimals: 1.5 → "×1,50".</summary>
    public static string Mult(float v) => "×" + Num.Scaled(RoundEven(v > 0 ? v * 100f : 0), 2, false);

    /// <summary>One decimal at most: 2.5 → "2,5", 3 → "3".</summary>
    public static string One(float v) => Num.Scaled(RoundEven(v * 10f), 1, true);

    /// <summary>Points with dots between thousands, "—" when not above 0.</summary>
    public static string SoDiem(float v) => v > 0 ? Num.Dot(RoundEven(v)) : "—";

    /// <summary>A share as a percentage, "—" when not above 0.</summary>
    public static string SoTi(float v) => v > 0 ? Pct(v) : "—";

    // ---- skill cards

    /// <summary>The parameter line of a skill card: reach, cooldown, mana and health cost, or "Bị động".</summary>
    public static string ThamSo(SkillDef sk, int luc)
    {
        if (sk.passive) return "Bị động";
        var inv = CultureInfo.InvariantCulture;
        var t = "";
        if (sk.range > 0) t = sk.range <= 100 ? "Đánh gần" : sk.range <= 260 ? "Tầm vừa" : "Tầm xa";
        else if (sk.radius > 0) t = "Quanh mình";
        if (sk.cooldownMs > 0)
        {
            double sec = Math.Round(sk.cooldownMs / 1000.0, 1, MidpointRounding.AwayFromZero);
            t = Joined(t, "Chờ " + Num.Comma(sec, 1) + " giây");
        }

        if (luc > 0) t = Joined(t, "Tốn " + Num.Plain(luc) + " linh lực");
        if (sk.hpCost > 0) t = Joined(t, "Đốt " + Num.PlainPct(RoundEven(sk.hpCost * 100f)) + " máu");
        return t;
    }

    private static string Joined(string a, string b) => a.Length == 0 ? b : a + " · " + b;

    /// <summary>A divine ability of the immortal world: the id begins "t_tt_".</summary>
    public static bool IsThanThong(string? id) => id != null && id.StartsWith("t_tt_", StringComparison.Ordinal);

    /// <summary>The divine ability is comprehended: it has a level, or its figures are known.</summary>
    public static bool TtNgo(SelfView s, string id) =>
        (s.skillLv.TryGetValue(id, out int lv) && lv >= 1) || s.skillNums.ContainsKey(id);

    /// <summary>The book item of a divine ability: "tien_bt_" and the id without "t_tt_".</summary>
    public static string TtSach(string id) => "tien_bt_" + (id.Length > 5 ? id[5..] : "");

    /// <summary>The element key of a divine ability: t_tt_hoa_long → "hoa".</summary>
    public static string TtHanh(string id)
    {
        var rest = id.Length > 5 ? id[5..] : "";
        int cut = rest.IndexOf('_');
        return cut > 0 ? rest[..cut] : rest;
    }
}
