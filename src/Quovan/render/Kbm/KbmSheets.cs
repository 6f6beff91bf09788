/*
 * Registers the menu sheet once, when the renderer's statics initialise; the static callback
 * captures nothing and draws through the renderer passed in.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet KbmSheet = SheetRegistry.Add(new Sheet("kbm", new(SheetEntry.Menu, "Bản mệnh"), static (r, c) => r.DrawKbmSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["kbm"],
        OnePage = true,
        Needs = "the immortal body, from level 21 (the golden core)",
    });
}
