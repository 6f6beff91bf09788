using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.SuperBoss;

/// <summary>The world super boss on a headless client joined to the test server's event: the tile, the sheet, a gate, the band and the told skills.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SuperBoss")]
public sealed class SuperBossRoadTests() : RoadTest("tok-sb")
{
    private SuperBossWorld World => Server.Module<SuperBossWorld>();

    protected override void Play(TestServerHost server)
    {
        server.Module<SuperBossWorld>().TellEvery = 0;
        server.Module<SuperBossWorld>().ToFight();
        server.Module<SuperBossWorld>().Play();
    }

    protected override bool Ready(GameClient c) => c.Self.sb != null;

    protected override Task Joined()
    {
        GameRenderer._sbTells.Clear();
        GameRenderer._sbBooms.Clear();
        return Task.CompletedTask;
    }

    public override async Task DisposeAsync()
    {
        GameRenderer._sbTells.Clear();
        GameRenderer._sbBooms.Clear();
        await base.DisposeAsync();
    }

    // The top strip of the edge flash: the whole GUI width, 16 high, in the flash's red.
    private bool Flashing() => H.Shapes(x => x.Rect.Height == 16 && x.Rect.Y == 0
                                             && x.Rect.Width >= 400 && x.Color.R > 0.7f && x.Color.G < 0.2f).Length > 0;

    private float Now => H.Host.Time.Time;

    [Fact]
    public async Task OnTheBossMap_TheBossStandsWhileThePlayerIdles_AndFallsToItsBlowsOnceItHasWalkedUp()
    {
        Assert.True(C.SendSb("go", "tay"));
        await H.RunUntil(() => C.CurrentMapId == GameRenderer.SbMap && C.Self.sb is { inMap: true } && C.Mobs.Exists(m => m.id == "sb1"));
        float hp = C.Self.sb!.hp;

        // Idle, or swinging out of reach where it arrived, the boss loses nothing.
        H.Headless.QueueKey(KeyCode.J);
        for (int i = 0; i < 40; i++) H.Frames(1);
        H.Served("the swings at the server");
        H.Frames(3);
        Assert.Equal(hp, C.Self.sb!.hp);

        // Walked up to it by the arrow key (the walk holds), its blows bring the boss's health down.
        H.Headless.QueueKey(KeyCode.RightArrow);
        await H.RunUntil(() => C.PredictedPosition.X >= SuperBossWorld.BossX - 150, "the walk stopped at " + C.PredictedPosition.X);
        H.Headless.QueueKey(KeyCode.RightArrow, false);
        await H.RunUntil(() => C.Self.sb!.hp < hp - 0.05f && C.Self.sb.dm > 0, "the blows did not land on the boss");
        H.Headless.QueueKey(KeyCode.J, false);
        Assert.InRange(World.WalkedX!.Value, SuperBossWorld.BossX - 200, SuperBossWorld.BossX);
    }

    [Fact]
    public async Task TheTile_OpensTheSheet_AGateTakesThePlayerToTheBossMap_WhereTheBandShows()
    {
        R.TinhHoatDong(C);
        Assert.Equal((true, "Đang đánh"), (R._hd[2].Hien, R._hd[2].Chu));
        R.MoHoatDong(C, 2);
        await H.RunUntil(() => R.SheetIsOpen("sb") && C.Sb != null);
        H.Frames(2);
        var texts = H.Texts;
        Assert.Contains("Giờ Việt Nam: 12:00, 20:00", texts);
        Assert.Contains("Top sát thương", texts);
        H.TapNow("Cửa Tây", -1);
        Assert.False(R.SheetIsOpen("sb"));
        await H.RunUntil(() => C.CurrentMapId == GameRenderer.SbMap && C.Self.sb is { inMap: true });
        H.Frames(2);
        Assert.Contains(H.Texts, t => t.StartsWith("Thái Cổ Ma Long · ", StringComparison.Ordinal));
        Assert.Equal(["tay"], World.Doors);
        // On the boss map the gates are closed to a second entry.
        R.OpenSb(C);
        await H.RunUntil(() => C.Sb!.inMap);
        H.Frames(2);
        H.TapNow("Cửa Đông", -1);
        Assert.Equal(["tay"], World.Doors);
    }

