namespace Quovan.Engine;

/// <summary>Polled input of the frame, filled by the backend from the frame's events and held keys.</summary>
internal sealed class InputState : IInput
{
    private const int KeySlots = 512;
    private readonly bool[] _held = new bool[KeySlots];
    private readonly bool[] _down = new bool[KeySlots];
    private readonly bool[] _up = new bool[KeySlots];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedString = "";
    private int _screenHeight;

    public Vector2 MouseGuiPosition { get; private set; }

    public Vector2 MousePosition => new(MouseGuiPosition.X, _screenHeight - MouseGuiPosition.Y);

    public Vector2 ScrollDelta { get; private set; }

    private readonly List<Touch> _touches = new();

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => (uint)index < (uint)_touches.Count
        ? _touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), "No touch at that index.");

    /// <summary>
    /// Applies one scripted touch step (position y down, as events count): a new finger begins, a known
    /// one moves or ends. Fingers that did nothing this frame stay, stationary; ended ones leave next frame.
    /// </summary>
    public void ApplyTouch(int fingerId, Vector2 guiPosition, TouchPhase phase)
    {
        var pos = new Vector2(guiPosition.X, _screenHeight - guiPosition.Y);
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].FingerId == fingerId)
            {
                _touches[i] = new Touch(fingerId, pos, pos - _touches[i].Position, phase == TouchPhase.Began ? TouchPhase.Moved : phase);
                return;
            }
        }

        _touches.Add(new Touch(fingerId, pos, Vector2.Zero, TouchPhase.Began));
    }

    /// <summary>
    /// Sets this frame's fingers from the platform's touch points (position y down): a new finger begins,
    /// a known one moves (or stays), and a known finger missing from the points has been lifted: it gets
    /// one ended phase this frame and leaves with the next.
    /// </summary>
    public void SetTouchPoints(ReadOnlySpan<(int FingerId, Vector2 Position)> points)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool still = false;
            foreach (var p in points)
            {
                if (p.FingerId == t.FingerId)
                {
                    still = true;
                    break;
                }
            }

            if (!still) _touches[i] = t with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero };
        }

        foreach (var (id, gui) in points)
        {
            var pos = new Vector2(gui.X, _screenHeight - gui.Y);
            int at = -1;
            for (int i = 0; i < _touches.Count; i++)
            {
                if (_touches[i].FingerId == id && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) at = i;
            }

            if (at < 0) _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            else if (_touches[at].Position != pos) _touches[at] = new Touch(id, pos, pos - _touches[at].Position, TouchPhase.Moved);
        }
    }

    public bool AnyKey { get; private set; }

    public bool AnyKeyDown { get; private set; }

    public string InputString => _typedString;

    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouseUp[button];

    public bool GetKey(KeyCode key) => Slot(key, _held);

    public bool GetKeyDown(KeyCode key) => Slot(key, _down);

    public bool GetKeyUp(KeyCode key) => Slot(key, _up);

    private static bool Slot(KeyCode key, bool[] table) => (uint)key < KeySlots && table[(int)key];

    /// <summary>Clears the edges of the previous frame.</summary>
    public void BeginFrame(int screenHeight)
    {
        _screenHeight = screenHeight;
        _touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }

        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        ScrollDelta = Vector2.Zero;
        AnyKeyDown = false;
        if (_typed.Length > 0)
        {
            _typed.Clear();
            _typedString = "";
        }
    }

    /// <summary>Applies one event of the frame.</summary>
    public void Apply(in InputEvent e)
    {
        switch (e.Type)
        {
            case EventType.MouseDown when (uint)e.Button < 3:
                _mouseHeld[e.Button] = true;
                _mouseDown[e.Button] = true;
                MouseGuiPosition = e.Position;
                AnyKeyDown = true;
                break;
            case EventType.MouseUp when (uint)e.Button < 3:
                _mouseHeld[e.Button] = false;
                _mouseUp[e.Button] = true;
                MouseGuiPosition = e.Position;
                break;
            case EventType.MouseMove or EventType.MouseDrag:
                MouseGuiPosition = e.Position;
                break;
            case EventType.ScrollWheel:
                // GUI events count scrolling towards the user as positive; polled input the other way.
                ScrollDelta = new Vector2(ScrollDelta.X - e.Delta.X, ScrollDelta.Y - e.Delta.Y);
                break;
            case EventType.KeyDown:
                if (e.Key != KeyCode.None && (uint)e.Key < KeySlots)
                {
                    if (!_held[(int)e.Key])
                    {
                        _down[(int)e.Key] = true;
                    }

                    _held[(int)e.Key] = true;
                    AnyKeyDown = true;
                }

                if (e.Character != '\0')
                {
                    _typed.Append(e.Character);
                    _typedString = _typed.ToString();
                }

                break;
            case EventType.KeyUp when e.Key != KeyCode.None && (uint)e.Key < KeySlots:
                _held[(int)e.Key] = false;
                _up[(int)e.Key] = true;
                break;
        }

        AnyKey = AnyHeld();
    }

    /// <summary>Sets the pointer without an event (the backend's per-frame position).</summary>
    public void SetMouse(Vector2 guiPosition) => MouseGuiPosition = guiPosition;

    private bool AnyHeld()
    {
        foreach (bool b in _mouseHeld)
        {
            if (b)
            {
                return true;
            }
        }

        foreach (bool b in _held)
        {
            if (b)
            {
                return true;
            }
        }

        return false;
    }
}
