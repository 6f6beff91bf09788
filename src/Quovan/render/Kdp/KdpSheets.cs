/*
 * Registers the cave domain's menu sheet once, as a static; drawing and the selected tab stay with
 * the renderer handed to its callbacks.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet KdpSheet = SheetRegistry.Add(new Sheet("kdp", new(SheetEntry.Menu, "Động Thiên"), static (r, c) => r.DrawKdpSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["kdp"],
        MakeParts = static () => KdpTabs.Parts(static r => r._kdpTab, "the immortal body, a cave domain of its own"),
        Needs = "the immortal body, from level 21 (the golden core)",
    });
}
