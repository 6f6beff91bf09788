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
}
