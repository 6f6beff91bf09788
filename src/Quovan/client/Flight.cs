namespace Quovan;

/// <summary>
/// One press, one send. A control that spends, claims, buys, enters or leaves keeps a flight: it is busy from
/// its send until the feature's answer counter has moved past the value it had at the press, or until
/// <see cref="Hold"/> seconds pass without an answer. Any press on the flight's controls within <see cref="Gap"/>
/// seconds of the send is the second tap of the same double tap, even when the answer already came (a quick
/// answer can turn "wear" into "take off" under the finger). Nothing is marked for a request the client
/// could not send, and every control is busy while the connection is down or coming back.
/// </summary>
/// <example>
/// <code>
/// GUI.enabled = was &amp;&amp; !c.KsFlight.Busy(c, c.KsSeq);
/// if (Button(r, "Mua") &amp;&amp; c.KsFlight.Go(c, c.KsSeq, row.id)) c.KsFlight.Sent(c.SendKsBuy(row.i, rev));
/// </code>
/// </example>
public sealed class Flight
{
    /// <summary>Seconds after a send in which a second press is the same tap, answered or not.</summary>
    public const double Gap = 0.35;

    /// <summary>Seconds a send waits for its answer before its control takes presses again, unless the flight holds longer.</summary>
    public const double Hold = 5;

    private readonly double _hold, _gap;

    /// <summary>
    /// A flight whose send waits <paramref name="hold"/> seconds at most for its answer, a second press within
    /// <paramref name="gap"/> seconds of a press being its double tap's second tap.
    /// </summary>
    public Flight(double hold = Hold, double gap = Gap)
    {
        _hold = hold;
        _gap = gap;
    }

    private string _key = "";
    private int _seq;
    private double _at = double.NegativeInfinity;
    private double _tapAt = double.NegativeInfinity;
    private bool _on;

    /// <summary>What the flight under way was sent for (a row or pack id), or "" when none is.</summary>
    public string Key => _on ? _key : "";

    /// <summary>Whether the flight's control must stay disabled: a send is under way or there is no live connection.</summary>
    public bool Busy(GameClient c, int seq) => !c.Connected || c.Reconnecting || Waiting(seq, c.RealNow);

    /// <summary>
    /// Whether a send is out, however long past its hold: from its start until its answer (<see cref="Answered"/>)
    /// or <see cref="Clear"/>. A view that keeps a request outstanding until its next packet, and times it out in
    /// its sheet, reads this.
    /// </summary>
    public bool Out => _on;

    /// <summary>
    /// When the last send went out, on the client's real clock, as a sheet's single-precision stamp; an answer
    /// leaves it readable, and <paramref name="none"/> stands for it before any send and after <see cref="Clear"/>.
    /// </summary>
    public float SentAt(float none) => double.IsFinite(_at) ? (float)_at : none;

    /// <summary>Seconds from the last send to <paramref name="now"/>, on the client's real clock; infinite before any send and after <see cref="Clear"/>.</summary>
    public double Since(double now) => now - _at;

    /// <summary>Whether the send for <paramref name="key"/> is the one under way.</summary>
    public bool BusyOn(GameClient c, int seq, string key) => Waiting(seq, c.RealNow) && _key == key;

    /// <summary>Whether a send is still waiting at <paramref name="now"/> with the answer counter at <paramref name="seq"/>.</summary>
    public bool Waiting(int seq, double now)
    {
        double since = now - _at;
        return _on && seq == _seq && since >= 0 && since < _hold;
    }

    /// <summary>Whether the send under way at answer counter <paramref name="seq"/> had no answer within its hold (its answer was lost).</summary>
    public bool Lost(int seq, double now) => _on && seq == _seq && now - _at >= _hold;

    /// <summary>Whether the last press was less than the flight's gap (<see cref="Gap"/> unless given) before <paramref name="now"/>: a press now is its double tap's second tap.</summary>
    public bool Recent(double now) => now - _tapAt >= 0 && now - _tapAt < _gap;

    /// <summary>
    /// A press: false while busy (the press sends nothing); otherwise the flight starts for <paramref name="key"/>
    /// at answer counter <paramref name="seq"/> and the caller sends, then reports through <see cref="Sent"/>.
    /// </summary>
    public bool Go(GameClient c, int seq, string key = "")
    {
        if (Busy(c, seq)) return false;
        // The second tap of a double tap, after an answer quicker than the tap.
        if (Recent(c.RealNow)) return false;
        Start(seq, key, c.RealNow);
        _tapAt = c.RealNow;
        return true;
    }

