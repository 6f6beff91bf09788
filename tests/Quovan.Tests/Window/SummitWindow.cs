using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The summit in the real window, reached by play: a new account signs up, makes its character, fights to level
/// 30, walks to the village's gate and joins there by a real click on "Nhập đạo"; it stands on "Tiên Vân Đài" in
/// the immortal body. Real clicks on the press areas and buttons the next repaint lays out by name; disposing leaves the
/// world and closes the window.
/// </summary>
internal sealed class SummitWindow : IAsyncDisposable
{
    private readonly List<(Rect R, string Name)> _hits = new();
    private readonly WindowWorld _world;
    private readonly XInput _x;

    private SummitWindow(WindowWorld world, XInput x, SheetWindowRig rig)
    {
        _world = world;
        _x = x;
        Rig = rig;
    }

    public TestServerHost Server => _world.Server;

    public SheetWindowRig Rig { get; }

    public GameClient C => GameClient.Instance!;

    public XInput X => _x;

    /// <summary>Signs up <paramref name="user"/>, makes the character <paramref name="name"/> and plays it up to the summit.</summary>
    public static async Task<SummitWindow> ReachAsync(string user, string password, string name)
    {
        var world = await WindowWorld.StartAsync();
        var x = new XInput();
        SummitWindow? road = null;
        try
        {
            var server = world.Server;
            LocalWorld.Play(server);
            var options = JoinedWindow.Options(world.Scratch, server.BaseUrl, 1280, 720);
            options.EnvOverrides["QV_ZELVIX_API"] = server.BaseUrl;
            var host = world.Open(options);
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            host.RunFrame();
            var probe = new SheetWindowRig(host, x, Vector2.Zero);
            probe.Until(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "no title page");
            var c = GameClient.Instance!;
            c.ZelvixSignIn(true, user, password);
            probe.Until(() => c.NeedsAccountChoice, "no account choice: " + c.AuthError);
            c.PlayFresh();
            probe.Until(() => c.NeedsCharacter && !c.Connecting, "no creation page: " + c.AuthError);
            c.CreateCharacter(name, "female", "thuat_si");
            probe.Until(() => c.Joined && c.CurrentMapId == "lang_a" && Quovan.Motion.Ready, "not in the world");
            L10n.Set(AuthText.Lang.Vi);
            road = new SummitWindow(world, x, new SheetWindowRig(host, x, SheetWindowRig.Origin(host, x, probe)));
            road.Up(server);
            return road;
        }
        catch
        {
            if (road != null) await road.DisposeAsync();
            else
            {
                x.Dispose();
                await world.DisposeAsync();
            }

            throw;
        }
    }

    // Levels by swings, then through the gate and the join sheet up to the summit.
    private void Up(TestServerHost server)
    {
        var (rig, c) = (Rig, C);
        for (int i = 0; i < 90 && c.Self.level < 30; i++)
        {
            c.KeyAttack = true;
            rig.Frames(2);
            c.KeyAttack = false;
            rig.Frames(20);
        }

        Assert.True(c.Self.level >= 30, "still at level " + c.Self.level);
        server.Module<VillageWalk>().Place(1480);
        rig.Until(() => MathF.Abs(c.PredictedPosition.X - 1480) < 2, "not at the gate");
        // The key held until the server has had input ticks that carry it, however slowly the frames come.
        var game = server.Module<TestServer.Game.GameModule>();
        int sent = game.Of("in").Count;
        c.KeyInteract = true;
        try
        {
            rig.Until(() => game.Of("in").Count >= sent + 2, "the key reached no input tick");
        }
        finally
        {
            c.KeyInteract = false;
        }

        rig.Until(() => rig.R._showDaoHieu && rig.R._dhJoin, "no join sheet at the gate");
        rig.Frames(30);
        Click("Nhập đạo");
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!(c.Self.tien && c.CurrentMapId == KdpWorld.WildMap) && DateTime.UtcNow < until) rig.Frames(1);
        Assert.True(c.Self.tien && c.CurrentMapId == KdpWorld.WildMap, "not up on the summit: " + game.Of("tien_join").Count + " joins, sheet " + rig.R._showDaoHieu + ", map " + c.CurrentMapId + ", log " + string.Join(" / ", c.SysLog.TakeLast(3)));
    }

    /// <summary>The named press areas the next repaint lays out, in window pixels.</summary>
    public List<(Rect R, string Name)> Hits()
    {
        Rig.Frames(1);
        _hits.Clear();
        GameRenderer.HitWatch = GameRenderer.ButtonWatch = (r, n) => _hits.Add((r, n));
        try
        {
            Rig.Frames(1);
        }
        finally
        {
            GameRenderer.HitWatch = GameRenderer.ButtonWatch = null;
        }

        return [.. _hits];
    }

    /// <summary>A real click on the middle of the press area named <paramref name="name"/> the next repaint lays out: the last by that name, or the <paramref name="nth"/> from the top.</summary>
    public void Click(string name, int nth = -1)
    {
        var all = Hits().Where(h => h.Name == name).ToList();
        Assert.True(all.Count > Math.Max(nth, 0), "no " + name + " among " + string.Join(" | ", _hits.Select(h => h.Name)));
        var r = nth < 0 ? all[^1].R : all.OrderBy(h => h.R.Y).ElementAt(nth).R;
        Rig.ClickScreen(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            GameClient.Instance?.LeaveWorld(false);
        }
        finally
        {
            _x.Dispose();
            await _world.DisposeAsync();
        }
    }
}
