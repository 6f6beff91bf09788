/*
 * Feeds the client floods, oversized ids and text frames, and checks that each frame does bounded
 * work, stored entities and log lines stay limited, and the session survives or recovers. Most
 * tests use a HeldSocket, where messages wait in a queue until the test calls Frame, so what each
 * frame takes can be counted exactly. The overrun test uses a real connection to the test server
 * instead, because the limit it checks belongs to WebSocketConnection's own queue.
 */
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.Support;
using Quovan.TestServer;

namespace Quovan.Tests.Net;

/// <summary>A broken or hostile server, played through a scripted socket, cannot freeze the frame loop or grow the client without bound.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Session")]
public sealed class HostileServerTests
{
    private readonly TestServerHost _server;

    public HostileServerTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    /// <summary>A client joined over a held socket, its hello handled.</summary>
    private NetClient Join(HeldSocket sock)
    {
        // The order matters: Enter starts the connection, but the held socket's Connect does
        // nothing, so the test opens it by hand. The hello then waits in the queue until Frame
        // handles it, which makes the client joined. The caller disposes the client.
        var c = new NetClient(_server, sockets: sock);
        c.Enter();
        sock.Open();
        sock.Arrive(new ServerMsg { Hello = new PktHello { Id = "p1" } });
        c.Frame();
        Assert.True(c.Client.Joined);
        return c;
    }

    private static ServerMsg Snap(Snapshot s) => new() { Snap = s };

    [Fact]
    public void FloodOfSnapshotsEachAddingAMonster_IsTakenAFewPerFrame_WhileFramesAndPingsGoOn()
    {
        var sock = new HeldSocket();
        using var c = Join(sock);
        // One new monster per message, so the last 500 go past the entity cap.
        const int flood = PbWire.MaxSectionEntities + 500;
        for (int i = 0; i < flood; i++)
        {
            var s = new Snapshot { Map = "lang_a" };
            s.Mobs.Add(new MobEnt { Id = "m" + i, Hp = (uint)i });
            sock.Arrive(Snap(s));
        }
        int frames = 0;
        float start = c.Now;
        int pingsBefore = sock.Sent.Count(m => m.Ping != null);
        while (sock.Queued > 0)
        {
            sock.Taken = 0;
            float before = c.Now;
            c.Frame(0.05f);
            frames++;
            // The lower bound demands progress on every frame; the upper one is the limit per
            // frame.
            Assert.InRange(sock.Taken, 1, GameClient.NetMessagesPerFrame);
            Assert.True(c.Now > before);
            Assert.True(frames < flood, "the flood never drained");
        }
        // Division rounded up: every frame but the last must take its full share. Were the limit
        // 10, 4596 messages would need (4596 + 9) / 10 = 460 frames.
        Assert.Equal((flood + GameClient.NetMessagesPerFrame - 1) / GameClient.NetMessagesPerFrame, frames);
        // A ping every two seconds while the flood lasted, and the client never took itself for cut off.
        int pings = sock.Sent.Count(m => m.Ping != null) - pingsBefore;
        // The ping timer may be partly run down when the count starts, so one extra is allowed: 5
        // seconds at one ping per 2 seconds gives 2 or 3.
        Assert.InRange(pings, (int)((c.Now - start) / GameClient.PingEvery), 1 + (int)((c.Now - start) / GameClient.PingEvery));
        Assert.True(c.Client.Joined);
        Assert.False(c.Client.Reconnecting);

        // Past the cap the new monsters are left out, in arrival order, and the log says so once.
        Assert.Equal(PbWire.MaxSectionEntities, c.Client.Mobs.Count);
        Assert.Equal("m0", c.Client.Mobs[0].id);
        Assert.Equal("m" + (PbWire.MaxSectionEntities - 1), c.Client.Mobs[^1].id);
        // The codec keeps its own table of entities, which must stop at the same cap as the
        // client's list.
        Assert.Equal(PbWire.MaxSectionEntities, c.Client._pb.Ents["mobs"].Count);
        Assert.Single(c.LogLines, l => l.StartsWith("[Quovan] snapshot: mobs vượt 4096 thực thể", StringComparison.Ordinal));

        // Entities already held still take their updates at the cap.
        var upd = new Snapshot();
        // m7 arrived with Hp 7 and sits at index 7, since monsters are kept in arrival order.
        upd.Mobs.Add(new MobEnt { Id = "m7", Hp = 55 });
        sock.Arrive(Snap(upd));
        c.Frame();
        Assert.Equal(55, c.Client.Mobs[7].hp);
    }

