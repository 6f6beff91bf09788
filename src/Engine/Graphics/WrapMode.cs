/*
 * Picks sampling beyond the texture's edges; only Clamp suits a shared atlas page.
 */
namespace Quovan.Engine;

public enum WrapMode
{
    Clamp,
    Repeat,
    Mirror,
}
