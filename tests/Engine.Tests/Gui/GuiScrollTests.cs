namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiScroll")]
public sealed class GuiScrollTests
{
    private static readonly Rect View = new(100, 100, 200, 100);
    private static readonly Rect Content = new(0, 0, 180, 1000);

    [Fact]
    public void ScrollView_ShiftsContentByThePositionAndClipsToTheVisibleArea()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            g.BeginScrollView(View, new Vector2(0, 50), Content);
            g.DrawRect(new Rect(0, 60, 20, 20), Color.Red);
            g.DrawRect(new Rect(0, 500, 20, 20), Color.Blue);
            g.EndScrollView();
        });
        t.Step();
        var rect = Assert.Single(t.Draws(DrawKind.Rect));
        Assert.Equal(new Rect(100, 110, 20, 20), rect.Rect);
        Assert.Equal(new Rect(100, 100, 188, 100), rect.Clip);  // the vertical bar takes 12 pixels
    }

    /// <summary>A rectangle laid out in a scroll view: its place on the screen, the view's clip, and the part of it the clip shows.</summary>
    [Theory]
    [InlineData(60, 20, true, 110, 20)]   // wholly in the view
    [InlineData(140, 20, true, 190, 10)]  // half below the view's edge
    [InlineData(300, 20, false, 0, 0)]    // below the view: none of it shows
    public void ARectangleInAScrollView_KnowsThePartItsClipShows(float y, float high, bool seenAny, float seenY, float seenHigh)
    {
        using var t = new TestHost();
        Rect screen = default, seen = default, clip = default;
        bool clipped = false, outside = true;
        t.AddGui(g =>
        {
            outside = g.GuiToClippedRect(new Rect(0, 0, 5, 5), out _, out _, out _);
            g.BeginScrollView(View, new Vector2(0, 50), Content);
            clipped = g.GuiToClippedRect(new Rect(10, y, 30, high), out screen, out seen, out clip);
            g.EndScrollView();
        });
        t.Step();
        Assert.False(outside);
        Assert.True(clipped);
        Assert.Equal(new Rect(110, 50 + y, 30, high), screen);
        Assert.Equal(new Rect(100, 100, 188, 100), clip);
        Assert.Equal(seenAny, seen.Width > 0 && seen.Height > 0);
        if (seenAny) Assert.Equal(new Rect(110, seenY, 30, seenHigh), seen);
    }

    [Theory]
    [InlineData(false, 1)] // the skin's own bar: its thumb is drawn
    [InlineData(true, 0)]  // bar styles of the caller's own, empty: no bar and no thumb
    public void AScrollViewsThumb_GoesWithTheSkinsBarOnly(bool ownBars, int thumbs)
    {
        using var t = new TestHost();
        var mark = t.Host.Textures.FromPixels(3, 1, [new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255), new Color32(7, 8, 9, 255)], false, true, "thumb");
        t.Gui.DefaultSkin.VerticalScrollbarThumb.Normal.Background = mark;
        var none = new GuiStyle { FixedWidth = 0.001f, FixedHeight = 0.001f };
        t.AddGui(g =>
        {
            if (ownBars) g.BeginScrollView(View, Vector2.Zero, Content, none, none);
            else g.BeginScrollView(View, Vector2.Zero, Content);
            g.EndScrollView();
        });
        t.Step();
        Assert.Equal(thumbs, t.Headless.Frame.Records.ToArray().Count(x => x.TextureKey == mark.Key));
    }

    [Fact]
    public void Wheel_ScrollsFromTheNextPassAndStopsAtTheEnd()
    {
        using var t = new TestHost();
        var pos = Vector2.Zero;
        t.AddGui(g =>
        {
            pos = g.BeginScrollView(View, pos, Content);
            g.EndScrollView();
        });
        t.Headless.QueueMouseMove(150, 150);
        t.Headless.QueueScroll(0, 3);
        t.Step();
        Assert.Equal(new Vector2(0, 60), pos);
        t.Headless.QueueScroll(0, 1000);
        t.Step();
        Assert.Equal(new Vector2(0, 900), pos);
    }

    [Fact]
    public void WheelOutsideTheView_DoesNotScroll()
    {
        using var t = new TestHost();
        var pos = Vector2.Zero;
        t.AddGui(g =>
        {
            pos = g.BeginScrollView(View, pos, Content);
            g.EndScrollView();
        });
        t.Headless.QueueMouseMove(10, 10);
        t.Headless.QueueScroll(0, 3);
        t.Step(2);
        Assert.Equal(Vector2.Zero, pos);
    }

    /// <summary>A list under a box drawn over everything: the wheel over both scrolls the box's list, not the one under it, and the one under it again once the box is gone.</summary>
    [Fact]
    public void AWheelOverABoxDrawnOverEverything_ScrollsTheBoxsList_NotTheOneUnderIt()
    {
        using var t = new TestHost();
        Vector2 under = Vector2.Zero, inBox = Vector2.Zero;
        bool box = true;
        t.AddGui(g =>
        {
            under = g.BeginScrollView(new Rect(0, 0, 400, 400), under, new Rect(0, 0, 380, 4000));
            g.EndScrollView();
            if (!box) return;
            g.CoverWheel(new Rect(100, 100, 200, 120));
            inBox = g.BeginScrollView(new Rect(110, 110, 180, 100), inBox, Content);
            g.EndScrollView();
        });
        t.Step();
        t.Headless.QueueMouseMove(150, 150);
        t.Headless.QueueScroll(0, 3);
        t.Step();
        Assert.Equal((Vector2.Zero, new Vector2(0, 60)), (under, inBox));

        box = false;
        t.Step();
        t.Headless.QueueScroll(0, 3);
        t.Step();
        Assert.Equal(new Vector2(0, 60), under);
    }

    [Fact]
    public void ButtonInsideScrolledView_TakesPressesWhereItIsShown()
    {
        using var t = new TestHost();
        int clicks = 0;
        t.AddGui(g =>
        {
            g.BeginScrollView(View, new Vector2(0, 200), Content);
            clicks += g.Button(new Rect(0, 210, 100, 30), "in") ? 1 : 0;
            g.EndScrollView();
        });
        t.Headless.QueueClick(120, 115);
        t.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_DragFollowsTheMouseAndReportsChanged()
    {
        using var t = new TestHost();
        float value = 0f;
        bool changed = false;
        t.AddGui(g =>
        {
            value = g.HorizontalSlider(new Rect(0, 0, 110, 10), value, 0f, 100f);
            changed |= g.Changed;
        });
        t.Headless.QueueMouseDown(5, 5);     // grabs the thumb (10 wide) at its middle
        t.Headless.QueueMouseDrag(55, 5);
        t.Step();
        Assert.Equal(50f, value, 3);
        t.Headless.QueueMouseDrag(500, 5);
        t.Headless.QueueMouseUp(500, 5);
        t.Step();
        Assert.Equal(100f, value, 3);
        Assert.True(changed);
    }
    /// <summary>
    /// The scroll watch tells of a view as it closes: where it shows, its content on the screen, its farthest position,
    /// and whether what it laid out (drawn, or dropped by its clip) reaches both ends of its content the way it scrolls.
    /// Rows laid out only near the view (the first ten of fifty) leave its end unreached; a backdrop as long as the
    /// content is no row and reaches nothing; a row of columns is told as sideways.
    /// </summary>
    [Theory]
    [InlineData(false, 50, false, false)]  // every row laid out
    [InlineData(false, 10, false, true)]   // the rows near the view only
    [InlineData(false, 10, true, true)]    // the rows near the view over a backdrop the content's length
    [InlineData(true, 50, false, false)]   // sideways: every column
    [InlineData(true, 10, false, true)]    // sideways: the columns near the view only
    public void TheScrollWatch_TellsWhetherAViewLaysOutOnlyTheRowsNearIt(bool sideways, int laid, bool backdrop, bool onlyNear)
    {
        using var t = new TestHost();
        var content = sideways ? new Rect(0, 0, 50 * 20, 80) : new Rect(0, 0, 180, 50 * 20);
        var seen = new List<ScrollSeen>();
        t.Gui.ScrollWatch = seen.Add;
        t.AddGui(g =>
        {
            g.BeginScrollView(View, Vector2.Zero, content);
            if (backdrop) g.DrawRect(content, Color.Blue);
            for (int i = 0; i < laid; i++) g.DrawRect(sideways ? new Rect(i * 20, 0, 18, 80) : new Rect(0, i * 20, 180, 18), Color.Red);
            g.EndScrollView();
        });
        t.Step();
        var s = Assert.Single(seen);
        Assert.Equal(sideways, s.Sideways);
        Assert.Equal(onlyNear, s.OnlyNear);
        Assert.True(s.LaidFromStart);
        Assert.Equal(new Vector2(100, 100), new Vector2(s.Content.X, s.Content.Y));
        Assert.Equal(View.X, s.Shown.X);
        Assert.True(sideways ? s.Max.X > 0 && s.Max.Y == 0 : s.Max.Y > 0 && s.Max.X == 0, "farthest position " + s.Max);
    }
}
