using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Finger and mouse drag scrolling with inertia for the scroll views. A press that travels past the
/// threshold becomes a drag and swallows the click its release would make, so dragging a list never
/// presses the button under the finger.
/// </summary>
public static class TouchScroll
{
    public sealed class Box
    {
        public float pos;
        public float vel;
        public float max;
        public int frame = -1;
        public bool rewind;
    }

    public const float DragThreshold = 8;
    public const float FrictionPerSec = 0.06f;
    public const float MinFling = 60;
    public const float MaxFling = 2600;

    private static readonly Dictionary<string, Box> _boxes = new(StringComparer.Ordinal);
    private static int _sampledFrame = -1;
    private static Vector2 _ptr;
    private static bool _down;
    private static bool _held;
    private static string? _active;
    private static float _lastY;
    private static float _movedY;
    private static bool _swallow;
    private static int _finger = -1;
    // The press under way went down on the account menu or a pop-up (or one opened over it): it scrolls nothing.
    private static bool _menuPress;
    private static Vector2 _org;

    /// <summary>Whether a screen point (pixels, origin bottom-left) lies on the account menu; set by the account bridge.</summary>
    public static Func<Vector2, bool>? MenuCovers;

    /// <summary>
    /// Whether a screen point (pixels, origin bottom-left) lies on the pop-up over the sheets as the player sees it;
    /// set by the renderer each frame. A press there is the pop-up's: no list under it scrolls.
    /// </summary>
    public static Func<Vector2, bool>? PopCovers;

    /// <summary>A pop-up opened over the press under way: the rest of that press scrolls nothing under it, and the list it dragged stops.</summary>
    public static void LetGo()
    {
        if (!_held) return;
        _menuPress = true;
        if (_active != null && _boxes.TryGetValue(_active, out var b)) b.vel = 0;
        _active = null;
    }

    /// <summary>A drag passed its threshold: clicks are refused until the next press.</summary>
    public static bool Swallow => _swallow;

    public static void Layer(Vector2 org) => _org = org;

    public static void Reset(string id)
    {
        var b = BoxOf(id);
        b.pos = 0;
        b.rewind = true;
    }

    /// <summary>Ends the box's fling without rewinding it, so a position its owner sets next stands.</summary>
    public static void Stop(string id)
    {
        var b = BoxOf(id);
        b.vel = 0;
        b.rewind = false;
    }

    internal static Box? Peek(string id) => _boxes.GetValueOrDefault(id);

    private static Box BoxOf(string id)
    {
        if (!_boxes.TryGetValue(id, out var b)) _boxes[id] = b = new Box();
        return b;
    }

