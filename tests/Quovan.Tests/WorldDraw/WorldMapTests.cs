/*
 * Checks the sprites built from a map definition: platforms, camps, portals and the hut near the
 * spawn. Each test boots a WorldRig, then reads `_mapRoot`, the list of built sprites, and tells
 * the parts apart by sorting order. Map data has y growing downwards and gives a box by its top
 * left corner, while sprites have y negated and quads are placed by their centre. SpriteBank is
 * static, so the rig clears it on dispose, and the shared xUnit collection keeps these tests from
 * running at the same time.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldMapTests
{
    [Fact]
    public void PlainMap_TwoPlatformsBecomeGroundAndGrass()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        rig.H.Frames(2);
        var built = rig.R._mapRoot;
        var ground = built.Where(s => s.SortingOrder == -10).ToList();
        Assert.Equal(2, ground.Count);
        // Platform p1 (x 0, y 700, 1200 by 40) has its centre at 0 + 600 and 700 + 20, negated to
        // -720; p2 gives 1300 + 250 = 1550 and 560 + 15 = 575.
        Assert.Equal(new Vector2(600, -720), ground[0].Position);
        Assert.Equal(new Vector2(1200, 40), ground[0].Scale);
        Assert.Equal(new Vector2(1550, -575), ground[1].Position);
        var grass = built.Where(s => s.SortingOrder == -9).ToList();
        // The grass covers the platform's top 10 units, 700 to 710, so its centre is 705.
        Assert.Equal(new Vector2(600, -705), grass[0].Position);
        Assert.Equal(new Vector2(1200, 10), grass[0].Scale);
        Assert.Equal(GameRenderer.ColGrass, grass[0].Color);

        // The frame presents them: the ground quad spans the screen under the camera and sorts under the grass.
        var draws = rig.WorldDraws();
        var quadKey = rig.R.Quad.Texture.Key;
        Assert.Contains(draws, d => d.SortingOrder == -10 && d.TextureKey == quadKey);
        Assert.Contains(draws, d => d.SortingOrder == -100);
        int g = draws.FindIndex(d => d.SortingOrder == -10), gr = draws.FindIndex(d => d.SortingOrder == -9);
        // A missing grass draw would give index -1 and fail here too.
        Assert.True(g < gr);
    }

    [Fact]
    public void PlainMap_FallbacksForCampsAndPortals_SpritesWhenBankHasThem()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        rig.H.Frames(1);
        var built = rig.R._mapRoot;
        Assert.Contains(built, s => s.SortingOrder == -8 && s.Position == new Vector2(1730, -510) && s.Scale == new Vector2(60, 100));
        // The camp's upright quad stands on the camp's y: 700 - 124 / 2 = 638.
        Assert.Contains(built, s => s.SortingOrder == -8 && s.Scale == new Vector2(2, 124) && s.Position == new Vector2(600, -638));

        var tex = rig.H.Host.Textures.FromPixels(64, 32, new Color32[64 * 32]);
        foreach (var id in new[] { "env_gate", "env_lantern", "env_hut" }) SpriteBank.Sprites[id] = new Sprite(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0), 1);
        // The rig's frame has already built the map without art, so it is built again to pick the
        // new sprites up.
        rig.R.BuildMap(rig.C.Maps["thon_test"], rig.C);
        var sprites = rig.R._mapRoot.Where(s => s.SortingOrder == -7).ToList();
        Assert.Equal(3, sprites.Count);
        Assert.Contains(sprites, s => s.Position == new Vector2(1730, -560));  // gate on the portal's bottom middle
        Assert.Contains(sprites, s => s.Position == new Vector2(170, -700));   // hut beside the spawn
    }

    [Theory]
    [InlineData(100, 98)]   // 100-unit tiles overlapping by 2
    [InlineData(1, 1)]      // tiny art still steps forward
    public void PlatformTiles_StepAlongThePlatform(int width, float step)
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var tex = rig.H.Host.Textures.FromPixels(width, 20, new Color32[width * 20]);
        SpriteBank.Sprites["env_platform"] = new Sprite(tex, new Rect(0, 0, width, 20), new Vector2(0.5f, 1), 1);
        var map = new MapDef { id = "m", width = 1000, height = 600, platforms = { new Platform { x = 10, y = 300, w = 300, h = 20 } } };
        rig.R.BuildMap(map, rig.C);
        // Quads are left out because the grass strips use order -9 as well.
        var tiles = rig.R._mapRoot.Where(s => s.SortingOrder == -9 && s.Sprite != rig.R.Quad).ToList();
        // The 300-unit platform takes ceil(300 / 98) = 4 tiles of the 100-unit art, and 300 tiles
        // of the 1-unit art.
        Assert.Equal((int)MathF.Ceiling(300 / step), tiles.Count);
        Assert.Equal(10 + width / 2f, tiles[0].Position.X, 3);
        Assert.Equal(10 + step + width / 2f, tiles[1].Position.X, 3);
    }

    [Fact]
    public void Rebuild_ReturnsPreviousObjects()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        rig.H.Frames(1);
        var old = rig.R._mapRoot.ToList();
        int live = rig.H.Host.World.LiveCount;
        rig.R.BuildMap(rig.C.Maps["thon_test"], rig.C);
        // An old sprite may be released or reused by the new build; the equal live count then
        // shows that rebuilding does not pile objects up.
        Assert.All(old, s => Assert.True(s.IsReleased || rig.R._mapRoot.Contains(s)));
        Assert.Equal(live, rig.H.Host.World.LiveCount);
    }
}
