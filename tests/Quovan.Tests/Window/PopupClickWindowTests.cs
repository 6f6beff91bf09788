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

        var trace = new System.Text.StringBuilder();
        string last = "";
        void Frames(double secs)
        {
            var end = host.Time.RealtimeSinceStartup + secs;
            while (host.Time.RealtimeSinceStartup < end)
            {
                host.RunFrame();
                string now = r._xhAnId + "/" + c.XhAsk?.id + "/" + r._pops.Owner + "/" + r._pops.Pressable(host.Time.RealtimeSinceStartup) + "/" + host.Input.GetMouseButton(0);
                if (now != last) trace.Append(' ').Append(host.Time.RealtimeSinceStartup.ToString("F3")).Append('=').Append(now);
                last = now;
                Thread.Sleep(2);
            }
        }

        Run(host, () => c.XhAsk?.id == "ask1" && r.XhHopUp(c) != null, "the first request's box is up");
        // Where the window stands on the X screen: move the pointer, read where the game saw it, and correct.
        var yes = GameRenderer.XhHopNut(0, r.XhHopRect());
        float tx = (yes.X + yes.Width / 2) * r._s, ty = (yes.Y + yes.Height / 2) * r._s;
        float gx = tx, gy = ty;
        for (int i = 0; i < 6; i++)
        {
            x.MoveTo((int)gx, (int)gy);
            Frames(0.2);
            var seen = host.Input.MousePosition;
            float ex = tx - seen.X, ey = ty - (host.Screen.Height - seen.Y);
            if (MathF.Abs(ex) < 2 && MathF.Abs(ey) < 2) break;
            gx += ex;
            gy += ey;
        }

        Frames(0.4);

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
        Assert.True(Yes() == 1, "answers " + Yes() + ", on top " + r._pops.Owner + ", presses ignored " + Taps.Refused(host.Gui) + ", request " + c.XhAsk?.id
             + ", answered " + r._xhAnId + trace + ", pointer " + host.Input.MousePosition + " for " + yes + " at scale " + r._s);
        Run(host, () => c.XhAsk?.id == "ask2" && r.XhHopUp(c) != null, "the second request's box comes up");
        Assert.Equal("ask1", r._xhAnId);
        Shot(host, "xh-second-request-1280x720.png");
        Assert.Equal(1, Yes());
        c.LeaveWorld(false);
    }
}
