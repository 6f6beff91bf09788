namespace Quovan;

/// <summary>The spirit-vein war's notice in the own record: a war is open or under way, and whether the player may enter.</summary>
public sealed class LmWarn
{
    /// <summary>"tong" for the sect war; any other kind is a guild war. Sent back with "vao".</summary>
    public string k = "";

    public string nm = "";

    /// <summary>"danh" once the drum has sounded; anything else while the gate is open before it.</summary>
    public string st = "";

    public string why = "";

    /// <summary>The player may enter now: only a boolean true counts.</summary>
    public bool ok;

    /// <summary>Milliseconds left in the stage as the server sent them at <see cref="gotAt"/>.</summary>
    public double ms;

    /// <summary>When the record was read (real seconds since start-up).</summary>
    public double gotAt;

    /// <summary>Milliseconds left at <paramref name="now"/> (real seconds), never below 0.</summary>
    public double MsAt(double now) => Countdown.Left(ms, gotAt, now);

    /// <summary>Milliseconds left now on the client's real clock.</summary>
    public double MsNow => MsAt(GameClient.Instance?.RealNow ?? gotAt);

    /// <summary>The notice of an "lmw" dictionary read at <paramref name="now"/>, or none.</summary>
    public static LmWarn? Read(Dictionary<string, object?>? d, double now) => d == null ? null : new LmWarn
    {
        k = MiniJson.Str(d, "k", ""), nm = MiniJson.Str(d, "nm", ""), st = MiniJson.Str(d, "st", ""), why = MiniJson.Str(d, "why", ""),
        ok = LmClock.True(d, "ok"), ms = MiniJson.Num(d, "ms", 0), gotAt = now,
    };
}

/// <summary>One spirit-vein point of the battle: where it stands, who holds it and who is raising a flag on it.</summary>
public sealed class LmPt
{
    public string n = "", o = "", c = "";
    public float x, y, r, pr;
    public bool om, cm;
}

/// <summary>The battle band in the own record while the player is in the spirit-vein battle.</summary>
public sealed class LmBand
{
    /// <summary>Most points and sides kept from one band: a war map has a handful, and every frame walks the points twice (labels, rings).</summary>
    public const int PointMax = 32, SideMax = 32;

    public string k = "", nm = "", my = "", rw = "";

    /// <summary>"prep" before the drum, "live" while fought; anything else once the battle is over.</summary>
    public string st = "";

    /// <summary>Milliseconds left in the stage as the server sent them at <see cref="gotAt"/>.</summary>
    public double ms;

    public float me;

    /// <summary>When the record was read (real seconds since start-up).</summary>
    public double gotAt;

    public readonly RecordList<LmPt> pt = new();

    /// <summary>The sides in the server's order: name, score and whether it is the player's own.</summary>
    public readonly RecordList<(string n, float s, bool m)> sd = new();

    public double MsAt(double now) => Countdown.Left(ms, gotAt, now);

    public double MsNow => MsAt(GameClient.Instance?.RealNow ?? gotAt);

    /// <summary>The band of an "lmb" dictionary read at <paramref name="now"/>, or none; list entries that are not records are skipped.</summary>
    public static LmBand? Read(Dictionary<string, object?>? d, double now)
    {
        if (d == null) return null;
        var b = new LmBand
        {
            k = MiniJson.Str(d, "k", ""), nm = MiniJson.Str(d, "nm", ""), st = MiniJson.Str(d, "st", ""), my = MiniJson.Str(d, "my", ""),
            rw = MiniJson.Str(d, "rw", ""), ms = MiniJson.Num(d, "ms", 0), me = (float)MiniJson.Num(d, "me", 0), gotAt = now,
        };
        if (MiniJson.List(d, "pt") is { } pts)
            foreach (var e in pts)
                if (e is Dictionary<string, object?> p && b.pt.Count < PointMax)
                    b.pt.Add(new LmPt
                    {
                        n = MiniJson.Str(p, "n", ""), o = MiniJson.Str(p, "o", ""), c = MiniJson.Str(p, "c", ""),
                        x = (float)MiniJson.Num(p, "x", 0), y = (float)MiniJson.Num(p, "y", 0), r = (float)MiniJson.Num(p, "r", 0),
                        pr = (float)MiniJson.Num(p, "pr", 0), om = LmClock.True(p, "om"), cm = LmClock.True(p, "cm"),
                    });
        if (MiniJson.List(d, "sd") is { } sides)
            foreach (var e in sides)
                if (e is Dictionary<string, object?> s && b.sd.Count < SideMax)
                    b.sd.Add((MiniJson.Str(s, "n", ""), (float)MiniJson.Num(s, "s", 0), LmClock.True(s, "m")));
        return b;
    }
}

/// <summary>The reading rules the war's records share.</summary>
internal static class LmClock
{
    /// <summary>A flag the server sends as a boolean: a number or a text is not a yes.</summary>
    public static bool True(Dictionary<string, object?> d, string key) => d.TryGetValue(key, out var v) && v is true;
}
