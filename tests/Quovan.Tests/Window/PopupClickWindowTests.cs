using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// A real double click by the X server on the friend-request box's "Đồng ý" while the server holds a second
/// request behind the first: one request is answered, and the second box comes up unanswered.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class PopupClickWindowTests
{
    [WindowFact]
    public async Task ARealDoubleClickOnTheRequestBox_AnswersOneRequest()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var friends = server.Module<FriendsWorld>();
        friends.Play();
        var (host, c, r) = rig.Join(1280, 720);
        using var x = new XInput();

        void Frames(double secs)
        {
            var end = host.Time.RealtimeSinceStartup + secs;
            while (host.Time.RealtimeSinceStartup < end)
            {
                host.RunFrame();
                Thread.Sleep(2);
            }
        }

        Run(host, () => c.XhAsk?.id == "ask1" && r.XhHopUp(c) != null, "the first request's box is up");
        // Where the window stands on the X screen: move the pointer and read where the game saw it.
        x.MoveTo(200, 200);
        Frames(0.2);
        var seen = host.Input.MousePosition;
        float ox = 200 - seen.X, oy = 200 - (host.Screen.Height - seen.Y);
        var yes = GameRenderer.XhHopNut(0, r.XhHopRect());
        x.MoveTo((int)(ox + (yes.X + yes.Width / 2) * r._s), (int)(oy + (yes.Y + yes.Height / 2) * r._s));
        Frames(0.6);

        // A player's double click: two presses 130 ms apart.
        x.Button(true);
        Thread.Sleep(12);
        x.Button(false);
        Frames(0.12);
        x.Button(true);
        Thread.Sleep(12);
        x.Button(false);
        Frames(1.5);

        int Yes() => friends.Received.ToArray().Count(o => o.A == "yes");
        Assert.Equal(1, Yes());
        Run(host, () => c.XhAsk?.id == "ask2" && r.XhHopUp(c) != null, "the second request's box comes up");
        Assert.Equal("ask1", r._xhAnId);
        Shot(host, "xh-second-request-1280x720.png");
        Assert.Equal(1, Yes());
        c.LeaveWorld(false);
    }
}
