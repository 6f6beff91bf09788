using System.Runtime.CompilerServices;

namespace Quovan.Tests.Ui;

/// <summary>
/// The sheets' text caches keep no view alive: a record a newer view replaced goes with its texts, and texts a
/// server made long are forgotten past a bound on their characters.
/// </summary>
public sealed class TextCacheTests
{
    private sealed class Row
    {
        public readonly List<string> Names = [];
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TextOfAReplacedRecord(ChuNho chu)
    {
        var row = new Row();
        for (int i = 0; i < 1000; i++) row.Names.Add("Tên " + i);
        Assert.Equal("Tên 0", chu.Of(row, null, 0, static (a, _, _) => ((Row)a).Names[0]));
        Assert.Equal("Tên 0", chu.Of(row, null, 0, static (_, _, _) => "made again"));
        return new WeakReference(row);
    }

    [Fact]
    public void ATextKeyedByARecord_DoesNotKeepTheRecord()
    {
        var chu = new ChuNho();
        var gone = TextOfAReplacedRecord(chu);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the cache kept the record it keyed a text by");
        // A text key is looked up by its value, as before.
        Assert.Equal("a1", chu.Of("k" + 1, null, 1, static (a, _, n) => "a" + n));
        Assert.Equal("a1", chu.Of("k" + 1, null, 1, static (_, _, _) => "made again"));
    }

    [Fact]
    public void LongTexts_AreForgottenPastTheCharacterBound()
    {
        var chu = new ChuNho();
        var texts = new EventTexts();
        var view = new object();
        string piece = new('x', 24_000);
        string first = chu.Chu(piece, "0");
        for (int i = 0; i < 200; i++)
        {
            chu.Chu(piece, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            texts.Of(view, 0, i, (_, n) => piece + n);
        }

        // The first ones are made again: far fewer than 200 texts of 24,000 characters are kept.
        Assert.Equal("made again", texts.Of(view, 0, 0, static (_, _) => "made again"));
        Assert.NotEqual("made again", texts.Of(view, 0, 199, static (_, _) => "made again"));
        Assert.False(ReferenceEquals(first, chu.Chu(piece, "0")), "the first long text was still kept");
    }
}
