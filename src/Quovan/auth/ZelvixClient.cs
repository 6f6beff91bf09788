using Quovan.Engine;
using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan;

/// <summary>
/// The game's one door to the account platform: initialises the SDK once per run, checks for a session at
/// start-up, signs in or registers, hands out the access token, signs out, stops play when the platform says so
/// and keeps the platform menu in step. Every answer is nothing (success) or a key of the sign-in texts.
/// </summary>
public static partial class ZelvixClient
{
    public const string GameId = "quovan";
    public const string DefaultApi = "https://api.zelvix.com";
    public const string DefaultWeb = "https://zelvix.com";
    public const float PlaytimeWait = 3f;
    public const string MenuGameName = "Quovan Online";
    public const string MenuAgeRating = "18+";

    private static EngineHost? _host;
    private static bool _started;
    private static string? _webCode;
    private static string _web = DefaultWeb;
    private static bool _asked;
    private static bool _heard;
    private static double _askedAt;
    private static bool _langHooked;
    private static bool? _menuButton;
    private static string? _menuCharId;
    private static string? _menuCharName;
    private static bool _menuCharSent;
    private static IZelvixMenu? _menuHooked;

    private static readonly Action<Zelvix.PlaytimeInfo> MustStopHandler = info => Stop(info?.Offline ?? false);
    private static readonly Action<Zelvix.PlaytimeInfo> PlaytimeHandler = _ => _heard = true;
    private static readonly Action MenuLoggedOutHandler = MenuLoggedOut;

    /// <summary>The platform's in-game menu; empty in a build without it.</summary>
    public static IZelvixMenu? Menu { get; set; }

    public static bool Stopped { get; private set; }

    public static string? StopKey { get; private set; }

    public static event Action? OnStop;

    public static event Action? OnLoggedOut;

    public static bool Web => _host?.App.Platform == PlatformKind.Web;

    public static string QuitKey => Web ? "zx_stop_quit_web" : "zx_stop_quit";

    public static bool Fresh => !string.IsNullOrEmpty(AutoPlay.Param("fresh"));

    public static bool SavesSession => !Fresh && !AutoPlay.Enabled;

    public static bool SignedIn => _started && ZelvixSdk.IsSignedIn;

    public static bool FromApp => _started && ZelvixSdk.StartedFromPc;

    /// <summary>The launch code taken from the page address and not used up yet.</summary>
    public static bool HoldsLaunchCode => _webCode != null;

    public static bool Ready => _asked && (Stopped || _heard || !SignedIn || RealNow - _askedAt >= PlaytimeWait);

    public static bool MenuOpen => _started && ZelvixSdk.IsInitialized && Menu is { IsOpen: true };

    private static double RealNow => _host?.Time.RealtimeSinceStartup ?? 0;

    private static ILog? Log => _host?.Log;

    /// <summary>
    /// The engine host the SDK runs on, given by the client before <see cref="Init"/>. A host other than the one
    /// held starts a new run: the earlier SDK core is shut down and the bridge forgets that run.
    /// </summary>
    public static void Attach(EngineHost host)
    {
        if (ReferenceEquals(_host, host)) return;
        if (_host != null)
        {
            ZelvixSdk.Shutdown();
            ZelvixSdk.ResetStatics();
            NewRun();
        }
        _host = host;
        ZelvixSdk.AttachHost(host);
    }

    /// <summary>Forgets everything of the run; the next <see cref="Init"/> starts from nothing.</summary>
    public static void NewRun()
    {
        _started = false;
        _web = DefaultWeb;
        ForgetRun();
        _menuButton = null;
        _menuCharId = null;
        _menuCharName = null;
        _menuCharSent = false;
    }

    /// <summary>What one run learnt: the launch code, the start-up check, the play-time updates and the stop.</summary>
    private static void ForgetRun()
    {
        _webCode = null;
        _asked = false;
        _heard = false;
        _askedAt = 0;
        Stopped = false;
        StopKey = null;
    }

