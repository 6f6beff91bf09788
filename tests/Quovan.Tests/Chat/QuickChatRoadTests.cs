using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Chat;

/// <summary>Quick chat against the test server: taps on the box's chips, emotes, canned lines and its send button, and the lines that come back as bubbles.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class QuickChatRoadTests
{
    [Fact]
    public async Task EmotesCannedLinesAndTypedText_GoOutOnTheChosenChannel_WhichOnlyOpensInAParty()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<ChatWorld>().Play(chatter: false);
        rig.Server.Module<PartyWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.R;
        var game = rig.Played;
        rig.Game.Frames(2);

        // An emote on the world channel; the echo comes back as the speaker's bubble.
        r.OpenQuickChat(c, false);
        rig.Game.Frames(2);
        Assert.True(r._qc);
        rig.Tap("(^o^)/", -1);
        await rig.RunUntil(_ => game.Of("chat").Count == 1);
        Assert.False(r._qc);
        var first = game.Of("chat")[0].Msg.Chat;
        Assert.Equal(("tg", "(^o^)/", true, ""), (first.Ch, first.Msg, first.HasTo, first.To));
        await rig.RunUntil(x => x.Bubbles.ContainsKey(ChatWorld.Me));

        // The party chip is closed outside a party: a tap leaves the world channel chosen.
        r.OpenQuickChat(c, false);
        rig.Game.Frames(2);
        rig.Tap("Tổ đội", -1);
        Assert.Equal(0, r._qcCh);
        r.CloseQuickChat();
        c.SendPartyCreate();
        await rig.RunUntil(GameRenderer.CoTo);

        // In a party: the chip opens, a canned line goes out on it, and the choice is kept for the next box.
        r.OpenQuickChat(c, false);
        rig.Game.Frames(2);
        rig.Tap("Tổ đội", -1);
        Assert.Equal(2, r._qcCh);
        rig.Tap("Đa tạ!", -1);
        await rig.RunUntil(_ => game.Of("chat").Count == 2);
        Assert.Equal(("td", "Đa tạ!"), (game.Of("chat")[1].Msg.Chat.Ch, game.Of("chat")[1].Msg.Chat.Msg));
        Assert.Equal(2, rig.Game.Host.Settings.GetInt(GameRenderer.QcChKey, 0));

        // Typed text is trimmed; blanks send nothing and leave the box open.
        r.OpenQuickChat(c, false);
        rig.Game.Frames(2);
        rig.TypeIn("   ");
        rig.Tap("Gửi", -1);
        Assert.True(r._qc);
        rig.TypeIn("  lên đường thôi  ");
        rig.Tap("Gửi", -1);
        await rig.RunUntil(_ => game.Of("chat").Count == 3);
        Assert.Equal(("td", "lên đường thôi"), (game.Of("chat")[2].Msg.Chat.Ch, game.Of("chat")[2].Msg.Chat.Msg));
        Assert.Equal("", r._qcDraft);
    }
}
