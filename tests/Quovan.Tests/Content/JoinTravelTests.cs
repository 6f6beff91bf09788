/*
 * Drives a client against the shared test server and checks both what the server received and what
 * the client ended up with. Start begins the content fetch, and its outcome decides the join:
 * after a finished fetch the join names the content hash, while a failed or hanging fetch sends it
 * without one and the hello brings the tables. The travel test keeps one joined client and waits
 * for the map to change between requests. The server and the static ContentCache outlive a test,
 * so the constructor resets both.
 */
using Quovan.Pb;
using Quovan.Tests.Net;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Content;

/// <summary>A whole client against the test server: it fetches the tables, joins, and travels between maps.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Content")]
public sealed class JoinTravelTests : IDisposable
{
    /// <summary>
    /// Quotes and backslashes are in the token so that comparing it at the server also proves its
    /// characters survive the trip.
    /// </summary>
    private const string Token = "token-\"du\\hanh\"";

    private readonly TestServerHost _server;
    private NetClient? _net;

    public JoinTravelTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        ContentCache.Reset();
    }

    public void Dispose()
    {
        // The client goes first, so the cache is cleared after its user is gone.
        _net?.Dispose();
        ContentCache.Reset();
    }

    private static TestWorld World => TestWorld.Default;

    private GameModule Game => _server.Module<GameModule>();

    /// <summary>A client past its first frame, which starts the content fetch.</summary>
    private NetClient Start() => _net = new NetClient(_server, Token);

    /// <summary>
    /// Assert.Single also fails on a second join, so a client that joined twice would be caught
    /// here.
    /// </summary>
    private OpJoin Join() => Assert.Single(Game.Of("join")).Msg.Join;

    [Fact]
    public void FetchedTables_AreNamedInTheJoinAndTheHelloLeavesThemOut()
    {
        var n = Start();
        n.Live(() => ContentCache.Content != null && !ContentCache.Busy, "the tables are fetched");

        n.Join();

        var join = Join();
        Assert.Equal(World.Hash, join.Ch);
        Assert.Equal(Token, join.Token);
        Assert.False(join.HasName || join.HasCls || join.HasGen || join.HasV);
        Assert.Equal(5, n.Client.Maps.Count);
        Assert.Equal(6, n.Client.Npcs.Count);
        Assert.Equal(4, n.Client.ClassDefs.Count);
    }

    [Fact]
    public void TablesThatCannotBeDownloaded_ComeWithTheHello()
    {
        // The fault has to be in place before Start, because the client's first frame already
        // begins the fetch.
        _server.Faults.Set(ContentModule.PathPrefix + "*", Fault.Status(500));
        var n = Start();

        n.Join();

        Assert.False(Join().HasCh);
        Assert.Equal(5, n.Client.Maps.Count);
        Assert.Equal(14 + TestServer.Assets.SkillVfxArt.SkillCount, n.Client.SkillDefs.Count); // with the effect test skills
        Assert.Equal(World.Hash, ContentCache.Hash);        // remembered from the hello for the next join
    }

    [Fact]
    public void FetchOutlastingTheJoinWait_JoinsWithoutHashAndTheHelloCarriesTheTables()
    {
        _server.Faults.Set(ContentModule.PathPrefix + "*", Fault.Hang);
        var n = Start();
        Assert.True(ContentCache.Busy);
        float t0 = n.Now;

        n.Enter();
        // Stopping 0.3 short of the limit leaves room to see that no join has gone out while the
        // fetch hangs.
        n.Live(() => n.Now - t0 > GameClient.ContentWaitMax - 0.3f, "most of the wait passes");
        Assert.Empty(Game.Of("join"));
        n.Live(() => n.Client.Joined, "the client joins");

        Assert.False(Join().HasCh);
        Assert.Equal(5, n.Client.Maps.Count);
    }

    [Fact]
    public void Travel_MovesTheCharacterBetweenMapsThroughTheRequests()
    {
        var travel = _server.Module<TravelWorld>();
        travel.Play();
        var n = Start();
        n.Join();
        var c = n.Client;
        n.Live(() => c.CurrentMapId == TestWorld.StartMap, "the character stands on the start map");

        c.SendTravel("lang_b");
        n.Live(() => c.CurrentMapId == "lang_b", "the character arrives in the forest");
        c.SendTravelQuest("q_dong");
        n.Live(() => c.CurrentMapId == "dong_nguyet", "the character goes to the quest's place");
        travel.Target = TestWorld.StartMap;
        c.SendTravel(null);
        n.Live(() => c.CurrentMapId == TestWorld.StartMap, "the character goes to its travel target");
        // This name matches no map the test visits and needs escaping; the request must arrive
        // intact and leave the character where it stands.
        c.SendTravel("lang\"a\\");
        n.Live(() => Game.Of("travel").Count == 4, "the fourth request arrives");

        var travels = Game.Of("travel").Select(f => f.Msg.Travel).ToList();
        Assert.Equal("lang_b", travels[0].Map);
        Assert.Equal(("q_dong", false), (travels[1].Q, travels[1].HasMap));
        Assert.False(travels[2].HasMap || travels[2].HasQ);  // no map: the travel target, still the travel case
        Assert.Equal("lang\"a\\", travels[3].Map);
        Assert.Equal(TestWorld.StartMap, c.CurrentMapId);
        Assert.Equal(0f, c.MobDefs["soi"].attackRange);      // the forest's map packet brought light monsters
    }
}
