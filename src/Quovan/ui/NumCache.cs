namespace Quovan;

/// <summary>
/// The texts of one number format, kept by value: a figure printed again (the same gold, the same count on
/// every frame) gets the text made for it the first time, so a still sheet builds no string. A small
/// four-way table: a figure whose place is full pushes out the oldest of its four, so a sheet that prints
/// thousands of figures keeps the last few thousand and the memory stays bounded.
/// </summary>
internal sealed class NumCache
{
    private const int Ways = 4;
    private const int SetBits = 9;

    private readonly long[] _keys = new long[(1 << SetBits) * Ways];
    private readonly string?[] _texts = new string?[(1 << SetBits) * Ways];
    private readonly byte[] _next = new byte[1 << SetBits];

    private bool _viMarks = true;

    /// <summary>
    /// Holds the table to the texts of one language's marks: its texts are forgotten when the player's language
    /// writes figures otherwise than the one they were made in.
    /// </summary>
    public void Marks(bool viMarks)
    {
        if (viMarks == _viMarks) return;
        _viMarks = viMarks;
        Array.Clear(_texts);
    }

    /// <summary>How many texts this table has built (a test's count of the string work).</summary>
    public long Made { get; private set; }

    /// <summary>The text of <paramref name="key"/>: the kept one, else what <paramref name="make"/> builds, kept.</summary>
    public string Of(long key, Func<long, string> make)
    {
        int set = (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> (64 - SetBits));
        int at = set * Ways;
        for (int i = at; i < at + Ways; i++)
        {
            if (_keys[i] == key && _texts[i] is { } hit) return hit;
        }

        int slot = at + _next[set];
        _next[set] = (byte)((_next[set] + 1) % Ways);
        Made++;
        var text = make(key);
        _keys[slot] = key;
        _texts[slot] = text;
        return text;
    }
}
