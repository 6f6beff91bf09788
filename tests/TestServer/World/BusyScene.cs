using Quovan.Engine;
using Quovan.Pb;

namespace Quovan.TestServer.World;

/// <summary>
/// A busy world scene for the entity pass, on any host: 100 players, 200 monsters, 20 pets, 20 drops and about
/// 50 floating numbers, all animating (walking, swinging, hit, biting, dying and coming back), on the start
/// village, with the generated motion art loaded in-process. The game client takes no network steps; each
/// <see cref="Step"/> changes the records as snapshots would and runs one frame.
/// </summary>
public sealed class BusyScene : IDisposable
{
    public readonly EngineHost Host;
    public readonly GameClient Client;
    public readonly GameRenderer Renderer;
    public readonly MapDef Map;
    private int _n;

    public BusyScene(EngineHost host)
    {
        Host = host;
        Preload.NewRun(host, "http://127.0.0.1:9/");
        InProcessMotion.Load(host);
        var root = host.CreateObject("busy-scene");
        Client = root.AddComponent<GameClient>();
        Client.Enabled = false;
        Renderer = root.AddComponent<GameRenderer>();
        Map = new MapDef { id = "lang_a", width = 4000, height = 1200, platforms = { new Platform { id = "dat", x = 0, y = 900, w = 4000, h = 300 } } };
        Client.Maps[Map.id] = Map;
        Client.CurrentMapId = Map.id;
        Client.SelfId = "p0";
        Client.Joined = true;
        foreach (var (id, w, h) in Assets.MotionArt.Mobs) Client.MobDefs[id] = new MobDef { id = id, w = w, h = h };
        string[] classes = Assets.MotionArt.Classes;
        for (int i = 0; i < 100; i++)
            Client.Players.Add(new PlayerView { id = "p" + i, classId = classes[i % 4], gender = i % 3 == 0 ? "female" : "male", ascendTier = i % 5, x = 200 + i * 36, y = 900, hp = 10, hpMax = 10, kcf = i % 17 == 0 ? 1 : 0 });
        for (int i = 0; i < 200; i++)
        {
            var (id, _, _) = Assets.MotionArt.Mobs[i % Assets.MotionArt.Mobs.Length];
            Client.Mobs.Add(new MobView { id = "m" + i, defId = id, x = 100 + i * 19, y = 900, hp = 5 + i % 6, hpMax = 10, kcf = i % 9 == 0 ? 2 : 0 });
        }

        for (int i = 0; i < 20; i++) Client.Pets.Add(new PetView { id = "pet" + i, defId = "lt_ga_rung", x = 150 + i * 180, y = 900 });
        for (int i = 0; i < 20; i++) Client.Drops.Add(new DropView { id = "d" + i, item = i % 2 == 0 ? "linh_thao" : "linh_thach", x = 180 + i * 170, y = 900 });
        Client._pred = new LocalPhysics.Body { x = 1800, y = 900 };
        for (int i = 0; i < 10; i++) Step();
    }

    /// <summary>Opens a sheet over the scene the way its menu button does: "bag" (on its item grid, with the scripted bag) or "shop".</summary>
    public void OpenSheet(string sheet)
    {
        var c = Client;
        c.ItemDefs["potion"] = new ItemDef { id = "potion", name = "Hồi Xuân Đan", kind = "consumable", pill = "hp", note = "Hồi 200 sinh lực." };
        c.ItemDefs["bua_ho_than"] = new ItemDef { id = "bua_ho_than", name = "Bùa Hộ Thân", kind = "charm" };
        c.ItemDefs["linh_thao"] = new ItemDef { id = "linh_thao", name = "Linh Thảo", kind = "material" };
        var self = new Self { Id = "p0" };
        BagWorld.Fill(self);
        // The snapshot carries only the own record: the crowd is put back after it.
        var players = c.Players.ToArray();
        var mobs = c.Mobs.ToArray();
        var pets = c.Pets.ToArray();
        var drops = c.Drops.ToArray();
        c.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = c.CurrentMapId, Self = self }, new PbWire.SnapState()));
        c.Players.Clear();
        c.Players.AddRange(players);
        c.Mobs.Clear();
        c.Mobs.AddRange(mobs);
        c.Pets.Clear();
        c.Pets.AddRange(pets);
        c.Drops.Clear();
        c.Drops.AddRange(drops);
        if (sheet == "bag")
        {
            Renderer.OpenSheet(SheetRegistry.Find("bag")!);
            Renderer._bagTab = 1;
        }
        else
        {
            Renderer.OpenSheet(SheetRegistry.Find("shop")!);
        }
    }

    /// <summary>Sprites the last entity pass took from the pool.</summary>
    public int Sprites => Renderer.PoolUsed;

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

    private void Animate()
    {
        int n = ++_n;
        float now = Host.Time.Time;
        var players = Client.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            int k = (n + i * 7) % 120;
            p.moving = k < 60;
            p.facing = k < 30 ? 1 : -1;
            if (p.moving) p.x += p.facing * 1.5f;
            if (k == 70) p.swingStart = now;
            if (k == 95) p.hitStart = now;
            p.dead = i % 25 == 0 && k > 100;
            if (p.dead && k == 101) p.deadStart = now;
        }

        var mobs = Client.Mobs;
        for (int i = 0; i < mobs.Count; i++)
        {
            var m = mobs[i];
            int k = (n + i * 11) % 150;
            m.moving = k < 80;
            m.facing = k < 40 ? 1 : -1;
            if (m.moving) m.x += m.facing;
            if (k == 85) m.biteStart = now;
            if (k == 100) m.hitStart = now;
            if (k == 120) m.deadStart = now;
            if (k == 0) m.deadStart = -1;
        }

        foreach (var p in Client.Pets)
        {
            p.moving = n % 90 < 50;
            p.x += p.moving ? 1 : 0;
        }

        // About fifty numbers alive at once: one a frame, each living 0.9 s, half of them merging self hits.
        FloatingText.Spawn(200 + n * 37 % 3600, 860, n % 97, n % 13 == 0, n % 2, false, null);
    }

    public void Dispose()
    {
        FloatingText.Entries.Clear();
        InProcessMotion.Unload();
    }
}
