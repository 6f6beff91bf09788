/*
 * Ties the SDK's parts together for one game and drives them from Tick. A phone or password
 * sign-in has two steps: the platform's answer is kept in the _platform fields by
 * EnterWithPlatformSession, and OpenGameSession trades it for a game session held by
 * ZelvixSession. A launch code or a saved session skips the first step. The session's events then
 * start play time and telemetry through OnSessionReady and PlayLimit. Answers made here go through
 * Post and run in a later RunPosted, until Shutdown sets _shut and the queue closes.
 */
namespace Zelvix;

/// <summary>
/// One initialised instance of the account SDK for one game: it owns the API client, the store, the session, play
/// time, telemetry and the account calls, runs every sign-in flow and sign-out, and answers every operation through
/// a callback posted to its own queue, run by <see cref="Tick"/> on the main thread.
/// </summary>
public sealed class ZelvixCore
{
    private readonly ZelvixApi _api;
    private readonly IZelvixStore _store;
    private readonly IZelvixClock _clock;
    private readonly IZelvixLog _log;
    private readonly ZelvixSession _session;
    private readonly ZelvixPlaytime _playtime;
    private readonly ZelvixEvents _events;
    /// <summary>
    /// Collects callbacks while _running is being walked; RunPosted swaps the two lists.
    /// </summary>
    private List<Action> _posted = new();
    private List<Action> _running = new();
    /// <summary>
    /// This and the next five fields describe one platform sign-in that has not yet become a game
    /// session; ForgetPlatformSession clears them together.
    /// </summary>
    private string? _platformAccess;
    private string? _platformRefresh;
    /// <summary>
    /// Set for a phone sign-in and null for a password one, as _platformUser is the other way
    /// round.
    /// </summary>
    private string? _platformPhone;
    private string? _platformUser;
    private double _platformUntil;
    private bool _platformNewAccount;
    /// <summary>
    /// The normalised name registered in this run whose game session has not opened yet; a later
    /// sign-in with it still counts as a new account.
    /// </summary>
    private string? _createdUser;
    /// <summary>
    /// The normalised name of a Register that failed in a retryable way, so the platform may have
    /// created it without the answer arriving.
    /// </summary>
    private string? _askedUser;
    /// <summary>
    /// The account for which session_start was last tracked; Logout clears it.
    /// </summary>
    private string? _startedFor;
    private bool _quitting;
    private bool _shut;

    public ZelvixCore(ZelvixOptions options)
    {
        _clock = options.Clock ?? new ZelvixSystemClock();
        _log = options.Log ?? new SilentLog();
        SavesSession = options.SaveSession;
        // Without SaveSession, or without a store, the session and play time are kept in memory
        // and end with this instance.
        _store = options.SaveSession && options.Store is not null ? options.Store : new MemoryStore();
        string source;
        // Launch values win over the game id and address in the options; a different game id in
        // the options only causes a warning below.
        if (options.Launch is { } launch)
        {
            GameId = launch.GameId;
            source = launch.ApiBase;
            StartedFromPc = true;
        }
        else
        {
            GameId = options.GameId ?? "";
            source = options.ApiBase ?? "";
            StartedFromPc = false;
        }
        ApiBase = source.TrimEnd('/');
        RunId = Guid.NewGuid().ToString("N");
        _api = new ZelvixApi(ApiBase, options.Transport, _log);
        _session = new ZelvixSession(_api, _store, _clock, _log, Post, "session." + GameId);
        _playtime = new ZelvixPlaytime(_api, _session, _store, _clock, _log, GameId, "playtime." + GameId);
        _events = new ZelvixEvents(_api, _session, _clock, _log, GameId, RunId);
        var accountToken = new ZelvixAccountToken(_api, _session, GetToken, _clock, _log, Post);
        Account = new ZelvixAccount(_api, GetToken, _session.Invalidate, accountToken, Post, GameId, options.Platform);

        // The event field is read when the lambda runs, so handlers added after construction are
        // called too. The hooks are set before Adopt below, so that whatever it raises reaches
        // them.
        _session.Lost += e => RaiseSafely(SessionLost, e, "session lost handler");
        _session.Ready += OnSessionReady;
        _session.LimitReached += _ => PlayLimit();
        _playtime.Changed += i => RaiseSafely(PlaytimeChanged, i, "playtime handler");
        _playtime.MustStop += i => RaiseSafely(MustStop, i, "must-stop handler");

        if (options.Launch is not null)
        {
            if (!string.IsNullOrEmpty(options.GameId) && options.GameId != GameId)
                _log.Warn("started for game " + GameId + " but Init named " + options.GameId + ": using " + GameId);
            _session.Adopt(options.Launch.RefreshToken, null);
            // No account is passed, as none is known at this point; OnSessionReady passes it on
            // once the session reports it.
            _playtime.Start(null);
        }
    }

