using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// The table's rules compose each text as a reader of English writes it: a template takes only the shape it was
/// written for, a count of one names one, and a name of the game's content is never translated a word at a time.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed class L10nRuleTests
{
    [Theory]
    // A figure a template's words count stays beside them: "Còn {0}" is what is left, not a figure before a unit.
    [InlineData("Còn 100 Ngọc", "100 Jade left")]
    [InlineData("Còn 1,680 Tiên Ngọc", "1,680 Jade left")]
    [InlineData("Còn 9 ngày 3 giờ", "9 d 3 h left")]
    // A treasure map's "Ghép 1" combines; only the cakes' own template bakes.
    [InlineData("Ghép 1", "Combine 1")]
    // A floor written in capitals is the floor its own template names, not a stage another page writes in small letters.
    [InlineData("TẦNG 4", "FLOOR 4")]
    // Templates without a Vietnamese letter apply too.
    [InlineData("19T 4B", "19W 4L")]
    [InlineData("0T 0B · online", "0W 0L · online")]
    [InlineData("Mua · 20", "Buy · 20")]
    // A count before a word is that count's template, never the word translated alone.
    [InlineData("4 món: EXP +8%", "4 items: EXP +8%")]
    // Counts of one.
    [InlineData("Còn 1 điểm chưa cộng", "1 point left to spend")]
    [InlineData("1 người", "1 player")]
    [InlineData("Tự vào tầng 2 sau 1 giây.", "Entering floor 2 in 1 second.")]
    [InlineData("Còn 1 tầng nữa là có quà", "1 more floor to the gift")]
    [InlineData("Còn 2 tầng nữa là có quà", "2 more floors to the gift")]
    [InlineData("1 Hàn Quang · 1 Nguyệt Ấn", "1 Cold Light · 1 Moon Seal")]
    [InlineData("1 giờ 15 phút trước", "1 h 15 min ago")]
    [InlineData("Trong túi: 1 lá", "In the bag: 1 leaf")]
    // A month of the year by its name; a figure no month has, as a month's number.
    [InlineData("tháng 2", "February")]
    [InlineData("Bảng chỉ xếp thân tạo trong tháng 12.", "Only characters made in December are ranked.")]
    [InlineData("Bảng chỉ xếp thân tạo trong tháng 1.", "Only characters made in January are ranked.")]
    [InlineData("tháng 13", "month 13")]
    public void AComposedText_ReadsAsEnglishWritesIt(string vi, string en)
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(en, L10n.Tr(vi));
    }

    [Theory]
    [InlineData("Còn {0} điểm chưa cộng", "1", "1 point left to spend")]
    [InlineData("Còn {0} điểm chưa cộng", "12", "12 points left to spend")]
    [InlineData("{0} người", "1", "1 player")]
    public void AFilledTemplate_CountsOneInTheSingular(string tpl, string value, string en)
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(en, L10n.Fmt(tpl, value));
    }

    [Fact]
    public void AFilledTemplate_NamesItsMonth()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("First Steps · February", L10n.Fmt("{0} · tháng {1}", "First Steps", "2"));
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal("First Steps · tháng 2", L10n.Fmt("{0} · tháng {1}", "First Steps", "2"));
    }

    [Fact]
    public void ATemplateWithoutVietnameseLetters_IsTranslatedToo()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("Prestige month 1", L10n.Fmt("Uy Danh {0}", "month 1"));
    }

    [Fact]
    public void ATemplateOfItsPlace_TakesItsPlacesWords_AndVietnameseStaysAsWritten()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal("Bake 5", L10n.FmtIn("cake", "Ghép {0}", "5"));
        Assert.Equal("Combine 5", L10n.FmtIn("map", "Ghép {0}", "5"));
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal("Ghép 5", L10n.FmtIn("cake", "Ghép {0}", "5"));
    }
}
