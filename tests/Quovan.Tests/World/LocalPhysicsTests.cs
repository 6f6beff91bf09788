/*
 * Pins the client's movement model to exact numbers for walking, falling, landing, ledges and
 * flight. Each test builds a body and a map by hand, advances them by input ticks through
 * GameClient.ApplyInput, or LocalPhysics.Step where no input matters, then checks position and
 * speed. SlowMul and FlySpeed are static and outlive a test, so they are reset both before and
 * after it.
 */
using Quovan.Tests.Support;

namespace Quovan.Tests.World;

[Collection(TestServerCollection.Name)] // shares the movement model's multipliers with every client test
[Trait("Feature", "Prediction")]
public sealed class LocalPhysicsTests : IDisposable
{
    public LocalPhysicsTests()
    {
        LocalPhysics.SlowMul = 1f;
        LocalPhysics.FlySpeed = 220f;
    }

    public void Dispose()
    {
        LocalPhysics.SlowMul = 1f;
        LocalPhysics.FlySpeed = 220f;
    }

    /// <summary>
    /// y is the feet and grows downward, so a body given a platform's y stands on its top.
    /// </summary>
    private static LocalPhysics.Body Body(float x, float y) =>
        new() { x = x, y = y, w = LocalPhysics.PlayerW, h = LocalPhysics.PlayerH };

    private static MapDef Ground(string id = "a", bool fly = false) => new()
    {
        id = id,
        width = 2000,
        height = 1000,
        fly = fly,
        platforms = { new Platform { x = 0, y = 800, w = 2000, h = 40 } },
    };

    /// <summary>
    /// A tick of 1/30 s at 95 units per second covers 3.1667; SlowMul 0.05 leaves a twentieth of
    /// it, 0.1583.
    /// </summary>
    [Theory]
    [InlineData(1f, 3.1667f)]
    [InlineData(0.05f, 0.1583f)]
    public void OneTickOfRight_MovesBySpeedTimesSlow(float slow, float expected)
    {
        LocalPhysics.SlowMul = slow;
        var b = Body(1000, 800);
        GameClient.ApplyInput(ref b, false, true, false, false, Ground(), GameClient.InputDt, false);
        Assert.Equal(1000 + expected, b.x, 3);
        Assert.Equal(800, b.y);
        Assert.True(b.grounded);
    }

    [Fact]
    public void FreeFall_GainsEightyPerTick_AndNeverPassesMaxFall()
    {
        var b = Body(100, 0);
        // The height of 100000 keeps the whole fall clear of the bottom, where the restart would
        // zero vy.
        LocalPhysics.Step(ref b, null, GameClient.InputDt, 2000, 100000);
        Assert.Equal(80f, b.vy, 3);
        for (int i = 0; i < 100; i++) LocalPhysics.Step(ref b, null, GameClient.InputDt, 2000, 100000);
        Assert.Equal(LocalPhysics.MaxFall, b.vy);
    }

    [Theory]
    [InlineData(99f, true)] // feet one unit above the top before the move: lands
    [InlineData(102f, false)] // already two units inside: falls through
    public void Landing_DependsOnFeetBeforeTheMove(float y0, bool lands)
    {
        var plats = new List<Platform> { new() { x = 0, y = 100, w = 500, h = 20 } };
        var b = Body(200, y0);
        // At 60 per second a tick moves the feet at least 2 down, so from 99 they cross the top at
        // 100.
        b.vy = 60;
        LocalPhysics.Step(ref b, plats, GameClient.InputDt, 500, 1000);
        Assert.Equal(lands, b.grounded);
        if (lands) Assert.Equal(100f, b.y);
        else Assert.True(b.y > 102f);
    }

    [Fact]
    public void WalkingOffThePlatformUnderfoot_StopsAtItsEdge()
    {
        var map = new MapDef { id = "a", width = 2000, height = 1000, platforms = { new Platform { x = 300, y = 800, w = 200, h = 30 } } };
        var b = Body(480, 800);
        for (int i = 0; i < 30; i++) GameClient.ApplyInput(ref b, false, true, false, false, map, GameClient.InputDt, false);
        // The platform ends at 300 + 200 = 500. From 480 the first step of 3.1667 would already
        // pass 483, so the remaining ticks prove the body is held there.
        Assert.Equal(500 - 17, b.x, 3);
        Assert.True(b.grounded);
    }

    [Fact]
    public void FallingBelowTheWorld_RestartsAtTheTop()
    {
        var b = Body(100, 1401);
        b.vy = 0;
        LocalPhysics.Step(ref b, new List<Platform>(), GameClient.InputDt, 2000, 1000);
        Assert.Equal(0f, b.y);
        // Gravity alone would leave 80 here, so the restart must clear the speed too.
        Assert.Equal(0f, b.vy);
    }

    /// <summary>
    /// Diagonal flight gives each axis 220 / √2 = 155.56; the second map's id raises the speed to
    /// 1.3 × 220 = 286.
    /// </summary>
    [Theory]
    [InlineData("a", true, false, 155.56f, 155.56f)] // diagonal flight as fast as straight flight
    [InlineData("ct_tien:x2_tong_mon", true, true, 286f, 0f)]
    public void Flying_UsesFlySpeedOnEitherAxis(string mapId, bool right, bool straight, float vx, float vy)
    {
        var b = Body(1000, 500);
        GameClient.ApplyInput(ref b, false, right, false, !straight, Ground(mapId, fly: true), GameClient.InputDt, true);
        Assert.Equal(vx, b.vx, 1);
        Assert.Equal(vy, b.vy, 1);
    }

    [Fact]
    public void FlyingIntoTheFloor_IsHeldAtTheHighestSolidTop()
    {
        var map = Ground(fly: true);
        map.platforms.Add(new Platform { x = 0, y = 600, w = 100, h = 0 }); // not solid: ignored
        Assert.Equal(800f, LocalPhysics.FlyFloor(map));
        var b = Body(1000, 795);
        // One tick down is 220 / 30 = 7.33, so the first would already carry 795 past the floor at
        // 800.
        for (int i = 0; i < 5; i++) GameClient.ApplyInput(ref b, false, false, false, true, map, GameClient.InputDt, true);
        Assert.Equal(800f, b.y);
        Assert.Equal(0f, b.vy);
    }
}
