namespace Quovan;

/// <summary>
/// What the arena sheet keeps for one character: its tab, its layout-log key, the picked opponent, the closed
/// result card and the ask stamp. The renderer replaces the object whole when the player leaves the world or
/// another character's hello comes.
/// </summary>
internal sealed class ArenaKept
{
    public int Tab;

    /// <summary>The arena sheet's layout-log key and the tab, pick and counts it was made of (-1: none yet).</summary>
    public string LogKey = "", LogPick = "", LogTail = "";
    public int LogTab = -1;

    /// <summary>The picked opponent's account.</summary>
    public string Pick = "";

    /// <summary>The number of the duel whose result card the player left; 0 for none.</summary>
    public int DoneClosed;

    /// <summary>The sheet's "arena" asks: every second while no panel came, then every 5 s.</summary>
    public readonly ViewAsk Ask = new(GameRenderer.ArenaAskFloor, GameRenderer.ArenaAskEvery);
}

partial class GameRenderer
{
    internal ArenaKept ArenaUi => Kept<ArenaKept>();
}
