namespace Quovan;

/// <summary>
/// The server-opening boards as the server last answered: whether the event runs (or is previewed), its day,
/// the time left until every board closes, the boards, and one board's rows, the player's place and score and
/// its reward bands. Built whole from one "km" packet.
/// </summary>
public sealed class KmPanel
{
    public bool ok;
    public bool on;
    public bool adm;
    public string msg = "";
    public string board = "";
    public float day;
    public float days;

    /// <summary>Milliseconds until the boards close, as of the answer; kept in double so a minute short of a day stays short.</summary>
    public double ms;

    /// <summary>Unscaled seconds since start-up when the answer was read.</summary>
    public float gotAt;

    public int me;
    public double score;
    public RecordList<KmBoard> boards = new();
    public RecordList<KmRow> rows = new();
    public RecordList<KmAward> awards = new();

    /// <summary>The milliseconds left at the unscaled clock reading <paramref name="unscaled"/>, never below 0.</summary>
    public double MsAt(float unscaled) => Countdown.Left(ms, gotAt, unscaled);
}

/// <summary>One board of the event: its id, tab label (empty for the built-in one) and whether it is finished.</summary>
public sealed class KmBoard
{
    public string id = "";
    public string name = "";
    public string note = "";
    public bool hold;
    public bool done;
}

/// <summary>One ranking row: place, level, player name, class and the value on the board.</summary>
public sealed class KmRow
{
    public int p;
    public int lv;
    public string n = "";
    public string c = "";
    public double s;
}

/// <summary>One reward band: its first and last place and the reward as text.</summary>
public sealed class KmAward
{
    public int from;
    public int to;
    public string note = "";
}
