/*
 * Defines two shared palettes, each made from three colours running dark to light.
 */
namespace Quovan;

partial class GameRenderer
{
    internal static readonly TPal PMana = TP(0x14348A, 0x3F7FE6, 0xDCE8FF);

    internal static readonly TPal PBronze = TP(0x3E2A0E, 0xB08A3A, 0xF6E7B2);
}
