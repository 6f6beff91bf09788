/*
 * Drives the menu model as a view would, over a core that talks to the test server, and checks
 * both the model's state and the requests the server recorded. The constructor resets the server,
 * builds the core over a memory store, and ties the model's URL opener and LoggedOut event to
 * fields the tests read. Answers arrive later, so a test acts, waits with RunUntil and then
 * asserts. Tests that need a loaded profile begin with SignedInAndOpen; those on text and
 * navigation do without a session.
 */
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixMenu")]
public sealed class ZelvixMenuModelTests : IDisposable
{
    private readonly ZelvixCoreFixture _f;
    private readonly ZelvixMenuModel _m;
    private readonly List<string> _opened = new();
    private int _loggedOut;

    public ZelvixMenuModelTests(TestServerFixture fixture)
    {
        // The server comes from a shared fixture, so requests and failures left by an earlier test
        // have to go before the core is built.
        fixture.Server.Reset();
        _f = new ZelvixCoreFixture(fixture.Server, new ZelvixCore.MemoryStore());
        _m = new ZelvixMenuModel(() => _f.Core, _f.H.Log) { Env = new ZelvixMenuEnv { OpenUrl = _opened.Add } };
        _m.LoggedOut += () => _loggedOut++;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Leaves the caller with a settled model. Opening the menu starts the profile load, so the
    /// sign-in has to come first.
    /// </summary>
    private void SignedInAndOpen(ZelvixMenuTab tab = ZelvixMenuTab.Account)
    {
        _f.SignIn();
        _m.Open(tab);
        _f.H.RunUntil(() => _m.Me.Has, "the profile loads");
    }

    /// <summary>
    /// The limit is 8 UTF-16 units after trimming. In the third row the pair would take units 8 and
    /// 9, so it is dropped whole and 7 units stay. A label of blanks is stored as null.
    /// </summary>
    [Theory]
    [InlineData("  18+  ", "18+")]
    [InlineData("123456789", "12345678")]
    [InlineData("1234567\U0001F51E", "1234567")] // the pair would be cut in half at 8 units
    [InlineData("   ", null)]
    public void AgeRating_IsTrimmedAndCut_WithoutSplittingAPair(string label, string? stored)
    {
        _m.SetAgeRating(label);
        Assert.Equal(stored, _m.AgeRating);
    }

    /// <summary>
    /// The initial is upper-cased, so đ gives Đ, and it may be two UTF-16 units long, as in the
    /// second row.
    /// </summary>
    [Theory]
    [InlineData("Tester", "T")]
    [InlineData("\U0001D4D0bc", "\U0001D4D0")] // a letter outside the basic plane stays whole
    [InlineData("đạt", "Đ")]
    public void AvatarInitial_NeverSplitsAPair(string name, string initial) => Assert.Equal(initial, ZelvixMenuView.Initial(name));

    /// <summary>Navigation: each step from an open Account home, and where the model ends.</summary>
    [Theory]
    [InlineData("tab support", true, ZelvixMenuTab.Support, ZelvixMenuPage.Home)]
    [InlineData("page password", true, ZelvixMenuTab.Account, ZelvixMenuPage.Password)]
    [InlineData("password then back", true, ZelvixMenuTab.Account, ZelvixMenuPage.Home)]
    [InlineData("close", false, ZelvixMenuTab.Account, ZelvixMenuPage.Home)]
    [InlineData("close then resume on password", true, ZelvixMenuTab.Account, ZelvixMenuPage.Password)]
    [InlineData("reopen", true, ZelvixMenuTab.Support, ZelvixMenuPage.Home)]
    [InlineData("clear", true, ZelvixMenuTab.Support, ZelvixMenuPage.Home)]
    public void Navigation(string step, bool open, ZelvixMenuTab tab, ZelvixMenuPage page)
    {
        // There is no sign-in here, so the steps have to work without a session.
        _m.Open(ZelvixMenuTab.Account);
        switch (step)
        {
            case "tab support": _m.SelectTab(ZelvixMenuTab.Support); break;
            case "page password": _m.ShowPage(ZelvixMenuPage.Password); break;
            case "password then back": _m.ShowPage(ZelvixMenuPage.Password); _m.Back(); break;
            case "close": _m.Close(); break;
            // The page shown before Close has to survive it, or Resume would land on Home.
            case "close then resume on password": _m.ShowPage(ZelvixMenuPage.Password); _m.Close(); _m.Resume(); break;
            case "reopen": _m.Close(); _m.Open(ZelvixMenuTab.Support); break;
            // Clearing leaves the menu open but moves it from Account to the Support tab.
            case "clear": _m.ClearData(); break;
        }
        Assert.Equal((open, tab, page), (_m.IsOpen, _m.Tab, _m.Page));
    }

    /// <summary>Presses of the sign-out rows at given seconds: "a" signs out here, "b" everywhere (the test only arms).</summary>
    [Theory]
    [InlineData("a@0 a@3.9", true)]
    [InlineData("a@0 a@4.1", false)]
    [InlineData("a@0 b@1 a@2", false)]
    [InlineData("a@0 a@4.1 a@5", true)]
    public void SignOutNeedsTwoPressesWithinFourSeconds(string presses, bool signedOut)
    {
        SignedInAndOpen();
        foreach (var press in presses.Split(' '))
        {
            var at = double.Parse(press[2..], System.Globalization.CultureInfo.InvariantCulture);
            _m.Tick(1000 + at);
            if (press[0] == 'a')
                _m.Logout();
            else
                _m.Confirmed("logout_all", () => Assert.Fail("only armed"));
        }
        // When the presses only armed, SigningOut is false already and there is nothing to wait
        // for.
        _f.H.RunUntil(() => !_m.SigningOut, "the sign-out answers");
        _f.H.Frames(2);
        Assert.Equal(signedOut, !_f.Core.IsSignedIn);
        Assert.Equal(signedOut ? 1 : 0, _loggedOut);
        Assert.Equal(!signedOut, _m.IsOpen);
    }

    /// <summary>
    /// Both ends of the length range are allowed: 6 units pass and 5 fail, 72 pass and 73 fail,
    /// with one message for too short and too long. An empty current password gets the same text as
    /// a wrong one, and the repeat must match in case.
    /// </summary>
    [Theory]
    [InlineData("", "abcdef", "abcdef", "pw_wrong")]
    [InlineData("mat-khau-1", "abcde", "abcde", "pw_short")]
    [InlineData("mat-khau-1", "abcdef", "Abcdef", "pw_mismatch")]
    [InlineData("mat-khau-1", "abcdef", "abcdef", null)]
    [InlineData("mat-khau-1", "\U0001F511\U0001F511\U0001F511", "\U0001F511\U0001F511\U0001F511", null)] // three pairs are six units
    [InlineData("mat-khau-1", "72", "72", null)]
    [InlineData("mat-khau-1", "73", "73", "pw_short")]
    public void PasswordRules_AreCheckedBeforeAnythingIsSent(string old, string fresh, string again, string? problem)
    {
        // Attribute arguments must be constants, so these two rows give a length and the text of
        // that many x is made here.
        if (fresh is "72" or "73")
            fresh = again = new string('x', int.Parse(fresh, System.Globalization.CultureInfo.InvariantCulture));
        SignedInAndOpen();
        _m.ShowPage(ZelvixMenuPage.Password);
        (_m.OldPassword, _m.NewPassword, _m.AgainPassword) = (old, fresh, again);
        _m.ChangePassword();
        if (problem is not null)
        {
            Assert.Equal(_m.T(problem), _m.PasswordMessage);
            Assert.False(_m.PasswordBusy);
            Assert.Empty(_f.Server.Requests.To("/v1/me/password"));
            return;
        }
        Assert.True(_m.PasswordBusy);
        _m.ChangePassword(); // a second press while busy sends nothing more
        _f.H.RunUntil(() => !_m.PasswordBusy, "the change answers");
        Assert.Single(_f.Server.Requests.To("/v1/me/password"));
        Assert.True(_m.PasswordDone);
        Assert.Equal("", _m.NewPassword);
        // Asks the platform itself, so an answer of success with no change behind it would fail
        // here.
        Assert.Equal(fresh, _f.Platform.PasswordOf(AccountModule.DefaultUser));
    }

    [Fact]
    public void WrongCurrentPassword_ShowsItsText_AndKeepsTheFields()
    {
        SignedInAndOpen();
        (_m.OldPassword, _m.NewPassword, _m.AgainPassword) = ("nope", "abcdefg", "abcdefg");
        _m.ChangePassword();
        _f.H.RunUntil(() => !_m.PasswordBusy, "the change answers");
        Assert.Equal(_m.T("pw_wrong"), _m.PasswordMessage);
        // After a refusal the fields keep what was typed, so the player can correct it and press
        // again; a success empties the new password.
        Assert.Equal(("nope", "abcdefg"), (_m.OldPassword, _m.NewPassword));
        Assert.False(_m.PasswordDone);
    }

    [Fact]
    public void SignOutHere_WhenThePlatformFails_StillSignsTheGameOut_WithTheErrorAsANote()
    {
        SignedInAndOpen();
        _f.Platform.FailNext("/v1/auth/logout", 503, "unavailable", "down for a moment");
        // The argument is false for this game only and true for everywhere. Calling SignOut
        // directly passes by the two-press guard.
        _m.SignOut(false);
        _f.H.RunUntil(() => !_m.SigningOut, "the sign-out answers");
        Assert.False(_m.IsOpen);
        Assert.False(_m.Me.Has);
        Assert.Equal(1, _loggedOut);
        // The expected text is built from the same error in the model's own language, so the check
        // holds whichever language is current.
        Assert.Equal(ZelvixMenuText.Error(new ZelvixError("unavailable", "down for a moment", 503), _m.Language), _m.Toast);
    }

    [Fact]
    public void SignOutEverywhere_WhenThePlatformFails_KeepsTheSession()
    {
        SignedInAndOpen();
        // Signing out everywhere depends on the platform doing it, so here a failure leaves the
        // player signed in and the menu open for another try.
        _f.Platform.FailNext("/v1/auth/logout-all", 500, "boom");
        _m.SignOut(true);
        _f.H.RunUntil(() => !_m.SigningOut, "the sign-out answers");
        Assert.True(_m.IsOpen);
        Assert.True(_f.Core.IsSignedIn);
        Assert.Equal(0, _loggedOut);
        Assert.NotNull(_m.Toast);
    }

    [Fact]
    public void ThrowingHandlersAndSetters_AreLogged_AndTheOthersStillRun()
    {
        var second = 0;
        // This handler sits between the constructor's counter and the one for second. A plain
        // event call would end at the throw, so second reaching 1 shows that each handler is run
        // on its own.
        _m.LoggedOut += () => throw new InvalidOperationException("game broke");
        _m.LoggedOut += () => second++;
        _m.UseLanguage("vi", _ => throw new InvalidOperationException("setter broke"));
        // The code is normalised from EN-us to en, and the choice stands although the setter
        // throws.
        _m.PickLanguage("EN-us");
        Assert.Equal("en", _m.ChosenLanguage);
        SignedInAndOpen();
        _m.SignOut(false);
        _f.H.RunUntil(() => second == 1, "the handlers run");
        Assert.Equal(1, _loggedOut);
        Assert.Contains(_f.H.Log.Lines, l => l.StartsWith("E menu: logged-out handler: ", StringComparison.Ordinal));
        Assert.Contains(_f.H.Log.Lines, l => l.StartsWith("E menu: language setter: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Chinese_WithoutChineseFonts_ShowsEnglish_ButStaysChosen()
    {
        string? told = null;
        _m.UseLanguage("vi", c => told = c);
        _m.Env.CanShowChinese = false;
        _m.PickLanguage("zh");
        // The choice stays zh, and the setter is told zh, while the language shown falls back to
        // en.
        Assert.Equal(("zh", "en", "zh"), (_m.ChosenLanguage, _m.Language, told));
    }

    [Fact]
    public void AnswerStartedBeforeAClear_IsDropped()
    {
        _f.SignIn();
        _m.Open(ZelvixMenuTab.Account);
        // Makes sure that a load is under way before the clear; otherwise the test could pass with
        // no late answer to drop.
        Assert.True(_m.Me.Loading);
        _m.ClearData();
        _f.H.Frames(30);
        // The recorded request shows that the load did reach the server. The frames after it give
        // the answer time to be applied by mistake.
        _f.H.RunUntil(() => _f.Server.Requests.To("/v1/me").Count == 1, "the profile answer came");
        _f.H.Frames(5);
        Assert.False(_m.Me.Has);
    }

    [Fact]
    public void DeleteAccount_OpensThePortalPage()
    {
        // Points the web base at the test server so the full address is known. No browser starts,
        // as OpenUrl only adds to _opened.
        _f.Core.WebBase = _f.Server.BaseUrl;
        _m.DeleteAccount();
        Assert.Equal([_f.Server.BaseUrl + "/play/account/delete/"], _opened);
    }

    [Fact]
    public void PhoneAccount_HasNoPassword()
    {
        // Signs in by phone number and one-time code and not through SignIn, so the account comes
        // without a password.
        var got = _f.Await<ZelvixResult<ZelvixLogin>>(d => _f.Core.LoginVerify("0912345678", AccountModule.OtpCode, d));
        Assert.True(got.Ok, got.Error?.ToString());
        _m.Open(ZelvixMenuTab.Account);
        _f.H.RunUntil(() => _m.Me.Has, "the profile loads");
        Assert.False(_m.Me.Value.HasPassword);
    }
}
