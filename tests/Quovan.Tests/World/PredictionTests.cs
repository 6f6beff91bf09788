/*
 * Checks how the game client turns held keys into numbered input ticks, predicts its own movement
 * from them and corrects itself against the server. No server runs: the tests set key flags, call
 * TickInput or WorldStep, and hand snapshots to OnSnapshot, whose ack tells which inputs are
 * already counted. A test that needs a prediction sends a snapshot first, since the client has
 * none until one lists its own player on a loaded map. The later tests cover smoothing, the frame
 * accumulator and the sword-flight window.
 */
using Quovan.Tests.Support;
using static Quovan.Tests.World.Dicts;

namespace Quovan.Tests.World;

[Collection(TestServerCollection.Name)] // shares the movement model's multipliers with every client test
[Trait("Feature", "Prediction")]
public sealed class PredictionTests : IDisposable
{
    private readonly WorldHost _w = new();
    private readonly GameClient _c;

    public PredictionTests()
    {
        _c = _w.Client;
        // Static, so a value left by another test would scale the steps here; Dispose puts it back
        // to 1 for the next one.
        LocalPhysics.SlowMul = 1f;
        // WorldStep runs no input tick while this is false.
        _w.Client.Joined = true;
    }

    public void Dispose()
    {
        LocalPhysics.SlowMul = 1f;
        _w.Dispose();
    }

    private static Dictionary<string, object?> Own(float x, float y, params (string, object?)[] more)
    {
        var d = D(("id", "P1"), ("x", x), ("y", y));
        // A pair with the key id, x or y replaces the value set above, and an int is stored as a
        // double.
        foreach (var (k, v) in more) d[k] = v is int i ? (double)i : v;
        return d;
    }

    private void Snapshot(float x, float y, int? ack, string map = "a", Dictionary<string, object?>? self = null) =>
        _c.OnSnapshot(Snap(map, self, L(Own(x, y)), ack));

    // A tick "sent" is one after which the last sent sequence number is the current one.
    private bool TickSent()
    {
        _c.TickInput();
        return _c._lastInSeq == _c._seq;
    }

    [Fact]
    public void Idle_SendsOnEntryThenOncePerThirtyTicks()
    {
        var sent = new List<int>();
        for (int i = 0; i < 65; i++)
            if (TickSent()) sent.Add(_c._seq);
        // Every tick raises the sequence number, sent or not; the next idle send would be 91, past
        // the 65 ticks run.
        Assert.Equal(new[] { 1, 31, 61 }, sent);
    }

    [Fact]
    public void HeldThenReleased_SendsEveryTickOnceMoreThenFallsSilent()
    {
        for (int i = 0; i < 31; i++) _c.TickInput(); // the entry send and the idle send at 31 are done
        _c.KeyRight = true;
        Assert.True(TickSent());
        Assert.True(TickSent());
        Assert.True(TickSent());
        Assert.Equal(GameClient.BitRight, _c._lastInB);
        _c.KeyRight = false;
        Assert.True(TickSent());
        Assert.Equal(0, _c._lastInB);
        int silent = 0;
        while (!TickSent()) silent++;
        // The idle count starts at the last send, not at fixed multiples: the release goes out as
        // 35, ticks 36 to 64 are silent, and 65 is sent.
        Assert.Equal(29, silent);
    }

    [Fact]
    public void HeldDuringTribulation_IsSentButNotPredicted()
    {
        Snapshot(1000, 800, 0);
        _c.SelfKiep = true;
        _c.KeyRight = true;
        Assert.True(TickSent());
        Assert.Equal(GameClient.BitRight, _c._lastInB);
        // The server gets the real key, but the recorded input has it cleared, so a replay does
        // not move the character either.
        Assert.False(_c._history[^1].right);
        Assert.Equal(1000f, _c.PredictedPosition.X);
    }

