using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pet bank's load as the preload starts it. Until its art lands the load ends at once with nothing
/// loaded, so the preload goes on.
/// </summary>
public static class PetBank
{
    public static IEnumerator Load(string b, Component runner)
    {
        _ = b;
        _ = runner;
        yield break;
    }

    /// <summary>Asks for one pet's frames; cheap and idempotent, and with no pet art yet it loads nothing.</summary>
    public static void Ensure(string? petId) => _ = petId;
}
