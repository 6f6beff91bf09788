using System.Text;

namespace Quovan.Engine;

/// <summary>Line breaking and measuring shared by the GUI and every backend.</summary>
internal static class TextMetrics
{
    /// <summary>Characters drawn a whole em wide and breakable anywhere (CJK and full-width forms).</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
        || (cp >= 0xFF00 && cp <= 0xFF60) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>Size of the text, wrapped at maxWidth when it is above zero.</summary>
    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, int size, float maxWidth)
    {
        var it = new LineIterator(font, text, size, maxWidth);
        float w = 0f;
        int lines = 0;
        while (it.Next(out var line))
        {
            w = MathF.Max(w, line.Width);
            lines++;
        }

        return new Vector2(MathF.Ceiling(w), font.LineHeight(size) * Math.Max(1, lines));
    }

    /// <summary>
    /// Breaks text into lines: at '\n', and when maxWidth is above zero, after the last space that
    /// fits (or between wide characters, or inside a word longer than the line).
    /// </summary>
    public ref struct LineIterator
    {
        private readonly Font _font;
        private readonly ReadOnlySpan<char> _text;
        private readonly int _size;
        private readonly float _max;
        private int _pos;
        private bool _done;

        public LineIterator(Font font, ReadOnlySpan<char> text, int size, float maxWidth)
        {
            _font = font;
            _text = text;
            _size = size;
            _max = maxWidth;
            _pos = 0;
            _done = false;
        }

        public bool Next(out TextLine line)
        {
            line = default;
            if (_done)
            {
                return false;
            }

            int start = _pos;
            float width = 0f;
            int breakAt = -1;        // index after which a wrap may happen
            float widthAtBreak = 0f;
            int resumeAt = -1;
            int i = start;
            while (i < _text.Length)
            {
                char c = _text[i];
                if (c == '\n')
                {
                    line = new TextLine(start, TrimEnd(start, i), width);
                    _pos = i + 1;
                    return true;
                }

                Rune.DecodeFromUtf16(_text[i..], out var rune, out int used);
                float next = _font.Pen(width, rune.Value, _size);
                bool wide = IsWide(rune.Value);
                if (_max > 0f && next > _max && i > start && c != ' ')
                {
                    if (wide || breakAt < 0)
                    {
                        // Break before this character.
                        line = new TextLine(start, TrimEnd(start, i), width);
                        _pos = i;
                        return true;
                    }

                    line = new TextLine(start, TrimEnd(start, breakAt), widthAtBreak);
                    _pos = resumeAt;
                    return true;
                }

                width = next;
                i += used;
                // Only a wrapping line needs its break's width; measured on every space of a line that never wraps,
                // a long line cost its length times its spaces.
                if (c == ' ' && _max > 0f)
                {
                    breakAt = i - 1;
                    widthAtBreak = _font.MeasureWidth(_text[start..breakAt], _size);
                    resumeAt = i;
                }
                else if (wide)
                {
                    breakAt = i;
                    widthAtBreak = width;
                    resumeAt = i;
                }
            }

            line = new TextLine(start, TrimEnd(start, _text.Length), width);
            _done = true;
            return true;
        }

        private readonly int TrimEnd(int start, int end)
        {
            while (end > start && (_text[end - 1] == '\r'))
            {
                end--;
            }

            return end - start;
        }
    }
}
