using Quovan.Engine;

namespace Quovan.TestServer.World;

/// <summary>
/// A fight for the combat measurements, on any host: 60 monsters winding up and biting, 10 players (one in a
/// tribulation, one with an aura), 24 bite marks kept alive on the players, 20 running casts, the particle list
/// kept full at 900, and a stormy map's weather (rain, clouds, lightning) from seeded weather sheets. The game
/// client takes no network steps; each <see cref="Step"/> changes the records as snapshots would and runs one frame.
/// </summary>
public sealed class CombatScene : IDisposable
{
    public readonly EngineHost Host;
    public readonly GameClient Client;
    public readonly GameRenderer Renderer;
    public readonly MapDef Map;
    private int _n;

    public CombatScene(EngineHost host)
    {
        Host = host;
        Preload.NewRun(host, "http://127.0.0.1:9/");
        InProcessMotion.Load(host);
        SeedWeather(host);
        var root = host.CreateObject("combat-scene");
        Client = root.AddComponent<GameClient>();
        Client.Enabled = false;
        Renderer = root.AddComponent<GameRenderer>();
        Map = new MapDef { id = "tien_loi_trach", width = 3000, height = 1200, platforms = { new Platform { id = "dat", x = 0, y = 900, w = 3000, h = 300 } } };
        Client.Maps[Map.id] = Map;
        Client.CurrentMapId = Map.id;
        Client.SelfId = "p0";
        Client.Joined = true;
        foreach (var (id, w, h) in Assets.MotionArt.Mobs) Client.MobDefs[id] = new MobDef { id = id, w = w, h = h, attackRange = 60 };
        string[] classes = Assets.MotionArt.Classes;
        foreach (var cls in classes)
            Client.SkillDefs["bench_" + cls] = new SkillDef { id = "bench_" + cls, classId = cls, kind = "melee", tier = 3 };
        for (int i = 0; i < 10; i++)
            Client.Players.Add(new PlayerView
            {
                id = "p" + i, classId = classes[i % 4], gender = i % 3 == 0 ? "female" : "male", x = 1300 + i * 40, y = 900, hp = 10, hpMax = 10,
                aura = i == 3 ? 1 : 0,
            });
        for (int i = 0; i < 60; i++)
        {
            var (id, _, _) = Assets.MotionArt.Mobs[i % Assets.MotionArt.Mobs.Length];
            Client.Mobs.Add(new MobView { id = "m" + i, defId = id, x = 1100 + i * 14, y = 900, hp = 5 + i % 6, hpMax = 10 });
        }

        Client._pred = new LocalPhysics.Body { x = 1500, y = 900 };
        for (int i = 0; i < 10; i++) Step();
    }

    // Small pictures for the stormy map's weather sheets, so rain, clouds and lightning draw headless too.
    private static void SeedWeather(EngineHost host)
    {
        var names = new[] { "kd-mua", "kd-may", "kd-suong", "kd-set", "kd-hac", "kd-la", "kd-linh-khi" };
        const string grid = "{\"cot\":2,\"hang\":1,\"so\":2,\"chan\":0.5}";
        var json = "{\"tam\":{" + string.Join(",", names.Select(n => "\"" + n + "\":" + grid)) + "}}";
        foreach (var n in names)
        {
            var px = new Color32[32 * 16];
            Array.Fill(px, new Color32(255, 255, 255, 200));
            SongBank.SeedForTests(json, n, host.Textures.FromPixels(32, 16, px, name: n));
        }
    }

    /// <summary>Sprites the last entity pass took from the pool.</summary>
    public int Sprites => Renderer.PoolUsed;

    /// <summary>Enemy pieces the last entity pass drew.</summary>
    public int HostilePieces => Renderer._hostilePieces;

    /// <summary>Changes the records as the next snapshot would, then runs one whole frame.</summary>
    public void Step()
    {
        Animate();
        Host.RunFrame();
    }

    /// <summary>Changes the records, then runs only the entity pass.</summary>
    public void Pass()
    {
        Animate();
        Renderer.EntityPass(Client, Map);
    }

    /// <summary>One whole frame without changing the records (the changes stand for snapshots, which allocate on their own).</summary>
    public void FrameOnly() => Host.RunFrame();

    /// <summary>The entity pass without changing the records.</summary>
    public void PassOnly() => Renderer.EntityPass(Client, Map);

    /// <summary>Changes the records as the next snapshot would: bites, casts, swings and hits, the particle list topped up.</summary>
    public void Animate()
    {
        int n = ++_n;
        float now = Host.Time.Time;
        var mobs = Client.Mobs;
        for (int i = 0; i < mobs.Count; i++)
        {
            var m = mobs[i];
            m.facing = (n / 40 + i) % 2 == 0 ? 1 : -1;
            // Every monster is inside its wind-up, a different moment of it each.
            if ((n + i) % 14 == 0) m.biteStart = now;
        }

        var players = Client.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            int k = (n + i * 9) % 60;
            if (k == 10) p.swingStart = now;
            if (k == 40) p.hitStart = now;
        }

        // A tribulation that starts again every eight seconds.
        var t = players[5];
        if (t.kiepStart < 0 || now - t.kiepStart > 8)
        {
            t.kiepStart = now;
            t.kiepN = 6;
        }

        // Bites keep 24 marks alive, up to three a player.
        for (int j = 0; j < 2; j++)
        {
            int b = n * 2 + j;
            var m = mobs[b % mobs.Count];
            var v = players[b % players.Count];
            GameRenderer.OnBite(Client, m.id, v.id, v.x, v.y, m.facing, b % 7 == 0);
        }

        var casts = Client.Casts;
        if (casts.Count < 20 || n % 3 == 0)
        {
            var p = players[n % players.Count];
            casts.Add(new CastFx { skill = "bench_" + p.classId, x = p.x, y = p.y, tx = p.x + 120, ty = p.y, facing = 1, born = now, casterId = p.id, life = 0.9f, serial = n });
            if (casts.Count > 20) casts.RemoveAt(0);
        }

        // The particle list is kept full.
        var r = Renderer;
        while (r._pts.Count < GameRenderer.PtCap)
            r.PtAdd(new GameRenderer.Pt { p = new Vector2(1200 + r._pts.Count % 600, 700 + r._pts.Count % 150), v = new Vector2(20, -30), life = 1.5f, size = 6, c = Color.White, alpha = 0.8f });
    }

    public void Dispose()
    {
        GameRenderer._bites.Clear();
        SongBank.Clear();
        InProcessMotion.Unload();
    }
}
