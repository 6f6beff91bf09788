/*
 * Checks the client's side of talking to NPCs: which NPC counts as near, how a packet fills the
 * dialog record, and what the requests send and stamp. The reach and packet tests use a rig
 * without a connection, where Npc places characters relative to the player. The tests that need a
 * server sign in through AccountRig or enter the local world, then run frames until the game
 * module has recorded the messages. Since a missing message can only be judged after it had time
 * to arrive, those tests settle the rig before asserting that no talk was sent. The last test
 * covers the sum of a player's money.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Npc;

/// <summary>Who can be talked to, what a dialog packet leaves in the record, and the requests made at an NPC.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "NpcDialog")]
public sealed class NpcDialogStateTests
{
    /// <summary>
    /// Takes the parsed value as a non-null object, so the literals must be JSON objects.
    /// </summary>
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Makes "m1" the current map but adds no NPC, because the tests add their own in a chosen
    /// order. The fly flag changes how far up and down the reach extends.
    /// </summary>
    private static RenderRig Rig(bool fly = false)
    {
        var rig = new RenderRig();
        rig.C.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000, fly = fly };
        rig.C.CurrentMapId = "m1";
        return rig;
    }

    /// <summary>
    /// Places the NPC at an offset from the player's predicted position. The id is also the table's
    /// key, so using it twice would replace the earlier NPC.
    /// </summary>
    private static NpcDef Npc(RenderRig rig, string id, float dx, float dy, string map = "m1")
    {
        var p = rig.C.PredictedPosition;
        var n = new NpcDef { id = id, name = id, mapId = map, x = p.X + dx, y = p.Y + dy };
        rig.C.Npcs[id] = n;
        return n;
    }

    /// <summary>
    /// The reach is 90 to each side and 40 up or down, edges included; on a flying map the vertical
    /// part grows to 90. So 40.5 above fails on the ground while 90 above passes when flying. A NaN
    /// offset must count as out of reach, and both lookups must agree.
    /// </summary>
    [Theory]
    [InlineData(90f, -40f, false, true)]
    [InlineData(-90f, 40f, false, true)]
    [InlineData(90.5f, 0f, false, false)]
    [InlineData(0f, -40.5f, false, false)]
    [InlineData(0f, -90f, true, true)]
    [InlineData(0f, 90.5f, true, false)]
    [InlineData(float.NaN, 0f, false, false)]
    public void NearbyNpc_ReachIsARectangle_TallerOnFlyingMaps(float dx, float dy, bool fly, bool inReach)
    {
        using var rig = Rig(fly);
        Npc(rig, "a", dx, dy);
        Assert.Equal(inReach ? "a" : null, rig.C.NearbyNpc()?.id);
        Assert.Equal(inReach, rig.C.NpcInReach("a"));
    }

    /// <summary>
    /// Both NPCs are in reach at 80 and 5, so the one added first is returned and distance doesn't
    /// break the tie.
    /// </summary>
    [Fact]
    public void NearbyNpc_TheEarlierInTheTableWins_EvenWhenFarther()
    {
        using var rig = Rig();
        Npc(rig, "far", 80, 0);
        Npc(rig, "near", 5, 0);
        Assert.Equal("far", rig.C.NearbyNpc()!.id);
    }

    /// <summary>
    /// A copy is the map's id followed directly by "@", with or without something after it. "m1x"
    /// only shares the beginning, and "m2@m1@3" is a copy of m2, so finding "m1@" somewhere inside
    /// is not enough.
    /// </summary>
    [Theory]
    [InlineData("m1@3", true)]
    [InlineData("m1@", true)]
    [InlineData("m1x", false)]
    [InlineData("m2@m1@3", false)]
    public void NearbyNpc_CountsTheNpcOnCopiesOfItsMap(string current, bool found)
    {
        using var rig = Rig();
        Npc(rig, "a", 0, 0);
        rig.C.CurrentMapId = current;
        Assert.Equal(found, rig.C.NearbyNpc() != null);
    }

    /// <summary>
    /// The two causes are tried apart: first a map with no NPC, then an NPC at the player's own
    /// position with no current map.
    /// </summary>
    [Fact]
    public void NearbyNpc_NoneWithoutAMapOrNpcs()
    {
        using var rig = Rig();
        Assert.Null(rig.C.NearbyNpc());
        Npc(rig, "a", 0, 0);
        rig.C.CurrentMapId = null;
        Assert.Null(rig.C.NearbyNpc());
        Assert.False(rig.C.NpcInReach("a"));
    }

    /// <summary>
    /// The packet mixes in values of the wrong type on purpose: the 7 among the shop rows and the 3
    /// among the stats are skipped, and their neighbours keep their order. Progress 2.9 is stored
    /// as 2.
    /// </summary>
    [Fact]
    public void OnDialog_AFullPacket_FillsEveryPart()
    {
        using var rig = Rig();
        rig.C.OnDialog(D("""
            {"open":true,"npc":"tho_ren","name":"Thợ rèn","role":"Rèn","text":"Cần gì?",
             "quest":{"id":"q1","line":"side","title":"Quặng","state":"active","prog":2.9,"goal":5},
             "shop":[{"item":"kiem","price":50,"name":"Kiếm","st":["Công +8",3,"Bền"]},7,{"item":"ao","price":40}],
             "sell":[{"item":"linh_thao","price":3,"n":5,"name":"Thảo"}],
             "teach":{"prof":"ren","name":"Rèn","desc":"d","learned":true,"level":2},
             "repair":{"cost":120},"enlist":{"f":"trieu_dinh","name":"Triều Đình","warn":"w"},
             "mil":{"rank":3,"rankName":"Đội trưởng"},
             "ct":{"st":"wait","ms":1500,"nx":"20:00","ok":false,"why":"Chưa mở","name":"Cổ Chiến Trường"}}
            """));
        var d = rig.C.Dialog;
        Assert.True(d.open);
        Assert.Equal(("tho_ren", "Thợ rèn", "Rèn", "Cần gì?"), (d.npc, d.name, d.role, d.text));
        Assert.Equal(("q1", "side", "Quặng", "active", 2, 5), (d.questId, d.questLine, d.questTitle, d.questState, d.questProg, d.questGoal));
        Assert.Equal(["kiem", "ao"], d.shop.Select(o => o.item));
        // A shop row without "n" gets a count of 0.
        Assert.Equal(("Kiếm", 50, 0), (d.shop[0].name, d.shop[0].price, d.shop[0].n));
        Assert.Equal(["Công +8", "Bền"], d.shop[0].stats);
        Assert.Equal(("linh_thao", 5, "Thảo"), (d.sell[0].item, d.sell[0].n, d.sell[0].name));
        Assert.Equal(("ren", "Rèn", "d", true, 2), (d.teachProf, d.teachName, d.teachDesc, d.teachLearned, d.teachLevel));
        Assert.Equal((true, 120), (d.repairs, d.repairCost));
        Assert.Equal(("trieu_dinh", "Triều Đình", "w"), (d.enlistF, d.enlistName, d.enlistWarn));
        Assert.Equal((3, "Đội trưởng"), (d.milRank, d.milRankName));
        var g = d.ctGate;
        Assert.Equal((true, false, "wait", 1500, "20:00", "Chưa mở", "Cổ Chiến Trường"), (g.has, g.ok, g.phase, g.msLeft, g.next, g.why, g.name));
    }

    /// <summary>
    /// A packet replaces the record as a whole: parts missing from the second one must not keep the
    /// first one's values.
    /// </summary>
    [Fact]
    public void OnDialog_ABarePacket_ResetsEveryPartToItsDefault_AndKeepsTheGateObject()
    {
        using var rig = Rig();
        // Taken before the first packet, so the later identity check covers both updates: the gate
        // is refilled in place and a reference to it stays current.
        var gate = rig.C.Dialog.ctGate;
        rig.C.OnDialog(D("""
            {"open":true,"npc":"a","quest":{"id":"q1","title":"T","state":"ready"},"shop":[{"item":"x"}],"sell":[{"item":"y","n":2}],
             "teach":{"prof":"ren"},"repair":{"cost":5},"enlist":{"f":"f"},"mil":{"rank":2},"ct":{"ok":true}}
            """));
        // Without "open" the dialog counts as closed. The empty repair object still means the NPC
        // repairs, at cost 0, because its presence is what counts.
        rig.C.OnDialog(D("""{"npc":"b","repair":{}}"""));
        var d = rig.C.Dialog;
        Assert.False(d.open);
        Assert.Equal(("b", "", "", "", "main", 0, 0), (d.npc, d.questId, d.questTitle, d.questState, d.questLine, d.questProg, d.questGoal));
        Assert.Empty(d.shop);
        Assert.Empty(d.sell);
        Assert.Equal(("", false), (d.teachProf, d.teachLearned));
        Assert.Equal((true, 0), (d.repairs, d.repairCost));
        Assert.Equal(("", 0), (d.enlistF, d.milRank));
        Assert.Same(gate, d.ctGate);
        Assert.Equal((false, false, ""), (gate.has, gate.ok, gate.why));
    }

    /// <summary>
    /// Closing only clears the open flag; the NPC's id and name stay readable until another packet
    /// overwrites them.
    /// </summary>
    [Fact]
    public void CloseDialog_KeepsWhatTheDialogShowed()
    {
        using var rig = Rig();
        rig.C.OnDialog(D("""{"open":true,"npc":"a","name":"A"}"""));
        rig.C.CloseDialog();
        Assert.Equal((false, "a", "A"), (rig.C.Dialog.open, rig.C.Dialog.npc, rig.C.Dialog.name));
    }

    /// <summary>
    /// Quotes, a backslash and a tab in the ids would break or alter a message that wrote them
    /// unescaped, so the server must read back the very same strings.
    /// </summary>
    [Fact]
    public async Task Requests_AtAnNpc_ReachTheServerEscaped_AndAllButTalkStampTheNpc()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var game = rig.Server.Module<GameModule>();
        const string npc = "lão \"Ba\"\\\t";
        c.SendTalk(npc);
        // Checked before the other requests, which stamp the same NPC and would hide a stamp made
        // by the talk.
        Assert.False(c.NpcSignatureAt.ContainsKey(npc));
        c.SendLearn(npc, "rèn\"");
        c.SendRepair(npc);
        c.SendQuest(npc, "accept", "q\\1");
        // No frame has run since the requests, so the stamp must equal the current frame clock.
        // After the wait below the clock would have moved on.
        Assert.Equal(c.FrameClock, c.NpcSignatureAt[npc]);
        // The quest goes out last on the same connection, so once it is recorded the earlier
        // requests have arrived too.
        await rig.RunUntil(_ => game.Of("quest").Count == 1);
        Assert.Equal(npc, game.Of("talk").Single().Msg.Talk.Npc);
        var learn = game.Of("learn").Single().Msg.Learn;
        Assert.Equal((npc, "rèn\""), (learn.Npc, learn.Prof));
        Assert.Equal(npc, game.Of("repair").Single().Msg.Repair.Npc);
        var q = game.Of("quest").Single().Msg.Quest;
        Assert.Equal((npc, "accept", "q\\1"), (q.Npc, q.Op, q.Id));
    }

    /// <summary>
    /// Holding F sets KeyInteract for as long as the key is down, but sends no talk request even
    /// with an NPC as the current context.
    /// </summary>
    [Fact]
    public async Task HeldF_BesideAnNpc_OnlyInteracts_TheTalkIsTheButtons()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var game = rig.Server.Module<GameModule>();
        var p = c.PredictedPosition;
        c.Npcs["lao_f"] = new NpcDef { id = "lao_f", name = "Lão F", mapId = c.CurrentMapId!, x = p.X + 20, y = p.Y };
        rig.Game.Frames(1);
        Assert.Same(c.Npcs["lao_f"], GameRenderer.NguCanhNpc(c, out _));

        rig.Game.Headless.QueueKey(KeyCode.F);
        rig.Game.Frames(1);
        Assert.True(c.KeyInteract);
        // The key stays down for twenty more frames and the rig settles, so a talk sent late or by
        // repetition would be seen.
        rig.Game.Frames(20);
        await rig.Settle(_ => true);
        Assert.Empty(game.Of("talk"));
        rig.Game.Headless.QueueKey(KeyCode.F, down: false);
        rig.Game.Frames(1);
        Assert.False(c.KeyInteract);
    }

    [Fact]
    public async Task InTheLocalWorld_FPressedBesideTheHerbalist_OpensHerDialog_AndFAwayFromEveryNpcOpensNone()
    {
        await using var rig = await SheetRoads.WorldAsync(SheetRoads.Mortal);
        var c = rig.Client;
        var walk = rig.Server.Module<VillageWalk>();
        var herb = c.Npcs[NpcWorld.Herbalist];

        // Far from every NPC: a press opens nothing.
        float far = c.Npcs.Values.Where(n => n.OnMap(c.CurrentMapId!)).Max(static n => n.x) + 400;
        // The spot is 400 beyond the rightmost NPC on this map, well outside the sideways reach of
        // 90.
        walk.Place(far);
        await rig.RunUntil(x => x.NearbyNpc() == null, "the character was not moved away from the NPCs");
        // One full press: the key is down for three frames and up for three, so the next call
        // starts from a released key. Settling gives an answer from the server time to arrive.
        async Task PressF()
        {
            rig.Game.Headless.QueueKey(KeyCode.F);
            rig.Game.Frames(3);
            rig.Game.Headless.QueueKey(KeyCode.F, down: false);
            rig.Game.Frames(3);
            await rig.Settle(_ => true);
        }

        // The empty press comes first, while no dialog has been opened, so an open one afterwards
        // could only come from this press.
        await PressF();
        Assert.False(c.Dialog.open, "a dialog opened with no NPC beside the character");

        // Thirty to the side is within reach, but the client must first see the move, hence the
        // wait for NearbyNpc before pressing.
        walk.Place(herb.x - 30);
        await rig.RunUntil(x => x.NearbyNpc()?.id == NpcWorld.Herbalist, "the character was not put beside the herbalist");
        await PressF();
        await rig.RunUntil(x => x.Dialog is { open: true, npc: NpcWorld.Herbalist }, "F beside the herbalist opened no dialog of hers");
        // The dialog opened although the server recorded no talk, so F reaches the herbalist by
        // another way than the talk request.
        Assert.Empty(rig.Server.Module<GameModule>().Of("talk"));
    }

    /// <summary>
    /// Sending without a connection must not throw. The stamp does not depend on delivery: three
    /// ids are recorded, and "t" is absent because a talk leaves none. The keys are sorted since a
    /// dictionary promises no order.
    /// </summary>
    [Fact]
    public void Requests_WithoutAConnection_AreDropped_ButStillStampTheNpc()
    {
        using var rig = Rig();
        rig.C.SendTalk("t");
        rig.C.SendQuest("q", "complete", "q1");
        rig.C.SendLearn("l", "ren");
        rig.C.SendRepair("r");
        Assert.Equal(["l", "q", "r"], rig.C.NpcSignatureAt.Keys.Order());
    }

    /// <summary>
    /// One ngan_te counts 100 and one kim_te 10000: 5 + 3 × 100 + 2 × 10000 = 20305. The largest
    /// int in all three gives 2147483647 × 10101, far beyond 32 bits. A holding of -50 counts as 0,
    /// leaving 100 from the single ngan_te. With tien set only linh_thach counts, so the coins are
    /// ignored and 7 remains.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 3, 2, 0, 20305L)]
    [InlineData(false, 0, 0, int.MaxValue, 0, 21474836470000L)]
    [InlineData(false, int.MaxValue, int.MaxValue, int.MaxValue, 0, 21691732318347L)]
    [InlineData(false, -50, 1, 0, 0, 100L)]
    [InlineData(true, 5, 3, 2, 7, 7L)]
    public void MoneyOf_SumsIn64Bits_AndCountsNoNegativeHolding(bool tien, int dong, int ngan, int kim, int linh, long money)
    {
        var inv = new Dictionary<string, int> { ["dong_te"] = dong, ["ngan_te"] = ngan, ["kim_te"] = kim, ["linh_thach"] = linh };
        Assert.Equal(money, GameRenderer.MoneyOf(tien, inv));
    }
}
