/*
 * Fills a client's state directly with fixed data, with no server exchange, so a GUI pass has a
 * crowded scene to draw. Entries refer to each other by id, so the ids must stay in step, and
 * mobs, players and casts are added rather than set by key, so use a fresh client.
 */
namespace Quovan.TestServer.World;

/// <summary>A busy joined scene for the GUI pass: a map with camps and portals, NPCs, monsters, players and casts.</summary>
public static class GuiScene
{
    public static void Fill(GameClient c)
    {
        var map = new MapDef { id = "town", name = "Trấn Thanh Vân", width = 4000, height = 1600 };
        for (int i = 0; i < 3; i++) map.camps.Add(new Camp { name = "Trại sói " + i, x = 300 + 400 * i, y = 0 });
        map.portals.Add(new Portal { x = -200, y = -100, w = 60, h = 100, label = "Rừng Trúc", toMap = "forest" });
        map.portals.Add(new Portal { x = 400, y = -100, w = 60, h = 100, label = "Động", state = "locked", tier = 2 });
        c.Maps[map.id] = map;
        c.CurrentMapId = map.id;
        c.SelfId = "me";
        for (int i = 0; i < 8; i++) c.Npcs["npc" + i] = new NpcDef { id = "npc" + i, name = "Lão " + i, role = "Thương nhân", mapId = map.id, x = -300 + 90 * i, y = 0 };
        c.MobDefs["wolf"] = new MobDef { id = "wolf", name = "Sói xám", level = 5, h = 70 };
        c.SkillDefs["kiem_1"] = new SkillDef { id = "kiem_1", name = "Kiếm Phong" };
        // Twenty wolves stand 60 apart from x = -500 to 640, each at half health; defId must match
        // the MobDefs key above.
        for (int i = 0; i < 20; i++) c.Mobs.Add(new MobView { id = "m" + i, defId = "wolf", x = -500 + 60 * i, y = 0, hp = 50, hpMax = 100 });
        c.Players.Add(new PlayerView { id = "me", name = "Ta", level = 12, realm = "Luyện Khí", hp = 80, hpMax = 100, guild = "" });
        for (int i = 0; i < 10; i++)
        {
            // The remainders mix the optional labels: i = 4 gives level 41, a guild and a sect,
            // but no title, rank 0 and an empty faction.
            c.Players.Add(new PlayerView
            {
                id = "p" + i, name = "Người " + i, x = -400 + 80 * i, y = 0, level = 5 + i * 9, realm = "Trúc Cơ", hp = 60, hpMax = 100,
                guild = i % 2 == 0 ? "Thanh Vân" : "", title = i % 3 == 0 ? "Tân Thủ" : "", titleRare = i % 5, rank = i % 4, factionKey = i % 4 > 0 ? "trieu_dinh" : "",
                sect = i % 3 == 1 ? "Kiếm Tông" : "", sectKey = "kiem",
            });
        }

        // Each cast names the skill registered above.
        for (int i = 0; i < 4; i++) c.Casts.Add(new CastFx { skill = "kiem_1", x = 100 * i, y = 0, born = 1e6f });
    }
}
