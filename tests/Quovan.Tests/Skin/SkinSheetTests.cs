using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Skin;

/// <summary>The outfit sheet played against the test server by taps: the menu tile, draws, combining, wearing, and fate points compared exactly.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Skin")]
public sealed class SkinSheetTests
{
    /// <summary>
    /// Signed in with the outfits played, once the skin state the world pushes after the join has come: a push
    /// landing later would end a draw's wait or wipe what a draw gave in the middle of a test.
    /// </summary>
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, SkinWorld World)> JoinAsync()
    {
        var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<SkinWorld>().Play());
        await rig.RunUntil(c => c.Skin != null, "no skin state after the join");
        return (rig, rig.R, rig.Played, rig.Server.Module<SkinWorld>());
    }

    /// <summary>Opens the sheet and waits for the answer to its own ask.</summary>
    private static async Task Open(AccountRig rig, GameRenderer r)
    {
        int rev = rig.Client.SkinRev;
        r.OpenSkinSheet(rig.Client);
        await rig.RunUntil(c => c.SkinRev > rev);
        rig.Game.Frames(3);
    }

    [Fact]
    public async Task TheMenuShowsTheTileOnceTheFeatureIsOpen_AndTheTileOpensTheSheet()
    {
        // The outfits come on after the join, so no skin state is pushed and the menu must ask for one.
        var rig = await AccountRig.SignedInAsync(430, 932, _ => { });
        await using var _r = rig;
        var (r, game) = (rig.R, rig.Played);
        rig.Server.Module<SkinWorld>().Play();
        await rig.Open("menu");
        await rig.RunUntil(c => c.Skin != null);
        rig.Game.Frames(3);
        rig.Tap("Ngoại trang");
        Assert.True(r.SheetIsOpen("skin"));
        rig.Game.Frames(2);
        var t = rig.Texts;
        Assert.Contains("Tiên Duyên: 320", t);
        Assert.Contains("Sưu tầm 3/8 · 8 sao", t);
        Assert.Contains("Tỉ lệ mỗi lượt: A 5% · B 25% · C 70%. Mỗi lượt ra một mảnh. Đủ 10 mảnh thì ghép; sao sau tốn gấp đôi sao trước.", t);
        // The seal family first: its one-star skin is owned, not worn.
        Assert.Contains("Thanh Long Ấn", t);
        Assert.DoesNotContain("Hồng Vân Phi Phong", t);
        // The menu asked before the tile showed, and opening asks again.
        await rig.RunUntil(_ => game.Of("sk_info").Count >= 2);
    }

    [Fact]
    public async Task ADrawGoesOutOncePerDoubleTap_AndShowsWhatItGave()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        await Open(rig, r);
        int rev = rig.Client.SkinRev;
        var d = rig.Tap("BỐC 10 · 100 DUYÊN");
        rig.TapAt(d);
        await rig.RunUntil(c => c.SkinRev > rev && c.Skin!.got.Count > 0);
        rig.Game.Frames(2);
        Assert.Single(game.Of("sk_roll"));
        var t = rig.Texts;
        Assert.Contains("Tiên Duyên: 220", t);
        Assert.Contains("Vừa bốc: Thanh Long Ấn ×3 (A), Chu Tước Ấn ×3 (B), Bạch Hổ Ấn ×2 (B), Huyền Vũ Ấn ×2 (C)", t);
    }

    /// <summary>A drawn piece the answer gives no rank: its name and count, no empty brackets after them.</summary>
    [Fact]
    public void APieceWithoutARank_ReadsWithoutEmptyBrackets()
    {
        var v = new SkinView();
        v.got.Add(new SkinGotView { name = "Thanh Long Ấn", n = 3, rank = "A" });
        v.got.Add(new SkinGotView { name = "Chu Tước Ấn", n = 1 });
        Assert.Equal("Vừa bốc: Thanh Long Ấn ×3 (A), Chu Tước Ấn ×1", GameRenderer.SkinMessage(v, true));
    }

    [Fact]
    public async Task ADrawWhoseAnswerIsLost_StaysPendingUntilTheNextView()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _r = rig;
        await Open(rig, r);
        var c = rig.Client;
        world.DropActions = 1;
        rig.Tap("BỐC 10 · 100 DUYÊN");
        double sent = c.RealNow;
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);

        // Past a double tap's gap and still unanswered: the draw is under way, so this press sends nothing.
        rig.Tap("BỐC 10 · 100 DUYÊN");
        int rev = c.SkinRev;
        c.SendSkInfo();
        await rig.RunUntil(x => x.SkinRev > rev);
        Assert.Single(game.Of("sk_roll"));
        // The view that came ends the wait: the next press draws.
        rig.Game.Frames(2);
        rig.Tap("BỐC 10 · 100 DUYÊN");
        await rig.RunUntil(x => x.Skin!.got.Count > 0);
        Assert.Equal(2, game.Of("sk_roll").Count);
    }

    [Fact]
    public async Task AViewAnswerLandingBeforeTheDrawsOwn_KeepsTheDrawInFlight()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _r = rig;
        await Open(rig, r);
        var c = rig.Client;
        // The sheet's view ask goes out, then the draw, before either answer is taken; the draw's own answer is lost.
        world.DropActions = 1;
        c.NetHeld = true;
        int rev = c.SkinRev;
        try
        {
            c.SendSkInfo();
            rig.Tap("BỐC 10 · 100 DUYÊN");
            rig.Served("the view ask and the draw read by the server");
        }
        finally
        {
            c.NetHeld = false;
        }

        await rig.RunUntil(x => x.SkinRev > rev, "the view ask's answer");
        double sent = c.RealNow;
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);
        // The view's answer answered the view ask: the draw is still under way, so a press past the gap sends nothing.
        rig.Tap("BỐC 10 · 100 DUYÊN");
        rig.Served("the press's request, if any, read by the server");
        Assert.Single(game.Of("sk_roll"));
    }

    [Fact]
    public async Task CombiningAndWearing_FollowTheServer()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        await Open(rig, r);
        var c = rig.Client;
        // Bạch Hổ Ấn, the seal family's third skin, holds its ten pieces: the live one of the family's "GHÉP" buttons.
        rig.Tap("GHÉP", 1);
        double sent = c.RealNow;
        await rig.RunUntil(x => x.Skin!.rows.Single(row => row.id == "qa_bach_ho").st == 1);
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);
        rig.Game.Frames(2);
        Assert.Contains("LÊN 2 SAO", rig.Texts);
        rig.Tap("KHOÁC");
        await rig.RunUntil(x => x.WornSkin("an") == "qa_thanh_long");
        rig.Game.Frames(2);
        Assert.Contains("THÁO", rig.Texts);
        Assert.Single(game.Of("sk_up"));
        Assert.Single(game.Of("sk_on"));
    }

    [Fact]
    public async Task FatePointsAreComparedExactly_PastWhatAFloatHolds()
    {
        var (rig, r, _, world) = await JoinAsync();
        await using var _r = rig;
        world.Price = 16_777_217;
        var purse = rig.Server.Module<Roster>().Current.Wallet;
        purse.Duyen = 16_777_216;
        await Open(rig, r);
        rig.Game.Frames(2);
        Assert.False(rig.Client.Skin!.duyen >= rig.Client.Skin.cost);
        Assert.Equal(16_777_216, rig.Client.Skin.duyen);
        int before = rig.Played.Of("sk_roll").Count;
        rig.Tap("BỐC 1 · 16.777.217 DUYÊN");
        // Short by one: a float would hold both as 16,777,216 and let the draw through.
        Assert.Equal(before, rig.Played.Of("sk_roll").Count);
        purse.Duyen = 16_777_217;
        int rev = rig.Client.SkinRev;
        rig.Client.SendSkInfo();
        await rig.RunUntil(c => c.SkinRev > rev);
        rig.Game.Frames(2);
        rig.Tap("BỐC 1 · 16.777.217 DUYÊN");
        await rig.RunUntil(c => c.Skin!.duyen == 0);
    }

    [Fact]
    public async Task AMenuLeftOpenOnAServerWithoutSkins_AsksAFewTimesThenSlowsDown()
    {
        var rig = await AccountRig.StartAsync();
        await using var _r = rig;
        await rig.SignInTesterAsync();
        var r = rig.R;
        var game = rig.Played;
        // No world answers the skins here: the menu's asks go unanswered.
        r.OpenSheet("menu");
        float until = rig.Game.Host.Time.Time + 7;
        while (rig.Game.Host.Time.Time < until) rig.Game.Frames(5);

        rig.Served("the asks sent by then read by the server");
        // Every 2 s for the first three, then every 15 s: three in these seven seconds, not four.
        Assert.Equal(GameRenderer.SkinMenuAsks, game.Of("sk_info").Count);
    }
}
