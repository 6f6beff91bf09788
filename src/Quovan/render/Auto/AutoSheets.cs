/*
 * Registers the auto-play settings sheet when the static field is initialised. DrawAutoSheet
 * paints it; the tour opens it through OpenAutoSheet, which also resets its scroll, then visits
 * OpenDaToa and closes the sheet at the end.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet AutoSheet = SheetRegistry.Add(new Sheet("auto", new(SheetEntry.Hud, "Cài auto"), static (r, c) => r.DrawAutoSheet(c))
    {
        Closes = new(SheetGroup.None) { Then = new(SheetGroup.Bag | SheetGroup.Social, ["quests", "shop"]) },
        OnePage = true,
        Needs = "the touch pad (a phone's layout), whose button opens it",
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("auto", static (r, c) => r.OpenAutoSheet(c, true)),
            ("datoa", static (r, c) => r.OpenDaToa(c)),
        ],
        TourClose = static (r, c) => r.OpenAutoSheet(c, false),
    });
}
