using System.Globalization;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Client;

/// <summary>
/// Every control that spends, buys or claims, reached as a player does (its sheet opened through the registry, the
/// presses on the way) and double-clicked in two consecutive frames against the test server: the server receives one
/// request. An arm-then-confirm control double-clicked spends nothing.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class OneSendPerPressTests
{
    /// <summary>
    /// One control that spends, buys or claims: the worlds it needs and what the sign-in waits for, the sheet (and
    /// part, or the tour key of a page the sheet has no control for) it stands on, the presses that reach it and what
    /// they wait for, the control itself and the request it sends. A control is written as its drawn text, as
    /// "^start" for the first text that starts so, "#name" for the press area of that name, "bag:name" or
    /// "piece:id" for the bag's named buttons and cells.
    /// </summary>
    private sealed record Row(string Op, Action<TestServerHost> World, Func<GameClient, bool> Ready, string Sheet, string? Part, string[] Path, Func<GameClient, bool> Loaded, string Control)
    {
        public Action<AccountRig>? Walk { get; init; }
    }

    private static readonly Func<GameClient, bool> Any = static _ => true;

    private static Action<TestServerHost> Gear => static s => s.Module<BagWorld>().PlayGear();

    private static bool GearIn(GameClient c) => c.Self.gear.Count == 12 && c.ItemDefs.ContainsKey("hk_ao_b6");

    private static Action<TestServerHost> Immortal => static s =>
    {
        var prog = s.Module<ProgressionWorld>();
        prog.Play();
        prog.Immortal();
    };

    private static Action<TestServerHost> Village(Action<TestServerHost> world) => s =>
    {
        s.Module<BattleWorld>().Play();
        s.Module<VillageWalk>().Play();
        world(s);
    };

    private static readonly Dictionary<string, Row> Rows = new(StringComparer.Ordinal)
    {
        ["enhance"] = new("enhance", Gear, GearIn, "bag", "items", ["piece:g_kiem2", "bag:enh"], c => c.Enh?.u == "g_kiem2", "bag:enhup"),
        ["enhance_to7"] = new("enhance", Gear, GearIn, "bag", "items", ["piece:g_kiem2", "bag:enh"], c => c.Enh?.u == "g_kiem2", "bag:enh7"),
        ["hk_roll"] = new("hk_roll", Gear, GearIn, "bag", "items", ["piece:g_hk1", "bag:reroll"], c => c.HkRoll?.u == "g_hk1", "bag:hkroll"),
        ["lock"] = new("lock", Gear, GearIn, "bag", "items", ["piece:g_kiem2"], Any, "bag:lock"),
        ["equip"] = new("eq", Gear, GearIn, "bag", "items", ["piece:g_kiem2"], Any, "bag:main"),
        ["km_mo"] = new("km_mo", Immortal, c => c.Self.tien && c.Self.songThan is { t: true }, "pot", "pot", ["Kinh mạch"], c => c.TienThan != null, "#Xung kinh 0"),
        // The first slot's "Đổi" unfolds its exchanges, whose first "Đổi" spends.
        ["mil_buy"] = new("mil_buy", static s => s.Module<HonorWorld>().Play(), Any, "mil", null, ["Đổi"], Any, "Đổi"),
        ["qc"] = new("qc", static s => s.Module<HonorWorld>().Play(), Any, "quancong", "quancong", [], c => c.QuanCong != null, "Mua · 200 Quân Công"),
        ["title"] = new("title", static s => s.Module<HonorWorld>().Play(), Any, "titles", null, [], c => c.Titles.Count == 4, "Đeo"),
        ["buy_hk"] = new("buy_hk", static s => s.Module<ShopWorld>().Play(), Any, "shop", "shop4", [], c => c.Shop.loaded, "Đổi · 200 điểm"),
        // "Mua" arms the purchase; its "Chắc chứ?" confirms.
        ["mk_buy"] = new("mk_buy", static s => s.Module<MarketWorld>().Play(), Any, "market", null, ["Mua"], c => c.Mk != null, "Chắc chứ?"),
        ["craft"] = new("craft", Village(static s => s.Module<CraftWorld>().Play()), c => c.Self.prof?.id == "ren" && c.Self.inventory.ContainsKey("quang_thach"), "craft", null, [], c => c.Recipes.Count == 4, "Chế"),
        ["repair"] = new("repair", Village(static s => s.Module<NpcWorld>().Play()), c => c.Npcs.ContainsKey(NpcWorld.Smith), "npc", null, [], c => c.Dialog.open && c.Dialog.npc == NpcWorld.Smith, "^Sửa đồ ")
        {
            // The smith's dialog opens as the character reaches him and talks.
            Walk = static rig =>
            {
                rig.Server.Module<VillageWalk>().Place(rig.Client.Npcs[NpcWorld.Smith].x - 30);
                rig.Client.SendTalk(NpcWorld.Smith);
            },
        },
        ["dao_hieu"] = new("dao_hieu", Immortal, c => c.Self.tien, "daohieu", "daohieu", [], Any, "Đổi đạo hiệu"),
        ["duyen_buy"] = new("buy_duyen_key", static s => s.Module<FundWorld>().Play(), Any, "shop", "duyen", [], c => c.Shop.duyen.rows.Count > 0, "#^Mua · "),
        ["duyen_use"] = new("use", static s => s.Module<FundWorld>().Play(), Any, "shop", "duyen", [], c => c.Shop.duyen.rows.Count > 0, "#Dùng"),
        // The stall's price comes from the test account's purse, given the coins for it.
        ["ks_buy"] = new("ks", static s =>
        {
            s.Module<FundWorld>().Play();
            s.Module<FundWorld>().Money = FundWorld.StartMoney;
        }, Any, "shop", "kim", [], c => c.Ks != null, "#^Mua · "),
        ["growth"] = new("growth", static s => s.Module<FundWorld>().Play(), Any, "shop", "growth", [], c => c.Shop.growth.loaded, "Lĩnh quà"),
        ["card"] = new("claim_pack", static s => s.Module<FundWorld>().Play(), Any, "shop", "membership", [], c => c.Shop.membership.loaded, "NHẬN QUÀ HÔM NAY"),
    };

    /// <summary>Where the control of <paramref name="control"/> stands on the screen now, null when it is not drawn.</summary>
    private static Rect? Find(AccountRig rig, string control)
    {
        if (!control.StartsWith("bag:", StringComparison.Ordinal) && !control.StartsWith("piece:", StringComparison.Ordinal) && !control.StartsWith("sock:", StringComparison.Ordinal))
            return rig.Find(control);
        rig.Frames(1);
        var r = rig.R;
        if (control.StartsWith("bag:", StringComparison.Ordinal)) return r._tuiNut.TryGetValue(control[4..], out var b) ? b : null;
        if (control.StartsWith("piece:", StringComparison.Ordinal)) return r._tuiONut.TryGetValue(control[6..], out var p) ? p : null;
        return r._tuiONut.TryGetValue(GameRenderer.SockKeys[int.Parse(control[5..], CultureInfo.InvariantCulture)], out var k) ? k : null;
    }

    private static Rect Where(AccountRig rig, string control) =>
        Find(rig, control) ?? throw new Xunit.Sdk.XunitException("not drawn: " + control + "; the screen showed: " + rig.Showed());

    /// <summary>Signs the tester in to the row's worlds, opens its sheet and walks to its control; returns where the control stands.</summary>
    private static async Task<Rect> Reach(AccountRig rig, Row row)
    {
        // The entries' texts are composed with their prices: read in Vietnamese, where a start is the label's own.
        L10n.Set(AuthText.Lang.Vi);
        row.World(rig.Server);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(() => rig.C.Joined && row.Ready(rig.C), 1200, "the tester in the world with what the " + row.Op + " row needs");
        L10n.Set(AuthText.Lang.Vi);
        row.Walk?.Invoke(rig);
        if (row.Sheet == "npc") await rig.RunUntil(() => row.Loaded(rig.C) && rig.Showing("npc"), 1200, "the NPC dialog");
        else await rig.Open(row.Sheet, row.Part);
        foreach (var step in row.Path)
        {
            await rig.RunUntil(() => Find(rig, step) != null, 600, step + " to be drawn");
            rig.Tap(Where(rig, step));
        }

        await rig.RunUntil(() => row.Loaded(rig.C), 1200, "what the " + row.Op + " control's sheet loads");
        rig.Frames(2);
        rig.Linger();
        return Where(rig, row.Control);
    }

    /// <summary>Two presses on <paramref name="at"/> in two consecutive frames.</summary>
    private static void DoubleClick(AccountRig rig, Rect at)
    {
        rig.TapAt(at, 1);
        rig.TapAt(at, 1);
    }

    [Theory]
    [InlineData("enhance")]
    [InlineData("enhance_to7")]
    [InlineData("hk_roll")]
    [InlineData("mil_buy")]
    [InlineData("qc")]
    [InlineData("title")]
    [InlineData("buy_hk")]
    [InlineData("mk_buy")]
    [InlineData("craft")]
    [InlineData("lock")]
    [InlineData("equip")]
    [InlineData("km_mo")]
    [InlineData("repair")]
    [InlineData("dao_hieu")]
    [InlineData("duyen_buy")]
    [InlineData("duyen_use")]
    [InlineData("ks_buy")]
    public Task ADoubleClickInConsecutiveFrames_SendsOneRequest(string control) => AtTheControl(control, static async (rig, row, at, game) =>
    {
        int before = game.Of(row.Op).Count;
        DoubleClick(rig, at);
        await rig.RunUntil(() => game.Of(row.Op).Count > before, 600, "the " + row.Op + " request at the server");
        rig.Game.Frames(30);
        rig.Served("a second " + row.Op + " the double click may have sent read by the server");
        rig.Game.Frames(2);
        Assert.Equal(before + 1, game.Of(row.Op).Count);
    });

    /// <summary>A signed-in rig at the control of the row named <paramref name="control"/>, reached as a player does; the language is put back after.</summary>
    private static async Task AtTheControl(string control, Func<AccountRig, Row, Rect, GameModule, Task> then)
    {
        await using var rig = await AccountRig.StartAsync();
        var was = L10n.Current;
        try
        {
            var row = Rows[control];
            await then(rig, row, await Reach(rig, row), rig.Server.Module<GameModule>());
        }
        finally
        {
            L10n.Set(was);
        }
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
            // The enhancement's ticket list, its ticket armed by a double click.
            rig.TapAt(await Reach(rig, Rows["enhance"] with { Control = "bag:enhve" }));
            at = Where(rig, "bag:ve_cuong_hoa_10");
            op = "enhance";
        }
        else
        {
            at = await Reach(rig, Rows["mk_buy"] with { Path = [], Control = "Mua" });
            op = "mk_buy";
        }

        int before = game.Of(op).Count;
        DoubleClick(rig, at);
        rig.Game.Frames(10);
        rig.Served("a " + op + " the double click may have sent read by the server");
        rig.Game.Frames(2);
        Assert.Equal(before, game.Of(op).Count);
        Assert.NotEqual("", control == "ticket" ? rig.R._enhTicketConfirm : rig.R._mkAsk);
    }
    /// <summary>
    /// A press while the server holds its answer, with an own record, a log line or the answer to the sheet's view
    /// ask that is not the answer landing in between: a press past the double tap's gap still sends nothing; once the
    /// answer comes, a press sends again (where the control is still there: a card's gift is taken once a day).
    /// </summary>
    [Theory]
    [InlineData("title", "title", "record")]
    [InlineData("mil_buy", "mil_buy", "record")]
    [InlineData("buy_hk", "buy_hk", "log")]
    [InlineData("growth", "growth", "view")]
    [InlineData("card", "claim_pack", "view")]
    public async Task APressAfterARecordOrLogLineThatIsNotTheAnswer_SendsNothing_UntilTheAnswer(string control, string op, string between)
    {
        await using var rig = await AccountRig.StartAsync();
        var was = L10n.Current;
        try
        {
            var at = await Reach(rig, Rows[control]);
            var game = rig.Server.Module<GameModule>();
            var c = rig.Client;
            // The server takes the request and holds its answer.
            var world = game.OnReceived;
            var held = new List<ReceivedFrame>();
            var asks = new List<ReceivedFrame>();
            bool holding = between == "view";
            game.OnReceived = f =>
            {
                if (f.Kind == op)
                {
                    lock (held) held.Add(f);
                }
                else if (f.Kind != "shop" || !Hold(f))
                {
                    world?.Invoke(f);
                }
            };
            // The view asks are held from the first on (its answer is the one that comes between) until the test lets
            // them go, then answered in the order they came, as the server answers them: a later ask (the sheet asks
            // again when what it shows changes) answered before the first would be counted as the first's answer.
            bool Hold(ReceivedFrame f)
            {
                lock (asks)
                {
                    if (!holding) return false;
                    asks.Add(f);
                    return true;
                }
            }

            int before = game.Of(op).Count;
            // The sheet's view ask goes out before the press, and its answer comes back before the press's.
            if (between == "view") Assert.True(c.SendShop());
            void Press() => rig.TapAt(at, 1);

            Press();
            await rig.RunUntil(_ => game.Of(op).Count > before, "nothing was sent");
            int self = c.SelfSeq, log = c.LogRev, seen = c.ShopSeq;
            if (between == "record") game.Push(new Quovan.Pb.ServerMsg { Snap = new Quovan.Pb.Snapshot { Self = new Quovan.Pb.Self { Bm = 31 } } });
            else if (between == "log") game.Push(new Quovan.Pb.ServerMsg { Notice = new Quovan.Pb.PktNotice { Msg = "Bang hội vừa mở kho." } });
            else
            {
                await rig.RunUntil(_ => { lock (asks) return asks.Count > 0; }, "the view ask did not go out");
                // Under the lock, so an ask that comes meanwhile waits behind the held ones.
                lock (asks)
                {
                    holding = false;
                    foreach (var ask in asks) world?.Invoke(ask);
                }
            }

            await rig.RunUntil(x => between switch { "record" => x.SelfSeq > self, "log" => x.LogRev > log, _ => x.ShopSeq > seen });
            rig.Game.Frames(40);
            rig.Served("what the answer's frames sent answered into the game's queue");
            Press();
            rig.Game.Frames(20);
            rig.Served("a second " + op + " the press may have sent read by the server");
            rig.Game.Frames(2);
            Assert.Equal(before + 1, game.Of(op).Count);

            // The answer itself ends the wait.
            ReceivedFrame first;
            lock (held) first = held[0];
            int answers = Answers(c, op);
            world?.Invoke(first);
            await rig.RunUntil(x => Answers(x, op) > answers, "the answer did not come");
            rig.Game.Frames(40);
            rig.Served("what the answer's frames sent answered into the game's queue");
            // The exchange spent the points of its row: the row still in reach is the one to press now.
            if (op == "mil_buy") at = Where(rig, "Đổi");
            if (op == "growth") at = Where(rig, "Lĩnh quà");
            if (op == "claim_pack")
            {
                Assert.DoesNotContain(rig.Texts, t => t == L10n.Tr("Đang xử lý…"));
                return;
            }

            Press();
            await rig.RunUntil(_ => game.Of(op).Count > before + 1, "no press sends after the answer");
        }
        finally
        {
            L10n.Set(was);
        }
    }

    /// <summary>
    /// A view ask the sheet sends while a claim is out (once the purse moved, before the shop picture after it came)
    /// is answered after the claim, as the server answers in order: the claim's picture ends the claim's flight, and
    /// the ask's picture, which says nothing new, does not stand in for it. The server holds both until both went.
    /// </summary>
    [Theory]
    [InlineData("growth", "growth")]
    [InlineData("card", "claim_pack")]
    public async Task AViewAskSentWhileAClaimIsOut_LeavesTheClaimsPictureToTheClaim(string control, string op)
    {
        await using var rig = await AccountRig.StartAsync();
        var was = L10n.Current;
        try
        {
            var at = await Reach(rig, Rows[control]);
            var game = rig.Server.Module<GameModule>();
            var c = rig.Client;
            var world = game.OnReceived;
            var held = new List<ReceivedFrame>();
            game.OnReceived = f =>
            {
                if (f.Kind == op || f.Kind == "shop")
                {
                    lock (held) held.Add(f);
                }
                else world?.Invoke(f);
            };

            int answers = c.ShopAnswers;
            rig.TapAt(at, 1);
            Assert.True(c.SendShop());
            await rig.RunUntil(_ => { lock (held) return held.Count == 2; }, "the " + op + " and the view ask after it at the server");
            lock (held) Assert.Equal([op, "shop"], held.Select(f => f.Kind));
            foreach (var f in held) world?.Invoke(f);
            await rig.RunUntil(x => x.ShopAnswers > answers, "the " + op + "'s picture taken for its answer");
            Assert.Equal(answers + 1, c.ShopAnswers);
        }
        finally
        {
            L10n.Set(was);
        }
    }

    /// <summary>
    /// A craft and the opening of an acupoint keep no pending state: with the first press's answer still held by the
    /// server, a press past the double tap's gap is the player's next craft or acupoint and goes out too.
    /// </summary>
    [Theory]
    [InlineData("craft")]
    [InlineData("km_mo")]
    public Task APressPastTheGap_SendsAgain_WhileTheFirstAnswerIsHeld(string control) => AtTheControl(control, static async (rig, row, at, game) =>
    {
        var world = game.OnReceived;
        game.OnReceived = f =>
        {
            if (f.Kind != row.Op) world?.Invoke(f);
        };
        int before = game.Of(row.Op).Count;
        rig.TapAt(at, 1);
        await rig.RunUntil(_ => game.Of(row.Op).Count > before, "nothing was sent");
        rig.Game.Frames(40);
        rig.TapAt(at, 1);
        await rig.RunUntil(() => game.Of(row.Op).Count > before + 1, 600, "the second press sent nothing");
        Assert.Equal(before + 2, game.Of(row.Op).Count);
    });

    private static int Answers(GameClient c, string op) => op switch
    {
        "title" => c.TitleRev,
        "mil_buy" => c.MilRev,
        _ => c.ShopAnswers,
    };
}
