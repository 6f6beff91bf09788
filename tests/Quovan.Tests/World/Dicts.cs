namespace Quovan.Tests.World;

/// <summary>Message dictionaries written compactly: integers become doubles as the codec hands them over.</summary>
internal static class Dicts
{
    public static Dictionary<string, object?> D(params (string Key, object? Value)[] kv)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in kv) d[k] = Norm(v);
        return d;
    }

    public static List<object?> L(params object?[] items)
    {
        var list = new List<object?>(items.Length);
        foreach (var v in items) list.Add(Norm(v));
        return list;
    }

    private static object? Norm(object? v) => v switch
    {
        int i => (double)i,
        float f => (double)f,
        long l => (double)l,
        _ => v,
    };

    /// <summary>A snapshot dictionary as the codec yields it: "self" and the five lists always present.</summary>
    public static Dictionary<string, object?> Snap(string? map = "a", Dictionary<string, object?>? self = null,
        List<object?>? players = null, int? ack = null, List<object?>? ev = null)
    {
        var d = D(("k", "snap"), ("self", self ?? D()), ("players", players ?? L()), ("mobs", L()), ("pets", L()),
            ("drops", L()), ("radar", L()));
        if (map != null) d["map"] = map;
        if (ack != null) d["ack"] = (double)ack.Value;
        if (ev != null) d["ev"] = ev;
        return d;
    }
}
