namespace Quovan;

/// <summary>The spirit-vein war's slots of the own record.</summary>
public sealed partial class SelfView
{
    /// <summary>The war notice; none while no war is open.</summary>
    public LmWarn? lmw;

    /// <summary>The battle band; none while the player is not in the battle.</summary>
    public LmBand? lmb;
}

// The spirit-vein war: the notice and the battle band of the own record, each read again only when a delta
// carried it (so their countdowns run on between resends), and the one request that enters, leaves or
// hands the crystals on.
public partial class GameClient
{
    private Dictionary<string, object?>? _lmwFrom, _lmbFrom;

    /// <summary>How many times the battle band was read anew (or went away); a leave waits for it to move.</summary>
    public int LmbRev { get; private set; }

    /// <summary>Entering and leaving the battle; ended by <see cref="LmAnswers"/>.</summary>
    public readonly Flight LmFlight = new();

    /// <summary>
    /// The answers an enter or a leave can get: a new notice or band. A line in the client's log is no answer
    /// (any feature writes there); a refused press waits out the flight's hold.
    /// </summary>
    public int LmAnswers => LmbRev + LmwRev;

    /// <summary>How many times the notice was read anew (or went away).</summary>
    public int LmwRev { get; private set; }

    partial void VeinWarnBand(Dictionary<string, object?>? lmw)
    {
        // The merged record hands out the same dictionary until a delta resends the notice.
        if (ReferenceEquals(lmw, _lmwFrom) && (lmw == null) == (Self.lmw == null)) return;
        _lmwFrom = lmw;
        Self.lmw = LmWarn.Read(lmw, RealNow);
        LmwRev++;
    }

    partial void VeinWarBand(Dictionary<string, object?>? lmb)
    {
        if (ReferenceEquals(lmb, _lmbFrom) && (lmb == null) == (Self.lmb == null)) return;
        _lmbFrom = lmb;
        Self.lmb = LmBand.Read(lmb, RealNow);
        LmbRev++;
    }

    [FeatureHook]
    private void LeaveLm()
    {
        _lmwFrom = _lmbFrom = null;
        Self.lmw = null;
        Self.lmb = null;
        LmFlight.Clear();
    }
}
