using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The own character's skill press in the real window, against the whole local world: the server casts it and the
/// effect is drawn; the scripted casts are on the training ground, under real names, not on the spawn.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "SkillVfx")]
public sealed class SkillCastWindowTests
{
    private const ulong Key1 = 0x31;

    [WindowFact]
    public async Task SkillKey_IsCastByTheServer_AndItsEffectIsDrawn()
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        LocalWorld.Play(server);
        using var x = new XInput();
        var (host, c, r) = window.Join(1280, 720, j => j.Self.bar.Count > 0 && Quovan.Motion.Ready);
        string skill = c.Self.bar[0];
        int mana = c.Self.mana, cost = c.SkillDefs[skill].mana;
        Assert.True(cost > 0 && mana >= cost, skill + " costs " + cost + " of " + mana);

        // The number key casts the bar's first skill.
        x.MoveTo(640, 360);
        for (int i = 0; i < 5; i++) host.RunFrame();
        x.Key(Key1, true);
        for (int i = 0; i < 3; i++) host.RunFrame();
        x.Key(Key1, false);
        JoinedWindow.Run(host, () => c.Casts.Exists(k => k.casterId == c.SelfId && k.skill == skill), "the own cast arrives");
        var cast = c.Casts.Find(k => k.casterId == c.SelfId)!;

        // The answer is the server's cast: the skill's mana taken, its cooldown running, the effect from the own character.
        Assert.Equal(1, server.Module<SkillWorld>().Casts);
        // The pool refills a little between the cast and this read on a slow machine: the cost is taken, not more.
        Assert.InRange(c.Self.mana, mana - cost, mana - 1);
        Assert.True(c.Self.cooldownMs.GetValueOrDefault(skill) > 0, "no cooldown on " + skill);
        Assert.Equal(("line", 1), (cast.kind, cast.facing));
        for (int i = 0; i < 3; i++) host.RunFrame();
        Assert.True(r.PoolUsed > 0, "nothing drawn");
        JoinedWindow.Shot(host, "skill-cast-own.png");

        // The training ground past the herbalist: the master and the disciple cast in turn, under the skills' names.
        server.Module<VillageWalk>().Place(SkillVfxArt.DrillX + 130);
        int seen = c.Casts.Count(k => k.casterId is "P5" or "P6");
        JoinedWindow.Run(host, () => c.Casts.Count(k => k.casterId is "P5" or "P6") > seen + 1, "two casts on the training ground");
        Assert.All(c.Casts.Where(k => k.casterId is "P5" or "P6"), k => Assert.DoesNotContain("_", c.SkillDefs[k.skill].name));
        Assert.DoesNotContain(c.Casts, k => k.casterId is "P2" or "P3");
        JoinedWindow.Shot(host, "skill-cast-training-ground.png");
    }
}
