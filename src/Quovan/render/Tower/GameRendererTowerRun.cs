namespace Quovan;

/// <summary>
/// What a tower run changes about the HUD: while a run of either tower is being fought, the event column and
/// grid leave out the prompts that would take the player away, the limited offer waits, and the landscape
/// party column starts under the run's band.
/// </summary>
partial class GameRenderer
{
    /// <summary>A run of either tower is being fought (no result yet).</summary>
    internal static bool TowerLive(GameClient c) => c.TowerNow is { Live: true };

    partial void TowerRunOn(GameClient c, ref bool on)
    {
        if (TowerLive(c)) on = true;
    }

    partial void TowerRunning(GameClient c, ref bool running)
    {
        if (TowerLive(c)) running = true;
    }
}
