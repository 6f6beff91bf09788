using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The party and the HUD's social strip in a real window on a phone held upright, against the test server:
/// the party sheet with a member and a join request, the member's bar under the dock with an invitation
/// over the HUD, and a speech bubble over the own character; each saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Party")]
public sealed class PartyWindowTests
{
    [WindowFact]
    public async Task PartySheet_BarsWithAnInvitation_AndABubble()
    {
        await using var world = await WindowWorld.StartAsync();
        var server = world.Server;
        server.Module<BattleWorld>().Play();
        server.Module<ChatWorld>().Play(chatter: false);
        server.Module<PartyWorld>().Play();
        using var x = new XInput();
        var rig = world.OpenQa(430, 932, x);
        var (c, r) = (rig.C, rig.R);
        // The dock's party tab, pressed on the HUD (a fresh start shows the chat's).
        rig.TapControl("Thẻ Tổ đội");
        Assert.Equal(0, r.DockTab);

        r.OpenParty(c);
        c.SendPartyCreate();
        rig.RunUntil(() => GameRenderer.CoTo(c) && c.Party != null, "no party");
        c.SendPartyInvite(PartyWorld.Accepts);
        rig.RunUntil(() => c.Self.party!.members.Count == 2 && c.Self.party.asks.Count == 1, "the friend did not join");
        rig.Shot("party-sheet-430x932.png");

        r.CloseSheet("party");
        server.Module<PartyWorld>().InviteMe();
        rig.RunUntil(() => c.Self.party?.invite != null, "no invitation");
        rig.Shot("party-bars-invite-430x932.png");
        Assert.True(r._inviteBoxR.Width > 0);

        c.SendPartyDecline();
        rig.RunUntil(() => c.Self.party?.invite == null, "the invitation stayed");
        c.SendChat("tg", "Đi săn gà rừng không?", null);
        rig.RunUntil(() => c.Bubbles.ContainsKey(ChatWorld.Me), "no bubble");
        rig.Shot("party-bubble-430x932.png");
    }
}
