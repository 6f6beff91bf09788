using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Treasure;

/// <summary>The treasure collection played against the test server through taps on what the sheet draws: combining, stars, enhancement, chests, their answers and results, and the view requests the sheet makes by itself.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Treasure")]
public sealed class CbRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, TreasureWorld World)> JoinAsync(bool tien = false)
    {
        // Tall enough that a treasure's card and its detail lie inside the body without scrolling.
        var rig = await AccountRig.SignedInAsync(600, 3000, s => s.Module<TreasureWorld>().Play());
        var world = rig.Server.Module<TreasureWorld>();
        world.TienBody = tien;
        // The character's purse holds enough for a star and an enhancement of the edition shown.
        world.Kim = tien ? 9_800 : 48_000;
        var r = rig.R;
        // The player opens the collection from its menu tile.
        await rig.Open("cb");
        await rig.RunUntil(c => c.Cb != null);
        rig.Game.Frames(2);
        return (rig, r, rig.Played, world);
    }

    private static int Sent(GameModule game, string a) => game.Of("cb").Count(f => f.Msg.Cb.A == a);

    [Theory]
    [InlineData("Kim Thiềm", "Ghép", "ghep", "Ghép thành Kim Thiềm!")]
    [InlineData("Đả Thần Tiên", "Nâng sao · 12.000 Kim Tệ", "sao", "Đả Thần Tiên lên 2 sao!")]
    [InlineData("Hạo Thiên Tháp", "Cường hoá · 40 Tinh Tuý · 2.000 Kim", "cuong", "Cường hoá thành công: Hạo Thiên Tháp +9.")]
    public async Task ADetailsActionGoesOutOncePerDoubleTap_AndItsMessageIsShownOnce(string card, string button, string action, string message)
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        double rev = c.Cb!.rev;
        rig.Tap(card);
        Assert.Equal(c.Cb.days.SelectMany(d => d.items).Single(i => i.ten == card).id, r._cbSel);

        rig.DoubleTap(button);
        await rig.RunUntil(x => x.Cb!.rev > rev);
        rig.Game.Frames(2);
        Assert.Equal((1, false, 0), (Sent(game, action), c.CbPending, c.CbResultSeq));
        Assert.Equal(world.Rev, (int)c.Cb!.rev);
        Assert.Single(rig.Drawn(message));
        // No shards came, so no window opens.
        Assert.Equal("", r._cbUi.Modal);
    }

    [Fact]
    public async Task OpeningAChest_ShowsItsShardsOnce_AndTheWindowCloses()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        rig.Tap("Rương");
        Assert.Equal(2, r._cbUi.Tab);
        // The second chest kind holds five: its second button opens them all.
        Assert.Single(rig.Drawn("Mở 5"));
        rig.Tap("Mở 1", 1);
        await rig.RunUntil(_ => r._cbUi.Modal == "got");
        rig.Game.Frames(2);
        Assert.Equal((1, 1, false), (Sent(game, "mo"), c.CbResultSeq, c.CbPending));
        Assert.Single(rig.Drawn("Mảnh vừa ra"));
        Assert.Equal(2, c.Cb!.got.Count);
        Assert.Equal(4.0, c.Cb.chests[1].n);

        rig.Tap("Đã rõ");
        Assert.Equal("", r._cbUi.Modal);
        // Shown once: later views of the same answer do not open it again.
        world.Push();
        rig.Game.Frames(10);
        Assert.Equal(("", 1), (r._cbUi.Modal, c.CbResultSeq));
    }

    [Fact]
    public async Task AViewAnswerLandingBeforeAChestsAnswer_NeitherEndsTheFlightNorLosesTheShards()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        r.CbSetTab(2);
        rig.Game.Frames(2);
        world.HoldAnswers = true;
        // A view asked just before the press is answered after the chest was sent.
        var before = c.Cb;
        Assert.True(c.SendCbView());
        rig.Tap("Mở 1", 1);
        Assert.True(c.CbPending);
        await rig.RunUntil(x => !ReferenceEquals(x.Cb, before));
        rig.Game.Frames(2);
        Assert.Equal((true, "", 0), (c.CbPending, r._cbUi.Modal, c.CbResultSeq));
        // Still in flight: a press sends nothing more.
        rig.Tap("Mở 1", 1);
        Assert.Equal(1, Sent(game, "mo"));

        world.ReleaseHeld();
        await rig.RunUntil(_ => r._cbUi.Modal == "got");
        rig.Game.Frames(2);
        Assert.Equal((false, 1), (c.CbPending, c.CbResultSeq));
        Assert.Single(rig.Drawn("Mảnh vừa ra"));
    }

    [Fact]
    public async Task AViewAskedWhileAChestIsOut_IsAnsweredAfterIt_SoTheChestsOwnAnswerEndsTheFlight()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        r.CbSetTab(2);
        rig.Game.Frames(2);
        // Nothing is read between the press and the view ask, so the ask goes out with the chest still out; the
        // server answers the chest first, then the view.
        c.NetHeld = true;
        rig.Tap("Mở 1", 1);
        Assert.True(c.CbPending);
        Assert.True(c.SendCbView());
        c.NetHeld = false;
        await rig.RunUntil(_ => !c.CbPending);
        rig.Game.Frames(2);
        Assert.Equal(("got", 1, 1), (r._cbUi.Modal, c.CbResultSeq, Sent(game, "mo")));
        Assert.Single(rig.Drawn("Mảnh vừa ra"));
    }

    /// <summary>Runs the scripted clock on by <paramref name="seconds"/>, letting the socket's answers in between frames.</summary>
    private static void Idle(AccountRig rig, float seconds)
    {
        float until = rig.Game.Host.Time.UnscaledTime + seconds;
        while (rig.Game.Host.Time.UnscaledTime < until) rig.Game.Frames(5);
    }

    [Fact]
    public async Task ARaisedRecordRevision_BringsExactlyOneViewRequest_AndItsDotIsTheBadge()
    {
        var (rig, _, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        Idle(rig, 4);
        int views = Sent(game, "view");
        double rev = c.Cb!.rev;
        world.Bump();
        await rig.RunUntil(x => x.CbRevSelf > rev);
        // The record's dot is the menu tile's badge.
        Assert.Equal((2, 2), (c.CbDot, GameRenderer.CbBadgeOf(c)));
        await rig.RunUntil(x => x.Cb!.rev > rev);
        Idle(rig, 5);
        Assert.Equal(views + 1, Sent(game, "view"));
    }

    [Fact]
    public async Task TheOtherBodysCollection_IsAskedAway_EveryOneAndAHalfSeconds_AndShownWithItsTitle()
    {
        var (rig, _, game, _) = await JoinAsync(tien: true);
        await using var _r = rig;
        var c = rig.Client;
        Assert.True(c.Cb!.Tien);
        Assert.False(GameRenderer.CoiTienOf(c));
        int before = Sent(game, "view");
        Idle(rig, 6);
        // The server keeps sending its edition: the sheet keeps asking, 1.5 s apart.
        Assert.InRange(Sent(game, "view") - before, 3, 5);
        Assert.Single(rig.Drawn("HỒNG HOANG DỊ BẢO"));
        Assert.Single(rig.Drawn("Linh Thạch"));
    }
}
