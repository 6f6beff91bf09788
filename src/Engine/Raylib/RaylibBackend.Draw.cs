using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>Drawing a recorded frame with raylib: scissor clips, blend modes, nine-slices, text.</summary>
internal sealed partial class RaylibBackend
{
    // Draws the sprite's shape (its alpha) filled with the tint.
    private const string FlashShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float a = texture(texture0, fragTexCoord).a;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, a * fragColor.a * colDiffuse.a);
        }
        """;

    private Shader _flash;
    private bool _flashLoaded;

    private void LoadShaders()
    {
        _flash = RL.LoadShaderFromMemory(null, FlashShader);
        _flashLoaded = _flash.Id != 0;
    }

    private void UnloadShaders()
    {
        if (_flashLoaded)
        {
            RL.UnloadShader(_flash);
            _flashLoaded = false;
        }
    }

    private TextLayout?[] _layouts = new TextLayout?[256];
    private uint _shapes;
    private int _whiteKey = -1;

    /// <summary>What drawing the last frame cost.</summary>
    public FrameCounters Counters { get; private set; }

    public byte[]? Present(DrawList frame, Color clear, bool capture)
    {
        var records = frame.Records;
        if (_layouts.Length < records.Length)
        {
            _layouts = new TextLayout?[records.Length * 2];
        }

        // Lay out (or find the layout of) every text once; new glyphs go into their atlases before drawing.
        var layouts = _host!.TextLayouts;
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            TextLayout? layout = null;
            if (r.Kind == DrawKind.Text && r.HasText && r.Font != null)
            {
                layout = layouts.For(r)!;
                _text!.Require(layout);
            }

            _layouts[i] = layout;
        }

        _text!.Flush();
        _textures.RefreshMipmaps(_host.Time.FrameCount);
        if (_host.Atlas is { } atlas && _textures.Page(atlas.White.Page) is { Id: not 0 } page)
        {
            // Rectangles, frames and rounded boxes sample the page's white block, so they batch with pictures and text.
            var w = atlas.White;
            RL.SetShapesTexture(page, new Rectangle(w.X + 1, w.Y + 1, w.Width - 2, w.Height - 2));
        }

        _shapes = RL.GetShapesTexture().Id;
        _whiteKey = _host.Textures.White.Key;
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(clear));
        var state = new PaintTracker();
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            Enter(ref state, r);
            // Clipped draws the CPU can cut are trimmed to their clip instead of changing the scissor.
            bool trim = r.HasClip && PaintTracker.Trims(r);
            // Sprites turn themselves; GUI draws under a turned transform turn about their pivot here.
            bool turned = r.Rotation != 0f && r.Kind != DrawKind.Sprite;
            // A flattened sprite turns first, then the whole picture is squeezed about its pivot.
            bool squashed = r.Kind == DrawKind.Sprite && r.Squash > 0f && r.Squash != 1f;
            if (squashed)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(r.Pivot.X, r.Pivot.Y, 0f);
                Rlgl.Scalef(1f, r.Squash, 1f);
                Rlgl.Translatef(-r.Pivot.X, -r.Pivot.Y, 0f);
            }
            else if (turned)
            {
                Rlgl.PushMatrix();
                Rlgl.Translatef(r.Pivot.X, r.Pivot.Y, 0f);
                Rlgl.Rotatef(-r.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-r.Pivot.X, -r.Pivot.Y, 0f);
            }

            switch (r.Kind)
            {
                case DrawKind.Rect:
                    state.Texture(_shapes);
                    DrawRect(trim ? Rect.Intersect(Normalised(r.Rect), r.Clip) : r.Rect, r.Color);
                    break;
                case DrawKind.Texture:
                    DrawTextureRecord(ref state, r, 0f, trim);
                    break;
                case DrawKind.Sprite:
                    state.Counters.Sprites++;
                    DrawTextureRecord(ref state, r, r.Rotation, trim);
                    break;
                case DrawKind.Text when _layouts[i] is { } layout:
                    state.Texture(_text.TextureOf(layout.Font, layout.FontSize));
                    _text.Draw(layout, r, ref state.Counters, trim);
                    break;
            }

            if (turned || squashed)
            {
                Rlgl.PopMatrix();
            }

            _layouts[i] = null;
        }

        EndMaterial(state.Material);
        if (state.Scissor)
        {
            RL.EndScissorMode();
        }

        Counters = state.Counters;
        byte[]? png = null;
        if (capture)
        {
            // Draws wait in raylib's batch until a flush; read the screen only once all have landed.
            Rlgl.DrawRenderBatchActive();
            png = ReadScreen();
        }

        // Ending the frame also polls the window's input: sampled at once, before another poll replaces it.
        RL.EndDrawing();
        SampleInput();
        return png;
    }

    /// <summary>Changes the scissor and blend state only when the record needs another.</summary>
    private void Enter(ref PaintTracker state, in DrawRecord r)
    {
        bool wasScissor = state.Scissor;
        if (state.ClipFor(r))
        {
            if (wasScissor)
            {
                RL.EndScissorMode();
            }

            if (state.Scissor)
            {
                var clip = state.Clip;
                RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
        }

        var before = state.Material;
        if (state.MaterialFor(r))
        {
            EndMaterial(before);
            BeginMaterial(state.Material);
        }
    }

    private void BeginMaterial(DrawMaterial m)
    {
        if (m == DrawMaterial.Additive)
        {
            RL.BeginBlendMode(BlendMode.Additive);
        }
        else if (m == DrawMaterial.Flash && _flashLoaded)
        {
            RL.BeginShaderMode(_flash);
        }
    }

    private void EndMaterial(DrawMaterial m)
    {
        if (m == DrawMaterial.Additive)
        {
            RL.EndBlendMode();
        }
        else if (m == DrawMaterial.Flash && _flashLoaded)
        {
            RL.EndShaderMode();
        }
    }

    private static void DrawRect(Rect rect, Color color)
    {
        if (rect.Width != 0f && rect.Height != 0f)
        {
            RL.DrawRectangleRec(ToRl(rect), ToRl(color));
        }
    }

    private void DrawTextureRecord(ref PaintTracker state, in DrawRecord r, float rotation, bool trim)
    {
        if (!r.Outline.IsZero || !r.Radii.IsZero)
        {
            state.Texture(_shapes);
            DrawShape(r);
            return;
        }

        bool nineSlice = r.BorderLeft + r.BorderRight + r.BorderTop + r.BorderBottom > 0;
        if (r.TextureKey == _whiteKey && !nineSlice)
        {
            // The white texture tints to a plain quad: drawn from the shapes texture, it joins the rectangles' batch.
            state.Texture(_shapes);
            if (trim)
            {
                DrawRect(Rect.Intersect(Normalised(r.Rect), r.Clip), r.Color);
                return;
            }

            var rect = ToRl(Normalised(r.Rect));
            if (rotation != 0f)
            {
                RL.DrawRectanglePro(new Rectangle(r.Pivot.X, r.Pivot.Y, rect.Width, rect.Height), new System.Numerics.Vector2(r.Pivot.X - rect.X, r.Pivot.Y - rect.Y), -rotation, ToRl(r.Color));
            }
            else
            {
                RL.DrawRectangleRec(rect, ToRl(r.Color));
            }

            return;
        }

        var t = _host?.Textures.Find(r.TextureKey);
        if (t == null || !RaylibTextures.TryGet(t, out var tex))
        {
            return;
        }

        state.Texture(tex.Id);

        // Texture space has v up; raylib's source rectangles count rows from the top and take the
        // region's top-left corner, with a negative size meaning "flip".
        float u0 = r.Uv.X, u1 = r.Uv.X + r.Uv.Width;
        float v0 = r.Uv.Y, v1 = r.Uv.Y + r.Uv.Height;
        var slot = t.Slot;
        float sw = tex.Width, sh = tex.Height, ox = 0f, oy = 0f;
        if (!slot.IsEmpty)
        {
            // A packed picture is its region of the page; outside 0..1 it clamps to its own edge, not the neighbour's.
            (u0, u1, v0, v1) = (Math.Clamp(u0, 0f, 1f), Math.Clamp(u1, 0f, 1f), Math.Clamp(v0, 0f, 1f), Math.Clamp(v1, 0f, 1f));
            (sw, sh, ox, oy) = (slot.Width, slot.Height, slot.X, slot.Y);
        }

        float left = ox + MathF.Min(u0, u1) * sw, width = MathF.Abs(u1 - u0) * sw;
        float top = oy + (1f - MathF.Max(v0, v1)) * sh, height = MathF.Abs(v1 - v0) * sh;
        var source = new Rectangle(left, top, r.Uv.Width < 0f ? -width : width, r.Uv.Height < 0f ? -height : height);
        var dest = Normalise(r.Rect, ref source);
        if (trim)
        {
            var tint = ToRl(r.Color);
            if (nineSlice)
            {
                NinePatch(tex, source, r, dest, tint, r.Clip);
            }
            else
            {
                Quad(tex, source, dest.X, dest.Y, dest.X + dest.Width, dest.Y + dest.Height, tint, r.Clip);
            }

            return;
        }

        if (nineSlice)
        {
            var info = new NPatchInfo
            {
                Source = source,
                Left = r.BorderLeft,
                Right = r.BorderRight,
                Top = r.BorderTop,
                Bottom = r.BorderBottom,
                Layout = NPatchLayout.NinePatch,
            };
            RL.DrawTextureNPatch(tex, info, dest, System.Numerics.Vector2.Zero, 0f, ToRl(r.Color));
            return;
        }

        if (rotation != 0f)
        {
            // Rotate about the pivot: raylib places dest by its origin point and turns clockwise on screen.
            var origin = new System.Numerics.Vector2(r.Pivot.X - dest.X, r.Pivot.Y - dest.Y);
            dest = new Rectangle(r.Pivot.X, r.Pivot.Y, dest.Width, dest.Height);
            RL.DrawTexturePro(tex, source, dest, origin, -rotation, ToRl(r.Color));
            return;
        }

        RL.DrawTexturePro(tex, source, dest, System.Numerics.Vector2.Zero, 0f, ToRl(r.Color));
    }

    /// <summary>
    /// A nine-slice as raylib draws it (borders unscaled, shrunk in proportion when the box is smaller
    /// than both together, the middle stretched), its quads trimmed to the clip.
    /// </summary>
    private static void NinePatch(Texture2D tex, Rectangle source, in DrawRecord r, Rectangle dest, Raylib_cs.Color tint, Rect clip)
    {
        float sx = source.Width < 0f ? source.X + source.Width : source.X, sy = source.Height < 0f ? source.Y + source.Height : source.Y;
        float sw = MathF.Abs(source.Width), sh = MathF.Abs(source.Height);
        float w = dest.Width, h = dest.Height;
        float left = r.BorderLeft, right = r.BorderRight, top = r.BorderTop, bottom = r.BorderBottom;
        bool centre = true, middle = true;
        if (w <= left + right)
        {
            centre = false;
            left = left + right > 0f ? left / (left + right) * w : 0f;
            right = w - left;
        }

        if (h <= top + bottom)
        {
            middle = false;
            top = top + bottom > 0f ? top / (top + bottom) * h : 0f;
            bottom = h - top;
        }

        Span<float> xs = [dest.X, dest.X + left, dest.X + w - right, dest.X + w];
        Span<float> ys = [dest.Y, dest.Y + top, dest.Y + h - bottom, dest.Y + h];
        Span<float> us = [sx, sx + left, sx + sw - right, sx + sw];
        Span<float> vs = [sy, sy + top, sy + sh - bottom, sy + sh];
        for (int row = 0; row < 3; row++)
        {
            if (row == 1 && !middle)
            {
                continue;
            }

            for (int col = 0; col < 3; col++)
            {
                if (col == 1 && !centre)
                {
                    continue;
                }

                var src = new Rectangle(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                Quad(tex, src, xs[col], ys[row], xs[col + 1], ys[row + 1], tint, clip);
            }
        }
    }

    /// <summary>
    /// One textured quad from a source rectangle (texture pixels, rows from the top; a negative size
    /// flips) onto x0..x1, y0..y1, trimmed to the clip with its texture coordinates trimmed alike.
    /// </summary>
    private static void Quad(Texture2D tex, Rectangle source, float x0, float y0, float x1, float y1, Raylib_cs.Color tint, Rect clip)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        float u0 = source.X, u1 = source.X + MathF.Abs(source.Width);
        float v0 = source.Y, v1 = source.Y + MathF.Abs(source.Height);
        if (source.Width < 0f)
        {
            (u0, u1) = (u1, u0);
        }

        if (source.Height < 0f)
        {
            (v0, v1) = (v1, v0);
        }

        float cx0 = MathF.Max(x0, clip.X), cy0 = MathF.Max(y0, clip.Y), cx1 = MathF.Min(x1, clip.XMax), cy1 = MathF.Min(y1, clip.YMax);
        if (cx0 >= cx1 || cy0 >= cy1)
        {
            return;
        }

        float du = (u1 - u0) / (x1 - x0), dv = (v1 - v0) / (y1 - y0);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        float a = (u0 + (cx0 - x0) * du) * iw, b = (u0 + (cx1 - x0) * du) * iw;
        float c = (v0 + (cy0 - y0) * dv) * ih, d = (v0 + (cy1 - y0) * dv) * ih;
        Rlgl.SetTexture(tex.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(a, c);
        Rlgl.Vertex2f(cx0, cy0);
        Rlgl.TexCoord2f(a, d);
        Rlgl.Vertex2f(cx0, cy1);
        Rlgl.TexCoord2f(b, d);
        Rlgl.Vertex2f(cx1, cy1);
        Rlgl.TexCoord2f(b, c);
        Rlgl.Vertex2f(cx1, cy0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Framed and rounded rectangles in the record's colour (one radius and one width: the largest given).</summary>
    private static void DrawShape(in DrawRecord r)
    {
        var rect = ToRl(r.Rect);
        float shortSide = MathF.Max(1f, MathF.Min(MathF.Abs(r.Rect.Width), MathF.Abs(r.Rect.Height)));
        float roundness = Math.Clamp(2f * r.Radii.Max / shortSide, 0f, 1f);
        float width = r.Outline.Max;
        var color = ToRl(r.Color);
        if (width <= 0f)
        {
            RL.DrawRectangleRounded(rect, roundness, 8, color);
        }
        else if (roundness > 0f)
        {
            RL.DrawRectangleRoundedLinesEx(rect, roundness, 8, width, color);
        }
        else
        {
            RL.DrawRectangleLinesEx(rect, width, color);
        }
    }

    /// <summary>A destination with positive size; a negative record size mirrors through the source instead.</summary>
    private static Rectangle Normalise(Rect rect, ref Rectangle source)
    {
        float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
        if (w < 0f)
        {
            x += w;
            w = -w;
            source.Width = -source.Width;
        }

        if (h < 0f)
        {
            y += h;
            h = -h;
            source.Height = -source.Height;
        }

        return new Rectangle(x, y, w, h);
    }

    private static Rect Normalised(Rect r) => Rect.MinMax(
        MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Max(r.X, r.XMax), MathF.Max(r.Y, r.YMax));

    private static unsafe byte[]? ReadScreen()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }

            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var px = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            return ImageEncoder.Png(image.Width, image.Height, px, bottomFirst: false);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