    [Fact]
    public void JoinedClientFrames_ThatSendNothing_AllocateNothing()
    {
        Snapshot(1000, 800, 0);
        _c.Enabled = true; // its own frame step now runs: account check, socket drain, network tick, input ticks, smoothing
        float t = 0f;
        void Frames(float until)
        {
            while (t < until) _w.SetClock(t += 1f / 60f);
        }

        Frames(1.1f); // the entry send at the first tick and the idle send a second later are done
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Stops short of the next idle send, due about two seconds in, which would allocate.
        Frames(1.9f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that ticks ran, about 30 a second, so the zero is not that of an idle client.
        Assert.True(_c._seq > 50);
    }

    [Fact]
    public void History_KeepsTheLastSixtyTicks()
    {
        for (int i = 0; i < 61; i++) _c.TickInput();
        Assert.Equal(60, _c._history.Count);
        Assert.Equal(2, _c._history[0].seq);
    }

    [Fact]
    public void Reconcile_ReplaysExactlyTheUnacknowledgedInputs()
    {
        Snapshot(1000, 800, 0);
        _c.KeyRight = true;
        for (int i = 0; i < 10; i++) _c.TickInput(); // seq 1..10, each a step right
        Snapshot(1000, 800, 5);
        Assert.Equal(new[] { 6, 7, 8, 9, 10 }, _c._history.ConvertAll(r => r.seq));
        // The server stood still at 1000, so the replay of five right ticks moves five steps from there.
        float step = LocalPhysics.MoveSpeed * GameClient.InputDt;
        // Reads the raw prediction, because the shown position may also carry a smoothing offset.
        Assert.Equal(1000 + 5 * step, _c._pred.x, 3);
    }

    [Fact]
    public void SnapshotWithoutAck_ReplaysEveryRecordedInput()
    {
        Snapshot(1000, 800, 0);
        _c.KeyRight = true;
        for (int i = 0; i < 4; i++) _c.TickInput();
        _c.OnSnapshot(Snap("a", null, L(Own(1000, 800))));
        Assert.Equal(4, _c._history.Count);
    }

    [Fact]
    public void Correction_KeepsTheShownPositionThenDecaysAtEightySixPercentPerSixtieth()
    {
        Snapshot(100, 800, 0);
        Snapshot(90, 800, 0);
        Assert.Equal(100f, _c.PredictedPosition.X, 3);
        // The offset is the old shown position less the corrected one, 100 - 90, and is added back
        // when shown.
        Assert.Equal(10f, _c._smoothX, 3);
        _c.WorldStep(1f / 60f);
        Assert.Equal(8.6f, _c._smoothX, 3);
        _c.WorldStep(0.5f - 1f / 60f);
        // The decay goes by elapsed time, so one long step equals 29 short ones: 10 × 0.86^30 is
        // about 0.108.
        Assert.True(Math.Abs(_c._smoothX) < 0.11f, "after half a second about 1 % of the offset is left");
    }

    [Fact]
    public void LargeJump_SnapsOnItsOwnAxisOnly()
    {
        Snapshot(1000, 800, 0);
        Snapshot(800, 795, 0);
        Assert.Equal(0f, _c._smoothX);
        Assert.Equal(5f, _c._smoothY, 3);
    }

    [Fact]
    public void DuringAutoPlay_TheServerPositionIsShownAndNothingReplayed()
    {
        Snapshot(1000, 800, 0);
        _c.KeyRight = true;
        for (int i = 0; i < 5; i++) _c.TickInput();
        Snapshot(1200, 800, 2, self: D(("auto", true)));
        Assert.Equal(1200f, _c.PredictedPosition.X);
        // The ack still trims the history: of 1 to 5, inputs 3, 4 and 5 stay.
        Assert.Equal(3, _c._history.Count);
    }

    [Theory]
    [InlineData("P9", "a")] // own player not in view
    [InlineData("P1", "unknown")] // map not loaded
    public void WithoutOwnEntryOrMap_ReconcileDoesNothing(string selfId, string map)
    {
        _c.SelfId = selfId;
        _c.OnSnapshot(Snap(map, null, L(Own(500, 800)), 3));
        Assert.False(_c.HasPrediction);
        _c.TickInput();
        Assert.Single(_c._history);
    }

    [Fact]
    public void MapChange_SwitchesThePredictionOffUntilTheNextReconcile()
    {
        Snapshot(1000, 800, 0);
        _c.TickInput();
        // Lists only another player, so this same snapshot cannot reconcile and switch the
        // prediction on again.
        _c.OnSnapshot(Snap("sky", null, L(D(("id", "P9"))), 0));
        Assert.False(_c.HasPrediction);
        Assert.Empty(_c._history);
        Assert.True(_c.MapChanged);
    }

    [Theory]
    [InlineData(1f / 30f, 1)]
    [InlineData(0.1f, 3)]
    [InlineData(5f, GameClient.MaxTicksPerFrame)] // a five-second stall: a few ticks, the rest dropped
    public void FrameStep_RunsATickPerWholeThirtiethUpToTheCap(float dt, int ticks)
    {
        // A small head start keeps float rounding from leaving the sum just short of a whole tick.
        _c._inputAcc = 0.0001f;
        _c.WorldStep(dt);
        Assert.Equal(ticks, _c._seq);
        Assert.True(_c._inputAcc < GameClient.InputDt);
    }

    [Fact]
    public void FrameStep_OutsideTheWorld_RunsNoTick()
    {
        _c.Joined = false;
        _c.WorldStep(1f);
        Assert.Equal(0, _c._seq);
    }

    [Fact]
    public void SwordFlight_RequestOverridesTheServerForSixTenthsOfASecond()
    {
        _w.SetClock(10f);
        Assert.False(_c.SelfNguKiem);
        _c.SendNguKiem(true);
        _w.SetClock(10.59f);
        Assert.True(_c.SelfNguKiem);
        _w.SetClock(10.6f);
        // The end is exclusive: at exactly 0.6 seconds the server's state counts again.
        Assert.False(_c.SelfNguKiem);
        _c.OnSnapshot(Snap("sky", null, L(Own(100, 100))));
        Assert.True(_c.SelfNguKiem); // a flying map always flies
    }

    [Fact]
    public void SwordFlight_WindowRunsOnTheFrameClock()
    {
        _w.SetClock(10f);
        _c.SendNguKiem(true);
        _w.AdvanceReal(1.0); // a second spent inside one frame does not end the window
        Assert.True(_c.SelfNguKiem);
    }
}
