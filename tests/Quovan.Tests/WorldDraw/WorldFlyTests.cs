/*
 * Checks flying maps, where platforms become island pictures and the usual sky gives way to a
 * panorama or a tiled backdrop. Art is found in EnvBank by key: "ART-" with a platform id, "PANO-"
 * or "TILE-" with a map id. Tests register a sprite under such a key, build the map or update the
 * background, and inspect the resulting sprites. EnvBank is static, so tests that register art
 * reset it in a finally block.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldFlyTests
{
    /// <summary>
    /// The pivot is the top left corner here, so a sprite's position is where its picture begins.
    /// </summary>
    private static Sprite Pic(WorldRig rig, int w, int h)
        => new(rig.H.Host.Textures.FromPixels(w, h, new Color32[w * h]), new Rect(0, 0, w, h), new Vector2(0, 1), 1);

    /// <summary>
    /// One floating platform without height and one full-width ground, so a single map exercises
    /// both ways of building.
    /// </summary>
    private static MapDef FlyMap(string id) => new()
    {
        id = id,
        fly = true,
        width = 2000,
        height = 1200,
        platforms =
        {
            new Platform { id = "dao_l", x = 100, y = 500, w = 300, h = 0 },
            new Platform { id = "nen", x = 0, y = 1100, w = 2000, h = 100 },
        },
    };

    [Fact]
    public void FlyMap_IslandScaledToWidth_GroundWithFallbackQuads()
    {
        var map = FlyMap("bay_test");
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            EnvBank.Assets["ART-dao_l"] = new EnvBank.Asset { id = "ART-dao_l", sprite = Pic(rig, 150, 60) };
            rig.R.BuildMap(map, rig.C);
            var island = Assert.Single(rig.R._mapRoot, s => s.SortingOrder == -30);
            // The platform is 300 wide and the picture 150, so the scale is 2. It applies to both
            // axes to keep the picture's proportions.
            Assert.Equal(new Vector2(2, 2), island.Scale);
            Assert.Equal(new Vector2(100, -500), island.Position);
            // "nen" has no art registered, so its ground falls back to a plain quad across the
            // full 2000.
            Assert.Contains(rig.R._mapRoot, s => s.SortingOrder == GameRenderer.GroundOrder && s.Scale == new Vector2(2000, 26));
            Assert.DoesNotContain(rig.R._mapRoot, s => s.SortingOrder == -10);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Fact]
    public void ImmortalWorldFlyMap_BuiltLikeGround()
    {
        var map = FlyMap("tien_tk_nguyen_tien:1");
        using var rig = new WorldRig(map, 800, 690);
        rig.R.BuildMap(map, rig.C);
        Assert.True(GameRenderer.PhongTien(map));
        // One sprite at order -10 for each of the two platforms, although the map has fly set: the
        // map id decides.
        Assert.Equal(2, rig.R._mapRoot.Count(s => s.SortingOrder == -10));
        Assert.DoesNotContain(rig.R._mapRoot, s => s.SortingOrder == -30);
    }

    [Fact]
    public void Panorama_NarrowMapCentredWithoutTravel()
    {
        var map = FlyMap("bay_hep");
        map.width = 300;
        using var rig = new WorldRig(map, 150, 690);
        try
        {
            EnvBank.Assets["PANO-bay_hep"] = new EnvBank.Asset { id = "PANO-bay_hep", sprite = Pic(rig, 1000, 2000) };
            Assert.True(rig.R.UpdateFlyBackground(map, 150, 700, 480, 800));
            var r = rig.R;
            Assert.False(r._sky!.Visible);
            // c = max(480/1000, (800 + 0.15 * 400)/2000) = 0.48; travel = min(0, 0) → centred: left = -90 - (480 - 480)/2
            float c = 0.48f;
            // The scaled picture is 480 wide, exactly the view's width, so the centring term is
            // zero and the left edge is 150 - 240 = -90.
            float a = 1000 * c;
            Assert.Equal(150 - 240 - (a - 480) / 2, r._flyPano!.Position.X, 2);
            Assert.Equal(new Vector2(c, c), r._flyPano.Scale);
            Assert.All(r._hills, h => Assert.False(h.Visible));
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Fact]
    public void Tiles_FillTheViewAndOverlapByOne()
    {
        var map = FlyMap("bay_o");
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            EnvBank.Assets["TILE-bay_o"] = new EnvBank.Asset { id = "TILE-bay_o", sprite = Pic(rig, 200, 200) };
            Assert.True(rig.R.UpdateFlyBackground(map, 1000, 600, 480, 800));
            // A lower bound, as the number of tiles touched depends on where the view falls on the
            // grid.
            int n = rig.R._flyTiles.Count(t => t.Visible);
            Assert.True(n >= 9);
            Assert.False(rig.R._sky!.Visible);
            // A 200-wide picture is drawn 201 wide, so neighbours overlap by one and no seam shows
            // between them.
            Assert.Equal(new Vector2(201 / 200f, 201 / 200f), rig.R._flyTiles[0].Scale);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SteadyFlyingMapFrames_AllocateNothing(bool panorama)
    {
        var map = FlyMap("bay_tinh");
        using var rig = new WorldRig(map, 800, 690);
        try
        {
            var art = EnvBank.ArtMapId(map.id) ?? "";
            var key = (panorama ? "PANO-" : "TILE-") + art;
            EnvBank.Assets[key] = new EnvBank.Asset { id = key, sprite = Pic(rig, panorama ? 600 : 64, panorama ? 300 : 64) };
            // The player moves on every frame, so the camera and backdrop have to be placed
            // afresh; a still view would prove less.
            void Frame(int i)
            {
                rig.Stand(600 + i % 700, 690 - i % 90);
                rig.H.Frames(1);
            }

            // Lets caches and pools fill first, so that one-time allocations stay out of the
            // measured frames.
            rig.Settle(Frame);
            SteadyFrames.AssertAllocateNothing(200, Frame);
            // Guards against an empty pass: frames that drew no backdrop would also allocate
            // nothing.
            Assert.Contains(rig.WorldDraws(), d => d.SortingOrder == -100);
        }
        finally
        {
            EnvBank.ResetForTests();
        }
    }
}
