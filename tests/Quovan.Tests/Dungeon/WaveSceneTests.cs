/*
 * Feeds the client a dungeon run message, draws the wave scene and checks which sprites were taken
 * from the renderer's pool. The constructor registers blank sprites as art and reads a small
 * layout for two kinds; Scene then does the message, the pool reset and the drawing for the tests.
 * Sprites are told apart by sorting order: -8 for the gate prop, -2 for ground strips, 10 for the
 * moon seal and 13 for the relic. Art and layouts live in static tables, so Dispose must clear
 * them.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.Dungeon;

/// <summary>The wave scene in the world: the kind's props with the gate swap, the relic, the turn-in strip and the moon seal.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class WaveSceneTests : IDisposable
{
    /// <summary>
    /// Equal to the groundY in the layout. World positions negate y, so something standing on this
    /// ground is expected at -700 and something lifted by 12 at -688.
    /// </summary>
    private const float Ground = 700;
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);
    private readonly Sprite _intact, _broken, _seal, _core, _moon;

    public WaveSceneTests()
    {
        _rig.H.Frames(2);
        (_intact, _broken, _seal, _core, _moon) = (Pic(), Pic(), Pic(), Pic(), Pic());
        // The moon seal's art is left out here, so that its test can decide whether it exists.
        Art("W-gi", _intact);
        Art("W-gb", _broken);
        Art("W-bs", _seal);
        Art("W-wc", _core);
        // Two kinds the local world has no layout for: one whose relic is the blood seal, one with the wind core.
        foreach (var kind in new[] { "van_yeu_trieu", "loi_kiep_dai" })
            Assert.True(WaveDungeonArt.ReadScene("""
                {"maps":{"KIND":{"props":{"gate-intact":{"asset":"W-gi","height":0.5},"gate-broken":{"asset":"W-gb","height":240},
                 "blood-seal":{"asset":"W-bs","height":64},"wind-core":{"asset":"W-wc","height":64},"lost":{"asset":"W-none","height":10}},
                 "placements":[{"prop":"gate-intact","x":1640,"groundY":700,"visualHeight":120},{"prop":"lost","x":50,"groundY":700,"visualHeight":10},
                 {"prop":"nobody","x":60,"groundY":700,"visualHeight":10}]}}}
                """.Replace("KIND", kind)));
    }

    public void Dispose()
    {
        // Only the two kinds added by the constructor are removed; layouts of other kinds stay in
        // the static table for later tests.
        WaveDungeonArt.Maps.Remove("van_yeu_trieu");
        WaveDungeonArt.Maps.Remove("loi_kiep_dai");
        EnvBank.ResetForTests();
        _rig.R.ResetPool();
        _rig.Dispose();
    }

    /// <summary>
    /// A separate instance per call lets Assert.Same tell the pictures apart though their pixels
    /// are equal. The pivot is at the bottom centre, so a position marks where the picture stands.
    /// </summary>
    private Sprite Pic() => new(_rig.H.Host.Textures.FromPixels(4, 4, new Color32[16]), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0), 1);

    private static void Art(string id, Sprite s) => EnvBank.Assets[id] = new EnvBank.Asset { id = id, sprite = s };

    /// <summary>Draws the scene of a run in <paramref name="phase"/> with the wave fields given, returning what it took from the pool.</summary>
    private List<SpriteRenderer> Scene(string phase, Dictionary<string, object?> wave)
    {
        // The run goes in as a server message, so the client's own parsing fills the waveRun that
        // is drawn below.
        _rig.C.OnDungeon(new Dictionary<string, object?> { ["k"] = "dn", ["run"] = new Dictionary<string, object?> { ["st"] = phase, ["wave"] = wave } });
        // Without this reset, sprites from an earlier draw would still be counted in PoolUsed and
        // mix with the new ones.
        _rig.R.ResetPool();
        _rig.R.DrawWaveScene(_rig.C, Ground, _rig.C.DunNow!.waveRun!);
        var list = new List<SpriteRenderer>();
        // These are the pool's own renderers, not copies, so check them before calling Scene
        // again.
        for (int i = 0; i < _rig.R.PoolUsed; i++) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    [Theory]
    [InlineData(1, "wave")]
    [InlineData(2, "wave")]
    [InlineData(2, "boss")]
    public void Gate_BrokenWhileTheRunSaysSo_PropsScaledByTheirHeightAndMissingOnesSkipped(int gate, string phase)
    {
        var drawn = Scene(phase, new() { ["kind"] = "van_yeu_trieu", ["gate"] = (double)gate });
        // Single also proves that the two bad placements draw nothing: "lost" names an asset that
        // was never registered, and "nobody" a prop the layout does not define.
        var prop = Assert.Single(drawn, s => s.SortingOrder == -8);
        Assert.Same(gate == 2 ? _broken : _intact, prop.Sprite);
        Assert.Equal(new Vector2(1640, -700), prop.Position);
        // Height 0.5 counts as 1, so 120 high draws at 120; 240 drawn 120 high is half.
        Assert.Equal(gate == 2 ? 0.5f : 120f, prop.Scale.X);
        Assert.Equal(prop.Scale.X, prop.Scale.Y);
        // Neither relic, moon seal nor strip may show in the wave and boss phases.
        Assert.DoesNotContain(drawn, s => s.SortingOrder is 13 or 10);
        Assert.DoesNotContain(drawn, s => s.SortingOrder == -2);
    }

    [Theory]
    [InlineData("van_yeu_trieu", "", 12)]
    [InlineData("van_yeu_trieu", "p1", 110)]
    [InlineData("loi_kiep_dai", "", 12)]
    public void Relic_LiesOrFloatsOverItsCarrier_BesideTheTurnInStrip(string kind, string carrier, float lift)
    {
        // An empty carrier leaves the relic 12 above the ground, at y -688; with a carrier it is
        // lifted by 110, to -590. The x comes from relicX in both cases.
        var drawn = Scene("relic", new() { ["kind"] = kind, ["relicX"] = 620.0, ["returnX"] = 300.0, ["carrier"] = carrier });
        var relic = Assert.Single(drawn, s => s.SortingOrder == 13);
        Assert.Same(kind == "van_yeu_trieu" ? _seal : _core, relic.Sprite);
        Assert.Equal(new Vector2(620, -(Ground - lift)), relic.Position);
        // The relic is drawn 46 high whatever its art's layout height, here 64, giving a scale of
        // about 0.7188.
        Assert.Equal(46f / 64, relic.Scale.X, 4);
        var strip = Assert.Single(drawn, s => s.SortingOrder == -2);
        Assert.Equal((new Vector2(300, -(Ground - 4)), new Vector2(140, 8)), (strip.Position, strip.Scale));
        Assert.Equal(new Color(0.2f, 1, 0.75f, 0.5f), strip.Color);
    }

    [Fact]
    public void Relic_WithoutALayoutOnlyTheStripShows()
    {
        var drawn = Scene("relic", new() { ["kind"] = "cuu_u_bi_canh", ["relicX"] = 620.0, ["returnX"] = 300.0 });
        // Comparing the whole list of orders shows that nothing else was drawn, neither a relic
        // nor a gate prop.
        Assert.Equal([-2], drawn.Select(s => s.SortingOrder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoonSeal_StandsAtTheTargetOverItsStrip_TheStripShowsWithoutTheArt(bool art)
    {
        // Registered before drawing, since the scene looks the art up by this id; the false case
        // leaves it absent.
        if (art) Art("MOON-seal", _moon);
        var drawn = Scene("seals", new() { ["kind"] = "nguyet_cung", ["targetX"] = 900.0 });
        var strip = Assert.Single(drawn, s => s.SortingOrder == -2);
        Assert.Equal((new Vector2(900, -(Ground - 3)), new Vector2(150, 6)), (strip.Position, strip.Scale));
        Assert.Equal(new Color(0.4f, 1, 0.8f, 0.6f), strip.Color);
        var seal = drawn.Where(s => s.SortingOrder == 10).ToList();
        Assert.Equal(art ? 1 : 0, seal.Count);
        if (art) Assert.Equal((_moon, new Vector2(900, -(Ground - 15)), Vector2.One), (seal[0].Sprite, seal[0].Position, seal[0].Scale));
        // Out of the seal phase no seal is drawn.
        Assert.DoesNotContain(Scene("boss", new() { ["kind"] = "nguyet_cung", ["targetX"] = 900.0 }), s => s.SortingOrder is 10 or -2);
    }
}
