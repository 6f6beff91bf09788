/*
 * Registers the market's sheet once in a static field, with static callbacks that reach state only
 * through the renderer and client passed in.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The "market" in Lists is also the scroll id DrawMarketStall passes to ScrollBegin, so the
    /// two must change together.
    /// </summary>
    internal static readonly Sheet MarketSheet = SheetRegistry.Add(new Sheet("market", new(SheetEntry.Menu, "Chợ", Immortal: "Phường Thị"), static (r, c) => r.DrawMarketSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["market"],
        MakeParts = static () => MkTabName.Parts(static r => r._mkTab),
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("market", static (r, c) => r.OpenMarket(c)),
        ],
    });
}
