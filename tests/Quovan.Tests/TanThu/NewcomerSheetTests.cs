using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.TanThu;

/// <summary>The newcomer sheet drawn headless from packets: the pack button's one rule, the body check that asks every 3 s, and what a packet counts.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TanThu")]
public sealed class NewcomerSheetTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    private static string View(int rev, bool tien, string extra = "") =>
        "{\"k\":\"ttp\",\"open\":true,\"moi\":true,\"ky\":\"2026-12\",\"rev\":" + rev + ",\"tien\":" + (tien ? "true" : "false") + ",\"ngoc\":100" + extra + "}";

    [Theory]
    // free (0 or below), ready, used/limit, price against a balance of 100, busy → enabled: ready (claimable now)
    // counts for the tab's dot only, so a pack the server leaves unmarked is taken or bought all the same
    [InlineData(0, true, 0, 1, false, true)]
    [InlineData(-5, true, 0, 1, false, true)]
    [InlineData(0, false, 0, 1, false, true)]
    [InlineData(60, false, 0, 2, false, true)]
    [InlineData(60, false, 2, 2, false, false)]
    [InlineData(0, true, 1, 1, false, false)]
    [InlineData(0, true, 0, 0, false, false)]
    [InlineData(60, true, 0, 2, false, true)]
    [InlineData(120, true, 0, 2, false, false)]
    [InlineData(60, true, 0, 2, true, false)]
    public void APacksButton_NeedsALimitLeft_NothingInFlight_AndThePriceHeld_WhateverItsReady(double ngoc, bool ready, int used, int limit, bool busy, bool on)
    {
        var v = new TtpView { ngoc = 100 };
        var g = new TtpGoi { ngoc = ngoc, ready = ready, used = used, limit = limit };
        Assert.Equal(on, GameRenderer.TtpGoiOn(v, g, busy));
    }

    [Fact]
    public void TheTabDots_CountReadyDays_ReadyMilestones_AndFreePacksOnOffer_AsTheButtonReadsFree()
    {
        using var rig = new RenderRig();
        Handle(rig.C, View(1, false, ",\"ngay\":[{\"d\":1,\"st\":1},{\"d\":2,\"st\":2},7],\"tracks\":[{\"moc\":[{\"ready\":true},{\"ready\":false}]}],"
                                     + "\"goi\":[{\"ngoc\":0,\"ready\":true},{\"ngoc\":-1,\"ready\":true},{\"ngoc\":0,\"ready\":false},{\"ngoc\":5,\"ready\":true}]"));
        Assert.Equal((1, 1, 2), rig.R.TtpDots(rig.C.Ttp!));
    }

    [Fact]
    public void AViewForTheOtherBody_IsAskedEvery3s_AndItsWindowGoesOncePerChange()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Self.tien = false;
        Handle(c, View(1, false));
        rig.R.OpenTtp(c);
        rig.H.Frames(2);
        var ui = rig.R._ttpUi;
        ui.Modal = "rules";

        // The body changes: the window goes once and the view is asked after, 3 s apart while it does not match.
        rig.H.Clock.Advance(3.1);
        c.Self.tien = true;
        rig.H.Frames(1);
        Assert.Equal("", ui.Modal);
        int asked = ui.Ask.Asks;
        ui.Modal = "rules";
        for (int i = 0; i < 9; i++)
        {
            rig.H.Clock.Advance(1);
            rig.H.Frames(1);
        }

        // A window opened since stays.
        Assert.Equal(("rules", asked + 3), (ui.Modal, ui.Ask.Asks));

        // The matching view ends the asking; the next change of body asks again.
        Handle(c, View(2, true));
        rig.H.Clock.Advance(5);
        rig.H.Frames(3);
        Assert.Equal(asked + 3, ui.Ask.Asks);
        c.Self.tien = false;
        rig.H.Frames(1);
        Assert.Equal(("", asked + 4), (ui.Modal, ui.Ask.Asks));
    }

    [Fact]
    public void TheFirstView_CountsNoResult_NothingIsHeldWithoutASocket_AndLeavingForgetsBothViews()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Handle(c, View(5, false, ",\"last\":{\"a\":\"ngay\"}"));
        // The first view never counts, and without a socket nothing is held in flight.
        Assert.Equal(0, c.TtpResultSequence);
        Assert.False(c.SendTtp("ngay", "all", 1));
        Assert.Equal((false, ""), (c.TtpPending, c.TtpAction));
        c.LeaveWorld(false);
        Assert.Null(c.Ttp);
        Assert.Null(c.Km);
    }
}
