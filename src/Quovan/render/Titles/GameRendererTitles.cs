using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The titles sheet "Danh hiệu": every title of the player's list with its plate, whether it is unlocked or
/// worn, what it adds and its description, and a button to wear or take it off. The worn title is the one
/// the own name plate carries.
/// </summary>
partial class GameRenderer
{
    /// <summary>The title list's kept scroll: each character starts at the top of its own list.</summary>
    private sealed class TitlesKept
    {
        public Vector2 Scroll;
        public readonly ViewAsk TitleAsk = new(2);
    }

    internal ref Vector2 _titleScroll => ref Kept<TitlesKept>().Scroll;

    /// <summary>The list's scroll view as last drawn (GUI units).</summary>
    internal Rect _titleView;

    /// <summary>The list's asks: at most once every 2 s.</summary>
    internal ViewAsk TitleAsk => Kept<TitlesKept>().TitleAsk;

    private readonly ChuNho _titleChu = new();
    private readonly HudChu _titleDem = new();

    private static readonly Func<object, object?, long, string> DangDeo = static (t, _, _) => string.Format(CultureInfo.InvariantCulture, "Đang đeo: {0}", t);
    private static readonly Func<object, object?, long, string> DeoVao = static (t, _, _) => string.Format(CultureInfo.InvariantCulture, "Đeo vào: {0}", t);

    partial void OpenTitlesHook(GameClient c) => OpenTitles(c);

    /// <summary>Opens the titles sheet over everything else at the top of its list and asks for the list.</summary>
    public void OpenTitles(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(TitlesSheet);
        _titleScroll = Vector2.Zero;
        TouchScroll.Reset("title");
        TitleAsk.Renew();
        AskTitles(c);
    }

    /// <summary>Asks for the title list at most once every 2 s.</summary>
    public void AskTitles(GameClient c)
    {
        if (TitleAsk.Due(c)) TitleAsk.Sent(c.SendTitles());
    }

