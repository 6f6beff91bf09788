/*
 * Checks the guild sheet's rules at two levels. Row buttons and the founding conditions are static
 * functions, called with plain values. Titles, going back, the founding page's purse and the drop
 * of a page on leaving need a RenderRig, where OnGuild supplies the panel, GdGo picks tab, page
 * and id, and r.Gd holds the state read back. Where drawing matters, frames are run between a
 * change and its check.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The guild sheet's rules: row buttons, founding, titles, going back, the page a guildless player keeps, and the landscape switch.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildSheetTests
{
    /// <summary>
    /// The rows fix an order of precedence. An own application comes before room, so a full guild
    /// of 30 out of 30 still offers Rút đơn; without one it shows Đã đủ, disabled. With room left,
    /// open chooses between Vào and Xin vào. A reason in why leaves the label as it was and only
    /// disables the button.
    /// </summary>
    [Theory]
    [InlineData(10, 30, true, false, "", "Vào", true)]
    [InlineData(10, 30, false, false, "", "Xin vào", true)]
    [InlineData(30, 30, false, false, "", "Đã đủ", false)]
    [InlineData(30, 30, false, true, "", "Rút đơn", true)]
    [InlineData(10, 30, true, false, "Vừa rời bang.", "Vào", false)]
    [InlineData(30, 30, false, true, "Vừa rời bang.", "Rút đơn", false)]
    public void GuildRowButton_ByRoomApplicationAndReason(int mem, int cap, bool open, bool applied, string why, string label, bool enabled)
    {
        var p = new GuildPanel { why = why };
        var g = new GuildListView { mem = mem, cap = cap, open = open, applied = applied };
        Assert.Equal((label, enabled), GameRenderer.GdRowButton(p, g));
    }

    /// <summary>
    /// Each refused row misses a single condition. "  A  " is five characters but one letter once
    /// trimmed, 29 is one level short, and 1,999,999 is one coin short. The first row passes with
    /// exactly level 30 and 2,000,000, so both bounds are inclusive.
    /// </summary>
    [Theory]
    [InlineData("Thiên Sơn", 30, 2_000_000, true)]
    [InlineData("  A  ", 30, 2_000_000, false)]
    [InlineData("AB", 29, 9_000_000, false)]
    [InlineData("AB", 30, 1_999_999, false)]
    public void Founding_NeedsTwoLettersLevelThirtyAndTheFee(string name, int level, double money, bool ok) =>
        Assert.Equal(ok, GameRenderer.GdCanFound(name, level, money));

    /// <summary>
    /// A page's title wins over the tab's, and only with sub 0 does the tab decide. The building
    /// page finds its name by the id given to GdGo and prints it in capitals, Bảo Khố becoming BẢO
    /// KHỐ. The result page is titled here with no result on the panel, and a null panel gives BANG
    /// HỘI whatever page is set.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, "TÌM BANG")]
    [InlineData(true, 0, 0, "BANG HỘI")]
    [InlineData(true, 2, 0, "XÂY DỰNG")]
    [InlineData(true, 9, 0, "SỰ KIỆN")]
    [InlineData(true, 0, GameRenderer.GdSubRes, "NGHIÊN CỨU")]
    [InlineData(false, 0, GameRenderer.GdSubCreate, "LẬP BANG")]
    [InlineData(true, 2, GameRenderer.GdSubBld, "BẢO KHỐ")]
    [InlineData(true, 2, GameRenderer.GdSubResult, "KẾT QUẢ THỦ LĨNH")]
    public void Title_FollowsThePageAndTab(bool on, int tab, int sub, string title)
    {
        using var rig = new RenderRig();
        var r = rig.R;
        var p = new GuildPanel { on = on };
        p.bld.Add(new GuildBldView { id = "bao_kho", name = "Bảo Khố" });
        r.GdGo(tab, sub, "bao_kho");
        Assert.Equal(title, r.GdTitle(p));
        Assert.Equal("BANG HỘI", r.GdTitle(null));
    }

    /// <summary>
    /// Going back keeps the tab and clears the id. The auction's detail page goes up one step to
    /// the auction list, while the other pages tried here go straight to sub 0.
    /// </summary>
    [Theory]
    [InlineData(3, GameRenderer.GdSubResult, 3, 0)]
    [InlineData(1, GameRenderer.GdSubResult, 1, 0)]
    [InlineData(0, GameRenderer.GdSubAucDet, 0, GameRenderer.GdSubAuc)]
    [InlineData(2, GameRenderer.GdSubBld, 2, 0)]
    public void Back_GoesToTheTabsPage_OrFromAnAuctionToTheList(int tab, int sub, int tabAfter, int subAfter)
    {
        using var rig = new RenderRig();
        var r = rig.R;
        r.GdGo(tab, sub, "x");
        r.GdBack();
        Assert.Equal((tabAfter, subAfter, ""), (r.Gd.tab, r.Gd.sub, r.Gd.subId));
    }

    [Theory]
    // The purse row tells what the fee leaves; short of the fee the page says so. Founded, the page stays as it
    // was and the server judges a second founding.
    [InlineData(false, 2_500_300, "250,03 → 50,03 Kim", false, true)]
    [InlineData(false, 500_300, "50,03 → 0 Kim", true, false)]
    [InlineData(true, 500_300, "50,03 → 0 Kim", true, false)]
    [InlineData(true, 2_500_300, "250,03 → 50,03 Kim", false, true)]
    public void TheFoundingPagesPurse_TellsWhatTheFeeLeaves_InOrOutOfAGuild(bool on, double money, string purse, bool shortOfFee, bool confirms)
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        // Level and name are both good enough to found, so the money alone decides whether the
        // confirm button opens its box.
        c.Self.level = 30;
        c.OnGuild(new Dictionary<string, object?> { ["on"] = on, ["money"] = money, ["g"] = new Dictionary<string, object?> { ["name"] = "Bang" } });
        r.OpenGuild(c);
        r.GdGo(-1, GameRenderer.GdSubCreate, "");
        rig.TypeIn("Thiên Sơn", "Tên bang");
        rig.Frames(2);
        // The purse row is found by its place in the drawn texts: whatever lies between "Túi" and
        // the faction label belongs to it. One Kim is 10,000 coins, so 2,500,300 prints as 250,03
        // and leaves 500,300, or 50,03, after the fee of 200 Kim. A purse below the fee shows 0
        // left, not a negative sum.
        var texts = rig.Texts.ToList();
        int from = texts.IndexOf("Túi"), to = texts.IndexOf("Chỉ nhận người cùng phe");
        Assert.True(from >= 0 && to > from, "no purse row: " + string.Join(" | ", texts));
        // The pair's arrow is a drawn mark between its two texts.
        Assert.Equal(purse, string.Join(" → ", texts[(from + 1)..to]));
        Assert.Equal(shortOfFee, rig.Drew("Túi chưa đủ 200 Kim Tệ."));
        rig.Tap("Xác nhận lập bang");
        Assert.Equal(confirms, r.Gd.ask != null);
    }

    [Fact]
    public void LeavingTheGuild_DropsAMembersPage_ButNotFounding_AndTheTabStays()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        c.OnGuild(new Dictionary<string, object?> { ["on"] = true, ["g"] = new Dictionary<string, object?> { ["name"] = "Bang" } });
        r.OpenGuild(c);
        r.GdGo(2, GameRenderer.GdSubRes, "");
        rig.H.Frames(2);
        Assert.Equal(GameRenderer.GdSubRes, r.Gd.sub);
        // The answer to leaving carries both the new state and its message: on = false drops the
        // research page to sub 0 under the same tab, and msg with ok becomes the toast.
        c.OnGuild(new Dictionary<string, object?> { ["on"] = false, ["msg"] = "Đã rời bang.", ["ok"] = true });
        rig.H.Frames(2);
        Assert.Equal((2, 0), (r.Gd.tab, r.Gd.sub));
        Assert.Equal(("Đã rời bang.", true), (r.Gd.toast, r.Gd.toastOk));
        // Founding is a page for a player without a guild, so the frames that would drop a
        // member's page must leave it standing.
        r.GdGo(-1, GameRenderer.GdSubCreate, "");
        rig.H.Frames(2);
        Assert.Equal(GameRenderer.GdSubCreate, r.Gd.sub);
    }
}
