namespace Quovan;

/// <summary>
/// The lucky wheel's state as the server last sent it: whether it runs, its edition, the tickets, points and
/// jade the player holds, the spins made and the bonus track. A new packet builds a new record.
/// </summary>
public sealed class LuckyView
{
    public bool on;
    public string eventId = "", why = "";
    public int rev, tickets, points, earned, spins, ngoc, bonus, bonusProgress;
}
