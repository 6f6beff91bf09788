namespace Quovan.Engine;

/// <summary>
/// The event the current GUI pass handles. Positions read through it are in the current GUI space
/// (after the matrix and the open groups), as controls need them.
/// </summary>
public sealed class GuiEvent
{
    private readonly Gui _gui;
    private InputEvent _raw;

    internal GuiEvent(Gui gui) => _gui = gui;

    public EventType Type { get; set; } = EventType.Layout;

    /// <summary>The kind of event before it was used.</summary>
    public EventType RawType => _raw.Type;

    /// <summary>Mouse position in the current GUI space.</summary>
    public Vector2 MousePosition => _gui.ScreenToGuiPoint(_gui.ScreenMouse);

    /// <summary>Scroll amount (positive y = towards the user, as GUI scrolling counts) or drag movement in screen pixels.</summary>
    public Vector2 Delta => _raw.Delta;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button => _raw.Button;

    public int ClickCount => _raw.ClickCount;

    public KeyCode KeyCode => _raw.Key;

    /// <summary>The character typed with a key-down event, or '\0'.</summary>
    public char Character => _raw.Character;

    public EventModifiers Modifiers => _raw.Modifiers;

    public bool Shift => (_raw.Modifiers & EventModifiers.Shift) != 0;

    public bool Control => (_raw.Modifiers & EventModifiers.Control) != 0;

    public bool IsMouse => _raw.Type is EventType.MouseDown or EventType.MouseUp or EventType.MouseDrag or EventType.MouseMove or EventType.ScrollWheel;

    public bool IsKey => _raw.Type is EventType.KeyDown or EventType.KeyUp;

    /// <summary>Marks the event handled: later controls in this pass see <see cref="EventType.Used"/>.</summary>
    public void Use()
    {
        if (Type != EventType.Repaint && Type != EventType.Layout)
        {
            Type = EventType.Used;
        }
    }

    /// <summary>
    /// The earliest moment the event can have been made, on the host's real clock (<c>Time.RealtimeSinceStartup</c>):
    /// for a press or release the end of the window's poll before the one that saw it, which may be well before a late
    /// frame handles it; the pass's own time for a layout, a repaint or an event of unknown time.
    /// </summary>
    public double Time { get; private set; }

    /// <summary>The latest moment the event can have been made: when the poll that saw it queued it (never after <see cref="Time"/>'s pass).</summary>
    public double SeenTime { get; private set; }

    internal void Set(in InputEvent raw, double made, double seen)
    {
        _raw = raw;
        Type = raw.Type;
        Time = made;
        SeenTime = Math.Max(made, seen);
    }

    public override string ToString() => $"GuiEvent {Type}";
}
