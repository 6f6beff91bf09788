/*
 * Registers the meditation sheet with its menu entry and hands its drawing to DrawDaToaSheet.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// Static and shared: the draw callback receives the renderer, so it captures none.
    /// </summary>
    internal static readonly Sheet DatoaSheet = SheetRegistry.Add(new Sheet("datoa", new(SheetEntry.Menu, "Đả toạ"), static (r, c) => r.DrawDaToaSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "the immortal body",
    });
}
