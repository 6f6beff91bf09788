/*
 * Checks how CanhBank finds a feature id from a window title, or from a cell's icon and caption,
 * and that an unknown feature gives no picture.
 */
namespace Quovan.Tests.Banks;

[Trait("Feature", "ArtBanks")]
public sealed class CanhBankTests
{
    /// <summary>
    /// Just the mail title may carry a suffix such as a count. Other titles must match exactly,
    /// case included, so "chợ" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Hòm thư (3)", "hom_thu")]
    [InlineData("Hòm thư", "hom_thu")]
    [InlineData("Chợ", "cho")]
    [InlineData("chợ", null)]
    [InlineData("Khai Mở Máy Chủ", "khai_mo")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void TheoTieuDe_MailPrefixElseExactTitle(string? title, string? id) => Assert.Equal(id, CanhBank.TheoTieuDe(title));

    /// <summary>
    /// One icon can serve several features, so feature_titles_v002 needs the caption to tell them
    /// apart. An unknown or null icon leaves the caption to decide alone.
    /// </summary>
    [Theory]
    [InlineData("feature_titles_v002", "Danh hiệu", "danh_hieu")]
    [InlineData("feature_titles_v002", "Ngoại trang", "ngoai_trang")]
    [InlineData("buff_linhkhi_v002", null, "da_toa")]
    [InlineData(null, "Trung Thu 2026", "trung_thu")]
    [InlineData("unknown", "Quảng Hàn Cung", "quang_han")]
    [InlineData("unknown", "Khác", null)]
    [InlineData(null, null, null)]
    public void TheoO_IconThenCaption(string? icon, string? caption, string? id) => Assert.Equal(id, CanhBank.TheoO(icon, caption));

    [Fact]
    public void Bang_UnknownFeature_GivesNoneWithoutRequest()
    {
        // The count pins the size of the table, so adding or removing a feature means changing it
        // here.
        Assert.Equal(34, CanhBank.Co.Count);
        Assert.Null(CanhBank.Bang("no_such", null));
        Assert.Null(CanhBank.The(null, null));
    }
}
