/*
 * Holds shared dungeon inks and the centre banner's text and deadline, which OnDunEvent sets and
 * DrawDunCenterBanner reads.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    public static readonly Color DunViolet = new(0.72f, 0.68f, 0.95f, 1);

    public static readonly Color DunRed = new(0.95f, 0.3f, 0.22f, 1);

    public static readonly Color DunInk2 = new(0.3f, 0.23f, 0.14f, 1);

    public static readonly Color DunInkGold = new(0.36f, 0.25f, 0.06f, 1);

    public static readonly Color DunInkViolet = new(0.3f, 0.2f, 0.48f, 1);

    public static readonly Color DunInkLock = new(0.4f, 0.35f, 0.3f, 1);

    internal static string _dunBanner = "";

    /// <summary>
    /// Compared with Host.Time.Time in seconds; the banner stops drawing once the clock reaches it.
    /// </summary>
    internal static float _dunBannerUntil = -1;
}
