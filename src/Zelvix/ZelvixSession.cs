/*
 * Keeps a refresh and access token pair usable for its callers. GetToken answers from memory, or
 * parks the callback in a waiter list and starts a refresh; OnRefresh then takes the new pair,
 * backs off or ends the session, and Complete empties the list. A generation number, raised by
 * Open, Adopt and Clear, ties a refresh answer to the session that asked, so a late answer cannot
 * overwrite a newer session. GetToken needs a refresh token first, from Open, Adopt or LoadSaved.
 * Results go out through the post delegate, while the events are raised directly.
 */
using System.Text;

namespace Zelvix;

/// <summary>
/// The player's session of this game on the account platform: the refresh token, the access token with its expiry
/// on the monotonic clock, and the account id. It hands out access tokens, renews them with one refresh call at a
/// time, backs off after failures, ends the session when the platform refuses it, saves the refresh token and
/// revokes the refresh tokens it stops using. Everything runs on the main thread.
/// </summary>
public sealed class ZelvixSession
{
    public const double RefreshMarginSeconds = 60;
    public const double FirstRetrySeconds = 5;
    public const double LastRetrySeconds = 60;

    private readonly ZelvixApi _api;
    private readonly IZelvixStore _store;
    private readonly IZelvixClock _clock;
    private readonly IZelvixLog _log;
    private readonly Action<Action> _post;
    private readonly string _key;
    /// <summary>
    /// Callbacks that wait for the running refresh. Complete swaps the whole list out, so one
    /// answer serves them all.
    /// </summary>
    private List<Action<ZelvixResult<string>>> _waiters = new();
    private string? _refresh;
    private string? _access;
    private string? _account;
    /// <summary>
    /// A point on _clock.Seconds, not a calendar time, so changing the device's date does not move
    /// it.
    /// </summary>
    private double _accessUntil;
    private bool _refreshing;
    private int _generation;
    private int _failures;
    /// <summary>
    /// No refresh starts before this point on the monotonic clock; 0 lifts the wait.
    /// </summary>
    private double _retryAt;
    private ZelvixError? _lastError;

    public ZelvixSession(ZelvixApi api, IZelvixStore store, IZelvixClock clock, IZelvixLog log, Action<Action> post, string key)
    {
        _api = api;
        _store = store;
        _clock = clock;
        _log = log;
        _post = post;
        _key = key;
    }

    private long _asked;

    /// <summary>
    /// Raised by End, when the platform refused the session, and not by Logout.
    /// </summary>
    public event Action<ZelvixError>? Lost;

    /// <summary>
    /// Raised when a refresh is refused for the play limit; the session and its refresh token are
    /// kept.
    /// </summary>
    public event Action<ZelvixError>? LimitReached;

    /// <summary>
    /// Carries the account id, and true when the tokens came through Open or false when they came
    /// from a refresh.
    /// </summary>
    public event Action<string?, bool>? Ready;

    public bool HoldsSession => _refresh is not null;

    public bool Refreshing => _refreshing;

    public string? AccountId => _account;

    public string? RefreshToken => _refresh;

    /// <summary>
    /// Changes when a session is opened, adopted or cleared, but not on a refresh, so a caller can
    /// tell whether it is still the same session.
    /// </summary>
    public int Generation => _generation;

    /// <summary>The access token while it has not expired (no margin), else none.</summary>
    public string? CurrentToken => _access is not null && _clock.Seconds < _accessUntil ? _access : null;

    /// <summary>How many times a token was asked for: each asks on the way to a request of the platform.</summary>
    public long Asked => Interlocked.Read(ref _asked);

