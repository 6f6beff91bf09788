/*
 * Fetches, caches and shares one account token. Get answers from the cache or queues the caller in
 * _waiters and starts Ask, which first needs a working game token and then posts the session's
 * refresh token. OnAnswer stores the new token, asks one more time or fails, and Complete releases
 * everyone waiting with the same result. The cached token is tied to the session generation it was
 * asked under.
 */
namespace Zelvix;

/// <summary>
/// The short-lived account token the platform gives for account calls in exchange for the session's refresh token;
/// one request at a time, reused until a minute before its end within the same session generation.
/// </summary>
public sealed class ZelvixAccountToken
{
    public const double MarginSeconds = 60;
    public const string Path = "/v1/auth/account-token";

    private readonly ZelvixApi _api;
    private readonly ZelvixSession _session;
    private readonly Action<Action<ZelvixResult<string>>> _gameToken;
    private readonly IZelvixClock _clock;
    private readonly IZelvixLog _log;
    private readonly Action<Action> _post;
    private List<Action<ZelvixResult<string>>> _waiters = new();
    private string? _token;
    private double _until;
    /// <summary>
    /// The session generation that _token belongs to; a token from another generation is not
    /// served.
    /// </summary>
    private int _for = -1;
    private bool _asking;

    public ZelvixAccountToken(ZelvixApi api, ZelvixSession session, Action<Action<ZelvixResult<string>>> gameToken, IZelvixClock clock,
        IZelvixLog log, Action<Action> post)
    {
        _api = api;
        _session = session;
        _gameToken = gameToken;
        _clock = clock;
        _log = log;
        _post = post;
    }

    /// <summary>
    /// With a life of 300 s received at clock 1000, _until is 1300 and the token is served while
    /// the clock is below 1240. A token living 60 s or less still reaches those already waiting,
    /// but the next Get asks again.
    /// </summary>
    public void Get(Action<ZelvixResult<string>> done)
    {
        if (_token is not null && _for == _session.Generation && _clock.Seconds < _until - MarginSeconds)
        {
            var token = _token;
            _post(() => done(ZelvixResult<string>.Success(token)));
            return;
        }
        _token = null;
        _waiters.Add(done);
        if (!_asking)
            Ask(false);
    }

    /// <summary>
    /// Comparing first means a late 401 for an old token leaves a newer one in place.
    /// </summary>
    public void Invalidate(string? token)
    {
        if (token is not null && token == _token)
            _token = null;
    }

    /// <summary>
    /// The again flag is shared by both reasons to repeat, a changed session and a 401, so one
    /// round asks at most twice.
    /// </summary>
    private void Ask(bool again)
    {
        _asking = true;
        _gameToken(access =>
        {
            if (!access.Ok)
            {
                Complete(ZelvixResult<string>.Fail(access.Error!));
                return;
            }
            // Read after the game token has arrived, since getting it may load or change the
            // session; OnAnswer compares this generation with the current one.
            var generation = _session.Generation;
            var refresh = _session.RefreshToken;
            if (refresh is null)
            {
                Complete(ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.NoSession, "nobody is signed in", 0)));
                return;
            }
            _api.Post(Path, ZelvixApi.Field("refresh_token", refresh), null, answer => OnAnswer(generation, again, answer));
        });
    }

    private void OnAnswer(int generation, bool again, ZelvixAnswer answer)
    {
        // The answer belongs to a session that is no longer current, so its token is not stored,
        // even if the request succeeded.
        if (generation != _session.Generation)
        {
            if (_session.HoldsSession && !again)
                Ask(true);
            else
                Complete(ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.NoSession, "the session changed", 0)));
            return;
        }
        if (!answer.Ok)
        {
            var error = answer.Error!;
            // A 404 means the platform has no such call, unless its code says the game is stopped;
            // that error is passed on unchanged.
            if (answer.Status == 404 && error.Code != ZelvixError.GameStopped)
            {
                _log.Info("the Platform gives games no account token (404)");
                Complete(ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.AccountUnavailable, "this Platform gives games no account token", 404)));
            }
            else if (answer.Status == 401 && !again)
            {
                _session.RefreshNext();
                Ask(true);
            }
            else
            {
                Complete(ZelvixResult<string>.Fail(error));
            }
            return;
        }
        var token = ZelvixJson.GetString(answer.Json, "access_token");
        var life = ZelvixSession.LifetimeSeconds(token, ZelvixJson.GetString(answer.Json, "expires_at"), _clock.UtcNow);
        if (string.IsNullOrEmpty(token) || life <= 0)
        {
            Complete(ZelvixResult<string>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer has no account token", answer.Status)));
            return;
        }
        _token = token;
        _for = generation;
        // The life is worked out against UtcNow, then moved onto the scale of _clock.Seconds,
        // which Get compares with.
        _until = _clock.Seconds + life;
        Complete(ZelvixResult<string>.Success(token));
    }

    private void Complete(ZelvixResult<string> result)
    {
        _asking = false;
        if (_waiters.Count == 0)
            return;
        // The list is swapped and _asking cleared before callbacks are posted, so a waiter that
        // calls Get again starts a new round.
        var waiting = _waiters;
        _waiters = new();
        foreach (var waiter in waiting)
            _post(() => waiter(result));
    }
}
