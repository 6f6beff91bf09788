using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Auto;

/// <summary>The auto-play settings: their requests round trip through the test server, the sheet's rows and steps, and auto-play by the settings.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Auto")]
public sealed class AutoSheetTests
{
    /// <summary>The test account in the lively village with auto-play answered (and the village's walk played, with <paramref name="walk"/>).</summary>
    internal static async Task<AccountRig> InTheVillageAsync(bool walk = false)
    {
        var rig = await AccountRig.StartAsync();
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<AutoPlayWorld>().Play();
        if (walk) rig.Server.Module<VillageWalk>().Play();
        rig.Client.ZelvixSignIn(false, TestServer.Account.AccountModule.DefaultUser, TestServer.Account.AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.hpMax == 1000);
        return rig;
    }

    [Fact]
    public async Task Settings_RoundTripThroughTheServer_AndComeBackInTheRecord()
    {
        await using var rig = await InTheVillageAsync();
        var c = rig.Client;
        var world = rig.Server.Module<AutoPlayWorld>();
        var cfg = c.Self.autoCfg;

        c.SendAutoCfg("hunt", false);
        await rig.RunUntil(_ => !cfg.hunt);
        Assert.True(world.Received[^1].HasHunt);

        c.SendAutoCfg("pot", GameRenderer.PotVal[1]);
        await rig.RunUntil(_ => world.Received.Count == 2);
        Assert.Equal(0.3, world.Received[^1].Pot); // as written, not 0.30000001192
        await rig.RunUntil(_ => Math.Abs(cfg.pot - 0.3f) < 1e-6);

        c.SendAutoCfgText("dash", "always");
        await rig.RunUntil(_ => cfg.dash == "always");

        // A preset sends its seven settings and nothing else.
        c.SendAutoCfgNhieu([new("hunt", true), new("skill", true), new("basic", true), new("keep", true), new("loot", true), new("pot", 0.5f), new("dash", "far")]);
        await rig.RunUntil(_ => cfg.keep && cfg.dash == "far" && cfg.hunt);
        var preset = world.Received[^1];
        Assert.Equal((0.5, false, false, false), (preset.Pot, preset.HasMp, preset.HasPotId, preset.HasQuest));
        Assert.Empty(preset.Off);

        // A key that would rename the request is left out.
        c.SendAutoCfg("k", true);
        await rig.RunUntil(_ => world.Received.Count == 5);
        Assert.Equal(new Quovan.Pb.OpAutoCfg(), world.Received[^1]);

        c.SendAutoOff(["kiem_vu", "kiem \"phong\\"]);
        await rig.RunUntil(_ => cfg.off.Count == 2);
        Assert.Equal(["kiem_vu", "kiem \"phong\\"], cfg.off);

        // Including the last excluded skill again: the empty list goes as one empty id, which the server reads as none.
        c.SendAutoOff([]);
        await rig.RunUntil(_ => cfg.off.Count == 0);
        Assert.Equal([""], world.Received[^1].Off);
    }

    [Fact]
    public async Task AutoPlay_FightsAndDrinksByTheSettingsItReceives()
    {
        await using var rig = await InTheVillageAsync();
        var c = rig.Client;
        var world = rig.Server.Module<AutoPlayWorld>();
        await rig.RunUntil(x => x.Self.potList.Count == 2 && x.Self.potPick == AutoPlayWorld.Pills[1]);

        // Off: no pill at all, however low the health runs (the character comes in hurt: the wolf falls before it takes a third).
        rig.Server.Module<Roster>().Current.Hp = 700;
        c.SendAutoCfg("pot", 0f);
        c.SendAutoCfg("mp", 0f);
        c.SendAuto(true);
        await rig.RunUntil(x => x.Self.auto && x.Self.autoWhy == "Đánh Sói Xám đang tấn công" && x.Self.hp < 650);
        Assert.Equal(0, world.Drunk);

        // The chosen pill is drunk below the threshold; the standing setting changes what auto-play does.
        c.SendAutoCfgText("potId", AutoPlayWorld.Pills[0]);
        c.SendAutoCfg("pot", GameRenderer.PotVal[3]);
        c.SendAutoCfg("mp", GameRenderer.ManaVal[2]);
        await rig.RunUntil(x => world.Drunk > 0 && world.ManaDrunk > 0 && x.Self.inventory[AutoPlayWorld.Pills[0]] < 12);
        Assert.Equal(3, c.Self.inventory[AutoPlayWorld.Pills[1]]);
        c.SendAutoCfg("hunt", false);
        // Not hunting, it fights only the monster that attacks it, and else stands and waits.
        await rig.RunUntil(x => !x.Self.autoCfg.hunt && x.Self.autoWhy.Length > 0 && !x.Self.autoWhy.StartsWith("Đi đánh", StringComparison.Ordinal));
        c.SendAuto(false);
        await rig.RunUntil(x => !x.Self.auto && x.Self.autoWhy.Length == 0);
    }

