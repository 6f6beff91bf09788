using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Gift;

/// <summary>Gift codes (the answer among other notices is in the dispatch tests): the wait's end, the sheet, and redeeming against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Gift")]
public sealed class GiftTests
{
    /// <summary>A code went out now: the wait starts as <see cref="GameClient.SendGift"/> starts it on a live connection.</summary>
    private static void Sent(GameClient c) => c.GiftFlight.Began(c, 0, "gift", tap: false);

    private static void Notice(GameClient c, string text) => c.HandleRoot(new Dictionary<string, object?> { ["k"] = "notice", ["msg"] = text });

    [Fact]
    public void Wait_EndsWithAFailure_WithoutALinkAtOnce_AndWithoutAnAnswerAfterItsTime()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.SendGift("ABC");
        Assert.Equal((false, false, GameClient.GiftNoLink), (c.GiftWait, c.GiftOk, c.GiftReply));

        Sent(c);
        c.GiftReply = "";
        rig.H.Clock.Advance(GameClient.GiftWaitSec - 1);
        c.UpdateGift();
        Assert.True(c.GiftWait);
        rig.R.OpenGift(c);
        Sent(c);
        rig.H.Clock.Advance(GameClient.GiftWaitSec + 0.1);
        // The open sheet ends the wait on its own pass.
        rig.H.Frames(1);
        Assert.Equal((false, false, GameClient.GiftNoAnswer), (c.GiftWait, c.GiftOk, c.GiftReply));
    }

    [Fact]
    public void Reopening_KeepsACodeThatWaits_SoItsAnswerStillShows_AndForgetsAFinishedOne()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        rig.R.OpenGift(c);
        Sent(c);
        rig.R.OpenSocialPage(c, 0);
        rig.R.OpenGift(c);
        Assert.True(c.GiftWait);
        Notice(c, "Đổi mã thành công.");
        Assert.Equal((false, true, "Đổi mã thành công."), (c.GiftWait, c.GiftOk, c.GiftReply));
        // A refused title change arriving meanwhile is never the code's answer.
        Sent(c);
        Notice(c, "Không đổi được đạo hiệu: trùng tên.");
        Assert.True(c.GiftWait);
        c.GiftFlight.Clear();
        rig.R.OpenGift(c);
        Assert.Equal("", c.GiftReply);
    }

    [Fact]
    public void Sheet_ShowsTheWaitThenTheAnswer_AndDrawsSteadyFramesWithoutAllocating()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        rig.R.OpenGift(c);
        Sent(c);
        rig.H.Frames(1);
        Assert.Contains(L10n.Tr("Đang đổi mã…"), rig.H.Texts);
        Notice(c, "Đổi mã thành công.");
        rig.H.Frames(1);
        var t = rig.H.Texts;
        Assert.DoesNotContain(L10n.Tr("Đang đổi mã…"), t);
        Assert.NotEmpty(rig.H.Drawn("Đổi mã thành công.", GameRenderer.GiftXanh));
        for (int i = 0; i < 300; i++) rig.H.Frames(1);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Fact]
    public async Task RedeemedCode_MailsItsGifts_AndASilentServer_EndsTheWaitWithARetryHint()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<GiftWorld>().Play();
        rig.Server.Module<MailWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        r.OpenGift(c);
        rig.Game.Frames(2);

        // The gifts of a redeemed code come as a letter at the top of the box.
        rig.TypeIn(GiftWorld.Good);
        Assert.True(r.SendGiftCode(c));
        await rig.RunUntil(x => x.Mail.Count > 0 && x.Mail[0].subject.Contains(GiftWorld.Good, StringComparison.Ordinal));
        Assert.True(c.GiftOk);
        Assert.True(c.Mail[0].gift);

        // No answer at all: "Đang đổi mã…" gives way to the retry hint after the wait's time.
        rig.Server.Module<GiftWorld>().Silent = true;
        rig.TypeIn("KHAC");
        Assert.True(r.SendGiftCode(c));
        Assert.False(r.SendGiftCode(c)); // one code at a time
        rig.Game.Frames(2);
        Assert.Contains(L10n.Tr("Đang đổi mã…"), rig.Game.Texts);
        rig.Game.RunUntil(rig.Game.Host.Time.UnscaledTime + GameClient.GiftWaitSec + 0.5f);
        rig.Game.Frames(1);
        Assert.Equal((false, false, GameClient.GiftNoAnswer), (c.GiftWait, c.GiftOk, c.GiftReply));
        Assert.NotEmpty(rig.Game.Drawn(GameClient.GiftNoAnswer, GameRenderer.GiftDo));
    }

    [Fact]
    public async Task Codes_RedeemOnce_ThenUsed_UnknownRefused_BlanksNotSent_AndQuotesArriveUnchanged()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<GiftWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        r.OpenGift(c);
        rig.Game.Frames(2);

        // Typed into the field and sent with the button: trimmed, answered in green, the field emptied.
        var field = r._giftFieldR;
        rig.Game.Headless.QueueClick(field.X + 20, field.Y + field.Height / 2);
        rig.Game.Frames(1);
        rig.Game.Headless.QueueText("  " + GiftWorld.Good.ToLowerInvariant() + " ");
        rig.Game.Frames(1);
        Assert.Equal("  " + GiftWorld.Good.ToLowerInvariant() + " ", r._giftCode);
        var nut = rig.Game.At("Đổi mã");
        rig.Game.Headless.QueueClick(nut.Rect.X + nut.Rect.Width / 2, nut.Rect.Y + nut.Rect.Height / 2);
        rig.Game.Frames(1);
        Assert.Equal("", r._giftCode);
        await rig.RunUntil(x => !x.GiftWait);
        Assert.Equal(GiftWorld.Good.ToLowerInvariant(), game.Of("gift").Single().Msg.Gift.Code);
        Assert.Equal((true, GiftWorld.OkText), (c.GiftOk, c.GiftReply));

        // Typed again and sent with Enter: the code is used now.
        rig.Game.Headless.QueueClick(field.X + 20, field.Y + field.Height / 2);
        rig.Game.Frames(1);
        rig.Game.Headless.QueueText(GiftWorld.Good);
        rig.Game.Frames(1);
        Assert.Equal(GiftWorld.Good, r._giftCode);
        rig.Game.Headless.QueueKey(KeyCode.Return);
        rig.Game.Frames(1);
        Assert.Equal("", r._giftCode);
        await rig.RunUntil(x => !x.GiftWait);
        Assert.Equal((false, GiftWorld.UsedText), (c.GiftOk, c.GiftReply));

        rig.TypeIn("   ");
        r.SendGiftCode(c);
        Assert.Equal(2, game.Of("gift").Count);

        const string odd = "a\"b\\c\td";
        c.SendGift(odd);
        await rig.RunUntil(x => !x.GiftWait);
        Assert.Equal((false, GiftWorld.UnknownText), (c.GiftOk, c.GiftReply));
        Assert.Equal(odd, game.Of("gift")[^1].Msg.Gift.Code);
        rig.Game.Frames(1);
        Assert.Contains(rig.Game.TextDraws, d => d.Color == GameRenderer.GiftDo);
    }
}
