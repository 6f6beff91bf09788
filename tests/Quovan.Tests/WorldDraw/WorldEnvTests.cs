/*
 * Checks how GameRenderer turns the art registered in EnvBank into walls, ground fades, portals
 * and background layers. A test registers a set and its sprites, calls one build or update method
 * on the rig's renderer, and reads the sprites it left in lists such as _mapRoot, _congCu or
 * _envLayerSprites. Map y grows downwards and world y upwards, so expected positions carry a
 * negated map y. EnvBank is static: tests that fill it reset it in a finally block, or their art
 * would leak into later tests.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldEnvTests
{
    /// <summary>
    /// The pivot is the bottom middle and, at the default ppu of 1, a pixel is one world unit, so
    /// expected positions can be worked out from the pixel sizes.
    /// </summary>
    private static Sprite Pic(WorldRig rig, int w, int h, float ppu = 1)
        => new(rig.H.Host.Textures.FromPixels(w, h, new Color32[w * h]), new Rect(0, 0, w, h), new Vector2(0.5f, 0), ppu);

    /// <summary>
    /// Adds the set to the shared EnvBank.Sets, so callers must reset the bank afterwards. The
    /// prefix matches map ids such as "thon_rows".
    /// </summary>
    private static EnvBank.Set NewSet(MapDef map)
    {
        var set = new EnvBank.Set { prefix = "thon" };
        EnvBank.Sets.Add(set);
        return set;
    }

    [Fact]
    public void WallSequence_RepeatsInOrderOverlappingByTwo()
    {
        var map = WorldRig.TwoPlatforms();
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            var set = NewSet(map);
            var a = Pic(rig, 40, 50); var b = Pic(rig, 30, 50); var c = Pic(rig, 20, 50);
            EnvBank.Walls["a"] = a; EnvBank.Walls["b"] = b; EnvBank.Walls["c"] = c;
            // The solid part of this picture begins 5 below its top edge, which the vertical
            // position below has to make up for.
            EnvBank.WallSolidTop[a] = 5;
            set.wallSeq["p1"] = ["a", "b", "c"];
            Assert.True(rig.R.BuildEnvV2(map, rig.C));
            // Other ground sprites share this sorting order; the picture height of 50 picks out
            // the wall pieces.
            var walls = rig.R._mapRoot.Where(s => s.SortingOrder == GameRenderer.GroundOrder && s.Sprite != null && s.Sprite.Rect.Height == 50).ToList();
            Assert.Same(a, walls[0].Sprite);
            Assert.Same(b, walls[1].Sprite);
            Assert.Same(c, walls[2].Sprite);
            // The sequence starts over after its third piece.
            Assert.Same(a, walls[3].Sprite);
            // left edge 6 before the platform: the pivot (bottom middle) half a width in; solid top 2 under the platform
            Assert.Equal(-6 + 20, walls[0].Position.X, 3);
            // The pivot lies at map y 747, so the 50-high picture starts at 697 and its solid part
            // at 702, which is 2 below the platform top at 700.
            Assert.Equal(-(700 + 2 - 5 + 50), walls[0].Position.Y, 3);
            // The first piece is 40 wide and overlaps by 2, so the second starts 38 further on;
            // half its width of 30 then gives the centre, 47.
            Assert.Equal(-6 + 38 + 15, walls[1].Position.X, 3);
            // the last piece still starts left of the platform's end plus 6
            Assert.True(walls[^1].Position.X - walls[^1].Sprite!.WorldSize.X / 2 < 1206);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Fact]
    public void WallSequence_AllMissing_GivesNoWallsEvenWithSingleWall()
    {
        var map = WorldRig.TwoPlatforms();
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            var set = NewSet(map);
            EnvBank.Walls["one"] = Pic(rig, 40, 50);
            set.wallSeq["p1"] = ["gone", "lost"];
            set.wallOf["p1"] = "one";
            // A sequence takes precedence even when none of its names has a picture: the result is
            // null and the single wall in wallOf is not tried until the sequence is cleared.
            Assert.Null(rig.R.WallsFor(map, map.platforms[0]));
            set.wallSeq.Clear();
            Assert.Single(rig.R.WallsFor(map, map.platforms[0])!);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Fact]
    public void GroundFade_WiderThanPlatformAndBlackToBelowMap()
    {
        var map = WorldRig.TwoPlatforms();
        using var rig = new WorldRig(map, 800, 690);
        // A map without platforms is built first, so the fade sprites counted below come from the
        // GroundToBlack call alone.
        rig.R.BuildMap(new MapDef { id = "x" }, rig.C);
        rig.R.GroundToBlack(map, map.platforms[0], 726);
        var fade = rig.R._mapRoot.Where(s => s.SortingOrder == GameRenderer.GroundFadeOrder).ToList();
        Assert.Equal(2, fade.Count);
        // The fade runs from 726 to 816, 90 high, which puts its centre at 771. Its width of 1224
        // reaches 12 past the 1200-wide platform on either side.
        Assert.Equal(new Vector2(600, -(726 + 45)), fade[0].Position);
        Assert.Equal(1224, fade[0].Scale.X * fade[0].Sprite!.WorldSize.X, 3);
        Assert.Equal(90, fade[0].Scale.Y * fade[0].Sprite!.WorldSize.Y, 3);
        // black from the fade's end down to map height + 600
        Assert.Equal(new Vector2(1224, 900 + 600 - 816), fade[1].Scale);
        // The black part spans 816 to 1500, so it is 684 high and centred at 1158.
        Assert.Equal(-(816 + (1500 - 816) / 2f), fade[1].Position.Y, 3);
        var px = rig.R.DarkFadeSprite().Texture.GetPixels32();
        Assert.Equal(255, px[0].A);
        Assert.Equal(0, px[63].A);
    }

    [Fact]
    public void NoWallsNorFloors_FallsBackToPlainBuild()
    {
        var map = WorldRig.TwoPlatforms();
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            NewSet(map);
            // The set matches the map but holds no walls or floors. The build must report false
            // before adding anything, so that a plain build can follow on an empty root.
            Assert.False(rig.R.BuildEnvV2(map, rig.C));
            Assert.Empty(rig.R._mapRoot);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Fact]
    public void Portals_GetGateAndEnergyFromState()
    {
        var map = WorldRig.TwoPlatforms();
        map.portals[0].state = "locked";
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            var set = NewSet(map);
            // One floor is enough for the build to go ahead; with an empty set it would return
            // false and no gate would be placed.
            set.floors["thon_test"] = "ASSET-FLOOR-A";
            EnvBank.Assets["ASSET-FLOOR-A"] = new EnvBank.Asset { id = "ASSET-FLOOR-A", sprite = Pic(rig, 100, 40), depth = -9 };
            EnvBank.Assets[set.portalFrame] = new EnvBank.Asset { id = set.portalFrame, sprite = Pic(rig, 50, 80), depth = -7 };
            var locked = Pic(rig, 30, 60);
            EnvBank.Assets[set.portalLocked] = new EnvBank.Asset { id = set.portalLocked, sprite = locked, depth = -6 };
            Assert.True(rig.R.BuildEnvV2(map, rig.C));
            // The energy sprite is chosen here from the portal's state, after the build has made
            // the gate. "locked" selects the portalLocked art.
            rig.R.RefreshPortalStates(map, rig.C);
            var energy = rig.R._portalEnergy["g1"];
            Assert.Same(locked, energy.Sprite);
            Assert.Equal(new Vector2(1730, -560), energy.Position);
            // The gate stands at the same point as the energy, and its asset depth of -7 becomes
            // its sorting order, one behind the energy art's -6.
            Assert.Contains(rig.R._congCu, s => s.SortingOrder == -7 && s.Position == new Vector2(1730, -560));

            // With this flag set, the next refresh hides both the gate and its energy instead of
            // removing them.
            rig.R._congMoi = true;
            rig.R.RefreshPortalStates(map, rig.C);
            Assert.False(energy.Visible);
            Assert.All(rig.R._congCu, s => Assert.False(s.Visible));
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    public void FarLayer_OnlyFirstAndLastRowsOnBusyMaps(int platforms, int rows)
    {
        var map = new MapDef { id = "thon_rows", width = 3000, height = 900 };
        // Platform tops lie 100 apart from 300. Four platforms give 300, 400, 500 and 600, of
        // which the far layer keeps the first and last, drawn 12 lower at 312 and 612.
        for (int i = 0; i < platforms; i++) map.platforms.Add(new Platform { id = "p" + i, x = 0, y = 300 + 100 * i, w = 500, h = 20 });
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            var set = NewSet(map);
            set.layers.Add("ASSET-ENV-FAR-1");
            EnvBank.Assets["ASSET-ENV-FAR-1"] = new EnvBank.Asset { id = "ASSET-ENV-FAR-1", kind = "far", sprite = Pic(rig, 400, 100), depth = -80, overlap = 40 };
            rig.R.UpdateEnvLayers(map, 800, 500, 480, 853, false);
            // A row is made of several tiles at one height, so distinct y values count rows, not
            // sprites.
            var ys = rig.R._envLayerSprites.Where(s => s.Visible).Select(s => s.Position.Y).Distinct().ToList();
            Assert.Equal(rows, ys.Count);
            Assert.Contains(-(300 + 12f), ys);
            Assert.Contains(-(300 + 100 * (platforms - 1) + 12f), ys);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Fact]
    public void SkyLayer_CoversTheView()
    {
        var map = WorldRig.TwoPlatforms();
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            var set = NewSet(map);
            set.layers.Add("ASSET-ENV-SKY-1");
            EnvBank.Assets["ASSET-ENV-SKY-1"] = new EnvBank.Asset { id = "ASSET-ENV-SKY-1", kind = "sky", sprite = Pic(rig, 1000, 100), depth = -99 };
            rig.R.UpdateEnvLayers(map, 800, 500, 480, 853, false);
            var tiles = rig.R._envLayerSprites.Where(s => s.Visible).ToList();
            // The picture is 100 high and the view 853, which gives a scale of 8.53. The absolute
            // value is taken so that a mirrored tile with a negative x scale passes too.
            Assert.All(tiles, t => Assert.Equal(8.53f, MathF.Abs(t.Scale.X), 2));
            Assert.All(tiles, t => Assert.Equal(-500, t.Position.Y, 3));
            Assert.All(tiles, t => Assert.Equal(-99, t.SortingOrder));
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }
}
