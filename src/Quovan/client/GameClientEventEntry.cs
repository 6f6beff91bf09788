namespace Quovan;

// The reader of the event rows the mid-autumn, Halloween and weekly packets share.
public sealed partial class GameClient
{
    /// <summary>
    /// Appends one record per dictionary of the list under <paramref name="key"/>, in packet order; other
    /// elements are skipped and <paramref name="output"/> is never emptied first.
    /// </summary>
    public static void MoonEntries(Dictionary<string, object?>? source, string key, RecordList<MoonEntry> output)
    {
        var list = MiniJson.List(source, key);
        if (list == null) return;
        foreach (var item in list)
        {
            if (MiniJson.Obj(item) is not { } d) continue;
            var e = new MoonEntry
            {
                id = MiniJson.Str(d, "id", ""),
                family = MiniJson.Str(d, "family", ""),
                name = MiniJson.Str(d, "name", ""),
                need = I(d, "need", 0),
                count = I(d, "count", 0),
                cost = I(d, "cost", 0),
                limit = I(d, "limit", 0),
                ready = Bo(d, "ready"),
                claimed = Bo(d, "claimed"),
                rate = (float)MiniJson.Num(d, "rate", 0),
            };
            Strings(d, "reward", e.reward);
            output.Add(e);
        }
    }
}
