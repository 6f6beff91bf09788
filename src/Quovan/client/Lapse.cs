namespace Quovan;

/// <summary>
/// A short while started by a press or a send, on the client's real clock, that nothing is sent again for when it
/// ends: a control's own pause after it sent (presses within it are let go), a note shown for some seconds after a
/// send, an arming's first moments in which a confirm is too soon. A request waited on is a <see cref="Flight"/>, a
/// view asked again a <see cref="ViewAsk"/>. A clock read before the start (a clock set back) is outside it.
/// </summary>
/// <example>
/// <code>
/// if (Hit(r, "Sống") &amp;&amp; !_pause.Within(now, 0.5)) { _pause.Start(now); c.SendSong(id); }
/// </code>
/// </example>
public struct Lapse
{
    private double _at;
    private bool _on;

    /// <summary>Starts it at <paramref name="now"/>.</summary>
    public void Start(double now)
    {
        _at = now;
        _on = true;
    }

    /// <summary>Ends it: it is then as if never started.</summary>
    public void End() => _on = false;

    /// <summary>Whether it was started less than <paramref name="seconds"/> before <paramref name="now"/>, and not ended.</summary>
    public readonly bool Within(double now, double seconds) => _on && now >= _at && now - _at < seconds;

    /// <summary>Whole seconds, rounded up, left of <paramref name="seconds"/> from its start at <paramref name="now"/>; 0 outside it.</summary>
    public readonly int SecondsLeft(double now, double seconds) => Within(now, seconds) ? (int)Math.Ceiling(seconds - (now - _at)) : 0;

    /// <summary>Whether it has been started and not ended, however long ago.</summary>
    public readonly bool Started => _on;
}
