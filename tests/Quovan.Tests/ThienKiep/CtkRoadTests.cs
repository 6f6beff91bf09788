using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.ThienKiep;

/// <summary>The tribulation season played against the test server through taps on what the sheet draws: draws, claims, their results, and answers that come late or to a closed season.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ThienKiep")]
public sealed class CtkRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, TribulationWorld World)> JoinAsync()
    {
        // Tall enough that every control of a tab lies inside the body without scrolling.
        var rig = await AccountRig.SignedInAsync(600, 2400, s => s.Module<TribulationWorld>().Play());
        // The player opens the sheet from its grid tile.
        await rig.OpenTileAsync(14, c => c.Ctk != null);
        return (rig, rig.R, rig.Played, rig.Server.Module<TribulationWorld>());
    }

    private static int Sent(GameModule game, string a) => game.Of("ctk").Count(f => f.Msg.Ctk.A == a);

    [Theory]
    [InlineData(0, "Độ Kiếp ×1", "keo", "Kết quả Độ Kiếp ×1", 24)]
    [InlineData(0, "Độ Kiếp ×10", "keo", "Kết quả Độ Kiếp ×10", 15)]
    [InlineData(1, "Nhận quà", "daz", "Nhận Tầng 2", 25)]
    [InlineData(2, "Nhận B", "tieu", "Nhận Tiêu 300", 25)]
    public async Task EachActionGoesOutOncePerDoubleTap_AndItsResultOpensOnce(int tab, string button, string action, string title, double danAfter)
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        int rev = c.Ctk!.rev;
        if (tab > 0) rig.Tap(tab == 1 ? c.Ctk.tangTen : GameRenderer.CtkTabs[tab]);
        Assert.Equal(tab, r._ctkUi.Tab);

        // A double tap: the second press finds the control busy.
        rig.DoubleTap(button);
        await rig.RunUntil(x => r._ctkUi.Modal == "result" && x.Ctk!.rev > rev);
        rig.Game.Frames(2);
        Assert.Equal((1, 1, false), (Sent(game, action), c.CtkResultSequence, c.CtkPending));
        Assert.Equal((danAfter, danAfter), (world.Dan, c.Ctk!.dan));
        Assert.Single(rig.Drawn(title));
        if (button == "Độ Kiếp ×10")
        {
            // Ten prizes, the pity counter's Legendary among them.
            Assert.Equal(10, c.Ctk.last!.keo.Count);
            Assert.Single(rig.Drawn("Ra 1 món Truyền Kỳ!"));
        }

        rig.Tap("Đã rõ");
        Assert.Equal("", r._ctkUi.Modal);
        // Shown once: later views of the same result do not open it again.
        world.Push();
        rig.Game.Frames(10);
        Assert.Equal(("", 1), (r._ctkUi.Modal, c.CtkResultSequence));
    }

    [Fact]
    public async Task AViewAnswerBetweenADrawAndItsAnswer_NeitherEndsTheFlightNorLosesTheResult()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.HoldAnswers = true;
        rig.Tap("Độ Kiếp ×1");
        Assert.True(c.CtkPending);
        await rig.RunUntil(_ => Sent(game, "keo") == 1);

        // A tab press asks for the view; its answer comes with the old revision before the draw's.
        var before = c.Ctk;
        Dictionary<string, object?>? view = null;
        c.RootWatch = p => view = MiniJson.Str(p, "k", "") == "ctk" ? p : view;
        rig.Tap(GameRenderer.CtkTabs[3]);
        await rig.RunUntil(x => !ReferenceEquals(x.Ctk, before));
        c.RootWatch = null;
        rig.Game.Frames(2);
        Assert.Equal((true, "", 0), (c.CtkPending, r._ctkUi.Modal, c.CtkResultSequence));
        // Nor does a stale one, sent before a revision the client already had.
        var stale = new Dictionary<string, object?>(view!) { ["rev"] = c.Ctk!.rev - 1.0 };
        c.HandleRoot(stale);
        rig.Game.Frames(2);
        Assert.Equal((true, 0), (c.CtkPending, c.CtkResultSequence));
        // While the draw is in flight its button stays disabled: a press sends nothing more.
        rig.Tap(GameRenderer.CtkTabs[0]);
        rig.Tap("Độ Kiếp ×1");
        Assert.Equal(1, Sent(game, "keo"));

        world.ReleaseHeld();
        await rig.RunUntil(_ => r._ctkUi.Modal == "result");
        rig.Game.Frames(2);
        Assert.Equal((false, 1, "keo"), (c.CtkPending, c.CtkResultSequence, c.Ctk!.last!.a));
        Assert.Single(rig.Drawn("Kết quả Độ Kiếp ×1"));
    }

    [Fact]
    public async Task AResultArrivingWhileTheSeasonIsClosed_IsShown_AndThePlayerStillClosesEverything()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.HoldAnswers = true;
        rig.Tap("Độ Kiếp ×10");
        await rig.RunUntil(_ => Sent(game, "keo") == 1);

        // The season closes before the draw is answered.
        world.Open = false;
        var before = c.Ctk;
        world.Push();
        await rig.RunUntil(x => !ReferenceEquals(x.Ctk, before));
        rig.Game.Frames(2);
        // Why it closed, under the title and in place of the tabs.
        Assert.Equal(2, rig.Drawn("Mùa Thiên Kiếp đã khép lại. Hẹn mùa sau.").Length);

        world.ReleaseHeld();
        await rig.RunUntil(_ => r._ctkUi.Modal == "result");
        rig.Game.Frames(2);
        Assert.False(c.Ctk!.open);
        Assert.Single(rig.Drawn("Ra 1 món Truyền Kỳ!"));
        rig.Tap("Đã rõ");
        Assert.Equal("", r._ctkUi.Modal);

        // The sheet's close button takes the press again.
        float w = MathF.Min(GameRenderer._uw - 16, 560), x = (GameRenderer._uw - w) / 2;
        rig.TapAt((x + w - 30) * r._s, 42 * r._s);
        Assert.False(r.SheetIsOpen("ctk"));
    }

    [Fact]
    public async Task TheOtherSideSwitchesOnce_AndAsksForItsOwnView()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        Assert.Equal("vo", c.Ctk!.ban);
        rig.Tap(GameRenderer.CtkBanNut[1]);
        await rig.RunUntil(x => x.Ctk!.ban == "tien");
        rig.Game.Frames(2);
        Assert.Equal("tien", game.Of("ctk").Last().Msg.Ctk.Ban);
        Assert.Single(rig.Drawn("CỬU TIÊU LÔI KIẾP · MÙA 3"));
        Assert.Single(rig.Drawn("Cửu Tiêu"));
    }
}
