
/*
 * Puts a client into a fixed state that drawing tests can rely on. Fill writes plain values into
 * Self first, then hands two message-shaped dictionaries to OnTitles and OnQc, with Title building
 * each entry of the title list.
 */
namespace Quovan.Tests.Support;

/// <summary>A player's military standing, titles and merit counter set straight on the client, for drawing tests.</summary>
internal static class HonorScene
{
    public static void Fill(GameClient c, int rank = 3, int points = 500)
    {
        var s = c.Self;
        s.faction = "trieu_dinh";
        s.factionName = "Triều Đình";
        s.rank = rank;
        s.rankName = "Đô Úy";
        s.meritTotal = 1250;
        s.meritToNext = 750;
        s.milSet = 0.125f;
        s.wallet["diem_chien_cong"] = points;
        // Clearing ranks, gear and milEquip before filling them keeps a second Fill on the same
        // client from doubling the rows.
        s.ranks.Clear();
        // The default 500 points cover the prices 100 and 300 but not 900 or 2400; rank 4 is left
        // out, so the rows are not consecutive.
        foreach (var (r, price) in new[] { (1, 100), (2, 300), (3, 900), (5, 2400) })
            s.ranks.Add(new RankRow { r = r, name = "Hàm " + r, price = price });
        s.gear.Clear();
        var g = new GearView { u = "u1", id = "mil_giap_b2", name = "Giáp Thập Trưởng" };
        g.stats.AddRange(["Thủ +30", "Cường hoá +3", "Máu +120"]);
        s.gear.Add(g);
        s.milEquip.Clear();
        // The value must equal the u of the gear added above, which is how the slot points at that
        // piece.
        s.milEquip["giap"] = "u1";
        // Same name as title t1 below, the one marked on.
        s.plate.title = "Tân Thủ";

        c.OnTitles(new Dictionary<string, object?>
        {
            ["list"] = new List<object?>
            {
                Title("t1", "Tân Thủ", true, 1, "Máu +50", "Bước đầu vào giang hồ."),
                Title("t2", "Quan Binh", true, 2, "Công +12", ""),
                Title("t3", "Bách Chiến", false, 3, "", "Thắng trăm trận."),
            },
        });
        // Numbers are given as doubles. Row b has bought equal to its limit of 2, while row a has
        // no bought key at all.
        c.OnQc(new Dictionary<string, object?>
        {
            ["ok"] = true, ["msg"] = "Đã mua Linh Thảo.", ["qc"] = 2400.0, ["rev"] = 4.0, ["reset"] = 1_766_941_200_000.0, ["note"] = "Mỗi món có giới hạn trong tuần.",
            ["rows"] = new List<object?>
            {
                new Dictionary<string, object?> { ["id"] = "a", ["item"] = "potion", ["name"] = "Hồi Xuân Đan", ["n"] = 5.0, ["cost"] = 200.0, ["limit"] = 3.0, ["note"] = "Hồi máu." },
                new Dictionary<string, object?> { ["id"] = "b", ["name"] = "Linh Thảo", ["n"] = 1.0, ["cost"] = 500.0, ["limit"] = 2.0, ["bought"] = 2.0 },
            },
        });
    }

    /// <summary>The texts the last frame drew, in drawing order.</summary>
    public static Dictionary<string, object?> Title(string id, string name, bool on, int rare, string st, string note) => new()
    {
        ["id"] = id, ["name"] = name, ["on"] = on, ["rare"] = (double)rare, ["st"] = st, ["note"] = note,
    };
}
