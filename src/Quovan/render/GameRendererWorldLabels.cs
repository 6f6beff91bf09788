using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The world-label primitives that the labels layer and the features' label drawers share: one label with
/// its misty backing and dark outline, faded where it lies under the HUD, and the claimed label rows that
/// keep labels from overlapping.
/// </summary>
partial class GameRenderer
{
    private readonly List<(float X, float Y, float Half)> _labelSlots = new();

    /// <summary>Centre x and top y of each player's plate as last drawn (read by chat bubbles and floating numbers).</summary>
    internal readonly Dictionary<string, Vector2> _plateTop = new(StringComparer.Ordinal);

    /// <summary>Centre x and top y of each labelled NPC's name this pass (read by the NPC marks).</summary>
    internal readonly Dictionary<string, Vector2> _npcDinh = new(StringComparer.Ordinal);

    /// <summary>
    /// A ticking world label (a countdown over a spot) on its plate with its shadow, as the string form draws a label
    /// without a ring: measured and drawn from the text's own characters, and clipped to the rectangle.
    /// </summary>
    public static void WorldText(Rect r, TickText text, GuiStyle st, Color col, float plate)
    {
        if (text.Length == 0 || col.A <= 0.02f) return;
        float bw = MathF.Min(st.CalcSize(text.Chars).X, r.Width - 8) + 12;
        var b = new Rect(r.X + r.Width / 2 - bw / 2, r.Y + 2, bw, r.Height - 4);
        float a = col.A;
        if (!_plateFaded && DuoiHud(b)) a *= HudFade;
        if (a <= 0.02f) return;
        if (plate > 0) UiVe.Hop(b, UiVe.Kieu.Mo, 5, MathF.Min(a * plate / 0.58f, 1.7f));
        var (wrap, clipping) = (st.WordWrap, st.Clipping);
        st.WordWrap = false;
        st.Clipping = TextClipping.Clip;
        st.Normal.TextColor = new Color(0.04f, 0.03f, 0.02f, a);
        GUI.G.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), text, st);
        st.Normal.TextColor = new Color(col.R, col.G, col.B, a);
        GUI.G.Label(r, text, st);
        (st.WordWrap, st.Clipping) = (wrap, clipping);
    }

    /// <summary>
    /// Draws one world label in r: the text cut to the rectangle, a misty box hugging it when
    /// <paramref name="plate"/> is positive, a dark outline (all round with <paramref name="ring"/>, else a
    /// drop to the lower right) and the text; faded to a fifth under the HUD of the previous repaint.
    /// </summary>
    public static void WorldText(Rect r, string? text, GuiStyle st, Color col, float plate, bool ring)
    {
        if (string.IsNullOrEmpty(text) || col.A <= 0.02f) return;
        var t = UiText.Cut(st, UiText.LineHead(text), r.Width - 8);
        float bw = UiText.Measure(st, t) + 12;
        var b = new Rect(r.X + r.Width / 2 - bw / 2, r.Y + 2, bw, r.Height - 4);
        float a = col.A;
        if (!_plateFaded && DuoiHud(b)) a *= HudFade;
        if (a <= 0.02f) return;
        if (plate > 0) UiVe.Hop(b, UiVe.Kieu.Mo, 5, MathF.Min(a * plate / 0.58f, 1.7f));

        // The cut text is already in the player's language: it is labelled as it stands.
        L10n.Off++;
        try
        {
            st.Normal.TextColor = new Color(0.04f, 0.03f, 0.02f, a);
            if (ring)
            {
                foreach (var o in Ring8) GUI.Label(new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height), t, st);
            }
            else
            {
                GUI.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), t, st);
            }

            st.Normal.TextColor = new Color(col.R, col.G, col.B, a);
            GUI.Label(r, t, st);
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>What a world label's alpha is multiplied by where the HUD covers it.</summary>
    internal const float HudFade = 0.2f;

    // A plate under the HUD is faded as a whole: its guild line and title are not faded again on their own.
    private static bool _plateFaded;

    /// <summary>Draws what follows of a plate at <paramref name="fade"/> of <paramref name="c0"/>'s alpha (1: as it stands).</summary>
    internal static void PlateFade(Color c0, float fade)
    {
        GUI.color = new Color(c0.R, c0.G, c0.B, c0.A * fade);
        _plateFaded = fade < 1;
    }

    /// <summary>r lies partly under a HUD cell of the previous repaint (edges that only touch do not count).</summary>
    public static bool DuoiHud(Rect r)
    {
        foreach (var q in _hudTruoc)
        {
            if (r.X + r.Width > q.X && r.X < q.X + q.Width && r.Y + r.Height > q.Y && r.Y < q.Y + q.Height) return true;
        }

        return false;
    }

    /// <summary>Empties the claimed label rows (at the start of every labels pass).</summary>
    internal void ClearLabelSlots() => _labelSlots.Clear();

    /// <summary>
    /// Claims the label row centred at (x, y) with half width <paramref name="half"/>; refused when it meets a
    /// claimed row across and lies less than 16 units from it up or down.
    /// </summary>
    public bool ClaimLabel(float x, float y, float half)
    {
        foreach (var s in _labelSlots)
        {
            if (MathF.Abs(s.X - x) < s.Half + half && MathF.Abs(s.Y - y) < 16) return false;
        }

        _labelSlots.Add((x, y, half));
        return true;
    }
}
