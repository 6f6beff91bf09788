using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The gold-gear re-roll card: the piece's current lines (a tap locks or unlocks one, at least one always
/// left to draw), the price by the number of locks, the draw, and after it the newly drawn set beside the old
/// one to take or to keep. The server draws, charges and keeps the chosen set.
/// </summary>
public partial class GameRenderer
{
    internal int _hkRollRevSeen;

    private const int HkRollRows = 10;
    private const float HkRowH = 22;
    private static readonly string[] HkLockHits = LockHits();

    /// <summary>Names of the current-line rows for automation (their rects in <c>_tuiNut</c>).</summary>
    internal static readonly string[] HkLineKeys = ["hkline0", "hkline1", "hkline2", "hkline3", "hkline4", "hkline5", "hkline6", "hkline7", "hkline8", "hkline9"];
    private static readonly Color LockFill = new(0.66f, 0.47f, 0.02f, 0.16f);

    // The lines as drawn ("· " mark or not), worked out again only when a new record arrives.
    private readonly List<string> _hkCurText = new(), _hkNuText = new();
    private HkRollView? _hkTextOf;
    private string _hkHave = "", _hkPrice = "", _hkRollBtn = "";
    private int _hkTextLang = -1;
    private int _hkTextLocks = -1;

    private static string[] LockHits()
    {
        var t = new string[HkRollRows];
        for (int i = 0; i < t.Length; i++) t[i] = "Khoá dòng " + (Num.Plain(i + 1));
        return t;
    }

    partial void OpenHkRoll(GameClient c, string gearKey)
    {
        _hkRollItem = gearKey;
        _hkLocks.Clear();
        _hkRollScroll = Vector2.Zero;
        TouchScroll.Reset("hkroll");
        _hkRollRevSeen = c.HkRollRev;
        c.SendHkRoll("info", gearKey, null);
    }

    /// <summary>A tap on current line i: unlocks a locked line; locks another only while one line is still left unlocked.</summary>
    internal static void HkToggleLock(List<int> locks, int i, int lines)
    {
        if (locks.Remove(i)) return;
        if (i < lines && locks.Count + 1 < lines) locks.Add(i);
    }

    partial void DrawHkRollModal(GameClient c)
    {
        if (_hkRollItem.Length == 0) return;
        var g = _infoItem == _hkRollItem ? PieceOf(c.Self, _hkRollItem) : null;
        if (g == null)
        {
            _hkRollItem = "";
            return;
        }

        var v = c.HkRoll is { } held && held.u == _hkRollItem ? held : null;
        if (v != null && c.HkRollRev != _hkRollRevSeen)
        {
            _hkRollRevSeen = c.HkRollRev;
            // Locks past the lines the record shows are dropped, so a draw never names a line it does not have.
            for (int i = _hkLocks.Count - 1; i >= 0; i--)
                if (_hkLocks[i] >= v.cur.Count) _hkLocks.RemoveAt(i);
        }

        // The texts hold figures written in the player's language: another language makes them again.
        if (v != null && (!ReferenceEquals(_hkTextOf, v) || _hkTextLang != L10n.Version))
        {
            _hkTextOf = v;
            _hkTextLang = L10n.Version;
            _hkTextLocks = -1;
            LineTexts(v.cur, _hkCurText);
            LineTexts(v.nu, _hkNuText);
            _hkHave = "Bốc lại dòng · có " + Num.Dot(v.have) + " " + v.tien;
        }

        if (v != null && _hkTextLocks != _hkLocks.Count)
        {
            _hkTextLocks = _hkLocks.Count;
            _hkPrice = HkPriceLine(v, _hkTextLocks);
            _hkRollBtn = "BỐC · " + Num.Dot(v.Cost(_hkTextLocks)) + " " + v.dv.ToUpperInvariant();
        }

        bool hasNew = v != null && v.nu.Count > 0;
        EnsureHudStyles();
        float k = PopK, top = k * (_pdy + 110), h = 700 * k, bot = top + h;
        var card = ModalCard(30, top, 370, h);
        ModalIcon(new Rect(48, top + 18, 56, 56), g.id, 7);
        UiText.Line(new Rect(116, top + 18, 266, 24), g.name, Kieu(LblB, 15, TextAnchor.MiddleLeft), QualityColor(g.qg), 11);
        string have = v == null ? "Bốc lại dòng · có 0 Điểm Hoàng Kim" : _hkHave;
        UiText.Line(new Rect(116, top + 44, 266, 20), have, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);

        float y = top + 82;
        if (v is { note.Length: > 0 }) y += UiText.Block(new Rect(50, y, 330, 48), v.note, Kieu(Sm, 10, TextAnchor.UpperLeft), InkPaleDim, 8) + 4;
        Fill(new Rect(48, y, 334, 1), HairLine);
        float listTop = y + 6;
        var view = new Rect(44, listTop, 342, MathF.Max(60, bot - 150 - listTop));
        float content = hasNew ? 22 * v!.nu.Count + 272 : 250;
        var inner = new Rect(0, 0, 330, MathF.Max(view.Height, content));
        bool was = GUI.enabled;
        _hkRollScroll = ScrollBegin("hkroll", view, inner, _hkRollScroll);
        try
        {
            HkLines(v, hasNew, was, new Vector2(view.X - _hkRollScroll.X, view.Y - _hkRollScroll.Y), view.Height);
        }
        finally
        {
            GUI.EndScrollView();
            GUI.enabled = was;
        }

        VeRanhCuon(view, content, _hkRollScroll.Y);
        if (v is { msg.Length: > 0 })
            UiText.Line(new Rect(50, bot - 142, 330, 20), v.msg, Kieu(SmB, 11, TextAnchor.MiddleCenter), PopAccent, 8);
        string price = v == null ? "Đang xem giá…" : _hkPrice;
        UiText.Line(new Rect(50, bot - 120, 330, 20), price, Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 8);
        try
        {
            HkButtons(c, v, hasNew, bot, was);
        }
        finally
        {
            GUI.enabled = was;
        }

        Hit(card, "Tấm bốc lại dòng");
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng bốc lại dòng")) _hkRollItem = "";
    }

