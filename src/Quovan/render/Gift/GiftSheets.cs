/*
 * Registers the gift-code sheet during GameRenderer's static initialisation; DrawGiftSheet draws
 * it, and its tour step opens it as OpenGift does.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet GiftSheet = SheetRegistry.Add(new Sheet("gift", new(SheetEntry.Menu, "Nhập mã"), static (r, c) => r.DrawGiftSheet(c))
    {
        Closes = SheetCloses.Social,
        Group = SheetGroup.Social,
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("gift", static (r, c) => r.OpenSocial(c, 2)),
        ],
    });
}
