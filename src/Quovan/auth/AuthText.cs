using System.Globalization;

namespace Quovan;

/// <summary>
/// The sign-in screens' texts by key in Vietnamese, English and Chinese, and the reading of the messages that
/// the game server and the account platform send back into the player's language.
/// </summary>
public static partial class AuthText
{
    /// <summary>How many loading tips there are: the rows "tip_0" to "tip_7".</summary>
    public const int TipCount = 8;

    private const string SlowWait = "zx_err_slow_wait|";
    private const string Unreachable = "Không nối được máy chủ";

    private static readonly Dictionary<string, string[]> T = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    static AuthText()
    {
        AddPages();
        AddAccount();
        AddErrors();
        AddMessages();
    }

    public static Lang Current => L10n.Current;

    public static int Count => Order.Count;

    /// <summary>The row's text in the current language; the key itself when there is no such row, so a missing row stays visible.</summary>
    public static string Get(string key)
    {
        if (key == null) return "";
        return T.TryGetValue(key, out var row) ? row[(int)Current] : key;
    }

    public static bool Has(string key) => key != null && T.ContainsKey(key);

    public static string ClassName(string classId) => Get("cls_" + classId);

    public static string RoleName(string classId) => classId switch
    {
        "dao_khach" => Get("role_tank"),
        "cung_thu" => Get("role_ranged"),
        "thuat_si" => Get("role_magic"),
        _ => Get("role_dps"),
    };

    /// <summary>The Chinese text of every row in table order: what the Chinese sign-in font must cover.</summary>
    public static IEnumerable<string> AllZh() => All(Lang.Zh);

    /// <summary>Every row's text in one language, in table order.</summary>
    public static IEnumerable<string> All(Lang lang)
    {
        foreach (var key in Order) yield return T[key][(int)lang];
    }

    /// <summary>A message of the game server, the account platform or the account flow in the player's language.</summary>
    public static string Localize(string? message)
    {
        if (string.IsNullOrEmpty(message)) return message ?? "";
        if (T.TryGetValue(message, out var whole)) return whole[(int)Current];

        if (message.StartsWith(SlowWait, StringComparison.Ordinal)
            && long.TryParse(message.AsSpan(SlowWait.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long until))
        {
            var (utc, offset) = Clock();
            long nowUnix = new DateTimeOffset(utc).ToUnixTimeSeconds();
            long seconds = Math.Max(1, until - nowUnix);
            string key = Wait(seconds, utc + offset, out long n);
            return Fill(Get(key), n.ToString(CultureInfo.InvariantCulture));
        }

        int bar = message.IndexOf('|');
        if (bar > 0 && T.TryGetValue(message[..bar], out var row))
            return Fill(row[(int)Current], message[(bar + 1)..]);

        if (message.StartsWith(Unreachable, StringComparison.Ordinal))
            return Get("server_unreachable") + message[Unreachable.Length..];

        return L10n.Tr(message);
    }

    /// <summary>The key of the text that asks the player to wait <paramref name="seconds"/>, and the number for its slot.</summary>
    public static string Wait(long seconds, DateTime now, out long n)
    {
        if (seconds <= 3599)
        {
            n = Math.Max(1, (seconds + 59) / 60);
            return n == 1 ? "zx_err_slow_minute" : "zx_err_slow_minutes";
        }

        n = (seconds + 3599) / 3600;
        if (seconds >= 39601 && now.AddSeconds(seconds).Date != now.Date) return "zx_err_slow_tomorrow";
        return n == 1 ? "zx_err_slow_hour" : "zx_err_slow_hours";
    }

    private static string Fill(string text, string value) => text.Replace("{0}", value, StringComparison.Ordinal);

    private static (DateTime Utc, TimeSpan Offset) Clock()
    {
        var time = Boot.HostOrNull?.Time;
        return time == null ? (DateTime.UnixEpoch, TimeSpan.Zero) : (time.UtcNow, time.UtcOffset);
    }

    private static void Add(string key, string vi, string en, string zh)
    {
        if (!T.TryAdd(key, new[] { vi, en, zh })) throw new InvalidOperationException("[Quovan] khoá trùng trong bảng chữ đăng nhập: " + key);
        Order.Add(key);
    }
}
