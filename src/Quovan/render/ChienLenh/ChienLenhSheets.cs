namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet ClSheet = SheetRegistry.Add(new Sheet("cl", new(SheetEntry.Grid, "Chiến Lệnh"), static (r, c) => r.DrawClSheet(c))
    {
        Tour =
        [
            ("cl", static (r, c) => r.OpenCl(c)),
        ],
    });

    internal bool _showCl { get => SheetIsOpen(ClSheet); set => SetSheet(ClSheet, value); }
}
