using System.Globalization;

namespace Quovan;

/// <summary>The six-slot stall: asking for it, buying a slot, paying for a new draw, and the answer that replaces it.</summary>
public sealed partial class GameClient
{
    /// <summary>The last stall received; null until the first answer, so "not yet" differs from "empty".</summary>
    public KsPanel? Ks { get; private set; }

    /// <summary>How many stall answers have arrived; a reader compares it with a noted value.</summary>
    [FeatureHook]
    public int KsSeq { get; private set; }

    /// <summary>Asks for the stall.</summary>
    public bool SendKs() => Send("{\"k\":\"ks\"}");

    /// <summary>Buys slot <paramref name="i"/> of the stall seen at revision <paramref name="rev"/>.</summary>
    public bool SendKsBuy(int i, int rev) =>
        Send("{\"k\":\"ks\",\"a\":\"buy\",\"i\":" + i.ToString(CultureInfo.InvariantCulture) + ",\"rev\":" + rev.ToString(CultureInfo.InvariantCulture) + "}");

    /// <summary>Pays for a new draw of the stall seen at revision <paramref name="rev"/>.</summary>
    public bool SendKsRefresh(int rev) => Send("{\"k\":\"ks\",\"a\":\"refresh\",\"rev\":" + rev.ToString(CultureInfo.InvariantCulture) + "}");

    [FeatureHook]
    internal void OnKs(Dictionary<string, object?> d)
    {
        var v = new KsPanel
        {
            ok = Bo(d, "ok"),
            msg = MiniJson.Str(d, "msg", ""),
            note = MiniJson.Str(d, "note", ""),
            money = MiniJson.Num(d, "money", 0),
            refresh = I(d, "refresh", 10),
            rev = I(d, "rev", 0),
        };
        foreach (var r in ContentRead.Dicts(d, "rows"))
        {
            v.rows.Add(new KsRow
            {
                i = I(r, "i", 0), n = I(r, "n", 0), kim = I(r, "kim", 0), sold = Bo(r, "sold"),
                id = MiniJson.Str(r, "id", ""), item = MiniJson.Str(r, "item", ""), name = MiniJson.Str(r, "name", ""),
                note = MiniJson.Str(r, "note", ""), q = MiniJson.Str(r, "q", ""),
            });
        }

        Ks = v;
        KsSeq++;
    }

    /// <summary>Leaving the world forgets the stall, so the next account never sees this one's goods.</summary>
    [FeatureHook]
    private void LeaveKs() => Ks = null;
}
