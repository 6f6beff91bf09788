/*
 * Registers the treasure sheet, tying its menu entry, drawing, tabs and tour to the renderer.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The lambdas receive the renderer as an argument, since a static initialiser has no instance
    /// to capture.
    /// </summary>
    internal static readonly Sheet CbSheet = SheetRegistry.Add(new Sheet("cb", new(SheetEntry.Menu, "Cổ Bảo", Immortal: "Dị Bảo"), static (r, c) => r.DrawCbSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["cb"],
        MakeParts = static () => CbTabs.Parts(static r => r._cbUi.Tab),
        TourCloses = true,
        Tour =
        [
            ("cb", static (r, c) => r.OpenCb(c)),
        ],
    });
}
