using Quovan.Engine;
using Quovan.Tests.Assets;

namespace Quovan.Tests.Env;

/// <summary>A headless client for the environment bank's tests, the bank started afresh before and after.</summary>
internal sealed class EnvTestRun : IDisposable
{
    private readonly TempFolder _data = new();

    public EnvTestRun(string serverBase)
    {
        EnvBank.ResetForTests();
        Client = new AssetClient(_data.Path, serverBase);
    }

    public AssetClient Client { get; }

    public EngineHost Host => Client.Host;

    /// <summary>A readable texture from rows given top row first, each pixel's alpha only.</summary>
    public Texture AlphaTexture(byte[][] rowsTopFirst)
    {
        var h = rowsTopFirst.Length;
        var w = rowsTopFirst[0].Length;
        var px = new Color32[w * h];
        for (var r = 0; r < h; r++)
            for (var x = 0; x < w; x++)
                px[(h - 1 - r) * w + x] = new Color32(200, 200, 200, rowsTopFirst[r][x]);
        return Host.Textures.FromPixels(w, h, px, mipmaps: false, readable: true, name: "fixture", ignoreMipLimit: false);
    }

    public void Dispose()
    {
        Client.Dispose();
        EnvBank.ResetForTests();
        _data.Dispose();
    }
}
