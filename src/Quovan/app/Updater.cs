using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The self-updater: shortly after start and then every ten minutes it asks whether a newer build has been
/// published and, when one has, offers it on a small card at the lower left. On the desktop builds accepting
/// downloads the package, checks its size and SHA-256 digest against the record, unpacks it beside the running
/// build, swaps the two folders and starts the new program. Lives on its own root object for the whole run.
/// </summary>
public sealed partial class Updater : Component
{
    public const string RootName = "QuovanUpdater";

    /// <summary>The game's website; the check address of the desktop and phone builds lives under it.</summary>
    public const string LatestHost = "https://quovan.online";

    public const string LatestUrl = LatestHost + "/tai-ve/latest.json";
    public const float FirstCheck = 4, Every = 600;
    public const int BoxW = 320;

    /// <summary>The card's state.</summary>
    public enum Buoc
    {
        Im = 0,
        Bao = 1,
        Tai = 2,
        GiaiNen = 3,
        MoLai = 4,
        Hong = 5,
    }

    private static string? _nen;

    /// <summary>
    /// The build kind, which also names the member of the update answer this build reads: "linux" and "windows"
    /// are the desktop builds, "apk" the phone and "web" the browser build; empty for a build that never updates.
    /// </summary>
    public static string Nen
    {
        get => _nen ??= OperatingSystem.IsLinux() ? "linux" : OperatingSystem.IsWindows() ? "windows" : "";
        internal set => _nen = value;
    }

    /// <summary>Whether this build installs the update itself.</summary>
    public static bool LaMayBan => Nen is "linux" or "windows";

    /// <summary>The desktop program's file name inside its folder.</summary>
    public static string ExeName => Nen == "windows" ? "Quovan.exe" : "Quovan";

    /// <summary>The running build's version for the comparison; tests give one, otherwise the program's own.</summary>
    internal static string? BanChayThu;

    /// <summary>The folder the running build lives in; tests give a temporary one.</summary>
    internal static string? ThuMucThu;

    public static Updater? Instance { get; private set; }

    internal Buoc _b, _daLog;
    internal bool _daHoi, _dangHoi, _moTrang, _guiLoi;
    internal string _moi = "", _ten = "", _file = "", _sha256 = "", _boQua = "", _loi = "";
    internal long _bytes;
    internal Rect _theR;

    private static string? _banThat, _banOf;
    private static int _soOf;

    internal static string BanChay => BanChayThu ?? (_banThat ??= BuildInfo.Version);

    /// <summary>The running build's number, worked out once per version (the information sheet asks every pass).</summary>
    internal static int SoChay
    {
        get
        {
            string v = BanChay;
            if (!ReferenceEquals(v, _banOf))
            {
                _soOf = BuildInfo.Parse(v);
                _banOf = v;
            }

            return _soOf;
        }
    }

    internal static string ThuMucCai => Path.TrimEndingDirectorySeparator(ThuMucThu ?? AppContext.BaseDirectory);

    /// <summary>Creates the updater once at start-up; test builds and QA automation get none.</summary>
    public static void Spawn(EngineHost host)
    {
        if (Instance != null || Nen.Length == 0) return;
        if (LaMayBan) HoanTatDoiCho(host);
        if (AutoPlay.Enabled) return;
        var root = host.CreateObject(RootName);
        Instance = root.AddComponent<Updater>();
    }

    /// <summary>Finishes or undoes a swap of the game folder that a crash cut short, before anything else runs.</summary>
    internal static void HoanTatDoiCho(EngineHost host)
    {
        try
        {
            string? done = GoiCapNhat.HoanTat(ThuMucCai, host.Time.UtcNow, TimeSpan.FromSeconds(TaiToiDaGiay));
            if (done != null) host.Log.Note("[Quovan] cập nhật: lần đổi bản trước bị ngắt, " + done);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warn("[Quovan] cập nhật: không dọn được lần đổi bản trước (" + e.Message + ")");
        }
    }

    /// <summary>Forgets the updater of an earlier run (tests start many runs in one process).</summary>
    internal static void NewRun()
    {
        if (Instance is { } u) u.HuyTai();
        Instance = null;
    }

    protected override void Start() => StartRoutine(Vong());

    protected override void OnDestroy()
    {
        HuyTai();
        if (Instance == this) Instance = null;
    }

    public static bool CoBanMoi => Instance is { } u && u._moi.Length > 0;

    public Buoc State => _b;

    /// <summary>The status line of the information sheet.</summary>
    public static string TrangThai()
    {
        var u = Instance;
        if (u == null) return Nen.Length == 0 ? "bản thử, không tự cập nhật" : "—";
        if (SoChay < 1) return "bản không mang số, không so được";
        if (u._moi.Length > 0) return "có bản " + u._moi;
        if (u._dangHoi) return "đang hỏi…";
        return u._daHoi ? "đang chạy bản mới nhất" : "chưa hỏi";
    }

    /// <summary>The information sheet's button: shows a found update, or asks at once.</summary>
    public static void Bam()
    {
        var u = Instance;
        if (u == null || u._b != Buoc.Im) return;
        if (u._moi.Length > 0) u._b = Buoc.Bao;
        else if (!u._dangHoi) u.StartRoutine(u.Hoi(true));
    }

    /// <summary>The check address: <c>QV_UPDATE_URL</c> when set, else the website's.</summary>
    public static string UrlHoi()
    {
        if (Nen == "web") return NetSocket.PageBase(GUI.Host.Env, null) + "build-info.json";
        var env = Boot.HostOrNull?.Env.Get("QV_UPDATE_URL");
        return string.IsNullOrEmpty(env) ? LatestUrl : env;
    }

