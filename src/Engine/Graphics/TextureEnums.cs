/*
 * Sampling choices for a texture; Point filtering moves a picture off its shared atlas page.
 */
namespace Quovan.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
    Mirror,
}
