/*
 * Checks how a client turns snapshots into its view of the world: map, players, monsters, pets,
 * drops, radar and its own record. Most tests build protocol messages and pass them through Apply,
 * which merges each delta into _state and hands the result to the client; others give OnSnapshot a
 * ready dictionary to reach shapes the messages cannot express. Ages in a message become start
 * times on the client's clock, so tests set the clock before applying. The slow and fly
 * multipliers are static and are put back around each test.
 */
using Quovan.Pb;
using Quovan.Tests.Support;
using static Quovan.Tests.World.Dicts;

namespace Quovan.Tests.World;

[Collection(TestServerCollection.Name)] // shares the movement model's multipliers with every client test
[Trait("Feature", "Snapshot")]
public sealed class SnapshotTests : IDisposable
{
    private readonly WorldHost _w = new();
    private readonly GameClient _c;
    private readonly RecordingSink _sink = new();
    /// <summary>
    /// Not readonly: it stands for one connection's merged records, and a test replaces it to play
    /// a reconnection.
    /// </summary>
    private PbWire.SnapState _state = new();

    public SnapshotTests()
    {
        _c = _w.Client;
        _c.WorldSink = _sink;
        LocalPhysics.SlowMul = 1f;
        LocalPhysics.FlySpeed = 220f;
    }

    /// <summary>
    /// The snapshots here write the static multipliers, so they are restored before the next test
    /// that moves a character.
    /// </summary>
    public void Dispose()
    {
        LocalPhysics.SlowMul = 1f;
        LocalPhysics.FlySpeed = 220f;
        _w.Dispose();
    }

    /// <summary>One delta through the codec's merge into the client, as the socket would deliver it.</summary>
    private void Apply(Snapshot s)
    {
        // Fills in map "a" where a test names none, since a missing map would count as leaving it.
        if (!s.HasMap) s.Map = "a";
        _c.OnSnapshot(PbWire.ApplySnap(s, _state));
    }

    private static PlayerEnt Player(string id) => new() { Id = id };

    /// <summary>
    /// Looks the player up afresh on each call, because a delta replaces the record object; Single
    /// also fails the test if an id is listed twice.
    /// </summary>
    private PlayerView P(string id) => _c.Players.Single(p => p.id == id);

    [Fact]
    public void FirstSnapshotAndOneWithoutMap_ChangeTheMapAndResetThePrediction()
    {
        _c.OnSnapshot(Snap("a"));
        Assert.Equal("a", _c.CurrentMapId);
        Assert.True(_c.MapChanged);
        // Lowered by hand so that the next snapshot, which names the same map, can be seen to
        // leave it down.
        _c.MapChanged = false;
        _c.OnSnapshot(Snap("a"));
        Assert.False(_c.MapChanged);
        // Raised by hand, so that the reset caused by the map change below is visible.
        _c._hasPred = true;
        _c.OnSnapshot(Snap(map: null));
        Assert.Equal("", _c.CurrentMapId);
        Assert.True(_c.MapChanged);
        Assert.False(_c.HasPrediction);
        // Art is asked for on a change only: three snapshots, two requests, the second with the
        // empty map name.
        Assert.Equal(new[] { "env a", "env " }, _sink.Calls);
    }