    [Fact]
    public async Task AutoPlay_DrinksThePillsOfTheCharactersBag_AndTheNextSignInFindsThemDrunk()
    {
        var rig = await AccountRig.StartAsync();
        await using var own = rig;
        rig.Server.Module<BagWorld>().Play();
        var bag = rig.Server.Module<BagWorld>();
        var world = rig.Server.Module<AutoPlayWorld>();
        rig.Server.Module<BattleWorld>().Play();
        world.Play();
        var c = rig.Client;
        string user = TestServer.Account.AccountModule.DefaultUser, password = TestServer.Account.AccountModule.DefaultPassword;
        c.ZelvixSignIn(false, user, password);
        await rig.RunUntil(x => x.Joined && x.Self.inventory.ContainsKey("dong_te"), "not in the world with its bag");
        Assert.True(bag.Count(AutoPlayWorld.Pills[0]) > 0, "the bag holds no pills");
        uint had = bag.Count(AutoPlayWorld.Pills[0]);

        c.SendAutoCfgText("potId", AutoPlayWorld.Pills[0]);
        c.SendAutoCfg("pot", GameRenderer.PotVal[3]);
        c.SendAuto(true);
        await rig.RunUntil(_ => world.Drunk > 0, "no pill drunk");
        c.SendAuto(false);
        await rig.RunUntil(x => !x.Self.auto, "auto-play did not stop");
        rig.Served("every request of the auto-play read by the server");

        // The pills drunk left the character's bag, and the record shows the bag's count.
        uint left = bag.Count(AutoPlayWorld.Pills[0]);
        Assert.Equal(had - (uint)world.Drunk, left);
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault(AutoPlayWorld.Pills[0]) == left, "the record's pills are not the bag's");

