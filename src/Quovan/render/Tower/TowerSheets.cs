namespace Quovan;

partial class GameRenderer
{
    /// <summary>The tower sheet's tabs: the climb and the ranking.</summary>
    internal static readonly TabStrip TowerTabs = new("Leo tháp", "Xếp hạng");

    internal static readonly Sheet TowerSheet = SheetRegistry.Add(new Sheet("tower", new(SheetEntry.Grid, "Thí luyện", Immortal: "Tỏa Yêu"), static (r, c) => r.DrawTower(c))
    {
        Lists = ["tower"],
        MakeParts = static () => TowerTabs.Parts(static r => r.TowerUi.Tab, lists: static i => i == 1 ? ["tower_rank"] : null),
        // The boss tower, shown in place of the tabs when its own tile opens the sheet.
        Cards = [new SheetCard("boss-tower", static r => r.TowerUi.Bt, ["bt"]) { InPlace = true }],
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "level 10",
        Tour =
        [
            ("tower", static (r, c) => r.OpenTower(c)),
            ("bt", static (r, c) => r.OpenBt(c)),
        ],
    });
}