    /// <summary>A field reset through "nulls" is present and reads as its reader's fallback: facing 1, full health 1, a monster patrolling, a pet following.</summary>
    [Fact]
    public void FieldsResetThroughNulls_ReadAsTheirFallbacks()
    {
        var s = new Snapshot();
        // The first values all differ from the fallbacks, so the reset below cannot pass by
        // leaving them as they were.
        s.Players.Add(new PlayerEnt { Id = "P1", X = 10, F = -1, Hm = 500, Hp = 90 });
        s.Mobs.Add(new MobEnt { Id = "M1", T = "ga", X = 10, F = -1, Hm = 300, St = "chase" });
        s.Pets.Add(new PetEnt { Id = "Q1", O = "P1", T = "cao", X = 10, F = -1, St = "attack" });
        Apply(s);
        Assert.Equal((-1, 500, -1, 300, "chase", -1, "attack"),
            (P("P1").facing, P("P1").hpMax, _c.Mobs[0].facing, _c.Mobs[0].hpMax, _c.Mobs[0].state, _c.Pets[0].facing, _c.Pets[0].state));

        var reset = new Snapshot();
        var p = Player("P1");
        // Nulls lists field numbers: the field counts as sent but without a value, unlike a field
        // left out, which keeps its merged value.
        p.Nulls.Add([(uint)PlayerEnt.FFieldNumber, (uint)PlayerEnt.HmFieldNumber, (uint)PlayerEnt.HpFieldNumber]);
        reset.Players.Add(p);
        var m = new MobEnt { Id = "M1" };
        m.Nulls.Add([(uint)MobEnt.FFieldNumber, (uint)MobEnt.HmFieldNumber, (uint)MobEnt.StFieldNumber]);
        reset.Mobs.Add(m);
        var q = new PetEnt { Id = "Q1" };
        q.Nulls.Add([(uint)PetEnt.FFieldNumber, (uint)PetEnt.StFieldNumber]);
        reset.Pets.Add(q);
        Apply(reset);
        // Health falls to 0 but full health to 1.
        Assert.Equal((1, 1, 0, 1, 1, "patrol", 1, "follow"),
            (P("P1").facing, P("P1").hpMax, P("P1").hp, _c.Mobs[0].facing, _c.Mobs[0].hpMax, _c.Mobs[0].state, _c.Pets[0].facing, _c.Pets[0].state));
    }

    [Fact]
    public void PlayerDeltas_AppearChangeKeepAndLeave()
    {
        // A fixed clock makes start times predictable: an age of 500 ms at second 10 gives a start
        // of 9.5.
        _w.SetClock(10f);
        var s = new Snapshot();
        s.Players.Add(new PlayerEnt { Id = "P1", N = "Lam", C = "kiem_khach", G = "f", X = 1000, Y = 800, Hp = 90, Hm = 100, Lv = 5 });
        s.Players.Add(new PlayerEnt { Id = "P2", N = "An", X = 300, Y = 800, Swt = 500, Tbdg = 1 });
        Apply(s);
        Assert.Equal(new[] { "P1", "P2" }, _c.Players.Select(p => p.id));
        Assert.Equal(("Lam", "female", 1000f, 90, 100, 1), (P("P1").name, P("P1").gender, P("P1").x, P("P1").hp, P("P1").hpMax, P("P1").facing));
        Assert.Equal(9.5f, P("P2").swingStart, 4);
        Assert.Contains("P2", _c.TbdDigging);

        var first = P("P1");
        var move = new Snapshot();
        move.Players.Add(new PlayerEnt { Id = "P1", X = 1010 });
        Apply(move);
        // A changed record is a new object, so one held from before keeps the old values.
        Assert.NotSame(first, P("P1"));
        Assert.Equal(("Lam", 1010f, 90), (P("P1").name, P("P1").x, P("P1").hp)); // fields not sent keep their merged value
        Assert.Equal(9.5f, P("P2").swingStart, 4); // an unsent timer keeps its age

        var reset = new Snapshot();
        var p2 = Player("P2");
        // An empty timer reads as age 0, so its start is the clock itself, 10.
        p2.Nulls.Add(22); // swt present but empty: the swing starts now
        reset.Players.Add(p2);
        Apply(reset);
        Assert.Equal(10f, P("P2").swingStart, 4);

        var gone = new Snapshot();
        var p2b = Player("P2");
        // Listed under Gone the timer is absent altogether, and -1 marks that no swing is running.
        p2b.Gone.Add(22);
        gone.Players.Add(p2b);
        Apply(gone);
        Assert.Equal(-1f, P("P2").swingStart);

        var leave = new Snapshot();
        // P2 is both updated and removed in one delta; the removal wins, and its digging mark goes
        // with it.
        leave.Players.Add(new PlayerEnt { Id = "P2", X = 5 });
        leave.PlayersGone.Add("P2");
        Apply(leave);
        Assert.Equal(new[] { "P1" }, _c.Players.Select(p => p.id));
        Assert.DoesNotContain("P2", _c.TbdDigging);
    }

