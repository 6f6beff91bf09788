using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Events;

/// <summary>
/// The picks of the Halloween, tribulation, elder-prestige and underworld sheets belong to the player they were
/// made for: a hello for another character, or signing out, leaves none of them to the next account.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Events")]
public sealed class EventKeptTests
{
    private static void Packet(RenderRig rig, string json)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);
        rig.Frames(1);
    }

    private static async Task Pick(RenderRig rig)
    {
        // The tribulation's board of the other body, by its side button; the sheet closed by its own button.
        Packet(rig, "{\"k\":\"ctk\",\"open\":true,\"rev\":1,\"dan\":3}");
        await rig.Open("ctk");
        rig.TapControl(GameRenderer.CtkBanNut[1]);
        rig.TapControl("Đóng Thiên Kiếp");

        // The underworld is the immortal body's: its second board picked on the ranking tab.
        rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = "lang_a", Self = new Self { Tien = true } } }.ToByteArray(), new PbWire.SnapState())!);
        Packet(rig, "{\"k\":\"mg\",\"open\":true,\"tang\":12,\"bang\":[{\"id\":\"tong\",\"name\":\"Tổng\"},{\"id\":\"tuan\",\"name\":\"Tuần\"}]}");
        await rig.Open("mg");
        rig.PickTab("Xếp hạng");
        rig.TapControl("Tuần này");
        rig.TapControl("Đóng Minh giới");

        // The elder-prestige pack's purchase asked: its confirm window on the pack as it stands.
        Packet(rig, "{\"k\":\"dlp\",\"show\":true,\"open\":true,\"tien\":true,\"rev\":4,\"ngoc\":500,\"goi\":[{\"id\":\"g1\",\"name\":\"Gói Uy\",\"ngoc\":90,\"ky\":1,\"left\":1}]}");
        await rig.Open("dlp");
        rig.PickTab("Gói Quà");
        rig.Tap("Mua · 90 Ngọc");

        // The frame the four sheets share keeps a tab, a family, a window, a subject, a count and a scroll each: set whole.
        var r = rig.R;
        foreach (var ui in new[] { r._hwUi, r._ctkUi, r._dlpUi, r._mgUi })
            (ui.Tab, ui.Family, ui.Modal, ui.Info, ui.BuyN, ui.Scroll) = (2, 1, "confirm", "s1", 10, new Vector2(0, 400));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public Task AnotherCharacter_OrSigningOut_FindsNoPickOfTheFirst(bool signOut) =>
        KeptRound.Run(signOut, Pick, static r => r._hwUi.Modal == "confirm" && r._ctkBan == "tien" && r._mgBang == 1 && (r._dlpGoiId, r._dlpGoiName, r._dlpGoiRev, r._dlpGoiNgoc) == ("g1", "Gói Uy", 4, 90.0), static r =>
        {
            foreach (var ui in new[] { r._hwUi, r._ctkUi, r._dlpUi, r._mgUi })
                Assert.Equal((0, 0, "", "", 1, Vector2.Zero), (ui.Tab, ui.Family, ui.Modal, ui.Info, ui.BuyN, ui.Scroll));
            Assert.Equal("", r._ctkBan);
            Assert.Equal(0, r._mgBang);
            Assert.Equal(("", "", 0, 0.0), (r._dlpGoiId, r._dlpGoiName, r._dlpGoiRev, r._dlpGoiNgoc));
        });
}
