namespace Quovan;

/// <summary>One ground telegraph of a wave boss's cast: centre, radius, milliseconds left until contact and the skill's name.</summary>
public sealed class WaveTellView
{
    public float x;
    public float r;
    public float ms;
    public string skill = "";
}

/// <summary>The wave state of a live wave-dungeon run, read from the run's "wave" dictionary; a new record per run update.</summary>
public sealed class WaveRunView
{
    public string kind = "";
    public string name = "";
    public string goal = "";
    public string item = "";
    public string itemName = "";
    public string relic = "";
    public string carrier = "";
    public string carrierName = "";
    public string bossId = "";
    public int left;
    public int queued;
    public int picked;
    public int floor;
    public int bonus;
    public int gate;
    public float relicX;
    public float returnX;
    public float nextMs;
    public float castMs;
    public float castContactMs;
    public float impactMs;
    public float phaseMs;
    public float targetX;
    public bool canTurn;
    public readonly RecordList<WaveTellView> tells = new();

    /// <summary>The view of a "wave" dictionary, or none when there is no dictionary; missing or mistyped keys take their fallback.</summary>
    public static WaveRunView? Read(object? d)
    {
        if (d is not Dictionary<string, object?> o) return null;
        var v = new WaveRunView
        {
            kind = S(o, "kind"), name = S(o, "name"), goal = S(o, "goal"), item = S(o, "item"), itemName = S(o, "itemName"),
            relic = S(o, "relic"), carrier = S(o, "carrier"), carrierName = S(o, "carrierName"), bossId = S(o, "bossId"),
            left = I(o, "left"), queued = I(o, "queued"), picked = I(o, "picked"), floor = I(o, "floor"), bonus = I(o, "bonus"),
            gate = I(o, "gate"), relicX = F(o, "relicX"), returnX = F(o, "returnX"), nextMs = F(o, "nextMs"), castMs = F(o, "castMs"),
            castContactMs = F(o, "castContactMs"), impactMs = F(o, "impactMs"), phaseMs = F(o, "phaseMs"), targetX = F(o, "targetX"),
            canTurn = F(o, "canTurn") > 0,
        };
        if (MiniJson.List(o, "tells") is { } list)
        {
            foreach (var e in list)
            {
                if (e is not Dictionary<string, object?> td) continue;
                v.tells.Add(new WaveTellView { x = F(td, "x"), r = F(td, "r"), ms = F(td, "ms"), skill = S(td, "skill") });
            }
        }

        return v;
    }

    private static string S(Dictionary<string, object?> d, string k) => MiniJson.Str(d, k, "");

    private static float F(Dictionary<string, object?> d, string k) => (float)MiniJson.Num(d, k, 0);

    private static int I(Dictionary<string, object?> d, string k) => (int)Math.Truncate(MiniJson.Num(d, k, 0));
}
