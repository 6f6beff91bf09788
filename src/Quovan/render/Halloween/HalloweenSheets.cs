namespace Quovan;

partial class GameRenderer
{
    /// <summary>The Halloween sheet's tabs; the knocking tab shows the view's own name for it (<see cref="HwTab"/>).</summary>
    internal static readonly TabStrip HwTabs = new("Toàn cảnh", "Gõ cửa", "Quà mốc", "Đổi quà");

    internal static readonly Sheet HwSheet = SheetRegistry.Add(new Sheet("hw", new(SheetEntry.Grid, "Bách Quỷ"), static (r, c) => r.DrawHwSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.EventBesideShop,
        Lists = ["hw"],
        // Every page reads the view's state; the knock page shows the door and its knock, none of the view's rows.
        Reads = ["hw"],
        MakeParts = static () => [
            .. HwTabs.Parts(static r => r._hwUi.Tab, lists: static i => i == 1 ? [] : null),
            new SheetPart("gold-band", SheetPartKind.Modal, "Mở Dải Vàng Dạ Hành", static r => r._hwUi.Modal.Length > 0) { Prefix = true },
        ],
        TourCloses = true,
        Tour = [("hw", static (r, c) => r.OpenHw(c))],
    });
}
