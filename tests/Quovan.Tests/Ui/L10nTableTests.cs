using System.Text.RegularExpressions;
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Runs the built-in English table over every text the game draws so far and lists the ones it cannot
/// translate. A feature that draws new texts adds them here (with sample values for composed ones) and
/// their entries to the table; names of people, guilds and places stay as written and are sampled in
/// Latin letters.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed partial class L10nTableTests
{
    // Screen texts that the client records and world events hand to the screens, composed as the code composes them.
    private static readonly string[] Drawn =
    [
        "Đang khởi động…", "Đã vào thế giới", "Đang nối lại máy chủ…", "Đang kết nối…", "Chưa đăng nhập",
        "Mất kết nối máy chủ.", "Chưa tải được danh sách máy chủ. Bấm chọn máy chủ để thử lại.", "Máy chủ hiện tại",
        "Phiên bản 1.4.2", "Phiên bản 0.0.0-dev · 1a2b3c4d5e6f", "Đồng ý", "Thôi", "Tẩy điểm", "Né",
        "Chế xong Iron Sword", "Lan đã hạ Minh", "Nhặt Iron Sword ×3", "Bạn gục dưới tay Minh", "Có người gục dưới tay Wolf",
        "Bạn hạ Wolf", "Minh hạ Wolf", "Có người hạ Wolf", "Có người đã hạ Minh", "Bạn hạ Wolf (+120 kinh nghiệm)", "Bạn lên cấp 12 (Kim Dan)", "Lan lên cấp 7", "Có người lên cấp 7",
        "Hành trang 12 ô", "Hành trang 12 ô, trang bị 3/30", "1.200 Linh Thạch", "Chiến · 2 loại", "4 dòng", "3 món", "Bộ Azure Wind",
        "mặc từ 2 món · bậc 2", "mặc từ 2 món · cấp 30", "3/6 món · bậc 2", "3/6 món · cấp 30", "Lực chiến 1.234", "CƯỜNG HOÁ · +3",
        "BÁN · 1 kim 0 ngân 5 đồng", "BÁN · 120 Linh Thạch", "LĨNH NGỘ",
        // The battle pass, composed as its sheet composes them.
        "CHIẾN LỆNH · MÙA 3", "17/12 – hết 16/01 · còn 20 ngày", "17/12 – hết 16/01", "Quà bậc · 7 chờ lĩnh", "Việc hôm nay · 60/100",
        "Tới bậc 13: 40/100 điểm", "Đủ 60 bậc · rương nhỏ đã mở 2, đã lĩnh 1", "Cả mùa 1.240 điểm · 60 bậc", "Đã có Chiến Lệnh Vàng mùa 3",
        "Đã có Chiến Lệnh Vàng Thượng mùa 3", "Mua Vàng nhận ngay 12 món đã mở khoá", "680 Tiên Ngọc ›", "Lĩnh hết · 7", "Mua bậc · 60 Ngọc/bậc",
        "Đã đủ 60 bậc", "Vàng · 680 Ngọc", "Vàng Thượng · 1.680 Ngọc", "Miễn phí bậc 12", "Vàng bậc 12", "Rương nhỏ qua bậc 60",
        "Qua bậc 60: mỗi 100 điểm thêm một rương nhỏ ở dải Vàng. Đã mở 0, đã lĩnh 0.", "Việc hôm nay · 60/100 điểm", "Việc tuần · 150/400 điểm",
        "5.000 điểm", "Còn 250", "Quà mốc 5000", "Mua 5 bậc · 300 Ngọc", "Mua · 680 Tiên Ngọc", "Nhận ×50", "Nhận 6000 Ngân Tệ",
        "Chiến Lệnh bậc 12 · dải Vàng", "Chiến Lệnh bậc 12 · dải Miễn phí", "Qua bậc 60 · dải Vàng", "Bang góp sức: mốc 5.000 điểm",
        "Chưa tới bậc 13", "Trang bị · bậc 3", "Bậc 12", "Mở 20/12", "+30", "6.000 Ngân Tệ", "2 Kim Tệ",
        "Giá: 680 Tiên Ngọc (giá gốc 1.280)\nĐang có: 5.000 Tiên Ngọc\n\nMở dải Vàng của mùa 3, mỗi mùa mua một lần.\nDải Vàng: Kim Tệ, vé cường hoá, Mảnh Vạn Năng, rương Cổ Bảo mỗi 5 bậc (bậc chẵn chục là Rương Quý). Bậc 60: danh hiệu Dinh và Rương Thượng Cổ.\nQua bậc 60: mỗi 100 điểm thêm một rương nhỏ.",
        "Giá: 1.680 Tiên Ngọc (giá gốc 2.980)\nĐang có: 5.000 Tiên Ngọc\n\nCó trọn Chiến Lệnh Vàng mùa 3.\nNhảy thẳng 10 bậc: từ bậc 12 lên bậc 22.\nDanh hiệu mùa: Thuong.\nNhận ngay quà Miễn phí và Vàng của mọi bậc đã qua.",
        "Giá: 680 Tiên Ngọc (giá gốc 1.280)\nĐang có: 5.000 Tiên Ngọc\n\nMở dải Vàng của mùa 3, mỗi mùa mua một lần.\nNhận ngay 12 món đã mở khoá ở 12 bậc đã qua.\nDải Vàng: Kim Tệ, vé cường hoá, Mảnh Vạn Năng, rương Cổ Bảo mỗi 5 bậc (bậc chẵn chục là Rương Quý). Bậc 60: danh hiệu Dinh và Rương Thượng Cổ.\nQua bậc 60: mỗi 100 điểm thêm một rương nhỏ.",
        "Giá: 1.680 Tiên Ngọc (giá gốc 2.980)\nĐang có: 5.000 Tiên Ngọc\n\nCó trọn Chiến Lệnh Vàng mùa 3.\nNhảy thẳng 10 bậc: từ bậc 55 lên bậc 60 (phần dư thành rương nhỏ).\nDanh hiệu mùa: Thuong.\nNhận ngay quà Miễn phí và Vàng của mọi bậc đã qua.",
        "Mỗi bậc 60 Tiên Ngọc, mua tới bậc 60.\nĐang ở bậc 12 · còn mua được 48 bậc.\n\nMua 5 bậc: lên bậc 17.\nGiá: 300 Tiên Ngọc · đang có 5.000.\nLên bậc xong nhận luôn quà đang chờ.",
        // The tribulation season, composed as its sheet composes them.
        "CỬU TRÙNG THIÊN KIẾP · MÙA 2", "CỬU TIÊU LÔI KIẾP · MÙA 2", "Tiêu 1.200 — võ thân, tiên thân dùng chung", "Bảo hiểm Truyền Kỳ 12/80",
        "Bảo hiểm Truyền Kỳ 12/80 · quà rơi +15% (3 tầng)", "Lượt vừa rồi: +120 điểm", "Ra 2 món Truyền Kỳ!", "1.240 ĐIỂM",
        "Còn 300 điểm tới tầng kế.", "Vòng 2 · Tiên Ngọc đã tiêu trong vòng", "Chốt lúc 12:00 20/12 · lần chốt kế 12:00 21/12",
        "Đạo hữu đứng hạng 4.", "Còn 50 Ngọc", "Còn 50 điểm",
        // The seven-day event, composed as its tabs compose them.
        "Đã lĩnh 2/26 việc", "Ưu đãi ngày 3 · 180 Tiên Ngọc", "Rương 3 việc: Linh thạch ×6, Đồng ×3000. Đã lĩnh.", "Nhóm 12 · 48 người", "Lĩnh 2",
        // The cape page, composed as it composes them.
        "PHẢI GHÉP CẤP 5 TRƯỚC", "GHÉP · 1.678 KIM", "Phi phong · Cấp 3", "1.000 (bạn 5.000)", "160 kim (túi 123)", "5 mảnh · 50 ngọc",
        "và +240", "ĐANG DÙNG · XEM LẠI",
        // The pet stable and the taming chip, composed as they compose them.
        "Chuồng 2/3 ô", "độ thân 640  ·  độ no 82", "độ no 82 · độ thân 640/1000", "1 kim 23 ngân", "1 ngân 50 đồng", "99 đồng", "2 ngân",
        "35% trúng · trượt mất lệnh bài", "35% trúng · trượt mất bùa",
        // The outfit sheet, composed as it composes them.
        "Tiên Duyên: 1.234", "Sưu tầm 3/8 · 8 sao", "BỐC 1 · 10 DUYÊN", "BỐC 10 · 100 DUYÊN", "Mảnh 12/40", "Mảnh 4 · đủ sao", "LÊN 4 SAO",
        "Tỉ lệ mỗi lượt: A 5% · B 25% · C 70%. Mỗi lượt ra một mảnh. Đủ 10 mảnh thì ghép; sao sau tốn gấp đôi sao trước.",
        // The immortal body's look and flight-treasure pages.
        "Luyện bậc 1 (10 mảnh)", "Lên Tieu Thanh (10 mảnh)", "Cường hoá +3 (35%)", "Có 3 mảnh và 50 Linh Thạch.", "Có 0 mảnh và 50 Linh Thạch. Cường hoá tốn 100.",
        "Mỗi lượt 1 Tiên Duyên, ra một mảnh, có khi kèm mảnh ngoại hình. Đang có 9.", "Ghép (4/10 mảnh)", "Lên sao (40/40 mảnh)", "Bậc 4: Dai Thanh +2", "Bậc 2: Tieu Thanh",
        // The natal treasure, the heart-demon band and the child companion, composed as they compose them.
        "Bản mệnh pháp bảo mở ở Kim Đan tầng 21. Ngươi đang ở tầng 12.", "Linh tính 40 trên 100", "Bậc 4 cần tu tới tầng 24.", "Thăng bậc 2",
        "Còn 2 giờ nữa mới luyện lại được.", "Ải tâm ma, tầng 30", "Đã thua tâm ma 2 lần.", "Ngươi 90%", "Tâm ma 65%", "Cấp 2 / 10",
        "Điểm nuôi 150 trên 400", "Tiên thân đang được: máu +5%, công +2,5%, thủ +4%.", "Xuất khiếu dùng lại sau 2 phút.", "Phân thân sẵn sau 45 giây.",
        "1 điểm / 10 viên · có 35",
        // The treasure collection, composed as its sheet composes them.
        "Đồ Giám +12,5% · Ô đeo +3% công, máu, thủ · Điểm 1.240", "Mảnh nhặt hôm nay từ quái, boss dã ngoại, Tháp Boss: 17/50",
        "Mảnh rơi hôm nay: 17/50", "DÃY IRON · 2/4 món", "Đủ bốn món thêm +2%", "Đủ năm món: +5%", "Đủ 6 món thêm +1,5%", "Đeo ô 1",
        "Còn thiếu 3 số để lên 2 sao", "Còn thiếu 3 số để ghép", "Đã đủ năm sao · 4 mảnh thừa tán được", "Nâng sao · 12.000 Kim Tệ",
        "Nâng sao · 12.000 Linh Thạch", "Cường hoá · 40 Tinh Tuý · 2.000 Kim", "Cường hoá · 40 Tinh Tuý · 2.000 Linh Thạch",
        "Tán 4 mảnh thừa · +20 Tinh Tuý", "Mua Mảnh Vạn Năng", "Mua Linh Phiến", "Điền 2 số · Vạn Năng Thần (có 7)", "Đang đeo ô 2",
        "Bảo hiểm 1/3 · lên +4: 60%", "Bảo hiểm đầy — lần cường hoá sau chắc lên +9", "Chọn món đeo vào ô 2", "Ô 4 · Mở ở ải 80",
        "Ô 1 · Iron Bell", "Lên cấp võ đạo 80 để mở ô này.", "Mở 5", "Mảnh Vạn Năng · có 2: điền một số còn thiếu của món Linh trở xuống.",
        "Hỗn Độn Linh Phiến · có 2: điền món bất kỳ, kể cả Tiên Khí và Hỗn Độn.",
        "Mảnh Iron Bell · số 3 (còn thiếu 2)\nMảnh Iron Bell · số 4 (đủ bộ!)\nMảnh Iron Bell · số 1 (trùng, tán được)",
        // The arena and the super boss, composed as their sheets and bands compose them.
        "Elo 1.200 · hạng 5 · 7 thắng 4 thua", "Elo 1.200 · 7 thắng 4 thua", "Mở ở cấp 10.", "Lượt hôm nay 3/10", "Lượt hôm nay 8/10 (đã mua 1)",
        "Mua 5 lượt · 20 Ngọc", "Lên cấp 10 rồi vào.", "Swordsman · cấp 38 · Lực chiến 152.000", "Elo 1.684", "20T 4B · online", "19T 5B",
        "Swordsman · cấp 38 · Elo 1.684", "MỞ Ở CẤP 10", "Hạng 5 · Elo 1.200", "Chưa lên bảng · Elo 1.000", "7 thắng · 4 thua · Elo cao nhất 1.250",
        "Hôm nay 1 trận · tuần này 9 trận", "Bạn thách đấu · 10:31", "Bị thách đấu · 09:05", "Bạn 80%", "Đối thủ gục. Elo +12, còn 1.212.",
        "Bạn gục. Elo -9, còn 1.191.", "Hết giờ, so máu. Elo +0, còn 1.200.", "Thái Cổ Ma Long · 80%", "Boss đã gục · còn 6 rương", "Thái Cổ Ma Long sắp xuất hiện",
        "Thái Cổ Ma Long đã rời đi", "Hạng 4 · 21.500 sát thương · 23 người · Không PK", "Chưa có sát thương · Không PK", "Đang đánh · máu 80% · còn 14:59",
        "Boss đã gục · còn 6 rương · còn 2:59", "Lượt này đã xong. Lượt kế lúc 20:00.", "Boss đã rời đi. Lượt kế lúc 20:00.", "Lượt kế lúc 20:00 · còn 02:59:59",
        "Giờ Việt Nam: 12:00, 20:00", "Bạn: hạng 4 · 21.500 sát thương",
        // The tower run's band.
        "TẦNG 3", "BOSS 4", "Đợt 1/3 · còn 8 quái", "Thủ Tầng · Lang Vuong",
        // The trial tower sheet: lobby, ladder, details, running card and result.
        "Đã vượt tầng 12", "Thí Luyện Tháp mở ở cấp 10.", "VƯỢT TẦNG 4 ĐỂ MỞ", "ĐÁNH LẠI TẦNG 3", "KHIÊU CHIẾN TẦNG 5", "THỦ TẦNG · HAC LANG",
        "Lực chiến 1.200", "3 phút", "3 đợt quái (12 con), rồi Thủ Tầng · 2 chiêu riêng", "1/3 tầng", "Vượt 3 tầng bất kỳ", "MỐC QUÀ · TẦNG 10",
        "Vượt tầng 5 để mở tầng 6", "Chưa mở. Vượt tầng 4 trước.", "Hạ 3 đợt quái (12 con), rồi hạ Thủ Tầng.", "Thủ Tầng (trùm giữ tầng): Hac Lang",
        "THỬ THÁCH TẦNG 5", "4 con", "CHIÊU RIÊNG CỦA THỦ TẦNG · Thiet Giap", "ĐANG Ở TẦNG 4", "Còn 01:30 · đã hạ 2/12 quái", "Thủ Tầng có chiêu: Thiet Giap",
        "TẦNG 7 ĐÃ VƯỢT", "Chưa qua tầng 7. Thử lại bao nhiêu lần cũng được.", "Tự vào tầng 8 sau 5 giây.", "Đã mở tầng 8.", "Hôm nay đã qua 1/3 tầng",
        "Còn 2 tầng nữa là có quà", "ĐÁNH TIẾP TẦNG 8", "THỬ LẠI TẦNG 7",
        // The mid-autumn sheet in both editions, its wide panel, its modals and the moon palace's band.
        "12 Nguyệt Ấn", "12 Hàn Quang", "12 bùa", "12 đăng", "5.000 Tiên Duyên", "5.000 Linh Thạch", "Dân dã · rương bánh: 12", "Linh phẩm · rương bánh: 12",
        "Mỗi bánh: 1.500 EXP + 2 Nguyệt Ấn", "Mỗi bánh: 1.500 tu vi + 2 Hàn Quang", "Nguyên liệu cho 100 bánh · chạm để xem nguồn", "40\nCần 200",
        "Có thể ghép 20 · hạn mức nhóm còn 500", "Ghép 100", "Ăn 100", "Xem quà & tỷ lệ · Dân dã", "Kim Quế · 3 bánh", "Lượt thưởng hôm nay: 2/2",
        "Lượt thưởng hôm nay: 1/3 · lượt mua 2", "Mua thêm 1 lượt · 50 Tiên Duyên", "12 BÙA HỘI ĐÈN", "12 THIÊN ĐĂNG",
        "Vào hội: 5 bùa/ngày\nHạ 200 quái hợp lệ: 1 bùa · hôm nay còn 20\nNguyệt Cung: 5 bùa/lượt hoàn thành",
        "Vào hội: 5 đăng/ngày\nHạ 200 yêu thú: 1 đăng · hôm nay còn 20\nBí cảnh: 3 đăng/lượt có thưởng",
        "Vào hội: 5 bùa/ngày\nHạ 200 quái: 1 bùa · hôm nay còn 20\nNguyệt Cung: 5 bùa/lượt hoàn thành", "Đã thả 10 đèn trong mùa", "Đã thả 10 đăng trong mùa",
        "20 Tiên Duyên / phần\nĐang có 950", "20 Linh Thạch / phần\nĐang có 950", "Mua 100 · 2.000 Tiên Duyên", "Mua 100 · 2.000 Linh Thạch",
        "40 Nguyệt Ấn · đã đổi 1/5", "40 Hàn Quang · đã đổi 1/5", "40 Nguyệt Ấn\nĐã đổi 1/5", "40 Hàn Quang\nĐã đổi 1/5", "Rương bánh: 12 · Dân dã", "Rương: 12",
        "Nguyên liệu trong túi / cần cho 100 bánh", "Thả 1", "Thả 10", "Thả 100", "12 bùa Hội Đèn", "12 Thiên Đăng", "Mua lượt · 50 Tiên Duyên",
        "20 Tiên Duyên = 1 Nhân Kim Quế\nTrong túi: 950", "20 Linh Thạch = 1 Thiên Quế Tử\nTrong túi: 950", "NGUYỆT CUNG · 1/5 · 1:05", "Chặng 2/3 · Quái còn 4",
        "Số lượng: 100\nTổng: 2.000 Tiên Duyên\nSố dư: 5.000 Tiên Duyên\n\nNhân Kim Quế dùng cùng nguyên liệu farm để ghép bánh đặc biệt.",
        "Số lượt: 1\nTổng: 50 Tiên Duyên\nSố dư: 5.000 Tiên Duyên\n\nLượt mua dùng sau 2 lượt miễn phí mỗi ngày. Chỉ trừ khi hoàn thành. Không mất khi qua ngày; hết mùa chưa dùng thì hoàn Tiên Duyên.",
        "Kim Te\n\nKim Te\n\nGiá: 40 Nguyệt Ấn\nĐã đổi: 1/5", "Ban Deo ×3\n+4.500 EXP\n+6 Nguyệt Ấn\n\n", "Ban Deo ×3\n+4.500 tu vi\n+6 Hàn Quang\n\n", "Quà · Dân dã",
        // The boss tower: lobby, ladder, loot, running card and result.
        "ĐỒ RƠI · TẦNG 4", "Hạ boss dan duoc. Tỉ lệ gốc, cộng thêm phù rơi đồ và VIP.", "Tháp Boss tầng 9", "Đã hạ 3/10 tầng · chọn tầng nào cũng được",
        "Tháp Boss mở ở cấp 10.", "Trong túi 1.250 Kim Tệ · Không giới hạn lượt · Thua không hoàn Kim Tệ", "Trong túi 5 Linh Thạch · Không giới hạn lượt · Thua không hoàn Linh Thạch",
        "Bắn khắp phòng, không chỗ nào né khỏi tầm · 2 phút · đánh một mình", "BOSS · YEU VUONG", "Máu 1.500", "Đòn 3", "Cấp 21 · Máu 1.500 · Đòn 3", "20 KIM TỆ",
        "5 LINH THẠCH", "KHIÊU CHIẾN TẦNG 4 · 20 KIM TỆ", "KHIÊU CHIẾN TẦNG 4 · 20 LINH THẠCH", "THIẾU KIM TỆ · CẦN 5", "THIẾU LINH THẠCH · CẦN 5", "HẠ BOSS TẦNG 4",
        "Lần đầu hạ boss tầng 4.", "Boss Yeu Vuong còn đứng. Thua không hoàn Kim Tệ.", "Boss Yeu Vuong còn đứng. Thua không hoàn Linh Thạch.", "KẾT QUẢ · YEU VUONG",
        "LÊN TẦNG 5 · 25 KIM TỆ", "LÊN TẦNG 5 · 25 LINH THẠCH", "LÊN TẦNG 5", "ĐÁNH LẠI TẦNG 10 · 50 KIM TỆ", "ĐÁNH LẠI TẦNG 10 · 50 LINH THẠCH", "ĐÁNH LẠI TẦNG 10",
        "Đánh lại tầng 4 · 20 Kim Tệ", "Đánh lại tầng 4 · 20 Linh Thạch", "THÁP BOSS · TẦNG 4", "TRẤN YÊU ĐIỆN · TẦNG 4", "Còn 01:01 · Yeu Vuong",
        // The spirit-vein war and the guild battle bands, composed as they compose them.
        "trống nổi sau 04:09", "còn 01:02", "về thành sau 00:00", "bạn 2 điểm", "Phá trận nhãn: còn 2/4", "Mốc 2/3 · 7 người trong trận",
        "Thủ Vệ Sơn Môn · đợt 1/6", "Còn 8 quái · Hộ Sơn Trận 33%", "Hộ Sơn Trận 100%",
        // The guild sheet, composed as its pages compose them.
        "Cấp 3 · 18/30 người", "6 online · nhận tự do", "phải duyệt", "Bang chủ Lanh Nguyet", "Lời mời · 1", "Phong Van Hoi · Cấp 4 · 22/35",
        "Hiep Khach mời bạn · 12 phút trước", "Đơn đang chờ 1/3", "Hạn còn 2 ngày 0 giờ", "Hạn còn 1 giờ 5 phút", "Hạn còn 59 giây",
        "Vừa rời bang: còn 5 phút mới vào bang khác được.", "30 (bạn 12)", "150 Kim", "1.234,57 Kim", "Túi: 350 Kim",
        "Bạn có 2.600 Bang công", "Tàng Thư Các · Bậc 2", "Diễn Võ Đường · chưa xây", "Đại Điện 3", "Đang xây bậc 2, còn 1 giờ 59 phút.",
        "Bảo Khố lên bậc 2", "Đại Điện lên cấp 4", "Tiêu 80.000 Quỹ", "Tiêu 120.000 Quỹ · 60 Linh Ấn", "Xây 2 giờ 0 phút. Khởi công rồi thì không huỷ được.",
        "Đang xây, còn 1 giờ 59 phút.", "Hàng đợi đang xây Bảo Khố.", "Đang có hiệu lực bậc 1.", "Đã học bậc 2, đang có hiệu lực bậc 1.",
        "600 Bang công", "thiếu 100", "Học bậc 2", "Bậc 5", "Hiệu lực không vượt bậc Tàng Thư Các (đang bậc 2).",
        "Hiệu lực không vượt bậc Tàng Thư Các (đang bậc 2). Thử việc còn 2 giờ 0 phút mới có hiệu lực.",
        "Mở cửa, 4 phút nữa bắt đầu", "Hẹn 21:00 hôm nay · độ khó 1", "Cần bang cấp 2 (đang cấp 1)", "Còn 1/1 lượt hôm nay", "6 người trong trận",
        "Cần bang cấp 3", "Đang giữ đợt 2/6", "6 đợt · tối đa 15 phút", "Bạn đã báo danh · 13 người", "12 người đã báo danh",
        "Thử việc: còn 1 phút mới nhận thưởng trận bang.", "Độ khó (Diễn Võ Đường mở tới 1)", "Đang đánh · 6 người",
        "Chức: Bang chủ", "Chức: Bang chúng · thử việc còn 1 phút", "Đã xong 3/5 việc", "7 trực tuyến", "Đại Điện cấp 3",
        "Đang xây Bảo Khố bậc 2, còn 1 giờ 59 phút.", "Đang xây Bảo Khố, còn 1 giờ 59 phút", "Hẹn 21:00 hôm nay", "Cấp 3 · 23/35 · chinh",
        "Đã chọn 2/3 việc · xong 1 · còn 2 lượt bỏ việc", "Đã chọn 3/3 việc · xong 0", "N tuần này: 12 · cả bang xong 14 việc", "Đã chọn đủ 3 việc",
        "Bạn đã làm 9 việc tuần này. Cần 15 việc và ở bang đủ 24 giờ mới nhận thưởng mốc.", "Bạn đã làm 16 việc tuần này, đủ điều kiện nhận thưởng mốc.",
        "Thanh Ha · x 120 · đã giao", "Trấn Sơn Hống còn 50% máu · độ khó 3", "Trấn Sơn Hống còn 50% máu", "Trấn Sơn Hống đã bị hạ · độ khó 2",
        "Nhận 180 Bang công", "Sát thương · Đỡ đòn", "Sát thương · Hồi máu thật · Đỡ đòn · Mục tiêu phụ", "+4.000 Quỹ · +300 Uy danh · +12 Linh Ấn",
        "+800 Quỹ · +50 Uy danh", "6 món vào Bảo Khố",
        "Phong Van · Cấp 3", "Bảo Khố bậc 1 · đấu giá bằng Kim Tệ", "3 phiên đang mở", "Sàn: 80 Kim", "Tối thiểu 132 Kim (+10%)", "Tối thiểu 132 Kim",
        "Mua đứt · 300 Kim", "Ở bang: 5/24 giờ", "Việc ngày trong tuần: 2/5", "Giá chốt: 90 Kim · Han Bang", "Giá chốt: 300 Kim", "132 Kim Tệ", "Túi: 350",
        "18 người", "3 giờ 0 phút trước", "Vòng 1 · Còn ", "Còn 00:29:59", "Phong Van · Cấp 3 · Bảo Khố bậc 1", "Dien Vo Truong · x 880", "1 việc", "+30 Bang công", "Rương 1",
    ];

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    // Files whose Vietnamese texts only reach the log: the translator's own reasons and word lists, the HUD
    // bank's load status, the HUD cell report and the layout line.
    private static readonly string[] LogOnly = ["L10n.cs", "L10nCompose.cs", "HudBank.cs", "GameRendererHudCells.cs", "GameRendererLayout.cs"];

    // Texts written in the drawing code itself: every string literal with Vietnamese letters in the renderer's
    // and the UI kit's files.
    private static IEnumerable<string> DrawingLiterals()
    {
        var files = new[] { "render", "ui" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Quovan", d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !LogOnly.Contains(Path.GetFileName(f)));
        foreach (var file in files)
        {
            foreach (var line in File.ReadLines(file))
            {
                // Log lines, comments, the names of guarded layers (they name a layer in its failure report), and
                // words painted on a picture (drawn as the picture has them, untranslated).
                if (line.Contains("[Quovan]", StringComparison.Ordinal) || line.TrimStart().StartsWith("//", StringComparison.Ordinal)
                    || line.Contains("Guarded(", StringComparison.Ordinal) || line.Contains("GuardedBand(", StringComparison.Ordinal)
                    || line.Contains("ArtText(", StringComparison.Ordinal)) continue;
                foreach (Match m in Literal().Matches(line))
                {
                    var text = Regex.Unescape(m.Groups[1].Value);
                    if (L10n.HasViChar(text)) yield return text;
                }
            }
        }
    }

    // The source tree this test was built from (the build output may live anywhere).
    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        var d = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Quovan.sln"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("Quovan.sln not found above " + here);
    }

    [Fact]
    public void EveryDrawnText_HasAnEnglishTranslation()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        var texts = Drawn.Concat(DrawingLiterals()).Distinct().ToArray();
        var kept = KeptNames();
        var misses = texts.Where(t => !L10n.Compute(t, 0).Ok || StillVietnamese(L10n.Tr(t), kept)).ToArray();
        Assert.True(misses.Length == 0, "Không có bản dịch tiếng Anh:\n" + string.Join("\n", misses));
        Assert.True(L10n.Entries > 50);
    }

    [Fact]
    public void EveryEnglishText_HoldsNoVietnameseButKeptNames()
    {
        var kept = KeptNames();
        var bad = Table().Where(e => e.En != e.Vi && StillVietnamese(e.En, kept)).Select(e => e.Vi + "\t" + e.En).ToArray();
        Assert.True(bad.Length == 0, "Bản dịch còn tiếng Việt:\n" + string.Join("\n", bad));
    }

    // The lines of the built-in table as (source, English).
    private static IEnumerable<(string Vi, string En)> Table() =>
        File.ReadLines(Path.Combine(RepoRoot(), "src", "Quovan", "ui", "L10n", "en"))
            .Where(l => l.Length > 0 && l[0] != '#' && l.IndexOf('\t') > 0)
            .Select(l => (l[..l.IndexOf('\t')], l[(l.IndexOf('\t') + 1)..]));

    // Names of people and places, which the table keeps as written (their English is their source), longest first.
    private static string[] KeptNames() =>
        Table().Where(e => e.En == e.Vi && L10n.HasViChar(e.Vi)).Select(e => e.Vi).OrderByDescending(n => n.Length).ToArray();

    private static bool StillVietnamese(string text, string[] kept)
    {
        foreach (var name in kept) text = text.Replace(name, "", StringComparison.Ordinal);
        return L10n.HasViChar(text);
    }

    [Theory]
    [InlineData("Bạn lên cấp 12 (Kim Dan)", "You reached level 12 (Kim Dan)")]
    [InlineData("Nhặt Iron Sword ×1,500", "Picked up Iron Sword ×1,500")]
    [InlineData("Phiên bản 0.0.0-dev · 1a2b3c4d5e6f", "Version 0.0.0-dev · 1a2b3c4d5e6f")]
    [InlineData("Lan lên cấp 7", "Lan reached level 7")]
    // A kill line with nobody named reads "Someone", not the source's words.
    [InlineData("Có người hạ Sói Xám", "Someone defeated Sói Xám")]
    [InlineData("Có người đã hạ Lan", "Someone defeated Lan")]
    // The tower's daily gift counts one floor in the singular.
    [InlineData("Còn 1 tầng nữa là có quà", "1 more floor to the gift")]
    [InlineData("Còn 2 tầng nữa là có quà", "2 more floors to the gift")]
    [InlineData("XEM", "XEM")]                                    // without Vietnamese letters only the table's own spelling is looked up
    // Each figure in its own place, in the player's units.
    [InlineData("52 kim 98 ngân", "52 gold 98 silver")]
    [InlineData("98 ngân 5 đồng", "98 silver 5 copper")]
    [InlineData("Chuồng 2/3 ô", "Stable 2/3 slots")]
    // The figures as the client writes them in English, taken as they stand.
    [InlineData("Lên cấp 3: máu +7.5%, công +3.8%, thủ +6%.", "At level 3: health +7.5%, attack +3.8%, defence +6%.")]
    [InlineData("Chốt lúc 00:00 01/02, quà và danh hiệu gửi qua thư.", "Closes at 00:00 01/02; rewards and titles come by mail.")]
    [InlineData("Quay 5 lượt", "Draw 5 times")]
    [InlineData("22/12 – hết 01/01 · còn 1 ngày", "22/12 – until 01/01 · 1 day left")]
    [InlineData("22/12 – hết 21/01 · còn 20 ngày", "22/12 – until 21/01 · 20 days left")]
    // The month the title names, not the one the table happened to hold.
    [InlineData("ĐIỂM DANH THÁNG 1", "JANUARY CHECK-IN")]
    [InlineData("ĐIỂM DANH THÁNG 12", "DECEMBER CHECK-IN")]
    [InlineData("Thể lực", "Vitality")]
    [InlineData("Sát thương 152% công", "Damage 152% of attack")]
    [InlineData("Thân · 1 loại", "Body · 1 kind")]
    [InlineData("Lão Tiều muốn nhận bạn làm đồ đệ.", "Lão Tiều wants to take you as a disciple.")]
    [InlineData("Cửa chưa mở. Còn 0 phút 05 giây là mở cửa.", "The gate is not open yet. It opens in 0 min 05 s.")]
    public void BuiltInTable_TranslatesComposedTexts(string vi, string en)
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(en, L10n.Tr(vi));
    }

    [Fact]
    public void BuiltInTable_LoadsAndLogsItsCounts()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Contains(ui.Lines(LogLevel.Info), l => l.StartsWith("[Quovan] l10n en: " + L10n.Entries + " mục, ", StringComparison.Ordinal));
    }

    /// <summary>A word the table gives two ways by where it stands: the invitation's "Nhận" accepts, a prize's claims.</summary>
    [Fact]
    public void AWordByWhereItStands_TakesItsPlacesEntry()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(("Accept", "Claim"), (L10n.In("invite", "Nhận"), L10n.Tr("Nhận")));
        Assert.Equal("Claim", L10n.In("nowhere", "Nhận"));
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal("Nhận", L10n.In("invite", "Nhận"));
    }
}
