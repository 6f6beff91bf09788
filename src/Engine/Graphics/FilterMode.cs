/*
 * Names three texture sampling modes; Point is zero, hence the default value.
 */
namespace Quovan.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
