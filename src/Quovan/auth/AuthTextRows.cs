/*
 * Fills the table that AuthText.Get and Localize read, with one row per key holding Vietnamese,
 * English and Chinese in that order. The static constructor runs the four methods one after
 * another, and their order is the table order that All returns. Some keys are short names used by
 * the screens; others are messages of the server, matched as they arrive. A key may occur once
 * across all four methods: Add throws on a second one, which makes the first use of the class
 * fail. A missing key does not throw, and Get then shows the key itself.
 */
namespace Quovan;

// The rows of the sign-in text table, grouped by where they show.
public static partial class AuthText
{
    /// <summary>
    /// Each row needs its texts in the order Vietnamese, English, Chinese, because Get uses the
    /// number of the current language as an index into the row. Swapped texts would compile and
    /// show in the wrong language.
    /// </summary>
    private static void AddPages()
    {
        Add("title1", "QUOVAN", "QUOVAN", "求凡");
        Add("title2", "ONLINE", "ONLINE", "ONLINE");
        Add("heading_login", "ĐĂNG NHẬP", "LOG IN", "登录");
        // Read in two places of the box, as the tab for a new account and as the label of that
        // form's submit button, so a change shows in both.
        Add("heading_register", "TẠO TÀI KHOẢN", "CREATE ACCOUNT", "创建账号");
        Add("heading_character", "TẠO NHÂN VẬT", "CREATE CHARACTER", "创建角色");
        Add("label_pass", "Mật khẩu", "Password", "密码");
        Add("label_name", "Tên nhân vật", "Character name", "角色名");
        Add("ph_pass", "Nhập mật khẩu", "Enter password", "输入密码");
        // The limits are only told to the player here. The server's message on the length of a
        // character name, keyed further down, names the same 2–14, so the two texts should change
        // together.
        Add("ph_name", "2–14 ký tự", "2–14 characters", "2–14 个字符");
        Add("gender_male", "Nam", "Male", "男");
        Add("gender_female", "Nữ", "Female", "女");
        Add("cta_login", "VÀO GAME", "PLAY", "入道");
        Add("cta_signin", "ĐĂNG NHẬP", "LOG IN", "登录");
        Add("cta_character", "TẠO NHÂN VẬT", "CREATE CHARACTER", "创建角色");
        // Besides entering the game, this is the progress label of the button that starts fresh
        // from the account choice.
        Add("loading", "Đang vào…", "Entering…", "进入中…");
        Add("loading_character", "Đang tạo nhân vật…", "Creating…", "创建中…");
        Add("loading_world", "Đang tải thế giới…", "Loading world…", "加载世界…");
        Add("loading_auth", "Đang xác thực…", "Signing in…", "验证中…");
        Add("loading_enter", "Đang vào thế giới…", "Entering the world…", "进入世界…");
        Add("switch_account", "Đổi tài khoản", "Switch account", "切换账号");
        Add("logout", "Đăng xuất", "Log out", "退出登录");
        // ClassName builds these keys as "cls_" plus the class id, so the part after the prefix
        // must match the id exactly. For an id without a row the player would see the raw key.
        Add("cls_kiem_khach", "Kiếm Khách", "Swordsman", "剑客");
        Add("cls_dao_khach", "Đao Khách", "Blademaster", "刀客");
        Add("cls_cung_thu", "Cung Thủ", "Archer", "弓手");
        Add("cls_thuat_si", "Thuật Sĩ", "Mystic", "术士");
        // RoleName picks this row for any class id it does not list, so the swordsman gets it by
        // default, and so would a class added without a case of its own.
        Add("role_dps", "Đánh gần, sát thương cao", "Damage · atk buff", "输出·攻击增益");
        Add("role_tank", "Chịu đòn, che cho tổ", "Tank · def buff", "坦克·防御增益");
        Add("role_ranged", "Bắn xa, tăng công cho tổ", "Ranged · atk buff", "远程·攻击增益");
        Add("role_magic", "Phép xa, hồi máu cho tổ", "Magic · heal", "法术·治疗");
        Add("pass_show_short", "Hiện", "Show", "显示");
        Add("pass_hide_short", "Ẩn", "Hide", "隐藏");
        Add("server_choose", "Chọn máy chủ", "Choose server", "选择服务器");
        Add("server_current", "Máy chủ hiện tại", "Current server", "当前服务器");
        Add("server_loading", "Đang tải máy chủ…", "Loading servers…", "加载服务器…");
        Add("server_online", "Mượt", "Online", "流畅");
        Add("server_new", "Mới", "New", "新服");
        Add("server_full", "Đầy", "Full", "爆满");
        Add("server_maintenance", "Bảo trì", "Maintenance", "维护中");
        Add("server_unknown", "Chưa rõ", "Unknown", "未知");
        Add("server_all", "Tất cả", "All", "全部");
        Add("server_recent", "Gần đây", "Recent", "最近");
        Add("server_last", "Lần trước", "Last played", "上次");
        Add("server_empty", "Chưa có máy chủ nào.", "No servers yet.", "暂无服务器。");
        Add("server_refresh", "Tải lại", "Refresh", "刷新");
        Add("server_confirm", "XÁC NHẬN", "CONFIRM", "确认");
        // Localize puts this text in place of the same Vietnamese words at the start of a message
        // and keeps what follows. A message reading "Không nối được máy chủ (7)" becomes "Could
        // not reach the server (7)" in English. The words it looks for are a constant of their
        // own, so editing this row does not change what is recognised.
        Add("server_unreachable", "Không nối được máy chủ", "Could not reach the server", "无法连接服务器");
        Add("zx_stop_playtime", "Đã hết thời gian chơi cho phép. Nhân vật vẫn được lưu, hãy nghỉ ngơi rồi quay lại sau.",
            "Your allowed play time is used up. Your character is saved. Take a rest and come back later.",
            "允许的游戏时间已用完。角色已保存，请休息一下，稍后再来。");
        Add("zx_stop_offline", "Mất kết nối Zelvix và thời gian chơi còn lại đã hết. Hãy kiểm tra mạng rồi mở lại game.",
            "The connection to Zelvix was lost and your remaining play time has run out. Check your network, then open the game again.",
            "与 Zelvix 的连接已断开，剩余的游戏时间已用完。请检查网络后重新打开游戏。");
        Add("zx_stop_quit", "Thoát game", "Quit game", "退出游戏");
        Add("zx_stop_quit_web", "Về Zelvix", "Back to Zelvix", "返回 Zelvix");
        Add("audio_hint", "Chạm để bật tiếng", "Tap for sound", "点击开启声音");
        Add("tip_label", "MẸO", "TIP", "提示");
        // The tips are numbered from 0 without gaps and TipCount says how many there are. Adding
        // or removing one means changing that constant too: with 8 rows the last is tip_7.
        Add("tip_0", "Nhấn giữ nút kỹ năng để xem mô tả.", "Hold a skill button to read what it does.", "长按技能按钮可查看说明。");
        Add("tip_1", "Đột phá cảnh giới để mở thêm kỹ năng mới.", "Break through your realm to unlock new skills.", "突破境界可解锁新技能。");
        Add("tip_2", "Tự động đánh giúp luyện cấp khi bạn bận.", "Auto-play keeps you training while you are busy.", "自动战斗让你忙碌时也能修炼。");
        Add("tip_3", "Cường hoá trang bị ở thợ rèn trong thành.", "Enhance your gear at the smith in town.", "在城中铁匠处强化装备。");
        Add("tip_4", "Vào tổ đội để diệt boss dễ hơn.", "Join a party to take on bosses more easily.", "组队挑战首领更轻松。");
        Add("tip_5", "Điểm danh mỗi ngày để nhận quà.", "Check in every day for rewards.", "每日签到领取奖励。");
        Add("tip_6", "Gia nhập bang hội để cùng nhau tu luyện.", "Join a guild to cultivate together.", "加入帮会一起修炼。");
        Add("tip_7", "Nhớ cộng điểm tiềm năng sau mỗi lần lên cấp.", "Spend your potential points after each level up.", "每次升级后记得分配潜能点。");
    }

