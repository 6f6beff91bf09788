namespace Quovan;

/// <summary>
/// How the fund, the cards, the key shop and the six-slot stall open: through the shop's own opener on their
/// tab, which asks for the shop picture; a build whose shop sheet has no opener yet still opens the shop
/// flag they ride on, closes the other sheets and asks for the picture. Also their tour keys.
/// </summary>
partial class GameRenderer
{
    /// <summary>The six-slot stall is the shop's view.</summary>
    internal bool _kimOpen;

    private void OpenShopFor(GameClient c, int tab)
    {
        _showShop = false;
        OpenShopTab(c, tab);
        _growthOpen = _membershipOpen = _duyenOpen = _kimOpen = false;
        if (_showShop) return;
        CloseMenu();
        _showGift = _showChat = _showMail = _showMapPick = _showMil = _showQuests = _showQuanCong = false;
        _showBag = _showPot = _showSkills = _showCraft = false;
        _prof = null;
        _shopTab = tab;
        _showShop = true;
        c.SendShop();
    }

    private static bool _tourFundClose;

    /// <summary>Adds the tour's keys of the fund, the cards, the key shop and the stall whenever they are missing.</summary>
    internal static void FundTour()
    {
        TourOpeners.TryAdd("growth", static (r, c) => r.OpenGrowthSheet(c));
        TourOpeners.TryAdd("membership", static (r, c) => r.OpenMembershipSheet(c));
        TourOpeners.TryAdd("duyen", static (r, c) => r.OpenDuyen(c));
        TourOpeners.TryAdd("kim", static (r, c) => r.OpenKimStall(c));
        if (_tourFundClose) return;
        _tourFundClose = true;
        TourClosers.Add(static (r, _) => r._growthOpen = r._membershipOpen = r._duyenOpen = r._kimOpen = false);
    }
}
