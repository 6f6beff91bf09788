using System.Collections;
using Quovan.Engine;

namespace Quovan;

// The directory of game servers and the player's choice among them.
public partial class GameClient
{
    /// <summary>Most entries a directory may list; a longer answer is refused whole.</summary>
    public const int DirectoryMax = 64;

    /// <summary>Time-out of the directory request, in seconds.</summary>
    public const float DirectoryTimeout = 8f;

    private static readonly string[] DirectoryStates = ["on", "new", "full", "maint"];

    public readonly RecordList<GameServerEntry> GameServers = new();

    public GameServerEntry? SelectedGameServer { get; set; }

    public bool ServerDirectoryBusy { get; set; }

    public string? ServerDirectoryError { get; set; }

    internal string? _serverDirectoryBase;

    partial void BeginServerDirectory() => StartRoutine(StartServerDirectory());

    /// <summary>The start-up fetch of the directory, from the server the client started with.</summary>
    public IEnumerator StartServerDirectory()
    {
        _serverDirectoryBase = serverBase.TrimEnd('/');
        yield return FetchServerDirectory(true);
    }

    /// <summary>The sign-in screens' refresh; nothing while a fetch or an entry is under way.</summary>
    public void RefreshGameServers()
    {
        if (ServerDirectoryBusy || Connecting || Joined || NeedsCharacter) return;
        StartRoutine(FetchServerDirectory(false));
    }

    /// <summary>Fetches, checks and applies the directory; a failed fetch keeps the last good list.</summary>
    public IEnumerator FetchServerDirectory(bool initial)
    {
        if (string.IsNullOrEmpty(_serverDirectoryBase)) _serverDirectoryBase = serverBase.TrimEnd('/');
        ServerDirectoryError = null;
        ServerDirectoryBusy = true;
        var request = HttpRequest.Get(_serverDirectoryBase + "/api/servers?client=zelvix");
        request.Timeout = TimeSpan.FromSeconds(DirectoryTimeout);
        var task = Host.Http.SendAsync(request);
        yield return new WaitTask(task);
        var answer = task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : null;
        var entries = answer is { IsSuccess: true } ? ReadDirectory(answer.Text, _serverDirectoryBase) : new List<GameServerEntry>();
        if (entries.Count > 0) ApplyDirectory(entries, initial ? ServerChoice.Saved(Host.Settings) : SelectedGameServer?.Id);
        else KeepDirectory();
        ServerDirectoryBusy = false;
    }

    /// <summary>
    /// The accepted entries of a directory answer, in order. An item is skipped for an empty or too long id
    /// or name, a URL that breaks the rule, an id already taken (taken even when the state then fails) or
    /// an unknown state; a list longer than <see cref="DirectoryMax"/> yields nothing.
    /// </summary>
    public static List<GameServerEntry> ReadDirectory(string text, string directoryBase)
    {
        var result = new List<GameServerEntry>();
        var list = MiniJson.List(MiniJson.Obj(SafeParse(text)), "list");
        if (list == null || list.Count > DirectoryMax) return result;
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> d) continue;
            string sid = MiniJson.Str(d, "sid", "");
            string name = MiniJson.Str(d, "name", "");
            string state = MiniJson.Str(d, "state", "");
            string url = MiniJson.Str(d, "url", "").TrimEnd('/');
            if (url.Length == 0) url = directoryBase;
            if (sid.Length == 0 || sid.Length > 32) continue;
            if (name.Length == 0 || name.Length > 64) continue;
            if (!ValidDirectoryUrl(url)) continue;
            if (!taken.Add(sid)) continue;
            if (Array.IndexOf(DirectoryStates, state) < 0) continue;
            result.Add(new GameServerEntry(sid, name, url, state));
        }
        return result;
    }

    private static object? SafeParse(string text)
    {
        try
        {
            return MiniJson.Parse(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>A bare https origin, or http to this machine; the same rule holds for <c>QV_SERVER</c>.</summary>
    public static bool ValidDirectoryUrl(string? value) => NetSocket.SafeOrigin(value);

    private void ApplyDirectory(List<GameServerEntry> entries, string? wanted)
    {
        var pick = entries.Find(e => e.Id == wanted)
            ?? entries.Find(e => e.Url == _serverDirectoryBase)
            ?? entries[0];
        GameServers.Clear();
        GameServers.AddRange(entries);
        if (serverBase != pick.Url)
        {
            authToken = "";
            NeedsAccountChoice = false;
        }
        SelectedGameServer = pick;
        serverBase = pick.Url;
        ServerChoice.Save(Host.Settings, pick.Id);
    }

    private void KeepDirectory()
    {
        ServerDirectoryError = DirectoryText("server_list_error");
        if (GameServers.Count == 0)
            GameServers.Add(new GameServerEntry("", DirectoryText("server_current"), _serverDirectoryBase ?? serverBase, "unknown"));
        SelectedGameServer ??= GameServers[0];
    }

    /// <summary>Picks a server by id; refused during an entry, for an unknown id or for a server in maintenance.</summary>
    public bool SelectGameServer(string sid)
    {
        if (ServerDirectoryBusy || Connecting || Joined || NeedsCharacter) return false;
        var entry = GameServers.Find(e => e.Id == sid);
        if (entry == null || entry.State == "maint") return false;
        if (entry.Url != serverBase)
        {
            // The session belongs to the server that issued it.
            authToken = "";
            playerName = "";
            gender = "";
            classId = "kiem_khach";
            ascendTier = 0;
            NeedsAccountChoice = false;
            ClearCharacter();
        }
        SelectedGameServer = entry;
        serverBase = entry.Url;
        ServerChoice.Save(Host.Settings, sid);
        AuthError = null;
        DeniedReason = null;
        return true;
    }

    private static string DirectoryText(string key)
    {
        string text = key == "server_list_error"
            ? "Chưa tải được danh sách máy chủ. Bấm chọn máy chủ để thử lại."
            : "Máy chủ hiện tại";
        AuthTextOf(key, ref text);
        return text;
    }

    /// <summary>The sign-in texts in the player's language, from the account screens' table when it is in the build.</summary>
    static partial void AuthTextOf(string key, ref string text);
}
