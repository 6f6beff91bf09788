using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Explore;

/// <summary>Treasure maps played against the test server through taps on what is drawn: combining, opening, the two-press discard, the compass, travelling to the spot and digging there with the dig button.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class TbdRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, TreasureMapWorld World)> JoinAsync()
    {
        var rig = await AccountRig.SignedInAsync(600, 2000, s =>
        {
            s.Module<BattleWorld>().Play();
            s.Module<BattleWorld>().QuietCasts = true;
            s.Module<VillageWalk>().Play();
            s.Module<TreasureMapWorld>().Play();
        }, c => c.CurrentMapId == "lang_a");
        var r = rig.R;
        // The player opens the sheet from its menu tile.
        await rig.Open("tbd");
        await rig.RunUntil(c => c.Tbd != null && !c.TbdPending);
        rig.Game.Frames(2);
        return (rig, r, rig.Played, rig.Server.Module<TreasureMapWorld>());
    }

    /// <summary>Runs frames until the dig button stands still: the camera follows the hero for a while after a move.</summary>
    private static void DigButtonSettles(AccountRig rig, GameRenderer r)
    {
        for (int i = 0; i < 600; i++)
        {
            var was = r._tbdDaoR;
            rig.Game.Frames(1);
            if (r._tbdDaoR.Width > 1 && MathF.Abs(r._tbdDaoR.X - was.X) + MathF.Abs(r._tbdDaoR.Y - was.Y) < 0.5f) return;
        }
    }

    /// <summary>A double tap on the dig button; tried again only while nothing went out (the button may still be sliding with the camera).</summary>
    private static async Task DoubleTapDig(AccountRig rig, GameRenderer r, GameModule game)
    {
        for (int i = 0; i < 5 && Sent(game, "dao") == 0; i++)
        {
            DigButtonSettles(rig, r);
            rig.DoubleTap("Đào");
            rig.Served("the dig the taps sent read by the server");
        }
    }

    private static int Sent(GameModule game, string a) => game.Of("tbd").Count(f => f.Msg.Tbd.HasA && f.Msg.Tbd.A == a);

    [Theory]
    [InlineData("Ghép hết", 0, "ghep", 4, 0)]
    [InlineData("Ghép 1", 0, "ghep", 1, 0)]
    [InlineData("Dùng", 1, "dung", 1, 0)]
    [InlineData("Soi La Bàn", 0, "la_ban", 1, 1)]
    [InlineData("Đi tới", 0, "di", 1, 1)]
    public async Task ADoubleTapOnAnAction_SendsOneRequest(string button, int nth, string action, int n, int map)
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        int rev = rig.Client.Tbd!.rev;
        rig.DoubleTap(button, nth);
        await rig.RunUntil(c => c.Tbd!.rev > rev && !c.TbdPending);
        rig.Game.Frames(10);
        Assert.Equal(1, Sent(game, action));
        var op = game.Of("tbd").Single(f => f.Msg.Tbd.A == action).Msg.Tbd;
        Assert.Equal((n, map), ((int)op.N, (int)op.I));
        if (action == "dung") Assert.Equal("tbd_quy", op.Id);
        Assert.Equal(world.Rev, rig.Client.Tbd!.rev);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARequestWhoseAnswerIsLost_HoldsTheActionsUntilItCountsAsLost_ThenTheNextPressGoes(bool action)
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.DropAnswers = 1;
        int asked = game.Of("tbd").Count;
        // Lost: an action's answer, or the answer to the sheet's own refresh of an idle view.
        if (action) rig.Tap("Ghép 1");
        else rig.Game.RunUntil((float)(c.RealNow - r.TbdAsk.Since(c)) + 10.2f);
        await rig.RunUntil(_ => game.Of("tbd").Count == asked + 1);
        Assert.True(c.TbdPending);
        float sent = c.TbdSentAt;
        int ghep = action ? 1 : 0;

        // Past the double tap's gap, and past the hold of the action's own guard, a press sends nothing.
        foreach (float after in new[] { 1f, 5.5f })
        {
            rig.Game.RunUntil(sent + after);
            rig.Tap("Ghép 1");
            rig.Served("a joining the press may have sent read by the server");
            Assert.Equal(ghep, Sent(game, "ghep"));
        }

        // Counted as lost, the view is asked again; with that answer in, the press goes.
        rig.Game.RunUntil(sent + GameClient.TbdLost + 0.1f);
        await rig.RunUntil(x => !x.TbdPending);
        rig.Tap("Ghép 1");
        await rig.RunUntil(_ => Sent(game, "ghep") == ghep + 1);
    }

    [Fact]
    public async Task Discarding_NeedsASecondPressAfterAShortGap_SoADoubleTapThrowsNothingAway()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        rig.DoubleTap("Xé bỏ", 1);
        Assert.Equal((0, 2), (Sent(game, "bo"), r._tbdXeId));
        Assert.Single(rig.Drawn("Bấm lần nữa"));
        rig.Game.Frames(30);
        rig.Tap("Bấm lần nữa");
        await rig.RunUntil(c => c.Tbd!.maps.Count == 1);
        Assert.Equal((1, 0), (Sent(game, "bo"), r._tbdXeId));

        // Armed, then left for longer than it waits: the next press only arms again.
        rig.Tap("Xé bỏ");
        rig.Game.RunUntil((float)rig.Game.Host.Time.UnscaledTime + 4.5f);
        rig.Tap("Xé bỏ");
        Assert.Equal(1, Sent(game, "bo"));
        Assert.Single(rig.Drawn("Bấm lần nữa"));
    }

    [Fact]
    public async Task ACompassThenTravel_PutsTheHeroOnTheSpot_AndTheDigButtonDigsOnce()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        rig.Tap("Soi La Bàn");
        await rig.RunUntil(x => x.Tbd!.maps[0].lb && !x.TbdPending);
        rig.Game.Frames(30);
        Assert.Single(rig.Drawn("Đã soi La Bàn"));

        // Travel closes the sheet and the server puts the hero on the spot in the village.
        rig.Tap("Đi tới");
        Assert.False(r.SheetIsOpen("tbd"));
        await rig.RunUntil(x => x.TbdNear == 1);
        rig.Game.Frames(4);
        Assert.True(r._tbdDaoR.Width > 1);
        Assert.True(r.TbdOverHudAt(r._tbdDaoR.X + 4, r._tbdDaoR.Y + 4));
        // The spot is labelled over its red dot, and a treasure lying in the village tells where it is.
        // (once the camera has come along with the hero)
        string?[] Drawn() => rig.Game.Texts;
        await rig.RunUntil(_ => Drawn().Contains("Chỗ chôn · Bảo Đồ Quý"));
        Assert.Contains(Drawn(), t => t != null && t.StartsWith("Kho báu", StringComparison.Ordinal));

        await DoubleTapDig(rig, r, game);
        await rig.RunUntil(x => x.TbdDigMs > 0);
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Đang đào"));
        await rig.RunUntil(x => x.Tbd!.dug == 1);
        Assert.Equal((1, 1), (Sent(game, "dao"), world.Dug));
        Assert.DoesNotContain(c.Tbd!.maps, m => m.id == 1);
        Assert.Equal("Đào được Rương Kho Báu · 2.000 Kim Tệ", c.Tbd.last);
        await rig.RunUntil(x => x.TbdDigMs == 0 && x.TbdNear == 0);
        rig.Game.Frames(2);
        Assert.Equal(0f, r._tbdDaoR.Width);
    }

    [Fact]
    public async Task CombineOpenCompassTravelAndDig_TheWholeRoad_SendsEachRequestOnce()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        rig.Tap("Ghép 1");
        await rig.RunUntil(x => x.Tbd!.thuong == 2 && !x.TbdPending);
        rig.Game.Frames(30);
        rig.Tap("Dùng");
        await rig.RunUntil(x => x.Tbd!.maps.Count == 3 && !x.TbdPending);
        rig.Game.Frames(30);
        // The map just opened is the third card: its compass shows the spot, and travel goes straight to it.
        rig.Tap("Soi La Bàn", 2);
        await rig.RunUntil(x => x.Tbd!.maps[2].lb && !x.TbdPending);
        rig.Game.Frames(30);
        rig.Tap("Đi tới", 2);
        Assert.False(r.SheetIsOpen("tbd"));
        await rig.RunUntil(x => x.TbdNear == 3 && !x.TbdPending);

        // The village chief stands beside this spot: the dig button keeps off his talk button.
        rig.Game.Frames(30);
        await DoubleTapDig(rig, r, game);
        await rig.RunUntil(x => x.Tbd!.dug == 1);
        Assert.DoesNotContain(rig.Client.Tbd!.maps, m => m.id == 3);
        Assert.Equal("Đào được Rương Kho Báu · 2.000 Kim Tệ", rig.Client.Tbd.last);
        Assert.Equal([1, 1, 1, 1, 1, 1], new[] { Sent(game, "ghep"), Sent(game, "dung"), Sent(game, "la_ban"), Sent(game, "di"), Sent(game, "dao"), world.Dug });
        Assert.Empty(game.Of("talk"));
    }

    [Fact]
    public async Task CombineThenOpen_ThenWalkOntoTheSpot_AndTheDigButtonShows()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        int rev = c.Tbd!.rev;
        rig.Tap("Ghép 1");
        await rig.RunUntil(x => x.Tbd!.rev > rev && x.Tbd.thuong == 2 && !x.TbdPending);
        rig.Game.Frames(30);
        rig.Tap("Dùng");
        await rig.RunUntil(x => x.Tbd!.maps.Count == 3 && !x.TbdPending);
        rig.Game.Frames(2);
        r.CloseSheet("tbd");
        // The new map is buried a little east of the spawn: the hero walks right onto the spot.
        rig.Game.Headless.QueueKey(KeyCode.RightArrow, true);
        await rig.RunUntil(x => x.PredictedPosition.X >= 530);
        rig.Game.Headless.QueueKey(KeyCode.RightArrow, false);
        await rig.RunUntil(x => x.TbdNear == 3);
        rig.Game.Frames(4);
        Assert.True(r._tbdDaoR.Width > 1);
        await rig.RunUntil(x => x.TbdNear == 3 && rig.Drawn("Đào").Length == 1);
        Assert.Equal((1, 1), (Sent(game, "ghep"), Sent(game, "dung")));
    }

    [Fact]
    public async Task AServerThatNeverServesTreasureMaps_IsAskedAgain_EachTimeItsRequestWaitedFourSeconds()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.CurrentMapId != null);
        var game = rig.Played;
        rig.Game.RunUntil((float)rig.Game.Host.Time.UnscaledTime + 30);
        rig.Served("the asks the frames sent read by the server");
        // Thirty seconds with no view: an ask every 4 s (no ask while one younger than that is unanswered).
        Assert.InRange(game.Of("tbd").Count, 7, 9);
        Assert.Null(rig.Client.Tbd);
    }
}
