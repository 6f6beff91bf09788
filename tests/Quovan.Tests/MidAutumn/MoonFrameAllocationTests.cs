/*
 * Checks that the mid-autumn sheet and the moon palace band draw without allocating once they have
 * settled. Each test joins a scene, feeds it server messages as JSON, runs 600 frames to warm up,
 * confirms that the expected screen is showing, and only then measures. Without that check, a
 * sheet that failed to open could pass as free of allocations.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.MidAutumn;

/// <summary>Steady frames of the mid-autumn sheet, narrow and wide, on every tab, allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "MidAutumn")]
public sealed class MoonFrameAllocationTests
{
    /// <summary>
    /// Builds a well-filled event view: seven recipes that each use all twelve materials, and six
    /// rows serving as both milestones and shop. Stock is 40 * i against a need of 2, so the first
    /// material is short and the rest suffice; ready alternates, so both row states are drawn.
    /// </summary>
    private static string View()
    {
        var mats = string.Join(",", Enumerable.Range(0, 12).Select(i => "{\"id\":\"m" + i + "\",\"name\":\"Nguyên liệu " + i + "\",\"source\":\"Quái\",\"have\":" + (40 * i) + ",\"need\":2}"));
        var recipes = string.Join(",", Enumerable.Range(0, 7).Select(i => "{\"id\":\"c" + i + "\",\"name\":\"Bánh " + i + "\",\"tier\":\"easy\",\"owned\":3,\"craftable\":5,\"capLeft\":500,\"tokens\":2,\"xp\":1500,\"ingredients\":[" + mats + "]}"));
        var rows = string.Join(",", Enumerable.Range(0, 6).Select(i => "{\"id\":\"e" + i + "\",\"family\":\"easy\",\"name\":\"Mốc " + i + "\",\"need\":10,\"count\":3,\"cost\":40,\"limit\":5,\"ready\":" + (i % 2 == 0 ? "true" : "false") + ",\"reward\":[\"Hạt Sen ×5\"]}"));
        return "{\"k\":\"moon\",\"on\":true,\"event\":\"trung_thu_2026\",\"rev\":3,\"now\":1,\"end\":9e12,\"duyen\":5000,\"tokens\":30,\"lanterns\":12,\"corePrice\":20,\"clearPrice\":50,\"dailyClearsLeft\":2,"
               + "\"materials\":[" + mats + "],\"recipes\":[" + recipes + "],\"milestones\":[" + rows + "],\"shop\":[" + rows + "],\"pets\":[{\"id\":\"ngoc_tho\",\"name\":\"Ngọc Thố\",\"count\":1,\"ready\":true}]}";
    }

    [Theory]
    [InlineData(430, 932, 0)]
    [InlineData(430, 932, 1)]
    [InlineData(430, 932, 3)]
    [InlineData(430, 932, 5)]
    [InlineData(1400, 1000, 0)]
    [InlineData(1400, 1000, 1)]
    [InlineData(1400, 1000, 4)]
    [InlineData(1400, 1000, 5)]
    public void SteadyFrames_AllocateNothing(int w, int h, int tab)
    {
        var (harness, c, r) = SteadyFrames.JoinedScene(w, h);
        // The harness comes out of a deconstruction, which cannot carry a using itself, so this
        // second variable disposes it.
        using var own = harness;
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse(View()))!);
        r.OpenMoonSheet(c);
        harness.PickTab(GameRenderer.MoonTabs[tab]);
        // First-time work such as filling caches belongs in these frames, outside the measured
        // window.
        for (int i = 0; i < 600; i++) harness.Frames(1);
        Assert.Contains(L10n.Tr("TRĂNG RẰM ĐOÀN VIÊN"), harness.Texts);
        SteadyFrames.AssertAllocateNothing(240, _ => harness.Frames(1));
        c.Joined = false;
    }

    [Fact]
    public void SteadyFramesOfTheMoonPalaceBand_AllocateNothing()
    {
        var (harness, c, _) = SteadyFrames.JoinedScene(430, 932);
        using var own = harness;
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse(View()))!);
        // The snapshot puts the player in the palace's seal stage, and canTurn makes the band
        // offer the seal button that is checked below.
        c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{\"dn\":{\"mode\":\"nguyet_cung\",\"st\":\"seals\",\"w\":2,\"ws\":3,\"size\":1,\"ms\":600000,"
            + "\"wave\":{\"kind\":\"nguyet_cung\",\"name\":\"Nguyệt Cung\",\"goal\":\"Khai mở phong ấn 1/3.\",\"left\":0,\"canTurn\":1}}}}"))!);
        for (int i = 0; i < 600; i++) harness.Frames(1);
        Assert.Contains(L10n.Tr("Khai mở phong ấn"), harness.Texts);
        // The clock line changes once a second; the measured window stays inside one second of frames.
        SteadyFrames.AssertAllocateNothing(40, _ => harness.Frames(1));
        c.Joined = false;
    }
}
