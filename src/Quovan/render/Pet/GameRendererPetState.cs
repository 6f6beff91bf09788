using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    public static readonly Color PetGreen = new(0.55f, 0.78f, 0.48f, 1);
}
