using Quovan.Pb;

namespace Quovan.TestServer.World;

/// <summary>
/// The own record of the lively village as the HUD shows it: wounded with a shield, half its mana, part of
/// a level, attack and defence, money, a tracked quest with a travel target, better rates, seven buffs of
/// several kinds (one a debuff, one untimed), channel 2 of 7 with PK on 5 to 7, two open flight maps, three
/// seven-day rewards, a weekly milestone with the race's countdown and two offers for the events button, so the bars, the buff row and its pages, the
/// money box, the quest block, the pickers and the event grid all have something real to draw.
/// </summary>
public static class HudSelf
{
    /// <summary>Seconds left in the weekly race when the village's own record is sent.</summary>
    public const int RaceSecs = 7_325;

    public static Self Of(string ownId)
    {
        var s = new Self
        {
            Id = ownId, Lv = 12, Hp = 730, HpMax = 1000, Shield = 45, Mana = 160, ManaMax = 320, Xp = 4200, Xpn = 10000,
            Atk = 86, Def = 41, St = 70, StMax = 100, Xr = 120, Dr = 150,
            Q = new QuestTracker { Id = "q_dong", Line = "main", Title = "Diệt gà rừng", Prog = 3, Goal = 8, Kind = "kill", Target = "ga_rung" },
            Tq = new Quovan.Pb.TravelTarget { Kind = "camp", Map = "lang_b", Label = "Gà rừng", X = 900 },
            Chan = 2, Chn = 7, Chp = 5, Chb = 20, E7 = 3, Tlr = 1, Tle = RaceSecs, Ctkr = 2, Ttpr = 5,
        };
        s.Chh.Add([12, 31, 8, 4, 17, 2, 0]);
        s.Tm.Add(["lang_a", "lang_b"]);
        s.Of.Add([2, 5400, 0, 1]);
        s.Inv["dong_te"] = 1250;
        s.Inv["ngan_te"] = 34;
        s.Inv["than_hanh_phu"] = 3;
        s.Buf.Add(new BuffRow { K = "cong", Id = "b_cong", N = "Phù tăng công", V = "công +10%", S = 1740 });
        s.Buf.Add(new BuffRow { K = "thu", Id = "b_thu", N = "Phù tăng thủ", V = "thủ +8%", S = 42 });
        s.Buf.Add(new BuffRow { K = "hoi", Id = "b_hoi", N = "Hồi phục", V = "hồi 2% máu mỗi 5 giây", S = 5400 });
        s.Buf.Add(new BuffRow { K = "bo", Id = "b_bo", N = "Bộ Thanh Phong", V = "máu +5%", S = -1 });
        s.Buf.Add(new BuffRow { K = "hunhuoc", Id = "b_hn", N = "Hư nhược", V = "công −20%", S = 95 });
        s.Buf.Add(new BuffRow { K = "linhkhi", Id = "b_lk", N = "Linh khí dồi dào", V = "kinh nghiệm +20%", S = 200000 });
        s.Buf.Add(new BuffRow { K = "to", Id = "b_to", N = "Tổ đội", V = "kinh nghiệm +5%", S = -1 });
        return s;
    }

    /// <summary>
    /// The own record of a new character: its level and experience (level 1 and none when just made) at full health and mana,
    /// the elder's chicken quest untouched, a little money, the village channel and no buffs or rewards yet.
    /// </summary>
    public static Self Fresh(string ownId, Hero hero)
    {
        var s = new Self
        {
            Id = ownId, Lv = (uint)hero.Level, Hp = (uint)hero.HpMax, HpMax = (uint)hero.HpMax, Mana = (uint)hero.ManaMax, ManaMax = (uint)hero.ManaMax,
            Xp = 0, Xpn = 200, St = 100, StMax = 100,
            Q = new QuestTracker { Id = "q_dong", Line = "main", Title = "Diệt gà rừng", Prog = 0, Goal = 8, Kind = "kill", Target = "ga_rung" },
            Chan = 1, Chn = 7, Chp = 5, Chb = 20, Ttpr = 5,
        };
        s.Chh.Add([3, 1, 0, 0, 0, 0, 0]);
        NpcWorld.Grown(s, hero);
        s.Inv["dong_te"] = 50;
        s.Inv["ngan_te"] = 2;
        return s;
    }
}
