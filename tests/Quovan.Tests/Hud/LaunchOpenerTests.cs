/*
 * Checks that sheets named by QA launch values open by themselves after joining. Each test boots
 * the app with such arguments, then sets Joined and the player's state by hand instead of
 * connecting to a server. It calls the openers itself and reads the sheet state and the log. An
 * opener has to hold back until its condition is met, then act a single time, so the tests call
 * Openers repeatedly around each change of state.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Hud;

/// <summary>The QA launch values "mo" and "mktab": each opens its sheet once after joining and says so.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Hud")]
public sealed class LaunchOpenerTests
{
    private static GameRenderer R(BootHarness h) => h.Root!.GetComponent<GameRenderer>()!;

    private static GameClient C(BootHarness h) => h.Root!.GetComponent<GameClient>()!;

    /// <summary>
    /// Runs the three openers together, so a test need not know which one answers its launch value.
    /// </summary>
    private static void Openers(BootHarness h)
    {
        var (r, c) = (R(h), C(h));
        r.TpbMoTuUrl(c);
        r.MkMoTuUrl(c);
        r.BkMoTuUrl(c);
    }

    /// <summary>
    /// The tab is compared only for "pot" and "bag", and sys only for "bag"; -1 fills the column
    /// where it is not read.
    /// </summary>
    [Theory]
    [InlineData("tuchat", "pot", 3, -1)]
    [InlineData("tienthan", "bag", 0, 7)]
    [InlineData("phihanh", "bag", 0, 8)]
    [InlineData("phuongthi", "market", 0, -1)]
    [InlineData("chedo", "craft", 0, -1)]
    public void EachValue_OpensItsSheetOnceAfterJoining(string mo, string sheet, int tab, int sys)
    {
        using var h = new BootHarness(["-mo", mo], qa: true);
        h.Headless.Resize(430, 764);
        h.Frames(1);
        var (r, c) = (R(h), C(h));
        // Set for each row because "tienthan" would otherwise keep waiting, as the next test
        // shows.
        c.Self.tien = true;
        Openers(h);
        Assert.False(r.SheetIsOpen("pot") || r.SheetIsOpen("bag") || r.SheetIsOpen("market") || r.SheetIsOpen("craft")); // not before joining
        c.Joined = true;
        Openers(h);
        bool shown = sheet switch
        {
            "pot" => r.SheetIsOpen("pot") && r._charTab == tab,
            "bag" => r.SheetIsOpen("bag") && r._bagTab == tab && r._sysIdx == sys,
            "market" => r.SheetIsOpen("market"),
            _ => r.SheetIsOpen("craft"),
        };
        Assert.True(shown, mo + " did not open " + sheet);
        Assert.True(h.Logged(mo == "chedo" ? "[Quovan] mở tấm chế đồ" : "[Quovan] mở thẻ " + mo));
        r.CloseMenu();
        // The sheets are closed first, so that a second opening by the next Openers call would be
        // seen.
        r.CloseSheet("craft", "market", "bag", "pot");
        Openers(h);
        Assert.False(r.SheetIsOpen("pot") || r.SheetIsOpen("bag") || r.SheetIsOpen("market") || r.SheetIsOpen("craft")); // once only
        c.Joined = false;
    }

    /// <summary>
    /// A call that comes too early must not use the opener up: it stays pending after joining and
    /// opens the bag once tien is true.
    /// </summary>
    [Fact]
    public void TheImmortalBodyOpener_WaitsForTheImmortalBody()
    {
        using var h = new BootHarness(["-mo", "tienthan"], qa: true);
        h.Frames(1);
        var (r, c) = (R(h), C(h));
        c.Joined = true;
        Openers(h);
        Assert.False(r.SheetIsOpen("bag"));
        c.Self.tien = true;
        Openers(h);
        Assert.True(r.SheetIsOpen("bag"));
        c.Joined = false;
    }

    [Theory]
    [InlineData("item", 1)]
    [InlineData("mine", 2)]
    [InlineData("", 0)]
    public void MarketTab_ComesFromMktab_AndEachRevisionIsLoggedOnce(string mktab, int tab)
    {
        using var h = new BootHarness(["-mo", "phuongthi", "-mktab", mktab], qa: true);
        h.Frames(1);
        var (r, c) = (R(h), C(h));
        c.Joined = true;
        Openers(h);
        Assert.True(r.SheetIsOpen("market"));
        Assert.Equal(tab, r._mkTab);
        c.Mk = new MarketPanel { tab = "item", used = 2, slots = 8 };
        c.Mk.list.Add(new MarketRowView { id = "a" });
        c.MkRev = 5;
        Openers(h);
        Openers(h);
        // The tab in this line follows Mk.tab, not the launch value, so the same text fits all
        // three rows.
        const string line = "[Quovan] chợ phàm thẻ item hàng 1 túi 0 sạp 2/8 có 0 duyên 0";
        Assert.Equal(1, h.Host.Log.RecentLines().Count(l => l.Text.Contains(line, StringComparison.Ordinal)));
        // Only the revision changes, not the panel, so a second identical line proves that logging
        // goes by MkRev and not by content.
        c.MkRev = 6;
        Openers(h);
        Assert.Equal(2, h.Host.Log.RecentLines().Count(l => l.Text.Contains(line, StringComparison.Ordinal)));
        c.Joined = false;
    }
}
