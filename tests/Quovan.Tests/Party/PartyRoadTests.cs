using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Party;

/// <summary>The party played against the test server through taps on what the sheet and the pop-up draw, with the snapshot deltas merged into the own record.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Party")]
public sealed class PartyRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game)> JoinAsync(bool phone = false)
    {
        var rig = await AccountRig.StartAsync();
        // A phone held upright: the sheet's row buttons reach under the centred pop-up.
        if (phone) rig.Game.Headless.Resize(430, 764);
        rig.Server.Module<PartyWorld>().Play();
        await rig.SignInTesterAsync();
        return (rig, rig.R, rig.Played);
    }

    [Fact]
    public async Task CreateInviteAcceptHandOverKickLeave_EachChangesThePartyTheSnapshotsCarry()
    {
        var (rig, r, game) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        string me = c.SelfId!;
        int level = c.Self.level;
        Assert.Null(c.Self.party);
        // The HUD proposes "Bạn" at the world's pace: nothing at the join, then once the player has settled.
        rig.Served("what the join sent answered into the game's queue");
        rig.Game.Frames(5);
        Assert.Null(c.Self.partyInvite);
        rig.Server.Module<Pacing>().Advance(Pacing.DefaultSettle);
        await rig.RunUntil(x => x.Self.partyInvite != null, "no proposal once settled");
        Assert.Equal((PartyWorld.Accepts, "Bạn"), (c.Self.partyInvite!.id, c.Self.partyInvite.name));

        r.OpenParty(c);
        await rig.Settle(x => x.Party != null);
        Assert.True(rig.Drew("Chưa có tổ. Rủ người bên cạnh rồi cùng đi."));
        Assert.Equal(2, rig.Drawn("Mời").Length);
        Assert.True(rig.Drew("Vào tổ") && rig.Drew("Xin vào"));
        Assert.True(rig.Drew("Thái Ất Kiếm Tông · tầng 3"));

        // Asked again within 2 s of the opening: nothing more goes out.
        rig.Tap("Tìm lại");
        rig.Served("a panel ask the press may have sent read by the server");
        Assert.Single(game.Of("party_panel"));

        // A double tap creates one party.
        var create = rig.Drawn("Lập tổ")[0];
        rig.TapAt(create);
        rig.TapAt(create);
        await rig.Settle(x => x.Self.party?.leaderId == me);
        rig.Served("a second creation the taps may have sent read by the server");
        Assert.Single(game.Of("party_create"));
        Assert.True(rig.Drew("Tổ đội 1/5 · bạn là tổ trưởng"));

        // "Khách" turns the invitation down; "Bạn" takes it a moment later.
        rig.Tap("Mời", 1);
        await rig.RunUntil(x => x.Log.Contains(PartyWorld.DeclineText));
        rig.Tap("Mời", 0);
        await rig.RunUntil(_ => game.Of("party_invite").Count == 2);
        Assert.Equal([PartyWorld.Accepts, PartyWorld.Declines], game.Of("party_invite").Select(f => f.Msg.PartyInvite.Id).Reverse());
        await rig.Settle(x => x.Self.party!.members.Count == 2 && x.Self.party.asks.Count == 1);
        Assert.True(rig.Drew("Tổ đội 2/5 · bạn là tổ trưởng"));
        // The deltas carry only the party: the rest of the own record stays as merged.
        Assert.Equal(level, c.Self.level);
        Assert.Null(c.Self.partyInvite);

        // A join request, answered; then auto-accept switched on, sent alone.
        rig.Tap("Nhận");
        await rig.Settle(x => x.Self.party!.members.Count == 3 && x.Self.party.asks.Count == 0);
        rig.Tap("Tự nhận ai xin vào tổ");
        await rig.Settle(x => x.Self.party!.autoJoin);
        var answers = game.Of("party_ask_answer").Select(f => f.Msg.PartyAskAnswer).ToArray();
        Assert.Equal((PartyWorld.Asker, true, false), (answers[0].Id, answers[0].Ok, answers[0].HasAu));
        Assert.Equal((false, false, true), (answers[1].HasId, answers[1].HasOk, answers[1].Au));

        // Members' health moves from snapshot to snapshot.
        var seen = new HashSet<long>();
        await rig.RunUntil(x =>
        {
            seen.Add(x.Self.party!.members.First(m => m.id == PartyWorld.Accepts).hp);
            return seen.Count >= 3;
        });

        // Hand over: the options fold open, the lead goes to "Bạn", who hands it back.
        rig.Tap("Tuỳ chọn");
        Assert.True(rig.Drew("Trao tổ trưởng") && rig.Drew("Mời rời tổ"));
        rig.Tap("Trao tổ trưởng");
        await rig.Settle(x => x.Self.party!.leaderId == PartyWorld.Accepts);
        Assert.Equal(PartyWorld.Accepts, game.Of("party_hand")[^1].Msg.PartyHand.Id);
        Assert.Equal("", r._partyPick);
        Assert.False(rig.Drew("Tuỳ chọn"));
        Assert.False(rig.Drew("Xin vào tổ"));
        await rig.Settle(x => x.Self.party!.leaderId == me);

        // Kick: "Bạn" leaves the party and is proposed to invite again.
        rig.Tap("Tuỳ chọn");
        rig.Tap("Mời rời tổ");
        await rig.Settle(x => x.Self.party!.members.All(m => m.id != PartyWorld.Accepts) && x.Self.partyInvite?.id == PartyWorld.Accepts);
        Assert.Equal(PartyWorld.Accepts, game.Of("party_kick")[^1].Msg.PartyKick.Id);

        // Leave: the server removes the party from the record, and the sheet offers a new one.
        rig.Tap("Rời tổ");
        await rig.Settle(x => x.Self.party == null);
        Assert.Single(game.Of("party_leave"));
        Assert.True(rig.Drew("Lập tổ"));
        Assert.Equal(PartyWorld.Max, (uint)c.Party!.max);
    }

    [Fact]
    public async Task AskingToJoin_AnAutoPartyTakesThePlayerAtOnce_AnotherLetsHimInLater()
    {
        var (rig, r, game) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        r.OpenParty(c);
        await rig.Settle(x => x.Party != null);
        rig.Tap("Vào tổ");
        await rig.Settle(x => x.Self.party?.leaderId == PartyWorld.AutoParty);
        Assert.True(rig.Drew("Tổ đội 2/5"));
        // Not the leader: no options and no join requests.
        Assert.False(rig.Drew("Tuỳ chọn") || rig.Drew("Xin vào tổ"));
        rig.Tap("Rời tổ");
        await rig.Settle(x => x.Self.party == null);

        rig.Tap("Xin vào");
        await rig.Settle(x => x.Self.party?.leaderId == PartyWorld.AskParty);
        Assert.Equal([PartyWorld.AutoParty, PartyWorld.AskParty], game.Of("party_ask").Select(f => f.Msg.PartyAsk.Id));
        var far = c.Self.party!.members[0];
        Assert.Equal((false, PartyWorld.FarMap), (far.near, far.mapName));
    }

    [Fact]
    public async Task InvitationPopUp_OverAnOpenSheet_TakesItsOwnTaps_CountsDown_AndAnswers()
    {
        var (rig, r, game) = await JoinAsync(phone: true);
        await using var _ = rig;
        var c = rig.Client;
        r.OpenParty(c);
        await rig.Settle(x => x.Party != null);
        rig.Server.Module<PartyWorld>().InviteMe();
        await rig.Settle(x => x.Self.party?.invite != null);
        var all = rig.Texts;
        int title = Array.IndexOf(all, L10n.Tr("Lời mời tổ đội"));
        Assert.True(title > Array.IndexOf(all, L10n.Tr("Quanh đây")), "the pop-up is painted over the sheet");
        Assert.True(rig.Drew("Hiệp Khách" + L10n.Tr(" rủ đi cùng.")));
        Assert.True(rig.Drew("Còn 20 giây."));

        // The sheet's buttons under the pop-up take nothing.
        var b = r._inviteBoxR;
        var box = new Rect(b.X * r._s, b.Y * r._s, b.Width * r._s, b.Height * r._s);
        var under = rig.Drawn(t => t == L10n.Tr("Mời") || t == L10n.Tr("Xin vào") || t == L10n.Tr("Vào tổ"))
            .First(x => x.Rect.X < box.X + box.Width - 4 && x.Rect.Y > box.Y && x.Rect.Y + x.Rect.Height < box.Y + box.Height);
        rig.Game.TapAt((under.Rect.X + box.X + box.Width) / 2, under.Rect.Y + under.Rect.Height / 2, 10);
        rig.Served("an invite or ask the press may have sent read by the server");
        Assert.Empty(game.Of("party_invite"));
        Assert.Empty(game.Of("party_ask"));

        // The count follows the server and the time between its updates.
        await rig.RunUntil(_ => rig.Drew("Còn 18 giây."));

        // "Để sau" turns it down, pressed just after a resend of the countdown: each resend is the same invitation,
        // up for seconds, not a new pop-up in its first moments. A second invitation is taken with "Nhận".
        int seq = c.PartySeq;
        await rig.RunUntil(x => x.PartySeq != seq, "the countdown was not resent");
        rig.Tap("Để sau");
        await rig.Settle(x => x.Self.party == null);
        Assert.Single(game.Of("party_decline"));
        rig.Server.Module<PartyWorld>().InviteMe();
        await rig.Settle(x => x.Self.party?.invite != null);
        rig.Tap("Nhận");
        await rig.Settle(x => x.Self.party?.leaderId == PartyWorld.AskParty && x.Self.party.invite == null);
        Assert.Single(game.Of("party_accept"));
        Assert.Empty(game.Of("party_create"));
        Assert.False(rig.Drew("Lời mời tổ đội"));
    }

    [Fact]
    public async Task AnInvitationPutOff_ComesAgainNeitherAtTheNextJoinNorBeforeItsTime()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        var party = rig.Server.Module<PartyWorld>();
        party.InviteOnJoin = true;
        party.Play();
        var pacing = rig.Server.Module<Pacing>();
        await rig.SignInTesterAsync();
        var c = rig.Client;

        // At the world's pace Hiệp Khách invites the player, who puts it off.
        pacing.Advance(Pacing.DefaultSettle + TimeSpan.FromSeconds(5));
        await rig.Settle(x => x.Self.party?.invite != null);
        rig.Tap("Để sau");
        await rig.Settle(x => x.Self.party?.invite == null);
        Assert.Single(rig.Played.Of("party_decline"));

        // Signed in again, the world's turns within the put-off time bring no invitation; after it, one comes.
        c.Logout();
        rig.Game.Frames(2);
        await rig.SignInTesterAsync();
        pacing.Advance(Pacing.DefaultSettle + Pacing.DefaultGap);
        rig.Served("the records of the world's turn read by the client");
        rig.Game.Frames(5);
        Assert.Null(c.Self.party?.invite);
        pacing.Advance(Pacing.PutOffFor);
        await rig.RunUntil(x => x.Self.party?.invite != null, "the put-off invitation never came again");
    }
}
