namespace Quovan.Engine;

/// <summary>Drawing: textures and styled content, recorded into the frame's draw list.</summary>
public sealed partial class Gui
{
    /// <summary>The whole texture in texture coordinates.</summary>
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    public void DrawTexture(Rect rect, Texture? texture) => DrawTexture(rect, texture, ScaleMode.StretchToFill, true, 0f);

    public void DrawTexture(Rect rect, Texture? texture, ScaleMode scaleMode) => DrawTexture(rect, texture, scaleMode, true, 0f);

    /// <summary>
    /// Draws a texture in the rectangle: stretched, fitted inside keeping its aspect, or filling the
    /// rectangle with the overhang cut off. imageAspect 0 takes the texture's own.
    /// </summary>
    public void DrawTexture(Rect rect, Texture? texture, ScaleMode scaleMode, bool alphaBlend, float imageAspect)
    {
        if (!IsRepaint || texture == null || texture.IsDestroyed)
        {
            return;
        }

        float aspect = imageAspect > 0f ? imageAspect : (float)texture.Width / texture.Height;
        var uv = FullUv;
        switch (scaleMode)
        {
            case ScaleMode.ScaleToFit:
                rect = FitRect(rect, aspect);
                break;
            case ScaleMode.ScaleAndCrop:
                float rectAspect = rect.Width / rect.Height;
                if (rectAspect > aspect)
                {
                    float h = aspect / rectAspect;
                    uv = new Rect(0f, (1f - h) * 0.5f, 1f, h);
                }
                else
                {
                    float w = rectAspect / aspect;
                    uv = new Rect((1f - w) * 0.5f, 0f, w, 1f);
                }

                break;
        }

        EmitTexture(ToDraw(rect), texture, uv, Color * ContentColor, null);
    }

    /// <summary>
    /// Draws a texture tinted by colour, as a frame of the given outline width (0 fills) with rounded
    /// corners of the given radius (0 is square).
    /// </summary>
    public void DrawTexture(Rect rect, Texture? texture, ScaleMode scaleMode, bool alphaBlend, float imageAspect, Color color, float borderWidth, float borderRadius)
        => DrawTexture(rect, texture, scaleMode, alphaBlend, imageAspect, color, Vector4.All(borderWidth), Vector4.All(borderRadius));

    public void DrawTexture(Rect rect, Texture? texture, ScaleMode scaleMode, bool alphaBlend, float imageAspect, Color color, Vector4 borderWidths, float borderRadius)
        => DrawTexture(rect, texture, scaleMode, alphaBlend, imageAspect, color, borderWidths, Vector4.All(borderRadius));

    /// <summary>Draws a texture tinted by colour with per-side outline widths and per-corner radii.</summary>
    public void DrawTexture(Rect rect, Texture? texture, ScaleMode scaleMode, bool alphaBlend, float imageAspect, Color color, Vector4 borderWidths, Vector4 borderRadiuses)
    {
        if (!IsRepaint || texture == null || texture.IsDestroyed)
        {
            return;
        }

        int before = _draws.Count;
        var saved = Color;
        Color = Color * color;
        DrawTexture(rect, texture, scaleMode, alphaBlend, imageAspect);
        Color = saved;
        if (_draws.Count > before)
        {
            ref var r = ref _draws.Last();
            var s = DrawScale.Y;
            r.Outline = new Vector4(borderWidths.X * s, borderWidths.Y * s, borderWidths.Z * s, borderWidths.W * s);
            r.Radii = new Vector4(borderRadiuses.X * s, borderRadiuses.Y * s, borderRadiuses.Z * s, borderRadiuses.W * s);
        }
    }

    /// <summary>
    /// Draws part of a texture: texCoords in texture space with v up (0 = bottom row); a negative
    /// width or height mirrors.
    /// </summary>
    public void DrawTextureWithTexCoords(Rect rect, Texture? texture, Rect texCoords, bool alphaBlend = true)
    {
        if (!IsRepaint || texture == null || texture.IsDestroyed)
        {
            return;
        }

        EmitTexture(ToDraw(rect), texture, texCoords, Color * ContentColor, null);
    }

