namespace Quovan.Engine;

/// <summary>Text layouts and the frame statistics.</summary>
public sealed partial class EngineHost
{
    private FrameStatistics? _stats;

    /// <summary>Frame statistics (see <see cref="FrameStatistics"/>): off unless asked for, logged every 5 s when on.</summary>
    public FrameStatistics Stats => _stats ??= new FrameStatistics(_log, Env);

    internal TextLayouts TextLayouts => Gui.Layouts;

    private void EndFrameStats()
    {
        // The headless backend counts its frame on demand, which costs a walk of the draws; only when asked.
        if (Stats.Enabled || _backend is not HeadlessBackend)
        {
            Stats.EndFrame(_backend.Counters, _clock.RealtimeSinceStartup);
        }

        if (Time.FrameCount == 1)
        {
            Stats.Mark("khung hình đầu");
        }
    }
}
