/*
 * Registers the "lm" sheet with its grid menu entry and routes its drawing to DrawLmSheet.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet LmSheet = SheetRegistry.Add(new Sheet("lm", new(SheetEntry.Grid, "Bang chiến"), static (r, c) => r.DrawLmSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        OnePage = true,
        Column = static (_, _) => true,
    });
}
