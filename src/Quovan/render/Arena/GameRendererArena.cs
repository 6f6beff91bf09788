/*
 * Draws the arena sheet and turns presses on it into client requests. OpenArena resets the sheet's
 * state and sends the first ask; from then on each DrawArena pass repeats the ask when it is due,
 * reads the panel from c.Arena, draws the head and the tab strip, and hands the remaining paper to
 * one of three body methods. Tab, pick, log key and ask stamp live in ArenaUi, while the three
 * bodies share one scroll offset, so whatever changes the tab must reset that offset too.
 * LeaveArenaUi clears this state when the player leaves the world.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The arena sheet: a tall picture shell whose head shows the title, the arena's plate and the player's Elo
/// line, and three tabs on its paper: the ladder (pick an opponent, challenge, buy turns), the standing with
/// the reward lines and the rules, and the past duels. Every place of the head is a picture pixel of the
/// 875-wide shell scaled by the shell's width. The sheet asks for the panel on opening, again no sooner than
/// a second later while none came, then every 5 s.
/// </summary>
partial class GameRenderer
{
    public const float ArenaAskEvery = 5, ArenaAskFloor = 1;
    /// <summary>
    /// Positions are in pixels of the shell picture: X0/X1 and Y0/Y1 are edges, Cx/Cy a centre and
    /// D a side length. They only become screen units through ArK, ArSx, ArSy and ArSyB.
    /// </summary>
    public const float ArPxW = 875, ArPxH = 1798, ArPxTitleY0 = 22, ArPxTitleY1 = 104;
    public const float ArPxCloseCx = 818, ArPxCloseCy = 63, ArPxCloseD = 78, ArPxPlaqueY0 = 372, ArPxPlaqueY1 = 455;
    public const float ArPxSubY0 = 462, ArPxSubY1 = 496, ArPxPaperX0 = 46, ArPxPaperX1 = 830, ArPxPaperY0 = 532, ArPxPaperY1 = 1556;

    /// <summary>
    /// Each tab body stores its own scroll viewport here, and _arenaCuonVe is true just while that
    /// body draws inside the scroll view, where rectangles are relative to the scrolled content and
    /// not to the screen.
    /// </summary>
    internal Rect _arenaView;
    internal bool _arenaCuonVe, _arenaGhi;
    /// <summary>
    /// A ref into the current ArenaUi object, looked up on each access: assigning here writes
    /// ArenaUi.LogKey, and after the kept object is replaced the same name reaches the new one.
    /// </summary>
    internal ref string _arenaLogKey => ref ArenaUi.LogKey;
    /// <summary>
    /// Each text made through this carries its own slot number: 0 and 1 for the head and log key, 2
    /// to 5 for the fight tab, 10 to 14 for ladder rows, 20 to 22 for the standing, 30 to 32 for
    /// the history. The lambdas are static and capture nothing, so a row's index travels as the
    /// argument.
    /// </summary>
    private readonly EventTexts _arenaTxt = new();
    private static readonly TabStrip ArenaTabs = new("Thách đấu", "Xếp hạng", "Lịch sử");

    /// <summary>Opens the sheet on the ladder with no pick and asks for the panel at once.</summary>
    [FeatureHook]
    public void OpenArena(GameClient c)
    {
        OpenSheet(ArenaSheet);
        ArenaUi.Tab = 0;
        // Emptying the log key as well makes the next repaint count as changed, so the layout is
        // logged again even if the sheet reopens on identical data.
        ArenaUi.Pick = _arenaLogKey = "";
        _arenaScroll = Vector2.Zero;
        TouchScroll.Reset("arena");
        // The old stamp has to be renewed before AskArena runs; otherwise an ask from shortly
        // before could hold this one back.
        ArenaUi.Ask.Renew();
        AskArena(c);
    }

    /// <summary>
    /// Tab, pick and scroll are left as they are; OpenArena resets them on the next opening.
    /// </summary>
    public void CloseArena() => CloseSheet(ArenaSheet);

    /// <summary>Asks again: no sooner than <see cref="ArenaAskFloor"/> while no panel came, then every <see cref="ArenaAskEvery"/> seconds.</summary>
    internal void AskArena(GameClient c)
    {
        // DrawArena comes here on each pass, so the stamp in ArenaUi.Ask sets the pace and not the
        // frame rate. The second argument chooses between the short wait (no panel yet) and the
        // long one.
        if (ArenaUi.Ask.Due(c, c.Arena == null)) c.SendArena();
    }

    /// <summary>
    /// Screen units per picture pixel, from the width alone: a shell 350 wide gives 350 / 875 =
    /// 0.4.
    /// </summary>
    public static float ArK(Rect shell) => shell.Width / ArPxW;

    public static float ArSx(Rect shell, float k, float px) => shell.X + k * px;

    /// <summary>
    /// Measures from the shell's top edge, for the head and the top of the paper. Use ArSyB for
    /// places tied to the bottom edge.
    /// </summary>
    public static float ArSy(Rect shell, float k, float py) => shell.Y + k * py;

    /// <summary>
    /// Measures from the shell's bottom edge, so a shell taller than 1798 * k gets longer paper
    /// while its lower border keeps its size. The paper's end at 1556 lies 242 picture pixels above
    /// the bottom, which is 96.8 units at k = 0.4. With a height of exactly 1798 * k this equals
    /// ArSy.
    /// </summary>
    public static float ArSyB(Rect shell, float k, float py) => shell.Y + shell.Height - (ArPxH - py) * k;

    public static Rect ArenaCloseRect(Rect shell)
    {
        float k = ArK(shell);
        // The constants give the centre, so half the side is taken off: the square starts at
        // picture pixel (779, 24) and is 78 wide. At k = 0.5 that is an offset of (389.5, 12) and
        // a side of 39.
        return new Rect(ArSx(shell, k, ArPxCloseCx - ArPxCloseD / 2), ArSy(shell, k, ArPxCloseCy - ArPxCloseD / 2), k * ArPxCloseD, k * ArPxCloseD);
    }

    /// <summary>
    /// Draws the whole sheet and handles its presses in the same pass, from back to front: dimmed
    /// screen, shell, head, tabs, then the open tab's body.
    /// </summary>
    private void DrawArena(GameClient c)
    {
        EnsureHudStyles();
        AskArena(c);
        var p = c.Arena;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.55f));
        var shell = TallShellRect();
        float k = ArK(shell);
        string shellKey = HdArt("luan_dao_shell_v001", "arena_shell_v001");
        if (!HudBank.DrawFrame(shellKey, shell, 1))
        {
            Fill(shell, new Color(0.93f, 0.87f, 0.74f, 1));
            // Without the picture the head still needs a dark ground under its cream texts.
            Fill(new Rect(shell.X, shell.Y, shell.Width, ArPxPaperY0 * k), new Color(0.08f, 0.22f, 0.19f, 1));
        }

        // Must run before the first ArenaGhi call below, because it decides whether this pass
        // writes the layout log.
        ArenaLogKey(p);
        // The head and tabs lie outside any scroll view, so the flag starts each pass as false.
        _arenaCuonVe = false;
        // Dark, unshadowed head text is used only if CoiTien is set, the picture is loaded and
        // KhungTron.Co does not claim it. All other cases keep shadowed cream, which also reads on
        // the dark ground filled in when no shell picture could be drawn.
        bool tienShell = CoiTien && !KhungTron.Co("luan_dao_shell_v001") && HudBank.Get("luan_dao_shell_v001") != null;
        var head = tienShell ? new Color(0.13f, 0.2f, 0.33f, 1) : ArenaCream;
        ArenaHeadText(new Rect(ArSx(shell, k, 150), ArSy(shell, k, ArPxTitleY0), 575 * k, 82 * k), "ĐẤU TRƯỜNG", Kieu(Ttl, 20, TextAnchor.MiddleCenter), head, 13, tienShell);

        var close = ArenaCloseRect(shell);
        // Only the mark differs between the two branches. The drawn cross fills the middle 40% of
        // the square, but the press area below is the full square in both cases.
        if (KhungTron.Co("arena_shell_v001")) KhungTron.NutDong(close, 1);
        else DrawDauX(new Rect(close.X + 0.3f * close.Width, close.Y + 0.3f * close.Height, 0.4f * close.Width, 0.4f * close.Height), head, 0.075f * close.Width);
        ArenaGhi("dong", close);
        if (Hit(close, "Đóng"))
        {
            CloseSheet(ArenaSheet);
            // Stops here so that the sheet just closed neither draws its body nor takes another
            // press in this pass.
            return;
        }

        if (KhungTron.Co("arena_shell_v001") && CanhBank.Bang("xep_hang", this) is { } banner)
        {
            var b = new Rect(ArSx(shell, k, ArPxPaperX0) + 6, ArSy(shell, k, ArPxTitleY1) + 14, 0, 0);
            // The banner fills the gap between title and plate, less 14 above and 2 below, so its
            // height is 268 * k - 16: 91.2 at k = 0.4. The check below skips it at 40 or less,
            // which a narrow shell reaches at about k = 0.21.
            b = new Rect(b.X, b.Y, ArSx(shell, k, ArPxPaperX1) - 6 - b.X, ArSy(shell, k, ArPxPlaqueY0) - 2 - b.Y);
            if (b.Height > 40)
            {
                DrawCover(b, banner);
                DrawTanGiay(new Rect(b.X, b.Y + 0.6f * b.Height, b.Width, 0.4f * b.Height + 1));
                Fill(new Rect(b.X, b.Y, b.Width, 1), Gold.WithAlpha(0.55f));
            }
        }

        ArenaHeadText(new Rect(ArSx(shell, k, 175), ArSy(shell, k, ArPxPlaqueY0), 525 * k, 83 * k), TenDai, Kieu(Ttl, 19, TextAnchor.MiddleCenter), head, 12, tienShell);
        ArenaHeadText(new Rect(ArSx(shell, k, 100), ArSy(shell, k, ArPxSubY0), 675 * k, 34 * k), ArenaStatus(p), Kieu(SmB, 11, TextAnchor.MiddleCenter), head, 8, tienShell);

        // The paper's top hangs from the shell's top and its bottom from the shell's bottom, so
        // the body takes up all the extra height of a tall shell.
        float x0 = ArSx(shell, k, ArPxPaperX0), x1 = ArSx(shell, k, ArPxPaperX1), y0 = ArSy(shell, k, ArPxPaperY0), y1 = ArSyB(shell, k, ArPxPaperY1);
        float w = x1 - x0 - 12;
        for (int i = 0; i < ArenaTabs.Count; i++)
        {
            var t = ArenaTabs.Even(new Rect(x0 + 6, y0 + 6, w, 30), i, 4);
            bool on = i == ArenaUi.Tab;
            if (on) ArenaFrame(t, false);
            else if (!HudBank.DrawFrame("arena_tab_v001", t, 1)) Fill(t, new Color(0.96f, 0.92f, 0.82f, 1));
            UiText.Line(new Rect(t.X + 4, t.Y, t.Width - 8, t.Height), ArenaTabs[i], Kieu(SmB, 12, TextAnchor.MiddleCenter), on ? ArenaCream : ArenaInk, 9);
            ArenaGhi(ArenaTabCell(i), t);
            // Hit is evaluated first, so it runs for the open tab too; a press there changes
            // nothing and keeps the scroll position.
            if (!Hit(t, ArenaTabs[i]) || on) continue;
            ArenaUi.Tab = i;
            // The offset is shared by the three tabs. Without this reset a list scrolled far down
            // would pass its offset on to a tab with other content. The body below already draws
            // the new tab in this pass.
            _arenaScroll = Vector2.Zero;
            TouchScroll.Reset("arena");
        }

        // The 44 on top is 6 of margin, 30 of tab and 8 of gap. Taking 50 off the paper's height
        // then leaves a margin of 6 at the bottom.
        var body = new Rect(x0 + 6, y0 + 44, w, y1 - y0 - 12 - 38);
        // The head, the tabs and the close button above work without a panel; the bodies need one,
        // so the pass ends with a waiting line.
        if (p == null)
        {
            UiText.Line(new Rect(body.X, body.Y + 20, body.Width, 20), "Đang hỏi máy chủ…", Kieu(Sm, 12, TextAnchor.MiddleCenter), ArenaInkDim, 9);
            return;
        }

        if (ArenaUi.Tab == 1) DrawArenaRank(p, body);
        else if (ArenaUi.Tab != 0) DrawArenaHist(p, body);
        else DrawArenaFight(c, p, body);
    }

    private static string ArenaTabCell(int i) => i switch { 0 => "the 0", 1 => "the 1", _ => "the 2" };

    /// <summary>A head text: plain on the immortal shell, shadowed otherwise.</summary>
    private static void ArenaHeadText(Rect r, string text, GuiStyle st, Color col, int min, bool plain)
    {
        if (plain) UiText.Line(r, text, st, col, min);
        else UiText.Shadowed(r, text, st, col, min);
    }

    /// <summary>The head's status line.</summary>
    private string ArenaStatus(ArenaPanel? p)
    {
        if (p == null) return "Đang hỏi máy chủ…";
        // A rank below 1 means no place on the ladder, and the rank part is then left out of the
        // line.
        return _arenaTxt.Of(p, 0, 0, static (p, _) =>
        {
            if (!p.open) return "Mở ở cấp " + Num.Plain(p.minLevel) + ".";
            return "Elo " + Num.Dot(p.elo) + (p.rank >= 1 ? " · hạng " + Num.Plain(p.rank) : "") + " · " + Num.Plain(p.wins) + " thắng "
                   + Num.Plain(p.losses) + " thua";
        });
    }

    private ref int _arenaKeyTab => ref ArenaUi.LogTab;
    private ref string _arenaKeyPick => ref ArenaUi.LogPick;
    private ref string _arenaKeyTail => ref ArenaUi.LogTail;

    /// <summary>The layout log's key (tab, pick, then the panel's counts); on a repaint a changed key makes this pass write the log.</summary>
    private void ArenaLogKey(ArenaPanel? p)
    {
        // Passes other than a repaint leave the stored key alone, so a change seen there is still
        // new when the repaint comes.
        if (!MatNen.Ve)
        {
            _arenaGhi = false;
            return;
        }

        var tail = p == null ? "-" : _arenaTxt.Of(p, 1, 0, static (p, _) => Num.Plain(p.rows.Count) + "/" + Num.Plain(p.turns) + "/"
            + Num.Plain(p.elo) + "/" + Num.Plain(p.hist.Count) + "/" + (p.inFight ? "True" : "False"));
        // The parts are compared one by one so that an unchanged repaint does not build the joined
        // key. The length check makes an emptied key differ from everything.
        bool same = _arenaLogKey.Length > 0 && _arenaKeyTab == ArenaUi.Tab && _arenaKeyPick == ArenaUi.Pick && _arenaKeyTail == tail;
        _arenaGhi = !same;
        if (same) return;
        _arenaKeyTab = ArenaUi.Tab;
        _arenaKeyPick = ArenaUi.Pick;
        _arenaKeyTail = tail;
        // Tab 0, no pick, 12 rows, 3 turns, Elo 950, 5 past duels and no fight give
        // "0::12/3/950/5/False". Scrolling is not part of the key and so does not trigger a log.
        _arenaLogKey = Num.Plain(ArenaUi.Tab) + ":" + ArenaUi.Pick + ":" + tail;
    }

    /// <summary>The ladder tab: the turns and the buy button, the ladder to pick from, the picked card and the challenge.</summary>
    internal void DrawArenaFight(GameClient c, ArenaPanel p, Rect body)
    {
        float bx = body.X, by = body.Y, bw = body.Width, bh = body.Height;
        UiText.Line(new Rect(bx + 4, by, bw - 180, 30), _arenaTxt.Of(p, 2, 0, static (p, _) => "Lượt hôm nay " + Num.Plain(p.turns) + "/"
            + Num.Plain(p.turnsMax) + (p.bought >= 1 ? " (đã mua " + Num.Plain(p.bought) + ")" : "")),
            Kieu(SmB, 12), p.turns < 1 ? ArenaSon : ArenaInk, 9);

        bool busy = c.ArenaBusy;
        var buy = new Rect(bx + bw - 172, by + 1, 172, 28);
        bool was = GUI.enabled;
        try
        {
            // Combining with the earlier value keeps the button off if the caller had already
            // disabled the GUI; the finally block puts that value back even if drawing throws.
            GUI.enabled = was && p.open && p.bought < p.buyMax && !p.inFight && !busy;
            string label = p.bought < p.buyMax
                ? _arenaTxt.Of(p, 3, 0, static (p, _) => "Mua " + Num.Plain(p.buyN) + " lượt · " + Num.Plain(p.buyNgoc) + " Ngọc")
                : "Đã mua đủ";
            ArenaGhi("mua", buy);
            // The ask stamp is moved only when BuyArenaTurns returns true, so a purchase that was
            // not taken leaves the polling rhythm untouched.
            if (ArenaBtn(buy, label, false, 10) && c.BuyArenaTurns()) ArenaUi.Ask.AskedAgo(c, 0);
        }
        finally
        {
            GUI.enabled = was;
        }

        // The lower parts are placed upwards from the bottom: a 40 high button, a gap of 6, then
        // the 62 high card. The ladder gets the rest, bh - 150, but at least 60; a body 400 high
        // gives it 250.
        float bTop = by + bh - 40, cTop = bTop - 6 - 62;
        var view = new Rect(bx, by + 36, bw, MathF.Max(60, cTop - 6 - (by + 36)));
        _arenaView = view;
        // Rows are 46 apart, and an empty ladder still counts as one row to make room for its
        // message. Three rows give 142, the last one ending at 136.
        float cw = bw - 14, ch = MathF.Max(1, p.rows.Count) * 46 + 4;
        _arenaScroll = ScrollBegin("arena", view, new Rect(0, 0, cw, ch), _arenaScroll);
        _arenaCuonVe = true;
        try
        {
            if (p.rows.Count == 0)
                UiText.Line(new Rect(0, 12, cw, 18), p.open ? "Chưa có ai trên bảng." : _arenaTxt.Of(p, 4, 0, static (p, _) => "Lên cấp " + Num.Plain(p.minLevel) + " rồi vào."),
                    Kieu(Sm, 11, TextAnchor.MiddleCenter), ArenaInkDim, 8);
            // Looked up once before the loop, since each row only has to compare itself with the
            // result by reference.
            var pickRow = p.Pick(ArenaUi.Pick);
            // Rows outside the view are laid out but not drawn: a long ladder costs only what shows.
            var (from, to) = RowList.Even(_arenaScroll.Y, view.Height, 46, p.rows.Count);
            for (int i = from; i < to; i++) DrawArenaRow(p, i, cw, pickRow);
        }
        finally
        {
            // Every ScrollBegin needs this matching end, also after an exception; otherwise later
            // drawing would stay clipped and shifted by the scroll.
            GUI.EndScrollView();
            _arenaCuonVe = false;
        }

        var card = new Rect(bx, cTop, bw, 62);
        if (!HudBank.DrawFrame("arena_row_v001", card, 1)) Fill(card, new Color(0.98f, 0.95f, 0.86f, 1));
        var emblem = new Rect(bx + bw - 66, cTop + 4, 54, 54);
        if (!HudBank.Draw(HdArt("luan_dao_emblem_v001", "arena_emblem_v001"), emblem, 1)) Fill(emblem, ArenaJadeDim);
        // Looked up again because a row pressed in the loop above may just have changed the pick.
        // The card and the button follow at once, while the row's highlight appears on the next
        // pass.
        var pick = p.Pick(ArenaUi.Pick);
        if (pick != null)
        {
            // The static lambda below cannot capture the picked row, so it gets the row's index
            // and reads it back from p.rows.
            int at = p.rows.LastIndexOf(pick);
            UiText.Line(new Rect(bx + 12, cTop + 6, bw - 90, 17), "Đối thủ đã chọn", Kieu(Sm, 10), ArenaInkDim, 8);
            UiText.Line(new Rect(bx + 12, cTop + 23, bw - 90, 22), L10n.Raw(pick.name), Kieu(LblB, 13), ArenaInk, 10);
            UiText.Line(new Rect(bx + 12, cTop + 43, bw - 90, 17), _arenaTxt.Of(p, 5, at, static (p, i) => ArenaAi(p.rows[(int)i].classId, p.rows[(int)i].tienMon, p.rows[(int)i].level)
                + " · Elo " + Num.Dot(p.rows[(int)i].elo)), Kieu(Sm, 10), ArenaJade, 8);
        }
        else
            UiText.Line(new Rect(bx + 12, cTop, bw - 90, 62), "Chạm một dòng trên bảng để chọn đối thủ.", Kieu(Sm, 11), ArenaInkDim, 8);

        var (text, on) = ArenaChallenge(p, pick != null);
        var btn = new Rect(bx + 12, bTop, bw - 24, 40);
        was = GUI.enabled;
        try
        {
            GUI.enabled = was && on && !busy;
            ArenaGhi("khieu chien", btn);
            // The sheet closes only if ChallengeArena accepts the picked account; on false it
            // stays open with the pick kept.
            if (ArenaBtn(btn, text, true, 15) && pick != null && c.ChallengeArena(pick.acc)) CloseSheet(ArenaSheet);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The challenge button's label and whether it takes a press, from the panel and whether an opponent is picked.</summary>
    public static (string Text, bool On) ArenaChallenge(ArenaPanel p, bool picked)
    {
        // The first failing condition supplies the label, so the order matters: with no turns left
        // and nobody picked, the button asks for an opponent and does not yet mention the turns.
        if (!p.open) return ("MỞ Ở CẤP " + Num.Plain(p.minLevel), false);
        if (p.inFight) return ("ĐANG TRONG TRẬN", false);
        if (!picked) return ("CHỌN ĐỐI THỦ", false);
        return p.turns < 1 ? ("HẾT LƯỢT HÔM NAY", false) : ("KHIÊU CHIẾN", true);
    }

    /// <summary>
    /// Draws one ladder row in scroll content coordinates and takes its press. Row i starts at 2 +
    /// 46 * i and is 42 high, so the spacing of 46 must match the one used for the content height
    /// and for RowList.Even.
    /// </summary>
    private void DrawArenaRow(ArenaPanel p, int i, float cw, ArenaRow? pick)
    {
        var r = p.rows[i];
        float y = 2 + 46 * i;
        var box = new Rect(0, y, cw, 42);
        if (!HudBank.DrawFrame("arena_row_v001", box, 1)) Fill(box, new Color(0.98f, 0.95f, 0.86f, 1));
        // Dots mark a jump in the ladder: rank 10 followed by 57 gets them, 10 followed by 11 does
        // not. A previous row without a rank gives no base to compare with and is skipped.
        if (i > 0 && p.rows[i - 1].rank >= 1 && r.rank > p.rows[i - 1].rank + 1)
            UiText.Line(new Rect(0, y - 2, cw, 12), "· · ·", Kieu(Sm, 10, TextAnchor.MiddleCenter), ArenaInkDim, 8);
        // The pick's tint is tested first, then the player's own row, so a row never gets both.
        if (ReferenceEquals(r, pick)) Fill(new Rect(2, y + 2, cw - 4, 38), new Color(0.16f, 0.42f, 0.35f, 0.16f));
        else if (r.me) Fill(new Rect(2, y + 2, cw - 4, 38), new Color(0.62f, 0.16f, 0.13f, 0.08f));
        // A fighter with no place yet (a character that has fought no duel) shows a dash, never a place 0.
        UiText.Line(new Rect(8, y + 11, 30, 20), r.rank >= 1 ? _arenaTxt.Of(p, 10, i, static (p, i) => Num.Plain(p.rows[(int)i].rank)) : "—",
            Kieu(SmB, 12, TextAnchor.MiddleCenter), r.rank is >= 1 and <= 3 ? ArenaSon : ArenaInkDim, 9);
        UiText.Line(new Rect(42, y + 4, cw - 150, 20), r.me ? _arenaTxt.Of(p, 11, i, static (p, i) => L10n.Raw(p.rows[(int)i].name) + L10n.Tr(" (bạn)")) : L10n.Raw(r.name),
            Kieu(SmB, 12), ArenaInk, 9);
        UiText.Line(new Rect(42, y + 22, cw - 150, 15), _arenaTxt.Of(p, 12, i, static (p, i) =>
        {
            var row = p.rows[(int)i];
            var ai = ArenaAi(row.classId, row.tienMon, row.level);
            return CoiTien ? ai : ai + " · Lực chiến " + Num.Dot(row.power);
        }), Kieu(Sm, 9), ArenaInkDim, 7);
        UiText.Line(new Rect(cw - 104, y + 4, 96, 20), _arenaTxt.Of(p, 13, i, static (p, i) => "Elo " + Num.Dot(p.rows[(int)i].elo)), Kieu(SmB, 12, TextAnchor.MiddleRight), ArenaJade, 9);
        UiText.Line(new Rect(cw - 104, y + 22, 96, 15), _arenaTxt.Of(p, 14, i, static (p, i) => Num.Plain(p.rows[(int)i].wins) + "T "
            + Num.Plain(p.rows[(int)i].losses) + "B" + (p.rows[(int)i].online ? " · online" : "")), Kieu(Sm, 9, TextAnchor.MiddleRight), ArenaInkDim, 7);
        // The check here avoids building the row's label on passes that write no log.
        if (_arenaGhi) ArenaGhi("hang " + Num.Plain(r.rank), box);
        // Hit still runs for the player's own row, but that row can never become the pick. The
        // account is stored, not the row, so the choice can be found again in a newer panel.
        if (Hit(box, L10n.Raw(r.name)) && !r.me) ArenaUi.Pick = r.acc;
    }

    /// <summary>The ranking tab: the player's standing, the daily and weekly reward lines and the rules.</summary>
    internal void DrawArenaRank(ArenaPanel p, Rect body)
    {
        // Counted by hand and must grow with any line added below, or the end could not be
        // scrolled to. Five daily and three weekly lines give 105 + 32 + 63 + 32 + 137 = 369.
        float cw = body.Width - 14, ch = 21 * p.dayRw.Count + 32 + 21 * p.weekRw.Count + 32 + 137;
        _arenaView = body;
        _arenaScroll = ScrollBegin("arena", body, new Rect(0, 0, cw, ch), _arenaScroll);
        _arenaCuonVe = true;
        try
        {
            var box = new Rect(0, 2, cw, 64);
            if (!HudBank.DrawFrame("arena_row_v001", box, 1)) Fill(box, new Color(0.98f, 0.95f, 0.86f, 1));
            UiText.Line(new Rect(10, 6, cw - 20, 20), _arenaTxt.Of(p, 20, 0, static (p, _) => (p.rank >= 1 ? "Hạng " + Num.Plain(p.rank) : "Chưa lên bảng")
                + " · Elo " + Num.Dot(p.elo)), Kieu(LblB, 12), ArenaInk, 9);
            UiText.Line(new Rect(10, 26, cw - 20, 17), _arenaTxt.Of(p, 21, 0, static (p, _) => Num.Plain(p.wins) + " thắng · "
                + Num.Plain(p.losses) + " thua · Elo cao nhất " + Num.Dot(p.best)), Kieu(Sm, 10), ArenaInkDim, 8);
            UiText.Line(new Rect(10, 43, cw - 20, 17), _arenaTxt.Of(p, 22, 0, static (p, _) => "Hôm nay " + Num.Plain(p.fights) + " trận · tuần này "
                + Num.Plain(p.weekFights) + " trận"), Kieu(Sm, 10), ArenaInkDim, 8);
            // Each helper returns the y where the next block starts, because the two reward lists
            // vary in length and push down what follows.
            float y = ArenaHead(0, cw, 74, "QUÀ HẠNG NGÀY, CHỐT 0 GIỜ");
            y = ArenaRewardLines(p.dayRw, cw, y, body.Height);
            y = ArenaHead(0, cw, y + 8, "QUÀ HẠNG TUẦN, CHỐT 0 GIỜ THỨ HAI");
            y = ArenaRewardLines(p.weekRw, cw, y, body.Height);

            y += 8;
            UiText.Line(new Rect(8, y, cw - 16, 17), "Quà gửi qua hòm thư. Chỉ ai đã đánh ít nhất một trận trong kỳ.", Kieu(Sm, 10), ArenaInkDim, 7);
            UiText.Line(new Rect(8, y + 19, cw - 16, 17), "Thắng được Elo, thua mất Elo; gặp người cao hơn thì được nhiều, mất ít.", Kieu(Sm, 10), ArenaInkDim, 7);
            UiText.Line(new Rect(8, y + 38, cw - 16, 17), "Ai gục trước thua. Hết 90 giây thì ai còn nhiều máu hơn thắng.", Kieu(Sm, 10), ArenaInkDim, 7);
        }
        finally
        {
            GUI.EndScrollView();
            _arenaCuonVe = false;
        }
    }

    /// <summary>Reward lines 21 apart from <paramref name="top"/>, only those near the view drawn; returns the y below the last.</summary>
    private float ArenaRewardLines(RecordList<string> lines, float cw, float top, float viewH)
    {
        // Subtracting top turns the scroll offset into the list's own coordinates: a scroll of 200
        // with the list at 100 looks for lines from 100 on. The value is negative while the list
        // starts below the view's top.
        var (from, to) = RowList.Even(_arenaScroll.Y - top, viewH, 21, lines.Count);
        for (int i = from; i < to; i++) UiText.Line(new Rect(8, top + 21 * i, cw - 16, 17), L10n.Raw(lines[i]), Kieu(Sm, 10), ArenaInk, 7);
        // Counts all lines, drawn or not, so the blocks below keep their place while scrolling; an
        // empty list returns top unchanged.
        return top + 21f * lines.Count;
    }

    /// <summary>The history tab: one line per past duel, won or lost, who and when, and the Elo change.</summary>
    internal void DrawArenaHist(ArenaPanel p, Rect body)
    {
        // Duels are 40 apart and 36 high, with room for one line kept when there are none, for the
        // message.
        float cw = body.Width - 14, ch = MathF.Max(1, p.hist.Count) * 40 + 4;
        _arenaView = body;
        _arenaScroll = ScrollBegin("arena", body, new Rect(0, 0, cw, ch), _arenaScroll);
        _arenaCuonVe = true;
        try
        {
            if (p.hist.Count == 0) UiText.Line(new Rect(0, 12, cw, 18), "Chưa có trận nào.", Kieu(Sm, 11, TextAnchor.MiddleCenter), ArenaInkDim, 8);
            var (from, to) = RowList.Even(_arenaScroll.Y, body.Height, 40, p.hist.Count);
            for (int i = from; i < to; i++)
            {
                var h = p.hist[i];
                float y = 2 + 40 * i;
                Fill(new Rect(0, y, cw, 36), new Color(0, 0, 0, i % 2 == 0 ? 0.05f : 0.02f));
                UiText.Line(new Rect(6, y + 3, 46, 20), h.win ? "Thắng" : "Thua", Kieu(SmB, 12), h.win ? ArenaJade : ArenaSon, 9);
                UiText.Line(new Rect(54, y + 3, cw - 130, 20), _arenaTxt.Of(p, 30, i, static (p, i) =>
                {
                    var h = p.hist[(int)i];
                    return L10n.Raw(h.name) + " · " + (CoiTien ? ArenaAi(h.classId, h.tienMon, h.level) : L10n.Tr(AuthText.ClassName(h.classId)) + " " + Num.Plain(h.level));
                }), Kieu(SmB, 11), ArenaInk, 8);
                UiText.Line(new Rect(54, y + 21, cw - 130, 15), _arenaTxt.Of(p, 31, i, static (p, i) => L10n.Tr(p.hist[(int)i].attacker ? "Bạn thách đấu" : "Bị thách đấu") + " · "
                    + L10n.Raw(p.hist[(int)i].at)), Kieu(Sm, 9), ArenaInkDim, 7);
                // The colour follows the sign of the Elo change and not the win flag; a change of
                // zero takes the winning colour.
                UiText.Line(new Rect(cw - 80, y + 8, 74, 20), _arenaTxt.Of(p, 32, i, static (p, i) => Num.Signed(p.hist[(int)i].delta) + " → " + Num.Dot(p.hist[(int)i].elo)),
                    Kieu(SmB, 11, TextAnchor.MiddleRight), h.delta < 0 ? ArenaSon : ArenaJade, 8);
            }
        }
        finally
        {
            GUI.EndScrollView();
            _arenaCuonVe = false;
        }
    }
}

partial class GameRenderer
{
    /// <summary>Forgets the arena sheet's pick, tab, scroll and ask stamp, and the band's closed card (leaving the world).</summary>
    [FeatureHook]
    internal void LeaveArenaUi()
    {
        CloseSheet(ArenaSheet);
        ArenaUi.Tab = 0;
        ArenaUi.Pick = _arenaLogKey = "";
        _arenaScroll = Vector2.Zero;
        // Renewing the stamp keeps an ask made before leaving from delaying the next one.
        ArenaUi.Ask.Renew();
        // OpenArena does not touch this number, so reopening the sheet during a duel does not
        // bring back a result card the player has already left.
        ArenaUi.DoneClosed = 0;
    }
}
