using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// GPU copies of textures. Pixels arrive bottom row first and are flipped once here. Packed pictures
/// are written into their region of a shared page texture, with their edge pixels repeated into the
/// gutter around it.
/// </summary>
internal sealed class RaylibTextures : ITextureBackend
{
    private Color32[] _flip = [];
    private Texture2D[] _pages = [];
    private bool[] _staleMips = [];
    private AtlasPages? _atlas;

    /// <summary>
    /// The frame from which mipmaps are built. The first mipmap build of a process is slow on a software GL
    /// (Mesa spends about 0.2 s setting it up, whatever the texture's size), and the start-up pictures would pay it
    /// before the first frame: pages and mipmapped textures made before this frame are drawn with linear filtering
    /// and get their mipmaps in this frame.
    /// </summary>
    public const int MipmapsFromFrame = 30;

    private bool _mipsDue;
    private readonly List<Texture> _mipsLater = new();

    public bool WindowOpen { get; set; }

    public void UseAtlas(AtlasPages pages) => _atlas = pages;

    /// <summary>The GPU texture of an atlas page, made (empty) when first asked for.</summary>
    public unsafe Texture2D Page(int page)
    {
        if (page > _pages.Length)
        {
            Array.Resize(ref _pages, page);
            Array.Resize(ref _staleMips, page);
        }

        ref var tex = ref _pages[page - 1];
        if (tex.Id == 0 && WindowOpen)
        {
            tex = ClearPage();

            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            MipPage(page);
            if (_atlas != null && _atlas.White.Page == page)
            {
                var w = _atlas.White;
                var white = new Color32[(w.Width + 2) * (w.Height + 2)];
                Array.Fill(white, new Color32(255, 255, 255, 255));
                fixed (Color32* p = white)
                {
                    RL.UpdateTextureRec(tex, new Rectangle(w.X - 1, w.Y - 1, w.Width + 2, w.Height + 2), p);
                }
            }
        }

        return tex;
    }

    /// <summary>
    /// A page's texture, every pixel clear: made without pixels and cleared as a render target, so the driver fills its
    /// own memory once instead of copying 16 MB of zeros into it (on a software GL the copy read and wrote every page of
    /// both buffers). Where the page cannot be a render target it is uploaded from a zeroed buffer.
    /// </summary>
    private static unsafe Texture2D ClearPage()
    {
        const int side = AtlasPages.PageSize;
        uint id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0 && ClearAsTarget(tex)) return tex;
        if (id != 0) Rlgl.UnloadTexture(id);
        void* zeros = NativeMemory.AllocZeroed((nuint)side * side * 4);
        try
        {
            id = Rlgl.LoadTexture(zeros, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
            return tex with { Id = id };
        }
        finally
        {
            NativeMemory.Free(zeros);
        }
    }

