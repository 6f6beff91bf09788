using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>A composed text a page draws is held to the reviewed list: absent or read otherwise, it is a fault.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed class ComposedTextsTests
{
    private static DrawRecord Text(string t) => new() { Kind = DrawKind.Text, Text = t };

    [Fact]
    public void AComposedText_PassesOnlyAsTheReviewedListReadsIt()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        var shown = L10n.Tr("Còn 98765 ngày");
        DrawRecord[] frame = [Text(shown), Text(L10n.Tr("Túi đồ"))];
        Assert.Equal(
            ["en: composed '98765 days left' from 'Còn 98765 ngày' (figures «Còn {n} ngày») is not in the reviewed list"],
            ComposedTexts.Faults(frame, "en", []));
        // A line holds the text's shape: any figure but a lone 1.
        Assert.Empty(ComposedTexts.Faults(frame, "en", new() { [("en", "Còn {n} ngày")] = ["{n} days left"] }));
        Assert.Equal(
            ["en: composed '98765 days left' from 'Còn 98765 ngày' (figures «Còn {n} ngày») where the reviewed list reads '{n} days to go'"],
            ComposedTexts.Faults(frame, "en", new() { [("en", "Còn {n} ngày")] = ["{n} days to go"] }));
        // A clock that stands at 1 for a moment reads as the line of any figure, unless the 1 has a line of its own; a
        // count of one whose words change has its own.
        DrawRecord[] one = [Text(L10n.Tr("Còn 1 phút"))];
        Assert.Empty(ComposedTexts.Faults(one, "en", new() { [("en", "Còn {n} phút")] = ["{n} min left"] }));
        Assert.Single(ComposedTexts.Faults(one, "en", new() { [("en", "Còn {n} phút")] = ["{n} min left"], [("en", "Còn 1 phút")] = ["1 mins left"] }));
        Assert.Single(ComposedTexts.Faults([Text(L10n.Tr("Còn 1 điểm chưa cộng"))], "en", new() { [("en", "Còn {n} điểm chưa cộng")] = ["{n} points left to spend"] }));
        // The list is by language: a line read in English says nothing of the Chinese page.
        Assert.Single(ComposedTexts.Faults(frame, "en", new() { [("zh", "Còn {n} ngày")] = ["{n} days left"] }));
    }

    [Theory]
    [InlineData("Chốt 3 Chủ Nhật · còn 14 giờ 56 phút")]
    [InlineData("Chốt 3 Chủ Nhật · còn 9 phút")]
    [InlineData("Chốt 3 Chủ Nhật · còn 1 giờ 1 phút")]
    public void ACountdownInAnotherForm_ReadsAsTheLineReadWithOne(string vi)
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        // The list read the closing line with days left ("còn {n} ngày {n} giờ"); the same line an hour or a minute
        // before the close reads alike, whatever the time of the run.
        DrawRecord[] frame = [Text(L10n.Tr(vi))];
        Assert.Empty(ComposedTexts.Faults(frame, "en"));
        // Only as the countdown's own English: a line read otherwise still fails.
        Assert.Single(ComposedTexts.Faults(frame, "en", new() { [("en", "Chốt {n} Chủ Nhật · còn {n} ngày {n} giờ")] = ["Closes {n} Sunday · {n} d {n} h to go"] }));
        Assert.Single(ComposedTexts.Faults(frame, "en", new() { [("en", "Chốt {n} Chủ Nhật · còn {n} ngày")] = ["Closes {n} Sunday · {n} days left"] }));
    }

    [Fact]
    public void ACountdownsForms_AreFoundInTheirOrder_InEitherLanguage()
    {
        var (text, forms) = ComposedTexts.Clocked("còn {n} giờ {n} phút · {n} min left");
        Assert.Equal("{clock} · {clock}", text);
        Assert.Equal([1, 2], forms);
        (text, forms) = ComposedTexts.Clocked("Còn {n} ngày");
        Assert.Equal("Còn {n} ngày", text);
        Assert.Empty(forms);
    }

    [Theory]
    [InlineData("Uy Danh tháng 1", "Prestige January", "Uy Danh tháng {month}", "Prestige {month}")]
    [InlineData("Uy Danh February", "Prestige February", "Uy Danh {month}", "Prestige {month}")]
    // Months and names that do not pair stay as they are.
    [InlineData("Tháng {n} · tháng {n}", "February", "Tháng {n} · tháng {n}", "February")]
    [InlineData("May {n}", "You may rest", "May {n}", "You may rest")]
    public void AMonthByItsName_IsOneLineForEveryMonth(string vi, string shown, string viShape, string shownShape) =>
        Assert.Equal((viShape, shownShape), ComposedTexts.Months(vi, shown));

    [Theory]
    [InlineData("Còn 1.680 Tiên Ngọc", "Còn {n} Tiên Ngọc")]
    [InlineData("Còn 1 ngày 02:30", "Còn 1 ngày {n}")]
    [InlineData("1/10 tầng · 11 giờ", "1/{n} tầng · {n} giờ")]
    public void AShape_WritesEveryFigureButALoneOne(string text, string shape) => Assert.Equal(shape, ComposedTexts.Shape(text));

    [Fact]
    public void TheReviewedList_ReadsEveryLineOnce()
    {
        var list = ComposedTexts.Read("# head\nen zh\tCòn 5\t5 left\tfigures «Còn {n}»\nen\tA\\nB\tC\\nD\tpieces\nen\tGhép 1\tBake 1\tx\nen\tGhép 1\tCombine 1\ty\n");
        Assert.Equal(["5 left"], list[("zh", "Còn 5")]);
        Assert.Equal(["C\nD"], list[("en", "A\nB")]);
        // A text whose words depend on where it stands has a line for each place.
        Assert.Equal(["Bake 1", "Combine 1"], list[("en", "Ghép 1")]);
        Assert.Throws<FormatException>(() => ComposedTexts.Read("en\tCòn 5\t5 left\tx\nen\tCòn 5\t5 left\ty\n"));
        Assert.NotEmpty(ComposedTexts.Reviewed.Value);
    }
}
