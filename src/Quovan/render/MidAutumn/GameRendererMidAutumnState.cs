using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color MoonNavy = new(0.035f, 0.1f, 0.18f, 1);

    public static readonly Color MoonJade = new(0.06f, 0.35f, 0.29f, 1);

    public static readonly Color MoonGold = new(0.72f, 0.47f, 0.13f, 1);

    public static readonly Color MoonRed = new(0.67f, 0.16f, 0.14f, 1);

    /// <summary>Mid-autumn tabs, mortal edition.</summary>
    public static readonly TabStrip MoonTabs = new("Toàn cảnh", "Làm bánh", "Nguyệt Cung", "Hội Đèn", "Quà mốc", "Shop");

    /// <summary>Mid-autumn tier keys; a tier key's name is the entry with the same index in <c>MoonNames</c> (mortal edition) or <c>QhNames</c> (immortal edition).</summary>
    public static readonly string[] MoonFamilies = ["easy", "normal", "hard", "special", "dungeon", "lantern"];

    /// <summary>Cake family names of the mortal edition, same order as <c>MoonFamilies</c>.</summary>
    public static readonly string[] MoonNames = ["Dân dã", "Tinh tuyển", "Thượng phẩm", "Kim Quế", "Nguyệt Cung", "Hội Đèn"];

    /// <summary>Mid-autumn tabs, immortal edition.</summary>
    public static readonly TabStrip QhTabs = new("Toàn cảnh", "Làm bánh", "Bí Cảnh", "Thiên Đăng", "Quà mốc", "Đổi quà");

    /// <summary>Cake family names of the immortal edition, same order.</summary>
    public static readonly string[] QhNames = ["Linh phẩm", "Huyền phẩm", "Địa phẩm", "Thiên phẩm", "Bí Cảnh", "Thiên Đăng"];

    /// <summary>The three overview notes of the mortal edition.</summary>
    public static readonly string[] MoonNotes = ["7 loại bánh · ghép từ nguyên liệu tự kiếm và Nhân Kim Quế.", "Đội 1–5 người · 2 lượt thưởng mỗi ngày · nguyên liệu thường và khó.", "Thả đèn bằng bùa kiếm trong game · mỗi lượt thêm 10 Nguyệt Ấn."];

    /// <summary>The three overview notes of the immortal edition.</summary>
    public static readonly string[] QhNotes = ["7 loại bánh tiên · ghép từ nguyên liệu tự kiếm và Thiên Quế Tử.", "Động Phủ, Vạn Yêu Triều, Lôi Kiếp Đài · 3 lượt thưởng mỗi ngày.", "Thả Thiên Đăng kiếm trên đất tiên · mỗi đăng thêm 10 Hàn Quang."];

    /// <summary>Icon of each mortal note, same order.</summary>
    public static readonly string[] MoonNoteIcons = ["banh_kim_que_doan_vien", "mat_nguyet_hoa", "lantern"];

    /// <summary>Icon of each immortal note, same order.</summary>
    public static readonly string[] QhNoteIcons = ["qh_quang_han_binh", "qh_tuyet_lien", "qh_thien_dang"];

    /// <summary>The three steps of the immortal edition's dungeon.</summary>
    public static readonly string[] QhSteps = ["Thượng Cổ Động Phủ · phá xong kho báu", "Vạn Yêu Triều · mang tín vật về đài", "Lôi Kiếp Đài · mang tín vật về đài"];

    /// <summary>The mid-autumn sheet's tab.</summary>
    internal int _moonTab { get => Kept<MoonKept>().Tab; set => Kept<MoonKept>().Tab = value; }

    /// <summary>Opens the mid-autumn sheet on one of its tabs (the bag's lantern opens its exchange).</summary>
    [FeatureHook]
    internal void OpenMoonOn(GameClient c, int tab)
    {
        OpenMoon(c);
        _moonTab = tab;
    }
}
