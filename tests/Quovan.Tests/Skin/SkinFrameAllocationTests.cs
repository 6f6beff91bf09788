/*
 * Feeds canned JSON packets to a client with no test server, opens one of four pages by its tabs,
 * and weighs what steady frames allocate while it shows. The outfit sheet's two tabs read one
 * packet and the gear sheet's two immortal pages the other, so the theory's argument picks packet,
 * route and tabs together. Measure does the weighing, and the outfit pages are weighed a second
 * time with the sheet closed.
 */
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Skin;

/// <summary>Steady frames of the outfit sheet (both families) and of the immortal look and flight-treasure pages allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Skin")]
public sealed class SkinFrameAllocationTests
{
    /// <summary>
    /// Rows differ on purpose: "#zz" is no six-digit colour and takes the fallback tint, a2 has
    /// just the pieces it needs, and p2 at five stars with need 0 is complete.
    /// </summary>
    private const string SkinPacket = "{\"k\":\"skin\",\"open\":true,\"duyen\":320,\"cost\":10,\"max\":10,\"piece\":10,\"nst\":8,\"sum\":\"Công +160·Máu +2400\",\"ppOn\":true,"
        + "\"rate\":{\"A\":5,\"B\":25,\"C\":70},\"rows\":["
        + "{\"id\":\"a1\",\"name\":\"Thanh Long Ấn\",\"fam\":\"an\",\"rank\":\"A\",\"kind\":\"Ấn ảnh\",\"tint\":\"e0a020\",\"st\":1,\"max\":5,\"sh\":5,\"need\":20,\"col\":\"Công +40·Máu +600\",\"eq\":\"Công +3%\"},"
        + "{\"id\":\"a2\",\"name\":\"Bạch Hổ Ấn\",\"fam\":\"an\",\"rank\":\"B\",\"tint\":\"#zz\",\"sh\":10,\"need\":10,\"can\":true},"
        + "{\"id\":\"p1\",\"name\":\"Hồng Vân Phi Phong\",\"fam\":\"phong\",\"rank\":\"A\",\"st\":2,\"sh\":12,\"need\":40,\"on\":true},"
        + "{\"id\":\"p2\",\"name\":\"Hắc Dạ Phi Phong\",\"fam\":\"phong\",\"rank\":\"C\",\"st\":5,\"sh\":4,\"need\":0}]}";

    /// <summary>
    /// Shared with SkinClosingTests, which taps "Huyền Hoả" and expects the id "t2": renaming
    /// either breaks that test too.
    /// </summary>
    internal const string TpbPacket = "{\"k\":\"tpb\",\"duyen\":320,\"linh\":900,\"cost\":5,\"got\":[{\"n\":\"Mảnh tiên thân\",\"c\":2}],\"fams\":["
        + "{\"fam\":\"than\",\"t\":2,\"c\":3,\"bac\":\"Tiểu Thành\",\"sau\":\"Trung Thành\",\"fx\":\"Máu +8%\",\"manh\":14,\"can\":40,\"lt\":400,\"rate\":0.69,"
        + "\"skins\":[{\"id\":\"t1\",\"n\":\"Lưu Vân Tử Y\",\"art\":\"luu_van_tu_y\",\"st\":2,\"sh\":6,\"need\":40,\"on\":true,\"col\":\"Máu +3%\"},{\"id\":\"t2\",\"n\":\"Huyền Hoả\",\"art\":\"huyen_hoa_chien_bao\",\"sh\":10,\"need\":10}]},"
        + "{\"fam\":\"bao\",\"t\":0,\"fxSau\":\"Né +2%\",\"manh\":12,\"can\":10,\"skins\":[{\"id\":\"b1\",\"n\":\"Băng Tâm\",\"art\":\"bang_tam_kiem\",\"st\":1,\"sh\":4,\"need\":20}]}]}";

    [Theory]
    [InlineData("seal")]
    [InlineData("cape")]
    [InlineData("than")]
    [InlineData("bao")]
    public void SteadyFrames_AllocateNothing(string open)
    {
        using var h = new BootHarness();
        h.Headless.Resize(430, 932);
        h.Frames(1);
        var c = h.Root!.GetComponent<GameClient>()!;
        var r = h.Root.GetComponent<GameRenderer>()!;
        c.Enabled = false;
        // Set by hand since no join takes place; the sheet closes by itself once this is false.
        c.Joined = true;
        // The scene without the HUD's own clocks (their texts change every second, sheet or not).
        if (open is "than" or "bao") GuiScene.Fill(c);
        if (open is "seal" or "cape")
        {
            c.HandleRoot(MiniJson.Obj(MiniJson.Parse(SkinPacket))!);
            r.OpenSkinSheet(c);
            h.PickTab(open == "cape" ? "Phi Phong" : "Quân Ấn");
        }
        else
        {
            c.Self.tien = true;
            c.HandleRoot(MiniJson.Obj(MiniJson.Parse(TpbPacket))!);
            r.OpenSheet("bag");
            h.PickTab("Trang bị");
            h.TapControl(open == "than" ? "Tiên thân" : "Phi hành");
        }

        // Must be taken while the sheet is still open; the outfit branch closes it before
        // measuring again.
        long sheet = Measure(h);
        if (open is "seal" or "cape")
        {
            // The world under the sheet counts a clock of its own (a new text each second): the same stretch
            // without the sheet is what the sheet may cost.
            r.CloseSheet("skin");
            Assert.Equal(Measure(h), sheet);
        }
        else
        {
            Assert.Equal(0, sheet);
        }

        c.Joined = false;
    }

    private static long Measure(BootHarness h)
    {
        // Frames run before the count, so first-time work such as building and caching texts stays
        // out of the 240 measured frames.
        for (int i = 0; i < 900; i++) h.Frames(1);
        return SteadyFrames.Bytes(240, () => h.Frames(1));
    }
}
