using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Speech bubbles over the speakers' name plates: the newest line of each speaker in view, a text box or an
/// emote, fading in its last half second. A bubble lives by its length; speakers out of view keep theirs in
/// the table until it runs out.
/// </summary>
partial class GameRenderer
{
    private static readonly Color BubbleRim = new(0.4f, 0.3f, 0.16f, 0.8f);

    /// <summary>Speakers whose bubble ran out this pass (emptied after the walk over the table).</summary>
    private readonly List<string> _bubbleGone = new();

    /// <summary>How long a bubble of this text stays: a second per 12 UTF-16 units after 3, within 4 to 8 seconds.</summary>
    public static float BubbleLife(string? msg) => (float)Math.Clamp((msg?.Length ?? 0) / 12.0 + 3, 4, 8);

    partial void DrawChatBubbles(GameClient c, GuiStyle st)
    {
        if (c.Bubbles.Count == 0) return;
        double now = Host.Time.Time;
        _bubbleGone.Clear();
        foreach (var (name, b) in c.Bubbles)
        {
            // A bubble shows a few lines: a longer message is laid out as its start.
            string msg = L10n.Raw(UiText.LineHead(b.msg));
            double age = now - b.born;
            float life = BubbleLife(msg);
            if (age > life)
            {
                _bubbleGone.Add(name);
                continue;
            }

            if (!BubbleAnchor(c, name, out var at)) continue;
            float alpha = (float)Math.Clamp((life - age) * 2, 0, 1);
            DrawBubble(st, msg, at, alpha);
        }

        foreach (var name in _bubbleGone) c.Bubbles.Remove(name);
    }

    /// <summary>The top of the speaker's name plate: the first player in view with that name, once its plate is placed.</summary>
    private bool BubbleAnchor(GameClient c, string name, out Vector2 at)
    {
        foreach (var p in c.Players)
            if (p.name == name) return _plateTop.TryGetValue(p.id, out at);
        at = default;
        return false;
    }

    private void DrawBubble(GuiStyle st, string msg, Vector2 at, float alpha)
    {
        int emote = EmoteIndex(msg);
        var text = Kieu(st, 12, TextAnchor.UpperLeft, FontStyle.Normal);
        text.WordWrap = true;
        text.Clipping = TextClipping.Clip;
        var bold = Kieu(st, 16, TextAnchor.MiddleCenter, FontStyle.Bold);
        bold.WordWrap = false;
        bool art = emote >= 0 && HudBank.Get(EmoteArt(emote)) != null;
        float w, h;
        if (emote >= 0)
        {
            w = art ? 44 : MathF.Max(44, UiText.Width(bold, msg) + 16);
            h = 36;
        }
        else
        {
            w = MathF.Min(170, UiText.Width(text, msg) + 16);
            h = MathF.Min(64, UiText.Height(text, msg, w - 12) + 8);
        }

        float left = at.X - w / 2, top = at.Y - 8 - h;
        var fill = new Color(0.99f, 0.96f, 0.88f, 0.94f * alpha);
        var box = new Rect(left, top, w, h);
        Fill(box, fill);
        Vien(box, BubbleRim.WithAlpha(0.8f * alpha));
        Tri(at.X, top + h, 5, false, fill);
        var ink = InkDark.WithAlpha(alpha);
        if (emote < 0) UiText.Block(new Rect(left + 6, top + 3, w - 12, h - 6), msg, text, ink, 9);
        else if (art) HudBank.Draw(EmoteArt(emote), new Rect(left + w / 2 - 16, top + 2, 32, 32), alpha);
        else UiText.Line(box, msg, bold, ink, 10);
    }
}
