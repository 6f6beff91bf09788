namespace Quovan.TestServer.Assets.Art;

/// <summary>The scene image bank: a painted JPEG banner ("_bang") and card ("_the") for every feature that has images.</summary>
public sealed class CanhArt : IArtGenerator
{
    public void Make(ArtFiles files) =>
        Parallel.ForEach(CanhBank.Co, id =>
        {
            var seed = StableSeed(id);
            files.Put("runtime/canh/v001/" + id + "_bang.jpg", Scene(360, 120, seed).Jpeg());
            files.Put("runtime/canh/v001/" + id + "_the.jpg", Scene(120, 168, seed).Jpeg());
        });

    internal static int StableSeed(string s)
    {
        var h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h & 0x7FFFFFFF;
    }

    /// <summary>A night landscape in the feature's own hue: sky, moon, mountains, a lit pavilion and a gold frame.</summary>
    private static Canvas Scene(int w, int h, int seed)
    {
        var hue = Noise.Hash(seed, 1, 3);
        var accent = Rgba.Mix(Rgba.Hex(0x7ab8ff), Rgba.Hex(0xff9a6a), hue);
        var c = EnvPaint.NightSky(w, h, seed, w * (0.2f + 0.6f * Noise.Hash(seed, 2, 3)), h * 0.25f, Rgba.Hex(0x070b20), Rgba.Mix(Rgba.Hex(0x2b2f5c), accent, 0.35f));
        c.Draw(EnvPaint.Mountains(w, h / 2, seed, Rgba.Hex(0x2a3462), Rgba.Hex(0x161c3a), Rgba.Mix(Rgba.Hex(0x3c4878), accent, 0.3f), false), 0, h / 2);
        EnvPaint.House(c, w * (0.3f + 0.4f * Noise.Hash(seed, 4, 3)), h - 2, MathF.Min(w, h) * 0.16f, MathF.Min(w, h) * 0.3f, Rgba.Hex(0x3a2a22), true);
        c.Rect(0, 0, w, 3, EnvPaint.Gold);
        c.Rect(0, h - 3, w, h, EnvPaint.Gold);
        c.Rect(0, 0, 3, h, EnvPaint.Gold);
        c.Rect(w - 3, 0, w, h, EnvPaint.Gold);
        return c;
    }
}
