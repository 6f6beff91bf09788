using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>GPU copies of textures. Pixels arrive bottom row first and are flipped once here.</summary>
internal sealed class RaylibTextures : ITextureBackend
{
    private Color32[] _flip = [];

    public bool WindowOpen { get; set; }

    public static bool TryGet(Texture t, out Texture2D tex)
    {
        if (t.BackendHandle is Texture2D handle && !t.IsDestroyed)
        {
            tex = handle;
            return true;
        }

        tex = default;
        return false;
    }

    public unsafe void Upload(Texture texture, ReadOnlySpan<Color32> pixels, int mipSkip)
    {
        if (!WindowOpen)
        {
            return;
        }

        int w = texture.Width, h = texture.Height;
        if (_flip.Length < pixels.Length)
        {
            _flip = new Color32[pixels.Length];
        }

        for (int y = 0; y < h; y++)
        {
            pixels.Slice((h - 1 - y) * w, w).CopyTo(_flip.AsSpan(y * w, w));
        }

        if (TryGet(texture, out var existing) && mipSkip == 0 && !texture.HasMipmaps && existing.Width == w && existing.Height == h)
        {
            fixed (Color32* p = _flip)
            {
                RL.UpdateTexture(existing, p);
            }

            return;
        }

        Release(texture);
        var image = RL.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            new ReadOnlySpan<Color32>(_flip, 0, w * h).CopyTo(new Span<Color32>(image.Data, w * h));
            for (int i = 0; i < mipSkip && image.Width > 1 && image.Height > 1; i++)
            {
                RL.ImageResize(ref image, Math.Max(1, image.Width / 2), Math.Max(1, image.Height / 2));
            }

            var tex = RL.LoadTextureFromImage(image);
            if (texture.HasMipmaps)
            {
                RL.GenTextureMipmaps(ref tex);
            }

            texture.BackendHandle = tex;
            ApplyParams(texture);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void ApplyParams(Texture texture)
    {
        if (!TryGet(texture, out var tex))
        {
            return;
        }

        var filter = texture.Filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when texture.HasMipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        };
        if (texture.AnisoLevel >= 16)
        {
            filter = TextureFilter.Anisotropic16X;
        }
        else if (texture.AnisoLevel >= 8)
        {
            filter = TextureFilter.Anisotropic8X;
        }
        else if (texture.AnisoLevel >= 4)
        {
            filter = TextureFilter.Anisotropic4X;
        }

        RL.SetTextureFilter(tex, filter);
        RL.SetTextureWrap(tex, texture.Wrap switch
        {
            WrapMode.Repeat => TextureWrap.Repeat,
            WrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
    }

    public void Release(Texture texture)
    {
        if (texture.BackendHandle is Texture2D tex)
        {
            if (WindowOpen)
            {
                RL.UnloadTexture(tex);
            }

            texture.BackendHandle = null;
        }
    }
}
