namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet XhSheet = SheetRegistry.Add(new Sheet("xh", new(SheetEntry.Menu, "Hảo Hữu"), static (r, c) => r.DrawXhSheet(c))
    {
        MakeParts = static () => [.. SheetPart.Tabs(XhTabs, static r => r.XhK.Tab), new SheetPart("box", SheetPartKind.Modal, "Thêm…", static r => r._xhModal.Length > 0)],
        TourCloses = true,
        Tour =
        [
            ("xh", static (r, c) => r.OpenXh(c, 0)),
        ],
    });

    internal bool _showXh { get => SheetIsOpen(XhSheet); set => SetSheet(XhSheet, value); }
}
