/*
 * Looks up the menu's fixed wording by key and language, and turns times and SDK errors into text
 * a player can read. The static constructor fills one table through Add, and the lookups
 * afterwards read from it. Get picks one of three texts after Normal has reduced the language
 * code, and its second overload fills placeholders on top of the first. Error maps an error code
 * to a key and ends in Get, apart from the case where it passes the error's own message through.
 * The views call Get or Error with a raw language code, since the normalising happens in here.
 */
using System.Globalization;

namespace Zelvix;

/// <summary>
/// The account menu's own wording in Vietnamese, English and Chinese, by short key; language codes, the time of a
/// last good load, and SDK errors as a sentence for the player. Independent of the game's translations.
/// </summary>
public static class ZelvixMenuText
{
    /// <summary>
    /// Runs parallel to Captions: the language row reads both arrays with the same index, so a
    /// language added here needs a caption at the same position there.
    /// </summary>
    public static readonly string[] Languages = ["vi", "en", "zh"];

    public static readonly string[] Captions = ["VI", "EN", "中"];

    /// <summary>
    /// Maps a key to three texts in the order Vietnamese, English, Chinese. Keys compare ordinally,
    /// so "Copy" does not find "copy".
    /// </summary>
    private static readonly Dictionary<string, string[]> Words = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once, before the first use of the class, and after the field initialisers, so Words
    /// already exists when Add is called. An exception in here, such as one for a repeated key,
    /// makes the whole class unusable for the rest of the run.
    /// </summary>
    static ZelvixMenuText()
    {
        // Sheet frame and header.
        Add("tab_support", "Hỗ trợ", "Support", "客服");
        Add("tab_account", "Tài khoản", "Account", "账号");
        Add("copy", "Chép", "Copy", "复制");
        Add("copied", "Đã chép.", "Copied.", "已复制。");
        // A text with {0} goes through the Get overload that takes arguments. All three languages
        // must use the same placeholder numbers, because the caller passes one argument list
        // whatever the language.
        Add("id_short", "mã {0}", "ID {0}", "ID {0}");
        Add("not_signed_in", "Chưa đăng nhập Zelvix trong game này.", "Not signed in to Zelvix in this game.", "本游戏尚未登录 Zelvix。");
        Add("account_title", "Tài khoản Zelvix", "Zelvix account", "Zelvix 账号");
        Add("back_to_lobby", "Về sảnh Zelvix", "Back to the Zelvix lobby", "返回 Zelvix 大厅");
        Add("keep_playing", "Chơi tiếp", "Keep playing", "继续游戏");
        Add("close", "Đóng", "Close", "关闭");
        // Loaded cards.
        Add("updated_at", "Không tải được. Số liệu lúc {0}.", "Could not load. Figures from {0}.", "加载失败，数据更新于 {0}。");
        Add("load_failed", "Không tải được.", "Could not load.", "加载失败。");
        Add("retry", "Thử lại", "Try again", "重试");
        Add("loading", "Đang tải…", "Loading…", "加载中…");
        // Support page, tickets and attachments.
        Add("new_request", "Gửi yêu cầu mới", "New request", "提交新请求");
        Add("topic_topup", "Nạp và mua gói", "Top-up and packs", "充值与礼包");
        Add("topic_topup_safe", "Coin và gói", "Coins and packs", "金币与礼包");
        Add("topic_account", "Tài khoản, chuyển tài khoản cũ", "Account, moving an old account", "账号、旧账号转移");
        Add("topic_bug", "Lỗi game", "Game bug", "游戏故障");
        Add("topic_other", "Khác", "Other", "其他");
        Add("body_placeholder", "Viết điều bạn gặp…", "Write what happened to you…", "请写下您遇到的问题…");
        Add("screenshot", "Ảnh màn hình", "Screenshot", "截图");
        Add("add_image", "+ Ảnh", "+ Picture", "+ 图片");
        Add("capture_hint", "Mở màn hình cần chụp rồi bấm Chụp.", "Open the screen to capture, then press Capture.", "打开需要截图的画面，然后点击截图。");
        Add("capture", "Chụp", "Capture", "截图");
        Add("cancel", "Huỷ", "Cancel", "取消");
        Add("attached", "Kèm theo: {0}", "Attached: {0}", "附带：{0}");
        Add("order_short", "đơn {0}", "order {0}", "订单 {0}");
        Add("app_short", "bản {0}", "version {0}", "版本 {0}");
        Add("send", "Gửi", "Send", "发送");
        Add("sending", "Đang gửi…", "Sending…", "发送中…");
        Add("sent", "Đã gửi yêu cầu {0}.", "Request {0} sent.", "已提交请求 {0}。");
        Add("write_body", "Viết nội dung trước khi gửi.", "Write something before sending.", "请先填写内容再发送。");
        Add("my_requests", "Yêu cầu của tôi", "My requests", "我的请求");
        Add("no_requests", "Chưa có yêu cầu nào.", "No requests yet.", "暂无请求。");
        Add("rq_open", "Đang chờ", "Waiting", "等待中");
        Add("rq_answered", "Đã trả lời", "Answered", "已回复");
        Add("rq_closed", "Đã đóng", "Closed", "已关闭");
        Add("back", "‹ Quay lại", "‹ Back", "‹ 返回");
        Add("you", "Bạn", "You", "你");
        Add("staff", "CSKH", "Support", "客服");
        Add("reply_placeholder", "Viết thêm…", "Write more…", "继续补充…");
        Add("reply", "Trả lời", "Reply", "回复");
        Add("contacts", "Liên hệ khác", "Other ways to reach us", "其他联系方式");
        Add("fanpage", "Fanpage", "Fan page", "粉丝专页");
        Add("zalo", "Zalo", "Zalo", "Zalo");
        Add("reply_hours", "CSKH thường trả lời trong {0} giờ.", "Support usually answers within {0} hours.", "客服通常在 {0} 小时内回复。");
        Add("support_web", "Mở trang hỗ trợ trên web", "Open the support website", "打开客服网页");
        Add("reply_reopens", "Yêu cầu đã đóng. Trả lời sẽ mở lại.", "This request is closed. A reply opens it again.", "该请求已关闭，回复将重新打开。");
        // Account page.
        Add("change_password", "Đổi mật khẩu", "Change password", "修改密码");
        Add("old_password", "Mật khẩu hiện tại", "Current password", "当前密码");
        Add("new_password", "Mật khẩu mới", "New password", "新密码");
        Add("again_password", "Nhập lại mật khẩu mới", "New password again", "再次输入新密码");
        Add("save", "Lưu", "Save", "保存");
        Add("pw_changed", "Đã đổi mật khẩu. Thiết bị khác phải đăng nhập lại.", "Password changed. Other devices must sign in again.", "密码已修改，其他设备需重新登录。");
        Add("pw_mismatch", "Hai mật khẩu mới không khớp.", "The new passwords do not match.", "两次输入的新密码不一致。");
        // The limits 6 and 72 are typed into the sentence in three languages. The password fields
        // cut input at ZelvixMenuModel.MaxPassword, so a change there has to be repeated here by
        // hand.
        Add("pw_short", "Mật khẩu mới cần 6 đến 72 ký tự.", "The new password needs 6 to 72 characters.", "新密码需要 6 至 72 个字符。");
        Add("pw_wrong", "Mật khẩu hiện tại không đúng.", "The current password is wrong.", "当前密码不正确。");
        Add("pw_weak", "Mật khẩu mới cần 6 đến 72 ký tự và khác tên đăng nhập.", "The new password needs 6 to 72 characters and must differ from the username.", "新密码需要 6 至 72 个字符，且不能与用户名相同。");
        Add("pw_none", "Tài khoản này đăng nhập bằng số điện thoại, chưa có mật khẩu.", "This account signs in by phone and has no password.", "该账号通过手机登录，尚未设置密码。");
        Add("language", "Ngôn ngữ", "Language", "语言");
        Add("logout", "Đăng xuất", "Sign out", "退出登录");
        Add("logout_all", "Đăng xuất mọi nơi", "Sign out everywhere", "在所有设备退出");
        Add("delete_account", "Xoá tài khoản", "Delete account", "删除账号");
        Add("delete_hint", "mở trang Zelvix", "opens the Zelvix site", "打开 Zelvix 网站");
        Add("confirm_again", "Bấm lần nữa để xác nhận", "Press again to confirm", "再次点击确认");
        // Errors.
        Add("err_network", "Không kết nối được. Thử lại sau.", "No connection. Try again later.", "无法连接，请稍后再试。");
        Add("err_too_fast", "Thử quá nhiều lần. Đợi vài phút.", "Too many tries. Wait a few minutes.", "尝试次数过多，请稍等几分钟。");
        Add("err_session", "Phiên đã hết. Đăng nhập lại trong game.", "The session is over. Sign in again in the game.", "会话已结束，请在游戏中重新登录。");
        Add("err_account_unavailable", "Tài khoản tạm thời không dùng được. Thử lại sau.", "The account cannot be used right now. Try again later.", "账号暂时无法使用，请稍后再试。");
        Add("err_generic", "Có lỗi ({0}). Thử lại sau.", "Something went wrong ({0}). Try again later.", "出错了（{0}），请稍后再试。");
        // From here on the keys are reached through Error, which puts "err_" before the error's
        // code. The part after the prefix must therefore match the code letter for letter, or the
        // player gets the generic sentence.
        Add("err_idempotency_key_required", "Không gửi được. Thử lại.", "Could not send. Try again.", "发送失败，请重试。");
        Add("err_invalid_json", "Không gửi được. Thử lại.", "Could not send. Try again.", "发送失败，请重试。");
        Add("err_invalid_game", "Trò chơi này chưa nhận yêu cầu hỗ trợ.", "This game does not take support requests.", "该游戏暂不受理客服请求。");
        Add("err_invalid_topic", "Hãy chọn một chủ đề.", "Please pick a topic.", "请选择一个主题。");
        // The upper limit is plain text and does not follow ZelvixSupport.MaxBody, which is what
        // the text fields use to cap typing.
        Add("err_invalid_body", "Nội dung cần từ 1 đến 4.000 ký tự.", "The message needs 1 to 4,000 characters.", "内容需要 1 至 4000 个字符。");
        Add("err_invalid_character_id", "Mã nhân vật kèm theo không hợp lệ.", "The character sent with it is not valid.", "随附的角色信息无效。");
        Add("err_invalid_order", "Mã đơn không hợp lệ.", "The order number is not valid.", "订单号无效。");
        // This and the next two codes share one sentence but need a key each, because the lookup
        // goes by the exact code.
        Add("err_invalid_app_version", "Thông tin máy kèm theo không hợp lệ.", "The device details sent with it are not valid.", "随附的设备信息无效。");
        Add("err_invalid_platform", "Thông tin máy kèm theo không hợp lệ.", "The device details sent with it are not valid.", "随附的设备信息无效。");
        Add("err_invalid_device", "Thông tin máy kèm theo không hợp lệ.", "The device details sent with it are not valid.", "随附的设备信息无效。");
        // The picture count is part of the sentence and is not read from
        // ZelvixSupport.MaxAttachments, so the two have to be changed together.
        Add("err_invalid_attachments", "Ảnh đính kèm không dùng được: tối đa 3 ảnh, tải lên trong 24 giờ qua.", "The pictures cannot be used: at most 3, sent in the last 24 hours.", "图片无法使用：最多 3 张，且须在 24 小时内上传。");
        Add("err_unsupported_media_type", "Chỉ nhận ảnh PNG hoặc JPEG.", "Only PNG and JPEG pictures are taken.", "仅支持 PNG 或 JPEG 图片。");
        Add("err_image_too_large", "Ảnh tối đa 2 MB.", "A picture may be at most 2 MB.", "图片最大 2 MB。");
        Add("err_invalid_image", "Ảnh bị hỏng hoặc không đọc được.", "The picture is damaged or cannot be read.", "图片已损坏或无法读取。");
        Add("err_wrong_game", "Yêu cầu này thuộc trò chơi khác.", "This request belongs to another game.", "该请求属于其他游戏。");
        Add("err_ticket_not_found", "Không tìm thấy yêu cầu này.", "This request cannot be found.", "找不到该请求。");
        Add("err_idempotency_conflict", "Yêu cầu đã đổi sau lần gửi trước. Gửi lại lần nữa.", "The request changed since the last try. Send it again.", "请求内容已变更，请重新发送。");
        Add("err_ticket_limit", "Mỗi ngày gửi tối đa 5 yêu cầu. Trả lời thêm vào yêu cầu đã gửi, hoặc gửi lại ngày mai.", "At most 5 requests a day. Reply to one you sent, or send again tomorrow.", "每天最多提交 5 个请求。可在已提交的请求中回复，或明天再试。");
        Add("err_message_limit", "Yêu cầu này đã quá nhiều tin nhắn. Hãy gửi yêu cầu mới.", "This request has too many messages. Please send a new one.", "该请求消息过多，请提交新请求。");
        Add("err_upload_limit", "Đã tải quá nhiều ảnh hôm nay. Thử lại ngày mai.", "Too many pictures sent today. Try again tomorrow.", "今日上传图片过多，请明天再试。");
    }

