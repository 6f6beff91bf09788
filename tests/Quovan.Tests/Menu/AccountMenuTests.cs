/*
 * Walks one signed-in player through the account tab against the test server: change the password,
 * open the deletion page, then sign out and land on the sign-in page. The steps share one session
 * and build on each other, so their order matters; results are checked in the menu's model, the
 * drawn texts and the server's account module.
 */
using Quovan.Tests.App;
using Quovan.TestServer.Account;
using Zelvix;

namespace Quovan.Tests.Menu;

[Collection(BootCollection.Name)]
[Trait("Feature", "AccountMenu")]
public sealed class AccountMenuTests
{
    [Fact]
    public async Task SignedInPlayer_ChangesThePassword_ThenSignsOutWithTwoPresses_AndIsBackOnTheTitlePage()
    {
        await using var m = await MenuRig.StartAsync();
        var platform = m.Rig.Server.Module<AccountModule>();
        Assert.True(m.M.ButtonShown);

        m.Rig.TapAt(m.View.ButtonRect());
        Assert.True(m.M.IsOpen);
        Assert.Equal(ZelvixMenuTab.Support, m.M.Tab);
        m.Rig.Tap(m.M.T("tab_account"));
        Assert.Equal(ZelvixMenuTab.Account, m.M.Tab);
        await m.Rig.RunUntil(() => m.M.Me.Has);
        m.Frames(2);
        Assert.Contains(AccountModule.DefaultUser, m.Rig.Texts);

        m.Rig.Tap(m.M.T("change_password"));
        Assert.Equal(ZelvixMenuPage.Password, m.M.Page);
        m.Type("old_pw", AccountModule.DefaultPassword);
        m.Type("new_pw", "mat-khau-2");
        m.Type("again_pw", "mat-khau-2");
        // Neither new password field may draw what was typed.
        Assert.DoesNotContain(m.Rig.Texts, t => t.Contains("mat-khau", StringComparison.Ordinal));
        m.Rig.Tap(m.M.T("save"));
        await m.Rig.RunUntil(() => m.M.PasswordDone);
        // Asks the server's module, since the menu's own success flag would not prove the password
        // was stored.
        Assert.Equal("mat-khau-2", platform.PasswordOf(AccountModule.DefaultUser));
        m.Frames(2);
        Assert.Contains(m.M.T("pw_changed"), m.Rig.Texts);

        m.Rig.Tap(m.M.T("back"));
        m.Rig.Tap(m.M.T("delete_account"));
        var page = m.Rig.Server.BaseUrl + "/play/account/delete/";
        // Deleting only opens a web page: the menu stays open and the player stays signed in,
        // which the sign-out below relies on.
        Assert.Equal(page, m.Headless.OpenedUrls[^1]);
        using (var http = new HttpClient())
            Assert.True((await http.GetAsync(page)).IsSuccessStatusCode);
        Assert.True(m.M.IsOpen);
        // The first press only turns the label into a confirmation; the second one signs out.
        m.Rig.Tap(m.M.T("logout"));
        Assert.Contains(m.M.T("confirm_again"), m.Rig.Texts);
        Assert.True(m.M.IsOpen);
        m.Rig.Tap(m.M.T("confirm_again"));
        // Sign-out finishes over several frames, so the wait is for all three: menu closed, world
        // left, session gone.
        await m.Rig.RunUntil(() => !m.M.IsOpen && !m.Rig.Client.Joined && !m.Rig.Client.HasZelvixSession);
        m.Frames(5);
        var auth = m.Rig.Game.Root!.GetComponent<GameRenderer>()!.Auth!;
        await m.Rig.RunUntil(() => auth.Rects.ContainsKey("zx.signin"));
        Assert.Contains(m.Rig.Game.Host.Log.RecentLines(), l => l.Text.Contains("đăng xuất từ menu Zelvix", StringComparison.Ordinal));
    }
}
