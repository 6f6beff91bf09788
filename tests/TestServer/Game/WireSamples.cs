using Quovan.Pb;

namespace Quovan.TestServer.Game;

/// <summary>Wire messages shaped like a busy map, for benchmarks and the fuzz tests' seed frames.</summary>
public static class WireSamples
{
    /// <summary>
    /// A full snapshot of a crowded map: the own record, <paramref name="players"/> players,
    /// <paramref name="mobs"/> monsters, <paramref name="pets"/> pets and <paramref name="drops"/> drops,
    /// each with the fields a server sends on first sight, and a few events.
    /// </summary>
    public static Snapshot Crowd(int players = 50, int mobs = 100, int pets = 20, int drops = 20)
    {
        var s = new Snapshot { T = 42, Now = 1_700_000_000_000, Map = "lang_a", Ack = 17 };
        s.Self = new Self { Id = "p0", Lv = 35, Xp = 1234, Xpn = 5000, Realm = "truc_co", Hp = 880, HpMax = 1000, Atk = 120, Def = 60, Mana = 300, ManaMax = 400 };
        s.Self.Cd.Add("kiem_1", 1500);
        s.Self.Cd.Add("kiem_2", 0);
        s.Self.Bar.Add(["kiem_1", "kiem_2", "", "hp_pot"]);
        for (int i = 0; i < players; i++)
            s.Players.Add(new PlayerEnt { Id = "p" + i, N = "Đạo hữu " + i, C = "kiem_khach", G = "nam", X = (uint)(100 + i * 13), Y = 200, F = i % 2 == 0 ? 1 : -1, Hp = 500, Hm = 600, Lv = (uint)(10 + i) });
        for (int i = 0; i < mobs; i++)
            s.Mobs.Add(new MobEnt { Id = "m" + i, T = "soi_xam", X = (uint)(50 + i * 7), Y = 210, F = -1, Hp = (uint)(40 + i), Hm = 200, Lv = 12, Mv = 1, St = "idle" });
        for (int i = 0; i < pets; i++)
            s.Pets.Add(new PetEnt { Id = "pet" + i, O = "p" + i, T = "ho_ly", X = (uint)(90 + i * 13), Y = 200, F = 1, Mv = 0, St = "follow" });
        for (int i = 0; i < drops; i++)
            s.Drops.Add(new DropEnt { Id = "d" + i, I = "linh_thach", Q = (uint)(1 + i), X = (uint)(60 + i * 11), Y = 220 });
        s.Ev.Add(new Event { Dmg = new EvDmg { On = "m3", Crit = true, X = 71 } });
        s.Ev.Add(new Event { Die = new EvDie { Id = "m4" } });
        return s;
    }

    /// <summary>A delta of the crowd: positions of some entities, a reset and a removal, and one left view.</summary>
    public static Snapshot CrowdDelta()
    {
        var s = new Snapshot { T = 43, Now = 1_700_000_000_050 };
        var self = new Self { Hp = 870 };
        self.Nulls.Add(Self.BarFieldNumber);
        s.Self = self;
        for (int i = 0; i < 10; i++) s.Players.Add(new PlayerEnt { Id = "p" + i, X = (uint)(101 + i * 13) });
        var mob = new MobEnt { Id = "m1" };
        mob.Gone.Add(MobEnt.StFieldNumber);
        s.Mobs.Add(mob);
        s.MobsGone.Add("m2");
        return s;
    }
}
