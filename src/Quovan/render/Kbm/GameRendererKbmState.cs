using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    public static readonly Color KbmTim = new(0.42f, 0.24f, 0.55f, 1);

    public static readonly Color KbmKhucVang = new(0.56f, 0.4f, 0.12f, 1);
}
