/*
 * Checks the arena and super boss display helpers, and the readers that turn loosely typed server
 * dictionaries into client state. The theories call static functions directly, while the facts
 * build messages with D and hand them to a new GameClient or a static reader, so no server or
 * frame is involved. Order matters in the duel test, because each record is compared with the one
 * the client already holds.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Arena;

/// <summary>The arena's and the super boss's readers and formats, without a server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Arena")]
public sealed class ArenaStateTests
{
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    /// <summary>
    /// 90500 ms is 90.5 s, a tie that goes to the even 90 and gives 01:30, while 91.5 s goes to 92
    /// and gives 01:32. Minutes run past 59 instead of turning into hours.
    /// </summary>
    [Theory]
    [InlineData(-1, "00:00")]
    [InlineData(90500, "01:30")]
    [InlineData(91500, "01:32")]
    [InlineData(14999, "00:15")]
    [InlineData(3600000, "60:00")]
    public void ArenaClock_RoundsHalfToEven_AndNeverGoesNegative(double ms, string text) => Assert.Equal(text, GameRenderer.ArenaClock(ms));

    /// <summary>
    /// Any started second counts whole: 59001 ms becomes 60 s and carries into 1:00.
    /// </summary>
    [Theory]
    [InlineData(65000, "1:05")]
    [InlineData(59001, "1:00")]
    [InlineData(7200000, "120:00")]
    [InlineData(-5, "0:00")]
    public void SbMmSs_RoundsUp_AndKeepsMinutesWhole(double ms, string text) => Assert.Equal(text, GameRenderer.SbMmSs(ms));

    [Theory]
    [InlineData(0, "+0")]
    [InlineData(12, "+12")]
    [InlineData(-5, "-5")]
    public void ArenaSigned_PutsAPlusFromZeroUp(int v, string text) => Assert.Equal(text, Num.Signed(v));

    [Theory]
    [InlineData(1234567.5, "1.234.568")]
    [InlineData(2.5, "2")]
    [InlineData(999, "999")]
    public void SbSo_RoundsHalfToEven_WithDotGroups(double v, string text) => Assert.Equal(text, Num.Dot(v));

    [Theory]
    [InlineData(50, 0.5f)]
    [InlineData(250, 1f)]
    [InlineData(-20, 0f)]
    public void HealthFill_IsClampedToTheBar(int pct, float fill) => Assert.Equal(fill, GameRenderer.ArenaFill(pct));

    /// <summary>
    /// A reason with no text of its own, such as an empty one, falls back to a line chosen by who
    /// won.
    /// </summary>
    [Theory]
    [InlineData("timeout", true, "Hết giờ, so máu.")]
    [InlineData("exit", false, "Bạn rời trận.")]
    [InlineData("offline", true, "Mất kết nối.")]
    [InlineData("", true, "Đối thủ gục.")]
    [InlineData("ngã", false, "Bạn gục.")]
    public void ResultReason_ByHowTheDuelEnded(string why, bool win, string text) => Assert.Equal(text, GameRenderer.ArenaWhy(why, win));

    /// <summary>
    /// The rows fix the order of the checks: a closed arena wins over a pick, and a running fight
    /// wins over a missing pick.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 3, "MỞ Ở CẤP 10", false)]
    [InlineData(true, false, true, 3, "ĐANG TRONG TRẬN", false)]
    [InlineData(true, false, false, 3, "CHỌN ĐỐI THỦ", false)]
    [InlineData(true, true, true, 3, "ĐANG TRONG TRẬN", false)]
    [InlineData(true, true, false, 0, "HẾT LƯỢT HÔM NAY", false)]
    [InlineData(true, true, false, 1, "KHIÊU CHIẾN", true)]
    public void ChallengeButton_Table(bool open, bool picked, bool inFight, int turns, string text, bool on)
    {
        var p = new ArenaPanel { open = open, inFight = inFight, turns = turns };
        Assert.Equal((text, on), GameRenderer.ArenaChallenge(p, picked));
    }

    [Fact]
    public void AnEmptyPanel_TakesEveryFallback_AndWrongRowsAreSkipped()
    {
        var c = new GameClient();
        c.OnArena(new Dictionary<string, object?>());
        var p = c.Arena!;
        Assert.Equal((10, 1000, 1000, 10, 5, 5, 20, false, 0), (p.minLevel, p.elo, p.best, p.turnsMax, p.buyMax, p.buyN, p.buyNgoc, p.open, p.rows.Count));
        // The bare 3 and 4 are of the wrong type and get skipped, leaving one row and one reward.
        // Rank 2.9 is cut to 2, 5e12 needs a long, and 0.6 counts as true.
        c.OnArena(D(("open", true), ("rows", new List<object?> { 3, D(("acc", "a\"1"), ("rk", 2.9), ("lc", 5e12), ("me", 0.6)) }), ("dayRw", new List<object?> { "x", 4 })));
        p = c.Arena!;
        Assert.Equal((true, 1, "a\"1", 2, 5_000_000_000_000L, true, 1), (p.open, p.rows.Count, p.rows[0].acc, p.rows[0].rank, p.rows[0].power, p.rows[0].me, p.dayRw.Count));
    }

    [Fact]
    public void DuelNumbers_TellApartTwoResults_EvenWhenTheRecordNeverVanishes()
    {
        var c = new GameClient();
        var done = D(("win", true), ("d", 12), ("elo", 1212));
        c.TakeArenaRun(D(("st", "fight"), ("ms", 9000)));
        int first = c.ArenaNow!.duel;
        // A result arriving for the running duel keeps its number.
        c.TakeArenaRun(D(("st", "fight"), ("done", done)));
        Assert.Equal(first, c.ArenaNow!.duel);
        // The same result again is the same duel; a new countdown, or another result, is the next.
        c.TakeArenaRun(D(("st", "fight"), ("done", done)));
        Assert.Equal(first, c.ArenaNow!.duel);
        c.TakeArenaRun(D(("st", "countdown"), ("cd", 3000)));
        Assert.Equal(first + 1, c.ArenaNow!.duel);
        // This loss ends the countdown's duel, number first + 1; the differing win after it, with
        // no countdown between, makes first + 2.
        c.TakeArenaRun(D(("st", "fight"), ("done", D(("win", false), ("d", -9)))));
        c.TakeArenaRun(D(("st", "fight"), ("done", D(("win", true), ("d", 12)))));
        Assert.Equal(first + 2, c.ArenaNow!.duel);
        c.TakeArenaRun(null);
        Assert.Null(c.ArenaNow);
        Assert.Equal("", c.ReadArenaRun(D(("done", D())))!.done!.why);
    }

    [Fact]
    public void SbReaders_TruncateRanks_AndOnlyABooleanPutsThePlayerInTheSnapshotsMap()
    {
        // Read at second 10 with 5000 ms left, the panel has 3000 ms left at second 12. Here a
        // numeric 1.0 sets inMap, which SbView.Read below refuses.
        var p = GameClient.ReadSbPanel(D(("in", 1.0), ("top", new List<object?> { D(("r", 3.9)), "x" }), ("ms", 5000.0)), 10);
        Assert.Equal((true, 1, 3, 3000.0), (p.inMap, p.top.Count, p.top[0].r, p.MsAt(12)));
        Assert.False(SbView.Read(D(("in", 1.0)), 0)!.inMap);
        Assert.True(SbView.Read(D(("in", true)), 0)!.inMap);
        Assert.Null(SbView.Read(null, 0));
        Assert.Equal(0.0, SbView.Read(D(("ms", 1000.0)), 0)!.MsAt(99));
    }

    /// <summary>
    /// The player's rank is rounded before comparing, so 3.6 matches row 4 and not row 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(4, 4, true)]
    [InlineData(4, 3.6f, true)]
    [InlineData(3, 3.6f, false)]
    public void TheRankingMarksTheRowWhoseRankEqualsThePlayers(int row, float rk, bool mine) =>
        Assert.Equal(mine, GameRenderer.SbMine(new SbTop { r = row }, rk));
}