    [Fact]
    public void ServerThatOutrunsTheClient_IsDroppedOnce_AndTheClientComesBack()
    {
        using var c = new NetClient(_server);
        c.Join();
        // No frame runs while the flood arrives, so nothing drains the socket's queue.
        for (int i = 0; i < WebSocketConnection.MaxQueuedMessages + 200; i++)
        {
            var s = new Snapshot();
            s.Mobs.Add(new MobEnt { Id = "flood" + i });
            Assert.True(c.Game.Push(Snap(s)));
        }
        // The overrun is noticed off the test's thread, as no frame runs here, so the test polls
        // for the log line and gives up after 10 seconds.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!c.LogLines.Exists(l => l.StartsWith("[Quovan] máy chủ gửi nhanh hơn", StringComparison.Ordinal)))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the queue never overran");
            Thread.Sleep(5);
        }
        c.Live(() => c.Client.Reconnecting, "the loss");
        c.Skip(() => c.Client._sock != null, 2, "try 1");
        c.Live(() => c.Client.Joined && !c.Client.Reconnecting, "the rejoin");
        // The first join and one comeback; a third session would mean the client was dropped
        // again.
        Assert.Equal(2, c.Game.Sessions);
        Assert.Single(c.LogLines, l => l.StartsWith("[Quovan] máy chủ gửi nhanh hơn", StringComparison.Ordinal));
        Assert.DoesNotContain(c.Client.Mobs, m => m.id.StartsWith("flood", StringComparison.Ordinal));
    }

    [Fact]
    public void HugeMapAndEntityIds_AreRefused_AndLoggedCut()
    {
        var sock = new HeldSocket();
        using var c = Join(sock);
        var first = new Snapshot { Map = "lang_a" };
        first.Mobs.Add(new MobEnt { Id = "m1" });
        sock.Arrive(Snap(first));
        c.Frame();
        Assert.Equal("lang_a", c.Client.CurrentMapId);

        // Used as map id, entity id, name and removal id. It is sent three times so that the
        // checks below can show each complaint is logged once, not once per snapshot.
        string huge = new('x', 4_000_000);
        for (int i = 0; i < 3; i++)
        {
            var s = new Snapshot { Map = huge };
            s.Mobs.Add(new MobEnt { Id = huge });
            s.Players.Add(new PlayerEnt { Id = huge, N = huge });
            s.MobsGone.Add(huge);
            sock.Arrive(Snap(s));
        }
        c.Frame();

        Assert.Equal("lang_a", c.Client.CurrentMapId);
        Assert.Equal(["m1"], c.Client.Mobs.Select(m => m.id));
        Assert.Empty(c.Client.Players);
        Assert.All(c.LogLines, l => Assert.True(l.Length <= 2 * LogText.MaxChars, "a log line of " + l.Length + " characters"));
        Assert.Single(c.LogLines, l => l.StartsWith("[Quovan] snapshot: mã map dài 4000000 ký tự", StringComparison.Ordinal) && l.EndsWith("x…", StringComparison.Ordinal));
        Assert.Single(c.LogLines, l => l.StartsWith("[Quovan] snapshot: mobs có mã dài 4000000 ký tự", StringComparison.Ordinal));
        Assert.Single(c.LogLines, l => l.StartsWith("[Quovan] snapshot: players có mã dài", StringComparison.Ordinal));
    }

    [Fact]
    public void TextFrames_AreTakenAndDropped_AndTheSessionGoesOn()
    {
        var sock = new HeldSocket();
        using var c = Join(sock);
        // Remembered so that the last check looks only at lines logged after the join.
        int lines = c.LogLines.Count;
        sock.ArriveText("xin chào");
        sock.ArriveText("lần nữa");
        // Queued behind the text frames: its message reaching the log shows that they didn't stop
        // the reading.
        sock.Arrive(new ServerMsg { Notice = new PktNotice { Msg = "vẫn nghe" } });
        c.Frame();
        Assert.Equal(0, sock.Queued);
        Assert.Equal(0, sock.Closes);
        Assert.True(c.Client.Joined);
        Assert.False(c.Client.Reconnecting);
        Assert.Contains("vẫn nghe", c.Client.Log);
        Assert.DoesNotContain(c.LogLines.Skip(lines), l => l.Contains("văn bản", StringComparison.Ordinal));
    }
}
