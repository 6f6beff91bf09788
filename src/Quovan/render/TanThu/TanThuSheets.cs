/*
 * Registers the newcomer event's sheet, whose drawing, tabs and rules box all work from the
 * renderer passed in.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// MakeParts builds the parts when called, not at registration; the box's condition holds only
    /// while _ttpUi.Modal is non-empty.
    /// </summary>
    internal static readonly Sheet TtpSheet = SheetRegistry.Add(new Sheet("ttp", new(SheetEntry.Grid, "Tân Thủ"), static (r, c) => r.DrawTtpSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["ttp"],
        MakeParts = static () => [.. TtpTabs.Parts(static r => r._ttpUi.Tab, "a newcomer within the event's days"), new SheetPart("box", SheetPartKind.Modal, "Thể lệ", static r => r._ttpUi.Modal.Length > 0)],
        TourCloses = true,
        Tour =
        [
            ("tanthu", static (r, c) => r.OpenTtp(c)),
        ],
    });
}
