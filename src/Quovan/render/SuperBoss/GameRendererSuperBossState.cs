using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    public static readonly Color SbRed = new(0.95f, 0.32f, 0.22f, 1);

    internal static string _sbTellName = "";
}
