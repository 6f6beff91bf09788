namespace Quovan.Engine;

/// <summary>
/// A text that changes while it is on screen (a countdown's clock, ticking each second): written into characters of its
/// own and drawn and measured from them, so a new value makes no string. A text draw of it records the text itself; a
/// reader of the draws gets its value as a string (<see cref="ToString"/>, made once per value), as it stands when read.
/// Belongs to the frame thread, like the GUI that draws it.
/// </summary>
public sealed class TickText
{
    private char[] _chars;
    private char[] _next;
    private int _length;
    private string? _shown;
    private int _shownVersion = -1;

    public TickText(int capacity = 32)
    {
        _chars = new char[Math.Max(1, capacity)];
        _next = new char[_chars.Length];
    }

    /// <summary>Counts the values written: a changed value is a new version (a layout of an older one is not reused).</summary>
    public int Version { get; private set; }

    public int Length => _length;

    /// <summary>The layout the text cache last made of a value of this text: the next value is laid out in it.</summary>
    internal TextLayout? Laid { get; set; }

    /// <summary>The value's characters, until the next value is written.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>
    /// Room to write the next value in; <see cref="End"/> then takes how much of it was written. The room holds at
    /// least <paramref name="room"/> characters.
    /// </summary>
    public Span<char> Begin(int room)
    {
        if (_next.Length < room) _next = new char[Math.Max(room, _next.Length * 2)];
        return _next;
    }

    /// <summary>Takes the first <paramref name="written"/> characters written since <see cref="Begin"/> as the value; the same value again changes nothing.</summary>
    public void End(int written)
    {
        var value = _next.AsSpan(0, Math.Clamp(written, 0, _next.Length));
        if (value.SequenceEqual(Chars)) return;
        (_chars, _next) = (_next, _chars);
        _length = value.Length;
        Version++;
    }

    /// <summary>Writes <paramref name="text"/> as the value.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        text.CopyTo(Begin(text.Length));
        End(text.Length);
    }

    /// <summary>The value as a string, made once per value: for whoever reads the draws, never for drawing.</summary>
    public override string ToString()
    {
        if (_shownVersion != Version || _shown == null)
        {
            _shown = new string(Chars);
            _shownVersion = Version;
        }

        return _shown;
    }
}
