/*
 * Measures a warm joined frame for five long lists. Setup runs for each pairing of List and Rows:
 * it hands Join a callback that fills the world, feeds one hand-built view to the matching client
 * handler and opens its sheet, and Join then runs the warm-up frames. The views are nested
 * dictionaries and lists made by D and Many, so no server or JSON text is needed. Frame relies on
 * the Scratch host that Join set.
 */
using BenchmarkDotNet.Attributes;
using Quovan.TestServer.World;

namespace Quovan.Bench;

/// <summary>
/// One joined headless frame with a long list open on 20 or 10,000 rows: the guild's day tasks, the immortal
/// sect's rank requirements, the elder event's month tiers, the underworld's quests or the Halloween milestones.
/// Rows are measured near the view once per answer, so the frame follows the rows on screen.
/// </summary>
[MemoryDiagnoser]
public class SocialEventListBench : JoinedBench
{
    /// <summary>
    /// The first four strings must equal case labels in Setup; "halloween milestones" has none and
    /// reaches the default branch, as a misspelt name would.
    /// </summary>
    [Params("guild tasks", "sect ranks", "elder tiers", "underworld quests", "halloween milestones")]
    public string List { get; set; } = "guild tasks";

    [Params(20, 10_000)]
    public int Rows;

    /// <summary>
    /// Writes through the indexer, so a repeated key keeps its last value instead of throwing.
    /// Callers pass numbers as doubles; a boxed int could not be unboxed by a (double) cast.
    /// </summary>
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in kv) d[k] = v;
        return d;
    }

    private List<object?> Many(Func<int, object?> row)
    {
        var l = new List<object?>(Rows);
        for (int i = 0; i < Rows; i++) l.Add(row(i));
        return l;
    }

    [GlobalSetup]
    public void Setup()
    {
        Join("socialeventlistbench", 430, 932, (c, r) =>
        {
            GuiScene.Fill(c);
            // One reward list serves all the elder tiers: 10,000 rows hold 10,000 references to
            // it, not 10,000 copies.
            var rw = new List<object?> { D(("k", "i"), ("id", "x"), ("n", 2.0), ("t", "Đá")) };
            switch (List)
            {
                case "guild tasks":
                    r.OpenGuild(c);
                    c.OnGuild(D(("k", "guild"), ("on", true), ("me", D(("cid", "me"), ("role", "chu"))), ("g", D(("name", "Bang"), ("mem", 1.0), ("cap", 50.0))), ("pickMax", 3.0),
                        ("tasks", Many(i => D(("id", "t" + i), ("name", "Việc " + i), ("note", "Đánh yêu thú quanh thành."), ("goal", 5.0))))));
                    r.GdGo(1, 0, "");
                    break;
                case "sect ranks":
                    c.Self.tien = true;
                    // The own sect is set before the sheet opens and equals the view's "sect"
                    // below, so change the two together.
                    c.Self.sect = "t_thai_at";
                    r.OpenSect(c);
                    r._monTab = 0;
                    c.HandleRoot(D(("k", "mon"), ("sect", "t_thai_at"), ("name", "Thái Ất Kiếm Tông"), ("rank", 1.0), ("nextName", "Nội môn"),
                        ("next", Many(i => D(("t", "Điều kiện " + i), ("ok", i % 2 == 0), ("cur", 5.0), ("need", 10.0))))));
                    break;
                case "elder tiers":
                    c.OnDlp(D(("k", "dlp"), ("show", true), ("open", true), ("rev", 1.0), ("bangQua", Many(i => D(("ten", "Bậc " + i), ("title", i % 3 == 0 ? "Danh" : ""), ("a", rw))))));
                    r.OpenDlp(c);
                    break;
                case "underworld quests":
                    c.Self.tien = true;
                    c.OnMg(D(("k", "mg"), ("open", true), ("tang", 12.0), ("truyen", Many(i => D(("id", "q" + i), ("title", "Việc " + i), ("state", "done"), ("text", "Một chuyện dài về Minh giới."))))));
                    r.OpenMg(c, 0);
                    break;
                default:
                    c.OnHw(D(("k", "hw"), ("on", true), ("open", true), ("rev", 1.0),
                        ("milestones", Many(i => D(("id", "k" + i), ("family", "knock"), ("name", "Mốc " + i), ("need", 10.0), ("reward", new List<object?> { "Kẹo" }))))));
                    r.OpenHw(c);
                    r._hwUi.Tab = 2;
                    break;
            }
        });
    }

    [Benchmark(Description = "joined frame, guild tasks / sect ranks / elder tiers / underworld quests / Halloween milestones with 20 / 10,000 rows")]
    public void Frame() => Scratch!.Host.RunFrame();
}
