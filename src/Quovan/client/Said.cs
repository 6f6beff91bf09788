using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace Quovan;

/// <summary>
/// What a packet says, as one figure: the same for two packets whose keys and values are the same, whatever the
/// order of their keys. A feature whose answers carry no revision tells an action's answer from its view sent
/// again as it stood: a packet that says what the one before it said reports no outcome.
/// </summary>
public static class Said
{
    /// <summary>The figure of a decoded packet or of any value in one (lists, texts, numbers, flags); nesting deeper than 12 adds nothing.</summary>
    public static long Of(object? o) => Of(o, 0);

    private static long Of(object? o, int depth)
    {
        switch (o)
        {
            case Dictionary<string, object?> d:
                long h = 17;
                // Keys in any order: each key with its value adds its own term, mixed whole, so two values swapped
                // between keys (a claim turning one flag on and another off) change the sum.
                foreach (var (k, v) in d) h += Mixed(StringComparer.Ordinal.GetHashCode(k) * 31L + (depth < 12 ? Of(v, depth + 1) : 0));
                return h;
            case List<object?> l:
                long s = 19;
                foreach (var v in l) s = Mixed(s * 1_000_003 + (depth < 12 ? Of(v, depth + 1) : 0));
                return s;
            case string t:
                // Texts are most of a large picture's bytes: hashed a few times faster than the string's own hash.
                return (long)XxHash3.HashToUInt64(MemoryMarshal.AsBytes(t.AsSpan()));
            case double n:
                return n.GetHashCode() * 7L + 3;
            case bool b:
                return b ? 5 : 11;
            default:
                return 0;
        }
    }

    /// <summary>A figure's bits spread over all of it (the SplitMix64 finaliser), so terms summed cancel only by chance.</summary>
    private static long Mixed(long x)
    {
        ulong z = (ulong)x;
        z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9UL;
        z = (z ^ (z >> 27)) * 0x94d049bb133111ebUL;
        return (long)(z ^ (z >> 31));
    }
}
