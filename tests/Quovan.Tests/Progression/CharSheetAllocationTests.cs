/*
 * Holds the character sheet's pages to frames free of heap allocation. Each case takes a joined
 * scene from SteadyFrames, fills the record through CharSheetTests.Fill, opens one page by its
 * key, lets it settle for 600 frames and then measures 200. Immortal changes the body before
 * opening the tabs tested in that state.
 */
using Quovan.Tests.App;
using Quovan.Tests.TienThan;

namespace Quovan.Tests.Progression;

[Collection(BootCollection.Name)]
[Trait("Feature", "Progression")]
public sealed class CharSheetAllocationTests
{
    // A joined frame over a busy scene with a page of the character sheet or the codex open: once every text
    // has been built once, the frames allocate nothing.
    [Theory]
    [InlineData("pot")]
    [InlineData("skills")]
    [InlineData("stats")]
    [InlineData("elements")]
    [InlineData("codex")]
    [InlineData("tuchat")]
    [InlineData("kinhmach")]
    [InlineData("duongtu")]
    [InlineData("chisotien")]
    [InlineData("daohieu")]
    public void SteadyFramesWithASheetPage_AllocateNothing(string open)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(1280, 720);
        using var own = h;
        CharSheetTests.Fill(c);
        // Set after Fill, which clears skillNums.
        c.Self.skillNums["kiem_vu"] = "Sát thương 210%";
        switch (open)
        {
            case "pot":
                r.OpenCharTab(0);
                h.TapControl(c.Self.attrs.Single(static a => a.key == "luc").name);
                break;
            case "skills": r.TourOpen(c, "skills"); break;
            case "stats":
                r.OpenCharTab(2);
                h.TapControl("CƠ BẢN");
                break;
            case "elements":
                r.OpenCharTab(2);
                h.TapControl("NGŨ HÀNH");
                // One nonzero resistance takes the page out of its "no lines yet" state, so a
                // percentage is drawn too.
                c.Self.combat.resHoa = 0.2f;
                break;
            case "codex":
                r.OpenLcdg(c);
                // The answer is handed straight to the client, so the page has its rows before the
                // first measured frame.
                c.OnLc(new Dictionary<string, object?>
                {
                    ["ok"] = true, ["dc"] = 12.5, ["proj"] = true, ["grade"] = "Hạ phẩm", ["lc"] = "Tạp linh căn",
                    ["rows"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "a", ["n"] = "Căn cốt", ["v"] = "10", ["p"] = 0.5, ["tk"] = "mid", ["t"] = "Căn cốt", ["now"] = "Giữa bậc.", ["btn"] = "Cộng", ["go"] = "pot" } },
                });
                break;
            case "tuchat":
                Immortal(c, r, 3);
                h.TapControl("dấu ấn 1");
                h.TapControl("Khắc lại");
                // Proves that both taps landed; a missed tap would leave a plainer page to be
                // measured.
                Assert.Equal((10, 0), (r._tcChon, r._anRenHoi));
                break;
            case "kinhmach":
                Immortal(c, r, 0);
                h.PickTab("Kinh mạch");
                h.TapControl("Kim Kinh");
                Assert.Equal(0, r._kmChon);
                break;
            case "duongtu": Immortal(c, r, 4); c.Self.level = 12; break;
            case "chisotien": Immortal(c, r, 2); break;
            case "daohieu": c.Self.tienAsk = true; break;
        }

        for (int i = 0; i < 600; i++) h.Frames(1);
        SteadyFrames.AssertAllocateNothing(200, _ => h.Frames(1));
        // A case whose page failed to open would allocate nothing and pass, so one of the sheets
        // must still be open.
        Assert.True(r.SheetIsOpen("pot") || r.SheetIsOpen("skills") || r.SheetIsOpen("lcdg") || r.SheetIsOpen("daohieu"));
        c.Joined = false;
    }

    private static void Immortal(GameClient c, GameRenderer r, int tab)
    {
        // The body comes before the tab: for a mortal, ChooseCharTab turns tabs 3 and 4 into 0.
        c.Self.tien = true;
        c.OnTth(TienThanTests.Packet());
        r.OpenCharTab(tab);
    }
}
