/*
 * Covers the short path through the sign-in box on a booted client: a typed login that enters the
 * world without showing or logging the password, and forms the screen turns down itself. Input
 * goes through the ScreenDriver helpers.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "SignInBox")]
public sealed class SignInBoxTests
{
    [Fact]
    public async Task TypedNameAndPassword_SignInAndEnterTheWorld_WithoutThePasswordOnScreenOrInTheLog()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        rig.Click("zx.signin");
        rig.Type("user", AccountModule.DefaultUser);
        rig.Type("password", AccountModule.DefaultPassword);
        Assert.DoesNotContain(rig.Texts, t => t.Contains(AccountModule.DefaultPassword, StringComparison.Ordinal));

        rig.Click("submit");
        await rig.RunUntil(c => c.Joined);
        Assert.DoesNotContain(rig.Game.Host.Log.RecentLines(), l => l.Text.Contains(AccountModule.DefaultPassword, StringComparison.Ordinal));
    }

    /// <summary>
    /// A name of three spaces counts as empty even with a password given. In the second row the
    /// repeat is "mat-khau-9!" against "mat-khau-9". The error must show within the click's own
    /// frames, with no session and no connection begun.
    /// </summary>
    [Theory]
    [InlineData(false, "   ", "x", "zx_err_empty")]
    [InlineData(true, "nguoimoi", "mat-khau-9", "zx_err_pass_mismatch")]
    public async Task BadForm_ShowsItsErrorAndSendsNothing(bool create, string user, string pass, string key)
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        rig.Click(create ? "zx.create" : "zx.signin");
        rig.Type("user", user);
        rig.Type("password", pass);
        if (create) rig.Type("password2", pass + "!");
        rig.Click("submit");
        Assert.Contains(AuthText.Get(key), rig.Texts);
        Assert.False(rig.Client.HasZelvixSession);
        Assert.False(rig.Client.Connecting);
    }
}