    [Theory]
    [InlineData("Cửa Tây", "tay")]
    [InlineData("Cửa Đông", "dong")]
    public async Task AGate_PressedAgainBeforeItsAnswer_SendsOneGo(string gate, string door)
    {
        R.OpenSb(C);
        await H.RunUntil(() => C.Sb != null);
        H.Frames(2);
        // A slow server: the answers wait in the socket's queue while the player presses again.
        C.NetHeld = true;
        H.TapNow(gate, -1);
        Assert.False(R.SheetIsOpen("sb"));
        R.OpenSb(C);
        H.Frames(2);
        H.Clock.Advance(0.5);
        H.Frames(2);
        H.TapNow(gate, -1);
        C.SendSb("info", "moc");
        C.NetHeld = false;
        // Requests reach the server in order: once the marker is in, every press has been counted.
        await H.RunUntil(() => Game.Of("sb").Any(f => f.Msg.Sb.Door == "moc"));
        Assert.Equal(1, Game.Of("sb").Count(f => f.Msg.Sb.A == "go"));
        Assert.Equal([door], World.Doors);
        await H.RunUntil(() => C.CurrentMapId == GameRenderer.SbMap && !C.SbFlight.Busy(C, C.SbGoAnswers));
    }

    [Fact]
    public async Task TellsOlderThanTheirImpact_AreDroppedOnArrival_WithoutAShakeOrALogLine()
    {
        // No shake or tell left by an earlier boss fight in this process.
        R.LeaveSbWorld();
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2060, 140, 1, "Thiên Lôi");
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2400, 1200, 1, "Địa Chấn");
        H.Clock.Advance(3);
        H.Frames(1);
        R.MoHoatDong(C, 2);
        await H.RunUntil(() => C.Sb != null);
        H.Frames(1);
        H.TapNow("Cửa Tây", -1);
        await H.RunUntil(() => C.CurrentMapId == GameRenderer.SbMap);
        H.Frames(3);
        Assert.Equal(-9, GameRenderer._sbShakeFrom);
        Assert.Empty(GameRenderer._sbTells);
        Assert.Empty(GameRenderer._sbBooms);
        Assert.False(H.Logged("siêu boss nổ"));
        // A tell told while the player is there lands with its line and its shake.
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2060, 140, 0.8f, "Thiên Lôi");
        H.Clock.Advance(1);
        H.Frames(2);
        Assert.True(H.Logged("siêu boss nổ Thiên Lôi x=2060 r=140"));
        Assert.True(GameRenderer._sbShakeFrom > 0);
    }

    [Fact]
    public async Task AWholeArenaTell_FlashesTheEdges_OnlyOnItsOwnMap()
    {
        R.MoHoatDong(C, 2);
        await H.RunUntil(() => C.Sb != null);
        H.Frames(1);
        H.TapNow("Cửa Tây", -1);
        await H.RunUntil(() => C.CurrentMapId == GameRenderer.SbMap && C.Self.sb is { inMap: true });
        GameRenderer.SbAddTell(GameRenderer.TmMap, 2400, 1200, 5, "Ma Chấn");
        H.Frames(2);
        Assert.False(Flashing());
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2400, 1200, 5, "Địa Chấn");
        H.Frames(2);
        Assert.True(Flashing());
    }

    [Theory]
    [InlineData(140, 300, 10f)]
    [InlineData(140, 450, 0f)]
    [InlineData(1200, 3000, 9f)]
    public void ALandingTell_ShakesNearThePlayer_OrAlwaysWhenWide(float r, float away, float amp)
    {
        R.LeaveSbWorld();
        GameRenderer.SbAddTell(GameRenderer.SbMap, 1000, r, 0.8f, "");
        GameRenderer.SbLand(GameRenderer.SbMap, 1000 + away, Now + 1);
        Assert.Equal(amp, amp > 0 ? GameRenderer._sbShakeAmp : 0);
        Assert.Equal(amp > 0, GameRenderer._sbShakeFrom > 0);
        Assert.Single(GameRenderer._sbBooms);
        // A tell of the other boss map lands as nothing.
        GameRenderer.SbAddTell(GameRenderer.TmMap, 1000, r, 0.8f, "Ma Chấn");
        GameRenderer.SbLand(GameRenderer.SbMap, 1000, Now + 1);
        Assert.Single(GameRenderer._sbBooms);
    }

    [Fact]
    public async Task TheRoundsGoOnByTheClock_AFightTheBossOutlivesEnds_AndAfterTheRestTheNextRoundComes()
    {
        var clock = Server.Clock;
        clock.Drive();
        Assert.Equal(1, World.Round.Phase);

        // Away from the boss map past the fight's whole time: that round is over, and the rest runs to the next time.
        clock.SetDate(clock.UtcNow + TimeSpan.FromMilliseconds(SuperBossWorld.FightMs));
        clock.Advance(TimeSpan.FromSeconds(1));
        await H.RunUntil(() => C.Self.sb is { ph: 3 });
        double rest = (SuperBossWorld.NextRound(clock.UtcNow) - clock.UtcNow).TotalMilliseconds;
        Assert.InRange(World.Round.MsLeft, rest - 1000, rest);
        // The record was sent at a step of the last second.
        Assert.InRange(C.Self.sb!.ms, rest - 60_000, rest + 1000);

        // The rest over, the next round's boss is fought, its whole time ahead.
        clock.SetDate(SuperBossWorld.NextRound(clock.UtcNow));
        clock.Advance(TimeSpan.FromSeconds(1));
        await H.RunUntil(() => C.Self.sb is { ph: 1 });
        Assert.InRange(C.Self.sb!.ms, SuperBossWorld.FightMs - 120_000, SuperBossWorld.FightMs);
        Assert.Contains("Đang đánh", R.SbNutChu(C));
    }

    [Theory]
    // Hours of the day in Vietnam time (UTC+7): before, at and between the boss's 12:00 and 20:00, and after the last.
    [InlineData(5, 0, "12:00")]
    [InlineData(12, 0, "20:00")]
    [InlineData(15, 30, "20:00")]
    [InlineData(20, 0, "12:00 ngày mai")]
    [InlineData(21, 50, "12:00 ngày mai")]
    public async Task ThePanelNamesTheNextRoundStillToCome_ByTheClockInVietnamTime(int hour, int minute, string next)
    {
        Server.Clock.SetDate(new DateTime(2026, 12, 15, hour, minute, 0, DateTimeKind.Utc) - WorldCalendar.Vietnam);
        Assert.True(C.SendSb("info", ""));
        await H.RunUntil(() => C.Sb?.next == next, "the panel named " + C.Sb?.next);
    }

    [Theory]
    // Vietnam time (UTC+7): before the 12:00 fight, in it, past its 15 minutes, and long after the 20:00 one.
    [InlineData(11, 59, 3, "12:00")]
    [InlineData(12, 5, 1, "20:00")]
    [InlineData(12, 16, 3, "20:00")]
    [InlineData(12, 20, 3, "20:00")]
    [InlineData(20, 14, 1, "12:00 ngày mai")]
    [InlineData(21, 36, 3, "12:00 ngày mai")]
    public async Task TheSheetAndTheTile_FollowTheBossTimes_ByTheClockInVietnamTime(int hour, int minute, int phase, string next)
    {
        Server.Clock.SetDate(new DateTime(2026, 12, 15, hour, minute, 0, DateTimeKind.Utc) - WorldCalendar.Vietnam);
        Assert.Equal(phase, World.Round.Phase);
        R.OpenSb(C);
        await H.RunUntil(() => C.Sb is { } p && p.ph == phase && p.next == next && C.Self.sb?.ph == phase,
            "the panel stood at " + C.Sb?.ph + " " + C.Sb?.next + ", the record at " + C.Self.sb?.ph);
        H.Frames(2);
        string line = phase == 1 ? "Đang đánh · máu 80% · còn " : "Lượt này đã xong. Lượt kế lúc " + next + ".";
        Assert.Contains(H.Texts, t => t.StartsWith(line, StringComparison.Ordinal));
        R.TinhHoatDong(C);
        Assert.Equal((true, phase == 1 ? "Đang đánh" : "Siêu Boss"), (R._hd[2].Hien, R._hd[2].Chu));
    }
}
