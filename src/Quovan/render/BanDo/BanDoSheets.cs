using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet BandoSheet = SheetRegistry.Add(new Sheet("bando", new(SheetEntry.Hud, "Chọn map"), static (r, c) => r.DrawBanDoLon(c))
    {
        FromMenu = true,
        OnePage = true,
        Needs = "a flight map",
        // The whole map, with a mark for the monsters and the other players on it.
        Objects = [MapObjects.Players, MapObjects.Monsters],
    });

    internal static readonly Sheet MappickSheet = SheetRegistry.Add(new Sheet("mappick", new(SheetEntry.Hud, "Chọn map"), static (r, c) => r.DrawMapPickSheet(c))
    {
        Group = SheetGroup.Side,
        MakeParts = static () =>
        [
            new SheetPart("map", SheetPartKind.Page, "Xem bản đồ", static r => !r._banDoDs),
            new SheetPart("list", SheetPartKind.Page, "Xem danh sách", static r => r._banDoDs),
        ],
        YieldsToDialog = true,
        TourCloses = true,
        Tour = [("mappick", static (r, _) => r.OpenSheet("mappick"))],
    });

    /// <summary>The map picker beside the HUD's map button, listing maps or channels.</summary>
    private void DrawMapPickSheet(GameClient c)
    {
        var r = new Rect(_uw - 156, 6, 144, _ngang ? 44 : BanDoGocRect().Height - 20);
        int phu = 0;
        PhuBaySo(c, ref phu);
        if (_pickKenh) DrawChanPick(c, r, phu);
        else DrawMapPick(c, r, phu);
    }
}
