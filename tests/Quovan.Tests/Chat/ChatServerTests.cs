using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Chat;

/// <summary>Chat against the test server: the history after the join, each channel's line and its echo, whispers and "/boss".</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class ChatServerTests
{
    [Fact]
    public async Task EachChannel_SendsItsBytes_WithATargetOnlyOnWhispers_AndEchoesBack()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<ChatWorld>().Play(chatter: false);
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var game = rig.Server.Module<GameModule>();

        // The history after the join: the server's channels, its lines, the system and the notice line.
        await rig.RunUntil(x => x.ChatChannels.Count == ChatWorld.Channels.Length);
        Assert.Contains(c.Chat, l => l.channel == "bd" && l.from == ChatWorld.Other);
        Assert.Contains(c.SysLog, l => l.EndsWith("  " + ChatWorld.HistorySys, StringComparison.Ordinal));
        Assert.Contains(c.NoticeLog, l => l.EndsWith("  " + ChatWorld.HistoryNotice, StringComparison.Ordinal));

        string[] channels = ["tg", "bd", "tm", "td", "bh", "ri"];
        for (int i = 0; i < channels.Length; i++)
        {
            string ch = channels[i], text = "câu \"" + ch + "\" số " + i;
            // The last whisper target is handed in on every channel and every line carries it; the server reads it
            // on the whisper alone. Quick chat hands in none: it goes out empty.
            c.SendChat(ch, text, i == 0 ? null : ChatWorld.Other);
            await rig.RunUntil(x => x.Chat.Exists(l => l.channel == ch && l.msg == text && l.from == ChatWorld.Me));
            var sent = game.Of("chat")[^1].Msg.Chat;
            Assert.Equal((ch, text), (sent.Ch, sent.Msg));
            Assert.True(sent.HasTo);
            Assert.Equal(i == 0 ? "" : ChatWorld.Other, sent.To);
        }

        // The whisper's echo names its target and the one whispered to answers; neither makes a bubble.
        await rig.RunUntil(x => x.Chat.Exists(l => l.channel == "ri" && l.msg == ChatWorld.WhisperBack));
        Assert.Equal(ChatWorld.Other, c.Chat.Find(l => l.channel == "ri" && l.from == ChatWorld.Me)!.to);
        Assert.Equal("[Riêng] " + ChatWorld.Other + ": " + ChatWorld.WhisperBack, c.Log[^1]);
        Assert.False(c.Bubbles.TryGetValue(ChatWorld.Other, out var b) && b.msg == ChatWorld.WhisperBack);
        Assert.Equal("câu \"bh\" số 4", c.Bubbles[ChatWorld.Me].msg); // the guild line, the last one before the whisper

        // "/boss" is answered with notice lines and said to nobody.
        int held = c.Chat.Count;
        c.SendChat("tg", "/boss", "");
        await rig.RunUntil(x => x.NoticeLog.Exists(l => l.EndsWith(ChatWorld.BossLine2, StringComparison.Ordinal)));
        Assert.Equal(held, c.Chat.Count);
    }
}
