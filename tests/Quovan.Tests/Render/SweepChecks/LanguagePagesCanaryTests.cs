using Quovan.Engine;

namespace Quovan.Tests.Render;

/// <summary>The language check catches each fault it looks for in a frame, and lets what the server sent stand.</summary>
[Trait("Feature", "RendererLayout")]
public sealed class LanguagePagesCanaryTests
{
    private static DrawRecord Text(string t) => new() { Kind = DrawKind.Text, Text = t };

    [Theory]
    // A label of the client's own the table lacks, drawn as written.
    [InlineData("Chọn món cho ô Vũ khí", "en: left in Vietnamese 'Chọn món cho ô Vũ khí'")]
    // One of the table's own texts cut to a rectangle too narrow for its English.
    [InlineData("Could not load the ser…", "en: cut 'Could not load the ser…'")]
    // What the server sent, as it sent it: a name of the world.
    [InlineData("Thanh Hà Trấn", null)]
    // A label of the client's own drawn in Vietnamese, though every word of it is capitalised.
    [InlineData("Vào Luận Kiếm Đài", "en: left in Vietnamese 'Vào Luận Kiếm Đài'")]
    // The client's words translated around a name that stays as it is.
    [InlineData("Reward Hồi Xuân Đan ×2", null)]
    // A figure and a name, nothing of the client's own.
    [InlineData("12,500", null)]
    // A server's text with its figure filled in, as the server sent it.
    [InlineData("Lò đan riêng; từ cấp 2 ôn đan, 2 lò.", null)]
    // The same text with a word where its figure goes is no longer the server's.
    [InlineData("Lò đan riêng; từ cấp 2 ôn đan, hai lò.", "en: left in Vietnamese 'Lò đan riêng; từ cấp 2 ôn đan, hai lò.'")]
    // A figure grouped or parted as Vietnamese writes it, in a text with no Vietnamese letter.
    [InlineData("HP 768.000", "en: 'HP 768.000' writes 768.000 as Vietnamese writes figures")]
    [InlineData("1.200.000", "en: '1.200.000' writes 1.200.000 as Vietnamese writes figures")]
    [InlineData("Critical 12,3%", "en: 'Critical 12,3%' writes 12,3 as Vietnamese writes figures")]
    [InlineData("×1.234,5", "en: '×1.234,5' writes 1.234,5 as Vietnamese writes figures")]
    // The same figures as English and Chinese write them; a clock, a date and a rate of three decimals.
    [InlineData("HP 1,200,000 · 768,000 · 12.3% · 2.5/s · 1,234.5", null)]
    [InlineData("12:05:09 · 25/12 · 0.125% · 1.5", null)]
    public void AFrame_IsHeldToItsLanguage(string drawn, string? fault)
    {
        var found = LanguagePages.FrameFaults([Text(drawn)], "en").ToArray();
        if (fault == null) Assert.Empty(found);
        else Assert.Equal([fault], found);
    }

    [Theory]
    // A server's name the page draws in two lines, both in the frame.
    [InlineData("Phàm", "Căn", null)]
    // One word of it without the other is no line of a name the server sent.
    [InlineData("12,500", "Căn", "en: left in Vietnamese 'Căn'")]
    public void ANameInTwoLines_IsTheServers_OnlyWithBothLines(string first, string second, string? fault)
    {
        var found = LanguagePages.FrameFaults([Text(first), Text(second)], "en").ToArray();
        if (fault == null) Assert.Empty(found);
        else Assert.Equal([fault], found);
    }

    /// <summary>
    /// The same page in Vietnamese and in the other language: the figures, months and weekdays of each text agree, and
    /// no Vietnamese unit or short weekday is left in it; what a language says in words ("once", "midnight") stands.
    /// </summary>
    [Theory]
    // A template that puts one figure in both places: the purse's gold shows its silver.
    [InlineData("52 kim 98 ngân", "98 gold 98 silver", "en: '98 gold 98 silver' shows the figures 98 98 where Vietnamese '52 kim 98 ngân' shows 52 98")]
    // The units left in Vietnamese.
    [InlineData("52 kim 98 ngân", "52 kim 98 ngân", "en: a Vietnamese word left in '52 kim 98 ngân' ('2 kim')")]
    // The table's one month taken for every month.
    [InlineData("ĐIỂM DANH THÁNG 1", "DECEMBER CHECK-IN", "en: 'DECEMBER CHECK-IN' names month 12 where Vietnamese says 'ĐIỂM DANH THÁNG 1'")]
    // A calendar's weekday head left as the Vietnamese shortens it.
    [InlineData("T2", "T2", "en: a Vietnamese word left in 'T2' ('T2')")]
    [InlineData("Thứ Ba 20:40", "Monday 20:40", "en: 'Monday 20:40' names weekday monday where Vietnamese says 'Thứ Ba 20:40'")]
    // A clock's figures moved by its translation.
    [InlineData("Còn 1 phút 05 giây", "1 min 5 s left", null)]
    [InlineData("Còn 1 phút 05 giây", "0 min 05 s left", "en: '0 min 05 s left' shows the figures 0 5 where Vietnamese 'Còn 1 phút 05 giây' shows 1 5")]
    // Figures swapped by a translation whose table entry keeps them in order.
    [InlineData("Chuồng 2/3 ô", "Stable 3/2 slots", "en: 'Stable 3/2 slots' shows the figures in the order 3 2 where Vietnamese 'Chuồng 2/3 ô' shows 2 3")]
    [InlineData("52 kim 98 ngân", "52 gold 98 silver", null)]
    [InlineData("ĐIỂM DANH THÁNG 1", "JANUARY CHECK-IN", null)]
    [InlineData("T2", "Mo", null)]
    [InlineData("Mua 1 lần • 20 mốc", "Buy once • 20 milestones", null)]
    [InlineData("QUÀ HẠNG NGÀY, CHỐT 0 GIỜ", "DAILY RANK PRIZES, SETTLED AT MIDNIGHT", null)]
    [InlineData("Vàng 1.234.567", "Gold 1,234,567", null)]
    public void APageInTwoLanguages_ShowsTheSameFigures(string vi, string other, string? fault)
    {
        var found = LanguageFigures.FrameFaults([vi], [vi], [other], "en").ToArray();
        if (fault == null) Assert.Empty(found);
        else Assert.Equal([fault], found);
    }
}
