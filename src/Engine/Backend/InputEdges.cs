using System.Diagnostics;

namespace Quovan.Engine;

/// <summary>
/// The engine's own queue of pointer edges. A window system that only reports whether a button is down
/// loses a press and release that both fall between two frames (a touchpad tap, a quick click) when it is
/// read once per frame; this queue is fed every time the input is polled (many times while a frame waits
/// for its turn), keeps each press, release and move in order, and hands the frame everything since the
/// last one. Consecutive moves fold into one event, so a waiting frame does not turn into dozens of passes.
/// Every event carries the span in which it was made: from the end of the poll before the one that saw it (the
/// window polls about every millisecond while a frame waits; across a long frame that polled nothing, that is the
/// frame's start) to the moment it was queued. The GUI judges a press by it, not by when a late frame got round to it.
/// </summary>
internal sealed class InputEdges
{
    public const int Buttons = 3;

    private readonly List<InputEvent> _pending = new();
    private readonly bool[] _held = new bool[Buttons];
    private Vector2 _last;
    private bool _started;
    private long _polledAt;
    private EventModifiers _mods;

    /// <summary>The pointer's place at the last sample.</summary>
    public Vector2 Position => _last;

    /// <summary>Any button held at the last sample.</summary>
    public bool AnyHeld => _held[0] || _held[1] || _held[2];

    /// <summary>
    /// One poll's pointer state: where it is and which buttons are down (bit b for button b). A move comes
    /// before the edges, so a press lands where the pointer went.
    /// </summary>
    public void Sample(Vector2 position, int buttonsDown, EventModifiers mods)
    {
        _mods = mods;
        SampleEdges(position, buttonsDown, mods);
        _polledAt = Stopwatch.GetTimestamp();
    }

    /// <summary>The earliest moment an event first seen now can have been made: the end of the poll before.</summary>
    private long Since() => _polledAt != 0 ? _polledAt : Stopwatch.GetTimestamp();

    private void SampleEdges(Vector2 position, int buttonsDown, EventModifiers mods)
    {
        if (!_started)
        {
            _started = true;
            _last = position;
        }

        if (position != _last)
        {
            var type = AnyHeld ? EventType.MouseDrag : EventType.MouseMove;
            var delta = new Vector2(position.X - _last.X, position.Y - _last.Y);
            int n = _pending.Count;
            if (n > 0 && _pending[n - 1].Type == type)
            {
                // Fold into the move before it: same kind, nothing in between.
                var e = _pending[n - 1];
                e.Delta = new Vector2(e.Delta.X + delta.X, e.Delta.Y + delta.Y);
                e.Position = position;
                e.Modifiers = mods;
                e.Seen = Stopwatch.GetTimestamp();
                _pending[n - 1] = e;
            }
            else
            {
                _pending.Add(new InputEvent { Type = type, Position = position, Delta = delta, Modifiers = mods, Stamp = Since(), Seen = Stopwatch.GetTimestamp() });
            }

            _last = position;
        }

        for (int b = 0; b < Buttons; b++)
        {
            bool down = (buttonsDown & (1 << b)) != 0;
            if (down == _held[b])
            {
                continue;
            }

            _held[b] = down;
            _pending.Add(new InputEvent
            {
                Type = down ? EventType.MouseDown : EventType.MouseUp,
                Position = position,
                Button = b,
                Modifiers = mods,
                ClickCount = 1,
                Stamp = Since(),
                Seen = Stopwatch.GetTimestamp(),
            });
        }
    }

    /// <summary>
    /// One press or release as the window system reported it, with the pointer where it was then. Queued
    /// in order even when the next poll finds the button as it was before (pressed and released at once).
    /// </summary>
    public void Edge(int button, bool down, Vector2 position, EventModifiers mods)
    {
        if ((uint)button >= Buttons)
        {
            return;
        }

        // Move first, buttons as they were: the edge itself is added below.
        int held = (_held[0] ? 1 : 0) | (_held[1] ? 2 : 0) | (_held[2] ? 4 : 0);
        SampleEdges(position, held, mods);
        _held[button] = down;
        _pending.Add(new InputEvent
        {
            Type = down ? EventType.MouseDown : EventType.MouseUp,
            Position = position,
            Button = button,
            Modifiers = mods,
            ClickCount = 1,
            Stamp = Since(),
            Seen = Stopwatch.GetTimestamp(),
        });
    }

    /// <summary>
    /// One key stroke as the window system reported it: 1 pressed, 0 released, 2 repeated while held (kept for the
    /// editing keys only, which repeat as in any text box). Every stroke is its own event, however many one poll holds.
    /// </summary>
    public void Key(KeyCode key, int action, EventModifiers mods)
    {
        _mods = mods;
        if (action == 2 && !IsEditKey(key))
        {
            return;
        }

        if (action is 0 or 1 or 2)
        {
            Add(new InputEvent { Type = action == 0 ? EventType.KeyUp : EventType.KeyDown, Position = _last, Key = key, Modifiers = mods });
        }
    }

    /// <summary>
    /// One typed character as the window system reported it, in its place among the keys and clicks: one beyond the
    /// 16-bit range comes as its two halves in a row. Control characters and values that are no character are dropped.
    /// </summary>
    public void Typed(uint codepoint)
    {
        if (codepoint > 0x10FFFF || (codepoint is >= 0xD800 and <= 0xDFFF) || char.IsControl((char)Math.Min(codepoint, 0xFFFF)))
        {
            return;
        }

        if (codepoint < 0x10000)
        {
            Add(new InputEvent { Type = EventType.KeyDown, Position = _last, Character = (char)codepoint, Modifiers = _mods });
            return;
        }

        uint v = codepoint - 0x10000;
        Add(new InputEvent { Type = EventType.KeyDown, Position = _last, Character = (char)(0xD800 + (v >> 10)), Modifiers = _mods });
        Add(new InputEvent { Type = EventType.KeyDown, Position = _last, Character = (char)(0xDC00 + (v & 0x3FF)), Modifiers = _mods });
    }

    /// <summary>The keys that repeat while held.</summary>
    public static bool IsEditKey(KeyCode k) => k is KeyCode.Backspace or KeyCode.Delete or KeyCode.LeftArrow or KeyCode.RightArrow
        or KeyCode.UpArrow or KeyCode.DownArrow;

    /// <summary>Any other event (wheel, keys, typed characters), in its place in the queue.</summary>
    public void Add(in InputEvent e)
    {
        var stamped = e;
        if (stamped.Stamp == 0) stamped.Stamp = Since();
        if (stamped.Seen == 0) stamped.Seen = Stopwatch.GetTimestamp();
        _pending.Add(stamped);
    }

    /// <summary>Moves everything queued since the last frame into the frame's events.</summary>
    public void Drain(List<InputEvent> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}
