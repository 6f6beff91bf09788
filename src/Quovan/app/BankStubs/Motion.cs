using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The motion bank's entry points as the preload and the entry gate call them. Until the motion art lands,
/// the load ends at once without a manifest, so the gate waits for no motion group.
/// </summary>
public static class Motion
{
    private static readonly Dictionary<string, object> NoActors = new(StringComparer.Ordinal);

    public static bool Parsed { get; private set; }

    public static IReadOnlyDictionary<string, object> Actors => NoActors;

    public static IEnumerator Load(string b, Component runner)
    {
        _ = b;
        _ = runner;
        Parsed = false;
        yield break;
    }

    public static void EnsureActor(string? actor) => _ = actor;

    public static void EnsureVfx(string? family) => _ = family;

    public static bool GroupReady(string group) => false;

    public static string? TierActorOf(string? classId, string? gender, int tier) => null;

    public static string? ActorOf(string? classId, string? gender, int tier) => null;

    public static IReadOnlyList<string> PendingUrls() => [];

    public static string DefaultGender(string? classId) => "male";
}
