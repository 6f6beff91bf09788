using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Chat;

/// <summary>
/// A friend request or a party invitation that comes up over an open sheet, against the test server: a quick
/// double tap on its answer is one answer, the second tap neither answers the next pop-up nor reaches the
/// sheet under it, and the next pop-up takes its own tap once it has been up a moment. Counted at the server.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class SocialPopupRoadTests
{
    /// <summary>
    /// Two presses on the middle of <paramref name="d"/> a double tap apart, with the server's answer to the
    /// first landing between them (what <paramref name="answered"/> tells), as a quick finger meets a quick server;
    /// with <paramref name="next"/>, the world then sends its next pop-up and the second press waits until the
    /// client holds it (what <paramref name="arrived"/> tells), so it lands on the new box.
    /// </summary>
    private static async Task DoubleTap(AccountRig rig, DrawRecord d, Func<GameClient, bool> answered, Action? next = null, Func<GameClient, bool>? arrived = null)
    {
        double t0 = rig.Game.Host.Time.UnscaledTime;
        rig.TapAt(d, 1);
        await Soon(rig, answered);
        Assert.True(answered(rig.Client), "the server answered the first tap");
        if (next != null)
        {
            next();
            await Soon(rig, arrived!);
            Assert.True(arrived!(rig.Client), "the next pop-up came between the taps");
            rig.Game.Frames(1);
        }

        Assert.True(rig.Game.Host.Time.UnscaledTime - t0 < Flight.Gap, "the second tap comes a double tap after the first");
        rig.TapAt(d);
    }

    /// <summary>Waits fifty frames (and their time) at most for <paramref name="done"/>; the caller says what it needed.</summary>
    private static Task Soon(AccountRig rig, Func<GameClient, bool> done) => rig.Within(() => done(rig.Client), 50);

    private static async Task Settle(AccountRig rig)
    {
        rig.Game.Frames(10);
        rig.Served("what the frames sent read and answered by the server");
        rig.Game.Frames(2);
    }

    [Fact]
    public async Task TwoFriendRequestsOverTheMailSheet_ADoubleTapAnswersTheFirstOnly_TheSecondTakesItsOwnTapLater()
    {
        await using var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<FriendsWorld>();
        // The world's pace puts the waiting requests up one after the other with no pause between; the second is
        // sent the moment the first is answered, so it comes between the two taps.
        var pace = rig.Server.Module<Pacing>();
        (pace.Gap, pace.Settle) = (TimeSpan.Zero, TimeSpan.Zero);
        world.Play();
        await rig.SignInTesterAsync();
        var (c, r) = (rig.Client, rig.R);
        r.OpenSocialPage(c, 1);
        await rig.RunUntil(_ => r.SheetIsOpen("mail") && rig.Drawn("Đồng ý").Length > 0);
        rig.Game.Frames(25); // up for a moment: it takes presses
        string first = r.XhHopUp(c)!.id;
        var game = rig.Server.Module<GameModule>();
        int before = game.Received.Count;

        await DoubleTap(rig, rig.Drawn("Đồng ý").Last(), _ => world.Received.Any(o => o.A == "yes"), pace.Tick, x => r.XhHopUp(x) is { } next && next.id != first);
        await Settle(rig);
        var answers = world.Received.Where(o => o.A is "yes" or "no").ToList();
        Assert.Single(answers);
        Assert.Equal(first, answers[0].Id);
        Assert.True(r.SheetIsOpen("mail"), "the sheet under the box stays as it was");
        // Besides the answer, only asks for views went out: no letter opened, taken or deleted under the box.
        Assert.DoesNotContain(game.Received.Skip(before), f => f.Kind.StartsWith("mail_", StringComparison.Ordinal));

        // The next request is its own box, and takes its own tap once it has been up a moment.
        await rig.RunUntil(x => r.XhHopUp(x) is { } ask && ask.id != first && rig.Drawn("Từ chối").Length > 0);
        string second = r.XhHopUp(c)!.id;
        rig.Game.Frames(25);
        rig.TapAt(rig.Drawn("Từ chối").Last());
        await Settle(rig);
        answers = world.Received.Where(o => o.A is "yes" or "no").ToList();
        Assert.Equal([("yes", first), ("no", second)], answers.Select(o => (o.A, o.Id)));
    }

    /// <summary>The sheets open: every registered sheet the renderer has open, by id.</summary>
    private static string[] Shown(GameRenderer r) =>
        SheetRegistry.All.Where(r.SheetIsOpen).Select(static s => s.Id).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public async Task APartyInvitationOverTheHud_ADoubleTapOnLater_DeclinesOnce_AndTheSecondTapOpensNothingUnderIt()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<PartyWorld>().Play();
        await rig.SignInTesterAsync();
        var r = rig.R;
        var game = rig.Server.Module<GameModule>();
        rig.Server.Module<PartyWorld>().InviteMe();
        await rig.RunUntil(x => x.Self.party?.invite != null && rig.Drawn("Để sau").Length > 0);
        rig.Game.Frames(25);
        var shown = Shown(r);
        int before = game.Received.Count;

        await DoubleTap(rig, rig.Drawn("Để sau").Last(), x => x.Self.party == null);
        await Settle(rig);
        Assert.Equal(["party_decline"], game.Received.Skip(before).Select(f => f.Kind).Where(k => k is not ("party_panel" or "xh" or "ping")));
        Assert.Equal(shown, Shown(r));
    }
}
