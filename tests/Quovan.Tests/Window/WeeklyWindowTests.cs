/*
 * Walks the weekly event's sheet through one joined session per table row, pairing a landscape
 * window with mode "san" and a portrait one with "gop". The mode set on the server's week decides
 * which confirm box the last step reaches, an exchange or a contribution. Each step waits for the
 * client's view or the sheet's modal to change before its screenshot, so the steps depend on their
 * order.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The weekly event in the real window over the test server's week: the sheet opened from its tile, each tab, and a claim's result.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "TuanLe")]
public sealed class WeeklyWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720, "san")]
    [InlineData(430, 932, "gop")]
    public async Task WeeklySheet(int w, int h, string mode)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var week = server.Module<WeeklyWorld>();
        week.Mode = mode;
        week.Play();
        var (host, c, r) = rig.Join(w, h);
        r.MoHoatDong(c, 12);
        Run(host, () => r.SheetIsOpen("tl") && c.Tl != null, "the tile opens the sheet and its view arrives");
        // The view can arrive before its images do, so the first shot also waits for these two.
        Run(host, () => HudBank.Get(GameRenderer.TlBank + "tl_ky_lenh") != null && HudBank.Get(GameRenderer.TlBank + "tuan_le") != null, "the event's art loads");
        Shot(host, $"tl-spend-{w}x{h}.png");

        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Hoạt động tuần");
        Shot(host, $"tl-activity-{mode}-{w}x{h}.png");
        hands.PickTab("Đua top");
        Shot(host, $"tl-race-{w}x{h}.png");

        hands.PickTab("Tiêu tích luỹ");
        // Read before the claim is sent, so that the wait below needs a newer view as well as the
        // result box.
        int rev = c.Tl!.rev;
        Assert.True(c.SendTl("claim", "t200", 0));
        Run(host, () => r._tlUi.Modal == "result" && c.Tl!.rev > rev, "the claim's result opens");
        Assert.Equal(1, c.TlResultSequence);
        Shot(host, $"tl-result-{w}x{h}.png");

        hands.Tap("Đã rõ", -1);
        Assert.Equal("", r._tlUi.Modal);
        hands.PickTab("Hoạt động tuần");
        // The confirm box of the first exchange's "Đổi", or of the least contribution.
        if (mode == "san")
        {
            hands.ScrollTo("Túi bạc 50.000");
            hands.Tap("Đổi");
        }
        else hands.Tap(hands.ScrollTo("Nộp " + WeeklyWorld.GopMin));

        // Checks the box's content too: "san" needs the exchange "doi_bac" chosen, "gop" an amount
        // equal to GopMin.
        Run(host, () => r._tlUi.Modal == (mode == "san" ? "doi" : "gop") && (mode == "gop" ? r._tlGopN == WeeklyWorld.GopMin : r._tlUi.Info == "doi_bac"), "the confirm box opens");
        Shot(host, $"tl-confirm-{mode}-{w}x{h}.png");
        r.CloseSheet("tl");
        c.LeaveWorld(false);
    }
}
