/*
 * Registers the companion sheet once; the opener, session step and drawing code share the
 * resulting handle.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// "anh" in Lists must match the scroll key used by MoAnhNhi and DrawAnhNhiSheet.
    /// </summary>
    internal static readonly Sheet AnhSheet = SheetRegistry.Add(new Sheet("anh", new(SheetEntry.Menu, "Anh Nhi"), static (r, c) => r.DrawAnhNhiSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["anh"],
        OnePage = true,
        Needs = "the immortal body, past level 30 (the nascent soul)",
    });
}
