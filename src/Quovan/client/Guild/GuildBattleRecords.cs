namespace Quovan;

/// <summary>The leader-boss fight in the own record while it matters: phase, timer, the array eyes, milestones and people.</summary>
public sealed class GuildFightView
{
    public float ph, ms, mk, n;

    /// <summary>One entry per array eye, above 0.5 while that eye stands.</summary>
    /// <summary>The most formation eyes a fight's view carries.</summary>
    public const int MostEyes = 64;

    public RecordList<float> nh = new(most: MostEyes);

    /// <summary>The fight of a "gf" dictionary, or none; missing numbers read 0.</summary>
    public static GuildFightView? Read(Dictionary<string, object?>? d)
    {
        if (d == null) return null;
        var v = new GuildFightView { ph = GameClient.F(d, "ph", 0), ms = GameClient.F(d, "ms", 0), mk = GameClient.F(d, "mk", 0), n = GameClient.F(d, "n", 0) };
        if (MiniJson.List(d, "nh") is { } eyes)
        {
            // One eye per entry, but a runaway count is no array of eyes.
            for (int i = 0; i < eyes.Count && i < MostEyes; i++) v.nh.Add((float)MiniJson.Num(eyes[i], 0));
        }

        return v;
    }
}

/// <summary>The gate defence in the own record while it matters: phase, timer, wave, the guardian array's strength and monsters left.</summary>
public sealed class GuildSmView
{
    public float ph, ms, wave, waves, gate, left;

    public static GuildSmView? Read(Dictionary<string, object?>? d) => d == null ? null : new GuildSmView
    {
        ph = GameClient.F(d, "ph", 0), ms = GameClient.F(d, "ms", 0), wave = GameClient.F(d, "wave", 0), waves = GameClient.F(d, "waves", 0),
        gate = GameClient.F(d, "gate", 0), left = GameClient.F(d, "left", 0),
    };
}

/// <summary>The guild battles' slots of the own record.</summary>
public sealed partial class SelfView
{
    public GuildFightView? gf;
    public GuildSmView? gs;
}

// The two guild battles as the own record carries them; both are shown as sent, so each snapshot reads them again.
public partial class GameClient
{
    partial void GuildFightBand(Dictionary<string, object?>? gf) => Self.gf = GuildFightView.Read(gf);

    partial void GuildGateBand(Dictionary<string, object?>? gs) => Self.gs = GuildSmView.Read(gs);

    [FeatureHook]
    private void LeaveGuildBattle()
    {
        Self.gf = null;
        Self.gs = null;
    }
}
