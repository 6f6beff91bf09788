/*
 * Modifier keys as combinable bits: Shift with Control is 1 | 2 = 3.
 */
namespace Quovan.Engine;

[Flags]
public enum EventModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
