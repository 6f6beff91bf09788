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
    internal Vector2 _titleScroll;

    /// <summary>The list's scroll view as last drawn (GUI units).</summary>
    internal Rect _titleView;

    /// <summary>When the list was last asked for (game clock).</summary>
    internal float _titleAskAt;

    private readonly ChuNho _titleChu = new();
    private readonly HudChu _titleDem = new();

    private static readonly Func<object, object?, long, string> DangDeo = static (t, _, _) => string.Format(CultureInfo.InvariantCulture, "Đang đeo: {0}", t);
    private static readonly Func<object, object?, long, string> DeoVao = static (t, _, _) => string.Format(CultureInfo.InvariantCulture, "Đeo vào: {0}", t);

    partial void OpenTitlesHook(GameClient c) => OpenTitles(c);

    /// <summary>Opens the titles sheet over everything else at the top of its list and asks for the list.</summary>
    public void OpenTitles(GameClient c)
    {
        CloseMenu();
        _showMapPick = _showMil = _showShop = _showQuests = false;
        _prof = null;
        _showBag = _showPot = _showSkills = _showCraft = false;
        _showGift = false;
        _showTitles = true;
        _showChat = _showMail = false;
        _titleScroll = Vector2.Zero;
        TouchScroll.Reset("title");
        _titleAskAt = -9;
        AskTitles(c);
    }

    /// <summary>Asks for the title list at most once every 2 s.</summary>
    public void AskTitles(GameClient c)
    {
        float now = Host.Time.Time;
        if (now - _titleAskAt < 2) return;
        _titleAskAt = now;
        c.SendTitles();
    }

    partial void DrawTitleSheet(GameClient c, ref bool drew)
    {
        drew = true;
        if (TallFrame("Danh hiệu", out var r))
        {
            _showTitles = false;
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
        int mo = 0;
        foreach (var t in c.Titles)
            if (t.on) mo++;
        UiText.Line(new Rect(x, y + 2, w - 110, 24), worn.Length == 0 ? "Chưa đeo danh hiệu nào" : _titleChu.Of(worn, null, 0, DangDeo),
            Kieu(LblB, 14), InkDark, 10);
        UiText.Line(new Rect(x + w - 106, y + 2, 106, 24), _titleDem.Of(mo, c.Titles.Count, 0, static (a, b, _) => string.Format(CultureInfo.InvariantCulture, "Đã mở {0}/{1}", a, b)),
            Kieu(Sm, 12, TextAnchor.MiddleRight), InkDim, 9);
        float used = UiText.Block(new Rect(x, y + 30, w, 36),
            "Danh hiệu hiện trên đầu nhân vật, cạnh phe và tông môn. Đeo vào thì cộng chỉ số, chỉ một cái.", Kieu(Sm, 11), InkDim, 9);
        float t0 = y + 30 + used + 6;
        Fill(new Rect(x, t0, w, 1), new Color(0.45f, 0.34f, 0.18f, 0.5f));

        float listH = TitleList(c, w - 16, worn, false);
        var view = _titleView = new Rect(x, t0 + 8, w, y + h - t0 - 8);
        _titleScroll = ScrollBegin("title", view, new Rect(0, 0, w - 16, MathF.Max(view.Height, listH)), _titleScroll);
        try
        {
            TitleList(c, w - 16, worn, true);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>Lays the title rows out in a column <paramref name="w"/> wide, drawing them when asked; returns the list's height.</summary>
    public float TitleList(GameClient c, float w, string worn, bool draw) => TitleList(c, w, worn, draw, -1);

    /// <summary>The top of row <paramref name="index"/> inside the list (measured as the sheet lays it out).</summary>
    internal float TitleRowTop(GameClient c, float w, int index) => TitleList(c, w, "", false, index);

    private float TitleList(GameClient c, float w, string worn, bool draw, int stopAt)
    {
        float y = 0;
        for (int i = 0; i < c.Titles.Count; i++)
        {
            if (i == stopAt) return y;
            var t = c.Titles[i];
            bool deo = t.name.Length > 0 && t.name == worn;
            // Rows far from the view are laid out but not drawn (a row is at most 42 + 34 + 34 + 10 high).
            bool ve = draw && RowWindow.Near(y, 120, _titleScroll.Y, _titleView.Height);
            if (ve) DrawTitleRow(c, t, y, w, deo);
            y += 42;
            if (t.st.Length > 0)
            {
                var st = _titleChu.Of(t.st, null, 0, DeoVao);
                y += ve
                    ? UiText.Block(new Rect(4, y, w - 8, 34), st, Kieu(SmB, 11), t.on ? InkGold : InkDim, 9)
                    : MathF.Min(34, UiText.Height(Kieu(SmB, 11), st, w - 8));
            }

            if (t.note.Length > 0)
            {
                y += ve
                    ? UiText.Block(new Rect(4, y, w - 8, 34), t.note, Kieu(Sm, 11), InkDim, 9)
                    : MathF.Min(34, UiText.Height(Kieu(Sm, 11), t.note, w - 8));
            }

            y += 10;
            if (ve) Fill(new Rect(0, y - 5, w, 1), new Color(0.35f, 0.28f, 0.18f, 0.3f));
        }

        return y + 40;
    }

    /// <summary>The plate, name, state and button of one title at y.</summary>
    private void DrawTitleRow(GameClient c, TitleRow t, float y, float w, bool deo)
    {
        Fill(new Rect(0, y, 104, 38), new Color(0.1f, 0.08f, 0.06f, t.on ? 0.88f : 0.55f));
        var was = GUI.color;
        if (!t.on) GUI.color = new Color(was.R, was.G, was.B, was.A * 0.4f);
        try
        {
            if (!DrawTitleArt(52, y + 19, t.name))
                UiText.Line(new Rect(4, y, 96, 38), t.name, Kieu(SmB, 12, TextAnchor.MiddleCenter), TitleColor(t.rare, ""), 8);
        }
        finally
        {
            GUI.color = was;
        }

        UiText.Line(new Rect(114, y, w - 210, 20), t.name, Kieu(LblB, 13), t.on ? InkDark : InkDim, 10);
        var trang = new Rect(114, y + 20, w - 210, 18);
        if (deo) UiText.Line(trang, "Đang đeo", Kieu(SmB, 11), InkGold, 9);
        else UiText.Line(trang, t.on ? "Đã mở" : "Chưa mở", Kieu(Sm, 11), InkDim, 9);
        bool on = GUI.enabled;
        GUI.enabled = on && !c.SelfFlight.Busy(c, c.SelfSeq);
        if (t.on && SheetButton(new Rect(w - 90, y + 2, 90, 34), deo ? "Tháo ra" : "Đeo") && c.SelfFlight.Go(c, c.SelfSeq, deo ? "" : t.id))
            c.SelfFlight.Sent(c.SendTitle(deo ? "" : t.id));
        GUI.enabled = on;
    }
}
