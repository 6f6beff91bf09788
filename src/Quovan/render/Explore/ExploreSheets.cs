/*
 * Registers three sheets as static fields, so registration runs with GameRenderer's static
 * initialisation. Each entry ties a key and caption to a draw delegate, and its Tour opens the
 * sheet through its Open method. The static lambdas receive the renderer as an argument and
 * capture none.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The story part counts as open while _knPopSeq is 0 or more; setting both numbers to -1 puts
    /// KyNgoHopOf back to state 0.
    /// </summary>
    internal static readonly Sheet KyngoSheet = SheetRegistry.Add(new Sheet("kyngo", new(SheetEntry.Grid, "Kỳ Ngộ"), static (r, c) => r.DrawKyNgoSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.EventBesideShop,
        Lists = ["kn"],
        OnePage = true,
        MakeParts = static () => [new SheetPart("story", SheetPartKind.Modal, "Mở chuyện", static r => r._knPopSeq >= 0, "an encounter waiting to be opened again")],
        TourCloses = true,
        // The story a waiting encounter opened again closes with the sheet, as its "Để sau" would.
        TourClose = static (r, _) => r._knPopSeq = r._knKqSeq = -1,
        Column = static (_, _) => true,
        Tour =
        [
            ("kyngo", static (r, c) => r.OpenKyNgo(c)),
        ],
    });

    /// <summary>
    /// Touring through OpenTbd also resets the scroll and disarms a pending discard.
    /// </summary>
    internal static readonly Sheet TbdSheet = SheetRegistry.Add(new Sheet("tbd", new(SheetEntry.Menu, "Tàng Bảo Đồ"), static (r, c) => r.DrawTbdSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.EventBesideShop,
        Lists = ["tbd"],
        OnePage = true,
        TourCloses = true,
        Needs = "the mortal body",
        Tour =
        [
            ("tbd", static (r, c) => r.OpenTbd(c)),
        ],
    });

    /// <summary>
    /// Alone of the three, it uses SheetCloses.All and leaves TourCloses unset.
    /// </summary>
    internal static readonly Sheet TddSheet = SheetRegistry.Add(new Sheet("tdd", new(SheetEntry.Menu, "Thiên Địa Đồ"), static (r, c) => r.DrawTddSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["tdd"],
        OnePage = true,
        Column = static (_, _) => true,
        Needs = "the immortal body",
        Tour =
        [
            ("tdd", static (r, c) => r.OpenTdd(c)),
        ],
    });
}
