/*
 * Checks the sword wheel, the tree and the sword domain by counting the sprites they place when no
 * timeline art is loaded. Without art the drawings fall back to bars, dots and crescents, so each
 * count can be traced to a number of swords, leaves or slashes. The objects are stamped with the
 * same clock reading that is passed to the draw call, which fixes their age exactly.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>Sword wheels and the sect objects' own drawings (without their timeline art).</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class SectObjectTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    public SectObjectTests()
    {
        _rig.C.SelfId = "p1";
        _rig.H.Frames(2);
        _rig.R.ResetPool();
    }

    public void Dispose()
    {
        _rig.R._pts.Clear();
        _rig.R.ResetPool();
        _rig.Dispose();
    }

    /// <summary>
    /// Serves as both the object's stamp and the drawing time; it stands still within a case
    /// because no frame runs after the constructor.
    /// </summary>
    private float Now => _rig.H.Host.Time.Time;

    [Theory]
    [InlineData(20, 12)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void SwordWheel_AtMostTwelveSwords(int kl, int swords)
    {
        var r = _rig.R;
        _rig.C.Players.Add(new PlayerView { id = "p2", x = 420, y = 700, kl = kl });
        r.TKiemLuan(_rig.C, 400, 700);
        // Without sword art each sword is its glow beam (three bars) and a blade beam (four bars).
        Assert.Equal(swords * 7, r.PoolUsed);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 16)]
    [InlineData(5, 26)] // drawn like stage 2
    public void Tree_LeavesByStage(int g, int leaves)
    {
        var r = _rig.R;
        r.TCayObj(new MonObjView { id = "cay", k = "cay", x = 400, y = 700, r = 60, g = g, ms = 5000, at = Now }, Now);
        int n = 0;
        for (int i = 0; i < r.PoolUsed; i++)
        {
            var s = r.PoolAt(i);
            // Leaves are told from other dots by their drawn width of 16 units, so a change to the
            // leaf size would make this count fall to zero.
            if (s.Sprite == r.DotSprite && MathF.Abs(s.Scale.X * s.Sprite!.WorldSize.X - 16) < 0.01f) n++;
        }

        Assert.Equal(leaves, n);
    }

    [Theory]
    [InlineData(0.3f, false, false)]
    [InlineData(0.425f, true, false)]
    [InlineData(0.5f, true, true)] // the first slash (k = 1)
    [InlineData(0.72f, true, false)] // gone again
    public void SwordDomain_SwordsFrom035sAndTwoSlashesASecond(float age, bool swords, bool slash)
    {
        var r = _rig.R;
        // The age is set through the time left out of 6000 ms: an age of 0.5 s is 5500 ms left,
        // the moment of the first slash.
        var o = new MonObjView { id = "vuc", k = "vuc", x = 400, y = 700, r = 80, ms = 6000 - age * 1000, at = Now };
        r.TVucObj(o, Now);
        bool anySword = false, anySlash = false;
        for (int i = 0; i < r.PoolUsed; i++)
        {
            var s = r.PoolAt(i);
            anySword |= s.Sprite == r.BarSprite; // the beams of art-less swords
            anySlash |= s.Sprite == r.CrescentSprite;
        }

        Assert.Equal((swords, slash), (anySword, anySlash));
    }
}
