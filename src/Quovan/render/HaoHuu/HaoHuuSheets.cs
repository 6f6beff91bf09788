namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet XhSheet = SheetRegistry.Add(new Sheet("xh", new(SheetEntry.Menu, "Hảo Hữu"), static (r, c) => r.DrawXhSheet(c))
    {
        // Friends, flowers and the master are a character's own: a second character on the account must show none of
        // the first's. The partner's tab and a friend's box need a partner and a friend, which the first character has.
        MakeParts = static () =>
        [
            .. SheetPart.Tabs(XhTabs, static r => r.XhK.Tab, XhNeeds).Select(static p => p.Id == "dao-lu" ? new SheetPart(p.Id, p.Kind, p.Control, p.Shown) : p),
            new SheetPart("box", SheetPartKind.Modal, "Thêm…", static r => r._xhModal.Length > 0),
        ],
        TourCloses = true,
        Tour =
        [
            ("xh", static (r, c) => r.OpenXh(c, 0)),
        ],
    });

    private const string XhNeeds = "a second character, made after the first on the account played";

    internal bool _showXh { get => SheetIsOpen(XhSheet); set => SetSheet(XhSheet, value); }
}
