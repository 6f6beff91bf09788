using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The tribulation season's drawing kit, shared by its four tabs and its window: the sheet's buttons, the
/// reward grid, the season's emblem, one frame of the tribulation sheets, the rarity names and colours, the
/// prize icons and the layout log. While a body is measured nothing here draws, logs or reports a press.
/// </summary>
partial class GameRenderer
{
    private static readonly Color CtkHiem = new(0.16f, 0.38f, 0.70f, 1), CtkSuThi = new(0.50f, 0.22f, 0.66f, 1);
    private static readonly Color CtkTruyenKy = new(0.86f, 0.45f, 0.08f, 1), CtkThuong = new(0.42f, 0.33f, 0.20f, 1);
    private static readonly Color CtkBolt = new(1, 0.86f, 0.42f, 1);

    /// <summary>The colour of a prize's rarity: rare, epic, legendary, or common for anything else.</summary>
    public static Color CtkTierMau(string tier) => tier switch
    {
        "hiem" => CtkHiem,
        "su_thi" => CtkSuThi,
        "truyen_ky" => CtkTruyenKy,
        _ => CtkThuong,
    };

    /// <summary>The name of a prize's rarity.</summary>
    public static string CtkTierTen(string tier) => tier switch
    {
        "hiem" => "Hiếm",
        "su_thi" => "Sử Thi",
        "truyen_ky" => "Truyền Kỳ",
        _ => "Thường",
    };

    /// <summary>A prize's icon: the gold-point currency has its own, every other item its item icon.</summary>
    internal string CtkItemIcon(string item) => item == "diem_hoang_kim" ? "currency_diem_hoang_kim" : ItemIcon(item);

    /// <summary>One control's place in the layout log of the season's sheet.</summary>
    internal void CtkLogUi(string key, float x, float y, float w, float h) => EventLogUi(_ctkUi, key, x, y, w, h);

    /// <summary>A gold or jade sprite button of the season's sheet, true on a press; faded and deaf while disabled; logged under its key.</summary>
    internal bool CtkButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key) =>
        EventButton(_ctkUi, x, y, w, h, label, enabled, gold, key, 8);

    /// <summary>Frame <paramref name="o"/> of the tribulation sheet <paramref name="ten"/> drawn into the rectangle at the alpha given; false while it is not in.</summary>
    internal bool CtkVeKiep(string ten, int o, Rect r, float alpha)
    {
        if (KiepBank.O(ten, o, this) is not { } sp || sp.Texture == null || sp.Texture.Width <= 0 || sp.Texture.Height <= 0) return false;
        if (_evMeasure) return true;
        var was = GUI.color;
        GUI.color = was.WithAlpha(was.A * alpha);
        try
        {
            GUI.DrawTextureWithTexCoords(r, sp.Texture, Uv(sp), true);
        }
        finally
        {
            GUI.color = was;
        }

        return true;
    }

    /// <summary>
    /// The season's emblem: the immortal side's own icon, else a disc in the side's colour with a lightning
    /// bolt over it, or the events icon while the bolt's art is not in.
    /// </summary>
    internal void CtkBieuTuong(float x, float y, float w, float h, bool tien)
    {
        if (_evMeasure) return;
        var r = new Rect(x, y, w, h);
        if (tien && HudBank.Draw(CtkArt + "icons/loi_kiep", r, 1)) return;
        UiVe.Cham(x + w / 2, y + h / 2, w / 2, tien ? CtkTroi : CtkStorm);
        bool drawn;
        var was = GUI.color;
        if (tien) GUI.color = CtkBolt with { A = was.A };
        try
        {
            drawn = CtkVeKiep("kiep-set", 0, new Rect(x + 0.12f * w, y + 0.08f * h, 0.76f * w, 0.84f * h), 1);
        }
        finally
        {
            GUI.color = was;
        }

        if (!drawn) HudBank.Draw("feature_events_v002", new Rect(x + 0.15f * w, y + 0.15f * h, 0.7f * w, 0.7f * h), 1);
    }

    /// <summary>The reward grid: 40-unit slots 44 apart, as many across as fit; returns its height (one row for an empty list).</summary>
    internal float CtkHangQua(RecordList<RwIcon> rw, float x, float y, float w) => EventRewardGrid(rw, x, y, w, -1);
}