    public void GetToken(Action<ZelvixResult<string>>? done)
    {
        Interlocked.Increment(ref _asked);
        var now = _clock.Seconds;
        // The margin renews a token before it runs out: one that lives 900 seconds is handed out
        // from here for 840.
        if (_access is not null && now < _accessUntil - RefreshMarginSeconds)
        {
            Post(done, ZelvixResult<string>.Success(_access));
            return;
        }
        if (_refresh is not null)
        {
            // A running refresh is joined even during a backoff; a new one starts only once the
            // backoff is over.
            if (_refreshing || now >= _retryAt)
            {
                if (done is not null)
                    _waiters.Add(done);
                if (!_refreshing)
                    StartRefresh();
            }
            else
            {
                // During the backoff nothing is sent: the caller gets the old token if it still
                // has some life, else the last error.
                Post(done, OnFailure());
            }
            return;
        }
        Post(done, ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.NoSession, "nobody is signed in", 0)));
    }

    /// <summary>
    /// Drops the access token only if it is still the one in use. A late refusal of an older token
    /// must not throw away the newer one.
    /// </summary>
    public void Invalidate(string? token)
    {
        if (token is null || token != _access)
            return;
        RefreshNext();
    }

    /// <summary>
    /// Makes the next GetToken refresh at once, backoff or not. The failure count stays, so another
    /// failure continues the longer waits.
    /// </summary>
    public void RefreshNext()
    {
        _access = null;
        _accessUntil = 0;
        _retryAt = 0;
    }

    /// <summary>
    /// Starts a session from a sign-in answer. Without both tokens it returns false and leaves the
    /// current session untouched.
    /// </summary>
    public bool Open(IReadOnlyDictionary<string, object?>? tokens)
    {
        var refresh = ZelvixJson.GetString(tokens, "refresh_token");
        var access = ZelvixJson.GetString(tokens, "access_token");
        if (string.IsNullOrEmpty(refresh) || string.IsNullOrEmpty(access))
            return false;
        var before = _refresh;
        _refreshing = false;
        // Raised before the new tokens are taken, so a refresh still under way for the old session
        // is treated as stray when it answers.
        _generation++;
        Take(tokens, refresh, access, true);
        // The replaced token is revoked only after the new one is in place; the same token coming
        // back must stay valid.
        if (before is not null && before != refresh)
            Revoke(before);
        Complete(ZelvixResult<string>.Success(access));
        return true;
    }

    /// <summary>
    /// Takes a refresh token without an access token, so the next GetToken has to refresh. It
    /// neither saves nor raises Ready.
    /// </summary>
    public void Adopt(string refresh, string? account)
    {
        _generation++;
        _refresh = refresh;
        _account = account;
        _access = null;
        _lastError = null;
        _accessUntil = 0;
        _failures = 0;
        _retryAt = 0;
        _refreshing = false;
    }

    public bool LoadSaved()
    {
        if (_refresh is not null)
            return true;
        var (refresh, account) = ReadSaved();
        if (refresh is null)
            return false;
        Adopt(refresh, account);
        return true;
    }

    public void Revoke(string refresh) => _api.Post("/v1/auth/logout", ZelvixApi.Field("refresh_token", refresh), null, _ => { });

    public void Logout(Action<ZelvixResult>? done)
    {
        // Kept aside because Clear wipes the field and the logout call below still needs it.
        var held = _refresh;
        // The local session ends before the platform is asked, so the player is signed out here
        // even when the call fails; done then reports that failure.
        Clear();
        Complete(ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.NoSession, "signed out", 0)));
        if (held is null)
        {
            if (done is not null)
                _post(() => done(ZelvixResult.Success));
            return;
        }
        _api.Post("/v1/auth/logout", ZelvixApi.Field("refresh_token", held), null, answer =>
        {
            if (done is not null)
                _post(() => done(answer.Ok ? ZelvixResult.Success : ZelvixResult.Fail(answer.Error!)));
        });
    }

    /// <summary>Seconds of life of a token: its claims when readable, else the expiry text (at most an hour), else 0.</summary>
    public static double LifetimeSeconds(string? token, string? expiresAt, DateTime utcNow)
    {
        // The difference of the two claims does not depend on the device's clock: iat 1000 and exp
        // 1900 give 900 seconds. The expiry text has to be compared with the device's time, hence
        // the clamp.
        var claims = ZelvixJson.JwtClaims(token);
        if (claims is not null && claims.TryGetValue("iat", out var iat) && iat is long i &&
            claims.TryGetValue("exp", out var exp) && exp is long x && i < x)
            return x - i;
        if (ZelvixJson.TryParseTime(expiresAt, out var until))
            return Math.Clamp((until - utcNow).TotalSeconds, 0, 3600);
        return 0;
    }

    private void StartRefresh()
    {
        var tried = _refresh!;
        var generation = _generation;
        _refreshing = true;
        _api.Post("/v1/auth/refresh", ZelvixApi.Field("refresh_token", tried), null, answer => OnRefresh(generation, tried, answer));
    }

    private void OnRefresh(int generation, string tried, ZelvixAnswer answer)
    {
        // The session changed while this call was out. A refresh token it brought belongs to
        // nobody here, so it is revoked rather than left valid.
        if (generation != _generation)
        {
            var stray = ZelvixJson.GetString(answer.Json, "refresh_token");
            if (answer.Ok && !string.IsNullOrEmpty(stray))
                Revoke(stray);
            return;
        }
        _refreshing = false;
        if (answer.Ok)
        {
            var refresh = ZelvixJson.GetString(answer.Json, "refresh_token");
            var access = ZelvixJson.GetString(answer.Json, "access_token");
            if (string.IsNullOrEmpty(refresh) || string.IsNullOrEmpty(access))
            {
                Failed(new ZelvixError(ZelvixError.BadResponse, "the answer has no tokens", answer.Status));
                return;
            }
            Take(answer.Json, refresh, access, false);
            Complete(ZelvixResult<string>.Success(access));
            return;
        }
        var error = answer.Error!;
        // Tested before the status, so a play limit never ends the session, even when it comes
        // with a 401.
        if (error.Code == ZelvixError.PlayLimitReached)
        {
            Failed(error);
            try
            {
                LimitReached?.Invoke(error);
            }
            catch (Exception e)
            {
                _log.Error("play limit: " + e);
            }
            return;
        }
        if (answer.Status == 401)
        {
            // Another instance of the game may have signed in and saved a newer token meanwhile.
            var (saved, account) = ReadSaved();
            // A saved token that differs from the refused one is tried in its place. If that one
            // is refused too and the store still holds it, the two are equal and the session ends,
            // so this does not loop.
            if (saved is not null && saved != tried)
            {
                _refresh = saved;
                if (account is not null)
                    _account = account;
                StartRefresh();
                return;
            }
            End(error);
            return;
        }
        Failed(error);
    }

    /// <summary>
    /// Keeps the session and sets the next try. The wait doubles with each failure in a row: 5, 10,
    /// 20, 40, then 60 seconds.
    /// </summary>
    private void Failed(ZelvixError error)
    {
        _lastError = error;
        _failures++;
        _retryAt = _clock.Seconds + Math.Min(LastRetrySeconds, FirstRetrySeconds * Math.Pow(2, _failures - 1));
        _log.Info("refresh failed, retrying later: " + error);
        Complete(OnFailure());
    }

    private ZelvixResult<string> OnFailure()
    {
        // The play limit comes first, so it is reported even while the access token still has life
        // left.
        if (_lastError?.Code == ZelvixError.PlayLimitReached)
            return ZelvixResult<string>.Fail(_lastError);
        if (CurrentToken is { } token)
            return ZelvixResult<string>.Success(token);
        if (_lastError is not null)
            return ZelvixResult<string>.Fail(_lastError);
        return ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.Network, "no answer", 0));
    }

    private void End(ZelvixError? cause)
    {
        _log.Warn("the session is over, sign in again");
        // Cleared before waiters and Lost handlers hear of it, so they already see no session and
        // may open a new one.
        Clear();
        var error = new ZelvixError(ZelvixError.SessionOver, cause?.Message ?? "the session is over", cause?.Status ?? 401);
        Complete(ZelvixResult<string>.Fail(error));
        try
        {
            Lost?.Invoke(error);
        }
        catch (Exception e)
        {
            _log.Error("session lost: " + e);
        }
    }

    private void Clear()
    {
        _generation++;
        _refresh = null;
        _access = null;
        _account = null;
        _lastError = null;
        _accessUntil = 0;
        _refreshing = false;
        _failures = 0;
        _retryAt = 0;
        // A store that fails must not stop a sign-out, so the error is only logged; the memory is
        // already clean.
        try
        {
            _store.Delete(_key);
        }
        catch (Exception e)
        {
            _log.Warn("cannot delete the saved session: " + e.Message);
        }
    }

    private void Take(IReadOnlyDictionary<string, object?>? tokens, string refresh, string access, bool opened)
    {
        _refresh = refresh;
        _access = access;
        _accessUntil = _clock.Seconds + LifetimeSeconds(access, ZelvixJson.GetString(tokens, "expires_at"), _clock.UtcNow);
        if (ZelvixJson.GetString(tokens, "account_id") is { } account)
            _account = account;
        _failures = 0;
        _retryAt = 0;
        _lastError = null;
        // Saved before Ready is raised, so the store has been written, or the failure logged, by
        // the time handlers run.
        Save();
        try
        {
            Ready?.Invoke(_account, opened);
        }
        catch (Exception e)
        {
            _log.Error("session ready: " + e);
        }
    }

    private void Save()
    {
        try
        {
            var sb = new StringBuilder();
            sb.Append("{\"refresh_token\":");
            ZelvixJson.WriteString(sb, _refresh);
            sb.Append(",\"account_id\":");
            // An unknown account is written as an empty text, which ReadSaved turns back into
            // null.
            ZelvixJson.WriteString(sb, _account ?? "");
            sb.Append('}');
            _store.Write(_key, sb.ToString());
        }
        catch (Exception e)
        {
            _log.Warn("cannot save the session: " + e.Message);
        }
    }

    /// <summary>
    /// Gives nulls for a missing, empty or unreadable entry, so callers treat a failing store like
    /// one without a session.
    /// </summary>
    private (string? Refresh, string? Account) ReadSaved()
    {
        try
        {
            var saved = ZelvixJson.ParseObject(_store.Read(_key));
            var refresh = ZelvixJson.GetString(saved, "refresh_token");
            var account = ZelvixJson.GetString(saved, "account_id");
            return (string.IsNullOrEmpty(refresh) ? null : refresh, string.IsNullOrEmpty(account) ? null : account);
        }
        catch (Exception e)
        {
            _log.Warn("cannot read the saved session: " + e.Message);
            return (null, null);
        }
    }

    private void Complete(ZelvixResult<string> result)
    {
        if (_waiters.Count == 0)
            return;
        // The list is replaced before any callback is posted, so a waiter that asks for a token
        // again joins the new list and does not disturb this loop.
        var waiting = _waiters;
        _waiters = new();
        foreach (var waiter in waiting)
            _post(() => waiter(result));
    }

    private void Post(Action<ZelvixResult<string>>? done, ZelvixResult<string> result)
    {
        if (done is not null)
            _post(() => done(result));
    }
}
