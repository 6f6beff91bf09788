namespace Quovan;

/// <summary>
/// Which panels are open: the one open sheet (<see cref="_openSheet"/>), read and set through each feature's
/// "_show…" flag, which its sheet declaration forwards; the renderer keeps only this UI state, the panels read
/// their records from the client on every pass.
/// </summary>
partial class GameRenderer
{

    /// <summary>The item profile shown, none when closed.</summary>
    internal ItemProfile? _prof;

    /// <summary>
    /// A sheet opened from the main menu or the event grid is shown: the panels <see cref="CloseMenu"/> closes,
    /// less the event grid itself and the flying-world map, which sit beside the HUD's column.
    /// </summary>
    public bool MenuDangMo =>
        _showDlp || _showCtk || _showXh || _showTl || _showTbd || _showCb
        || _showKyNgo || _showQuanCong || _showDaoHieu || _showCl || _showHw || _showMoon || _showLucky || _showVip
        || _showEv7 || _showLm || _showCt || _showDaToa || _showSb || _showSkin || _showTitles || _showMarket
        || _showPet || _showParty || _showSect || _showTdd || _showAnh || _showKbm || _showKdp || _showLcdg
        || _showTtp || _showMg || _showMenu || _showSettings || _showRank || _showInfo;

    /// <summary>Closes the panels opened from the menu column and the event grid.</summary>
    public void CloseMenu()
    {
        _showHoatDong = _showBdTien = _showDlp = _showCtk = _showXh = _showTl = false;
        _showTbd = _showCb = _showKyNgo = _showQuanCong = _showDaoHieu = _showCl = false;
        _showHw = _showMoon = _showLucky = _showVip = _showEv7 = _showLm = false;
        _showCt = _showDaToa = _showSb = _showSkin = _showTitles = _showMarket = false;
        _showPet = _showParty = _showSect = _showTdd = _showAnh = _showKbm = false;
        _showKdp = _showLcdg = _showTtp = _showMg = _showMenu = _showSettings = false;
        _showRank = _showInfo = false;
    }
}
