/*
 * Drives a real client and renderer on a headless host against the test server, then reads what
 * the server recorded. The constructor resets the server and content cache, binds the GUI to a
 * fresh host, and runs frames until the client has joined and holds its first snapshot. Tests then
 * queue keys through Press and wait for requests by kind. Requests arrive some frames after the
 * key, so counts are read only after a wait.
 */
using Quovan.Engine;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>Hotkeys of a joined client reach the test server as requests, one per key press.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class RendererRequestsTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly ScratchHost _scratch;
    private readonly EngineHost _host;
    private readonly HeadlessBackend _headless;
    private readonly GameClient _client;

    public RendererRequestsTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        ContentCache.Reset();
        _scratch = new ScratchHost("render", o =>
        {
            o.EnvOverrides["QV_SERVER"] = _server.BaseUrl;
            o.RandomSeed = 1;
        });
        _host = _scratch.Host;
        _headless = _scratch.Backend;
        GUI.Bind(_host);
        var root = _host.CreateObject("QuovanOnline");
        _client = root.AddComponent<GameClient>();
        root.AddComponent<GameRenderer>();
        _client.authToken = "tok-keys";
        // Connect needs a chosen game server, so the directory has to be read first.
        RunUntil(() => !_client.ServerDirectoryBusy && _client.SelectedGameServer != null, "the server directory is read");
        _client.Connecting = true;
        _client.Connect();
        // The first snapshot follows the hello and sets the map; a test that picks its own map waits for it.
        RunUntil(() => _client.Joined && !_client.Connecting && _client.CurrentMapId != null, "the client joins and has its first snapshot");
    }

    private GameModule Game => _server.Module<GameModule>();

    public void Dispose()
    {
        // Teardown order matters: the client leaves while its host still exists, and the GUI is
        // unbound only after the host is gone. The content cache is cleared again so nothing
        // loaded here reaches the next test.
        _client.LeaveWorld(false);
        _scratch.Dispose();
        GUI.Bind(null);
        ContentCache.Reset();
    }

    /// <summary>The rigs' bounded wait over this host's frames: fifteen seconds of them, and as long in real time for the server.</summary>
    private void RunUntil(Func<bool> condition, string what) =>
        Waits.Until(condition, 900, () => _host.RunFrame(), what, () => Waits.Screen(_host));

    private void Press(KeyCode key)
    {
        // Down and up each get a frame of their own, so the key is released again before the next
        // Press.
        _headless.QueueKey(key);
        _host.RunFrame();
        _headless.QueueKey(key, down: false);
        _host.RunFrame();
    }

    [Fact]
    public void Hotkeys_SendOneRequestEach()
    {
        // Known state for the keys below: key 2 finds "kiem_2" on the bar, key 3 finds no skill,
        // and Space turns auto on because it starts off.
        _client.Self.bar.Clear();
        _client.Self.bar.AddRange(["kiem_1", "kiem_2"]);
        _client.Self.auto = false;

        Press(KeyCode.H);
        Press(KeyCode.G);
        Press(KeyCode.Space);
        Press(KeyCode.LeftShift);
        Press(KeyCode.Alpha2);
        Press(KeyCode.Alpha3); // the bar has two places
        // Shift and 2 are the last keys here that send anything, so once their requests are in,
        // the earlier ones should be too.
        RunUntil(() => Game.Of("skill").Count >= 1 && Game.Of("dash").Count >= 1, "the requests arrive");
        _host.RunFrame();

        var uses = Game.Of("use");
        Assert.Equal(2, uses.Count);
        // H leaves the optional field out altogether, which HasMp tells apart from a value of 0; G
        // sends it as 1.
        Assert.False(uses[0].Msg.Use.HasMp);
        Assert.Equal(1u, uses[1].Msg.Use.Mp);
        Assert.True(Assert.Single(Game.Of("auto")).Msg.Auto.On);
        Assert.Single(Game.Of("dash"));
        Assert.Equal("kiem_2", Assert.Single(Game.Of("skill")).Msg.Skill.Id);
    }

    [Fact]
    public void FlightMap_ShiftDoesNotDash()
    {
        _client.Maps["sky"] = new MapDef { id = "sky", fly = true };
        _client.CurrentMapId = "sky";
        Press(KeyCode.LeftShift);
        // H goes after Shift as a marker: once its request has arrived, a dash sent before it
        // would be there to see.
        Press(KeyCode.H);
        RunUntil(() => Game.Of("use").Count >= 1, "the potion request arrives");
        Assert.Empty(Game.Of("dash"));
    }
}
