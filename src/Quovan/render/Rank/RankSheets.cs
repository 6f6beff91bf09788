/*
 * Registers the leaderboard as a menu sheet when the static field initialises, with a tour step
 * that opens it through OpenRank.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// Both tab strips read the same _rankTab and both hold "Lực chiến"; the "tien-" prefix marks
    /// the immortal body's parts.
    /// </summary>
    internal static readonly Sheet RankSheet = SheetRegistry.Add(new Sheet("rank", new(SheetEntry.Menu, "Xếp hạng"), static (r, c) => r.DrawTallMenuSheet(c, "Bảng xếp hạng"))
    {
        FromMenu = true,
        Lists = ["rank"],
        MakeParts = static () => [.. RankTabs.Parts(static r => r._rankTab, "the mortal body"), .. RankTabsTien.Parts(static r => r._rankTab, "the immortal body", prefix: "tien-")],
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("rank", static (r, c) => r.OpenRank(c)),
        ],
    });
}
