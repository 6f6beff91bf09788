/*
 * Feeds the same snapshots to two clients and compares their entity lists: one merges with Views
 * on and updates its lists from what changed, the other merges without it and serves as the
 * reference. Each client has its own merge state, and Apply passes a delta through both in step.
 * The fixed cases check which record objects survive a delta, and the random run checks that the
 * two clients agree after long mixed sequences.
 */
using Quovan.Pb;
using Quovan.Tests.Support;

namespace Quovan.Tests.World;

/// <summary>The entity lists follow each merged snapshot by what it changed, and end up as a whole rebuild would.</summary>
[Collection(TestServerCollection.Name)] // shares the movement model's multipliers with every client test
[Trait("Feature", "Snapshot")]
public sealed class SectionMirrorTests : IDisposable
{
    private readonly WorldHost _live = new();
    private readonly WorldHost _whole = new();
    /// <summary>
    /// Views is the only setting in which the two sides differ, so a mismatch points at the update
    /// by changes.
    /// </summary>
    private readonly PbWire.SnapState _liveState = new() { Views = true };
    private readonly PbWire.SnapState _wholeState = new();

    public void Dispose()
    {
        _live.Dispose();
        _whole.Dispose();
    }

    /// <summary>
    /// Merges the same message twice, once into each state, so neither client can see the other's
    /// merged records.
    /// </summary>
    private void Apply(Snapshot s)
    {
        // The map is set because a snapshot without one counts as a change of map.
        s.Map = "a";
        _live.Client.OnSnapshot(PbWire.ApplySnap(s, _liveState));
        _whole.Client.OnSnapshot(PbWire.ApplySnap(s, _wholeState));
    }

    [Fact]
    public void OneDelta_RereadsOnlyTheRecordsItTouches()
    {
        var first = new Snapshot();
        foreach (var id in new[] { "m1", "m2", "m3" }) first.Mobs.Add(new MobEnt { Id = id, Hp = 10 });
        first.Players.Add(new PlayerEnt { Id = "P2", X = 5 });
        Apply(first);
        // Copies the references, so that the old list can be compared object by object after the
        // live one has moved on.
        var before = _live.Client.Mobs.ToList();
        var player = _live.Client.Players[0];

        var delta = new Snapshot();
        delta.Mobs.Add(new MobEnt { Id = "m2", Hp = 4 });
        delta.Mobs.Add(new MobEnt { Id = "m4" });
        delta.MobsGone.Add("m1");
        Apply(delta);

        var mobs = _live.Client.Mobs;
        Assert.Equal(["m2", "m3", "m4"], mobs.Select(m => m.id));
        // m1 has left, so m2 moved from index 1 to 0; being touched, it is a new object, while m3
        // and the player keep theirs.
        Assert.NotSame(before[1], mobs[0]);
        Assert.Equal(4, mobs[0].hp);
        Assert.Equal(10, before[1].hp); // a record handed out earlier keeps its values
        Assert.Same(before[2], mobs[1]);
        Assert.Same(player, _live.Client.Players[0]);
    }

    [Fact]
    public void ManyLeavingAtOnce_KeepTheOthersInOrderAndAsTheyWere()
    {
        var first = new Snapshot();
        for (int i = 0; i < 20; i++) first.Mobs.Add(new MobEnt { Id = "m" + i });
        Apply(first);
        var before = _live.Client.Mobs.ToList();
        var delta = new Snapshot();
        // Takes the ten odd ids out of twenty, so that gaps open all along the list rather than at
        // one end.
        for (int i = 1; i < 20; i += 2) delta.MobsGone.Add("m" + i);
        delta.MobsGone.Add("m1"); // twice
        // Neither a repeated id nor an unknown one may take a further record out.
        delta.MobsGone.Add("never");
        Apply(delta);
        var even = Enumerable.Range(0, 10).Select(i => "m" + (2 * i)).ToList();
        Assert.Equal(even, _live.Client.Mobs.Select(m => m.id));
        Assert.Equal(even, _whole.Client.Mobs.Select(m => m.id));
        Assert.Equal(even, _liveState.Ents["mobs"].Keys);
        // The survivor now at index i stood at 2 × i before: m6 moves from 6 to 3.
        for (int i = 0; i < 10; i++) Assert.Same(before[2 * i], _live.Client.Mobs[i]);
    }

