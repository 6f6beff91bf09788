namespace Quovan.Engine;

/// <summary>One glyph of laid-out text: its code point, its pen position along its line and the line.</summary>
internal readonly record struct LaidGlyph(int Codepoint, float X, int Line);

/// <summary>
/// Text broken into lines and glyphs once at one font, pixel size and wrap width: what the GUI
/// measures and what a backend draws, so unchanged text is walked once, not once per use.
/// </summary>
internal sealed class TextLayout
{
    private TextLine[] _lines = new TextLine[1];
    private LaidGlyph[] _glyphs = new LaidGlyph[32];

    public TextLayout(Font font, string text, int size, float wrapWidth)
    {
        Lay(font, text, size, wrapWidth);
    }

    /// <summary>A layout laid out by its first <see cref="Lay(Font, string, int, float)"/>.</summary>
    internal TextLayout()
    {
    }

    public Font Font { get; private set; } = null!;

    /// <summary>The string laid out; "" for a ticking text's value.</summary>
    public string Text { get; private set; } = "";

    public int FontSize { get; private set; }

    public float WrapWidth { get; private set; }

    /// <summary>
    /// Lays out another text in this layout's arrays: a layout dropped from the cache is taken again for the next
    /// new text, so a text laid out again (a figure that changed, a label back after a while) needs no new arrays.
    /// </summary>
    internal void Lay(Font font, string text, int size, float wrapWidth)
    {
        Text = text;
        Lay(font, text.AsSpan(), size, wrapWidth);
    }

    /// <summary>Lays out a ticking text's value: the characters are read now, the layout keeps only its glyphs.</summary>
    internal void Lay(Font font, TickText text, int size, float wrapWidth)
    {
        Text = "";
        Lay(font, text.Chars, size, wrapWidth);
    }

    private void Lay(Font font, ReadOnlySpan<char> text, int size, float wrapWidth)
    {
        Font = font;
        FontSize = size;
        WrapWidth = wrapWidth;
        LineCount = 0;
        GlyphCount = 0;
        Build(text);
    }

    /// <summary>Widest line (whole pixels) by the lines' height, as <see cref="TextMetrics.Measure"/> gives it.</summary>
    public Vector2 Size { get; private set; }

    public float LineHeight { get; private set; }

    public int LineCount { get; private set; }

    public int GlyphCount { get; private set; }

    /// <summary>The most glyphs this layout holds before its arrays grow.</summary>
    internal int GlyphRoom => _glyphs.Length;

    /// <summary>Glyphs that leave ink (not spaces or line breaks), in reading order.</summary>
    public ReadOnlySpan<LaidGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>The version of the ticking text's value laid out here.</summary>
    internal int TickVersion { get; set; }

    /// <summary>The frame it was last asked for, for eviction.</summary>
    public int LastUsed { get; set; }

    private void Build(ReadOnlySpan<char> text)
    {
        LineHeight = Font.LineHeight(FontSize);
        var it = new TextMetrics.LineIterator(Font, text, FontSize, WrapWidth);
        float widest = 0f;
        while (it.Next(out var line))
        {
            if (LineCount == _lines.Length)
            {
                Array.Resize(ref _lines, _lines.Length * 2);
            }

            _lines[LineCount] = line;
            widest = MathF.Max(widest, line.Width);
            float x = 0f;
            int i = line.Start, end = line.Start + line.Length;
            while (i < end)
            {
                System.Text.Rune.DecodeFromUtf16(text.Slice(i, end - i), out var rune, out int used);
                i += used;
                int cp = rune.Value;
                if (cp > ' ')
                {
                    if (GlyphCount == _glyphs.Length)
                    {
                        Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    }

                    _glyphs[GlyphCount++] = new LaidGlyph(cp, x, LineCount);
                }

                x = Font.Pen(x, cp, FontSize);
            }

            LineCount++;
        }

        Size = new Vector2(MathF.Ceiling(widest), LineHeight * Math.Max(1, LineCount));
    }

    /// <summary>Left edge of a line placed in a rectangle with an alignment (not rounded).</summary>
    public float LineLeft(int line, Rect rect, TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.X + (rect.Width - _lines[line].Width) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.X + rect.Width - _lines[line].Width,
        _ => rect.X,
    };

    /// <summary>Top of the first line placed in a rectangle with an alignment (not rounded).</summary>
    public float Top(Rect rect, TextAnchor alignment) => alignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - Size.Y) * 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.Y + rect.Height - Size.Y,
        _ => rect.Y,
    };

    /// <summary>
    /// The box the glyphs cover placed in a rectangle: the lines' width, and from the first line's top
    /// to the last line's descender (the line gap below holds no ink).
    /// </summary>
    public Rect InkBox(Rect rect, TextAnchor alignment)
    {
        float top = Top(rect, alignment);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < LineCount; i++)
        {
            float l = LineLeft(i, rect, alignment);
            left = MathF.Min(left, l);
            right = MathF.Max(right, l + _lines[i].Width);
        }

        if (LineCount == 0)
        {
            left = right = rect.X;
        }

        float height = LineHeight * (Math.Max(1, LineCount) - 1) + FontSize;
        return Rect.MinMax(left, top, right, top + height);
    }
}

