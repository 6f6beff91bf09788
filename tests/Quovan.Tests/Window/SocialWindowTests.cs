/*
 * Walks one joined client through chat, mail and the leaderboard, taking a screenshot of each at a
 * wide and a tall window size. Messages are sent through the client directly, while tabs and the
 * letter are picked with real pointer input. Before most shots Run waits for the server's data or
 * the opened letter, so the order of send, wait and shot matters.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The chat tab, an open letter and a leaderboard in the real window over the test server, kept as screenshots.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Social")]
public sealed class SocialWindowTests
{
    /// <summary>
    /// The size is part of each screenshot's name, so the two runs don't overwrite each other's
    /// pictures.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task ChatLetterAndBoard(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<ChatWorld>().Play(chatter: false);
        server.Module<MailWorld>().Play();
        server.Module<RankWorld>().Play();
        var (host, c, r) = rig.Join(w, h);
        Run(host, () => c.ChatChannels.Count == ChatWorld.Channels.Length, "the chat history arrives");
        c.Connected = true;
        c.SendChat("tg", "Ai đi Rừng Trúc với ta không?", "");
        // The whisper names its recipient in the last argument, which the world message above
        // leaves empty. Its reply is what the next wait looks for.
        c.SendChat("ri", "Tối nay đi tháp nhé.", ChatWorld.Other);
        Run(host, () => c.Chat.Exists(l => l.msg == ChatWorld.WhisperBack), "the whisper is answered");
        r.OpenSocialPage(c, 0);
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Kênh Thế giới");
        Shot(host, $"chat-{w}x{h}.png");

        r.OpenSocialPage(c, 1);
        Run(host, () => c.MailLoaded, "the mailbox arrives");
        Shot(host, $"mail-{w}x{h}.png");
        hands.SelectRow("Quà chào tân thủ");
        // Compares the open letter's id with the welcome letter's, so opening another row would
        // not end the wait.
        Run(host, () => r._mailOpen == MailWorld.Welcome, "the welcome letter opens");
        Shot(host, $"mail-letter-{w}x{h}.png");

        r.OpenRank(c);
        hands.PickTab("Lực chiến");
        // The board is looked up by its key "lc", so other boards already loaded don't satisfy the
        // wait.
        Run(host, () => c.Boards.ContainsKey("lc"), "the board arrives");
        Shot(host, $"rank-{w}x{h}.png");
        r.CloseMenu();
        c.LeaveWorld(false);
    }
}
