using System.Collections;
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>The faction seal's animated art, by tier key faction + "_" + tier number (see <see cref="FrameTiers{TKey}"/>).</summary>
public static class AnBank
{
    public const string Dir = "assets/runtime/v040/";

    private static readonly FrameTiers<string> _bank = new(new(Dir, "quanan.json", " ấn, ", "[Quovan] quân ấn", " ", 250,
        k => (true, k), k => k.Length > 0));

    public static bool Parsed => _bank.Parsed;

    public static string Status => _bank.Status;

    public static Dictionary<string, FrameTier<string>> Tiers => _bank.Tiers;

    public static string RuntimeRoot => _bank.RuntimeRoot;

    // The keys made so far: the world's followers ask for every seal in view each frame, and a frame makes no text.
    private static readonly Dictionary<(string Faction, int Tier), string> _keys = [];
    private static readonly Lock _keysLock = new();

    /// <summary>The most keys kept: factions come from the server, so a hostile one makes its key each time past it.</summary>
    private const int KeysKept = 256;

    /// <summary>The key of a seal tier: empty below tier 1, the faction "trieu_dinh" when none is given.</summary>
    public static string Key(string? faction, int tier)
    {
        if (tier < 1) return "";
        string f = string.IsNullOrEmpty(faction) ? "trieu_dinh" : faction;
        lock (_keysLock)
        {
            if (_keys.TryGetValue((f, tier), out var known)) return known;
            string key = f + "_" + tier.ToString(CultureInfo.InvariantCulture);
            if (_keys.Count < KeysKept) _keys[(f, tier)] = key;
            return key;
        }
    }

    public static IEnumerator Load(string b, Component runner) => _bank.Load(b, runner);

    public static void Parse(string? json) => _bank.Parse(json);

    public static bool Ready(string? key) => key != null && _bank.Ready(key);

    public static string NameOf(string? key) => key == null ? "" : _bank.NameOf(key);

    public static void Ensure(string? key)
    {
        if (!string.IsNullOrEmpty(key)) _bank.Ensure(key);
    }

    public static void EnsureIcon(string? key)
    {
        if (!string.IsNullOrEmpty(key)) _bank.EnsureIcon(key);
    }

    public static Texture? IconTex(string? key) => string.IsNullOrEmpty(key) ? null : _bank.IconTex(key);

    public static TierFrame? Sample(string? key, float sinceMs) => string.IsNullOrEmpty(key) ? null : _bank.Sample(key, sinceMs);

    internal static IEnumerator One(FrameTier<string> tier) => _bank.One(tier);

    internal static void Clear() => _bank.Clear();
}