    [Fact]
    public void PetArt_IsAskedForEverySnapshot_EvenForAKeptRecord()
    {
        var sink = new RecordingSink();
        _live.Client.WorldSink = sink;
        var first = new Snapshot();
        first.Pets.Add(new PetEnt { Id = "pet1", T = "cao" });
        Apply(first);
        // Drops the request made by the first snapshot, so a match below can only come from the
        // second.
        sink.Calls.Clear();
        var kept = _live.Client.Pets[0];
        var delta = new Snapshot();
        delta.Mobs.Add(new MobEnt { Id = "m1" });
        Apply(delta);
        Assert.Same(kept, _live.Client.Pets[0]);
        Assert.Contains("pet cao", sink.Calls); // the bank may not have been ready the first time
    }

    [Fact]
    public void ManyRandomDeltas_LeaveTheListsAsAWholeRebuildDoes()
    {
        // A fixed seed makes a failure repeat at the same step, which the message names.
        var rng = new Random(37);
        for (int step = 0; step < 400; step++)
        {
            var s = new Snapshot();
            for (int n = rng.Next(4); n > 0; n--)
            {
                // The small pools of ids (P2 to P11 here, m0 to m19 below) make repeats, returns
                // and an arrival and leaving within one delta frequent.
                string id = "P" + rng.Next(2, 12);
                var p = new PlayerEnt { Id = id, X = (uint)rng.Next(1000) };
                // Set in about a third of the cases, so that deltas which leave the digging flag
                // out are exercised as well.
                if (rng.Next(3) == 0) p.Tbdg = (uint)rng.Next(2);
                s.Players.Add(p);
            }
            for (int n = rng.Next(5); n > 0; n--) s.Mobs.Add(new MobEnt { Id = "m" + rng.Next(20), Hp = (uint)rng.Next(100) });
            // About one delta in fifteen names 12 leavers instead of 0 to 2, so both small and
            // large removals occur.
            for (int n = rng.Next(15) == 0 ? 12 : rng.Next(3); n > 0; n--) s.MobsGone.Add("m" + rng.Next(20));
            if (rng.Next(4) == 0) s.PlayersGone.Add("P" + rng.Next(2, 12));
            if (rng.Next(5) == 0) s.Drops.Add(new DropEnt { Id = "d" + rng.Next(5), Q = (uint)rng.Next(9) });
            if (rng.Next(7) == 0) s.DropsGone.Add("d" + rng.Next(5));
            if (rng.Next(25) == 0)
            {
                // A merge no reader saw (its handler failed): the next one must not build on it.
                PbWire.ApplySnap(s, _liveState);
                // Both states take the merge, so they still agree; the comparison is skipped
                // because neither client has been handed this delta.
                PbWire.ApplySnap(s, _wholeState);
                continue;
            }
            Apply(s);
            Same(_whole.Client, _live.Client, step);
        }
    }

    /// <summary>
    /// Sequences are compared in order, so a right set of entities in the wrong order fails too;
    /// only the digging ids are compared as a set.
    /// </summary>
    private static void Same(GameClient want, GameClient got, int step)
    {
        string at = "after delta " + step;
        Assert.True(want.Players.Select(p => (p.id, p.x)).SequenceEqual(got.Players.Select(p => (p.id, p.x))), "players " + at);
        Assert.True(want.Mobs.Select(m => (m.id, m.hp)).SequenceEqual(got.Mobs.Select(m => (m.id, m.hp))), "mobs " + at);
        Assert.True(want.Drops.Select(d => (d.id, d.qty)).SequenceEqual(got.Drops.Select(d => (d.id, d.qty))), "drops " + at);
        Assert.True(want.TbdDigging.SetEquals(got.TbdDigging), "digging " + at);
    }
}
