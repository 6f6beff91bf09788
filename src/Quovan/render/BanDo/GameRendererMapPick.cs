using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The map picker under the HUD's map plaque: the region world-map sheet when the world has zones and it
/// fits, else a plain list of the maps in their order, each an open flight or a locked row.
/// </summary>
partial class GameRenderer
{
    public const int DsHangToiDa = 12;

    private readonly List<MapDef> _dsMaps = new();

    partial void DrawMapPick(GameClient c, Rect r, int phuBay, ref bool drew)
    {
        drew = true;
        EnsureHudStyles();
        bool co = BanDoCo(c);
        if (co && !_banDoDs && BanDoKhung(r, 0, BdHangPhong(c), out var box, out var tranh, out var tin))
        {
            KhungTron.TamNga(box);
            MapPickDau(c, box, phuBay, true);
            DrawBanDo(c, phuBay, box, tranh, tin);
        }
        else DrawMapList(c, r, phuBay, co);

        if (_showMapPick && Hit(new Rect(0, 0, _uw, _uh), "Đóng chọn map")) _showMapPick = false;
    }

    /// <summary>The list form: the maps of the table in their order, the current one marked.</summary>
    private void DrawMapList(GameClient c, Rect plaque, int phu, bool coBanDo)
    {
        _dsMaps.Clear();
        foreach (var m in c.Maps.Values)
            if (m != null && m.ord >= 1 && !m.bf) _dsMaps.Add(m);
        _dsMaps.Sort(MapOrder);
        int n = Math.Min(DsHangToiDa, _dsMaps.Count);
        float top = plaque.Y + plaque.Height + 24;
        var box = new Rect(plaque.XMax - 280, top, 280, 26 + 6 + Math.Max(1, n) * BdPhongH + 6);
        KhungTron.TamNga(box);
        MapPickDau(c, box, phu, coBanDo);
        for (int i = 0; i < DsHangToiDa; i++)
        {
            if (i >= n)
            {
                HitTat("Phòng");
                continue;
            }

            var m = _dsMaps[i];
            var row = new Rect(box.X + 6, box.Y + 32 + i * BdPhongH, box.Width - 12, 23);
            bool cur = m.id == c.CurrentMapId, mo = MapMo(c, m), di = !cur && mo && phu >= 1;
            KhungTron.VeVai(cur ? KhungTron.Vai.Son : KhungTron.Vai.The, row, cur || mo ? 1 : 0.55f, null);
            UiText.Line(new Rect(row.X + 8, row.Y, row.Width - 50, 23), m.name, Kieu(Lbl, 11, TextAnchor.MiddleLeft),
                cur ? new Color(1, 1, 1, 1) : mo ? InkPale : InkPaleDim, 8);
            if (cur) UiText.Line(new Rect(row.XMax - 44, row.Y, 40, 23), "đang ở", Kieu(Sm, 10, TextAnchor.MiddleRight), new Color(1, 1, 1, 1), 8);
            else if (di) HudBank.Draw("portal", new Rect(row.XMax - 20, row.Y + 3.5f, 16, 16), 0.9f);
            else if (!mo) HudBank.Draw("state_locked", new Rect(row.XMax - 19, row.Y + 4.5f, 14, 14), 0.75f);
            bool was = GUI.enabled;
            if (!di) GUI.enabled = false;
            bool bam = Hit(row, m.name);
            GUI.enabled = was;
            if (!bam || !di) continue;
            c.SendTravel(m.id);
            _showMapPick = false;
        }
    }
}
