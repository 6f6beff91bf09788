namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet SectSheet = SheetRegistry.Add(new Sheet("sect", new(SheetEntry.Menu, "Tông môn"), static (r, c) => r.DrawSectSheet(c))
    {
        Lists = ["sect"],
        MakeParts = static () => SheetPart.Tabs(MonTabs, static r => r._monTab, "the immortal body, a disciple of an immortal sect"),
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "level 10",
        Tour =
        [
            ("sect", static (r, c) => r.OpenSect(c)),
        ],
    });

    internal bool _showSect { get => SheetIsOpen(SectSheet); set => SetSheet(SectSheet, value); }
}
