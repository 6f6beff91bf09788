using Quovan.Tests.App;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.WorldDraw;

/// <summary>
/// The guild arena's leader boss and the wave dungeon's boss drawn by the entity pass with the local world's
/// generated actors: the clip each boss's own rule picks for the moment, as the pass places it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "WorldDraw")]
public sealed class BossMotionTests : IDisposable
{
    private const string Wave = "hlq_doanh_trai@p1";
    private readonly WorldRig _rig;
    private readonly bool _ownLayout;

    public BossMotionTests()
    {
        var arena = WorldRig.TwoPlatforms();
        arena.id = GuildBattleWorld.ArenaMap;
        _rig = new WorldRig(arena, 400, 700);
        var camp = WorldRig.TwoPlatforms();
        camp.id = Wave;
        _rig.C.Maps[Wave] = camp;
        InProcessMotion.Load(_rig.H.Host);
        // The arena's effects are drawn only on a map the guild scene lays out.
        _ownLayout = !GuildWorldArt.Maps.ContainsKey(GameRenderer.GuildArena);
        if (_ownLayout) Assert.True(GuildWorldArt.Read("""{"maps":{"dien_vo_truong":{}}}"""));
        _rig.H.Frames(60);
    }

    public void Dispose()
    {
        // The telegraph and its banner are the renderer's for every game in the process: a silent tell of no map,
        // over at once, ends them.
        Tell("", 0, "");
        if (_ownLayout) GuildWorldArt.Maps.Remove(GameRenderer.GuildArena);
        InProcessMotion.Unload();
        _rig.Dispose();
    }

    private float Now => _rig.H.Host.Time.Time;

    /// <summary>The world's snapshot events tell a boss strike on <paramref name="map"/>, landing in <paramref name="ms"/> ms, under a banner of <paramref name="msg"/>.</summary>
    private void Tell(string map, int ms, string msg = "Boss sắp ra đòn") =>
        _rig.C.ReadEvents(MiniJson.Obj(MiniJson.Parse("{\"ev\":[{\"t\":\"dun\",\"k\":\"tell\",\"msg\":\"" + msg + "\",\"map\":\"" + map + "\",\"ms\":" + ms + "}]}"))!);

    private List<string> Drawn()
    {
        var names = new List<string>();
        for (int i = 0; i < _rig.R.PoolUsed; i++)
            if (_rig.R.PoolAt(i).Sprite?.Name is { } n) names.Add(n);
        return names;
    }

    private static RecordList<float> Eyes(float ph) => ph < 2 ? [1, 1, 1] : [0, 0, 0];

    [Theory]
    [InlineData(1f, 1f, false, "/shield/")]       // the eyes stand and the boss rests: its stance behind the shield
    [InlineData(1f, 2f, false, "/shield_break/")] // the last eye falls: the shield shatters over the body
    [InlineData(2f, 3f, false, "/phase/")]        // the rise to the rage: the rage clip
    [InlineData(2f, 2f, true, "/cast/cast_01")]  // a strike told on the arena: the roar
    public void LeaderBoss_PlaysTheClipOfItsMoment_FromItsLoadedActor(float from, float to, bool told, string part)
    {
        var c = _rig.C;
        var boss = new MobView { id = "boss", defId = GuildBattleWorld.BossId, x = 560, y = 700, facing = -1, hp = 800, hpMax = 1000 };
        c.MobDefs[boss.defId] = new MobDef { id = boss.defId, w = 220, h = 200 };
        c.Mobs.Add(boss);
        c.Self.gf = new GuildFightView { ph = from, nh = Eyes(from) };
        _rig.H.Frames(2);
        c.Self.gf = new GuildFightView { ph = to, nh = Eyes(to) };
        if (told) Tell(c.CurrentMapId!, 2000);
        _rig.H.Frames(1);

        string actor = "mob_" + MotionArt.GuildBoss;
        Assert.Equal(actor, Quovan.Motion.MobActorOf(boss.defId));
        Assert.Contains(Drawn(), n => n.Contains("motion/" + actor + part, StringComparison.Ordinal));
        if (!told) return;
        // The roar is one pose with no length of its own: it is shown at its start however far the warning has run.
        var cast = Quovan.Motion.GetClip(actor, "body", "cast")!;
        Assert.Equal(0, cast.totalMs);
        Assert.Equal((cast, 0f), _rig.R.GuildBossClipAt(c, boss, actor, Now + 1, -1, -1));
    }

    [Theory]
    [InlineData(800f, 300f, "/cast/cast_02")] // winding up or landing: the cast, timed from the impact
    [InlineData(0f, 0f, "/idle/")]            // between casts: its own idle
    public void WaveBoss_CastsFromItsLoadedActor(float castMs, float impactMs, string part)
    {
        var c = _rig.C;
        c.CurrentMapId = Wave;
        c.OnDungeon(new Dictionary<string, object?>
        {
            ["k"] = "dn",
            ["run"] = new Dictionary<string, object?>
            {
                ["st"] = "boss",
                ["wave"] = new Dictionary<string, object?> { ["kind"] = "huyet_luy_quan", ["bossId"] = "wb1", ["castMs"] = (double)castMs, ["impactMs"] = (double)impactMs },
            },
        });
        var boss = new MobView { id = "wb1", defId = "wdq_" + MotionArt.WaveBoss + "@p1", x = 560, y = 700, hp = 900, hpMax = 1000 };
        c.MobDefs[boss.defId] = new MobDef { id = boss.defId, w = 150, h = 140 };
        c.Mobs.Add(boss);
        _rig.H.Frames(2);

        string actor = "mob_" + MotionArt.WaveBoss;
        Assert.Equal(actor, Quovan.Motion.MobActorOf(boss.defId));
        Assert.Contains(Drawn(), n => n.Contains("motion/" + actor + part, StringComparison.Ordinal));
    }
}
