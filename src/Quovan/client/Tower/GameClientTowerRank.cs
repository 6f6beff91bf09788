using System.Globalization;

namespace Quovan;

/// <summary>One place of the trial tower's board as shown.</summary>
public sealed class TowerRankRow
{
    public int place, level, floor, ms;
    public string name = "", classId = "";
    public bool me;
}

/// <summary>The trial tower's board as shown: the top places, the player's standing, the week's qualification and the reward bands.</summary>
public sealed class TowerRankPanel
{
    public int size = 50, boss, payPlace;
    public string week = "", payWeek = "";
    public bool eligible;
    public readonly RecordList<TowerRankRow> rows = [];
    public TowerRankRow? me;
    public readonly RecordList<string> groups = [];
}

/// <summary>
/// The trial tower's board: asked for, replaced whole by each answer, its reward bands worded for the body the
/// player has when the answer arrives. The week's claim keeps a flight until the next board.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last board; none until the first "tower_rank" packet.</summary>
    public TowerRankPanel? TowerRank { get; private set; }

    /// <summary>How many "tower_rank" packets arrived; the week claim's flight ends when this moves.</summary>
    public int TowerRankSeq { get; private set; }

    /// <summary>The one-send flight of the week's reward claim.</summary>
    public readonly Flight TowerRankFlight = new();

    public bool SendTowerRank() => Send("{\"k\":\"tower_rank\"}");

    [FeatureHook]
    public void OnTowerRank(Dictionary<string, object?> d)
    {
        var p = new TowerRankPanel { size = I(d, "n", 50), week = Tx(d, "week"), eligible = MiniJson.Num(d, "ok", 0) > 0.5, boss = I(d, "boss", 0) };
        if (MiniJson.List(d, "rows") is { } rows)
            foreach (var item in rows)
                if (item is Dictionary<string, object?> r)
                    p.rows.Add(ReadTowerRankRow(r, MiniJson.Num(r, "me", 0) > 0.5));
        if (MiniJson.Sub(d, "me") is { } me) p.me = ReadTowerRankRow(me, true);
        if (MiniJson.Sub(d, "pay") is { } pay)
        {
            p.payWeek = Tx(pay, "week");
            p.payPlace = I(pay, "place", 0);
        }

        if (MiniJson.List(d, "groups") is { } groups)
            foreach (var item in groups)
                if (item is Dictionary<string, object?> g)
                    p.groups.Add(TowerRankGroupLine(g, Self.tien, Self.dao));
        TowerRank = p;
        TowerRankSeq++;
    }

    private static TowerRankRow ReadTowerRankRow(Dictionary<string, object?> r, bool me) => new()
    {
        place = I(r, "i", 0), name = Tx(r, "n"), classId = Tx(r, "c"), level = I(r, "lv", 0), floor = I(r, "f", 0), ms = I(r, "ms", 0), me = me,
    };

    /// <summary>One reward band's line: its label, then its six counts named as the items they are for this body and path.</summary>
    public static string TowerRankGroupLine(Dictionary<string, object?> g, bool tien, string dao)
    {
        var inv = CultureInfo.InvariantCulture;
        int tu = I(g, "tu", 0), hoi = I(g, "hoi", 0), yeu = I(g, "yeu", 0), phu = I(g, "phu", 0), da = I(g, "da", 0), bh = I(g, "bh", 0);
        var b = new System.Text.StringBuilder(Tx(g, "n")).Append(": ");
        if (tien)
        {
            b.Append("Linh Thạch ×").Append(yeu.ToString(inv)).Append(", Ngưng Huyết Đan ×").Append(hoi.ToString(inv)).Append(", ")
                .Append(dao == "ma" ? "Huyết Linh Thảo" : "Thanh Linh Thảo").Append(" ×").Append(da.ToString(inv));
            if (tu > 0) b.Append(", Ngưng Khí Đan ×").Append(tu.ToString(inv));
            if (phu > 0) b.Append(", Thu Hồn Phù ×").Append(phu.ToString(inv));
            if (bh > 0) b.Append(", Tụ Linh Phù ×").Append(bh.ToString(inv));
            return b.ToString();
        }

        if (tu > 0) b.Append("Tụ Khí Đan ×").Append(tu.ToString(inv)).Append(", ");
        b.Append("Hồi Khí Đan ×").Append(hoi.ToString(inv)).Append(", Yêu Đan ×").Append(yeu.ToString(inv)).Append(", Thần Hành Phù ×").Append(phu.ToString(inv));
        if (da > 0) b.Append(", Cường Hoá Thạch ×").Append(da.ToString(inv));
        if (bh > 0) b.Append(", Bảo Hộ Phù ×").Append(bh.ToString(inv));
        return b.ToString();
    }
}
