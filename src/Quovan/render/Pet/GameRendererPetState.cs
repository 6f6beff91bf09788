/*
 * Holds the green PetNoColor returns while satiety is above a tenth.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color PetGreen = new(0.55f, 0.78f, 0.48f, 1);
}
