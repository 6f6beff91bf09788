namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet GuildSheet = SheetRegistry.Add(new Sheet("guild", new(SheetEntry.Menu, "Bang hội"), static (r, c) => r.DrawGuild(c))
    {
        TourCloses = true,
        Column = static (r, _) => !r.GuildWideNow(),
        Needs = "the mortal body",
        Tour =
        [
            ("guild", static (r, c) => r.OpenGuild(c)),
        ],
        TourClose = static (r, _) => r.CloseGuild(),
    });

    internal bool _showGuild { get => SheetIsOpen(GuildSheet); set => SetSheet(GuildSheet, value); }
}
