/*
 * Gives static access to one process-wide table of animation frames keyed by whole-number tier.
 * Members other than the folder constant forward to a single FrameTiers instance, which holds the
 * state, so callers share whatever was last loaded, parsed or cleared.
 */
using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>The cape's animated art, by cape tier number (see <see cref="FrameTiers{TKey}"/>).</summary>
public static class PhongBank
{
    public const string Dir = "assets/runtime/v039/";

    /// <summary>
    /// The first lambda turns a text key into a tier independently of the machine's culture: "3"
    /// and "+3" give 3, while " 3", "3.0" or an overflowing number gives (false, 0). The second
    /// holds from 1 up, so "0" and "-2" parse but fail it.
    /// </summary>
    private static readonly FrameTiers<int> _bank = new(new(Dir, "phong.json", " cấp, ", "[Quovan] phi phong", " cấp ", 200,
        k => int.TryParse(k, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t) ? (true, t) : (false, 0),
        t => t >= 1));

    public static bool Parsed => _bank.Parsed;

    public static string Status => _bank.Status;

    public static Dictionary<int, FrameTier<int>> Tiers => _bank.Tiers;

    public static string RuntimeRoot => _bank.RuntimeRoot;

    public static IEnumerator Load(string b, Component runner) => _bank.Load(b, runner);

    public static void Parse(string? json) => _bank.Parse(json);

    public static bool Ready(int t) => _bank.Ready(t);

    public static string NameOf(int t) => _bank.NameOf(t);

    public static void Ensure(int t) => _bank.Ensure(t);

    public static void EnsureIcon(int t) => _bank.EnsureIcon(t);

    public static Texture? IconTex(int t) => _bank.IconTex(t);

    public static TierFrame? Sample(int t, float sinceMs) => _bank.Sample(t, sinceMs);

    internal static IEnumerator One(FrameTier<int> tier) => _bank.One(tier);

    internal static void Clear() => _bank.Clear();
}
