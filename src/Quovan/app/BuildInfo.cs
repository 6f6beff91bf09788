using System.Collections;
using System.Globalization;
using System.Reflection;
using Quovan.Engine;

namespace Quovan;

/// <summary>Which build the client is and which build the server runs, with the version lines the screens show.</summary>
public static class BuildInfo
{
    /// <summary>The stamp the build writes beside the application's data folder.</summary>
    public const string StampFile = "build-info.json";

    private static bool _read;
    private static string _sha = "";
    private static string _at = "";

    public static string Server { get; private set; } = "";

    /// <summary>The raw stamp of this build: commit id, a space, build time; empty without a readable stamp file.</summary>
    public static string Stamp() => Boot.HostOrNull is { } host ? StampFrom(host.Resources) : "";

    /// <summary>The stamp from <see cref="StampFile"/> among the program's files; empty when it is missing or unreadable.</summary>
    internal static string StampFrom(IResources files)
    {
        try
        {
            if (!files.TryReadText(StampFile, out var text)) return "";
            var d = MiniJson.Obj(MiniJson.Parse(text));
            if (d == null) return "";
            return (MiniJson.Str(d, "sha", "") + " " + MiniJson.Str(d, "at", "")).Trim();
        }
        catch (Exception)
        {
            return "";
        }
    }

    /// <summary>Reads the stamp once per run; before the boot there is nothing to read it from yet.</summary>
    public static void Read()
    {
        if (_read || Boot.HostOrNull == null) return;
        Apply(Stamp());
    }

    internal static void Apply(string stamp)
    {
        _read = true;
        stamp = stamp.Trim();
        int sp = stamp.IndexOf(' ');
        if (sp >= 0)
        {
            _sha = stamp[..sp];
            _at = Ngay(stamp[(sp + 1)..]);
        }
        else
        {
            _sha = stamp;
            _at = "";
        }
    }

    /// <summary>An ISO UTC time as "dd/MM HH:mm" in Vietnam time; any other text unchanged.</summary>
    public static string Ngay(string iso)
    {
        if (!TryIsoUtc(iso.AsSpan().Trim(), out var t))
            return iso;
        return t.AddHours(7).ToString("dd/MM HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// "yyyy-MM-ddTHH:mmZ" or "yyyy-MM-ddTHH:mm:ssZ", read by hand: the runtime's exact parse matches the letters
    /// through the culture tables, whose first use costs tens of milliseconds, and the title page shows this line in
    /// its first frame.
    /// </summary>
    private static bool TryIsoUtc(ReadOnlySpan<char> s, out DateTime t)
    {
        t = default;
        if (s.Length != 17 && s.Length != 20)
            return false;
        if (s[4] != '-' || s[7] != '-' || s[10] != 'T' || s[13] != ':' || s[^1] != 'Z')
            return false;
        int second = 0;
        if (s.Length == 20 && (s[16] != ':' || !TwoDigits(s, 17, out second)))
            return false;
        if (!TwoDigits(s, 0, out int century) || !TwoDigits(s, 2, out int inCentury) || !TwoDigits(s, 5, out int month)
            || !TwoDigits(s, 8, out int day) || !TwoDigits(s, 11, out int hour) || !TwoDigits(s, 14, out int minute))
            return false;
        int year = century * 100 + inCentury;
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59)
            return false;
        t = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);
        return true;
    }

    private static bool TwoDigits(ReadOnlySpan<char> s, int at, out int value)
    {
        value = 0;
        if (!char.IsAsciiDigit(s[at]) || !char.IsAsciiDigit(s[at + 1]))
            return false;
        value = (s[at] - '0') * 10 + (s[at + 1] - '0');
        return true;
    }

    /// <summary>The program's version as the build gave it (without any source suffix after '+').</summary>
    public static string Version
    {
        get
        {
            string v = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            int plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }

    public static int Number => Parse(Version);

    /// <summary>The build number: the last of at least three dot-separated parts.</summary>
    public static int Parse(string? v)
    {
        if (string.IsNullOrEmpty(v)) return 0;
        var parts = v.Split('.');
        if (parts.Length < 3) return 0;
        return int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public static string Asset => Preload.AssetRev;

    public static string Sha
    {
        get
        {
            Read();
            return _sha;
        }
    }

    public static string BuiltAt
    {
        get
        {
            Read();
            return _at;
        }
    }

    public static string Client
    {
        get
        {
            string s = Version;
            if (Sha.Length > 0) s += " · " + Sha;
            if (BuiltAt.Length > 0) s += " · " + BuiltAt;
            return s;
        }
    }

    public static string ServerLine
    {
        get
        {
            string s = Server;
            int sp = s.IndexOf(' ');
            return sp < 0 ? s : s[..sp] + " · " + Ngay(s[(sp + 1)..]);
        }
    }

    public static string Line() => LineFor(Version, Sha);

    // A build with a build number shows the version alone; one without shows its commit as well.
    internal static string LineFor(string version, string sha) =>
        Parse(version) < 1 && sha.Length > 0 ? "Phiên bản " + version + " · " + sha : "Phiên bản " + version;

    /// <summary>Asks the game server for its build once; a failure leaves <see cref="Server"/> as it was, without retry or warning.</summary>
    public static IEnumerator Fetch(string serverBase)
    {
        var host = Boot.Host;
        var task = host.Http.SendAsync(new HttpRequest("GET", serverBase + "/api/version") { Timeout = TimeSpan.FromSeconds(8) });
        yield return new WaitTask(task);
        if (!task.IsCompletedSuccessfully) yield break;
        var res = task.GetAwaiter().GetResult();
        if (!res.IsSuccess) yield break;
        // The server's build is only shown on the information sheet: an answer that does not read as an
        // object is passed over quietly, like a failed request.
        var d = MiniJson.TryObj(res.Text);
        if (d == null) yield break;
        Server = MiniJson.Str(d, "build", "");
        string line = "[Quovan] bản đang chạy — client " + Client;
        string asset = Asset;
        if (asset.Length > 0) line += ", asset " + asset;
        host.Log.Note(line + ", server " + Server);
    }

    internal static void Reset()
    {
        _read = false;
        _sha = "";
        _at = "";
        Server = "";
    }
}
