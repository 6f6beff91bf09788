/*
 * Builds one row of three labels and checks the numbers, cells, table lookups and parts that
 * follow from it. The tests share that row, and none of them changes it. Cell geometry is compared
 * with worked coordinates, and bad tab numbers are expected to clamp while mismatched tables and
 * an empty row are expected to throw.
 */
using Quovan.Engine;

namespace Quovan.Tests.Ui;

/// <summary>A tab row declared by its labels: its count, its clamp, its cells and its parts all come from them.</summary>
[Trait("Feature", "UiKit")]
public sealed class TabStripTests
{
    private static readonly TabStrip Three = new("Một", "Hai", "Ba");

    [Theory]
    [InlineData(-5, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(99, 2, false)]
    public void Clamp_And_Has_FollowTheLabels(int tab, int clamped, bool has)
    {
        Assert.Equal(clamped, Three.Clamp(tab));
        Assert.Equal(has, Three.Has(tab));
    }

    [Fact]
    public void Even_SplitsTheRowIntoTouchingCells_TheLastEndingAtTheRowsEnd()
    {
        // Two gaps of 6 leave 288 of the 300 units, so a cell is 96 wide and the next starts 102
        // further on: 10, 112, 214. The last ends at 214 + 96 = 310, the row's own end.
        var row = new Rect(10, 20, 300, 40);
        for (int i = 0; i < Three.Count; i++)
        {
            var cell = Three.Even(row, i, 6);
            Assert.Equal(96, cell.Width, 3);
            Assert.Equal(10 + i * 102, cell.X, 3);
            Assert.Equal(20, cell.Y);
            Assert.Equal(40, cell.Height);
        }

        Assert.Equal(row.XMax, Three.Even(row, Three.Count - 1, 6).XMax, 3);
    }

    [Theory]
    [InlineData(0, 224)]
    [InlineData(1, 306)]
    public void Pitch_StandsCellsOfOneSizeOneAfterAnother(int i, float x)
    {
        // The step is width plus gap, 78 + 4 = 82, so cell 1 starts at 224 + 82 = 306.
        var cell = TabStrip.Pitch(224, 10, 78, 26, 4, i);
        Assert.Equal(new Rect(x, 10, 78, 26), cell);
    }

    [Fact]
    public void Of_ReadsATableBesideTheLabels_AndRefusesOneOfAnotherLength()
    {
        // The index is clamped before the table is read: 7 gives place 2 and -1 gives place 0. A
        // table longer or shorter than the labels throws even when the index asked for is valid.
        Assert.Equal("c", Three.Of(["a", "b", "c"], 7));
        Assert.Equal("a", Three.Of(["a", "b", "c"], -1));
        Assert.Throws<ArgumentException>(() => Three.Of(["a", "b", "c", "d"], 0));
        Assert.Throws<ArgumentException>(() => Three.Of(new float[] { 1, 2 }, 0));
    }

    [Fact]
    public void Parts_AreOneTabPerLabel_ShownWhenTheKeptTabIsTheirs()
    {
        // The kept tab is fixed at 1 and the selector ignores its argument, which is why Shown can
        // be given null below.
        var parts = Three.Parts(static _ => 1);
        Assert.Equal(["mot", "hai", "ba"], parts.Select(static p => p.Id));
        Assert.Equal(Three.Labels, parts.Select(static p => p.Control));
        Assert.All(parts, static p => Assert.Equal(SheetPartKind.Tab, p.Kind));
        Assert.Equal([false, true, false], parts.Select(static p => p.Shown(null!)));
    }

    [Fact]
    public void Logs_NameEachCellByItsPlace_AndAnEmptyRowIsRefused()
    {
        Assert.Equal(["the 0", "the 1", "the 2"], Enumerable.Range(0, Three.Count).Select(Three.Log));
        Assert.Throws<ArgumentException>(() => new TabStrip());
    }
}
