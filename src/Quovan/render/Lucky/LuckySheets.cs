/*
 * Registers the lucky wheel's sheet, drawn by DrawLuckySheet, with its parts built from LuckyTabs.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The sheet is static, so its callbacks read the tab from the renderer passed in.
    /// </summary>
    internal static readonly Sheet LuckySheet = SheetRegistry.Add(new Sheet("lucky", new(SheetEntry.Grid, "Phúc Duyên"), static (r, c) => r.DrawLuckySheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.EventBesideShop,
        Lists = ["lucky"],
        MakeParts = static () => LuckyTabs.Parts(static r => r._luckyUi.Tab),
        TourCloses = true,
        Tour =
        [
            ("lucky", static (r, c) => r.OpenLucky(c)),
        ],
    });
}