    /// <summary>The download address: the check address's folder followed by the record's file name.</summary>
    public string UrlTai() => UrlTaiTu(UrlHoi(), _file);

    internal static string UrlTaiTu(string hoi, string file)
    {
        string goc = hoi;
        int q = goc.IndexOfAny(['?', '#']);
        if (q >= 0) goc = goc[..q];
        int slash = goc.LastIndexOf('/');
        return (slash >= 0 ? goc[..(slash + 1)] : goc + "/") + file;
    }

    /// <summary>An address the updater may fetch: https, or plain http to a loopback host (the local test server).</summary>
    internal static bool DiaChiAnToan(string? url)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.UserInfo.Length > 0) return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    /// <summary>An address for the log: scheme, host and path, without the query (which may carry a key).</summary>
    internal static string DiaChiLog(string url)
    {
        int q = url.IndexOfAny(['?', '#']);
        string s = q >= 0 ? url[..q] : url;
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0)
            s = uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        return s;
    }

    private IEnumerator Vong()
    {
        yield return new WaitRealtime(FirstCheck);
        while (true)
        {
            if (_b is Buoc.Im or Buoc.Bao)
            {
                var r = Hoi(false);
                while (r.MoveNext()) yield return r.Current;
            }
            yield return new WaitRealtime(Every);
        }
    }

    /// <summary>One check; <paramref name="tay"/> is set when the player asked for it.</summary>
    internal IEnumerator Hoi(bool tay)
    {
        if (SoChay <= 0) yield break;
        var log = Host.Log;
        string goc = UrlHoi();
        if (!DiaChiAnToan(goc))
        {
            log.Warn("[Quovan] cập nhật: địa chỉ hỏi phải là https, bỏ qua");
            yield break;
        }

        _dangHoi = true;
        string url = goc + (goc.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "t="
                     + Host.Time.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        var task = Host.Http.SendAsync(new HttpRequest("GET", url) { Timeout = TimeSpan.FromSeconds(10), MaxBodyBytes = 1 << 20 });
        yield return new WaitTask(task);
        _dangHoi = false;
        var res = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        if (res == null || !res.IsSuccess)
        {
            string err = res == null ? "lỗi" : res.Error ?? "HTTP " + res.Status.ToString(CultureInfo.InvariantCulture);
            log.Warn("[Quovan] cập nhật: không hỏi được " + DiaChiLog(goc) + " (" + err + ")");
            yield break;
        }

        _daHoi = true;
        var d = MiniJson.TryObj(res.Text);

        if (d == null) yield break;
        if (Nen != "web") d = MiniJson.Sub(d, Nen);
        if (d == null) yield break;
        DocBan(d, tay);
    }

    /// <summary>Takes one build record of the answer.</summary>
    internal void DocBan(Dictionary<string, object?> d, bool tay)
    {
        string ver = MiniJson.Str(d, "version", "");
        if (BuildInfo.Parse(ver) <= SoChay)
        {
            _moi = "";
            return;
        }

        if (ver != _moi) Host.Log.Note("[Quovan] cập nhật: có bản " + ver + ", máy đang chạy " + BanChay);
        _moi = ver;
        _ten = MiniJson.Str(d, "ten", "");
        _file = MiniJson.Str(d, "file", "");
        _sha256 = MiniJson.Str(d, "sha256", "").ToLowerInvariant();
        double n = MiniJson.Num(d, "bytes", 0);
        _bytes = double.IsFinite(n) && Math.Abs(n) < 9e18 ? (long)Math.Truncate(n) : 0;
        if (_b == Buoc.Im)
        {
            if (!tay && ver == _boQua) return;
            _b = Buoc.Bao;
        }

        if (_b == Buoc.Bao && Host.Env.Get("QV_UPDATE_AUTO") == "1") Nhan();
    }

    /// <summary>Accepts the found update, as the build kind does it.</summary>
    public void Nhan()
    {
        switch (Nen)
        {
            case "web":
                _b = Buoc.MoLai;
                QV_Reload();
                break;
            case "apk":
                MoTrangTai();
                break;
            default:
                BatDauTai();
                break;
        }
    }

    /// <summary>Opens the download address in the system browser and puts the card away.</summary>
    private void MoTrangTai()
    {
        string url = UrlTai();
        if (DiaChiAnToan(url) && TenTepHopLe(_file)) Host.App.OpenUrl(url);
        else Host.Log.Warn("[Quovan] cập nhật: địa chỉ tải không hợp lệ, không mở");
        _boQua = _moi;
        _b = Buoc.Im;
    }

    /// <summary>Asks the hosting page to reload; nothing to do outside a browser.</summary>
    public static void QV_Reload()
    {
    }

    /// <summary>Reports a failed update on the card.</summary>
    public void Hong(string loi, bool moTrang)
    {
        _loi = loi;
        _moTrang = moTrang;
        _b = Buoc.Hong;
        Host.Log.Warn("[Quovan] cập nhật hỏng: " + loi);
    }

    /// <summary>A file name of one path segment: no folders, no "." or "..", nothing a path or address would read.</summary>
    internal static bool TenTepHopLe(string? file)
    {
        if (string.IsNullOrEmpty(file) || file.Length > 200 || file == "." || file == "..") return false;
        foreach (char ch in file)
            if (ch < 0x20 || ch == 0x7f || ch is '/' or '\\' or ':' or '?' or '#' or '%' or '*' or '"' or '<' or '>' or '|') return false;
        return true;
    }
}
