using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Sect;

/// <summary>Both sect roads played against the test server through taps on what the sheet draws, with the requests the server received checked.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Sect")]
public sealed class SectRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game)> JoinAsync(bool tien)
    {
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var progression = rig.Server.Module<ProgressionWorld>();
        progression.Play();
        if (tien) progression.Immortal();
        rig.Server.Module<SectWorld>().Play();
        await rig.SignInTesterAsync();
        return (rig, rig.R, rig.Played);
    }

    private static bool Shows(AccountRig rig, string text) => rig.OnScreen(text).Length > 0;

    /// <summary>
    /// The player waits for the moment the rhythm has run <paramref name="el"/> ms, then strikes Space: the frame that
    /// takes the key comes at that moment.
    /// </summary>
    private static void SpaceAt(AccountRig rig, MonNhipView nh, int el)
    {
        // A fast machine: the frames waiting for a step's record take a millisecond each, not the step's time.
        rig.Game.Clock.FixedDeltaTime = 1f / 1000f;
        var clock = rig.Game.Clock;
        double wait = nh.at + (el - nh.el) / 1000.0 - clock.RealtimeSinceStartup - clock.FixedDeltaTime;
        Assert.True(wait >= 0, $"the rhythm has already run past {el} ms: {nh.ElNay(clock.RealtimeSinceStartup):0} ms");
        clock.Advance(wait);
        rig.Game.Key(KeyCode.Space);
    }

    private static void PressPad(AccountRig rig, GameClient c, MonObjView node, string offered)
    {
        c._pred.x = node.x - 60;
        c._pred.y = node.y;
        rig.Game.Frames(25);
        var pad = rig.OnScreen(offered)[^1];
        rig.TapAt(pad);
        rig.TapAt(pad);
    }

    /// <summary>The sheet opened while the connection is down asks for its panel once the connection is back, and shows it.</summary>
    [Fact]
    public async Task OpenedWhileTheConnectionIsDown_AsksOnceItIsBack_AndShowsThePanel()
    {
        var (rig, r, game) = await JoinAsync(tien: false);
        await using var _ = rig;
        var c = rig.Client;
        int asked = game.Of("sect_panel").Count();
        c.Connected = false;
        try
        {
            r.OpenSect(c);
            rig.Game.Frames(3);
        }
        finally
        {
            c.Connected = true;
        }

        await rig.Settle(x => x.Sect != null, 3);
        Assert.Equal(asked + 1, game.Of("sect_panel").Count());
        Assert.Equal(3, rig.OnScreen("Bái sư").Length);
    }

    [Fact]
    public async Task MortalBody_JoinsLearnsOffersTravelsAndLeaves()
    {
        var (rig, r, game) = await JoinAsync(tien: false);
        await using var _ = rig;
        var c = rig.Client;
        r.OpenSect(c);
        await rig.Settle(x => x.Sect != null, 3);
        Assert.Equal(3, rig.OnScreen("Bái sư").Length);

        rig.Tap(rig.OnScreen("Bái sư")[0].Rect);
        await rig.Settle(x => x.Sect!.sect == "thien_kiem" && x.Self.sect == "thien_kiem", 3);
        Assert.Equal("thien_kiem", Assert.Single(game.Of("sect_join")).Msg.SectJoin.Sect);
        Assert.True(Shows(rig, "Phải đứng trong sơn môn mới nộp được. Bấm \"Về sơn môn\" ở trên, đi miễn phí."));

        // A double tap raises one level; the next technique costs more than is left and takes no press.
        var up = rig.OnScreen("+1")[0];
        rig.Game.Frames(25);
        rig.TapAt(up);
        rig.TapAt(up);
        await rig.Settle(x => x.Sect!.rows[0].cells[0].lv == 1, 3);
        rig.Served("what the presses sent read by the server");
        Assert.Equal("kiem_khi", Assert.Single(game.Of("gong_up")).Msg.GongUp.Id);
        Assert.Equal(50, c.Sect!.ch);
        rig.Tap(rig.OnScreen("+1")[1].Rect);
        rig.Served("what the presses sent read by the server");
        Assert.Single(game.Of("gong_up"));

        rig.Tap(rig.OnScreen("Về sơn môn")[0].Rect);
        await rig.Settle(x => x.Sect!.here && x.CurrentMapId == SectWorld.GateMap, 3);
        rig.Tap(rig.OnScreen("Nộp hết")[0].Rect);
        await rig.Settle(x => x.Sect!.ch == 110, 3);
        var offer = Assert.Single(game.Of("sect_offer")).Msg.SectOffer;
        Assert.Equal(("go_lim", 12u), (offer.Item, offer.N));

        rig.Tap(rig.OnScreen("Về thành")[0].Rect);
        await rig.Settle(x => !x.Sect!.here && x.CurrentMapId == SectWorld.TownMap, 3);
        Assert.Equal(["son_mon", "thanh"], game.Of("sect_travel").Select(f => f.Msg.SectTravel.To));

        // Leaving asks first; confirmed, the join page comes back with the wait.
        rig.Tap(rig.OnScreen("Rời tông")[0].Rect);
        Assert.Empty(game.Of("sect_leave"));
        rig.Tap(rig.OnScreen("Xác nhận rời")[0].Rect);
        await rig.Settle(x => x.Sect!.sect.Length == 0 && x.Self.sect.Length == 0, 3);
        Assert.Single(game.Of("sect_leave"));
        Assert.True(Shows(rig, "Vừa rời tông — còn chờ 2 phút nữa mới bái sư được."));
        Assert.Single(game.Of("sect_panel"));
    }

    [Fact]
    public async Task ImmortalBody_JoinsByAffinity_RisesThroughTheRanks_TravelsAndLeaves()
    {
        var (rig, r, game) = await JoinAsync(tien: true);
        await using var _ = rig;
        var c = rig.Client;
        Assert.True(c.Self.tien);
        r.OpenSect(c);
        await rig.Settle(x => x.Sect != null, 3);
        Assert.Equal(4, rig.OnScreen("Bái môn").Length);

        // 39.5 shows 39, and its sect refuses: the press sends nothing.
        Assert.True(Shows(rig, "39"));
        rig.Tap(rig.OnScreen("Bái môn")[2].Rect);
        rig.Served("what the presses sent read by the server");
        Assert.Empty(game.Of("sect_join"));

        rig.Tap(rig.OnScreen("Bái môn")[0].Rect);
        await rig.Settle(x => x.Self.sect == "t_thai_at" && x.Mon != null && x.MonRank == 1, 3);
        // The join's answer already carries the sect's record; the panel's own ask can land a few frames later.
        await rig.Settle(_ => game.Of("mon_panel").Count >= 1, 3);
        foreach (var (rank, next) in new[] { (2, "Ngoại môn"), (3, "Nội môn") })
        {
            Assert.True(Shows(rig, "Lên " + next) && Shows(rig, "đã đủ điều kiện"));
            rig.Tap(rig.OnScreen("Thăng " + next)[0].Rect);
            await rig.Settle(x => x.MonRank == rank && x.Mon!.rank == rank, 3);
        }

        // Short of the last rank's contribution: the promotion is dimmed until the server credits more.
        Assert.False(Shows(rig, "đã đủ điều kiện"));
        rig.Tap(rig.OnScreen("Thăng Chân truyền")[0].Rect);
        rig.Served("what the presses sent read by the server");
        Assert.Equal(2, game.Of("mon").Count);
        rig.Server.Module<SectWorld>().AddTich(1000);
        await rig.Settle(x => x.Mon!.canUp, 3);
        rig.Tap(rig.OnScreen("Thăng Chân truyền")[0].Rect);
        await rig.Settle(x => x.MonRank == 4, 3);
        Assert.True(Shows(rig, "Đã tới thân phận cao nhất của môn."));
        Assert.All(game.Of("mon"), f => Assert.Equal("len", f.Msg.Mon.A));

        rig.Tap(rig.OnScreen("Về sơn môn")[0].Rect);
        await rig.Settle(x => x.Mon!.here && x.CurrentMapId == SectWorld.TienGateMap, 3);
        rig.Tap(rig.OnScreen("Rời môn")[0].Rect);
        rig.Tap(rig.OnScreen("Xác nhận rời")[0].Rect);
        await rig.Settle(x => x.Self.sect.Length == 0 && x.Sect is { sect.Length: 0 }, 3);
        Assert.Single(game.Of("sect_leave"));
        Assert.True(Shows(rig, "Vừa rời môn — còn chờ 2 phút nữa mới bái được."));
    }

    [Fact]
    public async Task ImmortalSect_StoreHandInAndRefining_RoundTripOncePerPress()
    {
        var (rig, r, game) = await JoinAsync(tien: true);
        await using var _ = rig;
        var c = rig.Client;
        c.SendSectJoin("t_thai_at");
        await rig.Settle(x => x.Self.sect == "t_thai_at", 3);
        r.OpenSect(c);
        await rig.Settle(x => x.Mon != null, 3);

        // A double tap on "Đổi" buys once.
        rig.Game.PickTab("Kho môn");
        rig.Game.Frames(3);
        var buy = rig.OnScreen("Đổi")[0];
        rig.Game.Frames(25);
        rig.TapAt(buy);
        rig.TapAt(buy);
        await rig.Settle(x => x.Mon!.ch == SectWorld.StartCh - 50, 3);
        rig.Served("what the presses sent read by the server");
        var doi = Assert.Single(game.Of("mon")).Msg.Mon;
        Assert.Equal(("doi", "s_thach", 1.0), (doi.A, doi.Id, doi.N));

        // Refining starts the rhythm, which takes over from the sheet; its presses are scored by the server.
        rig.Game.PickTab("Nghề");
        rig.Game.Frames(3);
        rig.Tap(rig.OnScreen("Luyện")[0].Rect);
        await rig.Settle(x => x.MonNhip != null, 3);
        Assert.False(r.SheetIsOpen("sect"));
        Assert.Equal(("r_kiem_phoi", 0), (c.MonNhip!.refId, c.MonNhip.s));
        foreach (var (el, step) in new[] { (240, 1), (560, 2) })
        {
            c.SendNhipAn(el);
            await rig.Settle(x => x.MonNhip?.s == step, 3);
        }

        Assert.Equal([1, 1], c.MonNhip!.kq);
        c.SendNhipAn(0);
        await rig.Settle(x => x.MonNhip == null, 3);
        Assert.Equal([1u, 1u, 0u], rig.Server.Module<SectWorld>().Now.LastKq);

        // "Nộp hết" hands in the whole stack (7, plus the 5 exchanged, less the 3 refined), and the day's task counts it.
        r.OpenSect(c);
        rig.Game.PickTab("Sống");
        await rig.Settle(x => x.Mon != null, 3);
        // A double tap hands in once: the second press waits for the packet the first one asked for.
        var all = rig.OnScreen("Nộp hết")[0];
        rig.Game.Frames(25);
        rig.TapAt(all);
        rig.TapAt(all);
        await rig.Settle(x => x.Mon!.khoa!.cur == 9, 3);
        rig.Served("what the presses sent read by the server");
        var nop = Assert.Single(game.Of("mon"), f => f.Msg.Mon.A == "nop").Msg.Mon;
        Assert.Equal(("nop", "kiem_thach", 9.0), (nop.A, nop.Id, nop.N));
        Assert.Equal(0, c.Mon!.nop[0].have);
    }

    [Fact]
    public async Task AtTheGate_ThePadOffersTheNearestObjectInTurn_AndARhythmIsScoredByTheTimeOfEachPress()
    {
        var (rig, _, game) = await JoinAsync(tien: true);
        await using var _ = rig;
        var c = rig.Client;
        c.SendSectJoin("t_thai_at");
        await rig.Settle(x => x.Self.sect == "t_thai_at" && x.MonKhi != null, 3);
        c.SendSectTravel(true);
        await rig.Settle(x => x.CurrentMapId == SectWorld.TienGateMap && x.MonObjs.Count == 6, 3);

        // The living node is nearer than the corpse; once tended it waits, and the corpse is offered.
        // The hero stands by the node (60 from it; the corpse is 120 further): the pad offers the node, and once
        // tended it waits, so the corpse is offered; each choice is acted on as the pad's press does.
        var node = c.MonObjs.Find(o => o.id == "node1")!;
        PressPad(rig, c, node, "Tưới Linh Mộc");
        await rig.Settle(x => x.MonObjs.Exists(o => o.id == "node1" && !o.rd), 3);
        PressPad(rig, c, node, "Nhặt kiếm thạch");
        await rig.Settle(x => !x.MonObjs.Exists(o => o.id == "xac1"), 3);
        Assert.Equal(["node1", "xac1"], game.Of("song").Select(f => f.Msg.Song.Id));

        // A rhythm: each press is timed at its frame's input, whenever the GUI pass reports it.
        c.SendMonId("luyen", "r_kiem_phoi", 0);
        await rig.Settle(x => x.MonNhip != null, 3);
        foreach (var (el, step) in new[] { (240, 1), (460, 2), (1200, 3) })
        {
            SpaceAt(rig, c.MonNhip!, el);
            await rig.RunUntil(_ => game.Of("nhip").Count == step);
            Assert.Equal((double)el, game.Of("nhip")[^1].Msg.Nhip.El, 0);
            if (step < 3) await rig.Settle(x => x.MonNhip?.s == step, 3);
        }

        await rig.Settle(x => x.MonNhip == null, 3);
        // On time, early, on time.
        Assert.Equal([1u, 0u, 1u], rig.Server.Module<SectWorld>().Now.LastKq);
    }

    // A rhythm left running when the player leaves the world holds nothing shut on the next visit: the spring takes
    // a touch again and starts its rhythm anew.
    [Fact]
    public async Task ARhythmLeftRunningAtTheGate_EndsWithTheVisit()
    {
        var (rig, _, game) = await JoinAsync(tien: true);
        await using var _ = rig;
        var c = rig.Client;
        c.SendSectJoin("t_thai_at");
        await rig.Settle(x => x.Self.sect == "t_thai_at", 3);
        c.SendSectTravel(true);
        await rig.Settle(x => x.MonObjs.Exists(o => o.id == SectWorld.SpringId && o.rd), 3);
        c.SendSong(SectWorld.SpringId);
        await rig.Settle(x => x.MonNhip != null, 3);

        c.Logout();
        await rig.RunUntil(x => !x.Joined && !x.HasZelvixSession && !x.Connecting);
        // A sign-in comes back where the character left: at the sect's gate, not the village.
        c.ZelvixSignIn(false, TestServer.Account.AccountModule.DefaultUser, TestServer.Account.AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined, "not back in the world");
        Assert.Null(c.MonNhip);
        c.SendSectTravel(true);
        await rig.RunUntil(x => x.MonObjs.Exists(o => o.id == SectWorld.SpringId && o.rd), "the spring stays shut: " + string.Join(" | ", c.MonObjs.Select(o => o.id + " rd=" + o.rd)));
        c.SendSong(SectWorld.SpringId);
        await rig.Settle(x => x.MonNhip is { s: 0, kq.Count: 0 }, 3);
        Assert.Equal(2, game.Of("song").Count);
    }

    // Presses at the rhythm's elapsed milliseconds against beats at 0.3, 0.7 and 0.5 of the track (a 1600 ms sweep,
    // windows 0.16 wide): on the beat, before the window, past it, or with the pointer at the far end; two hits make a blank.
    [Theory]
    [InlineData(240, 460, 500, new uint[] { 1, 0, 0 }, 0)] // hit, early, late
    [InlineData(800, 1040, 1200, new uint[] { 0, 1, 1 }, 1)] // missed, hit, hit
    public async Task ARhythmRound_IsScoredFromThePressesInputTimes(int first, int second, int third, uint[] kq, int blanks)
    {
        var (rig, _, game) = await JoinAsync(tien: true);
        await using var _ = rig;
        var c = rig.Client;
        var world = rig.Server.Module<SectWorld>();
        c.SendSectJoin("t_thai_at");
        await rig.Settle(x => x.Self.sect == "t_thai_at", 3);
        c.SendMonId("luyen", "r_kiem_phoi", 0);
        await rig.Settle(x => x.MonNhip != null, 3);
        int step = 0;
        foreach (int el in new[] { first, second, third })
        {
            // The press is stamped at its frame's input and reported a GUI pass later: the time sent is the input's.
            SpaceAt(rig, c.MonNhip!, el);
            step++;
            await rig.RunUntil(_ => game.Of("nhip").Count == step);
            Assert.Equal((double)el, game.Of("nhip")[^1].Msg.Nhip.El, 0);
            if (step < 3) await rig.Settle(x => x.MonNhip?.s == step && x.MonNhip.kq.Count == step, 3);
        }

        await rig.Settle(x => x.MonNhip == null, 3);
        Assert.Equal(kq, world.Now.LastKq);
        Assert.Equal(blanks, world.Now.MonBag.GetValueOrDefault("kiem_phoi"));
    }

    [Fact]
    public async Task AQuickTapOnTheRhythmPanel_AndASpaceTappedWithinOneFrame_EachSendTheirPress()
    {
        var (rig, r, game) = await JoinAsync(tien: true);
        await using var _ = rig;
        var c = rig.Client;
        c.SendSectJoin("t_thai_at");
        await rig.Settle(x => x.Self.sect == "t_thai_at", 3);
        c.SendMonId("luyen", "r_kiem_phoi", 0);
        await rig.Settle(x => x.MonNhip != null, 3);

        // Down and up in the same frame, on the track under the panel's title.
        var title = rig.OnScreen("Luyện Kiếm Phôi")[0];
        rig.Game.TapAt(title.Rect.X + 40, title.Rect.Y + 34, 2);
        await rig.RunUntil(_ => game.Of("nhip").Count == 1);
        await rig.Settle(x => x.MonNhip?.s == 1, 3);

        rig.Game.Headless.QueueKey(KeyCode.Space);
        rig.Game.Headless.QueueKey(KeyCode.Space, down: false);
        rig.Game.Frames(2);
        await rig.RunUntil(_ => game.Of("nhip").Count == 2);
        Assert.All(game.Of("nhip"), f => Assert.Equal("an", f.Msg.Nhip.A));
        // The Space the rhythm took does not also switch auto-play.
        Assert.Empty(game.Of("auto"));
    }
}
