/*
 * Stores scroll positions in a Kept record, exposing one by ref so callers' writes persist there.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class ProgressionScrollsKept
    {
        public Vector2 KyNangScroll;
        public Vector2 CsTienCuon;
    }

    internal ref Vector2 _kyNangScroll => ref Kept<ProgressionScrollsKept>().KyNangScroll;
}
