namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet LmSheet = SheetRegistry.Add(new Sheet("lm", new(SheetEntry.Grid, "Bang chiến"), static (r, c) => r.DrawLmSheet(c))
    {
        OnePage = true,
        Column = static (_, _) => true,
    });
}
