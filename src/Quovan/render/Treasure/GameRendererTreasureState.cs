/*
 * Keeps the treasure sheet's fixed colours and tab labels in one place; the sheet's registration
 * builds its parts from the same tab strip.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Treasures and exploration.
    public static readonly Color CbNgoc = new(0.18f, 0.42f, 0.34f, 1);

    public static readonly Color CbSon = new(0.67f, 0.16f, 0.14f, 1);

    public static readonly Color CbVang = new(0.78f, 0.58f, 0.22f, 1);

    /// <summary>
    /// Alpha 0.35 lets the card drawn beneath show through an empty or closed slot's icon square.
    /// </summary>
    public static readonly Color CbToi = new(0.55f, 0.5f, 0.42f, 0.35f);

    public static readonly Color CbLuc = new(0.16f, 0.5f, 0.26f, 1);

    // Treasures, exploration and companions.

    /// <summary>Treasure collection tabs.</summary>
    public static readonly TabStrip CbTabs = new("Đồ Giám", "Ô đeo", "Rương");
}
