namespace Quovan.Engine;

/// <summary>What a control shows: text, an image, and a tooltip.</summary>
public sealed class GuiContent
{
    public GuiContent()
    {
    }

    public GuiContent(string? text, Texture? image = null, string? tooltip = null)
    {
        Text = text ?? "";
        Image = image;
        Tooltip = tooltip ?? "";
    }

    public GuiContent(Texture? image, string? tooltip = null)
        : this("", image, tooltip)
    {
    }

    public GuiContent(GuiContent other)
        : this(other.Text, other.Image, other.Tooltip)
    {
    }

    /// <summary>New empty content on every read; per-frame code uses <see cref="Gui.NoContent"/>.</summary>
    public static GuiContent None => new();

    public string Text { get; set; } = "";

    public Texture? Image { get; set; }

    public string Tooltip { get; set; } = "";
}
