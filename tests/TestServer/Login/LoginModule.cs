using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quovan.TestServer.Account;
using Quovan.TestServer.Store;

namespace Quovan.TestServer.Login;

/// <summary>
/// The game server's account endpoints: the game login with the platform's bearer token (/api/zelvix/login), the
/// move of a legacy game account (/account/link) or a fresh start (/account/fresh), and character creation
/// (/api/character, the game token in the body). The platform account "tester" has a game account with a
/// character, and so has "dao_huu" (a Sword Guest on the immortal path); any other starts without one, so the login
/// asks it to choose (409 err.account.choose).
/// </summary>
public sealed class LoginModule(TestServerHost host) : ITestServerModule, IKeptModule
{
    public const string TesterCharId = "c-tester";

    /// <summary>The character of the second account with one (<see cref="AccountModule.ImmortalUser"/>), and its name.</summary>
    public const string ImmortalCharId = "c-dao-huu", ImmortalName = "Lam Y";
    public const string LegacyUser = "cu_nhan";
    public const string LegacyPassword = "mat-khau-cu";

    private readonly object _gate = new();
    private readonly Dictionary<string, GameAccount> _accounts = new(StringComparer.Ordinal);
    // The game tokens this server gave out, by a hash of each (never the token), with their account and end (Unix seconds).
    private readonly Dictionary<string, (string Account, long Exp)> _gameTokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _legacySessions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _moved = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<(int Status, string Body)>> _scripted = new(StringComparer.Ordinal);
    private readonly List<JsonObject> _created = new();
    private readonly List<JsonObject> _links = new();
    private long _serial;

    /// <summary>Seconds of life written into game tokens.</summary>
    public int TokenLifeSeconds { get; set; } = 3600;

    public int Logins { get; private set; }

    /// <summary>Seconds of the slow-down the server reached as "localhost" asks for on every game login.</summary>
    public const int SlowDownSeconds = 90;

    /// <summary>The bodies of the move requests (/account/link) as the server read them.</summary>
    public IReadOnlyList<JsonObject> Links
    {
        get
        {
            lock (_gate)
                return _links.ToList();
        }
    }

    /// <summary>The bodies of the character requests that were accepted.</summary>
    public IReadOnlyList<JsonObject> Created
    {
        get
        {
            lock (_gate)
                return _created.ToList();
        }
    }

    public void Reset()
    {
        lock (_gate)
        {
            _accounts.Clear();
            _gameTokens.Clear();
            _legacySessions.Clear();
            _moved.Clear();
            _scripted.Clear();
            _created.Clear();
            _links.Clear();
        }
        TokenLifeSeconds = 3600;
        Logins = 0;
    }

    /// <summary>The next <paramref name="times"/> requests to the path get this status and body instead.</summary>
    public void Answer(string path, int status, string body, int times = 1)
    {
        lock (_gate)
        {
            if (!_scripted.TryGetValue(path, out var q)) _scripted[path] = q = new Queue<(int, string)>();
            for (int i = 0; i < times; i++) q.Enqueue((status, body));
        }
    }

    /// <summary>A legacy session token for the legacy account, as the old game stored it on devices.</summary>
    public string AddLegacySession(string user = LegacyUser)
    {
        var token = Jwt("{\"username\":\"" + user + "\",\"exp\":" + (Unix() + 86400).ToString(CultureInfo.InvariantCulture) + "}");
        lock (_gate)
            _legacySessions[token] = user;
        return token;
    }

    public void Map(WebApplication app)
    {
        app.MapPost("/api/zelvix/login", (HttpContext c) => Scripted(c) ?? Login(c));
        app.MapPost("/account/fresh", (HttpContext c) => Scripted(c) ?? Move(c, null));
        app.MapPost("/account/link", async (HttpContext c) =>
        {
            if (Scripted(c) is { } s) return s;
            var body = await AccountModule.BodyOf(c);
            return Move(c, body);
        });
        app.MapPost("/api/character", async (HttpContext c) =>
        {
            if (Scripted(c) is { } s) return s;
            return Character(await AccountModule.BodyOf(c));
        });
    }

    private IResult? Scripted(HttpContext c)
    {
        lock (_gate)
        {
            if (!_scripted.TryGetValue(c.Request.Path.Value ?? "", out var q) || q.Count == 0) return null;
            var (status, body) = q.Dequeue();
            return Results.Text(body, "application/json", Encoding.UTF8, status);
        }
    }

