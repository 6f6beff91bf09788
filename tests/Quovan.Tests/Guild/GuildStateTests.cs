/*
 * Checks both directions of the guild's traffic. Incoming views reach GameClient either as encoded
 * packets through Deliver or as loose dictionaries through OnGuild, and are read back from
 * c.Guild. Outgoing requests are compared as JSON text from GuildRequestText and then passed
 * through the protobuf encoding, so the two forms must agree. Numbers that are not finite must
 * stop before sending.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The guild view as packets bring it, and the request texts the sheet sends.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildStateTests
{
    /// <summary>
    /// Encodes the packet to bytes and decodes it again, so the fallbacks tested are those a packet
    /// gets on the whole path through HandleRoot. Each call has its own SnapState, so no decoder
    /// state carries over from one packet to the next.
    /// </summary>
    private static void Deliver(GameClient c, PktGuild p) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Guild = p }.ToByteArray(), new PbWire.SnapState())!);

    [Fact]
    public void BarePacket_HasTheFallbacks_AndEmptyRecordsTakeTheirOwn()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        int rev = c.GuildRev;
        Deliver(c, new PktGuild { On = false });
        var p = c.Guild!;
        Assert.Equal((false, 0, 5, 1, 1, 1), (p.on, p.lv, p.pickMax, p.diff, p.maxDiff, p.max));
        Assert.Null(p.result);
        Assert.Null(p.sm);
        Assert.False(p.hasFight);
        Assert.Empty(p.list);

        // A record that is present but empty differs from an absent one: without G the level is 0,
        // with an empty G it is 1. An empty Fight counts as a fight, and the next packet, a boss
        // without one, must clear the flag again. Each of the three deliveries raises GuildRev by
        // one.
        Deliver(c, new PktGuild { On = true, G = new GuildInfoRow(), Sm = new GuildSmRow(), Boss = new GuildBossRow { Fight = new GuildFightRow() } });
        p = c.Guild!;
        Assert.Equal((1, 3, 6, true), (p.lv, p.sm!.lvReq, p.sm.waves, p.hasFight));
        Deliver(c, new PktGuild { On = true, Boss = new GuildBossRow() });
        Assert.False(c.Guild!.hasFight);
        Assert.Equal(rev + 3, c.GuildRev);
    }

    [Fact]
    public void Reading_KeepsMistypedNumbersAsZero_SkipsOtherElements_AndTruncates()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // The dictionary goes straight to OnGuild because a typed packet could not hold such mixed
        // lists. Fractions are cut toward zero, so -2.9 gives -2, and a level of 1e12 stops at
        // int.MaxValue. A wrong element in the number list becomes 0 and keeps its place, so 7
        // stays third; in the lists of texts and members it is left out.
        c.OnGuild(new Dictionary<string, object?>
        {
            ["g"] = new Dictionary<string, object?> { ["lv"] = 2.9, ["mem"] = -2.9, ["quy"] = 3e12, ["week"] = new Dictionary<string, object?> { ["need"] = new List<object?> { 3.0, "x", 7.0 } } },
            ["boss"] = new Dictionary<string, object?> { ["slotTx"] = new List<object?> { "20:00", 5.0, "21:00" } },
            ["mem"] = new List<object?> { new Dictionary<string, object?> { ["name"] = "An" }, 4.0, new Dictionary<string, object?> { ["lv"] = 1e12 } },
            ["money"] = 9e15,
        });
        var p = c.Guild!;
        Assert.Equal((2, -2), (p.lv, p.mem));
        Assert.Equal([3d, 0d, 7d], p.weekNeed);
        Assert.Equal(["20:00", "21:00"], p.slotTx);
        Assert.Equal([("An", 0), ("", int.MaxValue)], p.mems.Select(m => (m.name, m.lv)));
        // Funds and money keep their units past the 32-bit and float ranges.
        Assert.Equal((3e12, 9e15), (p.quy, p.money));
    }

    /// <summary>
    /// Zero counts as an empty number and is left out, while -1 and 0.5 are written. Quotes,
    /// backslashes, line breaks and control characters must come out escaped.
    /// </summary>
    [Theory]
    [InlineData("view", "", "", "", 0d, "", "", "{\"k\":\"guild\",\"a\":\"view\"}")]
    [InlineData("list", "", "Thanh \"Vân\"", "", 0d, "", "open", "{\"k\":\"guild\",\"a\":\"list\",\"name\":\"Thanh \\\"Vân\\\"\",\"q\":\"open\"}")]
    [InlineData("apply", "g1", "a\\b", "", 0d, "", "space", "{\"k\":\"guild\",\"a\":\"apply\",\"id\":\"g1\",\"name\":\"a\\\\b\",\"q\":\"space\"}")]
    [InlineData("notice", "", "", "Dòng 1\nDòng 2\u001b", 0d, "", "", "{\"k\":\"guild\",\"a\":\"notice\",\"text\":\"Dòng 1\\nDòng 2\\u001b\"}")]
    [InlineData("notice", "", "", "", 0d, "", "", "{\"k\":\"guild\",\"a\":\"notice\"}")]
    [InlineData("book", "", "", "3", 1700000000000d, "", "", "{\"k\":\"guild\",\"a\":\"book\",\"text\":\"3\",\"n\":1700000000000}")]
    [InlineData("open", "", "", "", -1d, "", "", "{\"k\":\"guild\",\"a\":\"open\",\"n\":-1}")]
    [InlineData("bid", "a1", "", "", 0.5d, "", "", "{\"k\":\"guild\",\"a\":\"bid\",\"id\":\"a1\",\"n\":0.5}")]
    [InlineData("bid", "a1", "", "", 1e15, "", "", "{\"k\":\"guild\",\"a\":\"bid\",\"id\":\"a1\",\"n\":1E+15}")]
    [InlineData("role", "c9", "", "", 0d, "pho", "", "{\"k\":\"guild\",\"a\":\"role\",\"id\":\"c9\",\"role\":\"pho\"}")]
    public void RequestText_HasItsKeysInOrder_LeavesEmptyArgumentsOut_AnEmptiedNoticeToo(string a, string id, string name, string text, double n, string role, string q, string json)
    {
        Assert.Equal(json, GameClient.GuildRequestText(a, id, name, text, n, role, q));
        // The expected text is parsed, encoded and read back, and arguments left out must return
        // as empty or zero. The size check below counts one tag byte, one length byte and the
        // verb, so "view" alone takes 6 bytes; a request with any argument must not have that
        // size.
        var op = ClientMsg.Parser.ParseFrom(PbWire.EncodeClient(MiniJson.Obj(MiniJson.Parse(json))!, null!)).Guild;
        Assert.Equal((a, id, name, text, n, role, q), (op.A, op.Id, op.Name, op.Text, op.N, op.Role, op.Q));
        // A request with every argument empty carries only the verb.
        Assert.Equal(id + name + text + role + q == "" && n == 0, op.CalculateSize() == 2 + a.Length);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void RequestWithANumberThatIsNotFinite_IsRefused_NotSent(double n)
    {
        // JSON has no spelling for NaN or the infinities, so there is no text to send: the builder
        // returns null and SendGuild returns false. The log line names the verb that was dropped.
        using var rig = new RenderRig();
        Assert.Null(GameClient.GuildRequestText("bid", "a1", "", "", n, "", ""));
        Assert.False(rig.C.SendGuild("bid", "a1", "", "", n, "", ""));
        Assert.Contains(rig.H.Host.Log.RecentLines(), l => l.Text == "[Quovan] bang: bỏ yêu cầu bid, số không hữu hạn");
    }
}
