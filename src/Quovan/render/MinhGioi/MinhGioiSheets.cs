/*
 * Registers the underworld sheet, tying its menu entry, draw routine, tabs, modal part and tour
 * step together.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The "box" part counts as open while _mgUi.Modal is non-empty: MgLeaves sets it to "kl",
    /// "Quay lại" clears it.
    /// </summary>
    internal static readonly Sheet MgSheet = SheetRegistry.Add(new Sheet("mg", new(SheetEntry.Grid, "Minh Giới"), static (r, c) => r.DrawMgSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["mg"],
        MakeParts = static () => [.. MgTabs.Parts(static r => r._mgUi.Tab, "the immortal body"), new SheetPart("box", SheetPartKind.Modal, "Thể lệ", static r => r._mgUi.Modal.Length > 0)],
        TourCloses = true,
        Needs = "the immortal body",
        Tour =
        [
            ("mg", static (r, c) => r.OpenMg(c, 0)),
        ],
    });
}
