using Quovan.TestServer;

namespace Quovan.Tests.Support;

/// <summary>
/// One local game server per xunit collection. Tests of the collection take the fixture in their
/// constructor and call <c>Server.Reset()</c> there, so each test starts from the default answers.
/// </summary>
public sealed class TestServerFixture : IAsyncLifetime
{
    private TestServerHost? _server;

    public TestServerHost Server => _server ?? throw new InvalidOperationException("The test server has not started.");

    public async Task InitializeAsync() => _server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
