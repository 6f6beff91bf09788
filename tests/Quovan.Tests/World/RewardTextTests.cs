/*
 * Checks how reward texts written for players are read back into a kind, an id and an amount, and
 * how an amount of copper is written as text. The first two theories pin single texts, readable
 * and unreadable. The fact then runs the reader over the texts the event worlds list, so a new
 * event text in a wording the reader does not know fails here.
 */
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>The local world's reading of the reward texts its events show, into what each pays.</summary>
[Trait("Feature", "World")]
public sealed class RewardTextTests
{
    /// <summary>
    /// Money comes out in copper: one Ngân Tệ counts 100 and one Kim Tệ 10,000, so "250 Kim Tệ"
    /// gives 2,500,000. The dot groups thousands, the number may stand before or after the name,
    /// and a text without a count pays 1. The "+9" of the ticket goes into the id, not the amount.
    /// </summary>
    [Theory]
    [InlineData("Đồng ×5.000", RewardKind.Coins, "", 5_000)]
    [InlineData("50 đồng", RewardKind.Coins, "", 50)]
    [InlineData("Bạc ×20.000", RewardKind.Coins, "", 20_000)]
    [InlineData("Túi bạc 50.000", RewardKind.Coins, "", 50_000)]
    [InlineData("Ngân Tệ ×500", RewardKind.Coins, "", 50_000)]
    [InlineData("250 Kim Tệ", RewardKind.Coins, "", 2_500_000)]
    [InlineData("Linh thạch ×200", RewardKind.Stack, "linh_thach", 200)]
    [InlineData("Đá cường hóa ×5", RewardKind.Stack, "cuong_hoa_thach", 5)]
    [InlineData("Đá cường hoá trung", RewardKind.Stack, "cuong_hoa_thach_trung", 1)]
    [InlineData("Linh Quả ×2", RewardKind.Stack, "linh_qua", 2)]
    [InlineData("Vé cường hoá +9", RewardKind.Stack, "ve_cuong_hoa_9", 1)]
    [InlineData("Tiên Duyên ×50", RewardKind.Duyen, "", 50)]
    [InlineData("Tiên Ngọc ×10", RewardKind.Jade, "", 10)]
    [InlineData("Kinh nghiệm ×300", RewardKind.Xp, "", 300)]
    [InlineData("Quỷ Hỏa ×15", RewardKind.Own, "quy_hoa", 15)]
    [InlineData("Danh hiệu Tuần Lễ", RewardKind.Title, "Danh hiệu Tuần Lễ", 1)]
    public void ARewardText_ReadsAsWhatItPays(string text, RewardKind kind, string id, long n) =>
        Assert.Equal(new Reward(kind, id, n), RewardText.Read(text));

    /// <summary>
    /// A number alone does not make a reward: two of these texts hold one and still read as null.
    /// </summary>
    [Theory]
    [InlineData("Bí kíp vô danh ×1")]
    [InlineData("Đã trả 40 Hỏa Kỳ Lệnh")]
    [InlineData("")]
    public void ATextNamingNoKnownReward_ReadsAsNone(string text) => Assert.Null(RewardText.Read(text));

    /// <summary>A reward a sheet shows that the world cannot read would be shown and never paid.</summary>
    [Fact]
    public void EveryRewardTextTheEventsShow_ReadsAsAReward()
    {
        var texts = WeeklyWorld.RewardTexts.Concat(LuckyWorld.RewardTexts).Concat(Ev7World.RewardTexts).Concat(HalloweenWorld.RewardTexts)
            .Concat(ArenaWorld.RewardTexts).Concat(MailWorld.RewardTexts).ToList();
        // Assert.All passes on an empty list, so this count keeps the check below from succeeding
        // without texts.
        Assert.True(texts.Count > 30, "the events named few rewards: " + texts.Count);
        Assert.All(texts, t => Assert.True(RewardText.Read(t) != null, "\"" + t + "\" pays nothing"));
    }

    /// <summary>
    /// 15,075 splits into 1 × 10,000, 50 × 100 and 75. Units with a zero count are left out, except
    /// that zero itself reads "0 Đồng".
    /// </summary>
    [Theory]
    [InlineData(500, "5 Ngân Tệ")]
    [InlineData(20_000, "2 Kim Tệ")]
    [InlineData(15_075, "1 Kim Tệ 50 Ngân Tệ 75 Đồng")]
    [InlineData(0, "0 Đồng")]
    public void AMoneyIconsText_NamesTheCoinsItsCountHolds(long copper, string text)
    {
        Assert.Equal(text, RewardText.MoneyText(copper));
        var icon = RewardText.Money(copper);
        Assert.Equal(("m", (uint)copper, text), (icon.K, icon.N, icon.T));
    }
}
