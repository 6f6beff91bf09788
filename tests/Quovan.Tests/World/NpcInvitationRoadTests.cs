using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A new character in the whole local world meets the friend, master and party invitations by talking to the
/// villagers who bring them, one at a time, each as the talk is held: the smith's customer Hiệp Khách, the elder's
/// old friend Lão Tiều, and Hiệp Khách again sent by the herbalist to team up. The world's own pace is set aside
/// here (no quiet time, no gap, no offers of its own), so each talk is due; how talks keep the pace is the pacing's test.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class NpcInvitationRoadTests
{
    private static int PopUps(GameClient c) => c.KnQ + (c.XhAsk != null ? 1 : 0) + (c.Self.party?.invite != null ? 1 : 0);

    /// <summary>Stands the character beside the villager (the rest of the walk skipped) and presses the pad's "Nói chuyện".</summary>
    private static async Task TalkTo(AccountRig rig, string npc)
    {
        var c = rig.Client;
        var n = c.Npcs[npc];
        rig.Server.Module<VillageWalk>().Place(n.x - 30);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - (n.x - 30)) < 5 && x.NearbyNpc()?.id == npc, "not beside " + npc);
        await rig.TapWhenDrawn("Nói chuyện");
        await rig.RunUntil(x => x.Dialog.open && x.Dialog.npc == npc, "no talk with " + npc);
    }

    [Fact]
    public async Task TalkingToTheVillagersWhoBringThem_BringsTheFriendMasterAndPartyInvitationsAtOnce_OneAtATime()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var pacing = rig.Server.Module<Pacing>();
        (pacing.OwnPace, pacing.Settle, pacing.Gap) = (false, TimeSpan.Zero, TimeSpan.Zero);
        var game = rig.Played;
        var c = rig.Client;
        await rig.NewCharacterAsync("ket_ban", "Kết Bạn");
        L10n.Set(AuthText.Lang.Vi);
        await rig.RunUntil(x => x.Npcs.Count > 0 && x.KnQ >= 0);
        Assert.Equal(0, PopUps(c));
        Assert.Null(c.Self.partyInvite);

        // The smith's customer Hiệp Khách asks to be friends as the smith is talked to; declined, a second talk brings nothing.
        await TalkTo(rig, NpcWorld.Smith);
        await rig.RunUntil(x => x.XhAsk is { k: "ban", n: "Hiệp Khách" }, "no friend request from the smith's talk");
        Assert.Equal(1, PopUps(c));
        c.CloseDialog();
        await rig.TapWhenDrawn("Từ chối");
        await rig.RunUntil(x => x.XhAsk == null, "the request stayed");
        await TalkTo(rig, NpcWorld.Smith);
        rig.Game.Frames(30);
        Assert.Equal(0, PopUps(c));

        // The elder's old friend Lão Tiều would take the character as a disciple.
        c.CloseDialog();
        await TalkTo(rig, NpcWorld.Elder);
        await rig.RunUntil(x => x.XhAsk is { k: "su", n: "Lão Tiều" }, "no master request from the elder's talk");
        Assert.Equal(1, PopUps(c));
        c.CloseDialog();
        await rig.TapWhenDrawn("Từ chối");
        await rig.RunUntil(x => x.XhAsk == null, "the request stayed");

        // The herbalist sends Hiệp Khách over to team up, and the HUD proposes "Bạn" nearby to invite.
        Assert.Null(c.Self.partyInvite);
        await TalkTo(rig, NpcWorld.Herbalist);
        await rig.RunUntil(x => x.Self.party?.invite != null, "no party invitation from the herbalist's talk");
        await rig.RunUntil(x => x.Self.partyInvite?.id == PartyWorld.Accepts, "no proposal from the herbalist's talk");
        Assert.Equal(1, PopUps(c));
        Assert.Equal(4, game.Of("talk").Count);
    }
}
