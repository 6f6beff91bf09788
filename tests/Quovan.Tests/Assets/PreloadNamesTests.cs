/*
 * Pins the cache's pure helpers, which need neither disk nor server: a path and hash join into one
 * file name that parses back into both, digests are cut to a wanted length, and bytes and paths
 * become text and URLs.
 */
using System.Text;

namespace Quovan.Tests.Assets;

[Trait("Feature", "AssetCache")]
public sealed class PreloadNamesTests
{
    [Theory]
    [InlineData("runtime/hud/bar.png", "3f9a", "runtime/hud/bar~3f9a.png")]
    [InlineData("runtime/data/list", "3f9a", "runtime/data/list~3f9a")]
    [InlineData("a/b.c/d", "h", "a/b.c/d~h")] // the only dot lies in a folder name
    [InlineData("s/.hidden", "h", "s/.hidden~h")] // a name that starts with its only dot has no extension
    [InlineData("x.tar.gz", "h", "x.tar~h.gz")]
    public void CacheName_PutsHashBeforeExtension(string rel, string hash, string expected)
    {
        // The hash goes before the last dot of the file name, so x.tar.gz with h gives x.tar~h.gz,
        // and parsing that returns x.tar.gz and h.
        Assert.Equal(expected, Preload.CacheName(rel, hash));
        Assert.True(Preload.ParseCacheName(expected, out var back, out var h));
        Assert.Equal((rel, hash), (back, h));
    }

    [Theory]
    [InlineData("~h.png")] // empty stem
    [InlineData("x~.png")] // empty hash
    [InlineData("plain.png")]
    [InlineData("")]
    public void ParseCacheName_RefusesNamesWithoutStemOrHash(string name) =>
        Assert.False(Preload.ParseCacheName(name, out _, out _));

    [Theory]
    [InlineData(8)]
    [InlineData(32)]
    [InlineData(40)] // never more than the digest has
    public void Md5Hex_CutsToHashLength(int len)
    {
        var hex = Preload.Md5Hex(Encoding.UTF8.GetBytes("abc"), len);
        // A length of 8 gives 90015098; 40 is capped at the 32 digits there are.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72"[..Math.Min(len, 32)], hex);
    }

    [Fact]
    public void Utf8_SkipsByteOrderMark()
    {
        Assert.Equal("{}", Preload.Utf8([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']));
        Assert.Equal("ab", Preload.Utf8("ab"u8.ToArray()));
        Assert.Null(Preload.Utf8(null));
    }

    [Fact]
    public void FileUrls_GivesUriFormThenPlainFileUrl()
    {
        // The escaped form comes first. Without a character to escape both forms are equal, and
        // only one is returned.
        Assert.Equal(["file:///data/x%20y.mp3", "file:///data/x y.mp3"], Preload.FileUrls("/data/x y.mp3").ToList());
        Assert.Equal(["file:///data/x.mp3"], Preload.FileUrls("/data/x.mp3").ToList());
    }
}
