/*
 * Pins the small helpers the guild pages draw with. Most tests call static functions of
 * GameRenderer with plain numbers: durations, money, picture paths, line steps, bar fill and the
 * scroll thumb. The picture tests instead replace the static GdLoader with a coroutine that counts
 * its starts, then drive it frame by frame through a RenderRig. That loader is shared by the whole
 * process, so each of them saves it first and puts it back in a finally block.
 */
using System.Collections;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The guild kit's texts, picture paths, bar and pair sizing, line steps and picture retries.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildKitTests
{
    /// <summary>
    /// Milliseconds become whole seconds first: 59,500 is 59.5 seconds, rounds to 60 and so reads
    /// as one minute. At most two units are shown, so 3,725 seconds is 1 hour 2 minutes with the
    /// last 5 seconds dropped. Negative and NaN input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(59_499, "59 giây")]
    [InlineData(59_500, "1 phút")]
    [InlineData(3_600_000, "1 giờ 0 phút")]
    [InlineData(3_725_000, "1 giờ 2 phút")]
    [InlineData(90_061_000, "1 ngày 1 giờ")]
    [InlineData(-5, "0 giây")]
    [InlineData(double.NaN, "0 giây")]
    public void Duration_RoundsSecondsToEven_AndNeverDropsAZeroUnit(double ms, string text) => Assert.Equal(text, GameRenderer.GdDur(ms));

    /// <summary>
    /// The clock cuts off part seconds where the duration text rounds them: 3,599,999 ms stays at
    /// 59:59. 360,000,000 ms is 100 hours, so the hour field grows to three digits.
    /// </summary>
    [Theory]
    [InlineData(3_599_999, "00:59:59")]
    [InlineData(360_000_000, "100:00:00")]
    [InlineData(-1, "00:00:00")]
    public void Clock_KeepsTwoDigits_AndDoesNotWrapHours(double ms, string text) => Assert.Equal(text, GameRenderer.GdClock(ms));

    /// <summary>
    /// 10,000 units make one Kim, so 12,345,678 is 1,234.5678 and shows as 1.234,57. Half a
    /// hundredth goes to the even side: 50 units is 0.5 of a hundredth and gives 0, 150 is 1.5 and
    /// gives 2. Trailing zeros are dropped, as in 1,5.
    /// </summary>
    [Theory]
    [InlineData(2_000_000, "200 Kim")]
    [InlineData(12_345_678, "1.234,57 Kim")]
    [InlineData(15_000, "1,5 Kim")]
    [InlineData(10_500, "1,05 Kim")]
    [InlineData(50, "0 Kim")]
    [InlineData(150, "0,02 Kim")]
    [InlineData(-15_000, "-1,5 Kim")]
    [InlineData(3e14, "30.000.000.000 Kim")]
    public void Money_ShowsWholeKimAndHundredths_In64Bits(double units, string text) => Assert.Equal(text, GameRenderer.GdKim(units));

    [Theory]
    [InlineData(1234567, "1.234.567")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(5e9, "5.000.000.000")]
    [InlineData(-3e9, "-3.000.000.000")]
    public void Number_RoundsToEven_AndKeepsItsSignPast32Bits(double v, string text) => Assert.Equal(text, Num.Dot(v));

    /// <summary>
    /// Each picture covers a band of levels, and the bands differ by building: dai_dien changes at
    /// 4 and 8, bao_kho at 4. Level 0 of bao_kho has its own picture.
    /// </summary>
    [Theory]
    [InlineData("dai_dien", 3, "buildings/dai_dien/cap_1_3.png")]
    [InlineData("dai_dien", 4, "buildings/dai_dien/cap_4_7.png")]
    [InlineData("dai_dien", 7, "buildings/dai_dien/cap_4_7.png")]
    [InlineData("dai_dien", 8, "buildings/dai_dien/cap_8_10.png")]
    [InlineData("bao_kho", 0, "buildings/bao_kho/chua_xay.png")]
    [InlineData("bao_kho", 3, "buildings/bao_kho/bac_1_3.png")]
    [InlineData("bao_kho", 4, "buildings/bao_kho/bac_4_5.png")]
    public void BuildingPicture_FollowsTheLevel(string id, int lv, string path) => Assert.Equal(path, GameRenderer.GdBldArt(id, lv));

    [Fact]
    public void Line_WithNoThickness_DrawsNothing_AndALongHairlineIsBounded()
    {
        Assert.Equal(0, GameRenderer.GdSegSteps(new Vector2(0, 0), new Vector2(10, 0), 0));
        Assert.Equal(0, GameRenderer.GdSegSteps(new Vector2(0, 0), new Vector2(10, 0), -2));
        Assert.Equal(0, GameRenderer.GdSegSteps(new Vector2(0, 0), new Vector2(float.NaN, 0), 2));
        // Length 10 at thickness 2 takes 10 steps. The last case divides a length of a million by
        // a millionth, far past an int, and must stop at 400.
        Assert.Equal(10, GameRenderer.GdSegSteps(new Vector2(0, 0), new Vector2(10, 0), 2));
        Assert.Equal(400, GameRenderer.GdSegSteps(new Vector2(0, 0), new Vector2(1e6f, 0), 1e-6f));
    }

    [Fact]
    public void BarAndPair_Sizes()
    {
        // One percent of a 100 wide bar would be 1, but the fill never goes below 14 here; at one
        // half the plain share of 50 applies.
        Assert.Equal(14, GameRenderer.GdBarFill(new Rect(0, 0, 100, 10), 0.01f));
        Assert.Equal(50, GameRenderer.GdBarFill(new Rect(0, 0, 100, 10), 0.5f));
        using var rig = new RenderRig();
        // The last argument is the room. Text shrinks from 18 to 10 when it has only 5, and stays
        // at 10 even with room for 1, so 10 is the floor.
        Assert.Equal(10, rig.R.GdPairSize("Đại Điện 3", "4", 10, true, 1));
        Assert.Equal(10, rig.R.GdPairSize("Đại Điện 3", "4", 18, true, 5));
        Assert.Equal(18, rig.R.GdPairSize("Đại Điện 3", "4", 18, true, 1000));
    }

    [Theory]
    [InlineData("HTTP 503")]
    [InlineData("không có trả lời")]
    [InlineData("HTTP 404")]
    public void FailedPicture_IsNeverAskedForAgainInTheRun(string error)
    {
        using var rig = new RenderRig();
        var r = rig.R;
        var was = GameRenderer.GdLoader;
        int asks = 0;
        // A fresh name per run keeps the path unknown to whatever the renderer already remembers
        // about pictures.
        string rel = "buildings/test_" + Guid.NewGuid().ToString("N") + "/bac_1_3.png";
        GameRenderer.GdLoader = (_, files, _, fail) => Fail(files[0], fail, () => asks++, error);
        try
        {
            Assert.Null(r.GdTex(rel));
            // Two frames are needed: the first starts the coroutine, which counts and yields, and
            // the second lets it report the failure.
            rig.H.Frames(2);
            Assert.Equal(1, asks);
            Assert.Contains(rig.H.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] bang: thiếu ảnh " + rel + ": ", StringComparison.Ordinal));
            // However long the run goes on, the failed path gives none without a new request.
            foreach (double later in new[] { 0.5, 31, 300 })
            {
                rig.H.Clock.Advance(later);
                Assert.Null(r.GdTex(rel));
                rig.H.Frames(2);
                Assert.Equal(1, asks);
            }
        }
        finally
        {
            GameRenderer.GdLoader = was;
        }
    }

    [Theory]
    [InlineData(true)]  // failed a moment before on the earlier game's clock, which ran ahead of the new one
    [InlineData(false)] // still loading when the earlier game ended
    public void PictureAskedByAnEarlierGame_IsAskedAfreshByTheNext(bool failed)
    {
        var was = GameRenderer.GdLoader;
        int asks = 0;
        string rel = "buildings/test_" + Guid.NewGuid().ToString("N") + "/bac_1_3.png";
        GameRenderer.GdLoader = (_, files, _, fail) => failed ? Fail(files[0], fail, () => asks++) : Pending(() => asks++);
        try
        {
            // The first game is disposed at the end of this block, before the next is built. Its
            // clock was moved 100 ahead, so a failure time kept from it would lie in the new
            // game's future.
            using (var first = new RenderRig())
            {
                first.H.Clock.Advance(100);
                Assert.Null(first.R.GdTex(rel));
                first.H.Frames(2);
                Assert.Equal(1, asks);
            }

            using var next = new RenderRig();
            Assert.Null(next.R.GdTex(rel));
            next.H.Frames(2);
            // One request per game: the count rises from 1 to 2 only if the second game did not
            // inherit the first one's outcome.
            Assert.Equal(2, asks);
            Assert.True(GameRenderer.GdTexAsked(rel));
        }
        finally
        {
            GameRenderer.GdLoader = was;
        }
    }

    /// <summary>
    /// Being an iterator, it counts when first advanced, not when called, and then never finishes,
    /// like a download without an answer.
    /// </summary>
    private static IEnumerator Pending(Action counted)
    {
        counted();
        while (true) yield return null;
    }

    private static IEnumerator Fail(string file, Action<string, string> fail, Action counted, string error = "HTTP 404")
    {
        counted();
        yield return null;
        fail(file, error);
    }

    [Fact]
    public void ScrollThumb_IsAtLeast34High_AndStopsAtTheEnds()
    {
        var view = new Rect(0, 0, 300, 400);
        // The track is the view's 400 less 4 at each end, 392. Content of 800 shows half, so the
        // thumb is 196 high. An offset of 9999 is held at the end, and content of 100,000 would
        // give about 1.6, raised to 34.
        Assert.Equal(new Rect(290, 4, 9, 196), GameRenderer.GdThumb(view, 800, 0));
        Assert.Equal(4 + (392 - 196), GameRenderer.GdThumb(view, 800, 9999).Y);
        Assert.Equal(34, GameRenderer.GdThumb(view, 100_000, 0).Height);
    }
}