    public event Action<PlaytimeInfo>? MustStop;

    public event Action<PlaytimeInfo>? PlaytimeChanged;

    public event Action<ZelvixError>? SessionLost;

    public string GameId { get; }

    public string ApiBase { get; }

    public bool StartedFromPc { get; }

    public bool SavesSession { get; }

    public string RunId { get; }

    public ZelvixAccount Account { get; }

    public string? WebBase { get; set; }

    public bool IsSignedIn => _session.HoldsSession;

    public string? AccountId => _session.AccountId;

    public PlaytimeInfo Playtime => _playtime.Info;

    public bool IsShutDown => _shut;

    public ZelvixEvents Events => _events;

    /// <summary>
    /// The platform's requests begun (a token asked for on their way), sent and answered so far (see
    /// <see cref="ZelvixApi.Trips"/>): a frame that moves it did the network's work.
    /// </summary>
    public long Trips => _api.Trips + _session.Asked;

    public ZelvixSession Session => _session;

    /// <summary>
    /// Callbacks run first, so what they change is seen by play time and telemetry in the same
    /// tick. An exception is logged and ends that tick's work, and the next tick starts afresh.
    /// </summary>
    public void Tick()
    {
        if (_shut)
            return;
        try
        {
            RunPosted();
            var now = _clock.Seconds;
            _playtime.Tick(now);
            // While a quit waits, what was tracked meanwhile (the start of the session a renewal on its way opened)
            // leaves before it, as what was waiting did when the quit began.
            if (_quitting && _events.CanFlushWithCurrentToken)
                _events.FlushWithCurrentToken();
            else
                _events.TrySend(now);
        }
        catch (Exception e)
        {
            _log.Error("tick: " + e);
        }
    }

    /// <summary>
    /// Callbacks offered after Shutdown are dropped.
    /// </summary>
    public void Post(Action callback)
    {
        if (!_shut)
            _posted.Add(callback);
    }

