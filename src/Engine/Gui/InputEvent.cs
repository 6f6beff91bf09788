namespace Quovan.Engine;

/// <summary>Raw input event as a backend queues it; positions are screen pixels, y down.</summary>
internal struct InputEvent
{
    public EventType Type;
    public Vector2 Position;
    public Vector2 Delta;
    public int Button;
    public KeyCode Key;
    public char Character;
    public EventModifiers Modifiers;
    public int ClickCount;

    /// <summary>
    /// The earliest moment the event can have been made (a <see cref="System.Diagnostics.Stopwatch"/> timestamp): the
    /// end of the poll before the one that saw it; 0 when unknown.
    /// </summary>
    public long Stamp;

    /// <summary>When the poll that saw the event queued it (a <see cref="System.Diagnostics.Stopwatch"/> timestamp); 0 when unknown.</summary>
    public long Seen;
}
