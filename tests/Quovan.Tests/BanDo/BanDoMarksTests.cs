using Quovan.Tests.Render;

namespace Quovan.Tests.BanDo;

/// <summary>The corner map marks the other players nearest the character, however many stand on the map.</summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "BanDo")]
public sealed class BanDoMarksTests
{
    // How many stand on each side of the character, and how far apart: a crowd past the marks' number, or one that fits.
    [Theory]
    [InlineData(50, 3f)]
    [InlineData(10, 7f)]
    [InlineData(200, 0.5f)]
    public void TheCornerMap_MarksTheNearestPlayers(int perSide, float step)
    {
        using var rig = RenderRig.OnAMap();
        var c = rig.C;
        c._pred.x = 2000;
        c._pred.y = 1000;
        var expected = new List<float>();
        for (int k = 1; k <= perSide; k++)
        {
            // Those to the right stand a little above, so no two are as far.
            c.Players.Add(new PlayerView { id = "r" + k, name = "Phải " + k, x = 2000 + k * step, y = 999 });
            c.Players.Add(new PlayerView { id = "l" + k, name = "Trái " + k, x = 2000 - k * step, y = 1000 });
            expected.Add(k * step * (k * step) + 1);
            expected.Add(k * step * (k * step));
        }

        // Five stand nearly over the character but high above it: near in x, far all the same.
        for (int k = 1; k <= 5; k++)
        {
            c.Players.Add(new PlayerView { id = "h" + k, name = "Trên " + k, x = 2000 + k, y = 900 });
            expected.Add(k * k + 10_000);
        }

        expected.Sort();
        rig.H.Frames(2);
        var r = rig.R;
        int n = Math.Min(expected.Count, GameRenderer.BdChamToiDa);
        Assert.Equal(n, r._bdGanN);
        for (int i = 0; i < n; i++) Assert.Equal(expected[i], r._bdGanD[i], 2f);
    }
}
