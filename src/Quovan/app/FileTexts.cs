using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The texts of the damaged-file notice in Vietnamese, English and Chinese, by key: it shows over the sign-in screens
/// and the world alike, so it carries all three languages as the sign-in texts do. A row tells what the file of the
/// player's own was (by its kind), what was wrong with it, and under which name it was kept aside.
/// </summary>
public static class FileTexts
{
    private static readonly Dictionary<string, string[]> T = new(StringComparer.Ordinal);

    static FileTexts()
    {
        Add("file_kind_settings", "Tệp cài đặt", "The settings file", "设置文件");
        Add("file_kind_session", "Phiên đăng nhập đã lưu", "The saved sign-in", "保存的登录");
        Add("file_kind_zelvix", "Tệp thời gian chơi đã lưu", "The saved play-time file", "保存的游戏时间文件");
        Add("file_kind_devicekey", "Khoá thiết bị", "The device key", "设备密钥");
        Add("file_kind_jitprofile", "Hồ sơ khởi động", "The start-up profile", "启动配置文件");
        Add("file_kind_other", "Một tệp của game", "A file of the game", "游戏的一个文件");

        Add("file_dmg_BadBytes", "{0} bị hỏng", "{0} is damaged", "{0}已损坏");
        Add("file_dmg_Empty", "{0} bị trống", "{0} is empty", "{0}为空");
        Add("file_dmg_TooLarge", "{0} quá lớn", "{0} is too large", "{0}过大");
        Add("file_dmg_Folder", "{0} là một thư mục", "{0} is a folder", "{0}是一个文件夹");
        Add("file_dmg_Unreadable", "{0} không đọc được", "{0} cannot be read", "{0}无法读取");

        Add("file_fate_settings", "Đã để riêng thành {0}; game dùng cài đặt mặc định.", "Kept aside as {0}; the game uses its default settings.", "已另存为 {0}；游戏使用默认设置。");
        Add("file_fate_session", "Đã để riêng thành {0}; bạn đã bị đăng xuất, hãy đăng nhập lại.", "Kept aside as {0}; you were signed out, please log in again.", "已另存为 {0}；你已退出登录，请重新登录。");
        Add("file_fate_devicekey", "Đã để riêng thành {0}; đã tạo khoá mới, hãy đăng nhập lại.", "Kept aside as {0}; a new key was made, please log in again.", "已另存为 {0}；已生成新密钥，请重新登录。");
        Add("file_fate_jitprofile", "Đã để riêng thành {0}; game khởi động như lần đầu.", "Kept aside as {0}; the game starts as on its first run.", "已另存为 {0}；游戏像首次运行一样启动。");
        Add("file_fate_other", "Đã để riêng thành {0}; game bắt đầu lại từ đầu.", "Kept aside as {0}; the game started afresh.", "已另存为 {0}；游戏已重新开始。");
        Add("file_fate_failed", "Không để riêng được tệp hỏng; xem nhật ký của game.", "The damaged file could not be kept aside; see the game's log.", "无法另存损坏的文件；请查看游戏日志。");
    }

    /// <summary>Every row's text in one language.</summary>
    public static IEnumerable<string> All(AuthText.Lang lang)
    {
        foreach (var row in T.Values) yield return row[(int)lang];
    }

    private static void Add(string key, string vi, string en, string zh)
    {
        if (!T.TryAdd(key, [vi, en, zh])) throw new InvalidOperationException("[Quovan] khoá trùng trong bảng chữ tệp hỏng: " + key);
    }

    private static bool Has(string key) => T.ContainsKey(key);

    private static string Get(string key) => T.TryGetValue(key, out var row) ? row[(int)L10n.Current] : key;

    /// <summary>
    /// The two lines of a damaged-file notice in the current language: what happened to which file, and what the game
    /// did. A kind without rows of its own reads as "a file of the game".
    /// </summary>
    public static (string Title, string Fate) Notice(FileNotice n)
    {
        string kind = Has("file_kind_" + n.Kind.Name) ? Get("file_kind_" + n.Kind.Name) : Get("file_kind_other");
        string title = Get("file_dmg_" + n.Damage).Replace("{0}", kind, StringComparison.Ordinal);
        string fate;
        if (n.Aside == null) fate = Get("file_fate_failed");
        else fate = (Has("file_fate_" + n.Kind.Name) ? Get("file_fate_" + n.Kind.Name) : Get("file_fate_other")).Replace("{0}", n.Aside, StringComparison.Ordinal);
        return (title, fate);
    }
}
