using Quovan.Engine;

namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "FrameGovernor")]
public sealed class NhipKhungTests
{
    private static NhipKhung Governor(BootHarness h) => h.Root!.GetComponent<NhipKhung>()!;

    [Fact]
    public void Idle_LowersToThirty_InputRestoresSixty()
    {
        using var h = new BootHarness(dt: 0.25f);
        h.RunUntil(29.5f);
        Assert.Equal(60, h.Host.App.TargetFrameRate);

        h.RunUntil(31f);
        Assert.Equal(30, h.Host.App.TargetFrameRate);

        h.Headless.QueueMouseMove(200, 200);
        h.Frames(1);
        Assert.Equal(60, h.Host.App.TargetFrameRate);
    }

    [Fact]
    public void DesktopIdleLong_StaysThirtyNotTwenty()
    {
        using var h = new BootHarness(dt: 0.5f);
        h.RunUntil(200f);
        Assert.Equal(30, h.Host.App.TargetFrameRate);
    }

    [Fact]
    public void Unfocused_IsThirtyEvenWithInput_FocusBackIsSixty()
    {
        using var h = new BootHarness();
        h.Frames(2);
        h.Headless.HasFocus = false;
        h.Headless.QueueKey(KeyCode.A);
        h.Frames(3);
        Assert.Equal(30, h.Host.App.TargetFrameRate);

        h.Headless.HasFocus = true;
        h.Frames(1);
        Assert.Equal(60, h.Host.App.TargetFrameRate);
    }

    // Each row: frames per second of consecutive 5-second measuring windows at full speed, then the ceiling after them.
    [Theory]
    [InlineData(new[] { 50 }, 60)] // one slow window is no verdict
    [InlineData(new[] { 50, 50 }, 30)]
    [InlineData(new[] { 50, 60, 50 }, 60)] // a fast window resets the count
    [InlineData(new[] { 50, 15, 50 }, 30)] // under 100 frames a window counts neither way
    [InlineData(new[] { 60, 60, 60 }, 60)]
    public void MeasuredWindows_DecideWeakDevice(int[] fps, int ceiling)
    {
        using var h = new BootHarness(dt: 1f / fps[0]);
        float end = 0;
        for (int i = 0; i < fps.Length; i++)
        {
            h.Clock.FixedDeltaTime = 1f / fps[i];
            // Segments a little longer than a window, so each window falls almost wholly in its own segment.
            end += 5.25f;
            // A mouse nudge every few seconds keeps the player active through longer scripts.
            h.RunUntil(end, () =>
            {
                if (h.Host.Time.FrameCount % 120 == 0) h.Headless.QueueMouseMove(h.Host.Time.FrameCount % 240 == 0 ? 10 : 300, 100);
            });
        }

        Assert.Equal(ceiling, Governor(h).Tran);
        Assert.Equal(ceiling, h.Host.App.TargetFrameRate);
    }

    [Fact]
    public void WeakVerdict_ActivityBringsBackThirtyNotSixty()
    {
        using var h = new BootHarness(dt: 1f / 50);
        h.RunUntil(10.1f);
        Assert.Equal(30, Governor(h).Tran);
        Assert.True(h.Logged("[Quovan] nhịp khung: máy chỉ giữ 50 khung ở trần 60, chơi 30 khung"));

        h.Headless.QueueMouseMove(400, 300);
        h.Frames(1);
        Assert.Equal(30, h.Host.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, 30)] // outside QA mode the switch is ignored and idling lowers the rate
    [InlineData(true, 60)] // old rhythm: the governor sets nothing, the boot's 60 stays
    public void OldRhythmSwitch_ActsOnlyInQa(bool qa, int target)
    {
        using var h = new BootHarness(["-nhipCu"], qa: qa, dt: 0.5f);
        h.RunUntil(40f);
        Assert.Equal(target, h.Host.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void FrameLogSwitch_LogsOnlyInQa(bool qa, bool logged)
    {
        using var h = new BootHarness(["-frameLog"], qa: qa, dt: 0.1f);
        h.RunUntil(10.5f);
        Assert.Equal(logged, h.Logged(" fps, trần 60, để yên "));
    }
}
