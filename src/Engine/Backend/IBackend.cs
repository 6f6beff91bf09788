namespace Quovan.Engine;

/// <summary>What the host needs of a backend: a screen, input events, drawing a recorded frame.</summary>
internal interface IBackend : IDisposable
{
    ITextureBackend TextureBackend { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    float Dpi { get; }

    bool HasFocus { get; }

    /// <summary>
    /// True when the user asked to close the window since the last call (window manager, title-bar button,
    /// Alt+F4), false otherwise: each request is answered true once and is never lost between two calls.
    /// </summary>
    bool TakeCloseRequest();

    void Open(EngineHost host, EngineOptions options);

    /// <summary>Appends this frame's input events (positions in screen pixels, y down) and sets the pointer.</summary>
    void PollEvents(List<InputEvent> events, InputState input);

    /// <summary>
    /// Draws the frame's records (already in paint order) and shows them; with capture set, returns
    /// the PNG of the drawn frame (null when it cannot be read).
    /// </summary>
    byte[]? Present(DrawList frame, Color clear, bool capture);

    /// <summary>What drawing the last presented frame cost.</summary>
    FrameCounters Counters { get; }

    void ApplyFrameRate(int targetFps, int vsyncCount);

    /// <summary>
    /// Waits about that long before the next frame (the engine paces frames itself), gathering the input
    /// that arrives meanwhile so none of it is lost between frames.
    /// </summary>
    void WaitBetweenFrames(double seconds);

    void OpenUrl(string url);

    /// <summary>The sound output, made once after <see cref="Open"/>.</summary>
    IAudioDevice CreateAudioDevice(ILog log);

    /// <summary>The system clipboard's text, or null.</summary>
    string? ReadClipboard();

    void WriteClipboard(string text);

    /// <summary>The thread the backend's drawing context is bound to, or null when any thread may draw.</summary>
    int? DrawingThread => null;
}
