using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color GuildNameInk = new(0.87f, 0.75f, 0.5f, 1);

    public static readonly Color ManaBlue = new(0.45f, 0.72f, 0.95f, 1);

    /// <summary>Group tabs of the main menu.</summary>
    public static readonly TabStrip MenuNhom = new("Tất cả", "Tu luyện", "Mua bán", "Giao hữu", "Hệ thống");

    /// <summary>The subtitle of each menu group, same order.</summary>
    public static readonly string[] MenuNhomLoi = ["Mọi tính năng, chia bốn nhóm", "Nhân vật, túi đồ, phó bản, quân bị, linh thú", "Cửa hàng, VIP, thẻ ưu đãi, quầy và chợ, chế tạo", "Tổ đội, hảo hữu, tông môn, bang hội, xếp hạng, trò chuyện", "Hòm thư, mã quà, cài đặt"];

    /// <summary>Caption of event-grid cell i, cell 0 first (the immortal-body view renames some cells).</summary>
    public static readonly string[] HdTen = ["Sự kiện", "Ưu đãi", "Siêu Boss", "Chiến trường", "Thí luyện", "Tháp Boss", "Đấu trường", "Khai Mở", "Phúc Duyên", "Trung Thu", "Bách Quỷ", "Chiến Lệnh", "Tuần Lễ", "Kỳ Ngộ", "Thiên Kiếp", "Tân Thủ", "Anh Hùng", "Minh Giới", "Bang chiến"];

    /// <summary>Names of the three languages of the language setting, in the order Vietnamese, English, Chinese.</summary>
    public static readonly string[] LangTen = ["Tiếng Việt", "English", "中"];

    internal static float _cotDay = 530;
}
