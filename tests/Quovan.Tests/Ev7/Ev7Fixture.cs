namespace Quovan.Tests.Ev7;

/// <summary>Message dictionaries of the seven-day event as the codec hands them to the client.</summary>
internal static class Ev7Fixture
{
    public static Dictionary<string, object?> D(params (string K, object? V)[] kv)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in kv) d[k] = v;
        return d;
    }

    public static List<object?> L(params object?[] items) => items.ToList();

    /// <summary>An open event on day 1 whose only page has its deal, a ready gift and the tasks named, each ready.</summary>
    public static Dictionary<string, object?> OneDay(params string[] tasks) =>
        D(("k", "e7"), ("on", 1.0), ("day", 1.0), ("tk", 0.0), ("tt", 10.0), ("dl", "Còn 6 ngày"),
            ("pg", L(D(("d", 1.0), ("nm", "Nhập môn"), ("lg", D(("st", 1.0), ("rw", L("Đồng ×500")))),
                ("gi", D(("n", 60.0), ("st", 1.0), ("rw", L("Đá ×5")))),
                ("ts", tasks.Select(t => (object?)D(("t", t), ("pr", "1/1"), ("st", 1.0))).ToList())))));

    /// <summary>A running board with the rows named (places from 1) and the player's own line at <paramref name="place"/>.</summary>
    public static Dictionary<string, object?> Board(string b, string me, int place, params string[] rows) =>
        D(("k", "e7r"), ("b", b), ("on", 1.0), ("co", "Nhóm 1"), ("nn", 20.0), ("re", "Đua cấp."), ("aw", L("Hạng 1: Tiên Ngọc ×500")),
            ("list", rows.Select((n, i) => (object?)D(("n", n), ("c", "kiem_khach"), ("lv", 50.0), ("sc", 50.0 - i), ("i", i + 1.0))).ToList()),
            ("me", D(("n", me), ("c", "kiem_khach"), ("lv", 40.0), ("sc", 40.0), ("i", (double)place))));
}
