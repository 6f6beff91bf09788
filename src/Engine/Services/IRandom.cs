namespace Quovan.Engine;

/// <summary>Randomness; seeded through the host options so tests repeat.</summary>
public interface IRandom
{
    /// <summary>A float in [0, 1].</summary>
    float Value { get; }

    /// <summary>An int in [min, max) (max exclusive).</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);

    void NextBytes(Span<byte> bytes);
}
