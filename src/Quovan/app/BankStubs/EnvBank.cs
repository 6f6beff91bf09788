using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The environment art bank's load as the preload starts it. Until its art lands the load ends at once with nothing
/// loaded, so the preload goes on.
/// </summary>
public static class EnvBank
{
    public static IEnumerator Load(string b, Component runner)
    {
        _ = b;
        _ = runner;
        yield break;
    }

    /// <summary>Names the map whose environment art loads next (an empty id is ignored); there is no art to load yet.</summary>
    public static void Use(string? mapId) => _ = mapId;
}
