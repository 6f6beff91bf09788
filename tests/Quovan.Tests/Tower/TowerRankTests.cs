/*
 * Checks the tower's ranking tab from both ends: what the client draws for a board the server
 * pushes, and what it sends when buttons are pressed. The first two tests open the tower, tap the
 * tab and hand a hand-built packet to Board, which returns only once the client has taken it in
 * and drawn it. They then read texts, colours and shapes from the last frame, or the requests the
 * game server recorded. The last test needs no client and checks the text line of one reward band
 * directly.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;

namespace Quovan.Tests.Tower;

/// <summary>The trial tower's ranking tab on a headless client joined to the test server: the board, the own card and the week's claim.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerRankTests : TowerRoad
{
    /// <summary>
    /// The counter is read before the push, so the wait can only be ended by a board that arrives
    /// afterwards. The two frames then let the tab draw it before a test looks.
    /// </summary>
    private async Task Board(PktTowerRank b)
    {
        int seq = C.TowerRankSeq;
        Game.Push(new ServerMsg { TowerRank = b });
        await H.RunUntil(() => C.TowerRankSeq > seq);
        H.Frames(2);
    }



    [Fact]
    public async Task TheTab_AsksForTheBoard_ThenDrawsTheCardRowsAndBands()
    {
        R.OpenTower(C);
        H.Frames(2);
        H.TapNow("Xếp hạng");
        await H.RunUntil(() => Game.Of("tower_rank").Count >= 1);
        Assert.True(H.Drew("Đang hỏi máy chủ…"));

        var b = new PktTowerRank { Ok = 0 };
        // Floors run 9, 8, 7, 6 down the rows, and only row 4 is marked as the player's own, so it
        // alone should get the own-row look.
        for (uint i = 1; i <= 4; i++) b.Rows.Add(new Quovan.Pb.TowerRankRow { I = i, N = "P" + i, C = "kiem_khach", Lv = 30, F = 10 - i, Ms = 61000, Me = i == 4 ? 1u : 0u });
        b.Groups.Add(new TowerRankGroup { N = "Hạng 1", Hoi = 2, Yeu = 3, Phu = 1 });
        b.Pay = new TowerPay { Week = "W51", Place = 0 };
        await Board(b);

        // No "n": fifty places; no own record: the empty card; a waiting week with place 0 shows the note.
        foreach (var t in new[] { "BẢNG HẠNG · 50 NGƯỜI ĐẦU", "Chưa có hạng", "Chưa vượt tầng nào", "—", "P1", "tầng 9", "Hạng 1: Hồi Khí Đan ×2, Yêu Đan ×3, Thần Hành Phù ×1",
                     "Tuần này chưa qua tầng nào. Qua 1 tầng là có quà.", "Quà hạng chốt 23:59 Chủ nhật. Thứ Hai vào lĩnh." })
            Assert.True(H.Drew(t), t + " missing: " + string.Join(" | ", H.Texts));
        Assert.DoesNotContain(H.Texts, t => t.StartsWith("Lĩnh quà hạng", StringComparison.Ordinal));

        // Places 1 to 3 gold, 4 dim; stripes .14, .28, .14 from the first row, the own fourth row in jade.
        var places = new Dictionary<string, Color>();
        // The map is keyed by text, so if a digit is drawn more than once the last colour wins.
        foreach (var d in H.Drawn(static t => t is "1" or "2" or "3" or "4")) places[d.Text!] = d.Color;
        // Row stripes are told from other shapes by their height of 30 and low red; rounding the
        // alpha to two decimals lets it be compared exactly.
        var stripes = H.Shapes(static d => d.Rect.Height == 30 && d.Color.R < 0.2f).Select(static d => MathF.Round(d.Color.A, 2));

        Assert.Equal(places["1"], places["3"]);
        Assert.NotEqual(places["1"], places["4"]);
        Assert.Equal(new[] { 0.14f, 0.28f, 0.14f, 0.9f }, stripes);
    }

    [Fact]
    public async Task TheWeekClaim_IsSentOncePerPress_AndGoesWithTheNextBoardWithoutAReward()
    {
        R.OpenTower(C);
        H.Frames(2);
        H.TapNow("Xếp hạng");
        var b = new PktTowerRank { N = 20, Ok = 1, Boss = 3, Me = new TowerRankMe { I = 7, F = 5, Ms = 65000 }, Pay = new TowerPay { Week = "W51", Place = 7 } };
        await Board(b);
        Assert.True(H.Drew("Hạng 7"), string.Join(" | ", H.Texts));
        Assert.True(H.Drew("Cao nhất tầng 5"));
        Assert.True(H.Drew("Tuần này đã qua 3 tầng. Đủ điều kiện nhận quà."));

        H.TapNow("Lĩnh quà hạng 7");
        H.TapNow("Lĩnh quà hạng 7");
        H.Frames(4);
        await H.RunUntil(() => Game.Of("tower_claim").Count >= 1);
        // The extra frames give a second claim time to arrive, so the single-request check does
        // not pass merely by looking early.
        H.Frames(4);
        Assert.Single(Game.Of("tower_claim"));
        Assert.Equal("week", Game.Of("tower_claim")[0].Msg.TowerClaim.What);

        b.Pay = null;
        await Board(b);
        Assert.False(H.Drew("Lĩnh quà hạng 7"));
    }

    /// <summary>
    /// In the first and third cases tu, da and bh are zero. Most such items drop out of the line,
    /// but on the "ma" path the herb stays and reads ×0.
    /// </summary>
    [Theory]
    [InlineData(false, "", 0, 0, 0, "B: Hồi Khí Đan ×2, Yêu Đan ×3, Thần Hành Phù ×1")]
    [InlineData(false, "", 4, 5, 6, "B: Tụ Khí Đan ×4, Hồi Khí Đan ×2, Yêu Đan ×3, Thần Hành Phù ×1, Cường Hoá Thạch ×5, Bảo Hộ Phù ×6")]
    [InlineData(true, "ma", 0, 0, 0, "B: Linh Thạch ×3, Ngưng Huyết Đan ×2, Huyết Linh Thảo ×0, Thu Hồn Phù ×1")]
    [InlineData(true, "tien", 4, 5, 6, "B: Linh Thạch ×3, Ngưng Huyết Đan ×2, Thanh Linh Thảo ×5, Ngưng Khí Đan ×4, Thu Hồn Phù ×1, Tụ Linh Phù ×6")]
    public void ABand_NamesItsCountsByBodyAndPath(bool tien, string dao, int tu, int da, int bh, string line)
    {
        var g = new Dictionary<string, object?> { ["n"] = "B", ["hoi"] = 2.0, ["yeu"] = 3.0, ["phu"] = 1.0, ["tu"] = (double)tu, ["da"] = (double)da, ["bh"] = (double)bh };
        Assert.Equal(line, GameClient.TowerRankGroupLine(g, tien, dao));
    }
}
