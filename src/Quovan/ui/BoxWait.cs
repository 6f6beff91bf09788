namespace Quovan;

/// <summary>
/// A confirm box a sheet opens over itself (a purchase, a claim, leaving) waits as the world's
/// pop-ups do: it takes no press until it has been painted and <see cref="Popups.OpenWait"/> seconds have passed
/// since, judged by the start of the frame before the one handling the press, so the second tap of the double tap
/// that opened it, or a finger already on its way, cannot confirm it. One box is open at a time; a box with another
/// identity, or one not shown in the frame before, is a new box and waits again.
/// </summary>
public sealed class BoxWait
{
    private PopKey _id;
    private int _shownFrame = int.MinValue;
    private double _paintedAt = double.NaN;
    private double _frameAt = double.NegativeInfinity, _lastFrameAt = double.NegativeInfinity;

    /// <summary>A frame starts at <paramref name="now"/> (once a frame, before its first GUI pass).</summary>
    public void Frame(double now)
    {
        _lastFrameAt = _frameAt;
        _frameAt = now;
    }

    /// <summary>Box <paramref name="id"/> (what it shows) is drawn in frame <paramref name="frame"/>; painted when <paramref name="painted"/> (a repaint at <paramref name="now"/>).</summary>
    public void Shown(PopKey id, int frame, bool painted, double now)
    {
        if (id != _id || frame > _shownFrame + 1)
        {
            _id = id;
            _paintedAt = double.NaN;
        }

        _shownFrame = frame;
        if (painted && double.IsNaN(_paintedAt)) _paintedAt = now;
    }

    /// <summary>Whether a box was drawn in frame <paramref name="frame"/> or the one before it.</summary>
    public bool Up(int frame) => _shownFrame >= frame - 1;

    /// <summary>Whether the open box takes a press handled at <paramref name="now"/>.</summary>
    public bool Pressable(double now) =>
        !double.IsNaN(_paintedAt) && now - _paintedAt >= Popups.OpenWait && _lastFrameAt - _paintedAt >= Popups.OpenWait;
}
