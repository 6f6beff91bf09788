/*
 * Checks how the sign-in form works with a platform keyboard that edits text outside the GUI.
 * Phone() boots a client and puts a fake keyboard into the static ScreenKeyboard.Current; clicking
 * a field then makes the screen open a session. The test plays the user by setting that session's
 * Text and Status and running frames. PhoneRig takes the keyboard out again on disposal, because
 * the static outlives the rig. The last test uses a plain rig and queued key presses instead.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Login;
using Box = Quovan.AuthScreen.Box;

namespace Quovan.Tests.AuthScreen;

/// <summary>The sign-in fields on a phone, whose on-screen keyboard does not edit the GUI's fields in place.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SignInKeyboard")]
public sealed class ScreenKeyboardTests
{
    private sealed class FakeKeyboard : IScreenKeyboard
    {
        public List<FakeSession> Opened { get; } = new();

        /// <summary>
        /// Finds the newest session the screen has not closed, or null, so a test can tell both
        /// which session is being edited and whether the keyboard is up.
        /// </summary>
        public FakeSession? Open => Opened.LastOrDefault(s => !s.Closed);

        public bool EditsInPlace => false;

        public bool Visible => Open != null;

        /// <summary>
        /// Covers y 380 to 720 while a session is open and is an empty rectangle otherwise.
        /// </summary>
        public Rect Area => Visible ? new Rect(0, 380, 1280, 340) : default;

        public bool IsPhone => true;

        /// <summary>
        /// Implemented explicitly because the Open property already takes the name. Sessions stay
        /// in the list after closing, so Opened.Count tells how often the screen asked for a
        /// keyboard.
        /// </summary>
        IScreenKeyboardSession IScreenKeyboard.Open(string text, bool autocorrect, bool secure, int limit)
        {
            var s = new FakeSession { Text = text, Secure = secure, Limit = limit };
            Opened.Add(s);
            return s;
        }
    }

    private sealed class FakeSession : IScreenKeyboardSession
    {
        public string Text { get; set; } = "";

        public ScreenKeyboardStatus Status { get; set; }

        public bool Secure { get; init; }

        public int Limit { get; init; }

        public bool Closed { get; private set; }

        public void Close() => Closed = true;
    }

    // A booted client whose platform has the fake keyboard until the rig is disposed.
    private sealed class PhoneRig(AccountRig rig, FakeKeyboard kb) : IAsyncDisposable
    {
        public AccountRig Rig { get; } = rig;

        public FakeKeyboard Kb { get; } = kb;

        public async ValueTask DisposeAsync()
        {
            ScreenKeyboard.Current = null;
            await Rig.DisposeAsync();
        }
    }

    private static async Task<PhoneRig> Phone()
    {
        var rig = await AccountRig.StartAsync();
        var kb = new FakeKeyboard();
        ScreenKeyboard.Current = kb;
        rig.Game.Frames(2);
        return new PhoneRig(rig, kb);
    }

    [Fact]
    public async Task Done_WalksTheForm_AndSendsItOnceFromTheLastField()
    {
        await using var phone = await Phone();
        var (rig, kb) = (phone.Rig, phone.Kb);
        rig.Click("zx.signin");
        rig.Click("user");
        Assert.Equal("auth_user", rig.Screen().FocusedField());
        // Keep the reference: kb.Open moves on to the next session once the screen closes this
        // one.
        var first = kb.Open!;
        Assert.False(first.Secure);
        first.Text = AccountModule.DefaultUser;
        first.Status = ScreenKeyboardStatus.Done;
        rig.Game.Frames(2);

        Assert.Equal("auth_pass", rig.Screen().FocusedField());
        var second = kb.Open!;
        Assert.True(second.Secure);
        Assert.True(first.Closed);
        second.Text = AccountModule.DefaultPassword;
        rig.Game.Frames(1);
        // The field follows the keyboard live and shows one bullet per character.
        Assert.Contains(new string('•', AccountModule.DefaultPassword.Length), rig.Texts);
        second.Status = ScreenKeyboardStatus.Done;
        rig.Game.Frames(1);
        await rig.RunUntil(c => c.Joined);
        // Two sessions for two fields: Done on the password submitted the form and opened no third
        // keyboard.
        Assert.Equal(2, kb.Opened.Count);
    }

    [Fact]
    public async Task Cancel_KeepsTheText_AndSendsNothing_AndLongTextIsCutToTheFieldsLimit()
    {
        await using var phone = await Phone();
        var (rig, kb) = (phone.Rig, phone.Kb);
        rig.Click("zx.move");
        rig.Click("old.user");
        Assert.Equal(Quovan.AuthScreen.MaxOldUser, kb.Open!.Limit);
        // The fake does not enforce its limit, so all 30 characters reach the screen and the cut
        // to 16 is the screen's own work.
        kb.Open!.Text = new string('a', 30);
        kb.Open!.Status = ScreenKeyboardStatus.Canceled;
        rig.Game.Frames(2);
        Assert.Equal(16, rig.Screen().FieldLengths.OldUser);
        Assert.Null(kb.Open);
        Assert.Equal("", rig.Screen().FocusedField());
        Assert.Equal(Box.MoveOld, rig.Screen().CurrentBox);
        Assert.Empty(rig.Server.Requests.To("/account/link"));
    }

    [Fact]
    public async Task FocusedFieldLowOnAPhone_LiftsThePanel_AndClosingTheBoxClosesTheKeyboard()
    {
        await using var phone = await Phone();
        var (rig, kb) = (phone.Rig, phone.Kb);
        rig.Click("zx.create");
        // Taken before a field has focus, as the position to compare the lifted panel with.
        float top = rig.Screen().Rects["box"].Y;
        rig.Click("password2");
        Assert.NotNull(kb.Open);
        rig.Game.Frames(30);
        Assert.True(rig.Screen().Lift > 0);
        Assert.True(rig.Screen().Rects["box"].Y < top);
        // The lift must leave 6 units above the panel; 0.01 allows for float rounding.
        Assert.True(rig.Screen().Rects["box"].Y >= 6 - 0.01f);

        rig.Click("box.close");
        Assert.Null(kb.Open);
        Assert.Equal(Box.None, rig.Screen().CurrentBox);
    }

    [Fact]
    public async Task ReturnWithoutAFocusedField_SendsNothing_AndOnAFieldOfTheFormSubmitsIt()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        rig.Click("zx.move");
        rig.Type("old.user", LoginModule.LegacyUser);
        rig.Type("old.password", LoginModule.LegacyPassword);
        // Typing left the password field focused, so focus is cleared to show that Return alone
        // does not submit a filled form.
        rig.Game.Host.Gui.FocusControl("");
        rig.Key(KeyCode.Return);
        Assert.Equal(Box.MoveOld, rig.Screen().CurrentBox);

        rig.Click("old.password");
        // The keypad's Enter submits as well, and the filled first step leads to the second.
        rig.Key(KeyCode.KeypadEnter);
        Assert.Equal(Box.MoveZelvix, rig.Screen().CurrentBox);
    }
}
