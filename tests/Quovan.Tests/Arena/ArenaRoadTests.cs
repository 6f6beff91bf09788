using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.Arena;

/// <summary>The arena on a headless client joined to the test server's arena: a duel from pick to exit, chained duels, buying turns and asking.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Arena")]
public sealed class ArenaRoadTests() : RoadTest("tok-arena")
{
    private ArenaWorld World => Server.Module<ArenaWorld>();

    protected override void Play(TestServerHost server) => server.Module<ArenaWorld>().Play();

    protected override bool Ready(GameClient c) => c.Self.id.Length > 0;

    /// <summary>Opens the sheet from the event grid's arena tile and waits for the panel.</summary>
    private async Task OpenFromGrid()
    {
        R.MoHoatDong(C, 6);
        await H.RunUntil(() => R.SheetIsOpen("arena") && C.Arena != null);
        H.Frames(2);
    }

    /// <summary>
    /// Challenges the row named <paramref name="name"/> and waits for the result: fought with the attack key held
    /// until the duel is decided, or (not <paramref name="fight"/>) stood idle while the opponent strikes.
    /// </summary>
    private async Task Duel(string name, int after = 0, bool fight = true)
    {
        await OpenFromGrid();
        H.TapNow(name, -1);
        // After a kept duel's "VỀ" the panel still says the player is in the fight until the server's next
        // panel answers the sheet's ask: the button turns to "KHIÊU CHIẾN" then.
        await H.RunUntil(() => H.Texts.Contains("KHIÊU CHIẾN"));
        H.TapNow("KHIÊU CHIẾN", -1);
        Assert.False(R.SheetIsOpen("arena"));
        if (fight) H.Headless.QueueKey(KeyCode.J);
        await H.RunUntil(() => C.ArenaNow is { done: not null } run && run.duel > after);
        H.Headless.QueueKey(KeyCode.J, false);
        H.Frames(2);
    }

    [Fact]
    public async Task ADuel_FromPickToExit_ShowsTheBandAndOneCard_AndItsVeLeaves()
    {
        World.Speed = 20;
        await OpenFromGrid();
        Assert.Contains("· · ·", H.Texts);
        H.TapNow("Lăng Vân", -1);
        Assert.Equal("a1", R.ArenaUi.Pick);
        // The own row never becomes the pick.
        H.TapNow("Ta (bạn)", -1);
        Assert.Equal("a1", R.ArenaUi.Pick);
        H.TapNow("KHIÊU CHIẾN", -1);
        Assert.False(R.SheetIsOpen("arena"));
        await H.RunUntil(() => C.ArenaNow != null);
        H.Frames(1);
        Assert.Contains("LUẬN KIẾM ĐÀI", H.Texts);
        // The opponent stands on the arena's map as a player; the duel is fought with the attack key held.
        await H.RunUntil(() => C.ArenaNow?.phase == "fight" && C.Players.Exists(p => p.id == ArenaWorld.OppId && p.name == "Lăng Vân"), "the opponent is not on the arena's map");
        H.Headless.QueueKey(KeyCode.J);
        await H.RunUntil(() => C.ArenaNow?.done != null);
        H.Headless.QueueKey(KeyCode.J, false);
        H.Frames(2);
        var texts = H.Texts;
        Assert.Contains("THẮNG", texts);
        Assert.Contains(GameRenderer.ArenaWhyLine(C.ArenaNow!.done!), texts);
        H.TapNow("VỀ", -1);
        Assert.DoesNotContain("THẮNG", H.Texts);
        await H.RunUntil(() => C.ArenaNow == null);
        Assert.Equal((1, 1), (Sent("arena_fight"), Sent("arena_exit")));
        Assert.Equal(ArenaWorld.StartElo + 12, C.Arena!.elo);
    }

    [Fact]
    public async Task TwoDuelsChainedWithoutTheRecordVanishing_EachShowTheirCard()
    {
        World.Speed = 20;
        World.KeepOnExit = true;
        await Duel("Lăng Vân");
        Assert.Contains("THẮNG", H.Texts);
        H.TapNow("VỀ", -1);
        Assert.DoesNotContain("THẮNG", H.Texts);
        // The server keeps the decided duel; the next challenge replaces it with a new one.
        int first = C.ArenaNow!.duel;
        World.LoseNext = true;
        await Duel("Bạch Hổ", first, fight: false);
        Assert.True(C.ArenaNow!.duel > first);
        Assert.Contains("THUA", H.Texts);
        // The next opponent stands on the map under the id the fallen one had: it arrives standing, and won.
        Assert.True(C.Players.Find(p => p.id == ArenaWorld.OppId) is { dead: false, deadStart: < 0 }, "the next opponent arrived fallen");
    }

