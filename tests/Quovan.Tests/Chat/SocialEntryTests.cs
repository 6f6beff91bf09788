using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Chat;

/// <summary>The social features from their real entries against the test server: the menu's tiles, the corner log and a line typed and sent with Enter.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class SocialEntryTests
{

    /// <summary>Opens the main menu on a group and presses the tile labelled <paramref name="label"/>.</summary>
    private static void Tile(AccountRig rig, GameRenderer r, int group, string label)
    {
        r.CloseMenu();
        r.OpenSheet("menu");
        rig.Game.Frames(1);
        rig.PickTab(GameRenderer.MenuNhom[group]);
        rig.Game.Frames(2);
        rig.TapAt(rig.Game.TextDraws.First(d => d.Text == L10n.Tr(label)).Rect);
    }

    [Fact]
    public async Task MenuTilesAndTheCornerLog_OpenTheirFaces_AndALineTypedInTheWorldTab_GoesOutWithTheTypedTarget()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<ChatWorld>().Play(chatter: false);
        rig.Server.Module<MailWorld>().Play();
        rig.Server.Module<RankWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        await rig.RunUntil(x => x.ChatChannels.Count > 0);

        Tile(rig, r, 4, "Hòm thư");
        Assert.True(r.SheetIsOpen("mail"));
        await rig.RunUntil(x => x.MailLoaded);
        Tile(rig, r, 4, "Nhập mã");
        Assert.True(r.SheetIsOpen("gift") && !r.SheetIsOpen("mail"));
        Tile(rig, r, 3, "Xếp hạng");
        Assert.True(r.SheetIsOpen("rank"));
        await rig.RunUntil(x => x.Boards.ContainsKey("lc"));
        Tile(rig, r, 3, "Trò chuyện");
        Assert.True(r.SheetIsOpen("chat") && !r.SheetIsOpen("rank"));

        // A whisper target typed earlier stays in its field, and a world line typed and sent with Enter carries it.
        rig.PickTab("Kênh Nói riêng");
        rig.TypeIn(ChatWorld.Other, "Tên người nghe");
        rig.PickTab("Kênh Thế giới");
        rig.TypeIn("  chào cả làng ", "Gõ vào đây…");
        rig.Game.Headless.QueueKey(KeyCode.Return);
        rig.Game.Frames(1);
        Assert.Equal("", r._chatDraft);
        await rig.RunUntil(x => x.Chat.Exists(l => l.from == ChatWorld.Me && l.msg == "chào cả làng"));
        var sent = game.Of("chat").Single().Msg.Chat;
        Assert.Equal(("tg", "chào cả làng", ChatWorld.Other), (sent.Ch, sent.Msg, sent.To));

        // The corner log opens the chat face on its system tab.
        rig.PickTab("Kênh Bản đồ");
        Assert.NotEqual(0, r._chatCh);
        r.CloseSocial();
        rig.Game.Frames(2);
        rig.TapAt(rig.Game.TextDraws.Last(d => d.Text == L10n.Tr(c.Log[^1])).Rect);
        Assert.True(r.SheetIsOpen("chat"));
        Assert.Equal(0, r._chatCh);
    }
}
