namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet AnhSheet = SheetRegistry.Add(new Sheet("anh", new(SheetEntry.Menu, "Anh Nhi"), static (r, c) => r.DrawAnhNhiSheet(c))
    {
        Lists = ["anh"],
        OnePage = true,
        Needs = "the immortal body, past level 30 (the nascent soul)",
    });
}
