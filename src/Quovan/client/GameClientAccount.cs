/*
 * Turns a platform sign-in into a game token and a character, then moves on to the connection.
 * Sign-in, account move, fresh start and resumed session each build a ZelvixAsk and go through
 * StartZelvix, whose guards refuse a second run, into the ZelvixFlow coroutine. That run ends in
 * an error, an account choice, character creation or a connect. The run and the methods that
 * cancel it share _flowGen, which is compared again after a wait. The platform's stop and sign-out
 * events are subscribed here and lead to LeaveWorld.
 */
using System.Collections;
using Quovan.Engine;

namespace Quovan;

// The account half of the client: the flow from a platform session to a game token and a character, the
// platform's stop and menu sign-out, and the menu's character line.
public partial class GameClient
{
    /// <summary>Time-out of every account request to the game server, in seconds.</summary>
    public const float AccountTimeout = 20f;

    /// <summary>Longest answer an account post takes; the server's answers are small JSON objects.</summary>
    public const long AccountAnswerMax = global::Zelvix.WebRequestTransport.MaxAnswerBytes;

    /// <summary>Shown when the game server refuses the game token while a character is being made.</summary>
    public const string SessionOverText = "Phiên đăng nhập đã hết hạn, hãy đăng nhập lại.";

    /// <summary>The character id of the signed-in account on this server; empty when none is known.</summary>
    public string CharId { get; internal set; } = "";

    /// <summary>The server asked the player to choose between moving a legacy account and starting fresh.</summary>
    public bool NeedsAccountChoice { get; internal set; }

    internal Routine? _flow;
    /// <summary>
    /// Number of the newest run; cancelling raises it too. If run 3 is waiting when SwitchAccount
    /// makes this 4, run 3 must end on waking without touching any state.
    /// </summary>
    internal int _flowGen;
    internal double _tokenAt;
    internal DateTime _tokenAtUtc;
    internal double _tokenLife;
    internal bool _renewing;
    /// <summary>
    /// Null means the name has not been read since the last sync outside the world, which makes the
    /// next sync in the world read it at once.
    /// </summary>
    private string? _menuName;
    private float _menuNameAt;

    public bool ZelvixReady => ZelvixClient.Ready;

    public bool HasZelvixSession => ZelvixClient.SignedIn;

    /// <summary>What one run of the account flow is asked to do.</summary>
    public sealed class ZelvixAsk
    {
        /// <summary>
        /// Empty skips the platform step, so the run relies on the session already signed in; Pass
        /// and Create are then not read.
        /// </summary>
        public string? User;
        public string? Pass;
        public bool Create;
        public string? OldUser;
        public string? OldPass;
        /// <summary>
        /// OldPass holds a saved session token instead of a password, and the saved session is
        /// forgotten once the move succeeds.
        /// </summary>
        public bool BySession;
        /// <summary>
        /// Wins over OldUser when both are set.
        /// </summary>
        public bool Fresh;
        /// <summary>
        /// Only sets Resuming for the run; the requests stay the same.
        /// </summary>
        public bool Loading;
    }

    /// <summary>The outcome of one account request to the game server.</summary>
    public sealed class ServerCall
    {
        public Dictionary<string, object?>? Json;
        public string? Err;
        public bool Choose;
        public bool Retry;
        public long Status;
    }

    partial void SubscribeZelvix()
    {
        // Removing a handler that is not subscribed does nothing, so this pair leaves exactly one
        // subscription even when the method runs twice.
        ZelvixClient.OnStop -= OnZelvixStop;
        ZelvixClient.OnStop += OnZelvixStop;
        ZelvixClient.OnLoggedOut -= OnZelvixLoggedOut;
        ZelvixClient.OnLoggedOut += OnZelvixLoggedOut;
    }

    partial void UnsubscribeZelvix()
    {
        // The events belong to the type, not to this object; a handler left on them would keep a
        // destroyed client reachable and still call it.
        ZelvixClient.OnStop -= OnZelvixStop;
        ZelvixClient.OnLoggedOut -= OnZelvixLoggedOut;
    }

