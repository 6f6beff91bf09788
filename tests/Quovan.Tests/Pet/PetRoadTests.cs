/*
 * Plays the pet sheet and the taming chip from sign-in to the server's answer, with a client on a
 * phone-sized screen and a test server. Each test taps what is drawn, runs frames until the
 * client's state shows the answer, and then checks both the requests the server received and the
 * text on screen. Sequence numbers are read before a tap, because the wait looks for a change from
 * the old value. After a wait a few frames are run, so that the drawing has caught up before it is
 * inspected.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Pet;

/// <summary>The stable and the taming chip played against the test server by taps: a try per double tap, the food row on a phone, giving up on a second press.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Pet")]
public sealed class PetRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, PetWorld World)> JoinAsync()
    {
        // Sign-in ends only when both the pet and the taming data have arrived, so callers may
        // read them at once. The two frames after it draw the first screen with that data.
        var rig = await AccountRig.SignedInAsync(430, 932, s =>
        {
            s.Module<BattleWorld>().Play();
            s.Module<BattleWorld>().QuietCasts = true;
            s.Module<PetWorld>().Play();
        }, c => c.Self.pet != null && c.Self.tame != null);
        rig.Game.Frames(2);
        return (rig, rig.R, rig.Played, rig.Server.Module<PetWorld>());
    }

    [Fact]
    public async Task APetBought_TakesExactlyItsPriceFromThePurseTheHudShows()
    {
        // Does not use JoinAsync, because this test also needs the bag module, which fills the
        // inventory the purse is counted from.
        await using var rig = await AccountRig.SignedInAsync(430, 932, s =>
        {
            s.Module<BattleWorld>().Play();
            s.Module<BagWorld>().Play();
            s.Module<PetWorld>().Play();
        }, c => c.Self.pet != null && c.Self.inventory.Count > 0);
        var c = rig.Client;
        var r = rig.R;
        // Read before the purchase; the later checks compare with this amount less the price.
        long coins = GameRenderer.MoneyOf(false, c.Self.inventory);
        // The player opens the stable from the main menu's tile.
        await rig.Open("pet");
        await rig.RunUntil(x => x.PetPanel != null);
        rig.Game.Frames(2);
        // Single demands exactly one pet for sale, which is also why the tap on "Mua" further down
        // can mean only that row.
        var fox = c.PetPanel!.rows.Single(p => p.canBuy);
        Assert.True(coins >= fox.price, "the purse cannot pay for the pet");
        rig.Tap("Mua");
        await rig.RunUntil(x => x.PetPanel!.rows.Single(p => p.id == fox.id).have, "the pet was not bought");
        // Owning the pet and paying for it are awaited separately, so the test does not rely on
        // both changes arriving in the same update.
        await rig.RunUntil(x => GameRenderer.MoneyOf(false, x.Self.inventory) == coins - fox.price, "the purse did not pay the pet's price");
        r.CloseSheet("pet");
        rig.Game.Frames(2);
        Assert.True(rig.Drew(Num.Money(coins - fox.price)), "the HUD does not show what the purse has left");
    }

    [Fact]
    public async Task ADoubleTapOnTheTamingChip_SendsOneTry_AMissRaisesTheOdds_AndTheNextTryTamesTheHen()
    {
        var (rig, _, game, _) = await JoinAsync();
        // The rig comes out of a tuple, so it needs a variable of its own to be disposed when the
        // test ends.
        await using var _r = rig;
        var c = rig.Client;
        Assert.Single(rig.Drawn("35% trúng · trượt mất lệnh bài"));
        // The position is taken once and used for both presses, so the second lands on the same
        // spot even if the chip is redrawn in between.
        var chip = rig.Drawn("Thuần Gà Rừng")[0];
        int seq = c.TameSeq;
        rig.TapAt(chip, 1);
        rig.TapAt(chip);
        await rig.RunUntil(x => x.TameSeq > seq);
        rig.Game.Frames(2);
        // One try went out for the two presses; the miss cost one token and made the hen easier.
        Assert.Single(game.Of("tame"));
        Assert.Single(rig.Drawn("55% trúng · trượt mất lệnh bài"));
        // Taken after the answer has arrived, so the loop lets at least a full Flight.Gap pass
        // since the first try. A press made sooner could be held back like the second half of the
        // double tap.
        double sent = c.RealNow;
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);
        rig.Tap("Thuần Gà Rừng");
        await rig.RunUntil(x => x.Self.tame == null);
        rig.Game.Frames(2);
        Assert.Equal(2, game.Of("tame").Count);
        // With the hen tamed there is nothing left to offer, and the chip disappears.
        Assert.Empty(rig.Drawn("Thuần Gà Rừng"));
    }

    [Fact]
    public async Task OnAPhone_EveryFoodOfFiveCanBePressed_AndAFeedGoesOutOncePerDoubleTap()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        // A panel left from before would satisfy the wait below at once; clearing it makes the
        // test wait for a fresh one.
        c.PetPanel = null;
        await rig.Open("pet");
        await rig.RunUntil(x => x.PetPanel != null);
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Chuồng 2/3 ô"));
        Assert.Single(rig.Drawn("Linh Hồ  (đang thả)"));
        Assert.Single(rig.Drawn("1 kim 23 ngân"));
        rig.Tap("Cho ăn");
        var shell = r.TallShellRect();
        // The screen is 430 wide, so the sheet leaves 24 in all at its sides.
        Assert.Equal(406, shell.Width);
        var last = rig.Drawn("Sữa Linh ×2").Single();
        // The fifth food stands inside the sheet, on the second line of three.
        Assert.True(last.Rect.X + last.Rect.Width <= shell.X + shell.Width - 17, "inside: " + last.Rect);
        // More than 40 below the first food means a lower line, not just a small offset.
        Assert.True(last.Rect.Y > rig.Drawn("Thịt Khô ×12").Single().Rect.Y + 40);
        int seq = c.PetSeq;
        rig.TapAt(last, 1);
        rig.TapAt(last);
        await rig.RunUntil(x => x.PetSeq > seq);
        rig.Game.Frames(2);
        var feed = Assert.Single(game.Of("pet_feed"));
        // The request names both the food and the pet that eats it; the stock then falls from 2 to
        // 1, so one portion was used.
        Assert.Equal(("sua_linh", "linh_ho"), (feed.Msg.PetFeed.Item, feed.Msg.PetFeed.Id));
        Assert.Single(rig.Drawn("Sữa Linh ×1"));
    }

    [Fact]
    public async Task GivingUp_TakesASecondPress_AndPuttingBackCarriesNoId()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        await rig.Open("pet");
        await rig.RunUntil(x => x.PetPanel != null);
        rig.Game.Frames(2);
        var bo = rig.Drawn("Bỏ");
        // One button for each of the two pets in the stable. The second belongs to tien_hac, as
        // the armed id shows.
        Assert.Equal(2, bo.Length);
        rig.TapAt(bo[1]);
        Assert.Equal("tien_hac", r._petBo);
        Assert.Single(rig.Drawn("Bấm lần nữa là bỏ hẳn."));
        // The first press changes only the client's own state; nothing has been sent yet.
        Assert.Empty(game.Of("pet"));
        // Another row's press cancels the confirmation.
        rig.Tap("Cất");
        Assert.Equal("", r._petBo);
        await rig.RunUntil(x => x.Self.pet == null);
        // Putting the pet back sends a request without an id, and presence on the wire is what
        // tells that apart from an id with an empty value.
        Assert.False(Assert.Single(game.Of("pet")).Msg.Pet.HasId);
        rig.Game.Frames(2);
        // A double tap arms and does not confirm: the give-up needs a second, later press.
        var again = rig.Drawn("Bỏ")[1];
        rig.TapAt(again, 1);
        rig.TapAt(again);
        // Still only the request from putting back, so the double tap sent nothing.
        Assert.Single(game.Of("pet"));
        // The confirmation is accepted only after Arm.Gap has passed on the client's clock, so
        // frames are run until then. The button now reads "Chắc chứ?".
        double armed = c.RealNow;
        while (c.RealNow - armed < Arm.Gap) rig.Game.Frames(1);
        int seq = c.PetSeq;
        rig.Tap("Chắc chứ?");
        await rig.RunUntil(x => x.PetSeq > seq);
        rig.Game.Frames(2);
        // Index 1 is the second "pet" request; index 0 is the one that put the pet back.
        Assert.Equal(("release", "tien_hac"), (game.Of("pet")[1].Msg.Pet.Op, game.Of("pet")[1].Msg.Pet.Id));
        Assert.False(c.PetPanel!.rows.Single(x => x.id == "tien_hac").have);
        var close = r.TallCloseRect();
        // Taps the middle of the close button, so that the sheet is shut the way a player would do
        // it.
        rig.TapAt(close.X + close.Width / 2, close.Y + close.Height / 2);
        Assert.False(r.SheetIsOpen("pet"));
    }
}
