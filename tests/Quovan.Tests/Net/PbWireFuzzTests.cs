using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Net;

/// <summary>
/// Thousands of random and mutated frames into the decode path. The codec may refuse a frame only as a
/// malformed message; the client never lets anything escape, and a refused frame costs the socket, after
/// which the session comes back.
/// </summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "WireFuzz")]
public sealed class PbWireFuzzTests
{
    private readonly TestServerHost _server;

    public PbWireFuzzTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    private static readonly byte[][] Seeds =
    [
        new ServerMsg { Snap = WireSamples.Crowd(5, 8, 2, 2) }.ToByteArray(),
        new ServerMsg { Snap = WireSamples.CrowdDelta() }.ToByteArray(),
        new ServerMsg { Hello = new PktHello { Id = "p1", Ch = "abc" } }.ToByteArray(),
        new ServerMsg { Pong = new PktPong { T = 3 } }.ToByteArray(),
        new ServerMsg { Denied = new PktDenied { Reason = "x", NeedsCharacter = true } }.ToByteArray(),
        new ServerMsg { Ask = new PktAsk { Op = "use", Opt = { "a", "b" } } }.ToByteArray(),
        new ServerMsg { Notice = new PktNotice { Msg = "chào đạo hữu" } }.ToByteArray(),
    ];

    /// <summary>Mutations by kind: "flip" bits, "cut" the end, "splice" two frames, "noise" pure random, "grow" inserted bytes.</summary>
    public static TheoryData<string, int> Kinds => new() { { "flip", 1 }, { "cut", 2 }, { "splice", 3 }, { "noise", 4 }, { "grow", 5 } };

    internal static IEnumerable<byte[]> Frames(string kind, int seed, int count)
    {
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var a = Seeds[rng.Next(Seeds.Length)];
            var f = (byte[])a.Clone();
            switch (kind)
            {
                case "flip":
                    for (int n = rng.Next(1, 4); n > 0 && f.Length > 0; n--) f[rng.Next(f.Length)] ^= (byte)(1 << rng.Next(8));
                    break;
                case "cut":
                    f = f[..rng.Next(f.Length)];
                    break;
                case "splice":
                    var b = Seeds[rng.Next(Seeds.Length)];
                    f = [.. a[..rng.Next(a.Length)], .. b[rng.Next(b.Length)..]];
                    break;
                case "noise":
                    f = new byte[rng.Next(64)];
                    rng.NextBytes(f);
                    break;
                default:
                    var extra = new byte[rng.Next(1, 6)];
                    rng.NextBytes(extra);
                    int at = rng.Next(f.Length);
                    f = [.. f[..at], .. extra, .. f[at..]];
                    break;
            }
            yield return f;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MutatedFrames_FailOnlyAsMalformed(string kind, int seed)
    {
        var st = new PbWire.SnapState();
        int refused = 0;
        foreach (var frame in Frames(kind, seed, 1000))
        {
            try
            {
                PbWire.DecodeServer(frame, st);
            }
            catch (InvalidProtocolBufferException)
            {
                refused++;
            }
        }
        // Many survive as other valid messages; the rest failed as malformed, nothing else escaped.
        Assert.InRange(refused, 1, 999);
        var snap = PbWire.DecodeServer(Seeds[0], st)!;
        Assert.Equal("snap", snap["k"]);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(st.Ents["players"].ContainsKey("p" + i)));
    }

    [Fact]
    public void MutatedFramesIntoTheClient_EscapeNothing_AndTheSessionComesBack()
    {
        using var c = new NetClient(_server);
        c.Join();
        // Frames that still read as a refusal would end the session on purpose; they are left out here.
        var frames = Frames("flip", 11, 600).Concat(Frames("noise", 12, 600)).Where(f => !Refuses(f)).ToList();
        Assert.True(frames.Count > 1000);
        foreach (var frame in frames) c.Client.OnPbBytes(frame);
        c.Live(() => c.Game.Sessions >= 2 && c.Client.Joined && !c.Client.Reconnecting, "the session to come back");
        Assert.Contains(c.LogLines, l => l.StartsWith("[Quovan] gói v3 hỏng: ", StringComparison.Ordinal));
    }

    private static bool Refuses(byte[] frame)
    {
        try
        {
            return PbWire.DecodeServer(frame, new PbWire.SnapState()) is { } d && d["k"] is "denied" or "kicked";
        }
        catch (InvalidProtocolBufferException)
        {
            return false;
        }
    }
}
