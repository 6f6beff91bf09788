namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "QaAutomation")]
public sealed class AutoPlayTests
{
    // The harness's own client: the one static instance is the last game made, and a game of another collection's test
    // may be made beside this one.
    private static GameClient Own(BootHarness h) => h.Root!.GetComponent<GameClient>()!;

    [Theory]
    [InlineData(false, "fresh", "1")] // the one parameter that acts outside QA mode
    [InlineData(false, "keys", null)]
    [InlineData(false, "autojoin", null)]
    [InlineData(true, "keys", "0")]
    [InlineData(true, "fresh", "1")]
    public void Param_OutsideQa_OnlyFreshIsRead(bool qa, string key, string? expected)
    {
        using var h = new BootHarness(["-fresh", "1", "-keys", "0", "-autojoin", "1"], qa: qa);
        h.Frames(1);
        Assert.Equal(expected, AutoPlay.Param(key));
        Assert.Equal(qa, Qa.On);
    }

    [Fact]
    public void BeforeBoot_ParamsAreAbsentAndQaStaysUndecided()
    {
        Boot.NewRun();
        Assert.Null(AutoPlay.Param("fresh"));
        Assert.False(Qa.On);

        using var h = new BootHarness(["-fresh", "1"], qa: true);
        h.Frames(1);
        Assert.True(Qa.On); // the early question did not fix the answer
    }

    [Theory]
    [InlineData(false, "nơi chạy đặt QV_QA")]
    [InlineData(true, "bản development")]
    public void QaOn_LogsOnceWhy(bool dev, string why)
    {
        using var h = new BootHarness(qa: !dev, dev: dev);
        h.Frames(1);
        Assert.True(Qa.On);
        Assert.Single(h.Host.Log.RecentLines(), l => l.Text == "[Quovan] QA: bật (" + why + "), tham số QA có hiệu lực");
    }

    [Theory]
    [InlineData(false, "http://127.0.0.1:9")] // QA mode only through QV_QA: a release build keeps its server
    [InlineData(true, "http://127.0.0.1:5555/")]
    public void ServerParam_ActsOnlyInDevelopmentBuild(bool dev, string expected)
    {
        using var h = new BootHarness(["-autojoin", "1", "-server", "http://127.0.0.1:5555/"], qa: !dev, dev: dev);
        h.Frames(1);
        Assert.Equal(expected, Own(h).serverBase);
        Assert.Equal(!dev, h.Logged("[Quovan] AutoPlay: bỏ qua server=http://127.0.0.1:5555/, bản phát hành chỉ nối http://127.0.0.1:9"));
    }

    [Fact]
    public void ClassParam_SetsClientClass()
    {
        using var h = new BootHarness(["-autojoin", "1", "-cls", "phap_su"], qa: true);
        h.Frames(1);
        Assert.Equal("phap_su", Own(h).classId);
    }

    [Fact]
    public void InWorld_ShotsAtFourElevenSeventeen_QuitsAtTwenty()
    {
        using var h = new BootHarness(["-autojoin", "1", "-shots", "qa-shots", "-tag", "t1"], qa: true, dt: 0.1f);
        h.Frames(1);
        var c = Own(h);
        float joinedAt = h.Host.Time.Time;
        c.Joined = true;
        var shotTimes = new List<float>();
        int guard = 0;
        while (!h.Host.IsQuitting && ++guard < 400)
        {
            int before = h.Headless.Captures.Count;
            h.Frames(1);
            if (h.Headless.Captures.Count > before) shotTimes.Add(h.Host.Time.Time - joinedAt);
        }
        float quitAt = h.Host.Time.Time - joinedAt;

        Assert.Equal(3, shotTimes.Count);
        Assert.Equal(4f, shotTimes[0], 0.15f);
        Assert.Equal(11f, shotTimes[1], 0.15f);
        Assert.Equal(17f, shotTimes[2], 0.15f);
        Assert.Equal(20f, quitAt, 0.15f);
        for (int i = 1; i <= 3; i++) Assert.True(h.Host.Data.Exists("qa-shots/quovan-t1-" + i + ".png"));
    }

    [Theory]
    [InlineData("3", 3f)]
    [InlineData("abc", 20f)] // unparsable keeps the default
    public void QuitAfter_Param_SetsTimeInWorld(string value, float expected)
    {
        using var h = new BootHarness(["-autojoin", "1", "-quitafter", value], qa: true, dt: 0.25f);
        h.Frames(1);
        float joinedAt = h.Host.Time.Time;
        Own(h).Joined = true;
        int guard = 0;
        while (!h.Host.IsQuitting && ++guard < 200) h.Frames(1);

        Assert.Equal(expected, h.Host.Time.Time - joinedAt, 0.3f);
        Assert.Empty(h.Headless.Captures);
        Assert.False(h.Host.Data.FolderExists("qa-shots"));
    }

