using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer.Account;

namespace Quovan.Tests.Auth;

/// <summary>The platform bridge on a booted client: the play-time stop and the platform menu kept in step.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Account")]
public sealed class ZelvixClientTests
{
    [Fact]
    public async Task PlaytimeStop_LeavesTheWorldOnceAndRefusesNewEntries()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        int stops = 0;
        ZelvixClient.OnStop += CountStop;
        try
        {
            rig.Server.Module<AccountModule>().MustStop = true;
            // The next heartbeat carries the stop; the clock moves in steps the play-time counter takes as play.
            await rig.RunUntil(c =>
            {
                rig.Game.Clock.Advance(4);
                return ZelvixClient.Stopped;
            });
            rig.Game.Frames(3);

            var c = rig.Client;
            Assert.Equal(1, stops);
            Assert.Equal("zx_stop_playtime", ZelvixClient.StopKey);
            Assert.False(c.Joined || c.Connecting || c.Reconnecting);
            Assert.Equal("", c.authToken);
            Assert.True(rig.Game.Logged("[Quovan] zelvix: rời thế giới vì zx_stop_playtime"));
            Assert.True(c.HasZelvixSession);

            c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
            c.EnterZelvix();
            Assert.False(c.Connecting);
        }
        finally
        {
            ZelvixClient.OnStop -= CountStop;
        }

        void CountStop() => stops++;
    }

    [Fact]
    public async Task Menu_GetsEachChangeOnceAndItsSignOutLeavesTheWorld()
    {
        var menu = new FakeMenu();
        ZelvixClient.Menu = menu;
        try
        {
            await using var rig = await AccountRig.StartAsync();
            await rig.SignInTesterAsync();
            rig.Game.Frames(120);
            // On a loaded machine the join can take longer than those frames: wait for it, bounded.
            await rig.Game.RunUntil(() => menu.Characters.Count >= 2, "the character never reached the menu");

            Assert.Equal(("Quovan Online", "18+", L10n.Code(L10n.Current)), (menu.GameName, menu.AgeRating, menu.Language));
            Assert.Equal([false, true], menu.Buttons);
            Assert.Equal([(null, null), ("c-tester", "Ta")], menu.Characters);

            menu.SignOut();
            rig.Game.Frames(2);

            Assert.False(rig.Client.Joined || rig.Client.HasZelvixSession);
            Assert.True(rig.Game.Logged("[Quovan] zelvix: rời thế giới vì đăng xuất từ menu Zelvix, đang ở lang_a"));
            Assert.Equal([false, true, false], menu.Buttons);
            Assert.Equal((null, null), menu.Characters[^1]);
        }
        finally
        {
            ZelvixClient.Menu = null;
        }
    }

    [Theory]
    [InlineData(true, true, true)] // a missing bold face: the regular one stands in for it
    [InlineData(true, false, false)] // no regular face: the menu keeps its own fonts
    [InlineData(false, true, false)] // not a web build: the menu keeps its own fonts
    public void MenuFonts_OnTheWeb_AreTheBuiltInSubset(bool web, bool regular, bool set)
    {
        using var h = new BootHarness();
        var fonts = new SubsetFonts(h.Host.Fonts, regular);
        var menu = new FakeMenu();
        ZelvixClient.MenuFonts(fonts, menu, web);
        Assert.Equal(set, menu.Fonts != null);
        if (set) Assert.Equal((fonts.Regular, fonts.Regular), menu.Fonts!.Value);
    }

    /// <summary>The subset fonts as a build holds them: the regular face a loaded file (or absent), the bold one absent.</summary>
    private sealed class SubsetFonts(IFonts real, bool regular) : IFonts
    {
        public readonly Font Regular = real.Get("BeVietnamPro-Regular");

        public Font Get(string name) => name == "NotoSansSC-AuthSubset" && regular ? Regular : real.Get(name + "-absent");

        public Font Default => real.Default;

        public string? FontsFolder => real.FontsFolder;

        public string? FallbackPath => real.FallbackPath;
    }

    private sealed class FakeMenu : IZelvixMenu
    {
        public (Font regular, Font bold)? Fonts;

        public void SetFonts(Font regular, Font bold) => Fonts = (regular, bold);

        public readonly List<bool> Buttons = new();
        public readonly List<(string?, string?)> Characters = new();
        public string? GameName;
        public string? AgeRating;
        public string? Language;

        public bool IsOpen => false;

        public event Action? LoggedOut;

        public bool Covers(float x, float y) => false;

        public void ShowButton(bool show) => Buttons.Add(show);

        public void SetCharacter(string? id, string? name) => Characters.Add((id, name));

        public void SetGameName(string name) => GameName = name;

        public void SetAgeRating(string label) => AgeRating = label;

        public void UseLanguage(string code, Action<string> pick) => Language = code;

        public void SignOut() => LoggedOut?.Invoke();
    }
}
