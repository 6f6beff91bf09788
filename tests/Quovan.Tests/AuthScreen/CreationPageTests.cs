/*
 * Uses the character creation page as a player would, clicking controls by id, typing and pressing
 * keys, then checks the screen's state, the drawn texts and the server's list of created
 * characters. Each test gets its rig from Creation, which registers an account, chooses a fresh
 * start and returns once the page and its content are ready. Pictures and server answers arrive
 * later than the click that asks for them, so tests wait for those and draw a few frames before
 * reading the page.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Login;
using Pane = Quovan.AuthScreen.CreationPane;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "CharacterCreation")]
public sealed class CreationPageTests
{
    private static string Tr(string vi) => L10n.Tr(vi);

    // A new platform account that chose a fresh start: the flow asks for a character.
    private static async Task<AccountRig> Creation(int width = 1280, int height = 720, bool probe = false)
    {
        // Started here and handed to the rig, so that the world art is already being served when
        // the client boots.
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        server.Module<AssetModule>().ServeWorldArt();
        // The probe run adds the -authprobe argument and the qa flag; StateProbe reads the log
        // lines that result.
        var rig = probe ? await AccountRig.StartAsync(server, ["-authprobe", "1"], qa: true) : await AccountRig.StartAsync(server);
        rig.Game.Headless.Resize(width, height);
        rig.Client.ZelvixSignIn(true, "nguoimoi", "mat-khau-2");
        await rig.RunUntil(c => c.NeedsAccountChoice);
        rig.Client.PlayFresh();
        await rig.RunUntil(c => c.NeedsCharacter && !c.Connecting);
        // Tests read class figures and skills as soon as this returns, so the content must have
        // arrived and a few frames been drawn with it.
        await rig.RunUntil(_ => ContentCache.Content != null);
        rig.Game.Frames(3);
        return rig;
    }

    [Fact]
    public async Task ClassAndGenderChoice_ChangeTheFigureAndTheDetails()
    {
        await using var rig = await Creation();
        var screen = rig.Screen();
        foreach (var id in new[] { "class-0", "class-1", "class-2", "class-3", "gender-0", "gender-1", "name", "create", "compare", "book", "account" })
            Assert.True(rig.Shows(id), id);
        Assert.Equal("kiem_khach", screen.CreationClass);
        Assert.Contains("220", rig.Texts);

        rig.Click("class-2");
        rig.Click("gender-1");
        Assert.Equal(("cung_thu", "female"), (screen.CreationClass, screen.CreationGender));
        // Returns a bool instead of taking a message, so the failure text below is built after the
        // wait and shows the bank's status and log lines as they stand then.
        bool loaded = await rig.Game.RunUntilAsync(() => HeroBank.Get("cung_thu", "female", 0)?.tex != null);
        Assert.True(loaded, HeroBank.Status + " | " + string.Join(" / ", rig.Game.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("người nét"))));
        rig.Game.Frames(2);
        var texts = rig.Texts;
        Assert.Contains("180", texts);
        Assert.Contains("10%", texts);
        Assert.Contains("Truy Phong Tiễn", texts);
        Assert.True(rig.Shows("hero"));
        Assert.True(rig.Shows("skill-cung_tien"));

        // A look tile shows that tier's art; the look stays when the class changes.
        rig.Click("look-3");
        rig.Click("class-3");
        Assert.Equal((3, "thuat_si"), (screen.CreationLook, screen.CreationClass));
        await rig.RunUntil(_ => HeroBank.Get("thuat_si", "female", 3)?.tex != null);
        rig.Game.Frames(2);
        Assert.Contains(Tr("Tông Sư · qua ải chuyển cấp ở cấp 60"), rig.Texts);
    }

    [Fact]
    public async Task DetailsModal_WalksBookSkillAndComparison_AndClosesAgain()
    {
        await using var rig = await Creation();
        var screen = rig.Screen();
        rig.Click("book");
        Assert.Equal(Pane.Book, screen.OpenCreationPane);
        Assert.Contains(Tr("2 chủ động · 1 bị động · tối đa 20 cấp mỗi chiêu"), rig.Texts);
        Assert.True(rig.Shows("bookskill-kiem_phong"));
        Assert.True(rig.Shows("close"));

        rig.Click("tier-3");
        Assert.Equal(3, screen.CreationTier);
        rig.Click("bookskill-kiem_vu");
        Assert.Equal((Pane.Skill, "kiem_vu"), (screen.OpenCreationPane, screen.CreationSkill));
        var texts = rig.Texts;
        Assert.Contains(Tr("8 giây"), texts);
        Assert.Contains(Tr("Bán kính"), texts);
        Assert.Contains(Tr("Mở để học từ cấp 21"), texts);

        // Escape closes the modal and reaches nothing else.
        rig.Key(KeyCode.Escape);
        Assert.Equal(Pane.Main, screen.OpenCreationPane);
        Assert.True(rig.Client.NeedsCharacter);

        rig.Click("compare");
        Assert.Equal(Pane.Compare, screen.OpenCreationPane);
        texts = rig.Texts;
        // 220 and 180 are also read on the single-class details of kiem_khach and cung_thu in the
        // test above; here the values of the classes must be on screen together.
        foreach (var v in new[] { "220", "300", "180", "170", "8%", "5%", "10%", "5.5%", "320", Tr("Cự ly đánh") })
            Assert.Contains(v, texts);
        rig.Click("compare-class-1");
        // Picking a class in the comparison does three things at once: it closes the modal,
        // selects the class and leaves the tier at 1, though 3 was chosen earlier.
        Assert.Equal((Pane.Main, "dao_khach", 1), (screen.OpenCreationPane, screen.CreationClass, screen.CreationTier));
        Assert.True(rig.Shows("create"));
    }

    [Fact]
    public async Task StateProbe_LogsOneValidJsonLinePerChange_WithTheControlsRectangles()
    {
        await using var rig = await Creation(probe: true);
        rig.Click("class-1");
        rig.Game.Frames(30);
        var lines = rig.Game.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.StartsWith("[Quovan] tạo nhân vật ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lines);
        // A probe line is a fixed prefix followed by JSON, so the prefix is cut off by its length
        // before parsing. The last line is taken because earlier ones may describe the page before
        // the click.
        var last = System.Text.Json.JsonDocument.Parse(lines[^1]["[Quovan] tạo nhân vật ".Length..]).RootElement;
        Assert.Equal("dao_khach", last.GetProperty("classId").GetString());
        Assert.Equal("Main", last.GetProperty("pane").GetString());
        Assert.Equal(3, last.GetProperty("skills").GetInt32());
        Assert.Equal(4, last.GetProperty("rects").GetProperty("create").GetArrayLength());
    }

    [Fact]
    public async Task NameField_CaptionsTheFieldAndDrawsTheTypedNameDarkOnItsLightRow()
    {
        await using var rig = await Creation();
        rig.Type("name", "Tân Thủ");
        rig.Game.Frames(2);
        // Works on what was really drawn. Single also fails if the typed name or the caption is
        // drawn twice.
        var records = rig.Drawn(_ => true);
        var name = Assert.Single(records, d => d.Text == "Tân Thủ");
        var caption = Assert.Single(records, d => d.Text == AuthText.Get("label_name"));
        Assert.True(caption.Rect.X < name.Rect.X, "the caption is not before the typed name");
        Assert.True(MatNen.Sang(name.Color) < 0.4f, "typed name drawn light (" + name.Color + ") on the light row");
    }

    [Fact]
    public async Task BackButton_SignsOut_AndForgetsTheTypedName()
    {
        await using var rig = await Creation();
        // Typing a name and visiting the book gives the page something to forget before the
        // account button leaves it.
        rig.Type("name", "Tân Thủ");
        rig.Click("book");
        rig.Key(KeyCode.Escape);
        rig.Click("account");
        await rig.RunUntil(c => !c.NeedsCharacter);
        rig.Game.Frames(3);
        Assert.Equal("", rig.Screen().CharacterName);
        Assert.Equal(Pane.Main, rig.Screen().OpenCreationPane);
        Assert.False(rig.Shows("create"));
    }

    /// <summary>
    /// TooShortName answers both ends of the length rule: one letter, and a name of 19 characters.
    /// "Hai  Khoảng" has two spaces in a row; a single space is accepted, as "Tân Thủ" shows in the
    /// next test.
    /// </summary>
    [Theory]
    [InlineData("A", LoginModule.TooShortName)]
    [InlineData("Một Cái Tên Rất Dài", LoginModule.TooShortName)]
    [InlineData("Kiếm@Sĩ", LoginModule.BadNameCharacters)]
    [InlineData("Hai  Khoảng", LoginModule.BadNameCharacters)]
    [InlineData("lão kiếm", LoginModule.TakenName)]
    public async Task RefusedName_ShowsTheServersReason_AndKeepsWhatWasTyped(string name, string reason)
    {
        await using var rig = await Creation();
        rig.Type("name", name);
        rig.Click("create");
        // An answer counts as a refusal only when the connection attempt is over and an error is
        // set; the frames after it let the page draw the reason.
        await rig.RunUntil(c => !c.Connecting && c.AuthError != null);
        rig.Game.Frames(2);
        Assert.Equal(reason, rig.Client.AuthError);
        Assert.Contains(AuthText.Localize(reason), rig.Texts);
        Assert.Equal(name, rig.Screen().CharacterName);
        Assert.True(rig.Client.NeedsCharacter);
        // The server's own list shows that no character was made, which the page alone could not
        // prove.
        Assert.Empty(rig.Server.Module<LoginModule>().Created);
    }

    [Fact]
    public async Task NameIsTrimmed_AndADoubleTapCreatesOneCharacter()
    {
        await using var rig = await Creation();
        rig.Click("class-1");
        rig.Type("name", "  Tân Thủ  ");
        // The rectangle is read once and both taps go to its centre, so the second lands on the
        // same point even if the page has changed. Queuing them directly with a single frame
        // between keeps the pace of a double tap.
        Assert.True(rig.Screen().Rects.TryGetValue("create", out var r));
        rig.Game.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
        rig.Game.Frames(1);
        rig.Game.Headless.QueueClick(r.X + r.Width / 2, r.Y + r.Height / 2);
        rig.Game.Frames(3);
        await rig.RunUntil(c => c.Joined);
        var created = Assert.Single(rig.Server.Module<LoginModule>().Created);
        Assert.Equal(("Tân Thủ", "dao_khach", "male"), ((string?)created["name"], (string?)created["classId"], (string?)created["gender"]));
    }

    [Theory]
    [InlineData(1080, 2400)]
    [InlineData(2400, 1080)]
    public async Task Layout_KeepsEveryControlOnTheScreen_InBothOrientations(int width, int height)
    {
        await using var rig = await Creation(width, height);
        var screen = rig.Screen();
        // A landscape canvas is 520 units tall: the form sits at 520 − 122.
        if (width > height) Assert.Equal(398, screen.CreationFormY, 0.5f);
        // These rectangles are in screen pixels, unlike CreationFormY, which is in canvas units:
        // 398 of 520 on a screen 1080 pixels high. The indexer throws for an id that was not
        // drawn, so a missing control fails as well.
        foreach (var id in new[] { "class-0", "class-3", "gender-1", "name", "create", "book", "look-5" })
        {
            var r = screen.Rects[id];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, id + " leaves the screen");
        }

        var name = screen.Rects["name"];
        Assert.True(screen.Rects["create"].Y > name.Y + name.Height);
    }

    [Fact]
    public async Task Keyboard_LiftsTheFormAboveIt_AndHidesTheClassColumn()
    {
        // Installed before the client starts, so the page meets a phone keyboard from its first
        // frame.
        var kb = new FakeKeyboard { IsPhone = true };
        ScreenKeyboard.Current = kb;
        try
        {
            await using var rig = await Creation(1080, 2400);
            // The form's resting place, taken while the keyboard is still hidden, is what the
            // lifted form is compared with.
            float rest = rig.Screen().CreationFormY;
            rig.Click("name");
            kb.Visible = true;
            // Covers the bottom of the 2400-pixel screen, from 1400 to 1400 + 1000, so the create
            // button must end at 1400 or above.
            kb.Area = new Rect(0, 1400, 1080, 1000);
            rig.Game.Frames(3);
            var screen = rig.Screen();
            Assert.True(screen.CreationFormY < rest);
            Assert.False(rig.Shows("class-0"));
            Assert.False(rig.Shows("gender-0"));
            var create = screen.Rects["create"];
            Assert.True(create.Y + create.Height <= 1400, "the create button is under the keyboard");
        }
        finally
        {
            // Current is static: left set, the fake would reach the tests that run after this one.
            ScreenKeyboard.Current = null;
        }
    }

    /// <summary>
    /// One object serves as both the keyboard and its session. Opening it changes nothing, so the
    /// test decides through Visible and Area when the keyboard appears and how much it covers.
    /// </summary>
    private sealed class FakeKeyboard : IScreenKeyboard, IScreenKeyboardSession
    {
        public bool EditsInPlace => false;

        public bool Visible { get; set; }

        public Rect Area { get; set; }

        public bool IsPhone { get; set; }

        public string Text => "";

        public ScreenKeyboardStatus Status => ScreenKeyboardStatus.Visible;

        /// <summary>
        /// Returns itself and ignores the field's text and limits, since only the layout is tested.
        /// </summary>
        public IScreenKeyboardSession Open(string text, bool autocorrect, bool secure, int limit) => this;

        public void Close()
        {
        }
    }
}
