using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Companions.
    public static readonly Color AnhVang = new(0.72f, 0.52f, 0.16f, 1);
}
