using System.Globalization;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Client;

/// <summary>
/// The one way a view is asked for again: on open, while missing, after the idle gap, never while an ask is in
/// flight, every ask through the throttle, slower after unanswered asks, afresh on each join of the connection.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class ViewAskTests
{
    /// <summary>
    /// An ask of gap 2, idle 10 (hold and slowing as the row gives) walks a script of steps "t:what": at second t of
    /// the client's clock, "m" asks with the view missing, "v" with it shown, "m5"/"v5" at answer counter 5, each
    /// followed by "+" (the ask goes) or "-" (it does not); "r" renews the ask (the sheet opened), "j" is another join
    /// (a reconnect or another character), "x" reports the last send dropped.
    /// </summary>
    [Theory]
    [InlineData("opening asks at once, then the throttle holds", 0, 99, 0, "0:m+ 1:m- 1.9:m- 2:m+ 3:m- 4.1:m+")]
    [InlineData("a shown view waits out the idle gap", 0, 99, 0, "0:v+ 2:v- 9.9:v- 10:v+ 12:v-")]
    [InlineData("a missing view is asked for every gap, a shown one only after idle", 0, 99, 0, "0:v+ 2.5:m+ 3:v- 5:v- 12.5:v+")]
    [InlineData("opening again lets the next ask through at once", 0, 99, 0, "0:v+ 0.5:r 0.5:v+ 1:v-")]
    [InlineData("an ask in flight holds even a missing view", 5, 99, 0, "0:m+ 2:m- 4.9:m- 5:m+ 6:m-")]
    [InlineData("its answer ends the flight, the throttle still holds", 5, 99, 0, "0:m0+ 1:m1- 2:m1+ 3:m1-")]
    [InlineData("an answer lost past the hold asks again even with the view shown", 5, 99, 0, "0:v0+ 4:v0- 5:v0+ 6:v1- 10:v1- 15:v1+")]
    [InlineData("a dropped send is not in flight", 5, 99, 0, "0:m+ 0:x 2:m+")]
    [InlineData("unanswered asks slow down", 0, 2, 30, "0:m+ 2:m+ 4:m- 31:m- 32:m+ 33:m-")]
    [InlineData("an answer undoes the slowing", 0, 2, 30, "0:m0+ 2:m0+ 4:m0- 4:m1+ 6:m1+ 8:m1-")]
    [InlineData("each join asks afresh", 5, 2, 30, "0:m+ 1:m- 1:j 1:m+ 1.5:m- 1.5:j 1.5:v+")]
    public void AnAsk_FollowsItsRules(string why, double hold, int slowAfter, double slow, string script)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var ask = new ViewAsk(2, 10, hold, slowAfter, slow);
        double t0 = c.RealNow;
        Walk(rig, script, (step, what, t) =>
        {
            switch (what[0])
            {
                case 'r': ask.Renew(); return;
                case 'j': c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"p1\"}"))!); return;
                case 'x': ask.Sent(false); return;
            }

            bool want = what[^1] == '+';
            int seq = what.Length > 2 ? int.Parse(what[1..^1], CultureInfo.InvariantCulture) : 0;
            Assert.True(Math.Abs(c.RealNow - t0 - t) < 1e-6, why + ": the clock did not move as scripted");
            bool due = ask.Due(c, what[0] == 'm', seq);
            if (due) ask.Sent(true);
            Assert.True(due == want, why + ": at " + step + " the ask " + (due ? "went" : "did not go"));
        });
    }

    /// <summary>
    /// The request an ask let through is told as a view's ask as it goes out, and nothing else is: not a press's request
    /// sent after it, not one after an ask whose send was dropped, not one the frame after an ask its caller never sent.
    /// </summary>
    [Fact]
    public void TheRequestAnAskLetThrough_IsToldAsTheViewsAsk_AndNoOtherIs()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var sent = Net.HeldSocket.Recording(c, q => MiniJson.Str(q, "id", "") != "t" ? null : (c.SendIsViewAsk ? "ask " : "press ") + MiniJson.Str(q, "a", ""));
        var ask = new ViewAsk(0);
        // The requests here carry the id "t": the frame's own sheets ask for their views too.
        Assert.True(ask.Due(c));
        ask.Sent(c.Send("{\"k\":\"cl\",\"a\":\"view\",\"id\":\"t\"}"));
        Press("claim");
        Assert.True(ask.Due(c));
        ask.Sent(false);
        Press("tier");
        Assert.True(ask.Due(c));
        rig.H.Frames(1);
        Press("vang");
        Assert.Equal(["ask view", "press claim", "press tier", "press vang"], sent);

        void Press(string a) => Assert.True(c.Send("{\"k\":\"cl\",\"a\":\"" + a + "\",\"id\":\"t\",\"n\":1}"));
    }

    // Walks a script of steps "t:what", each handed over at second t of the client's clock.
    private static void Walk(RenderRig rig, string script, Action<string, string, double> step)
    {
        double at = 0;
        foreach (var s in script.Split(' '))
        {
            var parts = s.Split(':');
            double t = double.Parse(parts[0], CultureInfo.InvariantCulture);
            rig.H.Clock.Advance(t - at);
            at = t;
            step(s, parts[1], t);
        }
    }

    /// <summary>
    /// An ask of gap 2, idle 10, hold 4 and retry 6 over a flight its sheet's actions share walks a script of steps
    /// "t:what": "m" asks with the view missing, "v" with it shown, "u" urgently (the sheet opened), each followed by
    /// "+" or "-", an ask that goes sending on the flight; "s" is an action's request sent, "a" an answer.
    /// </summary>
    [Theory]
    [InlineData("a request out holds every ask for the hold, an urgent one too", "0:m+ 1:u- 3.9:m- 4:m+")]
    [InlineData("a shown view asks again only once its request counts as lost", "0:v+ 4:v- 5.9:v- 6:v+ 7:v-")]
    [InlineData("an action's request holds the view's asks as its own does", "0:s 1:m- 3:u- 4:m+")]
    [InlineData("answered, the gap and the idle ask rule", "0:v+ 0.5:a 1:v- 1:m- 2:m+ 2.5:a 11.9:v- 12:v+")]
    [InlineData("an urgent ask skips the gap but not the hold", "0:m+ 0.5:a 1:u+ 1.5:a 1.5:m- 1.5:s 2:u-")]
    public void AnAskOverASharedFlight_HoldsForAnyRequestOut_AndAsksALostOneAgainAtItsRetry(string why, string script)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var ask = new ViewAsk(2, 10, hold: 4, retry: 6);
        var sends = new Flight(6);
        Walk(rig, script, (step, what, _) =>
        {
            switch (what[0])
            {
                case 's': sends.Began(c, 0, "act", tap: true); return;
                case 'a': sends.Answered(); return;
            }

            bool due = ask.Due(c, sends, what[0] != 'v', what[0] == 'u');
            if (due) sends.Began(c, 0, "view", tap: false);
            Assert.True(due == (what[^1] == '+'), why + ": at " + step + " the ask " + (due ? "went" : "did not go"));
        });
    }

    [Fact]
    public void ARetrySoonerThanTheHold_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ViewAsk(2, hold: 4, retry: 3));
}
