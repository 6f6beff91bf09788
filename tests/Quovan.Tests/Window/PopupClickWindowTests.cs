using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// A real double click by the X server on the friend-request box's "Đồng ý" while the server holds a second
/// request behind the first: one request is answered, and the second box comes up unanswered. Every wait is for
/// what the game saw or the server received, so a loaded machine only makes it slower.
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
        // The world's pace puts the waiting requests up one after the other, with no pause after the join.
        var pace = server.Module<Pacing>();
        (pace.Gap, pace.Settle) = (TimeSpan.Zero, TimeSpan.Zero);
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

        int sentYes = 0;
        c.SendWatch = op => sentYes += MiniJson.Str(op, "k", "") == "xh" && MiniJson.Str(op, "a", "") == "yes" ? 1 : 0;
        Run(host, () => c.XhAsk?.id == "ask1" && r.XhHopUp(c) != null, "the first request's box is up");

        var yes = GameRenderer.XhHopNut(0, r.XhHopRect());
        var want = new Vector2((yes.X + yes.Width / 2) * r._s, (yes.Y + yes.Height / 2) * r._s);
        var at = XPointer.Place(host, x, want, "'Đồng ý'");
        Vector2 Seen() => XPointer.Seen(host);

        // The player reads the box first: it takes presses.
        Run(host, () => r._pops.Owner == Popups.Request && r._pops.Pressable(host.Time.RealtimeSinceStartup), "the box takes presses");

        // A player's double click: two presses 120 ms apart.
        x.Button(true);
        Thread.Sleep(12);
        x.Button(false);
        Frames(0.12);
        x.Button(true);
        Thread.Sleep(12);
        x.Button(false);
        // The X server hands a client's events over in order: once the game sees the pointer leave, both clicks
        // have come and been handled.
        float away = want.Y > host.Screen.Height / 2 ? -200 : 200;
        x.MoveTo((int)MathF.Round(at.X), (int)MathF.Round(at.Y + away));
        Run(host, () =>
        {
            Frames(0.01);
            return MathF.Abs(Seen().Y - want.Y) > 150;
        }, "the game sees the pointer leave the box");

        int Yes() => friends.Received.ToArray().Count(o => o.A == "yes");
        // Every answer the client sent has reached the server.
        Run(host, () => sentYes > 0 && Yes() == sentYes, "the server has the client's answers");
        Assert.True(Yes() == 1, "answers " + Yes() + ", on top " + r._pops.Owner + ", presses ignored " + Taps.Refused(host.Gui) + ", request " + c.XhAsk?.id
             + ", answered " + r._xhAnId + trace + ", pointer " + host.Input.MousePosition + " for " + yes + " at scale " + r._s);
        Run(host, () => c.XhAsk?.id == "ask2" && r.XhHopUp(c) != null, "the second request's box comes up");
        Assert.Equal("ask1", r._xhAnId);
        Shot(host, "xh-second-request-1280x720.png");
        Assert.Equal((1, 1), (Yes(), sentYes));
        c.SendWatch = null;
        c.LeaveWorld(false);
    }
}
