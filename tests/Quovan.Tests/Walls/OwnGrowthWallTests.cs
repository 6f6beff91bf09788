using Quovan.Tests.Render;

namespace Quovan.Tests.Walls;

/// <summary>
/// The tap checks grow the own record by one table (<see cref="OwnGrowth"/>): every figure its schema holds is named
/// there, grown to a top, grown as a purse or kept as sent with what it is, so a figure the record gains (a new
/// feature's tier) fails here until it is named, and the checks never tap past a gate they do not grow.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class OwnGrowthWallTests
{
    /// <summary>The figures of <paramref name="figures"/> the table names nowhere.</summary>
    private static List<string> Unnamed(IEnumerable<string> figures) => figures.Where(static f => !OwnGrowth.Named(f)).ToList();

    [Fact]
    public void EveryFigureOfTheOwnRecord_IsGrownOrKeptAsSent_ByName()
    {
        var unnamed = Unnamed(OwnGrowth.Figures());
        Assert.True(unnamed.Count == 0, "figures of the own record the growth table names nowhere (grow each to its top, or keep it as sent with what it is):\n" + string.Join("\n", unnamed));
    }

    /// <summary>The wall names a figure the schema gains, and passes the ones the table holds.</summary>
    [Theory]
    [InlineData("phong.t", false)]
    [InlineData("lv", false)]
    [InlineData("w", false)]
    [InlineData("tw.boss", false)]
    [InlineData("phong.sao", true)]
    [InlineData("sao", true)]
    public void TheWall_NamesAFigureTheTableLacks(string figure, bool unnamed) => Assert.Equal(unnamed, Unnamed([figure]).Count == 1);

    [Fact]
    public void EveryNameInTheTable_IsAFigureOfTheOwnRecord()
    {
        var figures = OwnGrowth.Figures().ToHashSet(StringComparer.Ordinal);
        var wholes = figures.Select(static f => f.Split('.')[0]).ToHashSet(StringComparer.Ordinal);
        var names = OwnGrowth.Purses.Concat(OwnGrowth.Tops.Select(static t => t.Path)).Concat(OwnGrowth.AsSent.SelectMany(static g => g.Paths));
        var stale = names.Where(n => !figures.Contains(n) && !(!n.Contains('.') && wholes.Contains(n))).ToList();
        Assert.True(stale.Count == 0, "names in the growth table the own record's schema does not hold:\n" + string.Join("\n", stale));
        var twice = names.GroupBy(static n => n).Where(static g => g.Count() > 1).Select(static g => g.Key).ToList();
        Assert.True(twice.Count == 0, "named twice: " + string.Join(", ", twice));
    }
}
