using Quovan.Engine;

namespace Quovan;

// Where this feature's lists were scrolled to, kept per character: another character's hello, signing out or
// leaving the world starts them at the top again.
partial class GameRenderer
{
    private sealed class ShopScrollsKept
    {
        public Vector2 VipScroll, ShopScroll;
    }

    internal ref Vector2 _vipScroll => ref Kept<ShopScrollsKept>().VipScroll;
    [FeatureHook]
    internal ref Vector2 _shopScroll => ref Kept<ShopScrollsKept>().ShopScroll;
}