    [Fact]
    public void QuitAfter_CountsOnlyTheTimeInTheWorld_NotAReconnectsTime()
    {
        using var h = new BootHarness(["-autojoin", "1", "-quitafter", "4"], qa: true, dt: 0.25f);
        h.Frames(1);
        var c = Own(h);
        // The client's own network tick stays off: its tries toward the absent server run on the real clock, which
        // passes faster or slower than these frames as the machine is busy, and would set the flags this run reads.
        // The flags are the client's whole account of its state to the run, so the test sets them as a reconnect does.
        c.Enabled = false;
        c.Connecting = false;
        float joinedAt = h.Host.Time.Time;
        c.Joined = true;
        h.RunUntil(2f);
        float before = h.Host.Time.Time - joinedAt;
        bool quitBefore = h.Host.IsQuitting;
        // The socket is lost: the client tries again, its world kept on the screen, for longer than the run's time.
        // With a game token the client keeps trying (without one it gives up at once, and the run ends as a lost world).
        c.authToken = "tok-quitafter";
        c.Reconnecting = true;
        h.RunUntil(10f);
        Assert.False(h.Host.IsQuitting, "the reconnect's time counted as time in the world (exit " + h.Host.App.ExitCode + ", quit before it: " + quitBefore + ")");
        // The world is back.
        c.Reconnecting = false;
        c.Joined = true;
        float back = h.Host.Time.Time;
        int guard = 0;
        while (!h.Host.IsQuitting && ++guard < 200) h.Frames(1);
        Assert.Equal(4f, before + h.Host.Time.Time - back, 0.3f);
    }

    [Fact]
    public void NotInWorld_TakesNoShotsAndStays()
    {
        using var h = new BootHarness(["-autojoin", "1", "-shots", "qa-shots", "-quitafter", "1"], qa: true, dt: 0.5f);
        h.RunUntil(30f);
        Assert.False(h.Host.IsQuitting);
        Assert.Empty(h.Headless.Captures);
        Assert.True(h.Host.Data.FolderExists("qa-shots"));
    }

    [Theory]
    [InlineData(null, 60f)]
    [InlineData("5", 5f)]
    [InlineData("abc", 60f)]
    public void NeverInWorld_GivesUpAfterTheJoinWait_WithALineAndANonZeroExit(string? wait, float limit)
    {
        var args = new List<string> { "-autojoin", "1", "-quitafter", "25" };
        if (wait != null) args.AddRange(["-joinwait", wait]);
        using var h = new BootHarness(args, qa: true, dt: 0.5f);
        h.RunUntil(limit - 1f);
        Assert.False(h.Host.IsQuitting);
        Assert.Equal(0, h.Host.App.ExitCode);
        h.RunUntil(limit + 1f);
        Assert.True(h.Host.IsQuitting);
        Assert.Equal(AutoPlay.NotJoinedExit, h.Host.App.ExitCode);
        Assert.Single(h.Host.Log.RecentLines(), l => l.Level == Quovan.Engine.LogLevel.Error && l.Text.StartsWith("[Quovan] QA: sau " + limit.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s vẫn chưa vào thế giới (", StringComparison.Ordinal));
    }

    /// <summary>
    /// A run that was in the world and lost it for good (the client gave up reconnecting, the server refused it) has no
    /// more time in the world to count: with a time to quit it ends at once, with a line that says why and a status of
    /// its own; a run told never to quit stays.
    /// </summary>
    [Theory]
    [InlineData(true, "25")]
    [InlineData(false, "25")]
    [InlineData(true, "0")]
    public async Task InWorld_ThenTheWorldIsGone_QuitsWithANonZeroExitAndSaysWhy(bool gaveUp, string quitAfter)
    {
        using var h = new BootHarness(["-autojoin", "1", "-quitafter", quitAfter], qa: true, dt: 0.5f);
        h.Frames(1);
        var c = Own(h);
        // The run's sign-in goes to a closed port: its refusal ends the try before the world is joined, as a join
        // would (a try still under way is no world lost, however many frames a loaded machine takes to answer it).
        await h.RunUntil(() => !c.Connecting, 600, "the sign-in's refusal");
        c.Joined = true;
        h.Frames(6);
        Assert.False(h.Host.IsQuitting);
        if (gaveUp)
        {
            // Every try spent: the client gives up as after its last failed reconnect.
            c.GiveUpReconnect();
        }
        else
        {
            c.DeniedReason = "bị kick";
            c.Joined = false;
        }

        h.Frames(2);
        if (quitAfter == "0")
        {
            Assert.False(h.Host.IsQuitting);
            return;
        }

        Assert.True(h.Host.IsQuitting);
        Assert.Equal(AutoPlay.WorldLostExit, h.Host.App.ExitCode);
        Assert.NotEqual(0, AutoPlay.WorldLostExit);
        string why = gaveUp ? "Mất kết nối máy chủ." : "bị kick";
        Assert.Single(h.Host.Log.RecentLines(), l => l.Level == Quovan.Engine.LogLevel.Error
            && l.Text.StartsWith("[Quovan] QA: rời thế giới sau ", StringComparison.Ordinal) && l.Text.Contains("(" + why + ")", StringComparison.Ordinal));
    }
}
