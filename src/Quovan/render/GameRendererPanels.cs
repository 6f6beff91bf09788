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
        var all = SheetRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].FromMenu) CloseSheet(all[i]);
        }
    }
}
