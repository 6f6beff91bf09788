using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.TienThan;

/// <summary>The immortal body against the test server: the sheet's ask, the pages' buttons, joining and renaming, the body switch and sword flight.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TienThan")]
public sealed class TienThanServerTests
{
    private static void Tap(AccountRig rig, float gx, float gy, bool quick = false)
    {
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        // A press a moment after the last one, never the second tap of a double tap; a quick one is that second tap.
        rig.Game.Frames(quick ? 0 : 25);
        var at = r._sheetMatrix.MultiplyPoint(new Vector2(gx, gy));
        rig.Game.TapAt(at.X, at.Y, 2);
    }

    private static GameRenderer R(AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!;

    [Fact]
    public async Task WithNoAnswer_TheAskRepeatsEveryTwoSeconds_AndStopsWhenTheSheetCloses()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        var r = R(rig);
        rig.Client.Self.tien = true;
        r.OpenCharTab(3);
        // The headless clock moves 1/60 s a frame: asks at 0, 2, 4, 6 and 8 s of the 9.8 s.
        rig.Game.Frames(590);
        // On a wide screen the sheet stands beside the bag; closing it closes both.
        r.CloseSheet("bag", "skills", "pot");
        await rig.RunUntil(_ => game.Of("tth").Count >= 5);
        rig.Game.Frames(300);
        rig.Served("the asks the frames sent read by the server");
        Assert.Equal(5, game.Of("tth").Count);
    }

    [Fact]
    public async Task ThePagesButtons_SendTheirRequests_AndTheServersSheetComesBack()
    {
        await using var rig = await AccountRig.StartAsync();
        var prog = rig.Server.Module<ProgressionWorld>();
        prog.Play();
        prog.Immortal();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        var c = rig.Client;
        var r = R(rig);
        await rig.RunUntil(x => x.Self.tien && x.Self.songThan is { t: true });
        r.OpenCharTab(0);
        rig.Game.Frames(2);
        // The meridians' page, "Kinh mạch".
        rig.PickTab(GameRenderer.CharTabsTien[1]);
        await rig.RunUntil(x => x.TienThan != null);
        Assert.Equal(30, c.TienThan!.ck);
        float k = r.PopK;

        // "Xung" on the metal meridian: 4 open, the fifth costs 17 of the 30 true qi.
        Tap(rig, 365, 345 * k + 28);
        await rig.RunUntil(x => x.TienThan is { ck: 13 });
        Assert.Equal("kim", Assert.Single(game.Of("km_mo")).Msg.KmMo.El);
        Assert.Equal(5, prog.Open[0]);
        Assert.Equal(5, c.TienThan!.km[0].mo);

        // The fourth row (fire, 0 open) costs 5: still affordable; the wash refunds everything at once.
        Tap(rig, 215, 826 * k + 22 * k);
        await rig.RunUntil(x => x.TienThan is { ck: > 30 });
        Assert.Single(game.Of("km_tay"));
        Assert.All(prog.Open, n => Assert.Equal(0, n));

        // Aptitude: a seal, "Khắc lại", then "Khắc ngay" re-forges it.
        rig.PickTab(GameRenderer.CharTabsTien[0]);
        rig.Game.Frames(1);
        Tap(rig, 56 + 63.6f * 0.5f, 370 * k + 40);
        Tap(rig, 320, 692 * k + 8 + 10);
        rig.Game.Frames(5);
        Assert.Empty(game.Of("an_ren"));
        // A confirm right after the arming is the same double tap; one a moment later re-forges.
        Tap(rig, 320, 692 * k + 8 + 10, quick: true);
        rig.Game.Frames(5);
        Assert.Empty(game.Of("an_ren"));
        rig.Game.Frames(20);
        Tap(rig, 320, 692 * k + 8 + 10);
        await rig.RunUntil(_ => game.Of("an_ren").Count == 1);
        Assert.Equal(0, game.Of("an_ren")[0].Msg.AnRen.I);
        await rig.RunUntil(x => x.TienThan is { an.Count: 5 } v && v.an[0].he == "moc");

        // Meditation goes out with the opposite of the record's flag.
        Tap(rig, 44 + 54, 826 * k + 22 * k);
        await rig.RunUntil(_ => game.Of("da_toa").Count == 1);
        Assert.True(game.Of("da_toa")[0].Msg.DaToa.On);
    }