    /// <summary>
    /// Texts of the sign-in box and of the buttons leading to it. The box picks most of them by
    /// mode, so several keys come in pairs, such as the placeholders for an existing and a new
    /// account.
    /// </summary>
    private static void AddAccount()
    {
        Add("zx_btn_signin", "ĐĂNG NHẬP ZELVIX", "LOG IN WITH ZELVIX", "登录 Zelvix");
        Add("zx_btn_create", "Tạo tài khoản Zelvix", "Create a Zelvix account", "创建 Zelvix 账号");
        Add("zx_btn_move", "Chuyển tài khoản cũ", "Move my old account", "转移旧账号");
        Add("zx_checking", "Đang kiểm tra phiên Zelvix…", "Checking your Zelvix session…", "正在检查 Zelvix 登录…");
        Add("zx_signed_in", "Đã đăng nhập Zelvix", "Signed in with Zelvix", "已登录 Zelvix");
        Add("zx_label_user", "Tên đăng nhập Zelvix", "Zelvix username", "Zelvix 用户名");
        Add("zx_ph_user", "Nhập tên đăng nhập", "Enter your username", "输入用户名");
        // Shown in place of the plain placeholder when the form creates an account. SubmitBox does
        // not check the length or the characters; the error row for a bad username repeats the
        // same 4–24 rule, so both need the same numbers.
        Add("zx_ph_user_new", "4–24 ký tự a–z, số, . _", "4–24 characters a–z, digits, . _", "4–24 个字符：a–z、数字、. _");
        // The same limits stand in the error row for a weak password, which adds that the password
        // must differ from the username.
        Add("zx_ph_pass_new", "6–72 ký tự", "6–72 characters", "6–72 个字符");
        Add("zx_label_pass2", "Nhập lại mật khẩu", "Repeat password", "再次输入密码");
        Add("zx_ph_pass2", "Nhập lại mật khẩu", "Type the password again", "再次输入密码");
        Add("zx_loading_signin", "Đang đăng nhập…", "Logging in…", "登录中…");
        Add("zx_loading_create", "Đang tạo tài khoản…", "Creating account…", "创建账号中…");
        // Shown on whichever button started the move: the one for the stored session, or the
        // submit button of either step.
        Add("zx_loading_move", "Đang chuyển tài khoản…", "Moving your account…", "转移账号中…");
        Add("zx_help_signin", "Một tài khoản Zelvix dùng cho mọi máy chủ.", "One Zelvix account works on every server.", "一个 Zelvix 账号可用于所有服务器。");
        // Says "above" because it stands below the tabs, or below the two halves of step 2, where
        // the player can switch to an existing account.
        Add("zx_help_create", "Đã có tài khoản Zelvix? Đăng nhập ở phía trên.", "Already have a Zelvix account? Log in above.", "已有 Zelvix 账号？请在上方登录。");
        Add("zx_link_move", "Có tài khoản cũ của game? Chuyển sang Zelvix", "Have an old game account? Move it to Zelvix", "有旧游戏账号？转移到 Zelvix");
        // Serves as the heading of both move steps and as the label of the first button in the
        // account choice.
        Add("zx_move_title", "CHUYỂN TÀI KHOẢN CŨ", "MOVE OLD ACCOUNT", "转移旧账号");
        // Steps are counted only for a player without a platform session; with one, the box shows
        // the row without a number, because the old account is then all that is asked for.
        Add("zx_move_step1", "Bước 1: đăng nhập tài khoản cũ", "Step 1: log in to your old account", "第一步：登录旧账号");
        Add("zx_move_step2", "Bước 2: chọn tài khoản Zelvix", "Step 2: choose a Zelvix account", "第二步：选择 Zelvix 账号");
        Add("zx_move_step_only", "Nhập tài khoản cũ để chuyển sang Zelvix", "Enter your old account to move it to Zelvix", "输入旧账号以转移到 Zelvix");
        Add("zx_label_old_user", "Tài khoản cũ", "Old account name", "旧账号");
        Add("zx_ph_old_user", "Tên tài khoản cũ", "Old account name", "旧账号名");
        Add("zx_label_old_pass", "Mật khẩu cũ", "Old password", "旧密码");
        Add("zx_ph_old_pass", "Mật khẩu tài khoản cũ", "Old account password", "旧账号密码");
        Add("zx_move_new", "Tạo tài khoản Zelvix mới", "Create a new Zelvix account", "创建新的 Zelvix 账号");
        Add("zx_move_have", "Tôi đã có tài khoản Zelvix", "I already have a Zelvix account", "我已有 Zelvix 账号");
        // The first of two steps sends nothing yet, so its button says to continue. The row after
        // it is for the submit that really starts the move.
        Add("zx_cta_next", "TIẾP TỤC", "CONTINUE", "继续");
        Add("zx_cta_move", "CHUYỂN TÀI KHOẢN", "MOVE ACCOUNT", "转移账号");
        Add("zx_help_move", "Nhân vật và vật phẩm của tài khoản cũ sẽ chuyển sang tài khoản Zelvix.",
            "The old account's character and items move to the Zelvix account.", "旧账号的角色和物品将转移到 Zelvix 账号。");
        Add("zx_back", "Quay lại", "Back", "返回");
        Add("zx_other_zelvix", "Dùng tài khoản Zelvix khác", "Use another Zelvix account", "使用其他 Zelvix 账号");
        Add("zx_move_session", "Chuyển tài khoản cũ đang lưu trên máy này", "Move the old account saved on this device", "转移本设备保存的旧账号");
        Add("zx_move_or_password", "hoặc nhập tài khoản cũ và mật khẩu", "or enter the old account and password", "或输入旧账号和密码");
        Add("zx_choose_title", "CHỌN CÁCH VÀO GAME", "CHOOSE HOW TO START", "选择进入方式");
        Add("zx_choose_text", "Tài khoản Zelvix này chưa có nhân vật. Chuyển tài khoản cũ hay chơi mới?",
            "This Zelvix account has no character yet. Move an old account or start new?", "该 Zelvix 账号还没有角色。转移旧账号还是开始新游戏？");
        Add("zx_cta_fresh", "CHƠI MỚI", "START NEW", "开始新游戏");
        Add("zx_help_fresh", "Chơi mới sẽ tạo nhân vật mới trên máy chủ này.", "Starting new creates a new character on this server.", "开始新游戏将在本服务器创建新角色。");
    }