    private string? Platform(HttpContext c)
    {
        var header = c.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal)
            ? host.Module<AccountModule>().AccountOfGameAccess(header[7..])
            : null;
    }

    private IResult Login(HttpContext c)
    {
        if (Platform(c) is not { } account) return Error(401, "err.unauthenticated");
        // The directory's crowded server lives at "localhost": it turns every login away for a while.
        if (c.Request.Host.Host == "localhost")
            return Results.Json(new JsonObject { ["error"] = "err.account.slow_down", ["args"] = new JsonArray(SlowDownSeconds) }, statusCode: 429);
        var name = host.Module<AccountModule>().NameOfAccount(account) ?? account;
        lock (_gate)
        {
            Logins++;
            if (!_accounts.TryGetValue(account, out var game))
            {
                if (name == AccountModule.ImmortalUser)
                    _accounts[account] = game = new GameAccount(name) { CharId = ImmortalCharId, CharName = ImmortalName, ClassId = "kiem_khach", Gender = "female" };
                else if (name != AccountModule.DefaultUser) return Error(409, "err.account.choose");
                else _accounts[account] = game = new GameAccount(name) { CharId = TesterCharId, ClassId = "kiem_khach", Gender = "male" };
            }
            long exp = Unix() + TokenLifeSeconds;
            var token = Jwt("{\"iat\":" + Unix().ToString(CultureInfo.InvariantCulture) + ",\"exp\":"
                + exp.ToString(CultureInfo.InvariantCulture) + ",\"n\":" + (++_serial).ToString(CultureInfo.InvariantCulture) + "}");
            _gameTokens[TokenHash(token)] = (account, exp);
            var answer = new JsonObject { ["token"] = token, ["username"] = game.Name, ["needsCharacter"] = game.CharId == null };
            if (game.CharId != null)
                answer["character"] = new JsonObject { ["classId"] = game.ClassId, ["gender"] = game.Gender, ["tier"] = 0, ["tien"] = game.CharId == ImmortalCharId, ["charId"] = game.CharId };
            return JsonAnswer.Of(answer);
        }
    }

    private IResult Move(HttpContext c, JsonNode? link)
    {
        if (Platform(c) is not { } account) return Error(401, "err.unauthenticated");
        var name = host.Module<AccountModule>().NameOfAccount(account) ?? account;
        lock (_gate)
        {
            if (_accounts.ContainsKey(account)) return Error(409, "err.account.has_state");
            if (link == null)
            {
                _accounts[account] = new GameAccount(name);
                return JsonAnswer.Of(new JsonObject { ["state"] = "fresh" });
            }
            if (link is JsonObject read) _links.Add(read.DeepClone().AsObject());
            string kind = (string?)link["kind"] ?? "";
            string old = (string?)link["name"] ?? "";
            string secret = (string?)link["secret"] ?? "";
            bool ok = kind == "session"
                ? _legacySessions.TryGetValue(secret, out var owner) && owner == old
                : old == LegacyUser && secret == LegacyPassword;
            if (!ok) return Error(401, "err.account.bad_login");
            if (!_moved.Add(old)) return Error(409, "err.account.taken");
            _accounts[account] = new GameAccount(old) { CharId = "c-" + old, CharName = old, ClassId = "thuat_si", Gender = "female" };
            return JsonAnswer.Of(new JsonObject { ["state"] = "linked" });
        }
    }

    private IResult Character(JsonNode? body)
    {
        lock (_gate)
        {
            if (!_gameTokens.TryGetValue(TokenHash((string?)body?["token"] ?? ""), out var given) || !_accounts.TryGetValue(given.Account, out var game))
                return Results.StatusCode(401);
            string name = ((string?)body?["name"] ?? "").Trim();
            if (name.Length is < 2 or > 14) return Error(400, TooShortName);
            if (!NameIsClean(name)) return Error(400, BadNameCharacters);
            if (!_names.Add(name.ToLowerInvariant())) return Error(409, TakenName);
            game.CharId = "c-" + (++_serial).ToString(CultureInfo.InvariantCulture);
            game.CharName = name;
            game.ClassId = (string?)body?["classId"] ?? "kiem_khach";
            game.Gender = (string?)body?["gender"] ?? "male";
            _created.Add(body!.AsObject().DeepClone().AsObject());
            return JsonAnswer.Of(new JsonObject { ["needsCharacter"] = false, ["gender"] = game.Gender, ["classId"] = game.ClassId, ["charId"] = game.CharId });
        }
    }

    /// <summary>The character a game token's account plays (id, name, class, gender); none for a token this server never gave or an account without one.</summary>
    public (string CharId, string Name, string ClassId, string Gender)? CharacterOf(string token)
    {
        lock (_gate)
            return _gameTokens.TryGetValue(TokenHash(token), out var given) && _accounts.TryGetValue(given.Account, out var game) && game.CharId != null
                ? (game.CharId, game.CharName, game.ClassId, game.Gender)
                : null;
    }

    /// <summary>
    /// A token this server does not know (never given, made up, empty, or given by a store since lost): the join is
    /// refused so the client signs in again, never played as another account's character. A server that takes the
    /// tests' own tokens (<see cref="TestServerOptions.TestTokens"/>) refuses only an unknown one of the login's form.
    /// </summary>
    public bool Forgot(string token)
    {
        if (host.TestTokens && (!token.StartsWith(JwtHead, StringComparison.Ordinal) || !token.EndsWith(".sig", StringComparison.Ordinal))) return false;
        lock (_gate)
            return !_gameTokens.ContainsKey(TokenHash(token));
    }

    /// <summary>The refusal of a join with a token the server does not know.</summary>
    public const string ForgottenToken = "Phiên đăng nhập đã hết hạn, hãy đăng nhập lại.";

    /// <summary>The answer to a character name outside 2–14 characters.</summary>
    public const string TooShortName = "Tên nhân vật dài 2–14 ký tự.";

    /// <summary>The answer to a character name with other than letters, digits and single inner spaces.</summary>
    public const string BadNameCharacters = "Tên nhân vật chỉ gồm chữ, số và khoảng trắng đơn ở giữa.";

    /// <summary>The answer to a character name another character has (compared without case).</summary>
    public const string TakenName = "Tên nhân vật đã có người dùng.";

    /// <summary>A character name the world already holds.</summary>
    public const string ExistingName = "Lão Kiếm";

    private readonly HashSet<string> _names = new(StringComparer.Ordinal) { ExistingName.ToLowerInvariant() };

    /// <summary>The game accounts by their platform account, and the world's taken names, moved accounts and serial.</summary>
    public IEnumerable<(string Table, string Key, JsonObject Doc)> Kept()
    {
        lock (_gate)
        {
            var rows = _accounts.Select(p => ("game_accounts", p.Key, new JsonObject
            {
                ["name"] = p.Value.Name, ["charId"] = p.Value.CharId, ["charName"] = p.Value.CharName, ["classId"] = p.Value.ClassId,
                ["gender"] = p.Value.Gender,
            })).ToList();
            rows.Add(("world", "login", new JsonObject
            {
                ["serial"] = _serial,
                ["names"] = new JsonArray([.. _names.Order(StringComparer.Ordinal).Select(n => JsonValue.Create(n))]),
                ["moved"] = new JsonArray([.. _moved.Order(StringComparer.Ordinal).Select(n => JsonValue.Create(n))]),
                ["tokens"] = Tokens(),
            }));
            return rows;
        }
    }

    public void Restore(KeptRead read)
    {
        var accounts = read.Rows("game_accounts").ToList();
        var world = read.Rows("world").Where(r => r.Key == "login").Select(r => r.Doc).FirstOrDefault();
        lock (_gate)
        {
            foreach (var (key, doc) in accounts)
            {
                _accounts[key] = new GameAccount((string?)doc["name"] ?? key)
                {
                    CharId = (string?)doc["charId"], CharName = (string?)doc["charName"] ?? "Ta", ClassId = (string?)doc["classId"] ?? "kiem_khach",
                    Gender = (string?)doc["gender"] ?? "male",
                };
            }

            if (world is null) return;
            if (world["serial"] is JsonValue serial && serial.TryGetValue(out long n)) _serial = Math.Max(_serial, n);
            foreach (var name in world["names"]?.AsArray() ?? [])
                if ((string?)name is { } taken) _names.Add(taken);
            foreach (var old in world["moved"]?.AsArray() ?? [])
                if ((string?)old is { } moved) _moved.Add(moved);
            long now = Unix();
            if (world["tokens"] is JsonObject tokens)
                foreach (var (hash, t) in tokens)
                    if ((string?)t?["a"] is { Length: > 0 } owner && t["exp"] is JsonValue e && e.TryGetValue(out long exp) && exp > now)
                        _gameTokens[hash] = (owner, exp);
        }
    }

    // The game tokens still alive, by their hash, so a player in the world at a restart comes back as its own character.
    private JsonObject Tokens()
    {
        long now = Unix();
        var kept = new JsonObject();
        foreach (var (hash, t) in _gameTokens.Where(p => p.Value.Exp > now).OrderBy(p => p.Key, StringComparer.Ordinal))
            kept[hash] = new JsonObject { ["a"] = t.Account, ["exp"] = t.Exp };
        return kept;
    }

    private static string TokenHash(string token) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static bool NameIsClean(string name)
    {
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (ch == ' ' && i > 0 && name[i - 1] != ' ') continue;
            if (!char.IsLetterOrDigit(ch) && CharUnicodeInfo.GetUnicodeCategory(ch) != UnicodeCategory.NonSpacingMark) return false;
        }

        return true;
    }

    private static IResult Error(int status, string code) =>
        Results.Json(new JsonObject { ["error"] = code }, statusCode: status);

    private static long Unix() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private const string JwtHead = "eyJhbGciOiJIUzI1NiJ9.";

    private static string Jwt(string claims) =>
        JwtHead + Convert.ToBase64String(Encoding.UTF8.GetBytes(claims)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";

    private sealed class GameAccount(string name)
    {
        public string Name { get; } = name;

        public string? CharId { get; set; }

        public string CharName { get; set; } = "Ta";

        public string ClassId { get; set; } = "kiem_khach";

        public string Gender { get; set; } = "male";
    }
}
