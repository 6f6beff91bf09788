using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Kdp;

/// <summary>The cave domain played against the test server through taps on what the sheet and the box draw, with the requests the server received checked.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kdp")]
public sealed class KdpRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game)> JoinAsync()
    {
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var progression = rig.Server.Module<ProgressionWorld>();
        progression.Play();
        progression.Immortal();
        rig.Server.Module<TravelWorld>().Play();
        rig.Server.Module<KdpWorld>().Play();
        await rig.SignInTesterAsync();
        return (rig, rig.R, rig.Played);
    }

    /// <summary>Some text drawn holds every one of the parts, in any language's composition of them.</summary>
    private static void ShowsWith(AccountRig rig, params string[] parts)
    {
        var texts = rig.Game.Texts;
        Assert.True(texts.Any(t => parts.All(p => t.Contains(p, StringComparison.Ordinal))), string.Join(" + ", parts) + " not drawn");
    }

    /// <summary>Joined, with the cave domain's sheet open on its first view.</summary>
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, KdpWorld World)> OpenAsync()
    {
        var (rig, r, game) = await JoinAsync();
        r.OpenKdp(rig.Client, 0);
        await rig.Settle(x => x.KdpTam != null && !x.KdpPending, 3);
        return (rig, r, game, rig.Server.Module<KdpWorld>());
    }

    private static List<Quovan.Pb.OpKdp> Sent(GameModule game, string a) => game.Of("kdp").Select(f => f.Msg.Kdp).Where(k => k.A == a).ToList();

    [Fact]
    public async Task FoundGoHomePlantReceiveAGuestHarvestAndVisitAFriend()
    {
        var (rig, r, game, world) = await OpenAsync();
        await using var _ = rig;
        var c = rig.Client;
        Assert.NotEmpty(rig.OnScreen("Chọn chỗ khai Động Thiên"));
        // Two sites reached: two founding buttons; the two not reached read "Chưa tới" and take no press.
        Assert.Equal(2, rig.OnScreen("Khai ở đây").Length);
        rig.Tap(rig.OnScreen("Chưa tới")[0].Rect);
        rig.Tap(rig.OnScreen("Khai ở đây")[0].Rect);
        await rig.Settle(x => x.KdpTam!.co, 3);
        Assert.Equal("tu_kim", Assert.Single(Sent(game, "khai")).Id);
        Assert.Equal(12000, c.KdpTam!.lt);

        // Home: going home closes the sheet and puts the player on the domain's own map among its objects.
        Assert.NotEmpty(rig.OnScreen("Bốn gian"));
        rig.Tap(rig.OnScreen("Về động phủ")[0].Rect);
        Assert.False(r.SheetIsOpen("kdp"));
        await rig.Settle(x => x.KdpTam!.nha && x.CurrentMapId == KdpWorld.DomainMap && x.Kdp.objs.Count == 6, 3);

        // The garden: sow plot 1 with a double tap (one request); a guest then waters it and leaves a message.
        r.OpenKdp(c, 1);
        await rig.Settle(x => !x.KdpPending, 3);
        var seed = rig.OnScreen(L10n.Tr("Gieo ") + "Linh Thảo")[0].Rect;
        rig.Game.Frames(25);
        rig.TapAt(seed, 1);
        rig.TapAt(seed);
        await rig.Settle(x => x.KdpTam!.luong[0].thao == "linh_thao", 3);
        var gieo = Assert.Single(Sent(game, "gieo"));
        Assert.Equal(("linh_thao", 0.0), (gieo.Id, gieo.I));
        await rig.Settle(x => x.KdpTam!.luong[0].tuoi == 1 && x.Kdp.dot == 1, 3);
        Assert.Equal(KdpWorld.Guest, c.KdpTam!.loi[0].n);
        ShowsWith(rig, L10n.Tr("Luống ") + "1 · Linh Thảo ×3", L10n.Tr(" · khách tưới ") + "1");

        // Ripe: the plot's harvest button takes it in.
        await rig.RunUntil(_ => world.Now.Plots[0].ChinAt(rig.Server.Clock.UtcNow), "plot 1 to ripen in the world's time");
        r.OpenKdp(c, 1);
        await rig.Settle(x => x.KdpTam!.luong[0].chin && !x.KdpPending, 3);
        rig.Tap(rig.OnScreen("Thu")[0].Rect);
        await rig.Settle(x => x.KdpTam!.luong[0].thao.Length == 0, 3);
        Assert.Equal(1, world.Now.Harvested);
        Assert.Equal(0.0, Assert.Single(Sent(game, "thu")).I);

        // The guests tab shows the guest's message; a visit to the dao companion closes the sheet and shows their domain.
        r.OpenKdp(c, 2);
        await rig.Settle(x => !x.KdpPending, 3);
        Assert.NotEmpty(rig.OnScreen("\"" + L10n.Tr("Ghé thăm, tưới giúp một luống.") + "\""));
        rig.Tap(rig.OnScreen("Sang thăm")[1].Rect); // under the list's heading of the same words
        Assert.False(r.SheetIsOpen("kdp"));
        await rig.Settle(x => x.KdpTam!.khach == KdpWorld.Guest, 3);
        Assert.Equal("acc_lang_van", Assert.Single(Sent(game, "tham")).Acc);

        // As a guest: the garden is read-only but can be watered once.
        r.OpenKdp(c, 1);
        await rig.Settle(x => !x.KdpPending, 3);
        Assert.Empty(rig.OnScreen(L10n.Tr("Gieo ") + "Linh Thảo"));
        rig.Tap(rig.OnScreen("Tưới vườn")[0].Rect);
        await rig.Settle(x => !x.KdpTam!.tuoi, 3);
        Assert.Equal(1, world.Now.Watered);
        Assert.NotEmpty(rig.OnScreen("Hôm nay đã tưới"));
    }

    /// <summary>
    /// A double tap on <paramref name="r"/> whose first tap's answer lands before the second tap, which comes
    /// well inside a double tap's gap of the first. The server's answer is awaited with the game's clock standing
    /// (no frame runs while the server works, however slowly the machine runs it), so the game's time between the
    /// taps is the few frames that take the answer.
    /// </summary>
    private static async Task DoubleTapAnsweredBetween(AccountRig rig, GameModule game, Rect r)
    {
        var c = rig.Client;
        int asked = game.Of("kdp").Count;
        double rev = c.KdpTam!.rev;
        rig.Game.Frames(25);
        double at = c.RealNow;
        rig.TapAt(r, 1);
        rig.Served("the first tap's request answered");
        await rig.RunUntil(x => game.Of("kdp").Count > asked && x.KdpTam!.rev > rev && !x.KdpPending);
        rig.Game.Frames(1);
        Assert.True(c.RealNow - at < 0.25, "the answer took " + (c.RealNow - at) + " s");
        rig.TapAt(r, 3);
        rig.Served("the second tap's requests, if it sent any, read by the server");
        rig.Game.Frames(3);
    }

    [Fact]
    public async Task UpgradeAndLeaveDoubleTapped_WithTheAnswerLandingBetweenTheTaps_SendOnce()
    {
        var (rig, r, game, world) = await OpenAsync();
        await using var _ = rig;
        var c = rig.Client;
        rig.Tap(rig.OnScreen("Khai ở đây")[0].Rect);
        await rig.Settle(x => x.KdpTam!.co && !x.KdpPending, 3);
        double lt = world.Now.Lt;

        // Linh Trì 1 → 2 once: the quick answer turns the button into "Nâng cấp 3" under the second tap.
        await DoubleTapAnsweredBetween(rig, game, rig.OnScreen("Nâng cấp 2")[0].Rect);
        Assert.Equal("tri", Assert.Single(Sent(game, "xay")).Id);
        Assert.Equal(2, world.Now.Cap["tri"]);
        Assert.Equal(lt - 4000, world.Now.Lt);

        // At home "Rời động phủ" becomes "Về động phủ" once its answer is in: the second tap sends no "ve".
        rig.Tap(rig.OnScreen("Về động phủ")[0].Rect);
        await rig.Settle(x => x.KdpTam!.nha && !x.KdpPending, 3);
        r.OpenKdp(c, 0);
        await rig.Settle(x => !x.KdpPending, 3);
        await DoubleTapAnsweredBetween(rig, game, rig.OnScreen("Rời động phủ")[0].Rect);
        Assert.Single(Sent(game, "roi"));
        Assert.Single(Sent(game, "ve"));
        Assert.False(world.Now.Nha);
    }

    [Fact]
    public async Task SealBreak_FromTheDoorsPromptThroughTheFiveEyesToTheResult()
    {
        var (rig, r, game) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        c.SendTravel(KdpWorld.WildMap);
        await rig.Settle(x => x.CurrentMapId == KdpWorld.WildMap && x.Kdp.objs.Exists(o => o.k == "cua"), 3);
        c._pred.x = KdpWorld.DoorX;
        c._pred.y = KdpWorld.WildFloor;
        var door = GameRenderer.KdpGan(c)!;
        Assert.Equal(("cua", "Phá cấm"), (door.k, door.b));
        r.KdpNutAn(c, door);
        await rig.Settle(x => x.Kdp.box is { id: "cua", result: false }, 3);
        Assert.Single(Sent(game, "hop"));

        // The box's first choice starts the trial; "Để sau" pressed at once after it is held back.
        var b = r.KdpBox();
        rig.Tap(GameRenderer.KdpNutBox(0, b));
        rig.TapAt(b.X + b.Width - 40, b.Y + 20);
        await rig.Settle(x => x.Kdp.pc && x.Kdp.box == null, 3);
        Assert.Equal(0.0, Assert.Single(Sent(game, "box")).I);
        Assert.Empty(Sent(game, "dong"));
        ShowsWith(rig, L10n.Tr("Phá cấm · ") + "0" + L10n.Tr("/5 trận nhãn · còn ") + "1");

        // An eye whose id carries no number sends nothing and throws nothing.
        r.KdpNutAn(c, new KdpObjView { id = "t", k = "tn", rd = true, b = "Đánh trận nhãn" });
        foreach (var (so, _, x) in KdpWorld.Eyes)
        {
            c._pred.x = x;
            c._pred.y = KdpWorld.WildFloor - 60;
            var eye = GameRenderer.KdpGan(c)!;
            Assert.Equal("tn" + so, eye.id);
            r.KdpNutAn(c, eye);
            if (so < 5) await rig.Settle(z => z.Kdp.pcVo == so, 3);
        }

        await rig.Settle(x => x.Kdp.pcThu, 3);
        ShowsWith(rig, L10n.Tr("Phá cấm · thủ trận thạch linh"));
        Assert.Equal([1.0, 2, 3, 4, 5], Sent(game, "tn").Select(k => k.I));
        await rig.Settle(x => x.Kdp.box is { result: true } && !x.Kdp.pc, 3);
        Assert.Equal(3, c.Kdp.objs.Find(o => o.k == "cua")!.g);
        Assert.NotEmpty(rig.OnScreen("Kết quả"));
        rig.Tap(GameRenderer.KdpNutDong(true, r.KdpBox()));
        await rig.Settle(x => x.Kdp.box == null, 3);
        Assert.Single(Sent(game, "dong"));
    }

    [Fact]
    public async Task GuardedRequestsWaitForTheirPanel_TheBoxAndTheEyesGoAtOnce_AndLeavingTheWorldForgetsTheDomain()
    {
        var (rig, _, game) = await JoinAsync();
        await using var __ = rig;
        var c = rig.Client;
        Assert.True(c.SendKdp("view", "", 0, "", 0));
        Assert.False(c.SendKdp("view", "", 0, "", 0));
        Assert.True(c.SendKdp("dong", "", 0, "", 0));
        Assert.True(c.SendKdpMat("tn4"));
        Assert.True(c.KdpPending);
        await rig.Settle(x => x.KdpTam != null && !x.KdpPending, 3);
        Assert.Equal(["view", "dong", "tn"], game.Of("kdp").Select(f => f.Msg.Kdp.A));
        Assert.Equal(4.0, game.Of("kdp")[^1].Msg.Kdp.I);
        // Ids reach the server as written, quotes, backslashes and line breaks included.
        Assert.True(c.SendKdp("khai", "a\"b\\c\nd", 0, "x\"y", 0));
        await rig.Settle(x => !x.KdpPending, 3);
        Assert.Equal(("a\"b\\c\nd", "x\"y"), (game.Of("kdp")[^1].Msg.Kdp.Id, game.Of("kdp")[^1].Msg.Kdp.Acc));

        c.SendTravel(KdpWorld.WildMap);
        await rig.Settle(x => x.Kdp.objs.Count > 0, 3);
        c.SendKdp("view", "", 0, "", 0);
        c.LeaveWorld(false);
        Assert.Null(c.KdpTam);
        Assert.False(c.KdpPending);
        Assert.Empty(c.Kdp.objs);
    }

    [Fact]
    public async Task AGuardedRequestLeftUnanswered_HoldsTheNextOneForSixSeconds_ThenLetsItGo()
    {
        var (rig, _, game) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        await rig.Settle(x => !x.KdpPending, 3);
        rig.Server.Module<KdpWorld>().DropActions = 1;
        Assert.True(c.SendKdp("view", "", 0, "", 0));
        await rig.RunUntil(_ => game.Of("kdp").Count == 1);
        // Its answer is lost: the next guarded request waits the guard out, second by second.
        for (int i = 0; i < 5; i++)
        {
            rig.Game.Clock.Advance(1);
            rig.Game.Frames(1);
        }

        Assert.False(c.SendKdp("view", "", 0, "", 0));
        rig.Game.Clock.Advance(1.5);
        rig.Game.Frames(1);
        // Past the hold nothing waits any more: the domain's controls are live again.
        Assert.False(c.KdpPending);
        Assert.True(c.SendKdp("view", "", 0, "", 0));
        await rig.Settle(x => x.KdpTam != null && !x.KdpPending, 3);
        Assert.Equal(2, game.Of("kdp").Count);
    }
}
