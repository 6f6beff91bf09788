using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "SignInBox")]
public sealed class SignInBoxTests
{
    private static Quovan.AuthScreen Screen(AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!.Auth!;

    private static void Click(AccountRig rig, string control)
    {
        var r = Screen(rig).Rects[control];
        rig.Game.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
        rig.Game.Frames(3);
    }

    private static void Type(AccountRig rig, string field, string text)
    {
        Click(rig, field);
        rig.Game.Headless.QueueText(text);
        rig.Game.Frames(2);
    }

    private static string[] Texts(AccountRig rig) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(d => d.Kind == DrawKind.Text).Select(d => d.Text ?? "").ToArray();

    [Fact]
    public async Task TypedNameAndPassword_SignInAndEnterTheWorld_WithoutThePasswordOnScreenOrInTheLog()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        Click(rig, "zx.signin");
        Type(rig, "field.user", AccountModule.DefaultUser);
        Type(rig, "field.pass", AccountModule.DefaultPassword);
        Assert.DoesNotContain(Texts(rig), t => t.Contains(AccountModule.DefaultPassword, StringComparison.Ordinal));

        Click(rig, "submit");
        Assert.True(await rig.Until(c => c.Joined));
        Assert.DoesNotContain(rig.Game.Host.Log.RecentLines(), l => l.Text.Contains(AccountModule.DefaultPassword, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "   ", "x", "zx_err_empty")]
    [InlineData(true, "nguoimoi", "mat-khau-9", "zx_err_pass_mismatch")]
    public async Task BadForm_ShowsItsErrorAndSendsNothing(bool create, string user, string pass, string key)
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        Click(rig, create ? "zx.create" : "zx.signin");
        Type(rig, "field.user", user);
        Type(rig, "field.pass", pass);
        if (create) Type(rig, "field.pass2", pass + "!");
        Click(rig, "submit");
        Assert.Contains(AuthText.Get(key), Texts(rig));
        Assert.False(rig.Client.HasZelvixSession);
        Assert.False(rig.Client.Connecting);
    }
}
