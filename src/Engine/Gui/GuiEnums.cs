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

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextClipping
{
    Overflow,
    Clip,
}

/// <summary>How a texture fills a rectangle of another aspect.</summary>
public enum ScaleMode
{
    /// <summary>Fills the rectangle, distorting the picture.</summary>
    StretchToFill,

    /// <summary>Fills the rectangle and cuts off what sticks out.</summary>
    ScaleAndCrop,

    /// <summary>Fits inside the rectangle, keeping the aspect.</summary>
    ScaleToFit,
}

[Flags]
public enum EventModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
