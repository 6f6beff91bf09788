namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet LmSheet = SheetRegistry.Add(new Sheet("lm", new(SheetEntry.Grid, "Bang chiến"), static (r, c) => r.DrawLmSheet(c))
    {
        OnePage = true,
        Column = static (_, _) => true,
    });
}
