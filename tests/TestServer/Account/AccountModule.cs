/*
 * Plays the account platform for tests: it signs users in, issues and checks tokens, and records
 * heartbeats and event batches in memory. A password or phone code yields a platform token pair,
 * whose access token opens a game session; a launch code yields a game pair directly. The game
 * refresh token then renews that pair or obtains an account token for the profile and password
 * calls. Handlers create tokens through Issue and check them through Bearer or TryTake, which both
 * rest on Known. The collections and the serial are shared between requests and used under one
 * lock. Reset puts the built-in accounts in place, and Restore lays saved rows over them, so Reset
 * has to come first.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quovan.TestServer.Store;

namespace Quovan.TestServer.Account;

/// <summary>
/// The account platform's HTTP API under /v1/: password, phone-code and launch-code sign-in, the game session with
/// rotating refresh tokens, account tokens, the profile, the play-time heartbeat and telemetry batches. Tokens are
/// three-part texts whose middle part holds "iat" and "exp", as the platform issues them.
/// </summary>
public sealed class AccountModule : ITestServerModule, IKeptModule
{
    /// <summary>
    /// The session endpoint accepts this game name and answers 404 to another one.
    /// </summary>
    public const string Game = "quovan";
    /// <summary>
    /// Lower case matters here, because the login lowercases the typed name before its
    /// case-sensitive lookup.
    /// </summary>
    public const string DefaultUser = "tester";
    public const string DefaultPassword = "mat-khau-1";

    /// <summary>A second account with a character of its own: a Sword Guest on the immortal path (see the login's <c>ImmortalCharId</c>).</summary>
    public const string ImmortalUser = "dao_huu", ImmortalPassword = "mat-khau-dao-huu";
    /// <summary>
    /// Verify accepts this one code for whichever phone number is sent with it.
    /// </summary>
    public const string OtpCode = "123456";

    /// <summary>
    /// Guards the collections and the serial. Handlers read the request body before taking it,
    /// since C# allows no await inside a lock. Issue, Known, TryTake and Bearer take no lock
    /// themselves and rely on the caller holding it.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Keyed by sign-in name, or by "phone:" and the number for an account made by phone code.
    /// </summary>
    private readonly Dictionary<string, User> _users = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the whole token text. A revoked token keeps its entry with the flag set, so Kept
    /// can still write it out as revoked.
    /// </summary>
    private readonly Dictionary<string, Token> _tokens = new(StringComparer.Ordinal);

    // The game refresh tokens read back from the store, by the hash it keeps of each, until one is shown again.
    private readonly Dictionary<string, Token> _keptRefresh = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a code to its game and account id. Redeeming removes the entry, which is what makes a
    /// code work once.
    /// </summary>
    private readonly Dictionary<string, (string Game, string Account)> _launchCodes = new(StringComparer.Ordinal);
    private readonly List<JsonObject> _batches = new();
    /// <summary>
    /// Numbers launch codes and tokens alike. Reset leaves it running, so a token text from before
    /// a reset does not come up again afterwards.
    /// </summary>
    private long _serial;

    /// <summary>Seconds of life written into access tokens.</summary>
    public int AccessLifeSeconds { get; set; } = 3600;

    /// <summary>Minutes left of every account's play time; -1 means no limit.</summary>
    public int RemainingMinutes { get; set; } = -1;

    /// <summary>
    /// Goes out as "must_stop" in the heartbeat answer. It is independent of RemainingMinutes, so a
    /// test can demand a stop while minutes are left.
    /// </summary>
    public bool MustStop { get; set; }

    /// <summary>When set, the events answer accepts this many instead of all.</summary>
    public int? Accepted { get; set; }

    /// <summary>
    /// Counts the heartbeats that passed the bearer check; refused ones leave it as it is.
    /// </summary>
    public int Beats { get; private set; }

    /// <summary>When cleared, the platform gives games no account tokens (404).</summary>
    public bool AccountTokens { get; set; } = true;

    /// <summary>When set, the events endpoint refuses every batch as malformed.</summary>
    public bool RefuseEvents { get; set; }

    /// <summary>
    /// Scripted failures by exact request path, case included and without the query string.
    /// </summary>
    private readonly Dictionary<string, Queue<(int Status, string Code, string Message)>> _failures = new(StringComparer.Ordinal);

    /// <summary>
    /// The next <paramref name="times"/> requests to <paramref name="path"/> (for example "/v1/me/password") answer
    /// the platform's error object with this status and code instead of doing their work.
    /// </summary>
    public void FailNext(string path, int status, string code, string? message = null, int times = 1)
    {
        lock (_gate)
        {
            if (!_failures.TryGetValue(path, out var q))
                _failures[path] = q = new Queue<(int, string, string)>();
            // Adds to the end of the path's queue, so failures from several calls come out in
            // order: 500 with times 2, then 503, gives 500, 500, 503. A count of zero or less adds
            // nothing.
            for (var i = 0; i < times; i++)
                q.Enqueue((status, code, message ?? code));
        }
    }

    /// <summary>The password an account signs in with now, or none for a phone account.</summary>
    public string? PasswordOf(string user)
    {
        // Null has three sources: an unknown name, a phone account, and an account read back from
        // the store, of which only the hash is known.
        lock (_gate)
            return _users.TryGetValue(user, out var u) ? u.Password : null;
    }

    /// <summary>
    /// The two accounts get the same ids each time, so saved rows and tokens that name those ids
    /// still fit after a restart. Until this or Restore has run, a new instance has no accounts at
    /// all.
    /// </summary>
    public void Reset()
    {
        lock (_gate)
        {
            _users.Clear();
            _tokens.Clear();
            _keptRefresh.Clear();
            _launchCodes.Clear();
            _batches.Clear();
            _failures.Clear();
            _users[DefaultUser] = new User(DefaultUser, DefaultPassword, "0b5e3c1a-7d2f-4e6b-9a41-2f8c6d0e1b73");
            _users[ImmortalUser] = new User(ImmortalUser, ImmortalPassword, "5d1f7a2c-3b84-4e09-8c6a-91e2b7d40f58");
        }
        // These values repeat the property initialisers. A new setting needs its line here too, or
        // its value carries over from one test into the next.
        AccessLifeSeconds = 3600;
        RemainingMinutes = -1;
        MustStop = false;
        Accepted = null;
        Beats = 0;
        RefuseEvents = false;
        AccountTokens = true;
    }

    /// <summary>
    /// Throws KeyNotFoundException for an unknown name, unlike NameOfAccount, which answers null.
    /// </summary>
    public string AccountOf(string user)
    {
        lock (_gate)
            return _users[user].Id;
    }

    /// <summary>
    /// The name should be lower case, or the login can't find it. An existing name is replaced by
    /// an account with a new random id, and tokens issued for the earlier id do not pass to it.
    /// </summary>
    public void AddUser(string name, string password)
    {
        lock (_gate)
            _users[name] = new User(name, password, Guid.NewGuid().ToString());
    }

    /// <summary>The account a live game access token belongs to, or none: how the game server checks the bearer of its account calls.</summary>
    public string? AccountOfGameAccess(string? token)
    {
        // Null also for a revoked token and for a live token of another kind, such as an account
        // access token.
        lock (_gate)
            return TryTake(token, Kind.GameAccess, out var t) ? t.Account : null;
    }

    /// <summary>The user name of an account id, or none.</summary>
    public string? NameOfAccount(string account)
    {
        lock (_gate)
            return _users.Values.FirstOrDefault(u => u.Id == account)?.Name;
    }

    /// <summary>A one-time code that signs the user into the game, as the platform's desktop app hands it over.</summary>
    public string AddLaunchCode(string game, string user = DefaultUser)
    {
        lock (_gate)
        {
            var code = "LC" + (++_serial).ToString(CultureInfo.InvariantCulture);
            // The indexer throws for an unknown user, so no code is stored without an account
            // behind it.
            _launchCodes[code] = (game, _users[user].Id);
            return code;
        }
    }

    /// <summary>Refresh tokens of game sessions that the platform still honours.</summary>
    public int LiveRefreshTokens
    {
        get
        {
            // Counts tokens known by their text. One read back from the store sits in _keptRefresh
            // and joins the count once a client shows it again.
            lock (_gate)
                return _tokens.Values.Count(t => t.Kind == Kind.GameRefresh && !t.Revoked);
        }
    }

    /// <summary>The event records of every batch received, oldest first.</summary>
    public IReadOnlyList<JsonObject> Events
    {
        get
        {
            // The events endpoint stores a body only when its "events" is an array, which is what
            // the first "!" leans on; each element must be a JSON object or the conversion throws
            // here. ToList runs the query inside the lock, so the caller gets a finished list.
            lock (_gate)
                return _batches.SelectMany(b => b["events"]!.AsArray().Select(e => e!.AsObject())).ToList();
        }
    }

    public int Batches
    {
        get
        {
            lock (_gate)
                return _batches.Count;
        }
    }

    public void Map(WebApplication app)
    {
        // Runs ahead of the mapped endpoints of the whole app, so a scripted failure comes before
        // the token check and the endpoint's state stays untouched. The failure is taken out under
        // the lock and written after it is released, because writing awaits.
        app.Use(async (c, next) =>
        {
            (int Status, string Code, string Message)? failure = null;
            lock (_gate)
            {
                if (_failures.TryGetValue(c.Request.Path.Value ?? "", out var q) && q.Count > 0)
                    failure = q.Dequeue();
            }
            if (failure is { } f)
                await Error(f.Status, f.Code, f.Message).ExecuteAsync(c);
            else
                await next(c);
        });
        app.MapPost("/v1/me/password", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                if (Bearer(c, Kind.AccountAccess) is not { } t)
                    return Error(401, "unauthorized", "unauthorized");
                var user = _users.Values.First(u => u.Id == t.Account);
                var old = (string?)body?["old_password"];
                var fresh = (string?)body?["new_password"] ?? "";
                // A phone account has no old password to confirm, so it gets the same answer as a
                // wrong one.
                if (!user.HasPassword || !user.Accepts(old))
                    return Error(400, "bad_login", "wrong password");
                // Lengths 6 to 72 pass. For the user "tester" the password "TESTER" has a valid
                // length of 6 but is refused, since it equals the name when case is ignored.
                if (fresh.Length is < 6 or > 72 || string.Equals(fresh, user.Name, StringComparison.OrdinalIgnoreCase))
                    return Error(400, "weak_password", "the new password is too weak");
                // A User's password can't change in place, so a copy with the same id takes over
                // the entry and existing tokens still lead to it. The key is searched by id
                // because a restored row's key may differ from its Name.
                _users[_users.First(p => p.Value.Id == user.Id).Key] = user.WithPassword(fresh);
                return Results.Json(new JsonObject());
            }
        });
        app.MapGet("/play/account/delete/", () => Results.Content(
            "<!doctype html><meta charset=utf-8><title>Xoá tài khoản Zelvix</title><h1>Xoá tài khoản</h1>", "text/html; charset=utf-8"));
        app.MapPost("/v1/auth/login", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                var name = (string?)body?["username"] ?? "";
                // "Tester" finds "tester". A body that is not JSON leaves the password null, which
                // Accepts refuses, so it ends in the same 401 as a wrong password.
                if (!_users.TryGetValue(name.ToLowerInvariant(), out var user) || !user.Accepts((string?)body?["password"]))
                    return Error(401, "bad_login", "wrong username or password");
                return PlatformTokens(user, false);
            }
        });
        app.MapPost("/v1/auth/register", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                var name = ((string?)body?["username"] ?? "").ToLowerInvariant();
                // Compares the lowercased name, so "Tester" is taken as soon as "tester" exists,
                // in line with the login's lookup.
                if (_users.ContainsKey(name))
                    return Error(409, "username_taken", "the name is taken");
                var user = new User(name, (string?)body?["password"] ?? "", Guid.NewGuid().ToString());
                _users[name] = user;
                return PlatformTokens(user, true);
            }
        });
        // Stores nothing: verify compares with a constant, so it works without a start before it.
        app.MapPost("/v1/auth/otp/start", () => Results.Json(new JsonObject()));
        app.MapPost("/v1/auth/otp/verify", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                if ((string?)body?["code"] != OtpCode)
                    return Error(400, "bad_code", "wrong code");
                // The prefix sets a phone account apart from a user name made of the same digits.
                var phone = "phone:" + (string?)body?["phone"];
                var isNew = !_users.TryGetValue(phone, out var user);
                // The first verified code for a number creates its account without a password and
                // reports "new_account" true; the next one finds that account and reports false.
                if (user is null)
                    _users[phone] = user = new User(phone, null, Guid.NewGuid().ToString());
                return PlatformTokens(user, isNew);
            }
        });
        app.MapPost("/v1/games/{game}/session", (HttpContext c, string game) =>
        {
            lock (_gate)
            {
                if (Bearer(c, Kind.PlatformAccess) is not { } platform)
                    return Error(401, "unauthorized", "unauthorized");
                if (game != Game)
                    return Error(404, "game_not_found", "no such game");
                // Only zero refuses; -1 means no limit and has to pass.
                if (RemainingMinutes == 0)
                    return Error(403, "play_limit_reached", "no play time left today");
                return GameTokens(platform.Account, null);
            }
        });
        app.MapPost("/v1/launch/redeem", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                var code = (string?)body?["code"] ?? "";
                // Looks up and removes in one step, so a second try with the same code gets 400.
                if (!_launchCodes.Remove(code, out var launch))
                    return Error(400, "bad_code", "unknown launch code");
                // Passes the game on, so the answer names it; the session and refresh endpoints
                // pass null and leave "game" out.
                return GameTokens(launch.Account, launch.Game);
            }
        });
        app.MapPost("/v1/auth/refresh", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                if (!TryTake((string?)body?["refresh_token"], Kind.GameRefresh, out var old))
                    return Error(401, "unauthorized", "the refresh token is not valid");
                // This is the rotation: the shown token is spent before a new pair is issued, so
                // using it a second time gives 401. Access tokens issued earlier stay live.
                old.Revoked = true;
                return GameTokens(old.Account, null);
            }
        });
        app.MapPost("/v1/auth/logout", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                // Uses Known rather than TryTake, so the kind is not checked and a token already
                // revoked does no harm. A missing or unknown token is still answered with success.
                if (body?["refresh_token"] is JsonValue v && Known((string?)v, out var t))
                    t.Revoked = true;
                return Results.Json(new JsonObject());
            }
        });
        app.MapPost("/v1/auth/account-token", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                // Checked before the token, so that the platform answers as if the path did not
                // exist.
                if (!AccountTokens)
                    return Error(404, "not_found", "no such path");
                if (!TryTake((string?)body?["refresh_token"], Kind.GameRefresh, out var refresh))
                    return Error(401, "unauthorized", "the refresh token is not valid");
                // The refresh token is only checked here, not spent, so the client can go on
                // renewing its session with it.
                var access = Issue(Kind.AccountAccess, refresh.Account);
                return Results.Json(new JsonObject { ["access_token"] = access });
            }
        });
        app.MapPost("/v1/auth/logout-all", (HttpContext c) =>
        {
            lock (_gate)
            {
                if (Bearer(c, Kind.AccountAccess) is not { } t)
                    return Error(401, "unauthorized", "unauthorized");
                // Takes in the calling token itself and the restored refresh tokens not shown
                // since the restart. Those live in the second dictionary; without the Concat a
                // saved session would outlast this call.
                foreach (var other in _tokens.Values.Concat(_keptRefresh.Values).Where(o => o.Account == t.Account))
                    other.Revoked = true;
                return Results.Json(new JsonObject());
            }
        });
        app.MapGet("/v1/me", (HttpContext c) =>
        {
            lock (_gate)
            {
                if (Bearer(c, Kind.AccountAccess) is not { } t)
                    return Error(401, "unauthorized", "unauthorized");
                var user = _users.Values.First(u => u.Id == t.Account);
                return Results.Json(new JsonObject { ["id"] = user.Id, ["username"] = user.Name, ["has_password"] = user.HasPassword });
            }
        });
        app.MapPost("/v1/playtime/beat", (HttpContext c) =>
        {
            lock (_gate)
            {
                if (Bearer(c, Kind.GameAccess) is null)
                    return Error(401, "unauthorized", "unauthorized");
                // A beat does not lower RemainingMinutes; the answer repeats whatever the test has
                // set.
                Beats++;
                return Results.Json(new JsonObject
                {
                    ["remaining_minutes"] = RemainingMinutes, ["adult"] = false, ["game_minutes"] = 12, ["day_minutes"] = 34,
                    ["must_stop"] = MustStop,
                });
            }
        });
        app.MapPost("/v1/events", async (HttpContext c) =>
        {
            var body = await BodyOf(c);
            lock (_gate)
            {
                if (Bearer(c, Kind.GameAccess) is null)
                    return Error(401, "unauthorized", "unauthorized");
                if (RefuseEvents || body?["events"] is not JsonArray events)
                    return Error(400, "bad_request", "no events");
                // The whole body is stored whatever Accepted says: with Accepted at 2 and five
                // events sent, the answer reports 2 while Events grows by five.
                _batches.Add(body.AsObject());
                return Results.Json(new JsonObject { ["accepted"] = Accepted ?? events.Count });
            }
        });
    }

    internal static async Task<JsonNode?> BodyOf(HttpContext c)
    {
        try
        {
            return await JsonNode.ParseAsync(c.Request.Body);
        }
        catch (System.Text.Json.JsonException)
        {
            // An empty or malformed body becomes null, which callers read through "body?[...]" as
            // if each field were missing.
            return null;
        }
    }

    private static IResult Error(int status, string code, string message) =>
        Results.Json(new JsonObject { ["error"] = new JsonObject { ["code"] = code, ["message"] = message } }, statusCode: status);

    private IResult PlatformTokens(User user, bool isNew) => Results.Json(new JsonObject
    {
        ["access_token"] = Issue(Kind.PlatformAccess, user.Id), ["refresh_token"] = Issue(Kind.PlatformRefresh, user.Id),
        ["new_account"] = isNew,
    });

    private IResult GameTokens(string account, string? game)
    {
        var answer = new JsonObject
        {
            ["refresh_token"] = Issue(Kind.GameRefresh, account), ["access_token"] = Issue(Kind.GameAccess, account),
            ["account_id"] = account,
        };
        if (game is not null)
            answer["game"] = game;
        return Results.Json(answer);
    }

    /// <summary>
    /// Records the token in _tokens as it makes it. The text is the kind's name, the claims and a
    /// fixed ending, joined by dots.
    /// </summary>
    private string Issue(Kind kind, string account)
    {
        var iat = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // With iat 1000, a life of 3600 and serial 5 this gives {"iat":1000,"exp":4600,"n":5}. The
        // serial keeps two tokens made in the same second apart; equal texts would share one entry
        // in _tokens.
        var claims = "{\"iat\":" + iat.ToString(CultureInfo.InvariantCulture) + ",\"exp\":" +
                     (iat + AccessLifeSeconds).ToString(CultureInfo.InvariantCulture) + ",\"n\":" +
                     (++_serial).ToString(CultureInfo.InvariantCulture) + "}";
        // Turns Base64 into its URL form: padding removed, "+" to "-" and "/" to "_".
        var token = kind + "." + Convert.ToBase64String(Encoding.UTF8.GetBytes(claims)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";
        _tokens[token] = new Token(kind, account);
        return token;
    }

    /// <summary>
    /// Takes nothing out, despite its name: it succeeds for a known, unrevoked token of the wanted
    /// kind. On false, found is null and must not be used.
    /// </summary>
    private bool TryTake(string? token, Kind kind, out Token found)
    {
        found = null!;
        if (!Known(token, out var t) || t.Kind != kind || t.Revoked)
            return false;
        found = t;
        return true;
    }

    private Token? Bearer(HttpContext c, Kind kind)
    {
        // A missing header reads as an empty string and so gives null. The 7 below is the length
        // of "Bearer ", which must match in case.
        var header = c.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) && TryTake(header[7..], kind, out var t) ? t : null;
    }

    /// <summary>
    /// The names become the first part of the token texts, so renaming one changes what clients
    /// receive.
    /// </summary>
    private enum Kind
    {
        PlatformAccess,
        PlatformRefresh,
        GameAccess,
        GameRefresh,
        AccountAccess,
    }

    // A token issued this run, or a kept refresh token shown again (then known by its text from now on).
    private bool Known(string? token, out Token found)
    {
        found = null!;
        if (token is null) return false;
        // The hash is computed only when the text itself is unknown. Remove takes the restored
        // entry out, so Kept does not list the same token from both dictionaries.
        if (_tokens.TryGetValue(token, out var t) || _keptRefresh.Remove(TokenHash(token), out t))
        {
            // Stores the same Token object under its text, so a later revocation is what Kept
            // writes out.
            _tokens[token] = found = t;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Has to give the same result in each run, because the store's keys are compared with it after
    /// a restart.
    /// </summary>
    private static string TokenHash(string token) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>
    /// The platform's accounts, kept by user name (the id and a hash of the password, never the password), and the game
    /// sessions' refresh tokens by a hash of each (never the token), so a saved session goes on after a restart.
    /// </summary>
    public IEnumerable<(string Table, string Key, JsonObject Doc)> Kept()
    {
        lock (_gate)
        {
            // Reading Hash may compute it here for the first time. ToList matters: a lazy query
            // would run after the lock is released.
            var rows = _users.Select(p => ("accounts", p.Key, new JsonObject { ["name"] = p.Value.Name, ["id"] = p.Value.Id, ["hash"] = p.Value.Hash })).ToList();
            // Access tokens and platform tokens are left out, so after a restart a client has to
            // begin with its game refresh token. Restored tokens not yet shown are already keyed
            // by hash and go back out under the same key.
            rows.AddRange(_tokens.Where(p => p.Value.Kind == Kind.GameRefresh).Select(p => (TokenHash(p.Key), p.Value))
                .Concat(_keptRefresh.Select(p => (p.Key, p.Value)))
                .Select(p => ("tokens", p.Item1, new JsonObject { ["account"] = p.Item2.Account, ["revoked"] = p.Item2.Revoked })));
            return rows;
        }
    }

    public void Restore(KeptRead read)
    {
        var rows = read.Rows("accounts").ToList();
        var tokens = read.Rows("tokens").ToList();
        lock (_gate)
        {
            foreach (var (key, doc) in rows)
            {
                // A row without an id is skipped, since tokens refer to accounts by id.
                if ((string?)doc["id"] is not { Length: > 0 } id) continue;
                // Replaces an account of the same key that Reset made. The plain password is gone
                // after this, so sign-in goes by the hash and PasswordOf gives null.
                _users[key] = new User((string?)doc["name"] ?? key, null, id, (string?)doc["hash"]);
            }

            // Revoked rows are dropped, and a row with no "revoked" value counts as live. The
            // token's text is unknown, so it waits under its hash until Known sees it.
            foreach (var (key, doc) in tokens)
                if ((string?)doc["account"] is { Length: > 0 } account && (bool?)doc["revoked"] != true)
                    _keptRefresh[key] = new Token(Kind.GameRefresh, account);
        }
    }

    private sealed class User
    {
        private string? _hash;

        public User(string name, string? password, string id, string? hash = null)
        {
            Name = name;
            Password = password;
            Id = id;
            _hash = hash;
        }

        public string Name { get; }

        /// <summary>The password set in this run; none for a phone account, and for one read back from the store, which keeps only its hash.</summary>
        public string? Password { get; }

        public string Id { get; }

        /// <summary>
        /// True for a restored account too, where only the hash is left.
        /// </summary>
        public bool HasPassword => Password is not null || _hash is not null;

        /// <summary>The salted hash the store keeps, made once from the password.</summary>
        public string? Hash => _hash ??= Password is null ? null : PasswordHash.Of(Password);

        /// <summary>
        /// A password set in this run is compared directly; the hash is used only without one. With
        /// neither, as for a phone account, no password is accepted.
        /// </summary>
        public bool Accepts(string? given) =>
            given is not null && (Password is not null ? Password == given : _hash is not null && PasswordHash.Matches(given, _hash));

        /// <summary>
        /// Passes no hash on, so the next read of Hash makes one from the new password instead of
        /// keeping the old one.
        /// </summary>
        public User WithPassword(string fresh) => new(Name, fresh, Id);
    }

    private sealed class Token(Kind kind, string account)
    {
        public Kind Kind { get; } = kind;

        public string Account { get; } = account;

        /// <summary>
        /// Goes one way: it is set by refresh, logout and logout-all, and nothing here clears it.
        /// </summary>
        public bool Revoked { get; set; }
    }
}