    [Fact]
    public void OwnTribulation_FollowsTheOwnEntry()
    {
        _w.SetClock(10f);
        var s = new Snapshot();
        s.Players.Add(new PlayerEnt { Id = "P1", Kj = 500, Kn = 3 });
        Apply(s);
        Assert.True(_c.SelfKiep);
        Assert.Equal(3, P("P1").kiepN);
        var end = new Snapshot();
        var p = Player("P1");
        // Removes the timer only: the 3 strikes were not listed as gone, yet they read as 0
        // without it.
        p.Gone.Add(71);
        end.Players.Add(p);
        Apply(end);
        Assert.False(_c.SelfKiep);
        Assert.Equal(0, P("P1").kiepN); // strikes are read only with the tribulation timer
        // With the entry itself gone the flag must stay down as well.
        Apply(new Snapshot { Map = "a", PlayersGone = { "P1" } });
        Assert.False(_c.SelfKiep);
    }

    [Fact]
    public void StateOlderThanTheClock_StillReadsAsGoingOn()
    {
        _w.SetClock(0.2f); // the client started moments ago; the tribulation and the death are older
        var s = new Snapshot();
        s.Players.Add(new PlayerEnt { Id = "P1", Kj = 5000, Dt = 3000, Ht = 900 });
        s.Mobs.Add(new MobEnt { Id = "m1", Dd = 4000 });
        Apply(s);
        Assert.True(_c.SelfKiep);
        // Plain subtraction would give 0.2 - 5 = -4.8 and 0.2 - 4 = -3.8, but a negative start
        // means that nothing is going on, so these starts are held at 0.
        Assert.Equal((0f, 0f), (P("P1").kiepStart, _c.Mobs[0].deadStart));
        Assert.Equal(0f, P("P1").deadStart);
        // The hit start is not held at 0: it goes to -0.7, so that clock minus start still gives
        // the true age of 0.9 seconds.
        Assert.Equal(0.2f - 0.9f, P("P1").hitStart, 4); // ages read by the drawing stay exact
    }

    [Fact]
    public void MobsPetsDropsRadar_FollowDeltasAndGoneLists()
    {
        _w.SetClock(20f);
        var s = new Snapshot();
        s.Mobs.Add(new MobEnt { Id = "m1", T = "soi", X = 50, Y = 800, Hp = 30, Bt = 250, Ck = 9, Ckk = 1 });
        s.Mobs.Add(new MobEnt { Id = "m2", T = "soi", St = "dead" });
        s.Pets.Add(new PetEnt { Id = "pt1", O = "P2", T = "cao", At = 100 });
        s.Drops.Add(new DropEnt { Id = "d1", I = "potion", Q = 2, X = 5, Y = 6 });
        s.Radar.Add(new RadarEnt { Id = "r1", N = "Xa", C = "cung_thu", X = 1500 });
        Apply(s);
        var m1 = _c.Mobs[0];
        // The bite is 250 ms old at second 20, hence 19.75. Full health was not sent and reads 1,
        // and no death age means a deadStart of -1.
        Assert.Equal(("soi", "patrol", 1, 19.75f, -1f, 9, 1), (m1.defId, m1.state, m1.hpMax, m1.biteStart, m1.deadStart, m1.ck, m1.ckk));
        // The state "dead" alone starts no fall; only a death age does.
        Assert.Equal(("dead", -1f), (_c.Mobs[1].state, _c.Mobs[1].deadStart));
        Assert.Equal(("P2", "cao", "follow", 19.9f), (_c.Pets[0].ownerId, _c.Pets[0].defId, _c.Pets[0].state, _c.Pets[0].actStart));
        Assert.Equal(("potion", 2), (_c.Drops[0].item, _c.Drops[0].qty));
        Assert.Equal(1500f, _c.Radar[0].x);
        Assert.Contains("pet cao", _sink.Calls);

        var next = new Snapshot();
        // An age of 0 is still a sent value: the fall starts now, at 20, where a missing age would
        // give -1.
        next.Mobs.Add(new MobEnt { Id = "m1", Dd = 0 });
        next.MobsGone.Add("m2");
        next.RadarGone.Add("r1");
        next.DropsGone.Add("d1");
        Apply(next);
        Assert.Equal(20f, Assert.Single(_c.Mobs).deadStart);
        Assert.Empty(_c.Radar);
        Assert.Empty(_c.Drops);
        // The delta says nothing about pets, and what is not mentioned stays.
        Assert.Single(_c.Pets);
    }

