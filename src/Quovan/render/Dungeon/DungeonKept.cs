namespace Quovan;

/// <summary>
/// What the dungeon sheets keep for one character: the ask stamp, the enter press, the armed leave and the wave
/// entry's tier. The renderer replaces the object whole when the player leaves the world or another
/// character's hello comes, so nothing of one character is left for the next.
/// </summary>
internal sealed class DunKept
{
    /// <summary>When the list was last asked (unscaled seconds); the first ask always goes.</summary>
    public readonly ViewAsk Ask = new(2);

    /// <summary>When this player last pressed a card's enter button (unscaled seconds).</summary>
    public Lapse EnterAt;

    /// <summary>The tier whose cards the public entry shows (0: not chosen yet) and the kind it was chosen for.</summary>
    public int WaveTier;

    public string WaveKind = "";
}

partial class GameRenderer
{
    internal DunKept DunUi => Kept<DunKept>();
}
