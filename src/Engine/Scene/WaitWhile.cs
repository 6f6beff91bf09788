/*
 * Hands the delegate's answer back unchanged, so a paused routine resumes at the first ask that
 * returns false.
 */
namespace Quovan.Engine;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : RoutineWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting(EngineHost host) => _condition();
}
