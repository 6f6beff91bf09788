namespace Quovan.TestServer;

public sealed record TestServerOptions
{
    /// <summary>The loopback port to listen on; 0 lets the system pick a free one.</summary>
    public int Port { get; init; }

    /// <summary>Writes one line per request and the server's warnings to the console (the standalone server does).</summary>
    public bool LogToConsole { get; init; }
}
