namespace Quovan;

/// <summary>
/// What the tower sheets keep for one character: the picked floors, the tab, the shown result, the boss-tower
/// enter and leave and the ask stamps. The renderer replaces the object whole when the player leaves the world
/// or another character's hello comes.
/// </summary>
internal sealed class TowerKept
{
    /// <summary>The trial tower's picked floor, and the boss tower's.</summary>
    public int Pick, BtPick;

    /// <summary>The sheet's tab (0 climb, 1 ranking).</summary>
    public int Tab;

    /// <summary>The sheet shows the boss tower; the lobby shows the floor details instead of the ladder.</summary>
    public bool Bt, Details;

    /// <summary>The finished run whose result was opened (its floor and result's figures); default for none.</summary>
    public (int Floor, bool Bt, bool Ok, int Ms, int Killed, int Next, int Day) ShownDone;

    /// <summary>
    /// The lobby the client held when the opened result came: asked for anew then, and, until its answer replaces
    /// it, read by no header over that result (its best is from before the run, and from before any floor the
    /// auto-next climbed since).
    /// </summary>
    public TowerPanel? PanelBefore;

    /// <summary>Unscaled real seconds at which the next floor is entered; negative is off (always written −1).</summary>
    public double AutoNextAt = -1;

    /// <summary>The boss-tower enter: out from its send until the run shows or <see cref="GameRenderer.BtGoWait"/> seconds pass.</summary>
    public readonly Flight BtGo = new(GameRenderer.BtGoWait);

    /// <summary>The asks of the lobby, the ranking and the boss-tower panel.</summary>
    public readonly ViewAsk Ask = new(GameRenderer.TowerAskEvery), RankAsk = new(GameRenderer.TowerRankAskEvery), BtAsk = new(GameRenderer.BtAskEvery);

    public float TowerScrollTarget;
    public int TowerScrollFrames;
    public string TowerScrollKey = "";
}

partial class GameRenderer
{
    internal TowerKept TowerUi => Kept<TowerKept>();

    /// <summary>Puts the tower sheet back on its climb tab with the ladder shown, for a sheet that opens in its place.</summary>
    [FeatureHook]
    internal void TowerToClimbTab()
    {
        TowerUi.Tab = 0;
        TowerUi.Details = false;
        TowerUi.AutoNextAt = -1;
    }
}