    /// <summary>
    /// A live view of the table's keys, not a copy.
    /// </summary>
    public static IEnumerable<string> Keys => Words.Keys;

    /// <summary>"zh", "en" or "vi" for any language code; everything that is not English or Chinese is Vietnamese.</summary>
    public static string Normal(string? code)
    {
        // Null becomes an empty string, which matches neither prefix below and so ends as "vi".
        // Trimming and lowering come first so that " ZH-Hans " is compared as "zh-hans" and gives
        // "zh".
        var c = (code ?? "").Trim().ToLowerInvariant();
        if (c.StartsWith("zh", StringComparison.Ordinal))
            return "zh";
        // Prefix matching lets regional codes such as "en-US" through without listing them.
        return c.StartsWith("en", StringComparison.Ordinal) ? "en" : "vi";
    }

    /// <summary>
    /// Returns the template untouched, so a text with {0} still shows the braces. An unknown key
    /// comes back as itself, which puts a missing entry on the screen as its key instead of
    /// throwing.
    /// </summary>
    public static string Get(string key, string? language)
    {
        if (!Words.TryGetValue(key, out var texts))
            return key;
        // The indexes follow the argument order of Add, not the Languages array. The default arm
        // is Vietnamese, the same fallback Normal uses.
        return Normal(language) switch
        {
            "en" => texts[1],
            "zh" => texts[2],
            _ => texts[0],
        };
    }

