/*
 * Checks the war's client side at two levels. The synchronous tests build records by hand, or pass
 * them through Apply as encoded snapshots, and read countdowns, texts and sizes without a server.
 * The asynchronous ones sign a tester in to a test server, take the notice and band from WarRig's
 * world or a pushed snapshot, and check which messages the server received. Both rest on one rule:
 * a record keeps the milliseconds it carried and the time it was read, and the time left is worked
 * out from the two when asked for.
 */
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Party;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.LinhMach;

/// <summary>
/// The spirit-vein war: its notice and band read from the own record (their countdowns running on between
/// resends), the caption, the sheet in both forms, the band with its points and side panel, and a battle
/// entered and left against the test server's war week.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "LinhMach")]
public sealed class LinhMachTests
{

    /// <summary>
    /// Sends the record through real protobuf bytes and the client's decoder, so field presence
    /// behaves as it does on the wire. Calls that belong to one sequence must share the same
    /// SnapState, since a later delta is read against it.
    /// </summary>
    private static void Apply(GameClient c, PbWire.SnapState st, Self s) =>
        c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = "plain", Self = s } }.ToByteArray(), st)!);

    [Fact]
    public void Records_KeepOnlyRealFlagsAndRecords_InTheServersOrder()
    {
        var pts = new List<object?> { new Dictionary<string, object?> { ["n"] = "A", ["om"] = 1.0 }, 3.0, new Dictionary<string, object?> { ["n"] = "B", ["cm"] = true } };
        var sides = new List<object?> { new Dictionary<string, object?> { ["n"] = "X", ["s"] = 12.5, ["m"] = true }, new Dictionary<string, object?> { ["n"] = "Y", ["s"] = 3.0 } };
        var b = LmBand.Read(new Dictionary<string, object?> { ["pt"] = pts, ["sd"] = sides, ["ms"] = 5000.0 }, 7)!;
        // The bare 3.0 between the two dictionaries is skipped without disturbing the order of the
        // others.
        Assert.Equal(["A", "B"], b.pt.Select(p => p.n));
        Assert.False(b.pt[0].om); // only a boolean true counts
        Assert.True(b.pt[1].cm);
        Assert.Equal([("X", 12.5f, true), ("Y", 3f, false)], b.sd);
        Assert.False(LmWarn.Read(new Dictionary<string, object?> { ["ok"] = 1.0 }, 0)!.ok);
        // A missing record stays null instead of becoming an empty one, which lets callers test
        // for null to learn whether there is a notice or band.
        Assert.Null(LmWarn.Read(null, 0));
        Assert.Null(LmBand.Read(null, 0));
    }

    /// <summary>
    /// The stamp is 10 s, so 30 s later 90000 - 30 × 1000 = 60000 ms are left. At exactly 90 s the
    /// result is 0, and at 200 s it is held there instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(30, 60000)]
    [InlineData(90, 0)]
    [InlineData(200, 0)]
    public void Countdown_RunsOnTheRealClock_AndStopsAtZero(double after, double left) =>
        Assert.Equal(left, new LmWarn { ms = 90000, gotAt = 10 }.MsAt(10 + after), 3);

    [Fact]
    public void Countdown_RestartsOnlyWhenADeltaCarriesTheRecord()
    {
        var (hb, c, _) = SocialScreen.Open(430, 764);
        using var _ = hb;
        var st = new PbWire.SnapState();
        // Quovan.Pb.LmWarn and Quovan.Pb.LmBand are the wire messages; the unqualified names used
        // elsewhere in this class are the client's own records.
        Apply(c, st, new Self { Id = "me", Lmw = new Quovan.Pb.LmWarn { K = "bang", Ms = 90000, Ok = true }, Lmb = new Quovan.Pb.LmBand { St = "live", Ms = 60000 } });
        var (warn, band) = (c.Self.lmw!, c.Self.lmb!);
        hb.Clock.Advance(30);
        // A delta without the war's records keeps them, and with them the time they were read.
        Apply(c, st, new Self { Lv = 9 });
        Assert.Same(warn, c.Self.lmw);
        Assert.Same(band, c.Self.lmb);
        // After 30 s the notice has 90000 - 30000 = 60000 ms left, and the band below 60000 -
        // 30000 = 30000. The ranges allow about a second of further clock movement.
        Assert.InRange(c.Self.lmw!.MsAt(c.RealNow), 59000, 60001);
        Assert.InRange(c.Self.lmb!.MsAt(c.RealNow), 29000, 30001);
        // A resend starts again from what it carries; a removal empties the slot.
        Apply(c, st, new Self { Lmw = new Quovan.Pb.LmWarn { K = "bang", Ms = 90000 } });
        Assert.NotSame(warn, c.Self.lmw);
        Assert.Equal(90000, c.Self.lmw!.MsAt(c.RealNow), 1);
        var gone = new Self();
        // An absent field means unchanged, so a removal has to name the field's number in Gone.
        // The notice is not named and therefore survives.
        gone.Gone.Add(Self.LmbFieldNumber);
        Apply(c, st, gone);
        Assert.Null(c.Self.lmb);
        Assert.NotNull(c.Self.lmw);
    }

    /// <summary>
    /// Seconds are rounded up: 61500 ms is 62 s, shown as 1 minute 02, and 59001 ms is 60 s, shown
    /// as 1:00. In the danh stage the caption is a fixed phrase in place of the time.
    /// </summary>
    [Theory]
    [InlineData("danh", 61500.0, "Đang đánh", "Trống trận đã nổi. Còn |1| phút |02| giây.")]
    [InlineData("mo", 59001.0, "1:00", "Cửa đang mở. Còn |1| phút |00| giây là đánh.")]
    // The notice before the gate opens counts to the opening: the gate is not said to be open under its red reason.
    [InlineData("bao", 59001.0, "1:00", "Cửa chưa mở. Còn |1| phút |00| giây là mở cửa.")]
    public void Sheet_CountsDownFromTheNotice_AndTheCaptionFollows(string stage, double ms, string caption, string line)
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        hb.Frames(1);
        // The clock stands still so the whole seconds stay where the row puts them.
        hb.Clock.FixedDeltaTime = 0;
        c.Self.lmw = new LmWarn { k = "bang", nm = "Trận", st = stage, ms = ms, gotAt = c.RealNow, ok = false, why = "" };
        Assert.Equal(caption, r.LmNutChu(c));
        r.OpenLm(c);
        hb.Frames(2);
        // The bars split the expected line into phrases and numbers: even pieces go through
        // translation, odd ones are the numbers and are compared as they stand.
        Assert.Contains(string.Concat(line.Split('|').Select((p, i) => i % 2 == 0 ? L10n.Tr(p) : p)), hb.Texts);
        // An empty reason still takes its place: the rules start 120 below the top.
        var rules = hb.Starting("Mỗi bang một phe")[0];
        var name = hb.At("Trận");
        Assert.Equal(name.Rect.Y + 126, rules.Rect.Y, 1);
    }

    /// <summary>
    /// A notice's kind decides the title; without a notice the realm flag does. The tile's name
    /// follows the realm flag in all four rows, and the schedule line is expected only where no
    /// notice exists.
    /// </summary>
    [Theory]
    [InlineData(false, null, "Bang chiến · Tranh Đoạt Linh Mạch", "Bang chiến", "Chưa tới giờ trận. Bang chiến mở tối thứ Bảy 21:30, đánh 25 phút.")]
    [InlineData(true, null, "Tông Môn Chiến", "Tông chiến", "Chưa tới giờ trận. Tông Môn Chiến mở tối Chủ nhật 21:30, đánh 25 phút.")]
    [InlineData(false, "tong", "Tông Môn Chiến", "Tông chiến", null)]
    [InlineData(true, "bang", "Bang chiến · Tranh Đoạt Linh Mạch", "Tông chiến", null)] // the tile keeps the realm's name
    public void SheetForm_AndTileName_ByNoticeAndRealm(bool tien, string? kind, string title, string tile, string? schedule)
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        hb.Frames(1);
        c.Self.tien = tien;
        c.Self.lmw = kind == null ? null : new LmWarn { k = kind, nm = "Trận", ms = 5000, gotAt = c.RealNow, ok = true };
        r.OpenLm(c);
        hb.Frames(2);
        var texts = hb.Texts;
        Assert.Contains(L10n.Tr(title), texts);
        Assert.Equal(tile, GameRenderer.LmOTen(c));
        if (schedule != null) Assert.Contains(L10n.Tr(schedule), texts);
    }

    /// <summary>
    /// The time rounds up to whole seconds, so 61500 ms reads 01:02 and 249000 ms reads 04:09.
    /// Points round halves to the even number: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static TheoryData<string, double, float, string, string> BandRows => new()
    {
        { "prep", 249000, 2.5f, "trống nổi sau |04:09", "bạn |2| điểm" },
        { "live", 61500, 3.5f, "còn |01:02", "bạn |4| điểm" },
        { "xong", 0, 0, "về thành sau |00:00", "bạn |0| điểm" },
    };

    [Theory]
    [MemberData(nameof(BandRows))]
    public void Band_StageTimeAndPoints_ByPhase(string stage, double ms, float me, string time, string mine)
    {
        var (hb, c, _) = SocialScreen.Open(430, 764);
        using var _ = hb;
        hb.Frames(1);
        // The band is built after the screen is opened, so that its stamp comes from the running
        // client's clock and the countdown starts at the full ms.
        c.Self.lmb = Band(stage, ms, me, points: 5, sides: 0, reward: "");
        hb.Frames(2);
        var texts = hb.Texts;
        string Tr(string s) => string.Concat(s.Split('|').Select((p, i) => i % 2 == 0 ? L10n.Tr(p) : p));
        Assert.Contains(Tr(time), texts);
        Assert.Contains(Tr(mine), texts);
        // Three boxes in the band (names at size 9), every point labelled over the world (size 11).
        var names = hb.Starting("Mach ");
        Assert.Equal(["Mach 1", "Mach 2", "Mach 3"], names.Where(x => x.FontSize <= 9).Select(x => x.Text).Distinct().Order());
        Assert.Equal(["Mach 1", "Mach 2", "Mach 3", "Mach 4", "Mach 5"], names.Where(x => x.FontSize == 11).Select(x => x.Text).Distinct().Order());
        Assert.Contains(L10n.Tr("đang dựng: ") + "Bang B", texts);
        // Progress also rounds halves to even: 0.125 is 12.5 and shows 12%, while 0.375 is 37.5
        // and shows 38%.
        Assert.Contains("Bang B 12%", texts);
        Assert.Contains("Bang B 38%", texts);
        // Mach 3 has neither a holder nor a builder, which is what brings up this text.
        Assert.Contains(L10n.Tr("chưa ai giữ"), texts);
        Assert.DoesNotContain(texts, t => t.StartsWith(L10n.Tr("Quà: "), StringComparison.Ordinal));
    }

    /// <summary>
    /// With the same eight sides, a reward text adds 46 to the height (148 against 102).
    /// </summary>
    [Theory]
    [InlineData(8, "", 102)]
    [InlineData(8, "Linh Mạch Tinh ×3", 148)]
    [InlineData(2, "", 38)]
    public void SidePanel_HeightFollowsRowsAndReward(int sides, string reward, float h) =>
        Assert.Equal(h, GameRenderer.LmSideH(Band("live", 0, 0, 0, sides, reward)));

    [Fact]
    public void FlatRing_IsTwiceTheRadiusWideAndAHalfHigh()
    {
        var (hb, _, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        var sr = r.Take(new Color(1, 1, 1, 1), 0);
        sr.Sprite = GameRenderer.VongTamSprite();
        GameRenderer.DatVongDet(sr, 100, 700, 120);
        float a = MathF.Max(1, sr.Sprite.WorldSize.X);
        // A radius of 120 gives a ring 240 wide and 60 high. Scale is the wanted size over the
        // sprite's own width, for both axes, and the floor of 1 avoids dividing by zero.
        Assert.Equal(new Vector2(240 / a, 60 / a), sr.Scale);
        // The y coordinate changes sign between map and scene.
        Assert.Equal(new Vector2(100, -700), sr.Position);
    }

    private static LmBand Band(string stage, double ms, float me, int points, int sides, string reward)
    {
        // The stamp falls back to 0 when no client exists, since the height test calls this
        // without opening a screen.
        var b = new LmBand { nm = "Trận", st = stage, ms = ms, me = me, rw = reward, gotAt = GameClient.Instance?.RealNow ?? 0 };
        // The first two points are being built by Bang B, the third belongs to nobody, and those
        // from the fourth on are held by Bang A and flagged om.
        for (int i = 0; i < points; i++)
            b.pt.Add(i switch
            {
                0 => new LmPt { n = "Mach 1", x = 100, y = 700, r = 120, c = "Bang B", pr = 0.125f },
                1 => new LmPt { n = "Mach 2", x = 300, y = 700, r = 0, c = "Bang B", pr = 0.375f },
                2 => new LmPt { n = "Mach 3", x = 500, y = 700, r = 120 },
                _ => new LmPt { n = "Mach " + (i + 1), x = 700 + 100 * i, y = 700, r = 80, o = "Bang A", om = true },
            });
        for (int i = 0; i < sides; i++) b.sd.Add(("Bang " + i, 10 * i, i == 0));
        return b;
    }

    /// <summary>A signed-in tester with the war played by the test's steps and travel answered.</summary>
    private static async Task<(AccountRig Rig, LinhMachWorld World)> WarRig()
    {
        var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<LinhMachWorld>();
        // Manual is set before Play so the phases move only by the test's own steps, and both
        // worlds are playing before the tester signs in. The caller owns the returned rig and must
        // dispose it.
        world.Manual = true;
        world.Play();
        rig.Server.Module<TestServer.Content.TravelWorld>().Play();
        await rig.SignInTesterAsync();
        return (rig, world);
    }

    [Fact]
    public async Task War_EnterFromTheSheet_LeaveConfirmsAndSendsOnce()
    {
        var (rig, world) = await WarRig();
        await using var _ = rig;
        L10n.Set(AuthText.Lang.Vi);
        var (c, r, game) = (rig.Client, rig.Game.Root!.GetComponent<GameRenderer>()!, rig.Server.Module<GameModule>());

        world.Steps(1);
        await rig.RunUntil(x => x.Self.lmw is { ok: false });
        Assert.True(GameRenderer.LmOn(c));
        world.Go(LinhMachWorld.Phase.Open);
        await rig.RunUntil(x => x.Self.lmw is { ok: true, st: "mo" });
        r.OpenLm(c);
        rig.Tap("Vào trận");
        // Entering changes two things, the band and the map, so the wait asks for both before
        // anything is read.
        await rig.RunUntil(x => x.Self.lmb != null && x.CurrentMapId!.StartsWith(LinhMachWorld.MapBase + "@", StringComparison.Ordinal));
        Assert.False(r.SheetIsOpen("lm"));
        var vao = Assert.Single(world.Received);
        // HasN is checked beside N because a zero that was sent and a field left out both read as
        // 0.
        Assert.Equal(("vao", "bang", true, 0.0), (vao.A, vao.T, vao.HasN, vao.N));

        rig.Game.Frames(2);
        Assert.Contains("Linh Mạch Trung", rig.Game.Texts);
        // The labels over the points stand in the world too.
        Assert.Contains(LinhMachWorld.MyGuild + " 12%", rig.Game.Texts);
        Assert.Contains(L10n.Tr("đang dựng: ") + LinhMachWorld.MyGuild, rig.Game.Texts);
        // One press sends the leave, with no confirmation; a second waits for the band to change.
        rig.Tap("Rời trận");
        Assert.False(rig.Game.Drew("Chắc chứ?"));
        await rig.RunUntil(x => x.Self.lmb == null && x.CurrentMapId == TestServer.Content.TestWorld.StartMap);
        Assert.Equal(["vao", "roi"], world.Received.Select(o => o.A));
        // The total taken by the game module matches the two the world recorded, so no extra press
        // slipped out as a message.
        Assert.Equal(2, game.Of("lmc").Count);
    }

    [Fact]
    public async Task TheWarsEnd_TakesTheCharacterHome_AndNothingSentAfterTakesItBack()
    {
        var (rig, world) = await WarRig();
        await using var _ = rig;
        var c = rig.Client;
        world.Steps(1);
        world.Go(LinhMachWorld.Phase.Open);
        await rig.RunUntil(x => x.Self.lmw is { ok: true });
        c.SendLmc("vao", "bang", 0);
        await rig.RunUntil(x => x.Self.lmb != null && x.CurrentMapId!.StartsWith(LinhMachWorld.MapBase + "@", StringComparison.Ordinal));
        world.Go(LinhMachWorld.Phase.Ended);
        // Stepping through the end brings the world round to its Notice phase again, which the
        // last assertion checks together with the map.
        world.Steps(LinhMachWorld.EndSteps);
        // The band's removal alone does not show that the character is home, so the remaining
        // messages are taken before the map is compared.
        await rig.RunUntil(x => x.Self.lmb == null);
        // Everything the end sent is taken: the character stands at home.
        rig.Served("the war's end");
        rig.Game.Frames(2);
        Assert.Equal((TestServer.Content.TestWorld.StartMap, LinhMachWorld.Phase.Notice), (c.CurrentMapId, world.Now));
    }

    [Fact]
    public async Task Leave_StaysPendingWhileItsAnswerIsLost_UntilTheBandChanges()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var (c, game) = (rig.Client, rig.Server.Module<GameModule>());
        // No war plays here: the band comes from the test, and nobody answers the leave.
        void Band(double ms) => game.Push(new ServerMsg { Snap = new Snapshot { Map = game.LastMap, Self = new Self { Lmb = new Quovan.Pb.LmBand { St = "live", Ms = ms } } } });
        Band(60000);
        await rig.RunUntil(x => x.Self.lmb != null);
        rig.Tap("Rời trận");
        await rig.RunUntil(_ => game.Of("lmc").Count == 1);
        // Greyed while the leave waits: a press sends nothing.
        rig.Tap("Rời trận");
        // This later message serves as a marker: once the server has it, a leave sent by the press
        // before it would have been counted too, so one lmc proves the press sent nothing.
        c.SendPpInfo();
        await rig.RunUntil(_ => game.Of("pp_info").Count == 1);
        Assert.Single(game.Of("lmc"));
        // The band read anew is the answer: the button takes presses again.
        int rev = c.LmbRev;
        Band(50000);
        // LmbRev must have grown before the next tap, or the button would still be waiting on the
        // first leave and the second would not go out.
        await rig.RunUntil(x => x.LmbRev > rev);
        rig.Tap("Rời trận");
        await rig.RunUntil(_ => game.Of("lmc").Count == 2);
    }
}
