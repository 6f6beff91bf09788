/*
 * Walks one client through the guild sheet's pages, first without a guild and then as a member,
 * saving a screenshot at each stop. Most pages are reached by GdGo, whose first argument 0 to 3
 * picks home, tasks, buildings or events, while rows, tabs and buttons go through the X input rig.
 * GuildWorld changes the guild on the server directly, and the client learns of it through a view
 * or a result. The steps share one session, so their order matters: the member pages need
 * MakeMember and the fresh view first.
 */
using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The guild sheet in the real window over the test server's guilds: the search, founding, then a member's buildings and research.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Guild")]
public sealed class GuildWindowTests
{
    /// <summary>
    /// The last case is a phone in landscape; it is the one expected to get the wide layout, which
    /// the GdWide check below confirms.
    /// </summary>
    [WindowTheory]
    [InlineData(430, 932, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1560, 720, true)]
    public async Task GuildSheet_SearchFoundingBuildingsAndResearch(int w, int h, bool phone)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BattleWorld>().Play();
        server.Module<BattleWorld>().QuietCasts = true;
        var world = server.Module<GuildWorld>();
        world.Play();
        var (host, c, r) = window.Join(w, h, mobile: phone);
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        world.Money = GuildWorld.StartMoney;
        r.OpenGuild(c);
        Run(host, () => c.Guild != null, "the guild view arrives");
        Pictures(host);
        Shot(host, $"guild-search-{w}x{h}.png");
        r.GdGo(-1, GameRenderer.GdSubCreate, "");
        hands.TypeIn("Thiên Sơn", "Tên bang");
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"guild-create-{w}x{h}.png");

        // This changes the server only, so the client asks for its view again. The revision is
        // read before the request, so that only a newer view with the guild on ends the wait.
        world.MakeMember("chu");
        int rev = c.GuildRev;
        c.SendGuild("view", "", "", "", 0, "", "");
        Run(host, () => c.GuildRev > rev && c.Guild!.on, "the member's view arrives");
        r.GdGo(2, 0, "");
        Pictures(host);
        Shot(host, $"guild-buildings-{w}x{h}.png");
        // The vault's card, then its start button: the building's box.
        hands.SelectRow("Bảo Khố");
        hands.SelectRow("Khởi công");
        // The ask must name both the kind of box and the building. The box is then cancelled, so
        // no building starts and the later pages keep their state.
        Assert.Equal(("build", "bao_kho"), (r.Gd.ask?.kind, r.Gd.ask?.id));
        Shot(host, $"guild-build-box-{w}x{h}.png");
        hands.Tap("Huỷ", -1);
        r.GdGo(-1, GameRenderer.GdSubRes, "");
        for (int i = 0; i < 5; i++) host.RunFrame();
        Shot(host, $"guild-research-{w}x{h}.png");
        r.GdGo(0, 0, "");
        host.RunFrame();
        // Width alone doesn't decide: 1280x720 on a desktop is landscape too, yet must not be
        // wide.
        Assert.Equal(phone, r.GdWide(c));
        Pictures(host);
        Shot(host, $"guild-home-{w}x{h}.png");
        r.GdGo(3, 0, "");
        hands.SelectRow("Hẹn giờ");
        Pictures(host);
        Shot(host, $"guild-events-{w}x{h}.png");
        // Another page closes the booking.
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        Pictures(host);
        Shot(host, $"guild-members-{w}x{h}.png");
        // The row is found by the member's name, but the box is checked by cid, which is what the
        // ask holds.
        var other = c.Guild!.mems.First(m => m.role == "pho");
        hands.SelectRow(other.name);
        Assert.Equal(("mem", other.cid), (r.Gd.ask?.kind, r.Gd.ask?.id));
        Pictures(host);
        Shot(host, $"guild-member-box-{w}x{h}.png");
        hands.TapControl("Đóng");
        r.GdGo(-1, GameRenderer.GdSubLog, "");
        Pictures(host);
        Shot(host, $"guild-log-{w}x{h}.png");
        // The tasks open on the day's.
        r.GdGo(1, 0, "");
        Pictures(host);
        Shot(host, $"guild-tasks-{w}x{h}.png");
        // One wheel step moves 20 units, so 21 steps make 420.
        hands.Wheel(21); // 420 units down
        Pictures(host);
        Shot(host, $"guild-tasks-low-{w}x{h}.png");
        hands.ScrollToTop();
        hands.PickTab("Tuần");
        Pictures(host);
        Shot(host, $"guild-tasks-week-{w}x{h}.png");
        hands.PickTab("Ngày");
        world.FinishBattle(gate: false, win: true);
        // No GdGo here: the sheet has to move to the result page by itself. The page is tested
        // first, so result is read only once that page is open.
        Run(host, () => r.Gd.sub == GameRenderer.GdSubResult && c.Guild!.result!.win, "the new result opens its page");
        Pictures(host);
        Shot(host, $"guild-result-{w}x{h}.png");
        hands.Wheel(25); // 500 units down
        Pictures(host);
        Shot(host, $"guild-result-low-{w}x{h}.png");
        r.GdGo(0, GameRenderer.GdSubAuc, "");
        Pictures(host);
        Shot(host, $"guild-auction-{w}x{h}.png");
        r.GdGo(-1, GameRenderer.GdSubAucDet, "a_kiem");
        Pictures(host);
        Shot(host, $"guild-auction-detail-{w}x{h}.png");
        // Scrolls down before the bid button is selected. This box is also only checked and
        // cancelled, so no bid is placed.
        hands.ScrollToEnd();
        hands.SelectRow("Trả giá");
        Assert.Equal(("bid", "a_kiem"), (r.Gd.ask?.kind, r.Gd.ask?.id));
        Pictures(host);
        Shot(host, $"guild-auction-bid-box-{w}x{h}.png");
        hands.Tap("Huỷ", -1);
        r.GdGo(-1, GameRenderer.GdSubAucDet, "a_ve");
        hands.ScrollToEnd();
        Pictures(host);
        Shot(host, $"guild-auction-locked-{w}x{h}.png");
        r.GdGo(-1, GameRenderer.GdSubAuc, "");
        hands.PickTab("Đã kết thúc");
        Pictures(host);
        Shot(host, $"guild-auction-ended-{w}x{h}.png");
        hands.PickTab("Đã kết thúc");
        c.LeaveWorld(false);
    }

    // Every guild picture the sheet asked for has arrived (the test world serves them all).
    private static void Pictures(EngineHost host)
    {
        // The frame must come first: drawing the new page is what asks for its pictures. Without
        // it the check could pass on the previous page's keys, or on an empty set, for which All
        // is true.
        host.RunFrame();
        Run(host, () => GameRenderer._gdTexAsk.All(GameRenderer._gdTex.ContainsKey), "the guild pictures load");
    }
}
