namespace Quovan;

/// <summary>
/// Which panels are open: the one open sheet (<see cref="_openSheet"/>), opened, closed and asked about through the
/// open-sheet calls by each sheet's declaration; the renderer keeps only this UI state, the panels read their records
/// from the client on every pass.
/// </summary>
partial class GameRenderer
{

    /// <summary>The item profile shown, none when closed.</summary>
    internal ItemProfile? _prof;

    /// <summary>Closes the panels opened from the menu column and the event grid.</summary>
    public void CloseMenu()
    {
        CloseSheets(HoatdongSheet, BandoSheet, DlpSheet, CtkSheet, XhSheet, TlSheet, TbdSheet, CbSheet, KyngoSheet, QuancongSheet, DaohieuSheet,
            ClSheet, HwSheet, MoonSheet, LuckySheet, VipSheet, Ev7Sheet, LmSheet, CtSheet, DatoaSheet, SbSheet, SkinSheet, TitlesSheet, MarketSheet,
            PetSheet, PartySheet, SectSheet, TddSheet, AnhSheet, KbmSheet, KdpSheet, LcdgSheet, TtpSheet, MgSheet, MenuSheet, SettingsSheet,
            RankSheet, InfoSheet);
    }
}