        // Signed in again, the character holds what it left with: auto-play fills nothing up.
        c.Logout();
        rig.Game.Frames(2);
        c.ZelvixSignIn(false, user, password);
        await rig.RunUntil(x => x.Joined && x.Self.level > 0, "not back in the world");
        rig.Served("what the sign-in brought in the game's queue");
        rig.Game.Frames(5);
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault(AutoPlayWorld.Pills[0]) == left, "the pills came back: " + c.Self.inventory.GetValueOrDefault(AutoPlayWorld.Pills[0]) + " for " + left);
    }

    [Fact]
    public async Task AutoPlay_DrainsHealthAndMana_ThatComeBackOnceItStops()
    {
        await using var rig = await InTheVillageAsync();
        var c = rig.Client;
        c.SendAutoCfg("pot", 0f);
        c.SendAutoCfg("mp", 0f);
        int hp = c.Self.hp;
        c.SendAuto(true);
        await rig.RunUntil(x => x.Self.auto && x.Self.hp < hp - 3 * AutoPlayWorld.BiteHp && x.Self.mana < 40, "auto-play did not fight");
        c.SendAuto(false);
        // Never left unable to fight: both pools fill up again while it rests.
        await rig.RunUntil(x => !x.Self.auto && x.Self.hp == x.Self.hpMax && x.Self.mana == x.Self.manaMax, "left at " + c.Self.hp + "/" + c.Self.hpMax + " and " + c.Self.mana + "/" + c.Self.manaMax);
    }

    [Fact]
    public async Task AutoPlay_TurnsOnTheWolfThatBitesTheCharacter_WalksUpToIt_AndStrikesIt()
    {
        await using var rig = await InTheVillageAsync();
        var c = rig.Client;
        var world = rig.Server.Module<AutoPlayWorld>();
        float from = c.PredictedPosition.X;
        c.SendAuto(true);

        // Its target is the attacker, on the record as the target bar reads it; the character walks up to it.
        await rig.RunUntil(x => x.Self.auto && x.Self.targetKey == "mob:" + BattleWorld.Biter, "auto-play chose no target: " + c.Self.targetKey);
        var wolf = () => c.Mobs.Find(m => m.id == BattleWorld.Biter)!;
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - wolf().x) <= AutoPlayWorld.StrikeReach + 30, "auto-play never reached the wolf: at " + c.PredictedPosition.X + " of " + wolf().x);
        Assert.True(c.PredictedPosition.X > from + 100, "the character did not walk: " + from + " to " + c.PredictedPosition.X);

        // Within reach it strikes: blows on the wolf, its swing on the own record, and the wolf's bites cost health.
        int hp = c.Self.hp;
        await rig.RunUntil(_ => world.Blows >= 3, "auto-play did not strike the wolf");
        await rig.RunUntil(x => x.Self.hp < hp, "the wolf's bites cost nothing");
        Assert.Equal(BattleWorld.Biter, world.Target);
        Assert.Equal("Đánh Sói Xám đang tấn công", c.Self.autoWhy);
        c.SendAuto(false);
        await rig.RunUntil(x => !x.Self.auto && x.Self.targetKey.Length == 0, "auto-play did not stop");
    }

    [Theory]
    [InlineData(0.35f, 1)]
    [InlineData(0f, 0)]
    [InlineData(0.4f, 1)] // as near 0.3 as 0.5 would be at 0.4: the earlier step
    [InlineData(0.61f, 3)]
    [InlineData(5f, 3)]
    public void NearestStep_TiesKeepTheEarlier(float v, int i) => Assert.Equal(i, GameRenderer.NacGanNhat(v, GameRenderer.PotVal));

    [Theory]
    [InlineData(2, 2, true, 0)]
    [InlineData(2, 2, false, 1)]
    [InlineData(0, 2, false, 2)]
    [InlineData(0, 0, true, 0)]
    public void PillPicker_CyclesThroughAutomaticAndEachPill(int t, int n, bool right, int p) => Assert.Equal(p, GameRenderer.PotKe(t, n, right));


    [Fact]
    public void Sheet_EmptyBar_SaysSo_AndPutsTheBasicAttackRowBelow()
    {
        using var rig = new RenderRig();
        rig.R.OpenAutoSheet(rig.C, true);
        rig.H.Frames(1);
        Assert.True(rig.R.SheetIsOpen("auto"));
        Assert.Contains(L10n.Tr("Túi chưa có đan hợp cảnh giới"), rig.Texts);
        rig.Wheel(30); // 600 units down
        rig.H.Frames(1);
        var empty = rig.H.At("Thanh chiêu đang trống.");
        var basic = rig.H.At("Đánh thường");
        Assert.Equal(30, basic.Rect.Y - empty.Rect.Y, 1);
    }

    [Fact]
    public void Sheet_ShowsTheRecord_SkillsByBarOrderWithTheirUse()
    {
        using var rig = new RenderRig();
        var s = rig.C.Self;
        s.bar.AddRange(["kiem_phong", "kiem_vu"]);
        s.skillLv["kiem_phong"] = 2;
        s.autoCfg.off.Add("kiem_phong");
        s.auto = true;
        s.autoWhy = "Đi đánh Gà Rừng";
        s.potList.AddRange(["potion", "x"]);
        s.potPick = "potion";
        s.inventory["potion"] = 7;
        s.autoCfg.potId = "x";
        rig.R.OpenAutoSheet(rig.C, true);
        rig.H.Frames(1);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("Đang chạy — Đi đánh Gà Rừng"), texts);
        rig.Wheel(20); // 400 units down
        rig.H.Frames(1);
        texts = rig.Texts;
        Assert.Contains(L10n.Tr("potion (còn 7)"), texts);
        rig.Wheel(15); // on to 700
        rig.H.Frames(1);
        texts = rig.Texts;
        Assert.Contains(L10n.Tr("1. kiem_phong"), texts);
        Assert.Contains(L10n.Tr("2. kiem_vu (chưa học)"), texts);
        Assert.Contains(L10n.Tr("Không dùng"), texts);
        Assert.Contains(L10n.Tr("Có dùng"), texts);

        // The sheet closes by its opener too, and opening again starts at the top.
        rig.Wheel(-25); // back up to 200
        rig.R.OpenAutoSheet(rig.C, false);
        Assert.False(rig.R.SheetIsOpen("auto"));
        rig.R.OpenAutoSheet(rig.C, true);
        Assert.Equal(Vector2.Zero, rig.R._autoScroll);
    }

    [Fact]
    public void LocalisationTour_OpensAndClosesBothSheets()
    {
        using var rig = new RenderRig();
        rig.R.TourOpen(rig.C, "auto");
        Assert.True(rig.R.SheetIsOpen("auto"));
        rig.R.TourCloseAll(rig.C);
        Assert.False(rig.R.SheetIsOpen("auto"));
        rig.R.TourOpen(rig.C, "datoa");
        Assert.True(rig.R.SheetIsOpen("datoa"));
        rig.R.TourCloseAll(rig.C);
        Assert.False(rig.R.SheetIsOpen("datoa"));
    }
}
