namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet HoatdongSheet = SheetRegistry.Add(new Sheet("hoatdong", new(SheetEntry.Hud, "Sự kiện"), static (r, c) => r.DrawHoatDong(c))
    {
        FromMenu = true,
        // The wheel's tile shows while its view says it runs: the grid asks for that view, and shows none of its rows.
        Reads = ["lucky"],
        OnePage = true,
        YieldsToDialog = true,
        TourCloses = true,
        Tour = [("hoatdong", static (r, _) => r.OpenSheet("hoatdong"))],
    });

    internal static readonly Sheet SettingsSheet = SheetRegistry.Add(new Sheet("settings", new(SheetEntry.Menu, "Cài đặt"), static (r, c) => r.DrawTallMenuSheet(c, "Cài đặt"))
    {
        FromMenu = true,
        OnePage = true,
        Column = static (_, _) => true,
        TourCloses = true,
        Tour = [("settings", static (r, _) => r.OpenSheet("settings"))],
    });

    internal static readonly Sheet InfoSheet = SheetRegistry.Add(new Sheet("info", new(SheetEntry.Sheet, "Bản game", "settings"), static (r, c) => r.DrawTallMenuSheet(c, "Thông tin bản"))
    {
        FromMenu = true,
        OnePage = true,
        Column = static (_, _) => true,
        TourCloses = true,
        Tour = [("info", static (r, _) => r.OpenSheet("info"))],
    });

    internal static readonly Sheet MenuSheet = SheetRegistry.Add(new Sheet("menu", new(SheetEntry.Hud, "Chức năng"), static (r, c) => r.DrawMenuPanel(c))
    {
        FromMenu = true,
        Closes = new(SheetGroup.None) { Then = new(SheetGroup.Bag, ["mappick", "shop", "quests"]) },
        // Its tiles show from these views (the wheel, the outfits, the festival, the treasure map), each asked for while
        // it has none; its bag tile asks for the shop's as it opens the bag. The treasure map tile's dot counts the maps
        // held against the slots, so the treasure map's rows are a list its groups show.
        Reads = ["lucky", "skin", "moon", "tbd", "shop"],
        MakeParts = static () => MenuNhom.Parts(static r => r._menuNhom, lists: static _ => ["tbd"]),
        YieldsToDialog = true,
        TourCloses = true,
        Tour = [("menu", static (r, _) => r.OpenSheet("menu"))],
    });

    /// <summary>The settings, leaderboard and build-information sheets: one tall frame with its title; its close closes the menu's sheets.</summary>
    private void DrawTallMenuSheet(GameClient c, string title)
    {
        if (TallFrame(title, out var content))
        {
            CloseMenu();
            return;
        }

        if (SheetIsOpen(SettingsSheet)) DrawSettingsSheet(c, content);
        else if (SheetIsOpen(RankSheet)) DrawRankSheet(c, content);
        else DrawInfoSheet(c, content);
    }
}
