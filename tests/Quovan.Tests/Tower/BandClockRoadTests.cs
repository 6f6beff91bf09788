using Quovan.Pb;
using Quovan.Tests.App;

namespace Quovan.Tests.Tower;

/// <summary>
/// The run bands' clocks against the test server: each record is sent once, then ten seconds of snapshots
/// come without it; the clock has moved on by those ten seconds instead of standing at the figure sent.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class BandClockRoadTests : TowerRoad
{
    private async Task Push(Self self)
    {
        int seq = C.SelfSeq;
        Game.Push(new ServerMsg { Snap = new Snapshot { Self = self } });
        await H.RunUntil(() => C.SelfSeq > seq);
    }

    [Theory]
    [InlineData("tower", "01:20")]
    [InlineData("duel", "01:20")]
    [InlineData("battle", "còn 01:20")]
    [InlineData("super boss", "1:20")]
    public async Task TenSecondsOfSnapshotsWithoutTheRecord_MoveTheClock(string band, string shown)
    {
        await Push(band switch
        {
            "tower" => new Self { Tw = new TowerView { F = 3, St = "wave", W = 1, Ws = 3, Kn = 12, Ms = 90000 } },
            "duel" => new Self { Ar = new ArenaView { St = "fight", Ms = 90000, Mh = 100, Oh = 100 } },
            "battle" => new Self { Ct = new BattleHud { St = "live", Ms = 90000, Nm = "Chiến trường" } },
            _ => new Self { Sb = new Quovan.Pb.SbView { Ph = 0, Ms = 90000 } },
        });
        for (int i = 0; i < 10; i++)
        {
            H.Clock.Advance(1);
            await Push(new Self { Hp = 100 + (uint)i });
            H.Frames(1);
        }

        H.Frames(2);
        if (band == "super boss") Assert.Equal(shown, R.SbNutChu(C));
        else Assert.Contains(shown, H.Texts);
    }
}
