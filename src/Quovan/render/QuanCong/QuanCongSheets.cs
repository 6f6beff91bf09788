/*
 * Registers the merit counter's sheet: drawing goes to DrawQuanCongSheet, while the tour enters
 * through OpenQuanCong, which also resets the scroll and asks for the goods when due.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet QuancongSheet = SheetRegistry.Add(new Sheet("quancong", new(SheetEntry.Npc, "Quầy Quân Công"), static (r, c) => r.DrawQuanCongSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["qc"],
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "at the merit officer (thuong_quan_to or do_van_nuong)",
        Tour =
        [
            ("quancong", static (r, c) => r.OpenQuanCong(c)),
        ],
    });
}
