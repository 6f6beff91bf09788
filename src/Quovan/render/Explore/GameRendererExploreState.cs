using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color TbdDo = new(0.8f, 0.16f, 0.12f, 1);

    public static readonly Color TbdNgoc = new(0.184f, 0.42f, 0.341f, 1);

    public static readonly Color TchTim = new(0.72f, 0.62f, 1, 1);

    public static readonly Color TddVang = new(0.66f, 0.47f, 0.13f, 1);

    /// <summary>Their names, same order.</summary>
    public static readonly string[] TbdLoaiTen = ["Bảo Đồ Thường", "Bảo Đồ Quý", "Bảo Đồ Vàng"];

    /// <summary>The item id of each kind, same order.</summary>
    public static readonly string[] TbdLoaiMon = ["tbd_thuong", "tbd_quy", "tbd_vang"];
}
