/*
 * Checks the backdrop behind the world: the gradient sky, the hills that shift with the camera,
 * and the picture that replaces the hills when the bank has "env_sky". The tests run frames on a
 * WorldRig and compare the renderer's sprites with values worked out from its own camera position
 * and view size, so they do not depend on where the camera settles.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldSkyTests
{
    [Fact]
    public void GradientSky_WarmBottomDarkTop()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var px = rig.R.GradientSprite().Texture.GetPixels32();
        Assert.Equal(new Color32(141, 121, 96, 255), px[0]);
        Assert.Equal(new Color32(22, 35, 60, 255), px[63]);
    }

    [Fact]
    public void Hills_StandOnHorizonAndFollowCamera()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        rig.H.Frames(2);
        var r = rig.R;
        Assert.True(r._sky!.Visible);
        Assert.All(r._hills, h => Assert.True(h.Visible));
        Assert.All(r._envSky, s => Assert.False(s.Visible));
        float camX = r._camNhinX;
        // The hills move by 0.16 of the camera's way and wrap every 900 units. At camX 1000 the
        // offset is 840 and the hill stands at -740; at 1100 it is 924 % 900 = 24, giving 176,
        // which is -724 moved on by one period.
        float d0 = (1 - 0.16f) * camX % 900;
        Assert.Equal(camX - d0 - 900, r._hills[0].Position.X, 2);
        Assert.Equal(-GameRenderer.HorizonY, r._hills[0].Position.Y, 3);
        Assert.Equal(new Vector2(900 / 256f, 520 / 128f), r._hills[0].Scale);
        Assert.Equal(-89, r._hills[3].SortingOrder);
        Assert.Equal(new Vector2(r._viewW, r._viewHNhin / 64), r._sky.Scale);
    }

    [Theory]
    [InlineData("hac_phong_lam", 0.55f)]
    [InlineData("thon_test", 1f)]
    public void NightMap_TintsSky(string id, float red)
    {
        var map = WorldRig.TwoPlatforms();
        // The id is the only difference between the two cases, so it alone decides the tint.
        map.id = id;
        using var rig = new WorldRig(map, 800, 690);
        rig.H.Frames(2);
        Assert.Equal(red, rig.R._sky!.Color.R, 3);
    }

    [Fact]
    public void EnvSky_TilesThreeAcrossAndHidesHills()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var tex = rig.H.Host.Textures.FromPixels(200, 100, new Color32[200 * 100]);
        SpriteBank.Sprites["env_sky"] = new Sprite(tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f), 1);
        rig.H.Frames(2);
        var r = rig.R;
        Assert.All(r._hills, h => Assert.False(h.Visible));
        // The 100-unit-high picture is scaled to fill the view's height, and its 200-unit width
        // grows by the same factor.
        float s = r._viewHNhin / 100, t = 200 * s;
        Assert.All(r._envSky, e => Assert.True(e.Visible));
        Assert.Equal(t, r._envSky[1].Position.X - r._envSky[0].Position.X, 2);
        Assert.Equal(s, MathF.Abs(r._envSky[0].Scale.X), 3);
        // Neighbouring tiles are mirrored, so that equal edges meet at each seam.
        Assert.NotEqual(MathF.Sign(r._envSky[0].Scale.X), MathF.Sign(r._envSky[1].Scale.X));
    }
}
