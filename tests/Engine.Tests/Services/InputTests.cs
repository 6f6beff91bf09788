/*
 * Queues raw touch, mouse and key events on the headless platform and checks the state Input shows
 * after each Step. Events take effect at the next Step, and edges such as a key going down last
 * for that one frame. Queued positions count y from the top, while the polled ones count it from
 * the bottom.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Input")]
public sealed class InputTests
{
    [Fact]
    public void Touch_BeginsMovesStaysAndEnds_WithPositionsFromTheBottom()
    {
        using var t = new TestHost(o => o.Platform = PlatformKind.Mobile);
        var input = t.Host.Input;
        t.Headless.QueueTouch(3, 100, 500, TouchPhase.Began);
        t.Step();
        Assert.Equal(1, input.TouchCount);
        // The window is 600 high, so y 500 from the top becomes 600 - 500 = 100.
        Assert.Equal(new Touch(3, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), input.GetTouch(0));
        t.Headless.QueueTouch(3, 110, 480);
        t.Step();
        // y is now 600 - 480 = 120, and the delta is (110 - 100, 120 - 100) = (10, 20).
        Assert.Equal(new Touch(3, new Vector2(110, 120), new Vector2(10, 20), TouchPhase.Moved), input.GetTouch(0));
        t.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        t.Headless.QueueTouch(3, 110, 480, TouchPhase.Ended);
        t.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // An ended touch stays readable for one frame and is gone in the next.
        t.Step();
        Assert.Equal(0, input.TouchCount);
        Assert.True(t.Host.App.IsMobilePlatform);
    }

    [Fact]
    public void MouseAndKeys_AreHeldAndEdgedPerFrame()
    {
        using var t = new TestHost();
        var input = t.Host.Input;
        t.Headless.QueueMouseDown(10, 590);
        t.Headless.QueueKey(KeyCode.W);
        t.Step();
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButton(0) && input.GetKeyDown(KeyCode.W));
        Assert.Equal(new Vector2(10, 10), input.MousePosition);   // y counted from the bottom
        t.Step();
        Assert.False(input.GetMouseButtonDown(0) || input.GetKeyDown(KeyCode.W));
        Assert.True(input.GetKey(KeyCode.W) && input.AnyKey);
        t.Headless.QueueKey(KeyCode.W, down: false);
        t.Headless.QueueMouseUp(10, 590);
        t.Headless.QueueScroll(0, 2);
        t.Step();
        Assert.True(input.GetKeyUp(KeyCode.W) && input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(0, -2), input.ScrollDelta);    // towards the user is down for polled input
        Assert.False(input.AnyKey);
    }
}
