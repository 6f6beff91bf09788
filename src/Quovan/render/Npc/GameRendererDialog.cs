using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The NPC dialog panel: a tall panel on the left with the NPC's name, portrait, role, quest line and speech,
/// a grid of the entries the dialog offers, and for a trader the buy and sell tabs with category chips and a
/// scrolled list of trade rows.
/// </summary>
partial class GameRenderer
{
    /// <summary>The NPC the tab, category and scroll state belong to.</summary>
    internal string _dlgNpc = "";

    /// <summary>0 the buy tab, 1 the sell tab.</summary>
    internal int _dlgTab;

    /// <summary>The category chip chosen, an index into <see cref="DlgCats"/>.</summary>
    internal int _dlgCat;

    internal Vector2 _dlgScrollBuy, _dlgScrollSell;

    /// <summary>The faction whose enlisting waits for a second tap; empty when none.</summary>
    internal string _enlistAsk = "";
}
