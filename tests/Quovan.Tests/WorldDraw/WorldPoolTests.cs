/*
 * Checks the renderer's pool of sprite objects and the drawing built on it. ResetPool starts a new
 * round, Take hands out the next slot in order, and PoolAt reads back the slots below PoolUsed.
 * The tests call ResetPool themselves, so that slots taken by the rig's own frame do not count.
 * The last test runs whole frames and measures that they allocate no memory.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class WorldPoolTests
{
    [Fact]
    public void Take_ReservesThenReusesAndHidesSurplus_AndGrowsPastTheReserve()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var r = rig.R;
        r.ResetPool();
        Assert.Equal(GameRenderer.PoolReserve, r.PoolSize);
        var first = new List<SpriteRenderer>();
        for (int i = 0; i < 5; i++) first.Add(r.Take(Color.White, 6));
        Assert.Equal(GameRenderer.PoolReserve, r.PoolSize);

        r.ResetPool();
        var again = r.Take(new Color(1, 0, 0, 1), 7);
        r.Take(Color.White, 7);
        // Slots come back in the same order after a reset: these two takes get first[0] and
        // first[1], so first[2] to first[4] are the surplus that must be hidden.
        Assert.Same(first[0], again);
        Assert.Equal(GameRenderer.PoolReserve, r.PoolSize);
        Assert.Equal(2, r.PoolUsed);
        Assert.All(first.Skip(2), s => Assert.False(s.Visible));
        Assert.Equal(7, again.SortingOrder);

        r.ResetPool();
        for (int i = 0; i < GameRenderer.PoolReserve + 3; i++) r.Take(Color.White, 6);
        // The pool grows by just the 3 takes beyond its reserve.
        Assert.Equal(GameRenderer.PoolReserve + 3, r.PoolSize);
    }

    [Fact]
    public void Take_PutsBackDefaultMaterialAndTransform()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var r = rig.R;
        r.ResetPool();
        var s = r.Take(Color.White, 13);
        // These changes must not leak into the next use of the slot, so callers of Take need not
        // undo them.
        s.Material = DrawMaterial.Additive;
        s.Rotation = 40;
        s.Scale = new Vector2(-3, 2);
        r.ResetPool();
        var t = r.Take(Color.White, 13);
        Assert.Same(s, t);
        Assert.Equal(DrawMaterial.Normal, t.Material);
        Assert.Equal(0, t.Rotation);
        Assert.Equal(Vector2.One, t.Scale);
        Assert.Same(r.Quad, t.Sprite);
    }

    /// <summary>
    /// Facing 0 counts as facing right, so only a negative value turns the x scale from 2 to -2.
    /// </summary>
    [Theory]
    [InlineData(-1, -2)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    public void DrawSprite_MirrorsForNegativeFacing(float facing, float scaleX)
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var tex = rig.H.Host.Textures.FromPixels(4, 4, new Color32[16]);
        SpriteBank.Sprites["mark"] = new Sprite(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0), 1);
        var r = rig.R;
        r.ResetPool();
        Assert.True(r.DrawSprite("mark", 30, 40, facing, 9, 0.5f, 2));
        Assert.Equal(1, r.PoolUsed);
        Assert.False(r.DrawSprite("absent", 30, 40, 1, 9, 1, 1));
        // A missing sprite is reported without using up a slot.
        Assert.Equal(1, r.PoolUsed);
        var s = r.PoolAt(0);
        Assert.Same(SpriteBank.Get("mark"), s.Sprite);
        Assert.Equal(9, s.SortingOrder);
        Assert.Equal(new Vector2(30, -40), s.Position);
        Assert.Equal(new Vector2(scaleX, 2), s.Scale);
        Assert.Equal(0.5f, s.Color.A, 3);
    }

    [Fact]
    public void SteadyWorldFrames_AllocateNothing()
    {
        using var rig = new WorldRig(WorldRig.TwoPlatforms(), 800, 690);
        var tex = rig.H.Host.Textures.FromPixels(4, 4, new Color32[16]);
        SpriteBank.Sprites["mark"] = new Sprite(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0), 1);
        void Frame(int i)
        {
            // The body moves through x 300 to 799 and y 690 down to 651, so the measured frames
            // also cover a moving camera and restarted shakes.
            rig.Stand(300 + i % 500, 690 - i % 40);
            if (i % 50 == 0) GameRenderer._sbShakeFrom = rig.H.Host.Time.Time;
            rig.H.Frames(1);
        }

        // Start-up work allocates too, so it has to be over before measuring.
        rig.Settle(Frame);
        SteadyFrames.AssertAllocateNothing(300, Frame);
        // The field is static and would carry this rig's clock time into later tests.
        GameRenderer._sbShakeFrom = -9;
    }
}
