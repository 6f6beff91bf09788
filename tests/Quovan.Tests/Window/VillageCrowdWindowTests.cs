using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The real window joined to the test server's lively village: the own character, other players and monsters on screen.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class VillageCrowdWindowTests
{
    [WindowFact]
    public async Task JoinedVillage_DrawsPlayersMonstersAndDrops()
    {
        await using var world = await WindowWorld.StartAsync();
        world.Server.Module<BattleWorld>().Play();
        var rig = world.OpenQa(1280, 720, ready: static c => c.Mobs.Count >= 5
            && Quovan.Motion.GroupReady("mob:mob_soi") && Quovan.Motion.GroupReady("actor:thuat_si_male"));
        var host = rig.Host;
        var shots = new List<byte[]>();
        void Shoot(int wait) => shots.Add(rig.Shot("world-village-" + shots.Count + ".png", wait));

        Shoot(30);
        Shoot(25);
        // The player walks right with D, then holds J to attack: the own figure strides, then swings.
        using var x = new XInput();
        x.MoveTo(640, 360);
        float startX = GameClient.Instance!.PredictedPosition.X;
        x.Key('d', true);
        Shoot(20);
        // A slow software-GL frame rate walks less in those frames: keep walking a while longer before judging.
        for (var i = 0; i < 120 && GameClient.Instance!.PredictedPosition.X <= startX + 20; i++) host.RunFrame();
        x.Key('d', false);
        float walkedX = GameClient.Instance!.PredictedPosition.X;
        x.Key('j', true);
        // The swing comes back in a server snapshot: on a slow machine the round trip takes more frames.
        bool swung = false;
        for (var i = 0; i < 240 && !swung; i++)
        {
            host.RunFrame();
            var own = GameClient.Instance!.Players.Find(p => p.id == GameClient.Instance.SelfId);
            swung = i >= 11 && own != null && own.swingStart >= 0 && host.Time.Time - own.swingStart < 1;
        }

        x.Key('j', false);
        Shoot(1);

        Assert.InRange(rig.R.PoolUsed, 20, 400);
        Assert.True(walkedX > startX + 20, "the own character did not walk: " + startX + " → " + walkedX);
        Assert.True(swung, "the own character did not swing");
        var image = PngImage.Read(shots[0]);
        // The own sword-class figure (blue robe), the other players and the monsters are all on screen.
        Assert.True(Count(image, 0.30f, 0.62f, 0.95f) > 200, "no sword-class figure");
        Assert.True(Count(image, 0.85f, 0.62f, 0.30f) > 100, "no forest chicken");
        Assert.True(Count(image, 0.48f, 0.82f, 0.48f) + Count(image, 0.88f, 0.75f, 0.35f) + Count(image, 0.88f, 0.42f, 0.35f) > 20, "no health bars");
        Assert.NotEqual(PngImage.Read(shots[1]).Histogram(), image.Histogram()); // the scene moved between the shots
    }

    private static int Count(PngImage image, float r, float g, float b)
    {
        int n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (Math.Abs((int)(p >> 24) - r * 255) < 12 && Math.Abs((int)((p >> 16) & 255) - g * 255) < 12 && Math.Abs((int)((p >> 8) & 255) - b * 255) < 12) n++;
            }

        return n;
    }
}
