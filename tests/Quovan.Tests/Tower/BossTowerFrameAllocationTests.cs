/*
 * Feeds a joined scene a boss tower panel as raw JSON, in one case followed by a finished run, and
 * then measures its steady frames for allocations. The order matters: the panel has to arrive
 * before a ladder row can be selected, and the warm-up frames have to run before the measured
 * ones, so that first-time work is not counted.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Tower;

/// <summary>Steady frames of the boss tower's lobby (loot pool, ladder, boss card, enter button) allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class BossTowerFrameAllocationTests
{
    [Theory]
    [InlineData(430, 4, false)]
    [InlineData(360, 10, false)]
    [InlineData(430, 4, true)]
    public void SteadyFrames_AllocateNothing(int w, int pick, bool result)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(w, 932);
        using var own = h;
        // Forty loot rows per floor, with chances falling from 12.5 to 2.75. The invariant culture
        // keeps the decimal point, as a comma from the machine's locale would break the JSON.
        var pool = string.Join(",", Enumerable.Range(0, 40).Select(i => "{\"id\":\"yeu_dan\",\"name\":\"Yêu Đan\",\"lo\":1,\"hi\":" + (1 + i % 4) + ",\"pct\":" + (12.5 - i * 0.25).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));
        var floors = string.Join(",", Enumerable.Range(1, 10).Select(f => "{\"f\":" + f + ",\"lv\":" + (20 + f) + ",\"boss\":\"Yêu Vương " + f + "\",\"kim\":" + (5 * f) + ",\"hp\":1500.5,\"atk\":2.5,\"loot\":\"đan dược\",\"done\":" + (f < 4 ? "true" : "false") + ",\"pool\":[" + pool + "]}"));
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"bt\",\"ok\":true,\"open\":true,\"max\":10,\"rec\":4,\"cleared\":3,\"money\":1250000,\"ms\":120000,\"floors\":[" + floors + "]}"))!);
        r.OpenBt(c);
        h.SelectRow("Tháp Boss tầng " + pick);
        Assert.Equal(pick, r.TowerUi.BtPick);
        if (result)
        {
            // A run carrying its done block switches the sheet from the lobby to the result, which
            // the title check below tells apart.
            c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"tw\":{\"f\":4,\"bt\":1,\"bn\":\"Yêu Vương\",\"done\":{\"ok\":1,\"first\":1,\"ms\":65000,"
                + "\"rw\":{\"items\":[{\"id\":\"yeu_dan\",\"name\":\"Yêu Đan\",\"n\":3},{\"id\":\"kim_te\",\"name\":\"Kim Tệ\",\"n\":12000}]}}}}}"))!);
            Assert.NotNull(c.TowerNow?.done);
        }

        for (int i = 0; i < 600; i++) h.Frames(1);
        Assert.Contains(L10n.Tr(result ? "HẠ BOSS TẦNG 4" : "THÁP BOSS"), h.Texts);
        SteadyFrames.AssertAllocateNothing(240, _ => h.Frames(1));
        c.Joined = false;
    }
}
