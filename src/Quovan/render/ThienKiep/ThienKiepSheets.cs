/*
 * Registers the season's sheet, binding its menu entry, parts and tour to the renderer's draw and
 * open methods.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// MakeParts stays a delegate because CtkTabs is a static of another partial declaration, and
    /// initializer order between those is undefined.
    /// </summary>
    internal static readonly Sheet CtkSheet = SheetRegistry.Add(new Sheet("ctk", new(SheetEntry.Grid, "Thiên Kiếp"), static (r, c) => r.DrawCtkSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["ctk"],
        MakeParts = static () => [.. CtkTabs.Parts(static r => r._ctkUi.Tab), new SheetPart("box", SheetPartKind.Modal, "Thể lệ", static r => r._ctkUi.Modal.Length > 0)],
        TourCloses = true,
        Tour =
        [
            ("ctk", static (r, c) => r.OpenCtk(c)),
        ],
    });
}
