using System.Globalization;

namespace Quovan;

/// <summary>
/// The auto-play settings requests. Each sends at once and changes nothing locally: the sheet shows the
/// settings of the next snapshot. Requests are built from values, never from pieces of JSON text, so no key
/// or value can change what else the request carries.
/// </summary>
public partial class GameClient
{
    /// <summary>One switch setting, e.g. ("hunt", false).</summary>
    [FeatureHook]
    public bool SendAutoCfg(string key, bool on) => SendOp(AutoCfgOp(key, on));

    /// <summary>One threshold, sent as written with at most three decimals (0.3 goes as 0.3, not 0.30000001).</summary>
    [FeatureHook]
    public bool SendAutoCfg(string key, float v) => SendOp(AutoCfgOp(key, AutoSo(v)));

    /// <summary>One text setting, e.g. ("dash", "far") or the chosen pill's id.</summary>
    public bool SendAutoCfgText(string key, string v) => SendOp(AutoCfgOp(key, v ?? ""));

    /// <summary>Several settings at once, in the given order (the sheet's presets).</summary>
    public void SendAutoCfgNhieu(IReadOnlyList<KeyValuePair<string, object>> capKhoa)
    {
        var op = new Dictionary<string, object?> { ["k"] = "auto_cfg" };
        foreach (var (key, v) in capKhoa)
            if (key != "k") op[key] = v is float f ? AutoSo(f) : v;
        SendOp(op);
    }

    /// <summary>
    /// The skills auto-play must not cast, the whole list. An empty list cannot be told apart from no list
    /// on the wire (a repeated field with no element is not sent), so it goes as one empty id, which the
    /// server reads as "none excluded".
    /// </summary>
    public void SendAutoOff(IReadOnlyList<string> off)
    {
        var list = new List<object?>(Math.Max(1, off.Count));
        foreach (var id in off) list.Add(id ?? "");
        if (list.Count == 0) list.Add("");
        SendOp(new Dictionary<string, object?> { ["k"] = "auto_cfg", ["off"] = list });
    }

    /// <summary>Switches idling on or off; no screen sends it, the server idles by itself.</summary>
    public bool SendAfk(bool on) => SendOp(new Dictionary<string, object?> { ["k"] = "afk", ["on"] = on });

    /// <summary>The request of one setting; a key "k" (which would rename the request) is left out.</summary>
    private static Dictionary<string, object?> AutoCfgOp(string key, object v)
    {
        var op = new Dictionary<string, object?> { ["k"] = "auto_cfg" };
        if (key != "k") op[key] = v;
        return op;
    }

    /// <summary>The number as the settings write it: "0.###" in the invariant culture, read back as a double.</summary>
    internal static double AutoSo(float v) => double.Parse(v.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
