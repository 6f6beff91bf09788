/*
 * Builds a month by hand, draws it in a headless window of a chosen size and checks the layout by
 * where the texts landed. Month makes the packet, Open resizes, delivers it and opens the events
 * sheet, and DayCell finds a day in the last frame's draw records. Distances between cells then
 * give columns and rows without knowing the sheet's own coordinates. The remaining tests call the
 * layout and freshness rules directly, or move the clock to make a calendar too old to claim from.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Daily;

/// <summary>The check-in calendar on the events sheet: its grid, frames and columns at the layout thresholds, a short screen, the server's offset and the claim rules.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Daily")]
public sealed class DailyCalendarTests
{
    /// <summary>
    /// Days before today are taken, today can be claimed and later ones are still to come. now and
    /// reset are milliseconds of server time, so the defaults leave an hour before the day changes.
    /// </summary>
    private static Dictionary<string, object?> Month(int days, int offset, int today = 5, double now = 1000, double reset = 3_601_000)
    {
        var list = new List<object?>();
        for (int d = 1; d <= days; d++)
            list.Add(new Dictionary<string, object?>
            {
                ["day"] = (double)d, ["key"] = "d" + d, ["state"] = d == today ? "today" : d < today ? "got" : "future", ["base"] = d < today, ["canBase"] = d == today,
                ["rw"] = new List<object?> { new Dictionary<string, object?> { ["k"] = "m", ["id"] = "dong", ["n"] = 100.0 * d, ["t"] = "Đồng" } },
            });
        return new()
        {
            ["k"] = "daily", ["on"] = true, ["month"] = "m1", ["today"] = (double)today, ["offset"] = (double)offset, ["count"] = (double)(today - 1),
            ["now"] = now, ["reset"] = reset, ["days"] = list,
            ["milestones"] = new List<object?> { new Dictionary<string, object?> { ["need"] = 3.0, ["ready"] = true } },
        };
    }

    /// <summary>
    /// Copies the last frame's records in drawing order, which DayCell depends on.
    /// </summary>
    private static DrawRecord[] Records(RenderRig rig) => rig.H.Headless.Frame.Records.ToArray();

    /// <summary>
    /// The state labels a cell can show; a number followed by one of them is taken for a day cell.
    /// </summary>
    private static readonly string[] DayLabels = ["Hôm nay", "Bỏ lỡ", "Đã nhận", "Sắp tới"];

    /// <summary>The number of a day cell: the number text drawn just before its state label.</summary>
    private static DrawRecord DayCell(RenderRig rig, int day)
    {
        // A bare number may be drawn elsewhere on the sheet, so the text right after it must be a
        // state label. This ties the search to the cell drawing its number and then its label.
        var all = Records(rig);
        string n = day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i + 1 < all.Length; i++)
            if (all[i].Kind == DrawKind.Text && all[i].Text == n && all[i + 1].Kind == DrawKind.Text && DayLabels.Contains(all[i + 1].Text))
                return all[i];
        throw new Xunit.Sdk.XunitException("no cell for day " + n + ": " + string.Join("|", HonorText(rig)));
    }

    /// <summary>
    /// The window gets its size and a frame before the calendar arrives, and two frames follow the
    /// opening so that the records read by the tests hold the sheet.
    /// </summary>
    private static RenderRig Open(int w, int h, Dictionary<string, object?> month)
    {
        var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        rig.H.Headless.Resize(w, h);
        rig.H.Frames(1);
        rig.C.OnDaily(month);
        rig.R.OpenEv7(rig.C);
        rig.H.Frames(2);
        return rig;
    }

    /// <summary>
    /// The offset is the number of empty cells before day 1 and is held to 0..6. Rows are (offset +
    /// 31) / 7 rounded up: 31 / 7 gives 5 and 37 / 7 gives 6.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5)]
    [InlineData(0, 0, 5)]
    [InlineData(6, 6, 6)]
    [InlineData(12, 6, 6)]
    public void TheOffset_IsHeldInsideTheWeek_SoEveryDayHasItsCell(int offset, int held, int rows)
    {
        using var rig = Open(430, 932, Month(31, offset));
        Assert.Equal(held, GameRenderer.DailyOffset(rig.C.Daily!));
        Assert.Equal(rows, GameRenderer.DailyRows(rig.C));
        var one = DayCell(rig, 1);
        // With held blanks the first row ends at day 7 - held, so 8 - held opens the second row.
        // For 6 that is day 2.
        var first = DayCell(rig, 8 - held);
        var last = DayCell(rig, 31);
        // The next day in the same row gives the column width that turns the x distance into a
        // column number.
        float pitch = DayCell(rig, 9 - held).Rect.X - first.Rect.X;
        // Day 1 stands in its week column (the first day of the second row starts column 0), and day 31 in the last row.
        Assert.True(pitch > 0 && first.Rect.Y > one.Rect.Y);
        Assert.Equal(held, (int)MathF.Round((one.Rect.X - first.Rect.X) / pitch));
        // Measured from the second row, hence the + 1. With no offset day 31 is three rows below
        // day 8, so its row index is 4, the last of 5.
        Assert.Equal(rows - 1, (int)MathF.Round((last.Rect.Y - first.Rect.Y) / (first.Rect.Y - one.Rect.Y)) + 1);
    }

    /// <summary>
    /// One unit decides it. At 639 the calendar takes the full width at its minimum height; at 640
    /// it shares the width and its height is 380 - 17 = 363.
    /// </summary>
    [Theory]
    [InlineData(639, 380, false)]
    [InlineData(640, 380, true)]
    public void TheSidePart_StandsBesideTheCalendarFrom640Wide(float w, float h, bool beside)
    {
        var (cw, ch, side, _) = GameRenderer.DailyLayout(w, h);
        Assert.Equal(beside, side);
        Assert.Equal(beside ? 317.22f : 639, cw, 2);
        Assert.Equal(beside ? h - 17 : GameRenderer.DailyMinCalendar, ch, 2);
    }

    [Theory]
    [InlineData(430, 932)]
    [InlineData(430, 480)]
    [InlineData(1280, 720)]
    [InlineData(1280, 480)]
    public void TheCalendar_KeepsAUsableHeight_AndItsClaimReachable(int w, int h)
    {
        using var rig = Open(w, h, Month(28, 0));
        // A 28-day month starting on Monday takes four rows; each cell keeps room for its number and label.
        Assert.Equal(4, GameRenderer.DailyRows(rig.C));
        var one = DayCell(rig, 1);
        var eight = DayCell(rig, 8);
        Assert.True(eight.Rect.Y - one.Rect.Y >= 24, "row pitch " + (eight.Rect.Y - one.Rect.Y));
        // 17 units under the top of day 28's number must still be on screen, so the last row is
        // not cut off in the short windows.
        Assert.True(one.Rect.Y >= 0 && DayCell(rig, 28).Rect.Y + 17 <= rig.R._uh);
        Assert.Contains("Nhận quà", HonorText(rig));
    }

    private static string[] HonorText(RenderRig rig) => Records(rig).Where(x => x.Kind == DrawKind.Text).Select(x => x.Text ?? "").ToArray();

    [Fact]
    public void TheWideFrame_StartsAt700Units()
    {
        using var rig = Open(1280, 720, Month(31, 2));
        bool wide = rig.R.DailyWideNow;
        // The first assert ties the flag to the 700 limit; the second makes sure this window
        // really is on the wide side, as the first would also pass on a narrow one.
        Assert.Equal(GameRenderer._uw >= 700, wide);
        Assert.True(wide);
        // The wide frame lays the detail box beside the calendar.
        float seventh = DayCell(rig, 7).Rect.X;
        Assert.Contains(Records(rig), x => x.Kind == DrawKind.Text && x.Text == "QUÀ NGÀY 5 · HÔM NAY" && x.Rect.X > seventh);
    }

    [Fact]
    public void AStaleCalendar_RefusesAClaim()
    {
        // reset is 1000 ms after now, so the calendar is fresh on arrival and has one second to
        // live.
        using var rig = Open(430, 932, Month(31, 0, now: 1000, reset: 2000));
        Assert.True(rig.C.DailyFresh);
        // One second before the day change, a calendar one second old is no longer fresh.
        rig.H.Clock.Advance(1.0);
        Assert.False(rig.C.DailyFresh);
        Assert.False(rig.C.DailyCanClaim);
        // d5 is today's key and otherwise claimable, so age is what refuses it. A refused claim
        // must not leave a pending one behind.
        Assert.False(rig.C.SendDailyClaim("base", "d5", 0));
        Assert.False(rig.C.DailyPending);
    }

    /// <summary>
    /// The day change is put far away so that the age limit alone decides; at exactly 30 seconds
    /// the calendar is already stale.
    /// </summary>
    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void ACalendar_IsFreshForUnder30Seconds(float elapsed, bool fresh) =>
        Assert.Equal(fresh, GameClient.DailyFreshAt(new DailyLoginView { now = 0, reset = 1e9 }, elapsed));
}