    [Fact]
    public void AMonsterSeenFallen_ThatComesBackUnderItsIdWithItsHealth_Stands_UntilItFallsAgain()
    {
        _w.SetClock(20f);
        var s = new Snapshot();
        s.Mobs.Add(new MobEnt { Id = "m1", T = "soi", Hp = 60, Hm = 60, St = "chase" });
        Apply(s);
        s = new Snapshot();
        // Died 300 ms ago, so the start lies at 19.7 and the monster counts as falling.
        s.Mobs.Add(new MobEnt { Id = "m1", Hp = 0, St = "dead", Dd = 300 });
        Apply(s);
        Assert.True(_c.Mobs[0].deadStart >= 0);
        // The next wave's wolf under the same id: its record never drops the fall, which the merge keeps.
        s = new Snapshot();
        // Sends health but no death age; the merged record still holds the 300 from before, so the
        // reader has to let the returned health overrule it.
        s.Mobs.Add(new MobEnt { Id = "m1", Hp = 60, St = "chase" });
        Apply(s);
        Assert.True(_c.Mobs[0].deadStart < 0, "the risen monster is drawn dying");
        s = new Snapshot();
        // The old death age is in the merged record here too, and a mere loss of health must not
        // bring it back to life as a fall.
        s.Mobs.Add(new MobEnt { Id = "m1", X = 70, Hp = 40 });
        Apply(s);
        Assert.True(_c.Mobs[0].deadStart < 0, "the risen monster fell again when struck");
        s = new Snapshot();
        // A newly sent age counts again and is measured from this moment: 20 - 0.
        s.Mobs.Add(new MobEnt { Id = "m1", Hp = 0, St = "dead", Dd = 0 });
        Apply(s);
        Assert.Equal(20f, _c.Mobs[0].deadStart);
    }

    [Fact]
    public void Reconnection_BuildsThePictureOnlyFromTheNewConnection()
    {
        var s = new Snapshot();
        s.Players.Add(new PlayerEnt { Id = "P1", N = "Lam", X = 100 });
        s.Players.Add(new PlayerEnt { Id = "P2", N = "An" });
        s.Self = new Self { Vip = 3, Hp = 50 };
        Apply(s);
        // An empty merge state is what a new connection starts with, so nothing sent before can
        // fill the gaps of the next delta.
        _state = new PbWire.SnapState();
        var fresh = new Snapshot();
        fresh.Players.Add(new PlayerEnt { Id = "P1", X = 120 });
        fresh.Self = new Self { Hp = 60 };
        Apply(fresh);
        // P2 is missing because it was not sent again, and P1's name is empty for the same reason.
        Assert.Equal(("P1", "", 120f), (Assert.Single(_c.Players).id, _c.Players[0].name, _c.Players[0].x));
        Assert.Equal((60, 3), (_c.Self.hp, _c.Self.vip)); // "when present" fields keep the last connection's value
    }

    [Fact]
    public void NonDictionaryItems_AreSkipped()
    {
        // The dictionary goes straight to the client: the 7 and the "x" among the players are
        // passed over, and a text in place of the monster list reads as no monsters.
        _c.OnSnapshot(D(("k", "snap"), ("map", "a"), ("self", D()), ("players", L(7, D(("id", "P2")), "x")), ("mobs", "not a list")));
        Assert.Equal("P2", Assert.Single(_c.Players).id);
        Assert.Empty(_c.Mobs);
    }

