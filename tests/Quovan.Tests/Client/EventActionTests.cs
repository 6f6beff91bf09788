using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Client;

/// <summary>The event sheets' one action in flight: which view answers it, the same for every event that counts revisions.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Events")]
public sealed class EventActionTests
{
    private static void Handle(GameClient c, string k, int rev) =>
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"" + k + "\",\"open\":true,\"rev\":" + rev + "}"))!);

    private static readonly Dictionary<string, Func<GameClient, EventAction>> Acts = new()
    {
        ["tl"] = c => c.TlAct, ["hw"] = c => c.HwAct, ["ttp"] = c => c.TtpAct,
        ["dlp"] = c => c.DlpAct, ["moon"] = c => c.MoonAct, ["ctk"] = c => c.CtkAct, ["cl"] = c => c.ClAct,
    };

    /// <summary>
    /// An action sent on the view of revision 5 (as the sheet's press does, once the request went out); then the
    /// views named by <paramref name="views"/> come. A view that left the server before the action (an older
    /// revision) and the same revision again are not its answer, so the action stays in flight and a second
    /// press finds the control busy; only a revision past the one it was sent on answers it.
    /// </summary>
    [Theory]
    [InlineData("tl", "4 5", true)]
    [InlineData("hw", "4 5", true)]
    [InlineData("ttp", "4 5", true)]
    [InlineData("dlp", "4 5", true)]
    [InlineData("moon", "4 5", true)]
    [InlineData("ctk", "4 5", true)]
    [InlineData("cl", "4 5", true)]
    [InlineData("cl", "6", false)]
    [InlineData("tl", "5", true)]
    [InlineData("tl", "4 6", false)]
    [InlineData("moon", "6", false)]
    [InlineData("dlp", "4 5 6", false)]
    public void OnlyARevisionPastTheOneTheActionWasSentOn_AnswersIt(string k, string views, bool stillInFlight)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Connected = true;
        Handle(c, k, 5);
        var act = Acts[k](c);
        Assert.True(act.Go(c, "claim", "claim:1", 5), "the first press on a fresh view goes out");
        act.Sent(true);
        foreach (var rev in views.Split(' ')) Handle(c, k, int.Parse(rev, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(stillInFlight, act.Pending(c));
        Assert.Equal(stillInFlight ? "claim" : "", act.Word);
    }

    /// <summary>
    /// The tribulation, elder-prestige, Halloween, wheel, weekly, newcomer and battle-pass actions and the underworld's piece
    /// exchange wait 8 s for their answer before their controls take presses again and the sheet asks for the view.
    /// </summary>
    [Theory]
    [InlineData("ctk", 6, true)]
    [InlineData("ctk", 8.5, false)]
    [InlineData("dlp", 6, true)]
    [InlineData("dlp", 8.5, false)]
    [InlineData("mg", 6, true)]
    [InlineData("mg", 8.5, false)]
    [InlineData("hw", 7.9, true)]
    [InlineData("hw", 8.1, false)]
    [InlineData("lucky", 7.9, true)]
    [InlineData("lucky", 8.1, false)]
    [InlineData("tl", 7.9, true)]
    [InlineData("tl", 8.1, false)]
    [InlineData("ttp", 7.9, true)]
    [InlineData("ttp", 8.1, false)]
    [InlineData("cl", 7.9, true)]
    [InlineData("cl", 8.1, false)]
    public void AnUnansweredAction_WaitsItsEventsTime(string k, double after, bool stillInFlight)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Connected = true;
        if (k is "mg" or "lucky")
        {
            var f = k == "mg" ? c.MgFlight : c.LuckyFlight;
            Assert.True(f.Go(c, k == "mg" ? c.MgAnswers : c.LuckySeq, "doi"));
            f.Sent(true);
            rig.H.Clock.Advance(after);
            Assert.Equal(stillInFlight, k == "mg" ? c.MgPending : c.LuckyPending);
            return;
        }

        Handle(c, k, 5);
        var act = Acts[k](c);
        Assert.True(act.Go(c, "claim", "claim:1", 5));
        act.Sent(true);
        rig.H.Clock.Advance(after);
        Assert.Equal(stillInFlight, act.Pending(c));
    }

    /// <summary>An ask for the elder-prestige view restamps the event's last send: an action in flight waits its 8 s from it.</summary>
    [Fact]
    public void AnElderPrestigeViewAsk_RestampsTheLastSend_SoTheActionWaitsFromIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Connected = true;
        Handle(c, "dlp", 5);
        Assert.True(c.DlpAct.Go(c, "claim", "claim:1", 5));
        c.DlpAct.Sent(true);
        rig.H.Clock.Advance(5);
        c.SendDlpView();
        Assert.Equal((float)c.RealNow, c.DlpSentAt, 3);
        rig.H.Clock.Advance(6);
        Assert.True(c.DlpPending, "the action's wait did not run from the view's ask");
        rig.H.Clock.Advance(2.5);
        Assert.False(c.DlpPending);
    }
}
