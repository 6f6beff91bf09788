/*
 * Checks the banks that cut cells out of grid sheets: the shared SheetGrid, the companion sheet of
 * AnhNhiBank, and the lookups and drawing of SongBank. A manifest gives columns (cot), rows (hang)
 * and used cells (so), and Cell wraps a running step into the used cells. CellRect and Uv then
 * turn the cell into a rectangle that counts from the bottom, though cells are numbered from the
 * top row. AnhNhiBank and SongBank are static, so their tests clear them before and after each
 * case.
 */
namespace Quovan.Tests.Banks;

[Collection(Support.TestServerCollection.Name)] // shares the static preload state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class GridSheetsTests : IDisposable
{
    public GridSheetsTests() => AnhNhiBank.Clear();

    public void Dispose() => AnhNhiBank.Clear();

    private static SheetGrid Grid(string fields) => GridSheets.Doc("{\"tam\":{\"s\":{" + fields + "}}}")!["s"];

    [Theory]
    [InlineData(5, 128f, 0f)]
    [InlineData(6, 0f, 128f)] // wraps to frame 0
    [InlineData(-1, 128f, 0f)] // frame 5
    [InlineData(0, 0f, 128f)]
    public void Cell_WrapsIntoFramesUsedRowsFromTop(int i, float x, float y)
    {
        // Six of the eight cells are used, so step 6 wraps to 0 and -1 to 5. Cell 5 is column 1 of
        // the lower row, which puts it at x = 128 and y = 0.
        var g = Grid("\"cot\":4,\"hang\":2,\"so\":6");
        var r = SheetGrid.CellRect(512, 256, g.cot, g.hang, g.Cell(i));
        Assert.Equal((x, y, 128f, 128f), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// With one cell or none there is nothing to wrap into, so the step is ignored.
    /// </summary>
    [Theory]
    [InlineData("\"so\":1", 7, 0)]
    [InlineData("\"so\":0", -3, 0)]
    [InlineData("\"so\":true", 2, 0)]
    public void Cell_OneOrNoFrame_AlwaysFrameZero(string fields, int i, int j) => Assert.Equal(j, Grid(fields).Cell(i));

    [Fact]
    public void Read_DefaultsLenientOpeningAndColumnsAtLeastOne()
    {
        // Columns and rows are raised to at least 1. An opening with fewer than three elements
        // gives way whole to the default (0.5, 0.45, 0.3), so the 0.4 is lost too.
        var g = Grid("\"cot\":0,\"hang\":-2,\"lo\":[0.4,true],\"chan\":\"x\"");
        Assert.Equal((1, 1, 1, 0f, 1f, 0.5f, 0.45f, 0.3f), (g.cot, g.hang, g.so, g.w, g.chan, g.lo.x, g.lo.y, g.lo.z));
        // With three elements or more the list itself is used: the bad one becomes 0 and the
        // fourth is ignored.
        var o = Grid("\"lo\":[0.4,\"a\",0.2,9]");
        Assert.Equal((0.4f, 0f, 0.2f), (o.lo.x, o.lo.y, o.lo.z));
        Assert.Null(GridSheets.Doc("{\"tam\":3}"));
        Assert.Equal(["a"], GridSheets.Doc("{\"tam\":{\"a\":{},\"b\":2}}")!.Keys);
    }

    [Fact]
    public void Uv_CellRectangleVUp()
    {
        // so is left out here, yet cell 5 is reached, so a missing count does not mean a single
        // cell. V is 0 at the bottom, where the lower row lies.
        var uv = Grid("\"cot\":4,\"hang\":2").Uv(5);
        Assert.Equal((0.25f, 0f, 0.25f, 0.5f), (uv.X, uv.Y, uv.Width, uv.Height));
    }

    /// <summary>
    /// Clip lists number the cells from 1, so a 3 means cell 2. Steps wrap over the clip's length:
    /// step 4 of three entries is entry 1, the 4, which gives cell 3. Values outside the sheet are
    /// held to its first or last cell, 0 or 7.
    /// </summary>
    [Theory]
    [InlineData("[3,4,5]", 0, 2)]
    [InlineData("[3,4,5]", 4, 3)]
    [InlineData("[3,4,5]", -1, 4)]
    [InlineData("[0,-2]", 1, 0)]
    [InlineData("[99]", 0, 7)]
    [InlineData("[2.5]", 0, 1)] // halves round to even
    [InlineData("[]", 3, 0)]
    public void AnhNhiCell_ClipStepToCell(string clip, int step, int cell)
    {
        AnhNhiBank.Doc(FrameBank.ParseObj("{\"tam\":\"a.png\",\"clip\":{\"c\":" + clip + ",\"x\":5}}")!);
        Assert.Equal(cell, AnhNhiBank.Cell("c", step));
        Assert.Equal(0, AnhNhiBank.Cell("unknown", step));
    }

    [Fact]
    public void AnhNhiDoc_SmallGridValuesBecomeOne()
    {
        AnhNhiBank.Doc(FrameBank.ParseObj("{\"tam\":\"a.png\",\"cot\":1,\"hang\":0,\"so\":-4,\"cao\":40,\"clip\":{\"idle\":[1,2]}}")!);
        // The grid shrinks to a single cell, so the clip's 2 is held to cell 0, while SoKhung
        // still counts both clip entries. An unknown clip counts as one frame.
        Assert.Equal((0, 2, 1, 40f), (AnhNhiBank.Cell("idle", 1), AnhNhiBank.SoKhung("idle"), AnhNhiBank.SoKhung("nope"), AnhNhiBank.Cao));
    }
}

[Collection(Support.TestServerCollection.Name)] // shares the static bank state with the load tests
[Trait("Feature", "ArtBanks")]
public sealed class SongBankDrawTests : IDisposable
{
    private readonly Ui.UiHost _ui = new();

    public SongBankDrawTests() => SongBank.Clear();

    public void Dispose()
    {
        // The bank lets go of its picture while the host that made it is still alive.
        SongBank.Clear();
        _ui.Dispose();
    }

    [Fact]
    public void SheetAndCellLookups_OfALoadedSheetAllocateNothing()
    {
        SongBank.SeedForTests("{\"tam\":{\"s\":{\"cot\":4,\"hang\":2,\"so\":8}}}", "s", _ui.Picture(512, 256, "s"));
        // The warm-up goes over all eight cells many times, so that what is built or compiled on
        // first use is not counted in the measured loop.
        for (int i = 0; i < 2000; i++) SongBank.O("s", i % 8, _ui.Runner);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            SongBank.Tam("s", _ui.Runner);
            SongBank.O("s", i % 8, _ui.Runner);
        }

        // The world frame asks for sheets and cells hundreds of times a frame.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void VeGui_FitsCellCentredWithAlpha_LayoutPassDrawsNothing()
    {
        SongBank.SeedForTests("{\"tam\":{\"s\":{\"cot\":4,\"hang\":2,\"so\":8}}}", "s", _ui.Picture(512, 256, "s"));
        // Each GUI pass notes its event type and the result, because the layout pass must also
        // report true although it draws nothing.
        var results = new List<(Engine.EventType, bool)>();
        _ui.Frame(() => results.Add((_ui.Host.Gui.CurrentEvent.Type,
            SongBank.VeGui("s", 5, new Engine.Rect(10, 20, 100, 50), _ui.Runner, 0.5f))));

        Assert.All(results, r => Assert.True(r.Item2));
        Assert.Contains(results, r => r.Item1 == Engine.EventType.Layout);
        var d = Assert.Single(_ui.Pictures);
        // A cell is 128 x 128, so it fits into 100 x 50 as 50 x 50, centred at x = 10 + (100 - 50)
        // / 2 = 35.
        Assert.Equal((35f, 20f, 50f, 50f), (d.Rect.X, d.Rect.Y, d.Rect.Width, d.Rect.Height));
        Assert.Equal((0.25f, 0f, 0.25f, 0.5f), (d.Uv.X, d.Uv.Y, d.Uv.Width, d.Uv.Height));
        Assert.Equal(0.5f, d.Color.A, 3);
        Assert.False(SongBank.VeGui("other", 0, new Engine.Rect(0, 0, 10, 10), _ui.Runner, 1f));
    }
}
