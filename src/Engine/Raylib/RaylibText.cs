using System.Text;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Glyph atlases per face and pixel size, made on demand with the codepoints the frame's text needs.
/// The first page of a face and size holds ASCII, the Vietnamese letters and the combining tone
/// marks; codepoints met later (Chinese from the fallback face, symbols) go to a new small page
/// made once per frame for all of them, so a new glyph never re-rasterises the old ones. Past a
/// handful of pages they are merged into one.
/// </summary>
internal sealed class RaylibText : IDisposable
{
    private const int MaxPages = 8;

    // Sizes follow the GUI scale, so a resized window leaves atlases of sizes no longer drawn.
    private const int EvictAfterFrames = 600;

    // Printable ASCII, the Vietnamese letters and the combining tone marks: on every first page.
    private const string Seed =
        "ĂÂĐÊÔƠƯăâđêôơưÀÁẢÃẠẰẮẲẴẶẦẤẨẪẬÈÉẺẼẸỀẾỂỄỆÌÍỈĨỊÒÓỎÕỌỒỐỔỖỘỜỚỞỠỢÙÚỦŨỤỪỨỬỮỰỲÝỶỸỴ"
        + "àáảãạằắẳẵặầấẩẫậèéẻẽẹềếểễệìíỉĩịòóỏõọồốổỗộờớởỡợùúủũụừứửữựỳýỷỹỵ…–—“”‘’•·×";

    private static readonly int[] CombiningMarks = [0x0300, 0x0301, 0x0303, 0x0309, 0x0323];

    private readonly Dictionary<(FontFace Face, int Size), Atlas> _atlases = new();
    private readonly List<(FontFace Face, int Size)> _evict = new();
    private readonly ILog _log;
    private int _frame;

    public RaylibText(ILog log) => _log = log;

    private sealed class Atlas
    {
        /// <summary>Codepoint to the page that holds it.</summary>
        public readonly Dictionary<int, int> PageOf = new();
        public readonly List<Raylib_cs.Font> Pages = new();
        public readonly List<int> Waiting = new();
        public int LastUsed;
    }

    /// <summary>Notes every glyph of the text that no page holds yet; <see cref="Flush"/> makes them.</summary>
    public void Require(Font font, string text, int size)
    {
        if (!font.IsLoadedFromFile)
        {
            return;
        }

        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            i += used;
            int cp = rune.Value;
            if (cp < 32)
            {
                continue;
            }

            font.Resolve(cp, out var face, out _);
            var atlas = Get(face, size);
            atlas.LastUsed = _frame;
            if (!atlas.PageOf.ContainsKey(cp))
            {
                atlas.PageOf[cp] = -1;
                atlas.Waiting.Add(cp);
            }
        }
    }

    /// <summary>Makes one new page per face and size for the codepoints noted since the last flush; drops long-unused atlases.</summary>
    public void Flush()
    {
        _frame++;
        foreach (var ((face, size), atlas) in _atlases)
        {
            if (_frame - atlas.LastUsed > EvictAfterFrames)
            {
                _evict.Add((face, size));
                continue;
            }

            if (atlas.Waiting.Count == 0 || face.Data == null)
            {
                continue;
            }

            if (atlas.Pages.Count >= MaxPages)
            {
                Merge(face, size, atlas);
            }
            else
            {
                AddPage(face, size, atlas, atlas.Waiting.ToArray());
            }

            atlas.Waiting.Clear();
        }

        foreach (var key in _evict)
        {
            foreach (var page in _atlases[key].Pages)
            {
                RL.UnloadFont(page);
            }

            _atlases.Remove(key);
        }

        _evict.Clear();
    }

    private void AddPage(FontFace face, int size, Atlas atlas, int[] codepoints)
    {
        var page = RL.LoadFontFromMemory(".ttf", face.Data!, size, codepoints, codepoints.Length);
        RL.SetTextureFilter(page.Texture, Raylib_cs.TextureFilter.Bilinear);
        if (page.GlyphCount == 0)
        {
            _log.Warn($"[Quovan] raylib không nạp được phông {face.Name} cỡ {size}");
        }

        int index = atlas.Pages.Count;
        atlas.Pages.Add(page);
        foreach (int cp in codepoints)
        {
            atlas.PageOf[cp] = index;
        }
    }

    /// <summary>Folds every page and the waiting codepoints into one page.</summary>
    private void Merge(FontFace face, int size, Atlas atlas)
    {
        foreach (var page in atlas.Pages)
        {
            RL.UnloadFont(page);
        }

        atlas.Pages.Clear();
        AddPage(face, size, atlas, atlas.PageOf.Keys.ToArray());
    }

    private Atlas Get(FontFace face, int size)
    {
        if (_atlases.TryGetValue((face, size), out var atlas))
        {
            return atlas;
        }

        atlas = new Atlas();
        _atlases[(face, size)] = atlas;
        for (int c = 32; c < 127; c++)
        {
            Note(atlas, face, c);
        }

        if (face.TryGetGlyph('a', out _))
        {
            foreach (var r in Seed.EnumerateRunes())
            {
                Note(atlas, face, r.Value);
            }

            foreach (int m in CombiningMarks)
            {
                Note(atlas, face, m);
            }
        }

        return atlas;
    }

    private static void Note(Atlas atlas, FontFace face, int cp)
    {
        if (face.TryGetGlyph(cp, out _) && atlas.PageOf.TryAdd(cp, -1))
        {
            atlas.Waiting.Add(cp);
        }
    }

    /// <summary>Draws one codepoint with its line top at y; the baseline follows the font's primary face.</summary>
    public void DrawGlyph(Font font, int cp, float x, float lineTop, int size, Raylib_cs.Color tint)
    {
        if (!font.IsLoadedFromFile)
        {
            RL.DrawTextCodepoint(RL.GetFontDefault(), cp, new System.Numerics.Vector2(x, lineTop), size, tint);
            return;
        }

        font.Resolve(cp, out var face, out _);
        if (!_atlases.TryGetValue((face, size), out var atlas) || !atlas.PageOf.TryGetValue(cp, out int page) || page < 0)
        {
            return;
        }

        float baseline = lineTop + font.Ascent(size);
        float top = baseline - face.Ascent(size);
        RL.DrawTextCodepoint(atlas.Pages[page], cp, new System.Numerics.Vector2(x, top), size, tint);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            foreach (var page in atlas.Pages)
            {
                RL.UnloadFont(page);
            }
        }

        _atlases.Clear();
    }
}
