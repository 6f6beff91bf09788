/*
 * Registers the events sheet, which draws through DrawEv7Sheet and switches tabs through _ev7Tab.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// A strip position goes through Ev7TabOrder before the list is chosen: position 0 is tab 3, so
    /// "daily".
    /// </summary>
    internal static readonly Sheet Ev7Sheet = SheetRegistry.Add(new Sheet("ev7", new(SheetEntry.Grid, "Sự kiện"), static (r, c) => r.DrawEv7Sheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.EventBesideShop,
        MakeParts = static () => SheetPart.Tabs([.. Ev7TabOrder!.Select(static t => Ev7TabNames![t])], static r => r._ev7Tab, values: Ev7TabOrder, lists: static i => [Ev7TabOrder![i] switch { 3 => "daily", 0 => "e7", _ => "e7r" }]),
        Column = static (r, _) => !r.Ev7TakesWideScreen(),
    });
}
