/*
 * Checks the cape state a client keeps, without a server. The packet test feeds JSON through
 * HandleRoot and reads the result from the client's Self, then leaves the world to see the loaded
 * flag drop. The button and money tests call GameRenderer's static helpers directly, on a
 * hand-built SelfView or a plain amount.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Phong;

/// <summary>The cape packet's reader, the main button's states, and the panel forgotten on leaving the world.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Phong")]
public sealed class CapeStateTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void ThePacketReplacesEveryField_SkipsWhatIsNotARow_AndLeavingTheWorldForgetsIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // 16,777,217 is the first whole number a float cannot hold, so a purse narrowed to float
        // would fail here. Both rows claim grade 2, and the lookup must return the earlier, "A".
        Handle(c, "{\"k\":\"phong\",\"t\":3,\"on\":true,\"money\":16777217,\"rows\":[{\"t\":2,\"name\":\"A\",\"ok\":1},7,\"x\",{\"t\":2,\"name\":\"B\"}]}");
        var s = c.Self;
        Assert.Equal((3, true, 16_777_217.0, true), (s.phongT, s.phongOn, s.phongMoney, s.phongLoaded));
        Assert.Equal(["A", "B"], s.phong.Select(r => r.name));
        Assert.Equal("A", GameRenderer.PhongRowOf(s, 2)!.name);
        Assert.Equal(2, GameRenderer.PhongBestOk(s));
        // A packet without "t" holds no cape, whatever came before.
        Handle(c, "{\"k\":\"phong\",\"on\":0.5}");
        // An "on" of 0.5 reads as not worn, and the missing "rows" empties the list.
        Assert.Equal((0, false, 0), (s.phongT, s.phongOn, s.phong.Count));
        c.LeaveWorld(false);
        Assert.False(c.Self.phongLoaded);
    }

    /// <summary>
    /// Grade 7 over a worn 4 names grade 5, although shards and gold suffice.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 4, "ĐỔI PHI PHONG", true)]
    [InlineData(true, 4, 4, "ĐÃ CÓ", false)]
    [InlineData(true, 4, 7, "PHẢI GHÉP CẤP 5 TRƯỚC", false)]
    [InlineData(true, 4, 5, "GHÉP · 123 KIM", true)]
    [InlineData(true, 0, 1, "THIẾU MẢNH VỠ", false)]
    [InlineData(false, 0, 1, "CHỌN PHI PHONG", true)]
    public void TheMainButton_TakesTheFirstStateThatApplies(bool pick, int cur, int t, string label, bool enabled)
    {
        // 1,234,567 đồng is 123 whole kim, just the price below.
        var s = new SelfView { phongT = cur, phongShard = cur > 0 ? 50 : 0, phongMoney = 1_234_567 };
        for (int i = 1; i <= 10; i++) s.phong.Add(new PhongRow { t = i, ok = true, kim = 123, sh = 10 });
        var m = GameRenderer.PhongMain(s, pick, t);
        Assert.Equal((label, enabled), (m.Label, m.Enabled));
    }

    /// <summary>
    /// Part of a kim is dropped: 9,999 đồng shows 0.
    /// </summary>
    [Theory]
    [InlineData(1_234_567, "123")]
    [InlineData(9_999, "0")]
    [InlineData(16_777_217_0000.0, "16.777.217")]
    public void KimDot_ShowsWholeKim(double amount, string text) => Assert.Equal(text, GameRenderer.KimDot(amount));
}
