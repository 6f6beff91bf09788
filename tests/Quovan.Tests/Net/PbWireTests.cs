using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quovan.Pb;

namespace Quovan.Tests.Net;

[Trait("Feature", "Wire")]
public sealed class PbWireTests
{
    private static Dictionary<string, object?> Json(string text) => MiniJson.Obj(MiniJson.Parse(text))!;

    private static FieldDescriptor Field(MessageDescriptor m, string name) => m.FindFieldByName(name);

    [Theory]
    [InlineData("{\"k\":\"ping\",\"t\":3}", new byte[] { 90, 2, 8, 3 })]
    [InlineData("{\"k\":\"moon\"}", new byte[] { 130, 7, 0 })]
    [InlineData("{\"k\":\"ping\",\"t\":0}", new byte[] { 90, 2, 8, 0 })] // a present 0 is still written
    [InlineData("{\"k\":\"ping\",\"t\":null}", new byte[] { 90, 0 })] // none leaves the field out
    public void EncodeClient_WritesTheEnvelopeBytes(string json, byte[] expected)
    {
        Assert.Equal(expected, PbWire.EncodeClient(Json(json)));
    }

    [Fact]
    public void EncodeClient_Join_CarriesTokenAndContentHash()
    {
        var bytes = PbWire.EncodeClient(Json("{\"k\":\"join\",\"token\":\"tok\\\"en\",\"ch\":\"abc\"}"));
        var msg = ClientMsg.Parser.ParseFrom(bytes);
        Assert.Equal(ClientMsg.OpOneofCase.Join, msg.OpCase);
        Assert.Equal("tok\"en", msg.Join.Token);
        Assert.Equal("abc", msg.Join.Ch);
        Assert.False(msg.Join.HasV);
    }

