using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Honor;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Arena;

/// <summary>The arena on a headless client joined to the test server's arena: a duel from pick to exit, chained duels, buying turns and asking.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Arena")]
public sealed class ArenaRoadTests : IAsyncLifetime
{
    private TestServerHost _server = null!;
    private BootHarness _h = null!;

    private GameClient C => GameClient.Instance!;

    private GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    private ArenaWorld World => _server.Module<ArenaWorld>();

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync();
        _server.Module<GameModule>().Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 932);
        Assert.True(await _h.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null }));
        L10n.Set(AuthText.Lang.Vi);
    }

    private async Task Join(bool arena = true)
    {
        if (arena) World.Play();
        C.authToken = "tok-arena";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        Assert.True(await _h.RunUntilAsync(() => C.Joined && C.Self.id.Length > 0));
    }

    public async Task DisposeAsync()
    {
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    private async Task Until(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            _h.Frames(1);
            await Task.Delay(5);
        }

        Assert.True(done());
    }

    private DrawRecord[] Records => _h.Headless.Frame.Records.ToArray();

    private void Tap(string text)
    {
        var d = Records.Last(x => x.Kind == DrawKind.Text && x.Text == text);
        _h.Headless.QueueClick((d.Rect.X + d.Rect.Width / 2) * R._s, (d.Rect.Y + d.Rect.Height / 2) * R._s);
        _h.Frames(2);
    }

    private int Sent(string kind) => _server.Module<GameModule>().Of(kind).Count;

    /// <summary>Opens the sheet from the event grid's arena tile and waits for the panel.</summary>
    private async Task OpenFromGrid()
    {
        R.MoHoatDong(C, 6);
        await Until(() => R._showArena && C.Arena != null);
        _h.Frames(2);
    }

    /// <summary>Challenges the row named <paramref name="name"/> and waits for the result.</summary>
    private async Task Duel(string name, int after = 0)
    {
        await OpenFromGrid();
        Tap(name);
        // After a kept duel's "VỀ" the panel still says the player is in the fight until the server's next
        // panel answers the sheet's ask: the button turns to "KHIÊU CHIẾN" then.
        await Until(() => HonorScene.Texts(_h).Contains("KHIÊU CHIẾN"));
        Tap("KHIÊU CHIẾN");
        Assert.False(R._showArena);
        await Until(() => C.ArenaNow is { done: not null } run && run.duel > after);
        _h.Frames(2);
    }

    [Fact]
    public async Task ADuel_FromPickToExit_ShowsTheBandAndOneCard_AndItsVeLeaves()
    {
        await Join();
        World.Speed = 20;
        await OpenFromGrid();
        Assert.Contains("· · ·", HonorScene.Texts(_h));
        Tap("Lăng Vân");
        Assert.Equal("a1", R.ArenaUi.Pick);
        // The own row never becomes the pick.
        Tap("Ta (bạn)");
        Assert.Equal("a1", R.ArenaUi.Pick);
        Tap("KHIÊU CHIẾN");
        Assert.False(R._showArena);
        await Until(() => C.ArenaNow != null);
        _h.Frames(1);
        Assert.Contains("LUẬN KIẾM ĐÀI", HonorScene.Texts(_h));
        await Until(() => C.ArenaNow?.done != null);
        _h.Frames(2);
        var texts = HonorScene.Texts(_h);
        Assert.Contains("THẮNG", texts);
        Assert.Contains(GameRenderer.ArenaWhyLine(C.ArenaNow!.done!), texts);
        Tap("VỀ");
        Assert.DoesNotContain("THẮNG", HonorScene.Texts(_h));
        await Until(() => C.ArenaNow == null);
        Assert.Equal((1, 1), (Sent("arena_fight"), Sent("arena_exit")));
        Assert.Equal(ArenaWorld.StartElo + 12, C.Arena!.elo);
    }

    [Fact]
    public async Task TwoDuelsChainedWithoutTheRecordVanishing_EachShowTheirCard()
    {
        await Join();
        World.Speed = 20;
        World.KeepOnExit = true;
        await Duel("Lăng Vân");
        Assert.Contains("THẮNG", HonorScene.Texts(_h));
        Tap("VỀ");
        Assert.DoesNotContain("THẮNG", HonorScene.Texts(_h));
        // The server keeps the decided duel; the next challenge replaces it with a new one.
        int first = C.ArenaNow!.duel;
        World.LoseNext = true;
        await Duel("Bạch Hổ", first);
        Assert.True(C.ArenaNow!.duel > first);
        Assert.Contains("THUA", HonorScene.Texts(_h));
    }

    [Fact]
    public async Task BuyingTurns_PressedTwice_BuysOnce_UntilTheNextPanel()
    {
        await Join();
        await OpenFromGrid();
        string label = "Mua " + ArenaWorld.BuyN + " lượt · " + ArenaWorld.BuyNgoc + " Ngọc";
        Tap(label);
        Tap(label);
        await Until(() => C.Arena!.bought == 1);
        _h.Frames(2);
        Assert.Equal((1, ArenaWorld.StartTurns + ArenaWorld.BuyN), (Sent("arena_buy"), C.Arena!.turns));
        Assert.Contains("Lượt hôm nay 8/10 (đã mua 1)", HonorScene.Texts(_h));
    }

    [Fact]
    public async Task AServerThatNeverAnswers_IsAskedOnOpen_ThenAtMostOnceASecond()
    {
        await Join(arena: false);
        double t0 = _h.Host.Time.RealtimeSinceStartup;
        R.OpenArena(C);
        await Until(() => Sent("arena") == 1);
        for (int i = 0; i < 30; i++)
        {
            _h.Clock.Advance(0.1);
            _h.Frames(3);
        }

        await Task.Delay(100);
        // Every GUI pass of about 90 frames asked before; now the asks follow the clock, one a second.
        double secs = _h.Host.Time.RealtimeSinceStartup - t0;
        Assert.InRange(Sent("arena"), (int)secs, (int)secs + 1);
        Assert.Contains("Đang hỏi máy chủ…", HonorScene.Texts(_h));
        // The sheet never strands the player: its close still closes it.
        var close = GameRenderer.ArenaCloseRect(R.TallShellRect());
        _h.Headless.QueueClick((close.X + close.Width / 2) * R._s, (close.Y + close.Height / 2) * R._s);
        _h.Frames(2);
        Assert.False(R._showArena);
    }

    [Fact]
    public async Task WhileReconnecting_VeWaits_AndTheCardStays()
    {
        await Join();
        World.Speed = 20;
        await Duel("Lăng Vân");
        C.Reconnecting = true;
        Tap("VỀ");
        Assert.Contains("THẮNG", HonorScene.Texts(_h));
        C.Reconnecting = false;
        _h.Frames(1);
        Tap("VỀ");
        await Until(() => C.ArenaNow == null);
        Assert.Equal(1, Sent("arena_exit"));
    }

    [Fact]
    public async Task LeavingTheWorld_ForgetsThePanelTheDuelAndThePick()
    {
        await Join();
        World.Speed = 20;
        await Duel("Lăng Vân");
        C.LeaveWorld(false);
        _h.Frames(2);
        Assert.Equal((null, null, "", false), (C.Arena, C.ArenaNow, R.ArenaUi.Pick, R._showArena));
    }
}