    partial void InitZelvix()
    {
        ZelvixClient.Attach(Host);
        OldSession.Attach(Host);
        ZelvixClient.Init();
    }

    partial void ZelvixStart() => ZelvixClient.Restore(OnRestored);

    partial void PlayStoppedNow(ref bool stopped) => stopped = ZelvixClient.Stopped;

    /// <summary>Forgets the character the login answer named, with its tier and body, which the preload and the loading page read.</summary>
    partial void ClearCharacter()
    {
        CharId = "";
        ascendTier = 0;
        tienLuc = false;
    }

    partial void LeaveAccount(bool signOut)
    {
        _flowGen++;
        StopFlow();
        if (signOut) ZelvixClient.SignOut();
    }

    /// <summary>The start-up check's answer: an error to show, or with a restored session the unattended entry.</summary>
    private void OnRestored(string? err)
    {
        // While a run is under way its own outcome owns AuthError, so a late restore error is not
        // shown over it.
        if (!string.IsNullOrEmpty(err) && !Connecting) AuthError = err;
        // Only null counts as success here: an empty string neither shows an error nor starts the
        // entry.
        if (err == null && !string.IsNullOrEmpty(AutoPlay.Param("enter"))) StartRoutine(EnterWhenServerKnown());
    }

    /// <summary>
    /// Waits for the directory because StartZelvix silently drops a start while it is busy, and the
    /// unattended entry would be lost with no second try.
    /// </summary>
    private IEnumerator EnterWhenServerKnown()
    {
        while (ServerDirectoryBusy || !ZelvixClient.Ready) yield return null;
        if (ZelvixClient.Stopped)
        {
            Host.Log.Note("[Quovan] zelvix: -enter, không vào: đã phải dừng (" + ZelvixClient.StopKey + ")");
            yield break;
        }
        Host.Log.Note("[Quovan] zelvix: -enter, vào game bằng phiên sẵn có ở " + serverBase);
        EnterZelvix();
    }

    public void EnterZelvix()
    {
        if (HasZelvixSession) StartZelvix(new ZelvixAsk { Loading = true });
    }

    public void ZelvixSignIn(bool create, string user, string pass) =>
        StartZelvix(new ZelvixAsk { User = user, Pass = pass, Create = create });

    public void MoveOldAccount(string oldUser, string oldPass, bool create, string? user, string? pass) =>
        StartZelvix(new ZelvixAsk { OldUser = oldUser, OldPass = oldPass, Create = create, User = user, Pass = pass });

    public void MoveOldSession(bool create, string? user, string? pass)
    {
        if (!OldSession.Has) return;
        // A user name given here signs in to the platform first, and the old account is then moved
        // to that session; without one the current session is used.
        StartZelvix(new ZelvixAsk { OldUser = OldSession.User, OldPass = OldSession.Token, BySession = true, Create = create, User = user, Pass = pass });
    }

    public void PlayFresh()
    {
        if (HasZelvixSession) StartZelvix(new ZelvixAsk { Fresh = true });
    }

    public void DismissAccountChoice()
    {
        if (!Connecting) NeedsAccountChoice = false;
    }

    public void ClearAuthError()
    {
        if (Connecting) return;
        AuthError = null;
        DeniedReason = null;
    }

    public void Logout() => LeaveWorld(true);

    /// <summary>Cancels everything of the account and signs out of the platform.</summary>
    public void SwitchAccount()
    {
        // The stopped coroutine can no longer reach its own endings, so its flags are reset by
        // hand in this method. NeedsCharacter or Connecting left true would make StartZelvix
        // refuse the next sign-in.
        NeedsAccountChoice = false;
        WaitingAssets = false;
        NeedsCharacter = false;
        _connectGen++;
        _flowGen++;
        StopFlow();
        if (_sock != null && !Joined) DropSocket();
        ZelvixClient.SignOut();
        authToken = "";
        playerName = "";
        CharId = "";
        Resuming = false;
        Connected = false;
        Connecting = false;
        AuthError = null;
        DeniedReason = null;
    }

