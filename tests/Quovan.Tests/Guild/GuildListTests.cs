/*
 * Shows that the cost of a guild list depends on the rows in view and not on the rows sent. Each
 * test builds a JSON packet with up to 10,000 rows, parses it with MiniJson, hands it to the
 * client and opens the page in a RenderRig. Cost is read either from the renderer's own counts of
 * rows drawn or measured, or from the growth of UiText.Work over one frame, compared with a 20-row
 * page. Every test then scrolls to the end and looks for the last row, so skipping rows cannot
 * pass as being cheap.
 */
using System.Text;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The guild's server-sized lists lay out only the rows near the view, however many the server sends, and still reach their last row.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildListTests
{
    /// <summary>
    /// Fills the member list and the log with n rows each, so one packet serves both pages. The mem
    /// inside g is only a number and stays 1; the outer mem is the list. Rows are numbered from 0,
    /// so the last of 10,000 is 9999.
    /// </summary>
    private static Dictionary<string, object?> Panel(int n)
    {
        var sb = new StringBuilder("""{"k":"guild","on":true,"me":{"cid":"me","role":"chu"},"g":{"name":"Bang","mem":1,"cap":50},"mem":[""");
        for (int i = 0; i < n; i++) sb.Append(i > 0 ? "," : "").Append("{\"cid\":\"m").Append(i).Append("\",\"name\":\"Người ").Append(i).Append("\",\"role\":\"chung\",\"lv\":30}");
        sb.Append("],\"log\":[");
        for (int i = 0; i < n; i++) sb.Append(i > 0 ? "," : "").Append("{\"ago\":60000,\"msg\":\"Việc thứ ").Append(i).Append(" của bang, kể dài cho xuống dòng một chút.\"}");
        return MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!;
    }


    [Theory]
    [InlineData(GameRenderer.GdSubMem)]
    [InlineData(GameRenderer.GdSubLog)]
    public void TenThousandRows_AreMeasuredOnlyNearTheView_AndTheLastOneIsReached(int page)
    {
        using var rig = new RenderRig(height: 932);
        var (c, r) = (rig.C, rig.R);
        r.OpenGuild(c);
        c.OnGuild(Panel(10_000));
        r.GdGo(-1, page, "");
        rig.H.Frames(3);
        bool mem = page == GameRenderer.GdSubMem;
        // The two pages count differently: members expose the rows drawn, while the log keeps a
        // list object with a total and a measured count. The total proves that all 10,000 entries
        // arrived though fewer than 60 were measured.
        if (mem) Assert.InRange(r.GdMemDrawn, 1, 40);
        else Assert.Equal((10_000, true), (r.GdLogList.Count, r.GdLogList.Measured is > 0 and < 60));
        // Bounds the text of the whole page, so rows drawn outside the counted lists would show up
        // too.
        Assert.InRange(rig.Texts.Length, 1, 400);

        // Scrolled to the end by the wheel, the last row is drawn and still only a few were laid out.
        rig.ScrollToEnd();
        rig.H.Frames(3);

        // A substring is searched because a log entry is a longer sentence around its number.
        Assert.Contains(rig.Texts, t => t.Contains(mem ? "Người 9999" : "Việc thứ 9999", StringComparison.Ordinal));
        if (mem) Assert.InRange(r.GdMemDrawn, 1, 40);
        else Assert.InRange(r.GdLogList.Measured, 1, 200);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TenThousandTaskCards_AreMeasuredOnlyNearTheView_AndTheLastOneIsReached(int week)
    {
        using var rig = new RenderRig(height: 932);
        var (c, r) = (rig.C, rig.R);
        var sb = new StringBuilder("""{"k":"guild","on":true,"me":{"cid":"me","role":"chu"},"g":{"name":"Bang","mem":1,"cap":50},"pickMax":3,""");
        // Only one of the two task lists is filled, the one shown on the tab picked below.
        sb.Append(week == 1 ? "\"wtasks\":[" : "\"tasks\":[");
        for (int i = 0; i < 10_000; i++) sb.Append(i > 0 ? "," : "").Append("{\"id\":\"t").Append(i).Append("\",\"name\":\"Việc ").Append(i).Append("\",\"note\":\"Đánh yêu thú quanh thành.\",\"goal\":5}");
        r.OpenGuild(c);
        c.OnGuild(MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!);
        r.GdGo(1, 0, "");
        if (week == 1) rig.PickTab("Tuần");
        rig.H.Frames(3);
        Assert.Equal((10_000, true), (r.GdTaskList.Count, r.GdTaskList.Measured is > 0 and < 40));
        // The last card must be missing before the scroll; otherwise finding it afterwards would
        // prove nothing about reaching it.
        Assert.DoesNotContain("Việc 9999", rig.Texts);
        rig.ScrollToEnd();
        rig.H.Frames(3);

        Assert.Contains("Việc 9999", rig.Texts);
        Assert.InRange(r.GdTaskList.Measured, 1, 200);
    }

    // A panel with n rows of one list, the page that shows it and the text of its first and last row.
    private static (Dictionary<string, object?> Panel, int Page, string First, string Last) Rows(string list, int n)
    {
        // Drops the " wide" suffix, which concerns only the screen size, so "aucLog wide" builds
        // the same packet as "aucLog".
        list = list.Split(' ')[0];
        // These four lists belong to a player in a guild. The other three, list, invites and
        // myApps, are shown to one outside, so on is false for them.
        bool on = list is "res" or "result" or "aucLog" or "bld";
        var sb = new StringBuilder("{\"k\":\"guild\",\"on\":").Append(on ? "true" : "false")
            .Append(",\"me\":{\"cid\":\"me\",\"role\":\"chu\"},\"g\":{\"name\":\"Bang\",\"mem\":1,\"cap\":50},");
        // The result's rows sit in an object of their own and are bare strings, which is why this
        // case closes with one more brace at the end.
        sb.Append(list == "result" ? "\"result\":{\"kind\":\"son_mon\",\"win\":true,\"items\":[" : "\"" + list + "\":[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            if (list == "result") sb.Append("\"Món ").Append(i).Append('"');
            else if (list == "invites") sb.Append("{\"gid\":\"g").Append(i).Append("\",\"name\":\"Hàng ").Append(i).Append("\"}");
            else if (list == "aucLog") sb.Append("{\"name\":\"Hàng ").Append(i).Append("\",\"state\":\"expired\"}");
            else sb.Append("{\"id\":\"x").Append(i).Append("\",\"name\":\"Hàng ").Append(i).Append("\"}");
        }

        sb.Append(list == "result" ? "]}}" : "]}");
        // Lists without a sub page fall to 0; bld also needs tab 2, which the caller passes to
        // GdGo.
        int page = list switch { "res" => GameRenderer.GdSubRes, "result" => GameRenderer.GdSubResult, "aucLog" => GameRenderer.GdSubAuc, _ => 0 };
        string item = list == "result" ? "Món " : "Hàng ";
        return (MiniJson.Obj(MiniJson.Parse(sb.ToString()))!, page, item + "0", item + (n - 1));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("invites")]
    [InlineData("myApps")]
    [InlineData("res")]
    [InlineData("bld")]
    [InlineData("result")]
    [InlineData("aucLog")]
    [InlineData("aucLog wide")]
    public void TenThousandRowsOfAList_CostAFrameAsTwentyDo_AndTheLastOneIsReached(string list)
    {
        long few;
        bool wide = list.EndsWith(" wide", StringComparison.Ordinal);
        // Both rigs come from this one function, so the 20-row and the 10,000-row page are
        // compared at the same size and platform.
        RenderRig Rig() => wide ? new RenderRig(platform: PlatformKind.Mobile, width: 1560, height: 720) : new RenderRig(height: 932);
        using (var small = Rig())
        {
            small.R.OpenGuild(small.C);
            var (p20, page, _, _) = Rows(list, 20);
            small.C.OnGuild(p20);
            small.R.GdGo(list == "bld" ? 2 : -1, page, "");
            // The auction log has its own view inside the auction page and must be opened by a
            // press before its rows are laid out.
            if (list.StartsWith("aucLog", StringComparison.Ordinal)) small.Tap("Nhật ký phiên");
            few = SettledWork(small);
        }

        using var rig = Rig();
        var (c, r) = (rig.C, rig.R);
        r.OpenGuild(c);
        var (panel, at, first, last) = Rows(list, 10_000);
        c.OnGuild(panel);
        r.GdGo(list == "bld" ? 2 : -1, at, "");
        if (list.StartsWith("aucLog", StringComparison.Ordinal)) rig.Tap("Nhật ký phiên");
        Assert.Equal(wide, r.GdWide(c));
        // The lower bound of 1 rejects a page that did no text work. The 60 is a fixed allowance
        // that does not grow with the rows, so cost in step with 10,000 rows would far exceed it.
        Assert.InRange(SettledWork(rig), 1, few + 60);
        Assert.Contains(rig.Texts, t => t.Contains(first, StringComparison.Ordinal));

        rig.ScrollToEnd(most: 400);
        rig.H.Frames(2);
        Assert.Contains(rig.Texts, t => t.Contains(last, StringComparison.Ordinal));
    }

    /// <summary>
    /// Only lots with an even number carry r1, which splits them into two halves for the filters:
    /// 10,000 lots give 5,000 on each side. The long why text makes each row hold more than its
    /// name and prices.
    /// </summary>
    private static Dictionary<string, object?> Lots(int n)
    {
        var sb = new StringBuilder("""{"k":"guild","on":true,"money":5000000,"me":{"cid":"me","role":"chung"},"g":{"name":"Bang","mem":1,"cap":50},"bld":[{"id":"bao_kho","lv":2}],"auc":[""");
        for (int i = 0; i < n; i++)
            sb.Append(i > 0 ? "," : "").Append("{\"id\":\"a").Append(i).Append("\",\"name\":\"Món ").Append(i).Append("\",\"floor\":200000,\"min\":220000,\"ms\":600000")
                .Append(i % 2 == 0 ? ",\"r1\":60000" : "").Append(",\"why\":\"Chưa đủ 24 giờ ở bang và 5 việc ngày trong tuần, nên chưa trả giá được phiên này.\"}");
        return MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!;
    }

    /// <summary>
    /// Language is set before the page is drawn, because filters are then pressed by their label. A
    /// filter of -1 leaves the full list.
    /// </summary>
    private static RenderRig Vault(int lots, bool wide, int filter)
    {
        var rig = wide ? new RenderRig(platform: PlatformKind.Mobile, width: 1560, height: 720) : new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        rig.R.OpenGuild(rig.C);
        rig.C.OnGuild(Lots(lots));
        rig.R.GdGo(0, GameRenderer.GdSubAuc, "");
        if (filter >= 0) rig.PickTab(GameRenderer.GdAucFilterName[filter]);
        return rig;
    }

    // One frame's text work once the page has settled.
    private static long SettledWork(RenderRig rig)
    {
        // Three frames take the first layout out of the count; the difference of the running
        // counter then covers exactly one frame.
        rig.H.Frames(3);
        long w0 = UiText.Work;
        rig.H.Frames(1);
        return UiText.Work - w0;
    }

    /// <summary>
    /// Filter 0 keeps the even lots, so its last is 9998, and filter 1 the odd ones, ending at
    /// 9999. Unfiltered, the last is also 9999.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 10_000)]
    [InlineData(false, 0, 5_000)]
    [InlineData(true, -1, 10_000)]
    [InlineData(true, 1, 5_000)]
    public void TenThousandLots_CostAFrameAsTwentyDo_AndTheLastKeptOneIsReached(bool wide, int filter, int kept)
    {
        long few;
        using (var small = Vault(20, wide, filter)) few = SettledWork(small);

        using var rig = Vault(10_000, wide, filter);
        var r = rig.R;
        long work = SettledWork(rig);
        Assert.True(r.GdWide(rig.C) == wide);
        Assert.InRange(work, 1, few + 60);
        // The wide layout reports rows drawn, the narrow one keeps a measured list, so each is
        // checked by its own counter.
        if (wide) Assert.InRange(r.GdWideAucDrawn, 1, 30);
        else Assert.Equal((kept, true), (r.GdAucList.Count, r.GdAucList.Measured is > 0 and < 40));

        // The last lot the filter keeps is reached at the list's end, still laying out only the rows in view.
        string last = filter == 0 ? "Món 9998" : "Món 9999";
        rig.ScrollToEnd();

        Assert.Contains(last, rig.Texts);
        if (wide) Assert.InRange(r.GdWideAucDrawn, 1, 30);
        else Assert.InRange(r.GdAucList.Measured, 1, 200);

        // Another filter takes the kept lots again, picked at the top where the filters stand: "Đang dẫn", or the
        // filter pressed again to let it go.
        rig.ScrollToTop();
        rig.PickTab(GameRenderer.GdAucFilterName[filter == -1 ? 2 : filter]);
        rig.H.Frames(2);
        // No lot here carries a bid, so filter 2 leaves the empty message. Pressing filter 0 again
        // brings back lot 1, which it had hidden, and releasing filter 1 brings back lot 0.
        Assert.True(rig.H.Drew(filter == -1 ? "Không có phiên nào hợp bộ lọc." : filter == 0 ? "Món 1" : "Món 0"));
    }
}
