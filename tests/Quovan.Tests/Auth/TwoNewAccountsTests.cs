using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Auth;

/// <summary>
/// Two new accounts in turn in the whole local world: what the first character did and saw (a friend added, the gift
/// code redeemed, a check-in taken, a draw, a party) is nowhere in the second's sheets, and neither is the test
/// account's character; the second starts from the beginning under its own name.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class TwoNewAccountsTests
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true, ReferenceHandler = ReferenceHandler.IgnoreCycles, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Every sheet's view asked for again, each once its answer has come.</summary>
    private static async Task ViewsAsync(AccountRig rig)
    {
        var c = rig.Client;
        c.SendXhView();
        c.SendMail();
        foreach (var kind in (string[])["lv", "lc", "ct"]) c.SendRank(kind);
        c.SendClView();
        c.SendDailyView();
        c.SendTlView();
        c.SendTtpView();
        c.SendCtkView("vo");
        c.SendDlpView();
        c.SendMgView();
        c.SendDun();
        c.SendQc();
        c.SendEv7Race("lv");
        c.SendMarket(null);
        await rig.RunUntil(x => x.Xh != null && x.MailLoaded && x.Boards.Count == 3 && x.Cl != null && x.Daily != null && x.Tl != null
                                         && x.Ttp != null && x.Ctk != null && x.Dlp != null && x.Mg != null && x.Dun != null && x.QuanCong != null
                                         && x.Ev7Races.Count == 1 && x.Mk != null, "a sheet's view did not come");
    }

    private static string Text(object? view) => JsonSerializer.Serialize(view, Json);

    [Fact]
    public async Task TheSecondNewAccount_FindsNothingOfTheFirstInAnySheet()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var c = rig.Client;

        // The first newcomer: a friend added, the gift code its mailbox tells redeemed, today's check-ins of the
        // month and of the newcomer event taken, a tribulation draw and a party of its own.
        await rig.NewCharacterAsync("nguoi_mot", "Quách");
        await ViewsAsync(rig);
        Assert.Contains(c.Mail, m => m.id == MailWorld.CodeLetter && m.body.Contains(GiftWorld.Good, StringComparison.Ordinal));
        c.SendXh("add", "", "", "Lữ Khách", 0, "");
        c.SendGift(GiftWorld.Good);
        c.Send("{\"k\":\"daily_claim\",\"month\":\"" + c.Daily!.month + "\",\"day\":\"d" + c.Daily!.today + "\",\"action\":\"base\",\"need\":0}");
        Assert.True(c.SendTtp("ngay", "all", 0));
        await rig.RunUntil(x => x.Ttp!.lenh > 0);
        Assert.True(c.SendCtk("keo", "", 1));
        c.SendPartyCreate();
        await rig.RunUntil(x => x.Xh!.friends.Count == 1 && x.GiftOk && x.Ctk!.dan == TribulationWorld.StartDan - 1 && x.Self.party != null);
        c.SendDailyView();
        await rig.RunUntil(x => x.Daily!.count == 1 && x.Mail.Count == 3);
        Assert.Equal([("Quách", 1)], c.Self.party!.members.Select(m => (m.name, m.level)));

        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        await rig.NewCharacterAsync("nguoi_hai", "Nhị");
        await ViewsAsync(rig);

        // No sheet names the first newcomer or the test account's character.
        var views = new (string Sheet, object? View)[]
        {
            ("friends", c.Xh), ("mail", c.Mail), ("boards", c.Boards), ("battle pass", c.Cl), ("check-in", c.Daily), ("weekly", c.Tl),
            ("newcomer", c.Ttp), ("tribulation", c.Ctk), ("elder", c.Dlp), ("underworld", c.Mg), ("dungeon", c.Dun), ("honour", c.QuanCong),
            ("seven days", c.Ev7Races), ("market", c.Mk),
        };
        foreach (var (sheet, view) in views)
        {
            string text = Text(view);
            Assert.False(text.Contains("Quách", StringComparison.Ordinal), sheet + " shows the first newcomer: " + text);
            Assert.False(text.Contains("\"Ta\"", StringComparison.Ordinal), sheet + " shows the test account's character: " + text);
        }

        // Its own beginning: no friends, requests, partner or disciples; the newcomer's two letters, unread; its own row on the
        // boards; the pass at its foot; no day taken; its pills whole; on no elder or underworld board; going alone.
        var xh = c.Xh!;
        Assert.Equal((0, 0, false, 0, 0.0), (xh.friends.Count, xh.asks.Count, xh.dl.on, xh.sd.disciples.Count, xh.flowers));
        Assert.Equal([(MailWorld.CodeLetter, false), (MailWorld.Welcome, false)], c.Mail.Select(m => (m.id, m.read)));
        Assert.All(c.Boards.Values, b => Assert.Equal(("Nhị", 1), (b.me!.name, b.me.level)));
        Assert.Equal((0, 0), (c.Cl!.tier, c.Cl.tiers.Count(t => t.freeGot)));
        Assert.Equal(0, c.Daily!.count);
        Assert.Contains(c.Tl!.rows, r => r.me && r.n == "Nhị");
        Assert.Equal((0, 1), (c.Ttp!.lenh, c.Ttp.ngay.Single(d => d.d == c.Ttp.today).st));
        Assert.Equal((TribulationWorld.StartDan, 0.0), (c.Ctk!.dan, c.Ctk.points));
        Assert.DoesNotContain(c.Dlp!.bang, r => r.me);
        Assert.All(c.Mg!.bang, b => Assert.DoesNotContain(b.rows, r => r.me));
        Assert.Equal(["Nhị (1)"], c.Dun!.party);
        c.SendGift(GiftWorld.Good);
        await rig.RunUntil(x => x.GiftReply.Length > 0 && !x.GiftWait);
        Assert.Equal(GiftWorld.OkText, c.GiftReply);
        c.SendPartyCreate();
        await rig.RunUntil(x => x.Self.party != null);
        Assert.Equal([("Nhị", 1)], c.Self.party!.members.Select(m => (m.name, m.level)));
    }
}
