namespace Quovan;

/// <summary>
/// What the dungeon sheets keep for one character: the ask stamp, the enter press, the armed leave and the wave
/// entry's tier. The renderer replaces the object whole when the player leaves the world or another
/// character's hello comes, so nothing of one character is left for the next.
/// </summary>
internal sealed class DunKept
{
    /// <summary>When the list was last asked (unscaled seconds); the first ask always goes.</summary>
    public double AskAt = -9;

    /// <summary>When this player last pressed a card's enter button (unscaled seconds).</summary>
    public double EnterAt = -9;

    /// <summary>The run page's leave button: armed by a first press, sent by the second.</summary>
    public readonly Arm Leave = new();

    /// <summary>The tier whose cards the public entry shows (0: not chosen yet) and the kind it was chosen for.</summary>
    public int WaveTier;

    public string WaveKind = "";
}

/// <summary>What the tower sheets keep for one character, replaced whole as <see cref="DunKept"/> is.</summary>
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

    /// <summary>Unscaled seconds at which the last boss-tower enter was sent; negative while none waits.</summary>
    public double BtGoAt = -1;

    /// <summary>Frame times of the last lobby, ranking and boss-tower panel requests.</summary>
    public float AskAt = -9, RankAskAt = -9, BtAskAt = -9;

    /// <summary>The boss run's leave: armed by a first press, sent by the second.</summary>
    public readonly Arm BtLeave = new();
}

/// <summary>What the arena and super-boss sheets keep for one character, replaced whole as <see cref="DunKept"/> is.</summary>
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

    /// <summary>Unscaled seconds of the last "arena" request the sheet sent.</summary>
    public double AskAt = -9;

    /// <summary>Frame time of the last super-boss panel request.</summary>
    public float SbAskAt = -9;
}

partial class GameRenderer
{
    internal DunKept DunUi => Kept<DunKept>();

    internal TowerKept TowerUi => Kept<TowerKept>();

    internal ArenaKept ArenaUi => Kept<ArenaKept>();
}
