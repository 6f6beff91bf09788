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
        // The friend tapped where it stands in the world, once it is in view: its pop-up opens. It walks about, so the
        // real pointer follows it frame by frame, as a finger would, and goes down on it where it stands then; a tap
        // that still finds it gone from under the pointer is made again.
        Vector2 Body()
        {
            var friend = c.Players.Single(static p => p.id == "P2");
            return r.ToGui(friend.x, friend.y - LocalPhysics.PlayerH / 2);
        }

        int skips = 0;
        for (int tries = 0; r.XhTapNguoi(c)?.id != "P2"; tries++)
        {
            Assert.True(tries < 5, "five taps on the friend where it stood opened no pop-up");
            // In view, and off the HUD's own zones (the bottom centre beside the hero is the HUD's, a player there or not).
            Run(host, () => Body() is { X: > 30, Y: > 30 } b && b.X < GameRenderer._uw - 30 && b.Y < r._uh - 30 && !r.OverHud(b), "the friend walks into view, off the HUD");
            for (int i = 0; i < 3; i++)
            {
                var body = Body();
                var (sx, sy) = hands.OnX(body.X * r._s, body.Y * r._s);
                x.MoveTo(sx, sy);
                host.RunFrame();
            }

            // Walked back under the HUD while the pointer followed: no press, the walk is waited for again.
            if (r.OverHud(Body()))
            {
                Assert.True(++skips < 50, "the friend never stood off the HUD for three frames");
                tries--;
                continue;
            }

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
