/*
 * Checks the two envelope messages, ClientMsg and ServerMsg, against the case tables in
 * EnvelopeCases. The theories pass the table rows to CaseMatches, which reads only the descriptor,
 * and to EmptyCaseRoundTrips, which goes through bytes. A count test closes the tables from the
 * other side, so a case added to the schema without a row fails. The remaining tests pin exact tag
 * bytes, request types shared by several cases, two cases in one frame, and numbers the schema
 * does not declare.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Quovan.Tests.Pb;

// Inside the namespace so that the wire messages win over the client records of the same name.
using Quovan.Pb;

[Trait("Feature", "WireSchema")]
public sealed class EnvelopeTests
{
    public static TheoryData<string, int, string> ClientCases => EnvelopeCases.Client;
    public static TheoryData<string, int, string> ServerCases => EnvelopeCases.Server;

    private static void CaseMatches(MessageDescriptor envelope, string name, int number, string type)
    {
        var f = SchemaRegistry.FindCase(envelope, name);
        Assert.NotNull(f);
        Assert.Equal(number, f.FieldNumber);
        Assert.Equal(type, f.MessageType.Name);
        // Being in the first oneof is what makes a field a case; a plain field with the right
        // number and type would pass the checks above.
        Assert.Same(envelope.Oneofs[0], f.ContainingOneof);
    }

    // A case whose message carries nothing is still written (tag and length 0), so it must come back as itself.
    private static void EmptyCaseRoundTrips(MessageDescriptor envelope, string name, int number)
    {
        var f = SchemaRegistry.FindCase(envelope, name)!;
        var m = SchemaRegistry.NewMessage(envelope)!;
        // Setting even an empty message makes the case present; without this step the envelope
        // would serialize to no bytes and CaseOf would find nothing.
        SchemaRegistry.Set(m, f, SchemaRegistry.NewMessageFor(f));
        var back = envelope.Parser.ParseFrom(m.ToByteArray());
        var got = SchemaRegistry.CaseOf(back);
        Assert.NotNull(got);
        Assert.Equal(number, got.FieldNumber);
        Assert.Equal(name, got.Name);
    }

    [Theory]
    [MemberData(nameof(ClientCases))]
    public void ClientCase_HasItsNumberAndType(string name, int number, string type) =>
        CaseMatches(ClientMsg.Descriptor, name, number, type);

    [Theory]
    [MemberData(nameof(ServerCases))]
    public void ServerCase_HasItsNumberAndType(string name, int number, string type) =>
        CaseMatches(ServerMsg.Descriptor, name, number, type);

    [Theory]
    [MemberData(nameof(ClientCases))]
    public void ClientCase_WithEmptyRequest_RoundTrips(string name, int number, string type)
    {
        // The shared table supplies three values per row, so the parameter has to exist although
        // the round trip does not need it.
        _ = type;
        EmptyCaseRoundTrips(ClientMsg.Descriptor, name, number);
    }

    [Theory]
    [MemberData(nameof(ServerCases))]
    public void ServerCase_WithEmptyPacket_RoundTrips(string name, int number, string type)
    {
        _ = type;
        EmptyCaseRoundTrips(ServerMsg.Descriptor, name, number);
    }

    [Fact]
    public void Envelopes_HoldNoCaseBeyondTheTable()
    {
        // The theories prove that the rows exist in the schema; equal counts prove that the schema
        // has no field without a row.
        Assert.Equal(EnvelopeCases.Client.Count(), ClientMsg.Descriptor.Fields.InDeclarationOrder().Count);
        Assert.Equal(EnvelopeCases.Server.Count(), ServerMsg.Descriptor.Fields.InDeclarationOrder().Count);
        // The client has 169 cases but 166 request types, so some types serve several cases and
        // the type alone cannot identify a request. On the server side the two counts are equal.
        Assert.Equal(166, ClientMsg.Descriptor.Fields.InDeclarationOrder().Select(f => f.MessageType).Distinct().Count());
        Assert.Equal(63, ServerMsg.Descriptor.Fields.InDeclarationOrder().Select(f => f.MessageType).Distinct().Count());
    }

    /// <summary>
    /// The tag is number * 8 + 2, written in groups of seven bits, lowest first. For bca, 1240 * 8
    /// + 2 = 9922 = 77 * 128 + 66, which gives C2 4D; the final 00 is the length.
    /// </summary>
    [Theory]
    [InlineData("tpb_roll", "82 0C 00")]
    [InlineData("tpb_up", "8A 0C 00")]
    [InlineData("tpb_cuong", "92 0C 00")]
    [InlineData("mail", "2A 00")]
    [InlineData("moon", "82 07 00")]
    [InlineData("bca", "C2 4D 00")]
    [InlineData("ping", "5A 00")]
    public void EmptyRequest_IsWrittenAsTagAndZeroLength(string name, string hex)
    {
        var m = new ClientMsg();
        var f = SchemaRegistry.FindCase(ClientMsg.Descriptor, name)!;
        SchemaRegistry.Set(m, f, SchemaRegistry.NewMessageFor(f));
        Assert.Equal(hex, WireBytesTests.Hex(m.ToByteArray()));
    }

    [Fact]
    public void SharedRequestType_IsToldApartByItsCase()
    {
        var m = new ClientMsg { TpbUp = new OpTpbFam() };
        Assert.Null(m.TpbRoll);
        // Only the number on the wire separates requests that share OpTpbFam, so the case enum
        // must equal the field number.
        Assert.Equal(193, (int)m.OpCase);
    }

    [Fact]
    public void TwoCasesInOneFrame_TheLaterWins()
    {
        // Joined protobuf messages parse as one message, so this is a single frame with two cases
        // of the same oneof set in turn.
        var bytes = new ClientMsg { Guild = new OpGuild() }.ToByteArray()
            .Concat(new ClientMsg { Sb = new OpSb() }.ToByteArray()).ToArray();
        Assert.Equal(ClientMsg.OpOneofCase.Sb, ClientMsg.Parser.ParseFrom(bytes).OpCase);
    }

    [Fact]
    public void ServerDlp_IsReadFrom641_And640IsUnknown()
    {
        Assert.Equal(641, SchemaRegistry.FindCase(ServerMsg.Descriptor, "dlp")!.FieldNumber);
        var unknown = new byte[] { 0x82, 0x28, 0x00 }; // field 640, length-delimited, empty
        var m = ServerMsg.Parser.ParseFrom(unknown);
        Assert.Null(SchemaRegistry.CaseOf(m));
        // The unknown field is kept and written back byte for byte, although no case is reported.
        Assert.Equal(unknown, m.ToByteArray());
    }
}
