/*
 * Pushes dungeon packets and snapshots through the real encoder and decoder into a client, then
 * checks the records it keeps and the texts, colours and choices the renderer derives from them.
 * Applier holds one decoding state for a whole test, so its snapshots after the first act as
 * deltas, while Packet decodes each list on its own. Tests that compare Vietnamese wording raise
 * the L10n.Off counter and lower it again in a finally block. The banner and telegraph fields are
 * static on the renderer, so their values outlive a single test.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Dungeon;

/// <summary>
/// The dungeon's records as the wire brings them (the list packet, the run in the merged own record, the
/// vault chests) and the decisions drawn from them: the altar labels, the chest the pad offers, the opening
/// bar's duration, the dungeon events and the immortal rewording.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class DungeonStateTests
{
    private static Snapshot Snap(Self self) => new() { Map = "lk_tien_dien@p1", Self = self };

    /// <summary>
    /// The SnapState is created once and captured, so every call of the returned action merges into
    /// the same own record. Order matters: a field missing from a later snapshot means "unchanged"
    /// only because an earlier one went through this same state.
    /// </summary>
    private static Action<Snapshot> Applier(GameClient c)
    {
        var st = new PbWire.SnapState();
        return s => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = s }.ToByteArray(), st)!);
    }

    /// <summary>
    /// A fresh SnapState per call keeps the list apart from the snapshots' merged record, so what a
    /// list changes in the client comes from the packet alone.
    /// </summary>
    private static void Packet(GameClient c, PktDn p) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Dn = p }.ToByteArray(), new PbWire.SnapState())!);

    [Fact]
    public void Run_IsReadOncePerRecord_CountsDownBetweenResends_SurvivesAListWithoutIt_AndEndsWithTheSnapshot()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var apply = Applier(c);
        // R and Need are left unset on purpose: the view must fill in a radius of 140 and a need
        // of 2, as asserted below.
        var al = new DunAltar { On = 1, H = 40 };
        al.X.Add([600, 1100]);
        al.Ok.Add(2);
        apply(Snap(new Self { Id = "p1", Dn = new DunState { Rn = "Tiền Điện", Mn = "Dễ", St = "pulse", Ms = 125000, Seal = 2, Al = al } }));
        var run = c.DunNow!;
        Assert.Equal(("Tiền Điện", "Dễ", "pulse", 2), (run.roomName, run.modeName, run.phase, run.seals));
        // Fields the wire did not carry get defaults: 4 holds to fill the altar stage, and -1
        // revives, which the run page words as no limit.
        Assert.Equal((4, -1, null), (run.pulseGoal, run.revives, run.waveRun));
        var a = run.altar!;
        Assert.Equal((140f, 1, 2, 40), (a.r, a.on, a.need, a.hold));
        Assert.Equal([600f, 1100f], a.x);
        Assert.Equal([2], a.ok);

        // A delta that leaves the run alone keeps the very record: its time left keeps counting down.
        int seq = c.DunSeq;
        apply(Snap(new Self { Lv = 9 }));
        Assert.Same(run, c.DunNow);
        Assert.Equal(seq, c.DunSeq);
        // 125000 ms less 2.5 s is 122500; 200 s is longer than the whole 125 s, so the result
        // stops at 0 instead of going negative.
        Assert.Equal(122500, run.MsLeftAt(run.gotAt + 2.5));
        Assert.Equal(0, run.MsLeftAt(run.gotAt + 200));

        // A list answer without a run leaves the live run; one with a run replaces it.
        Packet(c, new PktDn { Name = "Linh Khư" });
        Assert.Same(run, c.DunNow);
        // Rev is sent as an explicit 0 and must stay 0, unlike the missing one above that became
        // -1. The altar is not carried over from the replaced run, so it turns null.
        Packet(c, new PktDn { Run = new DunState { St = "boss", Pn = 6, Rev = 0 } });
        Assert.Equal(("boss", 6, 0, null), (c.DunNow!.phase, c.DunNow.pulseGoal, c.DunNow.revives, c.DunNow.altar));

        // A snapshot that does not resend the run keeps the list's; a resent run is a new record; named gone, the run ends.
        apply(Snap(new Self { Lv = 10 }));
        Assert.Equal("boss", c.DunNow!.phase);
        apply(Snap(new Self { Dn = new DunState { St = "vault", Done = 1 } }));
        Assert.True(c.DunNow!.bossDown);
        var gone = new Self();
        // A field absent from a delta means "no change", so ending the run takes its field number
        // in Gone.
        gone.Gone.Add(Self.DnFieldNumber);
        apply(Snap(gone));
        Assert.Null(c.DunNow);
    }

    [Fact]
    public void RunClock_IsSetOnlyByAPacketThatCarriesTheRun_NeverGoesBackUp()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var apply = Applier(c);
        apply(Snap(new Self { Id = "p1", Dn = new DunState { St = "pulse", Ms = 600_000 } }));
        double t0 = c.RealNow;
        Assert.Equal(600, c.DunNow!.left.SecsAt(t0));

        // 10 s on, the list brings the run at 590 s: the clock restarts from the list's arrival.
        rig.H.Clock.Advance(10);
        // The figure equals what the old clock would show by now, so the seconds alone cannot tell
        // whether the record was replaced; the check on gotAt further down does.
        Packet(c, new PktDn { Run = new DunState { St = "pulse", Ms = 590_000 } });
        Assert.Equal(590, c.DunNow!.left.SecsAt(c.RealNow));

        // 5 s later a snapshot without the run: the clock runs on from the list's record and never climbs back.
        rig.H.Clock.Advance(5);
        apply(Snap(new Self { Lv = 11 }));
        // 590 s from the list less the 5 s since it came gives 585. Had the snapshot revived its
        // own older record with a new arrival time, the clock would have jumped back to 600.
        Assert.Equal(585, c.DunNow!.left.SecsAt(c.RealNow));
        Assert.Equal(t0 + 10, c.DunNow.gotAt, 3);

        // A snapshot that resends the run starts the clock from its own figure.
        apply(Snap(new Self { Dn = new DunState { St = "pulse", Ms = 584_000 } }));
        // The old clock would still read 585 here, so 584 shows that the resent figure took over.
        Assert.Equal(584, c.DunNow!.left.SecsAt(c.RealNow));
    }

    /// <summary>
    /// The same steps run twice: a hello repeating the id p1 must keep everything, and one naming
    /// p2 must clear it all. The first row guards against wiping the player's views when the same
    /// character is greeted again.
    /// </summary>
    [Theory]
    [InlineData("p1", false)]
    [InlineData("p2", true)]
    public async Task AHelloForAnotherCharacter_ForgetsTheDungeonTheBattlefieldAndTheSecretRealm(string next, bool forgets)
    {
        using var rig = new RenderRig(width: 1280, height: 720);
        var (c, r) = (rig.C, rig.R);
        c.OnHello(new Dictionary<string, object?> { ["k"] = "hello", ["id"] = "p1" });
        var apply = Applier(c);
        apply(Snap(new Self { Id = "p1", Lv = 40 }));

        // The sheets' picks made as the player makes them: a tier of the wave dungeon, a floor of the boss tower, a
        // challenger of the arena.
        var wave = new PktDn { Kind = "huyet_luy_quan", Name = "Huyết Lũy Quan", Tier = 1 };
        // All three modes share the id "de" and differ only in Tier, so the pick has to be
        // remembered by tier and not by mode id.
        for (uint t = 1; t <= 3; t++) wave.Modes.Add(new Quovan.Pb.DunMode { Id = "de", N = "Dễ", Ok = 1, Tier = t });
        Packet(c, wave);
        await rig.Open("dun");
        rig.Tap(GameRenderer.WaveTierLabel(3, -1));
        rig.TapControl("Đóng");
        var bt = new PktBt { Ok = true, Open = true, Lv = 10, Max = 9, Rec = 2 };
        for (uint f = 1; f <= 9; f++) bt.Floors.Add(new Quovan.Pb.BtFloor { F = f, Lv = 20 + f, Boss = "Yêu Vương " + f, Kim = 5 * f });
        c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Bt = bt }.ToByteArray(), new PbWire.SnapState())!);
        await rig.Open("hoatdong");
        rig.TapControl("Tháp Boss");
        rig.SelectRow("Tháp Boss tầng 7");
        rig.TapControl("Đóng Tháp Boss");
        c.OnArena(new Dictionary<string, object?>
        {
            ["open"] = true, ["turns"] = 3.0,
            ["rows"] = new List<object?> { new Dictionary<string, object?> { ["acc"] = "a1", ["n"] = "Lăng Vân", ["lv"] = 38.0, ["on"] = true } },
        });
        await rig.Open("arena");
        rig.SelectRow("Lăng Vân");
        // Confirms that all three picks were really made. They differ from the cleared values 0, 0
        // and "", so the check after the second hello can tell kept from forgotten.
        Assert.Equal((3, 7, "a1"), (r.DunUi.WaveTier, r.TowerUi.BtPick, r.ArenaUi.Pick));

        apply(Snap(new Self
        {
            Dn = new DunState { Rn = "Tiền Điện", Ms = 60000 }, Cw = new Quovan.Pb.CtWarn { Nm = "Chiến trường", Ms = 90000, Ok = true },
            Ct = new BattleHud { St = "live", Ms = 90000 }, Bck = new BcaKhe { X = 100 }, Bcr = new BcaPhong { Rx = 100 },
        }));
        // Every view must exist before the second hello; otherwise finding it null afterwards
        // would prove nothing.
        Assert.True(c.Dun != null && c.DunNow != null && c.Self.cw != null && c.Self.ct != null && c.Bck != null && c.Bcr != null);

        c.OnHello(new Dictionary<string, object?> { ["k"] = "hello", ["id"] = next });
        // A frame is run before the checks, so they see the state the renderer is left with after
        // drawing for the new character.
        rig.H.Frames(1);
        // The sheets' picks of the character before go with its views.
        Assert.Equal(forgets ? (0, 0, "") : (3, 7, "a1"), (r.DunUi.WaveTier, r.TowerUi.BtPick, r.ArenaUi.Pick));
        Assert.Equal(forgets, c.Dun == null);
        Assert.Equal(forgets, c.DunNow == null);
        Assert.Equal(forgets, c.Self.cw == null && c.Self.ct == null);
        Assert.Equal(forgets, c.Bck == null && c.Bcr == null);
    }

    [Fact]
    public void ListPacket_DefaultsOnlyForMissingFields_PartyRowsAsNameAndLevel_AndModeMultipliersDefaultToOne()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Packet(c, new PktDn());
        // An empty packet yields a minimum level of 20, a party of up to 5 and 2 as the day's
        // maximum, with both lists empty rather than null.
        Assert.Equal((20, 5, 2, 0, 0), (c.Dun!.minLevel, c.Dun.max, c.Dun.dayMax, c.Dun.party.Count, c.Dun.modes.Count));

        // Lv is an explicit 0 here and must be read as 0, not as the default 20 that a missing Lv
        // gets; At = 0 likewise reads as false.
        var p = new PktDn { Lv = 0, Max = 3, Lead = 1, At = 0, Mlv = 12, Day = 1, Week = 1, EventState = "x" };
        p.Party.Add(new DunPartyRow { Id = "a", N = "An", Lv = 12 });
        // A row with nothing set is still listed, as an empty name with level 0, giving " (0)".
        p.Party.Add(new DunPartyRow());
        p.Modes.Add(new Quovan.Pb.DunMode { Id = "vua", N = "Vừa", Ms = 150000, Money = 12000, Ok = 1, Tier = 3, Kn = "Chìa", Kc = 2, Rv = -4 });
        Packet(c, p);
        var d = c.Dun!;
        Assert.Equal((0, 3, true, false, 12), (d.minLevel, d.max, d.leader, d.atGate, d.mobLevel));
        Assert.Equal(["An (12)", " (0)"], d.party);
        var m = d.modes[0];
        // The three multipliers were not sent and read as 1, since a default of 0 would show the
        // mode as giving no experience.
        Assert.Equal((1f, 1f, 1f, 150000, 12000L, true, 3, "Chìa", 2), (m.hp, m.atk, m.xp, m.ms, m.money, m.ok, m.mapTier, m.keyName, m.keyCount));
        // 150000 ms is two and a half minutes, and the text gives whole minutes: 2.
        Assert.Equal("Hạn 2 phút. Kinh nghiệm ×1 quái ngoài.", L10nOff(() => GameRenderer.DunTimeText(m)));
    }

    /// <summary>
    /// Runs make with translation switched off, so the Vietnamese source text can be compared. Off
    /// is a counter rather than a flag, so such blocks can nest; the finally block keeps a failure
    /// from leaving translation off for later tests.
    /// </summary>
    private static string L10nOff(Func<string> make)
    {
        L10n.Off++;
        try
        {
            return make();
        }
        finally
        {
            L10n.Off--;
        }
    }

    [Fact]
    public void ChestRows_OpenedOnlyAtOne_KeptThroughDeltasWithoutThem_AndEmptyWhenGone()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var apply = Applier(c);
        // The three rows cover Op at 1, at 2 and missing; only the exact value 1 counts as opened.
        var self = new Self { Id = "p1", Lkp = 0 };
        self.Lkc.Add(new DunChestNear { Id = "c1", K = "go", N = "Rương Gỗ", X = 200, Ms = 2000, Op = 1 });
        self.Lkc.Add(new DunChestNear { Id = "c2", K = "dong", Op = 2 });
        self.Lkc.Add(new DunChestNear { Id = "c3", K = "ngoc" });
        apply(Snap(self));
        var rows = c.Self.chests.ToArray();
        Assert.Equal([true, false, false], rows.Select(r => r.opened));
        Assert.Equal(("c1", "go", "Rương Gỗ", 200f, 2000), (rows[0].id, rows[0].kind, rows[0].name, rows[0].x, rows[0].ms));

        int seq = c.ChestSeq;
        apply(Snap(new Self { Lv = 3 }));
        Assert.Equal(rows, c.Self.chests);
        // ChestSeq tells a reader whether the chests changed, so a delta that touches neither the
        // rows nor the opening time must leave it as it was.
        Assert.Equal(seq, c.ChestSeq);
        apply(Snap(new Self { Lkp = 1500 }));
        // The opening time alone, without any chest rows, also counts as a change and raises the
        // sequence by exactly one.
        Assert.Equal((1500, seq + 1), (c.Self.chestMs, c.ChestSeq));

        var gone = new Self();
        // The rows and the opening time are separate fields, so each is named gone by its own
        // number.
        gone.Gone.Add(Self.LkcFieldNumber);
        gone.Gone.Add(Self.LkpFieldNumber);
        apply(Snap(gone));
        Assert.Empty(c.Self.chests);
        Assert.Equal(0, c.Self.chestMs);
    }

    /// <summary>
    /// Builds the rows in the order given, which matters to the callers: both the tie between
    /// equally near chests and the "first unopened" fallback go by list order.
    /// </summary>
    private static RecordList<DunChestView> Chests(params (string Id, float X, int Ms, bool Opened)[] rows) =>
        new(rows.Select(r => new DunChestView { id = r.Id, x = r.X, ms = r.Ms, opened = r.Opened }));

    [Theory]
    [InlineData(110f, "")]        // exactly 90 away: out of reach
    [InlineData(110.1f, "a")]     // 89.9 away
    [InlineData(300f, "b")]       // equally far from both: the earlier one
    public void PadOffers_TheNearestUnopenedChest_StrictlyWithinReach(float px, string expected)
    {
        // In the 300 case the opened chest "o" lies right under the player and is still passed
        // over; "b" and "c" are each 50 away, and "b" wins by coming first.
        var chests = Chests(("o", 300, 1000, true), ("a", 200, 1000, false), ("b", 250, 1000, false), ("c", 350, 1000, false));
        Assert.Equal(expected, GameRenderer.DunNearestChest(chests, px)?.id ?? "");
    }

    [Theory]
    [InlineData("c3", 5000)]   // the chest the request named, not the first unopened one
    [InlineData("", 2000)]     // none named: the first unopened chest's
    [InlineData("zz", 2000)]   // an id no row has
    [InlineData("c0", 2000)]   // a row without a time of its own
    public void OpeningBar_TimesItselfOnTheChestBeingOpened(string opening, int ms)
    {
        // The fallback skips c0, which is opened and has no time, and lands on c1 with 2000.
        // Naming c0 leads there too, because a time of 0 is not usable for the bar.
        var chests = Chests(("c0", 0, 0, true), ("c1", 10, 2000, false), ("c2", 20, 3000, false), ("c3", 30, 5000, false));
        Assert.Equal(ms, GameRenderer.DunOpeningMs(chests, opening));
        // With no unopened chest left to fall back on, the bar takes the fixed default duration.
        Assert.Equal(GameRenderer.DunChestMsDefault, GameRenderer.DunOpeningMs(Chests(("c1", 0, 0, true)), ""));
    }

    [Fact]
    public void AltarLabels_CountAMissingHoldEntryAsZero_AndDrawItViolet()
    {
        using var rig = new RenderRig();
        // Built as a raw dictionary, because the typed message could not hold the "?" among the
        // positions; it reads as 0 and keeps its place, so the indexes still match the plates.
        // Need is present as 0 and stays 0 instead of becoming 2.
        var al = DunAltarView.Read(new Dictionary<string, object?> { ["x"] = new List<object?> { 600.0, 1100.0, "?" }, ["ok"] = new List<object?> { 2.0 }, ["need"] = 0.0, ["on"] = 2.0, ["h"] = 100.0 })!;
        Assert.Equal([600f, 1100f, 0f], al.x);
        L10n.Off++;
        try
        {
            Assert.Equal("Bệ trái 2/0", GameRenderer.DunAltarLabel(al, 0));
            Assert.Equal("Bệ phải 0/0", GameRenderer.DunAltarLabel(al, 1));
            // Plate 2 is the lit one and its hold stands at 100, so the label says it is held
            // although its count is 0.
            Assert.Equal("Bệ phải 0/0 · đã giữ", GameRenderer.DunAltarLabel(al, 2));
        }
        finally
        {
            L10n.Off--;
        }

        // Plate 0 has 2 holds and is gold. Plate 1 has no entry and stays violet, even though its
        // count of 0 equals the need of 0. Plate 2 has no entry either, but it is lit and fully
        // held, so it is jade.
        Assert.Equal((GameRenderer.Gold, GameRenderer.DunViolet, GameRenderer.DunJade), (GameRenderer.DunAltarColour(al, 0), GameRenderer.DunAltarColour(al, 1), GameRenderer.DunAltarColour(al, 2)));
    }

    /// <summary>
    /// Leaves "ms" out altogether when it is null, so the event takes the default duration; an
    /// empty id addresses nobody in particular, and log 0 means the message is not handed back for
    /// posting.
    /// </summary>
    private static Dictionary<string, object?> Ev(string k, double? ms = null, string msg = "Cẩn thận", string id = "", double log = 0)
    {
        var e = new Dictionary<string, object?> { ["k"] = k, ["msg"] = msg, ["id"] = id, ["map"] = "m@1", ["x"] = 420.0, ["log"] = log };
        if (ms is { } v) e["ms"] = v;
        return e;
    }

    /// <summary>
    /// The last two columns are seconds from now. A telegraph of -1 marks rows in which none may be
    /// set.
    /// </summary>
    [Theory]
    [InlineData("note", 100.0, 0.8, -1.0)]
    [InlineData("note", 20000.0, 8.0, -1.0)]
    [InlineData("tell", 100.0, 0.8, 0.1)]      // the telegraph lands with the attack; only the banner is bounded
    [InlineData("tell", 20000.0, 8.0, 20.0)]
    [InlineData("tell", null, 3.0, 3.0)]
    public void DunEvent_BannerLivesPointEightToEightSeconds_TheTelegraphItsOwnWindUp(string k, double? ms, double banner, double tell)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.SelfId = "p1";
        // No telegraph left by a dungeon an earlier game in this process left.
        rig.R.LeaveDunUi();
        float now = c.Host.Time.Time;
        Assert.Null(GameRenderer.OnDunEvent(c, Ev(k, ms)));
        Assert.Equal("Cẩn thận", GameRenderer._dunBanner);
        // The banner's time is held between 0.8 and 8 s: 100 ms is raised to 0.8, 20000 ms is cut
        // to 8, and a missing time gives 3.
        Assert.Equal(now + banner, GameRenderer._dunBannerUntil, 3);
        Assert.Equal(k == "tell", GameRenderer._dunBannerRed);
        if (tell < 0) Assert.Equal(-1, GameRenderer._tellUntil);
        else
        {
            // The telegraph keeps the event's own time unbounded, so 100 ms stays 0.1 s and 20000
            // ms stays 20 s; it must match the blow it warns of.
            Assert.Equal(now + tell, GameRenderer._tellUntil, 3);
            Assert.Equal(("m@1", 420f), (GameRenderer._tellMap, GameRenderer._tellX));
        }
    }

    [Fact]
    public void DunEvent_SomeoneElsesChangesNothing_ASilentSuperBossTellKeepsTheBanner_AndALoggedOneIsPosted()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.SelfId = "p1";
        // The returned string is the text to post: it comes back because log is 1 and the id is
        // the player's own. Null means there is nothing to post.
        Assert.Equal("Mở cửa", GameRenderer.OnDunEvent(c, Ev("note", msg: "Mở cửa", id: "p1", log: 1)));
        Assert.Null(GameRenderer.OnDunEvent(c, Ev("note", msg: "Của người khác", id: "p9", log: 1)));
        Assert.Null(GameRenderer.OnDunEvent(c, Ev("sbt", msg: "")));
        // Checked after both events, so neither the other player's note nor the tell with an empty
        // message has replaced the banner or turned it red.
        Assert.Equal(("Mở cửa", false), (GameRenderer._dunBanner, GameRenderer._dunBannerRed));
        Assert.Null(GameRenderer.OnDunEvent(c, Ev("sbt", msg: "Trảm")));
        Assert.Equal(("Trảm", true), (GameRenderer._dunBanner, GameRenderer._dunBannerRed));
    }

    /// <summary>
    /// In the second row, replacing the short phrase "Thạch Tướng" first would leave "Hư Nguyệt
    /// Linh Thú"; the whole longer phrase has to be matched before it. A text without any known
    /// phrase passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(" · Đánh Thạch Tướng", " · Đánh Linh Thú")]
    [InlineData("Hư Nguyệt Thạch Tướng", "Thủ Phủ Linh Thú")]      // the longer phrase wins where it starts
    [InlineData("Qua cổng phải, vào Linh Khư Bảo Tàng.", "Qua cổng phải, vào Tàng Bảo Các.")]
    [InlineData("Không có gì", "Không có gì")]
    public void ImmortalBody_ReadsTheDungeonsTextsInItsOwnWords(string mortal, string immortal)
    {
        using var rig = new RenderRig();
        rig.C.Self.tien = false;
        Assert.Equal(mortal, GameRenderer.DunTxt(mortal));
        rig.C.Self.tien = true;
        Assert.Equal(immortal, GameRenderer.DunTxt(mortal));
    }

    /// <summary>
    /// 245 s splits into 4 minutes and 5 seconds, and a negative time is shown as zero. Revives of
    /// -1 read as unlimited, while 0 is a real count and is written out.
    /// </summary>
    [Theory]
    [InlineData(245, 1, -1, "Còn 4 phút 5 giây · mảnh ấn 1/2 · dậy không giới hạn")]
    [InlineData(-5, 0, 0, "Còn 0 phút 0 giây · mảnh ấn 0/2 · còn dậy 0 lần")]
    public void RunPage_TimeLine(long secs, long seals, long revives, string line)
    {
        L10n.Off++;
        try
        {
            Assert.Equal(line, GameRenderer.DunPageLeft(secs, seals, revives));
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>
    /// Each row shows which parts a phase adds after the seals. A wave total of 0 drops the wave
    /// part, and revives of -1 drop theirs, where the run page would spell out "no limit". The
    /// chests left are shown only in the vault rows, with wording of their own at 0.
    /// </summary>
    [Theory]
    [InlineData("wave", 3, 0, false, 2, -1, "Mảnh ấn 1/2 · Đợt quái 2/3")]
    [InlineData("wave", 0, 0, false, 2, -1, "Mảnh ấn 1/2")]
    [InlineData("boss_gap", 0, 0, false, 0, 2, "Mảnh ấn 1/2 · Còn dậy 2 lần")]
    [InlineData("vault", 0, 0, true, 0, 0, "Mảnh ấn 1/2 · Kho đã sạch rương · Còn dậy 0 lần")]
    [InlineData("vault", 0, 0, true, 3, -1, "Mảnh ấn 1/2 · Kho còn 3 rương")]
    [InlineData("pulse", 0, 1, false, 0, -1, "Mảnh ấn 1/2 · Giữ bệ 1/4")]
    public void Banner_StatusLine(string phase, int waves, int pulse, bool down, int left, int revives, string line)
    {
        // Seals, wave and pulse goal are the same in every row, so "1/2", "2/3" and "1/4" take
        // their fixed parts from here.
        var run = new DunRun { phase = phase, seals = 1, wave = 2, waves = waves, pulse = pulse, pulseGoal = 4, bossDown = down, chestLeft = left, revives = revives };
        L10n.Off++;
        try
        {
            Assert.Equal(line, GameRenderer.DunBannerStatus(run));
        }
        finally
        {
            L10n.Off--;
        }
    }
}
