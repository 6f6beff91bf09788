using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Quovan.Engine;

namespace Quovan.Tests.AuthScreen;

[Trait("Feature", "TitlePage")]
public sealed class AuthArtTests
{
    // The painter's pictures are the same for the same arguments, byte for byte: the built-in title pictures and the
    // asset server's title and loading pictures (other palettes and sizes) come from it, and a faster painting of
    // them must not change a pixel.
    [Theory]
    [InlineData("scene", "night", 540, 960, 7, "0873B726CCCF2A6D")]
    [InlineData("scene", "mortal", 1280, 720, 3, "F8FCEB46808D50DC")]
    [InlineData("scene", "immortal", 333, 201, 11, "3E39DDC69BD66C09")]
    [InlineData("blur", "night", 96, 54, 0, "04791E82FCDB1241")]
    [InlineData("emblem", "", 420, 250, 0, "B8D0FA95CDD4C744")]
    [InlineData("plaque", "", 320, 74, 0, "9F9371FAEDDC1F68")]
    public void EachPicture_IsTheSameByteForByte(string picture, string palette, int w, int h, int seed, string sha16)
    {
        var p = palette switch { "night" => AuthArt.Night, "mortal" => AuthArt.Mortal, _ => AuthArt.Immortal };
        Color32[] px = picture switch
        {
            "scene" => AuthArt.Scene(w, h, p, seed),
            "blur" => AuthArt.Blur(w, h, p),
            "emblem" => AuthArt.Emblem(w, h),
            _ => AuthArt.Plaque(w, h),
        };
        Assert.Equal(sha16, Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(px.AsSpan())))[..16]);
    }
}
