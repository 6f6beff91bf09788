/*
 * Generates a content message whose size is set by four counts, and turns the serialized form of
 * such a message back into client tables. Build derives each varying field from a loop index, with
 * no randomness, so equal counts give equal content and runs stay comparable. The caller
 * serializes that message once in its setup, then passes the bytes to Take as the measured work.
 * Records refer to each other by generated ids such as "mob_7", so the id patterns in the separate
 * loops have to stay in step.
 */
using Quovan.Pb;

namespace Quovan.Bench;

/// <summary>A generated world of the size of a live server's, and the client-side steps of taking it.</summary>
public static class ContentBenchWorld
{
    public static PktContent Build(int maps, int items, int mobs, int skills)
    {
        // Defs is a nested message and starts out null in generated protobuf classes, so it is
        // created here before the later loops write into its maps.
        var c = new PktContent { Defs = new Defs() };
        for (int i = 0; i < maps; i++)
        {
            string id = "map_" + i;
            // Integer division groups the maps: i = 47 gets MinLevel 23, "khu_2" and "v9", so 20
            // consecutive maps share a KhuId and 5 share a Vung.
            var m = new Pb.MapDef
            {
                Id = id, Name = "Bản đồ " + i, Width = 3200, Height = 1400, MinLevel = (uint)(i / 2), Ord = (uint)i + 1,
                Khu = "Khu " + (i / 20) + " · Vùng", KhuId = "khu_" + (i / 20), Vung = "v" + (i / 5), VungTen = "Vùng " + (i / 5),
                Vx = i % 1000, Vy = (i * 7) % 1000, Pk = i % 9 == 0, Fly = i % 25 == 0,
            };
            for (int p = 0; p < 12; p++)
                m.Platforms.Add(new PlatformDef { Id = "p" + p, Name = "Nền " + p, X = (uint)(p * 250), Y = (uint)(400 + p * 30), W = 240, H = 24 });
            for (int p = 0; p < 3; p++)
                m.Portals.Add(new PortalDef { Id = "g" + p, Kind = p == 0 ? "return" : "forward", X = (uint)(p * 1000), Y = 800, W = 60, H = 120, Label = "Cổng " + p, Tier = (uint)p, To = new PortalTo() });
            // The modulo wraps ids onto the generated mobs: with 500 mobs, map 130 starts at 520 %
            // 500, "mob_20". Max keeps a count of zero from dividing by zero.
            for (int s = 0; s < 4; s++)
                m.Spawners.Add(new SpawnerDef { Name = "Bãi " + s, MobId = "mob_" + ((i * 4 + s) % Math.Max(1, mobs)), X = (uint)(s * 700), Y = 800, Count = 5, Radius = 200, RespawnMs = 8000 });
            for (int g = 0; g < 3; g++)
                m.Gathers.Add(new GatherDef { Id = "n" + g, Item = "item_" + g, X = (uint)(g * 900), Y = 800, RespawnMs = 30000 });
            c.Maps[id] = m;
            c.Npcs["npc_" + i] = new Pb.NpcDef { Name = "NPC " + i, MapId = id, X = 500, Y = 800, Role = "Thương nhân", Idle = "Chào đạo hữu. Hôm nay trời đẹp." };
        }
        for (int i = 0; i < items; i++)
        {
            var it = new Pb.ItemDef { Name = "Vật phẩm " + i, Kind = i % 3 == 0 ? "equip" : "material", Note = "Một món đồ dùng trong hành trình tu tiên.", Tier = (uint)(i % 10 + 1), Stack = 99, Price = (uint)i };
            // The two conditions overlap: item 3 gets only a slot, item 7 only a pill, item 21
            // both.
            if (i % 3 == 0) it.Slot = "weapon";
            if (i % 7 == 0) it.Pill = new ItemPill { Group = "hp", Heal = 100 };
            c.Defs.Items["item_" + i] = it;
        }
        for (int i = 0; i < mobs; i++)
        {
            c.Defs.Mobs["mob_" + i] = new Pb.MobDef
            {
                Name = "Quái " + i, Level = (uint)(i % 120), Hp = 1000, Atk = 50, Def = 20, AttackRange = 80, W = 80, H = 60, Xp = 30,
                WorldBoss = i % 100 == 0, Cs = new CombatStats { CritRate = 0.05, Dodge = 0.02 },
            };
        }
        for (int i = 0; i < skills; i++)
        {
            c.Defs.Skills["skill_" + i] = new Pb.SkillDef
            {
                Name = "Kỹ năng " + i, ClassId = "kiem_khach", Tier = (uint)(i % 12 + 1), Kind = i % 5 == 0 ? "passive" : "line",
                Range = 200, Radius = 120, CooldownMs = 5000, Mana = 20, Desc = "Tung một chiêu thức mạnh mẽ về phía trước.", Fx = i % 2 == 0 ? "fx_" + i : "", MaxLv = 10,
            };
        }
        c.Defs.Classes["kiem_khach"] = new Pb.ClassDef { Name = "Kiếm Khách", Role = "Cận chiến", Reach = 90, CooldownMs = 450 };
        // These ids are fixed, so they match generated skills only when the skills count is at
        // least 3.
        c.Defs.Classes["kiem_khach"].Skills.Add(["skill_0", "skill_1", "skill_2"]);
        return c;
    }

    /// <summary>Decodes the file and fills a fresh client's tables from it; returns the number of records made.</summary>
    public static int Take(byte[] bytes)
    {
        var tables = PbWire.DecodeContent(bytes);
        // A new client per call keeps one call's records out of the next count; its construction
        // is part of the measured time.
        var client = new GameClient();
        client.FillTablesFrom(tables);
        return client.Maps.Count + client.ItemDefs.Count + client.MobDefs.Count + client.SkillDefs.Count + client.Npcs.Count;
    }
}
