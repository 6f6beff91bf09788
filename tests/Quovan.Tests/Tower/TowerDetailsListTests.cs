using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Tower;

/// <summary>The floor details lay out only the guardian skills and reward lines near the view, however many the server sends, and still reach the last one.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerDetailsListTests
{
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    private static Dictionary<string, object?> Lobby(int affixes, int rewards)
    {
        var af = new List<object?>();
        for (int i = 0; i < affixes; i++) af.Add(D(("id", "x"), ("n", "Chiêu " + i), ("d", "Thủ Tầng hồi máu khi còn dưới nửa, mỗi lần một phần mười.")));
        var items = new List<object?>();
        for (int i = 0; i < rewards; i++) items.Add(D(("id", "r" + i), ("name", "Quà " + i), ("n", 2.0)));
        return D(("open", true), ("f", 3.0), ("next", 3.0), ("boss", "Hắc Lang"), ("af", af), ("rw", D(("money", 500.0), ("items", items))));
    }

    // One frame of the details' text work once the page has settled, and the rows it laid out.
    private static (long Work, int Rows) Settled(RenderRig rig)
    {
        rig.H.Frames(3);
        long w0 = UiText.Work;
        rig.H.Frames(1);
        return (UiText.Work - w0, rig.R.TowerDetailRows);
    }

    private static RenderRig Open(int affixes, int rewards)
    {
        var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        rig.R.OpenTower(rig.C);
        rig.C.OnTower(Lobby(affixes, rewards));
        rig.TapControl("Chi tiết");
        return rig;
    }

    [Theory]
    [InlineData(10_000, 0, "CHIÊU RIÊNG CỦA THỦ TẦNG · Chiêu 9999")]
    [InlineData(0, 10_000, "Quà 9999")]
    [InlineData(10_000, 10_000, "Quà 9999")]
    public void TenThousandRows_CostAFrameAsTwentyDo_AndTheLastOneIsReached(int affixes, int rewards, string last)
    {
        long few;
        using (var small = Open(Math.Min(affixes, 20), Math.Min(rewards, 20))) few = Settled(small).Work;

        using var rig = Open(affixes, rewards);
        var (work, rows) = Settled(rig);
        Assert.InRange(rows, 1, 60);
        Assert.InRange(work, 1, few + 60);
        Assert.DoesNotContain(last, rig.Texts);

        // Scrolled to the end, the last line is drawn and still only the rows in view were laid out.
        rig.ScrollToEnd();

        Assert.Contains(last, rig.Texts);
        Assert.InRange(rig.R.TowerDetailRows, 1, 60);
    }
}
