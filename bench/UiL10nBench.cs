/*
 * Setup builds a tab-separated Vietnamese-to-English table in memory, hands it to the static L10n
 * and prepares 100 texts, which Compute then translates on each call, both sides drawing their
 * words from Word so that texts can meet entries.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Quovan.Bench;

/// <summary>
/// The first translation of composed texts (the cache never holds them) against a table of the size a
/// finished game carries: 5,000 entries, a tenth of them templates, a few starting with a slot.
/// </summary>
[MemoryDiagnoser]
public class UiL10nBench
{
    private string[] _texts = [];

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < 4500; i++) sb.Append("Mục số hiệu ").Append(Word(i)).Append('\t').Append("Entry ").Append(i).Append('\n');
        for (var i = 0; i < 450; i++) sb.Append("Nhận ").Append(Word(i)).Append(" {0} lần\tReceive ").Append(i).Append(" {0} times\n");
        for (var i = 0; i < 50; i++) sb.Append("{0} đã ").Append(Word(i)).Append(" {1}\t{0} has ").Append(i).Append(" {1}\n");
        var table = sb.ToString();
        L10n.ResetForTests(null, () => table);
        L10n.Set(AuthText.Lang.En);
        _texts = new string[100];
        for (var i = 0; i < _texts.Length; i++)
        {
            // The remainder of i picks the shape: i = 4 gives "Nhận ấneaa 4 lần", which fits the
            // template "Nhận ấneaa {0} lần", while i = 3 gives a sentence no entry holds.
            _texts[i] = (i % 4) switch
            {
                0 => "Nhận " + Word(i) + " " + i + " lần",
                1 => "Lan đã " + Word(i) + " Mục số hiệu " + Word(i + 1),
                2 => "Mục số hiệu " + Word(i) + " · Mục số hiệu " + Word(i + 2) + ", Mục số hiệu " + Word(i + 3),
                _ => "Một câu dài không có trong bảng, gồm nhiều chữ và dấu phẩy, với " + i + " số và tên Nguyễn Văn An",
            };
        }
    }

    /// <summary>
    /// Writes i in base 26, lowest digit first, so 27 gives "ấnbba"; words stay distinct below
    /// 17,576, well above the 4,500 used as keys.
    /// </summary>
    private static string Word(int i) => "ấn" + (char)('a' + i % 26) + (char)('a' + i / 26 % 26) + (char)('a' + i / 676 % 26);

    [Benchmark(Description = "first translation of 100 composed texts, 5,000-entry table")]
    public int Compute()
    {
        // Returning the count keeps the translations from being dropped as unused work.
        var ok = 0;
        foreach (var t in _texts)
            if (L10n.Compute(t, 0).Ok) ok++;
        return ok;
    }

    /// <summary>
    /// L10n is static, so the generated table is taken out of it here.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => L10n.ResetForTests(null, null);
}