    [Fact]
    public void SelfDeltas_KeepResetOrClearByTheirRule()
    {
        var s = new Snapshot
        {
            Self = new Self
            {
                Id = "P1", Hp = 70, Vip = 4, Slw = 0.5,
                Plate = new Quovan.Pb.NamePlate { Ti = "Kiếm Tiên" },
                Sth = new SongThan { T = true, Hp = 37 },
                Dv = new DerivedStats { Fsp = 300, Ms = 120 },
            },
        };
        s.Self.Inv.Add("potion", 3);
        s.Self.Bnd.Add("potion", 1);
        s.Self.Buf.Add(new BuffRow { K = "hoi", S = -1 });
        s.Self.Gear.Add(new GearWire { U = "g1", Id = "kiem", Rl = { new GearRandLine { T = "Công +5", G = 4 } } });
        Apply(s);
        var v = _c.Self;
        // The slow and the fly speed land in static fields of LocalPhysics, while the walking
        // speed stays in the own record.
        Assert.Equal((70, 4, 0.5f, 300f, 120), (v.hp, v.vip, LocalPhysics.SlowMul, LocalPhysics.FlySpeed, v.moveSpeedPx));
        Assert.Equal(("Kiếm Tiên", true, 37), (v.plate.title, v.songThan!.t, v.songThan.hp));
        Assert.Equal((3, 1, 1, 1), (v.inventory["potion"], v.bound["potion"], v.buffs.Count, v.gear.Count));
        Assert.Equal(("Công +5", 4), (v.gear[0].lineText.Single(), v.gear[0].lineGrade.Single())); // lines arrive as [text, grade]

        // gone: the sub-records and lists keep, the second body and the slow go.
        var gone = new Snapshot { Self = new Self { Dv = new DerivedStats { Ms = 100 } } };
        // These are field numbers of the own record. What a removal does depends on the field's
        // reader, so a new field needs its rule chosen and checked both here and in the nulls case
        // below.
        gone.Self.Gone.Add(new uint[] { 72, 78, 101, 93, 300, 1280, 7 });
        Apply(gone);
        // Health drops to 0 and the slow lifts to 1, while vip keeps 4. The derived stats merge
        // field by field: the new walking speed 100 arrives and the fly speed 300 sent earlier
        // stays.
        Assert.Equal((0, 4, 1f, 300f, 100), (v.hp, v.vip, LocalPhysics.SlowMul, LocalPhysics.FlySpeed, v.moveSpeedPx));
        Assert.Equal(("Kiếm Tiên", 1, 1), (v.plate.title, v.buffs.Count, v.gear.Count));
        Assert.Null(v.songThan);

        // nulls: present but empty, so the field takes its fallback or empties.
        var nulls = new Snapshot { Self = new Self() };
        nulls.Self.Nulls.Add(new uint[] { 72, 101, 93, 69, 1280 });
        Apply(nulls);
        // An emptied slow would read as 0 and is held at the lower bound of 0.05, so the character
        // still moves; a removed one gave 1 above.
        Assert.Equal((0, 0, 0, 0, 0.05f), (v.vip, v.buffs.Count, v.gear.Count, v.inventory.Count, LocalPhysics.SlowMul));
    }

    [Fact]
    public void BuffRows_AreReadAgainOnlyWhenADeltaCarriesThem_OrTheyWereDropped()
    {
        // The row objects matter here, not only their values: replacing them without need would
        // lose whatever is attached to them.
        var first = new Snapshot { Self = new Self { Id = "P1" } };
        first.Self.Buf.Add(new BuffRow { K = "hoi", Id = "b1", S = 30 });
        Apply(first);
        var row = Assert.Single(_c.Self.buffs);

        // A delta without the buffs: the rows stay the same objects, their clocks and the texts keyed on them with them.
        Apply(new Snapshot { Self = new Self { Hp = 5 } });
        Assert.Same(row, Assert.Single(_c.Self.buffs));

        var changed = new Snapshot { Self = new Self() };
        changed.Self.Buf.Add(new BuffRow { K = "hoi", Id = "b1", S = 20 });
        Apply(changed);
        Assert.Equal(20, Assert.Single(_c.Self.buffs).sec);
        // The row has the same id as before but was sent again, so it is a new object with the new
        // 20 seconds.
        Assert.NotSame(row, _c.Self.buffs[0]);

        // Rows the client dropped come back from the record that still holds them.
        _c.Self.buffs.Clear();
        // This delta carries no buffs either, so an empty list on the client is itself a reason to
        // read them again.
        Apply(new Snapshot { Self = new Self { Hp = 6 } });
        Assert.Equal(20, Assert.Single(_c.Self.buffs).sec);
    }

