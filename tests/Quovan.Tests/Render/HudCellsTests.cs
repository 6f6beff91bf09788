/*
 * Pins which rectangles the renderer records for the HUD, how it judges them, and the layout line
 * it logs. The constructor hooks StageWatch so that four extra cells join the "hud" stage. The
 * frame tests then read the log or the recorded lists, and the two theories call the overlap and
 * off-screen checks directly. The expected figures belong to the rig's 430x764 layout and move
 * with it.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters here
/// because _hudTruoc is static on GameRenderer.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HudCells")]
public sealed class HudCellsTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public HudCellsTests()
    {
        // The HUD layer reports three cells: one pair overlaps, one cell sticks out, one hides no labels.
        R.StageWatch = s =>
        {
            // The watch is called with a stage name, so without this test the cells would be
            // recorded at other stages too.
            if (s != "hud") return;
            R.GhiO("a", new Rect(10, 10, 100, 40));
            // The right edge is 100 + 340.5 = 440.5, past the 430 wide screen, and the cell shares
            // a 10 by 10 corner with a.
            R.GhiO("b", new Rect(100, 40, 340.5f, 20));
            R.GhiO("target", new Rect(10, 300, 50, 50));
            // Zero width, so the cell is dropped and appears neither in the line nor in the count
            // of 25.
            R.GhiO("rong", new Rect(10, 400, 0, 50));
        };
    }

    private BootHarness H => _rig.H;

    private GameRenderer R => _rig.R;

    public void Dispose() => _rig.Dispose();

    private List<string> Reports() =>
        H.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.StartsWith("[Quovan] ô HUD", StringComparison.Ordinal)).ToList();

    [Fact]
    public void LayoutLog_IsWrittenOnceThreeSecondsAfterJoining()
    {
        // Stops just short of the three seconds; the next run ends at about 3.2, just past them.
        H.RunUntil(H.Host.Time.UnscaledTime + 2.9f);
        Assert.Empty(Reports());
        H.RunUntil(H.Host.Time.UnscaledTime + 0.3f);
        var line = Assert.Single(Reports());
        // The test's cells come first (its watch runs as the HUD layer starts), then the HUD's own with the chat dock's pills, the age badge and the pad's.
        Assert.Equal("[Quovan] ô HUD 430x764 dọc UW=430 uh=764 view=480x853 | a=(10,10,100,40) b=(100,40,340.5,20) target=(10,300,50,50)"
            + " chan dung=(4,4,86,86) ba thanh=(92,6,174,53) buff=(92,62,174,36) bien map=(288,6,130,130) tien=(310,140,108,20)"
            + " zoom=(58,666,40,40) pk=(14,666,40,40) nhiem vu=(12,158,188,66) nhat ky=(12,642,166,18) the to doi=(12,232,80,28) the tro chuyen=(96,232,102,28)"
            + " su kien=(364,190,54,70) menu=(364,266,54,70) tuoi=(276,140,30,18)"
            + " target=(8,519.3,132,52) auto=(14,712,112,40) cai=(102,666,40,40) phi=(132,712,40,40) danh=(349.2,683.2,57.6,57.6) dan=(213.6,697.6,28.8,28.8) linh=(363.6,547.6,28.8,28.8) hai=(142,467,60,60)"
            + " | 25 ô, 5 chỗ chồng, 1 ô ra ngoài màn a×b a×chan dung a×ba thanh b×ba thanh b×bien map ngoài:b", line);
        H.Frames(200);
        Assert.Single(Reports());
    }

    [Fact]
    public void LayoutLog_WaitsForACoveringSheetToClose_AndARelayoutRearmsIt()
    {
        // The sheet stays open beyond the delay. Once it closes, two frames are enough for the
        // line, so the wait does not start over.
        R.OpenSheet("bag");
        H.RunUntil(H.Host.Time.UnscaledTime + 4);
        Assert.Empty(Reports());
        R.CloseSheet("bag");
        H.Frames(2);
        Assert.Single(Reports());

        H.Headless.Resize(500, 800);
        H.RunUntil(H.Host.Time.UnscaledTime + 3.2f);
        Assert.Equal(2, Reports().Count);
        Assert.StartsWith("[Quovan] ô HUD 500x800 ", Reports()[1]);
    }

    [Fact]
    public void Cells_OfThePassAndOfThePreviousRepaint()
    {
        H.Frames(2);
        Assert.Equal(25, R._oLuot.Count); // a, b, target, the HUD's eleven and the dock's two pills, tuoi, the target bar, the pad's seven; the empty one is dropped
        // NoiTron shrinks a round button's square about its centre: the 80 unit one at (338,672)
        // is logged as 57.6 wide at (349.2,683.2).
        Rect[] pad = [new(14, 712, 112, 40), new(102, 666, 40, 40), new(132, 712, 40, 40), GameRenderer.NoiTron(true, new Rect(338, 672, 80, 80)),
            GameRenderer.NoiTron(true, new Rect(208, 692, 40, 40)), GameRenderer.NoiTron(true, new Rect(358, 542, 40, 40)), new(142, 467, 60, 60)];
        Rect[] hud = [new(4, 4, 86, 86), new(92, 6, 174, 53), new(92, 62, 174, 36), new(288, 6, 130, 130), new(310, 140, 108, 20), new(58, 666, 40, 40), new(14, 666, 40, 40),
            new(12, 158, 188, 66), new(12, 642, 166, 18), new(12, 232, 80, 28), new(96, 232, 102, 28), new(364, 190, 54, 70), new(364, 266, 54, 70)];
        // Both target cells are missing here, the test's own and the target bar, so 23 of the 25
        // remain, in drawing order.
        Assert.Equal([new Rect(10, 10, 100, 40), new Rect(100, 40, 340.5f, 20), .. hud, GameRenderer.AgeHudRect(), .. pad], GameRenderer._hudTruoc);
    }

    /// <summary>
    /// In the last case the cells share 3 units across but only 0.5 down, so they do not count as
    /// overlapping.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 10, 0, 10, 10, false)] // a shared edge
    [InlineData(0, 0, 10, 10, 9, 0, 10, 10, false)] // exactly one unit
    [InlineData(0, 0, 10, 10, 8.9f, 8.9f, 10, 10, true)]
    [InlineData(0, 0, 10, 10, 2, 9.5f, 3, 10, false)]
    public void Overlap_NeedsMoreThanOneUnitBothWays(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool overlap) =>
        Assert.Equal(overlap, GameRenderer.Chong(new Rect(ax, ay, aw, ah), new Rect(bx, by, bw, bh)));

    /// <summary>
    /// The limit on the right is 430 + 1: 421 + 10 = 431 still passes and 431.5 does not. At the
    /// bottom 755 + 10 = 765 equals 764 + 1 and passes.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10, 10, false)]
    [InlineData(-1.1f, 0, 10, 10, true)]
    [InlineData(421, 0, 10, 10, false)] // one unit past the right edge
    [InlineData(421.5f, 0, 10, 10, true)]
    [InlineData(0, 755, 10, 10, false)]
    public void Outside_AllowsOneUnit(float x, float y, float w, float h, bool outside)
    {
        H.Frames(1);
        Assert.Equal(outside, R.Ngoai(new Rect(x, y, w, h)));
    }
}
