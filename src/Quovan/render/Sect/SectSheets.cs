namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet SectSheet = SheetRegistry.Add(new Sheet("sect", new(SheetEntry.Menu, "Tông môn"), static (r, c) => r.DrawSectSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.SideAndBagOnceOpen,
        Lists = ["sect"],
        MakeParts = static () =>
        [
            // The mortal body's own sect: its contribution, the offerings and the technique rows, the page the sheet opens on.
            new SheetPart("cong-phap", SheetPartKind.Page, "Nộp nguyên liệu", static r => r.Client is { Self.tien: false, Sect.sect.Length: > 0 }, "a disciple of a mortal sect"),
            // The immortal sect's tabs draw its own panel, not the mortal sect's.
            .. MonTabs.Parts(static r => r.Client?.Self.tien == true ? r._monTab : -1, "the immortal body, a disciple of an immortal sect", lists: static _ => ["mon"]),
        ],
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "level 10",
        Tour =
        [
            ("sect", static (r, c) => r.OpenSect(c)),
        ],
    });
}
