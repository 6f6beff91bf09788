using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Login;
using Quovan.TestServer.World;
using Quovan.Tests.Support;
using Box = Quovan.AuthScreen.Box;

namespace Quovan.Tests.Window;

/// <summary>
/// The sign-in roads in the real window, driven by X pointer clicks and key presses on the controls the screen
/// draws, against the local test server; each page is shot under TestResults/screens.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SignInWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>
    /// One game window on one server. Frames run on this thread only: the window's GL context belongs to it. The X
    /// input connection is the test's: held across windows, it keeps an X server with no other client from resetting.
    /// </summary>
    private sealed class WindowRig : IDisposable
    {
        private readonly XInput _x;
        private Vector2 _origin;

        public WindowRig(TestServerHost server, string root, XInput x)
        {
            _x = x;
            var options = WindowOptions.Scratch(root);
            options.EnvOverrides["QV_SERVER"] = server.BaseUrl;
            options.EnvOverrides["QV_ZELVIX_API"] = server.BaseUrl;
            Boot.NewRun();
            Host = EngineHost.CreateRaylib(options);
            Host.OnFirstSceneLoaded = () => Boot.Step(Host);
            Assert.True(Within(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }), "no title page");
            Frames(20);
            // Where the window stands on the X screen: move the pointer and read where the game saw it.
            _x.MoveTo(200, 200);
            Frames(5);
            var seen = Host.Input.MousePosition;
            _origin = new Vector2(200 - seen.X, 200 - (Host.Screen.Height - seen.Y));
        }

        public EngineHost Host { get; }

        public GameClient Client => GameClient.Instance!;

        public Quovan.AuthScreen Screen => Host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!.Auth!;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Host.RunFrame();
                Thread.Sleep(4);
            }
        }

        /// <summary>The rigs' bounded wait over this window's frames (thirty seconds of them): whether <paramref name="condition"/> came to hold.</summary>
        public bool Within(Func<bool> condition) => Waits.Within(condition, 1800, () => Frames(1));

        private long _lastClick;

        /// <summary>
        /// A real click on the middle of the page's control <paramref name="control"/>, no sooner than the tap guard's
        /// gap after the last click, as a player's next tap comes: on a fast machine a click a few frames after the
        /// last one would be its double tap.
        /// </summary>
        public void Click(string control)
        {
            JoinedWindow.XClick(_x, () =>
            {
                Assert.True(Screen.Rects.TryGetValue(control, out var r), "no control " + control + " among " + string.Join(", ", Screen.Rects.Keys));
                return ((int)(_origin.X + r.X + r.Width / 2), (int)(_origin.Y + r.Y + r.Height / 2));
            }, ref _lastClick, Frames);
        }

        public void Press(ulong keysym)
        {
            _x.Key(keysym, true);
            Frames(2);
            _x.Key(keysym, false);
            Frames(2);
        }

        /// <summary>A click on the field, then each letter struck on its key as a keyboard whose layout has it, two frames apart.</summary>
        public void Type(string field, string text)
        {
            Click(field);
            _x.Type(text, () => Frames(2));
            Frames(2);
        }

        /// <summary>More letters into the focused field, two frames apart.</summary>
        public void TypeOn(string text)
        {
            _x.Type(text, () => Frames(2));
            Frames(2);
        }

        /// <summary>BackSpace struck <paramref name="n"/> times with no frame run between the strokes.</summary>
        public void BackSpaces(int n)
        {
            for (int i = 0; i < n; i++) _x.Stroke(BackSpace);

            Frames(6);
        }

        /// <summary>
        /// Letters struck one after the other with no frame run between them, then a click on <paramref name="control"/>
        /// and more strokes, all before the game's next poll: a player's quick typing and click.
        /// </summary>
        public void BurstThenClick(string typed, string control, string thenTyped, int thenBackspaces)
        {
            // Far enough from the last click that the press is not its double tap.
            while (_lastClick != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(_lastClick).TotalSeconds <= Taps.Gap + 0.05) Frames(1);
            Assert.True(Screen.Rects.TryGetValue(control, out var r), "no control " + control);
            foreach (var letter in typed.EnumerateRunes()) _x.Strike(letter);
            _x.MoveTo((int)(_origin.X + r.X + r.Width / 2), (int)(_origin.Y + r.Y + r.Height / 2));
            _x.Button(true);
            _x.Button(false);
            foreach (var letter in thenTyped.EnumerateRunes()) _x.Strike(letter);
            _lastClick = System.Diagnostics.Stopwatch.GetTimestamp();
            BackSpaces(thenBackspaces);
        }

        /// <summary>The key of <paramref name="ch"/> pressed, frames run until <paramref name="held"/> has passed on the X server's side, then let go.</summary>
        public void HoldThroughFrames(char ch, TimeSpan held)
        {
            var (sym, _) = XInput.SymOf(ch);
            var since = System.Diagnostics.Stopwatch.StartNew();
            _x.Key(sym, true);
            while (since.Elapsed < held) Frames(1);
            _x.Key(sym, false);
            Frames(2);
        }

        public void Shot(string name, int settle = 20)
        {
            Frames(settle);
            var shot = Host.Screen.CapturePngAsync();
            Host.RunFrame();
            Assert.True(shot.Wait(Bound), "no capture");
            Assert.NotNull(shot.Result);
            File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), name), shot.Result);
        }

        public void Dispose() => Host.Dispose();
    }

    private const ulong Return = 0xff0d;
    private const ulong Escape = 0xff1b;
    private const ulong BackSpace = 0xff08;

    private static async Task Road(Action<WindowRig, TestServerHost> road, Action<TestServerHost>? prepare = null)
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        prepare?.Invoke(server);
        var scratch = Directory.CreateTempSubdirectory("quovan-signin-");
        try
        {
            using var x = new XInput();
            using var rig = new WindowRig(server, scratch.FullName, x);
            road(rig, server);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    [WindowFact]
    public Task NewPlatformAccount_CreatesChoosesFresh_AndReachesTheWorld() => Road((rig, server) =>
    {
        rig.Shot("signin-title.png");
        rig.Click("server");
        Assert.True(rig.Within(() => rig.Screen.ServerPickerOpen), "the server picker did not open");
        rig.Shot("signin-picker.png");
        rig.Press(Escape);
        Assert.True(rig.Within(() => !rig.Screen.ServerPickerOpen), "the server picker stayed open");

        rig.Click("zx.create");
        Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.Create), "no create box: " + rig.Screen.CurrentBox);
        rig.Type("user", "nguoimoi");
        rig.Type("password", "mat-khau-2");
        rig.Type("password2", "mat-khau-2");
        Assert.True(rig.Within(() => rig.Screen.FieldLengths == (8, 10, 10, 0, 0)), "the fields hold " + rig.Screen.FieldLengths);
        rig.Shot("signin-create.png");
        rig.Press(Return);

        Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.Choose), "no choice: " + rig.Client.AuthError);
        rig.Shot("signin-choose.png");
        rig.Click("choose.fresh");
        Assert.True(rig.Within(() => rig.Client.NeedsCharacter), "no character page: " + rig.Client.AuthError);
        CreateOnThePage(rig, server);

        // The world enters the character just made, at the beginning of its road, not the test account's.
        var c = rig.Client;
        Assert.True(rig.Within(() => c.Players.Any(p => p.id == c.SelfId && p.name.Length > 0) && c.Self.level > 0), "no own character in the world");
        var own = c.Players.First(p => p.id == c.SelfId);
        Assert.Equal(("Tan Thu", "thuat_si", "female", 1), (own.name, own.classId, own.gender, c.Self.level));
        Assert.Equal((0, 8, 0), (c.Self.quest?.prog, c.Self.quest?.goal, c.Self.wallet.GetValueOrDefault("tien_ngoc")));
        Assert.Contains("loi_an", c.Self.bar);
        rig.Shot("new-character-world.png", settle: 60);
    }, server =>
    {
        server.Module<AssetModule>().ServeWorldArt();
        LocalWorld.Play(server);
    });

    // The creation page of two classes, the skill book, then a name and the create button.
    private static void CreateOnThePage(WindowRig rig, TestServerHost server)
    {
        Assert.True(rig.Within(() => rig.Screen.Rects.ContainsKey("create")), "no creation page");
        Assert.True(rig.Within(() => HeroBank.Get("kiem_khach", "male", 0)?.tex != null), "no figure on the stage");
        rig.Shot("signin-character.png");
        rig.Click("class-2");
        Assert.True(rig.Within(() => HeroBank.Get("cung_thu", "male", 0)?.tex != null && rig.Screen.Rects.ContainsKey("hero")), "no archer figure");
        rig.Shot("creation-cung-thu.png");
        rig.Click("class-3");
        rig.Click("gender-1");
        rig.Click("look-4");
        Assert.True(rig.Within(() => HeroBank.Get("thuat_si", "female", 4)?.tex != null), "no mystic figure");
        rig.Shot("creation-thuat-si.png");
        rig.Click("book");
        Assert.True(rig.Within(() => rig.Screen.OpenCreationPane == Quovan.AuthScreen.CreationPane.Book), "the skill book did not open");
        rig.Shot("creation-book.png");
        rig.Press(Escape);
        Assert.True(rig.Within(() => rig.Screen.OpenCreationPane == Quovan.AuthScreen.CreationPane.Main), "the skill book stayed open");
        rig.Type("name", "Tan Thu");
        rig.Shot("creation-named.png");
        rig.Click("create");
        Assert.True(rig.Within(() => rig.Client.Joined), "not joined: " + rig.Client.AuthError);
        var created = Assert.Single(server.Module<LoginModule>().Created);
        Assert.Equal(("Tan Thu", "thuat_si", "female"), ((string?)created["name"], (string?)created["classId"], (string?)created["gender"]));
    }

    /// <summary>
    /// A name with every tone mark typed on the creation page as a Vietnamese keyboard types it reaches the server
    /// letter for letter; the "Hai Nhỏ" first, cleared by quick strokes of BackSpace between two frames.
    /// </summary>
    [WindowFact]
    public Task CreationName_TypedWithEveryToneMark_ReachesTheServerWhole() => Road((rig, server) =>
    {
        CreationPage(rig);
        rig.Type("name", "Hai Nhỏ");
        // Six letters taken back between two frames leave the first; the rest of the name follows it.
        rig.BackSpaces(6);
        rig.TypeOn(Named[1..]);
        rig.Shot("creation-tone-marks.png");
        rig.Click("create");
        var login = server.Module<LoginModule>();
        Assert.True(rig.Within(() => login.Created.Count > 0 || !string.IsNullOrEmpty(rig.Client.AuthError)), "no character made");
        Assert.True(string.IsNullOrEmpty(rig.Client.AuthError), rig.Client.AuthError);
        Assert.Equal(Named, (string?)Assert.Single(login.Created)["name"]);
    });

    // Each of the five tone marks in the fourteen letters a name may have.
    private const string Named = "Hồ Tú Mỹ Hạ Tả";

    /// <summary>
    /// A name typed quickly and a click on the password box, all before the game's next poll, then the password and
    /// three quick BackSpaces: the name stays whole in its field and each BackSpace takes one letter.
    /// </summary>
    [WindowFact]
    public Task KeysTypedJustBeforeAClick_StayInTheFieldTheyWereTypedIn() => Road((rig, _) =>
    {
        rig.Click("zx.signin");
        Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.SignIn), "no sign-in box: " + rig.Screen.CurrentBox);
        rig.Click("user");
        rig.BurstThenClick("tester", "password", "mat-khau-5", 3);
        Assert.True(rig.Within(() => rig.Screen.FieldLengths is (6, 7, _, _, _)), "the fields hold " + rig.Screen.FieldLengths);
    });

    [WindowFact]
    public Task LegacyAccount_MovesOntoANewPlatformAccount_AndEntersWithItsCharacter() => Road((rig, server) =>
    {
        rig.Click("zx.move");
        rig.Type("old.user", LoginModule.LegacyUser);
        rig.Type("old.password", LoginModule.LegacyPassword);
        rig.Shot("signin-move-old.png");
        rig.Click("submit");
        Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.MoveZelvix), "no new account box: " + rig.Screen.CurrentBox);
        rig.Type("user", "nguoichuyen");
        rig.Type("password", "mat-khau-3");
        rig.Type("password2", "mat-khau-3");
        rig.Shot("signin-move-zelvix.png");
        // The game socket answers late, so the loading page stays long enough to be seen.
        server.Faults.Set("/", Fault.Delay(TimeSpan.FromSeconds(3)), times: 1);
        rig.Click("submit");
        Assert.True(rig.Within(() => rig.Client.EnteringWorld || rig.Client.Joined), "not entering: " + rig.Client.AuthError);
        rig.Shot("signin-loading.png", settle: 40);
        Assert.True(rig.Within(() => rig.Client.Joined), "not joined: " + rig.Client.AuthError);
        Assert.Equal("c-" + LoginModule.LegacyUser, rig.Client.CharId);
    });

    /// <summary>
    /// A key the rig presses while the frames crawl (a loaded machine's frames, here 0.9 s of them) types its letter
    /// once: the X server of the tests repeats no key held past its delay.
    /// </summary>
    [WindowFact]
    public Task AKeyHeldThroughSlowFrames_TypesItsLetterOnce() => Road((rig, _) =>
    {
        rig.Click("zx.signin");
        Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.SignIn), "no sign-in box: " + rig.Screen.CurrentBox);
        rig.Type("user", "q");
        rig.HoldThroughFrames('q', TimeSpan.FromSeconds(0.9));
        Assert.True(rig.Within(() => rig.Screen.FieldLengths.User == 2), "the name field holds " + rig.Screen.FieldLengths.User + " letters");
    });

    [WindowFact]
    public Task ChineseChip_RedrawsTheTitleAndTheBoxInChinese() => Road((rig, _) =>
    {
        var was = L10n.Current;
        try
        {
            rig.Click("lang.2");
            Assert.True(rig.Within(() => L10n.Current == AuthText.Lang.Zh), "the language is " + L10n.Current);
            rig.Click("zx.signin");
            rig.Type("user", "tester");
            rig.Shot("signin-box-zh.png");
            rig.Press(Escape);
            Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.None), "the box stayed: " + rig.Screen.CurrentBox);
            rig.Shot("signin-title-zh.png");
        }
        finally
        {
            L10n.Set(was);
        }
    });

    [WindowFact]
    public async Task KeptWorld_NewAccountSignsInAfterARestart_AndStandsWhereItLeft()
    {
        const ulong right = 0xff53;
        var data = Directory.CreateTempSubdirectory("quovan-kept-");
        var scratch = Directory.CreateTempSubdirectory("quovan-signin-");
        var later = Directory.CreateTempSubdirectory("quovan-signin-");
        var options = new TestServerOptions { TestTokens = true, DataFolder = data.FullName };
        try
        {
            using var x = new XInput();
            float leftAt;
            string madeClass, leftMap;
            await using (var first = await LocalWorldOn(options))
            {
                using var rig = new WindowRig(first, scratch.FullName, x);
                CreationPage(rig);
                rig.Type("name", "Nguoi Giu");
                rig.Click("create");
                var c = rig.Client;
                Assert.True(rig.Within(() => c.Joined && c.Players.Any(p => p.id == c.SelfId && p.name == "Nguoi Giu")), "not in the world: " + c.AuthError);

                // A walk to the right by the arrow key, until the server has the character well away from the spawn.
                var hero = first.Module<Roster>().Current;
                x.Key(right, true);
                Assert.True(rig.Within(() => hero.Where.Place is { X: > 500 }), "the character did not walk");
                x.Key(right, false);
                Assert.True(rig.Within(() => hero.Where.Place is { } at && Math.Abs(at.X - first.Module<VillageWalk>().Where.X) < 1
                    && Math.Abs(c.Players.First(p => p.id == c.SelfId).x - at.X) < 2), "the walk did not settle");
                leftAt = hero.Where.Place!.Value.X;
                madeClass = c.classId;
                leftMap = hero.Where.Map;
                rig.Shot("kept-before-restart.png");
            }

            // The server starts again on the same folder; a game of its own, with no saved session, signs in on the title page.
            await using var second = await LocalWorldOn(options);
            using var again = new WindowRig(second, later.FullName, x);
            Account(again, "zx.signin", Box.SignIn);
            again.Press(Return);
            var back = again.Client;
            Assert.True(again.Within(() => back.Joined && back.Players.Any(p => p.id == back.SelfId && p.name == "Nguoi Giu")), "not back in the world: " + back.AuthError);
            // Where it left within a step of the walk: the place the server kept is its last acknowledged one, and
            // the character settles on the ground from there.
            Assert.True(again.Within(() => Math.Abs(back.Players.First(p => p.id == back.SelfId).x - leftAt) < 12),
                "the character stands at " + back.Players.First(p => p.id == back.SelfId).x + ", not where it left (" + leftAt + ")");
            var kept = second.Module<Roster>().Current;
            Assert.True((kept.Name, kept.Where.Map, back.classId) == ("Nguoi Giu", leftMap, madeClass),
                "back as " + kept.Name + " on " + kept.Where.Map + ", class " + back.classId + "; left on " + leftMap + ", class " + madeClass);
            again.Shot("kept-after-restart.png", settle: 60);
        }
        finally
        {
            scratch.Delete(recursive: true);
            later.Delete(recursive: true);
            data.Delete(recursive: true);
        }
    }

    // A server on the kept folder playing the whole local world with its art, as scripts/play runs it.
    private static async Task<TestServerHost> LocalWorldOn(TestServerOptions options)
    {
        var server = await TestServerHost.StartAsync(options with { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        LocalWorld.Play(server);
        return server;
    }

    // A new account made in the create box, then the creation page of its fresh character.
    private static void CreationPage(WindowRig rig)
    {
        Account(rig, "zx.create", Box.Create);
        rig.Type("password2", "mat-khau-4");
        rig.Press(Return);
        Assert.True(rig.Within(() => rig.Screen.CurrentBox == Box.Choose), "no choice: " + rig.Client.AuthError);
        rig.Click("choose.fresh");
        Assert.True(rig.Within(() => rig.Screen.Rects.ContainsKey("create")), "no creation page: " + rig.Client.AuthError);
    }

    // The title page's account box opened by its button, with the kept account's name and password typed in.
    private static void Account(WindowRig rig, string button, Box box)
    {
        rig.Click(button);
        Assert.True(rig.Within(() => rig.Screen.CurrentBox == box), "no " + box + " box: " + rig.Screen.CurrentBox);
        rig.Type("user", "nguoigiu");
        rig.Type("password", "mat-khau-4");
    }

    [WindowFact]
    public async Task ReturningPlayer_EntersWithTheSavedSession()
    {
        await using var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var scratch = Directory.CreateTempSubdirectory("quovan-signin-");
        try
        {
            using var x = new XInput();
            using (var first = new WindowRig(server, scratch.FullName, x))
            {
                first.Click("zx.signin");
                first.Type("user", AccountModule.DefaultUser);
                first.Type("password", AccountModule.DefaultPassword);
                first.Shot("signin-box.png");
                first.Press(Return);
                Assert.True(first.Within(() => first.Client.Joined), "not joined: " + first.Client.AuthError);
            }

            using var again = new WindowRig(server, scratch.FullName, x);
            Assert.True(again.Client.HasZelvixSession);
            Assert.True(again.Screen.Rects.ContainsKey("switch"));
            again.Shot("signin-returning.png");
            again.Click("enter");
            Assert.True(again.Within(() => again.Client.Joined), "not joined: " + again.Client.AuthError);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
