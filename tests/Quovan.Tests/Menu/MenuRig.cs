using System.Runtime.CompilerServices;
using Quovan.Engine;
using Quovan.Tests.Auth;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan.Tests.Menu;

/// <summary>A signed-in player in the test world with the account menu at hand: taps, typing and what the menu drew.</summary>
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

    /// <summary>Waits until <paramref name="condition"/> holds; fails saying what it waited for and what the screen showed.</summary>
    public Task Until(Func<bool> condition, string? what = null, [CallerArgumentExpression(nameof(condition))] string written = "") =>
        Rig.Game.RunUntil(condition, what, written);

    public void TapAt(float x, float y)
    {
        Headless.QueueClick(x, y);
        Frames(2);
    }

    public void Tap(Rect r) => TapAt(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The rectangle (GUI pixels) of the first text drawn that equals <paramref name="text"/>.</summary>
    public Rect? TextRect(string text)
    {
        foreach (var d in Headless.Frame.Records)
            if (d.Kind == DrawKind.Text && d.Text == text)
                return d.Rect;
        return null;
    }

    public void TapText(string text) => Tap(TextRect(text) ?? throw new InvalidOperationException("no text \"" + text + "\" on screen: " + string.Join(" | ", Texts())));

    public string[] Texts() => Headless.Frame.Records.ToArray().Where(d => d.Kind == DrawKind.Text).Select(d => d.Text ?? "").ToArray();

    public void Type(string field, string text)
    {
        Tap(View.Fields[field]);
        Headless.QueueText(text);
        Frames(2);
    }

    public async Task OpenAsync(ZelvixMenuTab tab)
    {
        ZelvixSdk.Menu.Open(tab);
        Frames(2);
        await Until(() => M.Me.Has);
        Frames(2);
    }

    public ValueTask DisposeAsync() => Rig.DisposeAsync();
}
