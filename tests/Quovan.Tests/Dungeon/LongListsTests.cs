/*
 * Checks that a sheet's text work does not grow with the number of rows it is given. The theory
 * calls Work twice per list, with 20 and with 10,000 rows, and compares the two costs. Work sets
 * the shared row count, hands the client a message built by Many or Lines, opens the matching
 * sheet and reads how far UiText.Work moves over a single frame.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Dungeon;

/// <summary>
/// Every server-sized list of the dungeons, towers, super boss and arena drawn from ten thousand rows: a frame's
/// text work (measured, fitted, cut and drawn texts, counted by the UI kit, clipped or not) stays within that of
/// twenty rows, not one set of texts per row the server sent.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class LongListsTests
{
    /// <summary>
    /// Many and Lines read this when they run, so Work must set it before building a message. Being
    /// per thread, it would read 0 on another thread and the lists would come out empty.
    /// </summary>
    [ThreadStatic]
    private static int Rows;

    private static List<object?> Many(Func<int, Dictionary<string, object?>> row)
    {
        var list = new List<object?>(Rows);
        for (int i = 0; i < Rows; i++) list.Add(row(i));
        return list;
    }

    private static List<object?> Lines(string text)
    {
        var list = new List<object?>(Rows);
        for (int i = 0; i < Rows; i++) list.Add(text + " " + i);
        return list;
    }

    [Theory]
    [InlineData("dungeon cards")]
    [InlineData("wave tiers")]
    [InlineData("tower ladder")]
    [InlineData("tower ranking")]
    [InlineData("boss tower ladder")]
    [InlineData("super boss ranking")]
    [InlineData("arena rewards")]
    public void TenThousandRows_CostWhatTwentyDo(string list)
    {
        // The lower bound of 1 fails a sheet that drew no text at all, which would otherwise pass
        // as cheap. The upper bound leaves slack for wider numbers and partly visible rows: a fair
        // cost of 100 allows up to 364.
        long fair = Work(list, 20), many = Work(list, 10_000);
        Assert.InRange(many, 1, 3 * fair + 64);
    }

    /// <summary>The text work of one frame of the sheet showing <paramref name="rows"/> rows.</summary>
    private static long Work(string list, int rows)
    {
        Rows = rows;
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        switch (list)
        {
            case "dungeon cards":
                c.OnDungeon(new() { ["name"] = "Linh Khư", ["modes"] = Many(i => new() { ["id"] = "de", ["n"] = "Dễ", ["ok"] = 1.0, ["tier"] = 1.0 }) });
                r.OpenDungeon(c);
                break;
            case "wave tiers":
                c.DunKind = "huyet_luy_quan";
                // Tiers cycle through 1 to 100, so 10,000 rows repeat every tier a hundred times
                // while 20 rows stop at tier 20.
                c.OnDungeon(new() { ["kind"] = "huyet_luy_quan", ["name"] = "Huyết Lũy Quan", ["tier"] = 2.0, ["modes"] = Many(i => new() { ["id"] = "de", ["n"] = "Dễ", ["ok"] = 1.0, ["tier"] = (double)(i % 100 + 1) }) });
                r.OpenDungeon(c);
                break;
            case "tower ladder":
                // Floor 5000 falls in the middle of the long ladder but past the end of the short
                // one.
                c.OnTower(new() { ["open"] = 1.0, ["f"] = 5000.0, ["next"] = 5000.0, ["floors"] = Many(i => new() { ["f"] = (double)(i + 1) }) });
                r.OpenTower(c);
                break;
            case "tower ranking":
                c.OnTowerRank(new() { ["rows"] = Many(i => new() { ["i"] = (double)(i + 1), ["n"] = "Người " + i, ["f"] = 9.0 }), ["groups"] = Many(i => new() { ["n"] = "Hạng " + i, ["hoi"] = 1.0 }) });
                r.OpenTower(c);
                rig.H.PickTab("Xếp hạng");
                break;
            case "boss tower ladder":
                c.OnBt(new() { ["ok"] = 1.0, ["open"] = 1.0, ["max"] = (double)Rows, ["rec"] = 5000.0, ["floors"] = Many(i => new() { ["f"] = (double)(i + 1), ["kim"] = 5.0 }) });
                r.OpenBt(c);
                break;
            case "super boss ranking":
                c.OnSb(new() { ["ph"] = 0.0, ["top"] = Many(i => new() { ["r"] = (double)(i + 1), ["n"] = "Người " + i, ["d"] = 10.0 }) });
                r.OpenSb(c);
                break;
            default:
                c.OnArena(new() { ["open"] = 1.0, ["dayRw"] = Lines("Hạng ngày"), ["weekRw"] = Lines("Hạng tuần") });
                r.OpenArena(c);
                rig.H.PickTab("Xếp hạng");
                break;
        }

        // UiText.Work is a running total, so only the difference across one frame counts. The
        // three frames before it keep the cost of opening the sheet out of the measurement.
        rig.H.Frames(3);
        long before = UiText.Work;
        rig.H.Frames(1);
        return UiText.Work - before;
    }
}
