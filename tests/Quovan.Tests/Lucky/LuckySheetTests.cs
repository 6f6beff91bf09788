using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Lucky;

/// <summary>The lucky wheel's sheet drawn headless from a packet: what the player reads on the wheel.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Lucky")]
public sealed class LuckySheetTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Theory]
    // the screen, and whether the wheel's picture has loaded (else a dark square stands in)
    [InlineData(1280, 720, true)]
    [InlineData(430, 932, true)]
    [InlineData(430, 932, false)]
    public void ThePrizeNames_AndTheCentreText_StayLightOnTheDarkWheel(int w, int h, bool picture)
    {
        using var rig = new RenderRig(width: w, height: h);
        L10n.Set(AuthText.Lang.Vi);
        Handle(rig.C, """{"k":"lucky","on":true,"rev":1,"tickets":3,"prizes":[{"id":"m50000","name":"Ngân lượng"},{"id":"stone2","name":"Đá"},{"id":"pet","name":"Linh thú"}]}""");
        if (picture) HudBank.Put("lucky_wheel_v001.png", rig.H.Host.Textures.FromPixels(8, 8, new Color32[64], false, true, "lucky_wheel_v001"));
        try
        {
            rig.R.OpenLucky(rig.C);
            rig.H.Frames(2);
        }
        finally
        {
            if (picture) HudBank.ResetForTests();
        }

        var texts = rig.H.TextDraws;
        var names = texts.Where(x => x.Text == GameRenderer.LuckyShort(rig.C.Lucky!.prizes[0]) || x.Text == "PHÚC\nDUYÊN").ToArray();
        Assert.Equal(2, names.Length);
        Assert.All(names, x => Assert.True(MatNen.Sang(x.Color) > 0.6f, x.Text + " drawn at brightness " + MatNen.Sang(x.Color)));
    }
}
