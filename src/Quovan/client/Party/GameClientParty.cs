namespace Quovan;

// The party: read from every snapshot ("pty", with the HUD's invite target "pin") and from the "party"
// packet (the party, the size limit and the players nearby), and the eleven requests. No request waits for
// an answer: its effect shows in a later snapshot or party packet.
public partial class GameClient
{
    /// <summary>The latest "party" packet; none until the first one, replaced by each later one.</summary>
    public PartyPanel? Party { get; private set; }

    /// <summary>The merged record's party dictionary the current <see cref="SelfView.party"/> was read from.</summary>
    private Dictionary<string, object?>? _partyFrom;

    /// <summary>Entering and leaving a party (create, leave, ask to join, answer an invitation): one send per press; ended by <see cref="PartySeq"/>.</summary>
    public readonly Flight PartyFlight = new();

    /// <summary>How many times the own record's party changed (arrived, was replaced or went).</summary>
    public int PartySeq { get; private set; }

    /// <summary>An invitation from the party sheet: one send per press; ended by <see cref="InviteAnswers"/>.</summary>
    public readonly Flight InviteFlight = new();

    /// <summary>The answers an invitation can get: the own record's party changed (made for it, or the invitee joined), or a notice.</summary>
    public int InviteAnswers => PartySeq + LogRev;

    partial void PartyRun(Dictionary<string, object?>? pty)
    {
        if (pty == null)
        {
            if (Self.party != null) PartySeq++;
            Self.party = null;
            _partyFrom = null;
            return;
        }

        // The merged record keeps the same dictionary while no delta touched the party: the view stays the
        // same object then, and the texts the HUD keyed on it are not built again.
        if (ReferenceEquals(pty, _partyFrom) && Self.party != null) return;
        _partyFrom = pty;
        var was = Self.party?.invite;
        Self.party = ReadParty(pty);
        PartySeq++;
        // A countdown starts again only from a record that arrived: this one carried the party afresh.
        if (Self.party?.invite is { } iv)
        {
            iv.gotAt = RealClock;
            // The server resends the countdown every second: the same invitation while its sender stays and its time runs down.
            iv.seq = was != null && was.fromId == iv.fromId && iv.ms <= was.ms ? was.seq : ++_inviteSeq;
        }
    }

    private int _inviteSeq;

    /// <summary>A party record: none for none; missing keys give the defaults, list entries that are not records are skipped.</summary>
    public static PartyView? ReadParty(Dictionary<string, object?>? o)
    {
        if (o == null) return null;
        var v = new PartyView { leaderId = Tx(o, "ld"), max = PartyMax(o), autoJoin = Bo(o, "au") };
        var m = MiniJson.List(o, "m");
        if (m != null)
            foreach (var e in m)
                if (e is Dictionary<string, object?> d)
                    v.members.Add(new PartyMember
                    {
                        id = Tx(d, "id"), name = Tx(d, "n"), classId = Tx(d, "c"), mapName = Tx(d, "mn"), tienMon = Tx(d, "tm"),
                        level = I(d, "lv", 0), hp = LongOf(d, "hp"), hpMax = LongOf(d, "hm"),
                        near = Flag(d, "nr"), dead = Flag(d, "d"),
                    });

        var iv = MiniJson.Sub(o, "iv");
        if (iv != null) v.invite = new PartyInvite { fromId = Tx(iv, "id"), fromName = Tx(iv, "n"), ms = LongOf(iv, "ms") };
        var ask = MiniJson.List(o, "ask");
        if (ask != null)
            foreach (var e in ask)
                if (e is Dictionary<string, object?> d)
                    v.asks.Add(new PartyAsk { id = Tx(d, "id"), name = Tx(d, "n"), tienMon = Tx(d, "tm"), level = I(d, "lv", 0) });
        return v;
    }

    /// <summary>The "party" packet: stored whole in <see cref="Party"/>, replacing the previous one.</summary>
    [FeatureHook]
    public void OnParty(Dictionary<string, object?> root)
    {
        var p = new PartyPanel { max = PartyMax(root), range = I(root, "rg", 0), party = ReadParty(MiniJson.Sub(root, "pty")) };
        var near = MiniJson.List(root, "near");
        if (near != null)
            foreach (var e in near)
                if (e is Dictionary<string, object?> d)
                    p.near.Add(new PartyNearby
                    {
                        id = Tx(d, "id"), name = Tx(d, "n"), classId = Tx(d, "c"), realm = Tx(d, "rl"), tienMon = Tx(d, "tm"),
                        level = I(d, "lv", 0), inParty = Bo(d, "pt"), autoJoin = Bo(d, "au"),
                    });
        Party = p;
    }

    /// <summary>A party size limit: 5 when missing or below 1.</summary>
    private static int PartyMax(Dictionary<string, object?> d)
    {
        int max = I(d, "max", 0);
        return max < 1 ? PartyView.DefaultMax : max;
    }

    /// <summary>A count that means yes when its whole part is not 0 (a number, not a bool, on the wire).</summary>
    private static bool Flag(Dictionary<string, object?> d, string k) => Math.Truncate(MiniJson.Num(d, k, 0)) != 0;

    private static long LongOf(Dictionary<string, object?> d, string k) => Num.Sat(MiniJson.Num(d, k, 0));

    /// <summary>Leaving the world (or signing out) forgets the party, its invitation, its join requests and the last packet.</summary>
    [FeatureHook]
    private void LeaveParty()
    {
        Party = null;
        _partyFrom = null;
        PartyFlight.Clear();
        InviteFlight.Clear();
        Self.party = null;
        Self.partyInvite = null;
    }

    public bool SendPartyPanel() => Send("{\"k\":\"party_panel\"}");

    public bool SendPartyCreate() => Send("{\"k\":\"party_create\"}");

    public bool SendPartyInvite(string id) => Send("{\"k\":\"party_invite\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendPartyAccept() => Send("{\"k\":\"party_accept\"}");

    public bool SendPartyHand(string id) => Send("{\"k\":\"party_hand\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendPartyKick(string id) => Send("{\"k\":\"party_kick\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendPartyLeave() => Send("{\"k\":\"party_leave\"}");

    public bool SendPartyDecline() => Send("{\"k\":\"party_decline\"}");

    public bool SendPartyAsk(string id) => Send("{\"k\":\"party_ask\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    /// <summary>Answers one join request: accept (true) or refuse (false).</summary>
    public bool SendPartyAskAnswer(string id, bool ok) =>
        Send("{\"k\":\"party_ask_answer\",\"id\":\"" + MiniJson.Escape(id) + "\",\"ok\":" + (ok ? "true" : "false") + "}");

    /// <summary>Switches the party's auto-accept of join requests; the same request as an answer, with "au" alone.</summary>
    public bool SendPartyAuto(bool on) => Send(on ? "{\"k\":\"party_ask_answer\",\"au\":true}" : "{\"k\":\"party_ask_answer\",\"au\":false}");
}
