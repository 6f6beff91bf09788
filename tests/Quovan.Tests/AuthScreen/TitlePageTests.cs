/*
 * Drives the title page of a running client through AccountRig: a test brings the client into a
 * state, runs frames so the page is drawn from it, then reads the drawn texts or clicks a control
 * by its id. Each test starts and disposes its own rig. The language is set on L10n and not on the
 * rig, so the test that changes it sets Vietnamese again as its last step.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "TitlePage")]
public sealed class TitlePageTests
{
    [Fact]
    public async Task SignedOut_OffersSignInCreateAndMove_AndTheMainButtonOpensTheSignInBox()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        var texts = rig.Texts;
        foreach (var key in new[] { "title1", "zx_btn_signin", "zx_btn_create", "zx_btn_move" })
            Assert.Contains(AuthText.Get(key), texts);
        Assert.Contains(L10n.Tr(BuildInfo.Line()), texts);
        Assert.Contains(rig.Client.SelectedGameServer!.Name, texts);
        Assert.DoesNotContain(AuthText.Get("zx_signed_in"), texts);

        rig.Click("zx.signin");
        Assert.Equal(Quovan.AuthScreen.Box.SignIn, rig.Screen().CurrentBox);
    }

    [Fact]
    public async Task ServerInMaintenance_DimsEntry_ButTheServerRowStillOpensThePicker()
    {
        await using var rig = await AccountRig.StartAsync();
        // Only the state differs in this copy, so the page still shows the same server; the frames
        // that follow draw it in maintenance.
        rig.Client.SelectedGameServer = rig.Client.SelectedGameServer! with { State = "maint" };
        rig.Game.Frames(2);
        Assert.Contains(AuthText.Get("server_maintenance"), rig.Texts);

        rig.Click("zx.signin");
        rig.Click("zx.create");
        Assert.Equal(Quovan.AuthScreen.Box.None, rig.Screen().CurrentBox);

        rig.Click("server");
        Assert.True(rig.Screen().ServerPickerOpen);
    }

    [Fact]
    public async Task LanguageChip_SwitchesEveryTextAndIsStored()
    {
        await using var rig = await AccountRig.StartAsync();
        // Starting from a set language makes the change to Chinese the work of the click alone.
        L10n.Set(AuthText.Lang.Vi);
        rig.Game.Frames(2);
        Assert.Contains("ĐĂNG NHẬP ZELVIX", rig.Texts);

        rig.Click("lang.2");
        Assert.Equal(AuthText.Lang.Zh, L10n.Current);
        // The empty default makes a choice that was never stored fail here too.
        Assert.Equal("zh", rig.Game.Host.Settings.GetString(L10n.PrefKey, ""));
        Assert.Contains("登录 Zelvix", rig.Texts);
        Assert.Contains("创建 Zelvix 账号", rig.Texts);
        L10n.Set(AuthText.Lang.Vi);
    }

    [Fact]
    public async Task SignedIn_ShowsTheAccountLine_AndSwitchingAccountSignsOut()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        // Signing in enters the world, so the character has to leave it, session kept, before the
        // title page can show its signed-in form.
        rig.Client.LeaveWorld(false);
        // The account line waits for the platform's answer about the session, which comes from a worker in its own time.
        await rig.RunUntil(c => !c.Joined && !c.Connecting && c.ZelvixReady);
        rig.Game.Frames(2);
        Assert.Contains(AuthText.Get("zx_signed_in"), rig.Texts);
        Assert.Contains(AuthText.Get("cta_login"), rig.Texts);

        rig.Click("switch");
        Assert.False(rig.Client.HasZelvixSession);
        Assert.Contains(AuthText.Get("zx_btn_signin"), rig.Texts);
    }
}
