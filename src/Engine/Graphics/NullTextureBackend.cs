namespace Quovan.Engine;

/// <summary>Texture side of the headless backend: textures are CPU objects with a size.</summary>
internal sealed class NullTextureBackend : ITextureBackend
{
    public void Upload(Texture texture, ReadOnlySpan<Color32> pixels, int mipSkip)
    {
    }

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
