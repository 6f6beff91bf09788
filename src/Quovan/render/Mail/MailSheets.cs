/*
 * Registers the mail sheet, whose two pages, list and letter, are told apart by whether _mailOpen
 * is empty.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The two part tests are exact opposites, so one page counts as shown at a time; DrawMailOpen
    /// empties _mailOpen when the letter has left the list.
    /// </summary>
    internal static readonly Sheet MailSheet = SheetRegistry.Add(new Sheet("mail", new(SheetEntry.Menu, "Hòm thư"), static (r, c) => r.DrawMailSheet(c))
    {
        Closes = SheetCloses.Social,
        Group = SheetGroup.Social,
        Lists = ["mail"],
        MakeParts = static () =>
        [
            new SheetPart("letter", SheetPartKind.Page, "Mở thư", static r => r._mailOpen.Length > 0, "a letter in the box") { Prefix = true },
            // The list the sheet opens on, and the letter's way back to it.
            new SheetPart("list", SheetPartKind.Page, "Quay lại", static r => r._mailOpen.Length == 0) { Via = "letter" },
        ],
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("mail", static (r, c) => r.OpenSocial(c, 1)),
        ],
    });
}
