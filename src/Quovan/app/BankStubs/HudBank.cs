using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The HUD art bank's entry points as the preload and the entry gate call them. Until the HUD art lands,
/// the load settles at once (as it does when hud.json cannot be fetched), so entering never waits for it.
/// </summary>
public static class HudBank
{
    public static bool Ready { get; private set; }

    public static IEnumerator Load(string b, Component runner)
    {
        _ = b;
        _ = runner;
        Ready = true;
        yield break;
    }

    public static IReadOnlyList<string> LateUrls() => [];
}
