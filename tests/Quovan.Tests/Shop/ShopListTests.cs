using System.Text;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Shop;

/// <summary>The shop's pack cards with a server-sized list: a frame lays out only the cards near the view.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Shop")]
public sealed class ShopListTests
{
    private static string Packs(int n)
    {
        var sb = new StringBuilder("{\"k\":\"shop\",\"packs\":[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"id\":\"p").Append(i).Append("\",\"name\":\"Gói ").Append(i).Append("\",\"kind\":\"timed\",\"ngoc\":60,\"left\":1,\"note\":\"")
                .Append(i % 2 == 0 ? "Một lần mỗi ngày." : "").Append("\",\"rw\":[{\"k\":\"item\",\"id\":\"linh_thach\",\"n\":").Append(i + 1).Append("}]}");
        }

        return sb.Append("]}").ToString();
    }

    [Theory]
    [InlineData(430, 764)]
    [InlineData(1280, 720)]
    public void TenThousandPacks_AFrameLaysOutOnlyTheCardsNearTheView_AndTheLastIsReached(int w, int h)
    {
        using var rig = new RenderRig(width: w, height: h);
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(Packs(10_000)))!);
        rig.R.OpenShopAt(rig.C, 0);
        rig.H.Frames(3);
        long before = UiText.HeightCalls;
        rig.H.Frames(1);
        Assert.InRange(UiText.HeightCalls - before, 0, 120);
        // Down the list a screen at a time, then at its end: the last card is drawn.
        for (int i = 0; i < 5; i++) rig.Wheel(25);

        rig.ScrollToEnd();

        Assert.Contains(L10n.Tr("Gói 9999"), rig.H.Texts);
        before = UiText.HeightCalls;
        rig.H.Frames(1);
        Assert.InRange(UiText.HeightCalls - before, 0, 120);
        Assert.InRange(rig.H.Texts.Length, 1, 400);
    }

    [Fact]
    public void TenThousandGoldGearOffers_DrawOnlyNearTheView_AndSteadyFramesAllocateNothing()
    {
        using var rig = new RenderRig();
        var sb = new StringBuilder("{\"k\":\"shop\",\"packs\":[],\"hk\":[");
        for (int i = 0; i < 10_000; i++)
            sb.Append(i > 0 ? "," : "").Append("{\"id\":\"hk").Append(i).Append("\",\"name\":\"Kiếm Hoàng Kim · Bậc ").Append(i).Append("\",\"price\":1200,\"vip\":").Append(i / 100).Append(",\"st\":[\"Công +40\"]}");
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!);
        rig.R.OpenShopAt(rig.C, 4);
        rig.H.Frames(3);
        Assert.Contains(L10n.Tr("Cần VIP 0 trở lên"), rig.H.Texts);
        Assert.InRange(rig.H.Texts.Length, 1, 400);
        // An offer's texts are worked out for the offers drawn, not for every offer each frame.
        for (int i = 0; i < 100; i++) rig.H.Frames(1);
        ShopSheetTests.Settle(rig);
        SteadyFrames.AssertAllocateNothing(60, _ => rig.H.Frames(1));
    }
}
