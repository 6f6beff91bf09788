/*
 * Checks two things the renderer draws afresh from its sprite pool: the ring showing a skill's
 * range and the spots of a flying map. The constructor stands a joined client on such a map, each
 * test changes client or map state and runs one frame, and `Taken` then lists the sprites that
 * frame used.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>The range ring and the spirit-vein spots of flying maps.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldObjectTests : IDisposable
{
    private readonly WorldRig _rig;

    public WorldObjectTests()
    {
        var map = WorldRig.TwoPlatforms();
        // The id is changed before the rig is made, because the rig files the map under its id and
        // the tests look it up as "bay_test".
        map.id = "bay_test";
        map.fly = true;
        _rig = new WorldRig(map, 400, 700);
        _rig.C.SelfId = "p1";
        _rig.H.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private List<SpriteRenderer> Taken()
    {
        var list = new List<SpriteRenderer>();
        // Slots from PoolUsed on hold renderers the last frame did not take, so they are not read.
        for (int i = 0; i < _rig.R.PoolUsed; i++) list.Add(_rig.R.PoolAt(i));
        return list;
    }

    [Theory]
    [InlineData(5, 1f, 0.84f, 0.42f)] // above the top grade: gold
    [InlineData(2, 0.48f, 0.9f, 1f)]
    [InlineData(0, 0.52f, 0.95f, 0.65f)] // below the first grade: green
    public void SpiritVein_WithoutArtDrawsTheTintedRingOverItsGlow(int pham, float r, float g, float b)
    {
        var map = _rig.C.Maps["bay_test"];
        map.linhMach.Add(new LinhMachSpot { x = 450, y = 650, r = 40, pham = pham });
        _rig.H.Frames(1);
        var ring = Taken().Single(x => x.SortingOrder == -7 && x.Sprite == GameRenderer.VongTamSprite());
        Assert.Equal((r, g, b), (ring.Color.R, ring.Color.G, ring.Color.B));
        Assert.Equal(80, ring.Scale.X * ring.Sprite!.WorldSize.X, 2); // the ring's width is the spot's diameter
        Assert.Contains(Taken(), x => x.SortingOrder == -8 && x.Sprite == GameRenderer.QuangSprite());
    }

    [Fact]
    public void RangeRing_HeldSkillShowsItsReachRoundTheBody()
    {
        _rig.C.SkillDefs["s1"] = new SkillDef { id = "s1", range = 200, kind = "dmg" };
        // Setting the field directly shows the ring without a button being touched.
        _rig.R._rangeSkill = "s1";
        _rig.H.Frames(1);
        var ring = Taken().Single(x => x.SortingOrder == -4 && x.Sprite == GameRenderer.VongTamSprite());
        Assert.Equal(0.95f, ring.Color.A, 3);
        Assert.Equal(2 * 200 * 1.0638298f, ring.Scale.X * ring.Sprite!.WorldSize.X, 1);
        // The ring's centre lies 31 units above the body's y of 700, at -669.
        Assert.Equal(-(700 - 31), ring.Position.Y, 1);
    }
}
