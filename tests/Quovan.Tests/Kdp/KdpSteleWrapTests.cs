/*
 * Feeds twenty long messages through the client's own handler, opens the sheet and lets it settle,
 * then uses the static count of height measures to show that further frames measure no text.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Kdp;

/// <summary>The stele's messages in steady frames: each wrapped once for its box and size, never again while nothing changes.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kdp")]
public sealed class KdpSteleWrapTests
{
    [Fact]
    public void TwentyLongMessages_AreWrappedOnce_AndASteadyFrameWrapsNothing()
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 932);
        using var own = h;
        c.Self.tien = true;
        string words = string.Concat(Enumerable.Repeat("Đạo hữu ghé thăm động phủ, xin để lại đôi lời chúc phúc ", 8));
        var loi = string.Join(",", Enumerable.Range(0, 20).Select(i => "{\"n\":\"Khách số " + i + " từ phương xa tới thăm\",\"t\":\"" + i + " " + words + "\"}"));
        c.OnKdp((Dictionary<string, object?>)MiniJson.Parse("{\"k\":\"kdp\",\"mo\":1,\"co\":1,\"nha\":1,\"rev\":3,\"loi\":[" + loi + "]}")!);
        r.OpenKdp(c, 2);
        h.Frames(20);
        // The first message has to be among the drawn records, because a sheet that drew none
        // would also measure nothing and pass.
        Assert.Contains(h.Headless.Frame.Records.ToArray(), d => d.Text is { } t && t.StartsWith("\"0 Đạo hữu", StringComparison.Ordinal));
        long at = UiText.HeightMeasures;
        h.Frames(3);
        // Only the growth over these three frames counts, since the settling frames have already
        // raised the counter.
        Assert.Equal(0, UiText.HeightMeasures - at);
        c.Joined = false;
    }
}