    /// <summary>
    /// The price line: one draw at the price of no locks, and what locking one line costs; with locks, their
    /// number and the price of a draw with them. Both read the same price list the roll button reads.
    /// </summary>
    internal static string HkPriceLine(HkRollView v, int locks) =>
        locks == 0
            ? L10n.Fmt("Một lượt {0} {1} · khoá một dòng {2}", Num.Dot(v.Cost(0)), L10n.Tr(v.dv), Num.Dot(v.Cost(1)))
            : "Khoá " + Num.Count(locks) + " dòng: " + Num.Dot(v.Cost(locks)) + " " + v.dv + " một lượt";

    private static void LineTexts(RecordList<HkRollLineView> lines, List<string> into)
    {
        into.Clear();
        foreach (var l in lines) into.Add(l.fix ? l.text : "· " + l.text);
    }

    private void HkLines(HkRollView? v, bool hasNew, bool was, Vector2 origin, float viewH)
    {
        UiText.Line(new Rect(6, 0, 324, 20), hasNew ? "Bộ đang có" : "Bộ đang có · chạm một dòng để khoá", Kieu(SmB, 11, TextAnchor.MiddleLeft), InkPale, 9);
        int lines = v?.cur.Count ?? 0;
        for (int i = 0; i < HkRollRows; i++)
        {
            float y = 22 + HkRowH * i;
            var row = new Rect(4, y, 324, 20);
            if (i < lines)
            {
                bool locked = _hkLocks.Contains(i);
                if (locked) Fill(row, LockFill);
                UiText.Line(new Rect(8, y, 266, 20), _hkCurText[i], Kieu(Sm, 11, TextAnchor.MiddleLeft), GradeColor(v!.cur[i].grade), 8);
                if (locked) UiText.Line(new Rect(274, y, 50, 20), "Khoá", Kieu(SmB, 10, TextAnchor.MiddleRight), HoangKimInk, 8);
            }

            GUI.enabled = was && !hasNew && i < lines;
            GhiNut(_tuiNut, HkLineKeys[i], row, origin);
            if (Hit(row, HkLockHits[i])) HkToggleLock(_hkLocks, i, lines);
            GUI.enabled = was;
        }

        if (!hasNew) return;
        UiText.Line(new Rect(6, 250, 324, 20), "Bộ vừa bốc", Kieu(SmB, 11, TextAnchor.MiddleLeft), UpGreen, 9);
        // The drawn set is as long as the server sends it: only its lines near the view are laid out.
        var (from, to) = RowList.Even(_hkRollScroll.Y - 272, viewH, 22, v!.nu.Count);
        for (int j = from; j < to; j++)
            UiText.Line(new Rect(8, 272 + 22 * j, 316, 20), _hkNuText[j], Kieu(Sm, 11, TextAnchor.MiddleLeft), GradeColor(v.nu[j].grade), 8);
    }

    private void HkButtons(GameClient c, HkRollView? v, bool hasNew, float bot, bool was)
    {
        var f = c.HkRollFlight;
        bool flying = f.Busy(c, c.HkRollRev);
        var take = new Rect(50, bot - 96, 161, 40);
        GUI.enabled = was && hasNew && !flying;
        GhiNut(_tuiNut, "hktake", take, Vector2.Zero);
        if (PopButton(take, "LẤY BỘ MỚI", true) && f.Go(c, c.HkRollRev, "take"))
        {
            _hkLocks.Clear();
            f.Sent(c.SendHkRoll("take", _hkRollItem, null));
        }

        var keep = new Rect(219, bot - 96, 161, 40);
        GhiNut(_tuiNut, "hkkeep", keep, Vector2.Zero);
        if (PopButton(keep, "GIỮ BỘ CŨ") && f.Go(c, c.HkRollRev, "keep")) f.Sent(c.SendHkRoll("keep", _hkRollItem, null));
        var roll = new Rect(50, bot - 52, 212, 40);
        GUI.enabled = was && v != null && !hasNew && !flying;
        string label = v == null ? "BỐC" : _hkRollBtn;
        GhiNut(_tuiNut, "hkroll", roll, Vector2.Zero);
        if (PopButton(roll, label, true) && f.Go(c, c.HkRollRev, "roll")) f.Sent(c.SendHkRoll("roll", _hkRollItem, _hkLocks));
        GUI.enabled = was;
        var close = new Rect(270, bot - 52, 110, 40);
        GhiNut(_tuiNut, "hkclose", close, Vector2.Zero);
        if (PopButton(close, "ĐÓNG")) _hkRollItem = "";
    }
}
