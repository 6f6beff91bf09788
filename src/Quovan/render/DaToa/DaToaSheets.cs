namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet DatoaSheet = SheetRegistry.Add(new Sheet("datoa", new(SheetEntry.Menu, "Đả toạ"), static (r, c) => r.DrawDaToaSheet(c))
    {
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "the immortal body",
    });
}
