using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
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
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<BattleWorld>().QuietCasts = true;
        var world = rig.Server.Module<PetWorld>();
        world.Play();
        L10n.Set(AuthText.Lang.Vi);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        Assert.True(await rig.Until(c => c.Joined && c.Self.pet != null && c.Self.tame != null));
        rig.Game.Frames(2);
        return (rig, r, rig.Server.Module<GameModule>(), world);
    }

    private static DrawRecord[] Texts(AccountRig rig, string text) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)).ToArray();

    private static void Click(AccountRig rig, DrawRecord d)
    {
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
    }

    private static DrawRecord Tap(AccountRig rig, string text)
    {
        var all = Texts(rig, text);
        Assert.True(all.Length > 0, "drawn: " + text);
        Click(rig, all[0]);
        return all[0];
    }

    /// <summary>Opens the stable from the main menu's tile, as a player does.</summary>
    private static void OpenStable(AccountRig rig, GameRenderer r)
    {
        r._showMenu = true;
        rig.Game.Frames(2);
        Tap(rig, "Chuồng Thú");
        Assert.True(r._showPet);
    }

    [Fact]
    public async Task ADoubleTapOnTheTamingChip_SendsOneTry_AMissRaisesTheOdds_AndTheNextTryTamesTheHen()
    {
        var (rig, _, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        Assert.Single(Texts(rig, "35% trúng · trượt mất lệnh bài"));
        var chip = Texts(rig, "Thuần Gà Rừng")[0];
        int seq = c.TameSeq;
        rig.Game.Headless.QueueClick(chip.Rect.X + chip.Rect.Width / 2, chip.Rect.Y + chip.Rect.Height / 2);
        rig.Game.Frames(1);
        Click(rig, chip);
        Assert.True(await rig.Until(x => x.TameSeq > seq));
        rig.Game.Frames(2);
        // One try went out for the two presses; the miss cost one token and made the hen easier.
        Assert.Single(game.Of("tame"));
        Assert.Single(Texts(rig, "55% trúng · trượt mất lệnh bài"));
        double sent = c.RealNow;
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);
        Tap(rig, "Thuần Gà Rừng");
        Assert.True(await rig.Until(x => x.Self.tame == null));
        rig.Game.Frames(2);
        Assert.Equal(2, game.Of("tame").Count);
        Assert.Empty(Texts(rig, "Thuần Gà Rừng"));
    }

    [Fact]
    public async Task OnAPhone_EveryFoodOfFiveCanBePressed_AndAFeedGoesOutOncePerDoubleTap()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        c.PetPanel = null;
        OpenStable(rig, r);
        Assert.True(await rig.Until(x => x.PetPanel != null));
        rig.Game.Frames(2);
        Assert.Single(Texts(rig, "Chuồng 2/3 ô"));
        Assert.Single(Texts(rig, "Linh Hồ  (đang thả)"));
        Assert.Single(Texts(rig, "1 kim 23 ngân"));
        Tap(rig, "Cho ăn");
        var shell = r.TallShellRect();
        Assert.Equal(406, shell.Width);
        var last = Texts(rig, "Sữa Linh ×2").Single();
        // The fifth food stands inside the sheet, on the second line of three.
        Assert.True(last.Rect.X + last.Rect.Width <= shell.X + shell.Width - 17, "inside: " + last.Rect);
        Assert.True(last.Rect.Y > Texts(rig, "Thịt Khô ×12").Single().Rect.Y + 40);
        int seq = c.PetSeq;
        rig.Game.Headless.QueueClick(last.Rect.X + last.Rect.Width / 2, last.Rect.Y + last.Rect.Height / 2);
        rig.Game.Frames(1);
        Click(rig, last);
        Assert.True(await rig.Until(x => x.PetSeq > seq));
        rig.Game.Frames(2);
        var feed = Assert.Single(game.Of("pet_feed"));
        Assert.Equal(("sua_linh", "linh_ho"), (feed.Msg.PetFeed.Item, feed.Msg.PetFeed.Id));
        Assert.Single(Texts(rig, "Sữa Linh ×1"));
    }

    [Fact]
    public async Task GivingUp_TakesASecondPress_AndPuttingBackCarriesNoId()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        OpenStable(rig, r);
        Assert.True(await rig.Until(x => x.PetPanel != null));
        rig.Game.Frames(2);
        var bo = Texts(rig, "Bỏ");
        Assert.Equal(2, bo.Length);
        Click(rig, bo[1]);
        Assert.Equal("tien_hac", r._petBo);
        Assert.Single(Texts(rig, "Bấm lần nữa là bỏ hẳn."));
        Assert.Empty(game.Of("pet"));
        // Another row's press cancels the confirmation.
        Tap(rig, "Cất");
        Assert.Equal("", r._petBo);
        Assert.True(await rig.Until(x => x.Self.pet == null));
        Assert.False(Assert.Single(game.Of("pet")).Msg.Pet.HasId);
        rig.Game.Frames(2);
        // A double tap arms and does not confirm: the give-up needs a second, later press.
        var again = Texts(rig, "Bỏ")[1];
        rig.Game.Headless.QueueClick(again.Rect.X + again.Rect.Width / 2, again.Rect.Y + again.Rect.Height / 2);
        rig.Game.Frames(1);
        Click(rig, again);
        Assert.Single(game.Of("pet"));
        double armed = c.RealNow;
        while (c.RealNow - armed < Arm.Gap) rig.Game.Frames(1);
        int seq = c.PetSeq;
        Tap(rig, "Chắc chứ?");
        Assert.True(await rig.Until(x => x.PetSeq > seq));
        rig.Game.Frames(2);
        Assert.Equal(("release", "tien_hac"), (game.Of("pet")[1].Msg.Pet.Op, game.Of("pet")[1].Msg.Pet.Id));
        Assert.False(c.PetPanel!.rows.Single(x => x.id == "tien_hac").have);
        var close = r.TallCloseRect();
        rig.Game.Headless.QueueClick(close.X + close.Width / 2, close.Y + close.Height / 2);
        rig.Game.Frames(2);
        Assert.False(r._showPet);
    }
}
