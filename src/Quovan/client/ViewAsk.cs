namespace Quovan;

/// <summary>
/// How a sheet asks the server for its view again, the same for every view: at once when it opens, every
/// <see cref="Gap"/> seconds while the view is missing, again once <see cref="Idle"/> seconds passed since the last
/// ask while it is shown, never while an ask is in flight (sent, its answer counter unmoved, less than
/// <see cref="Hold"/> seconds ago), and after <see cref="SlowAfter"/> asks with no answer only every
/// <see cref="Slow"/> seconds. A view whose requests share a <see cref="Flight"/> with the sheet's actions reads that
/// flight instead (<see cref="Due(GameClient, Flight, bool, bool)"/>): no ask while any request is out younger than
/// <see cref="Hold"/>, and a request still out after <see cref="Retry"/> seconds asked again. Every ask passes the <see cref="Gap"/> throttle, which belongs to one join of the
/// connection: a reconnect or another character's entry lets the first ask through at once. The clock is the
/// client's real clock, as a <see cref="Flight"/>'s; nothing is allocated per frame.
/// </summary>
/// <example>
/// <code>
/// if (Ui.Ask.Due(c, c.Tl == null, c.TlViews.Count)) Ui.Ask.Sent(c.SendTlView());
/// </code>
/// </example>
public sealed class ViewAsk
{
    /// <summary>
    /// An ask kept to <paramref name="gap"/> seconds between two sends, asking again after <paramref name="idle"/>
    /// seconds while the view is shown, waiting up to <paramref name="hold"/> seconds for an answer in flight, and
    /// slowing to one ask every <paramref name="slow"/> seconds after <paramref name="slowAfter"/> unanswered ones;
    /// with <paramref name="grow"/> above 1 each unanswered ask past the first <paramref name="growFrom"/> stretches
    /// the gap by that factor, up to <paramref name="slow"/>. A request still unanswered after <paramref name="retry"/>
    /// seconds (none given: the hold) is asked again while the view is shown; never sooner than the hold.
    /// </summary>
    public ViewAsk(double gap, double idle = double.PositiveInfinity, double hold = 0, int slowAfter = int.MaxValue, double slow = 0, double grow = 1, int growFrom = 1, double retry = double.NaN)
    {
        if (retry < hold) throw new ArgumentOutOfRangeException(nameof(retry), retry, "a request is asked again no sooner than its hold");
        Retry = double.IsNaN(retry) ? hold : retry;
        Grow = grow;
        GrowFrom = growFrom;
        Gap = gap;
        Idle = idle;
        Hold = hold;
        SlowAfter = slowAfter;
        Slow = slow;
    }

    /// <summary>Least seconds between two asks.</summary>
    public double Gap { get; }

    /// <summary>Seconds after the last ask at which a shown view is asked for again.</summary>
    public double Idle { get; }

    /// <summary>Seconds an ask waits for its answer (its answer counter to move) before another may go.</summary>
    public double Hold { get; }

    /// <summary>Seconds after which a request still unanswered is asked again while the view is shown (at least <see cref="Hold"/>).</summary>
    public double Retry { get; }

    /// <summary>Unanswered asks after which the view is asked for only every <see cref="Slow"/> seconds.</summary>
    public int SlowAfter { get; }

    /// <summary>Least seconds between two asks once <see cref="SlowAfter"/> went unanswered.</summary>
    public double Slow { get; }

    /// <summary>The factor each unanswered ask stretches the gap by (1: it stays), never past <see cref="Slow"/>.</summary>
    public double Grow { get; }

    /// <summary>Unanswered asks that keep the plain gap before it starts to stretch.</summary>
    public int GrowFrom { get; }

    /// <summary>The least gap after the asks unanswered so far.</summary>
    private double GapNow()
    {
        double need = Gap;
        if (Grow > 1) need = Math.Min(Slow, Gap * Math.Pow(Grow, Math.Clamp(_unanswered - GrowFrom, 0, 30)));
        if (_unanswered >= SlowAfter) need = Math.Max(need, Slow);
        return need;
    }

    private double _at = double.NegativeInfinity;
    private int _join = -1;
    private int _seq;
    private bool _on;
    private int _unanswered;
    private GameClient? _client;

    /// <summary>When the last ask went, on the client's real clock (−∞ before any, or renewed).</summary>
    public double At => _at;

    /// <summary>Asks this one let through since it was made.</summary>
    public int Asks { get; private set; }

    /// <summary>Asks sent since the view last answered (since it opened, for a caller that counts no answers).</summary>
    public int Unanswered => _unanswered;

    /// <summary>Seconds since the last ask; infinite when none went on this join, or the clock went back.</summary>
    public double Since(GameClient c)
    {
        double since = c.RealNow - _at;
        return c.Joins != _join || since < 0 ? double.PositiveInfinity : since;
    }

