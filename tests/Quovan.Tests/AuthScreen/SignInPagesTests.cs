/*
 * Tests the pages around the sign-in box: the server picker, loading page, title art and stopped
 * page. The first group calls static AuthScreen functions with plain numbers or text and needs no
 * client, which makes layout and timing rules cheap to pin down. The others boot a rig, often with
 * the three-server directory from ThreeServers, and drive the screen by control names.
 * ZelvixClient.Stopped and the drawn language are process-wide, so the class shares the collection
 * that keeps such tests from running in parallel.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Api;
using Box = Quovan.AuthScreen.Box;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "SignInPages")]
public sealed class SignInPagesTests
{
    private static async Task<AccountRig> ThreeServers()
    {
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        // The directory is filled before the client starts, so the client already finds all three
        // servers when it boots.
        server.Directory.Entries = server.Directory.ThreeServers();
        var rig = await AccountRig.StartAsync(server);
        rig.Game.Frames(2);
        return rig;
    }

    /// <summary>
    /// None and one entry give the same height, so there is a minimum. On a screen 300 high the
    /// picker is held to 282, which leaves 18 free.
    /// </summary>
    [Theory]
    [InlineData(6, 900, 630)]
    [InlineData(0, 900, 364)]
    [InlineData(1, 900, 364)]
    [InlineData(3, 300, 282)]
    public void PickerHeight_FollowsTheDirectoryAndTheScreen(int entries, float uh, float height) =>
        Assert.Equal(height, Quovan.AuthScreen.PickerHeight(entries, uh));

    /// <summary>
    /// The lift is the smaller of what the field needs and what the top allows. In the third row
    /// the field ends at 200 + 300 = 500, which is 84 past the visible 416; with 16 kept clear the
    /// lift is 100. In the first row the field needs 152, but 100 - 6 allows only 94.
    /// </summary>
    [Theory]
    [InlineData(100, 400, 700, 1, true, true, 0, 94)]      // a phone: the field would end 152 below the visible part; the top keeps 6
    [InlineData(300, 200, 700, 1, false, false, 0, 0)]     // a desktop without a keyboard: no lift
    [InlineData(200, 300, 800, 2, false, true, 600, 100)]  // a keyboard 600 px high at scale 2 leaves 416 units visible
    [InlineData(6, 500, 700, 1, true, true, 0, 0)]         // a panel already at the top is not lifted
    public void LiftTarget_KeepsTheFocusedFieldAboveTheKeyboard(float panelY, float bottom, float uh, float scale, bool phone, bool visible, float kbH, float lift) =>
        Assert.Equal(lift, Quovan.AuthScreen.LiftTarget(panelY, bottom, uh, scale, phone, visible, kbH), 3);

    /// <summary>
    /// Until the client is entering, the bar stays at 0.04 whatever the preload says. While it
    /// waits, the preload moves the bar; after that the elapsed time does, and even at 60 the
    /// target is 0.99, short of full.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0f, "loading_auth", 0.04f)]
    [InlineData(true, true, 0.5f, 0f, "loading_world", 0.475f)]
    [InlineData(true, false, 1f, 0f, "loading_enter", 0.9f)]
    [InlineData(true, false, 1f, 60f, "loading_enter", 0.99f)]
    public void LoadingTarget_ByStage(bool entering, bool waiting, float preload, float since, string stage, float target)
    {
        var (s, t) = Quovan.AuthScreen.LoadingTarget(entering, waiting, preload, since);
        Assert.Equal(stage, s);
        Assert.Equal(target, t, 3);
    }

    /// <summary>
    /// A tip lasts 6 seconds and fades over 0.4 at both ends: 0.2 / 0.4 = 0.5 going in, and the
    /// same at 5.8 going out. At 6.1 tip 7 has given way to tip 0, so the count wraps after eight.
    /// At 47 seven tips have passed and the eighth is 5 seconds in.
    /// </summary>
    [Theory]
    [InlineData(3, 0.2f, 3, 0.5f)]
    [InlineData(3, 3f, 3, 1f)]
    [InlineData(3, 5.8f, 3, 0.5f)]
    [InlineData(7, 6.1f, 0, 0.25f)]
    [InlineData(0, 47f, 7, 1f)]
    public void Tips_ChangeEverySixSeconds_WithTheirFades(int start, float now, int tip, float alpha)
    {
        var (n, a) = Quovan.AuthScreen.TipAt(start, now);
        Assert.Equal(tip, n);
        Assert.Equal(alpha, a, 2);
    }

    [Fact]
    public void HanLines_KeepsPunctuationOffLineStarts_AndLatinRunsWhole()
    {
        // Every character is 10 wide: lines hold five characters.
        string text = "你好世界啊。再见（朋友）Zelvix账号好";
        // A plain cut after five characters would start the second line with the full stop.
        // "Zelvix" is 60 wide, more than a line of 50, and must still stay in one piece.
        string broken = Quovan.AuthScreen.HanLines(text, 50, s => s.Length * 10f);
        var lines = broken.Split('\n');
        // Joining the lines gives the text back, so breaking only adds newlines and drops nothing.
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines, l => Assert.False("。，".Contains(l[0]), "line starts with " + l));
        Assert.All(lines, l => Assert.False(l.EndsWith('（'), "line ends with " + l));
        Assert.Contains(lines, l => l.Contains("Zelvix", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Pending_WhileWaitingForArt_ShowsTheProgressHalfToEven()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Client.WaitingAssets = true;
        try
        {
            // 12.5 rounds to the even 12, where rounding halves up would give 13.
            Assert.Equal(AuthText.Get("loading_world") + " 12%", Quovan.AuthScreen.Pending(rig.Client, "loading", 0.125f));
        }
        finally
        {
            rig.Client.WaitingAssets = false;
        }

        Assert.Equal(AuthText.Get("loading"), Quovan.AuthScreen.Pending(rig.Client, "loading", 0.125f));
    }

    [Fact]
    public async Task WideScreen_GetsTheWideTitleBackdrop_AndAsksForTheLoadingArtOnce()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.RunUntil(_ => rig.Screen().HasWideTitle);
        // Further frames would repeat a request made per frame; the single entries below show that
        // each picture is fetched once.
        rig.Game.Frames(10);
        const string dir = "/assets/runtime/auth/v001/";
        Assert.Single(rig.Server.Requests.To(dir + "title_wide.jpg"));
        Assert.Single(rig.Server.Requests.To(dir + "loading_pham_wide.jpg"));
        Assert.Single(rig.Server.Requests.To(dir + "loading_tien_wide.jpg"));
        Assert.Empty(rig.Server.Requests.To(dir + "loading_pham.jpg"));
    }

    [Fact]
    public async Task OnTheWeb_TheWideTitleComesFromThePagesOwnFolder()
    {
        // The same check as above for the web platform, where the title's path is the page's root
        // and not the versioned asset folder.
        await using var rig = await AccountRig.StartAsync(platform: PlatformKind.Web);
        await rig.RunUntil(_ => rig.Screen().HasWideTitle);
        rig.Game.Frames(10);
        Assert.Single(rig.Server.Requests.To("/title_wide.jpg"));
        Assert.Empty(rig.Server.Requests.To("/assets/runtime/auth/v001/title_wide.jpg"));
    }

    /// <summary>A server row says its name and its state word; the tick is the glyph wherever the face has it.</summary>
    [Theory]
    [InlineData("on", "server_online")]
    [InlineData("full", "server_full")]
    [InlineData("maint", "server_maintenance")]
    public void ServerRow_SpeaksItsNameAndState(string state, string key)
    {
        var e = new GameServerEntry("s1", "Vân Sơn", "http://127.0.0.1:9", state);
        Assert.Equal("Vân Sơn: " + AuthText.Get(key), Quovan.AuthScreen.ServerRowLabel(e));
        Assert.Same(Quovan.AuthScreen.ServerRowLabel(e), Quovan.AuthScreen.ServerRowLabel(e)); // kept, not rebuilt each frame
    }

    [Fact]
    public void TheGameFaces_LackTheTickGlyph_SoThePickerDrawsItsOwnStroke()
    {
        using var h = new BootHarness();
        h.Frames(1);
        Assert.False(Quovan.AuthScreen.TickGlyph(h.Host.Fonts.Get("BeVietnamPro-Regular")));
        Assert.True(h.Host.Fonts.Get("BeVietnamPro-Regular").HasGlyph('Ơ')); // a face that does load
    }

    [Fact]
    public async Task Picker_ListsTheDirectory_VeilsMaintenance_AndConfirmsAChoice()
    {
        await using var rig = await ThreeServers();
        Assert.Equal(3, rig.Client.GameServers.Count);
        rig.Click("server");
        foreach (var id in new[] { DirectoryModule.SelfId, DirectoryModule.MaintId, DirectoryModule.SlowId })
            Assert.True(rig.Shows("server.row." + id));
        // Opening the picker marks the current server as pending. Clicks on rows change only this
        // mark until the choice is confirmed.
        Assert.Equal(DirectoryModule.SelfId, rig.Screen().PendingServer);

        rig.Click("server.row." + DirectoryModule.MaintId);
        // The row in maintenance is drawn but does not take the click, so the mark stays.
        Assert.Equal(DirectoryModule.SelfId, rig.Screen().PendingServer);

        rig.Click("server.tab.2");
        Assert.Contains(AuthText.Get("server_empty"), rig.Texts);
        rig.Click("server.tab.1");
        Assert.True(rig.Shows("server.row." + DirectoryModule.SelfId));
        Assert.False(rig.Shows("server.row." + DirectoryModule.SlowId));

        rig.Click("server.tab.0");
        rig.Click("server.row." + DirectoryModule.SlowId);
        Assert.Equal(DirectoryModule.SlowId, rig.Screen().PendingServer);
        rig.Click("server.confirm");
        Assert.False(rig.Screen().ServerPickerOpen);
        // Confirming sets the client's server and also writes it to the settings, where a later
        // start can read it.
        Assert.Equal(DirectoryModule.SlowId, rig.Client.SelectedGameServer!.Id);
        Assert.Equal(DirectoryModule.SlowId, ServerChoice.Saved(rig.Game.Host.Settings));
    }

    [Fact]
    public async Task SlowedDownServer_TurnsTheLoginAway_WithItsWaitInTheBox()
    {
        await using var rig = await ThreeServers();
        Assert.True(rig.Client.SelectGameServer(DirectoryModule.SlowId));
        rig.Click("zx.signin");
        rig.Type("user", AccountModule.DefaultUser);
        rig.Type("password", AccountModule.DefaultPassword);
        rig.Key(KeyCode.Return);
        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        rig.Game.Frames(2);
        // The key carries its value after the bar, so it has to go through Localize and not
        // through Get.
        Assert.StartsWith("zx_err_slow_wait|", rig.Screen().BoxErrorKey, StringComparison.Ordinal);
        Assert.Contains(AuthText.Localize(rig.Screen().BoxErrorKey), rig.Texts);
        Assert.Equal(Box.SignIn, rig.Screen().CurrentBox);
        Assert.False(rig.Client.Joined);
    }

    [Fact]
    public async Task ServerInMaintenance_DisablesEverySubmit_OfAnOpenBox()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        rig.Click("zx.signin");
        rig.Type("user", AccountModule.DefaultUser);
        rig.Type("password", AccountModule.DefaultPassword);
        // Changes the state under an open, filled box by replacing the record with a copy. Button
        // and Return key are both tried, since either could submit.
        rig.Client.SelectedGameServer = rig.Client.SelectedGameServer! with { State = "maint" };
        rig.Click("submit");
        rig.Key(KeyCode.Return);
        rig.Game.Frames(5);
        Assert.False(rig.Client.Connecting);
        Assert.False(rig.Client.HasZelvixSession);
    }

    [Fact]
    public async Task StoppedPage_ShowsTheReason_AndItsQuitButtonWaitsForTheGraceTime()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<AccountModule>().MustStop = true;
        rig.Game.Frames(2);
        rig.Click("zx.signin");
        rig.Type("user", AccountModule.DefaultUser);
        rig.Type("password", AccountModule.DefaultPassword);
        rig.Key(KeyCode.Return);
        await rig.RunUntil(_ => ZelvixClient.Stopped);
        rig.Game.Frames(2);
        Assert.Equal(Box.None, rig.Screen().CurrentBox);
        // Stopping closes the box and also empties its fields, so no typed name or password is
        // kept behind the page.
        Assert.Equal((0, 0, 0, 0, 0), rig.Screen().FieldLengths);
        Assert.Contains(AuthText.Get(ZelvixClient.QuitKey), rig.Texts);

        // The quit itself may wait for the account SDK to finish; the button's part is asking for it.
        rig.Click("stop.quit");
        Assert.False(rig.Game.Logged("[Quovan] zelvix: thoát game"));
        // The first click came a few frames after the page appeared and was ignored. Moving the
        // unscaled clock on by 1.3 seconds passes the grace time, and the same click now counts.
        rig.Game.RunUntil(rig.Game.Host.Time.UnscaledTime + 1.3f);
        rig.Click("stop.quit");
        Assert.True(rig.Game.Logged("[Quovan] zelvix: thoát game"));
    }
}
