using Quovan.Engine;

namespace Quovan;

/// <summary>A secret-realm rift the player knows of, from the own record's "bck"; its countdown runs from the record's arrival.</summary>
public sealed class BcaKheView
{
    public float x;
    public float y;
    public float r = 90;

    /// <summary>The rift's time left, started when the record arrived.</summary>
    public Countdown left;

    /// <summary>When the record arrived, in unscaled seconds.</summary>
    public double gotAt => left.GotAt;

    public int c;
    public int s;
    public int n;
    public int cap = 3;
    public string h = "";
    public bool tien;
    public bool pk;
    public bool vao;

    internal IClock? clock;

    /// <summary>Seconds left now, never below 0.</summary>
    public int Con => ConAt(clock?.RealtimeSinceStartup ?? left.GotAt);

    /// <summary>Seconds left at <paramref name="now"/>, rounded up, never below 0.</summary>
    public int ConAt(double now) => BcaCon(left, now);

    internal static int BcaCon(in Countdown left, double now) => (int)Math.Min(int.MaxValue, left.SecsAt(now));
}

/// <summary>The secret-realm room the player is in, from the own record's "bcr": its chest, its exit and its collapse countdown.</summary>
public sealed class BcaPhongView
{
    public float rx, ry;
    public float kx, ky;

    /// <summary>The room's time before it collapses, started when the record arrived.</summary>
    public Countdown left;

    /// <summary>When the record arrived, in unscaled seconds.</summary>
    public double gotAt => left.GotAt;

    public int s;
    public int n;
    public int cap = 3;

    /// <summary>Milliseconds of the chest opening under way, counted from <see cref="GameClient.BcaMoAt"/>.</summary>
    public int d;

    public bool mo;
    public bool g;
    public bool pk;
    public string ai = "";

    internal IClock? clock;

    /// <summary>Seconds left before the room collapses, never below 0.</summary>
    public int Con => ConAt(clock?.RealtimeSinceStartup ?? left.GotAt);

    public int ConAt(double now) => BcaKheView.BcaCon(left, now);
}

/// <summary>
/// The secret realm: the rift and the room read from the own record (rebuilt only when the record resends them)
/// and the one request with its three actions.
/// </summary>
public partial class GameClient
{
    /// <summary>The rift known to the player; none when the record has none.</summary>
    public BcaKheView? Bck { get; private set; }

    /// <summary>The room the player is in; none outside one.</summary>
    public BcaPhongView? Bcr { get; private set; }

    /// <summary>The room's chest opening, started from its time whenever that time changes.</summary>
    public Countdown BcaMo => _bcaMo;

    /// <summary>When the room's chest opening time last changed, in real seconds.</summary>
    public double BcaMoAt => _bcaMo.GotAt;

    private Countdown _bcaMo;

    /// <summary>Presses of the secret realm's button: one send each, ended by the next rift or room record.</summary>
    public readonly Flight BcaFlight = new();

    /// <summary>Counts the rift and room records read, so a press waits for the next one.</summary>
    public int BcaSeq { get; private set; }

    private object? _bckRaw, _bcrRaw;

    partial void ReadBcaSelf(Dictionary<string, object?> self)
    {
        var k = MiniJson.Sub(self, "bck");
        if (k == null)
        {
            if (Bck != null) BcaSeq++;
            Bck = null;
            _bckRaw = null;
        }
        else if (!ReferenceEquals(k, _bckRaw))
        {
            _bckRaw = k;
            Bck = new BcaKheView
            {
                x = F(k, "x", 0), y = F(k, "y", 0), r = F(k, "r", 90), c = I(k, "c", 0), s = I(k, "s", 0), n = I(k, "n", 0), cap = I(k, "cap", 3),
                h = MiniJson.Str(k, "h", ""), tien = Bo(k, "t"), pk = Bo(k, "pk"), vao = Bo(k, "vao"), clock = Host.Time,
            };
            Bck.left.Start(1000.0 * Bck.s, RealNow);
            BcaSeq++;
        }

        var p = MiniJson.Sub(self, "bcr");
        if (p == null)
        {
            if (Bcr != null) BcaSeq++;
            Bcr = null;
            _bcrRaw = null;
            return;
        }

        if (ReferenceEquals(p, _bcrRaw)) return;
        _bcrRaw = p;
        int was = Bcr?.d ?? 0;
        Bcr = new BcaPhongView
        {
            rx = F(p, "rx", 0), ry = F(p, "ry", 0), kx = F(p, "kx", 0), ky = F(p, "ky", 0), s = I(p, "s", 0), n = I(p, "n", 0), d = I(p, "d", 0),
            cap = I(p, "cap", 3), mo = Bo(p, "mo"), g = Bo(p, "g"), pk = Bo(p, "pk"), ai = MiniJson.Str(p, "ai", ""), clock = Host.Time,
        };
        Bcr.left.Start(1000.0 * Bcr.s, RealNow);
        BcaSeq++;
        if (Bcr.d == was) return;
        _bcaMo.Start(Bcr.d, RealNow);
        // The opening's whole length is the time the server gave when it began (or a longer one it gave since).
        if (was < 1 || Bcr.d > BcaMoMs) BcaMoMs = Bcr.d;
    }

    /// <summary>The whole length in milliseconds of the chest opening under way: the server's own time when it began.</summary>
    public int BcaMoMs { get; private set; }

    /// <summary>Sends the secret realm's request: "vao" enters the rift, "mo" opens the room's chest, "ra" leaves the room.</summary>
    public bool SendBca(string a) => Send("{\"k\":\"bca\",\"a\":\"" + MiniJson.Escape(a) + "\"}");

    /// <summary>Leaving the world forgets the rift, the room and a press under way.</summary>
    [FeatureHook]
    private void LeaveBca()
    {
        Bck = null;
        Bcr = null;
        _bckRaw = _bcrRaw = null;
        _bcaMo.Clear();
        BcaMoMs = 0;
        BcaFlight.Clear();
    }
}
