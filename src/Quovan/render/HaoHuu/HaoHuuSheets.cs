namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet XhSheet = SheetRegistry.Add(new Sheet("xh", new(SheetEntry.Menu, "Hảo Hữu"), static (r, c) => r.DrawXhSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["xh"],
        // Friends, flowers and the master are a character's own: a second character on the account must show none of
        // the first's. The partner's tab shows a character with no partner its proposal ("Cầu duyên"), and one with a
        // partner the couple's page, which the first character has; a friend's box needs a friend, which it has too.
        MakeParts = static () =>
        [
            // The couple's page, in place of the partner's tab, shows the two of them from the view, no list.
            .. XhTabs.Parts(static r => r.XhK.Tab, XhNeeds),
            new SheetPart("dao-lu-doi", SheetPartKind.Page, "Đạo lữ", static r => r.XhK.Tab == 2 && r.Client?.Xh is { dl.on: true }) { Lists = [], Reads = ["xh"] },
            new SheetPart("box", SheetPartKind.Modal, "Thêm…", static r => r._xhModal.Length > 0),
        ],
        TourCloses = true,
        Tour =
        [
            ("xh", static (r, c) => r.OpenXh(c, 0)),
        ],
    });

    private const string XhNeeds = "a second character, made after the first on the account played";
}
