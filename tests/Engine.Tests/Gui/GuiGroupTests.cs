/*
 * Checks how groups, clips and the GUI matrix change where things are drawn, where presses land
 * and what the clip cuts off. Callbacks open and close these scopes around their controls, and
 * after a Step the recorded rectangles, in most tests in screen units, are compared with sums
 * worked out by hand. Begin and End calls must pair up within a callback; one test leaves a group
 * open to show that the next component is unaffected. The last tests also cover paint order by
 * depth.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiGroups")]
public sealed class GuiGroupTests
{
    [Fact]
    public void Group_MovesOriginAndClipsToItsRect()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            g.BeginGroup(new Rect(100, 50, 200, 100));
            g.Label(new Rect(10, 10, 80, 20), "inside");
            // The label starts at 300 in a group 200 wide, so it lies wholly outside and no text
            // is recorded. Clipping is set on a copy, which leaves the skin's own label style as
            // it was.
            g.Label(new Rect(300, 10, 80, 20), "outside", new GuiStyle(g.Skin.Label) { Clipping = TextClipping.Clip });
            g.EndGroup();
        });
        t.Step();
        var inside = t.TextDraw("inside");
        Assert.Equal(new Rect(110, 60, 80, 20), inside.Rect);
        Assert.True(inside.HasClip);
        Assert.Equal(new Rect(100, 50, 200, 100), inside.Clip);
        Assert.False(t.HasText("outside"));
    }

    [Fact]
    public void NestedGroups_AddOffsetsAndIntersectClips()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            g.BeginGroup(new Rect(100, 100, 200, 200));
            // Offsets add up to 100 + 150 = 250. The inner group would reach 350, but the outer
            // one ends at 300, so the shared clip is 50 by 50.
            g.BeginGroup(new Rect(150, 150, 100, 100));
            g.DrawRect(new Rect(0, 0, 10, 10), Color.Red);
            g.EndGroup();
            g.EndGroup();
        });
        t.Step();
        var r = Assert.Single(t.Draws(DrawKind.Rect));
        Assert.Equal(new Rect(250, 250, 10, 10), r.Rect);
        Assert.Equal(new Rect(250, 250, 50, 50), r.Clip);
    }

    [Fact]
    public void Clip_MovesOriginLikeAGroupAndAppliesScrollOffset()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            g.BeginClip(new Rect(40, 30, 100, 100));
            g.DrawRect(new Rect(0, 0, 10, 10), Color.Red);
            g.EndClip();
            // The scroll offset moves the content but not the clip: 30 + 25 - 20 puts the
            // rectangle at y 35, while the clip stays at (40, 30).
            g.BeginClip(new Rect(40, 30, 100, 100), new Vector2(0, -20), Vector2.Zero, false);
            g.DrawRect(new Rect(0, 25, 10, 10), Color.Blue);
            g.EndClip();
        });
        t.Step();
        var rects = t.Draws(DrawKind.Rect);
        Assert.Equal(new Rect(40, 30, 10, 10), rects[0].Rect);
        Assert.Equal(new Rect(40, 35, 10, 10), rects[1].Rect);
        Assert.Equal(new Rect(40, 30, 100, 100), rects[1].Clip);
    }

    [Fact]
    public void ButtonInGroup_TakesPressAtItsScreenPositionOnly()
    {
        using var t = new TestHost();
        int clicks = 0;
        t.AddGui(g =>
        {
            g.BeginGroup(new Rect(200, 200, 100, 30));
            // Half of the button lies outside the group: that half is clipped away and takes no press.
            clicks += g.Button(new Rect(50, 0, 100, 30), "b") ? 1 : 0;
            g.EndGroup();
        });
        // On screen the button spans x 250 to 350 and the group ends at 300, so 260 counts and 320
        // does not.
        t.Headless.QueueClick(260, 210);
        t.Step();
        t.Headless.QueueClick(320, 210);
        t.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Matrix_ScalesAndMovesDrawsHitsAndFontSize()
    {
        using var t = new TestHost();
        int clicks = 0;
        Vector2 screenPoint = default;
        t.AddGui(g =>
        {
            // A point p lands on screen at 2p + (100, 50), so (10, 10) becomes (120, 70).
            g.Matrix = GuiMatrix.TRS(new Vector2(100, 50), new Vector2(2, 2));
            clicks += g.Button(new Rect(10, 10, 50, 20), new GuiContent("m"), new GuiStyle(g.Skin.Button) { FontSize = 12 }) ? 1 : 0;
            screenPoint = g.GuiToScreenPoint(new Vector2(10, 10));
        });
        t.Headless.QueueClick(200, 90);  // inside (120..220, 70..110) on screen
        t.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(120, 70), screenPoint);
        var text = t.TextDraw("m");
        Assert.Equal(24, text.FontSize);
        // The text begins 6 units inside the button's left edge, which the scale doubles to 12
        // pixels.
        Assert.Equal(120 + 2 * 6, text.Rect.X);
    }

    [Fact]
    public void TurnedButton_TakesPressesWhereItIsShownAndRecordsItsTurn()
    {
        using var t = new TestHost();
        int clicks = 0;
        t.AddGui(g =>
        {
            var saved = g.Matrix;
            // A quarter turn about the button's centre: it now stands upright, x 140..160, y 60..160.
            g.RotateAroundPivot(90f, new Vector2(150, 110));
            clicks += g.Button(new Rect(100, 100, 100, 20), "xoay") ? 1 : 0;
            g.Matrix = saved;
        });
        // (150, 70) lies only in the turned shape and (110, 110) only in the unturned one, so
        // exactly one click proves that hits follow the turn.
        t.Headless.QueueClick(150, 70);
        t.Step();
        t.Headless.QueueClick(110, 110);
        t.Step();
        Assert.Equal(1, clicks);
        var text = t.TextDraw("xoay");
        Assert.Equal(-90f, text.Rotation, 3);
        // The record keeps its rectangle in the space before the turn, so its centre has to be
        // rotated a quarter turn to reach the pivot (150, 110) on screen.
        var screenCentre = GuiMatrix.Rotate(90f).MultiplyPoint(text.Rect.Center);
        Assert.Equal(150f, screenCentre.X, 2);
        Assert.Equal(110f, screenCentre.Y, 2);
    }

    [Fact]
    public void EventMousePosition_IsInTheCurrentGuiSpace()
    {
        using var t = new TestHost();
        Vector2 seen = default;
        t.AddGui(g =>
        {
            g.Matrix = GuiMatrix.TRS(new Vector2(10, 0), new Vector2(2, 2));
            g.BeginGroup(new Rect(20, 20, 100, 100));
            // The callback also runs for other events, so the position is taken only during the
            // press. Undoing the matrix gives ((90 - 10) / 2, 80 / 2) = (40, 40), and the group's
            // origin takes off 20 on each axis.
            if (g.CurrentEvent.Type == EventType.MouseDown)
            {
                seen = g.CurrentEvent.MousePosition;
            }

            g.EndGroup();
        });
        t.Headless.QueueMouseDown(90, 80);
        t.Step();
        Assert.Equal(new Vector2(20, 20), seen);
    }

    [Fact]
    public void Depth_LowerDepthPaintsOnTop()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            g.Depth = -1;
            g.Label(new Rect(0, 0, 50, 20), "front");
        });
        t.AddGui(g => g.Label(new Rect(0, 0, 50, 20), "back"));
        t.Step();
        var draws = t.Draws(DrawKind.Text);
        // Draws are recorded back to front: the component with depth -1 was attached first yet
        // comes last, and so covers the other.
        Assert.Equal(["back", "front"], draws.Select(d => d.Text!).ToArray());
    }

    [Fact]
    public void UnclosedGroup_IsWarnedAndDoesNotLeakIntoTheNextComponent()
    {
        using var t = new TestHost();
        // The group is left open on purpose. If it leaked, the next rectangle would be moved by
        // (100, 100) and carry a clip.
        t.AddGui(g => g.BeginGroup(new Rect(100, 100, 10, 10)));
        t.AddGui(g => g.DrawRect(new Rect(0, 0, 5, 5), Color.Red));
        t.Step();
        var r = Assert.Single(t.Draws(DrawKind.Rect));
        Assert.False(r.HasClip);
        Assert.Equal(new Rect(0, 0, 5, 5), r.Rect);
        Assert.Contains(t.Host.Log.RecentLines(), l => l.Level == LogLevel.Warning && l.Text.Contains("GuiProbe"));
    }
}