    /// <summary>Whether a press at this screen point belongs to what lies over the lists: the account menu or a pop-up.</summary>
    private static bool OnAbove(Vector2 p)
    {
        try
        {
            return (MenuCovers?.Invoke(p) ?? false) || (PopCovers?.Invoke(p) ?? false);
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static void Sample(float scale)
    {
        var host = GUI.Host;
        var frame = host.Time.FrameCount;
        if (_sampledFrame == frame) return;
        _sampledFrame = frame;
        var input = host.Input;
        var p = Vector2.Zero;
        bool press = false, hold = false, release = false, known = true;
        if (input.TouchCount == 0)
        {
            _finger = -1;
            p = input.MousePosition;
            press = input.GetMouseButtonDown(0);
            hold = input.GetMouseButton(0);
            release = input.GetMouseButtonUp(0);
            if (press && OnAbove(p)) _menuPress = true;
        }
        else
        {
            var found = -1;
            if (_finger >= 0)
                for (var i = 0; i < input.TouchCount; i++)
                    if (input.GetTouch(i).FingerId == _finger) { found = i; break; }
            if (found < 0)
            {
                var old = _finger;
                _finger = -1;
                for (var i = 0; i < input.TouchCount; i++)
                    if (input.GetTouch(i).Phase == TouchPhase.Began) { found = i; break; }
                if (found < 0)
                {
                    release = old >= 0;
                    known = false;
                }
            }

            if (found >= 0)
            {
                var t = input.GetTouch(found);
                p = t.Position;
                _finger = t.FingerId;
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    _finger = -1;
                    release = true;
                }
                else
                {
                    hold = true;
                    if (t.Phase == TouchPhase.Began)
                    {
                        press = true;
                        if (OnAbove(p)) _menuPress = true;
                    }
                }
            }
        }

        if (_menuPress)
        {
            if (!hold || release) _menuPress = false;
            // A new press is a tap of its own, on what lies above: the drag before it swallows none of its clicks.
            if (press) _swallow = false;
            press = false;
            hold = false;
        }

        if (known)
        {
            var s = scale > 0 ? scale : 1;
            _ptr = new Vector2(p.X / s, (host.Screen.Height - p.Y) / s);
        }

        _down = press;
        _held = hold && !release;
        if (press)
        {
            _active = null;
            _swallow = false;
            _movedY = 0;
            _lastY = _ptr.Y;
        }

        if (release || !_held) _active = null;
    }

    public static Vector2 Drag(string id, Rect view, float contentHeight, float scale, Vector2 pos) => DragCore(id, view, contentHeight, scale, pos, false);

    public static float Page(string id, Rect view, float contentHeight, float scale, float pos) =>
        DragCore(id, view, contentHeight, scale, new Vector2(0, pos), true).Y;

    private static Vector2 DragCore(string id, Rect view, float contentHeight, float scale, Vector2 pos, bool yield)
    {
        Sample(scale);
        var b = BoxOf(id);
        b.max = MathF.Max(contentHeight - view.Height, 0);
        b.pos = b.rewind || pos.Y < 0 ? 0 : MathF.Min(pos.Y, b.max);
        b.rewind = false;
        var time = GUI.Host.Time;
        var prev = b.frame;
        b.frame = time.FrameCount;
        if (b.max <= 0)
        {
            b.vel = 0;
            return new Vector2(pos.X, 0);
        }

        var x = _ptr.X - _org.X;
        var y = _ptr.Y - _org.Y;
        if (_down && x >= view.X && x < view.X + view.Width && y >= view.Y && y < view.Y + view.Height
            && (!yield || _active == null || _active == id))
        {
            _active = id;
            _lastY = _ptr.Y;
            _movedY = 0;
            b.vel = 0;
        }

        if (_active == id && _held)
        {
            var dy = _ptr.Y - _lastY;
            _lastY = _ptr.Y;
            _movedY += MathF.Abs(dy);
            if (_movedY > DragThreshold)
            {
                _swallow = true;
                b.pos = Math.Clamp(b.pos - dy, 0, b.max);
                var t = (float)time.UnscaledDeltaTime;
                b.vel += (-dy / MathF.Max(t, 0.0001f) - b.vel) * 0.6f;
                b.vel = Math.Clamp(b.vel, -MaxFling, MaxFling);
            }

            return new Vector2(pos.X, b.pos);
        }

        if (prev != b.frame && MathF.Abs(b.vel) > MinFling)
        {
            var t = MathF.Min((float)time.UnscaledDeltaTime, 0.05f);
            var p = b.pos + t * b.vel;
            if (p < 0)
            {
                b.pos = 0;
                b.vel = 0;
            }
            else
            {
                b.pos = MathF.Min(p, b.max);
                b.vel = b.pos <= 0 || b.pos >= b.max ? 0 : b.vel * MathF.Pow(FrictionPerSec, t);
            }
        }
        else if (!_held && MathF.Abs(b.vel) <= MinFling)
        {
            b.vel = 0;
        }

        return new Vector2(pos.X, b.pos);
    }

    internal static void ResetForTests()
    {
        _boxes.Clear();
        _sampledFrame = -1;
        _ptr = default;
        _down = _held = _swallow = _menuPress = false;
        _active = null;
        _lastY = _movedY = 0;
        _finger = -1;
        _org = default;
        MenuCovers = null;
        PopCovers = null;
    }
}
