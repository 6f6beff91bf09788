namespace Quovan.Engine;

/// <summary>Kinds of GUI event. Each GUI pass handles one.</summary>
public enum EventType
{
    MouseDown,
    MouseUp,
    MouseMove,
    MouseDrag,
    KeyDown,
    KeyUp,
    ScrollWheel,
    Repaint,
    Layout,
    Used,
    Ignore,
}
