/*
 * Holds shared colours; the purple paints the heart demon's health bar.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color KbmTim = new(0.42f, 0.24f, 0.55f, 1);

    public static readonly Color KbmKhucVang = new(0.56f, 0.4f, 0.12f, 1);
}
