/*
 * Checks the map views at two levels. The geometry rules (ground height, minimap window, captions,
 * sheet layout) are called directly on small hand-made maps. The drawn views run in a headless
 * RenderRig: a test registers a MapDef, sets CurrentMapId, opens a sheet or taps, runs frames,
 * then reads the texts and draw records of the last one. Drawing methods that need a GUI pass are
 * called through the Probe component. Y grows downwards throughout, so a platform's y is its top
 * and a larger y is lower.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The map picture, the corner minimap, the full map and the region world-map sheet, drawn headless.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "MapViews")]
public sealed class MapViewTests
{
    /// <summary>
    /// Lends a test the GUI pass: drawing calls have to be made from inside OnGui, where a test
    /// body cannot be.
    /// </summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Null except while the Draw helper runs its frame, so a probe left on the host draws
        /// nothing later.
        /// </summary>
        public Action? Draw;

        protected override void OnGui()
        {
            // OnGui also runs for other event types; drawing only on Repaint keeps one frame from
            // running the action for input events too.
            if (Host.Gui.CurrentEvent.Type == EventType.Repaint) Draw?.Invoke();
        }
    }

    /// <summary>
    /// The default name carries a zone prefix and a floor suffix; tests that compare the caption
    /// set their own name.
    /// </summary>
    private static MapDef Map(string id, float w, float h, bool fly = false, params Platform[] ps)
    {
        var m = new MapDef { id = id, name = "Thanh Vân · Làng – Tầng 1", width = w, height = h, fly = fly, ord = 1 };
        m.platforms.AddRange(ps);
        return m;
    }

    /// <summary>
    /// With h left at 0 the platform is a thin ledge; a positive h makes it a block, which the room
    /// caption looks for.
    /// </summary>
    private static Platform P(float x, float y, float w, float h = 0, string id = "p", string name = "") => new() { id = id, x = x, y = y, w = w, h = h, name = name };

    /// <summary>
    /// Runs the action inside one frame's repaint. The frame's records and texts can be read
    /// straight afterwards, until another frame is run.
    /// </summary>
    private static void Draw(RenderRig rig, Action draw)
    {
        var probe = rig.H.Host.CreateObject("probe-" + Guid.NewGuid().ToString("N")).AddComponent<Probe>();
        probe.Draw = draw;
        rig.H.Frames(1);
        probe.Draw = null;
    }


    [Theory]
    [InlineData(100, 290, 300)] // the nearest top below the feet
    [InlineData(100, 305, 600)] // 5 above the feet is too high: the next one down
    [InlineData(100, 297, 300)] // at most 4 above counts
    [InlineData(202, 290, 300)] // the span is widened by 4
    [InlineData(950, 100, 200)] // over no platform: the widest one's top
    public void GroundUnderAPoint_FollowsTheNearestTopWithinReach(float x, float y, float expected)
    {
        // Platform "rong" spans x 300 to 900, so x 950 misses it even when widened by 4, yet it is
        // the answer there as the widest of the three.
        var m = Map("m", 1000, 800, false, P(0, 300, 200, id: "a"), P(0, 600, 200, id: "b"), P(300, 200, 600, id: "rong"));
        Assert.Equal(expected, GameRenderer.MatDatGan(m, x, y));
    }

    [Fact]
    public void GroundOfAMapWithoutPlatforms_Is70PercentDown()
    {
        var m = Map("m", 1000, 800);
        Assert.Equal(560, GameRenderer.MatDatGan(m, 10, 10));
        var cua = GameRenderer.CuaBanDoGoc(m, new Vector2(500, 100), 1);
        // The window is 960 square and centred on x 500, so it starts at 500 - 480 = 20. The
        // ground, at 0.7 x 800 = 560, sits 70 % down the window, which puts its top at -112, above
        // the map.
        Assert.Equal(new Rect(20, 560 - 0.7f * 960, 960, 960), cua);
    }

    [Theory]
    [InlineData(800, 400, 0, 800)] // narrower than 960: the whole width from 0
    [InlineData(3000, 1500, 1020, 960)] // centred on the player
    [InlineData(3000, 2900, 2040, 960)] // stops at the right edge
    [InlineData(3000, 10, 0, 960)] // and at the left
    public void MinimapWindow_OnAGroundMap_FollowsThePlayerWithinTheMap(float mapW, float px, float x, float a)
    {
        // The one platform spans the map at y 800 and the player stands on it, so the ground
        // height is the same in each row and only the horizontal rule varies.
        var m = Map("m", mapW, 1000, false, P(0, 800, mapW));
        // Half the window is 480: x 1500 gives 1020, x 2900 would give 2420 but is held at 3000 -
        // 960 = 2040, and x 10 would be negative and is held at 0.
        var cua = GameRenderer.CuaBanDoGoc(m, new Vector2(px, 800), 1);
        Assert.Equal((x, a), (cua.X, cua.Width));
        Assert.Equal(800 - 0.7f * a, cua.Y, 3);
    }

    [Fact]
    public void MinimapWindow_OnAFlyingMapLowerThanTheWindow_IsCentredVertically()
    {
        var m = Map("t", 2000, 600, true);
        var cua = GameRenderer.CuaBanDoGoc(m, new Vector2(1000, 300), 1.5f);
        // A flying map has a window 600 wide, here 1.5 times as high. At 900 it is taller than the
        // map's 600, so it starts at -150 and leaves 150 free above and below.
        Assert.Equal(new Rect(700, (600 - 900) / 2f, 600, 900), cua);
    }

    /// <summary>
    /// The first row loses both ends. In the third the separator has nothing before it, so the name
    /// is kept whole.
    /// </summary>
    [Theory]
    [InlineData("Thanh Vân · Làng – Tầng 1", "Làng")]
    [InlineData("Làng – Tầng 1", "Làng")]
    [InlineData(" · Làng", " · Làng")]
    [InlineData("Làng", "Làng")]
    public void RoomName_DropsZonePrefixAndFloorSuffix(string name, string expected) =>
        Assert.Equal(expected, GameRenderer.BdTenPhong(new MapDef { name = name }));

    [Fact]
    public void TinyArtAndAZeroScale_DrawInBoundedTime()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        var m = Map("m-tiny", 100_000, 800, false, P(0, 600, 100_000, 40, "san"));
        // One-pixel floor art whose scale is 0: the overlap would be endless, the step never positive.
        var tex = rig.H.Host.Textures.FromPixels(1, 1, new Color32[1], false, true, "tiny");
        // The art is found by a chain of names: the set's prefix matches the map id, its floor key
        // the platform id, and the value there the asset id.
        var set = new EnvBank.Set { prefix = "m-tiny" };
        set.floors["san"] = "FLOOR-TINY";
        // EnvBank is static and shared with other tests, so both entries are taken out again in
        // the finally block.
        EnvBank.Sets.Insert(0, set);
        EnvBank.Assets["FLOOR-TINY"] = new EnvBank.Asset { id = "FLOOR-TINY", ppu = 0, sprite = new Sprite(tex, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0), 0) };
        try
        {
            // The picture is placed where the HUD never draws, so only its own draws count.
            var at = new Rect(5000, 5000, 400, 300);
            Draw(rig, () => r.VeNenPham(m, at, 0.004f, at.X, at.Y, 600));
            int pics = rig.H.Headless.Frame.Records.ToArray().Count(d => d.Kind == DrawKind.Texture && d.Rect.X >= at.X - 100 && d.Rect.Y >= at.Y - 100);
            // At least one piece shows that the art was found and drawn at all; the upper bound is
            // the renderer's own limit on pieces, with 16 spare for other textures.
            Assert.InRange(pics, 1, GameRenderer.BdManhToiDa + 16);
        }
        finally
        {
            EnvBank.Sets.Remove(set);
            EnvBank.Assets.Remove("FLOOR-TINY");
        }
    }

    [Fact]
    public void FullMap_DrawsTitleLegendAndButton_AndClosesOffAFlyingMap()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        var m = Map("tien_thu", 2000, 1200, true, P(200, 700, 400, 60, "dao"), P(900, 500, 400, 0, "phien", "Phiến Đá Lớn"));
        m.name = "Tiên Giới Thử";
        // A gate of kind "return" is labelled with a left arrow; the wildland test below shows the
        // right arrow of an ordinary gate.
        m.portals.Add(new Portal { x = 100, y = 600, w = 40, h = 60, label = "Về làng", kind = "return" });
        c.Maps[m.id] = m;
        c.CurrentMapId = m.id;
        r.OpenSheet("bando");
        rig.H.Frames(1);
        var texts = rig.Texts;
        // The expected texts go through L10n.Tr because the screen draws them translated, so the
        // check holds in either language.
        foreach (var t in new[] { "Tiên Giới Thử", "Ngươi", "Người", "Cổng", "Linh mạch", "Đi map khác", "← Về làng", "Phiến Đá Lớn" })
            Assert.Contains(L10n.Tr(t), texts);
        Assert.True(r.SheetIsOpen("bando"));

        // No map is registered under this id, so the open sheet loses its map and must close
        // itself on the next frame.
        c.CurrentMapId = "khong-co";
        rig.H.Frames(1);
        Assert.False(r.SheetIsOpen("bando"));
    }

    [Theory]
    [InlineData(false, true)] // no wildland record: every gate is drawn
    [InlineData(true, false)] // the gate's wildland map is hidden from the player
    public void FullMap_LeavesOutGatesToHiddenWildlandMaps(bool hidden, bool drawn)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var m = Map("hd_rung", 2000, 1200, true, P(200, 700, 400, 60, "dao"));
        // The return gate leads to a map that is not hidden and must be drawn in both rows, which
        // shows that the filter drops single gates and not the whole list.
        m.portals.Add(new Portal { x = 100, y = 600, w = 40, h = 60, label = "Về làng", kind = "return", toMap = "lang" });
        m.portals.Add(new Portal { x = 1600, y = 600, w = 40, h = 60, label = "Cốc Ẩn", toMap = "hd_x" });
        c.Maps[m.id] = m;
        if (hidden) c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"tdx\":{\"t\":[\"hd_rung\"],\"a\":[\"hd_x\"]}}}"))!);
        // Checks first that the snapshot was understood, so that a misread record is not taken for
        // a drawing fault.
        Assert.Equal(hidden, c.HoangAnMap("hd_x"));
        c.CurrentMapId = m.id;
        rig.R.OpenSheet("bando");
        rig.H.Frames(1);
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("← Về làng"), texts);
        Assert.Equal(drawn, texts.Contains(L10n.Tr("→ Cốc Ẩn")));
    }

    [Theory]
    [InlineData(null, 1)] // the quest NPC with nothing tracked: "a quest for you"
    [InlineData("ready", 1)] // a quest ready to hand in
    [InlineData("other", 0)] // another NPC is the quest NPC: no mark
    public void FullMap_MarksTheQuestNpc(string? quest, int marks)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var m = Map("tien_dau", 2000, 1200, true, P(200, 700, 400, 60, "dao"));
        c.Maps[m.id] = m;
        c.CurrentMapId = m.id;
        c.Npcs["lao"] = new NpcDef { id = "lao", name = "Lão Thôn", mapId = m.id, x = 400, y = 700 };
        // The "other" row also has no tracked quest, so it differs from the first row only in
        // which NPC is named here.
        c.Self.questNpc = quest == "other" ? "khac" : "lao";
        c.Self.quest = quest == "ready" ? new QuestTrack { ready = true } : null;
        var tex = rig.H.Host.Textures.FromPixels(64, 32, new Color32[64 * 32], false, true, "dau");
        // Seeds the mark's picture with a texture made here, so its draws can be told from the
        // rest by the texture key.
        SongBank.SeedForTests("{\"tam\":{\"npc-dau\":{\"cot\":8,\"hang\":1,\"so\":8}}}", "npc-dau", tex);
        rig.R.OpenSheet("bando");
        rig.H.Frames(1);
        Assert.Equal(marks, rig.H.Headless.Frame.Records.ToArray().Count(d => d.Kind == DrawKind.Texture && d.TextureKey == tex.Key));
    }

    [Fact]
    public void Minimap_DrawsItsCaptionAndAPkChip()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        var m = Map("lang_thu", 1800, 900, false, P(0, 700, 1800, 0, "duong"));
        m.portals.Add(new Portal { x = 100, y = 600, w = 40, h = 60 });
        c.Maps[m.id] = m;
        c.CurrentMapId = m.id;
        // Both methods are called with their own rectangles and values, so the caption and the
        // chip are tested without setting up channels on the player.
        Draw(rig, () =>
        {
            r.VeBanDoGoc(c, m, new Rect(288, 6, 130, 130), "Đường Làng");
            r.VeKenhNho(new Rect(292, 10, 52, 18), 2, false, true, 500, 0);
        });
        var texts = rig.Texts;
        Assert.Contains(L10n.Tr("Đường Làng"), texts);
        Assert.Contains(L10n.Tr("PK 2"), texts);
    }

    [Theory]
    [InlineData("lang", false, 700, "Đường Làng")] // the named platform under the feet
    [InlineData("lang", false, 703, "Làng Thử")] // 3 units off: the map's name
    [InlineData("bay", true, 700, "Làng Thử")] // a flying map keeps its name
    [InlineData("bay_tien:1", true, 100, "Đảo Đá")] // a room: its first named block, wherever the player is
    public void MinimapCaption_NamesThePlatformOrTheRoom(string id, bool fly, float py, string expected)
    {
        using var rig = new RenderRig();
        // "phien" comes first and has a name, but no height, so the room's caption passes over it
        // and takes "dao", the first named platform with one.
        var m = Map(id, 1800, 900, fly, P(0, 500, 100, 0, "phien", "Phiến"), P(0, 800, 100, 40, "dao", "Đảo Đá"), P(0, 700, 1800, 0, "duong", "Đường Làng"));
        m.name = "Làng Thử";
        // The caption reads the predicted body, so the position is set there. At y 700 the feet
        // are on "duong"; 703 is already too far off to name it.
        rig.C._pred = new LocalPhysics.Body { x = 50, y = py };
        Assert.Equal(expected, GameRenderer.BanDoGocTen(rig.C, m));
        Assert.Equal("", GameRenderer.BanDoGocTen(rig.C, null));
    }

    [Fact]
    public void HudCorner_OnAFlyingMap_DrawsThePictureClippedToTheCornerAndTheChannelChip()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var m = Map("bay_goc", 2000, 1200, true, P(900, 500, 400, 0, "phien"));
        c.Maps[m.id] = m;
        c.CurrentMapId = m.id;
        c.Self.chanMax = 3;
        c.Self.chan = 2;
        rig.H.Frames(2);
        var corner = GameRenderer.BanDoGocRect();
        var recs = rig.H.Headless.Frame.Records.ToArray();
        // Colour and clip are matched together: the picture's background and its platform must
        // both be cut to exactly the corner, or they would spill over the HUD around it.
        Assert.Contains(recs, d => d.Kind == DrawKind.Rect && d.Color == GameRenderer.BdNen && d.HasClip && d.Clip == corner);
        Assert.Contains(recs, d => d.Kind == DrawKind.Rect && d.Color == GameRenderer.BdPhien && d.HasClip && d.Clip == corner);
        Assert.Contains(L10n.Tr("Kênh 2"), rig.Texts);
        Assert.Contains(L10n.Tr(m.name), rig.Texts);
    }

    [Theory]
    [InlineData("bay_cham", true, true)] // a flying map opens its full map
    [InlineData("bay_tien:2", true, false)] // a room map opens the picker like a ground map
    [InlineData("lang_cham", false, false)]
    public void TapOnTheHudCorner_OpensTheFullMapOnlyOnAFlyingMap(string id, bool fly, bool fullMap)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var m = Map(id, 2000, 1200, fly, P(0, 700, 2000, 40, "nen"));
        c.Maps[m.id] = m;
        c.CurrentMapId = m.id;
        rig.H.Frames(1);
        var q = GameRenderer.BanDoGocRect();
        // Press and release are queued in separate frames, so the press is handled on a drawn
        // frame before the release completes the tap.
        rig.H.Headless.QueueMouseDown(q.X + q.Width / 2, q.Y + q.Height / 2);
        rig.H.Frames(1);
        rig.H.Headless.QueueMouseUp(q.X + q.Width / 2, q.Y + q.Height / 2);
        rig.H.Frames(1);
        // Comparing the pair demands that exactly one of the two sheets opens, never both and
        // never neither.
        Assert.Equal((fullMap, !fullMap), (rig.R.SheetIsOpen("bando"), rig.R.SheetIsOpen("mappick")));
    }

    [Fact]
    public void Layout_FallsBackToTheSideForm_AndRefusesWhenTooShort()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        // The plaque ends at 418, 12 short of the 430-wide screen's right edge.
        var plaque = new Rect(430 - 156, 6, 144, 110);
        Assert.Equal(764, r._uh);
        Assert.True(r.BanDoKhung(plaque, 0, 2, out var box, out var tranh, out var tin));
        // The picture is the box less 6 on either side: 280 - 12 = 268.
        Assert.Equal((280f, 268f), (box.Width, tranh.Width));
        Assert.Equal(tranh.YMax + 6, tin.Y, 3);
        // The screen height is set by hand and no frame is run after it, so each call below sees
        // exactly the height given here.
        r._uh = 500;
        Assert.False(r.BanDoKhung(plaque, 0, 8, out _, out _, out _)); // the side form reaches left of x = 4
        Assert.True(r.BanDoKhung(new Rect(1280 - 156, 6, 144, 110), 0, 8, out box, out tranh, out tin));
        // In the side form the picture is three quarters as wide as it is high, and the text
        // column has a fixed width of 200.
        Assert.Equal(tranh.Height * 0.75f, tranh.Width, 3);
        Assert.Equal(200, tin.Width);
        r._uh = 380;
        Assert.False(r.BanDoKhung(plaque, 50, 8, out _, out _, out _));
    }

    /// <summary>
    /// Builds one ground room of a region. Only "lang" gets a region name; others leave vungTen
    /// empty, so the sheet has to show their id. The order also serves as the minimum level, and
    /// each entry in to becomes a portal.
    /// </summary>
    private static MapDef Room(string id, string name, string khuId, string vung, float vx, float vy, int ord, params string[] to)
    {
        var m = new MapDef { id = id, name = name, width = 1000, height = 600, ord = ord, khu = khuId == "tv" ? "Thanh Vân · Sơn Cước" : "Nguyệt Cốc", khuId = khuId, vung = vung, vungTen = vung == "lang" ? "Làng" : "", vx = vx, vy = vy, minLevel = ord };
        foreach (var t in to) m.portals.Add(new Portal { toMap = t, w = 10, h = 10 });
        return m;
    }

    [Fact]
    public void RegionSheet_DrawsTabsRegionsRoomsAndLogsItsLine()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        // Starts from an empty list, so the counts in the logged line come from these four rooms
        // alone.
        c.Maps.Clear();
        foreach (var m in new[]
                 {
                     Room("lang1", "Thanh Vân · Cổng Làng – Tầng 1", "tv", "lang", 300, 700, 1, "rung1"),
                     Room("lang2", "Thanh Vân · Sân Làng", "tv", "lang", 300, 700, 2),
                     Room("rung1", "Thanh Vân · Rừng Trúc", "tv", "rung", 650, 400, 3, "coc1"),
                     Room("coc1", "Nguyệt Cốc · Đáy Cốc", "nc", "day", 500, 900, 4),
                 })
            c.Maps[m.id] = m;
        c.CurrentMapId = "lang1";
        c.Self.travelMaps.Add("lang2");
        // The region form must be available here, or the picker would show only its list and the
        // texts below would be missing.
        Assert.True(GameRenderer.BanDoCo(c));
        r.OpenSheet("mappick");
        rig.H.Frames(2);
        var texts = rig.Texts;
        // "rung" and "Sang day" show raw region ids because those regions have no name; the room
        // names appear without their zone prefix and floor suffix.
        foreach (var t in new[] { "Thanh Vân", "Nguyệt Cốc", "Làng", "rung", "Cổng Làng", "Sân Làng", "đang ở", "Sang day", "Danh sách" })
            Assert.Contains(L10n.Tr(t), texts);
        // Area "tv" has two regions, and the chosen "lang" holds two rooms, lang1 and lang2.
        Assert.True(rig.H.Logged("[Quovan] bản đồ khu: tv vùng 2 mở 1 chọn lang phòng 2 lối 1 tranh chưa khung "));

        // A secret-realm rift near the player pulses beside the position pin.
        // (the corner minimap, 136 high at the top, marks the rift too: the pin's mark lies below it, on the sheet)
        bool Rift(DrawRecord d) => Math.Abs(d.Color.R - 0.66f) < 0.01f && Math.Abs(d.Color.G - 0.48f) < 0.01f && Math.Abs(d.Color.B - 0.98f) < 0.01f
            && d.Rect.Y > GameRenderer.BanDoGocRect().YMax;
        // Nothing of this colour may lie below the minimap beforehand, so what is found after the
        // snapshot must come from its "bck" record.
        Assert.Empty(rig.Shapes(Rift));
        c.OnSnapshot(World.Dicts.Snap("lang1", World.Dicts.D(("bck", World.Dicts.D(("x", 10))))));
        rig.H.Frames(1);
        Assert.NotEmpty(rig.Shapes(Rift));

        // A flying current map offers only the list.
        c.Maps["bay"] = new MapDef { id = "bay", name = "Trời", width = 100, height = 100, fly = true, ord = 9 };
        // The four ground rooms are still registered, so it is the current map alone that rules
        // the region form out.
        c.CurrentMapId = "bay";
        Assert.False(GameRenderer.BanDoCo(c));
    }
}
