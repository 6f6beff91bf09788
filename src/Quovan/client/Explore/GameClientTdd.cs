namespace Quovan;

/// <summary>One place of the world map: its picture is "tdd_" + id; kind "main" or "city" is a large node; state "q" unreached, "a" a revealed hidden place, "t" a known route end.</summary>
public sealed class TddNodeView
{
    public string id = "", name = "", kind = "", state = "";
    public float x, y;
    public bool cd, dth, dt;
    public int cc;
}

/// <summary>The world map of one region: its title and id, where the player stands, the other region it can switch to, the places and the paths between them.</summary>
public sealed class TddView
{
    public string vung = "", here = "", vid = "", alt = "", av = "";
    public readonly RecordList<TddNodeView> nodes = [];
    public readonly RecordList<string[]> edges = [];
}

/// <summary>The world map ("Thiên Địa Đồ"): the "tdd" packet that replaces the one view, and its request with or without a region.</summary>
public sealed partial class GameClient
{
    /// <summary>The last world map received; none until the first packet.</summary>
    public TddView? Tdd { get; private set; }

    [FeatureHook]
    public void OnTdd(Dictionary<string, object?> d)
    {
        Tdd = ReadTdd(d);
        Host.Log.Info("[Quovan] Thiên Địa Đồ: " + Tdd.nodes.Count + " điểm, " + Tdd.edges.Count + " lối");
    }

    /// <summary>
    /// The world map's page in the places' own units (x×1024/900 and y×1024/900+114 fill its 1024×1536 picture):
    /// a place is held on it, and a place at no number stands in its middle, so one stray place cannot squeeze the rest.
    /// </summary>
    public const float TddPageW = 900, TddPageH = 1250;

    public static TddView ReadTdd(Dictionary<string, object?> d)
    {
        var v = new TddView
        {
            vung = MiniJson.Str(d, "vung", ""), here = MiniJson.Str(d, "here", ""), vid = MiniJson.Str(d, "vid", ""),
            alt = MiniJson.Str(d, "alt", ""), av = MiniJson.Str(d, "av", ""),
        };
        foreach (var n in Objs(d, "nodes"))
            v.nodes.Add(new TddNodeView
            {
                id = MiniJson.Str(n, "id", ""), name = MiniJson.Str(n, "n", ""), kind = MiniJson.Str(n, "k", ""), state = MiniJson.Str(n, "s", ""),
                x = Num.Pos(MiniJson.Num(n, "x", 0), 0, TddPageW, TddPageW / 2), y = Num.Pos(MiniJson.Num(n, "y", 0), 0, TddPageH, TddPageH / 2), cd = Bo(n, "cd"), cc = I(n, "cc", 0), dt = Bo(n, "dt"), dth = Bo(n, "dth"),
            });
        foreach (var e in Objs(d, "edges")) v.edges.Add([MiniJson.Str(e, "a", ""), MiniJson.Str(e, "b", "")]);
        return v;
    }

    /// <summary>The request: the server's default region without an id, else that region, escaped.</summary>
    public static string TddRequest(string? v) =>
        string.IsNullOrEmpty(v) ? "{\"k\":\"tdd\"}" : "{\"k\":\"tdd\",\"v\":\"" + MiniJson.Escape(v) + "\"}";

    public bool SendTdd(string? v = null) => Send(TddRequest(v));

    private void LeaveTdd() => Tdd = null;
}
