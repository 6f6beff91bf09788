using Quovan.Engine;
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
        var pressed = server.Clock.Elapsed;
        x.Key(Key1, true);
        for (int i = 0; i < 3; i++) host.RunFrame();
        x.Key(Key1, false);
        JoinedWindow.Run(host, () => c.Casts.Exists(k => k.casterId == c.SelfId && k.skill == skill), "the own cast arrives");
        var cast = c.Casts.Find(k => k.casterId == c.SelfId)!;

        // The answer is the server's cast: the skill's mana taken, its cooldown running, the effect from the own character.
        Assert.Equal(1, server.Module<SkillWorld>().Casts);
        // The pool refills after a cast, a step at each of the world's ticks, and the world moves with the frames: on a
        // slow machine they run long, so more ticks fall between the cast and this read. The mana stands at the cost
        // taken and whole refill steps, no more of them than the world's time since the press holds.
        int step = SkillWorld.RefillStep(c.Self.manaMax), over = c.Self.mana - (mana - cost);
        int ticks = (int)Math.Ceiling((server.Clock.Elapsed - pressed).TotalSeconds * SkillWorld.TicksPerSecond);
        Assert.True(over >= 0 && over % step == 0 && over <= ticks * step,
            $"mana {c.Self.mana}: {mana} less the cost {cost}, and at most {ticks} refill steps of {step}");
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

    /// <summary>
    /// A real X click on the bar's first skill slot, pressed and released between two frames (no repaint sees the slot
    /// held), casts the skill once; a press held across frames casts it once, on its release.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ARealClickOnASkillSlot_CastsItOnce(bool hold)
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        WindowWorld.QuietBattle(server);
        server.Module<SkillWorld>().Play();
        using var x = new XInput();
        var (host, c, r) = window.Join(1280, 720, j => j.Self.bar.Count > 0 && Quovan.Motion.Ready);
        string skill = c.Self.bar[0];
        JoinedWindow.Run(host, () => r.NutSong(GameRenderer.NutChieu), "the first skill slot takes presses");
        var b = r._nutO[GameRenderer.NutChieu];
        XPointer.Place(host, x, new Vector2((b.X + b.Width / 2) * r._s, (b.Y + b.Height / 2) * r._s), "the first skill slot");
        int before = server.Module<SkillWorld>().Casts;

        string[] script = hold ? ["mousedown", "1", "sleep", "0.4", "mouseup", "1"] : ["click", "1"];
        // The click's press and release both reach the next frame.
        XdotoolDriver.Play(host, script, () => c.Casts.Exists(k => k.casterId == c.SelfId && k.skill == skill), sync: !hold);
        for (int i = 0; i < 30; i++) host.RunFrame();
        Assert.True(server.Module<SkillWorld>().Casts - before == 1, "the slot cast " + (server.Module<SkillWorld>().Casts - before) + " time(s)");
        c.LeaveWorld(false);
    }
}
