/*
 * Tests how world sprites become draw records: their order, their batching by texture, their place
 * on screen and the reuse of renderers. The tests rent renderers from the host's world, set sprite
 * and order, run one frame, and read the headless backend's records and counters. Sorting order
 * comes first, grouping by texture works inside one order, and the GUI is drawn after the sprites.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "World")]
public sealed class WorldRendererTests
{
    [Fact]
    public void Sprites_DrawBelowGuiBySortingOrderStableWithinAnOrder()
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(1, 1, new Color32[1]);
        var sprite = Sprite.Whole(tex, 1);
        var world = t.Host.World;
        var a = world.Rent();
        a.Sprite = sprite;
        a.SortingOrder = 5;
        var b = world.Rent();
        b.Sprite = sprite;
        b.SortingOrder = 1;
        var c = world.Rent();
        c.Sprite = sprite;
        c.SortingOrder = 5;
        c.Material = DrawMaterial.Additive;
        t.AddGui(g => g.Label(new Rect(0, 0, 10, 10), "hud"));
        t.Step();
        var draws = t.Headless.LastFrameDraws.ToArray();
        // Rented as 5, 1, 5 and drawn as 1, 5, 5.
        Assert.Equal([1, 5, 5], draws.Where(d => d.Kind == DrawKind.Sprite).Select(d => d.SortingOrder).ToArray());
        // The additive sprite was rented last among the two of order 5, so finding it at index 2
        // shows that ties keep their issue order.
        Assert.Equal(DrawMaterial.Additive, draws[2].Material);
        // The label was issued before the frame's sprites were checked, yet it must be the final
        // record, above the world.
        Assert.Equal(DrawKind.Text, draws[^1].Kind);
    }

    [Fact]
    public void EqualOrderSprites_AreGroupedByTexture_WhileOrdersStayInOrder()
    {
        // Pictures with textures of their own (no atlas pages).
        using var t = new TestHost(o => o.TextureAtlas = false);
        var a = Sprite.Whole(t.Host.Textures.FromPixels(1, 1, new Color32[1]), 1);
        var b = Sprite.Whole(t.Host.Textures.FromPixels(1, 1, new Color32[1]), 1);
        var c = Sprite.Whole(t.Host.Textures.FromPixels(1, 1, new Color32[1]), 1);
        var world = t.Host.World;
        // Textures alternate within order 0 on purpose: a, b, c, a, b, b leaves runs to be merged,
        // while orders 1 and 2 must not be pulled into them.
        var issued = new (Sprite Sprite, int Order)[] { (b, 2), (a, 0), (b, 0), (c, 0), (a, 0), (b, 0), (c, 1), (a, 2), (b, 0) };
        foreach (var (sprite, order) in issued)
        {
            var r = world.Rent();
            r.Sprite = sprite;
            r.SortingOrder = order;
        }

        t.Step();
        var drawn = t.Draws(DrawKind.Sprite).Select(d => (d.SortingOrder, d.TextureKey)).ToArray();
        int ka = a.Texture.Key, kb = b.Texture.Key, kc = c.Texture.Key;
        // The expected runs below are listed by ascending key, so this confirms first that keys
        // grow in the order the textures were made.
        Assert.True(ka < kb && kb < kc);
        Assert.Equal([0, 0, 0, 0, 0, 0, 1, 2, 2], drawn.Select(d => d.SortingOrder).ToArray());
        // Within order 0 each texture comes as one run: a, a; b, b, b; c.
        var runs = drawn.Take(6).Select(d => d.TextureKey).ToArray();
        Assert.Equal([ka, ka, kb, kb, kb, kc], runs);
        Assert.Equal(9, t.Headless.Counters.Sprites);
        // a | b | c, c (order 1 goes on with c) | a | b: four switches, where issue order made eight.
        Assert.Equal(4, t.Headless.Counters.TextureSwitches);
    }

    [Fact]
    public void PackedPictures_ShareOnePageBatch_AndBigOnesKeepTheirOwn()
    {
        using var t = new TestHost();
        // Small enough to be packed: at 16 by 16 these go onto a shared atlas page under the
        // default options.
        var small = Enumerable.Range(0, 3).Select(_ => Sprite.Whole(t.Host.Textures.FromPixels(16, 16, new Color32[256]), 1)).ToArray();
        // At 600 pixels wide this one is left off the page and keeps a texture of its own.
        var big = Sprite.Whole(t.Host.Textures.FromPixels(600, 8, new Color32[4800]), 1);
        var world = t.Host.World;
        foreach (var (sprite, order) in new[] { (small[0], 0), (big, 0), (small[1], 0), (small[2], 0), (small[0], 1), (big, 1), (small[1], 1) })
        {
            var r = world.Rent();
            r.Sprite = sprite;
            r.SortingOrder = order;
        }

        t.Step();
        var drawn = t.Draws(DrawKind.Sprite);
        // Batch -1 marks the shared page, whereas a picture with its own texture has its key as
        // the batch. TextureKey still names the single picture in both cases.
        Assert.All(small, s => Assert.Equal(-1, drawn.First(d => d.TextureKey == s.Texture.Key).Batch));
        Assert.Equal(big.Texture.Key, drawn.First(d => d.TextureKey == big.Texture.Key).Batch);
        // Order 0: the page's three, then the big one; order 1: the page's two, then the big one.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], drawn.Select(d => d.SortingOrder).ToArray());
        // Page, big, page, big: three changes between four runs. Counted by picture instead of by
        // page there would be more.
        Assert.Equal(3, t.Headless.Counters.TextureSwitches);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sprite_PivotAndMirrorPlaceItOnTheScreen(bool byFlag)
    {
        using var t = new TestHost();
        var tex = t.Host.Textures.FromPixels(20, 10, new Color32[200]);
        var world = t.Host.World;
        world.Camera.Center = Vector2.Zero;
        // Size is half the visible height in units: 600 pixels over 2 × 300 units makes one pixel
        // per unit, and the centre of the screen is (400, 300).
        world.Camera.Size = 300;   // 600 px high screen: one pixel per unit
        var r = world.Rent();
        r.Sprite = new Sprite(tex, new Rect(0, 0, 20, 10), new Vector2(0, 0), 1);
        r.Position = new Vector2(10, 10);
        if (byFlag)
        {
            r.FlipX = true;
        }
        else
        {
            // A negative X scale must mirror about the pivot just as the flag does, so both cases
            // share the expectations below.
            r.Scale = new Vector2(-1, 1);
        }

        t.Step();
        var d = t.Draws(DrawKind.Sprite).Single();
        // Bottom-left pivot mirrored: the sprite extends to the left of the pivot, upwards on screen.
        Assert.Equal(new Rect(400 + 10 - 20, 300 - 10 - 10, 20, 10), d.Rect);
        // The mirroring sits in the texture coordinates, starting at 1 with width -1, while the
        // screen rectangle keeps a positive width.
        Assert.Equal(new Rect(1, 0, -1, 1), d.Uv);
    }

    [Fact]
    public void ReturnedRenderer_IsResetAndReused_SecondReturnThrows()
    {
        using var t = new TestHost();
        var world = t.Host.World;
        var r = world.Rent();
        r.SortingOrder = 9;
        world.Return(r);
        // A renderer returned twice could be rented to two owners at once, so the second return
        // has to throw.
        Assert.Throws<InvalidOperationException>(() => world.Return(r));
        var again = world.Rent();
        Assert.Same(r, again);
        // The 9 set before the return must be gone, so that a new owner does not inherit the
        // former one's settings.
        Assert.Equal(0, again.SortingOrder);
    }
}
