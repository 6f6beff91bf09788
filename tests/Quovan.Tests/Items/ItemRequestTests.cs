/*
 * Sends each gear request from a signed-in client to the in-process test server and compares what
 * the server recorded with the expected JSON. The Requests table drives this: its entries are sent
 * in order, the test waits until as many matching messages have arrived, and the two lists are
 * compared by index. A separate test covers the local stamp that a repair leaves without a
 * connection.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Items;

/// <summary>The gear requests as the test server receives them: every field where the sender put it, quotes and backslashes intact.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Items")]
public sealed class ItemRequestTests
{
    private const string Key = "g\"1\\x";

    /// <summary>
    /// The formatter prints a false or empty value only when the field tracks presence and was set.
    /// So "on": false shows that unlocking is sent explicitly, while a salvage with ask false must
    /// show no "ask" at all.
    /// </summary>
    private static readonly (Action<GameClient> Send, string Kind, string Json)[] Requests =
    [
        (c => c.SendEquip(Key), "eq", "{ \"item\": \"g\\\"1\\\\x\" }"),
        (c => c.SendUnequip("jw:nhan1"), "eq", "{ \"slot\": \"nhan1\", \"set\": \"jw\" }"),
        (c => c.SendUnequip("mil:giap"), "eq", "{ \"slot\": \"giap\", \"set\": \"mil\" }"),
        (c => c.SendUnequip("weapon"), "eq", "{ \"slot\": \"weapon\" }"),
        (c => c.SendUseItem("dan\"x", false, null), "use", "{ \"item\": \"dan\\\"x\" }"),
        (c => c.SendUseItem("phu", true, "a\\b"), "use", "{ \"item\": \"phu\", \"ask\": true, \"to\": \"a\\\\b\" }"),
        (c => c.SendSellGear(Key), "sell_gear", "{ \"u\": \"g\\\"1\\\\x\" }"),
        (c => c.SendSalvage(Key, true), "salvage", "{ \"u\": \"g\\\"1\\\\x\", \"ask\": true }"),
        (c => c.SendSalvage("g2", false), "salvage", "{ \"u\": \"g2\" }"),
        (c => c.SendLock(Key, true), "lock", "{ \"u\": \"g\\\"1\\\\x\", \"on\": true }"),
        (c => c.SendLock("g2", false), "lock", "{ \"u\": \"g2\", \"on\": false }"),
        (c => c.SendRepair(""), "repair", "{ \"npc\": \"\" }"),
    ];

    [Fact]
    public async Task EachRequest_ArrivesWithExactlyItsFields()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        // Sign-in may already have left messages in the record, so only those after this count are
        // compared.
        int before = game.Received.Count;
        foreach (var (send, _, _) in Requests) send(rig.Client);
        await rig.RunUntil(_ => game.Received.Skip(before).Count(f => f.Kind is "eq" or "use" or "sell_gear" or "salvage" or "lock" or "repair") >= Requests.Length);

        var got = game.Received.Skip(before).Where(f => f.Kind is "eq" or "use" or "sell_gear" or "salvage" or "lock" or "repair").ToList();
        for (int i = 0; i < Requests.Length; i++)
        {
            var f = got[i];
            Assert.Equal(Requests[i].Kind, f.Kind);
            // The recorded kind doubles as the name of the ClientMsg field that holds the
            // request's own message.
            var field = ClientMsg.Descriptor.FindFieldByName(f.Kind);
            Assert.Equal(Requests[i].Json, JsonFormatter.Default.Format((IMessage)field.Accessor.GetValue(f.Msg)));
        }
        Assert.True(rig.Client.NpcSignatureAt.ContainsKey(""));
    }

    [Fact]
    public void Repair_WithoutAConnection_StillStampsTheNpc()
    {
        using var rig = new RenderRig();
        rig.C.SendRepair("npc_tho_ren");
        // No frame runs between the send and this check, so the stamp must equal the clock
        // exactly.
        Assert.Equal(rig.C.FrameClock, rig.C.NpcSignatureAt["npc_tho_ren"]);
    }
}
