/*
 * Draws from one Random, repeatable when a seed is given, taking a lock for each draw because a
 * Random instance is not thread-safe.
 */
namespace Quovan.Engine;

internal sealed class EngineRandom : IRandom
{
    private readonly Random _random;
    private readonly object _gate = new();

    public EngineRandom(int? seed) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    public float Value
    {
        get
        {
            lock (_gate)
            {
                return (float)(_random.NextDouble() * (1.0 + 1e-7));
            }
        }
    }

    public int Range(int min, int max)
    {
        // An empty or reversed range gives min without using up a draw; otherwise max is
        // exclusive.
        if (max <= min)
        {
            return min;
        }

        lock (_gate)
        {
            return _random.Next(min, max);
        }
    }

    /// <summary>
    /// Value can round to just above 1, so the clamp keeps the factor within 0 to 1.
    /// </summary>
    public float Range(float min, float max) => min + (max - min) * Mathf.Clamp01(Value);

    public void NextBytes(Span<byte> bytes)
    {
        lock (_gate)
        {
            _random.NextBytes(bytes);
        }
    }
}
