using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Items;

/// <summary>
/// The page and tab a player left the bag, the quick-sell split, the shop, the key shop, the seven-day event, the
/// moon sheet and the map picker on belong to that character: a hello for another character, or signing out,
/// opens them on their first page again.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class SheetPagesKeptTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSheetsPagesAndTabs_AreNotLeftForTheNextCharacter(bool signOut) =>
        KeptRound.Run(signOut, static r =>
        {
            (r._bagTab, r._qsTachN, r._qsTachP, r._qsTachTen, r._qsWait) = (2, 5, 90, "Huyết Tinh", true);
            (r._shopTab, r._duyenOpen, r._growthOpen, r._membershipOpen, r._duyenTab) = (3, true, true, true, 1);
            (r._ev7Tab, r._moonTab, r._pickKenh) = (1, 2, true);
        }, static r => r._bagTab == 2 && r._qsWait && r._shopTab == 3 && r._ev7Tab == 1 && r._moonTab == 2 && r._pickKenh, static r =>
        {
            Assert.Equal((0, 0, 0, "Tinh Phách", false), (r._bagTab, r._qsTachN, r._qsTachP, r._qsTachTen, r._qsWait));
            Assert.Equal((0, false, false, false, 0), (r._shopTab, r._duyenOpen, r._growthOpen, r._membershipOpen, r._duyenTab));
            Assert.Equal((3, 0, false), (r._ev7Tab, r._moonTab, r._pickKenh));
        });
}
