using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The own hero figure on the character sheet's left half, shared by its mortal and immortal pages (and the
/// bag's idle frame): the hero art fitted into the page, where it was drawn, the attribute column's backdrop
/// and the idle frame drawn where there is no art.
/// </summary>
partial class GameRenderer
{
    /// <summary>Where the hero figure was last drawn: anchor x, sole line y and body height.</summary>
    internal (float X, float Y, float B) _heroGeo;

    internal HeroBank.Art? _heroArt;

    /// <summary>Draws the own hero into the left half and records where; false when there is no hero art.</summary>
    internal bool DrawHeroTiemNang(GameClient c)
    {
        var a = SelfHero(c);
        if (a?.tex == null || a.tex.IsDestroyed) return false;
        float k = PopK;
        float body = a.Body;
        float below = MathF.Max((a.h - a.sole) / body, 0.06f);
        float b = (816 * k - 292 * k) / (a.crown / body + 1 + below);
        b = MathF.Min(b, 330);
        b = MathF.Min(b, 159 / (a.torsoL + 0.12f));
        float x = MathF.Min(a.cx / body * b + 46, 194 - 0.12f * b);
        float y = 816 * k - below * b;
        DrawHeroArt(a, b, x, y, 35, 390);
        _heroGeo = (x, y, b);
        _heroArt = a;
        return true;
    }

    /// <summary>The backdrop of the attribute column.</summary>
    internal void DrawCotChiSo() =>
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(198, 296 * PopK, 188, (822 - 296) * PopK), 1, null);

    private static readonly Color IdleFill = new(0.87f, 0.83f, 0.77f, 0.6f);

    /// <summary>
    /// The own idle frame fitted into r at <paramref name="fill"/> of its height (at most 2.5 screen pixels a
    /// sprite pixel), or a plain fill while there is no frame.
    /// </summary>
    internal void DrawSelfIdle(GameClient c, Rect r, float fill)
    {
        var f = SelfIdleFrame(c);
        if (f?.sprite is not { } sp || sp.Texture.IsDestroyed || sp.Rect.Height < 1)
        {
            Fill(r, IdleFill);
            return;
        }

        float scale = MathF.Min(r.Height * fill / sp.Rect.Height, 2.5f / MathF.Max(_s, 0.01f));
        float w = sp.Rect.Width * scale, h = sp.Rect.Height * scale;
        DrawFrameGui(f, new Rect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h), 1);
    }

    /// <summary>
    /// The own character's portrait: the head cut from the first frame of its idle clip (round the frame's
    /// head mark, else from the top of the figure); a class-coloured square until that art is loaded.
    /// </summary>
    internal void DrawPortrait(GameClient c, Rect r)
    {
        if (PortraitFrame(c) is { } f && (Motion.SharpTex(f) ?? f.sprite?.Texture) is { } tex && f.w > 0 && f.h > 0)
        {
            float offX = 0, offY = 0;
            if (f.sprite is { } sp && ReferenceEquals(tex, sp.Texture)) (offX, offY) = (sp.Rect.X, sp.Rect.Y);
            var cut = PortraitCut(f);
            GUI.DrawTextureWithTexCoords(r, tex, new Rect((cut.X + offX) / tex.Width, (cut.Y + offY) / tex.Height, cut.Width / tex.Width, cut.Height / tex.Height), true);
            return;
        }

        // The inset shrinks with the rectangle, so the small portraits of the map views keep a square.
        float i = MathF.Min(14, 0.3f * MathF.Min(r.Width, r.Height));
        Fill(new Rect(r.X + i, r.Y + i, r.Width - 2 * i, r.Height - 2 * i), ClassColor(SelfClass(c)));
    }

    /// <summary>The head square of a frame in its own pixels, y down from the frame's top.</summary>
    internal static Rect PortraitCut(Motion.Frame f)
    {
        float d, cx, cy;
        if (f.sockets != null && f.sockets.TryGetValue("head_mark", out var h))
        {
            d = MathF.Max(60, f.pivot.Y - h.Y);
            (cx, cy) = (h.X + 0.03f * d, h.Y + 0.12f * d);
        }
        else
        {
            d = 0.75f * f.h;
            (cx, cy) = (f.pivot.X, 0.28f * f.h);
        }

        float v = 0.17f * d;
        return new Rect(cx - v, cy - v, 2 * v, 2 * v);
    }

    /// <summary>The first idle frame of the own actor: the immortal body's when playing it, else the class's.</summary>
    private static Motion.Frame? PortraitFrame(GameClient c)
    {
        if (!Motion.Ready) return null;
        var g = SelfGender(c);
        string? actor = null;
        if (c.Self.tien) actor = Motion.TienActorOf("kiem_khach", g == "female" ? "female" : "male");
        actor ??= Motion.ActorOf(SelfClass(c), g, SelfTier(c));
        if (actor == null) return null;
        Motion.EnsureActor(actor);
        return Motion.GetClip(actor, PlayerLayer(actor), "idle") is { frames.Count: > 0 } idle ? idle.frames[0] : null;
    }
}
