/*
 * Drives guild and war actions through a rendered client and judges each by the requests the test
 * server recorded and by whether the client still counts the action as pending. The guild tests
 * start from GuildRig.MemberAsync, which hands back the rig, the server's guild world and the
 * renderer, while the war test signs in through AccountRig. The last test has no server and feeds
 * parsed packets straight to the client. Where a press must send nothing, Served runs before the
 * check, so that a stray request would already be recorded.
 */
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Guild;

/// <summary>
/// What ends a guild or war action: only its own answer. A double click on the member box's hand-over or
/// expel, or on a confirm box just opened, sends nothing; a guild packet the server sends unasked, or a
/// line in the client's log, leaves the action waiting.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildActionAnswerTests
{
    /// <summary>
    /// Each row gives the button's caption at rest, its caption once armed, and the verb sent. The
    /// double tap's first press swaps the caption and its second falls too soon to count, so only
    /// the later press on the new caption sends.
    /// </summary>
    [Theory]
    [InlineData("Trao chức Bang chủ", "Bấm lần nữa để trao Bang chủ", "transfer")]
    [InlineData("Mời ra khỏi bang", "Bấm lần nữa để mời ra", "kick")]
    public async Task MemberBox_ADoubleClickOnlyArms_ASecondPressLaterSendsOnce(string idle, string armed, string verb)
    {
        var (rig, world, r) = await GuildRig.MemberAsync("chu");
        await using var own = rig;
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.Game.Frames(2);
        rig.Tap("Mộc Thanh", -1);
        Assert.Equal("mem", r.Gd.ask?.kind);

        rig.DoubleTap(idle);
        // Without this, the check below could pass merely because a wrongly sent request was still
        // on its way.
        rig.Served("a transfer or kick the taps may have sent read by the server");
        rig.Game.Frames(4);
        Assert.DoesNotContain(world.Received, o => o.A is "transfer" or "kick");
        Assert.True(rig.Game.Drew(armed));

        rig.Tap(armed);
        await rig.RunUntil(_ => world.Received.Any(o => o.A == verb));
        // Comparing the whole filtered list catches a duplicate as well as the other verb.
        Assert.Equal([verb], world.Received.Where(o => o.A is "transfer" or "kick").Select(o => o.A));
        Assert.Null(r.Gd.ask);
    }

    [Fact]
    public async Task LeaveBox_ItsConfirmRightAfterOpening_SendsNothing()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("lao");
        await using var own = rig;
        rig.Game.Headless.Resize(430, 932);
        rig.ScrollTo("Rời bang");
        rig.Tap("Rời bang");
        Assert.Equal("leave", r.Gd.ask?.kind);
        // The box's confirm pressed within a double tap of its opening.
        var yes = rig.Game.At("Rời bang", -1);
        // The click is queued at the caption's centre as the next input after the box opened,
        // because the confirm ignores presses only in its first moment.
        rig.Game.Headless.QueueClick(yes.Rect.X + yes.Rect.Width / 2, yes.Rect.Y + yes.Rect.Height / 2);
        rig.Game.Frames(2);
        rig.Served("a leave the confirm may have sent read by the server");
        rig.Game.Frames(2);
        Assert.DoesNotContain(world.Received, o => o.A == "leave");
        // The ignored press must not close the box either, or the later tap would have nothing to
        // confirm.
        Assert.Equal("leave", r.Gd.ask?.kind);

        rig.Tap("Rời bang", -1);
        await rig.RunUntil(x => x.Guild is { on: false });
        Assert.Single(world.Received, o => o.A == "leave");
    }

    [Fact]
    public async Task AGuildPacketSentUnasked_LeavesThePendingActionWaiting_ItsOwnAnswerEndsIt()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("lao");
        await using var own = rig;
        var c = rig.Client;
        await GuildRig.HoldAnInvite(rig, world, r);

        // A pushed view raises GuildRev, so waiting for the rise proves the client took the packet
        // in before GdBusy is read.
        int rev = c.GuildRev;
        Assert.True(world.PushView());
        await rig.RunUntil(x => x.GuildRev > rev);
        Assert.True(GameRenderer.GdBusy(c));

        world.HoldAnswers = false;
        // Read before the held answer is released, so the rise awaited below can only come after
        // it. GuildActRev follows answers to actions, which is what ends the wait.
        int act = c.GuildActRev;
        Assert.True(world.ReleaseOne());
        await rig.RunUntil(x => x.GuildActRev > act);
        Assert.False(GameRenderer.GdBusy(c));
        Assert.Single(world.Received, o => o.A == "invite");
    }

    [Fact]
    public async Task AViewWhoseAnswerWasLost_StandsBeforeNoActionPastTheAnswersWait()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("lao");
        await using var own = rig;
        var c = rig.Client;
        // The sheet closed, so no view of its own goes out meanwhile.
        r.CloseGuild();
        rig.Game.Frames(2);
        // A silent server still records requests, so the count in Received shows that the view
        // arrived and only its answer was lost.
        world.Silent = true;
        int asked = world.Received.Count;
        Assert.True(c.SendGuild("view", "", "", "", 0, "", ""));
        await rig.RunUntil(_ => world.Received.Count > asked, "the lost view never reached the server");
        world.Silent = false;
        // Past the kit's wait for an answer, the lost view answers for nothing any more.
        for (int i = 0; i <= Answers.Wait; i++)
        {
            // Time passes in steps of one with a frame after each, so the client sees it go by.
            // The loop includes Answers.Wait itself: a wait of 10 would give 11 steps, one past
            // the limit.
            rig.Game.Clock.Advance(1);
            rig.Game.Frames(1);
        }

        // The members page's invitation, as its "Mời" sends it.
        Assert.True(r.GdAct(c, "invite", "invite", "", "Thu Hà", "", 0, "", ""), "the invitation did not go out");
        Assert.True(GameRenderer.GdBusy(c));
        await rig.RunUntil(x => world.Received.Any(o => o.A == "invite") && x.Guild is { msg.Length: > 0 }, "no answer to the invitation");
        rig.Game.Frames(1);
        Assert.False(GameRenderer.GdBusy(c));
    }

    [Fact]
    public async Task WarLeave_ALineInTheLog_DoesNotEndItsWait()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var (c, game) = (rig.Client, rig.Server.Module<GameModule>());
        // The war band is pushed by hand in its live state, and the tap waits until the client
        // holds it.
        game.Push(new ServerMsg { Snap = new Snapshot { Map = game.LastMap, Self = new Self { Lmb = new Quovan.Pb.LmBand { St = "live", Ms = 60000 } } } });
        await rig.RunUntil(x => x.Self.lmb != null);
        rig.Tap("Rời trận");
        await rig.RunUntil(_ => game.Of("lmc").Count == 1);

        c.AddSys("Một dòng của hệ thống.");
        // A line in the log must leave c.LmAnswers as it was, so the flight is still busy and the
        // second tap adds no request.
        Assert.True(c.LmFlight.Busy(c, c.LmAnswers));
        rig.Tap("Rời trận");
        rig.Game.Frames(2);
        Assert.Single(game.Of("lmc"));
    }

    [Fact]
    public void AHelloForAnotherCharacter_ForgetsTheTypedInvitationAndEveryKeptPick()
    {
        using var rig = new Quovan.Tests.Render.RenderRig(height: 932);
        var (c, r) = (rig.C, rig.R);
        c.OnHello(MiniJson.Obj(MiniJson.Parse("""{"k":"hello","id":"p1"}"""))!);
        rig.H.Frames(1);
        // Out of a guild the player searches; in one, picks the vault's filter and types an invitation.
        c.OnGuild(MiniJson.Obj(MiniJson.Parse("""{"k":"guild","on":false}"""))!);
        r.OpenGuild(c);
        rig.TypeIn("Lạc", "Tìm tên bang");
        c.OnGuild(MiniJson.Obj(MiniJson.Parse("""{"k":"guild","on":true,"me":{"cid":"me","role":"chu"},"g":{"name":"Bang"}}"""))!);
        r.GdGo(0, GameRenderer.GdSubAuc, "");
        rig.PickTab("Đang dẫn");
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.TypeIn("Thu Hà", "Tên nhân vật đang online");
        rig.H.Frames(1);
        // All three values outlive the page changes and joining the guild, so the reset below is
        // the hello's doing. Filter 2 is the "Đang dẫn" tab, and -1 means no filter.
        Assert.Equal(("Thu Hà", 2, "Lạc"), (r.Gd.invite, r.Gd.aucFilter, r.Gd.q));

        c.OnHello(MiniJson.Obj(MiniJson.Parse("""{"k":"hello","id":"p2"}"""))!);
        rig.H.Frames(1);
        Assert.Equal(("", -1, ""), (r.Gd.invite, r.Gd.aucFilter, r.Gd.q));
    }
}
