namespace Quovan;

/// <summary>The battlefield HUD band; the battlefield feature adds its own fields.</summary>
public sealed partial class CtBand
{
    public string phase = "";
    public int msLeft;
    public int scoreX;
    public int scoreY;
    public int mine;
    public string faction = "";
    public string name = "";

    /// <summary>The time left of the phase, started when the record arrived.</summary>
    public Countdown left;
}
