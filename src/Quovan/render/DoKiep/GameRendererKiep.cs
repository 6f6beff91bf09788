using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The tribulation's timeline, shared by everything that draws one: when each lightning strike falls, when
/// the outcome shows and when it is over, the local start of each player's tribulation (fixed against the
/// jitter of the snapshot's timer), the flicker of a strike, the weight of another player's screen effects by
/// distance, and the frame's strongest screen darkening and flash. The per-player tables are pruned as players
/// leave the view or end their tribulation.
/// </summary>
partial class GameRenderer
{
    /// <summary>From this many strikes on a tribulation is a great one ("THIÊN KIẾP").</summary>
    public const int KiepSetLon = 6;

    /// <summary>How far a new start may move from the held one and still be the same tribulation, in seconds.</summary>
    private const float KiepTroi = 0.6f;

    /// <summary>Seconds between two prunings of the tribulation tables.</summary>
    private const float KiepTiaCach = 1f;

    internal readonly Dictionary<string, float> _kiepT0 = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> _kiepDaDanh = new(StringComparer.Ordinal);
    internal readonly HashSet<string> _kiepGhi = new(StringComparer.Ordinal);
    internal float _kiepDim;
    internal Color _kiepDimTint = new(0, 0, 0, 0);
    internal float _kiepFlash;
    internal Color _kiepTint = new(1, 1, 1, 1);
    internal int _kiepMeN;

    /// <summary>Takes the tribulation's dim and flash off the screen before the frame's world effects set them again.</summary>
    [FeatureHook]
    internal void ClearKiepScreen() => _kiepDim = _kiepFlash = 0;
    internal int _kiepMeKq;
    internal int _kiepMeTo;

    private float _kiepTiaLuc = float.NegativeInfinity;
    private List<PlayerView>? _kiepTiaDs;
    private Predicate<string>? _kiepGhiBo;

    /// <summary>Whether a tribulation of n strikes is a great one.</summary>
    public static bool KiepLon(int n) => n >= KiepSetLon;

    /// <summary>Seconds after the start at which strike i (0-based) of an n-strike tribulation falls.</summary>
    public static float KiepDanh(int n, int i) => KiepLon(n) ? 3.0f + 0.9f * i : 2.0f + 0.8f * i;

    /// <summary>Seconds after the start at which the outcome shows.</summary>
    public static float KiepChot(int n) => KiepDanh(n, n - 1) + 0.8f;

    /// <summary>Seconds after the start at which the tribulation is over.</summary>
    public static float KiepHet(int n) => KiepChot(n) + (KiepLon(n) ? 2.7f : 2.0f);

    /// <summary>
    /// The local start of the player's tribulation, or −1 without one. Each snapshot works the start out anew
    /// from the server's timer and its arrival, so it jitters: the first start is kept while a new one stays
    /// within 0.6 s of it; a start further off is a new tribulation, whose strikes are counted from none.
    /// </summary>
    public float KiepT0(PlayerView p)
    {
        if (p.kiepStart < 0)
        {
            _kiepT0.Remove(p.id);
            _kiepDaDanh.Remove(p.id);
            return -1;
        }

        if (_kiepT0.TryGetValue(p.id, out var held) && MathF.Abs(held - p.kiepStart) < KiepTroi) return held;
        _kiepT0[p.id] = p.kiepStart;
        _kiepDaDanh[p.id] = 0;
        return p.kiepStart;
    }

    /// <summary>Brightness 0 … 1 of a strike d seconds after it fell: two flashes, then a short fade.</summary>
    public static float KiepNhay(float d)
    {
        if (d < 0 || d > 0.34f) return 0;
        if (d < 0.07f) return 1;
        if (d < 0.11f) return 0.2f;
        if (d < 0.24f) return 1;
        return 1 - (d - 0.24f) / 0.1f;
    }

