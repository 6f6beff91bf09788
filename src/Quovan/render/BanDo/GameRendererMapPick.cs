using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The map picker under the HUD's map plaque: the region world-map sheet when the world has zones and it
/// fits, else the grouped list of the maps; the channel row sits under the header in both.
/// </summary>
partial class GameRenderer
{
    private void DrawMapPick(GameClient c, Rect r, int phuBay)
    {
        EnsureHudStyles();
        bool co = BanDoCo(c);
        float kenhH = KenhRowH(c);
        if (co && !_banDoDs && BanDoKhung(r, kenhH, BdHangPhong(c), out var box, out var tranh, out var tin))
        {
            KhungTron.TamNga(box);
            MapPickDau(c, box, phuBay, true);
            DrawKenhRow(c, new Rect(box.X, box.Y + 26, box.Width, kenhH));
            if (SheetIsOpen(MappickSheet)) DrawBanDo(c, phuBay, box, tranh, tin);
        }
        else DrawMapList(c, r, phuBay, co);

        if (SheetIsOpen(MappickSheet) && Hit(new Rect(0, 0, _uw, _uh), "Đóng chọn map")) CloseSheet(MappickSheet);
    }
}