    /// <summary>
    /// Keys of this group travel as error codes: the box or the account flow holds the key, and the
    /// text is looked up when it is shown, so an error follows a change of language. Rows with {0}
    /// need a value, which Localize takes from the text after the first bar of the message.
    /// </summary>
    private static void AddErrors()
    {
        Add("server_list_error", "Chưa tải được danh sách máy chủ. Bấm chọn máy chủ để thử lại.", "Server list unavailable. Open server selection to retry.", "服务器列表不可用。请打开服务器选择重试。");
        Add("zx_err_empty", "Hãy nhập tên đăng nhập và mật khẩu.", "Enter a username and a password.", "请输入用户名和密码。");
        Add("zx_err_old_empty", "Hãy nhập tài khoản cũ và mật khẩu cũ.", "Enter your old account name and password.", "请输入旧账号和旧密码。");
        Add("zx_err_pass_mismatch", "Hai lần nhập mật khẩu không giống nhau.", "The two passwords do not match.", "两次输入的密码不一致。");
        Add("zx_err_network", "Không nối được Zelvix. Hãy kiểm tra mạng rồi thử lại.", "Could not reach Zelvix. Check your connection and try again.", "无法连接 Zelvix。请检查网络后重试。");
        // General form of the wrong-login error, which points holders of an old game account to
        // the move. In step 2 of a move ShownErrKey replaces this key with the next one, whose
        // advice is to create a platform account.
        Add("zx_err_bad_login", "Sai tên đăng nhập hoặc mật khẩu Zelvix. Tài khoản cũ của game thì chọn Chuyển tài khoản cũ.", "Wrong Zelvix username or password. For an old game account, choose Move my old account.", "Zelvix 用户名或密码错误。旧游戏账号请选择转移旧账号。");
        Add("zx_err_bad_login_move", "Sai tên đăng nhập hoặc mật khẩu Zelvix. Chưa có tài khoản Zelvix thì chọn Tạo tài khoản mới.", "Wrong Zelvix username or password. No Zelvix account yet? Choose Create an account.", "Zelvix 用户名或密码错误。还没有 Zelvix 账号？请选择创建账号。");
        Add("zx_err_username_taken", "Tên đăng nhập này đã có người dùng. Hãy chọn tên khác.", "That username is taken. Choose another one.", "该用户名已被使用，请换一个。");
        Add("zx_err_bad_username", "Tên đăng nhập cần 4–24 ký tự: chữ thường a–z, số, dấu chấm, gạch dưới; bắt đầu bằng chữ hoặc số.", "A username is 4–24 characters: a–z, digits, dot or underscore, starting with a letter or digit.", "用户名为 4–24 个字符：a–z、数字、点或下划线，以字母或数字开头。");
        Add("zx_err_weak_password", "Mật khẩu cần 6–72 ký tự và không trùng tên đăng nhập.", "A password is 6–72 characters and not the same as the username.", "密码为 6–72 个字符，且不能与用户名相同。");
        Add("zx_err_too_fast", "Thử quá nhiều lần. Hãy đợi vài phút rồi thử lại.", "Too many tries. Wait a few minutes and try again.", "尝试次数过多。请等几分钟后再试。");
        Add("zx_err_account_closed", "Tài khoản Zelvix này đã bị xoá.", "This Zelvix account has been deleted.", "该 Zelvix 账号已被删除。");
        Add("zx_err_game_stopped", "Quovan Online đang tạm dừng trên Zelvix. Hãy thử lại sau.", "Quovan Online is paused on Zelvix for now. Try again later.", "Quovan Online 目前在 Zelvix 上暂停。请稍后再试。");
        Add("zx_err_session", "Phiên Zelvix đã hết. Hãy đăng nhập lại.", "Your Zelvix session has ended. Log in again.", "Zelvix 登录已失效。请重新登录。");
        Add("zx_err_sdk", "Không khởi động được Zelvix. Hãy mở lại game.", "Zelvix could not start. Reopen the game.", "Zelvix 无法启动。请重新打开游戏。");
        Add("zx_err_bad_response", "Zelvix trả lời không đọc được. Hãy thử lại sau ít phút.", "Zelvix sent an answer that could not be read. Try again in a few minutes.", "Zelvix 的回复无法读取。请几分钟后再试。");
        Add("zx_err_launch_code", "Lượt mở game từ Zelvix đã hết hạn. Hãy đăng nhập ở đây, hoặc mở lại game từ Zelvix.", "The launch from Zelvix has expired. Log in here, or open the game from Zelvix again.", "从 Zelvix 启动已过期。请在此登录，或从 Zelvix 重新打开游戏。");
        // Meant to arrive as key, bar, value: "zx_err_other|418" fills the slot and reads "(418)".
        // Without a bar the key matches as a whole row and the player sees {0} as it stands, so
        // whoever raises this error must add the value.
        Add("zx_err_other", "Zelvix báo lỗi ({0}). Hãy thử lại sau.", "Zelvix reported an error ({0}). Try again later.", "Zelvix 报错（{0}）。请稍后再试。");
        Add("zx_err_old_login", "Sai tài khoản cũ hoặc mật khẩu cũ.", "Wrong old account name or old password.", "旧账号或旧密码错误。");
        Add("zx_err_old_session", "Phiên cũ trên máy này không còn dùng được. Hãy nhập tài khoản cũ và mật khẩu cũ.", "The old session on this device can no longer be used. Enter your old account name and password.", "本设备上的旧登录已无法使用。请输入旧账号和旧密码。");
        Add("zx_err_old_taken", "Tài khoản cũ này đã chuyển sang một tài khoản Zelvix khác. Hãy đăng nhập bằng tài khoản Zelvix ấy.", "This old account has already moved to another Zelvix account. Log in with that Zelvix account.", "该旧账号已转移到另一个 Zelvix 账号。请用那个 Zelvix 账号登录。");
        Add("zx_err_has_state", "Tài khoản Zelvix này đã có nhân vật ở máy chủ này nên không nhận thêm tài khoản cũ. Hãy dùng tài khoản Zelvix khác.", "This Zelvix account already has a character on this server, so it cannot take an old account. Use another Zelvix account.", "该 Zelvix 账号在本服务器已有角色，无法再接收旧账号。请使用其他 Zelvix 账号。");
        Add("zx_err_slow_down", "Sai quá nhiều lần. Hãy thử lại sau ít phút.", "Too many wrong tries. Try again in a few minutes.", "错误次数过多。请几分钟后再试。");
        // Minutes are rounded up, and this row is used only when the result is 1: a wait of 60
        // seconds gives (60 + 59) / 60 = 1, while 61 gives 2 and takes the plural row. Only the
        // English text differs between the two.
        Add("zx_err_slow_minute", "Sai quá nhiều lần. Thử lại sau khoảng {0} phút.", "Too many wrong tries. Try again in about {0} minute.", "错误次数过多。请约 {0} 分钟后再试。");
        Add("zx_err_slow_minutes", "Sai quá nhiều lần. Thử lại sau khoảng {0} phút.", "Too many wrong tries. Try again in about {0} minutes.", "错误次数过多。请约 {0} 分钟后再试。");
        // From 3600 seconds on, the wait is given in hours, also rounded up: 3600 gives 1 and this
        // row, 3601 already gives 2 and the next. One second less, 3599, is still told as 60
        // minutes.
        Add("zx_err_slow_hour", "Sai quá nhiều lần. Thử lại sau khoảng {0} giờ.", "Too many wrong tries. Try again in about {0} hour.", "错误次数过多。请约 {0} 小时后再试。");
        Add("zx_err_slow_hours", "Sai quá nhiều lần. Thử lại sau khoảng {0} giờ.", "Too many wrong tries. Try again in about {0} hours.", "错误次数过多。请约 {0} 小时后再试。");
        // Replaces the count of hours when the wait is at least 39601 seconds, which rounds up to
        // 12 hours, and ends on another local date. At 20:00 such a wait reads as tomorrow; at
        // 08:00 it ends the same evening and stays 12 hours. The text has no slot, so the number
        // is dropped.
        Add("zx_err_slow_tomorrow", "Sai quá nhiều lần. Thử lại vào ngày mai.", "Too many wrong tries. Try again tomorrow.", "错误次数过多。请明天再试。");
        Add("zx_err_token_refused", "Máy chủ không nhận phiên Zelvix này. Hãy đăng nhập Zelvix lại.", "The server did not accept this Zelvix session. Log in to Zelvix again.", "服务器不接受此 Zelvix 登录。请重新登录 Zelvix。");
        Add("zx_err_bad_request", "Máy chủ không đọc được yêu cầu. Hãy nhập lại rồi thử lần nữa.", "The server could not read the request. Type it again and retry.", "服务器无法读取请求。请重新输入后再试。");
        Add("zx_err_server_busy", "Máy chủ đang bận. Hãy thử lại sau ít phút.", "The server is busy. Try again in a few minutes.", "服务器繁忙。请几分钟后再试。");
        Add("zx_err_server_fault", "Máy chủ gặp lỗi. Hãy thử lại sau ít phút.", "The server ran into an error. Try again in a few minutes.", "服务器出错。请几分钟后再试。");
        // Takes its value after a bar, like the row for other platform errors, and shows the bare
        // {0} without one.
        Add("zx_err_server_other", "Máy chủ từ chối ({0}). Hãy thử lại sau.", "The server refused ({0}). Try again later.", "服务器拒绝（{0}）。请稍后再试。");
    }

