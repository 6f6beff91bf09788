namespace Quovan.Engine;

/// <summary>
/// What one scroll view showed in a repaint, as <see cref="Gui.ScrollWatch"/> tells it (screen pixels): the part of the
/// screen it shows through (its clip as the clips around it leave it), its scroll position and the farthest position
/// each way, its whole content where the position puts it, and the bounds of what was laid out in it (drawn, or dropped
/// by a clip; <see cref="AnyLaid"/> false and <see cref="Laid"/> empty when nothing was).
/// </summary>
public readonly record struct ScrollSeen(Rect Shown, Vector2 Position, Vector2 Max, Rect Content, Rect Laid, bool AnyLaid)
{
    /// <summary>How far inside the content's edge what was laid out may stop and still count as reaching it (blank margins).</summary>
    public const float Slack = 8f;

    /// <summary>Whether it scrolls sideways and not up and down: a row of columns.</summary>
    public bool Sideways => Max.X > 0f && Max.Y <= 0f;

    /// <summary>Whether what it laid out reaches the content's start along the way it scrolls (its top, or its left side when sideways).</summary>
    public bool LaidFromStart => AnyLaid && (Sideways ? Laid.X <= Content.X + Slack : Laid.Y <= Content.Y + Slack);

    /// <summary>Whether what it laid out reaches the content's end along the way it scrolls (its bottom, or its right side when sideways).</summary>
    public bool LaidToEnd => AnyLaid && (Sideways ? Laid.XMax >= Content.XMax - Slack : Laid.YMax >= Content.YMax - Slack);

    /// <summary>
    /// Whether it lays out only part of its content (the rows near its view, as long lists do): what lies further
    /// along is laid out only once it is scrolled there.
    /// </summary>
    public bool OnlyNear => !LaidFromStart || !LaidToEnd;
}