/// <summary>
/// Layouts of the text drawn recently, found by the text's identity, font, size and wrap width.
/// Strings drawn every frame are the same objects (the GUI does not allocate per frame), so a
/// lookup costs a hash of a reference; layouts not asked for in a while are dropped, and a dropped
/// layout lays out the next new text in its own arrays. Nothing holds a layout past the frame it was
/// asked for in, so one dropped at the end of a frame is free for the next.
/// </summary>
internal sealed class TextLayouts
{
    private const int KeepFrames = 120;

    // Text built anew each frame would pile up between sweeps; past this many the cache starts over.
    private const int MaxLayouts = 8192;

    // Dropped layouts kept for new texts; past this many the rest go to the collector.
    private const int MaxSpare = 512;

    private readonly Dictionary<Key, TextLayout> _map = new(KeyComparer.Instance);
    private readonly List<Key> _stale = new();
    // Dropped layouts by the room of their arrays (up to 32, 64, 128 glyphs, more): a new text takes one with room for
    // it, so a long text laid out again after a while (an NPC's next sentence) grows no arrays.
    private readonly Stack<TextLayout>[] _spare = [new(), new(), new(), new()];
    private int _spareCount;
    private int _frame;

    public int Count => _map.Count;

    /// <summary>Dropped layouts waiting for a new text.</summary>
    internal int Spare => _spareCount;

    private static int RoomClass(int glyphs) => glyphs <= 32 ? 0 : glyphs <= 64 ? 1 : glyphs <= 128 ? 2 : 3;

    /// <summary>A dropped layout with room for a text of <paramref name="length"/> characters, else the roomiest one, else none.</summary>
    private bool TakeSpare(int length, out TextLayout layout)
    {
        int room = RoomClass(length);
        for (int k = room; k < _spare.Length; k++)
        {
            if (_spare[k].TryPop(out layout!))
            {
                _spareCount--;
                return true;
            }
        }

        for (int k = room - 1; k >= 0; k--)
        {
            if (_spare[k].TryPop(out layout!))
            {
                _spareCount--;
                return true;
            }
        }

        layout = null!;
        return false;
    }

    public TextLayout Get(Font font, string text, int size, float wrapWidth) => Get(font, text, null, size, wrapWidth);

    /// <summary>The layout of a ticking text's present value: kept while the value stands, laid out again for a new one.</summary>
    public TextLayout Get(Font font, TickText text, int size, float wrapWidth) => Get(font, null, text, size, wrapWidth);

    /// <summary>The layout a text draw shows, or null for a draw with no text or font.</summary>
    public TextLayout? For(in DrawRecord r) =>
        r.Font == null ? null
        : r.Ticking != null ? Get(r.Font, r.Ticking, r.FontSize, r.WordWrap ? r.Rect.Width : 0f)
        : r.Text is { } text ? Get(r.Font, text, r.FontSize, r.WordWrap ? r.Rect.Width : 0f) : null;

    private TextLayout Get(Font font, string? text, TickText? tick, int size, float wrapWidth)
    {
        var key = new Key(tick ?? (object)text!, tick?.Version ?? 0, font, size, wrapWidth);
        if (!_map.TryGetValue(key, out var layout))
        {
            if (_map.Count >= MaxLayouts)
            {
                // Layouts of this frame may still be held by whoever asked for them: only older ones are taken again.
                foreach (var old in _map.Values)
                {
                    if (old.LastUsed != _frame)
                    {
                        Keep(old);
                    }
                }

                _map.Clear();
            }

            // A ticking text's new value is laid out again in the layout of its last value, unless that one served a
            // draw of this frame.
            if (tick?.Laid is { } last && last.LastUsed != _frame && ReferenceEquals(last.Font, font) && last.FontSize == size
                && last.WrapWidth.Equals(wrapWidth) && _map.Remove(new Key(tick, last.TickVersion, font, size, wrapWidth)))
            {
                layout = last;
            }
            else if (!TakeSpare(tick?.Length ?? text!.Length, out layout))
            {
                layout = new TextLayout();
            }

            if (tick != null)
            {
                layout.Lay(font, tick, size, wrapWidth);
                layout.TickVersion = tick.Version;
                tick.Laid = layout;
            }
            else
            {
                layout.Lay(font, text!, size, wrapWidth);
            }

            _map[key] = layout;
        }

        layout.LastUsed = _frame;
        return layout;
    }

    private void Keep(TextLayout layout)
    {
        if (_spareCount < MaxSpare)
        {
            _spare[RoomClass(layout.GlyphRoom)].Push(layout);
            _spareCount++;
        }
    }

    /// <summary>Ends a frame; every so often drops what has not been asked for lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0)
        {
            return;
        }

        foreach (var (key, layout) in _map)
        {
            if (_frame - layout.LastUsed > KeepFrames)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            if (_map.Remove(key, out var layout))
            {
                Keep(layout);
            }
        }

        _stale.Clear();
    }

    // A string by itself, or a ticking text and the version of its value.
    private readonly record struct Key(object Text, int Version, Font Font, int Size, float Wrap);

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals(Key a, Key b) =>
            ReferenceEquals(a.Text, b.Text) && a.Version == b.Version && ReferenceEquals(a.Font, b.Font) && a.Size == b.Size && a.Wrap.Equals(b.Wrap);

        public int GetHashCode(Key k) => HashCode.Combine(
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Text),
            k.Version,
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Font),
            k.Size,
            k.Wrap);
    }
}
