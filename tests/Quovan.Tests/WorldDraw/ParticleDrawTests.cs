/*
 * Checks how a single world particle turns into a pooled sprite, and what the generated effect
 * pictures contain. The particle cases go through one helper that sets an exact age and steps by
 * zero time, so the fade curve is read at a chosen point. The picture cases need no drawing: they
 * read the sprites' names and sizes, or the range ring's raw pixels.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>How one world particle is drawn, and the effect kit's generated pictures.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class ParticleDrawTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.Dispose();
    }

    /// <summary>Draws one particle at life fraction k and returns what it placed, or none.</summary>
    private SpriteRenderer? DrawAt(GameRenderer.Pt pt, float k)
    {
        // With a life of 1 the age equals the life fraction, and a step of 0 draws the particle
        // without ageing it. The pool is not reset, so growth in its count is what tells a drawn
        // particle from a skipped one.
        var r = _rig.R;
        r._pts.Clear();
        pt.life = 1;
        pt.age = k;
        r.PtAdd(pt);
        int before = r.PoolUsed;
        r.PtStep(0);
        return r.PoolUsed > before ? r.PoolAt(r.PoolUsed - 1) : null;
    }

    /// <summary>
    /// Start and end size and colour are equal, so any change over its life comes from the fade
    /// alone.
    /// </summary>
    private static GameRenderer.Pt Mote(bool add) => new()
    {
        p = new Vector2(300, 500), size = 10, size1 = 10, c = Color.White, c1 = Color.White, kind = 0, alpha = 1, add = add,
    };

    /// <summary>
    /// The alphas fit 0.45 * (1 - smoothstep(k)). At 0.25 smoothstep is 0.15625, giving 0.3797; at
    /// 0.5 it is a half, giving 0.225. At 0.03 the fade-in is half done, so 0.4488 is halved to
    /// 0.2244.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0.2244f)] // fading in over the first 6 %
    [InlineData(0.5f, 0.225f)]
    [InlineData(0.25f, 0.3797f)]
    public void AnEasedMote_FadesInThenOutAlongASmoothstep(float k, float alpha)
    {
        var d = DrawAt(Mote(false), k);
        Assert.NotNull(d);
        Assert.Equal(alpha, d!.Color.A, 3);
        // Its picture's larger side is 1.25 times its size.
        Assert.Equal(12.5f, d.Scale.X * d.Sprite!.WorldSize.X, 3);
    }

    /// <summary>
    /// At 0.99 the curve leaves an alpha of about 0.0001, and no sprite is placed for it.
    /// </summary>
    [Fact]
    public void AnEasedMote_IsGoneAtTheEndOfItsLife() => Assert.Null(DrawAt(Mote(true), 0.99f));

    [Theory]
    [InlineData(false, 14, DrawMaterial.Normal)]
    [InlineData(true, 15, DrawMaterial.Additive)]
    public void OnlyAMoteThatAsksForIt_IsAdditiveAndInFront(bool add, int order, DrawMaterial material)
    {
        var d = DrawAt(Mote(add), 0.5f)!;
        Assert.Equal((order, material), (d.SortingOrder, d.Material));
    }

    [Fact]
    public void ASmokePuff_DarkensInsteadOfGlowing()
    {
        var r = _rig.R;
        r._pts.Clear();
        r.Puff(r.Smoke(new Color(0.2f, 0.2f, 0.2f, 1)), new Vector2(300, 500), 5, -90, 60);
        // Counted after the puff is queued, so the five sprites are shown to come from the step
        // that follows.
        int before = r.PoolUsed;
        r.PtStep(0.1f);
        Assert.Equal(5, r.PoolUsed - before);
        for (int i = before; i < r.PoolUsed; i++)
            Assert.Equal((14, DrawMaterial.Normal), (r.PoolAt(i).SortingOrder, r.PoolAt(i).Material));
    }

    [Theory]
    [InlineData(0, "fx-cham", 32, 32)]
    [InlineData(1, "fx-vet", 64, 16)]
    [InlineData(2, "fx-sao", 32, 32)]
    [InlineData(4, "fx-vong", 128, 128)]
    public void ParticlePictures_HaveTheirNamesAndSizes(int kind, string name, int w, int h)
    {
        var sp = _rig.R.PtSprite(kind);
        // The world width equals the pixel width, one unit per pixel, so a drawn scale can be read
        // against these sizes.
        Assert.Equal((name, w, h, (float)w), (sp.Name, (int)sp.Rect.Width, (int)sp.Rect.Height, sp.WorldSize.X));
    }

    [Fact]
    public void TheBarAndCrescent_HaveTheirNamesAndSizes()
    {
        Assert.Equal(("fx-thanh", 64f, 16f), (_rig.R.BarSprite.Name, _rig.R.BarSprite.Rect.Width, _rig.R.BarSprite.Rect.Height));
        Assert.Equal(("fx-vang-chem", 128f, 128f), (_rig.R.CrescentSprite.Name, _rig.R.CrescentSprite.Rect.Width, _rig.R.CrescentSprite.Rect.Height));
    }

    /// <summary>The range ring: white on its line, long ticks every 30°, short ones only near the line, a dark halo outside.</summary>
    [Fact]
    public void TheRangeRing_HasTicksInsideAndADarkHaloOutside()
    {
        var px = GameRenderer.VongPixels();
        Assert.Equal(512 * 512, px.Length);
        // Reads the pixel f units outside the ring's line at an angle, around the centre 255.5 of
        // the 512 square. The line lies at radius 240.64, which is 0.47 of the side; a negative f
        // looks inwards.
        Color32 At(float f, float deg)
        {
            float d = 240.64f + f, a = deg * MathF.PI / 180;
            int j = (int)MathF.Round(255.5f + d * MathF.Cos(a)), i = (int)MathF.Round(255.5f + d * MathF.Sin(a));
            return px[i * 512 + j];
        }

        Assert.Equal(255, At(0, 45).R); // the line is white
        Assert.True(At(0, 45).A > 240);
        Assert.True(At(-8, 30).A > 100, "a long tick at 30°"); // 0.496 of full
        Assert.True(At(-8, 35).A < 40, "nothing between ticks");
        Assert.True(At(-8, 40).A > 60, "a short tick at 40°");
        Assert.True(At(-13, 30).A > 100, "a long tick reaches further in");
        Assert.True(At(-13, 40).A < 40, "a short one does not");
        var halo = At(5, 45);
        // Low red with some alpha is what makes it a dark rim; white fading out would keep its red
        // high.
        Assert.True(halo.A > 40 && halo.R < 160, "a dark halo outside: " + halo.R + "/" + halo.A);
        Assert.Equal("vong-tam-ma", GameRenderer.VongTamSprite().Name);
    }
}
