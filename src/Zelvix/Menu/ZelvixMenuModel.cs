using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The one state object behind the in-game account menu: which tab and page are open, what the game (or a hosting
/// lobby) told the menu about itself, the data loaded for the signed-in account, the page forms, the toast and
/// the two-press confirmation, the unread count and the sign-out flow. It draws nothing; the view reads it on every
/// GUI pass. It never owns the SDK core: it asks the getter each time, so it works across re-initialisation and
/// before the first Init. Main thread only.
/// </summary>
public sealed partial class ZelvixMenuModel
{
    public const double UnreadEverySeconds = 120;
    public const double UnreadAfterFailureSeconds = 600;
    public const double ConfirmSeconds = 4;
    public const double ToastSeconds = 2.5;
    public const int MaxAgeRating = 8;
    public const string DefaultWebBase = "https://zelvix.com";
    public const string DeleteAccountPath = "/play/account/delete/";
    public const string SupportPagePath = "/play/account/support/";

    private readonly Func<ZelvixCore?> _core;
    private readonly IZelvixLog? _log;
    private readonly List<Action> _loggedOut = new();
    private int _generation;
    private ZelvixCore? _boundCore;
    private string? _boundAccount;
    private double _now;
    private double _nextUnread;
    private double _toastUntil;
    private double _confirmUntil;
    private string? _gameLanguage;
    private Action<string>? _gameLanguageSetter;
    private string? _hostLanguage;
    private Action<string>? _hostLanguageSetter;
    private string? _confirming;
    private string? _toast;

    public ZelvixMenuModel(Func<ZelvixCore?> core, IZelvixLog? log)
    {
        _core = core;
        _log = log;
    }

    public bool IsOpen { get; private set; }

    public ZelvixMenuTab Tab { get; private set; } = ZelvixMenuTab.Support;

    public ZelvixMenuPage Page { get; private set; } = ZelvixMenuPage.Home;

    public bool ButtonShown { get; private set; }

    /// <summary>
    /// Screen pixels (from the top left) the floating button keeps off while the player has not placed it:
    /// the game's own controls along the same edge. Empty: anywhere.
    /// </summary>
    public Rect ButtonKeepOff { get; set; }

    public Action? BackToLobby { get; private set; }

    public string? GameName { get; private set; }

    public string? AgeRating { get; private set; }

    public string? CharacterId { get; private set; }

    public string? CharacterName { get; private set; }

    public ZelvixMenuEnv Env { get; set; } = new();

    /// <summary>Frees a picture preview; the view gives its own.</summary>
    public Action<object> Release { get; set; } = _ => { };

    public ZelvixLoad<ZelvixMe> Me { get; } = new();

    public int Unread { get; set; }

    public string OldPassword { get; set; } = "";

    public string NewPassword { get; set; } = "";

    public string AgainPassword { get; set; } = "";

    public bool PasswordBusy { get; private set; }

    public string? PasswordMessage { get; private set; }

    public bool PasswordDone { get; private set; }

    public bool SigningOut { get; private set; }

    /// <summary>Raised after a sign-out from the menu; handlers run in subscription order, each guarded.</summary>
    public event Action? LoggedOut
    {
        add
        {
            if (value is not null)
                _loggedOut.Add(value);
        }
        remove
        {
            if (value is not null)
                _loggedOut.Remove(value);
        }
    }

    public int Generation => _generation;

    public bool HostMode => BackToLobby is not null;

    public ZelvixCore? Core => _core();

    public bool SignedIn => Core is { IsSignedIn: true };

    public string? GameId => Core?.GameId;

    public string? AccountId => Me.Has && !string.IsNullOrEmpty(Me.Value?.Id) ? Me.Value.Id : Core?.AccountId;

    public string ChosenLanguage => ZelvixMenuText.Normal(_gameLanguage ?? _hostLanguage ?? "vi");

    public string Language => ChosenLanguage == "zh" && !Env.CanShowChinese ? "en" : ChosenLanguage;

    public string? Toast => _now < _toastUntil ? _toast : null;

    public string? Confirming => _now < _confirmUntil ? _confirming : null;

    /// <summary>The platform's web portal; the game sets it through the SDK's <c>WebBase</c>.</summary>
    public string WebBase => string.IsNullOrEmpty(Core?.WebBase) ? DefaultWebBase : Core!.WebBase!.TrimEnd('/');

    public string DeleteAccountUrl => WebBase + DeleteAccountPath;

    public string SupportPageUrl => WebBase + SupportPagePath;

    // Game and host set-up.

    public void SetGameName(string? name) => GameName = Blank(name);

    public void SetAgeRating(string? label)
    {
        var l = Blank(label);
        AgeRating = l is null ? null : Cut(l, MaxAgeRating);
    }

    public void SetCharacter(string? id, string? name)
    {
        CharacterId = Blank(id);
        CharacterName = Blank(name);
    }

    public void UseLanguage(string? current, Action<string>? setter)
    {
        _gameLanguage = string.IsNullOrEmpty(current) ? null : ZelvixMenuText.Normal(current);
        _gameLanguageSetter = setter;
    }

    public void ShowButton(bool show) => ButtonShown = show;

    public void SetHost(Action? backToLobby, string? language, Action<string>? setLanguage)
    {
        BackToLobby = backToLobby;
        _hostLanguage = string.IsNullOrEmpty(language) ? null : ZelvixMenuText.Normal(language);
        _hostLanguageSetter = setLanguage;
    }

    /// <summary>Back to the state after construction for a new game; host mode, the environment and the clock stay.</summary>
    public void ResetGame()
    {
        IsOpen = false;
        ClearData();
        GameName = null;
        AgeRating = null;
        CharacterId = null;
        CharacterName = null;
        _gameLanguage = null;
        _gameLanguageSetter = null;
        ButtonShown = false;
        _loggedOut.Clear();
        _boundCore = null;
        _boundAccount = null;
    }

    // Navigation.

    public void Open(ZelvixMenuTab tab)
    {
        Bind();
        IsOpen = true;
        Tab = tab;
        Page = ZelvixMenuPage.Home;
        _confirming = null;
        Refresh();
    }

    public void Close()
    {
        IsOpen = false;
        _confirming = null;
    }

    public void Resume()
    {
        Bind();
        IsOpen = true;
    }

    public void SelectTab(ZelvixMenuTab tab)
    {
        Tab = tab;
        Page = ZelvixMenuPage.Home;
        _confirming = null;
        if (tab == ZelvixMenuTab.Support)
            SupportTabSelected();
    }

    public void ShowPage(ZelvixMenuPage page)
    {
        Page = page;
        _confirming = null;
        if (page == ZelvixMenuPage.Password)
            ClearPassword();
    }

    public void Back() => ShowPage(ZelvixMenuPage.Home);

    public void Refresh()
    {
        Bind();
        RefreshSupport(SignedIn);
        if (!SignedIn)
            return;
        Load(Me, (a, done) => a.Me(done), null);
    }

    public void Tick(double now)
    {
        _now = now;
        if (!ButtonShown && !HostMode && !IsOpen)
            return;
        if (now < _nextUnread)
            return;
        if (!SignedIn)
            return;
        Bind();
        AskUnread();
    }

    // Texts and feedback.

    public string T(string key) => ZelvixMenuText.Get(key, Language);

    public string T(string key, params object?[] args) => ZelvixMenuText.Get(key, Language, args);

    public void Say(string text)
    {
        _toast = text;
        _toastUntil = _now + ToastSeconds;
    }

    public void Copy(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        try
        {
            Env.Copy(text);
        }
        catch (Exception e)
        {
            _log?.Warn("menu: copy: " + e.Message);
        }
        Say(T("copied"));
    }

    /// <summary>Two presses of the same thing within four seconds run it; the first press only arms it.</summary>
    public void Confirmed(string what, Action action)
    {
        if (Confirming == what)
        {
            _confirming = null;
            action();
            return;
        }
        _confirming = what;
        _confirmUntil = _now + ConfirmSeconds;
    }

    /// <summary>Loads one holder through an account call; answers of an older generation are dropped.</summary>
    public void Load<TValue>(ZelvixLoad<TValue> into, Action<ZelvixAccount, Action<ZelvixResult<TValue>>> call, Action<TValue>? then)
    {
        var core = Core;
        if (core is null || !core.IsSignedIn)
            return;
        var generation = _generation;
        into.Loading = true;
        call(core.Account, r =>
        {
            if (generation != _generation)
                return;
            into.Loading = false;
            if (r.Ok)
            {
                into.Value = r.Value;
                into.Error = null;
                into.Has = true;
                into.UpdatedAt = DateTime.UtcNow;
                then?.Invoke(r.Value);
            }
            else
            {
                into.Error = r.Error;
                _log?.Info("menu: load failed: " + ErrorText(r.Error));
            }
        });
    }

    /// <summary>The note under a card whose last load failed: the time of the last good figures, else the error.</summary>
    public string? Stale<TValue>(ZelvixLoad<TValue> holder)
    {
        if (holder.Error is null)
            return null;
        if (holder.Has && holder.UpdatedAt is { } at)
            return T("updated_at", ZelvixMenuText.When(at));
        return ZelvixMenuText.Error(holder.Error, Language);
    }

    // Binding.

    /// <summary>Clears what was loaded when the core or the signed-in account changed since.</summary>
    public void Bind()
    {
        var core = Core;
        var account = core?.AccountId;
        if (ReferenceEquals(core, _boundCore) && account == _boundAccount)
            return;
        ClearData();
        _boundCore = core;
        _boundAccount = account;
    }

    public void ClearData()
    {
        _generation++;
        Me.Clear();
        Unread = 0;
        _nextUnread = 0;
        ClearSupport();
        ClearPassword();
        _confirming = null;
        SigningOut = false;
        Tab = ZelvixMenuTab.Support;
        Page = ZelvixMenuPage.Home;
    }

    public void ClearPassword()
    {
        OldPassword = "";
        NewPassword = "";
        AgainPassword = "";
        PasswordBusy = false;
        PasswordMessage = null;
        PasswordDone = false;
    }

    /// <summary>Schedules the next unread ask: every two minutes, ten after a failure.</summary>
    public void UnreadAsked(bool failed) => _nextUnread = _now + (failed ? UnreadAfterFailureSeconds : UnreadEverySeconds);

    private static string ErrorText(ZelvixError? e) =>
        e is null ? "" : e.Code + (e.Status > 0 ? " (" + e.Status + ")" : "") + ": " + e.Message;

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();

    /// <summary>The first <paramref name="max"/> UTF-16 units, never ending inside a surrogate pair.</summary>
    public static string Cut(string s, int max)
    {
        if (s.Length <= max)
            return s;
        var n = char.IsHighSurrogate(s[max - 1]) ? max - 1 : max;
        return s[..n];
    }

    private void AskUnread()
    {
        UnreadAsked(false);
        AskUnreadCount();
    }

    /// <summary>The support pages' share of a refresh: contact info, and for a signed-in player the list and the unread count.</summary>
    partial void RefreshSupport(bool signedIn);

    /// <summary>The support tab was chosen: its ticket list is loaded unless a load runs.</summary>
    partial void SupportTabSelected();

    /// <summary>Forgets the support data, the draft and its pictures, and the reply.</summary>
    partial void ClearSupport();

    /// <summary>Asks the platform for the unread count; a failed answer calls <see cref="UnreadAsked"/> with true.</summary>
    partial void AskUnreadCount();
}
