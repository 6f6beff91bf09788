using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Shop;

/// <summary>The limited-offer popup against the test server: when it shows, how its buttons arm, and what it sends.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Shop")]
public sealed class OfferPopupTests
{
    private static async Task<(AccountRig Rig, GameRenderer R)> JoinAsync()
    {
        var rig = await AccountRig.StartAsync();
        rig.Server.Module<ShopWorld>().Play();
        await rig.SignInTesterAsync();
        rig.Game.Frames(3);
        return (rig, rig.Game.Root!.GetComponent<GameRenderer>()!);
    }

    private static Vector2 Screen(GameRenderer r, Rect g) => new((g.X + g.Width / 2) * r._s, (g.Y + g.Height / 2) * r._s);

    [Fact]
    public async Task ATapUnderWayWhenItAppears_IsNotTaken_AndOneTapBuys()
    {
        var (rig, r) = await JoinAsync();
        await using var _ = rig;
        var game = rig.Server.Module<GameModule>();
        var h = rig.Game.Headless;
        var buy = Screen(r, GameRenderer.OfferBuy(r.OfferBox()));

        // The finger is down where the buy button will be when the offer arrives; its release buys nothing.
        h.QueueMouseDown(buy.X, buy.Y);
        rig.Game.Frames(2);
        Assert.True(rig.Server.Module<ShopWorld>().PushOffer("uu_dai_1", 0));
        await rig.RunUntil(_ => r._offerPop != null);
        rig.Game.Frames(5);
        Assert.False(r._offerArmed);
        h.QueueMouseUp(buy.X, buy.Y);
        rig.Game.Frames(3);
        Assert.Equal(("uu_dai_1", true), (r._offerPop?.id, r._offerArmed));
        Assert.Empty(game.Of("buy_pack"));

        // Once the offer has been up a moment, one tap on "Mua" buys it and closes the popup: no confirmation is asked.
        rig.Game.Clock.Advance(Popups.OpenWait);
        rig.Game.Frames(1);
        h.QueueClick(buy.X, buy.Y);
        await rig.RunUntil(_ => game.Of("buy_pack").Count == 1);
        Assert.Null(r._offerPop);
        rig.Game.Frames(10);
        Assert.Equal("uu_dai_1", Assert.Single(game.Of("buy_pack")).Msg.BuyPack.Id);
    }

    [Fact]
    public async Task OffersWaitWhileASheetIsOpen_OneThatRanOutStillShows_AndATapOutsideDismisses()
    {
        var (rig, r) = await JoinAsync();
        await using var _ = rig;
        await rig.Open("bag");
        Assert.True(rig.Server.Module<ShopWorld>().PushOffers());
        await rig.RunUntil(c => c.OfferQueue.Count == 2);
        rig.Game.Frames(3);
        Assert.Null(r._offerPop);

        rig.Game.Clock.Advance(4);
        r.CloseSheet("pot", "bag");
        rig.Game.Frames(3);
        // The first offer's time ran out while it waited: it shows all the same, its clock reading "Đã hết giờ".
        Assert.Equal("uu_dai_chop", r._offerPop?.id);
        Assert.Equal("uu_dai_mo", Assert.Single(rig.Client.OfferQueue).id);
        await rig.RunUntil(_ => r._offerArmed);
        Assert.Contains(L10n.Tr("Đã hết giờ"), rig.Game.Texts);

        // Inside the box, off the buttons, a tap changes nothing; outside it closes the popup.
        var box = r.OfferBox();
        var inside = Screen(r, new Rect(box.X + 10, box.Y + 100, 4, 4));
        rig.Game.Clock.Advance(Popups.OpenWait); // up a moment: it takes taps
        rig.Game.Frames(1);
        rig.Game.Headless.QueueClick(inside.X, inside.Y);
        rig.Game.Frames(3);
        Assert.NotNull(r._offerPop);
        rig.Game.Headless.QueueClick(4 * r._s, 4 * r._s);
        rig.Game.Frames(3);
        Assert.True(rig.Game.Logged("[Quovan] đóng ưu đãi uu_dai_chop"));
        // The next one comes up in its place.
        await rig.RunUntil(_ => r._offerPop?.id == "uu_dai_mo");
    }

    private const string Offer5 = """{"k":"offer","pack":{"id":"o5","name":"Lễ bao","ngoc":30}}""";

