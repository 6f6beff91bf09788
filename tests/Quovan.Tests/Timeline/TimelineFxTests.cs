using Quovan.Tests.App;
using static Quovan.GameRenderer;
using Quovan.Tests.WorldDraw;

namespace Quovan.Tests.Timeline;

/// <summary>The shared effect checks over the data timeline of every technique, through the real dispatcher.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Timeline")]
public sealed class TimelineFxTests : IDisposable
{
    private readonly FxSuite _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> Ids() => TimelineTests.Ids();

    // Instances laid out on a fixed circle, fans, tilted rain and orbits keep their slant when the caster turns; a
    // tracked mark is kept per cast serial, which the mirror check shares between its two casts.
    private static bool Mirrors(TvRec rec) =>
        rec.L.All(l => l.fan <= 1 && l.at is not (TvAt.Around or TvAt.ProjFoes or TvAt.Rain or TvAt.Orbit or TvAt.TgtTrack));

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryTimeline_PassesTheEffectChecks(string id)
    {
        var rec = TV[id];
        _s.AssertAll(new FxSuite.Case(id, Mirrors(rec), rec.L[0].at == TvAt.Me, FallsBack: false, Timeline: true));
    }
}
