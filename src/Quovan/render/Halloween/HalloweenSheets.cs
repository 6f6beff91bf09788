namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet HwSheet = SheetRegistry.Add(new Sheet("hw", new(SheetEntry.Grid, "Bách Quỷ"), static (r, c) => r.DrawHwSheet(c)));

    internal bool _showHw { get => SheetIsOpen(HwSheet); set => SetSheet(HwSheet, value); }
}
