using System.Text;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The guild's server-sized lists lay out only the rows near the view, however many the server sends, and still reach their last row.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildListTests
{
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
        if (mem) Assert.InRange(r.GdMemDrawn, 1, 40);
        else Assert.Equal((10_000, true), (r.GdLogList.Count, r.GdLogList.Measured is > 0 and < 60));
        Assert.InRange(rig.Texts.Length, 1, 400);

        // Scrolled to the end by the wheel, the last row is drawn and still only a few were laid out.
        rig.ScrollToEnd();
        rig.H.Frames(3);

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
        sb.Append(week == 1 ? "\"wtasks\":[" : "\"tasks\":[");
        for (int i = 0; i < 10_000; i++) sb.Append(i > 0 ? "," : "").Append("{\"id\":\"t").Append(i).Append("\",\"name\":\"Việc ").Append(i).Append("\",\"note\":\"Đánh yêu thú quanh thành.\",\"goal\":5}");
        r.OpenGuild(c);
        c.OnGuild(MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!);
        r.GdGo(1, 0, "");
        r.Gd.taskTab = week;
        rig.H.Frames(3);
        Assert.Equal((10_000, true), (r.GdTaskList.Count, r.GdTaskList.Measured is > 0 and < 40));
        Assert.DoesNotContain("Việc 9999", rig.Texts);
        rig.ScrollToEnd();
        rig.H.Frames(3);

        Assert.Contains("Việc 9999", rig.Texts);
        Assert.InRange(r.GdTaskList.Measured, 1, 200);
    }
}
