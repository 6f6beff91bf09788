namespace Quovan.Engine;

/// <summary>Creates and tracks textures.</summary>
public interface ITextures
{
    /// <summary>
    /// Decodes a PNG or JPEG file. Returns null (and logs a warning) when the bytes are no picture.
    /// A readable texture keeps its pixels for <see cref="Texture.GetPixels32"/>. With ignoreMipLimit it
    /// keeps its full-size level whatever <see cref="GlobalMipLimit"/> says (the limit applies when the
    /// texture is made).
    /// </summary>
    Texture? FromEncoded(ReadOnlySpan<byte> bytes, bool mipmaps = false, bool readable = false, string? name = null, bool ignoreMipLimit = false);

    /// <summary>
    /// The texture of a picture decoded before (on any thread), as <see cref="FromEncoded"/> would have made it
    /// from the picture's file. Each decoded picture makes one texture: the texture takes its pixels.
    /// </summary>
    Texture FromDecoded(DecodedPicture picture, bool mipmaps = false, bool readable = false, string? name = null, bool ignoreMipLimit = false);

    /// <summary>A texture from pixels, bottom row first.</summary>
    Texture FromPixels(int width, int height, ReadOnlySpan<Color32> pixels, bool mipmaps = false, bool readable = true, string? name = null, bool ignoreMipLimit = false);

    /// <summary>A new readable texture with a readable source's picture scaled (bilinear) to the given size.</summary>
    Texture Resize(Texture source, int width, int height, string? name = null);

    /// <summary>
    /// Number of the largest mip levels every mipmapped texture skips (0 = full size); textures with
    /// <see cref="Texture.IgnoreMipLimit"/> are exempt. Applies to textures created afterwards.
    /// </summary>
    int GlobalMipLimit { get; set; }

    /// <summary>A 1x1 white texture, for solid fills.</summary>
    Texture White { get; }

    /// <summary>Live (not destroyed) textures.</summary>
    int Count { get; }

    Texture? Find(int key);
}
