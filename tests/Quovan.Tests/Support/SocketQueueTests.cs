using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Support;

/// <summary>The socket's queue seen from the test: what the server answered at once is in it when the wait says so.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Support")]
public sealed class SocketQueueTests
{
    /// <summary>The test account in the village, with the crafting world's recipes to ask for.</summary>
    private static async Task<AccountRig> JoinedAsync()
    {
        var rig = await AccountRig.StartAsync();
        try
        {
            rig.Server.Module<VillageWalk>().Play();
            rig.Server.Module<CraftWorld>().Play();
            rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
            await rig.RunUntil(c => c.Joined);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    [Fact]
    public async Task Seen_HoldsOnceTheServersAnswerIsInTheQueue_SoTheNextFrameTakesIt()
    {
        await using var rig = await JoinedAsync();
        var client = rig.Client;
        Assert.True(SocketQueue.Seen(rig.Host), "the socket did not catch up after the join");
        // What came after the join's last frame (the recipes it asked for among it) is taken first.
        client.NetStep();

        // Once the wait holds, the answer is in the queue: the next network step takes it, with no frame's time
        // between for the server to answer in.
        client.Recipes.Clear();
        Assert.True(client.SendRecipes());
        Assert.True(SocketQueue.Seen(rig.Host), "the recipes' answer did not reach the socket's queue");
        client.NetStep();
        Assert.Equal(4, client.Recipes.Count);
    }

    [Fact]
    public async Task Served_HoldsUntilTheServerHasReadWhatTheGameSent_AndRunsOutSayingWhatItAwaited()
    {
        await using var rig = await JoinedAsync();
        rig.Served("the join's requests read");

        // The server reads the recipes' ask only once the test lets it.
        using var gate = new ManualResetEventSlim();
        int read = 0;
        rig.Played.Also(f =>
        {
            if (f.Kind != "recipes") return;
            gate.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Increment(ref read);
        });
        Assert.True(rig.Client.SendRecipes());
        var held = Assert.Throws<Xunit.Sdk.XunitException>(() => rig.Served("the recipes' ask read"));
        Assert.Contains("the recipes' ask read", held.Message, StringComparison.Ordinal);
        // The wait says where the ask stands: written and read, and in a world's hands.
        Assert.Matches(@"wrote (\d+), the server read \1 and handled \d+, answering a Recipes request for \d", held.Message);
        Assert.Equal(0, Volatile.Read(ref read));

        gate.Set();
        rig.Served("the recipes' ask read");
        Assert.Equal(1, Volatile.Read(ref read));
    }

    /// <summary>
    /// A world that fails on a request the server's latency held ends the session, as it does on a request read at once:
    /// the requests after it are not left unread on a socket that stays open.
    /// </summary>
    [Fact]
    public async Task AWorldFailingOnAHeldRequest_EndsTheSession()
    {
        await using var rig = await JoinedAsync();
        rig.Served("the join's requests read");
        var session = rig.Played.Current;
        rig.Played.Latency = f => f.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.Recipes ? TimeSpan.FromMilliseconds(50) : TimeSpan.Zero;
        var worlds = rig.Played.OnReceived;
        rig.Played.OnReceived = f =>
        {
            if (f.Kind == "recipes") throw new InvalidOperationException("a world's fault");
            worlds?.Invoke(f);
        };

        Assert.True(rig.Client.SendRecipes());
        await rig.RunUntil(() => !ReferenceEquals(rig.Played.Current, session), "the session the failing world answered on ended");
        // It ended as the socket closed, not as the game gave up on a server gone quiet.
        Assert.DoesNotContain(rig.Host.Log.RecentLines(), static l => l.Text.Contains("server im", StringComparison.Ordinal));
    }

    /// <summary>
    /// A rig's frame is followed by the server's reading and answering what the game sent, however late a loaded
    /// server reads it, so the next frame takes the answer; a test that made the server late on purpose keeps it late.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARigsFrame_IsFollowedByTheServersAnswer_UnlessTheTestMadeTheServerLate(bool late)
    {
        await using var rig = await JoinedAsync();
        rig.Game.Frames(2);
        var client = rig.Client;
        if (late) rig.Played.Latency = f => f.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.Recipes ? TimeSpan.FromSeconds(3) : TimeSpan.Zero;
        else
        {
            // A loaded machine: the server's thread gets to the recipes' ask a while after the game sent it.
            var worlds = rig.Played.OnReceived;
            rig.Played.OnReceived = f =>
            {
                if (f.Kind == "recipes") Thread.Sleep(300);
                worlds?.Invoke(f);
            };
        }

        client.Recipes.Clear();
        Assert.True(client.SendRecipes());
        rig.Game.Frames(2);
        Assert.Equal(late ? 0 : 4, client.Recipes.Count);
    }
    /// <summary>
    /// A request a test made the server read late holds up nothing else: the pings behind it are answered as they come,
    /// and each frame still waits for their answers, so a game clock run ahead of a loaded server's never reads the
    /// link as gone quiet.
    /// </summary>
    [Fact]
    public async Task ALateRequest_HoldsNeitherThePingsBehindIt_NorTheFramesWaitForTheirAnswers()
    {
        await using var rig = await JoinedAsync();
        rig.Game.Frames(2);
        var client = rig.Client;
        rig.Played.Latency = f => f.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.Recipes ? TimeSpan.FromSeconds(30) : TimeSpan.Zero;
        client.Recipes.Clear();
        Assert.True(client.SendRecipes());
        // Twelve seconds of the game's clock a second at a time, more than its silence watch allows.
        for (int i = 0; i < 12; i++)
        {
            rig.Game.Clock.Advance(1);
            rig.Game.Frames(2);
        }

        Assert.True(client.Connected && !client.Reconnecting, "the link was dropped as silent: " + SocketQueue.Counts(rig.Host));
        Assert.Empty(client.Recipes);
    }
}
