using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Chat;

/// <summary>The chat face headless: its tabs, what each tab lists, the locked guild tab, the send rule and the list's stick to its end.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class ChatSheetTests
{

    private static void Line(GameClient c, string json) => c.OnChat(MiniJson.Obj(MiniJson.Parse(json))!);

    [Theory]
    // Without a server list: system, notice, then the client's six channels; beyond them the map channel.
    [InlineData(0, 8, 2, "tg", "Thế giới")]
    [InlineData(0, 8, 7, "ri", "Nói riêng")]
    [InlineData(0, 8, 9, "bd", "")]
    // A server list of three replaces the client's own.
    [InlineData(3, 5, 4, "s2", "Kênh 2")]
    [InlineData(3, 5, 1, "tb", "Thông báo")]
    public void Tabs_FollowTheServersListOrTheClientsOwn(int server, int count, int i, string id, string name)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.ChatChannels.Clear();
        for (int k = 0; k < server; k++) c.ChatChannels.Add(("s" + k, "Kênh " + k));
        Assert.Equal(count, GameRenderer.ChCount(c));
        Assert.Equal((id, name), (GameRenderer.ChId(c, i), GameRenderer.ChName(c, i)));
    }

    [Theory]
    [InlineData("tg", "  chào ", "", true)]
    [InlineData("tg", "   ", "", false)]
    [InlineData("ri", "chào", " ", false)] // a whisper needs a target
    [InlineData("ri", "chào", "An", true)]
    public void SendRule_NeedsTextAndOnWhispersATarget(string ch, string msg, string to, bool ok) =>
        Assert.Equal(ok, GameRenderer.ChatSendable(ch, msg, to));

    [Theory]
    [InlineData(true, 0, 500, 100, 400)]    // the first view starts at the end
    [InlineData(false, 380, 500, 100, 400)] // within the margin: follows the end
    [InlineData(false, 375, 500, 100, 375)] // scrolled up further: stays
    [InlineData(false, 0, 80, 100, 0)]      // shorter than the view
    public void LogLists_StickToTheirEnd_UnlessTheReaderScrolledUp(bool first, float scroll, float content, float view, float expected) =>
        Assert.Equal(expected, GameRenderer.StickScroll(first, scroll, content, view));

    [Fact]
    public void ChannelTabs_ListTheirLinesAndTheLoudspeaker_TheGuildTabLocksInTheImmortalBody_AndFramesAllocateNothing()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        c.Connected = true;
        Line(c, "{\"ch\":\"tg\",\"from\":\"An\",\"msg\":\"đi Rừng Trúc không?\",\"at\":1767000000000}");
        Line(c, "{\"ch\":\"bd\",\"from\":\"Bé\",\"msg\":\"gà ở bên phải\",\"at\":1767000001000}");
        Line(c, "{\"ch\":\"tg\",\"cls\":\"loa\",\"msg\":\"Chúc mừng năm mới!\",\"at\":1767000002000}");
        r.OpenSocialPage(c, 0);
        rig.PickTab("Kênh Thế giới");
        rig.H.Frames(2);
        var t = rig.Texts;
        Assert.Contains(t, s => s.EndsWith("An: đi Rừng Trúc không?", StringComparison.Ordinal));
        Assert.Contains(t, s => s.EndsWith(L10n.Tr("[Loa]") + " " + L10n.Tr("Chúc mừng năm mới!"), StringComparison.Ordinal));
        Assert.DoesNotContain(t, s => s.EndsWith("gà ở bên phải", StringComparison.Ordinal));

        rig.PickTab("Kênh Bản đồ"); // its own line and the loudspeaker again
        rig.H.Frames(2);
        t = rig.Texts;
        Assert.Contains(t, s => s.EndsWith("Bé: gà ở bên phải", StringComparison.Ordinal));
        Assert.Contains(t, s => s.Contains(L10n.Tr("[Loa]"), StringComparison.Ordinal));

        for (int i = 0; i < 200; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(300, _ => rig.H.Frames(1));

        // In the immortal body the guild tab shows only why it is closed.
        rig.PickTab("Kênh Bang hội");
        c.Self.tien = true;
        rig.H.Frames(2);
        t = rig.Texts;
        Assert.Contains(L10n.Tr("Bang hội là việc của võ thân."), t);
        Assert.DoesNotContain(L10n.Tr("Nói"), t);
        c.Self.tien = false;

        // The notice tab asks for the bosses as it shows, then by itself once 5 s passed, and not in between.
        int before = r.NoticeAuto.Asks;
        rig.PickTab("Kênh Thông báo");
        rig.H.Frames(2);
        Assert.Equal(before + 1, r.NoticeAuto.Asks);
        rig.H.RunUntil(rig.H.Host.Time.UnscaledTime + 4);
        Assert.Equal(before + 1, r.NoticeAuto.Asks);
        rig.H.RunUntil(rig.H.Host.Time.UnscaledTime + 1.5f);
        Assert.Equal(before + 2, r.NoticeAuto.Asks);
        Assert.Contains(L10n.Tr("Hỏi lại tình hình boss"), rig.Texts);

        // After leaving the world the next player finds no whisper target, draft or chosen faction of this one.
        rig.PickTab("Kênh Nói riêng");
        rig.TypeIn("An", "Tên người nghe");
        rig.TypeIn("bí mật", "Gõ vào đây…");
        r.OpenRank(c);
        rig.PickTab(GameRenderer.RankTabs[GameRenderer.RankTabMerit]);
        rig.PickTab(GameRenderer.RankPhes[1]);
        Assert.Equal(("An", "bí mật", 1), (r._chatTo, r._chatDraft, r._rankPhe));
        c.LeaveWorld(false);
        c.Joined = true;
        rig.H.Frames(1);
        Assert.Equal(("", "", -1), (r._chatTo, r._chatDraft, r._rankPhe));
    }

    [Fact]
    public void MailAndRankSheets_DrawSteadyFramesWithoutAllocating()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        c.OnMail(MiniJson.Obj(MiniJson.Parse("{\"n\":1,\"list\":[{\"id\":\"a\",\"subject\":\"Quà\",\"from\":\"Hệ thống\",\"gift\":true,\"lines\":[\"Vàng ×5\"],\"daysLeft\":3},"
            + "{\"id\":\"b\",\"subject\":\"Thư\",\"read\":true,\"taken\":true,\"lines\":[\"x\"]}]}"))!);
        r.OpenSocialPage(c, 1);
        for (int i = 0; i < 200; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(300, _ => rig.H.Frames(1));
        rig.Tap("Quà");
        Assert.Equal("a", r._mailOpen);
        for (int i = 0; i < 100; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(300, _ => rig.H.Frames(1));

        c.OnRank(MiniJson.Obj(MiniJson.Parse("{\"kind\":\"lc\",\"list\":[{\"n\":\"A\",\"c\":\"cung_thu\",\"lv\":50,\"lc\":3000000000,\"i\":1},{\"n\":\"B\",\"lv\":40,\"lc\":900,\"i\":2}],\"me\":{\"n\":\"Ta\",\"lc\":5,\"i\":99}}"))!);
        r.OpenRank(c);
        rig.PickTab("Lực chiến");
        for (int i = 0; i < 200; i++) rig.H.Frames(1);
        Assert.Contains("3.000.000.000", rig.Texts);
        SteadyFrames.AssertAllocateNothing(300, _ => rig.H.Frames(1));
    }
}
