using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The immortal sect's gate in the real window, reached by play from the summit: the sect joined on its sheet,
/// the gate reached by the sheet's travel, a walk by the arrow key to a sect object, the action pad's button
/// pressed by a real click, the rhythm it starts played out by the pad, and the way back.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Sect")]
public sealed class SectGateWindowTests
{
    private const ulong LeftKey = 0xff51;

    [WindowFact]
    public async Task FromTheSummit_ANewCharacterJoinsTravelsToTheGate_TendsAnObjectByThePad_PlaysItsRhythm_AndGoesBack()
    {
        await using var road = await SummitWindow.ReachAsync("son_mon", "mat-khau-son-mon", "Sơn Môn");
        var (rig, c, server) = (road.Rig, road.C, road.Server);
        var r = rig.R;
        var game = server.Module<GameModule>();

        // The sect by its sheet: the menu's tile, the first sect's "Bái môn".
        road.Click("Chức năng");
        rig.RunUntil(() => r.SheetIsOpen("menu"), "the menu did not open");
        road.Click("Tông môn");
        rig.RunUntil(() => r.SheetIsOpen("sect") && c.Sect is { list.Count: 4 }, "no sect list");
        rig.Frames(25);
        road.Click("Bái môn", 0);
        rig.RunUntil(() => c.Self.sect == "t_thai_at" && c.Mon != null && c.MonKhi != null, "the sect did not take the player");

        // The gate by the sheet's own travel, then the sheet closed by its own button.
        rig.Frames(25);
        road.Click("Về sơn môn");
        rig.RunUntil(() => c.Mon is { here: true } && c.CurrentMapId == SectWorld.TienGateMap && c.MonObjs.Count > 0 && c.Players.Exists(p => p.id == "P8"), "not at the gate");
        rig.Frames(25);
        road.Click("Đóng");
        rig.RunUntil(() => !r.SheetIsOpen("sect"), "the sect sheet stayed open");
        float khi = c.MonKhi!.v;

        // A walk by the arrow key to the spring: the pad's slot offers it by its name.
        var spring = c.MonObjs.Find(o => o.id == SectWorld.SpringId);
        Assert.True(spring is { rd: true }, "no spring at the gate: " + string.Join(" | ", c.MonObjs.Select(o => o.id)));
        WalkTo(road, spring!.x);
        rig.RunUntil(() => GameRenderer.MonGan(c)?.id == SectWorld.SpringId, "the pad does not offer the spring at " + c.PredictedPosition.X);
        rig.Shot("sect-gate-road-1280x720.png");

        // One click on the pad's button: one "song" at the server, and its answer drawn: the spring resting, the
        // qi risen, the rhythm it starts up with the pad's slot turned into its button.
        int songs = game.Of("song").Count;
        road.Click("Dẫn Linh Tuyền");
        rig.RunUntil(() => c.MonNhip != null && c.MonKhi!.v > khi && c.MonObjs.Exists(o => o.id == SectWorld.SpringId && !o.rd), "no answer to the press: rhythm " + (c.MonNhip != null) + ", qi " + c.MonKhi!.v);
        Assert.Equal(SectWorld.SpringId, Assert.Single(game.Of("song").Skip(songs)).Msg.Song.Id);
        rig.Shot("sect-gate-rhythm-road-1280x720.png");

        // The rhythm played out by the pad's button, a press once the step before it was scored; then it closes.
        for (uint step = 1; step <= 3; step++)
        {
            road.Click("Dẫn");
            uint want = step;
            rig.RunUntil(() => c.MonNhip == null || c.MonNhip.s >= want, "the rhythm took no press " + step);
        }

        rig.RunUntil(() => c.MonNhip == null, "the rhythm did not end");
        Assert.Equal(3, game.Of("nhip").Count);
        // The spring rests; the qi holds the touch and every beat hit; the slot offers the corpse in reach.
        var sect = server.Module<SectWorld>().Now;
        Assert.Equal(khi + 1 + sect.LastKq.Count(k => k == 1), c.MonKhi!.v);
        Assert.Contains(road.Hits(), h => h.Name == "Nhặt kiếm thạch");

        // Back by the sheet's "Về thành": the immortal realm's town is the summit, where the character lands,
        // the gate's objects gone, still in the immortal body, and the sheet closes by its own button.
        road.Click("Chức năng");
        rig.RunUntil(() => r.SheetIsOpen("menu"), "the menu did not open");
        road.Click("Tông môn");
        rig.RunUntil(() => r.SheetIsOpen("sect") && c.Mon != null, "no sect sheet");
        rig.Frames(25);
        road.Click("Về thành");
        for (int i = 0; i < 90; i++)
        {
            rig.Frames(1);
            Assert.True(c.CurrentMapId == KdpWorld.WildMap, "\"Về thành\" took the immortal body to " + c.CurrentMapId);
        }

        rig.RunUntil(() => c.Mon is { here: false } && c.MonObjs.Count == 0 && !c.Players.Exists(p => p.id == "P8") && MathF.Abs(c.PredictedPosition.X - WildWorld.ArriveX) < 2, "not back where the summit lands its arrivals, the gate's objects and disciple gone: at " + c.PredictedPosition.X + ", " + c.MonObjs.Count + " objects, disciple " + c.Players.Exists(p => p.id == "P8"));
        road.Click("Đóng");
        rig.RunUntil(() => !r.SheetIsOpen("sect") && !r.SheetIsOpen("menu"), "the sect sheet stayed open");
        Assert.True(c.Self.tien && c.MonNhip == null && c.MonKhi != null);
        rig.Shot("sect-gate-back-1280x720.png");
    }

    private const ulong RightKey = 0xff53;

    /// <summary>Holds the arrow key towards x until the character stands by it, then lets go.</summary>
    private static void WalkTo(SummitWindow road, float x)
    {
        var (rig, c) = (road.Rig, road.C);
        bool right = c.PredictedPosition.X < x;
        ulong key = right ? RightKey : LeftKey;
        road.X.Key(key, true);
        try
        {
            rig.RunUntil(() => right ? c.PredictedPosition.X >= x - 8 : c.PredictedPosition.X <= x + 8, "no walk to " + x + " from " + c.PredictedPosition.X);
        }
        finally
        {
            road.X.Key(key, false);
        }

        rig.Frames(20);
        Assert.True(MathF.Abs(c.PredictedPosition.X - x) < 60, "walked to " + c.PredictedPosition.X + " for " + x);
    }
}