    [Fact]
    public async Task TheServersAsk_OpensTheJoinSheet_ARefusalShowsAndASuccessClosesIt()
    {
        await using var rig = await AccountRig.StartAsync();
        var prog = rig.Server.Module<ProgressionWorld>();
        prog.Play();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        var r = R(rig);
        Assert.False(r.SheetIsOpen("daohieu"));
        prog.AskToJoin(true);
        await rig.RunUntil(_ => r.SheetIsOpen("daohieu") && r._dhJoin);

        rig.Tap("Ma đạo");
        rig.TypeIn(ProgressionWorld.TakenName);
        r.DaoHieuTap(rig.Client);
        await rig.RunUntil(x => x.TienReply.StartsWith("Chưa nhập đạo được", StringComparison.Ordinal));
        Assert.True(r.SheetIsOpen("daohieu"));

        rig.TypeIn(" Huyết \"Ảnh\" ");
        rig.Game.Frames(25);
        r.DaoHieuTap(rig.Client);
        await rig.RunUntil(x => x.Self.tien && !r.SheetIsOpen("daohieu"));
        var join = game.Of("tien_join")[^1].Msg.TienJoin;
        Assert.Equal(("Huyết \"Ảnh\"", "ma"), (join.Name, join.Dao));
        Assert.Equal(("Huyết \"Ảnh\"", "ma"), (rig.Client.Self.daoHieu, rig.Client.Self.dao));
        await rig.RunUntil(x => x.TienReply.StartsWith("Đã nhập tiên đạo", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AWashOfTheMeridians_PaysItsSpiritStonesFromThePurseTheBagHolds()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<BagWorld>().Play();
        var prog = rig.Server.Module<ProgressionWorld>();
        prog.Play();
        prog.Immortal();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        await rig.RunUntil(x => x.Self.tien && x.Self.inventory.GetValueOrDefault("linh_thach") == Hero.TesterStones, "the bag's stones did not come");
        c.SendKmTay();
        await rig.RunUntil(x => x.TienThan is { } t && t.msg.StartsWith("Đã tẩy kinh mạch", StringComparison.Ordinal), "the wash was not done");
        // The stones come out of the character's purse, the ones the bag and the HUD show, not a figure of the sheet's own.
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("linh_thach") == Hero.TesterStones - ProgressionWorld.WashPrice, "the wash's stones did not leave the bag: " + c.Self.inventory.GetValueOrDefault("linh_thach"));
    }

    [Fact]
    public async Task TheBodySwitchAndSwordFlight_ChangeHowTheOwnCharacterIsDrawn()
    {
        await using var rig = await AccountRig.StartAsync();
        var prog = rig.Server.Module<ProgressionWorld>();
        prog.Play();
        prog.Immortal();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        PlayerView Own() => c.Players.First(p => p.id == c.SelfId);
        await rig.RunUntil(x => x.Self.tien);
        Assert.True(GameRenderer.TienThan(c, Own()));

        c.SendDoiThan();
        await rig.RunUntil(x => !x.Self.tien && x.Self.songThan is { t: false });
        Assert.False(GameRenderer.TienThan(c, Own()));
        Assert.False(prog.TienState.Tien);

        c.SendNguKiem(true);
        await rig.RunUntil(x => Own().nguKiem);
        Assert.True(prog.TienState.Flying);
        c.SendNguKiem(false);
        await rig.RunUntil(x => !Own().nguKiem);
    }
}
