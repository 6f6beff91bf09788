/*
 * Checks the realm's screen logic, first through static functions called with plain values, then
 * through drawn frames. Server records go in by Applier, which encodes a Self, decodes it and
 * hands it to the client, so the tests cover the wire reading too. The hero is placed by setting
 * the predicted body directly, after the record is applied. Tests that depend on the language set
 * it globally and put the old one back in a finally block.
 */
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.Bca;

/// <summary>
/// The secret realm's button, band, world and map mark: which action the button offers and where it stands,
/// its log, the band's lines, the rift and chest drawn without art, and the mark on the map sheet.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Bca")]
public sealed class BcaScreenTests
{
    private static Action<Self> Applier(GameClient c, string map)
    {
        // The decoding state is shared by all calls of the returned action, so a later Self need
        // name only what changes. Take one Applier per client and keep using it.
        var st = new PbWire.SnapState();
        return s => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = map, Self = s } }.ToByteArray(), st)!);
    }

    /// <summary>
    /// Minutes are not carried into hours: 3600 seconds is "60:00". Seconds are padded to two
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(65, "1:05")]
    [InlineData(3600, "60:00")]
    public void BcaGio(int s, string text) => Assert.Equal(text, GameRenderer.BcaGio(s));

    /// <summary>
    /// The part before "@" must match a room's name in full, colon included, so "bca_phong2" is not
    /// taken for a room by its beginning. A null id is no room.
    /// </summary>
    [Theory]
    [InlineData("bca_phong", true)]
    [InlineData("bca_phong_tien:", true)]
    [InlineData("bca_phong@p1", true)]          // an instance of the room
    [InlineData("bca_phong_tien:@p1", true)]
    [InlineData("bca_phong_tien", false)]
    [InlineData("bca_phong2@p1", false)]
    [InlineData(null, false)]
    public void RoomMaps_ByThePartBeforeTheInstanceSuffix(string? id, bool room) => Assert.Equal(room, GameRenderer.BcaPhongMap(id));

    private static readonly MapDef Ground = new() { id = "bca_phong@p1", width = 1400 };

    // (hero x, hero y) in the room: exit at 180, chest at 820, both on the ground line 700.
    [Theory]
    [InlineData(200f, false, 0, 3, 0, "ra", true, false)]      // the exit in reach
    [InlineData(300f, false, 0, 3, 0, null, false, false)]     // neither within 110
    [InlineData(800f, false, 0, 3, 0, "mo", true, false)]
    [InlineData(800f, true, 0, 3, 0, "mo", false, false)]      // the guardian stands: dimmed
    [InlineData(800f, false, 3, 3, 0, "mo", false, false)]     // today's cap reached: dimmed
    [InlineData(800f, false, 0, 3, 3000, "mo", false, true)]   // opening
    public void Button_InTheRoom(float x, bool guard, uint n, uint cap, uint d, string? action, bool enabled, bool opening)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Applier(c, Ground.id)(new Self { Id = "p1", Bcr = new BcaPhong { Rx = 820, Ry = 700, Kx = 180, Ky = 700, G = guard, N = n, Cap = cap, D = d } });
        // At 200 the hero is 20 from the exit. At 300 he is 120 from the exit and 520 from the
        // chest, beyond both reaches. At 800 he is 20 from the chest.
        c._pred = new LocalPhysics.Body { x = x, y = 700 };
        var got = GameRenderer.BcaNutChon(c, Ground, false, c.RealNow);
        Assert.Equal((action, enabled, opening), (got.Action, got.Enabled, got.Opening));
    }

    [Fact]
    public void Button_ExitWinsOverTheChest_AnOpenedChestOffersNothing_DeadOrAnOpenSheetHidesIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var apply = Applier(c, Ground.id);
        // The hero at 250 stands 50 from both the exit at 200 and the chest at 300, so the order
        // of choice decides, not the distance.
        apply(new Self { Id = "p1", Bcr = new BcaPhong { Rx = 300, Ry = 700, Kx = 200, Ky = 700 } });
        c._pred = new LocalPhysics.Body { x = 250, y = 700 };
        Assert.Equal("ra", GameRenderer.BcaNutChon(c, Ground, false, c.RealNow).Action);
        // Nothing differs from the call above but the third argument, an open sheet, which takes
        // the button away.
        Assert.Null(GameRenderer.BcaNutChon(c, Ground, true, c.RealNow).Action);
        apply(new Self { Bcr = new BcaPhong { Rx = 820, Ry = 700, Kx = 180, Ky = 700, Mo = true } });
        c._pred = new LocalPhysics.Body { x = 820, y = 700 };
        Assert.Null(GameRenderer.BcaNutChon(c, Ground, false, c.RealNow).Action);
        // This record leaves the chest unopened and the hero beside it, so only his death can
        // account for the missing button.
        apply(new Self { Dead = true, Bcr = new BcaPhong { Rx = 820, Ry = 700, Kx = 180, Ky = 700 } });
        Assert.Null(GameRenderer.BcaNutChon(c, Ground, false, c.RealNow).Action);
    }

    /// <summary>
    /// The radius is 90, so the reach is 100 across: 95 is inside and 101 outside. The hero stands
    /// 500 units above the rift in all rows, which shows that height does not count.
    /// </summary>
    [Theory]
    [InlineData(95f, 2u, "vao")]     // within r + 10 across, whatever the height
    [InlineData(101f, 2u, null)]
    [InlineData(50f, 3u, null)]      // a rift on another channel offers no button
    public void Button_AtARiftOnAGroundMap(float dx, uint chan, string? action)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var map = new MapDef { id = "lang_b", width = 3200 };
        Applier(c, map.id)(new Self { Id = "p1", Chan = 2, Bck = new BcaKhe { X = 500, Y = 800, R = 90, C = chan } });
        c._pred = new LocalPhysics.Body { x = 500 + dx, y = 300 };
        Assert.Equal(action, GameRenderer.BcaNutChon(c, map, false, c.RealNow).Action);
    }

    /// <summary>
    /// The countdown of 3000 ms starts at second 10. After 3.3 s it is 300 ms over and still
    /// opening; after 3.5 s it is 500 ms over and has ended, so a lost answer cannot hold the
    /// button.
    /// </summary>
    [Theory]
    [InlineData(3.3, true)]
    [InlineData(3.5, false)]   // 400 ms past the 3000 ms, unless a new record marked the chest opened
    public void Opening_EndsItself400MsAfterItsTime(double after, bool opening) =>
        Assert.Equal(opening, GameRenderer.BcaDangMo(Countdown.Of(3000, 10), 10 + after));

    /// <summary>
    /// The button is 150 wide and starts 34 right of the hero and 26 above his point. At 380 it
    /// would end at 564, past the 430 wide screen, so it goes left to 380 - 34 - 150. Heights are
    /// held between 236 and the screen's height less 330: 100 - 26 = 74 becomes 236, and 800 - 26 =
    /// 774 becomes 434.
    /// </summary>
    [Theory]
    [InlineData(100f, 300f, false, 134f, 300f - 26)]          // right of the hero
    [InlineData(100f, 300f, true, 134f, 300f - 26 + 56)]      // the dig button shows: 56 lower
    [InlineData(380f, 300f, false, 380f - 184, 274f)]         // near the right limit: to the left
    [InlineData(20f, 100f, false, 54f, 236f)]                 // above the top limit: held at it
    [InlineData(100f, 800f, false, 134f, 764f - 330)]         // below the bottom limit
    public void Button_PlacedByTheHeroWithinTheLimits(float ax, float ay, bool dig, float x, float y)
    {
        // RectRong is passed where a neighbouring button is not shown, so nothing is avoided
        // there.
        var dao = dig ? new Rect(100, 500, 60, 60) : GameRenderer.RectRong;
        Assert.Equal(new Vector2(x, y), GameRenderer.BcaNutViTri(new Vector2(ax, ay), false, 430, 764, GameRenderer.RectRong, dao));
    }

    /// <summary>
    /// On the 200 wide screen the right side would end at 284, and the left side would start at 100
    /// - 184 = -84, so the button is held at 8.
    /// </summary>
    [Fact]
    public void Button_NeverLeftOf8_AndMovesLeftOffTheContextButton()
    {
        // Turned to the hero's left on a narrow screen, it would start left of the screen.
        Assert.Equal(8f, GameRenderer.BcaNutViTri(new Vector2(100, 300), false, 200, 764, GameRenderer.RectRong, GameRenderer.RectRong).X);
        // At its usual place the button covers 434 to 584 across and begins at 274, so it would
        // overlap this rectangle. It moves to the hero's left, at 216.
        var ctx = new Rect(500, 280, 100, 52);
        Assert.Equal(434f, GameRenderer.BcaNutViTri(new Vector2(400, 300), false, 800, 764, GameRenderer.RectRong, GameRenderer.RectRong).X);
        Assert.Equal(400f - 184, GameRenderer.BcaNutViTri(new Vector2(400, 300), false, 800, 764, ctx, GameRenderer.RectRong).X);
    }

    /// <summary>
    /// Coordinates are cut to whole numbers, not rounded: 220.7 is written as 220. With no action
    /// the line is a single dash and the rectangle is left out.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, "-")]
    [InlineData("vao", true, false, "vao nut 220,300,150,52")]
    [InlineData("mo", false, true, "mo mo dang nut 120,236,150,52")]
    public void StateLine(string? action, bool enabled, bool opening, string line)
    {
        var r = action == "vao" ? new Rect(220.7f, 300.2f, 150, 52) : new Rect(120, 236, 150, 52);
        Assert.Equal(line, GameRenderer.BcaNutDong(action, enabled, opening, r));
    }

    [Theory]
    [InlineData("phía tây", 2u, false, false, "Phía tây · kênh 2", "West side · channel 2")]
    [InlineData("giữa", 3u, true, true, "Giữa map · kênh 3 (PK) · đã có người vào", "Mid map · channel 3 (PK) · someone went in")]
    [InlineData("bờ suối", 150u, true, false, "Đâu đây", "Somewhere near")]   // a high channel shows no number and no PK mark
    public void Band_RiftLine(string side, uint chan, bool pk, bool vao, string vi, string en)
    {
        // The language is global, so it is saved here and restored even when an assertion fails;
        // otherwise later tests would read texts in the wrong one.
        var was = L10n.Current;
        try
        {
            foreach (var (lang, line) in new[] { (AuthText.Lang.Vi, vi), (AuthText.Lang.En, en) })
            {
                L10n.Set(lang);
                // A side the table doesn't know gives the vague wording, and the first letter is
                // raised in both languages.
                Assert.Equal(line, GameRenderer.BcaKheDong(new BcaKheView { h = side, c = (int)chan, pk = pk, vao = vao }));
            }
        }
        finally
        {
            L10n.Set(was);
        }
    }

    /// <summary>
    /// The mark stands at one sixth, one half or five sixths of the drawn width. For 1200 at 0.1
    /// that width is 120, so east is 100 and the half-width 120 / 6 = 20. For 60 at 0.5 it is 30,
    /// whose sixth is 5, raised to 8.
    /// </summary>
    [Theory]
    [InlineData("phía tây", 60f, 0.5f, 10f + 5, 8f)]      // 60 wide at 0.5: half-width 8, not 5
    [InlineData("phía đông", 1200f, 0.1f, 10f + 100, 20f)]
    [InlineData("giữa", 1200f, 0.1f, 10f + 60, 20f)]
    public void MapMark_AcrossBySideOnly_HalfWidthAtLeast8(string side, float mapW, float k, float x, float half)
    {
        // The x of 9999 must have no effect, since only the side's name places the mark across.
        // Its height is taken 60 above the rift: 460 - 60 = 400.
        var rift = new BcaKheView { h = side, x = 9999, y = 460 };
        var t = new GameRenderer.BdThuNho(k, 10, 20);
        var (cx, cy, w) = GameRenderer.BcaChamViTri(rift, mapW, t, k, new Rect(0, 0, 400, 400));
        Assert.Equal((x, 20 + k * 400, half), (cx, cy, w));
    }

    [Fact]
    public void MapMark_KeptInsideTheFrame_TheLeftLimitWinsInANarrowOne()
    {
        var rift = new BcaKheView { h = "phía đông", y = 9000 };
        var t = new GameRenderer.BdThuNho(1, 0, 0);
        // East on a 600 wide map is 500, and the height is far below the frame. Both are held at
        // 200 - 8 = 192, so the whole mark stays inside.
        var (x, y, _) = GameRenderer.BcaChamViTri(rift, 600, t, 1, new Rect(0, 0, 200, 200));
        Assert.Equal((192f, 192f), (x, y));
        // The frame runs from 50 to 60, so the limits cross: 50 + 8 = 58 on the left and 60 - 8 =
        // 52 on the right. The left one is kept.
        Assert.Equal(58f, GameRenderer.BcaChamViTri(rift, 600, t, 1, new Rect(50, 0, 10, 200)).X);
    }

    [Fact]
    public void World_WithoutArt_RiftBarsAndChestBoxes_ARoomHidesTheRift_AnotherChannelDrawsNothing()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 400, 700);
        var (c, r) = (rig.C, rig.R);
        var apply = Applier(c, "thon_test");
        apply(new Self { Id = "p1", Chan = 2, Bck = new BcaKhe { X = 500, Y = 700, C = 2 } });
        List<SpriteRenderer> Layer(MapDef map)
        {
            // The pool is emptied first, so what is collected afterwards comes from this one
            // drawing and the counts can be compared.
            r.ResetPool();
            r.DrawBcaLayer(c, map);
            return Enumerable.Range(0, r.PoolUsed).Select(r.PoolAt).ToList();
        }

        var map = c.Maps["thon_test"];
        var rift = Layer(map);
        // The glow, then eleven bars of light, the middle one the tallest.
        Assert.Equal(12, rift.Count);
        var bars = rift.Where(s => s.SortingOrder == 4).ToList();
        Assert.Equal(11, bars.Count);
        Assert.Equal(170f, bars.Max(s => s.Scale.Y), 3);
        // Map heights grow downwards and sprite heights upwards, hence the minus sign. The middle
        // bar's centre lies 95 above the ground line.
        Assert.Equal(new Vector2(500, -(700 - 95)), bars[5].Position);

        // Only the channel changes; the rift's record is kept from before and is hidden because
        // its channel, 2, is no longer the hero's.
        apply(new Self { Chan = 3 });
        Assert.Empty(Layer(map));

        // A room view hides the rift everywhere; on the room's map its exit and chest show.
        apply(new Self { Chan = 2, Bcr = new BcaPhong { Rx = 820, Ry = 700, Kx = 180, Ky = 700, G = true } });
        Assert.Empty(Layer(map));
        var room = new MapDef { id = "bca_phong@p1", width = 1400 };
        var drawn = Layer(room);
        // Exit: glow and bars; the guarded chest: no glow, its shadow and three boxes.
        Assert.Equal(12 + 4, drawn.Count);
        // Sorting order -3 belongs to the chest's glow, which appears in the last check once the
        // guardian is gone.
        Assert.DoesNotContain(drawn, s => s.SortingOrder == -3);
        Assert.Equal(2, drawn.Count(s => s.SortingOrder == 5));
        apply(new Self { Bcr = new BcaPhong { Rx = 820, Ry = 700, Kx = 180, Ky = 700 } });
        Assert.Single(Layer(room), s => s.SortingOrder == -3);
    }

    [Fact]
    public void TheOpeningBar_FillsOverTheServersOwnTime()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var room = new MapDef { id = "bca_phong@p1", width = 1400, platforms = { new Platform { id = "dat", x = 0, y = 700, w = 1400, h = 100 } } };
        c.Maps[room.id] = room;
        c.CurrentMapId = room.id;
        // Six seconds are sent, not the usual three, so a bar filled by a fixed time would be full
        // at the halfway check and fail.
        Applier(c, room.id)(new Self { Id = "p1", Bcr = new BcaPhong { Rx = 820, Ry = 700, Kx = 180, Ky = 700, Cap = 3, D = 6000 } });
        c._pred = new LocalPhysics.Body { x = 800, y = 700 };
        // The bar: the one gold fill 4 high on the button.
        float Bar() => rig.H.Shapes(d => MathF.Abs(d.Rect.Height - 4 * rig.R._s) < 0.01f && d.Color.Equals(GameRenderer.Gold))
            .Select(d => d.Rect.Width / rig.R._s).DefaultIfEmpty(-1).Max();
        rig.H.Frames(2);
        // Hardly any time has passed, so the fill is at most 3 units wide. Bar gives -1 when no
        // such shape is drawn.
        Assert.True(Bar() <= 3);
        // The clock is moved by hand and frames are run afterwards, because the width is worked
        // out when the button is drawn.
        rig.H.Clock.Advance(3);
        rig.H.Frames(2);
        // Half of the server's six seconds: half of the bar's 96 units.
        Assert.InRange(Bar(), 44, 52);
    }

    [Fact]
    public void Band_RiftThenRoom_HiddenDuringADungeonRun_ButtonLogsOncePerLookNotPerStep()
    {
        var was = L10n.Current;
        L10n.Set(AuthText.Lang.Vi);
        try
        {
            // The body is a separate method so that the language is restored whichever of its
            // assertions fails.
            BandAndButton();
        }
        finally
        {
            L10n.Set(was);
        }
    }

    private static void BandAndButton()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var map = new MapDef { id = "lang_b", width = 3200, platforms = { new Platform { id = "dat", x = 0, y = 800, w = 3200, h = 100 } } };
        c.Maps[map.id] = map;
        c.CurrentMapId = map.id;
        var apply = Applier(c, map.id);
        apply(new Self { Id = "p1", Chan = 2, Bck = new BcaKhe { X = 500, Y = 800, C = 2, S = 65, H = "phía tây", Pk = true } });
        c._pred = new LocalPhysics.Body { x = 450, y = 800 };
        rig.H.Frames(3);
        var texts = rig.H.Texts;
        Assert.Contains("Khe bí cảnh", texts);
        Assert.Contains("Phía tây · kênh 2 (PK)", texts);
        // The countdown starts from 65 seconds, and the three frames may already have taken it to
        // the next second, so both readings pass.
        Assert.Contains(texts, t => t is "1:05" or "1:04");
        Assert.Contains("Vào bí cảnh", texts);

        // Walking beside the rift moves the button, yet writes no further state line.
        int Lines() => rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] bca ", StringComparison.Ordinal));
        // Counted after the button has first been drawn, so its opening state line is already
        // included and any further one would show.
        int lines = Lines();
        for (int i = 0; i < 5; i++)
        {
            c._pred = new LocalPhysics.Body { x = 460 + 10 * i, y = 800 };
            rig.H.Frames(1);
        }

        Assert.Equal(lines, Lines());
        Assert.Contains(rig.H.Host.Log.RecentLines(), l => l.Text.StartsWith("[Quovan] bca vao nut ", StringComparison.Ordinal));

        // The rift's record is still held, yet the room's record takes over the band, so the
        // rift's title must be gone.
        apply(new Self { Bcr = new BcaPhong { S = 120, N = 1, Cap = 3, Pk = true } });
        rig.H.Frames(2);
        texts = rig.H.Texts;
        Assert.Contains("Bí cảnh sập sau", texts);
        Assert.Contains("Rương hôm nay 1/3 · có PK", texts);
        Assert.DoesNotContain("Khe bí cảnh", texts);

        // The room's record is not cleared here; the dungeon run alone has to hide the band.
        apply(new Self { Dn = new DunState { St = "wave" } });
        rig.H.Frames(2);
        Assert.DoesNotContain("Bí cảnh sập sau", rig.H.Texts);
    }
}
