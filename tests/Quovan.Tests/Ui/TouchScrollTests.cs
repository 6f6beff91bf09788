/*
 * Drives a scrolled list through the headless host: pointer events are queued, a frame is run to
 * consume them, and the position, speed and swallowed clicks are read back. TouchScroll keeps its
 * state statically under string keys, so the host resets it on construction and tests reach a
 * list's speed through Peek. A caller passes its position in and stores the one returned, once per
 * GUI pass. The cases cover the drag threshold, flings, end stops, covering menus and pop-ups,
 * nested views and two fingers.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the scroll
/// state is static.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TouchScroll")]
public sealed class TouchScrollTests
{
    private static readonly Rect View = new(0, 0, 400, 400);

    /// <summary>
    /// Every instance scrolls under the key "list", so Peek and Reset with that key reach whichever
    /// instance the test draws. With the default content of 2000 in a view of 400 the position can
    /// run from 0 to 1600.
    /// </summary>
    private sealed class List(UiHost ui, float content = 2000)
    {
        public Vector2 Pos;
        public int Clicks;

        // One frame of a scrolled list with a button inside it, the way panels draw them.
        public void Frame() => ui.Frame(() =>
        {
            // Drag runs before the button, so Swallow is already up to date when the button
            // reports a click on release.
            Pos = TouchScroll.Drag("list", View, content, 1, Pos);
            if (GUI.Button(new Rect(0, 100, 400, 100), "") && !TouchScroll.Swallow) Clicks++;
        });
    }

    [Fact]
    public void Drag_PastEightUnits_ScrollsAndSwallowsTheClick()
    {
        using var ui = new UiHost();
        var list = new List(ui);
        ui.Backend.QueueMouseDown(200, 150);
        list.Frame();
        // A move of exactly 8 units is still a tap. The next move, to 141, passes the threshold
        // and scrolls by that frame's own step of 1; the first 8 units are not made up.
        ui.Backend.QueueMouseDrag(200, 142);
        list.Frame();
        Assert.Equal((0f, false), (list.Pos.Y, TouchScroll.Swallow));
        ui.Backend.QueueMouseDrag(200, 141);
        list.Frame();
        Assert.Equal((1f, true), (list.Pos.Y, TouchScroll.Swallow));
        ui.Backend.QueueMouseUp(200, 141);
        list.Frame();
        Assert.Equal(0, list.Clicks);

        // A new press clears Swallow, so this click on the button, which spans 100 to 200, counts.
        ui.Backend.QueueClick(200, 150);
        list.Frame();
        Assert.Equal(1, list.Clicks);
    }

    [Fact]
    public void Fling_AdvancesWithTheFrameAndSlowsByFriction()
    {
        using var ui = new UiHost();
        var list = new List(ui) { Pos = new Vector2(0, 100) };
        // The first frame creates the state that Peek returns; setting a speed before it would
        // find nothing to set.
        list.Frame();
        TouchScroll.Peek("list")!.vel = 1000;
        list.Frame();
        // One frame lasts 1/60 second, so a speed of 1000 moves the list 16.67 units, from 100 to
        // 116.67.
        Assert.Equal(100 + 1000 / 60f, list.Pos.Y, 2);
        var speeds = new List<float>();
        // The loop is capped at 120 frames, so a fling that never stops fails the zero check
        // instead of hanging the test.
        for (var i = 0; i < 120 && TouchScroll.Peek("list")!.vel != 0; i++)
        {
            list.Frame();
            speeds.Add(TouchScroll.Peek("list")!.vel);
        }

        Assert.Equal(0f, speeds[^1]);
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First));
        // ln(1 / 0.06) is about 2.81, which gives some 334 units; from the start at 100 the list
        // rests near 434.
        Assert.InRange(list.Pos.Y, 300f, 500f);             // about (1000 − 60) / ln(1 / 0.06) units in all
    }

    [Fact]
    public void Fling_StopsAtTheEndAndLongFramesCountAsAFiftiethOfASecond()
    {
        using var ui = new UiHost();
        // Content of 700 in a view of 400 leaves 300 units of travel, so this list starts 10 short
        // of its end.
        var list = new List(ui, 700) { Pos = new Vector2(0, 290) };
        list.Frame();
        ui.Clock.FixedDeltaTime = 0.2f;
        TouchScroll.Peek("list")!.vel = 100;
        list.Frame();
        // The frame lasts 0.2 seconds but moves the list only 5 units at speed 100, so it counts
        // as 0.05 seconds.
        Assert.Equal(295f, list.Pos.Y, 3);
        // At 0.05 seconds this speed would carry the list 130 units, far past the end: the
        // position stops at 300 and the speed drops to zero.
        TouchScroll.Peek("list")!.vel = 2600;
        list.Frame();
        Assert.Equal((300f, 0f), (list.Pos.Y, TouchScroll.Peek("list")!.vel));
    }

    [Fact]
    public void ContentThatFitsAndReset_StartAtTheTop()
    {
        using var ui = new UiHost();
        // Content of 300 is shorter than the view, so there is no travel and the 50 passed in
        // comes back as 0.
        var small = new List(ui, 300) { Pos = new Vector2(0, 50) };
        small.Frame();
        Assert.Equal(0f, small.Pos.Y);

        var list = new List(ui) { Pos = new Vector2(0, 500) };
        list.Frame();
        Assert.Equal(500f, list.Pos.Y);
        // Reset does not touch the caller's stored 500; the next Drag call returns 0 in its place.
        TouchScroll.Reset("list");
        list.Frame();
        Assert.Equal(0f, list.Pos.Y);
    }

    [Fact]
    public void PressOnTheAccountMenu_ScrollsNothing()
    {
        using var ui = new UiHost();
        // The hook claims every point, so a drag of 50 units, well past the threshold, must
        // neither scroll nor swallow.
        TouchScroll.MenuCovers = _ => true;
        var list = new List(ui);
        ui.Backend.QueueMouseDown(200, 150);
        list.Frame();
        ui.Backend.QueueMouseDrag(200, 100);
        list.Frame();
        Assert.Equal((0f, false), (list.Pos.Y, TouchScroll.Swallow));
    }

    [Fact]
    public void APressOnAPopUp_ScrollsNothing_AndTheDragBeforeItSwallowsNoneOfItsClicks()
    {
        using var ui = new UiHost();
        var list = new List(ui);
        ui.Backend.QueueMouseDown(200, 150);
        list.Frame();
        ui.Backend.QueueMouseDrag(200, 120);
        list.Frame();
        ui.Backend.QueueMouseUp(200, 120);
        list.Frame();
        Assert.True(TouchScroll.Swallow);
        // Stopping the fling keeps the list still, so the later comparison with the stored
        // position can be exact.
        TouchScroll.Peek("list")!.vel = 0;
        float at = list.Pos.Y;

        // A pop-up over the list: its press is a tap of its own, and its drag scrolls nothing under it.
        bool up = true;
        TouchScroll.PopCovers = _ => up;
        ui.Backend.QueueMouseDown(200, 150);
        list.Frame();
        Assert.False(TouchScroll.Swallow);
        ui.Backend.QueueMouseDrag(200, 90);
        list.Frame();
        ui.Backend.QueueMouseUp(200, 90);
        list.Frame();
        Assert.Equal((at, false), (list.Pos.Y, TouchScroll.Swallow));

        // The hook reads this variable at call time, so changing it uncovers the list without
        // setting the hook again.
        up = false;
        ui.Backend.QueueMouseDown(200, 150);
        list.Frame();
        ui.Backend.QueueMouseDrag(200, 120);
        list.Frame();
        Assert.True(list.Pos.Y > at, "with the pop-up gone the list scrolls again");
    }

    [Fact]
    public void APopUpOpeningOverADrag_LetsTheRestOfItGo()
    {
        using var ui = new UiHost();
        var list = new List(ui);
        ui.Backend.QueueMouseDown(200, 150);
        list.Frame();
        ui.Backend.QueueMouseDrag(200, 130);
        list.Frame();
        float at = list.Pos.Y;
        Assert.True(at > 0);
        // The pointer stays down, yet its next 40 units must not scroll and its release must not
        // start a fling.
        TouchScroll.LetGo();
        ui.Backend.QueueMouseDrag(200, 90);
        list.Frame();
        ui.Backend.QueueMouseUp(200, 90);
        list.Frame();
        Assert.Equal(at, list.Pos.Y);
    }

    [Fact]
    public void InnerView_KeepsItsPressInsideTheScrollingColumn()
    {
        using var ui = new UiHost();
        float page = 0;
        var inner = Vector2.Zero;
        void Frame() => ui.Frame(() =>
        {
            // The page is called first and also contains the press at (100, 200), yet the inner
            // view must win it. The later press at (500, 400) lies right of the inner view, which
            // ends at 300, so the page takes it.
            page = TouchScroll.Page("page", new Rect(0, 0, 600, 700), 3000, 1, page);
            inner = TouchScroll.Drag("inner", new Rect(0, 100, 300, 200), 1000, 1, inner);
        });

        ui.Backend.QueueMouseDown(100, 200);
        Frame();
        ui.Backend.QueueMouseDrag(100, 170);
        Frame();
        Assert.Equal((0f, 30f), (page, inner.Y));
        ui.Backend.QueueMouseUp(100, 170);
        Frame();

        ui.Backend.QueueMouseDown(500, 400);
        Frame();
        ui.Backend.QueueMouseDrag(500, 380);
        Frame();
        Assert.Equal(20f, page);
    }

    [Fact]
    public void QuickDragReleased_KeepsScrollingThenStops()
    {
        using var ui = new UiHost();
        var list = new List(ui);
        ui.Backend.QueueMouseDown(200, 390);
        list.Frame();
        // Four steps of 30 units, one per frame, build up the speed that the release turns into a
        // fling.
        for (var y = 360; y >= 270; y -= 30)
        {
            ui.Backend.QueueMouseDrag(200, y);
            list.Frame();
        }

        ui.Backend.QueueMouseUp(200, 270);
        list.Frame();
        var released = list.Pos.Y;
        for (var i = 0; i < 5; i++) list.Frame();
        // Every GUI pass of a frame samples the same pointer, so the later passes of a drag frame damp the
        // estimate; the fling is gentle but runs on after the release.
        Assert.True(list.Pos.Y > released + 5, $"no fling: {released} → {list.Pos.Y}");
        for (var i = 0; i < 300 && TouchScroll.Peek("list")!.vel != 0; i++) list.Frame();
        Assert.Equal(0f, TouchScroll.Peek("list")!.vel);
        Assert.Equal(0, list.Clicks);
    }
    [Fact]
    public void TwoFingers_TheFirstKeepsControlUntilItLifts()
    {
        using var ui = new UiHost();
        var list = new List(ui);
        // Finger 1 owns the gesture. Finger 2 then moves 100 units without effect, while 30 units
        // of finger 1 scroll the list.
        ui.Backend.QueueTouch(1, 200, 150, TouchPhase.Began);
        list.Frame();
        ui.Backend.QueueTouch(2, 200, 300, TouchPhase.Began);
        list.Frame();
        ui.Backend.QueueTouch(2, 200, 200);
        list.Frame();
        Assert.Equal(0f, list.Pos.Y);                  // the second finger moves nothing

        ui.Backend.QueueTouch(1, 200, 120);
        list.Frame();
        var dragged = list.Pos.Y;
        Assert.True(dragged > 0 && TouchScroll.Swallow, $"first finger did not drag: {dragged}");
    }
}
