/*
 * Paints the backdrop, the look tiles, the standing figure and the small class portraits, and is
 * run anew for every repaint. A tap on a tile in DrawCreationLooks sets _creationLook, which
 * DrawCreationActor uses to fetch the matching art. _creationShown holds the last art that was
 * ready, so the figure doesn't vanish while another look loads. _creationStarted is the time from
 * which the idle animation is counted. Groups and GUI.color affect later drawing, so the methods
 * close or restore them before they return.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

// The creation stage: a mountain backdrop from one map's environment art, the chosen class standing on it in the
// chosen look, the six look tiles, and each class's small portrait. Every piece falls back to something plain
// while its art is loading.
public sealed partial class AuthScreen
{
    public const string CreationMap = "thanh_son_a1";

    private static readonly string[] LookImgIds = { "lookimg-0", "lookimg-1", "lookimg-2", "lookimg-3", "lookimg-4", "lookimg-5" };
    private static readonly string[] LookIds = { "look-0", "look-1", "look-2", "look-3", "look-4", "look-5" };

    /// <summary>
    /// formY positions the whole scene. The backdrop ends at formY - 76 and the ground strip starts
    /// at formY - 84, so they overlap by 8 and leave no gap.
    /// </summary>
    private void DrawCreationScene(float formY)
    {
        var set = EnvBank.SetFor(CreationMap);
        Texture? sky = null, mid = null;
        foreach (var id in set.layers)
        {
            // A layer whose asset or sprite isn't there is skipped, which leaves sky or mid null
            // and leads to the plain fill or no mountains.
            if (EnvBank.Get(id) is not { sprite: { } sp } asset) continue;
            if (asset.kind == "sky" || id.EndsWith("-SKY", StringComparison.Ordinal)) sky = sp.Texture;
            if (asset.kind == "mid" || id.EndsWith("-MID", StringComparison.Ordinal)) mid = sp.Texture;
        }

        // At least 1, so a small formY can't give the group a zero or negative height.
        float bh = Math.Max(1, formY - 76);
        GUI.BeginGroup(new Rect(0, 0, 430, bh));
        try
        {
            if (sky != null)
            {
                // The larger ratio makes the sky cover the area. For a 1000 by 500 sky and bh 400
                // it is 0.8, giving 800 by 400 at x -162.8, with the overhang cut off by the
                // group.
                float scale = Math.Max(430f / sky.Width, bh / sky.Height);
                GUI.DrawTexture(new Rect((430 - scale * sky.Width) * 0.44f, 0, scale * sky.Width, scale * sky.Height), sky, ScaleMode.StretchToFill, false);
            }
            else
            {
                Fill(new Rect(0, 0, 430, bh), new Color(0.45f, 0.75f, 0.88f, 1));
            }

            if (mid != null) GUI.DrawTexture(new Rect(-385, formY - 217, 1200, 174), mid, ScaleMode.StretchToFill, true);
        }
        finally
        {
            // In a finally block, so an exception while drawing can't leave the group open and
            // shift or clip what is drawn next.
            GUI.EndGroup();
        }

        GUI.BeginGroup(new Rect(0, formY - 84, 430, 39));
        try
        {
            if (set.wallOf.TryGetValue(CreationMap, out var wall) && EnvBank.Walls.TryGetValue(wall, out var ws) && !ws.Texture.IsDestroyed)
                GUI.DrawTexture(new Rect(-150, 0, 725, 160), ws.Texture, ScaleMode.StretchToFill, true);
            // Fades the wall into the ground colour over 27 one-pixel rows: alpha is 0 at y 12,
            // 0.5 at y 25 and 1 at y 38, the last row of the 39-high strip.
            for (int i = 0; i <= 26; i++) Fill(new Rect(0, 12 + i, 430, 1), WithAlpha(CreationGround, i / 26f));
        }
        finally
        {
            GUI.EndGroup();
        }
    }

    /// <summary>
    /// Lays out six tiles either in a titled card or as a compact row. An area without width or
    /// height paints nothing, yet Tap still runs for the tiles, disabled.
    /// </summary>
    private void DrawCreationLooks(Rect a, bool card, bool busy)
    {
        bool visible = a.Width > 0 && a.Height > 0;
        float x0, s, spare, top;
        if (card)
        {
            x0 = a.X + 22;
            s = Math.Min(54, a.Height - 83);
            spare = a.Width - 44 - 6 * s;
            top = a.Y + 30;
            if (visible)
            {
                CreationFrame("npc_dialog_row_v006", a);
                CreationText(new Rect(a.X + 22, a.Y + 6, a.Width - 44, 22), "XEM TRƯỚC CẢNH GIỚI", 10, CreationInk, false, true, false, false);
            }
        }
        else
        {
            x0 = a.X;
            s = Math.Min(38, a.Height - 22);
            spare = a.Width - 6 * s;
            top = a.Y;
        }

        // Spreads the spare width over the five gaps. In a card 406 wide with tiles of 54, spare
        // is 38 and the step 61.6, so the sixth tile ends exactly at the right margin.
        float p = s + spare / 5;
        for (int t = 0; t < 6; t++)
        {
            float x = x0 + p * t;
            var tile = new Rect(x, top, s, s);
            if (visible)
            {
                HudBank.Draw("skill_frame", tile, 1);
                var img = new Rect(x + 3, top + 3, s - 6, s - 6);
                if (HeroBank.Thumb(CreationClass, CreationGender, t) is { IsDestroyed: false } thumb)
                {
                    GUI.DrawTexture(img, thumb, ScaleMode.ScaleToFit, true);
                    CreationRect(LookImgIds[t], img);
                }

                if (t == _creationLook) Frame(tile, CreationGold, 1.5f);
                CreationRect(LookIds[t], tile);
                if (card)
                {
                    bool chosen = t == _creationLook;
                    // The label is as wide as the step between tiles and centred on its own tile,
                    // so neighbouring labels meet without overlapping.
                    CreationText(new Rect(x + s / 2 - p / 2, top + s + 1, p, 18), CreationLooks[t], 9, chosen ? CreationInk : CreationDim, true, chosen, false, false);
                }
            }

            if (Tap(tile, CreationLooks[t], visible && !busy))
            {
                _creationLook = t;
                // Restarts the clock so the idle clip plays from its beginning after a tap.
                _creationStarted = Unscaled;
            }
        }

        if (!visible) return;
        // Read after the loop, so a tap in this pass already changes the note.
        var note = CreationLookNote(_creationLook);
        if (card)
        {
            CreationText(new Rect(a.X + 22, a.Y + a.Height - 30, a.Width - 44, 22), note, 10, CreationInk, true, true, false, false);
        }
        else
        {
            float w = Math.Min(a.Width, UiText.Width(CreationStyle(10, true, true, false, false, note), note) + 26);
            var chip = new Rect(a.X + (a.Width - w) / 2, top + s + 3, w, 19);
            CreationFrame("npc_dialog_chip_off_v006", chip);
            CreationText(chip, note, 10, CreationInk, true, true, false, false);
        }
    }

    /// <summary>
    /// Filled on first use, one text per look. Index 0 isn't used, because CreationLookNote returns
    /// a fixed text for looks below 1.
    /// </summary>
    private static readonly string[] LookNotes = new string[6];

    /// <summary>The note under the look tiles: when the look is won.</summary>
    public static string CreationLookNote(int look)
    {
        if (look < 1) return "Khởi đầu · ngoại hình lúc tạo nhân vật";
        // Looks above 5 share the last note, which also keeps the index in range: look 3 names
        // level 60, look 7 names level 100.
        int t = Math.Min(look, 5);
        return LookNotes[t] ??= CreationLooks[t] + " · qua ải chuyển cấp ở cấp " + (20 * t).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Prefers the thumbnail, then the first idle frame. If neither is ready nothing is drawn, and
    /// a later repaint tries again.
    /// </summary>
    private void CreationPortrait(string classId, string gender, Rect r)
    {
        if (HeroBank.Thumb(classId, gender, 0) is { IsDestroyed: false } thumb)
        {
            GUI.DrawTexture(r, thumb, ScaleMode.ScaleToFit, true);
            return;
        }

        var actor = Motion.ActorOf(classId, gender, 0);
        Motion.EnsureIdle(actor);
        if (Motion.GetClip(actor, "integrated", "idle") is { frames.Count: > 0 } clip && clip.frames[0].sprite is { } sp && !sp.Texture.IsDestroyed)
            DrawFit(sp, r);
    }

    // A sprite's region fitted into r, centred, alpha-blended.
    private static void DrawFit(Sprite sp, Rect r)
    {
        // The smaller ratio keeps the whole region visible: 64 by 128 in a 46 by 46 box becomes 23
        // by 46. The minimum of 1 avoids dividing by zero for an empty region.
        float k = Math.Min(r.Width / Math.Max(1, sp.Rect.Width), r.Height / Math.Max(1, sp.Rect.Height));
        float w = sp.Rect.Width * k, h = sp.Rect.Height * k;
        var uv = new Rect(sp.Rect.X / sp.Texture.Width, sp.Rect.Y / sp.Texture.Height, sp.Rect.Width / sp.Texture.Width, sp.Rect.Height / sp.Texture.Height);
        GUI.DrawTextureWithTexCoords(new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h), sp.Texture, uv, true);
    }

    /// <summary>Where the figure of a hero art goes: its on-screen body height, anchor x and top, for a box on the feet line.</summary>
    public static (float B, float Ax, float Top, float K) FitHero(HeroBank.Art a, float x, float feet, float maxW, float maxH)
    {
        float body = a.Body;
        // The part of the image under the sole, in body heights, less a tolerance of 0.02 that may
        // hang below the feet line.
        float below = Math.Max(0, (a.h - a.sole) / body - 0.02f);
        // Takes the smaller body height allowed by height and width. With body 500, crown 20, sole
        // 520, h 540, w 300 and a 400 by 530 box, height decides: 530 / 1.06 = 500.
        float b = Math.Min(maxH / (a.crown / body + 1 + below), maxW / (a.w / body));
        float k = b / body;
        float l = x - maxW / 2 + a.cx / body * b;
        float r = x + maxW / 2 - (a.w - a.cx) / body * b;
        // Keeps the anchor at x unless the image would leave the box. For x 215, maxW 200, k 1, w
        // 180 and cx 120, l is 235, so the figure moves 20 to the right.
        float ax = l > x ? l : Math.Min(x, r);
        float top = feet - below * b - a.sole * k;
        return (b, ax, top, k);
    }

    private void DrawCreationActor(string classId, string gender, float x, float feet, float maxW, float maxH)
    {
        var actor = Motion.ActorOf(classId, gender, 0);
        Motion.EnsureIdle(actor);
        var art = HeroBank.Get(classId, gender, _creationLook);
        // Replaced only once the new texture is usable; until then the previous art stays and is
        // drawn faded below.
        if (art?.tex is { IsDestroyed: false }) _creationShown = art;
        if (_creationShown is { tex: { IsDestroyed: false } tex } shown && maxH > 20)
        {
            bool wanted = ReferenceEquals(shown, art);
            var (b, ax, top, k) = FitHero(shown, x, feet, maxW, maxH);
            var keep = GUI.color;
            // The shadow is tinted through GUI.color and drawn before the figure so that it lies
            // underneath. The old colour is kept and restored, or later drawing would be tinted
            // too.
            GUI.color = new Color(0, 0, 0, wanted ? 0.30f : 0.12f);
            GUI.DrawTexture(new Rect(ax - 0.24f * b, top + shown.h * k - 0.035f * b, 0.48f * b, 0.06f * b), GameRenderer.BongChan(), ScaleMode.StretchToFill, true);
            GUI.color = wanted ? new Color(1, 1, 1, 1) : new Color(1, 1, 1, 0.4f);
            var r = new Rect(ax - shown.cx * k, top, shown.w * k, shown.h * k);
            GUI.DrawTexture(r, tex, ScaleMode.StretchToFill, true);
            GUI.color = keep;
            CreationRect("hero", r);
            return;
        }

        // The idle clip is fetched for look 0, so it stands in only for that look; the others go
        // on to the loading text.
        if (_creationLook < 1 && Motion.GetClip(actor, "integrated", "idle") is { frames.Count: > 0 } clip
            && Motion.At(clip, (Unscaled - _creationStarted) * 1000) is { sprite: { } sp } frame)
        {
            // Largest extents around the pivot over all frames. One scale from these keeps the
            // figure's size and footing steady, where a scale per frame would make it jump.
            float px0 = 0, py0 = 0, qx = 0, qy = 0;
            foreach (var f in clip.frames)
            {
                px0 = Math.Max(px0, f.pivot.X);
                py0 = Math.Max(py0, f.pivot.Y);
                qx = Math.Max(qx, f.w - f.pivot.X);
                qy = Math.Max(qy, f.h - f.pivot.Y);
            }

            float scale = Math.Min(1.12f, Math.Min(maxW / Math.Max(1, px0 + qx), maxH / Math.Max(1, py0 + qy)));
            // Centres the combined extents on x rather than the pivot: with 40 to the left and 60
            // to the right, the pivot moves 10 * scale to the left.
            float px = x + (px0 - qx) * scale / 2;
            var ftex = Motion.SharpTex(frame) ?? sp.Texture;
            var r = new Rect(px - scale * frame.pivot.X, feet - scale * frame.pivot.Y, scale * frame.w, scale * frame.h);
            // The sprite's own texture may hold more than this frame, so only its region is drawn;
            // a separate sharp texture is drawn whole.
            if (ReferenceEquals(ftex, sp.Texture))
                GUI.DrawTextureWithTexCoords(r, ftex, new Rect(sp.Rect.X / ftex.Width, sp.Rect.Y / ftex.Height, sp.Rect.Width / ftex.Width, sp.Rect.Height / ftex.Height), true);
            else
                GUI.DrawTexture(r, ftex, ScaleMode.StretchToFill, true);
            CreationRect("hero", r);
            return;
        }

        CreationText(new Rect(x - 110, feet - 40, 220, 30), "Đang tải ngoại hình…", 12, CreationInk, true, false, false, false);
    }
}
