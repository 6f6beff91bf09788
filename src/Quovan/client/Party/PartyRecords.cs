namespace Quovan;

/// <summary>One member of the player's party, in the server's order; the player is one of them.</summary>
public sealed class PartyMember
{
    public string id = "";
    public string name = "";
    public string classId = "";
    public string mapName = "";

    /// <summary>The member's immortal sect; when set, the level is a floor of that sect.</summary>
    public string tienMon = "";

    public int level;

    /// <summary>Health figures are 64-bit: the server's numbers are never wrapped into a negative int.</summary>
    public long hp;

    public long hpMax;
    public bool near;
    public bool dead;
}

/// <summary>An invitation addressed to the player: <see cref="ms"/> left as of the server's update that arrived at <see cref="gotAt"/>.</summary>
public sealed class PartyInvite
{
    public string fromId = "";
    public string fromName = "";
    public long ms;

    /// <summary>When the record arrived (unscaled seconds); the pop-up counts down from there until the next update.</summary>
    public double gotAt;

    /// <summary>
    /// Which invitation this is: the same across the server's resends of its countdown, a new one for another
    /// sender or a countdown begun again (what the pop-up is known by).
    /// </summary>
    public int seq;

    /// <summary>Milliseconds left at <paramref name="now"/>: the server's figure less what passed since it came, as the one countdown reads it (never below 0).</summary>
    public long LeftAt(double now) => (long)Math.Ceiling(Countdown.Left(ms, gotAt, now));
}

/// <summary>Another player's request to join the player's party.</summary>
public sealed class PartyAsk
{
    public string id = "";
    public string name = "";
    public string tienMon = "";
    public int level;
}

/// <summary>The player's party as the server describes it; <see cref="leaderId"/> is empty outside a party.</summary>
public sealed class PartyView
{
    public const int DefaultMax = 5;

    public string leaderId = "";

    /// <summary>The party size limit; a missing or non-positive value reads as <see cref="DefaultMax"/>.</summary>
    public int max = DefaultMax;

    public readonly RecordList<PartyMember> members = new();
    public PartyInvite? invite;
    public readonly RecordList<PartyAsk> asks = new();

    /// <summary>The party accepts join requests by itself.</summary>
    public bool autoJoin;
}

/// <summary>A nearby player as the party packet lists them (and the HUD's invite target, with only id and name).</summary>
public sealed partial class PartyNearby
{
    public string classId = "";
    public string realm = "";
    public string tienMon = "";
    public int level;

    /// <summary>That player already belongs to a party: the sheet offers to ask to join it.</summary>
    public bool inParty;

    /// <summary>That player's party accepts join requests by itself.</summary>
    public bool autoJoin;
}

/// <summary>One "party" packet: the party again, the size limit, the range and the players nearby.</summary>
public sealed class PartyPanel
{
    public PartyView? party;
    public int max = PartyView.DefaultMax;
    public int range;
    public readonly RecordList<PartyNearby> near = new();
}

/// <summary>The party slot of the player's own record.</summary>
public sealed partial class SelfView
{
    /// <summary>The party from the snapshot's "pty"; none while the merged record holds no party.</summary>
    public PartyView? party;
}
