/*
 * Checks the menu's text table and the helpers around it for language codes, errors and times. The
 * calls are static ones on ZelvixMenuText, with no server or model behind them, and one test also
 * scans the menu's source for the keys it asks for. Many texts are compared word for word, so a
 * change to one of those has to be made here as well.
 */
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Trait("Feature", "ZelvixMenu")]
public sealed class ZelvixMenuTextTests
{
    [Fact]
    public void EveryKey_HasThreeTexts_AndEveryKeyTheMenuUsesExists()
    {
        var keys = ZelvixMenuText.Keys.ToList();
        // The count is fixed, so adding or removing a key has to be matched here.
        Assert.Equal(91, keys.Count);
        foreach (var key in keys)
            foreach (var lang in ZelvixMenuText.Languages)
                Assert.False(string.IsNullOrWhiteSpace(ZelvixMenuText.Get(key, lang)), key + " in " + lang);
        // The keys the view and the model ask for, found in their source, all have rows.
        var root = Path.Combine(SourceTree.Root, "src", "Zelvix", "Menu");
        // Sees only keys written as literals of lower-case letters and underscores, such as
        // T("pw_wrong"). A key built at run time, or one with a digit in it, is not found.
        var used = Directory.GetFiles(root, "*.cs").SelectMany(f => System.Text.RegularExpressions.Regex
            .Matches(File.ReadAllText(f), "\\bT\\(\"([a-z_]+)\"").Select(m => m.Groups[1].Value)).Distinct().ToList();
        // Assert.All passes on an empty list, so without this a pattern that matches nothing would
        // go unnoticed.
        Assert.NotEmpty(used);
        Assert.All(used, k => Assert.Contains(k, keys));
    }

    /// <summary>
    /// Case, outer blanks and what follows - or _ do not count, so " EN-gb " gives en. Null, empty
    /// and unlisted codes fall back to vi.
    /// </summary>
    [Theory]
    [InlineData(null, "vi")]
    [InlineData("", "vi")]
    [InlineData(" EN-gb ", "en")]
    [InlineData("zh_TW", "zh")]
    [InlineData("ZH-Hant", "zh")]
    [InlineData("fr", "vi")]
    public void Normal(string? code, string expected) => Assert.Equal(expected, ZelvixMenuText.Normal(code));

    /// <summary>The support page's own wording, word for word in Vietnamese.</summary>
    [Theory]
    [InlineData("add_image", "+ Ảnh")]
    [InlineData("capture_hint", "Mở màn hình cần chụp rồi bấm Chụp.")]
    [InlineData("write_body", "Viết nội dung trước khi gửi.")]
    [InlineData("body_placeholder", "Viết điều bạn gặp…")]
    [InlineData("reply_placeholder", "Viết thêm…")]
    [InlineData("rq_open", "Đang chờ")]
    [InlineData("topic_topup_safe", "Coin và gói")]
    [InlineData("topic_topup", "Nạp và mua gói")]
    [InlineData("topic_account", "Tài khoản, chuyển tài khoản cũ")]
    public void SupportTexts_ReadAsWritten(string key, string vi) => Assert.Equal(vi, ZelvixMenuText.Get(key, "vi"));

    [Fact]
    public void MissingKey_ReadsAsItself() => Assert.Equal("no_such_key", ZelvixMenuText.Get("no_such_key", "en"));

    /// <summary>
    /// Known codes have their own text in each language. For odd_code the platform's message is
    /// shown with status 422 in Vietnamese; in English the same error gives the general text with
    /// the code, and with status 500 "boom" is held back even in Vietnamese.
    /// </summary>
    [Theory]
    [InlineData("network", 503, null, "en", "No connection. Try again later.")]
    [InlineData("bad_login", 400, null, "en", "The current password is wrong.")]
    [InlineData("weak_password", 400, null, "vi", "Mật khẩu mới cần 6 đến 72 ký tự và khác tên đăng nhập.")]
    [InlineData("ticket_limit", 429, null, "en", "At most 5 requests a day. Reply to one you sent, or send again tomorrow.")]
    [InlineData("odd_code", 422, "Tên không hợp lệ", "vi", "Tên không hợp lệ")]
    [InlineData("odd_code", 422, "Tên không hợp lệ", "en", "Something went wrong (odd_code). Try again later.")]
    [InlineData("odd_code", 500, "boom", "vi", "Có lỗi (odd_code). Thử lại sau.")]
    [InlineData("unauthorized", 401, null, "zh", "会话已结束，请在游戏中重新登录。")]
    public void Error(string code, int status, string? message, string lang, string expected) =>
        Assert.Equal(expected, ZelvixMenuText.Error(new ZelvixError(code, message ?? code, status), lang));

    [Fact]
    public void When_IsLocalDayAndMinute_AndEmptyForNoTime()
    {
        // A zone made here keeps the result independent of the machine: 14:07 UTC plus 7 hours is
        // 21:07, with the day before the month.
        var plus7 = TimeZoneInfo.CreateCustomTimeZone("+7", TimeSpan.FromHours(7), "+7", "+7");
        Assert.Equal("05/03 21:07", ZelvixMenuText.When(new DateTime(2026, 3, 5, 14, 7, 0, DateTimeKind.Utc), plus7));
        Assert.Equal("", ZelvixMenuText.When(DateTime.MinValue));
    }

}