    private void StopFlow()
    {
        StopRoutine(_flow);
        _flow = null;
    }

    /// <summary>The common entry of every start operation.</summary>
    internal void StartZelvix(ZelvixAsk ask)
    {
        // A refused start is dropped without a message and is not queued. ZelvixFlow holds
        // Connecting true while it works, which is what turns a second press into nothing.
        if (ZelvixClient.Stopped || Connecting || ServerDirectoryBusy || NeedsCharacter) return;
        // With no server selected the pattern does not match, and the run goes ahead.
        if (SelectedGameServer is { State: "maint" })
        {
            string text = "Máy chủ đang bảo trì, hãy quay lại sau.";
            AuthTextOf("server_maintenance", ref text);
            AuthError = text;
            return;
        }
        AuthError = null;
        DeniedReason = null;
        _flow = StartRoutine(ZelvixFlow(ask));
    }

    private IEnumerator ZelvixFlow(ZelvixAsk ask)
    {
        int gen = ++_flowGen;
        Connecting = true;
        // Keeps EnteringWorld false during the account steps although Connecting is true.
        _entering = false;
        Resuming = ask.Loading;
        if (!string.IsNullOrEmpty(ask.User))
        {
            bool answered = false;
            string? err = null;
            // Stores the error before raising the flag, because the loop below reads err as soon
            // as it sees answered.
            Action<string?> done = e =>
            {
                err = e;
                answered = true;
            };
            if (ask.Create) ZelvixClient.Register(ask.User, ask.Pass ?? "", done);
            else ZelvixClient.SignIn(ask.User, ask.Pass ?? "", done);
            while (!answered) yield return null;
            // Tested before err, so the late refusal of a cancelled sign-in cannot set AuthError
            // or clear Connecting for a newer run.
            if (_flowGen != gen) yield break;
            if (err != null)
            {
                FlowFailed(err);
                yield break;
            }
        }
        if (ask.Fresh || !string.IsNullOrEmpty(ask.OldUser))
        {
            var move = new ServerCall();
            string body = ask.Fresh ? "{}"
                : "{\"kind\":\"" + (ask.BySession ? "session" : "password") + "\",\"name\":\"" + MiniJson.Escape(ask.OldUser ?? "")
                  + "\",\"secret\":\"" + MiniJson.Escape(ask.OldPass ?? "") + "\"}";
            yield return ZelvixPost(ask.Fresh ? "/account/fresh" : "/account/link", body, move);
            if (_flowGen != gen) yield break;
            if (move.Err != null)
            {
                // The server does not accept the saved session, so it is deleted and the error is
                // swapped for the one about an old session. An account already moved also deletes
                // it but keeps the server's error; after other errors the session stays for
                // another try.
                if (ask.BySession && move.Err == "zx_err_old_login")
                {
                    Host.Log.Note("[Quovan] zelvix: server không nhận phiên cũ trên máy, xoá");
                    OldSession.Forget();
                    FlowFailed("zx_err_old_session");
                    yield break;
                }
                if (ask.BySession && move.Err == "zx_err_old_taken")
                {
                    Host.Log.Note("[Quovan] zelvix: tài khoản cũ của phiên trên máy đã chuyển rồi, xoá phiên");
                    OldSession.Forget();
                }
                FlowFailed(move.Err);
                yield break;
            }
            if (move.Choose)
            {
                // A move the server still answers with the choice has not happened: the player chooses again.
                FlowChoose();
                yield break;
            }
            string state = MiniJson.Str(move.Json, "state", "");
            if (ask.BySession) OldSession.Forget();
            Host.Log.Note("[Quovan] zelvix: " + (ask.Fresh ? "chơi mới" : ask.BySession ? "đã chuyển tài khoản cũ bằng phiên trên máy" : "đã chuyển tài khoản cũ")
                + ", state=" + state);
            NeedsAccountChoice = false;
        }
        // Runs after a move or fresh start as well, since the game token is taken from this answer
        // and not from the move's.
        var login = new ServerCall();
        yield return ZelvixPost("/api/zelvix/login", "{}", login);
        if (_flowGen != gen) yield break;
        if (login.Choose)
        {
            FlowChoose();
            yield break;
        }
        if (login.Err != null)
        {
            FlowFailed(login.Err);
            yield break;
        }
        if (!TakeGameToken(login.Json))
        {
            FlowFailed(ZelvixClient.CannotReach(login.Status));
            yield break;
        }
        NeedsAccountChoice = false;
        // ReadCharacter sets the id only when the answer has one, so without this the previous
        // character's id could remain.
        CharId = "";
        // Only a JSON true counts; a missing key or another value goes on as an account with a
        // character.
        if (login.Json!.TryGetValue("needsCharacter", out var needs) && needs is true)
        {
            _flow = null;
            Connecting = false;
            Resuming = false;
            NeedsCharacter = true;
            Host.Log.Note("[Quovan] zelvix: token game của " + LogText.Cut(playerName) + ", chưa có nhân vật");
            yield break;
        }
        ReadCharacter(login.Json);
        Host.Log.Note("[Quovan] zelvix: token game của " + LogText.Cut(playerName) + ", nhân vật " + (CharId.Length > 0 ? LogText.Cut(CharId) : "chưa có mã"));
        yield return ConnectWhenReady();
        // A newer run may own _flow by now, so it is cleared only while the number is still this
        // run's.
        if (_flowGen == gen) _flow = null;
    }

