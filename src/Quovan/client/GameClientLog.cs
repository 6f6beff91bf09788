using System.Globalization;

namespace Quovan;

// The system log, Vietnam-time stamps and the lenient field readers every message handler shares.
public partial class GameClient
{
    private static readonly TimeSpan VietnamOffset = TimeSpan.FromHours(7);

    public void AddSys(string? line) => AddSysAt(line, 0, true);

    public void AddSysAt(string? line, double at, bool toLog)
    {
        if (string.IsNullOrEmpty(line)) return;
        AddStamped(SysLog, SysKeep, line, at, toLog);
        SysRev++;
    }

    /// <summary>Appends "HH:mm  line" to a log of at most <paramref name="keep"/> lines and, when asked, the bare line to the short log.</summary>
    private void AddStamped(RecordList<string> log, int keep, string line, double at, bool toLog)
    {
        log.Add(Gio(at) + "  " + line);
        if (log.Count > keep) log.RemoveAt(0);
        if (!toLog) return;
        Log.Add(line);
        LogRev++;
        if (Log.Count > LogKeep) Log.RemoveAt(0);
    }

    /// <summary>"HH:mm" in Vietnam time whatever the device's zone; ms above 0 is a Unix time in milliseconds, else now.</summary>
    public string Gio(double ms)
    {
        // A time past the calendar's end cannot be a real server time; the line then takes the current time.
        DateTime utc = ms > 0 && ms < MaxUnixMs ? DateTime.UnixEpoch.AddMilliseconds(ms) : Host.Time.UtcNow;
        return GioUtc(utc);
    }

    private static readonly double MaxUnixMs = (DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds - 86_400_000.0;

    internal static string GioUtc(DateTime utc) =>
        (utc + VietnamOffset).ToString("HH:mm", CultureInfo.InvariantCulture);

    public static void Strings(Dictionary<string, object?>? d, string k, RecordList<string> into)
    {
        into.Clear();
        var list = MiniJson.List(d, k);
        if (list == null) return;
        foreach (var item in list)
            if (item is string s) into.Add(s);
    }

    public static float F(Dictionary<string, object?>? d, string k, float fallback) => (float)MiniJson.Num(d, k, fallback);

    public static int I(Dictionary<string, object?>? d, string k, int fallback) => Num.SatInt(MiniJson.Num(d, k, fallback));

    public static bool Bo(Dictionary<string, object?>? d, string k) => MiniJson.Num(d, k, 0) > 0.5;

    /// <summary>A 64-bit server number (combat power, scores, money), truncated toward zero and saturating.</summary>
    public static long L(Dictionary<string, object?>? d, string k, long fallback) => Num.Sat(MiniJson.Num(d, k, fallback));
}
