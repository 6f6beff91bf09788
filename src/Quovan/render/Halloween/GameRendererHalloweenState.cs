using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color HwNight = new(0.1f, 0.06f, 0.16f, 1);

    public static readonly Color HwOrange = new(0.86f, 0.42f, 0.1f, 1);

    public static readonly Color HwViolet = new(0.36f, 0.2f, 0.5f, 1);

    public static readonly Color HwRed = new(0.67f, 0.16f, 0.14f, 1);

    /// <summary>The two Halloween milestone tracks by track index (knocks made, times tricked).</summary>
    public static readonly string[] HwFamilies = ["knock", "trick"];

    /// <summary>Names of the Halloween trick effects by number (0 has no name).</summary>
    public static readonly string[] HwTrickNames = ["", "Đầu Bí Ngô", "Hồn Lìa Xác", "Tí Hon"];
}
