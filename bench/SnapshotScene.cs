/*
 * Builds the fixed data that SnapshotBench sends through the snapshot merge and the client: a
 * headless client on one flat map, a full state and a partial delta. The builders share the map
 * id, the own id "P0" and the id prefixes, so the delta's rows name entities the full snapshot
 * introduced. Full has to be merged into a state before Delta is merged into the same one. Values
 * are constants or follow the loop index, so repeated builds are alike.
 */
using Quovan.Pb;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>A crowded map as the server describes it: the full first snapshot and one typical delta.</summary>
internal static class SnapshotScene
{
    /// <summary>
    /// Delta takes a tenth of the first three by integer division, so multiples of ten keep that
    /// share exact. Full gives pet i to player i, so Pets must not exceed Players.
    /// </summary>
    public const int Players = 50, Mobs = 100, Pets = 20, Drops = 20;

    /// <summary>A headless client, the own character "P0", standing on the scene's map.</summary>
    public static HeadlessClient Client()
    {
        var headless = new HeadlessClient("bench", "P0");
        // The platform's top, y = 900, is the Y that Full gives its entities, and its height of
        // 300 reaches the map's bottom at 1200.
        headless.Client.Maps["lang_a"] = new MapDef { id = "lang_a", width = 4000, height = 1200, platforms = { new Platform { x = 0, y = 900, w = 4000, h = 300 } } };
        return headless;
    }

    public static Snapshot Full()
    {
        var s = new Snapshot { Map = "lang_a", Ack = 0, Self = FullSelf() };
        for (int i = 0; i < Players; i++)
        {
            // X runs from 100 to 100 + 49 * 70 = 3530 on a map 4000 wide, so a larger count or
            // spacing can push players past the edge.
            s.Players.Add(new PlayerEnt
            {
                Id = "P" + i, N = "Người " + i, C = "kiem_khach", G = i % 2 == 0 ? "f" : "m", Ti = "Danh hiệu", Tr = 2,
                Rl = "Trúc Cơ", X = (uint)(100 + i * 70), Y = 900, F = 1, Hp = 900, Hm = 1000, Lv = 40, Mv = 1,
                Fc = "Triều đình", Fk = "trieu_dinh", Ak = 1, Hq = 2, Sm = "Thanh Vân", Sk = "thanh_van", Mr = 3, Pp = 1,
                Gm = "Bang " + (i % 5), Swt = 120, Ht = 900, Kl = 3,
            });
        }
        for (int i = 0; i < Mobs; i++)
            s.Mobs.Add(new MobEnt { Id = "m" + i, T = "ga_rung", X = (uint)(50 + i * 38), Y = 900, F = -1, Hp = 40, Hm = 40, Lv = 5, Mv = 1, St = "patrol", Ht = 300 });
        for (int i = 0; i < Pets; i++)
            s.Pets.Add(new PetEnt { Id = "pet" + i, O = "P" + i, T = "cao_lua", X = (uint)(120 + i * 70), Y = 900, F = 1, St = "follow", At = 200 });
        for (int i = 0; i < Drops; i++)
            s.Drops.Add(new DropEnt { Id = "d" + i, I = "linh_thao", Q = 1, X = (uint)(200 + i * 150), Y = 900 });
        return s;
    }

    /// <summary>About a tenth of the scene moves or is hit; two events.</summary>
    public static Snapshot Delta()
    {
        var s = new Snapshot { Map = "lang_a", Ack = 40, Self = new Self { Hp = 850, Mana = 300 } };
        // Row i updates player i * 10 and puts it ten units past its full position: P10 goes from
        // 100 + 10 * 70 = 800 to 110 + 700 = 810. Mobs and pets below follow the same scheme.
        for (int i = 0; i < Players / 10; i++) s.Players.Add(new PlayerEnt { Id = "P" + (i * 10), X = (uint)(110 + i * 700), Mv = 1 });
        for (int i = 0; i < Mobs / 10; i++) s.Mobs.Add(new MobEnt { Id = "m" + (i * 10), X = (uint)(60 + i * 380), Hp = 30, Ht = 0 });
        for (int i = 0; i < Pets / 10; i++) s.Pets.Add(new PetEnt { Id = "pet" + (i * 10), X = (uint)(130 + i * 700) });
        // The hit and the cast below take their X from this delta's own rows: 60 for m0 and 110
        // for P0.
        s.Ev.Add(new Event { Dmg = new EvDmg { On = "m0", X = 60, Y = 880, V = 120, Dby = "P0" } });
        s.Ev.Add(new Event { Cast = new EvCast { Id = "P0", Skill = "kiem_1", Kind = "line", X = 110, Y = 900, Tx = 300, Ty = 900, R = 80 } });
        return s;
    }

    private static Self FullSelf()
    {
        // Id, level and health agree with the P0 row in Full, and the target names mob m1, which
        // Full also adds.
        var me = new Self
        {
            Id = "P0", Lv = 40, Xpf = 123456, Xpnf = 200000, Realm = "Trúc Cơ", Hp = 900, HpMax = 1000, Atk = 300, Def = 200,
            Mana = 400, ManaMax = 500, St = 90, StMax = 100, Pot = 3, Pkm = "hb", Tgt = "mob:m1", Chan = 1, Chn = 3, Tier = 3,
            Sect = "thanh_van", Sn = "Thanh Vân", Fa = "trieu_dinh", Fn = "Triều đình", Vip = 2, Bm = 60, Gid = "g1", Gname = "Bang Một",
            Slw = 1, Cs = new CombatStats { Acc = 0.1, Dodge = 0.05, CritRate = 0.12, CritDmg = 1.5, ResHoa = 0.02 },
            Dv = new DerivedStats { Hr = 20, Mr = 10, Ms = 95, Rch = 70, Fsp = 220 },
            Acfg = new AutoCfg { Hunt = true, Skill = true, Pot = 0.35, Mp = 0.3, Dash = "far" },
            Plate = new Pb.NamePlate { Fc = "Triều đình", Sm = "Thanh Vân", Ti = "Kiếm Khách", Gm = "Bang Một" },
            Q = new QuestTracker { Id = "q1", Title = "Đánh gà rừng", Kind = "kill", Prog = 3, Goal = 10 },
            Tq = new Pb.TravelTarget { Kind = "camp", Map = "lang_b", X = 400, Label = "Bãi gà" },
        };
        for (int i = 0; i < 30; i++) me.Inv.Add("item" + i, (uint)(i + 1));
        for (int i = 0; i < 5; i++) me.W.Add("cur" + i, 1000);
        for (int i = 0; i < 20; i++) me.Sl.Add("kiem_" + i, 3);
        // The bar takes kiem_0 to kiem_5, which are all among the twenty keys put in Sl above.
        for (int i = 0; i < 6; i++) me.Bar.Add("kiem_" + i);
        for (int i = 0; i < 8; i++) me.Tm.Add("map" + i);
        for (int i = 0; i < 4; i++) me.Buf.Add(new BuffRow { K = "hoi", Id = "b" + i, N = "Hồi phục", V = "+5 máu/giây", S = 60 });
        for (int i = 0; i < 10; i++) me.Gear.Add(new GearWire { U = "g" + i, Id = "kiem_sat", Q = "xanh", N = "Kiếm sắt", Sl = "vu_khi", T = 2, Lv = 30 });
        me.Chh.Add(new uint[] { 5, 2, 0 });
        return me;
    }
}
