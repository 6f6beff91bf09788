using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Composed texts: the client's frame around a number or a name comes from a template of the built-in table,
/// translated once, with the values filled in after as they are given (figures written in the player's language, names
/// as the server sent them).
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "L10n")]
public sealed class L10nFmtTests
{
    // (template, values, Vietnamese as drawn, English and Chinese as drawn — both show the one English table). A whole
    // number among the values is a figure, written as the language writes it.
    public static TheoryData<string, object[], string, string> Composed => new()
    {
        { "Đua {0}", ["01:58:22"], "Đua 01:58:22", "Race 01:58:22" },
        { "Bạn bè {0}/{1}", ["3", "50"], "Bạn bè 3/50", "Friends 3/50" },
        { "Bạn bè {0}/{1} · Mị Lực {2} · Hào Hoa {3}", ["3", "50", 5600L, 3400L], "Bạn bè 3/50 · Mị Lực 5.600 · Hào Hoa 3.400", "Friends 3/50 · Charm 5,600 · Generosity 3,400" },
        { "Hạng của bạn: {0} · {1}", ["7", 90600L], "Hạng của bạn: 7 · 90.600", "Your rank: 7 · 90,600" },
        { "Lời mời đang chờ ({0})", ["2"], "Lời mời đang chờ (2)", "Requests waiting (2)" },
        { "Tiêu thêm {0} Tiên Ngọc để đạt VIP {1}", [1180L, "5"], "Tiêu thêm 1.180 Tiên Ngọc để đạt VIP 5", "Spend 1,180 more Jade to reach VIP 5" },
        { "Đã tiêu {0}", ["320"], "Đã tiêu 320", "Spent 320" },
        { "TUẦN LỄ · {0}", ["HỎA LONG"], "TUẦN LỄ · HỎA LONG", "WEEKLY · HỎA LONG" },
        { "DÃY {0} · {1}/{2} món", ["CỔ KHÍ", "2", "4"], "DÃY CỔ KHÍ · 2/4 món", "SERIES CỔ KHÍ · 2/4 treasures" },
        { "Tuần {0} – {1} · {2}", ["25/12", "01/01", "Kỳ Lệnh đỏ"], "Tuần 25/12 – 01/01 · Kỳ Lệnh đỏ", "Week 25/12 – 01/01 · Kỳ Lệnh đỏ" },
        { "{0}/giờ", ["240"], "240/giờ", "240/h" },
        { "một giờ ở tầng {0}", ["1"], "một giờ ở tầng 1", "an hour at floor 1" },
        { "Để sau · {0}s", ["58"], "Để sau · 58s", "Later · 58s" },
        { "BOSS · {0}", ["THANH LÂN GIAO"], "BOSS · THANH LÂN GIAO", "BOSS · THANH LÂN GIAO" },
    };

    [Theory]
    [MemberData(nameof(Composed))]
    public void ComposedText_TranslatesItsFrame_AndKeepsItsValues(string tpl, object[] values, string vi, string en)
    {
        using var ui = new UiHost();
        foreach (var (lang, want) in new[] { (AuthText.Lang.Vi, vi), (AuthText.Lang.En, en), (AuthText.Lang.Zh, en) })
        {
            L10n.Set(lang);
            var got = Of(tpl, values);
            Assert.Equal(want, got);
            // What is drawn passes the lookup once more and stays as composed, with no miss.
            Assert.Equal(want, L10n.Tr(got));
        }

        Assert.Empty(L10n.MissedTexts);
    }

    private static string Of(string tpl, object[] values)
    {
        var v = values.Select(static x => x is long n ? Num.Dot(n) : (string)x).ToArray();
        return Of(tpl, v);
    }

    private static string Of(string tpl, string[] v) => v.Length switch
    {
        1 => L10n.Fmt(tpl, v[0]),
        2 => L10n.Fmt(tpl, v[0], v[1]),
        3 => L10n.Fmt(tpl, v[0], v[1], v[2]),
        _ => L10n.Fmt(tpl, v[0], v[1], v[2], v[3]),
    };

    [Fact]
    public void ACountdown_IsLookedUpOncePerTemplate_AndAMissingTemplateIsLoggedOnce()
    {
        using var ui = new UiHost();
        L10n.Set(AuthText.Lang.En);
        var seen = L10n.Seen;
        for (var s = 7200; s > 7100; s--) L10n.Tr(L10n.Fmt("Đua {0}", Num.Clock(s)));
        Assert.Equal(seen + 1, L10n.Seen);
        for (var s = 60; s > 0; s--) L10n.Tr(L10n.Fmt("Khung chưa dịch {0}", s.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(["Khung chưa dịch {0}"], L10n.MissedTexts);
    }
}
