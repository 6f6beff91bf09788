using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Taps under a moving finger. Every press a GUI control takes goes through here: a press that comes less than
/// <see cref="Gap"/> seconds after the last one, at the same place, on another control (another caption, or
/// the same caption somewhere else) is the second tap of a double tap whose first tap changed the screen, and
/// it is ignored — a mode change cannot put a spending control under the finger's second tap. The same control
/// pressed twice passes (a stepper counts every tap), unless its first press sent a request: then the second
/// press is that request's double tap and is ignored too, whatever answer came between, so a control that
/// sends sends once per double tap without a flight of its own. Presses on nothing count too (the
/// pass reports them at its end), so a control that appears under a finger that tapped the bare world is
/// another control. Time is the unscaled real clock the flights use, and a press is judged by when it was made
/// (<see cref="GuiEvent.Time"/> to <see cref="GuiEvent.SeenTime"/>), not when its frame came: a frame that stalls
/// between the two taps of a double tap still knows them for one.
/// </summary>
public static class Taps
{
    /// <summary>Seconds after a press in which another control at the same place ignores a press.</summary>
    public const double Gap = Flight.Gap;

    /// <summary>How far (GUI units) a second press may land from the first and still be at the same place.</summary>
    public const float Reach = 24;

    /// <summary>The key of a press that no control took.</summary>
    public const long Nothing = 0;

    private sealed class State
    {
        public long Key = long.MinValue;
        public Vector2 At;
        public double Time = double.NegativeInfinity;
        public float Scale = 1;
        public bool Noted;
        public int Refused;
        public bool Sent;
        public bool Every;
        public long Pending = long.MinValue;
        public Vector2 PendingAt;
    }

    private static readonly ConditionalWeakTable<Gui, State> States = new();
    private static Gui? _lastGui;
    private static State? _last;

    private static State Of(Gui g)
    {
        var last = _last;
        if (last != null && ReferenceEquals(_lastGui, g)) return last;
        var s = States.GetValue(g, static _ => new State());
        _last = null;
        _lastGui = g;
        _last = s;
        return s;
    }

    /// <summary>Presses this GUI ignored since it was made (tests and the input log read it).</summary>
    public static int Refused(Gui g) => Of(g).Refused;

    /// <summary>The key of a control: its caption (or its name for automation) and where it stands on the screen.</summary>
    public static long KeyOf(Rect screen, string? text, string? name)
    {
        int h = HashCode.Combine(
            string.IsNullOrEmpty(text) ? 0 : string.GetHashCode(text, StringComparison.Ordinal),
            string.IsNullOrEmpty(name) ? 0 : string.GetHashCode(name, StringComparison.Ordinal),
            (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y), (int)MathF.Round(screen.Width), (int)MathF.Round(screen.Height));
        // Never the key of a press on nothing.
        return h == 0 ? 1 : h;
    }

    /// <summary>
    /// A press at <paramref name="at"/> (screen pixels) on the control <paramref name="key"/> at <paramref name="now"/>,
    /// GUI units being <paramref name="scale"/> pixels: true when it counts, false when it is the second tap of
    /// a double tap landing on another control. A press that counts becomes the one later presses are held to.
    /// </summary>
    public static bool Press(Gui g, long key, Vector2 at, float scale, double now)
    {
        var s = Of(g);
        s.Noted = true;
        // The least time the two presses can lie apart: this one made as early as it can have been, the one before
        // as late, so a frame that stalled between them cannot stretch a double tap past the gap.
        double since = Made(g, now) - s.Time;
        float reach = Reach * MathF.Max(scale, s.Scale);
        float dx = at.X - s.At.X, dy = at.Y - s.At.Y;
        bool near = dx * dx + dy * dy <= reach * reach;
        if (since >= 0 && since < Gap && near && (key != s.Key || s.Sent))
        {
            s.Refused++;
            return false;
        }

        s.Sent = false;
        s.Every = false;
        s.Key = key;
        s.At = at;
        s.Time = SeenAt(g, now);
        s.Scale = MathF.Max(0.01f, scale);
        return true;
    }

    /// <summary>
    /// A request went out in a pass of a press or its release: when the press that counted last is less than
    /// <see cref="Gap"/> seconds old, it is the press that sent, and the same control ignores presses until the gap
    /// has passed. Passes of other events (a repaint's asks, the keyboard) mark nothing.
    /// </summary>
    public static void SentNow(Gui g, double now)
    {
        var t = g.CurrentEvent.RawType;
        if (t != EventType.MouseDown && t != EventType.MouseUp) return;
        var s = Of(g);
        double since = now - s.Time;
        if (since >= 0 && since < Gap && !s.Every) s.Sent = true;
    }

