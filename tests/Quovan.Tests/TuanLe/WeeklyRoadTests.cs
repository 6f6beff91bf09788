using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.TuanLe;

/// <summary>The weekly event played against the test server through taps on what the sheet draws: each action, its confirmation and its result.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TuanLe")]
public sealed class WeeklyRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, WeeklyWorld World)> JoinAsync(string mode = "san")
    {
        // Tall enough that every control of a tab lies inside the body without scrolling.
        var rig = await AccountRig.SignedInAsync(600, 1800, s =>
        {
            var world = s.Module<WeeklyWorld>();
            world.Mode = mode;
            world.PushSecs = 0;
            world.Play();
        });
        // The player opens the sheet from its grid tile.
        await rig.OpenTileAsync(12, c => c.Tl != null);
        return (rig, rig.R, rig.Played, rig.Server.Module<WeeklyWorld>());
    }

    private static int Sent(GameModule game, string a) => game.Of("tl").Count(f => f.Msg.Tl.A == a);

    [Theory]
    [InlineData("san", 0, "Lĩnh quà", "", "claim", "Lĩnh quà Mốc 200")]
    [InlineData("san", 1, "Đổi", "Đổi quà", "doi", "Đổi quà thành công")]
    [InlineData("san", 1, "Mua · 60 Tiên Ngọc", "Gói nhỏ", "mua", "Gói nhỏ")]
    [InlineData("gop", 1, "Nộp 50", "Góp chung", "gop", "Đã góp chung")]
    public async Task EachActionGoesOutOnceThroughItsConfirmation_AndItsResultOpens(string mode, int tab, string button, string confirmTitle, string action, string resultTitle)
    {
        var (rig, r, game, world) = await JoinAsync(mode);
        await using var _ = rig;
        var c = rig.Client;
        int rev = c.Tl!.rev;
        if (tab > 0) rig.Tap(GameRenderer.TlTabs[tab]);
        Assert.Equal(tab, r._tlUi.Tab);

        // A double tap: the second press finds the control busy or the window already open.
        rig.DoubleTap(button);
        if (confirmTitle.Length > 0)
        {
            Assert.Equal(action, r._tlUi.Modal);
            Assert.Single(rig.Drawn(confirmTitle));
            Assert.Equal(0, Sent(game, action));
            // The player reads the window before confirming: it takes no press in its first moments.
            rig.Game.Clock.Advance(Popups.OpenWait);
            rig.Game.Frames(1);
            rig.Tap("Xác nhận");
        }

        await rig.RunUntil(x => r._tlUi.Modal == "result" && x.Tl!.rev > rev);
        rig.Game.Frames(2);
        Assert.Equal((1, 1, false), (Sent(game, action), c.TlResultSequence, c.TlPending));
        Assert.Single(rig.Drawn(resultTitle));
        rig.Tap("Đã rõ");
        Assert.Equal("", r._tlUi.Modal);
        Assert.Equal(world.Rev, c.Tl!.rev);
    }

    [Fact]
    public async Task ThePacksTienNgoc_IsTheCharactersWallet_AndABuySpendsItThere()
    {
        var (rig, _, _, _) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        // Before: the week names the wallet's Tiên Ngọc, the shop's.
        Assert.Equal((int)ShopWorld.StartJade, c.Tl!.ngoc);

        Assert.True(c.SendTl("mua", "goi_nho", 0));

        // After: the pack's 60 left the one wallet; the week and the wallet sent with it agree.
        int left = (int)ShopWorld.StartJade - 60;
        await rig.RunUntil(x => x.Tl!.ngoc == left && x.Self.wallet.GetValueOrDefault("tien_ngoc") == left, "the pack's jade leaving the wallet");
        Assert.Equal((uint)left, rig.Server.Module<Roster>().Current.Wallet.Jade);
    }

    [Fact]
    public async Task AViewOlderThanTheActionsOwn_ThenTheSameRevisionAgain_DoNotEndItsFlight()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.HoldAnswers = true;
        int rev = c.Tl!.rev;
        rig.Tap("Lĩnh quà");
        await rig.RunUntil(_ => Sent(game, "claim") == 1);

        // A view that left the server before the claim arrives late, then the timer pushes the claim's own revision.
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tl\",\"open\":true,\"rev\":" + (rev - 1) + "}"))!);
        var stale = c.Tl;
        world.Push();
        await rig.RunUntil(x => !ReferenceEquals(x.Tl, stale));
        rig.Game.Frames(2);
        Assert.True(c.TlPending, "neither view answers the claim");
        rig.Tap("Lĩnh quà");
        Assert.Equal(1, Sent(game, "claim"));

        world.ReleaseHeld();
        await rig.RunUntil(x => r._tlUi.Modal == "result");
        Assert.Equal((false, 1), (c.TlPending, c.TlResultSequence));
    }

    [Fact]
    public async Task APushBetweenTheActionAndItsAnswer_NeitherEndsTheFlightNorLosesTheResult()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.HoldAnswers = true;
        rig.Tap("Lĩnh quà");
        Assert.True(c.TlPending);
        await rig.RunUntil(_ => Sent(game, "claim") == 1);

        // The server's timer pushes the view with the old revision before the answer.
        int before = game.Of("tl").Count;
        var pushed = c.Tl;
        world.Push();
        await rig.RunUntil(x => !ReferenceEquals(x.Tl, pushed));
        rig.Game.Frames(2);
        Assert.Equal((true, "", 0), (c.TlPending, r._tlUi.Modal, c.TlResultSequence));
        // While the claim is in flight its button stays disabled: a press sends nothing more.
        rig.Tap("Lĩnh quà");
        Assert.Equal(1, Sent(game, "claim"));

        world.ReleaseHeld();
        await rig.RunUntil(x => r._tlUi.Modal == "result");
        rig.Game.Frames(2);
        Assert.Equal((false, 1), (c.TlPending, c.TlResultSequence));
        Assert.Single(rig.Drawn("Lĩnh quà Mốc 200"));

        // A later push with no new revision keeps the window and its result as they were.
        world.HoldAnswers = false;
        pushed = c.Tl;
        world.Push();
        await rig.RunUntil(x => !ReferenceEquals(x.Tl, pushed));
        rig.Game.Frames(2);
        Assert.Equal(("result", 1), (r._tlUi.Modal, c.TlResultSequence));
        Assert.Single(rig.Drawn("Lĩnh quà Mốc 200"));
        Assert.True(game.Of("tl").Count >= before);
    }
}