    [Theory]
    [InlineData("{\"k\":\"nope\"}", "ClientMsg không có op nope")]
    [InlineData("{\"t\":1}", "ClientMsg không có op ")]
    public void EncodeClient_UnknownKind_Fails(string json, string message)
    {
        var e = Assert.ThrowsAny<Exception>(() => PbWire.EncodeClient(Json(json)));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void EncodeClient_KeyOfNoField_IsLeftOutAndTheRequestStillEncodes()
    {
        var log = new ListLog();
        var msg = ClientMsg.Parser.ParseFrom(PbWire.EncodeClient(Json("{\"k\":\"join\",\"zz\":1}"), log));
        Assert.Equal(ClientMsg.OpOneofCase.Join, msg.OpCase);
        Assert.Equal(new OpJoin(), msg.Join);
        Assert.Contains("[Quovan] proto: quovan.OpJoin không có khoá zz", log.Lines);
    }

    public static TheoryData<string, string, object?, object> ConvertRows => new()
    {
        { "Self", "hp", true, 1u },
        { "Self", "slw", "12.5", 12.5 },
        { "Self", "slw", "1,234.5", 1234.5 }, // thousands separators are read
        { "Self", "hp", -3.0, 0u },
        { "Self", "hp", 1e12, uint.MaxValue }, // saturates instead of wrapping
        { "Self", "ttpr", 2.9, 2 },
        { "Self", "ttpr", -2.9, -2 },
        { "Self", "ttpr", -1e12, int.MinValue },
        { "PktChat", "at", 1e30, ulong.MaxValue },
        { "Self", "pk", 0.0, false },
        { "Self", "pk", 0.1, true },
        { "Self", "pk", "1", true },
        { "Self", "realm", 7.0, "7" },
        { "Self", "realm", true, "True" },
        { "Self", "realm", null, "" },
    };

    [Theory]
    [MemberData(nameof(ConvertRows))]
    public void Convert_FollowsTheFieldType(string message, string field, object? value, object expected)
    {
        var desc = QuovanReflection.Descriptor.FindTypeByName<MessageDescriptor>(message);
        Assert.Equal(expected, PbWire.Convert(Field(desc, field), value));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("list")]
    [InlineData("object")]
    public void Convert_NumberFromNonNumber_Fails(string kind)
    {
        object value = kind switch
        {
            "list" => new List<object?>(),
            "object" => new Dictionary<string, object?>(),
            _ => kind,
        };
        var e = Assert.ThrowsAny<FormatException>(() => PbWire.Convert(Field(Self.Descriptor, "hp"), value));
        Assert.DoesNotContain(kind, e.Message); // the value never reaches the log line

    }

    [Fact]
    public void SetField_RepeatedStringWithNone_WritesEmptyText()
    {
        var op = new OpSellQuick();
        PbWire.SetField(op, Field(OpSellQuick.Descriptor, "q"), new List<object?> { "a", null, 3.0 });
        Assert.Equal(["a", "", "3"], op.Q);
    }

    [Fact]
    public void SetField_WrongShapes_LeaveTheFieldUnset()
    {
        var self = new Self();
        PbWire.SetField(self, Field(Self.Descriptor, "cd"), "not an object");
        PbWire.SetField(self, Field(Self.Descriptor, "gone"), 5.0);
        Assert.Empty(self.Cd);
        Assert.Empty(self.Gone);
    }

    [Theory]
    [InlineData("[\"x\",null]", "x", null)]
    [InlineData("[\"x\",\"y\",\"z\"]", "x", "y")]
    [InlineData("[]", null, null)]
    public void Convert_PositionalMessage_SetsFieldsByPosition(string json, string? id, string? name)
    {
        var pair = (QualityPair)PbWire.Convert(Field(PktSellq.Descriptor, "qs"), MiniJson.Parse(json));
        Assert.Equal(id != null, pair.HasId);
        Assert.Equal(name != null, pair.HasName);
        if (id != null) Assert.Equal(id, pair.Id);
        if (name != null) Assert.Equal(name, pair.Name);
    }

    [Fact]
    public void ToDict_CarriesOnlySetFields()
    {
        var self = new Self { Hp = 0, Realm = "luyện khí" };
        var d = PbWire.ToDict(self);
        Assert.Equal(0.0, d["hp"]);
        Assert.Equal("luyện khí", d["realm"]);
        Assert.False(d.ContainsKey("lv"));
        Assert.False(d.ContainsKey("gone"));
        Assert.False(d.ContainsKey("cd"));
        Assert.Equal(2, d.Count);
    }

    [Fact]
    public void ToDict_MapsListsAndPositionalMessages()
    {
        var self = new Self();
        self.Cd.Add("kiem", 1500);
        var d = PbWire.ToDict(self);
        Assert.Equal(new Dictionary<string, object?> { ["kiem"] = 1500.0 }, d["cd"]);

        var line = PbWire.Value(Field(PktSellq.Descriptor, "qs"), new QualityPair { Name = "Lam" });
        Assert.Equal(new List<object?> { null, "Lam" }, line);
        var gear = GearRandLine.Descriptor;
        var rl = QuovanReflection.Descriptor.MessageTypes.SelectMany(m => m.Fields.InDeclarationOrder())
            .First(f => f.FieldType == FieldType.Message && f.MessageType == gear);
        Assert.Equal(new List<object?> { null, 4.0 }, PbWire.Value(rl, new GearRandLine { G = 4 }));
    }

    [Fact]
    public void DecodeServer_LargeUInt64_LosesPrecisionAsADouble()
    {
        var frame = new ServerMsg { Chat = new PktChat { At = (1UL << 53) + 1 } }.ToByteArray();
        var d = PbWire.DecodeServer(frame, new PbWire.SnapState())!;
        Assert.Equal("chat", d["k"]);
        Assert.Equal(9007199254740992.0, d["at"]);
    }

    [Fact]
    public void DecodeServer_PongBytes_GiveKindAndSequence()
    {
        var d = PbWire.DecodeServer([82, 2, 8, 3], new PbWire.SnapState())!;
        Assert.Equal(new Dictionary<string, object?> { ["t"] = 3.0, ["k"] = "pong" }, d);
    }

    [Fact]
    public void DecodeServer_NoCase_IsNone()
    {
        Assert.Null(PbWire.DecodeServer([], new PbWire.SnapState()));
        // An unknown field 45 alone is kept aside by the parser and selects no case.
        Assert.Null(PbWire.DecodeServer([234, 2, 0], new PbWire.SnapState()));
    }

    [Fact]
    public void DecodeServer_TwoMembersInOneFrame_TheLaterWins()
    {
        var pong = new ServerMsg { Pong = new PktPong { T = 1 } }.ToByteArray();
        var notice = new ServerMsg { Notice = new PktNotice { Msg = "chào" } }.ToByteArray();
        var d = PbWire.DecodeServer([.. pong, .. notice], new PbWire.SnapState())!;
        Assert.Equal("notice", d["k"]);
        Assert.Equal("chào", d["msg"]);
    }

    [Fact]
    public void DecodeServer_Denied_KeepsPresenceOfNeedsCharacter()
    {
        var without = PbWire.DecodeServer(new ServerMsg { Denied = new PktDenied { Reason = "x" } }.ToByteArray(), new PbWire.SnapState())!;
        var withFalse = PbWire.DecodeServer(new ServerMsg { Denied = new PktDenied { NeedsCharacter = false } }.ToByteArray(), new PbWire.SnapState())!;
        Assert.False(without.ContainsKey("needsCharacter"));
        Assert.Equal(false, withFalse["needsCharacter"]);
    }

    [Fact]
    public void DecodeServer_Malformed_Fails()
    {
        Assert.ThrowsAny<InvalidProtocolBufferException>(() => PbWire.DecodeServer([10, 50, 1], new PbWire.SnapState()));
    }

    [Fact]
    public void DecodeContent_GivesTheContentDictionaryWithoutKind()
    {
        var content = new PktContent();
        content.Maps.Add("thanh_son_a1", new Quovan.Pb.MapDef { Id = "thanh_son_a1", Width = 2400 });
        var d = PbWire.DecodeContent(content.ToByteArray());
        var map = MiniJson.Sub(MiniJson.Sub(d, "maps"), "thanh_son_a1");
        Assert.Equal(2400.0, map!["width"]);
        Assert.False(d.ContainsKey("k"));
    }
}