    private static bool _nextEvery;

    /// <summary>
    /// The next control counts every tap (a stepper that spends one point a tap): its own quick second press
    /// is a tap of its own even after a send. Another control at the same place is still held to the rule.
    /// </summary>
    public static void EveryTap() => _nextEvery = true;

    /// <summary>Whether the control about to be called counts every tap (read by the watches a control tells before its press is judged).</summary>
    internal static bool EveryNext => _nextEvery;

    /// <summary>Whether the control being called said it counts every tap; the mark lasts one control.</summary>
    internal static bool TakeEveryTap()
    {
        bool every = _nextEvery;
        _nextEvery = false;
        return every;
    }

    /// <summary>Starts a GUI pass: no press is noted for its event yet.</summary>
    public static void BeginPass(Gui g)
    {
        var s = Of(g);
        s.Noted = false;
        s.Pending = long.MinValue;
    }

    /// <summary>
    /// A press on a disabled control: it takes nothing, but it is the control under the finger, so the same
    /// control pressed again once it is live is the same control (its flight judges the second press). It
    /// names the press when a control behind it takes it, or at the end of the pass when none does.
    /// </summary>
    internal static void Under(Gui g, Rect r, string? text, string? name)
    {
        var s = Of(g);
        if (s.Noted || s.Pending != long.MinValue) return;
        s.Pending = KeyOf(g.GuiToScreenRect(r), text, name);
        s.PendingAt = Pointer(g);
    }

    /// <summary>
    /// Ends a GUI pass: a press no live control took is noted as a press on the disabled control under it, or
    /// on nothing, so the control that shows up under it is another control for the next <see cref="Gap"/>
    /// seconds. A press another component or a typed field took is not this pass's to note.
    /// </summary>
    public static void EndPass(Gui g, float scale, double now)
    {
        var s = Of(g);
        if (s.Noted || g.CurrentEvent.RawType != EventType.MouseDown) return;
        if (s.Pending != long.MinValue) Press(g, s.Pending, s.PendingAt, scale, now);
        else if (g.CurrentEvent.Type == EventType.MouseDown) Press(g, Nothing, Pointer(g), scale, now);
    }

    /// <summary>
    /// A button, toggle or repeat button of the kit: the engine's control, then the tap rule on the press it
    /// took; a press the rule refuses is let go (it fires nothing) and stays used (nothing under it takes it).
    /// </summary>
    internal static bool Take(Gui g, Rect r, string? text, string? name, bool every = false)
    {
        var ev = g.CurrentEvent;
        float scale = MathF.Abs(g.Matrix.M00);
        // A disabled control met before this one in the pass is the one under the finger (this one lies behind it).
        var s = Of(g);
        long key = s.Pending != long.MinValue ? s.Pending : KeyOf(g.GuiToScreenRect(r), text, name);
        if (Press(g, key, Pointer(g), scale, GUI.Host.Time.RealtimeSinceStartup))
        {
            s.Every = every;
            return true;
        }

        g.HotControl = 0;
        ev.Use();
        return false;
    }

    /// <summary>The earliest moment the pass's press or release can have been made (never later than <paramref name="now"/>); <paramref name="now"/> for any other pass.</summary>
    private static double Made(Gui g, double now)
    {
        var ev = g.CurrentEvent;
        return ev.RawType is EventType.MouseDown or EventType.MouseUp ? Math.Min(now, ev.Time) : now;
    }

    /// <summary>The latest moment the pass's press or release can have been made (never later than <paramref name="now"/>); <paramref name="now"/> for any other pass.</summary>
    private static double SeenAt(Gui g, double now)
    {
        var ev = g.CurrentEvent;
        return ev.RawType is EventType.MouseDown or EventType.MouseUp ? Math.Min(now, ev.SeenTime) : now;
    }

    /// <summary>The pointer in screen pixels.</summary>
    private static Vector2 Pointer(Gui g) => g.GuiToScreenPoint(g.CurrentEvent.MousePosition);

    /// <summary>
    /// Notes a press a layer swallowed without a control (a pop-up's cover): the control under it later is
    /// another control. Nothing happens outside a press's pass or when a control already noted it.
    /// </summary>
    public static void Swallowed(Gui g, long key, float scale, double now)
    {
        var s = Of(g);
        if (s.Noted || g.CurrentEvent.RawType != EventType.MouseDown) return;
        Press(g, key == Nothing ? 1 : key, Pointer(g), scale, now);
    }

    /// <summary>Forgets the last press (a test that starts a scene afresh).</summary>
    public static void Forget(Gui g)
    {
        var s = Of(g);
        s.Key = long.MinValue;
        s.Time = double.NegativeInfinity;
        s.Sent = false;
    }
}