    /// <summary>
    /// An offer due as a sheet opens waits for it: one that comes in the frame of the press that opens the event grid,
    /// and one taken in a frame with nothing open before a sheet opened ahead of the next frame's pop-ups (going back
    /// to the queue, unless a newer one of its id came meanwhile).
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AnOfferDueAsASheetOpens_WaitsUntilTheSheetCloses(bool byPress, bool resent)
    {
        using var rig = new RenderRig();
        rig.Frames(3);
        var opener = rig.Control("Sự kiện");
        Assert.True(opener != null, "the HUD's \"Sự kiện\" is not in view");
        rig.Linger();
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(Offer5))!);
        if (byPress) rig.TapAt(opener.Value, frames: 3);
        else
        {
            rig.Frames(1);
            Assert.Equal("o5", rig.R._offerPop?.id);
            if (resent) rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(Offer5.Replace("30", "25")))!);
            rig.R.OpenSheet(GameRenderer.HoatdongSheet);
            rig.Frames(3);
        }

        string title = L10n.Tr("Ưu Đãi Giới Hạn");
        Assert.True(rig.R.SheetIsOpen(GameRenderer.HoatdongSheet), "the event grid did not open");
        Assert.Null(rig.R.OfferUp());
        Assert.DoesNotContain(title, rig.Texts);
        Assert.Equal([("o5", resent ? 25L : 30L)], rig.C.OfferQueue.Select(static o => (o.id, (long)o.ngoc)));
        rig.R.CloseSheets();
        rig.Frames(3);
        Assert.Equal("o5", rig.R.OfferUp()?.id);
        Assert.Contains(title, rig.Texts);
    }

    /// <summary>An offer the player has seen stays theirs: kept over a return to the sign-in screen, it comes up again after the next join whatever is open.</summary>
    [Fact]
    public void AnOfferOnceShown_ComesUpAgainAfterTheNextJoin_OverAnOpenSheet()
    {
        using var rig = new RenderRig();
        rig.Frames(3);
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(Offer5))!);
        rig.Frames(3);
        Assert.Equal("o5", rig.R.OfferUp()?.id);
        rig.C.Joined = false;
        rig.Frames(2);
        rig.C.Joined = true;
        rig.R.OpenSheet(GameRenderer.HoatdongSheet);
        rig.Frames(3);
        Assert.True(rig.R.SheetIsOpen(GameRenderer.HoatdongSheet), "the event grid did not open");
        Assert.Equal("o5", rig.R.OfferUp()?.id);
        Assert.Empty(rig.C.OfferQueue);
    }

    [Fact]
    public void TheShownOffer_DrawsItsRewardsPriceAndDiscount_WithSteadyFramesFree()
    {
        using var rig = new RenderRig();
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("""
            {"k":"offer","pack":{"id":"o2","name":"Lễ bao hạn giờ","ms":7200000,"ngoc":30,"was":90,"note":"Chỉ hôm nay",
              "rw":[{"k":"item","id":"linh_thach","n":1200},{"k":"m","n":20000,"t":"2 kim"},{"k":"w","id":"diem_hoang_kim","n":30},
                    {"n":1},{"n":2},{"n":3},{"n":4}]}}
            """))!);
        rig.H.Frames(3);
        Assert.Equal("o2", rig.R._offerPop?.id);
        var t = rig.H.Texts;
        foreach (var s in new[] { "Ưu Đãi Giới Hạn", "Lễ bao hạn giờ", "Chỉ còn 02:00:00, lỡ là mất", "×1.200", "2 kim", "×30", "90 ngọc", "-67%", "Mua 30 ngọc", "Để sau" })
            Assert.Contains(L10n.Tr(s), t);
        // Six rewards at most: the seventh (×4) is not drawn.
        Assert.Contains("×3", t);
        Assert.DoesNotContain("×4", t);

        // Steady frames in the game's own language, with an offer whose text does not change each second and
        // whose rewards are money and wallet currencies (an item's icon key is looked for again now and then
        // until its picture is in).
        L10n.Set(AuthText.Lang.Vi);
        rig.Tap("Để sau");
        Assert.Null(rig.R._offerPop);
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("""{"k":"offer","pack":{"id":"o3","name":"Lễ bao","ngoc":30,"was":90,"rw":[{"k":"m","n":500,"t":"5 ngân"},{"k":"w","id":"tien_duyen","n":5}]}}"""))!);
        rig.H.Frames(3);
        Assert.Equal("o3", rig.R._offerPop?.id);
        Assert.Contains(L10n.Tr("Đã hết giờ"), rig.H.Texts);
        for (int i = 0; i < 400; i++) rig.H.Frames(1);
        ShopSheetTests.Settle(rig);
        SteadyFrames.AssertAllocateNothing(100, _ => rig.H.Frames(1));
    }

    [Theory]
    [InlineData(75, 100, 25)]
    [InlineData(0, 100, 100)]
    [InlineData(7, 8, 12)]
    [InlineData(1, 8, 88)]
    [InlineData(30, 90, 67)]
    public void TheDiscount_RoundsHalvesToEven(int ngoc, int was, int pct) => Assert.Equal(pct, GameRenderer.DiscountPct(ngoc, was));
}
