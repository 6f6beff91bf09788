using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Every figure is written with the marks of the player's language, whatever text it stands in: Vietnamese groups
/// thousands with dots and parts decimals with a comma, English and Chinese the other way round; a text kept for one
/// language is never shown in another.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed class NumMarksTests
{
    private static string Of(string format) => format switch
    {
        "Dot" => Num.Dot(1_200_000),
        "Count" => Num.Count(768_000),
        "Pct" => Num.Pct(12.34, 1),
        "Comma" => Num.Comma(2.5, 2),
        "Kim" => Num.Kim(12_345_678),
        "Tenths" => Num.Scaled(1234, 1, false),
        "Short" => Num.Short(1_500_000),
        "Gon" => Num.Gon(1_999_999),
        "Grouped" => Num.Grouped(12_000),
        "Local" => Num.Local(12.5, 2),
        _ => throw new ArgumentException(format),
    };

    [Theory]
    [InlineData("Dot", "1.200.000", "1,200,000")]
    [InlineData("Count", "768.000", "768,000")]
    [InlineData("Pct", "12,3%", "12.3%")]
    [InlineData("Comma", "2,5", "2.5")]
    [InlineData("Kim", "1.234,57", "1,234.57")]
    [InlineData("Tenths", "123,4", "123.4")]
    [InlineData("Short", "1,5 triệu", "1.5 triệu")]
    [InlineData("Gon", "1,9tr", "1.9M")]
    // The pages that print in the device's own format do so in Vietnamese alone.
    [InlineData("Grouped", null, "12,000")]
    [InlineData("Local", null, "12.5")]
    public void AFigure_IsWrittenWithTheMarksOfThePlayersLanguage(string format, string? vi, string other)
    {
        using var ui = new UiHost();
        var device = System.Globalization.CultureInfo.CurrentCulture;
        // A device set to write numbers as Vietnamese does.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("vi-VN");
        try
        {
            foreach (var (lang, want) in new[] { (AuthText.Lang.Vi, vi), (AuthText.Lang.En, other), (AuthText.Lang.Zh, other), (AuthText.Lang.Vi, vi) })
            {
                L10n.Set(lang);
                if (want != null) Assert.Equal(want, Of(format));
            }
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = device;
            L10n.Set(AuthText.Lang.Vi);
        }
    }
}
