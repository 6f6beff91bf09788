/*
 * Registers the "sb" sheet during static initialisation; its static lambdas receive the renderer
 * and client, so one registration serves any instance.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet SbSheet = SheetRegistry.Add(new Sheet("sb", new(SheetEntry.Grid, "Siêu Boss"), static (r, c) => r.DrawSbSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["sb"],
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("sb", static (r, c) => r.OpenSb(c)),
        ],
    });
}
