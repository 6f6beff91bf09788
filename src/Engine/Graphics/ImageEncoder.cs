using StbImageWriteSharp;

namespace Quovan.Engine;

/// <summary>
/// PNG and JPEG writing on the CPU, through stb_image_write. Pixels come in as <see cref="Color32"/>
/// rows; <c>bottomFirst</c> says the first row of the array is the picture's bottom row (as textures
/// keep them), so the file still opens the right way up.
/// </summary>
internal static class ImageEncoder
{
    /// <summary>Lossless 8-bit RGBA PNG: every pixel, alpha included, decodes back exactly.</summary>
    public static byte[] Png(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomFirst)
    {
        byte[] rgba = Pack(width, height, pixels, bottomFirst, 4);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Baseline JPEG at a quality of 1 (smallest) to 100 (best); alpha is dropped.</summary>
    public static byte[] Jpeg(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomFirst, int quality)
    {
        byte[] rgb = Pack(width, height, pixels, bottomFirst, 3);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    /// <summary>Top row first, 4 (RGBA) or 3 (RGB) bytes a pixel.</summary>
    private static byte[] Pack(int width, int height, ReadOnlySpan<Color32> pixels, bool bottomFirst, int channels)
    {
        Check(width, height, pixels);
        var bytes = new byte[width * height * channels];
        for (int y = 0; y < height; y++)
        {
            var line = pixels.Slice((bottomFirst ? height - 1 - y : y) * width, width);
            int o = y * width * channels;
            for (int x = 0; x < width; x++, o += channels)
            {
                var c = line[x];
                bytes[o] = c.R;
                bytes[o + 1] = c.G;
                bytes[o + 2] = c.B;
                if (channels == 4)
                {
                    bytes[o + 3] = c.A;
                }
            }
        }

        return bytes;
    }

    private static void Check(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0 || (long)width * height > pixels.Length)
        {
            throw new ArgumentException($"{width}×{height} pixels asked of {pixels.Length}");
        }
    }
}
