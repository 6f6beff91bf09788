namespace Quovan;

// The player's own record: the merged "self" dictionary read into SelfView key by key, with the feature
// readers of other subsystems called at their fixed places.
public partial class GameClient
{
    /// <summary>The gear list the pieces in <see cref="SelfView.gear"/> were read from.</summary>
    private List<object?>? _gearFrom;

    /// <summary>The merged record's pet that <see cref="_petMade"/> was read from.</summary>
    private Dictionary<string, object?>? _petFrom;

    private PetSelfView? _petMade;

    /// <summary>The offer counters and the weekly race's end the countdowns started from.</summary>
    private object? _offerFrom, _tleFrom;

    private void ReadSelf(Dictionary<string, object?> d)
    {
        var s = Self;

        s.id = Tx(d, "id");
        s.level = I(d, "lv", 0);
        s.xp = Long(d, "xpf", "xp");
        s.xpNext = Long(d, "xpnf", "xpn");
        s.realm = Tx(d, "realm");
        s.hp = I(d, "hp", 0);
        s.hpMax = I(d, "hpMax", 0);
        s.tien = Bo(d, "tien");
        s.daoHieu = Tx(d, "dh");
        s.tienAsk = Bo(d, "tja");
        s.dao = Tx(d, "dao");
        s.daToa = Bo(d, "toa");
        s.linhMach = I(d, "lm", 0);
        s.binhCanh = I(d, "bc", 0);
        s.tuViGio = MiniJson.Num(d, "tvh", 0);
        s.huNhuoc = I(d, "hn", 0);

        CbSelf(d);

        s.voBuff = ReadTienBuff(MiniJson.Sub(d, "vb"));
        s.songThan = ReadSongThan(MiniJson.Sub(d, "sth"));
        s.tienPhu = ReadTienPhu(MiniJson.Sub(d, "tp"));
        s.atk = I(d, "atk", 0);
        s.def = I(d, "def", 0);
        s.potential = I(d, "pot", 0);
        s.mana = I(d, "mana", 0);
        s.manaMax = I(d, "manaMax", 100);
        s.shield = I(d, "shield", 0);
        s.stamina = I(d, "st", 100);
        s.staminaMax = I(d, "stMax", 100);
        s.dashing = Bo(d, "ds");

        LocalPhysics.SlowMul = d.ContainsKey("slw") ? Math.Clamp(F(d, "slw", 0), 0.05f, 1f) : 1f;

        ReadSelfCombatAndOffers(d, s);
        ReadSelfHoldings(d, s);

        GuildFightBand(MiniJson.Sub(d, "gf"));
        GuildGateBand(MiniJson.Sub(d, "gs"));
        SuperBossBand(MiniJson.Sub(d, "sb"));
        BattleWarnBand(MiniJson.Sub(d, "cw"));
        VeinWarnBand(MiniJson.Sub(d, "lmw"));
        VeinWarBand(MiniJson.Sub(d, "lmb"));
        s.gres = MiniJson.Num(d, "gres", 0);

        PartyRun(MiniJson.Sub(d, "pty"));
        TowerRun(MiniJson.Sub(d, "tw"));
        DunRun(MiniJson.Sub(d, "dn"));
        ArenaRun(MiniJson.Sub(d, "ar"));
        TamMaRun(MiniJson.Sub(d, "tmk"));

        ReadSelfGear(d, s);

        ApplyPortalStates(MiniJson.List(d, "pt"));

        ReadSelfQuestAndStats(d, s);

        ReadXhSelf(d);
        ReadMonSelf(d);
        ReadHoangSelf(d);
        ReadTchSelf(d);
        ReadKdpSelf(d);
        ReadKyNgoSelf(d);
        ReadTbdSelf(d);
        ReadBcaSelf(d);
    }

