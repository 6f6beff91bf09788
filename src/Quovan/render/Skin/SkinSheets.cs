/*
 * Registers the outfit sheet once as a static field, tying its menu entry, drawing and tour to the
 * renderer's methods.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// MakeParts reads SkinTabs only when called, because static initialisers in different parts of
    /// a partial class have no defined order.
    /// </summary>
    internal static readonly Sheet SkinSheet = SheetRegistry.Add(new Sheet("skin", new(SheetEntry.Menu, "Ngoại trang"), static (r, c) => r.DrawSkinSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["skin"],
        MakeParts = static () => SkinTabs.Parts(static r => r._skinTab, "the mortal body, an outfit to show"),
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "the mortal body, an outfit to show",
        Tour =
        [
            ("skin", static (r, c) => r.OpenSkinSheet(c)),
        ],
    });
}
