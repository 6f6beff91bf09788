namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet CtSheet = SheetRegistry.Add(new Sheet("ct", new(SheetEntry.Grid, "Chiến trường"), static (r, c) => r.DrawCtSheet(c))
    {
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("ct", static (r, c) => r.OpenCt(c)),
        ],
    });
}
