namespace Quovan.Engine;

/// <summary>
/// The backend without a window. Input is scripted with the Queue methods (positions in screen
/// pixels, y down from the top-left) and delivered on the next frame; each presented frame's draws
/// stay readable in <see cref="Frame"/> until the next frame. URLs opened and captures taken are
/// kept as data.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly List<InputEvent> _queued = new();
    private readonly InputEdges _device = new();
    private readonly List<(int Finger, Vector2 Position, TouchPhase Phase)> _touches = new();
    private readonly List<string> _openedUrls = new();
    private readonly List<byte[]> _captures = new();
    private Vector2 _mouse;
    private DrawList? _frame;
    private EngineHost? _host;
    private int _width = 1280;
    private int _height = 720;

    private readonly NullTextureBackend _textures = new();

    ITextureBackend IBackend.TextureBackend => _textures;

    /// <summary>
    /// The colour a texture's picture has around a point of texture space (v up, 0 = bottom row), straight,
    /// with its coverage as alpha, read from a small thumbnail kept at upload: false for an unknown texture.
    /// </summary>
    public bool TryPictureColour(int textureKey, float u, float v, out Color colour) => _textures.TryColourAt(textureKey, u, v, out colour);

    public int ScreenWidth => _width;

    public int ScreenHeight => _height;

    public float Dpi { get; set; } = 96f;

    public bool HasFocus { get; set; } = true;

    /// <summary>Set to ask once to close, as a player closing the window does: <see cref="EngineHost.Run"/> takes it on its next turn.</summary>
    public bool CloseRequested { get; set; }

    bool IBackend.TakeCloseRequest()
    {
        bool asked = CloseRequested;
        CloseRequested = false;
        return asked;
    }

    /// <summary>The draws of the frame last presented, in paint order.</summary>
    public DrawList Frame => _frame ?? throw new InvalidOperationException("No frame has been presented yet.");

    /// <summary>The draws of the frame last presented (empty before the first frame).</summary>
    public ReadOnlySpan<DrawRecord> LastFrameDraws => _frame == null ? ReadOnlySpan<DrawRecord>.Empty : _frame.Records;

    /// <summary>Addresses passed to <see cref="IAppSettings.OpenUrl"/>.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>PNGs produced by screen captures, oldest first.</summary>
    public IReadOnlyList<byte[]> Captures => _captures;

    public int TargetFps { get; private set; } = -1;

    public int VSyncCount { get; private set; }

    /// <summary>Frames presented so far.</summary>
    public int PresentedFrames { get; private set; }

    /// <summary>The pointer position, y down.</summary>
    public Vector2 Mouse => _mouse;

    public void Resize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }

    public void QueueMouseMove(float x, float y)
    {
        _queued.Add(new InputEvent { Type = EventType.MouseMove, Position = new Vector2(x, y), Delta = new Vector2(x, y) - _mouse });
        _mouse = new Vector2(x, y);
    }

    /// <summary>Moves with the button held: a drag event.</summary>
    public void QueueMouseDrag(float x, float y, int button = 0)
    {
        _queued.Add(new InputEvent { Type = EventType.MouseDrag, Position = new Vector2(x, y), Delta = new Vector2(x, y) - _mouse, Button = button });
        _mouse = new Vector2(x, y);
    }

    public void QueueMouseDown(float x, float y, int button = 0)
    {
        _mouse = new Vector2(x, y);
        _queued.Add(new InputEvent { Type = EventType.MouseDown, Position = _mouse, Button = button, ClickCount = 1 });
    }

    public void QueueMouseUp(float x, float y, int button = 0)
    {
        _mouse = new Vector2(x, y);
        _queued.Add(new InputEvent { Type = EventType.MouseUp, Position = _mouse, Button = button, ClickCount = 1 });
    }

    /// <summary>A press and release at one point, in one frame.</summary>
    public void QueueClick(float x, float y)
    {
        QueueMouseDown(x, y);
        QueueMouseUp(x, y);
    }

    /// <summary>
    /// One poll of the pointer as a window system reports it (position, buttons held as bits: 1 left,
    /// 2 right, 4 middle), taken through the engine's edge queue as the window backend takes each of its
    /// polls between frames. Several polls before one frame stand for a quick tap between two frames.
    /// </summary>
    public void PollDevice(float x, float y, int buttonsDown)
    {
        _device.Sample(new Vector2(x, y), buttonsDown, EventModifiers.None);
        _mouse = _device.Position;
    }

    /// <summary>
    /// One key stroke as a window system reports it (1 pressed, 0 released, 2 repeated), taken through the engine's
    /// edge queue in its place among the pointer polls and typed characters, as the window backend's key callback takes it.
    /// </summary>
    public void DeviceKey(KeyCode key, int action) => _device.Key(key, action, EventModifiers.None);

    /// <summary>Characters as a window system reports them, one code point each, through the engine's edge queue.</summary>
    public void DeviceText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _device.Typed((uint)rune.Value);
        }
    }

    /// <summary>Wheel movement; positive dy scrolls towards the user (content moves up).</summary>
    public void QueueScroll(float dx, float dy)
        => _queued.Add(new InputEvent { Type = EventType.ScrollWheel, Position = _mouse, Delta = new Vector2(dx, dy) });

    public void QueueKey(KeyCode key, bool down = true, EventModifiers modifiers = EventModifiers.None)
        => _queued.Add(new InputEvent { Type = down ? EventType.KeyDown : EventType.KeyUp, Position = _mouse, Key = key, Modifiers = modifiers });

    /// <summary>
    /// A touch step for the next frame (position y down): the first step of a finger begins it; later
    /// ones move, end or cancel it. Touches reach <see cref="IInput.GetTouch"/> only, not GUI events.
    /// </summary>
    public void QueueTouch(int fingerId, float x, float y, TouchPhase phase = TouchPhase.Moved)
        => _touches.Add((fingerId, new Vector2(x, y), phase));

    /// <summary>Typed text: one key-down event per character.</summary>
    public void QueueText(string text)
    {
        foreach (char c in text)
        {
            _queued.Add(new InputEvent { Type = EventType.KeyDown, Position = _mouse, Character = c });
        }
    }

    void IBackend.Open(EngineHost host, EngineOptions options)
    {
        _host = host;
        Resize(options.Width, options.Height);
    }

    void IBackend.PollEvents(List<InputEvent> events, InputState input)
    {
        events.AddRange(_queued);
        _queued.Clear();
        _device.Drain(events);
        input.SetMouse(_mouse);
        foreach (var (finger, position, phase) in _touches)
        {
            input.ApplyTouch(finger, position, phase);
        }

        _touches.Clear();
    }

    byte[]? IBackend.Present(DrawList frame, Color clear, bool capture)
    {
        _frame = frame;
        PresentedFrames++;
        if (!capture)
        {
            return null;
        }

        var png = SoftwareRaster.Render(frame, clear, _width, _height, _host?.Textures, _host?.TextLayouts);
        _captures.Add(png);
        return png;
    }

    /// <summary>What the last frame would cost a batching backend: batches, texture switches, clip changes, sprites.</summary>
    public FrameCounters Counters => _frame == null ? default : PaintTracker.Count(_frame, _host?.Textures.White.Key ?? -1, _host?.Atlas != null);

    void IBackend.ApplyFrameRate(int targetFps, int vsyncCount)
    {
        TargetFps = targetFps;
        VSyncCount = vsyncCount;
    }

    void IBackend.WaitBetweenFrames(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    void IBackend.OpenUrl(string url) => _openedUrls.Add(url);

    /// <summary>The clipboard: what a paste (Ctrl+V in a text control) reads and a copy writes.</summary>
    public string? Clipboard { get; set; }

    string? IBackend.ReadClipboard() => Clipboard;

    void IBackend.WriteClipboard(string text) => Clipboard = text;

    IAudioDevice IBackend.CreateAudioDevice(ILog log) => new SilentAudioDevice();

    public void Dispose()
    {
    }
}
