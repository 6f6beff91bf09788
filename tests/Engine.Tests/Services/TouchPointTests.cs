namespace Quovan.Engine.Tests;

[Trait("Feature", "Input")]
public sealed class TouchPointTests
{
    // The platform reports the fingers down each frame; the phases come from comparing frames: a new
    // finger begins, a moved one moves, a still one stays, and a lifted one ends exactly once.
    [Fact]
    public void TouchPoints_BecomeBeganMovedStationaryAndOneEnded()
    {
        var input = new InputState();
        TouchPhase[] Phases() => Enumerable.Range(0, input.TouchCount).Select(i => input.GetTouch(i).Phase).ToArray();

        input.BeginFrame(100);
        input.SetTouchPoints([(7, new Vector2(10, 20)), (8, new Vector2(50, 50))]);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], Phases());
        Assert.Equal(new Vector2(10, 80), input.GetTouch(0).Position);

        input.BeginFrame(100);
        input.SetTouchPoints([(7, new Vector2(15, 20)), (8, new Vector2(50, 50))]);
        Assert.Equal([TouchPhase.Moved, TouchPhase.Stationary], Phases());
        Assert.Equal(new Vector2(5, 0), input.GetTouch(0).DeltaPosition);

        input.BeginFrame(100);
        input.SetTouchPoints([(8, new Vector2(50, 50))]);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Stationary], Phases());
        Assert.Equal(7, input.GetTouch(0).FingerId);

        input.BeginFrame(100);
        input.SetTouchPoints([]);
        Assert.Equal([TouchPhase.Ended], Phases());
        Assert.Equal(8, input.GetTouch(0).FingerId);

        input.BeginFrame(100);
        input.SetTouchPoints([]);
        Assert.Empty(Phases());
    }
}
