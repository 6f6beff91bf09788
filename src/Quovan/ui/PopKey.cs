namespace Quovan;

/// <summary>
/// What a pop-up or a sheet's box is known by on screen: what the player sees in it — the record's own id or
/// sequence, or its texts and choices — never the client object that holds it. The server resends a box as a
/// new record (a snapshot's field again, a view, a countdown's update): the same content is the same box, and
/// keeps the wait it has served; other content is a new box. Built from values only, without allocating.
/// </summary>
public readonly struct PopKey : IEquatable<PopKey>
{
    private const ulong Basis = 14695981039346656037UL, Prime = 1099511628211UL;

    private readonly ulong _h;

    private PopKey(ulong h) => _h = h;

    /// <summary>The key of nothing yet, to be extended with what the box shows.</summary>
    public static PopKey Start => new(Basis);

    /// <summary>A number that names a box (a sequence, an index) is its key.</summary>
    public static implicit operator PopKey(long n) => Start.With(n);

    /// <summary>The key of a box known by one text (its request id, its kind).</summary>
    public static PopKey Of(string? s) => Start.With(s);

    public PopKey With(long n)
    {
        ulong h = _h;
        for (int i = 0; i < 64; i += 8) h = (h ^ (byte)(n >> i)) * Prime;
        return new PopKey(h);
    }

    public PopKey With(bool b) => With(b ? 1L : 2L);

    /// <summary>A text, its length first, so that two texts side by side cannot pass for two others.</summary>
    public PopKey With(string? s)
    {
        s ??= "";
        ulong h = With(s.Length)._h;
        foreach (char ch in s) h = (h ^ ch) * Prime;
        return new PopKey(h);
    }

    public PopKey With(RecordList<string> texts)
    {
        var k = With(texts.Count);
        foreach (var s in texts) k = k.With(s);
        return k;
    }

    public bool Equals(PopKey o) => _h == o._h;

    public override bool Equals(object? obj) => obj is PopKey o && Equals(o);

    public override int GetHashCode() => _h.GetHashCode();

    public static bool operator ==(PopKey a, PopKey b) => a._h == b._h;

    public static bool operator !=(PopKey a, PopKey b) => a._h != b._h;
}
