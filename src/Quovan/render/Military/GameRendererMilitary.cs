using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The military sheet "Quân bị": the player's faction, rank, battle merit and exchange points, the six
/// military gear slots, and under a chosen slot the ranks whose piece the player can exchange points for.
/// Everything shown comes from the own snapshot record; an exchange goes out as one request and its result
/// arrives with the next snapshot.
/// </summary>
partial class GameRenderer
{
    private readonly ChuNho _milChu = new();
    private readonly HudChu _milCong = new(), _milDiem = new();
    private readonly Dictionary<(string, int), string> _rankIcons = new();

    // The unfolded list's rows: the table's rows of ranks 1 to the player's rank, highest first, one per rank.
    private readonly List<RankRow> _milRows = new();
    private RecordList<RankRow>? _milRowsOf;
    private int _milRowsRank = -1, _milRowsAt = -1;

    /// <summary>The rank of a military item from its id ("mil_giap_b7" is rank 7); 0 for anything else.</summary>
    public static int MilRank(string? itemId)
    {
        if (!IsMilItem(itemId)) return 0;
        int b = itemId!.LastIndexOf("_b", StringComparison.Ordinal);
        if (b <= 0) return 0;
        return int.TryParse(itemId.AsSpan(b + 2), NumberStyles.None, CultureInfo.InvariantCulture, out var r) ? r : 0;
    }

    /// <summary>The HUD sprite key of a rank emblem ("rank_x_03"); empty without a faction or a rank.</summary>
    public static string RankIcon(string? faction, int rank)
    {
        if (string.IsNullOrEmpty(faction) || rank < 1) return "";
        return "rank_" + faction + "_" + (rank < 10 ? "0" : "") + Num.Plain(rank);
    }

    /// <summary><see cref="RankIcon"/> made once per faction and rank.</summary>
    private string RankIconNho(string faction, int rank)
    {
        if (_rankIcons.TryGetValue((faction, rank), out var k)) return k;
        if (_rankIcons.Count > 256) _rankIcons.Clear();
        return _rankIcons[(faction, rank)] = RankIcon(faction, rank);
    }

    /// <summary>Opens the military sheet with no slot unfolded.</summary>
    internal void OpenMil()
    {
        OpenSheet(MilSheet);
        _milPick = "";
    }

    /// <summary>
    /// The rows the unfolded list shows: for each rank from the player's rank down to 1 the first table row of
    /// that rank. It walks the table, not the rank number, so a huge rank costs no more than the table's size,
    /// and a rank missing from the table leaves no gap. Rebuilt only when the table or the rank changes (the table's
    /// version tells, with no walk of it).
    /// </summary>
    internal List<RankRow> MilRows(SelfView s)
    {
        if (_milRowsRank == s.rank && ReferenceEquals(_milRowsOf, s.ranks) && _milRowsAt == s.ranks.Version) return _milRows;
        (_milRowsOf, _milRowsAt, _milRowsRank) = (s.ranks, s.ranks.Version, s.rank);
        _milRows.Clear();
        foreach (var row in s.ranks)
        {
            if (row.r < 1 || row.r > s.rank) continue;
            bool seen = false;
            foreach (var kept in _milRows) seen |= kept.r == row.r;
            if (!seen) _milRows.Add(row);
        }

        _milRows.Sort(static (a, b) => b.r.CompareTo(a.r));
        return _milRows;
    }

    /// <summary>The full-set bonus as a whole percentage, halves to even (0.125 is 12).</summary>
    public static int MilSetPct(float set) => (int)MathF.Round(set * 100f, MidpointRounding.ToEven);

