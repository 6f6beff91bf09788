using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The HUD's proposal to invite "Bạn", who stands in the village, through the local world: it shows there, and a
/// travel away by the quest's travel pill takes the player off the village for good, the proposal with it, while
/// the party world keeps telling the party every second.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Party")]
public sealed class ProposalRoadTests
{
    [Fact]
    public async Task TheVillagersProposal_StaysInTheVillage_WhenTheQuestsTravelPillTakesThePlayerAway()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        LocalWorld.Play(rig.Server);
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        // Only the proposal is let in early: no invitation stands over the HUD.
        rig.Server.Module<PartyWorld>().InviteOnJoin = false;
        var pacing = rig.Server.Module<Pacing>();
        pacing.Settle = TimeSpan.FromSeconds(2);
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.Players.Exists(p => p.id == x.SelfId), "the test account did not join: " + c.AuthError);
        await rig.Game.RunUntil(() => rig.Drew("Rủ đi cùng"), "the proposal to invite 'Bạn' in the village");
        pacing.Settle = Pacing.DefaultSettle;

        // The test account's quest: its travel pill, towards the chickens' camp in the bamboo forest.
        await rig.Game.RunUntil(() => rig.Drew("Đến bãi"), "the quest's travel pill");
        rig.Tap("Đến bãi");
        await rig.RunUntil(x => x.CurrentMapId == "lang_b", "not in the bamboo forest");

        // Five seconds of the world there (the party is told every second): the player stays, no proposal shows.
        var until = rig.Server.Clock.Elapsed + TimeSpan.FromSeconds(5);
        for (int i = 0; i < 3000 && rig.Server.Clock.Elapsed < until; i++)
        {
            rig.Game.Frames(1);
            Assert.True(c.CurrentMapId == "lang_b", "the player was taken back to " + c.CurrentMapId + " at frame " + i);
            Assert.False(c.Self.partyInvite != null || rig.Drew("Rủ đi cùng"), "the village's proposal shows in the bamboo forest at frame " + i);
        }

        Assert.True(rig.Server.Clock.Elapsed >= until, "the world did not run five seconds in 3000 frames");
    }
}
