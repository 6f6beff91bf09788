using Quovan.TestServer.World;

namespace Quovan.Tests.Chat;

/// <summary>The chat model: where each kind of line goes, the body rules, the caps, the history and what leaving clears.</summary>
[Trait("Feature", "Chat")]
public sealed class ChatModelTests : IDisposable
{
    private readonly HeadlessClient _h = new("chat", "p1");
    private GameClient C => _h.Client;

    public void Dispose() => _h.Dispose();

    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    private void Live(string json) => C.OnChat(D(json));

    [Theory]
    // A speaker's line: held, bumps the revision, makes a bubble and a prefixed short-log line.
    [InlineData("{\"ch\":\"tg\",\"from\":\"An\",\"msg\":\"chào\",\"at\":5}", "chat", true, "[Thế giới] An: chào")]
    [InlineData("{\"ch\":\"td\",\"from\":\"An\",\"msg\":\"đi thôi\"}", "chat", true, "[Tổ] An: đi thôi")]
    [InlineData("{\"from\":\"An\",\"msg\":\"ở đây\"}", "chat", true, "An: ở đây")] // map is the default channel
    // A whisper is held and logged, never a bubble.
    [InlineData("{\"ch\":\"ri\",\"from\":\"An\",\"to\":\"Ta\",\"msg\":\"nhỏ thôi\"}", "chat", false, "[Riêng] An: nhỏ thôi")]
    // The loudspeaker: held without a bubble.
    [InlineData("{\"ch\":\"tg\",\"cls\":\"loa\",\"msg\":\"mừng xuân\",\"at\":7}", "chat", false, "[Loa] mừng xuân")]
    // Speaker-less lines: class "tb" to the notice log, any other class to the system log; never held.
    [InlineData("{\"ch\":\"tg\",\"cls\":\"tb\",\"msg\":\"boss ra\",\"at\":9}", "notice", false, "boss ra")]
    [InlineData("{\"ch\":\"bd\",\"cls\":\"x\",\"msg\":\"được 5 vàng\",\"at\":9}", "sys", false, "được 5 vàng")]
    public void LiveLine_GoesWhereItsKindSays(string json, string where, bool bubble, string logLine)
    {
        int chatRev = C.ChatRev, sysRev = C.SysRev, noticeRev = C.NoticeRev;
        Live(json);
        Assert.Equal(where == "chat" ? 1 : 0, C.Chat.Count);
        Assert.Equal(where == "chat" ? chatRev + 1 : chatRev, C.ChatRev);
        Assert.Equal(where == "sys" ? sysRev + 1 : sysRev, C.SysRev);
        Assert.Equal(where == "notice" ? noticeRev + 1 : noticeRev, C.NoticeRev);
        Assert.Equal(bubble, C.Bubbles.ContainsKey("An"));
        Assert.Equal(logLine, C.Log[^1]);
    }

    [Fact]
    public void SystemLines_WithATime_CountOnce_WithoutOne_AllShow_AndTheSeenKeysStayBounded()
    {
        Live("{\"cls\":\"tb\",\"msg\":\"boss ra\",\"at\":100}");
        Live("{\"cls\":\"x\",\"ch\":\"bd\",\"msg\":\"boss ra\",\"at\":100}"); // same time and text, other class and channel
        Assert.Single(C.NoticeLog);
        Assert.Empty(C.SysLog);

        // Lines the server sent without a time are not repeats of each other.
        for (int i = 0; i < 3; i++) Live("{\"msg\":\"được 5 vàng\"}");
        Assert.Equal(3, C.SysLog.Count);

        for (int i = 0; i < GameClient.SysSeenKeep + 10; i++) Live("{\"msg\":\"dòng\",\"at\":" + (1000 + i) + "}");
        Assert.Equal(GameClient.SysSeenKeep, C.SysSeenCount);
        Assert.False(C.SysSeen("100|boss ra"));
        Assert.True(C.SysSeen((1000 + GameClient.SysSeenKeep + 9) + "|dòng"));
    }