    // pk .. ttpr: combat state, auto-play, potions, idle spot, red dots and the offer and weekly-race stamps.
    private void ReadSelfCombatAndOffers(Dictionary<string, object?> d, SelfView s)
    {
        s.pk = Bo(d, "pk");
        s.pkMode = MiniJson.Str(d, "pkm", "hb");
        s.dead = Bo(d, "dead");
        s.auto = Bo(d, "auto");
        s.autoSkill = Bo(d, "as");
        CdFrom(ref s.gcd, ref s.gcdMs, I(d, "gcd", 0));
        s.gcdSpan = I(d, "gcdm", 0);
        var acfg = MiniJson.Sub(d, "acfg");
        if (acfg != null) ReadAutoCfg(acfg, s.autoCfg);
        s.targetKey = Tx(d, "tgt");
        s.autoWhy = Tx(d, "aw");
        s.autoSummary = Tx(d, "asum");
        s.potPick = Tx(d, "pp");
        Strings(d, "pls", s.potList);
        s.manaPick = Tx(d, "mpp");
        s.manaPotions = I(d, "mpn", 0);
        CdFrom(ref s.potCd, ref s.potCdMs, I(d, "pcd", 0));
        s.potCdSpan = I(d, "pcdm", 0);
        CdFrom(ref s.manaCd, ref s.manaCdMs, I(d, "mcd", 0));
        s.manaCdSpan = I(d, "mcdm", 0);
        var nd = MiniJson.Sub(d, "nd");
        if (nd != null)
        {
            s.afkOn = Bo(nd, "on");
            s.afkHours = I(nd, "h", 0);
            s.afkMinutes = I(nd, "min", 0);
            s.afkHere = I(nd, "here", 0);
            s.afkSlots = I(nd, "slot", 0);
            s.afkWhy = Tx(nd, "why");
        }
        s.mailUnread = I(d, "mn", 0);
        s.ev7 = I(d, "e7", -1);
        ClRed = I(d, "clr", 0);
        var of = MiniJson.List(d, "of");
        s.offerN = OfferCounter(of, 0);
        s.offerSecs = OfferCounter(of, 1);
        s.vipDot = OfferCounter(of, 2);
        s.shopDot = OfferCounter(of, 3);
        // The countdowns run from when the server sent them: a record without them leaves their clocks alone.
        if (!ReferenceEquals(of, _offerFrom)) s.offerCd.Start(s.offerSecs * 1000d, RealNow);
        _offerFrom = of;
        s.tlr = I(d, "tlr", 0);
        s.tle = I(d, "tle", 0);
        var tle = d.GetValueOrDefault("tle");
        if (!ReferenceEquals(tle, _tleFrom)) s.tleCd.Start(s.tle * 1000d, RealNow);
        _tleFrom = tle;
        s.ctkr = I(d, "ctkr", 0);
        s.dlpr = I(d, "dlpr", 0);
        TtpRed = I(d, "ttpr", -1);
    }

