using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The emblem frame bank's load as the preload starts it. Until its art lands the load ends at once with nothing
/// loaded, so the preload goes on.
/// </summary>
public static class AnBank
{
    public static IEnumerator Load(string b, Component runner)
    {
        _ = b;
        _ = runner;
        yield break;
    }
}
