namespace Quovan;

/// <summary>
/// The treasure-map state as the server last sent it: the open maps, the fragments and unopened maps held,
/// compasses and travel talismans, how many maps may be open at once, the revision, the notice that makes the
/// feature unavailable, the last dig's outcome and the rules. Built whole from one "tbd" packet; a
/// default-constructed view (no maps, five fragments a map, five open at most) is the placeholder drawn
/// before the first packet.
/// </summary>
public sealed class TbdView
{
    public readonly RecordList<TbdRowView> maps = [];
    public int tan, tanCan = 5, tanNgay, tanTran, thuong, quy, vang, laBan, max = 5, rev, dug, phu;
    public string why = "", last = "";
    public bool mo;
    public readonly RecordList<string> rules = [];
}

/// <summary>One open treasure map: where it is buried (the world map, its width, the burial zone) and, once a compass was used, the exact spot.</summary>
public sealed class TbdRowView
{
    public int id;
    public string k = "", ten = "", map = "", mapTen = "";
    public float w, cx, r, x;
    public bool lb;
    public readonly RecordList<float> cong = [];
}

/// <summary>A treasure lying on the current map for <see cref="s"/> seconds from its arrival (<see cref="gotAt"/>), on channel <see cref="c"/> (0: not given).</summary>
public sealed class TbdMarkView
{
    public float x;
    public string n = "";
    public int s, c;

    /// <summary>The mark's countdown from <see cref="s"/>, started when the list that holds it came.</summary>
    public Countdown gotAt;

    /// <summary>Whole seconds the mark still lies there at real time <paramref name="now"/>; below 1 it is no longer shown.</summary>
    public int Left(double now) => (int)gotAt.SecsAt(now);
}
