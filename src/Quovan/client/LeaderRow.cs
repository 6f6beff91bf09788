namespace Quovan;

/// <summary>One ranked player of a board, as the server placed them.</summary>
public sealed class LeaderRow
{
    public string name = "";
    public string classId = "";
    public int level;

    /// <summary>Combat power; 64-bit, as every power figure.</summary>
    public long power;

    /// <summary>The place on the board, 1 for the first.</summary>
    public int place;

    /// <summary>The board's own measure; the combat power stands in when the server sent none.</summary>
    public long score;

    /// <summary>The military rank's name, shown on the merit boards.</summary>
    public string rankName = "";
}

/// <summary>One board as last received: its rows in the server's order and the player's own row, if any.</summary>
public sealed class RankBoard
{
    public readonly RecordList<LeaderRow> rows = new();
    public LeaderRow? me;

    private LeaderRow? _listsMeOf;
    private int _listsMeRows = -1;
    private bool _listsMe;

    /// <summary>Whether one of the listed rows is the player's own (by name): looked up once per own row and row count, not every frame.</summary>
    public bool ListsMe
    {
        get
        {
            if (me == null) return false;
            if (ReferenceEquals(_listsMeOf, me) && _listsMeRows == rows.Count) return _listsMe;
            _listsMeOf = me;
            _listsMeRows = rows.Count;
            _listsMe = false;
            foreach (var r in rows)
                if (string.Equals(r.name, me.name, StringComparison.Ordinal))
                {
                    _listsMe = true;
                    break;
                }

            return _listsMe;
        }
    }
}
