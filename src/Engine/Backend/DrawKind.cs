namespace Quovan.Engine;

public enum DrawKind
{
    /// <summary>A solid rectangle in <see cref="DrawRecord.Color"/>.</summary>
    Rect,

    /// <summary>A textured rectangle (GUI textures and backgrounds).</summary>
    Texture,

    /// <summary>Text laid out in <see cref="DrawRecord.Rect"/>.</summary>
    Text,

    /// <summary>A world sprite, already projected to the screen.</summary>
    Sprite,
}
