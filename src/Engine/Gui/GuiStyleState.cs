namespace Quovan.Engine;

/// <summary>The look of a style in one state: background texture and text colour.</summary>
public sealed class GuiStyleState
{
    public GuiStyleState()
    {
    }

    public GuiStyleState(GuiStyleState other)
    {
        Background = other.Background;
        TextColor = other.TextColor;
    }

    public void CopyFrom(GuiStyleState other)
    {
        Background = other.Background;
        TextColor = other.TextColor;
    }

    /// <summary>Drawn nine-sliced with the style's border; null draws no background.</summary>
    public Texture? Background { get; set; }

    public Color TextColor { get; set; } = Color.Black;
}
