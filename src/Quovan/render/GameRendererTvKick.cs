namespace Quovan;

/// <summary>Camera kicks: each fades linearly over 0.35 s, at most 64 wait at once, and the strongest one sets the shake.</summary>
partial class GameRenderer
{
    public const int TvKicksMax = 64;

    private readonly List<(float at, float amp)> _tvKicks = new(TvKicksMax);

    internal void TvKick(float amp)
    {
        if (amp <= 0.01f || _tvKicks.Count >= TvKicksMax) return;
        _tvKicks.Add((Host.Time.Time, amp));
    }

    partial void TvShakeAmp(ref float amp) => amp = MathF.Max(amp, TvKickAmp());

    internal float TvKickAmp()
    {
        float now = Host.Time.Time, best = 0;
        for (int i = _tvKicks.Count - 1; i >= 0; i--)
        {
            float a = now - _tvKicks[i].at;
            if (a > 0.35f || a < -1)
            {
                _tvKicks.RemoveAt(i);
                continue;
            }

            if (a >= 0) best = MathF.Max(best, _tvKicks[i].amp * (1 - a / 0.35f));
        }

        return best;
    }
}
