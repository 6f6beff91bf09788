using System.Globalization;
using System.Net;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Launch parameters, and the unattended QA run: sign in, make a character, enter the world, switch
/// auto-play on, take screenshots and quit.
/// </summary>
public sealed class AutoPlay : Component
{
    /// <summary>Seconds in the world at which the screenshots are taken.</summary>
    public static readonly float[] ShotTimes = { 4f, 11f, 17f };

    /// <summary>Seconds a QA run may take to reach the world (unless "joinwait" says otherwise) before it gives up.</summary>
    public const float JoinWait = 60f;

    /// <summary>The exit status of a QA run that never reached the world.</summary>
    public const int NotJoinedExit = 3;

    /// <summary>The exit status of a QA run whose world went away (the client gave up reconnecting, the server ended it).</summary>
    public const int WorldLostExit = 4;

    /// <summary>First word of every screenshot name, and the tag when none is given.</summary>
    public const string ShotPrefix = "quovan";

    private GameClient? _c;
    private string? _shotDir;
    private string _tag = ShotPrefix;
    private float _quitAfter = 20f;
    private float _t;
    private float _joinWait = JoinWait;
    private float _waited;
    private bool _wasJoined;
    private int _shotIndex;
    private bool _autoSent;
    private bool _freshAsked;
    private bool _charCreated;
    private string _charName = "";

    /// <summary>QA auto-join was asked for (so QA mode is on).</summary>
    public static new bool Enabled => !string.IsNullOrEmpty(Param("autojoin"));

    /// <summary>The launch parameter key from the page query or the "-key value" arguments; outside QA mode only "fresh" is read.</summary>
    public static string? Param(string key)
    {
        if (key != "fresh" && !Qa.On) return null;
        var host = Boot.HostOrNull;
        return host == null ? null : ParamFrom(key, NetSocket.Query(), host.Env.Args);
    }