    private void DrawTitleSheet(GameClient c)
    {
        if (TallFrame("Danh hiệu", out var r))
        {
            CloseSheet(TitlesSheet);
            return;
        }

        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        // Waiting means no list has arrived yet; an empty list that arrived is a player with no titles.
        if (c.TitlesSeq == 0)
        {
            AskTitles(c);
            UiText.Line(new Rect(x, y + 40, w, 24), "Đang hỏi máy chủ…", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        string worn = c.Self.plate.title;
        int mo = c.TitlesOn;
        UiText.Line(new Rect(x, y + 2, w - 110, 24), worn.Length == 0 ? "Chưa đeo danh hiệu nào" : _titleChu.Of(worn, null, 0, DangDeo),
            Kieu(LblB, 14), InkDark, 10);
        UiText.Line(new Rect(x + w - 106, y + 2, 106, 24), _titleDem.Of(mo, c.Titles.Count, 0, static (a, b, _) => string.Format(CultureInfo.InvariantCulture, "Đã mở {0}/{1}", Num.Count(a), Num.Count(b))),
            Kieu(Sm, 12, TextAnchor.MiddleRight), InkDim, 9);
        float used = UiText.Block(new Rect(x, y + 30, w, 36),
            "Danh hiệu hiện trên đầu nhân vật, cạnh phe và tông môn. Đeo vào thì cộng chỉ số, chỉ một cái.", Kieu(Sm, 11), InkDim, 9);
        float t0 = y + 30 + used + 6;
        Fill(new Rect(x, t0, w, 1), new Color(0.45f, 0.34f, 0.18f, 0.5f));

        float lw = w - 16;
        var view = _titleView = new Rect(x, t0 + 8, w, y + h - t0 - 8);
        // Each list packet is a new record: the rows' heights are measured near the view once per list.
        _titleList.Reset(c.Titles.Count, c.TitlesSeq, lw);
        _titleList.Visible(_titleScroll.Y, view.Height, (this, c), TitleRowH);
        _titleScroll = ScrollBegin("title", view, new Rect(0, 0, lw, MathF.Max(view.Height, _titleList.Total + 40)), _titleScroll);
        try
        {
            var (from, to) = _titleList.Visible(_titleScroll.Y, view.Height, (this, c), TitleRowH);
            for (int i = from; i < to; i++) DrawTitle(c, c.Titles[i], _titleList.Top(i), lw, worn);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The title rows, measured only near the view.</summary>
    internal readonly RowList _titleList = new();

    private static readonly Func<(GameRenderer R, GameClient C), int, float, float> TitleRowH = static (s, i, w) => s.R.TitleRowHeight(s.C.Titles[i], w);

    /// <summary>The top of row <paramref name="index"/> inside the list, laid out <paramref name="w"/> wide.</summary>
    internal float TitleRowTop(GameClient c, float w, int index)
    {
        float top = 0;
        for (int i = 0; i < index && i < c.Titles.Count; i++) top += TitleRowHeight(c.Titles[i], w);
        return top;
    }

    /// <summary>One title row's height <paramref name="w"/> wide: its plate line, what it adds and its description (each at most two lines).</summary>
    internal float TitleRowHeight(TitleRow t, float w)
    {
        float y = 42;
        if (t.st.Length > 0) y += MathF.Min(34, UiText.Height(Kieu(SmB, 11), _titleChu.Of(t.st, null, 0, DeoVao), w - 8));
        if (t.note.Length > 0) y += MathF.Min(34, UiText.Height(Kieu(Sm, 11), t.note, w - 8));
        return y + 10;
    }

    private void DrawTitle(GameClient c, TitleRow t, float y, float w, string worn)
    {
        bool deo = t.name.Length > 0 && t.name == worn;
        DrawTitleRow(c, t, y, w, deo);
        y += 42;
        if (t.st.Length > 0) y += UiText.Block(new Rect(4, y, w - 8, 34), _titleChu.Of(t.st, null, 0, DeoVao), Kieu(SmB, 11), t.on ? InkGold : InkDim, 9);
        if (t.note.Length > 0) y += UiText.Block(new Rect(4, y, w - 8, 34), t.note, Kieu(Sm, 11), InkDim, 9);
        Fill(new Rect(0, y + 5, w, 1), new Color(0.35f, 0.28f, 0.18f, 0.3f));
    }

    /// <summary>The plate, name, state and button of one title at y.</summary>
    private void DrawTitleRow(GameClient c, TitleRow t, float y, float w, bool deo)
    {
        Fill(new Rect(0, y, 104, 38), new Color(0.1f, 0.08f, 0.06f, t.on ? 0.88f : 0.7f));
        var was = GUI.color;
        if (!t.on) GUI.color = new Color(was.R, was.G, was.B, was.A * 0.4f);
        bool art;
        try
        {
            art = DrawTitleArt(52, y + 19, t.name);
        }
        finally
        {
            GUI.color = was;
        }

        // A locked title's plate is dimmer; the name standing in for its missing picture stays readable on it.
        if (!art) UiText.Line(new Rect(4, y, 96, 38), t.name, Kieu(SmB, 12, TextAnchor.MiddleCenter), TitleColor(t.rare, "").WithAlpha(t.on ? 1 : 0.75f), 8);

        UiText.Line(new Rect(114, y, w - 210, 20), t.name, Kieu(LblB, 13), t.on ? InkDark : InkDim, 10);
        var trang = new Rect(114, y + 20, w - 210, 18);
        if (deo) UiText.Line(trang, "Đang đeo", Kieu(SmB, 11), InkGold, 9);
        else UiText.Line(trang, t.on ? "Đã mở" : "Chưa mở", Kieu(Sm, 11), InkDim, 9);
        bool on = GUI.enabled;
        GUI.enabled = on && !c.TitleFlight.Busy(c, c.TitleRev);
        if (t.on && SheetButton(new Rect(w - 90, y + 2, 90, 34), deo ? "Tháo ra" : "Đeo") && c.TitleFlight.Go(c, c.TitleRev, deo ? "" : t.id))
            c.TitleFlight.Sent(c.SendTitle(deo ? "" : t.id));
        GUI.enabled = on;
    }
}