    /// <summary>Fills a rectangle with a solid colour (times <see cref="Color"/>).</summary>
    public void DrawRect(Rect rect, Color color)
    {
        if (!IsRepaint)
        {
            return;
        }

        var screen = ToDraw(rect);
        if (!Visible(screen, out bool hasClip, out var clip))
        {
            return;
        }

        ref var r = ref _draws.Add();
        r.Kind = DrawKind.Rect;
        r.Layer = DrawLayer.Gui;
        r.Rect = screen;
        r.Color = Dim(Color * color);
        r.HasClip = hasClip;
        r.Clip = clip;
        r.Depth = Depth;
        r.Rotation = -_turn;
    }

    private static Rect FitRect(Rect rect, float aspect)
    {
        float rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }

        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>Draws a style's background and content in a screen rectangle.</summary>
    private void DrawStyle(Rect screen, GuiStyle style, GuiContent content, bool hover, bool active, bool on, bool focused) =>
        DrawStyle(screen, style, content, null, hover, active, on, focused);

    /// <summary>The same, the text being a ticking text's value when <paramref name="tick"/> is given.</summary>
    private void DrawStyle(Rect screen, GuiStyle style, GuiContent content, TickText? tick, bool hover, bool active, bool on, bool focused)
    {
        var state = style.StateFor(hover && Enabled, active && Enabled, on, focused);
        // A state without a background of its own shows the normal one (of its on/off side first).
        var background = state.Background ?? (on ? style.OnNormal.Background : null) ?? style.Normal.Background;
        if (background != null && !background.IsDestroyed)
        {
            EmitTexture(screen, background, FullUv, Color * BackgroundColor, style.Border);
        }

        var sx = DrawScale;
        var padded = new Rect(
            screen.X + style.Padding.Left * sx.X + style.ContentOffset.X * sx.X,
            screen.Y + style.Padding.Top * sx.Y + style.ContentOffset.Y * sx.Y,
            screen.Width - style.Padding.Horizontal * sx.X,
            screen.Height - style.Padding.Vertical * sx.Y);

        var tint = Color * ContentColor;
        if (content.Image != null && !content.Image.IsDestroyed)
        {
            var img = content.Image;
            float iw = MathF.Min(img.Width * sx.X, padded.Width), ih = MathF.Min(img.Height * sx.Y, padded.Height);
            var fitted = FitRect(new Rect(0f, 0f, iw, ih), (float)img.Width / img.Height);
            var placed = string.IsNullOrEmpty(content.Text)
                ? Align(padded, fitted.Width, fitted.Height, style.Alignment)
                : new Rect(padded.X, padded.Y + (padded.Height - fitted.Height) * 0.5f, fitted.Width, fitted.Height);
            EmitTexture(placed, img, FullUv, tint, null);
            if (!string.IsNullOrEmpty(content.Text))
            {
                padded = new Rect(padded.X + fitted.Width, padded.Y, padded.Width - fitted.Width, padded.Height);
            }
        }

        if (tick != null)
        {
            if (tick.Length > 0)
            {
                EmitText(padded, null, tick, style, state.TextColor * tint);
            }
        }
        else if (!string.IsNullOrEmpty(content.Text))
        {
            EmitText(padded, content.Text, null, style, state.TextColor * tint);
        }
    }

