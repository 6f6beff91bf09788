/*
 * Registers the daohieu sheet when the class's static fields are initialised, with
 * DrawDaoHieuSheet as its drawing call and OpenDaoHieu as its one tour step.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet DaohieuSheet = SheetRegistry.Add(new Sheet("daohieu", new(SheetEntry.Hud, "Vào cổng"), static (r, c) => r.DrawDaoHieuSheet(c))
    {
        FromMenu = true,
        Closes = new(SheetGroup.None, ["pot", "skills"]),
        OnePage = true,
        Column = static (_, _) => true,
        Needs = "level 20, at the village gate to the summit",
        Tour =
        [
            ("daohieu", static (r, c) => r.OpenDaoHieu(c, false)),
        ],
    });
}
