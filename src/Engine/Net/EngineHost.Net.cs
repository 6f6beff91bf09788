namespace Quovan.Engine;

/// <summary>The network part of the host: WebSocket connections.</summary>
public sealed partial class EngineHost
{
    private IWebSockets? _webSockets;

    /// <summary>
    /// The WebSocket opener: native sockets whose events come back through the main-thread queue. A test
    /// may put another opener in its place.
    /// </summary>
    public IWebSockets WebSockets
    {
        get => _webSockets ??= new NativeWebSockets(_tasks.Post, _log);
        set => _webSockets = value;
    }
}
