/*
 * Checks the art cache in a temporary folder: the first load returns the in-memory set and leaves
 * one file, which the next load reads back as a separate, equal set.
 */
using Quovan.TestServer;
using Quovan.TestServer.Assets.Art;

namespace Quovan.Tests.Assets;

[Trait("Feature", "ArtBanks")]
public sealed class ArtCacheTests
{
    [Fact]
    public void CachedArt_IsTheSameSetAsMade_AndADamagedCacheIsMadeAgain()
    {
        using var folder = new TempFolder();
        var made = ArtCache.Load(folder.Path);
        var file = Assert.Single(Directory.GetFiles(folder.Path, "art-*.bin"));
        var read = ArtCache.Load(folder.Path);
        Assert.NotSame(ArtSet.Files, read);
        Assert.Equal(ArtSet.Files.Count, read.Count);
        foreach (var (rel, bytes) in ArtSet.Files)
            Assert.Equal(bytes, read[rel]);
        Assert.Same(ArtSet.Files, made);

        // Cut to its first 1000 bytes, the file is rejected and the in-memory set returned.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]);
        Assert.Same(ArtSet.Files, ArtCache.Load(folder.Path));
        Assert.Equal(ArtSet.Files.Count, ArtCache.Load(folder.Path).Count);
    }
}
