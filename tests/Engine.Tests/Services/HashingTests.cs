/*
 * Compares Hashing's MD5 and SHA-256 results for two short texts with known digests, which also
 * fixes their form as lowercase hex without separators.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Hashing")]
public sealed class HashingTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e", "e3b021cf675f0899c37facfd21ee4521f41936ef885fcc8988be15649731e707")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72", "ba7636373b41d9e2f21ad155e806639ad2ece9a3b7841b1c721466f4d865d212")]
    public void Digests_MatchKnownValues(string text, string md5, string sha256)
    {
        Assert.Equal(md5, Hashing.Md5Hex(text));
        Assert.Equal(sha256, Hashing.Sha256Hex(text));
    }
}