    // Whole messages that the game server sends in Vietnamese, keyed as they arrive.
    private static void AddMessages()
    {
        // The key is the full Vietnamese sentence and the match is exact, down to the capital and
        // the full stop. If the server's wording changes, the row stops matching and the message
        // goes on to the general translation instead.
        Msg("Tên nhân vật dài 2–14 ký tự.", "Character name: 2–14 characters.", "角色名：2–14 个字符。");
        Msg("Tên nhân vật chỉ gồm chữ, số và khoảng trắng đơn ở giữa.", "Character name: letters, digits and single spaces only.", "角色名只能包含字母、数字和中间的单个空格。");
        Msg("Tên nhân vật đã có người dùng.", "That character name is already taken.", "该角色名已被使用。");
        Msg("Giới tính không hợp lệ.", "Invalid gender.", "性别无效。");
        Msg("Nghề không hợp lệ.", "Invalid class.", "职业无效。");
        Msg("Tài khoản này đã có nhân vật.", "This account already has a character.", "该账号已有角色。");
        Msg("Chưa có nhân vật, hãy tạo nhân vật trước.", "No character yet, please create one first.", "还没有角色，请先创建角色。");
        // Uses Add because the message arrives in lower case and without a full stop, while the
        // Vietnamese player should see a proper sentence. Key and Vietnamese text therefore
        // differ, and correcting the key to match the text would break the lookup.
        Add("dữ liệu không hợp lệ", "Dữ liệu không hợp lệ.", "Invalid request.", "请求无效。");
        Add("tài khoản đăng nhập nơi khác", "Tài khoản đã đăng nhập ở nơi khác.", "This account signed in elsewhere.", "该账号已在别处登录。");
        Msg("Mất kết nối máy chủ.", "Lost connection to the server.", "与服务器的连接已断开。");
        Msg("Phiên đăng nhập đã hết hạn, hãy đăng nhập lại.", "Your session has expired, please log in again.", "登录已过期，请重新登录。");
        // Here the arriving words are only a fragment, and the shown text adds what to do next in
        // all three languages.
        Add("không xác thực được", "Không xác thực được, hãy đăng nhập lại.", "Could not verify your session, please log in again.", "无法验证登录，请重新登录。");
        Add("bị từ chối", "Máy chủ từ chối kết nối.", "The server refused the connection.", "服务器拒绝了连接。");
        Msg("Bản này đã ngừng. Hãy cập nhật game để vào bằng tài khoản Zelvix.", "This version has been retired. Update the game to log in with a Zelvix account.", "此版本已停用。请更新游戏后用 Zelvix 账号登录。");
        Msg("Máy chủ chưa nối Zelvix.", "The server is not connected to Zelvix yet.", "服务器尚未连接 Zelvix。");
        Msg("Tài khoản cũ đã gắn không còn trên máy chủ. Hãy báo CSKH.", "The old account linked to this Zelvix account is no longer on the server. Please contact support.", "与该 Zelvix 账号绑定的旧账号已不在服务器上。请联系客服。");
        Msg("Máy chủ đang khởi động lại. Thử lại sau ít phút.", "The server is restarting. Try again in a few minutes.", "服务器正在重启。请几分钟后再试。");
        Msg("Máy chủ đang bận. Thử lại sau vài giây.", "The server is busy. Try again in a few seconds.", "服务器繁忙。请几秒后再试。");
        Msg("Bạn thử nhiều lần quá. Chờ một lúc rồi thử lại.", "Too many attempts. Wait a while and try again.", "尝试次数过多。请稍等后再试。");
    }

    /// <summary>
    /// For messages already fit to show as they arrive: the key doubles as the Vietnamese text, so
    /// the two cannot drift apart. It shares the table with the short keys, so a sentence listed
    /// twice fails in Add like any other duplicate.
    /// </summary>
    private static void Msg(string key, string en, string zh) => Add(key, key, en, zh);
}
