using System.Text;

namespace Quovan;

/// <summary>
/// The fixed texts of the panels (tabs, filters, captions, notes), the keys that go with them (channel ids,
/// board ids, art keys, item ids) and a few text tables of game content. Rows are indexed by tab, cell or
/// slot; a table "in the same order" is parallel to the one before it. Texts are Vietnamese sources, drawn
/// through the translating text functions; keys are used as they stand.
/// </summary>
partial class GameRenderer
{
    /// <summary>The ten mortal cultivation tier names, tier 1 first.</summary>
    public static readonly string[] TierName = ["Luyện Thể", "Tụ Khí", "Thông Mạch", "Nội Kình", "Hoá Kình", "Tiên Thiên", "Tông Sư", "Đại Tông Sư", "Võ Thánh", "Phá Hư"];

    /// <summary>The ten immortal realm names, realm 1 first.</summary>
    public static readonly string[] TienTierName = ["Luyện Khí", "Trúc Cơ", "Kim Đan", "Nguyên Anh", "Hoá Thần", "Luyện Hư", "Hợp Thể", "Đại Thừa", "Độ Kiếp", "Chân Tiên"];

    /// <summary>Row labels of the aptitude page.</summary>
    public static readonly string[] TcNhan = ["Căn cơ", "Linh căn", "Ngộ ba trục", "Ngộ tính", "Đạo Tâm", "Công pháp", "Tu vi", "Võ đạo"];

    /// <summary>The ids by which the first five aptitude rows are found among the rows the server sends.</summary>
    public static readonly string[] TcId = ["canco", "linhcan", "ngo", "ngotinh", "daotam"];

    /// <summary>Explanations of the aptitude rows, same order as <c>TcNhan</c>; the first five are empty.</summary>
    public static readonly string[] TcGiai = ["", "", "", "", "", "Mua ở Thu Bảo Lão, Thu Bảo Cơ rồi đọc trong túi. Công pháp cao nhân cả đả toạ lẫn bế quan.", "Tu vi chỉ đến từ đả toạ, bế quan và đan. Tầng bình cảnh phải đột phá, cần đan của ải.", "Võ thân mạnh thì tiên thân mạnh theo."];

    /// <summary>The two factions named on the merit leaderboard.</summary>
    public static readonly string[] RankPhes = ["Triều Đình", "Phản Quân"];

    /// <summary>Id prefixes of elite wave-dungeon monsters: a monster definition id that starts with "wdq_" and with one of these prefixes is an elite.</summary>
    public static readonly string[] WaveElites = ["wdq_qh-thiet-giap-do-uy@", "wdq_pp-thiet-duc-ve@", "wdq_tinh_van_qui@", "wdq_tu_khi_thach_linh@", "wdq_mon_than_giap@", "wdq_thien_mon_thu_ve@", "wdq_tu_kim_giao_long@", "wdq_huyen_bang_phuong@", "wdq_mg_cau_hon@"];

    /// <summary>Treasure map kinds.</summary>
    public static readonly string[] TbdLoai = ["thuong", "quy", "vang"];

    /// <summary>The five element keys of the cave domain; <c>KdpHanhMau</c> gives their colours.</summary>
    public static readonly string[] KdpHanh = ["kim", "moc", "thuy", "hoa", "tho"];

    /// <summary>Dungeon texts rewritten for the immortal body, mortal text first; longer texts stand before their prefixes.</summary>
    public static readonly string[][] DunDoiChu =
    [
        ["Linh Khư Bí Cảnh", "Thượng Cổ Động Phủ"],
        ["Linh Khư Bảo Tàng", "Tàng Bảo Các"],
        ["Nguyệt Môn Tiền Điện", "Động Khẩu Cấm Chế"],
        ["Dược Viên Phế Tích", "Linh Điền Hoang Phế"],
        ["Dược Viên", "Linh Điền"],
        ["Kính Hành Lang", "Vạn Kiếm Trủng"],
        ["Trấn Linh Đài", "Tụ Linh Trận"],
        ["Vô Minh Điện", "Động Chủ Tĩnh Thất"],
        ["Hư Nguyệt Thạch Tướng", "Thủ Phủ Linh Thú"],
        ["Thạch Tướng", "Linh Thú"],
        ["Thạch Vệ", "Linh Vệ"],
        ["Bảo Tàng", "Tàng Bảo Các"],
        ["Linh Khư", "Thượng Cổ Động Phủ"],
    ];

    /// <summary>
    /// A dungeon text as the immortal body reads it: from the start, at each position the first pair whose
    /// mortal text begins there is replaced and the scan moves past it; elsewhere one character is copied.
    /// </summary>
    public static string DoiChuDun(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? sb = null;
        int i = 0;
        while (i < text.Length)
        {
            string[]? hit = null;
            foreach (var p in DunDoiChu)
            {
                if (string.CompareOrdinal(text, i, p[0], 0, p[0].Length) == 0 && i + p[0].Length <= text.Length)
                {
                    hit = p;
                    break;
                }
            }

            if (hit == null)
            {
                sb?.Append(text[i]);
                i++;
                continue;
            }

            sb ??= new StringBuilder(text, 0, i, text.Length + 16);
            sb.Append(hit[1]);
            i += hit[0].Length;
        }

        return sb?.ToString() ?? text;
    }

    /// <summary>The own name: the own entry among the players in view, else the client's player name.</summary>
    public static string SelfName(GameClient c)
    {
        var own = c.OwnPlayer();
        return own != null && !string.IsNullOrEmpty(own.name) ? own.name : c.playerName;
    }
}
