using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>Effect-family decoration: profiles by the words of a name, spawns and bursts under the particle cap, glow and opening bursts.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class FxProfTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public FxProfTests() => _rig.H.Frames(2);

    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.R._fxHien.Clear();
        _rig.Dispose();
    }

    [Theory]
    // "arc" overrides kind, rate, colours, gravity and lift; the rest stays the blade class's.
    [InlineData("sk_dao_blade_arc", 0, 80f, 24f, 40f, 140f, -110f, 60f, 0.55f)]
    // "drum" turns stars and rising, and the glow rule after it lowers the glow.
    [InlineData("sk_cung_war_drum", 2, 70f, 22f, 50f, 160f, -40f, 30f, 0.28f)]
    [InlineData("plain", 0, 30f, 10f, 30f, 90f, 0f, 0f, 0.5f)]
    [InlineData("sk_kiem_bolt", 1, 140f, 30f, 200f, 480f, 0f, 0f, 0.7f)]
    public void Profile_LaterMatchingRulesWinFieldByField(string fam, int kind, float rate, float burst, float spMin, float spMax, float grav, float up, float glow)
    {
        var p = GameRenderer.Prof(fam);
        Assert.Equal((kind, rate, burst, spMin, spMax, grav, up, glow), (p.kind, p.rate, p.burst, p.spMin, p.spMax, p.grav, p.up, p.glow));
        Assert.Equal(p, GameRenderer.Prof(fam)); // cached
    }

    [Theory]
    [InlineData(900, 0)] // full: not even the flash
    [InlineData(899, 1)] // room for one particle, none left for the flash
    [InlineData(0, 6)] // five and the flash
    public void Burst_StopsAtTheCapFlashIncluded(int live, int added)
    {
        var r = _rig.R;
        for (int i = 0; i < live; i++) r.PtAdd(new GameRenderer.Pt { life = 5 });
        r.FxBurst(400, 600, 20, 10, GameRenderer.Prof("plain"), 5, 1);
        Assert.Equal(live + added, r._pts.Count);
    }

    [Fact]
    public void Decorate_BurstsOncePerCastAndFamilyAndNeverWithoutACast()
    {
        var r = _rig.R;
        var sr = r.Take(Color.White, 9);
        sr.Position = new Vector2(400, -600);
        sr.Scale = new Vector2(40, 40);
        var cast = new CastFx { skill = "s", serial = 1 };
        r._fxCast = cast;
        try
        {
            r.FxDecorate(sr, "plain", 1, 0);
            int once = r._pts.Count;
            Assert.Equal(10 + 1, once); // ten particles and the flash
            r.FxDecorate(sr, "plain", 1, 0);
            Assert.Equal(once, r._pts.Count);
            r._fxCast = null;
            r._pts.Clear();
            r.FxDecorate(sr, "plain", 1, 0);
            Assert.Empty(r._pts);
        }
        finally
        {
            r._fxCast = null;
        }
    }

    [Fact]
    public void Decorate_BurstsOverTheTurnedSpritesBox()
    {
        var r = _rig.R;
        var sr = r.Take(Color.White, 9);
        sr.Position = new Vector2(400, -600);
        sr.Scale = new Vector2(100 / sr.Sprite!.WorldSize.X, 10 / sr.Sprite.WorldSize.Y);
        sr.Rotation = 90; // a wide bar stood upright: 10 across, 100 high
        r._fxCast = new CastFx { skill = "s", serial = 2 };
        try
        {
            r.FxDecorate(sr, "plain", 1, 0);
        }
        finally
        {
            r._fxCast = null;
        }

        Assert.Equal(11, r._pts.Count);
        Assert.All(r._pts, p => Assert.InRange(p.p.X, 400 - 3.01f, 400 + 3.01f));
        Assert.Contains(r._pts, p => MathF.Abs(p.p.Y - 600) > 3.01f);
    }

    [Fact]
    public void Frame_AlmostInvisibleOrMissingPlacesNothing()
    {
        var r = _rig.R;
        r.ResetPool();
        Assert.Null(r.FxFrame("plain", new Quovan.Motion.Frame(), 400, 600, 1, 9, 0.01f, 1, 0));
        Assert.Null(r.FxFrame("plain", null, 400, 600, 1, 9, 1, 1, 0));
        Assert.Null(GameRenderer.FxFrame("no_such_motif", 0));
        Assert.Equal(0, r.PoolUsed);
    }
}