    // Pages are made between frames (pictures and glyphs land before the frame is drawn), so no draw is pending and the
    // screen's own target is bound: raylib's texture mode flushes, binds the page and puts the screen's viewport back.
    private static bool ClearAsTarget(Texture2D tex)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        try
        {
            Rlgl.FramebufferAttach(fbo, tex.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) return false;
            RL.BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = tex });
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            RL.EndTextureMode();
            return true;
        }
        finally
        {
            Rlgl.UnloadFramebuffer(fbo);
        }
    }

    /// <summary>Writes an RGBA block into a page at (x, y), rows top first.</summary>
    public unsafe void WritePage(int page, int x, int y, int width, int height, ReadOnlySpan<Color32> rows)
    {
        var tex = Page(page);
        if (tex.Id == 0)
        {
            return;
        }

        fixed (Color32* p = rows)
        {
            RL.UpdateTextureRec(tex, new Rectangle(x, y, width, height), p);
        }

        _staleMips[page - 1] = true;
    }

    /// <summary>
    /// Rebuilds the mipmaps of the pages pictures landed in since the last frame (once a frame at most); from
    /// <see cref="MipmapsFromFrame"/> on, and in that frame also those of the pictures made before it.
    /// </summary>
    public void RefreshMipmaps(int frame)
    {
        if (!_mipsDue)
        {
            if (frame < MipmapsFromFrame)
            {
                return;
            }

            _mipsDue = true;
            foreach (var texture in _mipsLater)
            {
                if (texture.Slot.IsEmpty && TryGet(texture, out var tex) && tex.Mipmaps <= 1)
                {
                    RL.GenTextureMipmaps(ref tex);
                    texture.BackendHandle = tex;
                    ApplyParams(texture);
                }
            }

            _mipsLater.Clear();
        }

        for (int i = 0; i < _staleMips.Length; i++)
        {
            if (_staleMips[i] && _pages[i].Id != 0)
            {
                MipPage(i + 1);
            }
        }
    }

    // A page samples its mipmaps once it has them; until then (the first frames) it is filtered linearly.
    private void MipPage(int page)
    {
        ref var tex = ref _pages[page - 1];
        if (!_mipsDue)
        {
            _staleMips[page - 1] = true;
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            return;
        }

        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        _staleMips[page - 1] = false;
    }

    public void UnloadPages()
    {
        foreach (var tex in _pages)
        {
            if (tex.Id != 0)
            {
                RL.UnloadTexture(tex);
            }
        }

        _pages = [];
        _staleMips = [];
        _mipsLater.Clear();
    }

    /// <summary>The mipmap levels the GPU copy of a texture has (1 without mipmaps), or 0 when it has none.</summary>
    internal static int MipLevels(Texture t) => TryGet(t, out var tex) ? tex.Mipmaps : 0;

    /// <summary>
    /// The pixels of the GPU texture a texture is drawn from (for a packed picture its whole page), rows as uploaded;
    /// none when it has no GPU copy.
    /// </summary>
    internal static unsafe (int Side, Color32[] Pixels) ReadBack(Texture t)
    {
        if (!TryGet(t, out var tex)) return (0, []);
        var image = RL.LoadImageFromTexture(tex);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return (image.Width, new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height).ToArray());
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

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
        if (!texture.Slot.IsEmpty)
        {
            UploadPacked(texture, pixels);
            return;
        }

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
        var tex = mipSkip == 0 ? FromFlipped(w, h) : Shrunk(w, h, mipSkip);
        if (texture.HasMipmaps && _mipsDue)
        {
            RL.GenTextureMipmaps(ref tex);
        }
        else if (texture.HasMipmaps)
        {
            _mipsLater.Add(texture);
        }

        texture.BackendHandle = tex;
        ApplyParams(texture);
    }

    /// <summary>
    /// The flipped pixels uploaded as they lie: no image is made and filled for them first (the system's fresh memory
    /// for one cost a 1280 × 720 picture several milliseconds on the main thread).
    /// </summary>
    private unsafe Texture2D FromFlipped(int w, int h)
    {
        fixed (Color32* p = _flip)
        {
            return RL.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>The flipped pixels halved <paramref name="mipSkip"/> times, then uploaded.</summary>
    private unsafe Texture2D Shrunk(int w, int h, int mipSkip)
    {
        var image = RL.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            new ReadOnlySpan<Color32>(_flip, 0, w * h).CopyTo(new Span<Color32>(image.Data, w * h));
            for (int i = 0; i < mipSkip && image.Width > 1 && image.Height > 1; i++)
            {
                RL.ImageResize(ref image, Math.Max(1, image.Width / 2), Math.Max(1, image.Height / 2));
            }

            return RL.LoadTextureFromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The picture flipped to rows top first inside a one-pixel frame of its own edge pixels.</summary>
    private void UploadPacked(Texture texture, ReadOnlySpan<Color32> pixels)
    {
        var slot = texture.Slot;
        int w = texture.Width, h = texture.Height, gw = w + 2, gh = h + 2;
        if (_flip.Length < gw * gh)
        {
            _flip = new Color32[gw * gh];
        }

        for (int gy = 0; gy < gh; gy++)
        {
            // Gutter rows repeat the top and bottom rows; row 0 of the block is the picture's top.
            int srcRow = h - 1 - Math.Clamp(gy - 1, 0, h - 1);
            var src = pixels.Slice(srcRow * w, w);
            var dst = _flip.AsSpan(gy * gw, gw);
            dst[0] = src[0];
            src.CopyTo(dst.Slice(1, w));
            dst[gw - 1] = src[w - 1];
        }

        WritePage(slot.Page, slot.X - 1, slot.Y - 1, gw, gh, _flip.AsSpan(0, gw * gh));
        texture.BackendHandle = Page(slot.Page);
    }

    public unsafe void MoveOut(Texture texture, AtlasSlot from)
    {
        if (!WindowOpen || from.Page > _pages.Length || _pages[from.Page - 1].Id == 0)
        {
            return;
        }

        texture.BackendHandle = null;
        var page = RL.LoadImageFromTexture(_pages[from.Page - 1]);
        try
        {
            RL.ImageFormat(ref page, PixelFormat.UncompressedR8G8B8A8);
            int w = from.Width, h = from.Height;
            var rows = new ReadOnlySpan<Color32>(page.Data, AtlasPages.PageSize * AtlasPages.PageSize);
            var pixels = new Color32[w * h];
            for (int y = 0; y < h; y++)
            {
                // Page rows run top first; texture pixels bottom first.
                rows.Slice((from.Y + y) * AtlasPages.PageSize + from.X, w).CopyTo(pixels.AsSpan((h - 1 - y) * w, w));
            }

            Upload(texture, pixels, 0);
        }
        finally
        {
            RL.UnloadImage(page);
        }
    }

    public void ApplyParams(Texture texture)
    {
        if (!texture.Slot.IsEmpty)
        {
            return;
        }

        if (!TryGet(texture, out var tex))
        {
            return;
        }

        var filter = texture.Filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            // Until its mipmaps are built (the first frames) a mipmapped texture is filtered linearly.
            FilterMode.Trilinear when texture.HasMipmaps && tex.Mipmaps > 1 => TextureFilter.Trilinear,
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
        if (texture.HasMipmaps)
        {
            // rlgl's mipmap bias parameter takes the bias in hundredths.
            Rlgl.TextureParameters(tex.Id, MipBiasRatio, (int)MathF.Round(texture.MipBias * 100f));
        }
    }

    /// <summary>rlgl's RL_TEXTURE_MIPMAP_BIAS_RATIO texture parameter.</summary>
    private const int MipBiasRatio = 0x4000;

    public void Release(Texture texture)
    {
        if (!texture.Slot.IsEmpty)
        {
            texture.BackendHandle = null;
            return;
        }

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
