using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Tower;

/// <summary>The own character's body through a lost tower floor, its retry and the way home, drawn headless with the generated motion art.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Tower")]
public sealed class TowerHeroLookRoadTests
{
    /// <summary>Whether the last frame drew a picture of the own class's body, the hero being the only one of it on the map.</summary>
    private static bool DrewHero(AccountRig rig)
    {
        rig.Game.Frames(1);
        var keys = new HashSet<int>();
        foreach (var layer in Quovan.Motion.Actors["kiem_khach_male"].Values)
            foreach (var clip in layer.Values)
                foreach (var f in clip.frames)
                    if (f.sprite != null) keys.Add(f.sprite.Texture.Key);
        foreach (var d in rig.Game.Headless.LastFrameDraws)
            if (d.Layer == DrawLayer.World && keys.Contains(d.TextureKey)) return true;
        return false;
    }

    /// <summary>Whether the last frame drew the own class's body lying at the end of its fall.</summary>
    private static bool DrewHeroLying(AccountRig rig)
    {
        rig.Game.Frames(1);
        int key = Quovan.Motion.GetClip("kiem_khach_male", "integrated", "defeat")!.frames[^1].sprite!.Texture.Key;
        foreach (var d in rig.Game.Headless.LastFrameDraws)
            if (d.Layer == DrawLayer.World && d.TextureKey == key) return true;
        return false;
    }

    private static PlayerView? Me(GameClient c) => c.Players.Find(p => p.id == c.SelfId);

    [Fact]
    public async Task AfterALostFloor_ItsRetry_AndTheWayHome_TheHeroIsDrawnByItsBody_Standing()
    {
        await using var rig = await AccountRig.StartAsync();
        var tower = rig.Server.Module<TowerWorld>();
        tower.Play();
        tower.Speed = 40;
        rig.Server.Module<TestServer.Content.TravelWorld>().Play();
        await rig.SignInTesterAsync();
        InProcessMotion.Load(rig.Game.Host);
        try
        {
            var c = rig.Client;
            for (int round = 0; round < 2; round++)
            {
                // The floor is lost: its foes fell the character.
                tower.LoseNext = true;
                rig.R.OpenTower(c);
                await rig.RunUntil(() => rig.Texts.Any(t => t.StartsWith("KHIÊU CHIẾN TẦNG", StringComparison.Ordinal)), "no lobby");
                rig.Game.Frames(30);
                rig.Game.TapNow(rig.Texts.First(t => t.StartsWith("KHIÊU CHIẾN TẦNG", StringComparison.Ordinal)));
                await rig.RunUntil(x => x.TowerNow is { done: { ok: false } } && Me(x) is { dead: true }, "the floor was not lost");
                Assert.True(DrewHero(rig), "the fallen hero is drawn as a placeholder");
                await rig.RunUntil(() => DrewHeroLying(rig), "the fallen hero stays at the start of its fall");

                // Off the floor, in the village, the character stands again in its own body.
                rig.R.CloseTower();
                Assert.True(c.SendTravel("lang_a"));
                await rig.RunUntil(x => x.TowerNow == null && x.CurrentMapId == "lang_a" && Me(x) != null, "not home");
                rig.Game.Frames(5);
                Assert.False(Me(c)!.dead, "the character is still fallen at home");
                Assert.True(DrewHero(rig), "the hero is drawn as a placeholder at home");
            }
        }
        finally
        {
            InProcessMotion.Unload();
        }
    }
}
