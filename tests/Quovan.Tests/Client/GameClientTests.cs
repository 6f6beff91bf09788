/*
 * Runs a booted GameClient inside BootHarness and checks its system log, clock texts, connection
 * readings, first requests and shutdown. The instance exists only once the harness has run a
 * frame, so each test steps one before touching GameClient.Instance. The first three tests set the
 * clock or the client's fields by hand; the last two start a test server and wait for what reaches
 * it.
 */
using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Client;

[Collection(BootCollection.Name)]
[Trait("Feature", "ClientCore")]
public sealed class GameClientTests
{
    [Fact]
    public void AddSys_KeepsLastLinesAndCountsRevisions()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var c = GameClient.Instance!;
        c.Log.Clear();
        c.SysLog.Clear();
        // The logs are cleared but the revision keeps counting, so it is compared as a difference.
        int rev = c.SysRev;

        // The last argument also puts the line in Log, here for even numbers only. Of 121 lines
        // SysLog drops just the first, so it starts at "dòng 2", while Log keeps its last six, 110
        // to 120.
        for (int i = 1; i <= 121; i++) c.AddSysAt("dòng " + i, 0, i % 2 == 0);
        // Empty and null texts add no line and no revision: the count below rises by 121, not 123,
        // although both ask for Log too.
        c.AddSysAt("", 0, true);
        c.AddSysAt(null, 0, true);

        Assert.Equal(GameClient.SysKeep, c.SysLog.Count);
        Assert.EndsWith("  dòng 2", c.SysLog[0]);
        Assert.Equal(rev + 121, c.SysRev);
        Assert.Equal(["dòng 110", "dòng 112", "dòng 114", "dòng 116", "dòng 118", "dòng 120"], c.Log);
    }

    [Fact]
    public void Gio_UsesVietnamTimeOfNowOrOfUnixMs()
    {
        using var h = new BootHarness();
        h.Clock.UtcNow = new DateTime(2024, 5, 1, 17, 30, 0, DateTimeKind.Utc);
        h.Clock.UtcOffset = TimeSpan.FromHours(-5); // the device's own zone plays no part
        h.Frames(1);
        var c = GameClient.Instance!;

        // Zero means now, 17:30 UTC shown seven hours later; any other value is Unix milliseconds,
        // so 1 falls just after 07:00 on the first day of 1970.
        Assert.Equal("00:30", c.Gio(0));
        Assert.Equal("07:00", c.Gio(1));
        Assert.Equal("00:30", c.Gio(1e300)); // no real time: shown as now instead of failing the line
        c.AddSys("xin chào");
        Assert.Equal("00:30  xin chào", c.SysLog[^1]);
    }

    [Fact]
    public void ConnectionState_ReadsSilenceShakinessAndRetryDelay()
    {
        using var h = new BootHarness(dt: 0.5f);
        h.Frames(1);
        var c = GameClient.Instance!;
        // The clock has to be well past zero, so that a last packet at 0 reads as no silence
        // rather than a long one, and now - 4 stays positive.
        h.RunUntil(10f);
        float now = h.Host.Time.UnscaledTime;

        c._lastPacketAt = 0;
        Assert.Equal(0f, c.SilenceSec);
        c._lastPacketAt = now - 4;
        Assert.Equal(4f, c.SilenceSec, 0.001f);
        Assert.False(c.NetShaky); // not joined: never shaky, however old the last packet

        c.Joined = true;
        Assert.True(c.NetShaky);
        c._lastPacketAt = now - 1;
        Assert.False(c.NetShaky);
        // The last packet is only a second old here, so the ping alone makes the connection shaky.
        c.PingMs = 401;
        Assert.True(c.NetShaky);

        c._retryAt = now + 2.5f;
        Assert.Equal(2.5f, c.ReconnectIn, 0.001f);
        // A retry time already past gives zero, not a negative wait.
        c._retryAt = now - 3;
        Assert.Equal(0f, c.ReconnectIn);
        c.Joined = false;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // the automation signs in and enters by itself
    public async Task FirstFrame_AutojoinSkipsDirectoryAndContent(bool autojoin, bool fetches)
    {
        await using var srv = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        string[] args = autojoin ? ["-autojoin", "1"] : [];
        using var h = new BootHarness(args, qa: true, server: srv.BaseUrl);
        h.Frames(1);
        Assert.Equal(srv.BaseUrl, GameClient.Instance!.serverBase);

        if (fetches)
        {
            await h.RunUntil(() => srv.Requests.To("/api/servers").Count > 0 && srv.Requests.To("/api/version").Count > 0, "the directory and the content version were never asked for");
        }
        else
        {
            // Both would go out on the first frame; fifty frames (and their time) leave them time to arrive.
            await h.Within(() => srv.Requests.To("/api/servers").Count > 0 || srv.Requests.To("/api/version").Count > 0, 50);
            Assert.Empty(srv.Requests.To("/api/servers"));
            Assert.Empty(srv.Requests.To("/api/version"));
        }
    }

    [Fact]
    public async Task Destroyed_ClosesTheOpenSocket()
    {
        await using var srv = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var game = srv.Module<GameModule>();
        // Not a using declaration, because disposing the harness is the step under test; the
        // finally block also covers a socket that never opens.
        var h = new BootHarness(server: srv.BaseUrl);
        try
        {
            h.Frames(1);
            GameClient.Instance!.Connect();
            await h.RunUntil(() => game.OpenSessions == 1, "the socket never opened");
        }
        finally
        {
            h.Dispose();
        }

        // The server learns of the close a little later, and the harness can no longer run frames,
        // so this waits on the server's own session count.
        await Waits.UntilAsync(() => game.OpenSessions == 0, TimeSpan.FromSeconds(10), "the server to see the game's socket closed",
            () => game.OpenSessions + " sessions open");
    }
}
