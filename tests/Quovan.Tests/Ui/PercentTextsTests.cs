using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Lines whose whole percentage runs into more words ("40% máu", "5%: ", "(35%)"): the figure and its sign come
/// from the number kit, the words after it from the English table, and the line drawn reads the same in both
/// languages as the sheet composed it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed class PercentTextsTests
{
    private static readonly Dictionary<string, Func<string>> Lines = new()
    {
        ["guild result"] = static () => GameRenderer.GdResultSub(new GuildResultView { kind = "ton_mon", hp = 0.4 }),
        ["dungeon odds"] = static () => GameRenderer.DunOddsText(new DunMode { gearPct = 20, yeuPct = 5 }),
        ["flight treasure"] = static () => GameRenderer.TpbCuongLabel(new TpbFamView { t = 1, c = 2, rate = 0.35f }, 0).Label,
        ["market fee"] = static () => GameRenderer.MkFeeLine(new MarketPanel { tax = 5, ptOn = true }, 1000),
        ["outfit odds"] = static () => GameRenderer.SkinMessage(new SkinView { rateA = 5, rateB = 25, rateC = 70, piece = 10 }, false),
    };

    [Theory]
    [InlineData("guild result", "Trấn Sơn Hống còn 40% máu", "The Mountain Roarer kept 40% health")]
    [InlineData("dungeon odds", "Có thể ra thêm: 20% một món đồ, 5% một Yêu Đan.", "May also give: 20% a piece of gear, 5% a beast core.")]
    [InlineData("flight treasure", "Cường hoá +3 (35%)", "Enhance +3 (35%)")]
    [InlineData("market fee", "Thuế 5%: 50 Linh Thạch · bán được thì nhận 950 Linh Thạch", "Tax 5%: 50 Spirit Stones · you receive 950 Spirit Stones on sale")]
    [InlineData("outfit odds", "Tỉ lệ mỗi lượt: A 5% · B 25% · C 70%. Mỗi lượt ra một mảnh. Đủ 10 mảnh thì ghép; sao sau tốn gấp đôi sao trước.",
        "Odds per draw: A 5% · B 25% · C 70%. Each draw gives one piece. With 10 pieces a skin is combined; each star costs twice the one before.")]
    public void ALineWithAPercentage_ReadsTheSameInBothLanguages(string line, string vi, string en)
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal(vi, L10n.Tr(Lines[line]()));
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(en, L10n.Tr(Lines[line]()));
    }

    /// <summary>The lines composed inside a pass, as the pass composes them.</summary>
    [Theory]
    [InlineData("Trấn Sơn Hống còn 40% máu · độ khó 3", "The Mountain Roarer kept 40% health · difficulty 3")]
    [InlineData("Đang đánh · máu 40% · còn 01:30", "Fighting · health 40% · 01:30 left")]
    [InlineData("Đốt 10% máu", "Burns 10% HP")]
    public void AComposedLineWithAPercentage_HasItsEnglish(string vi, string en)
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        Assert.Equal(en, L10n.Tr(vi));
    }
}
