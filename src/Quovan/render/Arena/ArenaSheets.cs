/*
 * Registers the arena sheet through a static field, tying its menu entry, tab parts and tour step
 * to DrawArena, the ArenaTabs strip and OpenArena.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet ArenaSheet = SheetRegistry.Add(new Sheet("arena", new(SheetEntry.Grid, "Đấu trường", Immortal: "Luận Đạo"), static (r, c) => r.DrawArena(c))
    {
        Lists = ["arena"],
        MakeParts = static () => ArenaTabs!.Parts(static r => r.ArenaUi.Tab),
        TourCloses = true,
        Needs = "level 10",
        Tour =
        [
            ("arena", static (r, c) => r.OpenArena(c)),
        ],
    });
}