    [Fact]
    public async Task AnIdleDuel_DoesNotGoOn_AndAMoveOffTheArenaLosesIt()
    {
        Server.Module<TestServer.Content.TravelWorld>().Play();
        await OpenFromGrid();
        var (losses, elo) = (C.Arena!.losses, C.Arena.elo);
        H.TapNow("Bạch Hổ", -1);
        H.TapNow("KHIÊU CHIẾN", -1);
        await H.RunUntil(() => C.ArenaNow?.phase == "fight" && C.CurrentMapId?.StartsWith(ArenaWorld.RunMap + "@", StringComparison.Ordinal) == true
                               && C.Players.Exists(p => p.id == ArenaWorld.OppId), "the opponent is not on the arena's map");

        // Idle, the opponent strikes and its health stays full: nothing but the character's blows bring it down.
        await H.RunUntil(() => C.ArenaNow is { myHp: < 100 }, "the opponent never struck");
        Assert.Equal((100, ArenaWorld.OppHp), (C.ArenaNow!.oppHp, World.Fighting!.Value.OppHp));
        Assert.Null(C.ArenaNow.done);

        // A travel away leaves the duel: lost, and gone from the record with the opponent.
        Assert.True(C.SendTravel("lang_a"));
        await H.RunUntil(() => C.ArenaNow == null && C.CurrentMapId == "lang_a", "the duel outlived the move off the arena");
        Assert.Null(World.Fighting);
        Assert.DoesNotContain(C.Players, p => p.id == ArenaWorld.OppId);
        await OpenFromGrid();
        await H.RunUntil(() => C.Arena!.losses == losses + 1 && C.Arena.elo == elo - 9, "the duel left was not lost");
    }

    [Fact]
    public async Task BuyingTurns_PressedTwice_BuysOnce_UntilTheNextPanel()
    {
        await OpenFromGrid();
        string label = "Mua " + ArenaWorld.BuyN + " lượt · " + ArenaWorld.BuyNgoc + " Ngọc";
        H.TapNow(label, -1);
        H.TapNow(label, -1);
        await H.RunUntil(() => C.Arena!.bought == 1);
        H.Frames(2);
        Assert.Equal((1, ArenaWorld.StartTurns + ArenaWorld.BuyN), (Sent("arena_buy"), C.Arena!.turns));
        Assert.Contains("Lượt hôm nay 8/10 (đã mua 1)", H.Texts);
    }

    [Fact]
    public async Task WhileReconnecting_VeWaits_AndTheCardStays()
    {
        World.Speed = 20;
        await Duel("Lăng Vân");
        C.Reconnecting = true;
        H.TapNow("VỀ", -1);
        Assert.Contains("THẮNG", H.Texts);
        C.Reconnecting = false;
        H.Frames(1);
        H.TapNow("VỀ", -1);
        await H.RunUntil(() => C.ArenaNow == null);
        Assert.Equal(1, Sent("arena_exit"));
    }

    [Fact]
    public async Task LeavingTheWorld_ForgetsThePanelTheDuelAndThePick()
    {
        World.Speed = 20;
        await Duel("Lăng Vân");
        C.LeaveWorld(false);
        H.Frames(2);
        Assert.Equal((null, null, "", false), (C.Arena, C.ArenaNow, R.ArenaUi.Pick, R.SheetIsOpen("arena")));
    }
}

/// <summary>The arena's sheet on a headless client joined to a test server whose arena never answers.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Arena")]
public sealed class ArenaSilentRoadTests() : RoadTest("tok-arena")
{
    protected override void Play(TestServerHost server)
    {
    }

    protected override bool Ready(GameClient c) => c.Self.id.Length > 0;

    [Fact]
    public async Task AServerThatNeverAnswers_IsAskedOnOpen_ThenAtMostOnceASecond()
    {
        double t0 = H.Host.Time.RealtimeSinceStartup;
        R.OpenArena(C);
        await H.RunUntil(() => Sent("arena") == 1);
        for (int i = 0; i < 30; i++)
        {
            H.Clock.Advance(0.1);
            H.Frames(3);
        }

        H.Served("the asks the frames sent read by the server");
        // Every GUI pass of about 90 frames asked before; now the asks follow the clock, one a second.
        double secs = H.Host.Time.RealtimeSinceStartup - t0;
        Assert.InRange(Sent("arena"), (int)secs, (int)secs + 1);
        Assert.Contains("Đang hỏi máy chủ…", H.Texts);
        // The sheet never strands the player: its close still closes it.
        var close = GameRenderer.ArenaCloseRect(R.TallShellRect());
        H.TapAt((close.X + close.Width / 2) * R._s, (close.Y + close.Height / 2) * R._s, 2);
        Assert.False(R.SheetIsOpen("arena"));
    }
}
