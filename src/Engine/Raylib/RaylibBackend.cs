using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>The windowed backend over raylib: a resizable window, input, and drawing of recorded frames.</summary>
internal sealed partial class RaylibBackend : IBackend
{
    private static readonly KeyMap[] Keys = BuildKeyMap();
    private readonly RaylibTextures _textures = new();
    private readonly bool[] _held = new bool[Keys.Length];
    private System.Numerics.Vector2 _lastMouse;
    private RaylibText? _text;
    private EngineHost? _host;
    private bool _open;

    private readonly record struct KeyMap(KeyboardKey Raylib, KeyCode Key);

    public ITextureBackend TextureBackend => _textures;

    public int ScreenWidth => _open ? RL.GetScreenWidth() : 1;

    public int ScreenHeight => _open ? RL.GetScreenHeight() : 1;

    public float Dpi => _open ? 96f * RL.GetWindowScaleDPI().X : 96f;

    public bool HasFocus => !_open || RL.IsWindowFocused();

    public bool CloseRequested => _open && RL.WindowShouldClose();

    public void Open(EngineHost host, EngineOptions options)
    {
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
        // Escape is a game key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        _textures.WindowOpen = true;
        _text = new RaylibText(host.Log);
        LoadShaders();
    }

    public void PollEvents(List<InputEvent> events, InputState input)
    {
        // raylib gathered this frame's input at the end of the previous frame's drawing.
        var mouse = RL.GetMousePosition();
        var mods = Modifiers();
        var pos = new Vector2(mouse.X, mouse.Y);
        bool anyHeld = false;
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            if (RL.IsMouseButtonPressed(button))
            {
                events.Add(new InputEvent { Type = EventType.MouseDown, Position = pos, Button = b, Modifiers = mods, ClickCount = 1 });
            }

            anyHeld |= RL.IsMouseButtonDown(button);
        }

        if (mouse != _lastMouse)
        {
            var delta = new Vector2(mouse.X - _lastMouse.X, mouse.Y - _lastMouse.Y);
            events.Add(new InputEvent { Type = anyHeld ? EventType.MouseDrag : EventType.MouseMove, Position = pos, Delta = delta, Modifiers = mods });
            _lastMouse = mouse;
        }

        for (int b = 0; b < 3; b++)
        {
            if (RL.IsMouseButtonReleased((MouseButton)b))
            {
                events.Add(new InputEvent { Type = EventType.MouseUp, Position = pos, Button = b, Modifiers = mods, ClickCount = 1 });
            }
        }

        var wheel = RL.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            // GUI events count scrolling towards the user as positive, one unit per notch.
            events.Add(new InputEvent { Type = EventType.ScrollWheel, Position = pos, Delta = new Vector2(-wheel.X, -wheel.Y), Modifiers = mods });
        }

        PollKeys(events, pos, mods);
        input.SetMouse(pos);
    }

    private void PollKeys(List<InputEvent> events, Vector2 pos, EventModifiers mods)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = RL.IsKeyDown(Keys[i].Raylib);
            if (down && !_held[i])
            {
                events.Add(new InputEvent { Type = EventType.KeyDown, Position = pos, Key = Keys[i].Key, Modifiers = mods });
            }
            else if (down && IsEditKey(Keys[i].Key) && RL.IsKeyPressedRepeat(Keys[i].Raylib))
            {
                // Held editing keys repeat, as in any text box.
                events.Add(new InputEvent { Type = EventType.KeyDown, Position = pos, Key = Keys[i].Key, Modifiers = mods });
            }
            else if (!down && _held[i])
            {
                events.Add(new InputEvent { Type = EventType.KeyUp, Position = pos, Key = Keys[i].Key, Modifiers = mods });
            }

            _held[i] = down;
        }

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000)
            {
                events.Add(new InputEvent { Type = EventType.KeyDown, Position = pos, Character = (char)c, Modifiers = mods });
            }
        }
    }

    private static bool IsEditKey(KeyCode k) => k is KeyCode.Backspace or KeyCode.Delete or KeyCode.LeftArrow or KeyCode.RightArrow
        or KeyCode.UpArrow or KeyCode.DownArrow;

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

        RL.SetTargetFPS(targetFps > 0 ? targetFps : 0);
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

        _text?.Dispose();
        UnloadShaders();
        _textures.WindowOpen = false;
        RL.CloseWindow();
        _open = false;
        if (_host != null)
        {
            RaylibLog.Detach(_host.Log);
        }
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
