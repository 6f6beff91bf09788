using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    // Companions.
    public static readonly Color AnhVang = new(0.72f, 0.52f, 0.16f, 1);
}
