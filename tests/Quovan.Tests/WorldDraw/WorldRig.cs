using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.WorldDraw;

/// <summary>
/// A booted, joined client on a 430 × 764 screen standing on a known map, with the client's own network work
/// held still so that only the renderer's world frame moves things.
/// </summary>
internal sealed class WorldRig : IDisposable
{
    public readonly BootHarness H = new();

    public WorldRig(MapDef map, float px, float py)
    {
        ClearWorldEffects();
        H.Headless.Resize(430, 764);
        H.Frames(1);
        C.Enabled = false;
        C.Joined = true;
        C.Maps[map.id] = map;
        C.CurrentMapId = map.id;
        Stand(px, py);
    }

    public GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

    /// <summary>
    /// Empties the world effects the game keeps once per process (the hit feel's stops, flashes, kicks and slides,
    /// the floating numbers): a game run earlier in this test process leaves them stamped on its own clock, which
    /// this rig's clock may lie far behind, so a slide left by it would be drawn whole on a monster of the same id.
    /// </summary>
    public static void ClearWorldEffects()
    {
        GameRenderer._hfStop.Clear();
        GameRenderer._hfFlash.Clear();
        GameRenderer._hfKick.Clear();
        GameRenderer._hfSlide.Clear();
        GameRenderer._hfLastX.Clear();
        GameRenderer._hfSelfStopAt = -9;
        GameRenderer._hfShakeAt = -9;
        FloatingText.Entries.Clear();
    }

    public GameClient C => H.Root!.GetComponent<GameClient>()!;

    public void Stand(float x, float y) => C._pred = new LocalPhysics.Body { x = x, y = y };

    /// <summary>
    /// Runs frames until the start-up's own work is over (the preload's requests to the closed test port, and the
    /// sign-in pictures the first title frame asked for, end on wall-clock time), so that frames measured afterwards
    /// are steady ones.
    /// </summary>
    public void Settle(Action<int> frame)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int i = 0; i < 400 || ((!Preload.CoreFinished || R.Auth is { ArtLoading: true }) && DateTime.UtcNow < until); i++)
        {
            frame(i);
            if (i >= 400) Thread.Sleep(1);
        }

        for (int i = 0; i < 100; i++) frame(i);
    }

    /// <summary>The world sprites of the last presented frame.</summary>
    public List<DrawRecord> WorldDraws()
    {
        var list = new List<DrawRecord>();
        foreach (var d in H.Host.LastFrame.Records)
        {
            if (d.Kind == DrawKind.Sprite && d.Layer == DrawLayer.World) list.Add(d);
        }

        return list;
    }

    public static MapDef TwoPlatforms() => new()
    {
        id = "thon_test",
        width = 2000,
        height = 900,
        spawnX = 400,
        platforms =
        {
            new Platform { id = "p1", x = 0, y = 700, w = 1200, h = 40 },
            new Platform { id = "p2", x = 1300, y = 560, w = 500, h = 30 },
        },
        portals = { new Portal { id = "g1", x = 1700, y = 460, w = 60, h = 100 } },
        camps = { new Camp { x = 600, y = 700, radius = 80 } },
    };

    public void Dispose()
    {
        C.Joined = false;
        SpriteBank.Clear();
        H.Dispose();
    }
}