    public static void Init()
    {
        if (_host == null) return;
        if (_started && ZelvixSdk.IsInitialized) return;
        if (_started)
        {
            ForgetRun();
            Log?.Info("[Quovan] zelvix: lượt mới trong cùng tiến trình, khởi động lại SDK");
        }
        _started = true;
        string api = PageApi();
        string web = PageWeb();
        _web = web.Length > 0 ? web : DefaultWeb;
        ZelvixSdk.MustStop -= MustStopHandler;
        ZelvixSdk.MustStop += MustStopHandler;
        ZelvixSdk.PlaytimeChanged -= PlaytimeHandler;
        ZelvixSdk.PlaytimeChanged += PlaytimeHandler;
        ZelvixSdk.Init(GameId, api.Length > 0 ? api : DefaultApi, SavesSession);
        if (ZelvixSdk.IsInitialized) ZelvixSdk.WebBase = _web;
        SetUpMenu();
        if (Web && !Fresh) _webCode = Zelvix.ZelvixWebLaunch.CodeIn("?" + NetSocket.Query());
        string how = FromApp ? "mở từ app Zelvix"
            : _webCode != null ? "mở từ sảnh web bằng mã"
            : Fresh ? "cửa sổ không giữ phiên"
            : "tự đăng nhập";
        Log?.Info("[Quovan] zelvix: " + how + (SavesSession ? "" : ", không lưu phiên"));
    }

    private static string PageApi() => Trimmed(_host?.Env.Get("QV_ZELVIX_API"));

    private static string PageWeb() => Trimmed(_host?.Env.Get("QV_ZELVIX_WEB"));

    private static string Trimmed(string? value) => string.IsNullOrEmpty(value) ? "" : value.TrimEnd('/');

    private static void SetUpMenu()
    {
        Menu ??= new ZelvixSdkMenu();
        _menuButton = null;
        _menuCharId = null;
        _menuCharName = null;
        _menuCharSent = false;
        var menu = Menu;
        if (menu != null)
        {
            menu.SetGameName(MenuGameName);
            menu.SetAgeRating(MenuAgeRating);
            if (_host != null) MenuFonts(_host.Fonts, menu, Web);
            MenuLanguage();
            if (_menuHooked != null) _menuHooked.LoggedOut -= MenuLoggedOutHandler;
            menu.LoggedOut += MenuLoggedOutHandler;
            _menuHooked = menu;
        }
        if (_langHooked) return;
        _langHooked = true;
        L10n.Changed += () =>
        {
            if (_started && ZelvixSdk.IsInitialized) MenuLanguage();
        };
    }

    /// <summary>
    /// On web builds the menu draws with the game's built-in Chinese subset fonts (the regular one standing in for
    /// a missing bold one); without the regular one, and on other builds, the menu keeps its own fonts.
    /// </summary>
    internal static void MenuFonts(IFonts fonts, IZelvixMenu menu, bool web)
    {
        if (!web) return;
        var regular = fonts.Get("NotoSansSC-AuthSubset");
        if (!regular.IsLoadedFromFile) return;
        var bold = fonts.Get("NotoSansSC-AuthSubset-Bold");
        menu.SetFonts(regular, bold.IsLoadedFromFile ? bold : regular);
    }

    private static void MenuLanguage() => Menu?.UseLanguage(L10n.Code(L10n.Current), PickLanguage);

    private static void PickLanguage(string code)
    {
        Log?.Info("[Quovan] zelvix: menu đổi ngôn ngữ sang " + code);
        L10n.Set(L10n.Parse(code));
    }

    private static void MenuLoggedOut()
    {
        Log?.Note("[Quovan] zelvix: đăng xuất từ menu Zelvix");
        OnLoggedOut?.Invoke();
    }

    private static void Stop(bool offline)
    {
        if (Stopped) return;
        Stopped = true;
        StopKey = offline ? "zx_stop_offline" : "zx_stop_playtime";
        Log?.Warn("[Quovan] zelvix: phải dừng chơi, " + (offline ? "mất nối Zelvix và giờ còn lại đã hết" : "hết giờ chơi cho phép"));
        OnStop?.Invoke();
    }