    /// <summary>
    /// A request the sheet sends by itself (a view it asks for), sharing the flight with the presses: false
    /// while busy; otherwise the flight starts as for a press, but no tap was made, so a press right after it is
    /// not taken for a double tap's second tap.
    /// </summary>
    public bool Take(GameClient c, int seq, string key = "")
    {
        if (Busy(c, seq)) return false;
        Start(seq, key, c.RealNow);
        return true;
    }

    /// <summary>
    /// A request the caller sent already under its own rules: the flight starts for it at once, whatever the
    /// connection's state; <paramref name="tap"/> also starts the double tap's gap, as a press does.
    /// </summary>
    public void Began(GameClient c, int seq, string key, bool tap)
    {
        Start(seq, key, c.RealNow);
        if (tap) _tapAt = c.RealNow;
    }

    private void Start(int seq, string key, double now)
    {
        _on = true;
        _key = key;
        _seq = seq;
        _at = now;
    }

    /// <summary>
    /// Another request of the same exchange went out (an ask for the view beside an action): the last send, and the
    /// wait of one under way, are measured from now. Nothing starts or ends.
    /// </summary>
    public void Restamp(GameClient c) => _at = c.RealNow;

    /// <summary>The send's outcome: a request the client dropped ends the flight at once, so the control is live again.</summary>
    public bool Sent(bool sent)
    {
        if (!sent) Clear();
        return sent;
    }

    /// <summary>
    /// The answer came: the send is no longer out. Unlike <see cref="Clear"/> it keeps when the send went
    /// (<see cref="SentAt"/>) and the double tap's gap, so a press right after a quick answer is still its second tap.
    /// </summary>
    public void Answered()
    {
        _on = false;
        _key = "";
    }

    /// <summary>Forgets the flight (leaving the world, or the view it waited on is gone).</summary>
    public void Clear()
    {
        _on = false;
        _key = "";
        _seq = 0;
        _at = _tapAt = double.NegativeInfinity;
    }
}

/// <summary>
/// Arm, then confirm: the first press on a choice arms it, a second press on the same choice confirms it, but
/// only once <see cref="Gap"/> seconds have passed, so the two presses of a double tap never spend. An armed
/// choice disarms itself after <see cref="Hold"/> seconds and is cleared when its sheet opens.
/// </summary>
public sealed class Arm
{
    /// <summary>Least seconds between arming and a confirm that counts.</summary>
    public const double Gap = 0.35;

    /// <summary>Seconds an armed choice waits for its confirm.</summary>
    public const double Hold = 5;

    private string _key = "";
    private double _at = double.NegativeInfinity;
    private readonly double _hold;

    /// <summary>A choice that, once armed, waits <see cref="Hold"/> seconds for its confirm.</summary>
    public Arm() : this(Hold)
    {
    }

    /// <summary>A choice that, once armed, waits <paramref name="hold"/> seconds for its confirm (infinity: until it is disarmed).</summary>
    public Arm(double hold) => _hold = hold;

    /// <summary>The armed choice, or "" when none is armed at <paramref name="now"/>.</summary>
    public string Key(double now) => _key.Length > 0 && now - _at >= 0 && now - _at < _hold ? _key : "";

    /// <summary>Whether <paramref name="key"/> is armed at <paramref name="now"/>.</summary>
    public bool Armed(string key, double now) => key.Length > 0 && Key(now) == key;

    /// <summary>
    /// A press on <paramref name="key"/>: true when it confirms an earlier arming of the same choice at least
    /// <see cref="Gap"/> seconds old (the choice is then disarmed); a press too soon after arming does nothing;
    /// any other press arms <paramref name="key"/>.
    /// </summary>
    public bool Press(string key, double now)
    {
        if (Armed(key, now))
        {
            if (now - _at < Gap) return false;
            Clear();
            return true;
        }

        _key = key;
        _at = now;
        return false;
    }

    /// <summary>Arms <paramref name="key"/> at <paramref name="now"/>, whatever was armed before.</summary>
    public void Set(string key, double now)
    {
        _key = key;
        _at = now;
    }

    /// <summary>Disarms whatever is armed.</summary>
    public void Clear()
    {
        _key = "";
        _at = double.NegativeInfinity;
    }
}