    /// <summary>
    /// Swaps the lists before running, so a callback posted by a callback waits for the next tick
    /// and the list being walked does not change. A callback that throws is logged and the rest go
    /// on, while one that calls Shutdown stops those after it.
    /// </summary>
    private void RunPosted()
    {
        if (_posted.Count == 0)
            return;
        (_posted, _running) = (_running, _posted);
        try
        {
            foreach (var callback in _running)
            {
                if (_shut)
                    break;
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    _log.Error("callback: " + e);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    private void Answer(Action<ZelvixResult>? done, ZelvixResult result)
    {
        if (done is not null)
            Post(() => done(result));
    }

    private void Answer<T>(Action<ZelvixResult<T>>? done, ZelvixResult<T> result)
    {
        if (done is not null)
            Post(() => done(result));
    }

    /// <summary>
    /// Status 0 because the argument is refused before any request is sent.
    /// </summary>
    private static ZelvixError Bad(string message) => new(ZelvixError.BadArgument, message, 0);

    public void LoginStart(string? phone, Action<ZelvixResult>? done)
    {
        if (string.IsNullOrWhiteSpace(phone))
        {
            Answer(done, ZelvixResult.Fail(Bad("a phone number is needed")));
            return;
        }
        // Starting over gives up, and revokes, platform tokens left from an unfinished sign-in.
        ForgetPlatformSession();
        _api.Post("/v1/auth/otp/start", ZelvixApi.Field("phone", phone), null,
            answer => Answer(done, answer.Ok ? ZelvixResult.Success : ZelvixResult.Fail(answer.Error!)));
    }

    /// <summary>
    /// Normally sends the phone and code and enters with the answer. After a game-session step that
    /// failed with, say, a 503, the tokens are still held and the call goes straight to
    /// OpenGameSession. The phone is compared exactly as given, so another spelling of the number
    /// goes through the platform again.
    /// </summary>
    public void LoginVerify(string? phone, string? code, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (string.IsNullOrWhiteSpace(phone) || string.IsNullOrWhiteSpace(code))
        {
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(Bad("a phone number and a code are needed")));
            return;
        }
        // A second try after a failed game-session step needs no new code while the platform tokens live.
        if (_platformAccess is not null && _platformPhone == phone && _clock.Seconds < _platformUntil)
        {
            OpenGameSession(done);
            return;
        }
        var body = ZelvixJson.Write(new Dictionary<string, object?> { ["phone"] = phone, ["code"] = code });
        _api.Post("/v1/auth/otp/verify", body, null, answer =>
        {
            if (!answer.Ok)
                Answer(done, ZelvixResult<ZelvixLogin>.Fail(answer.Error!));
            else
                EnterWithPlatformSession(answer, phone, null, false, done);
        });
    }

    public void LoginWithPassword(string? username, string? password, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (!HasCredentials(username, password))
        {
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(Bad("a username and a password are needed")));
            return;
        }
        ForgetPlatformSession();
        var user = NormalUsername(username!);
        _api.Post("/v1/auth/login", Credentials(username!, password!), null, answer =>
        {
            // A name that Register made in this run, but that never reached a game session, is
            // still reported as a new account when the player finishes through here.
            if (!answer.Ok)
                Answer(done, ZelvixResult<ZelvixLogin>.Fail(SignInError(answer)));
            else
                EnterWithPlatformSession(answer, null, user, user == _createdUser, done);
        });
    }

    /// <summary>
    /// Creates the account and enters, and copes with a repeat after a lost answer. Say "Anna" is
    /// sent and the connection drops: status 0 is retryable, so _askedUser becomes "anna". The next
    /// Register gets UsernameTaken, sees the match and signs in with the same credentials, and the
    /// player enters with a new account.
    /// </summary>
    public void Register(string? username, string? password, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (!HasCredentials(username, password))
        {
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(Bad("a username and a password are needed")));
            return;
        }
        ForgetPlatformSession();
        var user = NormalUsername(username!);
        var body = Credentials(username!, password!);
        _api.Post("/v1/auth/register", body, null, answer =>
        {
            if (answer.Ok)
            {
                // Set before the game-session step, so that if that step fails the name is still
                // known as made here.
                _createdUser = user;
                EnterWithPlatformSession(answer, null, user, true, done);
                return;
            }
            var error = answer.Error!;
            if (error.Code == ZelvixError.UsernameTaken && (user == _createdUser || user == _askedUser))
            {
                // This run made the name, or an earlier try may have made it without its answer arriving.
                _api.Post("/v1/auth/login", body, null, login =>
                {
                    if (login.Ok)
                        EnterWithPlatformSession(login, null, user, true, done);
                    else if (login.Error!.Code == ZelvixError.BadLogin)
                        Answer(done, ZelvixResult<ZelvixLogin>.Fail(error));
                    else
                        Answer(done, ZelvixResult<ZelvixLogin>.Fail(SignInError(login)));
                });
                return;
            }
            // Only an unclear outcome is remembered; after a definite refusal a later
            // UsernameTaken is reported as it is.
            if (answer.Retryable)
                _askedUser = user;
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(SignInError(answer)));
        });
    }

    /// <summary>
    /// Play time starts as soon as the saved session is loaded, before the token is known to work.
    /// The token is asked for even when there is no callback, and success depends on getting it.
    /// </summary>
    public void LoginRestore(Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (!_session.LoadSaved())
        {
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(new ZelvixError(ZelvixError.NoSession, "no saved session", 0)));
            return;
        }
        _playtime.Start(_session.AccountId);
        _session.GetToken(token =>
        {
            if (done is null)
                return;
            done(token.Ok
                ? ZelvixResult<ZelvixLogin>.Success(new ZelvixLogin(_session.AccountId, false))
                : ZelvixResult<ZelvixLogin>.Fail(token.Error!));
        });
    }

    /// <summary>
    /// Redeems a code straight into a game session, with no platform tokens in between. An answer
    /// that names no game is accepted as being for this one.
    /// </summary>
    public void LoginWithLaunchCode(string? code, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(Bad("a launch code is needed")));
            return;
        }
        ForgetPlatformSession();
        _api.Post("/v1/launch/redeem", ZelvixApi.Field("code", code.Trim()), null, answer =>
        {
            if (!answer.Ok)
            {
                if (answer.Error!.Code == ZelvixError.PlayLimitReached)
                    PlayLimit();
                Answer(done, ZelvixResult<ZelvixLogin>.Fail(answer.Error));
                return;
            }
            var game = ZelvixJson.GetString(answer.Json, "game");
            if (string.IsNullOrEmpty(game) || game == GameId)
            {
                Answer(done, _session.Open(answer.Json)
                    ? ZelvixResult<ZelvixLogin>.Success(new ZelvixLogin(_session.AccountId, false))
                    : ZelvixResult<ZelvixLogin>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer has no tokens", answer.Status)));
                return;
            }
            // The code opened a session for another game; it is not adopted here, so its refresh
            // token is revoked instead of being left alive.
            if (ZelvixJson.GetString(answer.Json, "refresh_token") is { Length: > 0 } stray)
                _session.Revoke(stray);
            Answer(done, ZelvixResult<ZelvixLogin>.Fail(new ZelvixError(ZelvixError.BadResponse, "the code is for game " + game, answer.Status)));
        });
    }

    /// <summary>
    /// Loads a saved session on first need, so an authorised call can work without an explicit
    /// LoginRestore. ZelvixAccount and ZelvixAccountToken take their game token from here.
    /// </summary>
    public void GetToken(Action<ZelvixResult<string>>? done)
    {
        if (!_session.HoldsSession && _session.LoadSaved())
            _playtime.Start(_session.AccountId);
        _session.GetToken(done);
    }

    /// <summary>
    /// The order matters: waiting events are sent while the session still has its token, what
    /// remains is forgotten so it cannot go out under the next account, and the session itself ends
    /// last.
    /// </summary>
    public void Logout(Action<ZelvixResult>? done)
    {
        _events.FlushWithCurrentToken();
        _events.BackToNormal();
        _events.ForgetPending();
        ForgetPlatformSession();
        _playtime.Stop();
        // Lets the same account track session_start again when it next signs in.
        _startedFor = null;
        _session.Logout(done);
    }

    /// <summary>
    /// Ends the sessions on the platform first and signs out locally only if that succeeds; after a
    /// failure the local session stays, so the player can try again.
    /// </summary>
    public void LogoutAll(Action<ZelvixResult>? done)
    {
        if (!_session.HoldsSession && !_session.LoadSaved())
        {
            Answer(done, ZelvixResult.Fail(new ZelvixError(ZelvixError.NoSession, "nobody is signed in", 0)));
            return;
        }
        Account.EndEverySession(answer =>
        {
            if (!answer.Ok)
            {
                Answer(done, ZelvixResult.Fail(answer.Error!));
                return;
            }
            Logout(null);
            Answer(done, ZelvixResult.Success);
        });
    }

    /// <summary>
    /// Telemetry must not break the game, so an exception here becomes a warning in the log.
    /// </summary>
    public void Track(string? name, IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        try
        {
            _events.Track(name, properties);
        }
        catch (Exception e)
        {
            _log.Warn("track: " + e.Message);
        }
    }

    public void Flush() => _events.Flush();

    public void OnPause(bool paused)
    {
        try
        {
            if (paused)
            {
                _playtime.Pause();
                _events.FlushWithCurrentToken();
            }
            else
            {
                _events.BackToNormal();
                _playtime.Resume();
            }
        }
        catch (Exception e)
        {
            _log.Error("pause: " + e);
        }
    }

    /// <summary>
    /// Returns true when the quit should wait for the network and false when it can go on. With
    /// nothing to send, on its way or being renewed, it returns before changing anything. Otherwise
    /// it pauses play time and flushes, and the caller is expected to watch QuitReady while Tick
    /// goes on flushing.
    /// </summary>
    public bool BeginQuit()
    {
        if (!_events.CanFlushWithCurrentToken && !_session.Refreshing && !_events.OnItsWay)
            return false;
        _quitting = true;
        _playtime.Pause();
        _events.FlushWithCurrentToken();
        return !QuitReady;
    }

    /// <summary>
    /// A running refresh also holds the quit back, because the new token may allow events to leave
    /// that could not go before.
    /// </summary>
    public bool QuitReady => !_events.OnItsWay && !_session.Refreshing && !_events.StillFlushing;

    /// <summary>
    /// Undoes what BeginQuit changed, and does nothing if no quit was begun.
    /// </summary>
    public void CancelQuit()
    {
        if (!_quitting)
            return;
        _quitting = false;
        _events.BackToNormal();
        _playtime.Resume();
    }

    /// <summary>
    /// The last sends and writes before the process ends; 300 is the time limit, in milliseconds,
    /// given to the store's flush.
    /// </summary>
    public void OnQuit()
    {
        try
        {
            _events.FlushWithCurrentToken();
            ForgetPlatformSession();
            _store.Flush(300);
        }
        catch (Exception e)
        {
            _log.Error("quit: " + e);
        }
    }

    public void Shutdown()
    {
        if (_shut)
            return;
        // Set before the teardown, so anything the steps below post or raise is ignored by Post,
        // OnSessionReady and PlayLimit. A second call returns above.
        _shut = true;
        try
        {
            _playtime.Halt();
            _events.FlushWithCurrentToken();
            ForgetPlatformSession();
            // Callbacks still waiting are dropped, not run.
            _posted.Clear();
            _store.Flush(300);
        }
        catch (Exception e)
        {
            _log.Error("shutdown: " + e);
        }
    }

    /// <summary>
    /// Stores the platform's answer as the pending sign-in and goes on to the game session. Older
    /// pending tokens are revoked first. The account counts as new if the caller says so or the
    /// answer's new_account is true.
    /// </summary>
    private void EnterWithPlatformSession(ZelvixAnswer answer, string? phone, string? user, bool madeHere, Action<ZelvixResult<ZelvixLogin>>? done)
    {
        ForgetPlatformSession();
        _platformAccess = ZelvixJson.GetString(answer.Json, "access_token");
        _platformRefresh = ZelvixJson.GetString(answer.Json, "refresh_token");
        _platformPhone = phone;
        _platformUser = user;
        _platformNewAccount = madeHere || ZelvixJson.GetBool(answer.Json, "new_account");
        _platformUntil = _clock.Seconds + ZelvixSession.LifetimeSeconds(_platformAccess, ZelvixJson.GetString(answer.Json, "expires_at"), _clock.UtcNow);
        if (!string.IsNullOrEmpty(_platformAccess))
        {
            OpenGameSession(done);
            return;
        }
        // There may be a refresh token even without an access token; forgetting the pending
        // sign-in revokes it.
        ForgetPlatformSession();
        Answer(done, ZelvixResult<ZelvixLogin>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer has no token", answer.Status)));
    }

    /// <summary>
    /// Trades the platform access token for a game session. On success the session takes the tokens
    /// from the answer and the pending sign-in is cleared; on failure the kind of error decides
    /// whether it is kept.
    /// </summary>
    private void OpenGameSession(Action<ZelvixResult<ZelvixLogin>>? done)
    {
        _api.Post("/v1/games/" + Uri.EscapeDataString(GameId) + "/session", null, _platformAccess, answer =>
        {
            if (!answer.Ok)
            {
                // After a 503 or a lost answer the platform tokens stay for another try by
                // LoginVerify; after a definite refusal, such as a 403 with a code, they are
                // revoked.
                if (!answer.Retryable)
                    ForgetPlatformSession();
                if (answer.Error!.Code == ZelvixError.PlayLimitReached)
                    PlayLimit();
                Answer(done, ZelvixResult<ZelvixLogin>.Fail(answer.Error));
                return;
            }
            if (!_session.Open(answer.Json))
            {
                Answer(done, ZelvixResult<ZelvixLogin>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer has no tokens", answer.Status)));
                return;
            }
            // Built before ForgetPlatformSession, which resets _platformNewAccount to false.
            var login = new ZelvixLogin(_session.AccountId, _platformNewAccount);
            // Cleared only when this sign-in was for that name, so entering with a phone or
            // another name leaves the memory of an unfinished registration.
            if (_createdUser is not null && _createdUser == _platformUser)
                _createdUser = null;
            if (_askedUser is not null && _askedUser == _platformUser)
                _askedUser = null;
            ForgetPlatformSession();
            Answer(done, ZelvixResult<ZelvixLogin>.Success(login));
        });
    }

    /// <summary>
    /// Revokes the pending refresh token and clears the fields. Calling it again is harmless, as
    /// the token is null by then and nothing is revoked twice.
    /// </summary>
    private void ForgetPlatformSession()
    {
        if (_platformRefresh is not null)
            _session.Revoke(_platformRefresh);
        _platformAccess = null;
        _platformRefresh = null;
        _platformPhone = null;
        _platformUser = null;
        _platformUntil = 0;
        _platformNewAccount = false;
    }

    private void OnSessionReady(string? account, bool signedIn)
    {
        if (_shut)
            return;
        if (signedIn)
            _playtime.SignedIn(account);
        else
            _playtime.Start(account);
        // Tracks session_start when the account differs from the last one, so a repeated Ready for
        // the same account adds no second event. An unknown account is not tracked.
        if (account is not null && account != _startedFor)
        {
            _startedFor = account;
            _events.Track("session_start", null);
        }
    }

    /// <summary>
    /// Shared by the session's LimitReached event and the two sign-in steps that can be refused
    /// with PlayLimitReached.
    /// </summary>
    private void PlayLimit()
    {
        if (_shut)
            return;
        _log.Info("the account has used up its playtime for this game today");
        _playtime.LimitReached();
    }

    /// <summary>
    /// A name of spaces is refused, but a password of spaces is allowed, because passwords are not
    /// trimmed.
    /// </summary>
    private static bool HasCredentials(string? username, string? password) => !string.IsNullOrWhiteSpace(username) && !string.IsNullOrEmpty(password);

    /// <summary>
    /// Used for comparing names inside this class, so " Anna" and "anna" match; the request itself
    /// keeps the letter case.
    /// </summary>
    private static string NormalUsername(string username) => username.Trim().ToLowerInvariant();

    private static string Credentials(string username, string password) =>
        ZelvixJson.Write(new Dictionary<string, object?> { ["username"] = username.Trim(), ["password"] = password });

    /// <summary>
    /// A 429 without a coded body is read by ZelvixApi as BadResponse with the text "HTTP 429";
    /// here it gets a code and message the game can show. A 429 with its own code passes unchanged.
    /// </summary>
    private static ZelvixError SignInError(ZelvixAnswer answer) =>
        answer.Status == 429 && answer.Error!.Code == ZelvixError.BadResponse
            ? new ZelvixError(ZelvixError.TooManyRequests, "too many tries, wait a few minutes", 429)
            : answer.Error!;

    /// <summary>
    /// Handlers are called one by one, so one that throws is logged and the others still hear the
    /// event.
    /// </summary>
    private void RaiseSafely<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(value);
            }
            catch (Exception e)
            {
                _log.Error(what + ": " + e);
            }
        }
    }

    /// <summary>A log that drops every line.</summary>
    public sealed class SilentLog : IZelvixLog
    {
        public void Info(string message)
        {
        }

        public void Warn(string message)
        {
        }

        public void Error(string message)
        {
        }
    }

    /// <summary>The store of an SDK that keeps its session in memory only.</summary>
    public sealed class MemoryStore : IZelvixStore
    {
        private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

        /// <summary>
        /// A missing key gives null.
        /// </summary>
        public string? Read(string key) => _values.GetValueOrDefault(key);

        public void Write(string key, string value) => _values[key] = value;

        public void Delete(string key) => _values.Remove(key);

        /// <summary>
        /// Nothing is ever waiting to be written, so the flush succeeds at once.
        /// </summary>
        public bool Flush(int timeoutMs) => true;
    }
}
