namespace Quovan.Engine;

/// <summary>
/// A PNG or JPEG file decoded into pixels (bottom row first), not yet a texture. Decoding needs no window, so a
/// loader decodes on a worker and makes the texture on the main thread (<see cref="ITextures.FromDecoded"/>),
/// which then only uploads.
/// </summary>
public sealed class DecodedPicture
{
    private DecodedPicture(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × Height pixels, bottom row first.</summary>
    internal Color32[] Pixels { get; }

    /// <summary>The picture in the bytes, or null when they are no picture. Safe on any thread.</summary>
    public static DecodedPicture? Decode(ReadOnlySpan<byte> bytes) =>
        ImageCodec.TryDecode(bytes, out int w, out int h, out Color32[] pixels) ? new DecodedPicture(w, h, pixels) : null;
}
