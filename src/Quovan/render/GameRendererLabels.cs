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
    // Auto-play settings.

    /// <summary>Labels of the automatic health-pill thresholds; entry i names the threshold <c>PotVal[i]</c>, sent as "pot".</summary>
    public static readonly string[] PotNac = ["Tắt", "Máu 30%", "Máu 50%", "Máu 70%"];

    /// <summary>Labels of the automatic mana-pill thresholds; entry i names <c>ManaVal[i]</c>, sent as "mp".</summary>
    public static readonly string[] ManaNac = ["Tắt", "30%", "50%", "70%"];

    /// <summary>Labels of the automatic dash choices; entry i names <c>DashVal[i]</c>.</summary>
    public static readonly string[] DashNac = ["Không", "Khi xa", "Luôn"];

    /// <summary>The dash values sent as "dash" and read back from the auto-play settings; a stored value not in the list shows as entry 0.</summary>
    public static readonly string[] DashVal = ["off", "far", "always"];

    // Chat.

    /// <summary>Channel ids shown when the server sent no channel list.</summary>
    public static readonly string[] ChFallbackId = ["tg", "bd", "tm", "td", "bh", "ri"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] ChFallbackName = ["Thế giới", "Bản đồ", "Tông môn", "Tổ đội", "Bang hội", "Nói riêng"];

    /// <summary>The twelve emote texts of quick chat; a chat message equal to entry i is drawn as emote art number i.</summary>
    public static readonly string[] Emotes = ["(^_^)", "(^o^)/", "(T_T)", "(>_<)", "(-_-)", "(O_O)", "(^_~)", "(*_*)", "(x_x)", "m(_ _)m", "(=_=)zz", "<3"];

    /// <summary>The emote names, same order.</summary>
    public static readonly string[] EmoteName = ["Cười", "Vui", "Khóc", "Tức", "Chán", "Sững sờ", "Nháy mắt", "Mê", "Gục", "Cúi chào", "Buồn ngủ", "Thương"];

    /// <summary>The six canned quick-chat lines.</summary>
    public static readonly string[] QuickLines = ["Đi cùng không?", "Cho vào tổ với!", "Đa tạ!", "Chờ ta một lát.", "Boss ra rồi!", "Cứu ta với!"];

    /// <summary>Channels offered by quick chat.</summary>
    public static readonly string[] QcCh = ["tg", "bd", "td", "tm", "bh"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] QcChName = ["Thế giới", "Bản đồ", "Tổ đội", "Tông môn", "Bang hội"];

    // Character, bag and equipment.

    /// <summary>Character sheet tabs of the mortal body.</summary>
    public static readonly string[] CharTabs = ["Tiềm năng", "Kỹ năng", "Chỉ số"];

    /// <summary>Character sheet tabs of the immortal body; <c>CharTabsTienSo</c> gives the page each tab opens.</summary>
    public static readonly string[] CharTabsTien = ["Tư chất", "Kinh mạch", "Kỹ năng", "Chỉ số", "Đường tu"];

    /// <summary>Bag tabs.</summary>
    public static readonly string[] BagTabs = ["Trang bị", "Vật phẩm"];

    /// <summary>Item filter names of the bag.</summary>
    public static readonly string[] ItemCats = ["Tất cả", "Trang bị", "Đặc biệt", "Đan dược", "Nguyên liệu", "Nhiệm vụ"];

    /// <summary>Equipment rail pages of the mortal body, page number = index.</summary>
    public static readonly string[] SysRail = ["Cơ bản", "Hoàng kim", "Phi phong", "Công huân", "Quân ấn", "Linh sủng", "Trang sức"];

    /// <summary>Equipment rail entries of the immortal body; <c>SysRailTienSo</c> gives the page each entry opens.</summary>
    public static readonly string[] SysRailTien = ["Đồ tiên", "Linh thú", "Tiên thân", "Phi hành"];

    /// <summary>Stat group headings of the stats page.</summary>
    public static readonly string[] StatGroups = ["Sinh tồn", "Công kích", "Cơ động", "Linh lực"];

    /// <summary>Five-element names of the stats page.</summary>
    public static readonly string[] HanhTen = ["Hoả", "Mộc", "Kim", "Thuỷ", "Thổ"];

    /// <summary>Column headings of the five-element table.</summary>
    public static readonly string[] HanhCot = ["Công", "Thủ", "Tăng", "Kháng"];

    /// <summary>The ten mortal cultivation tier names, tier 1 first.</summary>
    public static readonly string[] TierName = ["Luyện Thể", "Tụ Khí", "Thông Mạch", "Nội Kình", "Hoá Kình", "Tiên Thiên", "Tông Sư", "Đại Tông Sư", "Võ Thánh", "Phá Hư"];

    /// <summary>The ten immortal realm names, realm 1 first.</summary>
    public static readonly string[] TienTierName = ["Luyện Khí", "Trúc Cơ", "Kim Đan", "Nguyên Anh", "Hoá Thần", "Luyện Hư", "Hợp Thể", "Đại Thừa", "Độ Kiếp", "Chân Tiên"];

    /// <summary>The five mortal tier names listed on the aptitude page.</summary>
    public static readonly string[] AnAiTen = ["Thông Mạch", "Hoá Kình", "Tông Sư", "Võ Thánh", "Phá Hư"];

    /// <summary>Row labels of the aptitude page.</summary>
    public static readonly string[] TcNhan = ["Căn cơ", "Linh căn", "Ngộ ba trục", "Ngộ tính", "Đạo Tâm", "Công pháp", "Tu vi", "Võ đạo"];

    /// <summary>The ids by which the first five aptitude rows are found among the rows the server sends.</summary>
    public static readonly string[] TcId = ["canco", "linhcan", "ngo", "ngotinh", "daotam"];

    /// <summary>Explanations of the aptitude rows, same order as <c>TcNhan</c>; the first five are empty.</summary>
    public static readonly string[] TcGiai = ["", "", "", "", "", "Mua ở Thu Bảo Lão, Thu Bảo Cơ rồi đọc trong túi. Công pháp cao nhân cả đả toạ lẫn bế quan.", "Tu vi chỉ đến từ đả toạ, bế quan và đan. Tầng bình cảnh phải đột phá, cần đan của ải.", "Võ thân mạnh thì tiên thân mạnh theo."];

    /// <summary>Quality codes offered by quick sell, lowest first.</summary>
    public static readonly string[] QsCodes = ["pham", "tho", "tinh", "bao", "linh"];

    /// <summary>The six military gear slots, in slot order.</summary>
    public static readonly string[] MilO = ["weapon", "giap", "ao", "quan", "tay", "giay"];

    /// <summary>Profession ids of the crafting sheet.</summary>
    public static readonly string[] CraftProfId = ["ren", "may", "dan", "phu"];

    /// <summary>Profession names, same order.</summary>
    public static readonly string[] CraftProfName = ["Rèn", "May vá", "Đan dược", "Phù chú"];

    /// <summary>Where each profession is taught, same order.</summary>
    public static readonly string[] CraftProfTeacher = ["thợ rèn Cù Hồng Liên ở Thanh Sơn Thôn", "Tôn Yến Chi ở Thanh Hà Trấn", "Tiểu Nhã ở Thanh Sơn Thôn hay Bạch Thảo Linh ở Thanh Hà Trấn", "Ninh Tố Huyền ở Thanh Hà Trấn"];

    /// <summary>The workbench of each profession, same order.</summary>
    public static readonly string[] CraftProfBench = ["lò rèn", "khung cửi", "đan lò", "phù đài"];

    /// <summary>Tabs of the spiritual-root codex.</summary>
    public static readonly string[] LcTabs = ["Gốc rễ", "Tiên thân"];

    // Quests, dialog, rankings and menu.

    /// <summary>Quest lines of the quest log in the mortal body, in display order.</summary>
    public static readonly string[] QuestLinesVo = ["main", "side", "ascend", "sect"];

    /// <summary>Quest lines in the immortal body.</summary>
    public static readonly string[] QuestLinesTien = ["tien", "minh"];

    /// <summary>Item filters of NPC trade tabs.</summary>
    public static readonly string[] DlgCats = ["Tất cả", "Đan dược", "Nguyên liệu", "Khác"];

    /// <summary>Leaderboard tabs of the mortal body.</summary>
    public static readonly string[] RankTabs = ["Cấp độ", "Lực chiến", "Trang bị", "Linh Sủng", "Chiến công"];

    /// <summary>The note under each mortal leaderboard, same order (the last is empty).</summary>
    public static readonly string[] RankNotes = ["Hoà cấp thì ai nhiều kinh nghiệm hơn đứng trên.", "Lực chiến cả người, như trên bảng Nhân vật.", "Lực chiến của đồ đang mặc, cả ba bộ.", "Tổng độ thân của mọi con trong chuồng.", ""];

    /// <summary>Leaderboard tabs of the immortal body.</summary>
    public static readonly string[] RankTabsTien = ["Cảnh giới", "Lực chiến", "Đồ tiên", "Linh thú", "Tỏa Yêu Tháp"];

    /// <summary>The note under each immortal leaderboard, same order.</summary>
    public static readonly string[] RankNotesTien = ["Tầng tiên, ngang tầng thì nhiều tu vi hơn đứng trên.", "Lực chiến của tiên thân.", "Lực chiến của đồ tiên đang mặc.", "Tổng độ thân của mọi linh thú trong chuồng.", "Tầng cao nhất đã qua ở Tỏa Yêu Tháp."];

    /// <summary>The two factions named on the merit leaderboard.</summary>
    public static readonly string[] RankPhes = ["Triều Đình", "Phản Quân"];

    /// <summary>Group tabs of the main menu.</summary>
    public static readonly string[] MenuNhom = ["Tất cả", "Tu luyện", "Mua bán", "Giao hữu", "Hệ thống"];

    /// <summary>The subtitle of each menu group, same order.</summary>
    public static readonly string[] MenuNhomLoi = ["Mọi tính năng, chia bốn nhóm", "Nhân vật, túi đồ, phó bản, quân bị, linh thú", "Cửa hàng, VIP, thẻ ưu đãi, quầy và chợ, chế tạo", "Tổ đội, hảo hữu, tông môn, bang hội, xếp hạng, trò chuyện", "Hòm thư, mã quà, cài đặt"];

    /// <summary>Caption of event-grid cell i, cell 0 first (the immortal-body view renames some cells).</summary>
    public static readonly string[] HdTen = ["Sự kiện", "Ưu đãi", "Siêu Boss", "Chiến trường", "Thí luyện", "Tháp Boss", "Đấu trường", "Khai Mở", "Phúc Duyên", "Trung Thu", "Bách Quỷ", "Chiến Lệnh", "Tuần Lễ", "Kỳ Ngộ", "Thiên Kiếp", "Tân Thủ", "Anh Hùng", "Minh Giới", "Bang chiến"];

    /// <summary>Names of the three languages of the language setting, in the order Vietnamese, English, Chinese.</summary>
    public static readonly string[] LangTen = ["Tiếng Việt", "English", "中"];

    // Shops and market.

    /// <summary>Shop tab names.</summary>
    public static readonly string[] ShopTabTen = ["Hạn giờ", "Mỗi ngày", "Tài nguyên", "Một lần", "Hoàng Kim"];

    /// <summary>Shop tab titles, same order.</summary>
    public static readonly string[] ShopTabTieuDe = ["Gói hạn giờ", "Gói mỗi ngày", "Gói tài nguyên", "Gói một lần", "Quầy Hoàng Kim"];

    /// <summary>Pack group key of each shop tab, same order; the gold-counter tab has the empty key.</summary>
    public static readonly string[] ShopTabKey = ["han", "ngay", "tainguyen", "motlan", ""];

    /// <summary>Icon art key of each shop tab, same order.</summary>
    public static readonly string[] ShopTabIcon = ["shop_tab_limited_v003", "shop_tab_daily_v003", "shop_tab_resource_v003", "shop_tab_once_v003", "shop_tab_hk_v003"];

    /// <summary>Text shown when a shop tab has nothing, same order as the first four tabs.</summary>
    public static readonly string[] ShopTrong = ["Chưa có ưu đãi nào đang mở. Mỗi lần lên cấp 10, 20, 30… và mỗi lần đập một món lên +3, +5, +7, +9 là mở một ưu đãi bán 24 giờ.", "Chưa có gói nào.", "Chưa có gói nào.", "Chưa có gói nào mở ở cấp này."];

    /// <summary>Tabs of the six-slot shop.</summary>
    public static readonly string[] KimTabTen = ["Bày hàng"];

    /// <summary>Tabs of the key shop.</summary>
    public static readonly string[] DuyenTabTen = ["Vật phẩm", "Chìa bí cảnh"];

    /// <summary>Titles of the key shop tabs, same order.</summary>
    public static readonly string[] DuyenTabTieuDe = ["Vật phẩm Tiên Duyên", "Chìa phụ bản"];

    /// <summary>Market tab keys.</summary>
    public static readonly string[] MkTabs = ["gear", "item", "mine"];

    /// <summary>Market sort keys.</summary>
    public static readonly string[] MkSortId = ["new", "cheap", "power"];

    /// <summary>Market sort names, same order.</summary>
    public static readonly string[] MkSortName = ["Mới", "Rẻ", "Mạnh"];

    /// <summary>The four level pages of the growth fund (with an en dash).</summary>
    public static readonly string[] GrowthPages = ["5–25", "30–50", "55–75", "80–100"];

    // Social, guild and sects.

    /// <summary>Tabs of the friends and social-ties panel.</summary>
    public static readonly string[] XhTabs = ["Bạn bè", "Tặng hoa", "Đạo lữ", "Sư đồ"];

    /// <summary>Guild panel tabs.</summary>
    public static readonly string[] GdTabName = ["Tổng quan", "Nhiệm vụ", "Xây dựng", "Sự kiện"];

    /// <summary>Icon art key of each guild tab, same order.</summary>
    public static readonly string[] GdTabIcon = ["feature_sect", "feature_quests", "feature_crafting", "guild_thu_linh"];

    /// <summary>Guild auction filters.</summary>
    public static readonly string[] GdAucFilterName = ["Vòng 1", "Vòng 2", "Đang dẫn", "Đã kết thúc"];

    /// <summary>Art keys of the guild chest rail.</summary>
    public static readonly string[] GdChestArt = ["tower_chest", "tower_chest_v002", "guild_quy_bang"];

    /// <summary>The four guild building ids, in display order.</summary>
    public static readonly string[] GuildBuildings = ["dai_dien", "tang_thu_cac", "bao_kho", "dien_vo_duong"];

    /// <summary>Tabs of the immortal-sect sheet.</summary>
    public static readonly string[] MonTabs = ["Địa vị", "Chiến", "Sống", "Nghề", "Kho môn"];

    // Dungeons and world.

    /// <summary>Art keys of the eight monster themes, by theme number 0 to 7.</summary>
    public static readonly string[] DonQuaiTen = ["quai-nanh", "quai-thep", "quai-da", "quai-lua", "quai-bang", "quai-doc", "quai-loi", "quai-am"];

    /// <summary>Id prefixes of elite wave-dungeon monsters: a monster definition id that starts with "wdq_" and with one of these prefixes is an elite.</summary>
    public static readonly string[] WaveElites = ["wdq_qh-thiet-giap-do-uy@", "wdq_pp-thiet-duc-ve@", "wdq_tinh_van_qui@", "wdq_tu_khi_thach_linh@", "wdq_mon_than_giap@", "wdq_thien_mon_thu_ve@", "wdq_tu_kim_giao_long@", "wdq_huyen_bang_phuong@", "wdq_mg_cau_hon@"];

    /// <summary>Spirit-vein grade names by grade 0 to 3 (grade 0 has no name).</summary>
    public static readonly string[] LmTen = ["", "hạ phẩm", "trung phẩm", "thượng phẩm"];

    // Calendar events.

    /// <summary>Weekday captions of the daily check-in, Monday first.</summary>
    public static readonly string[] DailyWeek = ["T2", "T3", "T4", "T5", "T6", "T7", "CN"];

    /// <summary>Seven-day event tab names by tab id 0 to 3.</summary>
    public static readonly string[] Ev7TabNames = ["Bảy Ngày", "Đua Top", "Vòng quay", "Điểm danh"];

    /// <summary>Board ids of the seven-day race.</summary>
    public static readonly string[] Ev7Boards = ["lv", "lc"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] Ev7BoardNames = ["Cấp độ", "Lực chiến"];

    /// <summary>Tabs of the lucky wheel.</summary>
    public static readonly string[] LuckyTabs = ["Vòng quay", "Quà mốc", "Cửa hàng", "Nạp"];

    /// <summary>The two Halloween milestone tracks by track index (knocks made, times tricked).</summary>
    public static readonly string[] HwFamilies = ["knock", "trick"];

    /// <summary>Names of the Halloween trick effects by number (0 has no name).</summary>
    public static readonly string[] HwTrickNames = ["", "Đầu Bí Ngô", "Hồn Lìa Xác", "Tí Hon"];

    /// <summary>Mid-autumn tabs, mortal edition.</summary>
    public static readonly string[] MoonTabs = ["Toàn cảnh", "Làm bánh", "Nguyệt Cung", "Hội Đèn", "Quà mốc", "Shop"];

    /// <summary>Mid-autumn tier keys; a tier key's name is the entry with the same index in <c>MoonNames</c> (mortal edition) or <c>QhNames</c> (immortal edition).</summary>
    public static readonly string[] MoonFamilies = ["easy", "normal", "hard", "special", "dungeon", "lantern"];

    /// <summary>Cake family names of the mortal edition, same order as <c>MoonFamilies</c>.</summary>
    public static readonly string[] MoonNames = ["Dân dã", "Tinh tuyển", "Thượng phẩm", "Kim Quế", "Nguyệt Cung", "Hội Đèn"];

    /// <summary>Mid-autumn tabs, immortal edition.</summary>
    public static readonly string[] QhTabs = ["Toàn cảnh", "Làm bánh", "Bí Cảnh", "Thiên Đăng", "Quà mốc", "Đổi quà"];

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

    // Battle pass, weekly, newcomer and server-opening events.

    /// <summary>Battle pass tabs.</summary>
    public static readonly string[] ClTabs = ["Quà bậc", "Việc hôm nay"];

    /// <summary>Weekly event tabs.</summary>
    public static readonly string[] TlTabs = ["Tiêu tích luỹ", "Hoạt động tuần", "Đua top"];

    /// <summary>Newcomer event tabs.</summary>
    public static readonly string[] TtpTabs = ["Điểm danh", "Quà mốc", "Xếp hạng", "Đổi quà", "Gói quà"];

    /// <summary>Server-opening board ids.</summary>
    public static readonly string[] KmBoardIds = ["lc", "lv", "cc"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] KmBoardNames = ["Lực Chiến", "Cấp Độ", "Chiến Công"];

    // Tribulation season and underworld.

    /// <summary>Tribulation season tabs.</summary>
    public static readonly string[] CtkTabs = ["Độ Kiếp", "Cửu Trùng", "Tiêu Ngọc", "Xếp hạng"];

    /// <summary>The two side buttons of the tribulation season, mortal body first.</summary>
    public static readonly string[] CtkBanNut = ["Võ thân · Thiên Kiếp", "Tiên thân · Lôi Kiếp"];

    /// <summary>Underworld event tabs.</summary>
    public static readonly string[] MgTabs = ["Truyện", "Minh Bảo", "Xếp hạng", "Hoạt động"];

    // Treasures, exploration and companions.

    /// <summary>Treasure collection tabs.</summary>
    public static readonly string[] CbTabs = ["Đồ Giám", "Ô đeo", "Rương"];

    /// <summary>Treasure map kinds.</summary>
    public static readonly string[] TbdLoai = ["thuong", "quy", "vang"];

    /// <summary>Their names, same order.</summary>
    public static readonly string[] TbdLoaiTen = ["Bảo Đồ Thường", "Bảo Đồ Quý", "Bảo Đồ Vàng"];

    /// <summary>The item id of each kind, same order.</summary>
    public static readonly string[] TbdLoaiMon = ["tbd_thuong", "tbd_quy", "tbd_vang"];

    /// <summary>Cave domain tabs.</summary>
    public static readonly string[] KdpTabs = ["Động phủ", "Vườn và lò", "Khách"];

    /// <summary>The five element keys of the cave domain; <c>KdpHanhMau</c> gives their colours.</summary>
    public static readonly string[] KdpHanh = ["kim", "moc", "thuy", "hoa", "tho"];

    /// <summary>Tabs of the outfit sheet.</summary>
    public static readonly string[] SkinTabs = ["Quân Ấn", "Phi Phong"];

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
}