    private void DrawMilSheet(GameClient c)
    {
        if (TallFrame("Quân bị", out var R))
        {
            CloseSheet(MilSheet);
            _milPick = "";
            return;
        }

        var s = c.Self;
        int diem = s.wallet.TryGetValue("diem_chien_cong", out var w) ? w : 0;
        var dong1 = _milChu.Of(s.factionName, s.rank >= 1 ? s.rankName : null, 0,
            static (f, r, _) => f + " · " + ((string?)r ?? "chưa có hàm"));
        UiText.Line(new Rect(R.X, R.Y, R.Width, 22), dong1, Kieu(LblB, 14), InkDark, 10);
        var dong2 = _milCong.Of(s.meritTotal, s.meritToNext, 0, static (t, n, _) => n >= 1
            ? string.Format(CultureInfo.InvariantCulture, "Chiến công {0} · thiếu {1} nữa lên hàm kế", Num.Dot(t), Num.Dot(n))
            : string.Format(CultureInfo.InvariantCulture, "Chiến công {0} · đã tới hàm cao nhất", Num.Dot(t)));
        UiText.Line(new Rect(R.X, R.Y + 22, R.Width, 18), dong2, Kieu(Sm, 11), InkDim, 9);
        int pct = s.milSet > 0 ? MilSetPct(s.milSet) : int.MinValue;
        var dong3 = _milDiem.Of(diem, pct, 0, static (d, p, _) => p != int.MinValue
            ? string.Format(CultureInfo.InvariantCulture, "Còn {0} điểm đổi đồ   ·   đủ bộ: máu, công +{1}%", Num.Left(d), Num.Plain(p))
            : string.Format(CultureInfo.InvariantCulture, "Còn {0} điểm đổi đồ", Num.Left(d)));
        UiText.Line(new Rect(R.X, R.Y + 40, R.Width, 18), dong3, Kieu(Sm, 11), InkDim, 9);

        var rows = MilRows(s);
        float W = R.Width - 16;
        float noi = 62 * MilO.Length + (_milPick.Length > 0 && s.rank > 0 ? 40 * rows.Count + 4 : 0);
        var view = new Rect(R.X, R.Y + 62, R.Width, R.Height - 62);
        _milScroll = ScrollBegin("mil", view, new Rect(0, 0, W, MathF.Max(noi, view.Height)), _milScroll, true);
        try
        {
            float y = 0;
            for (int i = 0; i < MilO.Length; i++) y = DrawMilSlot(c, s, i, y, W, diem, rows);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>One slot row and, when it is the unfolded one, its rank list; returns the y under it.</summary>
    private float DrawMilSlot(GameClient c, SelfView s, int i, float y, float W, int diem, List<RankRow> rows)
    {
        string slot = MilO[i];
        GearView? mac = null;
        if (s.milEquip.TryGetValue(slot, out var uid) && !string.IsNullOrEmpty(uid))
        {
            foreach (var g in s.gear)
            {
                if (g.u != uid) continue;
                mac = g;
                break;
            }
        }

        int h = mac != null ? MilRank(mac.id) : 0;
        var o = new Rect(0, y + 6, 48, 48);
        if (!HudBank.DrawFrame("item_slot", o, 1)) Fill(o, new Color(0.15f, 0.15f, 0.12f, 0.35f));
        if (mac == null) HudBank.Draw(RankIconNho(s.faction, Math.Max(s.rank, 1)), new Rect(8, y + 14, 32, 32), 0.3f);
        else HudBank.Draw(ItemIcon(mac.id), new Rect(6, y + 12, 36, 36), 1);

        var ink = mac == null ? InkDim : InkDark;
        var ten = _milChu.Of(SlotName(slot, false) ?? slot, null, mac == null ? 1 : 0, static (t, _, trong) => trong == 1 ? string.Format(CultureInfo.InvariantCulture, "{0} — trống", t) : (string)t);
        UiText.Line(new Rect(54, y + 2, W - 138, 20), ten, Kieu(LblB, 13), ink, 10);
        UiText.Line(new Rect(54, y + 22, W - 138, 18), mac == null ? "chưa mặc món quân bị nào" : mac.name, Kieu(Sm, 11), ink, 9);
        if (mac != null)
        {
            var chiSo = _milChu.Of(mac, mac.stats, mac.stats.Count, static (g, _, _) => EventCut(MilStats.Shown((GearView)g, EventTextMax), EventTextMax));
            UiText.Line(new Rect(54, y + 40, W - 138, 18), chiSo, Kieu(Sm, 10), InkDim, 8);
        }

        bool mo = _milPick == slot;
        if (s.rank > 0 && SheetButton(new Rect(W - 80, y + 8, 80, 40), mo ? "Đóng" : mac == null ? "Đổi" : "Đổi lại"))
            _milPick = mo ? "" : slot;
        y += 62;
        if (_milPick != slot || s.rank <= 0) return y;

        bool flying = c.MilFlight.Busy(c, c.MilRev), was = GUI.enabled;
        foreach (var row in rows)
        {
            bool du = diem >= row.price;
            bool cu = row.r == h;
            Fill(new Rect(0, y, W, 38), new Color(0.55f, 0.45f, 0.25f, cu ? 0.12f : 0.05f));
            HudBank.Draw(RankIconNho(s.faction, row.r), new Rect(4, y + 3, 32, 32), du ? 1 : 0.45f);
            UiText.Line(new Rect(42, y + 2, W - 140, 18), row.name, Kieu(SmB, 11), du ? InkDark : InkDim, 9);
            var gia = _milChu.Of(row, null, cu ? 1 : 0, static (r, _, cu) => string.Format(CultureInfo.InvariantCulture,
                cu == 1 ? "Giá {0} điểm · đổi lại được món mới, món cũ về túi" : "Giá {0} điểm", Num.Dot(((RankRow)r).price)));
            UiText.Line(new Rect(42, y + 19, W - 140, 16), gia, Kieu(Sm, 10), InkDim, 8);
            GUI.enabled = was && !flying;
            if (du && SheetButton(new Rect(W - 96, y + 3, 92, 32), cu ? "Đổi lại" : "Đổi") && c.MilFlight.Go(c, c.MilRev, slot + row.r))
                c.MilFlight.Sent(c.SendMilBuy(slot, row.r));
            GUI.enabled = was;
            y += 40;
        }

        return y + 4;
    }
}
