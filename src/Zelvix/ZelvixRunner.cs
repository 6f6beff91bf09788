using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// Drives the SDK core from the engine's frame loop on the persistent object "Zelvix": one tick per frame, pause
/// on mobile focus loss, and the last flush when the application quits.
/// </summary>
public sealed class ZelvixRunner : Component
{
    public const double LongestQuitWaitSeconds = 2.0;

    private bool _quitSeen;

    public ZelvixCore? Core { get; set; }

    protected override void Update()
    {
        if (Core is null)
            return;
        Core.Tick();
        if (Host.IsQuitting && !_quitSeen)
        {
            _quitSeen = true;
            Core.OnQuit();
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
        if (Core is not null && Host.IsQuitting && !_quitSeen)
        {
            _quitSeen = true;
            Core.OnQuit();
        }
    }
}
