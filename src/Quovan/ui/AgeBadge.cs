using Quovan.Engine;

namespace Quovan;

/// <summary>The "18+" age-rating badge of the title, loading and character screens and of the HUD.</summary>
public static class AgeBadge
{
    public const string Label = "18+";
    public const float W = 38;
    public const float H = 24;
    public const int Font = 14;

    private static GuiStyle? _st;

    /// <summary>The badge's place on the sign-in screens: 184 units left of the right edge, 13 below the top.</summary>
    public static Rect Spot(float uw) => new(uw - 138 - 8 - 38, 13, 38, 24);

    public static void Draw(Rect r, int fontSize)
    {
        var g = GUI.G;
        if (g.CurrentEvent.Type != EventType.Repaint) return;
        if (_st == null)
        {
            _st = new GuiStyle(GUI.skin.Label) { Alignment = TextAnchor.MiddleCenter, Clipping = TextClipping.Clip, FontStyle = FontStyle.Bold };
            var bold = GUI.Host.Fonts.Get("BeVietnamPro-Bold");
            if (bold.IsLoadedFromFile)
            {
                _st.Font = bold;
                _st.FontStyle = FontStyle.Normal;
            }
        }

        var was = g.Enabled;
        g.Enabled = true;
        try
        {
            var radius = MathF.Round(r.Height * 0.25f, MidpointRounding.ToEven);
            UiVe.Hop(r, UiVe.Kieu.Son, radius, 1);
            _st.FontSize = fontSize;
            UiText.Shadowed(r, Label, _st, Color.White, Math.Max(fontSize - 3, 7));
        }
        finally
        {
            g.Enabled = was;
        }
    }
}
