namespace Quovan.Engine;

/// <summary>Opens <see cref="WebSocketConnection"/>s over the platform's own WebSocket client.</summary>
public sealed class NativeWebSockets : IWebSockets
{
    private readonly Action<Action> _post;
    private readonly ILog _log;

    /// <param name="post">Runs an action on the main thread; the open and close events go through it.</param>
    /// <param name="log">The platform log.</param>
    public NativeWebSockets(Action<Action> post, ILog log)
    {
        _post = post;
        _log = log;
    }

    public IWebSocketConnection Create() => new WebSocketConnection(_post, _log);
}
