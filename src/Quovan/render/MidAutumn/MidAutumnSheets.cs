namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet MoonSheet = SheetRegistry.Add(new Sheet("moon", new(SheetEntry.Grid, "Trung Thu", Immortal: "Quảng Hàn"), static (r, c) => r.DrawMoonSheet(c))
    {
        MakeParts = static () => [.. SheetPart.Tabs(MoonTabs, static r => r._moonTab, "the mortal body"), .. SheetPart.Tabs(QhTabs, static r => r._moonTab, "the immortal body", prefix: "tien-")],
        TourCloses = true,
        Tour =
        [
            ("moon", static (r, c) => r.OpenMoonSheet(c)),
        ],
    });

    internal bool _showMoon { get => SheetIsOpen(MoonSheet); set => SetSheet(MoonSheet, value); }
}