    [Fact]
    public void BodyState_HidesGuildLinesInTheImmortalBody_AndSectLinesOfTheOtherBody()
    {
        C.Self.tien = true;
        Live("{\"ch\":\"bh\",\"from\":\"An\",\"msg\":\"họp bang\"}");
        Live("{\"ch\":\"tm\",\"from\":\"Bé\",\"msg\":\"lên núi\"}");
        // The guild line is held but bumps nothing: no revision, no bubble, no short-log line.
        Assert.Equal(2, C.Chat.Count);
        Assert.Equal(1, C.ChatRev);
        Assert.False(C.Bubbles.ContainsKey("An"));
        Assert.DoesNotContain(C.Log, l => l.Contains("họp bang", StringComparison.Ordinal));
        Assert.False(C.ChatHien(C.Chat[0]));
        Assert.True(C.ChatHien(C.Chat[1]));

        C.Self.tien = false;
        Assert.True(C.ChatHien(C.Chat[0]));
        Assert.False(C.ChatHien(C.Chat[1]));
    }

    [Fact]
    public void Caps_DropTheOldestLine_AndASecondLineReplacesTheSpeakersBubble()
    {
        for (int i = 1; i <= 121; i++) Live("{\"ch\":\"tg\",\"from\":\"An\",\"msg\":\"câu " + i + "\"}");
        Assert.Equal(GameClient.ChatKeep, C.Chat.Count);
        Assert.Equal("câu 2", C.Chat[0].msg);
        Assert.Equal(6, C.Log.Count);
        Assert.Equal("[Thế giới] An: câu 116", C.Log[0]);
        Assert.Equal("câu 121", C.Bubbles["An"].msg);
        Assert.Single(C.Bubbles);
    }

    [Fact]
    public void History_ReplacesTheChannels_SkipsLinesHeld_AndMakesNoBubblesOrLogLines()
    {
        Live("{\"ch\":\"tg\",\"from\":\"An\",\"msg\":\"chào\",\"at\":5}");
        C.Log.Clear();
        C.Bubbles.Clear();
        C.OnChatLog(D("{\"ch\":[{\"id\":\"tg\",\"n\":\"Thế giới\"},7,{\"id\":\"bd\"}],\"lines\":["
            + "{\"from\":\"An\",\"msg\":\"chào\",\"at\":5},"      // held already (the history's default channel is the world)
            + "{\"ch\":\"bd\",\"from\":\"An\",\"msg\":\"chào\",\"at\":5}," // the same text on another channel
            + "{\"cls\":\"tb\",\"msg\":\"boss\",\"at\":6},\"x\"]}"));
        Assert.Equal([("tg", "Thế giới"), ("bd", "")], C.ChatChannels);
        Assert.Equal(2, C.Chat.Count);
        Assert.Equal("bd", C.Chat[1].channel);
        Assert.Single(C.NoticeLog);
        Assert.Empty(C.Log);
        Assert.Empty(C.Bubbles);

        // The same notice again in a later history is a repeat; a history without channels empties the list.
        C.OnChatLog(D("{\"lines\":[{\"cls\":\"tb\",\"msg\":\"boss\",\"at\":6}]}"));
        Assert.Single(C.NoticeLog);
        Assert.Empty(C.ChatChannels);
    }

    [Fact]
    public void Leaving_ClearsTheLinesAndBubbles_SigningOutAlsoTheLogsAndWhispers()
    {
        Live("{\"ch\":\"ri\",\"from\":\"An\",\"to\":\"Ta\",\"msg\":\"bí mật\"}");
        Live("{\"ch\":\"tg\",\"from\":\"An\",\"msg\":\"chào\"}");
        Live("{\"cls\":\"tb\",\"msg\":\"boss\",\"at\":6}");
        C.OnChatLog(D("{\"ch\":[{\"id\":\"tg\",\"n\":\"Thế giới\"}]}"));
        int rev = C.ChatRev;

        C.LeaveWorld(false);
        Assert.Empty(C.Chat);
        Assert.Empty(C.Bubbles);
        Assert.Equal(rev + 1, C.ChatRev);
        Assert.Single(C.NoticeLog);
        Assert.Contains("[Riêng] An: bí mật", C.Log);

        C.LeaveWorld(true);
        Assert.Empty(C.NoticeLog);
        Assert.Empty(C.Log);
        Assert.Empty(C.ChatChannels);
        Assert.False(C.SysSeen("6|boss"));
    }
}
