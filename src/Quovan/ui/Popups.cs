using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pop-ups over the world, one at a time. Each frame every kind says whether it wants the screen, for
/// what (a <see cref="PopKey"/>: what the box shows, so a resend of the same box is the same pop-up), where
/// its box stands and whether it covers the whole screen. The first to want it holds it — the one on top, the only one drawn and the one
/// that takes the input before the sheets, the HUD and the pad — until it no longer wants it (answered,
/// closed, timed out — even for a moment within a frame) or wants it for something else; the rest wait in the order they came (a tie goes to
/// the lower kind). A pop-up takes no press until it has been painted and <see cref="OpenWait"/> seconds have
/// passed since, so neither a finger already on its way nor the second tap of the double tap that answered
/// the pop-up before it can answer it. The holder is decided once a frame, before the frame's first GUI pass:
/// a pop-up answered in one frame is never followed by the next in that same frame.
/// </summary>
public sealed class Popups
{
    /// <summary>Seconds a pop-up ignores presses after it was first painted.</summary>
    public const double OpenWait = 0.3;

    // The kinds, in the order a tie is broken: the server's question and the fortune prompt first.
    public const int Ask = 0, Fortune = 1, Domain = 2, Guestbook = 3, Encounter = 4, Party = 5, Request = 6, Offer = 7, Card = 8;

    /// <summary>The number of kinds.</summary>
    public const int Kinds = 9;

    /// <summary>No pop-up holds the screen.</summary>
    public const int None = -1;

    private readonly bool[] _wants = new bool[Kinds];
    private readonly PopKey[] _id = new PopKey[Kinds];
    private readonly double[] _since = new double[Kinds];
    private readonly Rect[] _box = new Rect[Kinds];
    private readonly bool[] _modal = new bool[Kinds];
    private PopKey _ownerId;
    private bool _ownerGone;
    private double _paintedAt = double.NaN;
    private double _frameAt = double.NegativeInfinity, _lastFrameAt = double.NegativeInfinity;

    /// <summary>The kind on top, or <see cref="None"/>.</summary>
    public int Owner { get; private set; } = None;

    /// <summary>Where the pop-up on top stands (full-screen GUI units).</summary>
    public Rect Box => Owner == None ? default : _box[Owner];

    /// <summary>The pop-up on top covers the whole screen: every press is its own.</summary>
    public bool Modal => Owner != None && _modal[Owner];

    /// <summary>
    /// What a kind wants this frame: <paramref name="wants"/> with the identity of what it would show, its box,
    /// and whether it covers the screen. Call for every kind, then <see cref="Decide"/>; called again later in the
    /// frame, it notes a pop-up that went away meanwhile (answered), so the same box coming back is a new one.
    /// </summary>
    public void Want(int kind, bool wants, PopKey id, Rect box, bool modal, double now)
    {
        if (wants && (!_wants[kind] || _id[kind] != id)) _since[kind] = now;
        if (kind == Owner && (!wants || id != _ownerId)) _ownerGone = true;
        _wants[kind] = wants;
        _id[kind] = wants ? id : default;
        _box[kind] = box;
        _modal[kind] = modal;
    }

    /// <summary>
    /// Settles the pop-up on top for this frame: the holder keeps the screen while it wants it for the same
    /// identity; otherwise the longest waiting takes it. True when a pop-up took the screen in this call (a
    /// new one opens: a press under way when it appeared is not its own).
    /// </summary>
    public bool Decide()
    {
        if (Owner != None && !_ownerGone && _wants[Owner] && _id[Owner] == _ownerId) return false;
        Owner = None;
        _ownerGone = false;
        _paintedAt = double.NaN;
        int best = None;
        for (int k = 0; k < Kinds; k++)
        {
            if (_wants[k] && (best == None || _since[k] < _since[best])) best = k;
        }

        if (best == None) return false;
        Owner = best;
        _ownerId = _id[best];
        return true;
    }

    /// <summary>Whether kind <paramref name="kind"/> is on top, showing <paramref name="id"/>: only then it draws and takes presses.</summary>
    public bool Shows(int kind, PopKey id) => Owner == kind && _ownerId == id && _wants[kind];

    /// <summary>The pop-up on top was painted at <paramref name="now"/> (its first paint starts its wait).</summary>
    public void Painted(double now)
    {
        if (Owner != None && double.IsNaN(_paintedAt)) _paintedAt = now;
    }

    /// <summary>A frame starts at <paramref name="now"/>: the presses it handles came after the last frame's start.</summary>
    public void Frame(double now)
    {
        _lastFrameAt = _frameAt;
        _frameAt = now;
    }

    /// <summary>
    /// The pop-up on top has been on screen for its wait and takes presses. A press is only known to have come
    /// after the start of the frame before the one that handles it (a frame that stalls handles presses made
    /// long before), so that frame must have started after the wait.
    /// </summary>
    public bool Pressable(double now) =>
        Owner != None && !double.IsNaN(_paintedAt) && now - _paintedAt >= OpenWait && _lastFrameAt - _paintedAt >= OpenWait;

    /// <summary>The pop-up on top owns a press at this full-screen GUI point.</summary>
    public bool Covers(Vector2 g) => Owner != None && (_modal[Owner] || _box[Owner].Contains(g));

    /// <summary>Forgets every pop-up (leaving the world).</summary>
    public void Clear()
    {
        Array.Clear(_wants);
        Array.Clear(_id);
        Owner = None;
        _ownerGone = false;
        _paintedAt = double.NaN;
    }
}
