/*
 * Covers press order between components of different depth, the look of a label under the mouse,
 * rounded textures under a scaled matrix, and memory use in a steady frame. The tests drive a
 * TestHost frame by frame and read its recorded draws, except the allocation test, which compares
 * the thread's allocation counter before and after a run of frames.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiDepth")]
public sealed class GuiDepthAndAllocationTests
{
    [Fact]
    public void LowerDepthComponent_GetsThePressFirst_EvenWhenAttachedLater()
    {
        using var t = new TestHost();
        string fired = "";
        var r = new Rect(0, 0, 50, 50);
        t.AddGui(g => fired += g.Button(r, "under") ? "under" : "");
        t.AddGui(g =>
        {
            g.Depth = -5;
            fired += g.Button(r, "popup") ? "popup" : "";
        });
        // The callback sets its own depth, so it runs once before the click arrives; -5 then beats
        // the earlier attached component.
        t.Step();
        t.Headless.QueueClick(10, 10);
        t.Step();
        Assert.Equal("popup", fired);
    }

    [Fact]
    public void LabelUnderTheMouse_KeepsItsNormalLook()
    {
        using var t = new TestHost();
        var style = new GuiStyle();
        // Green is set on the Normal state alone, so the recorded colour tells which state the
        // label was drawn with.
        style.Normal.TextColor = Color.Green;
        t.AddGui(g => g.Label(new Rect(0, 0, 100, 20), "nhãn", style));
        t.Headless.QueueMouseMove(5, 5);
        t.Step();
        Assert.Equal(Color.Green, t.TextDraw("nhãn").Color);
    }

    [Fact]
    public void RoundedTexture_RecordsRadiiAndOutlineInScreenUnits()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            // A scale of 2 turns the outline width 1 into 2 and the corner radius 4 into 8 in the
            // record.
            g.Matrix = GuiMatrix.TRS(Vector2.Zero, new Vector2(2, 2));
            g.DrawTexture(new Rect(0, 0, 40, 20), t.Host.Textures.White, ScaleMode.StretchToFill, true, 0f, Color.Red, 1f, 4f);
        });
        t.Step();
        var d = Assert.Single(t.Draws(DrawKind.Texture));
        Assert.Equal(Vector4.All(8f), d.Radii);
        Assert.Equal(Vector4.All(2f), d.Outline);
        Assert.Equal(Color.Red, d.Color);
    }

    [Fact]
    public void SteadyFrame_WithControlsTextAndSprites_AllocatesNothing()
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(2, 2, new Color32[4]);
        string field = "tên";
        var pos = Vector2.Zero;
        float slider = 0.5f;
        t.AddGui(g =>
        {
            g.Box(new Rect(0, 0, 300, 300), "Túi đồ");
            g.BeginGroup(new Rect(10, 10, 280, 280));
            g.Label(new Rect(0, 0, 200, 20), "Cảnh giới: Trúc Cơ 修仙");
            g.Button(new Rect(0, 30, 100, 30), "Đồng ý");
            field = g.TextField(new Rect(0, 70, 200, 24), field);
            pos = g.BeginScrollView(new Rect(0, 100, 200, 100), pos, new Rect(0, 0, 180, 400));
            g.DrawTexture(new Rect(0, 0, 32, 32), tex, ScaleMode.ScaleToFit);
            g.EndScrollView();
            slider = g.HorizontalSlider(new Rect(0, 210, 200, 12), slider, 0f, 1f);
            g.EndGroup();
        });
        var sprite = Sprite.Whole(tex, 1f);
        for (int i = 0; i < 50; i++)
        {
            var r = t.Host.World.Rent();
            r.Sprite = sprite;
            // Orders run 0 to 6 and start over, so the sprites are not rented in sorted order.
            r.SortingOrder = i % 7;
            r.Rotation = i;
        }

        t.Headless.QueueMouseMove(50, 50);
        // Warm-up frames let first-use work, such as filling caches, happen before the counter is
        // read.
        t.Step(5);
        // This counter sees the current thread only, so it covers work that Step does on the
        // calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(20);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
