using System.Collections;
using System.Text;
using Quovan.Engine;

namespace Quovan;

// The game server's account requests: the game token with its lifetime and renewal, and character creation.
public partial class GameClient
{
    /// <summary>Posts to one of the game server's platform-authorised account paths and fills the call's outcome.</summary>
    internal IEnumerator ZelvixPost(string path, string body, ServerCall call)
    {
        bool answered = false;
        string? token = null;
        string? tokenErr = null;
        ZelvixClient.Token((t, e) =>
        {
            token = t;
            tokenErr = e;
            answered = true;
        });
        while (!answered) yield return null;
        if (string.IsNullOrEmpty(token))
        {
            call.Err = tokenErr ?? "zx_err_session";
            call.Retry = call.Err == "zx_err_network";
            yield break;
        }
        var request = PostJson(serverBase + path, body);
        request.Headers.Add(new KeyValuePair<string, string>("Authorization", "Bearer " + token));
        request.Timeout = TimeSpan.FromSeconds(AccountTimeout);
        var task = Host.Http.SendAsync(request);
        yield return new WaitTask(task);
        var answer = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        call.Status = answer?.Status ?? 0;
        var json = Redirected(answer) ? null : ParseAnswer(answer);
        string? error = json != null && json.TryGetValue("error", out var ev) ? ev as string ?? "" : null;
        if (json != null && answer is { IsSuccess: true } && error == null)
        {
            call.Json = json;
            yield break;
        }
        if (call.Status == 409 && error == "err.account.choose")
        {
            call.Choose = true;
            yield break;
        }
        call.Err = ZelvixClient.ServerErrorKey(error, call.Status, ArgsOf(json));
        call.Retry = error == null && (call.Status == 0 || call.Status > 499);
    }

