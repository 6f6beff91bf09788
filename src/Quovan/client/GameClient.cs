using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The one client object: session and connection state, the merged world state and every feature's view
/// records. Its members are spread over one file per feature; this file holds the object itself.
/// </summary>
public sealed partial class GameClient : Component
{
    public static GameClient? Instance { get; private set; }

    /// <summary>Delay before a reconnect, in seconds, by back-off step (the last step repeats).</summary>
    public static readonly float[] RetryBackoff = { 1f, 2f, 3f, 5f, 8f, 10f, 10f, 10f, 10f };

    public const int InputHz = 30;
    public const float InputDt = 1f / InputHz;
    public const int BitLeft = 1;
    public const int BitRight = 2;
    public const int BitInteract = 4;
    public const int BitUp = 8;
    public const int BitAttack = 16;
    public const int BitDown = 32;
    public const int SysKeep = 120;
    public const int ReconnectMax = 9;
    public const float PingEvery = 2f;
    public const float ShakySec = 3f;
    public const float DeadSec = 8f;

    /// <summary>
    /// Seconds a join must have held its world (counted from the first snapshot after its hello) before it counts
    /// as a recovery and the tries start again from the first: a join the server floods or drops at once is a
    /// failed try like any other, so the waits between such joins keep growing, and the count shown is the try
    /// the client waits on.
    /// </summary>
    public const float JoinHeldSec = 2f;
    public const int ChatKeep = 120;
    public const string LcTienId = "tien_";
    public const double TokenLifeDefault = 86400.0;
    public const double TokenMargin = 300.0;

    /// <summary>Lines kept in the short HUD log.</summary>
    private const int LogKeep = 6;

    // Session. Overwritten on creation by the configured server; this address only stands until then.
    public string serverBase = "http://127.0.0.1:8080";
    public string playerName = "";
    public string classId = "kiem_khach";
    public string gender = "";
    public int ascendTier;
    public bool tienLuc;
    public string authToken = "";

    // Connection state read by the sign-in screens, the network overlay and the HUD.
    public bool WaitingAssets { get; set; }
    public bool NeedsCharacter { get; set; }
    public bool Connected { get; set; }
    public bool Connecting { get; set; }
    public bool Joined { get; set; }

    /// <summary>Worlds entered on this client (each join of a connection, each character's entry): a view's asks start afresh on each.</summary>
    public int Joins { get; private set; }
    public string? SelfId { get; set; }
    public string? CurrentMapId { get; set; }
    public string? DeniedReason { get; set; }
    public string? AuthError { get; set; }
    public bool Resuming { get; set; }
    public int PingMs { get; set; } = -1;
    public bool Reconnecting { get; set; }
    public int ReconnectTry { get; set; }

    public readonly RecordList<string> Log = new();
    public readonly RecordList<string> SysLog = new(most: SysKeep);
    public int SysRev;

    internal NetSocket? _sock;
    internal int _pingSeq;
    internal float _pingSentAt = -1f;
    internal float _pingNextAt;
    internal float _lastPacketAt;
    internal float _retryAt;

    /// <summary>
    /// When the current connection's world came (its first snapshot after the hello, unscaled); -1 from the hello
    /// until that snapshot, 0 while no hello came on it.
    /// </summary>
    internal float _worldAt;
    internal int _connectGen;
    internal bool _entering;

    /// <summary>The last question the server asked.</summary>
    public AskView? Ask;

    // The reply the server sends as a notice to the immortal-body requests (a gift code's is the gift's own).
    public string TienReply = "";

    /// <summary>Unscaled seconds of the frame loop, the clock of all connection timing.</summary>
    internal float Now => (float)Host.Time.UnscaledTime;

    public float SilenceSec => _lastPacketAt <= 0 ? 0 : Now - _lastPacketAt;

    public bool EnteringWorld => Connecting && _entering;

    protected override void Awake()
    {
        Instance = this;
        Owner.SurvivesSceneLoad = true;
        serverBase = NetSocket.ServerBase(Host.Env, Host.Log);
    }

    protected override void Start()
    {
        bool autoJoin = AutoPlay.Enabled;
        if (!autoJoin) StartContentFetch();
        SubscribeZelvix();
        InitZelvix();
        if (autoJoin) return;
        BeginServerDirectory();
        ZelvixStart();
    }

    protected override void OnDestroy()
    {
        UnsubscribeZelvix();
        _sock?.Close();
        if (Instance == this) Instance = null;
    }

    // Start-up steps that belong to other features; each fills its hook in its own file.

    /// <summary>Starts the content-table fetch against <see cref="serverBase"/>.</summary>
    partial void StartContentFetch();

    /// <summary>Hooks the account bridge's stop and sign-out events to leaving the world.</summary>
    partial void SubscribeZelvix();

    partial void UnsubscribeZelvix();

    /// <summary>Initialises the account bridge.</summary>
    partial void InitZelvix();

    /// <summary>Starts loading the server directory.</summary>
    partial void BeginServerDirectory();

    /// <summary>Restores a saved account session.</summary>
    partial void ZelvixStart();
}
