/*
 * Names three platform kinds; Desktop is zero and so the default.
 */
namespace Quovan.Engine;

public enum PlatformKind
{
    Desktop,
    Mobile,
    Web,
}
