/*
 * Checks the guild overview on two levels. The first three tests fill a GuildPanel by hand and
 * call the renderer's static helpers, with no game running. The last two start a rig with a test
 * server, press buttons by their Vietnamese labels and compare the orders in world.Received with
 * what the screen then holds. Since orders travel to the server and come back as packets, those
 * tests wait for the server before asserting.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Guild;

/// <summary>The guild's overview: the tasks count, the badges, the leave box, and saving the notice and switching recruitment against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildHomeTests
{
    [Fact]
    public void TasksDone_CountOnlyThosePicked_HiddenOnesToo()
    {
        var p = new GuildPanel();
        // The first three tasks are both done and picked, one of them hidden, which gives 3. The
        // fourth is done but not picked and the fifth picked but not done, so neither counts. The
        // test never assigns pickMax; 5 is what the panel gives without a packet.
        foreach (var (done, picked, hidden) in new[] { (true, true, false), (true, true, true), (true, true, false), (true, false, false), (false, true, false) })
            p.tasks.Add(new GuildTaskView { done = done, picked = picked, hidden = hidden });
        Assert.Equal((3, 5), (GameRenderer.GdDoneToday(p), p.pickMax));
    }

    /// <summary>
    /// The plain member has one application waiting yet gets no members badge, while one auction
    /// lights the vault for the same role. The third tab stays unlit in these cases.
    /// </summary>
    [Theory]
    [InlineData("lao", 1, 0, true, false)]
    [InlineData("chung", 1, 1, false, true)]
    [InlineData("pho", 0, 0, false, false)]
    public void Badges_ApplicationsForEldersAndAbove_AuctionsForAnyone(string role, int apps, int auc, bool members, bool vault)
    {
        var p = new GuildPanel { role = role };
        for (int i = 0; i < apps; i++) p.apps.Add(new GuildAppView());
        for (int i = 0; i < auc; i++) p.auc.Add(new GuildAucView());
        Assert.Equal((members, vault, false), (GameRenderer.GdShortBadge(p, 0), GameRenderer.GdShortBadge(p, 1), GameRenderer.GdShortBadge(p, 2)));
    }

    [Theory]
    [InlineData("chu", 1, "disband", "Giải tán")]
    [InlineData("chu", 5, "leave", "Rời bang")]
    [InlineData("lao", 5, "leave", "Rời bang")]
    public void LeaveButton_DisbandsForAMasterAlone_ElseLeaves(string role, int mem, string kind, string yes)
    {
        // Being master is not enough to disband: with 5 members the master gets the leave box, and
        // its note opens by saying the post must be handed over. Only a count of 1 turns the box
        // into disbanding.
        var box = GameRenderer.GdLeaveBox(new GuildPanel { role = role, mem = mem, name = "Bang" });
        Assert.Equal((kind, yes, "Bang"), (box.kind, box.yes, box.name));
        Assert.Equal(role == "chu" && mem > 1, box.note.StartsWith("Bang chủ phải trao chức", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Leaving_GoesOnlyThroughTheBox_ItsCancelSendsNothing_ItsConfirmLeavesOnce()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("lao");
        await using var own = rig;
        rig.Game.Headless.Resize(430, 932);
        rig.ScrollTo("Rời bang");
        rig.Tap("Rời bang");
        Assert.Equal("leave", r.Gd.ask?.kind);
        rig.Tap("Huỷ");
        Assert.Null(r.Gd.ask);

        rig.Tap("Rời bang");
        Assert.Equal("leave", r.Gd.ask?.kind);
        // Without this wait the next check could pass merely because an order was still on its
        // way.
        rig.Served("a leave or disband the press may have sent read by the server");
        Assert.DoesNotContain(world.Received, o => o.A is "leave" or "disband");
        // The page's button and the box's confirm carry the same words; the index -1 aims the
        // press at the box's.
        rig.Tap("Rời bang", -1);
        await rig.RunUntil(x => x.Guild is { on: false });
        Assert.Equal(["leave"], world.Received.Where(o => o.A is "leave" or "disband").Select(o => o.A));
        Assert.Null(r.Gd.ask);
    }

    [Fact]
    public async Task Notice_KeepsTheTypedTextAcrossPackets_SavesEvenEmpty_AndRecruitmentFlips()
    {
        await using var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<GuildWorld>();
        world.Play();
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        world.MakeMember("chu");
        r.OpenGuild(c);
        await rig.RunUntil(x => x.Guild is { on: true });
        rig.Game.Frames(2);
        Assert.Equal(c.Guild!.notice, r.Gd.notice);

        // Typed but not saved: a new packet leaves the field alone.
        rig.TypeIn("", c.Guild.notice);
        // The revision is noted before asking, because the answer repeats the same notice and only
        // a higher revision shows that a new packet came.
        int rev = c.GuildRev;
        c.SendGuild("view", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.GuildRev > rev);
        rig.Game.Frames(2);
        Assert.Equal("", r.Gd.notice);
        rig.Tap("Lưu");
        await rig.RunUntil(x => x.Guild!.notice == "");
        var notice = world.Received.Last(o => o.A == "notice");
        // The emptied notice goes out as the verb alone: the server reads the absent text as the empty one.
        Assert.False(notice.HasText);
        Assert.False(r.Gd.noticeEdit);

        // The label follows the server's state, so each press waits for the packet that flips it.
        // Closing recruitment sends -1 and opening it sends 1.
        rig.ScrollTo("Đang nhận tự do");
        rig.Tap("Đang nhận tự do");
        await rig.RunUntil(x => !x.Guild!.open);
        Assert.Equal(-1d, world.Received.Last(o => o.A == "open").N);
        rig.Tap("Đang phải duyệt");
        await rig.RunUntil(x => x.Guild!.open);
        Assert.Equal(1d, world.Received.Last(o => o.A == "open").N);
    }
}