    internal static string? ParamFrom(string key, string query, IReadOnlyList<string> args)
    {
        if (!string.IsNullOrEmpty(query))
        {
            foreach (var piece in query.TrimStart('?').Split('&'))
            {
                var parts = piece.Split('=');
                if (parts[0] != key) continue;
                return parts.Length < 2 ? "1" : WebUtility.UrlDecode(parts[1]);
            }
        }
        string flag = "-" + key;
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == flag) return args[i + 1];
        return null;
    }

    protected override void Start()
    {
        // The client of this root object, which the boot step attached before this component.
        _c = Owner.GetComponent<GameClient>() ?? GameClient.Instance;
        if (_c == null)
        {
            base.Enabled = false;
            return;
        }
        ReadServer(_c);
        string? cls = Param("cls");
        if (!string.IsNullOrEmpty(cls)) _c.classId = cls;
        string? tag = Param("tag");
        if (!string.IsNullOrEmpty(tag)) _tag = SafeWord(tag);
        _shotDir = Param("shots");
        if (string.IsNullOrEmpty(_shotDir)) _shotDir = null;
        else MakeShotDir();
        if (double.TryParse(Param("quitafter"), NumberStyles.Float, CultureInfo.InvariantCulture, out var q)) _quitAfter = (float)q;
        if (double.TryParse(Param("joinwait"), NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && w > 0) _joinWait = (float)w;
        SignIn(_c);
    }

    // Screenshots go under the data folder; a folder the data folder cannot hold turns them off.
    private void MakeShotDir()
    {
        try
        {
            Host.Data.CreateFolder(_shotDir!);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Host.Log.Warn("[Quovan] QA: không tạo được thư mục ảnh " + _shotDir + " — " + LogText.Cut(e.Message) + ", bỏ chụp màn");
            _shotDir = null;
        }
    }

    private void ReadServer(GameClient c)
    {
        string? server = Param("server");
        if (string.IsNullOrEmpty(server)) return;
        if (server.TrimEnd('/') == (c.serverBase ?? "").TrimEnd('/')) return;
        if (Qa.Dev) c.serverBase = server;
        else Host.Log.Warn("[Quovan] AutoPlay: bỏ qua server=" + server + ", bản phát hành chỉ nối " + c.serverBase);
    }

    private void SignIn(GameClient c)
    {
        string? pass = Param("pass");
        if (string.IsNullOrEmpty(pass)) pass = DefaultPassword();
        string? user = Param("user");
        bool create = string.IsNullOrEmpty(user);
        if (create) user = "ap" + Host.Time.UtcNow.Ticks.ToString("x", CultureInfo.InvariantCulture)[6..];
        _charName = user!;
        c.ZelvixSignIn(create, _charName, pass);
    }

    // The QA deployment configures the password of the accounts it registers; without one each run
    // registers its account with a fresh random password, since it never signs in to it again.
    private string DefaultPassword()
    {
        string? configured = Host.Env.Get("QV_QA_PASS");
        if (!string.IsNullOrEmpty(configured)) return configured;
        const string chars = "abcdefghijklmnopqrstuvwxyz0123456789";
        Span<char> p = stackalloc char[10];
        for (int i = 0; i < p.Length; i++) p[i] = chars[Host.Random.Range(0, chars.Length)];
        return new string(p);
    }

    // An unattended run that cannot sign in or join would otherwise wait on the title page for ever.
    private void WaitForWorld(GameClient c)
    {
        _waited += Host.Time.UnscaledDeltaTime;
        if (_waited < _joinWait || Host.IsQuitting) return;
        string why = !string.IsNullOrEmpty(c.AuthError) ? "đăng nhập báo: " + c.AuthError
            : c.Connecting ? "vẫn đang nối máy chủ " + c.serverBase
            : "chưa đăng nhập được";
        Host.Log.Error("[Quovan] QA: sau " + _joinWait.ToString("0.#", CultureInfo.InvariantCulture) + " s vẫn chưa vào thế giới (" + why + ") — thoát mã " + NotJoinedExit.ToString(CultureInfo.InvariantCulture));
        Host.App.Quit(NotJoinedExit);
    }

    // A run that was in the world and is no longer, with no try under way, would wait out its time on the title page
    // for ever (its time counts in the world only): a run set to quit ends, and says why.
    private void WorldLost(GameClient c)
    {
        if (_quitAfter <= 0 || Host.IsQuitting || c.Reconnecting || c.Connecting || Host.App.Platform == PlatformKind.Web) return;
        _quitAfter = 0;
        string why = !string.IsNullOrEmpty(c.DeniedReason) ? c.DeniedReason! : "không còn trong thế giới";
        Host.Log.Error("[Quovan] QA: rời thế giới sau " + _t.ToString("0.#", CultureInfo.InvariantCulture) + " s (" + why + ") — thoát mã " + WorldLostExit.ToString(CultureInfo.InvariantCulture));
        Host.App.Quit(WorldLostExit);
    }

    // Screenshot names are built from the tag, so it may carry only letters, digits, '-' and '_'.
    internal static string SafeWord(string text)
    {
        Span<char> buf = stackalloc char[Math.Min(text.Length, 64)];
        int n = 0;
        foreach (char ch in text)
        {
            if (n == buf.Length) break;
            if (char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_') buf[n++] = ch;
        }
        return n == 0 ? ShotPrefix : new string(buf[..n]);
    }

    protected override void Update()
    {
        var c = _c;
        if (c == null) return;
        if (c.NeedsAccountChoice && !c.Connecting && !_freshAsked)
        {
            _freshAsked = true;
            c.PlayFresh();
            return;
        }
        if (c.NeedsCharacter && !c.Connecting && !_charCreated)
        {
            _charCreated = true;
            string? name = Param("name");
            string? gen = Param("gen");
            c.CreateCharacter(string.IsNullOrEmpty(name) ? _charName : name, string.IsNullOrEmpty(gen) ? "male" : gen, c.classId);
            return;
        }
        if (!c.Joined)
        {
            if (!_wasJoined) WaitForWorld(c);
            else WorldLost(c);
            return;
        }
        _wasJoined = true;
        // The run's time is time in the world: a reconnect under way, its world not back yet, counts for nothing.
        if (c.Reconnecting) return;
        _t += Host.Time.DeltaTime;
        if (!_autoSent && _t > 0.5f)
        {
            _autoSent = true;
            if (string.IsNullOrEmpty(Param("noauto"))) c.SendAuto(true);
        }
        if (_shotDir != null && _shotIndex < ShotTimes.Length && _t >= ShotTimes[_shotIndex])
        {
            _shotIndex++;
            _ = Host.Screen.CaptureToFileAsync(_shotDir.TrimEnd('/') + "/" + ShotPrefix + "-" + _tag + "-" + _shotIndex.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        if (_quitAfter > 0 && _t >= _quitAfter && Host.App.Platform != PlatformKind.Web)
        {
            _quitAfter = 0;
            Host.App.Quit();
        }
    }
}
