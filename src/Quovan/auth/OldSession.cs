using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The session of a legacy game account that a device may still hold in its stored settings. Read once, judged,
/// and deleted once used up, refused or unusable; the game never writes these keys.
/// </summary>
public static class OldSession
{
    public const string KeyToken = "qv_token";
    public const string KeyUser = "qv_user";
    public const string KeyServer = "qv_session_server";
    public const int DaysAfterExpiry = 30;

    private static ISettingsStore? _settings;
    private static IClock? _clock;
    private static ILog? _log;
    private static bool _read;
    private static string _token = "";
    private static string _user = "";

    /// <summary>The stored settings, clock and log of this run; a new host forgets what was read.</summary>
    public static void Attach(EngineHost host)
    {
        if (ReferenceEquals(_settings, host.Settings)) return;
        _settings = host.Settings;
        _clock = host.Time;
        _log = host.Log;
        _read = false;
        _token = "";
        _user = "";
    }

    /// <summary>Judges the stored keys again on the next use, as a new run would (for keys written after the start).</summary>
    internal static void ReadAgain()
    {
        _read = false;
        _token = "";
        _user = "";
    }

    public static bool Has
    {
        get
        {
            Read();
            return _token.Length > 0;
        }
    }

    public static string Token
    {
        get
        {
            Read();
            return _token;
        }
    }

    public static string User
    {
        get
        {
            Read();
            return _user;
        }
    }

    public static void Forget()
    {
        Remove(KeyToken);
        Remove(KeyUser);
        Remove(KeyServer);
        _read = true;
        _token = "";
        _user = "";
    }

    public static void Read()
    {
        if (_read || _settings == null) return;
        _read = true;
        string token = Load(KeyToken);
        string user = Load(KeyUser).Trim();
        if (token.Length == 0) return;
        var claims = Claims(token);
        if (claims == null || claims.ContainsKey("zx") || claims.ContainsKey("zxsub"))
        {
            _log?.Info("[Quovan] phiên cũ trên máy: không phải token kiểu cũ, xoá");
            Forget();
            return;
        }
        double exp = claims.TryGetValue("exp", out var e) && e is double d ? d : 0;
        long now = _clock == null ? 0 : new DateTimeOffset(_clock.UtcNow).ToUnixTimeSeconds();
        if (exp <= 0 || exp + DaysAfterExpiry * 86400.0 < now)
        {
            _log?.Info("[Quovan] phiên cũ trên máy: hết hạn quá lâu, xoá");
            Forget();
            return;
        }
        if (user.Length == 0) user = MiniJson.Str(claims, "username", "").Trim();
        if (user.Length == 0) return;
        _token = token;
        _user = user;
        _log?.Info("[Quovan] phiên cũ trên máy: có, tài khoản " + user);
    }

    /// <summary>The payload of a three-part token as an object, or none; the signature is not checked here.</summary>
    public static Dictionary<string, object?>? Claims(string token)
    {
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        string mid = parts[1].Replace('-', '+').Replace('_', '/');
        while (mid.Length % 4 != 0) mid += "=";
        try
        {
            string text = Encoding.UTF8.GetString(Convert.FromBase64String(mid));
            return MiniJson.Obj(MiniJson.Parse(text));
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static string Load(string key)
    {
        try
        {
            return _settings?.GetString(key, "") ?? "";
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException)
        {
            return "";
        }
    }

    private static void Remove(string key)
    {
        if (_settings == null) return;
        try
        {
            _settings.DeleteKey(key);
            _settings.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The keys are only read once per run; a deletion that fails is tried again on the next use.
        }
    }
}
