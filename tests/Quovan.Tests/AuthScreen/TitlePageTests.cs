using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "TitlePage")]
public sealed class TitlePageTests
{
    private static string[] Texts(AccountRig rig) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(d => d.Kind == DrawKind.Text).Select(d => d.Text ?? "").ToArray();

    private static Quovan.AuthScreen Screen(AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!.Auth!;

    private static void Click(AccountRig rig, string control)
    {
        var r = Screen(rig).Rects[control];
        rig.Game.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
        rig.Game.Frames(3);
    }

    [Fact]
    public async Task SignedOut_OffersSignInCreateAndMove_AndTheMainButtonOpensTheSignInBox()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Frames(2);
        var texts = Texts(rig);
        foreach (var key in new[] { "title1", "zx_btn_signin", "zx_btn_create", "zx_btn_move" })
            Assert.Contains(AuthText.Get(key), texts);
        Assert.Contains(L10n.Tr(BuildInfo.Line()), texts);
        Assert.Contains(rig.Client.SelectedGameServer!.Name, texts);
        Assert.DoesNotContain(AuthText.Get("zx_signed_in"), texts);

        Click(rig, "zx.signin");
        Assert.Equal(Quovan.AuthScreen.Box.SignIn, Screen(rig).OpenBox);
    }

    [Fact]
    public async Task ServerInMaintenance_DimsEntry_ButTheServerRowStillOpensThePicker()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Client.SelectedGameServer = rig.Client.SelectedGameServer! with { State = "maint" };
        rig.Game.Frames(2);
        Assert.Contains(AuthText.Get("server_maintenance"), Texts(rig));

        Click(rig, "zx.signin");
        Click(rig, "zx.create");
        Assert.Equal(Quovan.AuthScreen.Box.None, Screen(rig).OpenBox);

        Click(rig, "server");
        Assert.True(Screen(rig).ServerPickerOpen);
    }

    [Fact]
    public async Task LanguageChip_SwitchesEveryTextAndIsStored()
    {
        await using var rig = await AccountRig.StartAsync();
        L10n.Set(AuthText.Lang.Vi);
        rig.Game.Frames(2);
        Assert.Contains("ĐĂNG NHẬP ZELVIX", Texts(rig));

        Click(rig, "lang.2");
        Assert.Equal(AuthText.Lang.Zh, L10n.Current);
        Assert.Equal("zh", rig.Game.Host.Settings.GetString(L10n.PrefKey, ""));
        Assert.Contains("登录 Zelvix", Texts(rig));
        Assert.Contains("创建 Zelvix 账号", Texts(rig));
        L10n.Set(AuthText.Lang.Vi);
    }

    [Fact]
    public async Task SignedIn_ShowsTheAccountLine_AndSwitchingAccountSignsOut()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        rig.Client.LeaveWorld(false);
        Assert.True(await rig.Until(c => !c.Joined && !c.Connecting));
        rig.Game.Frames(2);
        Assert.Contains(AuthText.Get("zx_signed_in"), Texts(rig));
        Assert.Contains(AuthText.Get("cta_login"), Texts(rig));

        Click(rig, "switch");
        Assert.False(rig.Client.HasZelvixSession);
        Assert.Contains(AuthText.Get("zx_btn_signin"), Texts(rig));
    }
}
