/*
 * Drives a headless TestHost frame by frame and reads back what Stats measured and what reached
 * the log. Either the environment variable or the argument switches the statistics on; a finished
 * period then leaves one log line and a LastSummary. Without either, stepping leaves both
 * untouched. Period is set before stepping, since the frames stepped are what fill it.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "FrameStatistics")]
public sealed class FrameStatisticsTests
{
    [Theory]
    [InlineData("QV_FRAME_STATS", "1", null)]
    [InlineData(null, null, "-framestats")]
    public void Option_TurnsThemOn_AndAPeriodLogsOneLine(string? variable, string? value, string? arg)
    {
        using var t = new TestHost(o =>
        {
            if (variable != null)
            {
                o.EnvOverrides[variable] = value!;
            }

            if (arg != null)
            {
                o.Args = [arg];
            }
        });
        Assert.True(t.Host.Stats.Enabled);
        t.AddGui(g =>
        {
            g.BeginGroup(new Rect(10, 10, 200, 100));
            g.Label(new Rect(0, 0, 190, 20), "Túi đồ");
            // A rounded box cannot be trimmed on the CPU: it needs the scissor.
            g.DrawTexture(new Rect(0, 30, 50, 20), t.Host.Textures.White, ScaleMode.StretchToFill, true, 0f, Color.Red, 0f, 6f);
            g.EndGroup();
            g.DrawRect(new Rect(300, 10, 20, 20), Color.Red);
        });
        // Forty frames last about 0.67 s, past one period of 0.5 s but short of a second, so
        // exactly one line is expected.
        t.Host.Stats.Period = 0.5;
        // 1/60 s a frame: a period of half a second ends within 31 frames.
        t.Step(40);
        var line = Assert.Single(t.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] khung hình: ", StringComparison.Ordinal));
        Assert.Contains("CPU p50 ", line.Text);
        var s = t.Host.Stats.LastSummary;
        Assert.InRange(s.Frames, 25, 35);
        Assert.True(s.CpuP99Ms >= s.CpuP50Ms && s.CpuP50Ms > 0);
        Assert.Equal(2, s.ClipChanges);   // on for the group, off after it
        // Steady frames allocate nothing (the first ones fill caches).
        t.Host.Stats.Period = 1e6;
        // Closes the running period by hand, so the next summary covers only the ten frames
        // stepped below.
        t.Host.Stats.Summarise();
        t.Step(10);
        Assert.Equal(10, t.Host.Stats.Summarise().Frames);
        Assert.Equal(0, t.Host.Stats.LastAllocatedBytes);
    }

    [Fact]
    public void WithoutTheOption_NothingIsMeasuredOrLogged()
    {
        using var t = new TestHost();
        Assert.False(t.Host.Stats.Enabled);
        t.Host.Stats.Period = 0.1;
        // Twenty frames are about 0.33 s, over three periods of 0.1 s, so enabled statistics would
        // have logged by now.
        t.Step(20);
        Assert.DoesNotContain(t.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] khung hình", StringComparison.Ordinal));
        Assert.Equal(0, t.Host.Stats.LastSummary.Frames);
    }
}