    private static Dictionary<string, object?>? ParseAnswer(HttpResponse? answer)
    {
        if (answer == null || answer.Body.Length == 0) return null;
        try
        {
            return MiniJson.Obj(MiniJson.Parse(answer.Text));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static List<string>? ArgsOf(Dictionary<string, object?>? json)
    {
        var list = MiniJson.List(json, "args");
        if (list == null) return null;
        var texts = new List<string>(list.Count);
        foreach (var item in list)
            texts.Add(item switch
            {
                null => "",
                string s => s,
                double d => d.ToString(System.Globalization.CultureInfo.InvariantCulture),
                bool b => b ? "true" : "false",
                _ => item.ToString() ?? "",
            });
        return texts;
    }

    /// <summary>
    /// A JSON POST to the address; the caller adds headers and the time-out. Every such post carries account
    /// credentials or a game token, so, as the account SDK's own requests, it never follows a redirect (which would
    /// re-send them elsewhere, or turn the POST into a GET whose 200 looks like success) and takes at most
    /// <see cref="AccountAnswerMax"/> bytes of answer.
    /// </summary>
    internal static HttpRequest PostJson(string url, string body) =>
        new("POST", url)
        {
            Body = Encoding.UTF8.GetBytes(body),
            ContentType = "application/json",
            FollowRedirects = false,
            MaxBodyBytes = AccountAnswerMax,
        };

    /// <summary>A redirect the account posts refused: an error with its status, whatever its body says.</summary>
    private static bool Redirected(HttpResponse? answer) => answer is { Status: >= 300 and < 400 };

    /// <summary>Takes the game token of a login answer with its time and lifetime; false when the answer has none.</summary>
    internal bool TakeGameToken(Dictionary<string, object?>? json)
    {
        string token = MiniJson.Str(json, "token", "");
        if (token.Length == 0) return false;
        authToken = token;
        if (json!.TryGetValue("username", out var u) && u is string name) playerName = name;
        _tokenAt = RealNow;
        _tokenAtUtc = Host.Time.UtcNow;
        _tokenLife = JwtLife(token);
        return true;
    }

    /// <summary>The lifetime a token's claims give (exp − iat), or one day when they cannot be read.</summary>
    public static double JwtLife(string token)
    {
        var claims = OldSession.Claims(token);
        if (claims == null) return TokenLifeDefault;
        double iat = MiniJson.Num(claims, "iat", 0);
        double exp = MiniJson.Num(claims, "exp", 0);
        return exp > iat && iat > 0 ? exp - iat : TokenLifeDefault;
    }

    /// <summary>The game token is within <see cref="TokenMargin"/> of its end, by real time or by the wall clock.</summary>
    public bool GameTokenStale
    {
        get
        {
            if (authToken.Length == 0 || _tokenLife <= 0) return false;
            double age = Math.Max(RealNow - _tokenAt, (Host.Time.UtcNow - _tokenAtUtc).TotalSeconds);
            return age >= _tokenLife - TokenMargin;
        }
    }

    partial void RenewBeforeReconnect(ref bool handled)
    {
        if (_renewing)
        {
            handled = true;
            return;
        }
        if (!GameTokenStale) return;
        handled = true;
        StartRoutine(RenewThenConnect());
    }

    /// <summary>Renews a stale game token, then connects, schedules the next try or gives the reconnect up.</summary>
    public IEnumerator RenewThenConnect()
    {
        _renewing = true;
        int gen = _flowGen;
        Host.Log.Info("[Quovan] zelvix: token game hết hạn, đổi lại trước khi nối");
        var call = new ServerCall();
        yield return ZelvixPost("/api/zelvix/login", "{}", call);
        _renewing = false;
        if (_flowGen != gen || !Reconnecting) yield break;
        if (call.Err == null && !call.Choose && TakeGameToken(call.Json))
        {
            Connect();
            yield break;
        }
        if (call.Retry)
        {
            BeginReconnect();
            yield break;
        }
        DeniedReason = call.Err ?? "zx_err_session";
        GiveUpReconnect();
    }

    /// <summary>Creates the character of the signed-in account, then enters with it.</summary>
    public void CreateCharacter(string name, string gender, string cls)
    {
        if (ZelvixClient.Stopped || Connecting || authToken.Length == 0) return;
        AuthError = null;
        DeniedReason = null;
        classId = cls;
        StartRoutine(CreateCharacterThenConnect(name, gender, cls));
    }

    private IEnumerator CreateCharacterThenConnect(string name, string sentGender, string cls)
    {
        // Leaving or switching the account while the request is out makes its answer belong to nobody.
        int flowGen = _flowGen;
        int connectGen = _connectGen;
        // A socket the server refused for want of a character may still be closing; its late close would
        // end this entry, so it is dropped first (the entry opens a socket of its own).
        if (!Joined) DropSocket();
        Connecting = true;
        _entering = false;
        string body = "{\"token\":\"" + MiniJson.Escape(authToken) + "\",\"name\":\"" + MiniJson.Escape(name)
            + "\",\"gender\":\"" + MiniJson.Escape(sentGender) + "\",\"classId\":\"" + MiniJson.Escape(cls) + "\"}";
        var request = PostJson(serverBase + "/api/character", body);
        // Without a time-out a hanging server would keep the creation page disabled for good.
        request.Timeout = TimeSpan.FromSeconds(AccountTimeout);
        var task = Host.Http.SendAsync(request);
        yield return new WaitTask(task);
        if (_flowGen != flowGen || _connectGen != connectGen) yield break;
        var answer = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        long status = answer?.Status ?? 0;
        var json = Redirected(answer) ? null : ParseAnswer(answer);
        if (answer is { IsSuccess: true } && json != null && json.TryGetValue("needsCharacter", out var needs) && needs is false)
        {
            NeedsCharacter = false;
            string g = MiniJson.Str(json, "gender", "");
            gender = g is "male" or "female" ? g : sentGender;
            string c = MiniJson.Str(json, "classId", "");
            if (c.Length > 0) classId = c;
            string id = MiniJson.Str(json, "charId", "");
            if (id.Length > 0) CharId = id;
            yield return ConnectWhenReady();
            yield break;
        }
        Connecting = false;
        string? error = json != null && json.TryGetValue("error", out var ev) && ev is string s && s.Length > 0 ? s : null;
        if (status == 401)
        {
            authToken = "";
            NeedsCharacter = false;
            AuthError = error ?? SessionOverText;
        }
        else
        {
            AuthError = error ?? ZelvixClient.CannotReach(status);
        }
    }
}
