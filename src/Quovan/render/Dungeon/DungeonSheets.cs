/*
 * Registers the dungeon sheet, which OpenDungeon opens and LeaveDunUi closes, and builds its two
 * tab rows from the kind tables.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// MakeParts defers reading the tab arrays, since static initializers across partial files run
    /// in no fixed order and could still be null here. A kind missing from a row gives -1:
    /// "loi_kiep_dai" is 2 among the immortal tabs, -1 among the mortal.
    /// </summary>
    internal static readonly Sheet DunSheet = SheetRegistry.Add(new Sheet("dun", new(SheetEntry.Menu, "Phó bản"), static (r, c) => r.DrawDungeonSheet(c))
    {
        Closes = new(SheetGroup.None) { Then = new(SheetGroup.Side | SheetGroup.Bag, ["sect", "pet", "party"]) { Beside = ["mappick"] } },
        Lists = ["dn"],
        MakeParts = static () => [
            .. SheetPart.Tabs([.. DunTabsVo!.Select(static t => t.Label)], static r => Array.FindIndex(DunTabsVo!, t => t.Kind == (r.Client?.DunKind ?? "")), "the mortal body"),
            .. SheetPart.Tabs([.. DunTabsTien!.Select(static t => t.Label)], static r => Array.FindIndex(DunTabsTien!, t => t.Kind == (r.Client?.DunKind ?? "")), "the immortal body", prefix: "tien-"),
        ],
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("dungeon", static (r, c) => r.OpenDungeon(c)),
        ],
    });
}
