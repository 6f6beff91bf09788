namespace Quovan;

/// <summary>
/// How the fund, the cards, the key shop and the six-slot stall open: through the shop's own opener on their
/// tab, which asks for the shop picture; a build whose shop sheet has no opener yet still opens the shop
/// flag they ride on, closes the other sheets and asks for the picture. Also their tour keys.
/// </summary>
partial class GameRenderer
{
    private void OpenShopFor(GameClient c, int tab)
    {
        CloseSheet(ShopSheet);
        OpenShopTab(c, tab);
        ShowShopPane(ShopPane.Tabs);
        if (SheetIsOpen(ShopSheet)) return;
        CloseMenu();
        _prof = null;
        OpenOver(ShopSheet);
        c.SendShop();
    }
}
