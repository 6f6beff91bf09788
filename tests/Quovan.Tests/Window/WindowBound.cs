namespace Quovan.Tests.Window;

/// <summary>
/// The bound of a wait in the real window: it runs out once both its time has passed and as many frames have run as
/// that time holds at sixty frames a second. A loaded machine draws its frames later, and the world moves by them
/// (<see cref="Support.WorldFrames"/>): it is given as many frames as an idle one, which is given the whole time.
/// </summary>
internal sealed class WindowBound(TimeSpan time)
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly long _frames = (long)(time.TotalSeconds * 60);
    private long _run;

    /// <summary>Whether the wait has had its time and its frames.</summary>
    public bool Out => _run >= _frames && _clock.Elapsed >= time;

    /// <summary>Counts one frame of the wait.</summary>
    public void Frame() => _run++;
}