    /// <summary>
    /// Chosen by the compiler when at least one argument follows the language; a call with just two
    /// arguments takes the plain overload. For example, "reply_hours" in English with 24 gives
    /// "Support usually answers within 24 hours." A placeholder number without a matching argument
    /// throws a FormatException.
    /// </summary>
    public static string Get(string key, string? language, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, language), args);

    /// <summary>A UTC time in the device's local time as "dd/MM HH:mm"; empty when no time is known.</summary>
    public static string When(DateTime utc) => When(utc, TimeZoneInfo.Local);

    /// <summary>
    /// Takes the zone as a parameter so that the result does not depend on the device's settings.
    /// </summary>
    public static string When(DateTime utc, TimeZoneInfo zone)
    {
        // DateTime.MinValue stands for an unknown time. The comparison looks at the ticks and
        // ignores the Kind.
        if (utc == DateTime.MinValue)
            return "";
        // SpecifyKind relabels the value without shifting it, and ConvertTimeFromUtc throws for a
        // Local kind, so the input is read as UTC whatever its label says. In a UTC+7 zone, 20:30
        // becomes 03:30 of the next day.
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone);
        // In a custom format "/" and ":" are replaced by the culture's own separators; the
        // invariant culture keeps them as written.
        return local.ToString("dd/MM HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>A sentence for the player about an SDK error.</summary>
    public static string Error(ZelvixError? error, string? language)
    {
        // No error gives an empty string, not the generic sentence.
        if (error is null)
            return "";
        // These codes have a fixed sentence under a key that differs from the code, or several
        // codes share one. They are tested first, so an "err_" entry added for one of them would
        // not be reached.
        var fixedKey = error.Code switch
        {
            "network" => "err_network",
            "bad_login" => "pw_wrong",
            "no_session" or "session_over" or "unauthorized" => "err_session",
            "weak_password" => "pw_weak",
            "too_many_requests" => "err_too_fast",
            _ => null,
        };
        if (fixedKey is not null)
            return Get(fixedKey, language);
        var code = error.Code ?? "";
        // The table itself decides which further codes are known: "ticket_limit" finds
        // "err_ticket_limit". A new code needs no more than an Add line.
        if (code.Length > 0 && Words.ContainsKey("err_" + code))
            return Get("err_" + code, language);
        // The error's own message is shown just to players using Vietnamese, for a status from 400
        // to 499, and when it says more than the code. With status 400 and an unlisted code, a
        // Vietnamese player reads the message while an English one gets the generic sentence with
        // the code in it.
        if (Normal(language) == "vi" && error.Status is >= 400 and <= 499 && !string.IsNullOrEmpty(error.Message) && error.Message != code)
            return error.Message;
        return Get("err_generic", language, code);
    }

    /// <summary>
    /// The parameter order fixes the indexes that Get reads. Dictionary.Add throws on a repeated
    /// key instead of silently replacing the earlier text.
    /// </summary>
    private static void Add(string key, string vi, string en, string zh) => Words.Add(key, [vi, en, zh]);
}