    [Fact]
    public void BoundCounts_ChangeOnlyWithTheBag()
    {
        _c.OnSnapshot(Snap("a", D(("inv", D(("potion", 3))), ("bnd", D(("potion", 1))))));
        // Without "inv" beside it "bnd" is ignored: the potion stays at 1 bound and the ticket
        // does not appear.
        _c.OnSnapshot(Snap("a", D(("bnd", D(("potion", 2), ("ve", 1))))));
        Assert.Equal((3, 1, 1), (_c.Self.inventory["potion"], _c.Self.bound["potion"], _c.Self.bound.Count));
        _c.OnSnapshot(Snap("a", D(("inv", D(("potion", 4))))));
        // A bag sent without bound counts means that none are bound, so the old ones are cleared.
        Assert.Empty(_c.Self.bound);
    }

    [Fact]
    public void OfferCountdown_RunsFromItsSending_ThroughLaterRecordsThatDoNotResendIt()
    {
        var first = new Self { Hp = 10 };
        first.Of.Add([1, 5400]);
        Apply(new Snapshot { Self = first });
        // The moment of arrival is kept with the counter, since the time left is worked out from
        // the two together.
        double sent = _c.Self.offerCd.GotAt;
        _w.SetClock(60);
        // The own record keeps coming (hits, mana, the bag) without the counters: the countdown goes on.
        Apply(new Snapshot { Self = new Self { Hp = 9 } });
        Apply(new Snapshot { Players = { Player("p2") } });
        // If GotAt moved with each record, the countdown would jump back to 5400 seconds on every
        // hit.
        Assert.Equal((sent, 5400), (_c.Self.offerCd.GotAt, _c.Self.offerSecs));

        // Sent again, they start over.
        var again = new Self();
        again.Of.Add([1, 3000]);
        Apply(new Snapshot { Self = again });
        // The clock was moved to 60 after the first sending; 59 leaves a second of slack.
        Assert.True(_c.Self.offerCd.GotAt >= sent + 59);
        Assert.Equal(3000, _c.Self.offerSecs);
    }

