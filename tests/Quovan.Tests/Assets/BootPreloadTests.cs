/*
 * Boots the whole game against a local test server, steps it until the entry gate reports ready,
 * then checks that preloading began, used that server as its base, filled the sprite bank and
 * logged its finish.
 */
using Quovan.TestServer;
using Quovan.Tests.App;

namespace Quovan.Tests.Assets;

[Collection(BootCollection.Name)]
[Trait("Feature", "Preload")]
public sealed class BootPreloadTests
{
    [Fact]
    public async Task BootedGame_PreloadsFromServerAndOpensGate()
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        using var game = new BootHarness(server: server.BaseUrl);

        await game.RunUntil(() => Preload.ReadyFor("kiem_khach", "male", 0, false));

        Assert.True(Preload.Begun);
        Assert.Equal(server.BaseUrl + "/", Preload.Base());
        Assert.NotNull(SpriteBank.Get("env_sky"));
        Assert.True(game.Logged("[Quovan] preload: lõi xong — "));
    }
}