    /// <summary>The start-up session check: none when a session was restored, empty text for no session, else a key.</summary>
    public static void Restore(Action<string?>? done)
    {
        Init();
        if (Fresh)
        {
            if (SignedIn) ZelvixSdk.Logout(null);
            Finish(done, "");
            return;
        }
        if (_webCode == null)
        {
            RestoreSaved(done, null);
            return;
        }
        ZelvixSdk.LoginWithLaunchCode(_webCode, r =>
        {
            if (r.Ok || !(r.Error?.IsNetwork ?? false)) _webCode = null;
            if (r.Ok) Finish(done, null);
            else RestoreSaved(done, r.Error);
        });
    }

    private static void RestoreSaved(Action<string?>? done, Zelvix.ZelvixError? first)
    {
        ZelvixSdk.LoginRestore(r =>
        {
            if (r.Ok)
            {
                Finish(done, null);
                return;
            }
            var error = r.Error;
            if (error == null || error.Code == Zelvix.ZelvixError.NoSession) error = first;
            if (error == null || error.Code == Zelvix.ZelvixError.NoSession || error.Code == Zelvix.ZelvixError.SessionOver) Finish(done, "");
            else Finish(done, ErrorKey(error));
        });
    }

    private static void Finish(Action<string?>? done, string? err)
    {
        _asked = true;
        _askedAt = RealNow;
        Log?.Info("[Quovan] zelvix: hỏi phiên lúc mở game xong, " + (SignedIn ? "có phiên" : "chưa có phiên")
            + (string.IsNullOrEmpty(err) ? "" : " (" + err + ")"));
        done?.Invoke(err);
    }

    public static void SignIn(string user, string password, Action<string?> done)
    {
        Init();
        ZelvixSdk.LoginWithPassword(user, password, r => done(r.Ok ? null : ErrorKey(r.Error)));
    }

    public static void Register(string user, string password, Action<string?> done)
    {
        Init();
        ZelvixSdk.Register(user, password, r => done(r.Ok ? null : ErrorKey(r.Error)));
    }

    /// <summary>A valid access token, or none with a key; an answer without a token counts as no session.</summary>
    public static void Token(Action<string?, string?> done)
    {
        Init();
        ZelvixSdk.GetToken(r =>
        {
            if (r.Ok && !string.IsNullOrEmpty(r.Value)) done(r.Value, null);
            else done(null, ErrorKey(r.Ok ? null : r.Error));
        });
    }

    public static void SignOut()
    {
        if (SignedIn) ZelvixSdk.Logout(null);
    }

    /// <summary>Passes the button state and the character line to the menu, each only when it changed.</summary>
    public static void SyncMenu(string? charId, string? charName)
    {
        if (!_started || !ZelvixSdk.IsInitialized) return;
        var menu = Menu;
        bool show = ZelvixSdk.IsSignedIn;
        if (_menuButton != show)
        {
            _menuButton = show;
            menu?.ShowButton(show);
        }
        if (string.IsNullOrEmpty(charId)) charId = null;
        if (string.IsNullOrEmpty(charName)) charName = null;
        if (_menuCharSent && charId == _menuCharId && charName == _menuCharName) return;
        _menuCharId = charId;
        _menuCharName = charName;
        _menuCharSent = true;
        menu?.SetCharacter(charId, charName);
    }

    public static bool MenuCovers(float x, float y) => _started && ZelvixSdk.IsInitialized && Menu != null && Menu.Covers(x, y);

    /// <summary>The stopped page's button: back to the platform's lobby on the web, else out of the game.</summary>
    public static void Quit()
    {
        if (_host == null) return;
        if (Web)
        {
            Log?.Note("[Quovan] zelvix: về sảnh " + _web + "/play/");
            _host.App.OpenUrl(_web + "/play/");
            return;
        }
        Log?.Note("[Quovan] zelvix: thoát game");
        _host.App.Quit();
    }
}
