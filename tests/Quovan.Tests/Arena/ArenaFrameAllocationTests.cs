using Quovan.Tests.App;

namespace Quovan.Tests.Arena;

/// <summary>Steady frames of the arena sheet, the duel band with its card, and the boss map with its band and told skills allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Arena")]
public sealed class ArenaFrameAllocationTests
{
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    [Theory]
    [InlineData("ladder")]
    [InlineData("rank")]
    [InlineData("history")]
    [InlineData("band")]
    [InlineData("boss")]
    public void SteadyFrames_AllocateNothing(string open)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 932);
        using var own = h;
        var rows = new List<object?>();
        for (int i = 1; i <= 30; i++) rows.Add(D(("acc", "a" + i), ("n", "Người " + i), ("c", "kiem_khach"), ("lv", 20.0), ("lc", 12000.0 * i), ("elo", 1500.0 - i), ("rk", i < 4 ? i : i + 10.0), ("on", true)));
        var hist = new List<object?> { D(("n", "Lăng Vân"), ("c", "kiem_khach"), ("lv", 38.0), ("atk", true), ("win", true), ("d", 12.0), ("elo", 1212.0), ("t", "10:31")) };
        c.OnArena(D(("open", true), ("turns", 3.0), ("rows", rows), ("hist", hist), ("dayRw", new List<object?> { "Hạng 1: 500 Tiên Ngọc" }), ("weekRw", new List<object?> { "Hạng 1: 2.000 Tiên Ngọc" })));
        switch (open)
        {
            case "ladder" or "rank" or "history":
                r.OpenArena(c);
                // The opponent picked on the ladder, then the tab: the pick stays over the other tabs.
                h.SelectRow("Người 2");
                if (open != "ladder") h.PickTab(open == "rank" ? "Xếp hạng" : "Lịch sử");
                Assert.Equal(("a2", open == "ladder" ? 0 : open == "rank" ? 1 : 2), (r.ArenaUi.Pick, r.ArenaUi.Tab));
                break;
            case "band":
                c.TakeArenaRun(D(("st", "fight"), ("ms", 40000.0), ("on", "Lăng Vân"), ("mh", 80.0), ("oh", 130.0), ("done", D(("win", true), ("d", 12.0), ("elo", 1212.0)))));
                break;
            case "boss":
                c.Maps[GameRenderer.SbMap] = new MapDef { id = GameRenderer.SbMap, platforms = { new Platform { id = "nen", y = 1180, w = 4800, h = 400 } } };
                c.CurrentMapId = GameRenderer.SbMap;
                c.Self.sb = SbView.Read(D(("ph", 1.0), ("in", true), ("hp", 0.6), ("rk", 4.0), ("dm", 21500.0), ("n", 23.0)), 0);
                break;
        }

        for (int i = 0; i < 900; i++) h.Frames(1);
        if (open == "boss")
        {
            // A skill near the player and one over the whole arena wind up through the measured frames. (A skill
            // off the view counts its seconds down in a new text each second, so it is left out.)
            GameRenderer.SbAddTell(GameRenderer.SbMap, c.PredictedPosition.X + 40, 140, 8, "Thiên Lôi");
            GameRenderer.SbAddTell(GameRenderer.SbMap, 2400, 1200, 8, "Địa Chấn");
            for (int i = 0; i < 60; i++) h.Frames(1);
        }

        long allocated = SteadyFrames.Bytes(240, () => h.Frames(1));
        GameRenderer._sbTells.Clear();
        Assert.Equal(0, allocated);
        c.Joined = false;
    }
}
