namespace Quovan;

/// <summary>The social sheets' way in: chat (page 0), mail (page 1) and gift codes (page 2), one open at a time.</summary>
partial class GameRenderer
{
    partial void OpenSocial(GameClient c, int page)
    {
        CloseMenu();
        _showQuests = _showShop = _showTitles = _showMarket = false;
        _prof = null;
        _showBag = _showPot = _showSkills = _showCraft = false;
        _showChat = page == 0;
        _showMail = page == 1;
        _showGift = page == 2;
        if (_showGift) OpenGift(c);
    }
}