    // fa .. gb: faction and rank, cape and seal summaries, sect, buffs, skills, bag, wallet, VIP, plate and guild.
    private void ReadSelfHoldings(Dictionary<string, object?> d, SelfView s)
    {
        s.faction = Tx(d, "fa");
        s.factionName = Tx(d, "fn");
        s.rank = I(d, "mr", 0);
        s.rankName = Tx(d, "mrn");
        s.meritTotal = I(d, "cct", 0);
        s.meritToNext = I(d, "mrx", 0);
        var phong = MiniJson.Sub(d, "phong");
        if (phong != null)
        {
            s.phongT = I(phong, "t", 0);
            s.phongOn = Bo(phong, "on");
            s.phongName = Tx(phong, "n");
            s.phongAt = RealClock;
        }
        var an = MiniJson.Sub(d, "an");
        if (an != null)
        {
            s.anT = I(an, "t", 0);
            s.anOn = Bo(an, "on");
            s.anName = Tx(an, "n");
        }
        s.sect = Tx(d, "sect");
        s.sectName = Tx(d, "sn");
        s.element = Tx(d, "el");
        s.congHien = I(d, "cgh", 0);
        s.congHienDay = I(d, "chDay", 0);
        s.gong.Clear();
        IntMap(MiniJson.Sub(d, "gong"), s.gong);
        s.buffAtkMs = I(d, "ba", 0);
        s.buffDefMs = I(d, "bd", 0);
        s.xpRate = I(d, "xr", 0);
        s.dropRate = I(d, "dr", 0);
        ReadBuffs(MiniJson.List(d, "buf"), s.buffs);
        s.skillPoints = I(d, "sp", 0);
        s.tier = I(d, "tier", 1);
        RefillIntMap(MiniJson.Sub(d, "sl"), s.skillLv);
        s.skillBonus = I(d, "skb", 0);
        var skn = MiniJson.Sub(d, "skn");
        if (skn != null)
        {
            s.skillNums.Clear();
            foreach (var kv in skn)
                if (kv.Value is string text) s.skillNums[kv.Key] = text;
        }
        if (MiniJson.List(d, "bar") != null) Strings(d, "bar", s.bar);
        var inv = MiniJson.Sub(d, "inv");
        if (inv != null)
        {
            RefillIntMap(inv, s.inventory);
            s.bound.Clear();
            IntMap(MiniJson.Sub(d, "bnd"), s.bound);
        }
        BagMax = I(d, "bm", BagMax);
        RefillIntMap(MiniJson.Sub(d, "w"), s.wallet);
        if (d.ContainsKey("vip")) s.vip = I(d, "vip", 0);
        var plate = MiniJson.Sub(d, "plate");
        if (plate != null) s.plate = ReadPlate(plate);
        s.gid = Tx(d, "gid");
        s.gname = Tx(d, "gname");
        s.gb = GuildLevels(MiniJson.List(d, "gb"), s.gb);
    }

    // pin .. cd: party invite, pet, battlefield band, military and gear sets, gear, professions, charms,
    // benches, gathering, chests, fruit, mana costs and cooldowns.
    private void ReadSelfGear(Dictionary<string, object?> d, SelfView s)
    {
        s.partyInvite = ReadPartyNearby(MiniJson.Sub(d, "pin"));
        if (d.ContainsKey("pe"))
        {
            // The merged record keeps the same pet while no delta touched it: the record stays the same object
            // then, and the pet chip's texts keyed on it are kept. A pet dropped here meanwhile is made again.
            var pe = MiniJson.Sub(d, "pe");
            if (pe == null || !ReferenceEquals(pe, _petFrom) || !ReferenceEquals(s.pet, _petMade))
            {
                s.pet = ReadPet(pe);
                _petFrom = pe;
                _petMade = s.pet;
            }
            if (s.pet != null) WorldSink.EnsurePet(s.pet.defId);
        }
        ReadBattleBand(MiniJson.Sub(d, "ct"));
        RefillSlots(MiniJson.Sub(d, "mil"), s.milEquip);
        if (d.ContainsKey("mset")) s.milSet = F(d, "mset", 0);
        if (d.ContainsKey("msl")) s.milSetLv = I(d, "msl", 0);
        if (d.ContainsKey("mst")) s.milSetText = Tx(d, "mst");
        Rows(MiniJson.List(d, "rk"), s.ranks, ReadRankRow);
        var vp = MiniJson.Sub(d, "vp");
        if (vp != null) s.vipPerks = ReadVipPerks(vp);
        RefillSlots(MiniJson.Sub(d, "eq"), s.equip);
        RefillSlots(MiniJson.Sub(d, "hk"), s.hkEquip);
        RefillSlots(MiniJson.Sub(d, "jw"), s.jwEquip);
        if (d.ContainsKey("hsl")) s.hkSetLv = I(d, "hsl", 0);
        if (d.ContainsKey("hks")) s.hkSetText = Tx(d, "hks");
        // The merged record keeps the same list while no delta touched the gear: the pieces stay the same
        // objects then, and the bag's lists keyed on them need no rebuild.
        var gear = MiniJson.List(d, "gear");
        if (gear != null && !ReferenceEquals(gear, _gearFrom))
        {
            _gearFrom = gear;
            Rows(gear, s.gear, ReadGear);
        }
        if (d.ContainsKey("rp")) s.repairCost = I(d, "rp", 0);
        if (d.ContainsKey("prof"))
        {
            var prof = MiniJson.Sub(d, "prof");
            s.prof = prof != null ? ReadProf(prof) : null;
        }
        if (d.ContainsKey("profs"))
        {
            s.profs.Clear();
            Rows(MiniJson.List(d, "profs"), s.profs, ReadProf);
        }
        Rows(MiniJson.List(d, "ch"), s.charms, ReadCharm);
        Rows(MiniJson.List(d, "bn"), s.benches, ReadBench);
        Rows(MiniJson.List(d, "gn"), s.gathers, ReadGather);
        s.gatherMs = I(d, "gp", 0);
        ReadChests(d, s);
        var fr = MiniJson.Sub(d, "fr");
        if (fr != null) s.fruit = ReadFruit(fr);
        RefillIntMap(MiniJson.Sub(d, "mc"), s.manaCost);
        SkillCooldownsFrom(MiniJson.Sub(d, "cd"), s);
    }

