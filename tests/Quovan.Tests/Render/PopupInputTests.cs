using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Ui;

namespace Quovan.Tests.Render;

/// <summary>
/// Taps under a moving finger and the pop-ups over the world, as the kit holds them for every screen: a mode
/// change cannot put another control under a double tap's second tap, a pop-up that opens under the pointer
/// waits before it takes a press, only one pop-up is up at a time and it takes the presses on it before
/// anything under it, and a queue's next box never takes the tap that answered the one before.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class PopupInputTests
{
    private static readonly Rect Spot = new(100, 100, 120, 40);

    [Fact]
    public void AModeChangeUnderTheFinger_IgnoresTheSecondTap_ButNotALaterTap_NorTheSameControlTwice()
    {
        using var ui = new UiHost(width: 430, height: 764);
        int mode = 0, spent = 0, bought = 0;
        void Draw()
        {
            // "Chọn" turns the slot into "GHÉP" at the same place, as a sheet's mode change does.
            if (GameRenderer.Hit(Spot, mode == 0 ? "Chọn" : "GHÉP"))
            {
                if (mode == 0) mode = 1;
                else spent++;
            }

            if (GameRenderer.Hit(new Rect(100, 300, 120, 40), "Mua")) bought++;
        }

        ui.Frame(Draw);
        ui.Backend.QueueClick(160, 120);
        ui.Frame(Draw);
        Assert.Equal(1, mode);
        ui.Clock.Advance(0.1);
        ui.Backend.QueueClick(162, 118); // the double tap's second tap, a finger's width off
        ui.Frame(Draw);
        Assert.Equal(0, spent);

        ui.Clock.Advance(0.4);
        ui.Backend.QueueClick(160, 120); // a tap of its own, later
        ui.Frame(Draw);
        Assert.Equal(1, spent);

        // The same control twice in a double tap is its flight's to judge: both presses reach it.
        ui.Clock.Advance(0.5);
        ui.Backend.QueueClick(160, 320);
        ui.Frame(Draw);
        ui.Clock.Advance(0.1);
        ui.Backend.QueueClick(160, 320);
        ui.Frame(Draw);
        Assert.Equal(2, bought);

        // Another control far from the last press is a tap of its own.
        ui.Clock.Advance(0.05);
        ui.Backend.QueueClick(160, 120);
        ui.Frame(Draw);
        Assert.Equal(2, spent);
    }

    private static AskView Question() => new() { op = "dot_pha", msg = "Đột phá?" };

    [Fact]
    public void APopUpOpeningUnderThePointer_IgnoresPressesForItsFirstMoments()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        rig.H.Frames(2);
        var ask = Question();
        rig.C.Ask = ask;
        rig.H.Frames(1); // painted under a finger already on its way
        var yes = GameRenderer.AskYes(r.AskBox(false));
        rig.H.Clock.Advance(0.2);
        rig.TapAt(yes);
        Assert.Same(ask, rig.C.Ask);

        rig.H.Clock.Advance(0.4);
        rig.H.Frames(1);
        rig.TapAt(yes);
        Assert.Null(rig.C.Ask);
    }

    /// <summary>
    /// An encounter waiting for its choice: its packet, then the own record's counter risen to it (the pop-up comes on
    /// that rise, once a record has been read); the record carries the friend request standing, if one does.
    /// </summary>
    private static void Encounter(RenderRig rig, int seq, string? request = null)
    {
        var v = MiniJson.Obj(MiniJson.Parse("{\"k\":\"kn\",\"seq\":" + seq + ",\"cho\":[{\"seq\":" + seq + ",\"id\":\"e\",\"ten\":\"Gặp\",\"a\":\"Giúp\",\"b\":\"Bỏ đi\"}]}"))!;
        rig.C.HandleRoot(v);
        if (rig.C.KnQ < 0)
        {
            Record(rig, request, 0);
            rig.H.Frames(1);
        }

        Record(rig, request, seq);
    }

    private static void Request(RenderRig rig, string id) => Record(rig, id, 0);

    /// <summary>The own record as the world sends it: a friend request standing (or none) and the encounters' counter.</summary>
    private static void Record(RenderRig rig, string? request, int knq)
    {
        var self = new Dictionary<string, object?> { ["knq"] = (double)knq };
        if (request != null)
        {
            self["xhi"] = new Dictionary<string, object?> { ["id"] = request, ["k"] = "ban", ["n"] = "Lan", ["t"] = "Lan muốn kết bạn." };
            self["xhn"] = 1.0;
        }

        rig.C.OnSnapshot(new Dictionary<string, object?> { ["map"] = "", ["self"] = self });
    }

    private static void Wait(RenderRig rig, double s)
    {
        rig.H.Clock.Advance(s);
        rig.H.Frames(1);
    }

    [Fact]
    public void AFriendRequestOverAnEncounter_TakesItsClick_AndTheEncounterWaitsItsTurn()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        rig.H.Frames(2);
        Request(rig, "ask1");
        rig.H.Frames(1);
        Encounter(rig, 7, request: "ask1"); // comes while the request is up
        Wait(rig, 0.4);
        Assert.Contains("Lời mời kết bạn", rig.H.Texts);
        Assert.DoesNotContain("A · Giúp", rig.H.Texts);
        Assert.Equal(0, r.KyNgoHop(rig.C, out _, out _));

        rig.TapAt(GameRenderer.XhHopNut(0, r.XhHopRect())); // "Đồng ý", where the encounter's box also lies
        Assert.Equal("ask1", r._xhAnId);
        Assert.Equal(-1, r._knKqSeq);

        // The encounter comes next, and takes no press until it has been up a moment.
        rig.H.Frames(1);
        Assert.Contains("A · Giúp", rig.H.Texts);
        var b = GameRenderer.KyNgoNut(r.KyNgoBox(), 1);
        rig.TapAt(b);
        Assert.Equal(-1, r._knKqSeq);
        Wait(rig, 0.4);
        rig.TapAt(b);
        Assert.Equal(7, r._knKqSeq);
    }

    [Fact]
    public void ADoubleTapOnAnEncountersChoice_WithItsOutcomeLandingBetween_LeavesTheOutcomeUp()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        rig.H.Frames(2);
        Encounter(rig, 7);
        rig.H.Frames(1);
        Wait(rig, 0.4);
        var box = r.KyNgoBox();
        var choice = GameRenderer.KyNgoNut(box, 1);
        // The first tap low on the choice "B · Bỏ đi".
        rig.TapAt(new Rect(choice.X, choice.YMax - 4, choice.Width, 4));
        Assert.Equal((7, 3), (r._knKqSeq, r.KyNgoHop(rig.C, out _, out _)));
        // The outcome comes under the same key before the second tap, which lands a little lower, on its close
        // button ("Đóng" stands just under the choice): the tap rule drops it as the double tap's second tap.
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"kn\",\"seq\":7,\"kq\":{\"seq\":7,\"ten\":\"Gặp\",\"chon\":\"Bỏ đi\",\"text\":\"Ngươi đi tiếp.\"}}"))!);
        rig.H.Frames(1);
        Assert.Equal(2, r.KyNgoHop(rig.C, out _, out _));
        var close = GameRenderer.KyNgoNutDong(box);
        Assert.True(close.Y - choice.YMax < 24);
        rig.H.Clock.Advance(0.15);
        rig.TapAt(new Rect(close.X, close.Y, close.Width, 4));
        Assert.Equal(2, r.KyNgoHop(rig.C, out _, out _));
        // A tap of its own, once the double tap is over, closes it.
        Wait(rig, 0.4);
        rig.TapAt(close);
        Assert.Equal(0, r.KyNgoHop(rig.C, out _, out _));
    }

    [Fact]
    public void OneDoubleTapOnTheRequestBox_AnswersOneRequest()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        rig.H.Frames(2);
        Request(rig, "ask1");
        rig.H.Frames(1);
        Wait(rig, 0.4);
        var yes = GameRenderer.XhHopNut(0, r.XhHopRect());
        rig.TapAt(yes);
        Assert.Equal("ask1", r._xhAnId);
        Request(rig, "ask2"); // the next request lands between the taps
        rig.H.Clock.Advance(0.12);
        rig.TapAt(yes);
        Assert.Equal("ask1", r._xhAnId);

        Wait(rig, 0.4);
        rig.TapAt(yes);
        Assert.Equal("ask2", r._xhAnId);
    }

    [Fact]
    public void OnePopUpAtATime_TheOthersWaitInTheOrderTheyCame()
    {
        var p = new Popups();
        var box = new Rect(10, 10, 100, 100);
        void Frame(bool ask, bool enc, bool req, double now)
        {
            p.Want(Popups.Ask, ask, 11, box, true, now);
            p.Want(Popups.Encounter, enc, 22, box, true, now);
            p.Want(Popups.Request, req, 33, box, false, now);
            p.Decide();
        }

        Frame(false, false, true, 1);
        Assert.Equal(Popups.Request, p.Owner);
        Frame(false, true, true, 2); // the encounter comes later: it waits
        Assert.Equal(Popups.Request, p.Owner);
        Assert.False(p.Shows(Popups.Encounter, 22));
        Assert.False(p.Pressable(2));
        p.Painted(2);
        p.Frame(2.05);
        p.Frame(2.9); // a frame that stalled: its presses may have come right after the paint
        Assert.False(p.Pressable(2.9));
        p.Frame(2.92);
        Assert.True(p.Pressable(2.92));
        Frame(false, true, false, 3); // answered: the next one
        Assert.Equal(Popups.Encounter, p.Owner);
        Assert.False(p.Pressable(3.5));
        Frame(true, true, false, 4); // still up while a question comes after it
        Assert.Equal(Popups.Encounter, p.Owner);
        Assert.True(p.Covers(new Vector2(400, 400)));
        Frame(true, false, false, 5);
        Assert.Equal(Popups.Ask, p.Owner);
        Frame(false, false, false, 6);
        Assert.Equal(Popups.None, p.Owner);
        Assert.False(p.Covers(new Vector2(20, 20)));
    }

    [Theory]
    [InlineData(false, true)] // resent while up: the same box, still pressable
    [InlineData(true, false)] // answered in a frame and the same box sent before the next: a new box, waiting again
    public void TheSameBoxComingBack_IsTheSamePopUpOnlyIfItNeverWentAway(bool goneAtRepaint, bool pressable)
    {
        var p = new Popups();
        var box = new Rect(10, 10, 100, 100);
        var key = PopKey.Start.With("salvage").With("Tách?");
        void Want(bool wants, double now) => p.Want(Popups.Ask, wants, key, box, true, now);
        for (double t = 1; t <= 1.5; t += 0.1)
        {
            p.Frame(t);
            Want(true, t);
            p.Decide();
            p.Painted(t);
        }

        Assert.True(p.Pressable(1.5));
        Want(!goneAtRepaint, 1.5); // the wishes taken again after the frame's repaint
        p.Frame(1.52);
        Want(true, 1.52);
        p.Decide();
        p.Painted(1.52);
        Assert.Equal(pressable, p.Pressable(1.54));
    }

    [Fact]
    public void ATapOnAPlayer_InTheBottomCentre_IsTheHuds_ButBesideItPicksThePlayer()
    {
        var (h, c, r) = Quovan.Tests.Party.SocialScreen.Open(1280, 720);
        using var _h = h;
        c.Maps["plain"].width = 4000;
        c.Maps["plain"].height = 2000;
        foreach (var p in c.Players) p.y = 1000;
        c.Players[0].x = 1000;
        c.Players[1].x = 1030; // next to the hero, in the middle of the screen
        c._pred.x = 1000;
        c._pred.y = 1000;
        h.Frames(2);

        void Tap(Vector2 g)
        {
            h.Headless.QueueMouseDown(g.X * r._s, g.Y * r._s);
            h.Frames(1);
            h.Headless.QueueMouseUp(g.X * r._s, g.Y * r._s);
            h.Frames(2);
        }

        var low = r.ToGui(1030, 1000 - 20); // 20 units above the feet
        Assert.True(MathF.Abs(low.X - GameRenderer._uw / 2) < 60 && low.Y > r._uh - 300 && low.Y < r._uh - 200, "the point lies in the bottom centre: " + low);
        Assert.True(r.OverHud(low));
        Tap(low);
        Assert.Equal("", r._xhTapId);

        h.Frames(40);
        var high = r.ToGui(1030, 1000 - 64); // the head, above the zone
        Assert.True(high.Y <= r._uh - 300, "the point lies above the bottom centre: " + high);
        Tap(high);
        Assert.Equal("p2", r._xhTapId);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(12, false)]
    [InlineData(20, false)]
    [InlineData(64, true)]
    public void InAWideWindow_TheFanPadsBox_ReachesItsGatherSlot_OnlyAPlayersHeadAboveItOpensTheirCard(float aboveFeet, bool card)
    {
        var (h, c, r) = Quovan.Tests.Party.SocialScreen.Open(1280, 720);
        using var _h = h;
        // A class with skills: the fan pad is drawn, with its gather slot at the ground band's left.
        var cls = new ClassDef { id = "kiem" };
        cls.skills.AddRange(["s1", "s2", "s3"]);
        c.ClassDefs["kiem"] = cls;
        c.Players[0].classId = "kiem";
        c.Maps["plain"].width = 4000;
        c.Maps["plain"].height = 2000;
        foreach (var p in c.Players) p.y = 1000;
        c.Players[0].x = 1000;
        c.Players[1].x = 850; // between the gather slot and the fan, away from the bottom centre
        c._pred.x = 1000;
        c._pred.y = 1000;
        h.Frames(2);
        Assert.True(GameRenderer.BoCucQuat && r._quatHudR.Width > 0, "the fan pad is drawn");
        var g = r.ToGui(850, 1000 - aboveFeet);
        Assert.True(MathF.Abs(g.X - GameRenderer._uw / 2) >= 60, "the point lies off the bottom centre: " + g);
        Assert.Equal(!card, r._quatHudR.Contains(g));
        h.Headless.QueueMouseDown(g.X * r._s, g.Y * r._s);
        h.Frames(1);
        h.Headless.QueueMouseUp(g.X * r._s, g.Y * r._s);
        h.Frames(3);
        Assert.Equal(card ? "p2" : "", r._xhTapId);
        if (card) Assert.Contains("Kết bạn", h.Texts);
    }
}
