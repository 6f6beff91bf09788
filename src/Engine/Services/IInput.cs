namespace Quovan.Engine;

/// <summary>
/// Polled input of the current frame. <see cref="MousePosition"/> counts pixels from the
/// bottom-left corner of the window (y up), as the game's input arithmetic expects;
/// <see cref="MouseGuiPosition"/> is the same point in GUI space (y down from the top-left).
/// </summary>
public interface IInput
{
    Vector2 MousePosition { get; }

    Vector2 MouseGuiPosition { get; }

    /// <summary>Wheel movement this frame; positive y scrolls up (away from the user).</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Touches on the screen (always 0 on desktops, where the mouse stands in).</summary>
    int TouchCount { get; }

    /// <summary>The touch at an index below <see cref="TouchCount"/>, in touch order.</summary>
    Touch GetTouch(int index);

    bool AnyKey { get; }

    bool AnyKeyDown { get; }

    /// <summary>Text typed this frame.</summary>
    string InputString { get; }

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    bool GetMouseButton(int button);

    bool GetMouseButtonDown(int button);

    bool GetMouseButtonUp(int button);

    bool GetKey(KeyCode key);

    bool GetKeyDown(KeyCode key);

    bool GetKeyUp(KeyCode key);
}
