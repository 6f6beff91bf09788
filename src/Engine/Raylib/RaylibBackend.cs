using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>The windowed backend over raylib: a resizable window, input, and drawing of recorded frames.</summary>
internal sealed partial class RaylibBackend : IBackend
{
    private static readonly KeyMap[] Keys = BuildKeyMap();

    public int? DrawingThread { get; private set; }
    private readonly RaylibTextures _textures = new();
    private static readonly Dictionary<int, int> KeyIndex = BuildKeyIndex();
    private readonly bool[] _held = new bool[Keys.Length];
    private readonly int[] _taps = new int[Keys.Length];
    private readonly InputEdges _edges = new();
    private RaylibText? _text;
    private EngineHost? _host;
    private bool _open;
    private bool _closeAsked;

    // True when the window's key and character callbacks queue each stroke as it comes.
    private bool _keysHooked;

    // On a touch device the platform's touch points become fingers; on the desktop the mouse stays the mouse.
    private bool _touchPoints;
    private readonly (int FingerId, Vector2 Position)[] _points = new (int, Vector2)[10];

    private readonly record struct KeyMap(KeyboardKey Raylib, KeyCode Key);

    public ITextureBackend TextureBackend => _textures;

    public int ScreenWidth => _open ? RL.GetScreenWidth() : 1;

    public int ScreenHeight => _open ? RL.GetScreenHeight() : 1;

    public float Dpi => _open ? 96f * RL.GetWindowScaleDPI().X : 96f;

    public bool HasFocus => !_open || RL.IsWindowFocused();

    public bool TakeCloseRequest()
    {
        bool asked = _closeAsked;
        _closeAsked = false;
        return asked;
    }