    private void FlowChoose()
    {
        _flow = null;
        Connecting = false;
        Resuming = false;
        NeedsAccountChoice = true;
        Host.Log.Info("[Quovan] zelvix: err.account.choose");
    }

    private void FlowFailed(string err)
    {
        // Clearing Connecting is what lets the player try again. AuthError takes err unchanged, so
        // it can hold a key such as zx_err_old_session.
        _flow = null;
        AuthError = err;
        Connecting = false;
        Resuming = false;
    }

    /// <summary>Takes the character of the login answer into the fields the preload and the entry read.</summary>
    internal void ReadCharacter(Dictionary<string, object?>? json)
    {
        var ch = MiniJson.Sub(json, "character");
        if (ch == null) return;
        string cls = MiniJson.Str(ch, "classId", "");
        // An empty class keeps the current one, whereas an unknown gender below is reset to empty.
        if (cls.Length > 0) classId = cls;
        string g = MiniJson.Str(ch, "gender", "");
        gender = g is "male" or "female" ? g : "";
        ascendTier = (int)MiniJson.Num(ch, "tier", 0);
        tienLuc = ch.TryGetValue("tien", out var t) && t is true;
        string id = MiniJson.Str(ch, "charId", "");
        if (id.Length > 0) CharId = id;
    }

    public void OnZelvixStop()
    {
        Host.Log.Note("[Quovan] zelvix: rời thế giới vì " + ZelvixClient.StopKey + PlaceSuffix());
        LeaveWorld(false);
    }

    public void OnZelvixLoggedOut()
    {
        Host.Log.Note("[Quovan] zelvix: rời thế giới vì đăng xuất từ menu Zelvix" + PlaceSuffix());
        LeaveWorld(true);
    }

    private string PlaceSuffix() => Joined ? ", đang ở " + CurrentMapId : Connecting ? ", đang vào" : ", chưa vào";

    partial void SyncZelvixMenu()
    {
        if (!Joined)
        {
            _menuName = null;
            ZelvixClient.SyncMenu(null, null);
            return;
        }
        float now = RealClock;
        // Limits the walk through Players to once a second: with a read at 10.0, a sync at 10.4
        // sends the cached name and one at 11.0 reads again. An empty name is cached too, as only
        // null forces a read.
        if (_menuName == null || now - _menuNameAt >= 1f)
        {
            _menuNameAt = now;
            _menuName = OwnName();
        }
        ZelvixClient.SyncMenu(CharId, _menuName);
    }

    private string OwnName()
    {
        foreach (var p in Players)
            if (p.id == SelfId && !string.IsNullOrEmpty(p.name)) return p.name;
        return "";
    }
}
