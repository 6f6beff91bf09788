/*
 * Walks the sign-in box through its modes on a booted client that talks to a test server. Reach
 * boots a rig and clicks its way to the wanted mode; the tests then drive the box by control names
 * and compare CurrentBox, BoxErrorKey, the drawn texts and the requests the server received. Steps
 * that stay inside the screen are checked straight after the click, while steps that need a server
 * reply wait with RunUntil. Language, the stored old session and similar statics are shared by the
 * process, so these classes sit in one xUnit collection, whose tests do not run in parallel.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Login;
using Box = Quovan.AuthScreen.Box;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "SignInBox")]
public sealed class SignInBoxModeTests
{
    // Reaches a box mode the way a player does, from the title page of a signed-out client.
    private static async Task<AccountRig> Reach(string mode, bool legacySession = false)
    {
        var rig = await AccountRig.StartAsync();
        if (legacySession)
        {
            // The token is written after the client has booted, so OldSession must read the
            // settings again before the next frames draw the title page.
            rig.Game.Host.Settings.SetString(OldSession.KeyToken, rig.Server.Module<LoginModule>().AddLegacySession());
            OldSession.ReadAgain();
        }

        rig.Game.Frames(2);
        // A mode without a case, such as the empty string passed for the server picker, stays on
        // the title page.
        switch (mode)
        {
            case "SignIn":
                rig.Click("zx.signin");
                break;
            case "Create":
                rig.Click("zx.create");
                break;
            case "MoveOld":
                rig.Click("zx.move");
                break;
            case "MoveZelvix":
                rig.Click("zx.move");
                rig.Type("old.user", LoginModule.LegacyUser);
                rig.Type("old.password", LoginModule.LegacyPassword);
                // Step one moves on without waiting for the server: the frames run by the click
                // are enough to reach step two.
                rig.Click("submit");
                break;
            case "Choose":
                rig.Click("zx.create");
                rig.Type("user", "nguoimoi");
                rig.Type("password", "mat-khau-2");
                rig.Type("password2", "mat-khau-2");
                rig.Click("submit");
                // Creating the account goes through the server, so this waits for the client's
                // flag; the frames after it let the choice box be drawn.
                await rig.RunUntil(c => c.NeedsAccountChoice);
                rig.Game.Frames(3);
                break;
        }

        return rig;
    }

    /// <summary>
    /// Both lists are control names separated by spaces: the first must have a recorded rectangle,
    /// the second must not. MoveOld has two rows because old.session appears only when a legacy
    /// session is stored.
    /// </summary>
    [Theory]
    [InlineData("SignIn", false, "tab.signin tab.create box.close user password password.eye submit link.move", "password2 old.user link.back")]
    [InlineData("Create", false, "tab.signin tab.create user password password.eye password2 submit", "link.move old.user password2.eye")]
    [InlineData("MoveOld", false, "box.close old.user old.password old.password.eye submit", "user old.session tab.signin link.move")]
    [InlineData("MoveOld", true, "old.session old.user old.password submit", "user seg.new")]
    [InlineData("MoveZelvix", false, "seg.new seg.have user password password2 submit link.back", "old.user tab.signin")]
    [InlineData("Choose", false, "box.close choose.move choose.fresh", "user submit tab.signin")]
    public async Task EveryMode_DrawsItsOwnControls(string mode, bool legacySession, string shown, string hidden)
    {
        await using var rig = await Reach(mode, legacySession);
        Assert.Equal(Enum.Parse<Box>(mode), rig.Screen().CurrentBox);
        foreach (var name in shown.Split(' ')) Assert.True(rig.Shows(name), mode + " lacks " + name);
        foreach (var name in hidden.Split(' ')) Assert.False(rig.Shows(name), mode + " shows " + name);
    }

    [Theory]
    [InlineData("SignIn", "Một tài khoản Zelvix dùng cho mọi máy chủ.")]
    [InlineData("Create", "Đã có tài khoản Zelvix? Đăng nhập ở phía trên.")]
    public async Task OnADesktop_EachTabsFooter_SpeaksOfTheOtherTab(string mode, string footer)
    {
        await using var rig = await Reach(mode);
        // The footer depends on the screen's size, so the size is fixed first and frames are run
        // to lay the box out again.
        rig.Game.Headless.Resize(1280, 720);
        rig.Game.Frames(3);
        Assert.True(rig.Drew(footer), mode + " draws: " + string.Join(" | ", rig.Texts));
        // Matching only the start catches the sentence whatever follows it.
        Assert.DoesNotContain(rig.Texts, t => t.StartsWith("Chưa có tài khoản?", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("SignIn", "close")]
    [InlineData("Create", "escape")]
    [InlineData("MoveOld", "close")]
    [InlineData("MoveZelvix", "escape")]
    [InlineData("picker", "close")]
    [InlineData("picker", "escape")]
    public async Task EveryOverlay_Closes_AndTheMainButtonWorksAfterwards(string overlay, string how)
    {
        // The picker is not a box mode. It opens from the title page and has its own flag, so it
        // needs its own branch for opening and closing.
        await using var rig = await Reach(overlay == "picker" ? "" : overlay);
        if (overlay == "picker")
        {
            rig.Click("server");
            Assert.True(rig.Screen().ServerPickerOpen);
            if (how == "close") rig.Click("server.close");
            else rig.Key(KeyCode.Escape);
            Assert.False(rig.Screen().ServerPickerOpen);
        }
        else
        {
            if (how == "close") rig.Click("box.close");
            else rig.Key(KeyCode.Escape);
        }

        Assert.Equal(Box.None, rig.Screen().CurrentBox);
        Assert.False(rig.Shows("box"));
        // A full sign-in afterwards shows that the closed overlay no longer holds back clicks,
        // typing or keys.
        rig.Click("zx.signin");
        Assert.Equal(Box.SignIn, rig.Screen().CurrentBox);
        rig.Type("user", AccountModule.DefaultUser);
        rig.Type("password", AccountModule.DefaultPassword);
        rig.Key(KeyCode.Return);
        await rig.RunUntil(c => c.Joined);
    }

    [Fact]
    public async Task NewPlatformAccount_IsAskedToChoose_AndStartingFreshLeadsToCharacterCreation()
    {
        await using var rig = await Reach("Choose");
        Assert.Contains(AuthText.Get("zx_choose_text"), rig.Texts);

        // A move opened from the choice and closed returns to the choice.
        rig.Click("choose.move");
        Assert.Equal(Box.MoveOld, rig.Screen().CurrentBox);
        // The same button leaves no box at all when the move was opened from the title page, so
        // the way back depends on where the move began.
        rig.Click("box.close");
        Assert.Equal(Box.Choose, rig.Screen().CurrentBox);

        rig.Click("choose.fresh");
        await rig.RunUntil(c => c.NeedsCharacter);
        rig.Game.Frames(2);
        Assert.Equal(Box.None, rig.Screen().CurrentBox);
        Assert.Contains(AuthText.Get("heading_character"), rig.Texts);

        // The character is created through the client rather than the page's controls; joining
        // then shows that the fresh account can enter the world.
        rig.Client.CreateCharacter("Tân Thủ", "female", "thuat_si");
        await rig.RunUntil(c => c.Joined);
    }

    [Fact]
    public async Task ClosingTheChoice_DismissesIt_AndLeavesTheTitlePageUsable()
    {
        await using var rig = await Reach("Choose");
        rig.Key(KeyCode.Escape);
        Assert.Equal(Box.None, rig.Screen().CurrentBox);
        // Closing must clear the client's flag as well as the box, and the title page must then
        // offer its enter button.
        Assert.False(rig.Client.NeedsAccountChoice);
        Assert.True(rig.Shows("enter"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task LegacyAccount_MovesInTwoSteps_OntoANewPlatformAccount(bool bySession)
    {
        // The two routes start apart, with a stored session at step one and a typed login already
        // at step two, and meet in the same second form.
        await using var rig = await Reach(bySession ? "MoveOld" : "MoveZelvix", legacySession: bySession);
        if (bySession)
        {
            rig.Click("old.session");
            Assert.Equal(Box.MoveZelvix, rig.Screen().CurrentBox);
            Assert.True(rig.Screen().MoveBySession);
        }

        // Step one only gathers the old login or session. The link request belongs to the submit
        // of step two, so none may have arrived yet.
        Assert.Empty(rig.Server.Requests.To("/account/link"));
        rig.Type("user", "nguoichuyen");
        rig.Type("password", "mat-khau-3");
        rig.Type("password2", "mat-khau-3");
        rig.Click("submit");
        await rig.RunUntil(c => c.Joined);
        // The id built from the legacy name shows that the old character came along and that no
        // new one was made.
        Assert.Equal("c-" + LoginModule.LegacyUser, rig.Client.CharId);
        // A device session that moved its account is used up.
        if (bySession) Assert.False(OldSession.Has);
    }

    [Fact]
    public async Task TypedNamesAndPasswords_GoOutEscaped_AndNoSecretReachesTheLogTheScreenOrTheDisk()
    {
        // The quotes and backslashes are characters JSON has to escape, so a request built by
        // plain joining would break or change them.
        const string oldUser = "cu\"nhan\\", oldPass = "mk\"cu\\x", pass = "mat\"khau\\4";
        var root = Path.Combine(Path.GetTempPath(), "quovan-secret-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the rig before the files are read, so whatever shutdown
            // writes is searched too.
            await using (var rig = await AccountRig.StartAsync(root: root))
            {
                rig.Game.Frames(2);
                rig.Click("zx.move");
                rig.Type("old.user", oldUser);
                rig.Type("old.password", oldPass);
                rig.Click("submit");
                rig.Type("user", "nguoithu");
                rig.Type("password", pass);
                rig.Type("password2", pass);
                // Checked while the new password is still in its fields, with the old one typed a
                // step earlier.
                Assert.DoesNotContain(rig.Texts, t => t.Contains(pass, StringComparison.Ordinal) || t.Contains(oldPass, StringComparison.Ordinal));
                rig.Click("submit");
                await rig.RunUntil(c => !c.Connecting && c.AuthError != null);

                // The server read the very characters typed, so the request was valid JSON; the wrong old password is refused.
                var link = Assert.Single(rig.Server.Module<LoginModule>().Links);
                Assert.Equal(oldUser, (string?)link["name"]);
                Assert.Equal(oldPass, (string?)link["secret"]);
                Assert.Equal("zx_err_old_login", rig.Client.AuthError);
                Assert.DoesNotContain(rig.Game.Host.Log.RecentLines(), l => l.Text.Contains(pass, StringComparison.Ordinal) || l.Text.Contains(oldPass, StringComparison.Ordinal));
                // Forces the settings to disk, so that the search below covers them.
                rig.Game.Host.Settings.Save();
            }

            // ToList fixes the list of files before the reads begin, since files may be moved or
            // removed meanwhile.
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToList())
            {
                // The account SDK's writer may still be moving a sealed value into place: read what is left once it is done.
                string? text = null;
                // Reads until it has the text or the file is gone. A failed read waits 20 ms and
                // tries again, up to 50 times or about one second of waiting; the next failure is
                // no longer caught and fails the test.
                for (var tries = 0; text is null && File.Exists(file); tries++)
                {
                    try
                    {
                        text = await File.ReadAllTextAsync(file);
                    }
                    catch (IOException) when (tries < 50)
                    {
                        await Task.Delay(20);
                    }
                }

                // Null here means the file vanished before it could be read, which leaves nothing
                // to search.
                text ??= "";
                Assert.False(text.Contains(pass, StringComparison.Ordinal) || text.Contains(oldPass, StringComparison.Ordinal), file + " holds a password");
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task ShownError_TheBoxsOwnFirst_ThenTheFlowsThenTheConnections()
    {
        await using var rig = await Reach("SignIn");
        // Errors are added from the lowest rank up: the connection's reason shows while it is
        // alone, the flow's error then covers it, and the box's own error covers both.
        rig.Client.DeniedReason = "zx_err_server_busy";
        rig.Game.Frames(1);
        Assert.Equal("zx_err_server_busy", rig.Screen().BoxErrorKey);
        rig.Client.AuthError = "zx_err_network";
        rig.Game.Frames(1);
        Assert.Equal("zx_err_network", rig.Screen().BoxErrorKey);
        Assert.Contains(AuthText.Get("zx_err_network"), rig.Texts);

        rig.Click("submit");
        // Set again after the submit, so that the flow's error and the box's own are both present
        // when the order is checked.
        rig.Client.AuthError = "zx_err_network";
        rig.Game.Frames(1);
        Assert.Equal("zx_err_empty", rig.Screen().BoxErrorKey);
        Assert.DoesNotContain(AuthText.Get("zx_err_network"), rig.Texts);

        // Another tab forgets both the box's error and the flow's.
        rig.Click("tab.create");
        Assert.Equal("", rig.Screen().BoxErrorKey);
    }

    [Fact]
    public async Task StepTwo_WithAWrongPlatformPassword_SaysSoInTheMoveWords()
    {
        await using var rig = await Reach("MoveZelvix");
        // The second step starts on a new account, with a repeated password; this switch selects
        // an existing one and removes that field.
        rig.Click("seg.have");
        Assert.False(rig.Screen().MoveCreate);
        Assert.False(rig.Shows("password2"));
        rig.Type("user", AccountModule.DefaultUser);
        rig.Type("password", "sai-mat-khau");
        rig.Click("submit");
        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        rig.Game.Frames(2);
        // The key is the move's own variant, so the message must fit someone moving an account and
        // not someone signing in.
        Assert.Equal("zx_err_bad_login_move", rig.Screen().BoxErrorKey);
        Assert.Contains(AuthText.Get("zx_err_bad_login_move"), rig.Texts);
    }

    /// <summary>
    /// Each step has its own message for empty fields. The box must keep its mode, and the server
    /// must see no link request.
    /// </summary>
    [Theory]
    [InlineData("MoveOld", "zx_err_old_empty")]
    [InlineData("MoveZelvix", "zx_err_empty")]
    public async Task EmptyForms_AreCaughtBeforeAnythingIsSent(string mode, string key)
    {
        await using var rig = await Reach(mode);
        rig.Click("submit");
        Assert.Equal(key, rig.Screen().BoxErrorKey);
        Assert.Equal(Enum.Parse<Box>(mode), rig.Screen().CurrentBox);
        Assert.Empty(rig.Server.Requests.To("/account/link"));
    }

    [Fact]
    public async Task TabsLinksAndBack_WalkTheModes_AndForgetTheError()
    {
        await using var rig = await Reach("SignIn");
        rig.Click("submit");
        Assert.Equal("zx_err_empty", rig.Screen().BoxErrorKey);
        rig.Click("tab.create");
        Assert.Equal(Box.Create, rig.Screen().CurrentBox);
        Assert.Equal("", rig.Screen().BoxErrorKey);
        rig.Click("tab.signin");
        rig.Click("link.move");
        Assert.Equal(Box.MoveOld, rig.Screen().CurrentBox);
        rig.Type("old.user", LoginModule.LegacyUser);
        rig.Type("old.password", LoginModule.LegacyPassword);
        // The eye shows the typed password in plain characters, so the real text must now be among
        // the drawn ones.
        rig.Click("old.password.eye");
        Assert.Contains(LoginModule.LegacyPassword, rig.Texts);
        rig.Click("submit");
        Assert.Equal(Box.MoveZelvix, rig.Screen().CurrentBox);
        rig.Click("link.back");
        Assert.Equal(Box.MoveOld, rig.Screen().CurrentBox);
    }

    [Fact]
    public async Task BoxTexts_FollowTheLanguage_InAFaceThatHasTheirGlyphs()
    {
        await using var rig = await Reach("SignIn");
        // The language is static and other tests compare Vietnamese texts, so it has to be set
        // back even when an assertion fails.
        L10n.Set(AuthText.Lang.Zh);
        try
        {
            rig.Game.Frames(3);
            var box = rig.Screen().Rects["box"];
            // Keeps non-empty texts whose top left corner, moved in by one unit, lies inside the
            // box, so the title page around it is not judged.
            var inBox = rig.Drawn(_ => true).Where(t => box.Contains(new Vector2(t.Rect.X + 1, t.Rect.Y + 1)) && !string.IsNullOrEmpty(t.Text)).ToArray();
            Assert.Contains(inBox, t => t.Text == "登录");
            // ASCII is skipped, and so are surrogates, because HasGlyph is asked about one char at
            // a time and half a pair is no character.
            foreach (var t in inBox)
                foreach (var ch in t.Text!.Where(ch => ch > 127 && !char.IsSurrogate(ch)))
                    Assert.True(t.Font!.HasGlyph(ch), $"'{ch}' of \"{t.Text}\" is missing in {t.Font}");
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }
    }
}
