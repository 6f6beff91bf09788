using System.Text;
using RL = Raylib_cs.Raylib;

namespace Quovan.Engine;

/// <summary>
/// Glyph atlases per face and pixel size, made on demand with every codepoint the frame's text
/// needs (Vietnamese precomposed letters and combining marks from the start, Chinese from the
/// fallback face glyph by glyph as they appear).
/// </summary>
internal sealed class RaylibText : IDisposable
{
    // Printable ASCII, the Vietnamese letters and the combining tone marks: loaded with every new atlas.
    private const string Seed =
        "ĂÂĐÊÔƠƯăâđêôơưÀÁẢÃẠẰẮẲẴẶẦẤẨẪẬÈÉẺẼẸỀẾỂỄỆÌÍỈĨỊÒÓỎÕỌỒỐỔỖỘỜỚỞỠỢÙÚỦŨỤỪỨỬỮỰỲÝỶỸỴ"
        + "àáảãạằắẳẵặầấẩẫậèéẻẽẹềếểễệìíỉĩịòóỏõọồốổỗộờớởỡợùúủũụừứửữựỳýỷỹỵ…–—“”‘’•·×";

    private static readonly int[] CombiningMarks = [0x0300, 0x0301, 0x0303, 0x0309, 0x0323];

    private readonly Dictionary<(FontFace Face, int Size), Atlas> _atlases = new();
    private readonly ILog _log;

    public RaylibText(ILog log) => _log = log;

    private sealed class Atlas
    {
        public readonly HashSet<int> Codepoints = new();
        public readonly Dictionary<int, int> Index = new();
        public Raylib_cs.Font Font;
        public bool Loaded;
        public bool Missing;
    }

    /// <summary>Makes sure the atlases hold every glyph of the text; rebuilds an atlas at most once per call.</summary>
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
            if (!atlas.Codepoints.Contains(cp))
            {
                atlas.Codepoints.Add(cp);
                atlas.Missing = true;
            }
        }
    }

    /// <summary>Rebuilds the atlases that gained codepoints.</summary>
    public unsafe void Flush()
    {
        foreach (var ((face, size), atlas) in _atlases)
        {
            if (!atlas.Missing || face.Data == null)
            {
                continue;
            }

            atlas.Missing = false;
            if (atlas.Loaded)
            {
                RL.UnloadFont(atlas.Font);
            }

            var cps = atlas.Codepoints.ToArray();
            atlas.Font = RL.LoadFontFromMemory(".ttf", face.Data, size, cps, cps.Length);
            atlas.Loaded = true;
            atlas.Index.Clear();
            for (int g = 0; g < atlas.Font.GlyphCount; g++)
            {
                atlas.Index[atlas.Font.Glyphs[g].Value] = g;
            }

            RL.SetTextureFilter(atlas.Font.Texture, Raylib_cs.TextureFilter.Bilinear);
            if (atlas.Font.GlyphCount == 0)
            {
                _log.Warn($"[Quovan] raylib không nạp được phông {face.Name} cỡ {size}");
            }
        }
    }

    private Atlas Get(FontFace face, int size)
    {
        if (!_atlases.TryGetValue((face, size), out var atlas))
        {
            atlas = new Atlas();
            for (int c = 32; c < 127; c++)
            {
                atlas.Codepoints.Add(c);
            }

            if (face.TryGetGlyph('a', out _))
            {
                foreach (var r in Seed.EnumerateRunes())
                {
                    if (face.TryGetGlyph(r.Value, out _))
                    {
                        atlas.Codepoints.Add(r.Value);
                    }
                }

                foreach (int m in CombiningMarks)
                {
                    if (face.TryGetGlyph(m, out _))
                    {
                        atlas.Codepoints.Add(m);
                    }
                }
            }

            atlas.Missing = true;
            _atlases[(face, size)] = atlas;
        }

        return atlas;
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
        if (!_atlases.TryGetValue((face, size), out var atlas) || !atlas.Loaded)
        {
            return;
        }

        float baseline = lineTop + font.Ascent(size);
        float top = baseline - face.Ascent(size);
        RL.DrawTextCodepoint(atlas.Font, cp, new System.Numerics.Vector2(x, top), size, tint);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.Loaded)
            {
                RL.UnloadFont(atlas.Font);
            }
        }

        _atlases.Clear();
    }
}
