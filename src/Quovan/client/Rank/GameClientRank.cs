namespace Quovan;

/// <summary>Leaderboards: one board asked for at a time by its kind, every answer kept under its kind for the run.</summary>
public partial class GameClient
{
    /// <summary>Board kind → the board as last received.</summary>
    public readonly Dictionary<string, RankBoard> Boards = new(StringComparer.Ordinal);

    /// <summary>Asks for one board; only the fixed board kinds are passed.</summary>
    public void SendRank(string kind) => Send("{\"k\":\"rank\",\"kind\":\"" + kind + "\"}");

    /// <summary>Handler of "rank": the board of its kind ("lc" when none is named) replaced whole.</summary>
    [FeatureHook]
    public void OnRank(Dictionary<string, object?> root)
    {
        string kind = MiniJson.Str(root, "kind", "");
        if (kind.Length == 0) kind = "lc";
        var board = new RankBoard();
        if (MiniJson.List(root, "list") is { } list)
        {
            foreach (var item in list)
                if (MiniJson.Obj(item) is { } d) board.rows.Add(RankLine(d));
        }

        if (MiniJson.Sub(root, "me") is { } me) board.me = RankLine(me);
        Boards[kind] = board;
    }

    /// <summary>Reads one ranked row; the score is the board's own measure, else the combat power.</summary>
    [FeatureHook]
    public static LeaderRow RankLine(Dictionary<string, object?> d)
    {
        long power = L(d, "lc", 0), score = L(d, "sc", 0);
        return new LeaderRow
        {
            name = MiniJson.Str(d, "n", ""),
            classId = MiniJson.Str(d, "c", ""),
            rankName = MiniJson.Str(d, "rk", ""),
            level = I(d, "lv", 0),
            power = power,
            place = I(d, "i", 0),
            score = score >= 1 ? score : power,
        };
    }

    /// <summary>Leaving the world: another player's boards are not shown to the next one.</summary>
    [FeatureHook]
    internal void LeaveRank() => Boards.Clear();
}
