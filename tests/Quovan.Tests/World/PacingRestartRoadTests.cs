using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// A request put in front of a newcomer and left unanswered, then the server started again on the same folder: the
/// player back in the world meets nothing unasked in the quiet time after the join; the requests come up again, in
/// their turn, once the quiet time has passed.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class PacingRestartRoadTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("quovan-pacing-restart-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public async Task ARequestLeftUp_ComesNotAtTheJoinAfterARestart_ButOnceTheQuietTimeHasPassed()
    {
        var rig = await AccountRig.StartAsync(await TestServerHost.StartAsync(new TestServerOptions { DataFolder = _data.FullName }));
        TestServerHost? second = null;
        try
        {
            LocalWorld.Play(rig.Server);
            await rig.NewCharacterAsync("nhip_lai", "Nhịp Lại");
            var c = rig.Client;
            var r = rig.R;
            // Past the quiet time, a gap at a time: the world's pop-ups come in turn until a request stands in front
            // of the newcomer, who leaves it up.
            var pacing = rig.Server.Module<Pacing>();
            pacing.Advance(Pacing.DefaultSettle);
            for (int i = 0; i < 8 && r.XhHop(c) == null; i++)
            {
                pacing.Advance(Pacing.DefaultGap + TimeSpan.FromSeconds(10));
                rig.Game.Frames(60);
            }

            Assert.True(r.XhHop(c) != null, "no request came after the quiet time");

            int port = rig.Server.Port, joins = c.Joins;
            await rig.Server.DisposeAsync();
            second = await TestServerHost.StartAsync(new TestServerOptions { Port = port, DataFolder = _data.FullName });
            LocalWorld.Play(second);
            // Back in the world once the client took the new hello and the world's first snapshot after it: the
            // client stays joined while it reconnects, with what was in front of the player still up.
            await rig.RunUntil(x => second.Module<GameModule>().Hellos > 0 && x.Joins > joins && x.Joined && x._worldAt > 0, "not back in the world: " + c.DeniedReason);
            // The first seconds after the join, on the world's clock: nothing unasked.
            for (int s = 0; s < 20; s++)
            {
                second.Module<Pacing>().Advance(TimeSpan.FromSeconds(1));
                rig.Game.Frames(5);
                Assert.Null(r.XhHop(c));
            }

            // Once the quiet time and a gap have passed, the requests come again in their turn.
            for (int i = 0; i < 8 && r.XhHop(c) == null; i++)
            {
                second.Module<Pacing>().Advance(Pacing.DefaultGap + TimeSpan.FromSeconds(10));
                rig.Game.Frames(60);
            }

            Assert.True(r.XhHop(c) != null, "no request came again after the quiet time");
        }
        finally
        {
            rig.Game.Dispose();
            await rig.Server.DisposeAsync();
            if (second != null) await second.DisposeAsync();
        }
    }
}
