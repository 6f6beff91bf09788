/*
 * Registers the event's sheet, tying its drawing, tabs, rules window and tour opener to the
 * renderer that each callback receives.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// DlpTabsNone is read inside the MakeParts lambda because static initialisers of a partial
    /// class spread over several files have no defined order, so it may still be null here.
    /// </summary>
    internal static readonly Sheet DlpSheet = SheetRegistry.Add(new Sheet("dlp", new(SheetEntry.Grid, "Anh Hùng"), static (r, c) => r.DrawDlpSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["dlp"],
        MakeParts = static () => [.. DlpTabsNone!.Parts(static r => r._dlpUi.Tab), new SheetPart("box", SheetPartKind.Modal, "Thể lệ", static r => r._dlpUi.Modal.Length > 0)],
        TourCloses = true,
        Tour =
        [
            ("dlp", static (r, c) => r.OpenDlp(c)),
        ],
    });
}
