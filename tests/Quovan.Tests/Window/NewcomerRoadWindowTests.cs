using Quovan.Engine;
using Quovan.Pb;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// A newcomer's road in the real window over the whole local world: a new account makes its character, plays a
/// few minutes of the world's time (fights, walks, the world's pop-ups come and are answered as they come), then
/// opens every tile of the main menu and of the event grid by real clicks. It fails when a tile opens nothing,
/// when a pop-up takes a press meant for a tile, or when a view the client receives names the test account's
/// character ("Ta") — another character's state. On a phone held upright the pop-ups' answers lie over tiles: there
/// a shorter play learns where each pop-up's buttons stand, then brings one up just as the player presses a tile
/// under its button.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class NewcomerRoadWindowTests
{
    private const string Name = "Tân Khách";

    // Every registered sheet but the menu and the event grid themselves.
    private static readonly Sheet[] Sheets = [.. SheetRegistry.All.Where(static s => s.Id is not ("menu" or "hoatdong"))];

    /// <summary>The press areas of the last repaint, in window pixels, by name.</summary>
    private readonly List<(Rect R, string Name)> _hits = [];

    private SheetWindowRig _rig = null!;

    private GameRenderer R => _rig.R;

    private List<(Rect R, string Name)> HitsOfNextFrame()
    {
        _rig.Frames(1);
        _hits.Clear();
        _rig.Frames(1);
        return [.. _hits];
    }

    private static bool AnySheet(GameRenderer r) => Sheets.Any(r.SheetIsOpen) || r._prof != null;

    private void CloseAll(GameRenderer r)
    {
        foreach (var s in Sheets) r.CloseSheet(s);
        r.CloseMenu();
        if (r._prof == null) return;
        // An item profile a tile opened is closed by its own close, one that stands on the X screen.
        var close = HitsOfNextFrame().LastOrDefault(h => h.Name == "Đóng" && OnXScreen(h.R));
        Assert.True(close.Name != null, "the item profile shows no close on the screen");
        Click(close.R);
        _rig.RunUntil(() => r._prof == null, "the item profile did not close");
    }

    private XInput _x = null!;
    private Vector2 _origin;
    private (int W, int H) _screen;

    /// <summary>A real click in the middle of a press area (window pixels): the pointer there, a frame, press, a frame, release.</summary>
    private void Click(Rect r)
    {
        PointAt(r);
        _rig.Frames(1);
        Press();
    }

    /// <summary>Puts the pointer on the middle of a press area; a tall window stands partly off the X screen, where no click lands.</summary>
    private void PointAt(Rect r)
    {
        int x = (int)(_origin.X + r.X + r.Width / 2), y = (int)(_origin.Y + r.Y + r.Height / 2);
        Assert.True(OnXScreen(r), $"the press at {r.X + r.Width / 2:0},{r.Y + r.Height / 2:0} lies off the {_screen.W}×{_screen.H} screen");
        _x.MoveTo(x, y);
    }

    // Whether the middle of a press area (window pixels) stands on the X screen.
    private bool OnXScreen(Rect r)
    {
        float x = _origin.X + r.X + r.Width / 2, y = _origin.Y + r.Y + r.Height / 2;
        return x >= 0 && y >= 0 && x < _screen.W && y < _screen.H;
    }

    /// <summary>Presses and releases where the pointer is, a frame apart.</summary>
    private void Press()
    {
        _x.Button(true);
        _rig.Frames(1);
        _x.Button(false);
        _rig.Frames(1);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or a few seconds have passed; whether it holds.</summary>
    private bool Within(Func<bool> done, double seconds = 8)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < end) _rig.Frames(1);
        return done();
    }

    // The kinds of pop-up seen, and the answers the player gave them (what the server should count, no more).
    private readonly HashSet<int> _kinds = [];
    private int _answered;

    /// <summary>Answers the pop-up on top, if one is up, as a player would before going on: its dismissing side.</summary>
    private void AnswerPopUps()
    {
        for (int round = 0; round < 6 && R._pops.Owner != Popups.None; round++)
        {
            // Past its first moments, when it takes presses.
            var wait = DateTime.UtcNow.AddMilliseconds(400);
            while (DateTime.UtcNow < wait) _rig.Frames(1);
            int kind = R._pops.Owner;
            if (kind == Popups.None) return;
            _kinds.Add(kind);
            var screenBox = PopUpBox();
            var inBox = HitsOfNextFrame().Where(h => screenBox.Contains(Middle(h.R))).ToList();
            var pick = inBox.FirstOrDefault(h => h.Name is "Để sau" or "Từ chối" or "Không" or "Bỏ qua");
            // A box that shows an outcome closes; the box's own press area ("") is no button.
            if (pick.Name == null) pick = inBox.FirstOrDefault(h => h.Name == "Đóng");
            if (pick.Name == null) pick = inBox.FirstOrDefault(h => h.Name.Length > 0);
            Assert.True(pick.Name != null, "a pop-up of kind " + kind + " with nothing to press");
            int before = PopUpAnswers();
            Click(pick.R);
            _rig.RunUntil(() => R._pops.Owner != kind || PopUpAnswers() > before, "the pop-up of kind " + kind + " took no answer");
            _answered += PopUpAnswers() - before;
        }
    }

    private static Vector2 Middle(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The box of the pop-up on top, in window pixels.</summary>
    private Rect PopUpBox()
    {
        float s = R._s;
        var box = R._pops.Box;
        return new Rect(box.X * s, box.Y * s, box.Width * s, box.Height * s);
    }

    /// <summary>
    /// Brings a pop-up of <paramref name="kind"/> up over what the screen shows, notes where its own buttons stand
    /// (the press areas in its box that were not there before it came), and answers it.
    /// </summary>
    private List<Rect> ButtonsOf(int kind, Action bring)
    {
        var before = HitsOfNextFrame();
        bring();
        Assert.True(Within(() => R._pops.Owner == kind, 5), "the pop-up of kind " + kind + " did not come");
        _rig.Frames(2);
        var box = PopUpBox();
        var own = HitsOfNextFrame().Where(h => h.Name is not ("" or "Đóng") && box.Contains(Middle(h.R)) && !before.Contains(h)).Select(h => h.R).ToList();
        Assert.True(own.Count >= 2, "the pop-up of kind " + kind + " shows " + own.Count + " buttons");
        AnswerPopUps();
        return own;
    }

    private TestServerHost? _server;

    /// <summary>Answers to pop-ups the server has had: encounter choices, friend and master answers, party answers.</summary>
    private int PopUpAnswers() => _server!.Module<GameModule>().Received.Count(f => f.Msg.OpCase switch
    {
        ClientMsg.OpOneofCase.Kn => f.Msg.Kn.A == "chon",
        ClientMsg.OpOneofCase.Xh => f.Msg.Xh.A is "yes" or "no",
        ClientMsg.OpOneofCase.PartyAccept or ClientMsg.OpOneofCase.PartyDecline => true,
        _ => false,
    });

    /// <summary>Clicks a tile and waits for a sheet; the tile's name tells the failure.</summary>
    private void OpenTile(Rect tile, string name)
    {
        int answers = PopUpAnswers();
        Click(tile);
        Assert.True(Within(() => AnySheet(R) || R._pops.Owner != Popups.None), "the tile " + name + " opened nothing");
        Assert.True(PopUpAnswers() == answers, "a pop-up took the press meant for " + name);
        if (!AnySheet(R))
        {
            // A pop-up came up over the tile first: the player answers it and presses the tile again.
            AnswerPopUps();
            CloseAll(R);
            throw new RetryTile();
        }

        _rig.Frames(1);
        CloseAll(R);
    }

    private sealed class RetryTile : Exception;

    /// <summary>
    /// Opens a view of tiles (a menu group, the event grid) and presses the tile there until it opens its sheet: a
    /// pop-up that came up over the tile first is answered and the tile pressed again. <paramref name="first"/>
    /// brings a pop-up up just before the first press.
    /// </summary>
    private void PressTile(Func<List<(Rect R, string Name)>> view, string name, Action? first = null)
    {
        for (int tries = 0; ; tries++)
        {
            AnswerPopUps();
            var tile = view().FirstOrDefault(t => t.Name == name);
            Assert.True(tile.Name != null, "the tile " + name + " went from its view");
            if (tries == 0 && first != null)
            {
                first();
                Within(() => R._pops.Owner != Popups.None, 3);
            }

            try
            {
                OpenTile(tile.R, name);
                return;
            }
            catch (RetryTile) when (tries < 3)
            {
            }
        }
    }


    /// <summary>
    /// Opens a <paramref name="w"/> × <paramref name="h"/> window (a phone's with <paramref name="phone"/>) on the
    /// whole local world, signs a new account up, makes its character and waits for it in the village; from then
    /// every view the client reads is scanned for the test account's character into <paramref name="foreign"/>.
    /// </summary>
    private GameClient SignUp(WindowWorld world, int w, int h, bool phone, List<string> foreign)
    {
        var server = _server = world.Server;
        LocalWorld.Play(server);
        var options = JoinedWindow.Options(world.Scratch, server.BaseUrl, w, h);
        options.EnvOverrides["QV_ZELVIX_API"] = server.BaseUrl;
        if (phone) options.Platform = PlatformKind.Mobile;
        var host = world.Open(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        host.RunFrame();
        _x = new XInput();
        var probe = new SheetWindowRig(host, _x, Vector2.Zero);
        probe.RunUntil(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "no title page");
        var c = GameClient.Instance!;
        c.RootWatch = root => Scan(root, root.TryGetValue("k", out var k) ? k as string ?? "" : "", foreign);
        c.ZelvixSignIn(true, "tan_khach", "mat-khau-tan-khach");
        probe.RunUntil(() => c.NeedsAccountChoice, "no account choice: " + c.AuthError);
        c.PlayFresh();
        probe.RunUntil(() => c.NeedsCharacter && !c.Connecting, "no creation page: " + c.AuthError);
        c.CreateCharacter(Name, "female", "thuat_si");
        probe.RunUntil(() => c.Joined && c.CurrentMapId == "lang_a" && c.Players.Any(p => p.id == c.SelfId && p.name == Name) && Quovan.Motion.Ready, "not in the world");
        L10n.Set(AuthText.Lang.Vi);
        _origin = SheetWindowRig.Origin(host, _x, probe);
        _screen = Xlib.ScreenSize();

        _rig = new SheetWindowRig(host, _x, _origin);
        _hits.Clear();
        GameRenderer.HitWatch = (r, n) => _hits.Add((r, n));
        return c;
    }

    /// <summary>A few minutes of play in the world's time: fights and walks, the pop-ups answered as they come.</summary>
    private void Play(GameClient c, int minutes)
    {
        for (int minute = 0; minute < minutes; minute++)
        {
            _server!.Module<Pacing>().Advance(TimeSpan.FromMinutes(1));
            Hold(KeyAttack, 3);
            Hold(KeyRight, 6);
            _rig.Frames(4);
            AnswerPopUps();
        }

        // The fights' answers come over the socket: on fast frames the last of them may still be on its way.
        _x.Key(KeyAttack, true);
        try
        {
            _rig.RunUntil(() => c.Self.level > 1, "the fights to give experience");
        }
        finally
        {
            _x.Key(KeyAttack, false);
        }
    }

    /// <summary>
    /// A key held on the keyboard for <paramref name="frames"/> frames. The game reads its keys afresh each frame,
    /// so a key set on the client by hand would last one frame, and on fast frames no input tick falls inside it.
    /// </summary>
    private void Hold(ulong key, int frames)
    {
        _x.Key(key, true);
        try
        {
            _rig.Frames(frames);
        }
        finally
        {
            _x.Key(key, false);
        }
    }

    /// <summary>The keysyms of the attack key (J) and the right arrow.</summary>
    private const ulong KeyAttack = 0x6a, KeyRight = 0xff53;

    /// <summary>Leaves the world and lets go of the watches, whatever the road came to.</summary>
    private void End(GameClient? c)
    {
        GameRenderer.HitWatch = null;
        _x?.Dispose();
        if (c == null) return;
        c.RootWatch = null;
        c.LeaveWorld(false);
    }

    /// <summary>
    /// A new account's road in a <paramref name="w"/> × <paramref name="h"/> window: signed up, then played by
    /// <paramref name="road"/>; every pop-up must have taken exactly the answers the player gave it, and no view may
    /// have named another character.
    /// </summary>
    private async Task Road(int w, int h, bool phone, Action<GameClient> road)
    {
        await using var world = await WindowWorld.StartAsync();
        var foreign = new List<string>();
        GameClient? c = null;
        try
        {
            c = SignUp(world, w, h, phone, foreign);
            road(c);
            AnswerPopUps();
            Assert.Equal(_answered, PopUpAnswers());
            Assert.Empty(foreign);
            // Every picture the road asked for was served.
            Assert.Empty(world.Server.Module<TestServer.Assets.AssetModule>().Misses());
        }
        finally
        {
            End(c);
        }
    }

    [WindowFact]
    public Task ANewAccount_PlaysAFewMinutes_ThenEveryMenuAndEventTileOpensItsSheet() => Road(1280, 720, phone: false, c =>
    {
        var server = _server!;
        var pacing = server.Module<Pacing>();
        Play(c, 8);
        int tiles = 0;

        // Every tile of each of the menu's four groups, then every tile of the event grid; the world's pace
        // moves on between them, so pop-ups come while the player is at it.
        for (int group = 1; group <= 4; group++)
        {
            int g = group;
            foreach (var name in MenuTiles(group))
            {
                // Now and then a party invitation or a chance encounter comes up just as the player presses a tile,
                // the press just after it shows, as a finger already on its way.
                Action? first = (tiles % 7) switch
                {
                    3 => () => server.Module<PartyWorld>().InviteMe(),
                    5 => () => server.Module<EncounterWorld>().Befall(),
                    _ => null,
                };
                PressTile(() => OpenMenuGroup(g), name, first);
                if (++tiles % 6 == 0) pacing.Advance(pacing.Gap);
            }
        }

        foreach (var name in EventTiles())
        {
            PressTile(OpenEventGrid, name);
            tiles++;
        }

        Assert.True(tiles >= 30, "only " + tiles + " tiles");
        // At least the newcomer's requests came besides the invitations and encounters brought.
        AnswerPopUps();
        Assert.True(_kinds.Count >= 3, "only " + _kinds.Count + " kinds of pop-up came");
    });

    [WindowFact]
    public Task OnAPhone_APopUpThatComesUpOverATile_TakesNoPressMeantForTheTile() => Road(430, 932, phone: true, c =>
    {
        var server = _server!;
        Play(c, 3);
        // Where the party invitation's and a chance encounter's buttons stand.
        var bring = new Dictionary<int, Action>
        {
            [Popups.Party] = server.Module<PartyWorld>().InviteMe,
            [Popups.Encounter] = server.Module<EncounterWorld>().Befall,
        };
        var buttons = bring.SelectMany(b => ButtonsOf(b.Key, b.Value).Select(r => (Kind: b.Key, R: r))).ToList();

        // Every tile of the menu's groups and of the event grid that lies under one of their buttons.
        var views = new List<Func<List<(Rect R, string Name)>>> { OpenEventGrid };
        for (int group = 1; group <= 4; group++)
        {
            int g = group;
            views.Add(() => OpenMenuGroup(g));
        }

        var under = new List<(int View, string Name, int Kind)>();
        for (int v = 0; v < views.Count; v++)
            foreach (var t in views[v]())
                if (buttons.FirstOrDefault(b => b.R.Contains(Middle(t.R))) is { R.Width: > 0 } b && !under.Any(u => u.View == v && u.Name == t.Name))
                    under.Add((v, t.Name, b.Kind));
        Assert.True(under.Count > 0, "no tile lies under a pop-up's button");

        // The pop-up comes up as the finger is already on the tile: the press is the tile's, never the pop-up's
        // answer. The pop-up covers the tile, so it is answered and the tile pressed again.
        int fair = 0;
        foreach (var (v, name, kind) in under.Take(6))
        {
            var view = views[v];
            AnswerPopUps();
            var tile = view().FirstOrDefault(t => t.Name == name);
            Assert.True(tile.Name != null, "the tile " + name + " went");
            PointAt(tile.R);
            _rig.Frames(1);
            bring[kind]();
            Assert.True(Within(() => R._pops.Owner == kind, 5), "the pop-up of kind " + kind + " did not come");
            // A quick tap, down and up, handled by the frame after the one that first showed the pop-up: a press is only
            // known to have come after the start of the frame before the one that handles it, which began before the
            // pop-up was painted, so the tap is inside the pop-up's first moments however long the frames take.
            int shown = _rig.Host.Time.FrameCount;
            int answers = PopUpAnswers();
            _x.Button(true);
            _x.Button(false);
            _rig.Frames(1);
            bool early = _rig.Host.Time.FrameCount == shown + 1;
            _rig.Frames(2);
            _rig.Served("the press's answer to the pop-up, if it sent one");
            bool took = PopUpAnswers() > answers;
            if (fair == 0) _rig.Shot("newcomer-popup-over-tile-430x932.png", 2);
            // Only a press inside the pop-up's first moments tells: a later one (a stalled frame) is the pop-up's own.
            if (early) Assert.False(took, "the pop-up took the press meant for " + name);
            else _answered += PopUpAnswers() - answers;
            if (early) fair++;
            PressTile(view, name);
        }

        Assert.True(fair > 0, "no press came within a pop-up's first moments");
    });

    // The names of a menu group's tiles, read once.
    private List<string> MenuTiles(int group) => [.. OpenMenuGroup(group).Select(t => t.Name).Distinct()];

    private List<string> EventTiles() => [.. OpenEventGrid().Select(t => t.Name).Distinct()];

    private Rect _menuButton;

    /// <summary>Opens the main menu by its button and its group by the tab, and returns the group's tiles in view.</summary>
    private List<(Rect R, string Name)> OpenMenuGroup(int group)
    {
        CloseAll(R);
        // The menu's button stands where it stood.
        if (_menuButton.Width <= 0) _menuButton = HitsOfNextFrame().Last(h => h.Name == "Chức năng").R;
        Click(_menuButton);
        _rig.RunUntil(() => R.SheetIsOpen("menu"), "the menu did not open");
        if (R._menuNhom != group)
        {
            var tab = HitsOfNextFrame().Last(h => h.Name == GameRenderer.MenuNhom[group]);
            Click(tab.R);
            _rig.RunUntil(() => R._menuNhom == group, "the tab did not open its group");
        }

        float s = R._s;
        // The tiles stand in the menu's scrolled view: 106 units high, named by their label.
        return [.. HitsOfNextFrame().Where(h => MathF.Abs(h.R.Height - 106 * s) < 1 && h.R.Y >= 0 && h.R.Y + h.R.Height <= R._uh * s && h.Name != "Đóng")];
    }

    /// <summary>Opens the event grid by its button and returns its tiles.</summary>
    private List<(Rect R, string Name)> OpenEventGrid()
    {
        CloseAll(R);
        var button = HitsOfNextFrame().Last(h => h.Name == "Sự kiện");
        Click(button.R);
        _rig.RunUntil(() => R.SheetIsOpen("hoatdong"), "the event grid did not open");
        _rig.Frames(4);
        return [.. HitsOfNextFrame().Where(h => !h.R.Equals(button.R) && Array.IndexOf(GameRenderer.HdTen, h.Name) >= 0)];
    }

    /// <summary>Notes every string of a received packet that is the test account's character's name.</summary>
    private static void Scan(object? v, string kind, List<string> found)
    {
        switch (v)
        {
            case string s when s == "Ta":
                found.Add(kind);
                break;
            case Dictionary<string, object?> d:
                foreach (var e in d.Values) Scan(e, kind, found);
                break;
            case List<object?> l:
                foreach (var e in l) Scan(e, kind, found);
                break;
        }
    }
}
