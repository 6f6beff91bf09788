/*
 * Wraps an account rig with shortcuts to the account menu, for tests that drive the menu through
 * taps and typing. StartAsync must come first: it sizes the screen, signs the tester in and runs
 * three frames. The menu's model and view are read from a static on each access, so they belong to
 * the process and not to this object.
 */
using Quovan.Engine;
using Quovan.Tests.Auth;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan.Tests.Menu;

/// <summary>A signed-in player in the test world with the account menu at hand (the rig's words: <see cref="Rig"/>) and typing into its fields.</summary>
internal sealed class MenuRig : IAsyncDisposable
{
    private MenuRig(AccountRig rig) => Rig = rig;

    public AccountRig Rig { get; }

    public HeadlessBackend Headless => Rig.Game.Headless;

    public ZelvixMenuModel M => ZelvixSdk.Menu.Model;

    public ZelvixMenuView View => ZelvixSdk.Menu.View!;

    public static async Task<MenuRig> StartAsync(int width = 1280, int height = 720)
    {
        var rig = new MenuRig(await AccountRig.StartAsync());
        rig.Headless.Resize(width, height);
        await rig.Rig.SignInTesterAsync();
        rig.Rig.Game.Frames(3);
        return rig;
    }

    public void Frames(int n = 2) => Rig.Game.Frames(n);

    public void Type(string field, string text)
    {
        Rig.TapAt(View.Fields[field]);
        Headless.QueueText(text);
        Frames(2);
    }

    /// <summary>
    /// Waits only for Me; tickets, info or a thread need a further wait in the test.
    /// </summary>
    public async Task OpenAsync(ZelvixMenuTab tab)
    {
        ZelvixSdk.Menu.Open(tab);
        Frames(2);
        await Rig.RunUntil(() => M.Me.Has);
        Frames(2);
    }

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}