    // q .. ccdm: quest, combat ratings, attributes, derived stats, enhancement set, travel and channels.
    private void ReadSelfQuestAndStats(Dictionary<string, object?> d, SelfView s)
    {
        s.quest = ReadQuest(MiniJson.Sub(d, "q"));
        s.xpCapped = Bo(d, "cap");
        string qn = Tx(d, "qn");
        s.questNpc = qn.Length > 0 ? qn : null;
        var cs = MiniJson.Sub(d, "cs");
        if (cs != null) ReadCombat(cs, s.combat);
        var ah = MiniJson.List(d, "ah");
        if (ah != null) ReadAttrs(ah, MiniJson.Sub(d, "at"), MiniJson.Sub(d, "ab"), s.attrs);
        if (d.ContainsKey("am")) s.mainAttr = Tx(d, "am");
        var dv = MiniJson.Sub(d, "dv");
        if (dv != null)
        {
            s.hpRegen = F(dv, "hr", 0) / 10f;
            s.manaRegenPerSec = F(dv, "mr", 0) / 10f;
            s.moveSpeedPx = I(dv, "ms", 95);
            s.reachPx = I(dv, "rch", 0);
            if (dv.ContainsKey("fsp"))
            {
                float fsp = F(dv, "fsp", 0);
                if (fsp > 1f) LocalPhysics.FlySpeed = fsp;
            }
        }
        if (d.ContainsKey("pc")) s.respecCost = I(d, "pc", 0);
        if (d.ContainsKey("pl")) s.respecLabel = MiniJson.Str(d, "pl", "Tẩy điểm");
        if (d.ContainsKey("lc")) s.lucChien = I(d, "lc", 0);
        var es = MiniJson.Sub(d, "es");
        if (es != null)
        {
            s.setLv = I(es, "lv", 0);
            s.setNextLv = I(es, "nl", 0);
            s.setCur = Tx(es, "cur");
            s.setNext = Tx(es, "nx");
        }
        s.travel = ReadTravel(MiniJson.Sub(d, "tq"));
        if (MiniJson.List(d, "tm") != null) Strings(d, "tm", s.travelMaps);
        s.chan = I(d, "chan", 1);
        s.chanMax = I(d, "chn", 1);
        s.chanHeads.Clear();
        Ints(MiniJson.List(d, "chh"), s.chanHeads);
        s.chanPk = I(d, "chp", 0);
        s.chanBonus = I(d, "chb", 0);
        s.chanPkList.Clear();
        var chk = MiniJson.List(d, "chk");
        if (chk != null) Ints(chk, s.chanPkList);
        else if (s.chanPk > 0)
            for (int c = s.chanPk, last = Math.Min(s.chanMax, SelfView.MostChannels); c <= last; c++) s.chanPkList.Add(c);
        CdFrom(ref s.chanCd, ref s.chanCdMs, I(d, "ccd", 0));
        s.chanCdSpan = I(d, "ccdm", 0);
    }

