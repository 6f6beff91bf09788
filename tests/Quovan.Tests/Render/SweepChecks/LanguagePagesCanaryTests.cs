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
    [InlineData("12.500", null)]
    // A server's text with its figure filled in, as the server sent it.
    [InlineData("Lò đan riêng; từ cấp 2 ôn đan, 2 lò.", null)]
    // The same text with a word where its figure goes is no longer the server's.
    [InlineData("Lò đan riêng; từ cấp 2 ôn đan, hai lò.", "en: left in Vietnamese 'Lò đan riêng; từ cấp 2 ôn đan, hai lò.'")]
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
    [InlineData("12.500", "Căn", "en: left in Vietnamese 'Căn'")]
    public void ANameInTwoLines_IsTheServers_OnlyWithBothLines(string first, string second, string? fault)
    {
        var found = LanguagePages.FrameFaults([Text(first), Text(second)], "en").ToArray();
        if (fault == null) Assert.Empty(found);
        else Assert.Equal([fault], found);
    }
}
