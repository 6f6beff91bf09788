namespace Quovan;

/// <summary>
/// The server-opening boards' client state: the request for one board (or, on entering the world, for none)
/// and the "km" packet that replaces the view. Nothing is held in flight; the sheet asks again on a tab press.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last answer of the boards; none until the first one, and forgotten on leaving the world.</summary>
    public KmPanel? Km { get; private set; }

    /// <summary>Asks for the boards: without a board id the server answers with its first board.</summary>
    public bool SendKm(string board) =>
        Send(board.Length == 0 ? "{\"k\":\"km\"}" : "{\"k\":\"km\",\"b\":\"" + MiniJson.Escape(board) + "\"}");

    partial void SendKmOnEntry() => SendKm("");

    [FeatureHook]
    public void OnKm(Dictionary<string, object?> root)
    {
        Km = ReadKm(root);
        Km.gotAt = RealClock;
    }

    /// <summary>A new view of the boards from one packet alone.</summary>
    public static KmPanel ReadKm(Dictionary<string, object?> d)
    {
        var v = new KmPanel
        {
            ok = Bo(d, "ok"), on = Bo(d, "on"), adm = Bo(d, "adm"), msg = MiniJson.Str(d, "msg", ""), board = MiniJson.Str(d, "board", ""),
            day = (float)MiniJson.Num(d, "day", 0), days = (float)MiniJson.Num(d, "days", 0), ms = MiniJson.Num(d, "ms", 0),
            me = I(d, "me", 0), score = MiniJson.Num(d, "score", 0),
        };
        if (double.IsNaN(v.ms)) v.ms = 0;
        foreach (var e in ContentRead.Dicts(d, "boards"))
            v.boards.Add(new KmBoard { id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), note = MiniJson.Str(e, "note", ""), hold = Bo(e, "hold"), done = Bo(e, "done") });
        foreach (var e in ContentRead.Dicts(d, "rows"))
            v.rows.Add(new KmRow { p = I(e, "p", 0), lv = I(e, "lv", 0), n = MiniJson.Str(e, "n", ""), c = MiniJson.Str(e, "c", ""), s = MiniJson.Num(e, "s", 0) });
        foreach (var e in ContentRead.Dicts(d, "awards"))
            v.awards.Add(new KmAward { from = I(e, "from", 0), to = I(e, "to", 0), note = MiniJson.Str(e, "note", "") });
        return v;
    }

    /// <summary>Forgets the boards: another character's standing is never shown, and the next entry asks again.</summary>
    [FeatureHook]
    private void LeaveKm() => Km = null;
}
