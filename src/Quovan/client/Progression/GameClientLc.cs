using System.Globalization;

namespace Quovan;

/// <summary>The spiritual-root codex: its request and the packet that answers it.</summary>
public sealed partial class GameClient
{
    /// <summary>The codex last received; none before the first packet.</summary>
    public LcPanel? Lc { get; private set; }

    /// <summary>Forgets the codex on leaving the world.</summary>
    [FeatureHook]
    internal void LeaveLc() => Lc = null;

    /// <summary>Asks the server for the codex.</summary>
    public bool SendLc() => Send("{\"k\":\"lc\"}");

    /// <summary>Handler of the "lc" packet: a new codex replaces the held one whole.</summary>
    [FeatureHook]
    internal void OnLc(Dictionary<string, object?> root)
    {
        var p = new LcPanel
        {
            ok = Bo(root, "ok"),
            proj = Bo(root, "proj"),
            msg = Tx(root, "msg"),
            grade = Tx(root, "grade"),
            lc = Tx(root, "lc"),
            hieu = Tx(root, "hieu"),
            tam = Tx(root, "tam"),
            dc = F(root, "dc", 0),
            next = F(root, "next", 0),
        };
        LcNums(root, "ai", p.ai);
        LcNums(root, "sh", p.sh);
        LcNums(root, "el", p.el);
        var rows = MiniJson.List(root, "rows");
        if (rows != null)
        {
            foreach (var item in rows)
            {
                if (item is not Dictionary<string, object?> d) continue;
                var row = new LcRow
                {
                    id = Tx(d, "id"), n = Tx(d, "n"), v = Tx(d, "v"), p = F(d, "p", 0), tk = Tx(d, "tk"), t = Tx(d, "t"),
                    now = Tx(d, "now"), eff = Tx(d, "eff"), todo = Tx(d, "todo"), btn = Tx(d, "btn"), go = Tx(d, "go"),
                };
                (row.id.StartsWith("tien_", StringComparison.Ordinal) ? p.tien : p.rows).Add(row);
            }
        }
        Lc = p;
    }

    /// <summary>Appends the numbers of the list under <paramref name="key"/>; an element that is not a number reads 0.</summary>
    public static void LcNums(Dictionary<string, object?> d, string key, RecordList<float> into)
    {
        var list = MiniJson.List(d, key);
        if (list == null) return;
        foreach (var item in list)
        {
            into.Add(item switch
            {
                double n => (float)n,
                bool b => b ? 1 : 0,
                string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) => v,
                _ => 0,
            });
        }
    }
}
