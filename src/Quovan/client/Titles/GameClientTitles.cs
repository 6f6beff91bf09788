namespace Quovan;

/// <summary>The title list: asking for it, wearing or taking off a title, and the list the server sends.</summary>
public sealed partial class GameClient
{
    /// <summary>Every title in the server's order; refilled by each list packet.</summary>
    public RecordList<TitleRow> Titles { get; } = new();

    /// <summary>How many title lists have arrived: a player with no titles at all still gets an answer.</summary>
    public int TitlesSeq { get; private set; }

    /// <summary>How many titles of the latest list are opened, counted as the list comes.</summary>
    public int TitlesOn { get; private set; }

    /// <summary>How many titles the latest list holds (0 before one has come).</summary>
    [FeatureHook]
    public int TitleCount() => Titles.Count;

    /// <summary>The stat line and note of the listed title <paramref name="id"/>; false while it is not in the list.</summary>
    [FeatureHook]
    public bool TitleFacts(string id, out string stats, out string note)
    {
        foreach (var t in Titles)
            if (t.id == id)
            {
                stats = t.st;
                note = t.note;
                return true;
            }

        stats = note = "";
        return false;
    }

    /// <summary>Forgets the title list on leaving the world; the next character asks for its own.</summary>
    [FeatureHook]
    internal void LeaveTitles()
    {
        Titles.Clear();
        TitlesSeq = 0;
        TitlesOn = 0;
    }

    /// <summary>Asks for the title list.</summary>
    [FeatureHook]
    public bool SendTitles() => Send("{\"k\":\"titles\"}");

    /// <summary>Wears the title <paramref name="id"/>; the empty id takes the worn one off.</summary>
    public bool SendTitle(string id) => Send("{\"k\":\"title\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    [FeatureHook]
    internal void OnTitles(Dictionary<string, object?> d)
    {
        Titles.Clear();
        TitlesSeq++;
        TitlesOn = 0;
        if (MiniJson.List(d, "list") is not { } list) return;
        foreach (var e in list)
        {
            if (e is not Dictionary<string, object?> t) continue;
            Titles.Add(new TitleRow
            {
                id = MiniJson.Str(t, "id", ""),
                name = MiniJson.Str(t, "name", ""),
                note = MiniJson.Str(t, "note", ""),
                st = MiniJson.Str(t, "st", ""),
                rare = I(t, "rare", 0),
                on = MiniJson.Num(t, "on", 0) > 0.5,
            });
            if (Titles[^1].on) TitlesOn++;
        }
    }
}
