using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>Firework colours of the flower-gift celebration.</summary>
    public static readonly Color[] XhMauPhao =
    [
        new(1, 0.82f, 0.35f, 1), new(1, 0.45f, 0.55f, 1), new(0.55f, 0.85f, 1, 1), new(0.75f, 1, 0.6f, 1), new(1, 0.6f, 0.95f, 1),
    ];

    // Friends and social ties.
    public static readonly Color XhHong = new(0.8f, 0.24f, 0.4f, 1);

    public static readonly Color XhNgoc = new(0.18f, 0.42f, 0.34f, 1);

    public static readonly Color XhDo = new(0.67f, 0.16f, 0.14f, 1);

    // Social, guild and sects.

    /// <summary>Tabs of the friends and social-ties panel.</summary>
    public static readonly TabStrip XhTabs = new("Bạn bè", "Tặng hoa", "Đạo lữ", "Sư đồ");

    /// <summary>The flower counts a player can give at once.</summary>
    public static readonly int[] XhHoaN = [1, 9, 99, 999];
}
