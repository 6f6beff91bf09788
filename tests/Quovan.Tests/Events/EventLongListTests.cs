/*
 * Measures the text work of one frame for a list of twenty rows and for one of ten thousand, and
 * requires the two to be close. Open sends the packet for the list named, opens its tab and
 * returns a text only the last row draws; Work lets the sheet settle and reads the UiText.Work
 * counter around one frame. The main test then scrolls to the end and looks for that last text, so
 * a list that is cheap because it was cut short fails. The lucky wheel has its own test, as its
 * ring shows a fixed few prizes and a count of the rest.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.Events;

/// <summary>
/// The long lists of the Halloween, elder-prestige, underworld and seven-day race sheets: a server sending ten
/// thousand rows costs a frame what twenty do, and scrolling to the end of the sheet brings its last row on
/// screen (nothing cut off past a fixed count).
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Events")]
public sealed class EventLongListTests
{
    /// <summary>
    /// Rows are numbered from 0, so the last row's text is built from n - 1 wherever the sheet does
    /// not number the rows itself.
    /// </summary>
    private static List<object?> Many(int n, Func<int, object?> row)
    {
        var l = new List<object?>(n);
        for (int i = 0; i < n; i++) l.Add(row(i));
        return l;
    }

    private static Dictionary<string, object?> Rw() => D(("k", "i"), ("id", "x"), ("n", 2.0), ("t", "Đá"));

    /// <summary>Opens the sheet on the list with <paramref name="n"/> rows; returns the text only its last row draws.</summary>
    private static string Open(RenderRig rig, string list, int n)
    {
        var (c, r) = (rig.C, rig.R);
        c.Connected = true;
        string last = "";
        switch (list)
        {
            case "hw milestones":
                c.OnHw(D(("k", "hw"), ("on", true), ("open", true), ("rev", 1.0),
                    ("milestones", Many(n, i => D(("id", "k" + i), ("family", "knock"), ("name", "Mốc " + i), ("need", 10.0), ("reward", L("Kẹo")))))));
                r.OpenHw(c);
                rig.PickTab("Quà mốc");
                // The sheet draws name and progress as one text, so the string must match it
                // whole, such as "Mốc 19 · 0/10" for twenty rows.
                last = "Mốc " + (n - 1) + " · 0/10";
                break;
            case "dlp tiers":
            case "dlp board":
                (string, object?) rows = list == "dlp tiers"
                    ? ("bangQua", Many(n, i => D(("ten", "Bậc " + i), ("a", L(Rw())))))
                    : ("bang", Many(n, i => D(("p", i + 1.0), ("n", "P" + i), ("uy", 5.0))));
                c.OnDlp(D(("k", "dlp"), ("show", true), ("open", true), ("rev", 1.0), rows));
                r.OpenDlp(c); // on its first tab, the board and its tiers
                last = list == "dlp tiers" ? "Bậc " + (n - 1) : "P" + (n - 1);
                break;
            case "dlp tasks":
            case "dlp tracks":
                // Tasks and tracks share a tab. The one not under test gets a single row, so the
                // growth measured comes from the other alone.
                c.OnDlp(D(("k", "dlp"), ("show", true), ("open", true), ("rev", 1.0), ("viec", Many(list == "dlp tasks" ? n : 1, i => D(("name", "Việc " + i), ("coin", 1.0)))),
                    ("tuyen", Many(list == "dlp tracks" ? n : 1, i => D(("id", "t" + i), ("name", "Tuyến " + i), ("moc", L(D(("i", 1.0), ("need", 5.0), ("a", L(Rw()))))))))));
                r.OpenDlp(c);
                rig.PickTab("Hoạt Động");
                last = (list == "dlp tasks" ? "Việc " : "Tuyến ") + (n - 1);
                break;
            case "dlp packs":
                c.OnDlp(D(("k", "dlp"), ("show", true), ("open", true), ("rev", 1.0), ("goi", Many(n, i => D(("id", "g" + i), ("name", "Gói " + i), ("ngoc", 5.0), ("ky", 1.0), ("left", 1.0), ("a", L(Rw())))))));
                r.OpenDlp(c);
                rig.PickTab("Gói Quà");
                last = "Gói " + (n - 1);
                break;
            case "dlp exchange":
                c.OnDlp(D(("k", "dlp"), ("show", true), ("open", true), ("rev", 1.0), ("doi", Many(n, i => D(("id", "d" + i), ("cost", 1.0))))));
                r.OpenDlp(c);
                rig.PickTab("Đổi Quà");
                last = "d" + (n - 1);
                break;
            case "mg quests":
                // The underworld sheet is the immortal body's, so the player is made one before it
                // opens.
                c.Self.tien = true;
                c.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("truyen", Many(n, i => D(("id", "q" + i), ("title", "Việc"), ("state", "done"), ("text", "Chuyện dài."))))));
                r.OpenMg(c, 0);
                // Every quest has the same title, and the sheet's own number, counted from 1,
                // tells them apart: the last of twenty is "20. Việc".
                last = n + ". Việc";
                break;
            case "mg sets":
            case "mg pieces":
                c.Self.tien = true;
                bool sets = list == "mg sets";
                // One packet covers both ways to grow: many sets of one piece, or one set of many
                // pieces. A piece is named set-piece, so the last of twenty is "Món 19-0" or "Món
                // 0-19".
                c.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("bo", Many(sets ? n : 1, i => D(("id", "b" + i), ("ten", "Bộ" + i),
                    ("mon", Many(sets ? 1 : n, k => D(("id", "m" + k), ("ten", "Món " + i + "-" + k), ("gia", 5.0)))))))));
                r.OpenMg(c, 1);
                last = sets ? "Món " + (n - 1) + "-0" : "Món 0-" + (n - 1);
                break;
            case "mg board":
                c.Self.tien = true;
                c.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("bang", L(D(("id", "tong"), ("name", "Tổng"), ("rows", Many(n, i => D(("p", i + 1.0), ("n", "P" + i), ("s", 5.0)))))))));
                r.OpenMg(c, 2);
                last = "P" + (n - 1);
                break;
            // The default takes any name without a case, so a new list needs its own case above or
            // it silently tests the race.
            default: // the seven-day race
                c.OnEv7Race(D(("k", "e7r"), ("b", "lv"), ("on", 1.0), ("co", "Nhóm 1"), ("nn", 20.0), ("re", "Đua cấp."), ("aw", L("Hạng 1: Tiên Ngọc ×500")),
                    ("list", Many(n, i => D(("n", "P" + i), ("c", "kiem_khach"), ("lv", 50.0), ("sc", 50.0), ("i", i + 1.0))))));
                r.OpenEv7(c);
                rig.PickTab("Đua Top");
                last = "P" + (n - 1);
                break;
        }

        return last;
    }

    /// <summary>
    /// Hands back the rig still open, for the caller to scroll and dispose.
    /// </summary>
    private static long Work(string list, int n, out RenderRig rig, out string last)
    {
        rig = new RenderRig(width: 430, height: 932);
        L10n.Set(AuthText.Lang.Vi);
        last = Open(rig, list, n);
        // Three frames first take the costs of opening and first layout out of the figure; only
        // the fourth is measured.
        rig.H.Frames(3);
        // The counter is static and keeps running across rigs, so only the difference over the
        // frame has a meaning.
        long before = UiText.Work;
        rig.H.Frames(1);
        return UiText.Work - before;
    }

    [Theory]
    [InlineData("hw milestones")]
    [InlineData("dlp tiers")]
    [InlineData("dlp board")]
    [InlineData("dlp tasks")]
    [InlineData("dlp tracks")]
    [InlineData("dlp packs")]
    [InlineData("dlp exchange")]
    [InlineData("mg quests")]
    [InlineData("mg sets")]
    [InlineData("mg pieces")]
    [InlineData("mg board")]
    [InlineData("e7 race")]
    public void TenThousandRows_CostWhatTwentyDo_AndTheLastIsReachedByScrolling(string list)
    {
        long fair = Work(list, 20, out var small, out _);
        small.Dispose();
        long many = Work(list, 10_000, out var rig, out string last);
        // An out variable cannot be declared with using, so a second name takes over the disposal.
        using var own = rig;
        // Five hundred times the rows may cost at most three times the work plus 64: if twenty
        // rows cost 100, the limit is 364. The lower bound of 1 rejects a frame that did no text
        // work.
        Assert.InRange(many, 1, 3 * fair + 64);
        // The last row must be absent before scrolling; otherwise finding it afterwards would
        // prove nothing about reaching it.
        Assert.DoesNotContain(last, rig.H.Texts);
        rig.ScrollToEnd();
        rig.H.Frames(3);
        Assert.False(rig.H.Logged("lỗi ở tầng"), "a sheet layer failed");
        Assert.Contains(last, rig.H.Texts);
    }

    [Fact]
    public void AWheelOfTenThousandPrizes_ShowsWhatFitsTheRing_AndItsLastCellOpensEveryPrize()
    {
        using var rig = new RenderRig(width: 430, height: 932);
        L10n.Set(AuthText.Lang.Vi);
        rig.C.Connected = true;
        rig.C.OnLucky(D(("k", "lucky"), ("on", true), ("rev", 1.0), ("tickets", 3.0),
            ("prizes", Many(10_000, i => D(("id", "p" + i), ("name", "Quà " + i), ("rate", 0.01))))));
        rig.R.OpenLucky(rig.C);
        rig.H.Frames(2);
        var texts = rig.H.Texts;
        // 10,000 - 9,989 leaves 11 prizes with cells of their own; one further cell shows the
        // count of the rest.
        Assert.Contains("+9.989", texts);
        var cell = rig.H.At("+9.989", -1);
        // The click goes to the middle of the count's text, scaled by R._s from sheet units to
        // screen pixels.
        rig.H.Headless.QueueClick((cell.Rect.X + cell.Rect.Width / 2) * rig.R._s, (cell.Rect.Y + cell.Rect.Height / 2) * rig.R._s);
        rig.H.Frames(2);
        Assert.Equal("rates", rig.R.LuckyUi.Detail);
        // The list of every prize and its rate, in its box over the sheet, is wheeled to the last prize too.
        rig.ScrollToEnd();
        // Prizes are numbered from 0, so 9999 is the last. The separator after the name shows that
        // this is a line of the rates list.
        Assert.Contains(rig.H.Texts, t => t.Contains("Quà 9999 · ", StringComparison.Ordinal));
    }
}
