using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.Tower;

/// <summary>
/// The trial tower played against the local world's tower: the player opens it from the event grid and enters a
/// floor; the run is fought out and its result opens, and five seconds later the next floor is entered unless the
/// player leaves first with "Về sảnh"; a floor the player stands idle on is never cleared for them.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerClimbRoadTests : TowerRoad
{
    protected override void Play(TestServerHost server)
    {
        var tower = server.Module<TowerWorld>();
        tower.Play();
        tower.Speed = 40;
        // Leaving the floor's map goes back to the village by a travel.
        server.Module<TestServer.Content.TravelWorld>().Play();
    }

    private int Enters => Game.Of("tower_enter").Count;

    /// <summary>Frames over <paramref name="secs"/> of the game's clock and of the world's, the server's run going on meanwhile.</summary>
    private async Task Wait(double secs)
    {
        for (int i = 0; i < (int)(secs * 10); i++)
        {
            H.Clock.Advance(0.1);
            H.Frames(1);
            H.Served("the run's news of this step in the game's queue");
        }
    }

    /// <summary>Presses the middle of the press area the frame laid out as <paramref name="name"/>.</summary>
    private void TapHit(string name)
    {
        var hits = new List<(Rect R, string Name)>();
        GameRenderer.HitWatch = (r, n) => hits.Add((r, n));
        try
        {
            H.Frames(1);
        }
        finally
        {
            GameRenderer.HitWatch = null;
        }

        var r = hits.FindLast(h => h.Name == name).R;
        Assert.True(r.Width > 0, "no " + name + " among " + string.Join(" | ", hits.Select(h => h.Name)));
        H.TapAt(r.X + r.Width / 2, r.Y + r.Height / 2, 3);
    }

    /// <summary>Opens the tower from the event grid, enters floor 3 and fights it until its result opens.</summary>
    private async Task ClearFloor3()
    {
        TapHit("Sự kiện");
        TapHit("Thí luyện");
        await H.RunUntil(() => H.Drew("KHIÊU CHIẾN TẦNG 3"), "no lobby: " + string.Join(" | ", H.Texts));
        H.Frames(30);
        H.TapNow("KHIÊU CHIẾN TẦNG 3");
        await H.RunUntil(() => Enters == 1, "the floor was not entered");
        // The floor is fought: the attack key held until its guardian falls.
        H.Headless.QueueKey(KeyCode.J);
        await H.RunUntil(() => C.TowerNow is { done.ok: true, floor: 3 }, "the run did not clear");
        H.Headless.QueueKey(KeyCode.J, false);
        await H.RunUntil(() => R.SheetIsOpen("tower") && H.Drew("TẦNG 3 ĐÃ VƯỢT"), "the result did not open");
    }

    /// <summary>How many bodies of the monster kind <paramref name="def"/> the last frame drew on the world layer, not faded out.</summary>
    private int BodiesOf(string def)
    {
        H.Frames(1);
        var keys = new HashSet<int>();
        foreach (var layer in Quovan.Motion.Actors[Quovan.Motion.MobActorOf(def)!].Values)
            foreach (var clip in layer.Values)
                foreach (var f in clip.frames)
                    if (f.sprite != null) keys.Add(f.sprite.Texture.Key);
        int n = 0;
        foreach (var d in H.Headless.LastFrameDraws)
            if (d.Layer == DrawLayer.World && d.Color.A > 0.5f && keys.Contains(d.TextureKey)) n++;
        return n;
    }

    [Theory]
    [InlineData("auto-next")]
    [InlineData("retry")]
    public async Task AFloorEnteredAgainOnItsOwnMap_DrawsItsWolvesStanding_AsTheFirstEntryDid(string how)
    {
        InProcessMotion.Load(H.Host);
        try
        {
            if (how == "retry") Server.Module<TowerWorld>().LoseNext = true;
            TapHit("Sự kiện");
            TapHit("Thí luyện");
            await H.RunUntil(() => H.Drew("KHIÊU CHIẾN TẦNG 3"), "no lobby: " + string.Join(" | ", H.Texts));
            H.Frames(30);
            H.TapNow("KHIÊU CHIẾN TẦNG 3");
            // The first wave falls to the held attack; then the floor is cleared, or, the attack let go, lost.
            H.Headless.QueueKey(KeyCode.J);
            await H.RunUntil(() => C.Mobs.Count(m => m.id.StartsWith("tw1_", StringComparison.Ordinal) && m.deadStart >= 0) == TowerWorld.PerWave, "the first wave did not fall");
            if (how == "retry") H.Headless.QueueKey(KeyCode.J, false);
            await H.RunUntil(() => C.TowerNow is { done: not null }, "the floor did not end");
            H.Headless.QueueKey(KeyCode.J, false);
            Assert.Equal(how != "retry", C.TowerNow!.done!.ok);
            int floor = how == "retry" ? 3 : 4;
            await H.RunUntil(() => R.SheetIsOpen("tower") && H.Drew("Thời gian"), "no result");
            if (how == "retry") H.TapNow("THỬ LẠI TẦNG 3");
            else await Wait(5.5);

            await H.RunUntil(() => C.TowerNow is { phase: "wave", done: null } t && t.floor == floor
                                   && C.Mobs.Count(m => m.id.StartsWith("tw1_", StringComparison.Ordinal) && m.hp > 0) == TowerWorld.PerWave, "the floor's first wave did not come");
            H.Frames(3);
            var wolves = C.Mobs.Where(m => m.id.StartsWith("tw1_", StringComparison.Ordinal)).ToList();
            Assert.All(wolves, m => Assert.True(m.deadStart < 0, m.id + " arrived dying"));
            Assert.True(BodiesOf("soi") >= TowerWorld.PerWave, "the wolves are drawn by their plates alone");
        }
        finally
        {
            InProcessMotion.Unload();
        }
    }

    [Fact]
    public async Task AFloorClearedByThePlayer_EntersTheNextFiveSecondsLater_WhichThenWaitsForThePlayersBlows()
    {
        await ClearFloor3();
        Assert.True(H.Drew("Tự vào tầng 4 sau 5 giây.") || H.Drew("Tự vào tầng 4 sau 4 giây."), string.Join(" | ", H.Texts));

        await Wait(5.5);
        Assert.Equal(2, Enters);
        Assert.Equal(4u, Game.Of("tower_enter")[1].Msg.TowerEnter.F);
        await H.RunUntil(() => C.TowerNow is { floor: 4, done: null }, "floor 4 was not entered");
        Assert.False(R.SheetIsOpen("tower"));

        // Standing idle on the new floor clears nothing, so nothing further is entered.
        await Wait(6);
        Assert.Equal(2, Enters);
        Assert.False(C.TowerNow is { done.ok: true }, "the idle floor was cleared");
    }

    [Fact]
    public async Task AFloorsFirstClear_HasNoPreviousRecord_AndTheNextFloorLost_IsHeadedByTheBestItLeft()
    {
        await ClearFloor3();
        var texts = H.Texts.ToList();
        Assert.Equal("—", texts[texts.IndexOf("Kỷ lục cũ") + 1]);

        // The next floor, entered by itself, is lost: from its result on, the header never gives the best from before floor 3.
        Server.Module<TowerWorld>().LoseNext = true;
        await Wait(5.5);
        bool stale = false, headed = false;
        for (int i = 0; i < 300 && !headed; i++)
        {
            await Wait(0.1);
            bool failed = C.TowerNow is { floor: 4, done.ok: false } && R.SheetIsOpen("tower");
            stale |= failed && (H.Drew("Đã vượt tầng 2") || H.Drew("Chưa vượt tầng nào"));
            headed = failed && H.Drew("Đã vượt tầng 3");
        }

        Assert.True(headed, "the lost floor 4's header: " + string.Join(" | ", H.Texts));
        Assert.False(stale, "the header over the lost floor gave the best from before the climb");
    }

    [Fact]
    public async Task VeSanh_DuringTheCountdown_EndsTheClimb_AndNothingMoreIsEntered()
    {
        await ClearFloor3();
        H.TapNow("Về sảnh");
        await H.RunUntil(() => C.TowerNow == null, "the run was not left");
        await H.RunUntil(() => H.Drew("KHIÊU CHIẾN TẦNG 4"), "no lobby after leaving: " + string.Join(" | ", H.Texts));
        await Wait(7);
        Assert.Equal((1, 1), (Enters, Game.Of("tower_exit").Count));
        Assert.Null(C.TowerNow);
    }

    [Fact]
    public async Task AFloorStoodIdle_DoesNotAdvance_TheWolvesStrike_AndAMoveOffItsMapEndsTheRun()
    {
        TapHit("Sự kiện");
        TapHit("Thí luyện");
        await H.RunUntil(() => H.Drew("KHIÊU CHIẾN TẦNG 3"), "no lobby: " + string.Join(" | ", H.Texts));
        H.Frames(30);
        H.TapNow("KHIÊU CHIẾN TẦNG 3");

        // On the floor's own map the first wave stands; idle, the character is struck and nothing is felled.
        await H.RunUntil(() => C.TowerNow is { phase: "wave" } && C.CurrentMapId?.StartsWith(TowerWorld.RunMap + "@", StringComparison.Ordinal) == true
                               && C.Mobs.Count(m => m.hp > 0) == TowerWorld.PerWave, "the first wave is not on the floor's map");
        int full = C.Self.hpMax;
        await H.RunUntil(() => C.Self.hp < full, "no wolf struck the idle character");
        Assert.Equal((0, 1), (C.TowerNow!.killed, C.TowerNow.wave));
        Assert.Equal(0, Server.Module<TowerWorld>().Fighting!.Value.Kills);
        Assert.Null(C.TowerNow.done);

        // A travel away leaves the floor: the run ends, its band and its wolves go with it.
        Assert.True(C.SendTravel("lang_a"));
        await H.RunUntil(() => C.TowerNow == null && C.CurrentMapId == "lang_a", "the run outlived the move off its map");
        Assert.Null(Server.Module<TowerWorld>().Fighting);
        Assert.DoesNotContain(C.Mobs, m => m.id.StartsWith("tw", StringComparison.Ordinal));
        await Wait(2);
        Assert.Null(C.TowerNow);
    }
}
