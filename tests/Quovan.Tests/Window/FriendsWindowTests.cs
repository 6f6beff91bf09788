using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The friends sheet in the real window over the test server's friends: each tab and the garden of a friend.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "HaoHuu")]
public sealed class FriendsWindowTests
{
    [WindowFact]
    public async Task FriendsSheet_EachTab_AndAFriendsGarden()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<FriendsWorld>().Play();
        var (host, c, r) = rig.Join(430, 932);
        Run(host, () => c.Xh != null, "the view arrives after the join");
        r.XhOpen(c, 0);
        Run(host, () => r.SheetIsOpen("xh"), "the sheet opens");
        for (int i = 0; i < 30; i++) host.RunFrame();
        Shot(host, "xh-friends-430x932.png");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        for (int t = 1; t < 4; t++)
        {
            hands.PickTab(GameRenderer.XhTabs[t]);
            Shot(host, $"xh-tab{t}-430x932.png");
        }

        hands.PickTab(GameRenderer.XhTabs[0]);

        // The disciple's garden, by "Sang vườn" on the second friend's card, left by "Rời vườn".
        int rev = c.Xh!.rev;
        hands.Tap("Sang vườn", 1);
        Run(host, () => r._xhModal == "vuon" && r._xhPick == FriendsWorld.Disciple && c.Xh!.rev > rev && c.Xh.vuon != null, "the garden opens");
        host.RunFrame();
        Shot(host, "xh-garden-430x932.png");
        hands.TapControl("Rời vườn");
        Run(host, () => r._xhModal == "", "the garden closes");
        r.CloseSheet("xh");

        // Over the world: the pending request's box first, then, put aside, a tapped friend's pop-up under a rose rain.
        // The waiting request pops up when the world's pace gives it its turn.
        rig.Server.Module<Pacing>().Advance(Pacing.DefaultSettle);
        Run(host, () => c.XhAsk != null && r.XhHopUp(c) != null, "the own record brings the pending request");
        Shot(host, "xh-request-box-430x932.png");
        hands.TapControl("Để sau");
        Run(host, () => r.XhHop(c) == null, "the request is put aside");
        // The friend tapped where it stands in the world, once it is in view off the HUD's own zones (the bottom centre
        // beside the hero is the HUD's, a player there or not). It paces about, and a loaded machine spaces the window's
        // frames out while the world goes on in real time, so a pointer following it lags behind: the world stops it
        // where the client last saw it for the tap (the world walked it on meanwhile), as a player waits for a friend to
        // stand still, and lets it go again when it stopped under the HUD.
        var battle = server.Module<BattleWorld>();
        PlayerView Friend() => c.Players.Single(static p => p.id == "P2");
        Vector2 Body() => r.ToGui(Friend().x, Friend().y - LocalPhysics.PlayerH / 2);
        bool Tappable(Vector2 b) => b is { X: > 30, Y: > 30 } && b.X < GameRenderer._uw - 30 && b.Y < r._uh - 30 && !r.OverHud(b);

        int skips = 0;
        for (int tries = 0; r.XhTapNguoi(c)?.id != "P2"; tries++)
        {
            Assert.True(tries < 5, "five taps on the friend standing still opened no pop-up");
            battle.FreeWalker();
            Run(host, () => Tappable(Body()), "the friend walks into view, off the HUD");
            float x0 = battle.HoldWalker(Friend().x);
            Run(host, () => MathF.Abs(Friend().x - x0) < 0.5f, "the friend stands where the world stopped it");
            for (int i = 0; i < 3; i++) host.RunFrame();
            if (!Tappable(Body()))
            {
                Assert.True(++skips < 50, "the friend never stopped off the HUD");
                tries--;
                continue;
            }

            var (sx, sy) = hands.OnX(Body().X * r._s, Body().Y * r._s);
            x.MoveTo(sx, sy);
            host.RunFrame();
            x.Button(true);
            host.RunFrame();
            host.RunFrame();
            x.Button(false);
            Rig.Pressed(host);
            for (int i = 0; i < 3; i++) host.RunFrame();
        }

        // A gift sent now rains its roses over the pop-up (sent earlier, the rain could end while the friend walked).
        rev = c.Xh!.rev;
        Assert.True(c.SendXh("gift", FriendsWorld.Partner, "", "", 99, ""));
        Run(host, () => c.Xh!.rev > rev, "the gift is answered with its effect");
        for (int i = 0; i < 40; i++) host.RunFrame();
        Assert.True(r._xhHat.Count > 0 || r._xhMuaDen > host.Time.UnscaledTime, "no rose rain over the pop-up");
        Shot(host, "xh-world-popup-430x932.png");
        c.LeaveWorld(false);
    }
}
