namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet ChatSheet = SheetRegistry.Add(new Sheet("chat", new(SheetEntry.Menu, "Trò chuyện"), static (r, c) => r.DrawChatSheet(c))
    {
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("chat", static (r, c) => r.OpenSocial(c, 0)),
        ],
    });

    internal bool _showChat { get => SheetIsOpen(ChatSheet); set => SetSheet(ChatSheet, value); }
}
