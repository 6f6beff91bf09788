namespace Quovan;

// The shop as the menus see it: whether the shop picture has arrived yet.
public partial class GameRenderer
{
    partial void ShopLoaded(GameClient c, ref bool loaded) => loaded = c.Shop.loaded;
}
