/*
 * Holds the fixed texts, coordinate tables and kept interaction state behind the immortal body's
 * pages. The tables are static and tied together by position alone: a milestone's index finds its
 * level, and the level finds its realm row. Index 8, for example, is level 21, and (21 - 1) / 10 =
 * 2 is the Kim Đan row. Inserting or moving an entry in one milestone array therefore means doing
 * the same in the other. What the player has picked lives in one AptitudeKept object reached
 * through Kept, and the renderer's properties are only views onto it, so drawing code reads and
 * writes the same values.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The zero-based seal index (0 to 4) whose re-forge question is open. DrawTcDetail sets it on
    /// the first tap of the re-forge button and starts _anRenHoiAt in the same branch; the two
    /// belong together, since the confirming tap is judged against that start. Sending the
    /// re-forge, or tapping a card or a seal, puts it back to -1.
    /// </summary>
    internal int _anRenHoi { get => Kept<AptitudeKept>().AnRenHoi; set => Kept<AptitudeKept>().AnRenHoi = value; }

    // Path of cultivation of the immortal body: per realm its name, levels, what it grants and what it opens.
    public static readonly string[][] DuongTuCanh =
    [
        ["Luyện Khí", "1–10", "Linh nhãn: thấy dược hoang, linh mạch ẩn", "Thiên Địa Đồ, cơ duyên, tìm sơn môn"],
        ["Trúc Cơ", "11–20", "Thần thức: thấy lối ẩn kề mình, biết trước chỗ có cơ duyên", "đất hoang Vân Hải, hung địa, tiên ma gặp nhau"],
        ["Kim Đan", "21–30", "Phá cấm cửa đá cổ, luyện bản mệnh pháp bảo", "Động Thiên riêng, ba bãi vùng Tử Kim, ải tâm ma lên Nguyên Anh"],
        ["Nguyên Anh", "31–40", "Đan bậc bốn, đồ Huyền Băng, kết Anh Nhi", "ba bãi vùng Huyền Băng, Thiên Khu Thành"],
        ["Hoá Thần", "41–50", "Đan bậc năm, đồ Xích Viêm, Anh Nhi phân thân", "ba bãi vùng Xích Viêm, Chu Tước Thành"],
        ["Luyện Hư", "51–60", "Cảnh giới này chưa mở.", ""],
        ["Hợp Thể", "61–70", "Cảnh giới này chưa mở.", ""],
        ["Đại Thừa", "71–80", "Cảnh giới này chưa mở.", ""],
        ["Độ Kiếp", "81–90", "Cảnh giới này chưa mở.", ""],
        ["Chân Tiên", "91–100", "Cảnh giới này chưa mở.", ""],
    ];

    /// <summary>The level of each path milestone, parallel to <see cref="DuongTuMoc"/>; a milestone belongs to realm (level - 1) / 10.</summary>
    public static readonly int[] DuongTuMocTang = [1, 4, 7, 10, 11, 14, 17, 20, 21, 24, 27, 30, 31, 34, 37, 40, 41, 44, 47, 50];

    /// <summary>The path milestones, parallel to <see cref="DuongTuMocTang"/>.</summary>
    public static readonly string[] DuongTuMoc =
    [
        "Tiên đồ, đả toạ, đất hoang quanh cốc, cơ duyên, Tỏa Yêu Tháp, Hung Thú, Thất Nhật Ngộ Đạo",
        "Linh nhãn, thuần linh thú, Trấn Yêu Điện",
        "Luận Đạo Đài, Thượng Cổ Động Phủ",
        "Dấu vết dẫn tới vị dược của Trúc Cơ Đan",
        "Đất hoang Vân Hải, Thần thức, tiên ma gặp nhau",
        "Hung địa và dị tượng, sét Lôi Trạch, Vạn Yêu Triều",
        "Lôi Kiếp Đài, Tiên Ma Đại Chiến, Thiên Ma Giáng Thế",
        "Kết đan",
        "Tử Kim Nguyên, Phá cấm cửa đá cổ, khai Động Thiên, luyện bản mệnh pháp bảo",
        "Bãi Lưu Hoả Hà, bản mệnh lên bậc bốn",
        "Kim Ô Phong, có tinh anh Tử Kim Giao Long, bản mệnh lên bậc bảy",
        "Kết Nguyên Anh: cần Nguyên Anh Đan, thắng tâm ma rồi mới tới thiên kiếp",
        "Huyền Băng Nguyên, Thiên Khu Thành, đồ Huyền Băng, kết Anh Nhi",
        "Bãi Hàn Nguyệt Hồ, Anh Nhi đủ cấp 3 thì xuất khiếu",
        "Băng Phách Uyên, có tinh anh Huyền Băng Phượng",
        "Ải Hoá Thần: cần Hoá Thần Đan và Anh Nhi cấp 5",
        "Xích Viêm Nguyên, Chu Tước Thành, đồ Xích Viêm",
        "Bãi Hồng Liên Hải",
        "Hoả Diệm Sơn, có tinh anh Xích Diễm Kỳ Lân",
        "Ải Luyện Hư: chưa mở",
    ];

    /// <summary>The five mortal tier names listed on the aptitude page.</summary>
    public static readonly string[] AnAiTen = ["Thông Mạch", "Hoá Kình", "Tông Sư", "Võ Thánh", "Phá Hư"];

    /// <summary>Meridian paths: hero art key to element to a polyline in the hero art's own pixels.</summary>
    public static readonly Dictionary<string, Dictionary<string, Vector2[]>> KINH_DUONG = new(StringComparer.Ordinal)
    {
        ["tien_male"] = new(StringComparer.Ordinal)
        {
            ["kim"] = [new(160, 150), new(118, 148), new(92, 205), new(88, 262), new(88, 318)],
            ["hoa"] = [new(215, 148), new(226, 195), new(236, 240), new(245, 280), new(252, 318)],
            ["moc"] = [new(115, 560), new(122, 495), new(145, 425), new(170, 355)],
            ["thuy"] = [new(212, 560), new(210, 495), new(213, 430), new(205, 360)],
            ["tho"] = [new(198, 305), new(204, 262), new(205, 225), new(203, 190), new(196, 160)],
            ["nham"] = [new(178, 112), new(182, 265)],
        },
        ["tien_female"] = new(StringComparer.Ordinal)
        {
            ["kim"] = [new(192, 142), new(176, 128), new(165, 195), new(155, 255), new(147, 312)],
            ["hoa"] = [new(252, 128), new(262, 170), new(268, 215), new(276, 260), new(285, 305)],
            ["moc"] = [new(150, 565), new(152, 500), new(170, 420), new(190, 350)],
            ["thuy"] = [new(243, 565), new(242, 500), new(245, 420), new(240, 350)],
            ["tho"] = [new(238, 300), new(240, 262), new(244, 225), new(244, 190), new(236, 155)],
            ["nham"] = [new(210, 100), new(222, 240)],
        },
    };

    /// <summary>The aptitude page's pick, its open seal re-forge question (-1: none) and when it was armed, the meridian picked.</summary>
    private sealed class AptitudeKept
    {
        /// <summary>
        /// These start at -1 because 0 is a real index: a default of 0 would open the page with the
        /// first card selected and the first seal's re-forge already armed.
        /// </summary>
        public int AnRenHoi = -1, Chon = -1, KinhChon = -1;
        /// <summary>
        /// Has to stay a writable field of a class: _anRenHoiAt returns a ref to it so that Start
        /// changes this stored value, and C# cannot return such a ref to a property or a readonly
        /// field.
        /// </summary>
        public Lapse AnRenHoiAt;
        public Vector2 DtCuon;
        public readonly ViewAsk TthAsk = new(GameRenderer.TthGap);
    }
}
