namespace Quovan;

/// <summary>
/// The frame's clocks, one for each purpose. What the server counts (a record's countdown, an answer's flight,
/// a view asked again after a few seconds, a tap's guard) runs on the real clock, which a stalled frame does
/// not hold back; the sheets' own motion (a pulse, a blink) runs on the frame's unscaled time, which a stall
/// does not throw ahead; the world's motion runs on the game clock (<c>Host.Time.Time</c>).
/// </summary>
public sealed partial class GameRenderer
{
    /// <summary>Seconds of the real clock: the one every server record, countdown and flight is read against.</summary>
    internal double RealNow => Host.Time.RealtimeSinceStartup;

    /// <summary><see cref="RealNow"/> as the sheets' single-precision stamps keep it.</summary>
    internal float RealNowF => (float)Host.Time.RealtimeSinceStartup;

    /// <summary>The frame's unscaled time, for the sheets' own motion only.</summary>
    internal float UiNow => Host.Time.UnscaledTime;
}
