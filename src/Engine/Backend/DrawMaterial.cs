namespace Quovan.Engine;

/// <summary>How a draw blends with what is below it.</summary>
public enum DrawMaterial
{
    /// <summary>Normal alpha blending.</summary>
    Normal,

    /// <summary>Adds the colour to what is below.</summary>
    Additive,

    /// <summary>Draws the sprite's shape (its alpha) filled with the tint.</summary>
    Flash,
}
