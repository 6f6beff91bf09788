namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet LcdgSheet = SheetRegistry.Add(new Sheet("lcdg", new(SheetEntry.Menu, "Đồ Giám"), static (r, c) => r.DrawLcdgSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        Lists = ["lc"],
        MakeParts = static () => [.. LcTabs.Parts(static r => r._lcTab, "the mortal body")],
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "the mortal body",
        Tour =
        [
            ("lcdg", static (r, c) => r.OpenLcdg(c)),
        ],
    });

    internal static readonly Sheet PotSheet = SheetRegistry.Add(new Sheet("pot", new(SheetEntry.Menu, "Nhân vật", Immortal: "Tiên thân"), static (r, c) => r.DrawCharBagSheet(c))
    {
        Closes = SheetCloses.CharacterPopup,
        Group = SheetGroup.Bag,
        DrawnWith = "bag",
        Parts =
        [
            new SheetPart("potential", SheetPartKind.Tab, "Tiềm năng", static r => r.SheetIsOpen("pot") && r._charTab == 0, "the mortal body"),
            new SheetPart("stats", SheetPartKind.Tab, "Chỉ số", static r => r.SheetIsOpen("pot") && r._charTab == 2, "the mortal body"),
            // The detail of an attribute, reached by tapping its name as the server sends it: the first row's.
            new SheetPart("attribute-detail", SheetPartKind.Modal, "an attribute's name", static r => r.SheetIsOpen("pot") && r._charTab == 0 && r._pickedAttr.Length > 0, "the mortal body")
            {
                Via = "potential",
                ControlNow = static r => r.Client?.Self.attrs is [{ } first, ..] ? first.name : null,
            },
            .. SheetPart.Tabs([.. CharTabsTien.Labels.Where(static t => t != "Kỹ năng")], static r => r.SheetIsOpen("pot") && r.Client?.Self.tien == true ? r._charTab : -1, "the immortal body",
                [.. CharTabsTienSo.Where(static (_, i) => CharTabsTien[i] != "Kỹ năng")], "tien-", lists: static i => i switch { 1 => ["tpb", "tth"], 2 => ["tth"], _ => null }),
        ],
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("pot", static (r, _) => r.OpenCharTab(0)),
            ("stats", static (r, _) => r.OpenCharTab(2)),
            ("duongtu", static (r, _) => r.OpenCharTab(4)),
        ],
    });

    /// <summary>The character sheet's tab (the settings, meditation and the wide pair open it at one); kept for the character.</summary>
    internal int _charTab { get => Kept<CharSheetKept>().Tab; set => Kept<CharSheetKept>().Tab = value; }

    internal static readonly Sheet SkillsSheet = SheetRegistry.Add(new Sheet("skills", new(SheetEntry.Sheet, "Kỹ năng", "pot"), static (r, c) => r.DrawCharBagSheet(c))
    {
        Group = SheetGroup.Bag,
        // The mortal body's class skills; the immortal body's add the sect's techniques and the divine abilities,
        // one comprehended (its "+1"), one whose book the bag holds (its "Ngộ") and one still to find.
        Parts =
        [
            new SheetPart("ky-nang", SheetPartKind.Page, "Kỹ năng", static r => r.SheetIsOpen("skills") && r.Client?.Self.tien != true, "the mortal body"),
            new SheetPart("tien-ky-nang", SheetPartKind.Page, "Kỹ năng", static r => r.SheetIsOpen("skills") && r.Client?.Self.tien == true,
                "the immortal body, with a divine ability comprehended and the book of another in the bag") { Lists = ["tpb"] },
        ],
        DrawnWith = "bag",
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("skills", static (r, _) => r.OpenSkillsTab()),
        ],
    });

    /// <summary>The character pop-up on its skills page.</summary>
    private void OpenSkillsTab()
    {
        CloseSheet(PotSheet);
        OpenSheet(SkillsSheet);
    }
}
