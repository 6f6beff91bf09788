/*
 * Plays whole sessions between a NetClient and the test server's game socket, with the server's
 * behaviour set by a GameScript and odd frames pushed by hand. Most tests enter or join, cause one
 * event, wait for its effect, then check the client's flags, its log and the number of sessions
 * the server saw. Live waits for something to come about between client and server, while Skip
 * lets the client's own timers run, up to a limit in seconds. A script must be in place before the
 * join it should affect, so tests with a reconnect swap it between the loss and the next try.
 */
using System.Net.WebSockets;
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Net;

/// <summary>The session against the test server's game socket: join, snapshots, pings, silence, faults, refusals.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Session")]
public sealed class GameClientNetTests
{
    private readonly TestServerHost _server;

    public GameClientNetTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The server is shared through the fixture, so scripts, faults and recorded frames of an
        // earlier test must go before the next client is made.
        _server.Reset();
    }

    private static ServerMsg Notice(string text) => new() { Notice = new PktNotice { Msg = text } };

    /// <summary>
    /// Compares the end of the line, since a log line opens with a prefix and two spaces before the
    /// notice text.
    /// </summary>
    private static bool HasSys(NetClient c, string text) => c.Client.SysLog.Exists(l => l.EndsWith("  " + text, StringComparison.Ordinal));

    [Fact]
    public void Join_SendsTheTokenAndKeepsTheMergedWorldThroughDeltas()
    {
        using var c = new NetClient(_server);
        c.Join();
        var join = c.Game.Of("join").Single();
        Assert.Equal("tok-1", join.Msg.Join.Token);
        // The token alone identifies the player: the optional version, name, class and gender
        // fields must be absent, not just empty.
        Assert.False(join.Msg.Join.HasV || join.Msg.Join.HasName || join.Msg.Join.HasCls || join.Msg.Join.HasGen);
        // Pings run on their own timer and may come before the join, so they are left out when
        // looking for the first message.
        Assert.Equal("join", c.Game.Received.First(f => f.Kind != "ping").Kind);

        // The delta holds changes only, so it needs the first snapshot under it to be merged into.
        c.Live(() => c.Client.Mobs.Count == 1, "the first snapshot");
        var delta = new Snapshot { Self = new Self { Hp = 90 } };
        // Nulls names a field to be set to null. A field that is merely left out keeps its old
        // value.
        delta.Self.Nulls.Add(Self.LvFieldNumber);
        // Only x is sent for p2, so its name and its y of 200 must survive from the first
        // snapshot.
        delta.Players.Add(new PlayerEnt { Id = "p2", X = 310 });
        delta.Mobs.Add(new MobEnt { Id = "m9", X = 20 });
        delta.MobsGone.Add("m1");
        c.Game.Push(new ServerMsg { Snap = delta });
        c.Live(() => c.Client.Mobs.Exists(m => m.id == "m9"), "the delta");

        var st = c.Client._pb;
        Assert.Equal(["m9"], st.Ents["mobs"].Keys);
        Assert.Equal(new Dictionary<string, object?> { ["id"] = "p2", ["n"] = "Bạn", ["x"] = 310.0, ["y"] = 200.0 }, PbWire.ToDict(st.Ents["players"]["p2"]));
        Assert.Equal(90.0, st.Self["hp"]);
        Assert.Null(st.Self["lv"]);
        // The other player is not in the delta and must stay: entities leave only when they are
        // listed as gone.
        Assert.Equal(2, c.Client.Players.Count);
    }

    [Fact]
    public void ConnectWhenReady_AfterTheEntryWasCalledOff_ConnectsNothing()
    {
        using var c = new NetClient(_server);
        // Connecting is what the waiting routine goes by. With it false the entry counts as called
        // off, and the routine must end without opening a socket.
        c.Client.Connecting = false;
        c.Client.StartRoutine(c.Client.ConnectWhenReady());
        c.Run(1);
        Assert.Null(c.Client._sock);
        Assert.False(c.Client.WaitingAssets);
    }

    [Fact]
    public void JoinOfAReplacedSocket_IsNeverSent()
    {
        // The tables never arrive, so the first socket's join is still waiting when the second entry replaces it.
        _server.Faults.Set(ContentModule.PathPrefix + "*", Fault.Hang);
        // The fault is set before the reset, so the load that starts afterwards is the one that
        // hangs.
        ContentCache.Reset();
        try
        {
            using var c = new NetClient(_server);
            Assert.True(ContentCache.Busy);
            c.Enter();
            c.Live(() => c.Client.Connected, "the first socket opens");
            c.Client.Connect();
            c.Live(() => c.Client.Joined, "the second socket joins");
            // The single join must come from session 2. Had the first socket's waiting join
            // survived its replacement, a second frame would be recorded here.
            Assert.Equal(2, Assert.Single(c.Game.Of("join")).Session);
        }
        finally
        {
            // The content cache is static, so the stuck load is thrown away before other tests use
            // it. The client is already disposed here, as its scope ends with the try block.
            ContentCache.Reset();
        }
    }

    [Fact]
    public void ConnectWhenReady_AssetsNeverReady_EntersAfterTheLongestWaitWithAWarning()
    {
        Preload.NewRun(null); // nothing preloads without a renderer: the gate stays shut
        using var c = new NetClient(_server);
        c.Client.Connecting = true;
        float t0 = c.Now;
        c.Client.StartRoutine(c.Client.ConnectWhenReady());
        c.Skip(() => c.Client._sock != null, GameClient.PreloadWaitMax + 1, "the connect");
        // The lower bound leaves room for float rounding, the upper one for the frames that pass
        // before the routine sees that the time is up.
        Assert.InRange(c.Now - t0, GameClient.PreloadWaitMax - 0.01f, GameClient.PreloadWaitMax + 0.06f);
        Assert.False(c.Client.WaitingAssets);
        Assert.Contains(c.LogLines, l => l.StartsWith("[Quovan] preload: quá 120s, vào thế giới dù bộ asset chưa đủ (", StringComparison.Ordinal)
            && l.EndsWith(")", StringComparison.Ordinal));
        c.Live(() => c.Client.Joined, "the join");
    }

    [Fact]
    public void HelloQueuedBeforeTheClose_IsHandledFirst_SoTheLossReconnects()
    {
        // A hand-driven socket makes the order exact: the test decides when it opens, what arrives
        // and when it ends.
        var sock = new HeldSocket();
        using var c = new NetClient(_server, sockets: sock);
        c.Enter();
        sock.Open();
        // The server says hello and closes before a frame takes the hello from the queue.
        sock.Arrive(new ServerMsg { Hello = new PktHello { Id = "p1" } });
        sock.End();
        // Joined proves that the hello was handled before the close. Taken the other way round,
        // the loss would count as a failed first entry, which is not retried.
        Assert.True(c.Client.Joined);
        Assert.True(c.Client.Reconnecting);
        Assert.Null(c.Client._sock);
    }

    [Fact]
    public void ConnectWhileHoldingASocket_ClosesTheOldOne()
    {
        using var c = new NetClient(_server);
        c.Join();
        c.Client.Connect();
        // Both halves matter: two joins show that the new socket works, and one open session shows
        // that the old one was closed and not just forgotten.
        c.Live(() => c.Game.Of("join").Count == 2 && c.Game.OpenSessions == 1, "the second socket to join and the first to close");
        Assert.Equal(2, c.Game.Sessions);
    }

    [Fact]
    public void Reconnect_StartsFromAnEmptyWorld()
    {
        using var c = new NetClient(_server);
        c.Game.Script = new GameScript { HelloLimit = 1, CloseAfterHello = true };
        c.Join();
        c.Live(() => c.Client.Reconnecting, "the loss");
        // The second world holds only the player's own entity, so any player or mob left from the
        // first world would show up below.
        c.Game.Script = new GameScript { FirstSnapshot = new Snapshot { Map = "lang_a", Self = new Self { Id = "p2" } } };
        c.Skip(() => c.Client._sock != null, 2, "try 1");
        // Waits for Self to fill as well, because the join alone comes before the snapshot, and an
        // empty world would then prove nothing.
        c.Live(() => c.Client.Joined && !c.Client.Reconnecting && c.Client._pb.Self.Count > 0, "the second join and its snapshot");
        Assert.Empty(c.Client._pb.Ents["players"]);
        Assert.Empty(c.Client._pb.Ents["mobs"]);
    }

    [Fact]
    public void Pong_SetsTheRoundTrip_AndStalePongsChangeNothing()
    {
        using var c = new NetClient(_server);
        c.Join();
        // PingMs stays at -1 until the first pong has been matched.
        c.Live(() => c.Client.PingMs >= 0, "a pong");
        Assert.InRange(c.Client.PingMs, 0, 1000);

        // From here the pongs carry a number that matches no pending ping, so the client must
        // treat that ping as unanswered.
        c.Game.Script = new GameScript { PongShift = 7 };
        // An unanswered ping shows its age once older than a second; stale pongs do not end it.
        c.Skip(() => c.Client.PingMs >= 1500, 4, "a live estimate of the unanswered ping");
        Assert.True(c.Client.Joined);
        Assert.Contains(c.Game.Of("ping"), f => f.Session == 1);
    }

    [Fact]
    public void Silence_OverEightSeconds_Reconnects()
    {
        using var c = new NetClient(_server);
        c.Game.Script = new GameScript { SilentAfterHello = true };
        c.Join();
        c.Live(() => c.Client.Mobs.Count == 1, "the first snapshot, the last frame the server sends");
        // Silence is measured from the last packet and not from the join, so the start is read
        // from the client's own field.
        float joinedAt = c.Client._lastPacketAt;
        c.Skip(() => c.Client.Reconnecting, 12, "the reconnect");
        Assert.InRange(c.Now - joinedAt, GameClient.DeadSec, GameClient.DeadSec + 0.5f);
        Assert.Contains(c.LogLines, l => l.StartsWith("[Quovan] server im ", StringComparison.Ordinal) && l.EndsWith(" giây, tự nối lại", StringComparison.Ordinal));
        Assert.True(c.Client.Joined); // the world stays on screen while reconnecting
        Assert.Equal(1, c.Client.ReconnectTry);

        // Put back before try 1 connects, or the second session would fall silent too.
        c.Game.Script = new GameScript();
        c.Skip(() => c.Client._sock != null, 2, "try 1");
        c.Live(() => c.Client.Joined && !c.Client.Reconnecting, "the second join");
        // The join still counts as try 1 until its world has held; then the tries start again.
        Assert.Equal(1, c.Client.ReconnectTry);
        float rejoinedAt = c.Now;
        c.Live(() => c.Client.ReconnectTry == 0, "the second join to hold its world");
        Assert.True(c.Now - rejoinedAt >= GameClient.JoinHeldSec);
        Assert.Equal(2, c.Game.Sessions);
    }

    /// <summary>Held messages wait in the queue unread, but they came: a held client is not facing a silent server.</summary>
    [Fact]
    public void MessagesHeldInTheQueue_AreNoSilence_SoAHeldClientStaysInTheWorld()
    {
        using var c = new NetClient(_server);
        c.Join();
        c.Live(() => c.Client.Mobs.Count == 1, "the first snapshot");
        // Received goes up when a frame arrives, even while the queue is held, so it shows that
        // the server is still talking.
        var sock = c.Client._sock!;
        c.Client.NetHeld = true;
        try
        {
            // Twelve seconds of the client's clock, a server frame arriving (and held) in each.
            for (int i = 0; i < 12; i++)
            {
                // Read before the wait, so each round needs a new frame and cannot pass on one
                // already counted.
                long was = sock.Received;
                c.Live(() => sock.Received > was, "a server frame while the queue is held");
                c.Run(1f);
                Assert.False(c.Client.Reconnecting, "reconnected after " + (i + 1) + " s of held frames");
            }
        }
        finally
        {
            c.Client.NetHeld = false;
        }

        // With the hold released the backlog is handled, and that must not end the session either.
        c.Run(1f);
        Assert.True(c.Client.Joined && !c.Client.Reconnecting);
        Assert.Equal(1, c.Game.Sessions);
    }

    [Fact]
    public void JoinWithoutHello_CountsAsSilence()
    {
        using var c = new NetClient(_server);
        // The socket stays open but no hello comes, so the client never gets as far as Joined and
        // only the time since its join request can end the wait.
        c.Game.Script = new GameScript { Join = JoinAnswer.Ignore };
        c.Enter();
        c.Live(() => c.Game.Of("join").Count == 1, "the join");
        c.Skip(() => c.Client.Reconnecting, 12, "the reconnect");
        // This case has its own log line, apart from the one for a joined session gone silent.
        Assert.Contains(c.LogLines, l => l.StartsWith("[Quovan] server không trả lời vào game sau ", StringComparison.Ordinal));

        c.Game.Script = new GameScript();
        c.Skip(() => c.Client._sock != null, 2, "try 1");
        c.Live(() => c.Client.Joined, "the join of try 1");
    }

    [Fact]
    public void CloseBeforeHello_OnFirstEntry_EndsOutWithoutReason()
    {
        using var c = new NetClient(_server);
        c.Game.Script = new GameScript { Join = JoinAnswer.Close };
        c.Enter();
        c.Live(() => c.Game.Sessions == 1 && !c.Client.Connecting, "the close");
        // Three seconds outlast the first retry step of 1 second, so a wrongly planned retry would
        // show up as a second session.
        c.Run(3);
        Assert.Equal(1, c.Game.Sessions);
        Assert.False(c.Client.Reconnecting || c.Client.Joined);
        Assert.Null(c.Client.DeniedReason);
    }

    [Fact]
    public void LossWhileJoined_WalksTheRetryScheduleThenGivesUp()
    {
        using var c = new NetClient(_server);
        // The first join gets its hello and loses the socket right after; every try after it is closed on join.
        c.Game.Script = new GameScript { HelloLimit = 1, CloseAfterHello = true };
        c.Join();
        var delays = new List<float>();
        for (int n = 1; n <= GameClient.ReconnectMax; n++)
        {
            // Each round starts at the loss, times the wait until the next socket exists, then
            // lets that try fail.
            c.Live(() => c.Client.ReconnectTry == n, "the loss before try " + n);
            Assert.True(c.Client.Reconnecting);
            float lostAt = c.Now;
            c.Skip(() => c.Client._sock != null, 12, "try " + n);
            delays.Add(c.Now - lostAt);
            // A failed try moves the counter on to n + 1. After the last one there is no further
            // try, so the end of Reconnecting is the sign instead.
            c.Live(() => c.Client.ReconnectTry != n || !c.Client.Reconnecting, "try " + n + " to fail");
        }
        Assert.Equal(GameClient.RetryBackoff.Length, delays.Count);
        // A try may not start early, apart from float rounding, and may be late only by the few
        // frames needed to see it.
        for (int i = 0; i < delays.Count; i++) Assert.InRange(delays[i], GameClient.RetryBackoff[i] - 0.001f, GameClient.RetryBackoff[i] + 0.06f);
        Assert.Equal("Mất kết nối máy chủ.", c.Client.DeniedReason);
        Assert.False(c.Client.Reconnecting || c.Client.Joined || c.Client.Connecting);
        Assert.Equal(0, c.Client.ReconnectTry);
        // The first session plus one for each try: none was skipped or doubled.
        Assert.Equal(1 + GameClient.ReconnectMax, c.Game.Sessions);
        // Spelled out apart from RetryBackoff, so a change to the schedule must be made here on
        // purpose. The "/9" in the expected text is fixed in the same way.
        int[] waits = [1, 2, 3, 5, 8, 10, 10, 10, 10];
        Assert.Equal(waits.Select((w, i) => "[Quovan] mất kết nối, thử lại lần " + (i + 1) + "/9 sau " + w + " giây"),
            c.LogLines.Where(l => l.StartsWith("[Quovan] mất kết nối", StringComparison.Ordinal)));
    }

    [Fact]
    public void JoinsFloodedAtOnce_KeepTheBackOffGrowing_AndAJoinThatHoldsStartsItAgain()
    {
        using var c = new NetClient(_server);
        // Every join gets its hello, then a flood of frames that decode as nothing: the client closes each at once.
        c.Game.Script = new GameScript { BadFramesAfterHello = 500 };
        // The first join is flooded too: its hello and the flood may come in one frame, so no frame need see it joined;
        // waiting for that, a loaded machine let several losses pass unseen and measured the fifth's wait as the first.
        c.Enter();
        var waits = new List<float>();
        for (int n = 1; n <= 4; n++)
        {
            // Both conditions are needed: Reconnecting stays true while a new try is open, so only
            // the missing socket shows that this join has been lost.
            c.Live(() => c.Client.Reconnecting && c.Client._sock == null, "the flood to drop join " + n);
            float lostAt = c.Now;
            c.Skip(() => c.Client._sock != null, 12, "the try after loss " + n);
            waits.Add(c.Now - lostAt);
        }
        c.Live(() => c.Game.Of("join").Count == 5, "the fifth join");
        // A hello alone must not start the schedule again: the four waits have to grow as 1, 2, 3
        // and 5 seconds, though each try got its hello.
        for (int i = 0; i < waits.Count; i++) Assert.InRange(waits[i], GameClient.RetryBackoff[i] - 0.001f, GameClient.RetryBackoff[i] + 0.06f);

        // The flood ends: the next join holds past the least time, and its loss waits the first step again.
        c.Live(() => c.Client.Reconnecting && c.Client._sock == null, "the flood to drop join 5");
        // Swapped while no socket is open, so the next join is the first one without a flood.
        c.Game.Script = new GameScript();
        c.Skip(() => c.Client._sock != null, 12, "the try after loss 5");
        c.Live(() => c.Client.Joined && !c.Client.Reconnecting && c.Game.OpenSessions == 1, "the join that holds");
        c.Run(GameClient.JoinHeldSec + 0.5f);
        Assert.True(c.Client.Joined && !c.Client.Reconnecting);
        c.Game.CloseCurrent();
        c.Live(() => c.Client.Reconnecting && c.Client._sock == null, "the loss of the held join");
        float heldLostAt = c.Now;
        c.Skip(() => c.Client._sock != null, 12, "the try after the held join");
        // The held join has set the count back, so the wait is the first step of 1 second. Without
        // that, this sixth loss would wait the sixth step, 10 seconds.
        Assert.InRange(c.Now - heldLostAt, GameClient.RetryBackoff[0] - 0.001f, GameClient.RetryBackoff[0] + 0.06f);
    }

    [Fact]
    public void RetryNow_StartsAWaitingTryOnTheNextFrame_AndNothingWhileATryIsOpen()
    {
        using var c = new NetClient(_server);
        c.Game.Script = new GameScript { HelloLimit = 1, CloseAfterHello = true };
        c.Join();
        c.Live(() => c.Client.Reconnecting, "the loss");
        Assert.Null(c.Client._sock);
        c.Client.RetryNow();
        // RetryNow opens nothing by itself. It makes the waiting try due, and the next frame
        // connects.
        c.Frame();
        Assert.NotNull(c.Client._sock);
        float due = c.Client._retryAt;
        c.Client.RetryNow();
        // With a try already open the due time must not move, so pressing again cannot disturb it.
        Assert.Equal(due, c.Client._retryAt);
    }

    [Fact]
    public void LeaveWorld_EndsEverythingAndDoesNotReconnect()
    {
        using var c = new NetClient(_server);
        c.Join();
        c.Client.LeaveWorld(false);
        Assert.Null(c.Client._sock);
        Assert.False(c.Client.Joined || c.Client.Connected || c.Client.Connecting || c.Client.Reconnecting);
        // Leaving also forgets the token and the ping, so nothing of the old session is carried
        // into a later entry.
        Assert.Equal(("", -1, 0), (c.Client.authToken, c.Client.PingMs, c.Client.ReconnectTry));
        c.Live(() => c.Game.OpenSessions == 0, "the server to see the socket closed");
        // Runs past the first retry step, to show that the close made by the client is not taken
        // for a loss.
        c.Run(3);
        Assert.Equal(1, c.Game.Sessions);
    }

    public static TheoryData<string, string?, string?, bool, bool> Refusals => new()
    {
        // answer, reason sent, reason shown, token kept, needs character
        { "denied", "Máy chủ bảo trì", "Máy chủ bảo trì", false, false },
        { "denied", null, "bị từ chối", false, false },
        { "needsCharacter", null, null, true, true },
        { "kicked", "Đăng nhập ở nơi khác", "Đăng nhập ở nơi khác", true, false },
        { "kicked", null, "bị từ chối", true, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refusal_EndsTheSessionAndClosesTheSocket(string answer, string? reason, string? shown, bool tokenKept, bool needsCharacter)
    {
        using var c = new NetClient(_server);
        c.Game.Script = answer switch
        {
            "denied" => new GameScript { Join = JoinAnswer.Denied, Reason = reason },
            "needsCharacter" => new GameScript { Join = JoinAnswer.DeniedNeedsCharacter },
            _ => new GameScript { KickAfterHello = true, Reason = reason },
        };
        c.Enter();
        // A refusal that asks for a character gives no reason, so either sign will do. Waiting for
        // both ends to close keeps the checks below from running halfway through the shutdown.
        c.Live(() => (c.Client.DeniedReason != null || c.Client.NeedsCharacter) && c.Game.Current == null && !c.Client.Connected,
            "the refusal and the socket closed on both ends");
        Assert.Equal(shown, c.Client.DeniedReason);
        Assert.Equal(tokenKept, c.Client.authToken == "tok-1");
        Assert.Equal(needsCharacter, c.Client.NeedsCharacter);
        Assert.False(c.Client.Joined || c.Client.Connecting || c.Client.Reconnecting);
        c.Run(3);
        Assert.Equal(1, c.Game.Sessions);
    }

    public static TheoryData<string> Faults => new() { "zero", "text", "big", "two", "unknown" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void HarmlessOddFrame_LeavesTheSessionAndQueueGoing(string fault)
    {
        using var c = new NetClient(_server);
        c.Join();
        switch (fault)
        {
            // No bytes at all is still a valid protobuf message, one with no field set.
            case "zero": c.Game.PushRaw([]); break;
            case "text": c.Game.PushRaw("{\"k\":\"notice\"}"u8.ToArray(), WebSocketMessageType.Text); break;
            // Each of the 70,000 characters takes 3 bytes in UTF-8, so about 210,000 bytes come in
            // some 26 fragments and must be joined before decoding.
            case "big": c.Game.PushRaw(Notice(new string('ạ', 70_000)).ToByteArray(), fragment: 8192); break;
            // Two protobuf messages end to end parse as one merged message. The later notice must
            // come through.
            case "two": c.Game.PushRaw([.. new ServerMsg { Pong = new PktPong { T = 999 } }.ToByteArray(), .. Notice("sau").ToByteArray()]); break;
            default: c.Game.PushRaw([234, 2, 0]); break;
        }
        // Frames keep their order on the socket, so once this marker shows, the odd frame before
        // it has been dealt with.
        c.Game.Push(Notice("tiếp"));
        c.Live(() => HasSys(c, "tiếp"), "the marker notice");
        Assert.True(c.Client.Joined && c.Client.Connected);
        Assert.Equal(1, c.Game.Sessions);
        if (fault == "big") Assert.True(HasSys(c, new string('ạ', 70_000)));
        if (fault == "two") Assert.True(HasSys(c, "sau"));
    }

    /// <summary>Text frames into a joined session: dropped, the session going on, the first of them told in the game's log.</summary>
    [Fact]
    public void TextFrames_AreToldOnceInTheGamesLog_AndTheSessionGoesOn()
    {
        using var c = new NetClient(_server);
        c.Join();
        for (int i = 0; i < 3; i++) c.Game.PushRaw("{\"k\":\"notice\"}"u8.ToArray(), WebSocketMessageType.Text);
        c.Game.Push(Notice("tiếp"));
        c.Live(() => HasSys(c, "tiếp"), "the marker notice");
        Assert.True(c.Client.Joined && c.Client.Connected);
        // The length is that of the JSON text pushed above. Three such frames must leave one line,
        // so a server that keeps sending text cannot fill the log.
        Assert.Single(c.LogLines, l => l.StartsWith("[Quovan] máy chủ gửi một gói chữ 14 byte", StringComparison.Ordinal));
    }

    [Fact]
    public void UndecodableFrame_ClosesTheSocketAndTheClientComesBack()
    {
        using var c = new NetClient(_server);
        c.Join();
        // Every byte has its high bit set, so the protobuf tag never ends and the frame cannot be
        // decoded. Unlike the odd frames above, this costs the socket.
        c.Game.PushRaw([0xFF, 0xFF, 0xFF, 0xFF]);
        c.Live(() => c.Client.Reconnecting, "the loss");
        Assert.Contains(c.LogLines, l => l.StartsWith("[Quovan] gói v3 hỏng: ", StringComparison.Ordinal));
        c.Skip(() => c.Client._sock != null, 2, "try 1");
        c.Live(() => c.Client.Joined && !c.Client.Reconnecting, "the second join");
        Assert.Equal(2, c.Game.Sessions);
    }

    [Fact]
    public void FailingHandler_CostsOnlyItsOwnMessage()
    {
        using var c = new NetClient(_server);
        c.Join();
        c.Client.WorldSink = new ThrowingSink();
        c.Game.Push(new ServerMsg { Snap = new Snapshot { Map = "boom" } });
        c.Game.Push(Notice("vẫn chạy"));
        // The notice was sent after the failing snapshot, so its arrival shows that the exception
        // stopped neither the queue nor the session.
        c.Live(() => HasSys(c, "vẫn chạy"), "the notice after the failing snapshot");
        Assert.Contains(c.LogLines, l => l.StartsWith("[Quovan] lỗi khi xử lý gói snap: ", StringComparison.Ordinal));
        Assert.True(c.Client.Joined);
    }

    /// <summary>
    /// Throws for the map "boom" only, so snapshots of other maps pass through it without harm.
    /// </summary>
    private sealed class ThrowingSink : IWorldSink
    {
        public void UseEnv(string mapId)
        {
            if (mapId == "boom") throw new InvalidOperationException("hỏng");
        }
    }

    [Fact]
    public void ManyRequestsInOneFrame_AllGoOutInOrder()
    {
        using var c = new NetClient(_server);
        c.Join();
        for (int i = 0; i < 50; i++) c.Client.Send("{\"k\":\"rank\",\"kind\":\"r" + i + "\"}");
        c.Live(() => c.Game.Of("rank").Count == 50, "every request");
        // The numbered kinds show lost, doubled and reordered requests alike.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "r" + i), c.Game.Of("rank").Select(f => f.Msg.Rank.Kind));
    }

    [Fact]
    public void RequestThatFailsToEncode_IsLoggedByKindOnly()
    {
        using var c = new NetClient(_server);
        c.Client.Send("{\"k\":\"nope\"}"); // no socket yet: dropped without a word
        Assert.DoesNotContain(c.LogLines, l => l.Contains("op hỏng", StringComparison.Ordinal));
        c.Join();
        // This one parses as JSON and fails later, so its kind is known and may be logged. The
        // next is broken JSON from which no kind can be read, hence the "?".
        c.Client.Send("{\"k\":\"join\",\"token\":\"bi-mat-9\",\"v\":\"abc-7\"}");
        c.Client.Send("{\"k\":\"chat\",\"msg\":\"\\uZZZZ bi-mat-9\"}");
        var lines = c.LogLines.Where(l => l.StartsWith("[Quovan] op hỏng: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.EndsWith(" — k=join", lines[0]);
        Assert.EndsWith(" — k=?", lines[1]);
        // The log may name the kind but repeat nothing of the request, since its values can hold a
        // token or a player's words.
        Assert.All(c.LogLines, l => Assert.DoesNotContain("bi-mat-9", l));
        Assert.All(c.LogLines, l => Assert.DoesNotContain("abc-7", l));
        Assert.All(c.LogLines, l => Assert.DoesNotContain("ZZZZ", l));
    }

    [Fact]
    public void EveryListedKind_ReachesItsHandler_AndAnUnlistedOneIsIgnoredWithoutAMessage()
    {
        using var c = new NetClient(_server);
        c.Join();
        c.Game.Push(new ServerMsg { Guild = new PktGuild() });
        c.Game.Push(new ServerMsg { Guild = new PktGuild() });
        // This kind has no handler. It must pass without any log line, just as the two guild
        // messages do.
        c.Game.Push(new ServerMsg { Ct = new PktCt() });
        c.Game.Push(Notice("mốc"));
        c.Live(() => HasSys(c, "mốc"), "the marker notice");
        Assert.True(GameClient.HasHandler("guild"));
        Assert.NotNull(c.Client.Guild);
        Assert.DoesNotContain(c.LogLines, l => l.Contains("chưa xử lý được gói", StringComparison.Ordinal));
        Assert.DoesNotContain(c.LogLines, l => l.Contains("gói ct", StringComparison.Ordinal));
    }
}
