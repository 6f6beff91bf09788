using System.Collections.Concurrent;
using System.Net.WebSockets;
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Net;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "Socket")]
public sealed class NetSocketTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly GameModule _game;
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly ListLog _log = new();
    private readonly NetSocket _sock;
    private int _opens;
    private int _closes;

    public NetSocketTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _game = _server.Module<GameModule>();
        _sock = new NetSocket(new WebSocketConnection(_mainThread.Enqueue, _log));
        _sock.OnOpen += () => _opens++;
        _sock.OnClose += () => _closes++;
    }

    public void Dispose() => _sock.Close();

    /// <summary>
    /// The rigs' bounded wait over the socket's posted events, run as the frame loop would: until
    /// <paramref name="condition"/> holds; fails saying what it waited for and what the socket logged.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what) =>
        Waits.Until(condition, Rig.WaitFrames, Pump, what, () => "no screen; the socket logged: " + string.Join(" | ", _log.Lines));

    private void Pump()
    {
        while (_mainThread.TryDequeue(out var a)) a();
    }

    private void Open()
    {
        _sock.Connect(_server.WebSocketUrl);
        RunUntil(() => _sock.IsOpen && _game.Current != null, "the socket opens");
    }

    private List<object> Drain(int count)
    {
        var got = new List<object>();
        RunUntil(() =>
        {
            while (_sock.TryDequeue(out var m)) got.Add(m!);
            return got.Count >= count;
        }, count + " messages arrive");
        return got;
    }

    [Fact]
    public void FragmentedMessage_ArrivesWhole()
    {
        Open();
        var big = new byte[200_000];
        new Random(3).NextBytes(big);
        Assert.True(_game.PushRaw(big, fragment: 16_384));
        var got = Drain(1);
        Assert.Equal(big, Assert.IsType<byte[]>(got[0]));
    }

    [Fact]
    public void TextAndBinary_KeepTheirKindAndOrder()
    {
        Open();
        _game.PushRaw([1, 2]);
        _game.PushRaw("chào"u8.ToArray(), WebSocketMessageType.Text);
        _game.PushRaw([]);
        var got = Drain(3);
        Assert.Equal(new byte[] { 1, 2 }, got[0]);
        Assert.Equal("chào", got[1]);
        Assert.Equal(Array.Empty<byte>(), got[2]);
    }

    [Fact]
    public void OversizedMessage_ClosesTheSocket()
    {
        Open();
        _game.PushRaw(new byte[NetSocket.MaxMessageBytes + 1], fragment: 65_536);
        RunUntil(() => _closes == 1, "the socket closes");
        Assert.False(_sock.TryDequeue(out _));
        Assert.Contains(_log.Lines, l => l.StartsWith("[Quovan] gói quá lớn", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(WebSocketConnection.MaxQueuedMessages + 8, 16)] // more messages than the queue holds
    [InlineData(5, NetSocket.MaxMessageBytes - 64)] // more bytes than the queue holds
    public void ServerThatOutrunsTheQueue_IsCutOff_AndTheQueueDropped(int count, int size)
    {
        Open();
        for (int i = 0; i < count; i++) Assert.True(_game.PushRaw(new byte[size], fragment: 65_536));
        RunUntil(() => _closes == 1, "the socket closes");
        Assert.False(_sock.TryDequeue(out _));
        Assert.Single(_log.Lines, l => l.StartsWith("[Quovan] máy chủ gửi nhanh hơn client xử lý", StringComparison.Ordinal));
    }

    [Fact]
    public void TextThatIsNotUtf8_ClosesTheSocket_SayingWhy()
    {
        Open();
        Assert.True(_game.PushRaw([0x68, 0xC3, 0x28, 0xFF], WebSocketMessageType.Text));
        RunUntil(() => _closes == 1, "the socket closes");
        var line = Assert.Single(_log.RecentLines(), l => l.Text.StartsWith("[Quovan] kết nối hỏng khi nhận: ", StringComparison.Ordinal));
        Assert.True(line.Text.Length < 300 && line.Text.Contains("khung hỏng (gói chữ không phải UTF-8", StringComparison.Ordinal), line.Text);
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    /// <summary>
    /// The protocol has no text frames: each is taken off the queue and dropped, the first of a connection said in
    /// one warning by its size, the rest in silence; binary frames around them still come through.
    /// </summary>
    [Fact]
    public void TextFrames_AreDropped_SayingOnceForTheConnectionWhatCame()
    {
        _sock.Log = _log;
        Open();
        _game.PushRaw("chào"u8.ToArray(), WebSocketMessageType.Text);
        for (int i = 0; i < 20; i++) _game.PushRaw("{\"k\":\"ping\"}"u8.ToArray(), WebSocketMessageType.Text);
        _game.PushRaw([7]);
        var got = Drain(22);
        Assert.Equal(new byte[] { 7 }, got[^1]);
        Assert.True(_sock.IsOpen);
        var said = Assert.Single(_log.RecentLines(), l => l.Text.Contains("gói chữ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, said.Level);
        Assert.Contains("5 byte", said.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ManySendsInOneFrame_AllArriveInOrder()
    {
        Open();
        for (uint t = 1; t <= 40; t++) _sock.SendBinary(new ClientMsg { Ping = new OpPing { T = t } }.ToByteArray());
        RunUntil(() => _game.Of("ping").Count == 40, "every ping arrives");
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (uint)i), _game.Of("ping").Select(f => f.Msg.Ping.T));
        // Each counted once as it was taken and once as it was written.
        Assert.Equal(40, _sock.Sent);
        Assert.Equal(40, _sock.Written);
        Assert.Equal(40, _game.Current!.Read);
    }

    [Fact]
    public void SendBeforeOpen_SendsNothing()
    {
        _sock.SendBinary([90, 2, 8, 3]);
        Open();
        _sock.SendBinary([90, 2, 8, 4]);
        RunUntil(() => _game.Received.Count == 1, "the ping sent after opening arrives");
        Assert.Equal(4u, _game.Received[0].Msg.Ping.T);
    }

    [Fact]
    public void UnparsableUrl_LogsAndClosesWithoutOpening()
    {
        _sock.Connect("not a url");
        RunUntil(() => _closes == 1, "the close event");
        Assert.Equal(0, _opens);
        Assert.Contains(_log.Lines, l => l.StartsWith("[Quovan] không nối được: ", StringComparison.Ordinal));
    }

    [Fact]
    public void CloseOfAnOpenSocket_RaisesOneClose()
    {
        Open();
        _sock.Close();
        Assert.False(_sock.IsOpen);
        RunUntil(() => _closes == 1 && _game.Current == null, "the socket closes on both sides");
        while (_mainThread.TryDequeue(out var a)) a();
        Assert.Equal(1, _closes);
        Assert.Equal(1, _opens);
    }

    [Fact]
    public void ServerClose_RaisesClose()
    {
        Open();
        _game.CloseCurrent();
        RunUntil(() => _closes == 1, "the close event");
        Assert.False(_sock.IsOpen);
    }

    [Fact]
    public void OpenHandlerThatFails_ClosesTheSocket()
    {
        _sock.OnOpen += () => throw new InvalidOperationException("hỏng");
        _sock.Connect(_server.WebSocketUrl);
        RunUntil(() => _closes == 1, "the close event");
        RunUntil(() => _game.OpenSessions == 0 && _game.Sessions == 1, "the server to see the socket closed");
        Assert.False(_sock.IsOpen);
        Assert.Contains("[Quovan] không nối được: hỏng", _log.Lines);
    }

    [Fact]
    public void CloseOfANeverConnectedSocket_OnlyMarksItClosed()
    {
        _sock.Close();
        Assert.False(_sock.IsOpen);
        Assert.Equal(0, _closes);
    }

    [Theory]
    [InlineData(null, NetSocket.DefaultServer, false)]
    [InlineData("", NetSocket.DefaultServer, false)]
    [InlineData("https://may-chu.vn/", "https://may-chu.vn", false)]
    [InlineData("https://may-chu.vn:8443", "https://may-chu.vn:8443", false)]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000", false)]
    [InlineData("http://localhost:5000/", "http://localhost:5000", false)]
    [InlineData("http://may-chu.vn", NetSocket.DefaultServer, true)] // the game token would travel in clear
    [InlineData("https://ai:matkhau@may-chu.vn", NetSocket.DefaultServer, true)]
    [InlineData("https://may-chu.vn/game", NetSocket.DefaultServer, true)]
    [InlineData("https://may-chu.vn/?a=1", NetSocket.DefaultServer, true)]
    [InlineData("ftp://may-chu.vn", NetSocket.DefaultServer, true)]
    [InlineData("may-chu.vn", NetSocket.DefaultServer, true)]
    public void ServerBase_TakesOnlySafeOrigins(string? configured, string expected, bool refused)
    {
        var log = new ListLog();
        Assert.Equal(expected, NetSocket.ServerBase(configured, log));
        Assert.Equal(refused, log.Lines.Count == 1);
        if (refused) Assert.DoesNotContain("matkhau", log.Lines[0]);
    }
}
