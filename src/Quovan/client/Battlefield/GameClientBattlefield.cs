namespace Quovan;

/// <summary>The battle warning of the own record: the battle, its state, whether the player may enter, and the time to the next change.</summary>
public sealed class CtWarn
{
    public string nm = "";

    /// <summary>"danh" while the battle is fought; any other value while its gate is open before it.</summary>
    public string st = "";

    public string why = "";

    /// <summary>The player may enter now: only a boolean true counts.</summary>
    public bool ok;

    /// <summary>Milliseconds to the next change as the server sent them.</summary>
    public double ms;

    /// <summary>The time to the next change, started when the record arrived.</summary>
    public Countdown left;

    /// <summary>Milliseconds left at <paramref name="now"/>, counting on between resends, never below 0.</summary>
    public double MsAt(double now) => left.MsAt(now);

    /// <summary>The warning of a "cw" dictionary, its clock started at <paramref name="now"/>, or none.</summary>
    public static CtWarn? Read(Dictionary<string, object?>? d, double now)
    {
        if (d == null) return null;
        var w = new CtWarn
        {
            nm = MiniJson.Str(d, "nm", ""), st = MiniJson.Str(d, "st", ""), why = MiniJson.Str(d, "why", ""),
            ok = d.TryGetValue("ok", out var ok) && ok is true, ms = Math.Max(0, MiniJson.Num(d, "ms", 0)),
        };
        w.left.Start(w.ms, now);
        return w;
    }
}

/// <summary>The battlefield slots of the own record.</summary>
public sealed partial class SelfView
{
    /// <summary>The battle warning; none while the server sends none.</summary>
    public CtWarn? cw;
}

// The battlefield: the warning and the score band of the own record, each read again only when a delta
// resent it, and the requests to join, leave and pick a side.
public partial class GameClient
{
    private Dictionary<string, object?>? _cwFrom, _ctFrom;

    partial void BattleWarnBand(Dictionary<string, object?>? cw)
    {
        // The merged record keeps the same object until the server resends the warning: its countdown runs on.
        if (cw != null && ReferenceEquals(cw, _cwFrom) && Self.cw != null) return;
        _cwFrom = cw;
        Self.cw = CtWarn.Read(cw, RealNow);
    }

    /// <summary>The score band from "ct": read again only when a delta resent it.</summary>
    [FeatureHook]
    private void ReadBattleBand(Dictionary<string, object?>? ct)
    {
        if (ct != null && ReferenceEquals(ct, _ctFrom) && Self.ct != null) return;
        _ctFrom = ct;
        Self.ct = ReadCtBand(ct);
        Self.ct?.left.Start(Self.ct.msLeft, RealNow);
    }

    public bool SendCtLeave() => Send("{\"k\":\"ct_leave\"}");

    [FeatureHook]
    private void LeaveCt()
    {
        _cwFrom = _ctFrom = null;
        Self.cw = null;
        Self.ct = null;
    }
}