    // Feature readers of other subsystems, called at their fixed places in the reading of the player's
    // record. Each feature fills its hook in its own file; until then the key is simply not read.

    /// <summary>Treasure-collection red dot and revision (cbd, cbr) from the whole record.</summary>
    partial void CbSelf(Dictionary<string, object?> self);

    /// <summary>Guild boss-fight band from "gf" (or none).</summary>
    partial void GuildFightBand(Dictionary<string, object?>? gf);

    /// <summary>Guild gate-defence band from "gs" (or none).</summary>
    partial void GuildGateBand(Dictionary<string, object?>? gs);

    /// <summary>World super-boss band from "sb" (or none).</summary>
    partial void SuperBossBand(Dictionary<string, object?>? sb);

    /// <summary>Battlefield warning from "cw" (or none).</summary>
    partial void BattleWarnBand(Dictionary<string, object?>? cw);

    /// <summary>Spirit-vein war warning from "lmw" (or none).</summary>
    partial void VeinWarnBand(Dictionary<string, object?>? lmw);

    /// <summary>Spirit-vein war band from "lmb" (or none).</summary>
    partial void VeinWarBand(Dictionary<string, object?>? lmb);

    /// <summary>The party from "pty" (or none), through the party reader.</summary>
    partial void PartyRun(Dictionary<string, object?>? pty);

    /// <summary>The live tower run from "tw" (or none), through the tower reader.</summary>
    partial void TowerRun(Dictionary<string, object?>? tw);

    /// <summary>The live dungeon or wave run from "dn" (or none), through the dungeon reader.</summary>
    partial void DunRun(Dictionary<string, object?>? dn);

    /// <summary>The live arena duel from "ar" (or none), through the arena reader.</summary>
    partial void ArenaRun(Dictionary<string, object?>? ar);

    /// <summary>The live heart-demon trial from "tmk" (or none).</summary>
    partial void TamMaRun(Dictionary<string, object?>? tmk);

    partial void ReadXhSelf(Dictionary<string, object?> self);

    partial void ReadMonSelf(Dictionary<string, object?> self);

    partial void ReadHoangSelf(Dictionary<string, object?> self);

    partial void ReadTchSelf(Dictionary<string, object?> self);

    partial void ReadKdpSelf(Dictionary<string, object?> self);

    partial void ReadKyNgoSelf(Dictionary<string, object?> self);

    partial void ReadTbdSelf(Dictionary<string, object?> self);

    partial void ReadBcaSelf(Dictionary<string, object?> self);

    /// <summary>Skills whose cooldown left the record, reused between records.</summary>
    private readonly List<string> _cdGone = new();

    /// <summary>
    /// The skills' cooldowns of the merged own record: each skill's clock starts again only when the value carried for
    /// that skill changed, so records that carry other figures (or other skills' cooldowns) leave it running down.
    /// </summary>
    private void SkillCooldownsFrom(Dictionary<string, object?>? cd, SelfView s)
    {
        if (cd == null) return;
        RefillIntMap(cd, s.cooldownMs);
        _cdGone.Clear();
        foreach (var id in s.skillCd.Keys)
            if (!s.cooldownMs.ContainsKey(id)) _cdGone.Add(id);
        foreach (var id in _cdGone) s.skillCd.Remove(id);
        foreach (var (id, ms) in s.cooldownMs)
        {
            s.skillCd.TryGetValue(id, out var clock);
            int field = clock.Started ? (int)clock.Ms : -1;
            CdFrom(ref clock, ref field, ms);
            s.skillCd[id] = clock;
        }
    }

    /// <summary>A cooldown of the merged own record: its clock starts again only when the value it carries changed.</summary>
    private void CdFrom(ref Countdown cd, ref int field, int ms)
    {
        if (ms != field || !cd.Started) cd.Start(ms, RealNow);
        field = ms;
    }
}
