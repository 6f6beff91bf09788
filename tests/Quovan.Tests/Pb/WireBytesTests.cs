/*
 * Compares messages with hand-written byte strings, so that the wire format itself is tested and
 * not only that writing and reading agree. The Hex overloads and Bytes convert between arrays and
 * spaced hex text. The tests cover nesting in an envelope, presence of zero values, zigzag
 * numbers, packed lists, long tags and unknown fields.
 */
using Google.Protobuf;

namespace Quovan.Tests.Pb;

// Inside the namespace so that the wire messages win over the client records of the same name.
using Quovan.Pb;

[Trait("Feature", "WireSchema")]
public sealed class WireBytesTests
{
    private static string Hex(IMessage m) => Hex(m.ToByteArray());

    /// <summary>
    /// Two digits per byte with a space between; no bytes give an empty text. Internal because
    /// EnvelopeTests uses it as well.
    /// </summary>
    internal static string Hex(byte[] b) =>
        string.Join(" ", Convert.ToHexString(b).Chunk(2).Select(c => new string(c)));

    /// <summary>
    /// FromHexString accepts no spaces, so they are removed first.
    /// </summary>
    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    [Fact]
    public void Ping_IsWrittenAloneAndInTheEnvelope()
    {
        var ping = new OpPing { T = 3 };
        Assert.Equal("08 03", Hex(ping));
        // 5A is field 11 with a length (11 * 8 + 2 = 90), 02 the length, and the rest the ping
        // from above.
        Assert.Equal("5A 02 08 03", Hex(new ClientMsg { Ping = ping })); // 90 2 8 3
    }

    [Fact]
    public void PongFrame_ParsesToThePongCase()
    {
        var m = ServerMsg.Parser.ParseFrom(Bytes("52 02 08 03")); // 82 2 8 3
        Assert.Equal(ServerMsg.MsgOneofCase.Pong, m.MsgCase);
        Assert.True(m.Pong.HasT);
        Assert.Equal(3u, m.Pong.T);
    }

    [Fact]
    public void ZeroValue_IsWrittenAndPresent_AbsentValueIsNot()
    {
        // Zero is written because the field is optional and was set; only an unset field takes no
        // bytes.
        Assert.Equal("08 00", Hex(new OpPing { T = 0 }));
        Assert.Equal("", Hex(new OpPing()));
        var join = OpJoin.Parser.ParseFrom(new OpJoin { V = 0 }.ToByteArray());
        Assert.True(join.HasV);
        Assert.False(join.HasToken);
        var empty = OpJoin.Parser.ParseFrom(Array.Empty<byte>());
        Assert.All(OpJoin.Descriptor.Fields.InDeclarationOrder(), f => Assert.False(f.Accessor.HasValue(empty)));
        var denied = PktDenied.Parser.ParseFrom(new PktDenied { NeedsCharacter = false }.ToByteArray());
        Assert.True(denied.HasNeedsCharacter);
        Assert.False(PktDenied.Parser.ParseFrom(Array.Empty<byte>()).HasNeedsCharacter);
    }

    [Fact]
    public void SignedFacing_IsZigzagEncoded()
    {
        // 50 is field 10 as a varint. Zigzag maps 0, -1, 1 to 0, 1, 2, so -1 takes one byte.
        Assert.Equal("50 01", Hex(new PlayerEnt { F = -1 }));
        Assert.Equal(-1, PlayerEnt.Parser.ParseFrom(Bytes("50 01")).F);
    }

    [Fact]
    public void NullsList_IsPacked_AndTheUnpackedFormIsAccepted()
    {
        var self = new Self();
        self.Nulls.Add([5u, 7u]);
        // 999 * 8 + 2 = 7994 = 62 * 128 + 58 gives BA 3E; then come the length 2 and both values.
        Assert.Equal("BA 3E 02 05 07", Hex(self));
        // The same field with wire type 0, so the tag is 7992, B8 3E, and is repeated before each
        // value.
        var unpacked = Self.Parser.ParseFrom(Bytes("B8 3E 05 B8 3E 07"));
        Assert.Equal([5u, 7u], unpacked.Nulls);
    }

    [Fact]
    public void HighNumber_TakesTwoTagBytes()
    {
        // 1282 * 8 = 10256 = 80 * 128 + 16, which gives 90 50.
        Assert.StartsWith("90 50", Hex(new MobEnt { Kcf = 1 }), StringComparison.Ordinal);
    }

    [Fact]
    public void UnknownFields_SurviveARoundTrip()
    {
        // Field 116 is no request; it is kept and written after the known case.
        var withUnknown = Bytes("5A 02 08 03 A2 07 01 41");
        var client = ClientMsg.Parser.ParseFrom(withUnknown);
        Assert.Equal(ClientMsg.OpOneofCase.Ping, client.OpCase);
        Assert.Equal(withUnknown, client.ToByteArray());

        // A server frame of only an unknown number (45) has no case and loses nothing.
        var frame = Bytes("EA 02 00");
        var server = ServerMsg.Parser.ParseFrom(frame);
        Assert.Equal(ServerMsg.MsgOneofCase.None, server.MsgCase);
        Assert.Equal(frame, server.ToByteArray());

        // Inside a record too: a number the record does not declare comes back unchanged.
        var day = Bytes("08 02 28 01");
        Assert.Equal(day, DailyDay.Parser.ParseFrom(day).ToByteArray());
    }
}
