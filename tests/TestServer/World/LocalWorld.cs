namespace Quovan.TestServer.World;

/// <summary>
/// The whole local world as a player meets it (the server run alone, <c>scripts/play</c>, and the tests that play
/// the same world): travel, the lively village with its walk, NPCs and auto-play, the bag with its gear, crafting,
/// the market, the flying summit, military honours, the shop with its fund, cards, key shop and six-slot stall,
/// gift codes, chat, mail, the leaderboards, parties, the Halloween season, the seven-day event, the elder-prestige and underworld events, the weekly event, the battle pass, the tribulation season, the newcomer month, the server-opening boards, the treasure collection, the arena, the world super boss and the sects of both bodies, all for the character who joined and from its one purse and bag.
/// </summary>
public static class LocalWorld
{
    public static void Play(TestServerHost host)
    {
        // Played by hand, the world answers travel requests too.
        host.Module<Content.TravelWorld>().Play();
        host.Module<BattleWorld>().Play();
        // The neighbour's tribulation comes once in ten minutes, not every few seconds.
        host.Module<BattleWorld>().TribulationEvery = 10 * 60 * BattleWorld.StepsPerSecond;
        // Auto-play answers its switch and its settings on the village.
        host.Module<AutoPlayWorld>().Play();
        host.Module<VillageWalk>().Play();
        // A press of F (or the context button) at a portal of a walked map takes it: the summit's way back to the village, the domain's gate.
        host.Module<PortalWalk>().Play();
        // The own character's skill presses are cast as the game server casts them.
        host.Module<SkillWorld>().Play();
        host.Module<NpcWorld>().Play();
        // The bag answers wearing, using, locking, selling and salvaging, enhancement, the re-roll and quick sell.
        host.Module<BagWorld>().PlayGear();
        // The gold sword's last re-roll waits for the player's choice of the new lines or the old.
        host.Module<BagWorld>().DrawWaiting = "g_hk1";
        // Crafting and gathering at the village forge and herb node, from the same bag.
        host.Module<CraftWorld>().Play();
        // The market sells other players' gear and stacks for Tiên Duyên, and lists and takes back from the bag.
        host.Module<MarketWorld>().Play();
        // The flying summit is where the immortal body meditates and breaks through.
        host.Module<CultivationWorld>().Play();
        // The immortal body stands at tier 31, past the natal treasure's unlock and the child companion's.
        host.Module<CultivationWorld>().StartLevel = KbmWorld.Tang;
        host.Module<HonorWorld>().Play();
        // The shop sells packs for jade and gold gear for points, and answers each purchase; its side stalls (the
        // growth fund, the member cards, the key shop and the six-slot stall) follow the character and its bag.
        host.Module<ShopWorld>().Play();
        var fund = host.Module<FundWorld>();
        fund.FollowHero = true;
        fund.Play();
        // Gift codes: TANTHU2026 redeems once, MUNGXUAN is used already.
        host.Module<GiftWorld>().Play();
        // Chat: history and channels after the join, echoes, whispers, "/boss" and other speakers every few seconds.
        host.Module<ChatWorld>().Play();
        // The mailbox with letters to read, take and delete; every board of both bodies.
        host.Module<MailWorld>().Play();
        host.Module<RankWorld>().Play();
        // Parties: nearby players who accept, decline, lead parties to join; one invitation to the player a join, when the world paces it in.
        host.Module<PartyWorld>().InviteOnJoin = true;
        host.Module<PartyWorld>().Play();
        // The dungeon: the list at the village, the party's leader enters, the run plays its phases, the vault's chests open.
        host.Module<DungeonWorld>().Play();
        // The battlefield: its warning after each join, the band on the battlefield once joined.
        host.Module<BattlefieldWorld>().Play();
        // The spirit-vein war: a looping week of notice, open gate, battle and end; entering moves to the war's map with its band.
        host.Module<LinhMachWorld>().Play();
        // The secret realm: a rift on the bamboo forest's west side, its room with a guarded chest, and the way out.
        host.Module<BcaWorld>().Play();
        // The Halloween event runs its season: knocks, milestones, the exchange, bags and trick looks in the village.
        host.Module<HalloweenWorld>().Play();
        // The lucky wheel: eight cells, tickets and packs, spins with their results, milestones, the points shop and a pet.
        host.Module<LuckyWorld>().Play();
        // The mid-autumn event in the body's edition: ingredients, cakes, lanterns, milestones, the exchange, purchases and the moon palace.
        host.Module<MoonWorld>().Play();
        // The daily check-in: a month with taken, missed, ready and future days and seven milestones.
        host.Module<DailyWorld>().Play();
        // The seven-day event: open days with gifts, tasks and deals, four chests and both race boards.
        host.Module<Ev7World>().Play();
        // The elder-prestige event: both boards, coin tasks, milestone tracks, packs and the coin exchange.
        host.Module<DaiLaoWorld>().Play();
        // The underworld event of the immortal body: quests, treasure sets, souls boards, the tide and the leaf packs.
        host.Module<MinhWorld>().Play();
        // The weekly event: the spend track, the hunt's counter, packs and the race board, pushed every few seconds.
        host.Module<WeeklyWorld>().Play();
        // The battle pass: sixty tiers part-way climbed, tasks, a guild block, tiers and the gold passes to buy.
        host.Module<BattlePassWorld>().Play();
        // The tribulation season: draws of one and ten, both ladders with their claims, the spending board, both board sides.
        host.Module<TribulationWorld>().Play();
        // Friends: requests (a newcomer's come later, paced), nearby players, roses and boards, gardens and the field, the partner bond and the disciples.
        host.Module<FriendsWorld>().Play();
        // The newcomer month: check-in days, growth milestones, the month's boards, the exchange and packs.
        host.Module<NewcomerWorld>().Play();
        // The server-opening boards: three boards with rows and award bands, counting down to their close.
        host.Module<KhaiMoWorld>().Play();
        // The treasure collection in both editions: combining, stars, enhancement, wear slots, chests, and rings on the village's players.
        host.Module<TreasureWorld>().Play();
        // The cape: ten grades to combine in turn, worn or taken off, and shards bought with jade.
        host.Module<CapeWorld>().Play();
        // The army seal of the court faction: ten grades by military rank, worn or taken off, and shards bought with jade.
        host.Module<SealWorld>().Play();
        // The pet stable: pets out, in, bought, fed and given up, five foods, and a wild hen near the village to tame.
        host.Module<PetWorld>().Play();
        // The outfit skins of the cape and the seal: draws with Tiên Duyên, combines, stars, worn or taken off.
        host.Module<SkinWorld>().Play();
        // The immortal body's looks and flight treasures: grades, enhancements, draws, looks combined, starred and used.
        host.Module<TpbWorld>().Play();
        // The natal treasure of the immortal body: five kinds, ten grades, offerings, and the heart-demon trial of a breakthrough on the summit.
        host.Module<KbmWorld>().Play();
        // The child companion: formed at level 2, three foods, four abilities and the two cooldowns.
        host.Module<AnhNhiWorld>().Play();
        // The arena: a ladder with a gap, past duels, turns to buy and duels that run to a decision.
        host.Module<ArenaWorld>().Play();
        // The trial tower: twelve floors to climb, a milestone, the daily gift and runs fought to a clear.
        host.Module<TowerWorld>().Play();
        // The world super boss: its panel, the two gates to the boss map, the told skills, the chests.
        host.Module<SuperBossWorld>().Play();
        // The sects of both bodies: joining, techniques, offerings, travel to the gate and leaving; the immortal sect's ranks.
        host.Module<SectWorld>().Play();
        host.Module<KdpWorld>().Play();
        // The guild: guilds to search and join, an invitation and founding, then the buildings and research of a member.
        host.Module<GuildWorld>().Play();
        // The guild's battles are open and fought out in the world: the arena's leader boss and the territory's gate defence.
        var guild = host.Module<GuildWorld>();
        guild.FightOpen = guild.GateOpen = guild.FightInWorld = true;
        host.Module<GuildBattleWorld>().Play();
        // Treasure maps: fragments to combine, maps of three grades to open, compasses, travel and the dig on the spot.
        host.Module<TreasureMapWorld>().Play();
        // Chance encounters: they befall the character as it walks, fights and picks herbs, minutes apart and within the daily cap; choices answered with their outcome.
        host.Module<EncounterWorld>().Play();
        // The wildland of the immortal summit: the world map, merit and karma, marked spots, a fortune prompt, the guestbook, phenomenon treasures and lightning.
        host.Module<WildWorld>().Play();
        // The wildland maps themselves: progress with each join, a wildland map entered from the summit with its portals, spots and a fortune answered with its outcome.
        host.Module<HoangWorld>().Play();
    }
}