    public void Open(EngineHost host, EngineOptions options)
    {
        _touchPoints = options.Platform == PlatformKind.Mobile;
        _host = host;
        string? why = DisplayProbe.Hold(Environment.GetEnvironmentVariable("DISPLAY"), out nint probe);
        try
        {
            if (why != null)
            {
                throw new InvalidOperationException("The game window cannot be opened: " + why + ".");
            }

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RaylibLog.Attach(host.Log);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            DisplayProbe.Release(probe);
        }

        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display?).");
        }

        _open = true;
        // OpenGL binds the context to the thread that made the window; draws from another thread fail silently.
        DrawingThread = Environment.CurrentManagedThreadId;
        // Escape is a game key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        _textures.WindowOpen = true;
        if (GlfwInput.Install(_edges, host.Log))
        {
            _keysHooked = GlfwInput.InstallKeys(GameKey, host.Log);
        }

        _text = new RaylibText(host.Log, _textures, host.Atlas);
        LoadShaders();
        // Show the clear colour at once instead of an unpainted window while the game starts up.
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(options.ClearColor));
        RL.EndDrawing();
        SampleInput();
        host.Stats.Mark("cửa sổ hiện");
    }

    public void PollEvents(List<InputEvent> events, InputState input)
    {
        _edges.Drain(events);
        input.SetMouse(_edges.Position);
        if (!_touchPoints) return;
        int n = Math.Min(RL.GetTouchPointCount(), _points.Length);
        for (int i = 0; i < n; i++)
        {
            var p = RL.GetTouchPosition(i);
            _points[i] = (RL.GetTouchPointId(i), new Vector2(p.X, p.Y));
        }

        input.SetTouchPoints(_points.AsSpan(0, n));
    }

    /// <summary>
    /// Waits while polling the window about every millisecond, so each press, release, key and wheel
    /// notch between two frames is queued in order (raylib itself keeps only the state of its last poll).
    /// </summary>
    public void WaitBetweenFrames(double seconds)
    {
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        while (true)
        {
            if (_open)
            {
                RL.PollInputEvents();
                SampleInput();
            }

            long left = end - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            if (left * 1000 > System.Diagnostics.Stopwatch.Frequency * 2)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
        }
    }

    /// <summary>Queues what raylib's last poll saw; called once after every poll (raylib resets its per-poll state on the next one).</summary>
    private void SampleInput()
    {
        if (!_open)
        {
            return;
        }

        // raylib's close flag says only whether this one poll saw a close request, and the window polls many
        // times between two frames: kept here until the host takes it, or a close would be lost at random.
        if (RL.WindowShouldClose())
        {
            _closeAsked = true;
        }

        var mouse = RL.GetMousePosition();
        var mods = Modifiers();
        var pos = new Vector2(mouse.X, mouse.Y);
        int down = 0;
        for (int b = 0; b < InputEdges.Buttons; b++)
        {
            if (RL.IsMouseButtonDown((MouseButton)b))
            {
                down |= 1 << b;
            }
        }

        _edges.Sample(pos, down, mods);
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            // GUI events count scrolling towards the user as positive, one unit per notch.
            _edges.Add(new InputEvent { Type = EventType.ScrollWheel, Position = pos, Delta = new Vector2(-wheel.X, -wheel.Y), Modifiers = mods });
        }

        SampleKeys(pos, mods);
    }

    private static KeyCode GameKey(int raylibKey) => KeyIndex.TryGetValue(raylibKey, out int i) ? Keys[i].Key : KeyCode.None;

    // Without the window's callbacks: what the poll left, keys before typed characters.
    private void SampleKeys(Vector2 pos, EventModifiers mods)
    {
        if (_keysHooked)
        {
            return;
        }

        // raylib lists every key pressed in the last poll, also one already released again within it.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            if (KeyIndex.TryGetValue(k, out int tapped))
            {
                _taps[tapped]++;
            }
        }

        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = RL.IsKeyDown(Keys[i].Raylib);
            int taps = _taps[i];
            _taps[i] = 0;
            var key = Keys[i].Key;
            if (_held[i])
            {
                // Let go, maybe pressed again since; every press between two polls is its own stroke.
                if (!down || taps > 0)
                {
                    KeyEdge(key, false, pos, mods);
                }

                Taps(key, down ? taps - 1 : taps, pos, mods);
                if (down && taps > 0)
                {
                    KeyEdge(key, true, pos, mods);
                }
                else if (down && InputEdges.IsEditKey(key) && RL.IsKeyPressedRepeat(Keys[i].Raylib))
                {
                    // Held editing keys repeat, as in any text box.
                    KeyEdge(key, true, pos, mods);
                }
            }
            else
            {
                Taps(key, down ? taps - 1 : taps, pos, mods);
                if (down)
                {
                    KeyEdge(key, true, pos, mods);
                }
            }

            _held[i] = down;
        }

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            _edges.Typed((uint)c);
        }
    }

    // Pressed and released between two polls: both edges, in order, once per press.
    private void Taps(KeyCode key, int taps, Vector2 pos, EventModifiers mods)
    {
        for (int t = 0; t < taps; t++)
        {
            KeyEdge(key, true, pos, mods);
            KeyEdge(key, false, pos, mods);
        }
    }

    private void KeyEdge(KeyCode key, bool down, Vector2 pos, EventModifiers mods)
        => _edges.Add(new InputEvent { Type = down ? EventType.KeyDown : EventType.KeyUp, Position = pos, Key = key, Modifiers = mods });

    private static EventModifiers Modifiers()
    {
        var m = EventModifiers.None;
        if (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift))
        {
            m |= EventModifiers.Shift;
        }

        if (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl))
        {
            m |= EventModifiers.Control;
        }

        if (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
        {
            m |= EventModifiers.Alt;
        }

        return m;
    }

    public void ApplyFrameRate(int targetFps, int vsyncCount)
    {
        if (!_open)
        {
            return;
        }

        // The engine paces frames itself and reads input while it waits; raylib's own wait would not.
        RL.SetTargetFPS(0);
        if (vsyncCount > 0)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public void OpenUrl(string url)
    {
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            RL.OpenURL(url);
        }
        else
        {
            _host?.Log.Warn("[Quovan] bỏ qua địa chỉ không phải http(s): " + LogText.Cut(url));
        }
    }

    public IAudioDevice CreateAudioDevice(ILog log) => new RaylibAudioDevice(log);

    public string? ReadClipboard() => _open ? RL.GetClipboardText_() : null;

    public void WriteClipboard(string text)
    {
        if (_open)
        {
            RL.SetClipboardText(text);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        GlfwInput.Forget();
        _text?.Dispose();
        _textures.UnloadPages();
        UnloadShaders();
        _textures.WindowOpen = false;
        RL.CloseWindow();
        _open = false;
        if (_host != null)
        {
            RaylibLog.Detach(_host.Log);
        }
    }

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (int i = 0; i < Keys.Length; i++)
        {
            index[(int)Keys[i].Raylib] = i;
        }

        return index;
    }

    private static KeyMap[] BuildKeyMap()
    {
        var list = new List<KeyMap>();
        for (int i = 0; i < 26; i++)
        {
            list.Add(new KeyMap((KeyboardKey)(65 + i), (KeyCode)((int)KeyCode.A + i)));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add(new KeyMap((KeyboardKey)(48 + i), (KeyCode)((int)KeyCode.Alpha0 + i)));
            list.Add(new KeyMap((KeyboardKey)(320 + i), (KeyCode)((int)KeyCode.Keypad0 + i)));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add(new KeyMap((KeyboardKey)(290 + i), (KeyCode)((int)KeyCode.F1 + i)));
        }

        list.Add(new KeyMap(KeyboardKey.Space, KeyCode.Space));
        list.Add(new KeyMap(KeyboardKey.Escape, KeyCode.Escape));
        list.Add(new KeyMap(KeyboardKey.Enter, KeyCode.Return));
        list.Add(new KeyMap(KeyboardKey.KpEnter, KeyCode.KeypadEnter));
        list.Add(new KeyMap(KeyboardKey.Tab, KeyCode.Tab));
        list.Add(new KeyMap(KeyboardKey.Backspace, KeyCode.Backspace));
        list.Add(new KeyMap(KeyboardKey.Insert, KeyCode.Insert));
        list.Add(new KeyMap(KeyboardKey.Delete, KeyCode.Delete));
        list.Add(new KeyMap(KeyboardKey.Right, KeyCode.RightArrow));
        list.Add(new KeyMap(KeyboardKey.Left, KeyCode.LeftArrow));
        list.Add(new KeyMap(KeyboardKey.Down, KeyCode.DownArrow));
        list.Add(new KeyMap(KeyboardKey.Up, KeyCode.UpArrow));
        list.Add(new KeyMap(KeyboardKey.PageUp, KeyCode.PageUp));
        list.Add(new KeyMap(KeyboardKey.PageDown, KeyCode.PageDown));
        list.Add(new KeyMap(KeyboardKey.Home, KeyCode.Home));
        list.Add(new KeyMap(KeyboardKey.End, KeyCode.End));
        list.Add(new KeyMap(KeyboardKey.LeftShift, KeyCode.LeftShift));
        list.Add(new KeyMap(KeyboardKey.RightShift, KeyCode.RightShift));
        list.Add(new KeyMap(KeyboardKey.LeftControl, KeyCode.LeftControl));
        list.Add(new KeyMap(KeyboardKey.RightControl, KeyCode.RightControl));
        list.Add(new KeyMap(KeyboardKey.LeftAlt, KeyCode.LeftAlt));
        list.Add(new KeyMap(KeyboardKey.RightAlt, KeyCode.RightAlt));
        return list.ToArray();
    }
}
