using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// Every declared tab, page, sub-page and modal is reached, in the world state it needs, by tapping the control it
/// names from its sheet's opener; and every control of every page, tapped, leads only to registered parts.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetRegistryRoadTests(RoadWorlds worlds) : IClassFixture<RoadWorlds>
{
    /// <summary>Each sheet with the world states its parts are visited in, the states in turn.</summary>
    public static IEnumerable<object[]> Cases() =>
        from state in SheetRoads.States
        from s in SheetRegistry.All
        where SheetRoads.Home(s) == state || s.Parts.Any(p => SheetRoads.Home(s, p) == state)
        select new object[] { state, s.Id };

    /// <summary>
    /// In a world of the state: the sheet opens by its opener (when it is visited there), every part visited there is
    /// reached by its control, and every control of those pages leads only to registered parts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public async Task EveryPart_IsReachedByItsControl_AndEveryControlLeadsToARegisteredPart(string state, string sheet)
    {
        var rig = await worlds.In(state);
        var s = SheetRegistry.Find(sheet)!;
        var faults = new List<string>();
        if (SheetRoads.Home(s) == state && SheetRoads.Open(rig.Game, rig.R, rig.Client, s) == null)
        {
            faults.Add(s.Id + ": its opener \"" + s.Opener.Control + "\" does not open it; shown " + (rig.R.SheetShown(rig.Client)?.Id ?? "none") + " (open " + rig.R._openSheet?.Id + ", under " + rig.R._sheetUnder?.Id + "), drawn: "
                + string.Join(" | ", SheetRoads.Look(rig.Game, rig.R).AllHits.Select(static x => x.Name).Take(30)));
        }

        foreach (var p in s.Parts.Where(p => SheetRoads.Home(s, p) == state))
        {
            if (SheetRoads.Reach(rig.Game, rig.R, rig.Client, s, p) is { } fault) faults.Add(s.Id + "." + p.Id + ": " + fault);
        }

        faults.AddRange(UnregisteredFaults(rig, s, state));
        SheetLayoutTests.CloseAll(rig.R, rig.Client);
        Assert.True(faults.Count == 0, state + ":\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Sheets and parts whose world state no world of the roads holds yet, "sheet" or "sheet.part" with the state: the
    /// roads and the sweep visit them once a world holds it, and this list then loses their lines.
    /// </summary>
    internal static readonly string[] NotYetVisited = [];

    /// <summary>How many passes of the sheet layer the event grid is up before the held view comes: more than a tap's own search of the grid takes.</summary>
    private const int GridPassesHeld = 300;

    /// <summary>
    /// A grid tile drawn only once its view has come (the event's, asked at sign-in) is waited for, not missed: with the
    /// event's view held back until the grid has been up a while, the road still opens the event's sheet by its tile.
    /// </summary>
    [Fact]
    public async Task TheGridRoad_WaitsForATileWhoseViewComesAfterTheGridOpened()
    {
        HalloweenWorld? hw = null;
        await using var rig = await SheetRoads.WorldAsync(SheetRoads.Mortal, server => (hw = server.Module<HalloweenWorld>()).Silent = true);
        var (h, r, c) = (rig.Game, rig.R, rig.Client);
        Assert.True(c.Hw == null, "the event's view came though it was held");
        int passes = 0;
        r.StageWatch = stage =>
        {
            if (stage == "bảng" && r.SheetShown(c) == GameRenderer.HoatdongSheet && ++passes == GridPassesHeld) hw!.PushView();
        };
        string? opened;
        try
        {
            opened = SheetRoads.Open(h, r, c, SheetRegistry.Find("hw")!);
        }
        finally
        {
            r.StageWatch = null;
        }

        Assert.True(passes >= GridPassesHeld, "the road left the grid after " + passes + " passes, before the held view came");
        Assert.True(opened != null, "the tile \"Bách Quỷ\" does not open its sheet once its view came" + SheetRoads.Missed);
    }

    /// <summary>
    /// A limited offer that comes up as a road starts (the world pushes one after each pack bought) is put off by its
    /// own "Để sau", as a player would: the road's tap on the HUD still opens its sheet.
    /// </summary>
    [Fact]
    public async Task TheRoad_PutsOffALimitedOfferThatComesUpBeforeItsTap()
    {
        await using var rig = await SheetRoads.WorldAsync(SheetRoads.Mortal);
        var (h, r, c) = (rig.Game, rig.R, rig.Client);
        Assert.True(rig.Server.Module<ShopWorld>().PushOffer("uu_dai_duong", 0));
        await rig.RunUntil(_ => c.OfferQueue.Count > 0 || r._offerPop != null, "the offer pushed");
        Assert.True(SheetRoads.Open(h, r, c, GameRenderer.QuestsSheet) != null,
            "the quest log's HUD button does not open it past the offer (shown " + (r.SheetShown(c)?.Id ?? "nothing") + ", offer up: " + (r.OfferUp()?.id ?? "none") + ")");
        Assert.True(h.Logged("[Quovan] đóng ưu đãi uu_dai_duong"), "the offer was not put off by its \"Để sau\"");
    }

    /// <summary>Every sheet and part is visited in a world of the roads, but those the not-yet list names, and each line of that list names one.</summary>
    [Fact]
    public void EverySheetAndPart_IsVisitedInAWorldOfItsState_ButTheNotYetList()
    {
        var unvisited = SheetRegistry.All.Where(static s => !SheetRoads.States.Contains(SheetRoads.Home(s))).Select(static s => s.Id + ": " + SheetRoads.Home(s))
            .Concat(SheetRegistry.All.SelectMany(static s => s.Parts.Where(p => SheetRoads.States.Contains(SheetRoads.Home(s)) && !SheetRoads.States.Contains(SheetRoads.Home(s, p)))
                .Select(p => s.Id + "." + p.Id + ": " + SheetRoads.Home(s, p))))
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(NotYetVisited.Order(StringComparer.Ordinal), unvisited);
    }

    /// <summary>Controls that leave the game or the account, or change its language: the walk taps them not.</summary>
    private static bool Leaves(string name) =>
        name is "Đăng xuất" or "Thoát" or "Đổi nhân vật" or "Đổi máy chủ" or "Đổi tài khoản" or "Thoát game" || name.StartsWith("Ngôn ngữ", StringComparison.Ordinal)
        || name == "Đóng" || name.StartsWith("Đóng ", StringComparison.Ordinal);

    /// <summary>Sheets whose controls move the character (to a map, a channel): the walk taps only their parts' controls.</summary>
    private static readonly string[] Travel = ["mappick", "bando"];

    /// <summary>The most controls of one page the walk taps.</summary>
    private const int ControlsAPage = 14;

    /// <summary>
    /// Every control of a sheet's pages in a world state (the page it opens on and each part visited there), tapped
    /// on a page reached afresh: a control that turns the sheet to a page none of its parts shows, or that brings a new
    /// page (three controls or more come and three go) while the same parts show, opens something unregistered.
    /// </summary>
    internal static List<string> UnregisteredFaults(AccountRig rig, Sheet s, string state)
    {
        var (h, r, c) = (rig.Game, rig.R, rig.Client);
        var faults = new List<string>();
        var pages = new List<SheetPart?>();
        if (SheetRoads.Home(s) == state) pages.Add(null);
        pages.AddRange(s.Parts.Where(p => SheetRoads.Home(s, p) == state && p.Kind != SheetPartKind.Modal));
        // Parts of the sheet this state meets, and of the sheet drawn beside it in the wide screen's pair: its controls are on the same page.
        var here = s.Parts.Where(p => SheetRoads.Meets(state, p.Needs) && SheetRoads.Meets(state, s.Needs)).ToList();
        var with = SheetRegistry.DrawnBy(s);
        var pair = with != s ? with.Parts.Where(p => SheetRoads.Meets(state, p.Needs)).ToList() : [];
        List<string> Showing() => [.. here.Where(p => p.Shown(r)).Select(static p => p.Id), .. SheetRoads.Shows(r, c, with) ? pair.Where(p => p.Shown(r)).Select(p => with.Id + "." + p.Id) : []];
        // A page of the sheet is registered whatever world state it is declared for: one that shows here is no fault.
        var pageParts = s.Parts.Where(static p => p.Kind != SheetPartKind.Modal).ToList();
        // What the sheet layer draws with no sheet open (a taming button, the party's column) is no sheet's control.
        SheetLayoutTests.CloseAll(r, c);
        var idle = SheetRoads.Look(h, r).Hits.Select(static x => x.Name).ToHashSet(StringComparer.Ordinal);
        // The lists it lays out then (the chat dock's) are no page's either.
        var idleLists = rig.Lists().Select(static l => l.Shown).ToList();
        bool Into(SheetPart? page) => page == null ? SheetRoads.Open(h, r, c, s) != null : SheetRoads.Reach(h, r, c, s, page) == null;
        // The parts the sheet opens on are its opener's page, walked once.
        var first = new HashSet<string>(StringComparer.Ordinal);
        if (pages.Count > 0 && pages[0] == null && Into(null)) first.UnionWith(here.Where(p => p.Shown(r)).Select(static p => p.Id));
        bool Walked(string n) => !Leaves(n) && !idle.Contains(n) && (!Travel.Contains(s.Id) || s.Parts.Any(p => p.Control == n));

        // Taps the control on the page reached afresh (scrolled down the list under <scroll> first, where it is laid
        // out only there): a tap that turns the sheet to no page of its parts, or puts a new page in place of this one.
        void TapOne(SheetPart? page, string name, Vector2? scroll)
        {
            if (!Into(page) || scroll is { } over && !ToEnd(over)) return;
            var before = SheetRoads.Look(h, r);
            var at = before.Hits.FirstOrDefault(x => x.Name == name);
            if (at.Name == null) return;
            var shownBefore = Showing().ToHashSet(StringComparer.Ordinal);
            SheetRoads.TapAt(h, at.At);
            SheetRoads.Settle(h, 3);
            if (!SheetRoads.Shows(r, c, s)) return;
            var after = SheetRoads.Look(h, r);
            var shown = Showing().ToHashSet(StringComparer.Ordinal);
            string where = s.Id + (page == null ? "" : "." + page.Id) + ": \"" + name + "\" " + (scroll == null ? "" : "(scrolled down its list) ");
            var was = before.Hits.Select(static x => x.Name).ToHashSet(StringComparer.Ordinal);
            var now = after.Hits.Select(static x => x.Name).ToHashSet(StringComparer.Ordinal);
            int came = now.Count(n => !was.Contains(n)), went = was.Count(n => !now.Contains(n));
            if (pageParts.Count > 0 && !pageParts.Any(p => p.Shown(r))) faults.Add(where + "opens a page the sheet does not register");
            // A page put in the place of the one before: most of its controls gone, as many new ones come.
            else if (came >= 3 && went >= Math.Max(3, was.Count / 2) && shown.SetEquals(shownBefore))
                faults.Add(where + "opens a page the sheet does not register (" + came + " controls came, " + went + " of " + was.Count + " went, the same parts show)");
        }

        // The list under the point scrolled to its end by the wheel, as a player turns it; false when it does not get there.
        bool ToEnd(Vector2 over)
        {
            if (!rig.Lists().Any(l => l.Shown.Contains(over))) return false;
            try
            {
                rig.ScrollToEnd(over, 8);
                return true;
            }
            catch (Xunit.Sdk.XunitException)
            {
                return false;
            }
        }

        foreach (var page in pages)
        {
            if (page != null && first.Contains(page.Id)) continue;
            if (!Into(page)) continue;
            var hits = SheetRoads.Look(h, r).Hits.Select(static x => x.Name).ToList();
            var all = hits.ToHashSet(StringComparer.Ordinal);
            var names = hits.Where(Walked).Distinct().Take(ControlsAPage).ToList();
            // The page's lists that scroll up and down, each at the middle of its view.
            var lists = rig.Lists().Where(l => !l.Sideways && l.Max.Y > 0 && !idleLists.Contains(l.Shown)).Select(static l => new Vector2(l.Shown.X + l.Shown.Width / 2, l.Shown.Y + l.Shown.Height / 2))
                .Distinct().Take(ListsAPage).ToList();
            var showing = Showing();
            foreach (var name in names) TapOne(page, name, null);

            // A control laid out further down a list, off the screen until the list is scrolled, is reached by scrolling.
            foreach (var over in lists)
            {
                // The page reached again must be the one its lists were found on (a tap before may have kept it turned).
                if (!Into(page) || !Showing().SequenceEqual(showing) || !ToEnd(over)) continue;
                var far = SheetRoads.Look(h, r).Hits.Select(static x => x.Name).Where(n => !all.Contains(n) && Walked(n)).Distinct().Take(FarControlsAList).ToList();
                all.UnionWith(far);
                foreach (var name in far) TapOne(page, name, over);
            }
        }

        return faults;
    }

    /// <summary>The most lists of one page the walk scrolls down, and the most controls it taps at the end of each.</summary>
    private const int ListsAPage = 3, FarControlsAList = 4;

    /// <summary>The canary sheet's page: 0 its first tab, 2 a page it does not declare; and where its list stands.</summary>
    private sealed class CanaryKept
    {
        public int Page;
        public Vector2 List;
    }

    /// <summary>The scrolled canary's rows: ten in a view of three, laid out only near the view, as long lists are.</summary>
    private const int CanaryRows = 10;

    /// <summary>
    /// A sheet of the test's own whose list's last row, off the screen until the list is scrolled down and laid out only
    /// then, holds the button "Mở trang" that turns it to a page it does not declare: the walk scrolls to it and catches
    /// it. With <paramref name="far"/> false that button stands on the first row instead, a page the walk reaches without scrolling.
    /// </summary>
    private static Sheet ScrolledCanary(bool far) => new("canary-list", new(SheetEntry.Popup, "Thử"), (r, _) =>
    {
        var k = r.Kept<CanaryKept>();
        float x = GameRenderer._uw / 2 - 170, y = r._uh / 2 - 120;
        r.GhiO("canary-list", new Rect(x, y, 340, 240));
        if (k.Page == 2)
        {
            string[] row = ["Sáu", "Bảy", "Tám"];
            for (int i = 0; i < row.Length; i++) r.SheetButton(new Rect(x + i * 115, y, 105, 40), row[i]);
            return;
        }

        if (r.SheetButton(new Rect(x, y, 160, 40), "Một")) k.Page = 0;
        const float step = 44;
        var view = new Rect(x, y + 60, 340, 3 * step);
        k.List = r.ScrollBegin("canary-list", view, new Rect(0, 0, 320, CanaryRows * step), k.List);
        try
        {
            var (from, to) = RowList.Even(k.List.Y, view.Height, step, CanaryRows);
            for (int i = from; i < to; i++)
            {
                bool opener = far ? i == CanaryRows - 1 : i == 0;
                if (r.SheetButton(new Rect(10, i * step + 2, 300, step - 4), opener ? "Mở trang" : "Hàng " + Num.Count(i + 1))) k.Page = opener ? 2 : 0;
            }
        }
        finally
        {
            GUI.EndScrollView();
        }
    })
    {
        Needs = "the test's own",
        Parts = [new SheetPart("one", SheetPartKind.Tab, "Một", static r => r.Kept<CanaryKept>().Page == 0)],
    };

    /// <summary>
    /// The button at the end of a list that opens a page the sheet does not declare is reached by scrolling down the
    /// list and caught; the same button on the list's first row is caught without a scroll, so the walk's fault names how it went.
    /// </summary>
    [Theory]
    [InlineData(true, "canary-list: \"Mở trang\" (scrolled down its list) opens a page the sheet does not register")]
    [InlineData(false, "canary-list: \"Mở trang\" opens a page the sheet does not register")]
    public async Task AButtonDownAList_ThatOpensAnUnregisteredPage_IsCaught(bool far, string fault)
    {
        var canary = ScrolledCanary(far);
        var rig = await worlds.In(SheetRoads.Mortal);
        SheetRegistry.Add(canary);
        try
        {
            rig.R.Kept<CanaryKept>().Page = 0;
            rig.R.Kept<CanaryKept>().List = Vector2.Zero;
            Assert.Equal([fault], UnregisteredFaults(rig, canary, SheetRoads.Mortal).Distinct());
        }
        finally
        {
            SheetLayoutTests.CloseAll(rig.R, rig.Client);
            rig.R.Kept<CanaryKept>().Page = 0;
            SheetRegistry.Remove(canary);
        }
    }

    /// <summary>
    /// A sheet of the test's own whose tab "Hai" turns it to a page it does not declare, with controls of its own:
    /// the walk must catch it, and only it.
    /// </summary>
    [Fact]
    public async Task ATabThatOpensAnUnregisteredPage_IsCaught()
    {
        var canary = new Sheet("canary", new(SheetEntry.Popup, "Thử"), static (r, _) =>
        {
            var k = r.Kept<CanaryKept>();
            float x = GameRenderer._uw / 2 - 170, y = r._uh / 2 - 120;
            r.GhiO("canary", new Rect(x, y, 340, 240));
            if (r.SheetButton(new Rect(x, y, 160, 40), "Một")) k.Page = 0;
            if (r.SheetButton(new Rect(x + 180, y, 160, 40), "Hai")) k.Page = 2;
            string[] row = k.Page == 0 ? ["Ba", "Bốn", "Năm"] : ["Sáu", "Bảy", "Tám"];
            for (int i = 0; i < row.Length; i++) r.SheetButton(new Rect(x + i * 115, y + 80, 105, 40), row[i]);
        })
        {
            Needs = "the test's own",
            Parts =
            [
                new SheetPart("one", SheetPartKind.Tab, "Một", static r => r.Kept<CanaryKept>().Page == 0),
                new SheetPart("two", SheetPartKind.Tab, "Hai", static r => r.Kept<CanaryKept>().Page == 1),
            ],
        };
        var rig = await worlds.In(SheetRoads.Mortal);
        SheetRegistry.Add(canary);
        try
        {
            var faults = UnregisteredFaults(rig, canary, SheetRoads.Mortal);
            Assert.Equal(["canary: \"Hai\" opens a page the sheet does not register"], faults.Distinct());
            rig.R.Kept<CanaryKept>().Page = 0;
            var reach = SheetRoads.Reach(rig.Game, rig.R, rig.Client, canary, canary.Parts[1]);
            Assert.Equal("\"Hai\" opens a page the sheet does not register", reach);
        }
        finally
        {
            SheetLayoutTests.CloseAll(rig.R, rig.Client);
            SheetRegistry.Remove(canary);
        }
    }
}