    /// <summary>
    /// Each row gives the own record as sent, what to read from the client, and the value expected;
    /// the first six show the defaults of an empty record. Where two keys compete, one wins: "xpf"
    /// over "xp", "leftMs" over "ms" even at 0, and a "chk" list over the range "chp" to "chn".
    /// That range includes both ends, is empty when it starts at 0 or runs backwards, and is
    /// capped. In the gear row the line with one item is dropped, and the one whose text is a
    /// number reads as empty text with grade 3.
    /// </summary>
    public static TheoryData<Dictionary<string, object?>, Func<GameClient, object>, object> SelfRows => new()
    {
        { D(), c => c.Self.tier, 1 },
        { D(), c => c.Self.ev7, -1 },
        { D(), c => c.Self.pkMode, "hb" },
        { D(), c => (c.Self.manaMax, c.Self.stamina, c.Self.staminaMax), (100, 100, 100) },
        { D(), c => (c.Self.chan, c.Self.chanMax), (1, 1) },
        { D(), c => c.TtpRed, -1 },
        { D(("xpf", 12345678901.0), ("xp", 5)), c => c.Self.xp, 12345678901L },
        { D(("xp", 5)), c => c.Self.xp, 5L },
        { D(("qn", "")), c => c.Self.questNpc ?? "none", "none" },
        { D(("of", L(2, 300))), c => (c.Self.offerN, c.Self.offerSecs, c.Self.vipDot, c.Self.shopDot), (2, 300, 0, 0) },
        { D(("of", L(2.5, 3.5))), c => (c.Self.offerN, c.Self.offerSecs), (2, 4) }, // halves go to the even neighbour
        { D(("chp", 3), ("chn", 5)), c => string.Join(",", c.Self.chanPkList), "3,4,5" },
        { D(("chp", 0), ("chn", 5)), c => string.Join(",", c.Self.chanPkList), "" },
        { D(("chp", 6), ("chn", 5)), c => string.Join(",", c.Self.chanPkList), "" },
        { D(("chp", 9), ("chn", 12)), c => string.Join(",", c.Self.chanPkList), "9,10,11,12" },
        { D(("chp", 1), ("chn", 4e9)), c => c.Self.chanPkList.Count, SelfView.MostChannels },
        { D(("chp", 3), ("chn", 5), ("chk", L(2))), c => string.Join(",", c.Self.chanPkList), "2" },
        { D(("slw", 0.01)), c => LocalPhysics.SlowMul, 0.05f },
        { D(("slw", 3)), c => LocalPhysics.SlowMul, 1f },
        { D(("dv", D(("fsp", 1)))), c => LocalPhysics.FlySpeed, 220f },
        { D(("acfg", D(("pot", 0.5)))), c => (c.Self.autoCfg.hunt, c.Self.autoCfg.loot, c.Self.autoCfg.pot, c.Self.autoCfg.dash), (false, false, 0.5f, "far") },
        { D(("cs", D(("acc", 0.1)))), c => (c.Self.combat.critDmg, c.Self.combat.CoNguHanh), (1f, false) },
        { D(("cs", D(("resBasic", 0.5)))), c => c.Self.combat.CoNguHanh, true },
        { D(("ch", L(D(("ms", 5000), ("leftMs", 125000)), D(("ms", 5000), ("leftMs", 0))))), c => string.Join(",", c.Self.charms.Select(x => x.ms)), "125000,0" },
        { D(("buf", L(D(("k", "do")), 3, D(("k", "pk"))))), c => string.Join(",", c.Self.buffs.Select(b => b.kind)), "do,pk" },
        { D(("gn", L(D(("rd", 2)), D(("rd", 1))))), c => string.Join(",", c.Self.gathers.Select(g => g.ready)), "False,True" },
        { D(("ah", L(D(("k", "luc")), D(("k", "tri")))), ("at", D(("luc", 4))), ("ab", D(("tri", 9)))), c => string.Join(",", c.Self.attrs.Select(a => a.point + "/" + a.baseVal)), "4/0,0/9" },
        { D(("gear", L(D(("rl", L(L("Công +5", 4), L("lẻ"), L(7, "x"))), ("ss", D(("ln", L(D(("m", 2), ("t", "Bộ 2"), ("on", 1)))))))))),
            c => (string.Join("|", c.Self.gear[0].lineText), string.Join(",", c.Self.gear[0].lineGrade), c.Self.gear[0].setTot, c.Self.gear[0].setOn[0], c.Self.gear[0].tier), ("Công +5|", "4,3", 6, true, 1) },
    };

    /// <summary>
    /// The test class is built anew for each row, so a row starts from a fresh client and none
    /// depends on the one before.
    /// </summary>
    [Theory]
    [MemberData(nameof(SelfRows))]
    public void SelfRecord_ReadsEachKeyByItsRule(Dictionary<string, object?> self, Func<GameClient, object> read, object expected)
    {
        // Fed as a dictionary, so that rows can hold values such as 2.5 or a stray 3 among the
        // buffs.
        _c.OnSnapshot(Snap("a", self));
        Assert.Equal(expected, read(_c));
    }

    [Fact]
    public void PortalStates_ChangeOnlyNamedPortalsOfTheLoadedMap()
    {
        // States are written into the portals of the loaded map itself, so the test adds its own
        // there and reads them back.
        var map = _c.Maps["a"];
        map.portals.Add(new Portal { id = "pt1", state = "locked" });
        map.portals.Add(new Portal { id = "pt2" });
        _c.OnSnapshot(Snap("a", D(("pt", L(D(("id", "pt1")), D(("id", "pt2"), ("st", "locked")), D(("id", "nope"), ("st", "x")))))));
        // pt1 was sent without a state and falls back to "open", pt2 takes the one sent, and the
        // unknown id adds no portal.
        Assert.Equal(new[] { "open", "locked" }, map.portals.Select(p => p.state));
        _c.OnSnapshot(Snap("elsewhere", D(("pt", L(D(("id", "pt2"))))))); // map not loaded: nothing changes
        Assert.Equal("locked", map.portals[1].state);
    }
}
