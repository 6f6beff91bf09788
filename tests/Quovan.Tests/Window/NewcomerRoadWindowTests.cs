using System.Reflection;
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
/// character ("Ta") — another character's state.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class NewcomerRoadWindowTests
{
    private const string Name = "Tân Khách";

    // Every sheet flag of the renderer but the menu and the event grid themselves.
    private static readonly FieldInfo[] Sheets = typeof(GameRenderer).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
        .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("_show", StringComparison.Ordinal) && f.Name is not ("_showMenu" or "_showHoatDong"))
        .ToArray();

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

    private static bool AnySheet(GameRenderer r) => Sheets.Any(f => (bool)f.GetValue(r)!) || r._prof != null;

    private static void CloseAll(GameRenderer r)
    {
        foreach (var f in Sheets) f.SetValue(r, false);
        r._prof = null;
        r.CloseMenu();
    }

    private XInput _x = null!;
    private Vector2 _origin;

    /// <summary>A real click in the middle of a press area (window pixels): the pointer there, a frame, press, a frame, release.</summary>
    private void Click(Rect r)
    {
        _x.MoveTo((int)(_origin.X + r.X + r.Width / 2), (int)(_origin.Y + r.Y + r.Height / 2));
        _rig.Frames(1);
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
            float s = R._s;
            var box = R._pops.Box;
            var screenBox = new Rect(box.X * s, box.Y * s, box.Width * s, box.Height * s);
            var inBox = HitsOfNextFrame().Where(h => screenBox.Contains(new Vector2(h.R.X + h.R.Width / 2, h.R.Y + h.R.Height / 2))).ToList();
            var pick = inBox.FirstOrDefault(h => h.Name is "Để sau" or "Từ chối" or "Không" or "Bỏ qua");
            if (pick.Name == null) pick = inBox.FirstOrDefault(h => h.Name != "Đóng");
            if (pick.Name == null) pick = inBox.FirstOrDefault();
            Assert.True(pick.Name != null, "a pop-up of kind " + kind + " with nothing to press");
            int before = PopUpAnswers();
            Click(pick.R);
            _rig.Until(() => R._pops.Owner != kind || PopUpAnswers() > before, "the pop-up of kind " + kind + " took no answer");
            _answered += PopUpAnswers() - before;
        }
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


    [WindowFact]
    public async Task ANewAccount_PlaysAFewMinutes_ThenEveryMenuAndEventTileOpensItsSheet()
    {
        await using var world = await WindowWorld.StartAsync();
        var server = _server = world.Server;
        LocalWorld.Play(server);
        var pacing = server.Module<Pacing>();
        var options = JoinedWindow.Options(world.Scratch, server.BaseUrl, 1280, 720);
        options.EnvOverrides["QV_ZELVIX_API"] = server.BaseUrl;
        var host = world.Open(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        host.RunFrame();
        using var x = new XInput();
        var probe = new SheetWindowRig(host, x, Vector2.Zero);
        probe.Until(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "no title page");
        var c = GameClient.Instance!;

        // Every view the client reads while the newcomer plays: none may name the test account's character.
        var foreign = new List<string>();
        c.RootWatch = root => Scan(root, root.TryGetValue("k", out var k) ? k as string ?? "" : "", foreign);
        c.ZelvixSignIn(true, "tan_khach", "mat-khau-tan-khach");
        probe.Until(() => c.NeedsAccountChoice, "no account choice: " + c.AuthError);
        c.PlayFresh();
        probe.Until(() => c.NeedsCharacter && !c.Connecting, "no creation page: " + c.AuthError);
        c.CreateCharacter(Name, "female", "thuat_si");
        probe.Until(() => c.Joined && c.CurrentMapId == "lang_a" && c.Players.Any(p => p.id == c.SelfId && p.name == Name) && Quovan.Motion.Ready, "not in the world");
        L10n.Set(AuthText.Lang.Vi);
        _origin = SheetWindowRig.Origin(host, x, probe);
        _rig = new SheetWindowRig(host, x, _origin);
        _x = x;
        _hits.Clear();
        GameRenderer.HitWatch = (r, n) => _hits.Add((r, n));
        try
        {
            // A few minutes of play in the world's time: fights and walks, the pop-ups answered as they come.
            for (int minute = 0; minute < 8; minute++)
            {
                pacing.Advance(TimeSpan.FromMinutes(1));
                c.KeyAttack = true;
                _rig.Frames(3);
                c.KeyAttack = false;
                c.KeyRight = true;
                _rig.Frames(6);
                c.KeyRight = false;
                _rig.Frames(4);
                AnswerPopUps();
            }

            Assert.True(c.Self.level > 1, "the fights gave no experience");
            int tiles = 0;

            // Every tile of each of the menu's four groups, then every tile of the event grid; the world's pace
            // moves on between them, so pop-ups come while the player is at it.
            for (int group = 1; group <= 4; group++)
            {
                foreach (var name in MenuTiles(group))
                {
                    for (int tries = 0; ; tries++)
                    {
                        AnswerPopUps();
                        var tile = OpenMenuGroup(group).FirstOrDefault(t => t.Name == name);
                        Assert.True(tile.Name != null, "the tile " + name + " went from the menu");
                        // Now and then a party invitation or a chance encounter comes up just as the player presses a tile.
                        if (tiles % 7 == 3 && tries == 0) server.Module<PartyWorld>().InviteMe();
                        if (tiles % 7 == 5 && tries == 0) server.Module<EncounterWorld>().Befall();
                        // The press comes just after it shows, as a finger already on its way.
                        if (tiles % 7 is 3 or 5 && tries == 0) Within(() => R._pops.Owner != Popups.None, 3);
                        try
                        {
                            OpenTile(tile.R, name);
                            break;
                        }
                        catch (RetryTile) when (tries < 3)
                        {
                        }
                    }

                    if (++tiles % 6 == 0) pacing.Advance(pacing.Gap);
                }
            }

            foreach (var name in EventTiles())
            {
                for (int tries = 0; ; tries++)
                {
                    AnswerPopUps();
                    var tile = OpenEventGrid().FirstOrDefault(t => t.Name == name);
                    Assert.True(tile.Name != null, "the event tile " + name + " went from the grid");
                    try
                    {
                        OpenTile(tile.R, name);
                        break;
                    }
                    catch (RetryTile) when (tries < 3)
                    {
                    }
                }

                tiles++;
            }

            AnswerPopUps();
            Assert.True(tiles >= 30, "only " + tiles + " tiles");
            // Every pop-up took exactly the answers the player gave it, and at least the newcomer's requests came.
            Assert.Equal(_answered, PopUpAnswers());
            Assert.True(_kinds.Count >= 3, "only " + _kinds.Count + " kinds of pop-up came");
            Assert.Empty(foreign);
            // Every picture the road asked for was served.
            Assert.Empty(server.Module<TestServer.Assets.AssetModule>().Misses());
        }
        finally
        {
            GameRenderer.HitWatch = null;
            c.RootWatch = null;
            c.LeaveWorld(false);
        }
    }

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
        _rig.Until(() => R._showMenu, "the menu did not open");
        if (R._menuNhom != group)
        {
            var tab = HitsOfNextFrame().Last(h => h.Name == GameRenderer.MenuNhom[group]);
            Click(tab.R);
            _rig.Until(() => R._menuNhom == group, "the tab did not open its group");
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
        _rig.Until(() => R._showHoatDong, "the event grid did not open");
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
