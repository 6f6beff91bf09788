namespace Quovan.Engine;

/// <summary>What a backend does with textures: the GPU side, or nothing for the headless one.</summary>
internal interface ITextureBackend
{
    /// <summary>Creates or refreshes the GPU copy from pixels (bottom row first).</summary>
    void Upload(Texture texture, ReadOnlySpan<Color32> pixels, int mipSkip);

    void ApplyParams(Texture texture);

    void Release(Texture texture);

    /// <summary>The pages packed pictures are written into (see <see cref="Texture.Slot"/>).</summary>
    void UseAtlas(AtlasPages pages);

    /// <summary>Gives a packed picture a texture of its own, from its pixels in the page.</summary>
    void MoveOut(Texture texture, AtlasSlot from);
}
