using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Drives the SDK core from the engine's frame loop on the persistent object "Zelvix": one tick per frame, pause
/// on mobile focus loss, and the quit handshake. A quit request (the window closing included) is refused while
/// the last event batch or a token refresh is on its way; the runner quits itself as soon as they are done, or
/// after <see cref="LongestQuitWaitSeconds"/> at the latest. The core's last flush runs on every way out.
/// </summary>
public sealed class ZelvixRunner : Component
{
    public const double LongestQuitWaitSeconds = 2.0;

    private EngineHost? _subscribed;
    private bool _waitingToQuit;
    private bool _quitAllowed;
    private bool _askedToQuit;
    private double _waitUntil;
    private bool _quitSeen;

    public ZelvixCore? Core { get; set; }

    /// <summary>A quit was refused and the runner waits for the SDK to finish.</summary>
    public bool WaitingToQuit => _waitingToQuit;

    protected override void Awake()
    {
        _subscribed = Host;
        _subscribed.QuitRequested += OnQuitRequested;
        _subscribed.Quitting += OnQuitting;
    }

    protected override void Update()
    {
        if (Core is null)
            return;
        Core.Tick();
        if (_askedToQuit)
        {
            // The runner asked to quit and the application is still here: another handler refused.
            _quitAllowed = false;
            _askedToQuit = false;
            Core.CancelQuit();
        }
        if (_waitingToQuit && (Core.QuitReady || Host.Time.RealtimeSinceStartup >= _waitUntil))
        {
            _waitingToQuit = false;
            _quitAllowed = true;
            _askedToQuit = true;
            Host.Quit();
        }
    }

    protected override void OnFocusChanged(bool focused)
    {
        // Phones pause a game that loses focus; desktops keep running it in the background.
        if (Core is not null && Host.App.IsMobilePlatform)
            Core.OnPause(!focused);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.QuitRequested -= OnQuitRequested;
            _subscribed.Quitting -= OnQuitting;
            _subscribed = null;
        }
        if (Host.IsQuitting)
            OnQuitting();
    }

    private bool OnQuitRequested()
    {
        if (_quitAllowed || Core is null)
            return true;
        if (_waitingToQuit)
            return false;
        if (!Core.BeginQuit())
            return true;
        _waitingToQuit = true;
        _waitUntil = Host.Time.RealtimeSinceStartup + LongestQuitWaitSeconds;
        return false;
    }

    private void OnQuitting()
    {
        if (_quitSeen || Core is null)
            return;
        _quitSeen = true;
        Core.OnQuit();
    }
}
