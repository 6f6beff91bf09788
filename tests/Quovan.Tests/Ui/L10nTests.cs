/*
 * Tests how the static L10n class turns Vietnamese text into the chosen language: reading the
 * table, composing translations, caching, counting misses and picking the language. Each test
 * opens its own UiHost, which supplies settings, clock and log, and most then choose a language
 * with Set before asking for text. Compute returns the text with a flag telling whether the
 * translation is complete, while Tr returns the text alone and caches it. The exact counts
 * asserted here rest on a new host starting L10n afresh, so the host has to come before any other
 * L10n call.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because the
/// language, cache and counters they change are static.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed class L10nTests
{
    // A small table that exercises every rule of the format and of the lookup.
    private const string Table =
        "# ghi chú\tcó tab\n" +
        "Túi đồ\tBag\r\n" +
        "Túi đồ\tSack\n" +
        "không có tab\n" +
        "\tđầu là tab\n" +
        "Trống\t\n" +
        "Dòng\\nhai\tLine\\ntwo\\tx\\q\n" +
        "mở khóa\tunlock\n" +
        "Đóng\tClose\n" +
        "Hủy\tCancel\n" +
        "Vàng\tGold\n" +
        "Lỗi.\tError.\n" +
        "Xong\tDone.\n" +
        "Còn 5 ngày\t5 days left\n" +
        "Đã dùng 3 lần\tUsed up\n" +
        "Nhặt {0} ×{1}\tPicked up {0} ×{1}\n" +
        "Chào {0}\tHello {0}\n" +
        "Bạn hạ {0}\tYou defeated {0}\n" +
        "{0} hạ {1}\t{0} defeated {1}\n" +
        "Sói xám\tGrey wolf\n" +
        "HP\tHP\n";

    /// <summary>
    /// The flag does not mean the text changed: "HP 100" comes back as it was with true, since the
    /// table maps HP to itself, while "Chào Nguyễn" becomes "Hello Nguyễn" with false. A number in
    /// a table entry works as a slot: "Còn 12 ngày" finds "Còn 5 ngày" and 12 goes where 5 stood.
    /// "Bạn hạ Sói xám" fits both "Bạn hạ {0}", with seven literal characters, and "{0} hạ {1}",
    /// with four, and the first is used.
    /// </summary>
    public static TheoryData<string, string, bool> ComputeCases => new()
    {
        { "Túi đồ", "Bag", true },
        { "• Túi đồ:", "• Bag:", true },                   // decorations kept around the core
        { "- — ·", "- — ·", true },                          // only decoration
        { "TÚI ĐỒ", "BAG", true },
        { "Mở khóa", "Unlock", true },                      // capital first letter carried over
        { "Xong!", "Done.", true },                          // the English already closes
        { "Lỗi", "Error", true },                            // the table holds it with a full stop
        { "Còn 12 ngày", "12 days left", true },
        { "Đã dùng 7 lần", "Used up", true },               // a number the English leaves out
        { "Nhặt Sói xám ×1,234", "Picked up Grey wolf ×1,234", true }, // a figure already in the player's marks
        { "Chào Lan", "Hello Lan", true },
        { "Chào Nguyễn", "Hello Nguyễn", false },            // a name: shown in English, counted as a miss
        { "Chào các bạn", "Chào các bạn", false },           // a function word is no name
        { "Chào Lan để về", "Chào Lan để về", false },       // nor is a sentence that starts with one
        { "Chào Lan chưa về", "Chào Lan chưa về", false },   // "chưa" (not yet) is a sentence's word, never a name's
        { "Chào Sói xám (Nguyễn)", "Hello Grey wolf (Nguyễn)", false }, // a name of pieces keeps those the table knows
        { "Chào bánh", "Chào bánh", false },                 // a word in small letters is no name
        { "Mở cả hạ Sói xám", "Mở cả hạ Sói xám", false },   // nor are words that end in one
        { "Chào 10 bánh", "Chào 10 bánh", false },
        { "Chào Sói xám hạ Nguyễn", "Hello Sói xám hạ Nguyễn", false }, // a name the table lacks stays whole, not half translated
        { "Bạn hạ Sói xám", "You defeated Grey wolf", true },// more literal text wins
        { "Túi đồ\nĐóng", "Bag\nClose", true },
        { "Đóng. Hủy", "Close. Cancel", true },
        { "Đóng, Hủy", "Close, Cancel", true },
        { "Đóng, Xyzá", "Đóng, Xyzá", false },              // a list translates whole or not at all
        { "Vàng 2.5", "Gold 2.5", true },
        { "Vàng 2,5", "Gold 2,5", true },                    // a figure is shown as it came (the server's)
        { "Vàng 1.234.567", "Gold 1.234.567", true },
        { "Nhặt Sói xám ×1.234", "Picked up Grey wolf ×1.234", true },
        { "3. Đóng", "3. Close", true },
        { "Túi đồ (Vàng)", "Bag (Gold)", true },
        { "HP 100", "HP 100", true },
    };

    [Theory]
    [MemberData(nameof(ComputeCases))]
    public void Compute_TranslatesComposedTexts(string vi, string en, bool ok)
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        Assert.Equal((en, ok), L10n.Compute(vi, 0));
    }

    /// <summary>
    /// The depth is passed in directly, so the limit is tested without building a deeply nested
    /// text. At 5 the whole text comes back with false, although the table holds its core.
    /// </summary>
    [Theory]
    [InlineData(4, "• Bag", true)]
    [InlineData(5, "• Túi đồ", false)]      // a piece five levels down is given up
    public void Compute_GivesUpBelowDepthFour(int depth, string en, bool ok)
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        Assert.Equal((en, ok), L10n.Compute("• Túi đồ", depth));
    }

    [Fact]
    public void Load_FollowsTheLineFormat()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        // The first of two entries for one source wins. Its line ends in \r\n, so this also fails
        // if the carriage return stays in the English.
        Assert.Equal("Bag", L10n.Tr("Túi đồ"));
        Assert.Equal("Sack", L10n.Tr("Sack"));           // the later English is still a known output
        // The table holds a backslash and a letter here. Reading turns \n into a line break and \t
        // into a tab, in the source as well as in the English, while the unknown \q keeps its
        // backslash.
        Assert.Equal("Line\ntwo\tx\\q", L10n.Tr("Dòng\nhai"));
        Assert.Equal("Trống", L10n.Tr("Trống"));
        // 21 lines, less the comment, the repeated Túi đồ, the line without a tab, the one
        // starting with a tab and the one with empty English, leave 16. Templates count as
        // entries.
        Assert.Equal(16, L10n.Entries);
    }

    [Fact]
    public void Tr_CachesResultUnderItselfAndClearsWhenFull()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("Bag", L10n.Tr("Túi đồ"));
        // One lookup stores two keys, Túi đồ and its result Bag, so a text translated twice comes
        // back unchanged.
        Assert.Equal(2, L10n.CacheCount);
        Assert.Equal("Hello Nguyễn", L10n.Tr(L10n.Tr("Chào Nguyễn")));   // a partial English is kept as it is

        L10n.FillCacheForTests(40_000);
        Assert.Equal("Close", L10n.Tr("Đóng"));
        // The filled cache is emptied before the new result is stored, so only Đóng and Close
        // remain; otherwise the count would be in the tens of thousands.
        Assert.Equal(2, L10n.CacheCount);
    }

    [Fact]
    public void ADrawnText_IsLookedUpOnce_AndFoundAgainUntilTheLanguageChanges()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        var st = new GuiStyle(GUI.skin.Label) { FontSize = 13 };
        var kept = string.Concat("Đó", "ng");   // a text made once and kept, not a literal
        string[] Frame()
        {
            ui.Repaint(() =>
            {
                UiText.Line(new Rect(0, 0, 200, 20), "Túi đồ", st, Color.White);
                UiText.Line(new Rect(0, 20, 200, 20), kept, st, Color.White, 9);
                GUI.Button(new Rect(0, 40, 80, 20), "Hủy");
            });
            return ui.Texts.Select(d => d.Text ?? "").ToArray();
        }

        var first = Frame();
        Assert.Equal(["Bag", "Close", "Cancel"], first);
        // A second identical frame must not raise this count: strings drawn again are found
        // without another lookup by their letters. That is why kept is built outside Frame, as a
        // string built inside would be a new instance each time.
        var looked = L10n.ByLetters;
        Assert.Equal(first, Frame());
        Assert.Equal(looked, L10n.ByLetters);
        Assert.Same(L10n.Tr(kept), L10n.Tr(kept));

        // The change of language has to drop what earlier frames found, or English would still be
        // drawn. In Vietnamese, Tr hands back the very instance it was given.
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal(["Túi đồ", "Đóng", "Hủy"], Frame());
        Assert.Same(kept, L10n.Tr(kept));
        L10n.Set(AuthText.Lang.Zh);
        Assert.Equal(first, Frame());
    }

    [Fact]
    public void ATextMarkedFinal_IsShownAsWritten_ThoughItWasTranslatedBefore()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("Bag", L10n.Tr("Túi đồ"));
        // Concat makes a new instance with the same characters, so the mark must work by content.
        // It also has to win over the Bag cached just above, and it lasts only until the cache is
        // cleared.
        L10n.Raw(string.Concat("Túi ", "đồ"));
        Assert.Equal("Túi đồ", L10n.Tr("Túi đồ"));
        L10n.ClearCacheForTests();
        Assert.Equal("Bag", L10n.Tr("Túi đồ"));
    }

    [Fact]
    public void OffAndVietnamese_LeaveTextsAsWrittenAndCacheNothing()
    {
        using var ui = new UiHost(Table, SystemLanguage.Vietnamese);
        Assert.Same("Túi đồ", L10n.Tr("Túi đồ"));
        L10n.Raw("Túi đồ");
        Assert.Equal(0, L10n.CacheCount);

        L10n.Set(AuthText.Lang.En);
        // Off is a count, so each raise needs its own lowering. While it is raised, Tr returns the
        // source and stores nothing, even with English chosen.
        L10n.Off++;
        Assert.Equal("Túi đồ", L10n.Tr("Túi đồ"));
        Assert.Equal(0, L10n.CacheCount);
        L10n.Off--;
        Assert.Equal("Túi đồ", L10n.Tr(L10n.Raw("Túi đồ")));
    }

    [Fact]
    public void Miss_SkipsEllipsesAndLogsOnlyWhenAsked()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        L10n.Tr("Đang tải máy chủ…");
        L10n.Tr("Xyzá");
        L10n.Tr("Xyzá");
        // The repeated Xyzá adds no second miss, and the text ending in an ellipsis adds none at
        // all.
        Assert.Equal(1, L10n.Missed);
        Assert.Equal(2, L10n.Seen);
        Assert.DoesNotContain(ui.Lines(LogLevel.Info), l => l.Contains("l10n-miss", StringComparison.Ordinal));
    }

    [Fact]
    public void Set_SameLanguageOnlyStoresIt()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        var raised = 0;
        L10n.Changed += () => raised++;
        var version = L10n.Version;
        L10n.Tr("Túi đồ");
        L10n.Set(AuthText.Lang.En);
        // Choosing English again leaves the version, the event and the two cached keys alone. A
        // real change moves the version by one, raises the event once and empties the cache.
        Assert.Equal((version, 0, 2), (L10n.Version, raised, L10n.CacheCount));
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal((version + 1, 1, 0), (L10n.Version, raised, L10n.CacheCount));
        Assert.Equal("vi", ui.Host.Settings.GetString(L10n.PrefKey, ""));
    }

    /// <summary>
    /// A valid stored code wins over everything else. Without one, English at 420 minutes (UTC+7)
    /// gives Vietnamese, but at 480 stays English; Chinese at 420 stays Chinese, so the offset does
    /// not override every system language.
    /// </summary>
    [Theory]
    [InlineData("", SystemLanguage.English, 420, AuthText.Lang.Vi)]
    [InlineData("", SystemLanguage.English, 480, AuthText.Lang.En)]
    [InlineData("", SystemLanguage.Vietnamese, 0, AuthText.Lang.Vi)]
    [InlineData("", SystemLanguage.ChineseTraditional, 420, AuthText.Lang.Zh)]
    [InlineData("en", SystemLanguage.Vietnamese, 420, AuthText.Lang.En)]
    [InlineData("EN", SystemLanguage.Vietnamese, 0, AuthText.Lang.Vi)]   // not one of the three stored codes
    [InlineData("", SystemLanguage.Unknown, 0, AuthText.Lang.En)]
    public void Pick_StoredThenSystemLanguageThenTimeZone(string stored, SystemLanguage system, int offsetMinutes, AuthText.Lang expected)
    {
        using var ui = new UiHost(Table, system);
        // The stored code and the offset must be in place before Current is read, or the choice
        // would be made without them.
        if (stored.Length > 0) ui.Host.Settings.SetString(L10n.PrefKey, stored);
        ui.Clock.UtcOffset = TimeSpan.FromMinutes(offsetMinutes);
        Assert.Equal(expected, L10n.Current);
        Assert.Contains(ui.Lines(LogLevel.Note), l => l.StartsWith("[Quovan] ngôn ngữ " + L10n.Code(expected) + " (", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TableReadOnAWorker_IsTakenAsTheMainThreadWouldReadIt()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        string[] texts = ["Túi đồ", "Đóng", "Nhặt Sói xám ×12", "Còn 3 ngày"];
        int entries = L10n.Entries;
        // ToArray translates now, with the directly read table; a lazy query would run only after
        // the reset below and compare the worker's table with itself.
        var direct = texts.Select(L10n.Tr).ToArray();

        L10n.ResetForTests(ui.Host, null);
        // Warming is awaited before English is chosen, so Set finds the table already read. The
        // log ending checked below proves that path was taken.
        await L10n.WarmInBackground();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(entries, L10n.Entries);
        Assert.Equal(direct, texts.Select(L10n.Tr).ToArray());
        Assert.Contains(ui.Lines(LogLevel.Info), l => l.StartsWith("[Quovan] l10n en: ", StringComparison.Ordinal) && l.EndsWith(", đọc sẵn", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingTable_WarnsAndLeavesTextsVietnamese()
    {
        using var ui = new UiHost(Table);
        // A reader that returns null stands for a table that does not exist, unlike the null
        // reader passed in the test above.
        L10n.ResetForTests(ui.Host, () => null);
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("Túi đồ", L10n.Tr("Túi đồ"));
        Assert.Contains("[Quovan] thiếu Resources/L10n/en", ui.Lines(LogLevel.Warning));
    }
}
