/*
 * Turns SDK calls into HTTP requests and hands back either the raw answer or a typed result. Call
 * and Send use the token source given to the constructor, CallAccount uses the account token, and
 * GetPublic sends no token. The authorised paths meet in SendWith, which gets a token, builds the
 * request, sends it and deals with a 401. Typed results then go through Typed and Answer, which
 * posts the callback to the owner's queue; raw ZelvixAnswer callbacks are run directly, without
 * that queue.
 */
namespace Zelvix;

/// <summary>
/// The SDK's account-level calls (profile, password change, ending every session) and the generic authorised calls
/// of the support client. Every authorised call is tried once more with a new token after a 401.
/// </summary>
public sealed class ZelvixAccount
{
    private readonly ZelvixApi _api;
    private readonly Action<Action<ZelvixResult<string>>> _token;
    private readonly Action<string> _invalidate;
    private readonly ZelvixAccountToken _account;
    private readonly Action<Action> _post;
    private readonly string _gameId;
    private readonly string? _platform;

    public ZelvixAccount(ZelvixApi api, Action<Action<ZelvixResult<string>>> token, Action<string> invalidate, ZelvixAccountToken account,
        Action<Action> post, string gameId, string? platform)
    {
        _api = api;
        _token = token;
        _invalidate = invalidate;
        _account = account;
        _post = post;
        _gameId = gameId;
        // A blank platform becomes null and anything else is trimmed and lower-cased, so " PC " is
        // kept as "pc".
        _platform = string.IsNullOrWhiteSpace(platform) ? null : platform.Trim().ToLowerInvariant();
        Support = new ZelvixSupport(this, gameId);
    }

    public ZelvixSupport Support { get; }

    public string GameId => _gameId;

    public string? Platform => _platform;

    public void Me(Action<ZelvixResult<ZelvixMe>>? done) => GetAccount("/v1/me", done, ZelvixMe.From);

    public void ChangePassword(string? oldPassword, string? newPassword, Action<ZelvixResult>? done)
    {
        // Missing passwords are answered with BadArgument and status 0, without a request; the
        // strings are otherwise sent as given, untrimmed.
        if (string.IsNullOrEmpty(oldPassword) || string.IsNullOrEmpty(newPassword))
        {
            Answer(done, ZelvixResult.Fail(new ZelvixError(ZelvixError.BadArgument, "the old and the new password are needed", 0)));
            return;
        }
        var body = ZelvixJson.Write(new Dictionary<string, object?> { ["old_password"] = oldPassword, ["new_password"] = newPassword });
        CallAccount("POST", "/v1/me/password", body, null, answer => Answer(done, answer.Ok ? ZelvixResult.Success : ZelvixResult.Fail(answer.Error!)));
    }

    public void EndEverySession(Action<ZelvixAnswer> done) => CallAccount("POST", "/v1/auth/logout-all", null, null, done);

    public void Call(string method, string path, string? body, IReadOnlyList<KeyValuePair<string, string?>>? headers, Action<ZelvixAnswer> done) =>
        SendWith(_token, _invalidate, () => new ZelvixRequest { Method = method, Body = body, Headers = headers }, path, done, false);

    /// <summary>
    /// The same path as Call, but with the account token, whose Get and Invalidate act on the cache
    /// in ZelvixAccountToken.
    /// </summary>
    public void CallAccount(string method, string path, string? body, IReadOnlyList<KeyValuePair<string, string?>>? headers, Action<ZelvixAnswer> done) =>
        SendWith(_account.Get, _account.Invalidate, () => new ZelvixRequest { Method = method, Body = body, Headers = headers }, path, done, false);

    public void Send(Func<ZelvixRequest> make, string path, Action<ZelvixAnswer> done, bool retried = false) =>
        SendWith(_token, _invalidate, make, path, done, retried);

