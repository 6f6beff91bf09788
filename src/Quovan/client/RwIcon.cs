namespace Quovan;

/// <summary>One reward shown as an icon: kind, id, count and a caption.</summary>
public sealed class RwIcon
{
    public string k = "";
    public string id = "";
    public int n;
    public string t = "";
}

public sealed partial class GameClient
{
    /// <summary>Fills <paramref name="into"/> with the reward icons under <paramref name="key"/>, in order; non-dictionaries are skipped.</summary>
    public static void ReadRwIcons(Dictionary<string, object?> d, string key, RecordList<RwIcon> into)
    {
        into.Clear();
        foreach (var r in ContentRead.Dicts(d, key))
            into.Add(new RwIcon { k = MiniJson.Str(r, "k", ""), id = MiniJson.Str(r, "id", ""), n = I(r, "n", 0), t = MiniJson.Str(r, "t", "") });
    }
}