    /// <summary>
    /// Weight 0 … 1 of a tribulation's darkening, flash, shake and sound: full for the own character and for
    /// anyone within 0.55 of a view width of the camera's centre, none beyond 1.05 view widths.
    /// </summary>
    public float KiepGan(float x, bool isMe)
    {
        if (isMe) return 1;
        float w = MathF.Max(_viewW, 1);
        return Math.Clamp(1 - (MathF.Abs(x - _camNhinX) - 0.55f * w) / (0.5f * w), 0, 1);
    }

    /// <summary>Asks for a screen darkening this frame; the strongest asked for wins, with its colour.</summary>
    internal void KiepToi(float a, Color tint)
    {
        if (a <= _kiepDim) return;
        _kiepDim = a;
        _kiepDimTint = tint;
    }

    /// <summary>Asks for a screen flash this frame; the strongest asked for wins, with its colour.</summary>
    internal void KiepLoe(float a, Color tint)
    {
        if (a <= _kiepFlash) return;
        _kiepFlash = a;
        _kiepTint = tint;
    }

    /// <summary>
    /// Merges the frame's tribulation darkening and flash into the full-screen overlay's own values (each
    /// only where it is stronger) and clears them for the next frame.
    /// </summary>
    [FeatureHook]
    public void KiepScreen(ref float dim, ref float flash, ref Color flashTint, ref Color dimTint)
    {
        if (dim < _kiepDim)
        {
            dim = _kiepDim;
            dimTint = _kiepDimTint;
        }

        if (_kiepFlash > flash)
        {
            flash = _kiepFlash;
            flashTint = _kiepTint;
        }

        _kiepDim = 0;
        _kiepFlash = 0;
    }

    /// <summary>
    /// The own tribulation as the banner reads it: seconds since its start, strikes, outcome and the level
    /// reached; −1 seconds when there is none or it ended more than 0.3 s ago.
    /// </summary>
    [FeatureHook]
    internal void KiepMe(PlayerView p)
    {
        float t0 = KiepT0(p);
        float t = Host.Time.Time - t0;
        if (t0 < 0 || p.kiepN < 1 || t > KiepHet(p.kiepN) + 0.3f)
        {
            _kiepMeT = -1;
            return;
        }

        _kiepMeT = t;
        _kiepMeN = p.kiepN;
        _kiepMeKq = p.kiepKq;
        _kiepMeTo = p.kiepTo;
    }

    /// <summary>
    /// Drops, about once a second, the tribulation entries of players who left the view or whose
    /// tribulation ended, so the tables hold only tribulations going on now.
    /// </summary>
    [FeatureHook]
    internal void KiepTia(List<PlayerView> players)
    {
        if (_kiepT0.Count == 0 && _kiepDaDanh.Count == 0 && _kiepGhi.Count == 0) return;
        float now = Host.Time.Time;
        if (now - _kiepTiaLuc < KiepTiaCach && now >= _kiepTiaLuc) return;
        _kiepTiaLuc = now;
        _kiepTiaDs = players;
        try
        {
            foreach (var kv in _kiepT0)
                if (!KiepCon(kv.Key)) _kiepT0.Remove(kv.Key);
            foreach (var kv in _kiepDaDanh)
                if (!KiepCon(kv.Key)) _kiepDaDanh.Remove(kv.Key);
            if (_kiepGhi.Count > 0) _kiepGhi.RemoveWhere(_kiepGhiBo ??= k => !KiepCon(KiepGhiId(k)));
        }
        finally
        {
            _kiepTiaDs = null;
        }
    }

    /// <summary>The player id of a log key ("id@start").</summary>
    private static ReadOnlySpan<char> KiepGhiId(string key)
    {
        int at = key.LastIndexOf('@');
        return at < 0 ? key : key.AsSpan(0, at);
    }

    /// <summary>Whether the player is in view with a tribulation going on.</summary>
    private bool KiepCon(ReadOnlySpan<char> id)
    {
        var ds = _kiepTiaDs;
        if (ds == null) return false;
        foreach (var p in ds)
            if (p.kiepStart >= 0 && id.SequenceEqual(p.id)) return true;
        return false;
    }
}
