namespace Quovan;

/// <summary>The altar stage of a run: the plates, the lit one, the holds done on each and the hold on the lit one.</summary>
public sealed class DunAltarView
{
    public readonly RecordList<float> x = new(most: Max);
    public readonly RecordList<int> ok = new(most: Max);
    public float r = 140;
    public int on = -1;
    public int need = 2;
    public int hold;
    public int nextMs;

    /// <summary>The most altars a stage shows (the left one and the right ones); a longer list from the server is cut here.</summary>
    public const int Max = 16;

    /// <summary>The holds done on altar <paramref name="i"/>: 0 for an altar the list does not reach.</summary>
    public int OkAt(int i) => i >= 0 && i < ok.Count ? ok[i] : 0;

    /// <summary>The view of an "al" dictionary, or none; missing numbers take their defaults, list elements that are not numbers read 0, at most <see cref="Max"/> altars.</summary>
    public static DunAltarView? Read(Dictionary<string, object?>? d)
    {
        if (d == null) return null;
        var v = new DunAltarView
        {
            r = GameClient.F(d, "r", 140),
            on = GameClient.I(d, "on", -1),
            need = GameClient.I(d, "need", 2),
            hold = GameClient.I(d, "h", 0),
            nextMs = GameClient.I(d, "nx", 0),
        };
        if (MiniJson.List(d, "x") is { } xs)
        {
            for (int i = 0; i < xs.Count && i < Max; i++) v.x.Add((float)MiniJson.Num(xs[i], 0));
        }

        if (MiniJson.List(d, "ok") is { } oks)
        {
            for (int i = 0; i < oks.Count && i < Max; i++) v.ok.Add(Num.SatInt(MiniJson.Num(oks[i], 0)));
        }

        return v;
    }
}

/// <summary>
/// The live dungeon run, read from the run record. Built once per record the server sent (a new "dn" object
/// in the merged own record, or a list packet's "run"), stamped with its arrival so the time left counts down
/// between resends.
/// </summary>
public sealed class DunRun
{
    /// <summary>The wave state of a wave-dungeon run; none in an ordinary run.</summary>
    public WaveRunView? waveRun;

    public string mode = "";
    public string modeName = "";
    public string room = "";
    public string roomName = "";
    public string phase = "";
    public int tier;
    public int size;
    public int wave;
    public int waves;
    public int seals;
    public int pulse;
    public int pulseGoal;
    public int revives;

    /// <summary>Milliseconds left as the server sent them at <see cref="gotAt"/>.</summary>
    public int msLeft;

    public bool boss;
    public bool bossDown;
    public bool claimed;
    public bool eligible;
    public int chestLeft;
    public int chestTotal;
    public DunAltarView? altar;

    /// <summary>The time left, started when the record arrived.</summary>
    public Countdown left;

    /// <summary>When the record arrived (real seconds).</summary>
    public double gotAt => left.GotAt;

    /// <summary>Milliseconds left at <paramref name="now"/>: the sent figure less what passed since, never below 0.</summary>
    public int MsLeftAt(double now) => Num.SatInt(left.MsAt(now));
}