    /// <summary>Whether an ask sent at answer counter <paramref name="seq"/> is still waiting for its answer.</summary>
    public bool InFlight(GameClient c, int seq) => _on && seq == _seq && Since(c) < Hold;

    /// <summary>Whether the ask in flight at answer counter <paramref name="seq"/> had no answer within its hold.</summary>
    public bool Overdue(GameClient c, int seq) => _on && seq == _seq && Hold > 0 && Since(c) is var s && s >= Hold && !double.IsPositiveInfinity(s);

    /// <summary>
    /// Whether the view is to be asked for now, <paramref name="missing"/> telling whether the client lacks it and
    /// <paramref name="seq"/> being its answer counter; when so the ask is stamped and the caller sends, reporting
    /// through <see cref="Sent"/>.
    /// </summary>
    public bool Due(GameClient c, bool missing = true, int seq = 0)
    {
        if (seq != _seq)
        {
            _seq = seq;
            _on = false;
            _unanswered = 0;
        }

        double since = Since(c);
        if (double.IsPositiveInfinity(since))
        {
            _on = false;
        }
        else
        {
            if (_on && since < Hold) return false;
            if (since < GapNow()) return false;
            if (!missing && since < Idle && !(_on && since >= Retry)) return false;
        }

        Take(c);
        _on = Hold > 0;
        return true;
    }

    /// <summary>
    /// Whether the view is to be asked for now when its requests go out on <paramref name="sends"/>, a flight the
    /// sheet's actions share (one request at a time, whatever it asked, out until the next answer): never while a
    /// request of it is out younger than <see cref="Hold"/>; one still out is asked again once <see cref="Retry"/>
    /// seconds passed, or at once after the hold when <paramref name="missing"/>; with none out, the gap and, while the
    /// view is shown, the idle ask; an <paramref name="urgent"/> ask (the sheet just opened) keeps only the hold. When so
    /// the ask is stamped and the caller sends, reporting through <see cref="Sent"/>.
    /// </summary>
    public bool Due(GameClient c, Flight sends, bool missing = true, bool urgent = false)
    {
        if (sends.Out)
        {
            // A clock gone back leaves nothing to wait for.
            double age = sends.Since(c.RealNow);
            if (age >= 0 && age < (missing ? Hold : Retry)) return false;
            missing = true;
        }

        double since = Since(c);
        if (!urgent && !double.IsPositiveInfinity(since))
        {
            if (since < GapNow()) return false;
            if (!missing && since < Idle) return false;
        }

        Take(c);
        return true;
    }

    // An ask let through: stamped on this join and counted, and the client's next request marked as a view's ask.
    private void Take(GameClient c)
    {
        _client = c;
        c.ViewAskDue = true;
        _at = c.RealNow;
        _join = c.Joins;
        if (_unanswered < int.MaxValue) _unanswered++;
        Asks++;
    }

    /// <summary>The ask's send: a request the client dropped is neither in flight nor counted (the throttle still holds).</summary>
    public bool Sent(bool sent)
    {
        // Whatever the caller sent, the client's next request is no longer this ask's.
        if (_client != null) _client.ViewAskDue = false;
        if (sent) return true;
        _on = false;
        if (_unanswered > 0) _unanswered--;
        if (Asks > 0) Asks--;
        return false;
    }

    /// <summary>The next ask goes at once (the sheet opened, its tab changed, the player acted on it).</summary>
    public void Renew()
    {
        _at = double.NegativeInfinity;
        _on = false;
        _unanswered = 0;
    }

    /// <summary>Takes the last ask as gone <paramref name="seconds"/> ago (a press that changes the view brings its idle ask nearer).</summary>
    public void AskedAgo(GameClient c, double seconds)
    {
        _at = c.RealNow - seconds;
        _join = c.Joins;
    }

    /// <summary>The view answered by a way the caller tells (a new view came): no ask is in flight, none is unanswered.</summary>
    public void Answered()
    {
        _on = false;
        _unanswered = 0;
    }
}

/// <summary>One <see cref="ViewAsk"/> per key of a view asked for in parts (a board per kind): each part keeps its own throttle.</summary>
public sealed class ViewAsks(double gap)
{
    private readonly Dictionary<string, ViewAsk> _by = new(StringComparer.Ordinal);

    /// <summary>Parts asked for so far.</summary>
    public int Count => _by.Count;

    /// <summary>The asks of the part <paramref name="key"/>, made on its first use.</summary>
    public ViewAsk Of(string key)
    {
        if (!_by.TryGetValue(key, out var ask)) _by[key] = ask = new ViewAsk(gap);
        return ask;
    }

    /// <summary>Forgets every part: the next ask of each goes at once.</summary>
    public void Clear() => _by.Clear();
}
