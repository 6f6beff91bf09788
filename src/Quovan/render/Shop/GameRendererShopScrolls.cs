/*
 * Holds two scroll offsets in one object obtained through Kept.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    private sealed class ShopScrollsKept
    {
        public Vector2 VipScroll, ShopScroll;
    }

    internal ref Vector2 _vipScroll => ref Kept<ShopScrollsKept>().VipScroll;
    /// <summary>
    /// Returned by ref, so assigning it writes the kept field.
    /// </summary>
    [FeatureHook]
    internal ref Vector2 _shopScroll => ref Kept<ShopScrollsKept>().ShopScroll;
}
