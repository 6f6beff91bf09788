/*
 * Pins the title page's text table: its size, its glyphs in the two title fonts, the translation
 * of raw error messages and the wording of waiting times. Tests that need fonts or a current
 * language open a UiHost first, and L10n.Set then decides what Localize, Get and the class lookups
 * return. Wait is handed its date and hour, so its cases do not depend on the clock.
 */
using Quovan.Tests.App;
using Quovan.Tests.Ui;

namespace Quovan.Tests.AuthScreen;

[Collection(BootCollection.Name)]
[Trait("Feature", "AuthText")]
public sealed class AuthTextTests
{
    [Fact]
    public void Table_HoldsOneHundredFiftyRowsWithAllThreeLanguages()
    {
        // An exact count: adding or removing a row means changing this number too.
        Assert.Equal(150, AuthText.Count);
        Assert.All(AuthText.AllZh(), zh => Assert.False(string.IsNullOrWhiteSpace(zh)));
        // Tips are found by number, from tip_0 to TipCount − 1, so a gap in the numbering fails
        // here.
        for (int i = 0; i < AuthText.TipCount; i++) Assert.True(AuthText.Has("tip_" + i));
    }

    [Theory]
    [InlineData(AuthText.Lang.Vi)]
    [InlineData(AuthText.Lang.En)]
    [InlineData(AuthText.Lang.Zh)]
    public void EveryTitleText_ResolvesEveryGlyphInTheTitleFonts(AuthText.Lang lang)
    {
        using var ui = new UiHost("");
        Assert.True(ui.Host.Fonts.FallbackPath != null, "CJK fallback not found: apt-get install fonts-droid-fallback");
        // Misses are gathered over both fonts and every text, so one failure lists them all.
        var missing = new List<string>();
        foreach (var name in new[] { "BeVietnamPro-Regular", "BeVietnamPro-Bold" })
        {
            var font = ui.Host.Fonts.Get(name);
            Assert.True(font.IsLoadedFromFile, $"{name} not found: run scripts/fetch-fonts");
            foreach (var text in AuthText.All(lang))
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value > ' ' && !font.HasGlyph(rune.Value))
                        missing.Add($"{name}: U+{rune.Value:X4} '{rune}' in \"{text}\"");
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// A message is either a key, with an optional argument after the bar, or a plain Vietnamese
    /// sentence whose bracketed code is carried over, as (502) is. A wait of 0 seconds still reads
    /// as 1 minute, and a wait that is not a number leaves the message as it came.
    /// </summary>
    [Theory]
    [InlineData(AuthText.Lang.En, "zx_err_other|rate_limited", "Zelvix reported an error (rate_limited). Try again later.")]
    [InlineData(AuthText.Lang.En, "Không nối được máy chủ (502)", "Could not reach the server (502)")]
    [InlineData(AuthText.Lang.Vi, "Không nối được máy chủ (0)", "Không nối được máy chủ (0)")]
    [InlineData(AuthText.Lang.En, "zx_err_server_other|err.quota", "The server refused (err.quota). Try again later.")]
    [InlineData(AuthText.Lang.En, "bị từ chối", "The server refused the connection.")]
    [InlineData(AuthText.Lang.Vi, "bị từ chối", "Máy chủ từ chối kết nối.")]
    [InlineData(AuthText.Lang.Vi, "Mất kết nối máy chủ.", "Mất kết nối máy chủ.")]
    [InlineData(AuthText.Lang.Zh, "zx_err_session", "Zelvix 登录已失效。请重新登录。")]
    [InlineData(AuthText.Lang.En, "zx_err_slow_wait|0", "Too many wrong tries. Try again in about 1 minute.")]
    [InlineData(AuthText.Lang.En, "zx_err_slow_wait|soon", "zx_err_slow_wait|soon")]
    [InlineData(AuthText.Lang.En, "", "")]
    public void Localize_ReadsMessagesInThePlayersLanguage(AuthText.Lang lang, string message, string shown)
    {
        using var ui = new UiHost("");
        L10n.Set(lang);
        Assert.Equal(shown, AuthText.Localize(message));
    }

    /// <summary>
    /// Times round up to the next whole unit: 61 s gives 2 minutes, 3599 s gives 60 minutes and
    /// 3601 s gives 2 hours. The last two rows both wait 12 hours: from 20:00 that ends at 08:00
    /// the next day and takes the tomorrow row, from 08:00 it ends the same evening and stays in
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(61, 12, "zx_err_slow_minutes", 2)]
    [InlineData(59, 12, "zx_err_slow_minute", 1)]
    [InlineData(0, 12, "zx_err_slow_minute", 1)]
    [InlineData(3599, 12, "zx_err_slow_minutes", 60)]
    [InlineData(3600, 12, "zx_err_slow_hour", 1)]
    [InlineData(3601, 12, "zx_err_slow_hours", 2)]
    [InlineData(43200, 20, "zx_err_slow_tomorrow", 12)]
    [InlineData(43200, 8, "zx_err_slow_hours", 12)]
    public void Wait_PicksTheRowAndTheNumber(long seconds, int hour, string key, long n)
    {
        Assert.Equal(key, AuthText.Wait(seconds, new DateTime(2026, 12, 26, hour, 0, 0), out long got));
        Assert.Equal(n, got);
    }

    [Fact]
    public void Lookups_FollowTheLanguageAndKeepMissingKeysVisible()
    {
        using var ui = new UiHost("");
        L10n.Set(AuthText.Lang.Zh);
        Assert.Equal("剑客", AuthText.ClassName("kiem_khach"));
        // An unknown class borrows the role_dps text, whereas an unknown key comes back as itself.
        Assert.Equal(AuthText.Get("role_dps"), AuthText.RoleName("no_such_class"));
        Assert.Equal("no_such_key", AuthText.Get("no_such_key"));
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("Tank · def buff", AuthText.RoleName("dao_khach"));
        Assert.Equal("PLAY", AuthText.Get("cta_login"));
    }
}
