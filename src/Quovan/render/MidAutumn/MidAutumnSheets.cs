namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet MoonSheet = SheetRegistry.Add(new Sheet("moon", new(SheetEntry.Grid, "Trung Thu", Immortal: "Quảng Hàn"), static (r, c) => r.DrawMoonSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["moon"],
        // The palace and lantern tabs (the realm and sky lanterns of the immortal body) show the event's scene and its
        // counters, none of the view's rows.
        MakeParts = static () => [.. MoonTabs.Parts(static r => r._moonTab, "the mortal body", lists: MoonScenes), .. QhTabs.Parts(static r => r._moonTab, "the immortal body", prefix: "tien-", lists: MoonScenes)],
        TourCloses = true,
        Tour =
        [
            ("moon", static (r, c) => r.OpenMoonSheet(c)),
        ],
    });

    private static string[]? MoonScenes(int tab) => tab is 2 or 3 ? [] : null;
}
