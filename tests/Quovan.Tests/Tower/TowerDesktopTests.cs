using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using PbTowerDone = Quovan.Pb.TowerDone;

namespace Quovan.Tests.Tower;

/// <summary>
/// The trial tower sheet on a 1280 × 720 desktop: the lobby and a result keep every
/// line above the backdrop's frame at the sheet's foot, and the result's header agrees with its card.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerDesktopTests : TowerRoad
{
    // The backdrop is a 128 × 192 frame whose rim runs 3.6 px deep along its edges (the test world's picture, and the
    // shape of the game's); on a 1280 × 720 screen it covers the 764-unit-high column, so its rim lies over the foot.
    private const float RimShare = 3.6f / 192;

    private async Task Desktop()
    {
        H.Headless.Resize(1280, 720);
        R.OpenTower(C);
        H.Frames(2);
        Assert.Equal(GameRenderer.DocMinH, R._uh, 1);
    }

    private static PktTower Lobby() => new() { Open = true, F = 3, Next = 3, Best = 2, Boss = "Hac Lang", Waves = 3, Mobs = 12, Ms = 180000, Day = 1, DayGoal = 3 };

    /// <summary>Where the frame's edge begins on the screen: the rim's top along the bottom of the backdrop.</summary>
    private float FrameFoot() => (GameRenderer.DocMinH - RimShare * GameRenderer.DocMinH) * R._s;

    private void AssertAllAbove(float foot)
    {
        var (draws, _, _) = SheetLayoutTests.SheetFrame(H, R);
        var low = draws.Where(d => d.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(d.Text) && d.Font != null)
            .Where(d => SheetLayoutTests.Ink(d).YMax > foot).Select(d => "\"" + d.Text + "\" to " + SheetLayoutTests.Ink(d).YMax).ToList();
        Assert.True(low.Count == 0, "lines over the frame's edge at " + foot + ": " + string.Join(", ", low));
    }

    [Fact]
    public async Task TheLobby_KeepsItsLastLineAboveTheFramesEdge()
    {
        await Desktop();
        await Panel(Lobby());
        Assert.True(H.Drew("Vào tháp miễn phí · Thử lại không giới hạn"));
        AssertAllAbove(FrameFoot());
    }

    [Theory]
    [InlineData(5u, "Hôm nay đã qua 5/3 tầng")] // past the day's goal the count goes on
    [InlineData(1u, "Hôm nay đã qua 1/3 tầng")]
    public async Task AClearedFloorsResult_NamesItsFloorInTheHeader_CountsTheDay_AndKeepsAboveTheFramesEdge(uint day, string strip)
    {
        await Desktop();
        await Panel(Lobby());
        await Run(new TowerView { F = 3, Kn = 12, Done = new PbTowerDone { Ok = 1, First = 1, Ms = 24000, K = 12, Day = day, Goal = 3, Next = 4 } });
        Assert.True(R.SheetIsOpen("tower"));
        Assert.True(H.Drew("TẦNG 3 ĐÃ VƯỢT"));
        Assert.True(H.Drew("Đã vượt tầng 3"), "the header: " + string.Join(" | ", H.Texts));
        Assert.False(H.Drew("Đã vượt tầng 2"));
        Assert.True(H.Drew(strip));
        Assert.True(H.Drew("Về sảnh"));
        AssertAllAbove(FrameFoot());
    }

    [Fact]
    public async Task AClearOfAFloorBelowTheBest_KeepsTheBestInTheHeader()
    {
        await Desktop();
        var lobby = Lobby();
        lobby.Best = 10;
        await Panel(lobby);
        await Run(new TowerView { F = 3, Kn = 12, Done = new PbTowerDone { Ok = 1, Ms = 24000, K = 12, Day = 1, Goal = 3, Next = 4 } });
        Assert.True(H.Drew("TẦNG 3 ĐÃ VƯỢT"));
        Assert.True(H.Drew("Đã vượt tầng 10"), "the header: " + string.Join(" | ", H.Texts));
        Assert.False(H.Drew("Đã vượt tầng 3"));
    }
}
