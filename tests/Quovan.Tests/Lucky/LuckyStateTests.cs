/*
 * Feeds hand-built packets to a fresh GameClient and checks the LuckyView that comes out. The
 * reading tests go through Read, which calls OnLucky directly, so neither JSON text nor a server
 * is involved. The last test skips Read, because it needs a client that has taken no packet.
 */
namespace Quovan.Tests.Lucky;

/// <summary>Reading the lucky wheel's packet, its newest-result test and the guards of its action sender.</summary>
[Trait("Feature", "Lucky")]
public sealed class LuckyStateTests
{
    private static Dictionary<string, object?> E(string id) => new() { ["id"] = id };

    private static LuckyView Read(Dictionary<string, object?> d)
    {
        var c = new GameClient();
        d["k"] = "lucky";
        c.OnLucky(d);
        return c.Lucky!;
    }

    /// <summary>
    /// The comparison is strict: 0.5 stays off and 0.51 is on.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.51, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void On_IsAFlagAboveAHalf(object on, bool want) =>
        Assert.Equal(want, Read(new() { ["on"] = on is bool b ? b : Convert.ToDouble(on) }).on);

    [Fact]
    public void NumbersTruncate_RatesStaySingle_AndOnlyDictionariesAreRows()
    {
        var v = Read(new()
        {
            ["ngoc"] = 1234.9, ["spins"] = -2.9,
            ["prizes"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "a", ["rate"] = 12.5, ["ready"] = true, ["reward"] = new List<object?> { "x", 3.0, "y" } }, 7.0, E("b") },
        });
        // Truncation goes toward zero, so -2.9 gives -2 where a floor would give -3.
        Assert.Equal((1234, -2), (v.ngoc, v.spins));
        Assert.Equal(["a", "b"], v.prizes.Select(p => p.id));
        Assert.Equal((12.5f, true), (v.prizes[0].rate, v.prizes[0].ready));
        Assert.Equal(["x", "y"], v.prizes[0].reward);
        // The packet has no such keys, and their lists must come out empty.
        Assert.Empty(v.last);
        Assert.Empty(v.milestones);
    }

    /// <summary>
    /// Results run oldest to newest: after "b", "a" the newest is "a", index 0. After "a", "b" it
    /// is index 1, the first of two "b" rows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], -1)]
    [InlineData(new[] { "zz" }, -1)]
    [InlineData(new[] { "b", "a" }, 0)]
    [InlineData(new[] { "a", "b" }, 1)]
    public void TheNewestResult_MarksTheFirstPrizeWithItsId_AndNothingWithoutOne(string[] last, int want)
    {
        var v = Read(new()
        {
            ["prizes"] = new List<object?> { E("a"), E("b"), E("b") },
            ["last"] = last.Select(id => (object?)new Dictionary<string, object?> { ["id"] = id, ["points"] = 5.0 }).ToList(),
        });
        Assert.Equal(want, v.NewestPrize());
        if (last.Length == 0) Assert.False(v.IsNewest(new LuckyEntry()));
    }

    /// <summary>
    /// A milestone equal to the points counts as passed: 20 earned gives 30.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 5, 0)]
    [InlineData(new[] { 10.0, 20, 30 }, 5, 10)]
    [InlineData(new[] { 10.0, 20, 30 }, 20, 30)]
    [InlineData(new[] { 10.0, 20, 30 }, 40, 30)]
    public void TheNextMilestone_IsTheFirstAboveThePointsEarned_ElseTheLast(double[] needs, double earned, int want)
    {
        var v = Read(new()
        {
            ["earned"] = earned,
            ["milestones"] = needs.Select(n => (object?)new Dictionary<string, object?> { ["id"] = "m", ["need"] = n }).ToList(),
        });
        Assert.Equal(want, v.NextNeed);
    }

    [Fact]
    public void NoActionGoesOut_BeforeTheFirstView()
    {
        var c = new GameClient();
        c.SendLucky("spin", "", 1);
        // A refused send must leave both in-flight fields at their starting values.
        Assert.Equal(("", 0f), (c.LuckyFlight.Key, c.LuckySentAt));
    }
}
