using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Weekly;

/// <summary>The weekly event played against the test server through taps on what the sheet draws: each action, its confirmation and its result.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Weekly")]
public sealed class WeeklyRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, WeeklyWorld World)> JoinAsync(string mode = "san")
    {
        var rig = await AccountRig.StartAsync();
        // Tall enough that every control of a tab lies inside the body without scrolling.
        rig.Game.Headless.Resize(600, 1800);
        var world = rig.Server.Module<WeeklyWorld>();
        world.Mode = mode;
        world.PushSecs = 0;
        world.Play();
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        // The player opens the sheet from its grid tile.
        r.MoHoatDong(rig.Client, 12);
        Assert.True(await rig.Until(c => c.Tl != null));
        rig.Game.Frames(2);
        return (rig, r, rig.Server.Module<GameModule>(), world);
    }

    private static DrawRecord[] Texts(AccountRig rig, string text) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)).ToArray();

    private static DrawRecord Tap(AccountRig rig, string text, int nth = 0)
    {
        var d = Texts(rig, text)[nth];
        TapAt(rig, d);
        return d;
    }

    private static void TapAt(AccountRig rig, DrawRecord d)
    {
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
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
        if (tab > 0) Tap(rig, GameRenderer.TlTabs[tab]);
        Assert.Equal(tab, r._tlUi.Tab);

        // A double tap: the second press finds the control busy or the window already open.
        TapAt(rig, Tap(rig, button));
        if (confirmTitle.Length > 0)
        {
            Assert.Equal(action, r._tlUi.Modal);
            Assert.Single(Texts(rig, confirmTitle));
            Assert.Equal(0, Sent(game, action));
            // The player reads the window before confirming: it takes no press in its first moments.
            rig.Game.Clock.Advance(Popups.OpenWait);
            rig.Game.Frames(1);
            Tap(rig, "Xác nhận");
        }

        Assert.True(await rig.Until(x => r._tlUi.Modal == "result" && x.Tl!.rev > rev));
        rig.Game.Frames(2);
        Assert.Equal((1, 1, false), (Sent(game, action), c.TlResultSequence, c.TlPending));
        Assert.Single(Texts(rig, resultTitle));
        Tap(rig, "Đã rõ");
        Assert.Equal("", r._tlUi.Modal);
        Assert.Equal(world.Rev, c.Tl!.rev);
    }

    [Fact]
    public async Task APushBetweenTheActionAndItsAnswer_NeitherEndsTheFlightNorLosesTheResult()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        world.HoldAnswers = true;
        Tap(rig, "Lĩnh quà");
        Assert.True(c.TlPending);
        Assert.True(await rig.Until(_ => Sent(game, "claim") == 1));

        // The server's timer pushes the view with the old revision before the answer.
        int before = game.Of("tl").Count;
        var pushed = c.Tl;
        world.Push();
        Assert.True(await rig.Until(x => !ReferenceEquals(x.Tl, pushed)));
        rig.Game.Frames(2);
        Assert.Equal((true, "", 0), (c.TlPending, r._tlUi.Modal, c.TlResultSequence));
        // While the claim is in flight its button stays disabled: a press sends nothing more.
        Tap(rig, "Lĩnh quà");
        Assert.Equal(1, Sent(game, "claim"));

        world.ReleaseHeld();
        Assert.True(await rig.Until(x => r._tlUi.Modal == "result"));
        rig.Game.Frames(2);
        Assert.Equal((false, 1), (c.TlPending, c.TlResultSequence));
        Assert.Single(Texts(rig, "Lĩnh quà Mốc 200"));

        // A later push with no new revision keeps the window and its result as they were.
        world.HoldAnswers = false;
        pushed = c.Tl;
        world.Push();
        Assert.True(await rig.Until(x => !ReferenceEquals(x.Tl, pushed)));
        rig.Game.Frames(2);
        Assert.Equal(("result", 1), (r._tlUi.Modal, c.TlResultSequence));
        Assert.Single(Texts(rig, "Lĩnh quà Mốc 200"));
        Assert.True(game.Of("tl").Count >= before);
    }
}
