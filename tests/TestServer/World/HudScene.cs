namespace Quovan.TestServer.World;

/// <summary>
/// The whole HUD over a quiet map, filled into a joined client: the identity block with a full buff row (7 buffs),
/// the map corner and money box, the quest tracker with its travel pill, the target bar over three monsters and the
/// skill pad with six skills (the event grid is the renderer's to open).
/// </summary>
public static class HudScene
{
    public static void Fill(GameClient c)
    {
        var map = new MapDef { id = "town", name = "Trấn Thanh Vân", width = 4000, height = 1600, ord = 1 };
        map.platforms.Add(new Platform { id = "g", x = -2000, y = 0, w = 4000 });
        c.Maps[map.id] = map;
        c.CurrentMapId = map.id;
        c.SelfId = "me";
        c.Players.Add(new PlayerView { id = "me", name = "Ta", classId = "kiem_khach", level = 12, hp = 80, hpMax = 100 });
        c.MobDefs["wolf"] = new MobDef { id = "wolf", name = "Sói xám", level = 5, h = 70 };
        for (int i = 0; i < 3; i++) c.Mobs.Add(new MobView { id = "m" + i, defId = "wolf", x = 120 + 90 * i, y = 0, hp = 50, hpMax = 100 });
        var cls = new ClassDef { id = "kiem_khach", name = "Kiếm khách", cooldownMs = 800 };
        for (int i = 0; i < 6; i++)
        {
            var id = "s" + i;
            cls.skills.Add(id);
            c.SkillDefs[id] = new SkillDef { id = id, name = "Chiêu " + i, cooldownMs = 1000 };
            c.Self.skillLv[id] = 1;
        }

        c.ClassDefs[cls.id] = cls;
        var s = c.Self;
        (s.hp, s.hpMax, s.shield, s.mana, s.manaMax, s.xp, s.xpNext, s.level, s.xpRate, s.dropRate) = (730, 1000, 45, 160, 320, 4200, 10000, 12, 120, 150);
        (s.chan, s.chanMax, s.ev7) = (2, 7, 3);
        string[] kinds = ["cong", "thu", "hoi", "bo", "hunhuoc", "linhkhi", "to"];
        foreach (var k in kinds) s.buffs.Add(new BuffView { kind = k, id = "b_" + k, name = k, sec = 1740 });
        s.inventory["dong_te"] = 1250;
        s.inventory["than_hanh_phu"] = 3;
        s.quest = new QuestTrack { id = "q", title = "Diệt gà rừng", prog = 3, goal = 8, kind = "kill" };
        s.travel = new TravelTarget { kind = "camp", map = "forest", label = "Gà rừng", x = 900 };
        for (int i = 0; i < 3; i++) c.Log.Add("Nhặt được Thảo dược " + i);
    }
}
