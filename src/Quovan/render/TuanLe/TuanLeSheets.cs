/*
 * Registers the "tl" sheet with the sheet registry; its callbacks draw and open it through the
 * renderer they are handed.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The "box" modal's condition is that _tlUi.Modal is non-empty.
    /// </summary>
    internal static readonly Sheet TlSheet = SheetRegistry.Add(new Sheet("tl", new(SheetEntry.Grid, "Tuần Lễ"), static (r, c) => r.DrawTlSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["tl"],
        MakeParts = static () => [.. TlTabs.Parts(static r => r._tlUi.Tab), new SheetPart("box", SheetPartKind.Modal, "Thể lệ", static r => r._tlUi.Modal.Length > 0)],
        TourCloses = true,
        Tour =
        [
            ("tl", static (r, c) => r.OpenTl(c)),
        ],
    });
}
