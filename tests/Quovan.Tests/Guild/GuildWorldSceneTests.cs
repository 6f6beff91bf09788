using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Party;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.Guild;

/// <summary>
/// The guild's world art: its layout file, the buildings' looks by level, the guardian array's cracks and
/// flicker, the boss phases the effects follow, the boss's own clips and the plaque's font.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildWorldSceneTests
{
    [Fact]
    public void Layout_ReadsSpansPlaquesAndAnchors_SkippingWrongKinds()
    {
        const string text = """
            {"maps": {
              "t_scene": {
                "props": {
                  "a": {"asset": "A", "height": 200, "plaque": {"x": -10, "y": -150, "w": 20}, "ppu": 2, "spanPx": [10, 110]},
                  "b": {"asset": "B", "ppu": 0.001, "contentPx": [0, 0, 5, 9]},
                  "c": {"spanPx": [1, 2, 3]},
                  "bad": 4
                },
                "anchors": [
                  {"id": "x1", "kind": "target", "default": "s", "x": 12, "states": {"s": {"prop": "a", "visualHeight": 100}, "w": 3},
                   "overlay": {"prop": "b"}, "parts": {"frame": "F", "n": 5}},
                  "skip",
                  {"id": "x2"}
                ]
              },
              "t_empty": {},
              "t_bad": 7
            }}
            """;
        try
        {
            Assert.True(GuildWorldArt.Read(text));
            var m = GuildWorldArt.Maps["t_scene"];
            Assert.Equal(["a", "b", "c"], m.props.Keys.Order());
            Assert.Equal((50f, true, new Rect(-10, -150, 20, 0)), (m.props["a"].spanW, m.props["a"].hasPlaque, m.props["a"].plaque));
            Assert.Equal(500, m.props["b"].spanW, 3); // pixels per unit never below a hundredth
            Assert.Equal(0, m.props["c"].spanW);
            Assert.Equal(["x1", "x2"], m.anchors.Select(a => a.id));
            var a = m.Find("x1")!;
            Assert.Equal(("target", "s", 12f, 1180f), (a.kind, a.def, a.x, a.groundY));
            Assert.Equal(["s"], a.states.Keys);
            Assert.Equal(("b", "F"), (a.overlay!.prop, a.parts["frame"]));
            Assert.False(a.parts.ContainsKey("n"));
            Assert.Empty(GuildWorldArt.Maps["t_empty"].anchors);
            Assert.False(GuildWorldArt.Maps.ContainsKey("t_bad"));
            Assert.False(GuildWorldArt.Read("{}"));
        }
        finally
        {
            foreach (var k in (string[])["t_scene", "t_empty", "t_bad"]) GuildWorldArt.Maps.Remove(k);
        }
    }

    [Theory]
    [InlineData(0, 3f, "cap_1_3")]
    [InlineData(0, 0f, "cap_1_3")]
    [InlineData(0, 4f, "cap_4_7")]
    [InlineData(0, 8f, "cap_8_10")]
    [InlineData(1, 0f, "chua_xay")]
    [InlineData(2, 5f, "bac_4_5")]
    [InlineData(3, 2f, "bac_1_3")]
    public void BuildingLook_ByLevel(int position, float level, string look) => Assert.Equal(look, GameRenderer.GuildBuildState(position, level));

    [Theory]
    [InlineData(new[] { 3f, 0, 5, 2, 2 }, 2)]
    [InlineData(new[] { 3f, 0 }, 0)]
    [InlineData(new[] { 3f, 0, 5, 2, 2.5f }, 2)] // halves go to the even neighbour
    public void BuildingUnderConstruction_FromTheFifthValue(float[] gb, int building) => Assert.Equal(building, GameRenderer.GuildBuilding(gb));

    [Fact]
    public void GuardianArray_CracksWithStrength_AndFlickersOnlyOnADrop()
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        c.CurrentMapId = "bang_lanh_dia@sm-2";
        var keys = new List<string>();
        var hits = new List<bool>();
        foreach (float g in (float[])[1, 0.7f, 0.5f, 0.2f, 0.2f])
        {
            c.Self.gs = new GuildSmView { ph = 1, gate = g };
            float before = r._gsHitAt;
            hb.Clock.Advance(1);
            hb.Frames(1);
            keys.Add(r.GuildGateState(c));
            hits.Add(r._gsHitAt != before);
        }

        Assert.Equal(["nguyen", "nguyen", "nut", "vo", "vo"], keys);
        Assert.Equal([false, true, true, true, false], hits);
        // Out of the defence the strength is forgotten: coming back does not flicker on its first value.
        c.CurrentMapId = "bang_lanh_dia@g1";
        Assert.Equal("nguyen", r.GuildGateState(c));
        Assert.Equal(-1, r._gsPrevGate);
        c.CurrentMapId = "bang_lanh_dia@sm-2";
        float at = r._gsHitAt;
        c.Self.gs = new GuildSmView { ph = 1, gate = 0.1f };
        Assert.Equal("vo", r.GuildGateState(c));
        Assert.Equal(at, r._gsHitAt);
    }

    [Theory]
    [InlineData(3f, 3f, false, false)]  // arriving at the rage replays nothing
    [InlineData(1f, 2f, true, false)]
    [InlineData(2f, 3f, false, true)]
    [InlineData(1f, 3f, true, false)]   // a jump over the broken shield plays the break, not the rage
    [InlineData(0f, 3f, false, false)]
    [InlineData(1f, 1.5f, false, false)]
    [InlineData(2f, 4f, false, false)]  // only the step from the broken shield to the rage starts it
    [InlineData(3f, 4f, false, false)]  // a later step of a rage already on replays nothing
    public void BossPhases_BreakAndRageOnTheirRise(float from, float to, bool breaks, bool rages)
    {
        var (hb, _, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        r.GuildPhaseStep("dien_vo_truong@g1", from, 10);
        r.GuildPhaseStep("dien_vo_truong@g1", from, 11);
        r.GuildPhaseStep("dien_vo_truong@g1", to, 12);
        Assert.Equal((breaks, rages), (r._gfBreakAt == 12, r._gfRageAt == 12));
        // Another instance starts over without effects.
        r.GuildPhaseStep("dien_vo_truong@g2", 3, 13);
        Assert.Equal((-9f, -9f), (r._gfBreakAt, r._gfRageAt));
    }

    [Fact]
    public void BossClip_CastTellsAtItsPlace_AndAnEmptyCastClipStaysAtItsStart()
    {
        var (hb, c, r) = SocialScreen.Open(430, 764);
        using var _ = hb;
        const string actor = "t_guild_boss";
        var cast = new Quovan.Motion.Clip { totalMs = 0 };
        var shield = new Quovan.Motion.Clip { totalMs = 800, loop = true };
        Quovan.Motion.Actors[actor] = new() { ["body"] = new() { ["cast"] = cast, ["shield"] = shield } };
        try
        {
            var boss = new MobView { id = "b", defId = GameRenderer.GuildBossPrefix + "g1" };
            c.CurrentMapId = "dien_vo_truong@g1";
            c.Self.gf = new GuildFightView { ph = 1 };
            // The server tells a strike on this map that lands in four seconds.
            float now = c.Host.Time.Time;
            Assert.Null(GameRenderer.OnDunEvent(c, new Dictionary<string, object?> { ["k"] = "tell", ["msg"] = "Cẩn thận", ["map"] = c.CurrentMapId, ["ms"] = 4000.0 }));
            Assert.Equal((cast, 0f), r.GuildBossClipAt(c, boss, actor, now + 2, -1, -1));
            cast.totalMs = 1001;
            var half = r.GuildBossClipAt(c, boss, actor, now + 2, -1, -1);
            Assert.Same(cast, half?.Clip);
            Assert.Equal(500, half!.Value.Ms, 0.5f);
            // Past the warning the shield stance, but not while the boss reacts to a hit.
            Assert.Equal((shield, 1000 * (now + 5)), r.GuildBossClipAt(c, boss, actor, now + 5, -1, -1));
            Assert.Null(r.GuildBossClipAt(c, boss, actor, now + 5, 100, -1));
            r.LeaveDunUi();
        }
        finally
        {
            Quovan.Motion.Actors.Remove(actor);
        }
    }

    [Theory]
    [InlineData(false)] // built plainly (no walls or floors for the town)
    [InlineData(true)]  // built from the town's environment set
    public void TownGate_BuiltBeforeTheGateArt_DropsItsStandInOnceTheArtIsIn(bool fromSet)
    {
        var map = WorldRig.TwoPlatforms();
        map.id = GameRenderer.GuildGateMap;
        map.portals.Add(new Portal { id = GameRenderer.GuildGatePortal, x = 640, y = 560, w = 80, h = 140 });
        using var rig = new WorldRig(map, 400, 690);
        const float gateX = 680, otherX = 1730;
        List<SpriteRenderer> At(float x) => [.. rig.R._mapRoot.Where(s => s.Visible && MathF.Abs(s.Position.X - x) < 0.01f)];
        try
        {
            if (fromSet)
            {
                var set = new EnvBank.Set { prefix = GameRenderer.GuildGateMap };
                EnvBank.Sets.Add(set);
                set.floors["p1"] = "ASSET-FLOOR-T";
                var pic = new Sprite(rig.H.Host.Textures.FromPixels(50, 8, new Color32[400]), new Rect(0, 0, 50, 8), new Vector2(0.5f, 0), 1);
                EnvBank.Assets["ASSET-FLOOR-T"] = new EnvBank.Asset { id = "ASSET-FLOOR-T", sprite = pic, depth = -12 };
                EnvBank.Assets[set.portalFrame] = new EnvBank.Asset { id = set.portalFrame, sprite = pic, depth = -7 };
                Assert.True(rig.R.BuildEnvV2(map, rig.C));
            }
            else rig.R.BuildMap(map, rig.C);

            rig.R.RefreshPortalStates(map, rig.C);
            Assert.NotEmpty(At(gateX)); // the stand-in while the gate has no art of its own
            var frame = new Sprite(rig.H.Host.Textures.FromPixels(4, 4, new Color32[16]), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0), 1);
            EnvBank.Assets["GUILD-entry-frame"] = new EnvBank.Asset { id = "GUILD-entry-frame", sprite = frame, depth = -7 };
            rig.R.RefreshPortalStates(map, rig.C);
            Assert.Empty(At(gateX));
            Assert.NotEmpty(At(otherX)); // the map's other portal keeps its own
            Assert.False(rig.R._portalEnergy.ContainsKey(GameRenderer.GuildGatePortal));
            // A build once the art is in makes nothing for the gate.
            int before = fromSet ? rig.R._mapRoot.Count : 0;
            if (fromSet) Assert.True(rig.R.BuildEnvV2(map, rig.C));
            else rig.R.BuildMap(map, rig.C);
            Assert.DoesNotContain(rig.R._mapRoot.Skip(before), s => MathF.Abs(s.Position.X - gateX) < 0.01f);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Theory]
    [InlineData(9f, 7)]      // floor(9 / 1.3) = 6, raised to 7
    [InlineData(13f, 10)]
    [InlineData(60f, 22)]
    public void PlaqueFont_FromItsHeight(float h, int size) => Assert.Equal(size, GameRenderer.GuildPlaqueFont(h));
}
