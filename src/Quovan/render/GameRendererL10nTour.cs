namespace Quovan;

/// <summary>
/// The localisation tour, a QA aid: with "l10ntour" it opens the game's panels one after another after
/// joining, five seconds each, so that every text they draw passes the translation and the miss log lists
/// what the English table lacks; at the end it logs the totals.
/// </summary>
partial class GameRenderer
{
    /// <summary>The default order of the tour's panel keys.</summary>
    public static readonly string[] TourNames =
    [
        "quests", "bag", "pot", "skills", "stats", "craft", "mil", "shop0", "shop1", "shop2", "shop3", "mappick", "dungeon",
        "tower", "bt", "arena", "guild", "auto", "khaimo", "menu", "settings", "rank", "info", "sect", "party", "pet", "market",
        "titles", "skin", "sb", "ct", "vip", "lucky", "moon", "hw", "cl", "daohieu", "quancong", "kyngo", "cb", "tbd", "tl", "xh",
        "lcdg", "datoa", "tdd", "growth", "kim", "duyen", "membership", "chat", "mail", "gift", "hoatdong",
    ];

    /// <summary>
    /// How each sheet (or a part of it) opens for the tour, by key ("bag", "shop0", …): the keys the sheets declare
    /// in <see cref="SheetRegistry"/>. A key without an entry opens nothing.
    /// </summary>
    public static readonly Dictionary<string, Action<GameRenderer, GameClient>> TourOpeners = new(StringComparer.Ordinal);

    /// <summary>Reads a launch parameter (QA automation mode only).</summary>
    internal static Func<string, string?> TourParam = AutoPlay.Param;

    private int _tourMode = -1;
    private int _tourIdx = -1;
    private double _tourAt;
    private string[]? _tourOnly;

    public void UpdateL10nTour(GameClient? c)
    {
        if (_tourMode == 0) return;
        var host = GUI.Host;
        if (_tourMode < 0)
        {
            var p = TourParam("l10ntour");
            if (string.IsNullOrEmpty(p) || p == "0")
            {
                _tourMode = 0;
                return;
            }

            _tourMode = 1;
            if (p != "1") _tourOnly = p.Split(',');
        }

        var now = host.Time.RealtimeSinceStartup;
        if (c == null || !c.Joined)
        {
            _tourAt = now + 6;
            return;
        }

        if (now < _tourAt) return;
        var keys = _tourOnly ?? TourNames;
        _tourIdx++;
        TourCloseAll(c);
        if (_tourIdx >= keys.Length)
        {
            host.Log.Info("[Quovan] l10n-tour xong · thử " + L10n.Seen + " chuỗi, thiếu " + L10n.Missed);
            _tourMode = 0;
            return;
        }

        var key = keys[_tourIdx];
        try
        {
            TourOpen(c, key);
        }
        catch (Exception e)
        {
            host.Log.Warn("[Quovan] l10n-tour lỗi mở " + key + ": " + e.Message);
        }

        host.Log.Info("[Quovan] l10n-tour " + _tourIdx + " " + key);
        _tourAt = now + 5;
    }

    /// <summary>Adds the tour keys every registered sheet declares (again, should the table have been emptied).</summary>
    private static void TourFeatures()
    {
        foreach (var s in SheetRegistry.All)
        {
            foreach (var (key, open) in s.Tour) TourOpeners.TryAdd(key, open);
        }
    }

    /// <summary>Closes the sheets the tour closes between its steps, and what its keys opened beyond them.</summary>
    public void TourCloseAll(GameClient c)
    {
        TourFeatures();
        CloseMenu();
        foreach (var s in SheetRegistry.All)
        {
            s.TourClose?.Invoke(this, c);
            if (s.TourCloses) CloseSheet(s);
        }

        // An item's profile is drawn over whatever sheet opened it: the next stop starts without it.
        _prof = null;
    }

    public void TourOpen(GameClient c, string? key)
    {
        TourFeatures();
        if (key != null && TourOpeners.TryGetValue(key, out var open)) open(this, c);
    }
}
