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
/// <para>
/// A press belongs to what the screen showed when it was made: the pop-up painted last, even when the frame that
/// handles the press finds it gone (answered, withdrawn, timed out) or replaced, so a press on a box that just
/// went away reaches nothing under it. A press that went down on the pop-up is the pop-up's from its down to its
/// up, whatever arrives in one frame: its drags and its release reach nothing under it either, and when the
/// pop-up that took it is gone before the release, the release fires nothing at all.
/// </para>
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

    // The pop-up the last painted frame showed: the one the player's presses in this frame were aimed at.
    private int _shownKind = None;
    private Rect _shownBox;
    private bool _shownModal;
    private PopKey _shownId;

    // The press under way that went down on a pop-up, and which pop-up (kind and identity) was on top then.
    private bool _pressHeld;
    private int _pressKind = None;
    private PopKey _pressId;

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

    /// <summary>
    /// The pop-up on top was painted at <paramref name="now"/> (its first paint starts its wait): the screen shows it
    /// (or, with none on top, shows none) until the next paint.
    /// </summary>
    public void Painted(double now)
    {
        if (Owner != None && double.IsNaN(_paintedAt)) _paintedAt = now;
        _shownKind = Owner;
        _shownBox = Owner == None ? default : _box[Owner];
        _shownModal = Owner != None && _modal[Owner];
        _shownId = Owner == None ? default : _ownerId;
    }

    /// <summary>
    /// A press at this full-screen GUI point lands on a pop-up as the player sees it: the one on top now, or the one
    /// the last painted frame showed (gone or replaced since).
    /// </summary>
    public bool OnScreen(Vector2 g) => Covers(g) || (_shownKind != None && (_shownModal || _shownBox.Contains(g)));

    /// <summary>The pop-up the last paint showed is on top still, with the same identity: a press aimed at it may answer it.</summary>
    public bool ShownIsOnTop => _shownKind == None || (_shownKind == Owner && _shownId == _ownerId);

    /// <summary>A press went down on a pop-up: it is the pop-up's until its release (<see cref="PressHeld"/>).</summary>
    public void TakePress()
    {
        _pressHeld = true;
        _pressKind = Owner;
        _pressId = _ownerId;
    }

    /// <summary>A press under way went down on a pop-up.</summary>
    public bool PressHeld => _pressHeld;

    /// <summary>The pop-up that took the press under way holds the screen still, with the same identity.</summary>
    public bool PressOwnerOnTop => _pressHeld && _pressKind != None && _pressKind == Owner && _pressId == _ownerId;

    /// <summary>The press under way was released.</summary>
    public void ReleasePress()
    {
        _pressHeld = false;
        _pressKind = None;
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

    /// <summary>Forgets every pop-up and the press on one (leaving the world): nothing of them is left for the next character.</summary>
    public void Clear()
    {
        Array.Clear(_wants);
        Array.Clear(_id);
        Array.Clear(_since);
        Array.Clear(_box);
        Array.Clear(_modal);
        Owner = None;
        _ownerId = default;
        _ownerGone = false;
        _paintedAt = double.NaN;
        _shownKind = None;
        _shownBox = default;
        _shownModal = false;
        _shownId = default;
        ReleasePress();
        _pressId = default;
    }
}
