/*
 * Checks how many mip levels the texture store tells its backend to skip under a global limit. A
 * recording backend and a silent log stand in for the real ones, so no host or graphics device is
 * needed.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Textures")]
public sealed class MipLimitTests
{
    private sealed class RecordingBackend : ITextureBackend
    {
        public Dictionary<string, int> Skips { get; } = new();

        /// <summary>
        /// Keeps the last skip by texture name, so textures in one test need distinct names.
        /// </summary>
        public void Upload(Texture texture, ReadOnlySpan<Color32> pixels, int mipSkip) => Skips[texture.Name] = mipSkip;

        public void ApplyParams(Texture texture)
        {
        }

        public void Release(Texture texture)
        {
        }

        public void UseAtlas(AtlasPages pages)
        {
        }

        public void MoveOut(Texture texture, AtlasSlot from)
        {
        }
    }

    private sealed class NullLog : ILog
    {
        public string? FilePath => null;

        public bool Verbose { get; set; }

        public void Info(string line)
        {
        }

        public void Warn(string line)
        {
        }

        public void Error(string line)
        {
        }

        public IReadOnlyList<LogLine> RecentLines() => [];
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]    // exempted: keeps its full-size level
    [InlineData(false, false, 0)]  // no mipmaps: nothing to skip
    public void GlobalLimit_SkipsLevelsOfMipmappedTexturesNotExempted(bool mipmaps, bool exempt, int expectedSkip)
    {
        var backend = new RecordingBackend();
        var store = new TextureStore(backend, new NullLog()) { GlobalMipLimit = 1 };
        // A 4 by 4 texture has levels of 4, 2 and 1, so skipping one leaves 2 by 2 as the largest.
        store.FromPixels(4, 4, new Color32[16], mipmaps, readable: false, name: "t", ignoreMipLimit: exempt);
        Assert.Equal(expectedSkip, backend.Skips["t"]);
    }
}
