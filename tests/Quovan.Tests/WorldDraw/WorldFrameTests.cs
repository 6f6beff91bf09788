/*
 * Checks what a world frame does around the drawing itself: where the camera goes, how large the
 * view is, when the map is rebuilt, and which casts are dropped. CameraFollow and SbShake are
 * static and are tested with plain numbers. The other tests change the client state in a WorldRig,
 * run frames, and read the camera, the renderer or the client afterwards. SbShake reads static
 * fields, which its test must put back.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldFrameTests
{
    [Theory]
    [InlineData(50, 400, 240, 333.333f)]     // left edge: the camera stops half a view in
    [InlineData(1990, 400, 1760, 333.333f)]  // right edge
    [InlineData(1000, 620, 1000, 553.333f)]  // the player two thirds down the view
    [InlineData(1000, 100, 1000, 200)]       // near the top: the view's top meets the map's top
    [InlineData(1000, 2000, 1000, 600)]  // below the map: the view's bottom meets the map's bottom
    public void CameraFollow_ClampsToMap(float px, float py, float camX, float camY)
    {
        // The centre sits a sixth of the view above the player: 400 - 400 / 6 = 333.333. It is
        // then held between half a view and the map size less half a view, here 240 to 1760 across
        // and 200 to 600 down.
        var (x, y) = GameRenderer.CameraFollow(new Vector2(px, py), 2000, 800, 480, 400);
        Assert.Equal(camX, x, 3);
        Assert.Equal(camY, y, 3);
    }

    [Fact]
    public void CameraFollow_NarrowLowMap_CentredAndTopAligned()
    {
        // The map is smaller than the view both ways. Across, the centre is the map's middle, 150;
        // down, it is half the view, 200, so the spare room lies below the map.
        var (x, y) = GameRenderer.CameraFollow(new Vector2(10, 300), 300, 200, 480, 400);
        Assert.Equal(150, x, 3);
        Assert.Equal(200, y, 3);
    }

    [Theory]
    [InlineData(0, 320)]
    [InlineData(1, 480)]
    [InlineData(2, 640)]
    public void ViewSize_FollowsZoomStepOnPortrait(int zoom, float width)
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 400, 690);
        // The zoom button steps round the zoom steps, a press a step.
        rig.H.Frames(1);
        // Adding the step count keeps the difference from going negative: with three steps, going
        // from 2 to 0 takes (0 - 2 + 3) % 3 = 1 press.
        int steps = GameRenderer.Zooms.Length, presses = (zoom - rig.R._zoomIdx + steps) % steps;
        for (int i = 0; i < presses; i++) rig.H.TapControl("Zoom");
        Assert.Equal(zoom, rig.R._zoomIdx);
        rig.R.ViewSize(out float w, out float h);
        Assert.Equal(width, w, 3);
        Assert.Equal(764 * width / 430, h, 3);
    }

    [Fact]
    public void JoinedFrame_CameraFollowsPredictedPlayer()
    {
        var map = WorldRig.TwoPlatforms();
        // Tall enough that the bottom limit stays out of play. In a map 900 high, a view 853 high
        // could centre no lower than about 474, while the player at 690 calls for about 548.
        map.height = 3000;
        using var rig = new WorldRig(map, 800, 690);
        rig.H.Frames(2);
        var cam = rig.H.Host.World.Camera;
        rig.R.ViewSize(out float w, out float h);
        Assert.Equal(h / 2, cam.Size, 3);
        Assert.Equal(800, cam.Center.X, 3);
        Assert.Equal(-(690 - h / 6), cam.Center.Y, 3);

        rig.Stand(1000, 600);
        // A single frame suffices, so the camera jumps to the player without easing.
        rig.H.Frames(1);
        Assert.Equal(1000, cam.Center.X, 3);
        Assert.Equal(1000, rig.R._camNhinX, 3);
    }

    [Fact]
    public void MapChange_RebuildsWithArrivalLight_ReadinessChangeDoesNot()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        rig.H.Frames(1);
        float first = rig.R._arrivalUntil;
        Assert.True(first > 0);
        var other = WorldRig.TwoPlatforms();
        other.id = "thon_khac";
        // Dropping a platform makes the new map's sprite count differ, so the count below proves a
        // rebuild.
        other.platforms.RemoveAt(1);
        rig.C.Maps[other.id] = other;
        rig.C.CurrentMapId = other.id;
        rig.H.Frames(30);
        rig.H.Frames(1);
        Assert.True(rig.R._arrivalUntil > first);
        // one platform: body and grass; one camp: base and pole; one portal
        Assert.Equal(5, rig.R._mapRoot.Count);
        Assert.False(rig.C.MapChanged);
    }

    [Fact]
    public void NotJoined_LeavesCameraAlone()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        // Set before the first frame, so neither the camera nor the map root has been touched yet.
        rig.C.Joined = false;
        rig.H.Frames(2);
        Assert.Equal(Vector2.Zero, rig.H.Host.World.Camera.Center);
        Assert.Empty(rig.R._mapRoot);
    }

    [Fact]
    public void EndedCasts_ArePruned()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        rig.H.Frames(2);
        float now = rig.H.Host.Time.Time;
        // Ended 0.45 s ago, while the second cast has 5 s left; an expired cast must go without
        // taking its neighbour along.
        rig.C.Casts.Add(new CastFx { skill = "a", born = now - 1, life = 0.55f });
        rig.C.Casts.Add(new CastFx { skill = "b", born = now, life = 5 });
        rig.H.Frames(1);
        Assert.Equal("b", Assert.Single(rig.C.Casts).skill);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.5f, 0f)]
    public void SbShake_FadesOverHalfASecond(float t, float nonZero)
    {
        GameRenderer._sbShakeFrom = 10;
        GameRenderer._sbShakeAmp = 4;
        try
        {
            var s = GameRenderer.SbShake(10 + t);
            // At 0.2 s this gives 0.556 * 4 * sin(18.2), about -1.34. At 0 s the sine makes x zero
            // although the shake is on, so the next check looks at the whole vector.
            float expected = t > 0.45f ? 0 : (1 - t / 0.45f) * 4 * MathF.Sin(91 * t);
            Assert.Equal(expected, s.X, 3);
            Assert.Equal(nonZero > 0, s != Vector2.Zero);
        }
        finally
        {
            // These fields are static; a leftover amplitude would shake the view in later tests.
            GameRenderer._sbShakeFrom = -9;
            GameRenderer._sbShakeAmp = 0;
        }
    }
}
