using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The NPC dialog's framed buttons, and the NPC side of the entity pass: when the player last dealt with an NPC,
/// so its signature motion plays once from that moment.
/// </summary>
partial class GameRenderer
{
    /// <summary>A dialog button that reports a press; the label names it for automation.</summary>
    public bool DlgButton(string frame, Rect r, string text, int size, Color ink)
    {
        DlgButtonArt(frame, r, text, size, ink);
        return Hit(r, text);
    }

    /// <summary>
    /// A dialog button's face: the frame (a green-black fill while it is not loaded) and one bold centred line in
    /// the frame's text area, padded on both sides and kept at least one line high.
    /// </summary>
    public void DlgButtonArt(string frame, Rect r, string text, int size, Color ink)
    {
        EnsureHudStyles();
        if (!HudBank.DrawFrame(frame, r, 1))
        {
            // The fill leaves the tint white; a dimmed button keeps its dimmed label.
            var tint = GUI.color;
            Fill(r, new Color(0.13f, 0.2f, 0.14f, 0.95f));
            GUI.color = tint;
        }

        var t = HudBank.FrameText(frame, r);
        float p = MathF.Max(4, 0.06f * t.Width);
        float h = 1.62f * size;
        var box = t.Height < h
            ? new Rect(t.X + p, r.Y + (r.Height - h) / 2, MathF.Max(8, t.Width - 2 * p), h)
            : new Rect(t.X + p, t.Y, MathF.Max(8, t.Width - 2 * p), t.Height);
        UiText.Line(box, text, Kieu(CtrB, size), ink, 9);
    }

    partial void NpcSignatureAt(GameClient c, NpcDef n, ref float at)
    {
        if (c.NpcSignatureAt.TryGetValue(n.id, out var t)) at = t;
    }
}
