using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The party and the HUD's social strip in a real window on a phone held upright, against the test server:
/// the party sheet with a member and a join request, the member's bar under the dock with an invitation
/// over the HUD, and a speech bubble over the own character; each saved as a screenshot.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class PartyWindowTests
{
    [WindowFact]
    public async Task PartySheet_BarsWithAnInvitation_AndABubble()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<ChatWorld>().Play(chatter: false);
        server.Module<PartyWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-party-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            options.Width = 430;
            options.Height = 932;
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            using var host = EngineHost.CreateRaylib(options);
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            var rig = new SheetWindowRig(host, null, Vector2.Zero);
            rig.Until(() => GameClient.Instance is { Joined: true } && Quovan.Motion.Ready, "the village did not come up");
            var (c, r) = (rig.C, rig.R);
            r.DockTab = 0;

            r.OpenParty(c);
            c.SendPartyCreate();
            rig.Until(() => GameRenderer.CoTo(c) && c.Party != null, "no party");
            c.SendPartyInvite(PartyWorld.Accepts);
            rig.Until(() => c.Self.party!.members.Count == 2 && c.Self.party.asks.Count == 1, "the friend did not join");
            rig.Shot("party-sheet-430x932.png");

            r._showParty = false;
            server.Module<PartyWorld>().InviteMe();
            rig.Until(() => c.Self.party?.invite != null, "no invitation");
            rig.Shot("party-bars-invite-430x932.png");
            Assert.True(r._inviteBoxR.Width > 0);

            c.SendPartyDecline();
            rig.Until(() => c.Self.party?.invite == null, "the invitation stayed");
            c.SendChat("tg", "Đi săn gà rừng không?", null);
            rig.Until(() => c.Bubbles.ContainsKey(ChatWorld.Me), "no bubble");
            rig.Shot("party-bubble-430x932.png");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