    /// <summary>
    /// Runs one try and, after a 401, calls itself once with retried set to true. A caller that
    /// passes true from the start gets no second try. A failed token ends the call at once as a
    /// failed answer, and no request is built.
    /// </summary>
    public void SendWith(Action<Action<ZelvixResult<string>>> token, Action<string> invalidate, Func<ZelvixRequest> make, string path,
        Action<ZelvixAnswer> done, bool retried)
    {
        token(result =>
        {
            if (!result.Ok)
            {
                done(ZelvixAnswer.Failed(result.Error!));
                return;
            }
            // The request is made afresh for each try, because the bearer and the URL are written
            // into the object that is sent.
            var request = make();
            request.Bearer = result.Value;
            _api.Send(request, path, answer =>
            {
                // A second 401 fails this test and reaches the caller as the answer, which keeps
                // the recursion to one extra round.
                if (answer.Status == 401 && !retried)
                {
                    // The refused token is named, so that the account token's cache drops it only
                    // if it still holds that same one.
                    invalidate(result.Value);
                    SendWith(token, invalidate, make, path, done, true);
                    return;
                }
                done(answer);
            });
        });
    }

    public void Get<T>(string path, Action<ZelvixResult<T>>? done, Func<IReadOnlyDictionary<string, object?>, T> read) => Read(path, done, read, false);

    public void GetAccount<T>(string path, Action<ZelvixResult<T>>? done, Func<IReadOnlyDictionary<string, object?>, T> read) => Read(path, done, read, true);

    public void Read<T>(string path, Action<ZelvixResult<T>>? done, Func<IReadOnlyDictionary<string, object?>, T> read, bool account)
    {
        Action<ZelvixAnswer> typed = answer => Answer(done, Typed(answer, read));
        if (account)
            CallAccount("GET", path, null, null, typed);
        else
            Call("GET", path, null, null, typed);
    }

    /// <summary>
    /// Goes straight to the API client, so there is no bearer and no second try after a 401.
    /// </summary>
    public void GetPublic<T>(string path, Action<ZelvixResult<T>>? done, Func<IReadOnlyDictionary<string, object?>, T> read) =>
        _api.Call("GET", path, null, null, answer => Answer(done, Typed(answer, read)));

    public void PostAccount<T>(string path, string? body, IReadOnlyList<KeyValuePair<string, string?>>? headers, Action<ZelvixResult<T>>? done,
        Func<IReadOnlyDictionary<string, object?>, T> read) =>
        CallAccount("POST", path, body, headers, answer => Answer(done, Typed(answer, read)));

    /// <summary>
    /// The list is captured by the request factory in CallAccount, so a retry after a 401 carries
    /// the same key as the first try.
    /// </summary>
    public static List<KeyValuePair<string, string?>> Headers(string idempotencyKey) => [new("Idempotency-Key", idempotencyKey)];

    /// <summary>
    /// A null callback is dropped; otherwise it runs later from the queue, not inside the network
    /// callback.
    /// </summary>
    public void Answer(Action<ZelvixResult>? done, ZelvixResult result)
    {
        if (done is not null)
            _post(() => done(result));
    }

    public void Answer<T>(Action<ZelvixResult<T>>? done, ZelvixResult<T> result)
    {
        if (done is not null)
            _post(() => done(result));
    }

    private static ZelvixResult<T> Typed<T>(ZelvixAnswer answer, Func<IReadOnlyDictionary<string, object?>, T> read)
    {
        if (!answer.Ok)
            return ZelvixResult<T>.Fail(answer.Error!);
        // A reader that throws on an unexpected shape becomes a BadResponse result with the
        // answer's status. Without this catch the exception would end in ZelvixApi.Send, which
        // only logs it, and the caller would get no result.
        try
        {
            return ZelvixResult<T>.Success(read(answer.Json!));
        }
        catch (Exception e)
        {
            return ZelvixResult<T>.Fail(new ZelvixError(ZelvixError.BadResponse, "the answer cannot be read: " + e.Message, answer.Status));
        }
    }
}
