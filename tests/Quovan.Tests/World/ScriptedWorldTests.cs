/*
 * Runs a live client against a scripted world on a test server and checks both ends: what the
 * client shows and what the server received. A test opens a LiveClient with a WorldScript that
 * sets latency, jitter and crowd, holds keys or sends requests, and steps frames itself. It then
 * reads the client's prediction fields, the ScriptedWorld module or the messages GameModule
 * logged. The server is shared by the collection and the movement multiplier is static, so the
 * constructor resets both before a test begins.
 */
using Quovan.Pb;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.World;

/// <summary>
/// Sharing the collection keeps these tests from running beside others that use the same server and
/// static movement values.
/// </summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Prediction")]
public sealed class ScriptedWorldTests
{
    private readonly TestServerHost _server;

    public ScriptedWorldTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        // A slow left over by another test would shorten the steps that the walking tests measure.
        LocalPhysics.SlowMul = 1f;
    }

    /// <summary>Walks right for a number of frames and returns the shown x of each.</summary>
    private static List<float> Walk(LiveClient live, int frames, Action<int>? each = null)
    {
        var xs = new List<float>(frames);
        // The key is still down on return, so the character walks on in later frames until the
        // test clears KeyRight.
        live.Client.KeyRight = true;
        for (int i = 0; i < frames; i++)
        {
            // Called before the frame, so it sees the state the previous frame left; for i = 0
            // that is the state before the walk.
            each?.Invoke(i);
            live.Frame();
            xs.Add(live.Client.PredictedPosition.X);
        }
        return xs;
    }

    /// <summary>
    /// The server's answers are late and uneven, yet replaying the unacknowledged ticks over them
    /// must leave the shown walk even.
    /// </summary>
    [Fact]
    public void SteadyWalkUnderLatency_NeverSnapsBack()
    {
        using var live = new LiveClient(_server, new WorldScript { LatencyMs = 100, JitterMs = 30 });
        int corrections = live.Client.KcCorrN;
        var xs = Walk(live, 90);
        // The distance of one input tick at full speed; the check allows half to one and a half of
        // it, so neither a stall nor a jump passes.
        float step = LocalPhysics.MoveSpeed * GameClient.InputDt;
        for (int i = 1; i < xs.Count; i++)
        {
            float dx = xs[i] - xs[i - 1];
            Assert.True(dx > 0.5f * step && dx < 1.5f * step, $"frame {i}: the shown character moved {dx} instead of about {step}");
        }
        // Without this the even walk could be passing merely because no snapshot arrived to
        // correct it.
        Assert.True(live.Client.KcCorrN - corrections >= 30, "snapshots kept reconciling the prediction");
        var world = _server.Module<ScriptedWorld>();
        Assert.True(world.LastAck < (uint)live.Client._seq, "the server acknowledged behind the client, as under latency");
        // At least two waiting ticks prove the latency is real, and at most eight prove that
        // acknowledged ones are dropped from the history.
        Assert.True(live.Client._history.Count is >= 2 and <= 8, "only the unacknowledged ticks wait for replay");
    }

    [Fact]
    public void KnockBack_IsAbsorbedBySmoothingWithinHalfASecond()
    {
        using var live = new LiveClient(_server, new WorldScript { LatencyMs = 100 });
        var world = _server.Module<ScriptedWorld>();
        Walk(live, 20);
        // Shifts the server's character 60 units back while the client still predicts a walk
        // forward.
        world.Correct(-60, 0);
        var smooth = new List<float>();
        var xs = Walk(live, 40, _ => smooth.Add(live.Client._smoothX));
        smooth.Add(live.Client._smoothX);
        int hit = smooth.FindIndex(v => v > 30f); // smooth[i] is the offset before frame i
        // Also keeps the indexes below in range: hit - 2 must not be negative and hit + 15 must
        // lie inside the list.
        Assert.True(hit >= 2 && hit + 15 < smooth.Count, "the knock-back reached the client after its lag");
        // The frame that took the 60-unit correction shows only the first glide of it, not a snap.
        float keepPerFrame = MathF.Pow(0.86f, 2f);
        // The offset at smooth[hit] was left by frame hit - 1, so that frame's position is the
        // first shown with the correction in it.
        float moved = xs[hit - 1] - xs[hit - 2];
        // 0.86 squared keeps about 0.74 per frame, so the first glide is at most 60 × 0.26, about
        // 15.6 units, plus one of tolerance.
        Assert.InRange(moved, -60f * (1 - keepPerFrame) - 1f, 0f);
        // Then the offset shrinks by 0.86 per sixtieth of a second: half a second later about 1 % is left.
        Assert.InRange(smooth[hit + 5], smooth[hit] * MathF.Pow(keepPerFrame, 5) - 1f, smooth[hit] * MathF.Pow(keepPerFrame, 5) + 1f);
        // Fifteen frames keep 0.86 to the 30th, about 0.011, which leaves some 0.65 of 60 units.
        Assert.InRange(Math.Abs(smooth[hit + 15]), 0f, 1.6f);
    }

    /// <summary>
    /// The counterpart of the knock-back: a large correction must not be drawn as a long glide.
    /// </summary>
    [Fact]
    public void Teleport_SnapsToTheServerPosition()
    {
        using var live = new LiveClient(_server, new WorldScript { LatencyMs = 100 });
        var world = _server.Module<ScriptedWorld>();
        Walk(live, 10);
        world.Correct(500, 0);
        live.Client.KeyRight = false;
        live.Until(() => live.Client.PredictedPosition.X > 700, "the teleport shows");
        // A 500-unit jump is far past what smoothing hides: the view lands on the server's position at once.
        Assert.InRange(live.Client._smoothX, -10f, 10f);
        // The range leans forward because the prediction may lead the server by the ticks it has
        // not acknowledged yet.
        Assert.InRange(live.Client.PredictedPosition.X - world.Own.X, -10f, 40f);
    }

    [Fact]
    public void Crowd_AppearsChangesAndLeaves()
    {
        using var live = new LiveClient(_server, new WorldScript { LatencyMs = 0 });
        var seenPlayers = new HashSet<string>();
        var seenMobs = new HashSet<string>();
        var swings = new List<float>();
        // Entities leave again during the script, so ids are gathered frame by frame instead of
        // being read once at the end.
        Walk(live, 40, _ =>
        {
            foreach (var p in live.Client.Players) seenPlayers.Add(p.id);
            foreach (var m in live.Client.Mobs) seenMobs.Add(m.id);
            var p2 = live.Client.Players.Find(p => p.id == "P2");
            if (p2 != null) swings.Add(p2.swingStart);
        });
        // On a loaded machine the script's later snapshots can come a few frames late: wait for them, bounded.
        live.Until(() =>
        {
            // Sampling has to go on while waiting: the condition below and the last assertion both
            // look at the newest sample.
            var p2 = live.Client.Players.Find(p => p.id == "P2");
            if (p2 != null) swings.Add(p2.swingStart);
            return !live.Client.Players.Exists(p => p.id == "P3") && live.Client.Mobs.Count == 1 && swings.Count > 0 && swings[^1] < 0;
        }, "P3 and m2 leaving, and P2's swing timer going");
        Assert.True(seenPlayers.IsSupersetOf(["p1", "P2", "P3"]), "players came into view: " + string.Join(",", seenPlayers));
        Assert.True(seenMobs.IsSupersetOf(["m1", "m2"]), "monsters came into view: " + string.Join(",", seenMobs));
        // Order compares by culture, which puts p1 before P2; an ordinal comparison would put the
        // capital first.
        Assert.Equal(new[] { "p1", "P2" }, live.Client.Players.ConvertAll(p => p.id).Order());
        Assert.Equal("m1", Assert.Single(live.Client.Mobs).id);
        Assert.Equal("Bạn", live.Client.Players.Find(p => p.id == "P2")!.name); // sent once, kept by the merge
        Assert.Contains(swings, s => s >= 0f);
        Assert.Equal(-1f, swings[^1]); // the swing timer was removed through gone
    }

    [Fact]
    public void CombatRequests_ReachTheServerAsTheirMessages()
    {
        using var live = new LiveClient(_server, new WorldScript { Crowd = false });
        var c = live.Client;
        c.SendTarget("mob", "m\"1\\x");
        c.SendUseMana();
        c.SendUsePotion();
        c.SendChannel(3);
        c.SendPkMode("tc");
        c.SendSkill("kiem_1");
        c.SendDash();
        var game = _server.Module<GameModule>();
        // The dash is sent last, so once it is in, the requests sent before it on the same
        // connection can be checked.
        live.Until(() => game.Of("dash").Count == 1, "the dash arrives");
        var target = Assert.Single(game.Of("target")).Msg.Target;
        // The quote and the backslash in the id must come through the encoding unchanged.
        Assert.Equal(("mob", "m\"1\\x"), (target.Kind, target.Id));
        var uses = game.Of("use");
        Assert.Equal(2, uses.Count);
        // Both uses travel as the same message: the mana one carries Mp = 1, the potion one is
        // empty.
        Assert.Equal((true, 1u), (uses[0].Msg.Use.HasMp, uses[0].Msg.Use.Mp));
        Assert.Equal(new OpUse(), uses[1].Msg.Use);
        Assert.Equal(3u, Assert.Single(game.Of("chan")).Msg.Chan.N);
        Assert.Equal(new OpPk(), Assert.Single(game.Of("pk")).Msg.Pk);
        Assert.Contains("[Quovan] proto: quovan.OpPk không có khoá m", live.LogLines); // the mode's name is written, and dropped
        Assert.Equal("kiem_1", Assert.Single(game.Of("skill")).Msg.Skill.Id);
    }

    [Fact]
    public void InputTicks_ReachTheServerWithRisingSequence()
    {
        using var live = new LiveClient(_server, new WorldScript { Crowd = false });
        var game = _server.Module<GameModule>();
        int first = live.Client._seq;
        live.Client.KeyRight = true;
        live.Frame();
        live.Frame();
        live.Client.KeyRight = false;
        live.Client.KeyAttack = true;
        live.Frame();
        live.Client.KeyAttack = false;
        live.Frame();
        live.Frame();
        var ins = game.Of("in").Select(f => (f.Msg.In.Seq, f.Msg.In.B)).Where(p => p.Seq > first).ToList();
        // Walking right gives 2, attacking 16 and no key 0. Five frames ran, but the two idle ones
        // at the end account for a single 0 tick in the expected list.
        Assert.Equal(new[] { ((uint)first + 1, 2u), ((uint)first + 2, 2u), ((uint)first + 3, 16u), ((uint)first + 4, 0u) }, ins);
    }
}
