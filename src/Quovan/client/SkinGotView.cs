namespace Quovan;

/// <summary>One piece a draw gave: the skin or look it belongs to, its name and grade, and how many.</summary>
public sealed class SkinGotView
{
    public string id = "", name = "", rank = "";
    public float n;

    /// <summary>The draw results of a packet's "got" list, in order; elements that are not records are skipped.</summary>
    internal static void ReadAll(Dictionary<string, object?> d, RecordList<SkinGotView> into)
    {
        if (MiniJson.List(d, "got") is not { } got) return;
        foreach (var e in got)
        {
            if (MiniJson.Obj(e) is not { } g) continue;
            into.Add(new SkinGotView { id = MiniJson.Str(g, "id", ""), name = MiniJson.Str(g, "n", ""), rank = MiniJson.Str(g, "r", ""), n = GameClient.F(g, "c", 0) });
        }
    }
}
