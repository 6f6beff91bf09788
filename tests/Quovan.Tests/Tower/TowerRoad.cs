using Quovan.Pb;
using Quovan.TestServer;
using Quovan.Tests.Support;

namespace Quovan.Tests.Tower;

/// <summary>A headless client joined to the test server, for the tower's roads: the run record is pushed in the player's own snapshot.</summary>
public abstract class TowerRoad() : RoadTest("tok-tower")
{
    protected override void Play(TestServerHost server)
    {
    }

    protected override bool Ready(GameClient c) => c.Self.id.Length > 0;

    protected async Task Run(TowerView tw)
    {
        int seq = C.SelfSeq;
        Game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self { Tw = tw } } });
        await H.RunUntil(() => C.SelfSeq > seq);
        H.Frames(2);
    }

    /// <summary>Pushes a lobby panel and waits until the client holds it.</summary>
    protected async Task Panel(PktTower p)
    {
        var before = C.Tower;
        Game.Push(new ServerMsg { Tower = p });
        await H.RunUntil(() => !ReferenceEquals(C.Tower, before));
        H.Frames(2);
    }

    protected async Task<int> Sent(string kind, int atLeast)
    {
        await H.RunUntilAsync(() => Game.Of(kind).Count >= atLeast);
        return Game.Of(kind).Count;
    }
}
