namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet KhaimoSheet = SheetRegistry.Add(new Sheet("khaimo", new(SheetEntry.Grid, "Khai Mở"), static (r, c) => r.DrawKhaiMoSheet(c))
    {
        TourCloses = true,
        Needs = "the server-opening boards running",
        Tour =
        [
            ("khaimo", static (r, c) => r.OpenKhaiMo(c)),
        ],
    });

    internal bool _showKhaiMo { get => SheetIsOpen(KhaimoSheet); set => SetSheet(KhaimoSheet, value); }
}
