namespace Quovan;

/// <summary>
/// The one action in flight of an event sheet (a claim, an exchange, a purchase, a draw): the action word
/// sent, its flight, and how many results it has had. An action flies from its send until the packet that
/// answers it (its view's revision rose past the one it was sent on, or the feature's own sign of its
/// answer) or until its flight's hold runs out; a view answer that lands first changes the view but neither
/// ends the flight nor swallows the action's result. After the hold the word is kept, so a late answer still
/// counts its result once, and the next packet of any kind ends it (the server had it or lost it). A request
/// that did not go out is never in flight.
/// </summary>
public sealed class EventAction
{
    /// <summary>The action's one-send flight, ended by <see cref="Answers"/>.</summary>
    public readonly Flight Flight;

    private int _sentRev = int.MinValue;

    /// <summary>An event action whose send waits <paramref name="hold"/> seconds at most for its answer.</summary>
    public EventAction(double hold = Flight.Hold) => Flight = new Flight(hold);

    /// <summary>The action word sent and not yet answered, "" when none.</summary>
    public string Word { get; private set; } = "";

    /// <summary>Unscaled seconds when the action in flight was sent; 0 before any.</summary>
    public float SentAt => Flight.SentAt(0);

    /// <summary>How many actions have had their result; a sheet shows a result each time this moves.</summary>
    public int Results { get; private set; }

    /// <summary>How many packets have answered an action; the count the flight waits on.</summary>
    public int Answers { get; private set; }

    /// <summary>An action is in flight: sent, unanswered and its hold not over.</summary>
    public bool Pending(GameClient c) => Word.Length > 0 && Flight.Waiting(Answers, c.RealNow);

    /// <summary>An action was sent and its hold ran out without its answer: the sheet asks for the view again.</summary>
    public bool Overdue(GameClient c) => Word.Length > 0 && !Pending(c);

    /// <summary>
    /// A press on <paramref name="word"/> (keyed <paramref name="key"/> for its control) chosen on the view of
    /// revision <paramref name="rev"/>: false while an action is in flight, the connection is down or the press
    /// is a double tap's second tap; otherwise the action is in flight and the caller sends, then reports
    /// through <see cref="Sent"/>.
    /// </summary>
    public bool Go(GameClient c, string word, string key, int rev = int.MinValue)
    {
        if (Pending(c) || !Flight.Go(c, Answers, key)) return false;
        Word = word;
        _sentRev = rev;
        return true;
    }

    /// <summary>The send's outcome: a request that did not go out is not in flight.</summary>
    public bool Sent(bool sent)
    {
        if (!Flight.Sent(sent)) Word = "";
        return sent;
    }

    /// <summary>
    /// Whether a packet of revision <paramref name="rev"/>, after the view of revision <paramref name="old"/>
    /// (none before the first), rose past that view and past the view the action in flight was sent on: a view
    /// that left the server before the action answers nothing.
    /// </summary>
    public bool Grew(int? old, int rev) => old is { } o && rev > Math.Max(o, Word.Length > 0 ? _sentRev : int.MinValue);

    /// <summary>Whether <paramref name="action"/> (the word a packet's last result names) is the action in flight.</summary>
    public bool Names(string? action) => Word.Length > 0 && string.Equals(action, Word, StringComparison.Ordinal);

    /// <summary>
    /// A packet of the feature came, before its view replaces the old one: <paramref name="answered"/> when it
    /// answers the action in flight, <paramref name="result"/> when it carries that action's result.
    /// </summary>
    public void Came(GameClient c, bool answered, bool result)
    {
        bool waiting = Pending(c);
        if (Word.Length > 0)
        {
            if (result) Results++;
            if (answered) Answers++;
        }

        if (answered || !waiting) Clear();
    }

    /// <summary>Forgets the action in flight and the results counted, for a feature whose count starts over at each entry into the world.</summary>
    public void Reset()
    {
        Clear();
        Results = 0;
    }

    /// <summary>Forgets the action in flight (leaving the world, a hello for another character); the results counted stay.</summary>
    public void Clear()
    {
        Word = "";
        Flight.Clear();
    }
}
