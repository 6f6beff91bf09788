using System.Globalization;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Client;

/// <summary>
/// Every control that spends, buys or claims, double-clicked in two consecutive frames against the test server:
/// the server receives one request. An arm-then-confirm control double-clicked spends nothing.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class OneSendPerPressTests
{
    private static GameRenderer R(AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!;

    private static void DoubleClick(AccountRig rig, Rect at)
    {
        float x = at.X + at.Width / 2, y = at.Y + at.Height / 2;
        rig.Game.Headless.QueueClick(x, y);
        rig.Game.Frames(1);
        rig.Game.Headless.QueueClick(x, y);
        rig.Game.Frames(1);
    }

    private static Rect TextAt(AccountRig rig, string text)
    {
        string t = L10n.Tr(text);
        // A label cut with an ellipsis still names its control.
        var d = rig.Game.Headless.Frame.Records.ToArray()
            .Where(x => x.Kind == DrawKind.Text && (x.Text == t || x.Text is { Length: > 4 } s && s.EndsWith('…') && t.StartsWith(s[..^1], StringComparison.Ordinal))).ToArray();
        Assert.True(d.Length > 0, "not drawn: " + text + " in " + string.Join(" | ", rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text).Select(x => x.Text)));
        return d[0].Rect;
    }

    // A label that starts with the text (its amount composed after it).
    private static Rect TextStarting(AccountRig rig, string text)
    {
        string t = text.TrimEnd();
        var d = rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text is { } s && s.StartsWith(t, StringComparison.Ordinal)).ToArray();
        Assert.True(d.Length > 0, "not drawn: " + text + " in " + string.Join(" | ", rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text).Select(x => x.Text)));
        return d[0].Rect;
    }

    // A shop button where the shop's cell log puts its centre (in sheet units), as a small screen rectangle.
    private static Rect ShopCell(AccountRig rig, string name)
    {
        string head = "[Quovan] ô cửa hàng " + name + " tâm ";
        var line = rig.Game.Host.Log.RecentLines().Select(l => l.Text).Last(l => l.StartsWith(head, StringComparison.Ordinal));
        var xy = line[head.Length..].Split(',');
        float s = R(rig)._s, x = float.Parse(xy[0], CultureInfo.InvariantCulture) * s, y = float.Parse(xy[1], CultureInfo.InvariantCulture) * s;
        return new Rect(x - 1, y - 1, 2, 2);
    }

    // The gear bag with the piece's modal open.
    private static async Task<GameRenderer> OpenPiece(AccountRig rig, string piece)
    {
        rig.Server.Module<BagWorld>().PlayGear();
        await rig.SignInTesterAsync();
        Assert.True(await rig.Until(c => c.Self.gear.Count == 12 && c.ItemDefs.ContainsKey("hk_ao_b6")));
        var r = R(rig);
        r._showBag = true;
        r._bagTab = 1;
        r._infoItem = piece;
        rig.Game.Frames(2);
        return r;
    }

    private static async Task<Rect> BagButton(AccountRig rig, string piece, string opener, string button, Func<GameClient, bool> ready)
    {
        var r = await OpenPiece(rig, piece);
        Assert.True(r._tuiNut.TryGetValue(opener, out var o), "not drawn: " + opener);
        rig.Game.Headless.QueueClick(o.X + o.Width / 2, o.Y + o.Height / 2);
        rig.Game.Frames(2);
        Assert.True(await rig.Until(ready));
        rig.Game.Frames(2);
        Assert.True(r._tuiNut.TryGetValue(button, out var b), "not drawn: " + button);
        return b;
    }

    private static async Task<Rect> ItemModal(AccountRig rig, string piece, string button)
    {
        var r = await OpenPiece(rig, piece);
        Assert.True(r._tuiNut.TryGetValue(button, out var b), "not drawn: " + button);
        return b;
    }

    private static async Task<Rect> Meridian(AccountRig rig)
    {
        var prog = rig.Server.Module<ProgressionWorld>();
        prog.Play();
        prog.Immortal();
        await rig.SignInTesterAsync();
        var r = R(rig);
        Assert.True(await rig.Until(x => x.Self.tien && x.Self.songThan is { t: true }));
        r.OpenCharTab(0);
        rig.Game.Frames(2);
        r._charTab = 0;
        Assert.True(await rig.Until(x => x.TienThan != null));
        rig.Game.Frames(2);
        // "Xung" on the metal meridian, in sheet units.
        var at = r._sheetMatrix.MultiplyPoint(new Vector2(365, 345 * r.PopK + 28));
        return new Rect(at.X - 1, at.Y - 1, 2, 2);
    }

    private static async Task<Rect> Honor(AccountRig rig, Action<GameRenderer, GameClient> open, Func<GameClient, bool> ready, string text)
    {
        rig.Server.Module<HonorWorld>().Play();
        await rig.SignInTesterAsync();
        open(R(rig), rig.Client);
        Assert.True(await rig.Until(ready));
        rig.Game.Frames(2);
        return TextAt(rig, text);
    }

    private static async Task<Rect> Control(AccountRig rig, string control)
    {
        switch (control)
        {
            case "enhance":
                return await BagButton(rig, "g_kiem1", "enh", "enhup", c => c.Enh?.u == "g_kiem1");
            case "enhance_to7":
                return await BagButton(rig, "g_kiem2", "enh", "enh7", c => c.Enh?.u == "g_kiem2");
            case "hk_roll":
                return await BagButton(rig, "g_hk1", "reroll", "hkroll", c => c.HkRoll?.u == "g_hk1");
            case "lock":
                return await ItemModal(rig, "g_kiem1", "lock");
            case "equip":
                return await ItemModal(rig, "g_kiem2", "main");
            case "km_mo":
                return await Meridian(rig);
            case "mil_buy":
                return await Honor(rig, (r, _) =>
                {
                    r.OpenMil();
                    r._milPick = "weapon";
                }, _ => true, "Đổi");
            case "qc":
                return await Honor(rig, (r, c) => r.OpenQuanCong(c), c => c.QuanCong != null, "Mua · 200 Quân Công");
            case "title":
                return await Honor(rig, (r, c) => r.OpenTitles(c), c => c.Titles.Count == 4, "Đeo");
            case "buy_hk":
            {
                rig.Server.Module<ShopWorld>().Play();
                await rig.SignInTesterAsync();
                R(rig).OpenShopAt(rig.Client, GameRenderer.TabHk);
                Assert.True(await rig.Until(c => c.Shop.loaded));
                rig.Game.Frames(3);
                return TextAt(rig, "Đổi · 200 điểm");
            }
            case "mk_buy":
            {
                rig.Server.Module<MarketWorld>().Play();
                await rig.SignInTesterAsync();
                var r = R(rig);
                r.OpenMarket(rig.Client);
                Assert.True(await rig.Until(c => c.Mk != null));
                rig.Game.Frames(2);
                var buy = TextAt(rig, "Mua");
                rig.Game.Headless.QueueClick(buy.X + buy.Width / 2, buy.Y + buy.Height / 2);
                rig.Game.Frames(30); // armed, and past the arming gap
                return TextAt(rig, "Chắc chứ?");
            }
            case "craft":
            {
                rig.Server.Module<BattleWorld>().Play();
                rig.Server.Module<VillageWalk>().Play();
                rig.Server.Module<CraftWorld>().Play();
                rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
                Assert.True(await rig.Until(c => c.Joined && c.Self.prof?.id == "ren" && c.Self.inventory.ContainsKey("quang_thach")));
                R(rig)._showCraft = true;
                rig.Client.SendRecipes();
                Assert.True(await rig.Until(c => c.Recipes.Count == 4));
                rig.Game.Frames(2);
                return TextAt(rig, "Chế");
            }
            case "repair":
            {
                // The entry's text is composed with its price: read in Vietnamese, where its start is the label's own.
                L10n.Set(AuthText.Lang.Vi);
                rig.Server.Module<BattleWorld>().Play();
                rig.Server.Module<VillageWalk>().Play();
                rig.Server.Module<NpcWorld>().Play();
                rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
                Assert.True(await rig.Until(c => c.Joined && c.Npcs.ContainsKey(NpcWorld.Smith)));
                var smith = rig.Client.Npcs[NpcWorld.Smith];
                rig.Server.Module<VillageWalk>().Place(smith.x - 30);
                Assert.True(await rig.Until(c => c.NearbyNpc()?.id == NpcWorld.Smith));
                rig.Client.SendTalk(NpcWorld.Smith);
                Assert.True(await rig.Until(c => c.Dialog.open && c.Dialog.npc == NpcWorld.Smith));
                rig.Game.Frames(30);
                return TextStarting(rig, "Sửa đồ ");
            }
            case "dao_hieu":
            {
                var prog = rig.Server.Module<ProgressionWorld>();
                prog.Play();
                prog.Immortal();
                await rig.SignInTesterAsync();
                Assert.True(await rig.Until(x => x.Self.tien));
                var r = R(rig);
                r.TourOpen(rig.Client, "daohieu");
                r._dhName = "Thanh Phong";
                rig.Game.Frames(2);
                return TextAt(rig, "Đổi đạo hiệu");
            }
            case "growth" or "card":
            {
                rig.Server.Module<FundWorld>().Play();
                await rig.SignInTesterAsync();
                var r = R(rig);
                if (control == "growth") r.OpenGrowthSheet(rig.Client);
                else r.OpenMembershipSheet(rig.Client);
                Assert.True(await rig.Until(c => control == "growth" ? c.Shop.growth.loaded : c.Shop.membership.loaded));
                rig.Game.Frames(3);
                return TextAt(rig, control == "growth" ? "Lĩnh quà" : "NHẬN QUÀ HÔM NAY");
            }
            case "duyen_buy" or "duyen_use" or "ks_buy":
            {
                var fund = rig.Server.Module<FundWorld>();
                fund.Play();
                await rig.SignInTesterAsync();
                var r = R(rig);
                if (control == "ks_buy") r.OpenKimStall(rig.Client);
                else r.OpenDuyen(rig.Client);
                Assert.True(await rig.Until(c => control == "ks_buy" ? c.Ks != null : c.Shop.duyen.rows.Count > 0));
                rig.Game.Frames(3);
                return ShopCell(rig, control == "ks_buy" ? "kim mua 0" : control == "duyen_buy" ? "duyen bua_chuyen_gioi" : "dung bua_chuyen_gioi");
            }
            default:
                throw new ArgumentException(control);
        }
    }

    [Theory]
    [InlineData("enhance", "enhance")]
    [InlineData("enhance_to7", "enhance")]
    [InlineData("hk_roll", "hk_roll")]
    [InlineData("mil_buy", "mil_buy")]
    [InlineData("qc", "qc")]
    [InlineData("title", "title")]
    [InlineData("buy_hk", "buy_hk")]
    [InlineData("mk_buy", "mk_buy")]
    [InlineData("craft", "craft")]
    [InlineData("lock", "lock")]
    [InlineData("equip", "eq")]
    [InlineData("km_mo", "km_mo")]
    [InlineData("repair", "repair")]
    [InlineData("dao_hieu", "dao_hieu")]
    [InlineData("duyen_buy", "buy_duyen_key")]
    [InlineData("duyen_use", "use")]
    [InlineData("ks_buy", "ks")]
    public async Task ADoubleClickInConsecutiveFrames_SendsOneRequest(string control, string op)
    {
        await using var rig = await AccountRig.StartAsync();
        var was = L10n.Current;
        try
        {
            await DoubleClickSendsOne(rig, control, op);
        }
        finally
        {
            L10n.Set(was);
        }
    }

    private static async Task DoubleClickSendsOne(AccountRig rig, string control, string op)
    {
        var at = await Control(rig, control);
        var game = rig.Server.Module<GameModule>();
        int before = game.Of(op).Count;
        DoubleClick(rig, at);
        Assert.True(await rig.Until(_ => game.Of(op).Count > before), "nothing was sent");
        rig.Game.Frames(30);
        await Task.Delay(100);
        rig.Game.Frames(2);
        Assert.Equal(before + 1, game.Of(op).Count);
    }

    [Theory]
    [InlineData("ticket")]
    [InlineData("mk_buy")]
    public async Task ArmAndConfirmInConsecutiveFrames_SpendsNothing(string control)
    {
        await using var rig = await AccountRig.StartAsync();
        var game = rig.Server.Module<GameModule>();
        string op;
        Rect at;
        if (control == "ticket")
        {
            at = await BagButton(rig, "g_kiem1", "enh", "enhve", c => c.Enh?.u == "g_kiem1");
            rig.Game.Headless.QueueClick(at.X + at.Width / 2, at.Y + at.Height / 2);
            rig.Game.Frames(2);
            Assert.True(R(rig)._tuiNut.TryGetValue("ve_cuong_hoa_10", out at));
            op = "enhance";
        }
        else
        {
            rig.Server.Module<MarketWorld>().Play();
            await rig.SignInTesterAsync();
            R(rig).OpenMarket(rig.Client);
            Assert.True(await rig.Until(c => c.Mk != null));
            rig.Game.Frames(2);
            at = TextAt(rig, "Mua");
            op = "mk_buy";
        }

        int before = game.Of(op).Count;
        DoubleClick(rig, at);
        rig.Game.Frames(10);
        await Task.Delay(200);
        rig.Game.Frames(2);
        Assert.Equal(before, game.Of(op).Count);
        Assert.NotEqual("", control == "ticket" ? R(rig)._enhTicketConfirm : R(rig)._mkAsk);
    }
    /// <summary>
    /// A press while the server holds its answer, with an own record, a log line or the answer to the sheet's view
    /// ask that is not the answer landing in between: a press past the double tap's gap still sends nothing; once the
    /// answer comes, a press sends again (where the control is still there: a card's gift is taken once a day).
    /// </summary>
    [Theory]
    [InlineData("title", "title", "record")]
    [InlineData("mil_buy", "mil_buy", "record")]
    [InlineData("craft", "craft", "record")]
    [InlineData("buy_hk", "buy_hk", "log")]
    [InlineData("growth", "growth", "view")]
    [InlineData("card", "claim_pack", "view")]
    public async Task APressAfterARecordOrLogLineThatIsNotTheAnswer_SendsNothing_UntilTheAnswer(string control, string op, string between)
    {
        await using var rig = await AccountRig.StartAsync();
        var was = L10n.Current;
        try
        {
            var at = await Control(rig, control);
            var game = rig.Server.Module<GameModule>();
            var c = rig.Client;
            // The server takes the request and holds its answer.
            var world = game.OnReceived;
            var held = new List<ReceivedFrame>();
            var asks = new List<ReceivedFrame>();
            game.OnReceived = f =>
            {
                if (f.Kind == op)
                {
                    lock (held) held.Add(f);
                }
                else if (between == "view" && f.Kind == "shop")
                {
                    lock (asks) asks.Add(f);
                }
                else world?.Invoke(f);
            };
            int before = game.Of(op).Count;
            // The sheet's view ask goes out before the press, and its answer comes back before the press's.
            if (between == "view") Assert.True(c.SendShop());
            void Press()
            {
                rig.Game.Headless.QueueClick(at.X + at.Width / 2, at.Y + at.Height / 2);
                rig.Game.Frames(1);
            }

            Press();
            Assert.True(await rig.Until(_ => game.Of(op).Count > before), "nothing was sent");
            int self = c.SelfSeq, log = c.LogRev, seen = c.ShopSeq;
            if (between == "record") game.Push(new Quovan.Pb.ServerMsg { Snap = new Quovan.Pb.Snapshot { Self = new Quovan.Pb.Self { Bm = 31 } } });
            else if (between == "log") game.Push(new Quovan.Pb.ServerMsg { Notice = new Quovan.Pb.PktNotice { Msg = "Bang hội vừa mở kho." } });
            else
            {
                Assert.True(await rig.Until(_ => asks.Count > 0), "the view ask did not go out");
                world?.Invoke(asks[0]);
            }

            Assert.True(await rig.Until(x => between switch { "record" => x.SelfSeq > self, "log" => x.LogRev > log, _ => x.ShopSeq > seen }));
            rig.Game.Frames(40);
            await Task.Delay(400);
            Press();
            rig.Game.Frames(20);
            await Task.Delay(200);
            rig.Game.Frames(2);
            Assert.Equal(before + 1, game.Of(op).Count);

            // The answer itself ends the wait.
            ReceivedFrame first;
            lock (held) first = held[0];
            int answers = Answers(c, op);
            world?.Invoke(first);
            Assert.True(await rig.Until(x => Answers(x, op) > answers), "the answer did not come");
            rig.Game.Frames(40);
            await Task.Delay(400);
            // The exchange spent the points of its row: the row still in reach is the one to press now.
            if (op == "mil_buy") at = TextAt(rig, "Đổi");
            if (op == "growth") at = TextAt(rig, "Lĩnh quà");
            if (op == "claim_pack")
            {
                Assert.DoesNotContain(rig.Texts, t => t == L10n.Tr("Đang xử lý…"));
                return;
            }

            Press();
            Assert.True(await rig.Until(_ => game.Of(op).Count > before + 1), "no press sends after the answer");
        }
        finally
        {
            L10n.Set(was);
        }
    }

    private static int Answers(GameClient c, string op) => op switch
    {
        "title" => c.TitleRev,
        "mil_buy" => c.MilRev,
        "craft" => c.CraftRev,
        _ => c.ShopAnswers,
    };
}
