/*
 * Checks which control takes a mouse press, when a button, toggle or repeat button reports it, and
 * how pressed and disabled buttons are drawn. Each test builds its own TestHost, attaches
 * immediate-mode callbacks with AddGui, queues mouse input and then calls Step, which runs frames
 * and delivers that input. Results are gathered in captured locals or read from the recorded
 * draws, so the asserts must come after the last Step.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiPress")]
public sealed class GuiButtonTests
{
    private static readonly Rect A = new(10, 10, 100, 40);
    /// <summary>
    /// A covers y 10 to 50 and B y 100 to 140 over the same x range, so (50, 30) hits only A and
    /// (50, 120) only B.
    /// </summary>
    private static readonly Rect B = new(10, 100, 100, 40);

    [Theory]
    [InlineData(50, 30, 50, 30, 1, 0)]    // press and release on A
    [InlineData(50, 30, 50, 120, 0, 0)]   // press on A, release on B: nothing fires
    [InlineData(50, 120, 50, 30, 0, 0)]   // press on B, release on A: nothing fires
    [InlineData(50, 120, 50, 120, 0, 1)]  // press and release on B
    [InlineData(300, 300, 50, 30, 0, 0)]  // press outside every control
    public void PressThenRelease_FiresOnlyTheControlThatTookThePress(float downX, float downY, float upX, float upY, int aClicks, int bClicks)
    {
        using var t = new TestHost();
        int a = 0, b = 0;
        t.AddGui(g =>
        {
            if (g.Button(A, "A"))
            {
                a++;
            }

            if (g.Button(B, "B"))
            {
                b++;
            }
        });
        t.Step();
        t.Headless.QueueMouseDown(downX, downY);
        t.Step();
        t.Headless.QueueMouseUp(upX, upY);
        // The second frame has no new input, so a button that went on firing after its release
        // would raise the count.
        t.Step(2);
        Assert.Equal((aClicks, bClicks), (a, b));
    }

    [Fact]
    public void ClickInOneFrame_FiresOnce()
    {
        using var t = new TestHost();
        int clicks = 0;
        // Adding up rather than assigning keeps a true result that later runs of the callback
        // would overwrite with false.
        t.AddGui(g => clicks += g.Button(A, "A") ? 1 : 0);
        t.Headless.QueueClick(20, 20);
        t.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void OverlappingButtons_FirstInCallOrderTakesThePress()
    {
        using var t = new TestHost();
        string fired = "";
        t.AddGui(g =>
        {
            // Both buttons share one rectangle, so only call order can decide; if both fired, the
            // string would read "topunder".
            if (g.Button(A, "top"))
            {
                fired += "top";
            }

            if (g.Button(A, "under"))
            {
                fired += "under";
            }
        });
        t.Headless.QueueClick(20, 20);
        t.Step();
        Assert.Equal("top", fired);
    }

    [Fact]
    public void FirstComponentInAttachOrder_TakesThePressBeforeLaterOnes()
    {
        using var t = new TestHost();
        string fired = "";
        t.AddGui(g => fired += g.Button(A, "first") ? "first" : "");
        t.AddGui(g => fired += g.Button(A, "second") ? "second" : "");
        t.Headless.QueueClick(20, 20);
        t.Step();
        Assert.Equal("first", fired);
    }

    [Fact]
    public void DisabledButton_DoesNotFireNorBlockTheOneBelow()
    {
        using var t = new TestHost();
        string fired = "";
        t.AddGui(g =>
        {
            g.Enabled = false;
            fired += g.Button(A, "off") ? "off" : "";
            // Enabled applies to the controls called after it is set, so it must be turned back on
            // before the second button.
            g.Enabled = true;
            fired += g.Button(A, "on") ? "on" : "";
        });
        t.Headless.QueueClick(20, 20);
        t.Step();
        Assert.Equal("on", fired);
    }

    [Fact]
    public void DisabledButton_DrawsAtHalfAlpha()
    {
        using var t = new TestHost();
        t.AddGui(g =>
        {
            g.Enabled = false;
            g.Button(A, "off");
        });
        t.Step();
        Assert.Equal(0.5f * t.Gui.DefaultSkin.Button.Normal.TextColor.A, t.TextDraw("off").Color.A, 3);
    }

    [Fact]
    public void Toggle_FlipsOnClickAndSetsChanged()
    {
        using var t = new TestHost();
        bool value = false, changed = false;
        t.AddGui(g =>
        {
            value = g.Toggle(A, value, "t");
            // Changed is collected with an or, since a later run without a click would otherwise
            // wipe out the true value.
            changed |= g.Changed;
        });
        t.Step();
        Assert.False(changed);
        t.Headless.QueueClick(20, 20);
        t.Step();
        Assert.True(value);
        Assert.True(changed);
    }

    [Fact]
    public void RepeatButton_IsTrueEachFrameWhileHeldOverIt()
    {
        using var t = new TestHost();
        int held = 0;
        t.AddGui(g => held += g.RepeatButton(A, "r", g.Skin.Button) ? 1 : 0);
        t.Headless.QueueMouseDown(20, 20);
        t.Step(3);
        t.Headless.QueueMouseUp(20, 20);
        // Three frames pass with the button held, then two from the release on; a total of 3 means
        // the release frame itself adds nothing.
        t.Step(2);
        Assert.Equal(3, held);
    }

    [Fact]
    public void PressedButton_DrawsItsActiveBackground()
    {
        using var t = new TestHost();
        t.AddGui(g => g.Button(A, "A"));
        t.Headless.QueueMouseDown(20, 20);
        t.Step();
        int activeKey = t.Gui.DefaultSkin.Button.Active.Background!.Key;
        // The texture key and the exact rectangle are matched together, so the active background
        // drawn anywhere else does not count.
        Assert.Contains(t.Draws(DrawKind.Texture), d => d.TextureKey == activeKey && d.Rect == A);
    }
}