    private static Rect Align(Rect area, float w, float h, TextAnchor a)
    {
        float x = a switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => area.X + (area.Width - w) * 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => area.X + area.Width - w,
            _ => area.X,
        };
        float y = a switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => area.Y + (area.Height - h) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => area.Y + area.Height - h,
            _ => area.Y,
        };
        return new Rect(x, y, w, h);
    }

    // A string's text, or a ticking text's value (tick given, text null).
    private void EmitText(Rect screen, string? text, TickText? tick, GuiStyle style, Color color)
    {
        bool clipped = style.Clipping == TextClipping.Clip;
        if (!Visible(screen, out bool hasClip, out var clip, allowOverflow: !clipped))
        {
            return;
        }

        // Text may overflow its rectangle; drop it only when the text itself lies outside the clip.
        int size = Math.Max(1, (int)MathF.Round(style.ResolvedFontSize * DrawScale.Y));
        var font = style.ResolvedFont(DefaultTextFont);
        bool cut = false;
        if (clipped || hasClip)
        {
            float wrap = style.WordWrap ? screen.Width : 0f;
            var layout = tick != null ? Layouts.Get(font, tick, size, wrap) : Layouts.Get(font, text!, size, wrap);
            if (clipped)
            {
                // A clipped label that fits needs nothing; one that does not is trimmed glyph by glyph
                // to its rectangle, so it never costs a clip change of its own.
                var ink = layout.InkBox(screen, style.Alignment);
                cut = ink.X < screen.X - 0.5f || ink.Y < screen.Y - 0.5f || ink.XMax > screen.XMax + 0.5f || ink.YMax > screen.YMax + 0.5f;
            }
            else
            {
                var box = Align(screen, layout.Size.X, layout.Size.Y, style.Alignment);
                var bounds = Rect.MinMax(MathF.Min(box.X, screen.X), MathF.Min(box.Y, screen.Y), MathF.Max(box.XMax, screen.XMax), MathF.Max(box.YMax, screen.YMax));
                if (!clip.Overlaps(DrawToScreenBounds(bounds)))
                {
                    return;
                }
            }
        }

        // Text is laid out in GUI units and scaled by the matrix, so the pixel size follows the scale.
        ref var r = ref _draws.Add();
        r.Kind = DrawKind.Text;
        r.Layer = DrawLayer.Gui;
        r.Rect = screen;
        r.Text = text;
        r.Ticking = tick;
        r.Font = font;
        r.FontSize = size;
        r.Alignment = style.Alignment;
        r.WordWrap = style.WordWrap;
        r.Color = Dim(color);
        r.Inactive = !Enabled;
        r.HasClip = hasClip;
        r.Clip = clip;
        r.HasCut = cut;
        r.Cut = screen;
        r.Depth = Depth;
        r.Rotation = -_turn;
    }

    private void EmitTexture(Rect screen, Texture texture, Rect uv, Color color, RectOffset? border)
    {
        if (!Visible(screen, out bool hasClip, out var clip))
        {
            return;
        }

        ref var r = ref _draws.Add();
        r.Kind = DrawKind.Texture;
        r.Layer = DrawLayer.Gui;
        r.Rect = screen;
        r.TextureKey = texture.Key;
        r.Batch = texture.Batch;
        r.Uv = uv;
        r.Color = Dim(color);
        r.HasClip = hasClip;
        r.Clip = clip;
        r.Depth = Depth;
        r.Rotation = -_turn;
        if (border != null)
        {
            r.BorderLeft = border.Left;
            r.BorderRight = border.Right;
            r.BorderTop = border.Top;
            r.BorderBottom = border.Bottom;
        }
    }

    /// <summary>False when the draw lies wholly outside the open clip (it is dropped then).</summary>
    private bool Visible(Rect screen, out bool hasClip, out Rect clip, bool allowOverflow = false)
    {
        if (_watchedScrolls > 0)
        {
            NoteLaid(DrawToScreenBounds(Normalised(screen)));
        }

        hasClip = TryCurrentClip(out clip);
        if (!hasClip || allowOverflow)
        {
            return !hasClip || clip.Width > 0f && clip.Height > 0f;
        }

        return clip.Width > 0f && clip.Height > 0f && clip.Overlaps(DrawToScreenBounds(Normalised(screen)));
    }

    private static Rect Normalised(Rect r) => Rect.MinMax(
        MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Max(r.X, r.XMax), MathF.Max(r.Y, r.YMax));

    /// <summary>Disabled controls draw at half alpha.</summary>
    private Color Dim(Color c) => Enabled ? c : c.WithAlpha(c.A * 0.5f);
}
