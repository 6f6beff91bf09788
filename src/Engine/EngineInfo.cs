namespace Quovan.Engine;

/// <summary>Version tag of the platform layer.</summary>
public static class EngineInfo
{
    public const string Name = "Quovan.Engine";
}
