namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet KbmSheet = SheetRegistry.Add(new Sheet("kbm", new(SheetEntry.Menu, "Bản mệnh"), static (r, c) => r.DrawKbmSheet(c))
    {
        Lists = ["kbm"],
        OnePage = true,
        Needs = "the immortal body, from level 21 (the golden core)",
    });
}
