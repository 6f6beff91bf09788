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

    /// <summary>
    /// Opens the window on the whole local world as a fresh start of the game, at its title page; the world on
    /// <paramref name="kept"/>' kept folder, when they name one.
    /// </summary>
    public static async Task<SummitWindow> OpenAsync(TestServerOptions? kept = null)
    {
        var world = await WindowWorld.StartAsync(kept);
        var x = new XInput();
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
            probe.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "no title page");
            return new SummitWindow(world, x, new SheetWindowRig(host, x, SheetWindowRig.Origin(host, x, probe)));
        }
        catch
        {
            x.Dispose();
            await world.DisposeAsync();
            throw;
        }
    }

    /// <summary>Signs up <paramref name="user"/>, makes the character <paramref name="name"/> and plays it up to the summit.</summary>
    public static async Task<SummitWindow> ReachAsync(string user, string password, string name)
    {
        var road = await OpenAsync();
        try
        {
            var (probe, c) = (road.Rig, road.C);
            c.ZelvixSignIn(true, user, password);
            probe.RunUntil(() => c.NeedsAccountChoice, "no account choice: " + c.AuthError);
            c.PlayFresh();
            probe.RunUntil(() => c.NeedsCharacter && !c.Connecting, "no creation page: " + c.AuthError);
            c.CreateCharacter(name, "female", "thuat_si");
            probe.RunUntil(() => c.Joined && c.CurrentMapId == "lang_a" && Quovan.Motion.Ready, "not in the world");
            L10n.Set(AuthText.Lang.Vi);
            road.FightTo(30);
            road.Server.Module<VillageWalk>().Place(1480);
            probe.RunUntil(() => MathF.Abs(c.PredictedPosition.X - 1480) < 2, "not at the gate");
            road.Interact();
            road.JoinThePath();
            return road;
        }
        catch
        {
            await road.DisposeAsync();
            throw;
        }
    }

    /// <summary>The title page's controls, in window pixels, by name.</summary>
    public Quovan.AuthScreen Title => Rig.R.Auth!;

    /// <summary>A real click on the title page's control <paramref name="control"/>, once the page lays it out.</summary>
    public void TitleClick(string control)
    {
        Rig.RunUntil(() => Title.Rects.ContainsKey(control), "no control " + control + " on the title page among " + string.Join(", ", Title.Rects.Keys));
        var r = Title.Rects[control];
        Rig.ClickScreen(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>A key pressed and let go, as the keyboard sends it.</summary>
    public void Key(ulong sym)
    {
        _x.Key(sym, true);
        Rig.Frames(2);
        _x.Key(sym, false);
        Rig.Frames(2);
    }

    /// <summary>Types <paramref name="text"/> into the title page's field <paramref name="field"/>, clicked first.</summary>
    public void Type(string field, string text)
    {
        TitleClick(field);
        // What the page kept in the field (the last account's name) is taken out first.
        var held = Title.FieldLengths;
        int keep = field switch { "user" => held.User, "password" => held.Pass, "password2" => held.Pass2, _ => 0 };
        for (int i = 0; i < keep; i++) Key(BackSpace);
        foreach (var ch in text)
        {
            var (sym, shift) = XInput.SymOf(ch);
            if (shift) _x.Key(XInput.ShiftKey, true);
            Key(sym);
            if (shift) _x.Key(XInput.ShiftKey, false);
        }

        Rig.Frames(2);
    }

    public const ulong Return = 0xff0d, BackSpace = 0xff08;

    /// <summary>
    /// A new account by the title page: "create", its name and password typed, the fresh start chosen, then a
    /// character named <paramref name="name"/> made on the creation page; waits for it in the village.
    /// </summary>
    public void SignUp(string user, string password, string name)
    {
        var c = C;
        TitleClick("zx.create");
        Type("user", user);
        Type("password", password);
        Type("password2", password);
        Key(Return);
        Rig.RunUntil(() => Title.CurrentBox == Quovan.AuthScreen.Box.Choose, "no account choice: " + c.AuthError);
        TitleClick("choose.fresh");
        Rig.RunUntil(() => c.NeedsCharacter && Title.Rects.ContainsKey("create"), "no creation page: " + c.AuthError);
        Type("name", name);
        TitleClick("create");
        Rig.RunUntil(() => c.Joined && c.CurrentMapId != null && Quovan.Motion.Ready && c.Players.Exists(p => p.id == c.SelfId && p.name == name), "the new character did not enter the world: " + c.AuthError);
        L10n.Set(AuthText.Lang.Vi);
    }

    /// <summary>
    /// Signs <paramref name="user"/> in by the title page: a saved session of another account is switched away
    /// first; an account that plays a character enters with it. Waits for the world.
    /// </summary>
    public void SignIn(string user, string password)
    {
        var c = C;
        Rig.RunUntil(() => Title.Rects.ContainsKey("zx.signin") || Title.Rects.ContainsKey("switch"), "no title page to sign in on: " + string.Join(", ", Title.Rects.Keys));
        if (!Title.Rects.ContainsKey("zx.signin")) TitleClick("switch");
        TitleClick("zx.signin");
        Type("user", user);
        Type("password", password);
        Key(Return);
        Rig.RunUntil(() => c.Joined || Title.CurrentBox == Quovan.AuthScreen.Box.Choose, "not signed in: " + c.AuthError);
        if (!c.Joined) TitleClick(Title.Rects.ContainsKey("choose.play") ? "choose.play" : "choose.fresh");
        Rig.RunUntil(() => c.Joined && c.CurrentMapId != null && Quovan.Motion.Ready && c.Self.level > 0, "not in the world: " + c.AuthError);
        Rig.Frames(30);
        L10n.Set(AuthText.Lang.Vi);
    }

    /// <summary>
    /// Clicks the tile <paramref name="tile"/> of the HUD's event grid, opened by "Sự kiện" first, once the grid stands as
    /// the world's state lays it: the battlefield's warning comes a moment after the join and adds its tile ahead of the
    /// trials' and the arena's, so a warning landing between the grid's layout and the click's press would take the
    /// click to the tile before.
    /// </summary>
    public void GridTile(string tile)
    {
        var (rig, c) = (Rig, C);
        if (Server.Module<BattlefieldWorld>().Playing) rig.RunUntil(() => c.Self.cw != null, "the battlefield's warning did not come after the join");
        if (!rig.R.SheetIsOpen("hoatdong"))
        {
            Click("Sự kiện", 0);
            rig.RunUntil(() => rig.R.SheetIsOpen("hoatdong"), "the event grid did not open for " + tile);
        }

        // The grid's tiles move as the world's warnings and the battlefield's states come in: the click waits until the
        // tile has stood in one place for fifteen looks in a row.
        Rect last = default;
        int still = 0;
        for (int look = 0; look < 300 && still < 15; look++)
        {
            var at = Hits().Where(h => h.Name == tile).Select(static h => h.R).LastOrDefault();
            still = at.Width > 0 && at.Equals(last) ? still + 1 : 0;
            last = at;
        }

        Assert.True(still >= 15, "the tile " + tile + " never stood still in the event grid");
        Click(tile);
    }

    /// <summary>Opens the main menu by "Chức năng", its group <paramref name="group"/> by its tab, and clicks the tile <paramref name="tile"/>.</summary>
    public void MenuTile(int group, string tile)
    {
        var rig = Rig;
        Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open for " + tile);
        if (rig.R._menuNhom != group)
        {
            Click(GameRenderer.MenuNhom[group]);
            rig.RunUntil(() => rig.R._menuNhom == group, "the menu's tab " + GameRenderer.MenuNhom[group] + " did not open its group");
        }

        rig.RunUntil(() => InView(tile), "no tile " + tile + " in the menu's group " + GameRenderer.MenuNhom[group]);
        Click(tile);
    }

    /// <summary>Signs out as the settings offer it: "Chức năng", "Hệ thống", "Cài đặt", "Đăng xuất"; waits for the title page.</summary>
    public void SignOut()
    {
        var (rig, c) = (Rig, C);
        MenuTile(4, "Cài đặt");
        rig.RunUntil(() => rig.R.SheetIsOpen("settings"), "the settings did not open");
        Click("Đăng xuất");
        rig.RunUntil(() => !c.Joined && rig.R.Auth != null, "not signed out to the title page");
    }

    /// <summary>
    /// Swings at what stands by (the village's hens) until the character stands at <paramref name="level"/>: at least
    /// 90 swings and a minute, whichever is longer, since the hens come back on the world's clock however fast the
    /// frames run; a pop-up the world puts up meanwhile is put off first, as a player does.
    /// </summary>
    public void FightTo(int level)
    {
        var (rig, c) = (Rig, C);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 400 && c.Self.level < level && (i < 90 || clock.Elapsed < TimeSpan.FromMinutes(1)); i++)
        {
            if (rig.R._pops.Owner != Popups.None) PutOff();
            _x.Key(KeyJ, true);
            rig.Frames(2);
            _x.Key(KeyJ, false);
            rig.Frames(20);
        }

        Assert.True(c.Self.level >= level, "swung only to level " + c.Self.level + " of " + level + " in " + clock.Elapsed.TotalSeconds.ToString("0") + " s");
    }

    /// <summary>
    /// Walks, the arrow key held towards it, until the character stands within <paramref name="reach"/> of
    /// <paramref name="x"/>; a body that runs on past it once the key is let go walks back.
    /// </summary>
    public void WalkTo(float x, float reach = 12)
    {
        var c = C;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int round = 0; round < 4 && MathF.Abs(c.PredictedPosition.X - x) > reach; round++)
        {
            try
            {
                while (MathF.Abs(c.PredictedPosition.X - x) > reach && clock.Elapsed < TimeSpan.FromSeconds(40))
                {
                    bool right = c.PredictedPosition.X < x;
                    (c.KeyRight, c.KeyLeft) = (right, !right);
                    Rig.Frames(1);
                }
            }
            finally
            {
                c.KeyRight = c.KeyLeft = false;
            }

            Rig.Frames(6);
        }

        Assert.True(MathF.Abs(c.PredictedPosition.X - x) <= reach * 2, "walked only to " + c.PredictedPosition.X + " of " + x + " on " + c.CurrentMapId);
    }

    /// <summary>
    /// F held on the keyboard until the server has had an input tick that carries it, however slowly or quickly the
    /// frames come: ticks sent before the key went down, still on their way, do not count. The key goes down through
    /// X, as a player's does: the game reads its keys afresh each frame, so a key set on the client by hand lasts one
    /// frame, and on fast frames no input tick falls inside it.
    /// </summary>
    public void Interact()
    {
        var game = Server.Module<TestServer.Game.GameModule>();
        int sent = game.Received.Count;
        _x.Key(KeyF, true);
        try
        {
            Rig.RunUntil(() => Carried(game, sent, GameClient.BitInteract), "an input tick carrying the key at the server");
        }
        finally
        {
            _x.Key(KeyF, false);
            Rig.Frames(2);
        }
    }

    /// <summary>The keysyms of the F key and the attack key (J).</summary>
    private const ulong KeyF = 0x66, KeyJ = 0x6a;

    /// <summary>Whether an input tick the server received after the first <paramref name="from"/> frames holds <paramref name="bit"/> down.</summary>
    private static bool Carried(TestServer.Game.GameModule game, int from, int bit)
    {
        var got = game.Received;
        for (int i = from; i < got.Count; i++)
            if (got[i].Msg.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.In && (got[i].Msg.In.B & bit) != 0)
                return true;
        return false;
    }

    /// <summary>
    /// A real click on the context button beside the portal the character stands at, once it takes presses; the
    /// portal must be one whose button reads <paramref name="caption"/> ("Quay về" for a way back, "Vào cổng" for an
    /// open gate). Returns the map the portal leads to.
    /// </summary>
    public string Context(string caption)
    {
        var (rig, r, c) = (Rig, Rig.R, C);
        rig.RunUntil(() => r._ctxHudR.Width > 0 && r.NutSong(GameRenderer.NutNguCanh), "no context button at " + c.PredictedPosition + " on " + c.CurrentMapId);
        var p = c.PredictedPosition;
        var portal = c.CurrentMap!.portals.FirstOrDefault(pt => p.X > pt.x - 10 && p.X < pt.x + pt.w + 10);
        Assert.True(portal != null, "the context button stands at no portal at " + p + " on " + c.CurrentMapId);
        string shown = portal.kind == "return" ? "Quay về" : portal.state == "locked" ? "Khoá" : "Vào cổng";
        Assert.True(shown == caption, "the context button at " + portal.label + " reads " + shown + ", not " + caption);
        var b = r._ctxHudR;
        rig.ClickScreen((b.X + b.Width / 2) * r._s, (b.Y + b.Height / 2) * r._s);
        return portal.toMap;
    }

    /// <summary>The join sheet at the village's gate: "Nhập đạo" clicked; waits for the summit in the immortal body.</summary>
    public void JoinThePath()
    {
        var (rig, c) = (Rig, C);
        var game = Server.Module<TestServer.Game.GameModule>();
        rig.RunUntil(() => rig.R.SheetIsOpen("daohieu") && rig.R._dhJoin, "no join sheet at the gate");
        rig.Frames(30);
        // The world's clock runs on while the player reads the sheet: a pop-up it puts up takes the click, and the
        // player puts it off and clicks again. A click that sent nothing with no pop-up up is not tried again.
        for (int tries = 0; tries < 3; tries++)
        {
            PutOff();
            Click("Nhập đạo");
            var sent = DateTime.UtcNow.AddSeconds(5);
            while (game.Of("tien_join").Count == 0 && rig.R._pops.Owner == Popups.None && DateTime.UtcNow < sent) rig.Frames(1);
            if (game.Of("tien_join").Count > 0 || rig.R._pops.Owner == Popups.None) break;
        }

        var until = DateTime.UtcNow.AddSeconds(15);
        while (!(c.Self.tien && c.CurrentMapId == KdpWorld.WildMap) && DateTime.UtcNow < until) rig.Frames(1);
        Assert.True(c.Self.tien && c.CurrentMapId == KdpWorld.WildMap, "not up on the summit: " + game.Of("tien_join").Count + " joins, sheet " + rig.R.SheetIsOpen("daohieu") + ", map " + c.CurrentMapId + ", log " + string.Join(" / ", c.SysLog.TakeLast(3)));
    }

    /// <summary>The natal treasure refined from the menu's "Bản mệnh": "Kiếm Hoàn", its "Luyện hoá" scrolled to and clicked, the sheet closed.</summary>
    public void Refine()
    {
        var (rig, c) = (Rig, C);
        Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open for the natal treasure");
        Click("Bản mệnh");
        rig.RunUntil(() => rig.R.SheetIsOpen("kbm") && c.Kbm != null, "the natal treasure did not open");
        Click("Kiếm Hoàn");
        // The sheet scrolled down to its button by the wheel, as a player scrolls.
        rig.ScrollTo("Luyện hoá Kiếm Hoàn");
        Click("Luyện hoá Kiếm Hoàn");
        rig.RunUntil(() => c.Kbm is { Co: true }, "the treasure was not refined");
        Click("Đóng");
        rig.RunUntil(() => !rig.R.SheetIsOpen("kbm"), "the natal treasure stayed open");
    }

    /// <summary>
    /// "Tu luyện", then "ĐẢ TOẠ": sits in meditation until the bottleneck of the layer it rises to; with
    /// <paramref name="seated"/> the character is seen seated first.
    /// </summary>
    public void SitToTheBottleneck(bool seated = false)
    {
        var (rig, c) = (Rig, C);
        Click("Tu luyện");
        rig.RunUntil(() => rig.R.SheetIsOpen("datoa"), "the meditation sheet did not open");
        Click("ĐẢ TOẠ");
        if (seated) rig.RunUntil(() => c.Self.daToa, "not seated in meditation");
        rig.RunUntil(() => c.Self.binhCanh >= 1, "not at a bottleneck (layer " + c.Self.level + ", seated " + c.Self.daToa + ")");
    }

    /// <summary>"ĐỘT PHÁ" pressed in the meditation sheet, then the question's own "Đột phá".</summary>
    public void Breakthrough()
    {
        var (rig, c) = (Rig, C);
        Click("ĐỘT PHÁ");
        rig.RunUntil(() => c.Ask?.op == "dot_pha", "no breakthrough question");
        rig.Frames(25);
        var yes = GameRenderer.AskYes(rig.R.AskBox(false));
        rig.ClickScreen((yes.X + yes.Width / 2) * rig.R._s, (yes.Y + yes.Height / 2) * rig.R._s);
        rig.RunUntil(() => c.Ask == null, "the question stayed up");
    }

    /// <summary>
    /// Puts off the pop-up on top, if one is up, as a player gets it out of the way: past its first moments, its
    /// dismissing side ("Để sau", "Từ chối", "Không", "Bỏ qua", else "Đóng") is clicked. Returns the kinds put off.
    /// </summary>
    public List<int> PutOff()
    {
        var (rig, r) = (Rig, Rig.R);
        var kinds = new List<int>();
        for (int round = 0; round < 6 && r._pops.Owner != Popups.None; round++)
        {
            rig.Frames(1);
            var wait = DateTime.UtcNow.AddSeconds(Popups.OpenWait + 0.1);
            while (DateTime.UtcNow < wait) rig.Frames(1);
            int kind = r._pops.Owner;
            if (kind == Popups.None) break;
            float s = r._s;
            var box = r._pops.Box;
            var screen = new Rect(box.X * s, box.Y * s, box.Width * s, box.Height * s);
            var inBox = Hits().Where(h => screen.Contains(new Vector2(h.R.X + h.R.Width / 2, h.R.Y + h.R.Height / 2))).ToList();
            var pick = inBox.FirstOrDefault(h => h.Name is "Để sau" or "Từ chối" or "Không" or "Bỏ qua");
            if (pick.Name == null) pick = inBox.FirstOrDefault(h => h.Name == "Đóng");
            Assert.True(pick.Name != null, "a pop-up of kind " + kind + " with nothing to put it off by among " + string.Join(" | ", inBox.Select(h => h.Name)));
            rig.ClickScreen(pick.R.X + pick.R.Width / 2, pick.R.Y + pick.R.Height / 2);
            rig.RunUntil(() => r._pops.Owner != kind, "the pop-up of kind " + kind + " stayed after " + pick.Name);
            kinds.Add(kind);
        }

        return kinds;
    }

    /// <summary>The body button's label as the last frame drew it under the button, or "" when none.</summary>
    public string BodyLabel()
    {
        Rig.Frames(2);
        var (d, s) = (Rig.R.DoiThanRect(), Rig.R._s);
        var under = new Rect((d.X - 10) * s, (d.Y + d.Height - 4) * s, (d.Width + 20) * s, 26 * s);
        return string.Join("|", Rig.TextDraws
            .Where(t => t.Text is "Tiên thân" or "Võ thân" && under.Contains(new Vector2(t.Rect.X + t.Rect.Width / 2, t.Rect.Y + t.Rect.Height / 2)))
            .Select(t => t.Text).Distinct());
    }

    /// <summary>Whether the next repaint lays out a press area named <paramref name="name"/> on the screen.</summary>
    public bool InView(string name) =>
        Hits().Exists(h => h.Name == name && h.R.Y >= 0 && h.R.Y + h.R.Height <= Rig.Host.Screen.Height);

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
