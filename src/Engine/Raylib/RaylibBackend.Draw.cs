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
            if (r.Kind == DrawKind.Text && r.Text != null && r.Font != null)
            {
                layout = layouts.Get(r.Font, r.Text, r.FontSize, r.WordWrap ? r.Rect.Width : 0f);
                _text!.Require(layout);
            }

            _layouts[i] = layout;
        }

        _text!.Flush();
        _shapes = RL.GetShapesTexture().Id;
        _whiteKey = _host.Textures.White.Key;
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(clear));
        var state = new PaintTracker();
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            Enter(ref state, r);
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
                    RL.DrawRectangleRec(ToRl(r.Rect), ToRl(r.Color));
                    break;
                case DrawKind.Texture:
                    DrawTextureRecord(ref state, r, 0f);
                    break;
                case DrawKind.Sprite:
                    state.Counters.Sprites++;
                    DrawTextureRecord(ref state, r, r.Rotation);
                    break;
                case DrawKind.Text when _layouts[i] is { } layout:
                    state.Texture(_text.TextureOf(layout.Font, layout.FontSize));
                    _text.Draw(layout, r, ref state.Counters);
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

    private void DrawTextureRecord(ref PaintTracker state, in DrawRecord r, float rotation)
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
        float left = MathF.Min(u0, u1) * tex.Width, width = MathF.Abs(u1 - u0) * tex.Width;
        float top = (1f - MathF.Max(v0, v1)) * tex.Height, height = MathF.Abs(v1 - v0) * tex.Height;
        var source = new Rectangle(left, top, r.Uv.Width < 0f ? -width : width, r.Uv.Height < 0f ? -height : height);
        var dest = Normalise(r.Rect, ref source);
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
