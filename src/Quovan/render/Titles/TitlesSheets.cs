/*
 * Registers the titles sheet once, during the renderer's static initialization; its drawing and
 * tour step run later through callbacks.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// Shared by all renderer instances, so its callbacks are static and receive the renderer as an
    /// argument.
    /// </summary>
    internal static readonly Sheet TitlesSheet = SheetRegistry.Add(new Sheet("titles", new(SheetEntry.Menu, "Danh hiệu"), static (r, c) => r.DrawTitleSheet(c))
    {
        FromMenu = true,
        Closes = new(SheetGroup.Side | SheetGroup.Bag, ["gift"]) { Then = new(SheetGroup.None, ["chat", "mail"]) },
        Lists = ["titles"],
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "the mortal body",
        Tour =
        [
            ("titles", static (r, c) => r.OpenTitles(c)),
        ],
    });
}
