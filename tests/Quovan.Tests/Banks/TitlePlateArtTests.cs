using Quovan.TestServer.Assets.Art;
using Quovan.Tests.Support;

namespace Quovan.Tests.Banks;

/// <summary>The generated title plates: drawn art stands in for the title's text, so each plate must carry it.</summary>
[Trait("Feature", "ArtBanks")]
public sealed class TitlePlateArtTests
{
    public static TheoryData<string> PlateKeys() => new(GameRenderer.TitleArt.Values);

    [Theory]
    [MemberData(nameof(PlateKeys))]
    public void EveryTitleWithPlateArt_IsServedWithItsTitleLetteredOnIt(string key)
    {
        Assert.True(ArtSet.Files.TryGetValue(HudArt.Dir + key + ".png", out var png), key + " is not generated");
        var plate = PngImage.Read(png);
        // Lettering: near-white ink in the plate's middle band, where the bare plate holds only its fill.
        int ink = 0;
        for (int y = plate.Height / 4; y < plate.Height * 3 / 4; y++)
            for (int x = plate.Width / 4; x < plate.Width * 3 / 4; x++)
                if ((plate[x, y] >> 24) > 0xe0 && ((plate[x, y] >> 16) & 0xff) > 0xd0) ink++;
        Assert.True(ink > 40, key + " carries no lettering (" + ink + " light pixels)");
    }
}
