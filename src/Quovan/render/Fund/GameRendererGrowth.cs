/*
 * Draws the growth fund sheet in one pass and turns presses into requests. OpenGrowthSheet sets
 * the page, the scroll and the closed boxes; DrawGrowthSheet then draws the panel, its controls,
 * the open box and the toast, in that order, so later layers cover earlier ones. Controls talk to
 * the box through shared fields: _growthBuy names the track being bought, _growthPickTrack and
 * _growthPickLevel the waiting prize, and -1 in the first two means closed. Requests go through
 * GrowthSend, and GrowthBusy locks the buttons until the answer. Positions are art pixels scaled
 * by GrowthRect, and GrowthTron picks a frame from the source rect it is given.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The growth fund "QUỸ TRƯỞNG THÀNH": the set strip and progress, four pages of five milestone rows on the
/// free and the two paid tracks, claim-all, the jump to the first waiting prize, and the modal that opens a
/// track or takes a waiting prize (a set piece for a chest, else the pet or its spirit fruit). Every action
/// keeps the page busy until its answer arrives, or for 8 s. Laid out on the 948 × 1660 art canvas.
/// </summary>
partial class GameRenderer
{
    /// <summary>Art pixels to screen units: the panel is 420 units wide.</summary>
    internal const float GrowthK = 420f / 948f;

    /// <summary>Height of one milestone row in screen units (244 art pixels).</summary>
    internal const float GrowthRowH = 244 * GrowthK;

    /// <summary>
    /// A one-shot flag: the opener sets it, and the first list drawn from a loaded fund clears it
    /// after scrolling to the fund's level.
    /// </summary>
    internal ref bool _growthInitialScroll => ref Kept<FundKept>().GrowthInitialScroll;
    /// <summary>
    /// Page 0 to 3. The page holds the milestones 25 × page + 5 to 25 × page + 25, so page 2 holds
    /// 55 to 75.
    /// </summary>
    internal ref int _growthPage => ref Kept<FundKept>().GrowthPage;

    /// <summary>The log's line count the toast has shown up to; a line written after a request is its answer.</summary>
    internal int _growthLogRev;
    /// <summary>
    /// The RealNow at which the toast took its line; the toast shows for 6 s from then.
    /// </summary>
    internal ref double _growthTipAt => ref Kept<FundKept>().GrowthTipAt;
    /// <summary>The page's asks for a newer fund, at most once every 2 s.</summary>
    internal ViewAsk GrowthAsk => Kept<FundKept>().GrowthAsk;

    /// <summary>
    /// The list's rect on screen, set by GrowthList before its rows are drawn. GrowthGhi needs it,
    /// with the scroll, to place controls that are drawn in list coordinates.
    /// </summary>
    internal Rect _growthView;

    /// <summary>Diagnostics: this repaint logs the controls' places; inside the milestone list; the last state logged.</summary>
    private bool _growthGhi, _growthInView, _growthLogAgain = true;
    /// <summary>
    /// The state key of the last logged repaint, in the order GrowthLogKey builds it.
    /// </summary>
    private (int, int, int, int, int, int, double) _growthLog;

    private readonly ChuNho _gChu = new();
    /// <summary>
    /// Cut strings kept so a draw need not make them again. Two kinds of key share it, "✓ …" labels
    /// and "growth:…" icon keys; their different starts keep them apart. It is emptied when an add
    /// finds more than 256 entries.
    /// </summary>
    private readonly Dictionary<string, string> _tickRest = new(StringComparer.Ordinal);

    partial void OpenGrowthHook(GameClient c) => OpenGrowthSheet(c);

    /// <summary>Opens the fund on the page of the player's level, scrolled so the player's milestone shows.</summary>
    [FeatureHook]
    public void OpenGrowthSheet(GameClient c)
    {
        // OpenShopFor puts the pane on Tabs, so the Growth pane must be chosen after it.
        OpenShopFor(c, 3);
        ShowShopPane(ShopPane.Growth);
        int lv = Math.Max(1, c.Self.level);
        // Taking 1 off first keeps a page's last level on that page: level 75 gives 74 / 25 = 2,
        // level 76 gives 3. Levels above 100 stay on page 3.
        _growthPage = Math.Clamp((lv - 1) / 25, 0, 3);
        _growthBuy = _growthPickTrack = -1;
        // An older answer must not show as a toast on the newly opened sheet.
        _growthTip = "";
        _growthLogAgain = true;
        // The scroll box is not rewound here: a rewind would undo the scroll to the player's row.
        _growthInitialScroll = true;
        // Uses the player's own level until the fund is there; the flag above makes GrowthList set
        // it again from the fund's level. Level 70 gives 69 % 25 / 5 = 3, less 2 is one row, so 60
        // is at the top and 70 is the third row seen. Rows 0 to 2 give no scroll.
        _growthScroll = new Vector2(0, GrowthOpenScroll(lv));
    }

    /// <summary>The scroll that shows the row of level <paramref name="lv"/> with up to two rows above it.</summary>
    internal static float GrowthOpenScroll(int lv) => Math.Max(0, (lv - 1) % 25 / 5 - 2) * GrowthRowH;

    /// <summary>
    /// A growth request, one per press: its flight waits on the shop pictures that answer no view ask, so the answer
    /// to the page's own ask for the fund does not end it. Marks the log's line count for the toast.
    /// </summary>
    public void GrowthSend(GameClient c, string action, string track, int level, string slot)
    {
        // When the flight refuses the request, nothing is sent and the toast's log mark stays
        // where it was.
        if (!c.GrowthFlight.Go(c, c.ShopAnswers, action)) return;
        // Marked before sending, so a line logged from here on counts as newer than the mark.
        _growthLogRev = c.LogRev;
        c.GrowthFlight.Sent(c.SendGrowth(action, track, level, slot));
    }

    /// <summary>Waiting for the answer to the last request, for at most 8 s.</summary>
    public bool GrowthBusy(GameClient c) => c.GrowthFlight.Waiting(c.ShopAnswers, c.RealNow);

    /// <summary>
    /// The shell is about 735 units high and centred, but its top stays at least 12 from the
    /// screen's top. At a height of 932 the top is at about 98; below about 759 the 12 takes over.
    /// </summary>
    public Rect GrowthShell() => new(5, MathF.Max(12, (_uh - 1660 * GrowthK) / 2), 420, 1660 * GrowthK);

    /// <summary>An art rect of the panel on screen.</summary>
    public static Rect GrowthRect(Rect shell, float x, float y, float w, float h)
    {
        // The scale comes from the shell's width, so art pixels fit whatever shell is passed. In
        // the usual 420-wide shell, art x 474, the middle, lands at 5 + 210 = 215.
        float k = shell.Width / 948f;
        return new Rect(shell.X + k * x, shell.Y + k * y, k * w, k * h);
    }

    /// <summary>
    /// The controls run with the GUI disabled while a box is open, and the box runs after it is
    /// enabled again. An early return inside the try still restores the GUI state, but skips the
    /// box and the toast.
    /// </summary>
    [FeatureHook]
    private void DrawGrowthSheet(GameClient c)
    {
        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.68f));
        var sh = GrowthShell();
        bool panel = GrowthPatch(new Rect(0, 0, 948, 1660), sh, 1);
        // With neither a procedural frame nor the picture, a plain fill stands behind the
        // controls. The side sayings are drawn just over the picture, not over the procedural
        // frame.
        if (!panel) Fill(sh, GrowthPaper);
        else if (!KhungTron.Co("growth_ui_v002")) GrowthArtTexts(sh);
        GrowthText(GrowthRect(sh, 254, 8, 438, 73), "QUỸ TRƯỞNG THÀNH", 20, GrowthPaper, true, false);
        var close = GrowthRect(sh, 855, 7, 65, 66);
        if (!KhungTron.Ve("vip_close_v002", close, 1)) GrowthText(close, "×", 27, GrowthPaper, true, false);
        bool modal = _growthBuy >= 0 || _growthPickTrack >= 0;
        // Must run before the first GrowthGhi call of the pass, since it decides whether this pass
        // logs.
        GrowthLogKey(c);
        GrowthGhi("dong", close);
        bool was = GUI.enabled;
        // Keeps presses from reaching the controls behind the box. GrowthButton and GrowthFoot
        // combine their own state with this one, so neither can switch a control back on.
        if (modal) GUI.enabled = false;
        try
        {
            if (Hit(close, "Đóng quỹ"))
            {
                // The pane goes back to Tabs before the sheet closes, so the shop is not left on
                // the fund's pane.
                ShowShopPane(ShopPane.Tabs);
                CloseSheet(ShopSheet);
                return;
            }

            var g = c.Shop.growth;
            // The controls below need a loaded fund: GrowthTracks reads tracks 0 to 2 by index.
            // The player can still close the sheet while waiting, as that button comes before this
            // test.
            if (!g.loaded)
            {
                GrowthText(GrowthRect(sh, 160, 630, 620, 85), "Đang nhận bảng quỹ…", 16, InkDark, true, false);
                return;
            }

            bool busy = GrowthBusy(c);
            // A fund built for another level is asked for again every 2 s until the two agree, and not while busy.
            if (c.Self.level != g.level && !busy && GrowthAsk.Due(c)) c.SendShop();

            GrowthHead(sh, g);
            GrowthTabs(sh);
            GrowthTracks(c, sh, g, busy);
            GrowthList(c, sh, g, busy);
            GrowthFoot(c, sh, g, busy);
        }
        finally
        {
            GUI.enabled = was;
        }

        // modal holds the state from before the controls ran. Testing the two fields again lets a
        // box opened by a press in this pass be drawn in the same pass.
        if (modal || _growthBuy >= 0 || _growthPickTrack >= 0) DrawGrowthModal(c);
        GrowthToast(c);
    }

    private static readonly Color GrowthNavy = new(0.04f, 0.09f, 0.17f, 1);

    /// <summary>The four sayings written on the panel's picture, in its side columns; part of the art, so never translated.</summary>
    private void GrowthArtTexts(Rect sh)
    {
        GrowthArtText(GrowthRect(sh, 37, 278, 104, 150), "Quovan\nTích Lũy\nVững Bước\nTrưởng Thành");
        GrowthArtText(GrowthRect(sh, 815, 336, 101, 123), "Canh Kim\nTu Khí\nHành Trình\nTrường Cửu");
        GrowthArtText(GrowthRect(sh, 21, 1481, 120, 132), "Thiên Đạo\nBồi Dưỡng\nAnh Tài");
        GrowthArtText(GrowthRect(sh, 814, 1481, 116, 132), "Vạn Dặm\nTiên Đồ\nTừ Đây\nBắt Đầu");
    }

    /// <summary>Words painted on the picture: drawn as the picture has them, in every language.</summary>
    private void GrowthArtText(Rect r, string text)
    {
        // Off is a count, not a flag, so nested stretches stay untranslated until the outermost
        // ends. The finally keeps the count balanced if drawing throws.
        L10n.Off++;
        try
        {
            GrowthText(r, text, 8, GrowthNavy, false, true);
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>On a repaint whose state differs from the last one logged (or after a choice), the controls log their places.</summary>
    private void GrowthLogKey(GameClient c)
    {
        // Cleared first, so events other than a repaint, and repaints with nothing new, do not
        // log.
        _growthGhi = false;
        if (GUI.G.CurrentEvent.Type != EventType.Repaint) return;
        var g = c.Shop.growth;
        // The scroll is rounded, so movement within one unit makes no new key, while the reply
        // time makes one even if the numbers stay the same. The picked level and slot are not in
        // the key; the presses that change them set _growthLogAgain instead.
        var key = (_growthPage, g.reached, g.ngoc, (int)MathF.Round(_growthScroll.Y), _growthBuy, _growthPickTrack, c.GrowthReplyAt);
        if (key == _growthLog && !_growthLogAgain) return;
        _growthLog = key;
        _growthLogAgain = false;
        _growthGhi = true;
    }

    /// <summary>Logs a control's centre in screen units while this repaint logs.</summary>
    private void GrowthGhi(string name, Rect r)
    {
        // Callers that join a name from parts test _growthGhi themselves first, so the string is
        // built just on a logging pass.
        if (!_growthGhi) return;
        // Inside the list, r is relative to the scrolled content, so the flag, the view and the
        // scroll go along to turn the centre into a screen point.
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _growthInView, _growthView, _growthScroll);
        Host.Log.Info("[Quovan] ô quỹ " + name + " tâm " + MotLog(p.X) + "," + MotLog(p.Y));
    }

    private void GrowthHead(Rect sh, GrowthData g)
    {
        var navy = new Color(0.03f, 0.08f, 0.16f, 1);
        GrowthText(GrowthRect(sh, 259, 80, 427, 47), "20 mốc • Cấp 5–100", 12, navy, true, false);
        GrowthText(GrowthRect(sh, 300, 116, 350, 70), "BỘ CANH KIM", 23, new Color(1, 0.87f, 0.4f, 1), true, false);
        GrowthText(GrowthRect(sh, 269, 183, 410, 38), "Luyện cấp • Săn bảo vật", 12, navy, true, false);
        // The set strip reads only the pieces the fund sent: a short list leaves its places empty.
        for (int i = 0; i < 6; i++)
        {
            if (g.Slot(i) is not { } s) continue;
            // Six places 113 art pixels apart. Each icon lies 2 pixels in and 3 down from the
            // frame GrowthTron draws at 144 + 113 × i, 222, so the two must move together.
            var r = GrowthRect(sh, 146 + 113 * i, 225, 91, 96);
            // A piece not worn is drawn faint at 0.28, and the loop then skips its check badge.
            GrowthIcon(s.item, r, s.worn ? 1 : 0.28f);
            if (!s.worn) continue;
            var b = new Rect(r.X + r.Width - 14 - 17 + 14, r.Y + r.Height - 17, 17, 17);
            GrowthTron(new Rect(857, 39, 59, 59), b, 1);
            GrowthText(b, "✓", 12, GrowthPaper, true, false);
        }

        GrowthText(GrowthRect(sh, 339, 332, 272, 45), _gChu.So("Đang mặc ", g.worn, "/6 món"), 13, GrowthPaper, true, false);
        GrowthText(GrowthRect(sh, 159, 374, 636, 46), g.hint, 14, new Color(1, 0.83f, 0.34f, 1), true, false);
        // The "✓ " start is not printed as text: GrowthText turns it into a drawn check mark. The
        // mark appears at four worn pieces here and at five in the next label.
        GrowthText(GrowthRect(sh, 202, 416, 262, 49), _gChu.Chu(g.worn >= 4 ? "✓ 4 món: " : "4 món: ", GrowthXp(g.xp)), 11, GrowthPaper, true, false);
        GrowthText(GrowthRect(sh, 483, 416, 263, 49), _gChu.Chu(g.worn >= 5 ? "✓ 5 món: " : "5 món: ", g.drop), 11, GrowthPaper, true, false);
        GrowthText(GrowthRect(sh, 229, 461, 491, 34), "Thưởng bộ tính theo bậc thấp nhất", 10, GrowthNavy, true, false);
        GrowthText(GrowthRect(sh, 47, 497, 142, 56), _gChu.So("Cấp ", g.level), 16, GrowthPaper, true, false);
        var bar = GrowthRect(sh, 216, 516, 313, 17);
        // The clamp keeps the bar inside its trough: 7 milestones fill 0.35 of it, and more than
        // 20 still fill it once. Zero draws no bar. The trough is the band at 212, 512 in
        // GrowthBands, 4 art pixels larger on each side.
        float f = Math.Clamp(g.reached, 0, 20) / 20f;
        if (f > 0)
        {
            Fill(new Rect(bar.X, bar.Y, bar.Width * f, bar.Height), new Color(0.02f, 0.73f, 0.5f, 1));
            Fill(new Rect(bar.X, bar.Y + 1, bar.Width * f, 2), new Color(0.56f, 1, 0.72f, 1));
        }

        GrowthText(GrowthRect(sh, 538, 497, 164, 56), _gChu.So("Đạt ", g.reached, "/20 mốc"), 11, InkDark, true, false);
        GrowthText(GrowthRect(sh, 711, 497, 198, 56), g.reached >= 20 ? "Đã hoàn thành" : _gChu.So("Mốc tiếp: Cấp ", g.next), 11, InkDark, true, false);
        GrowthText(GrowthRect(sh, 32, 630, 80, 94), "Cấp", 13, InkDark, true, false);
        GrowthText(GrowthRect(sh, 373, 1603, 243, 36), "Điểm HK: Điểm Hoàng Kim", 10, GrowthPaper, true, false);
    }

    /// <summary>The four-piece bonus with "Kinh nghiệm" shortened to "EXP".</summary>
    private string GrowthXp(string xp) => xp.Contains("Kinh nghiệm", StringComparison.Ordinal) ? _gChu.Of(xp, null, 0, static (o, _, _) => ((string)o).Replace("Kinh nghiệm", "EXP", StringComparison.Ordinal)) : xp;

    private void GrowthTabs(Rect sh)
    {
        for (int i = 0; i < 4; i++)
        {
            var r = GrowthRect(sh, 39 + 219 * i, 566, 217, 59);
            // The source rect acts as a key to GrowthTron: the one at x 38 gives the frame of the
            // chosen page, the one at x 261 that of the others.
            GrowthTron(i == _growthPage ? new Rect(38, 566, 217, 59) : new Rect(261, 566, 210, 59), r, 1);
            GrowthText(r, GrowthPages[i], 17, GrowthPaper, true, false);
            if (_growthGhi) GrowthGhi("trang " + i, r);
            if (!Hit(r, GrowthPages[i])) continue;
            _growthPage = i;
            // A new page starts at its first row. The touch scroll is reset under the same name
            // GrowthList passes to ScrollBegin, and since the list is drawn later in the pass, it
            // already shows the new page.
            _growthScroll = Vector2.Zero;
            TouchScroll.Reset("growth");
        }
    }

    private void GrowthTracks(GameClient c, Rect sh, GrowthData g, bool busy)
    {
        for (int j = 0; j < 3; j++)
        {
            // The columns start at art x 116, 382 and 648. Column 0 is the free track and has no
            // button.
            float x = 116 + 266 * j;
            var t = g.tracks[j];
            if (j == 0)
            {
                GrowthText(GrowthRect(sh, x, 632, 250, 43), "MIỄN PHÍ", 14, GrowthJade, true, false);
                GrowthText(GrowthRect(sh, x, 670, 250, 38), "Quà theo cấp", 11, InkDark, false, false);
                continue;
            }

            GrowthText(GrowthRect(sh, x, 632, 250, 43), _gChu.So("", t.price, " TIÊN NGỌC"), 14, GrowthPaper, true, false);
            GrowthText(GrowthRect(sh, x, 670, 250, 27), "Mua 1 lần • 20 mốc", 10, GrowthPaper, true, false);
            var open = GrowthRect(sh, x + 43, 694, 168, 29);
            if (_growthGhi) GrowthGhi("mua " + j, open);
            // The press just opens the confirmation box; the purchase is sent from
            // DrawGrowthModal. An owned track, or a request in flight, locks the button.
            if (!GrowthButton(open, t.owned ? "✓ Đã mở" : "Mở dải", !t.owned && !busy, false)) continue;
            _growthBuy = j;
            _growthLogAgain = true;
        }
    }

    private void GrowthList(GameClient c, Rect sh, GrowthData g, bool busy)
    {
        // The view is 731 art pixels high, about three of the five rows, which leaves about two
        // rows to scroll. GrowthOpenScroll asks for two rows at most, so it stays within that.
        var view = GrowthRect(sh, 31, 727, 886, 731);
        _growthView = view;
        float inner = 5 * GrowthRowH;
        // Done before ScrollBegin, so the same pass already draws at the new place. The level is
        // raised to at least 1 to keep the row number from going below zero.
        if (_growthInitialScroll)
        {
            _growthInitialScroll = false;
            _growthScroll = new Vector2(0, GrowthOpenScroll(Math.Max(1, g.level)));
        }

        _growthScroll = ScrollBegin("growth", view, new Rect(0, 0, view.Width, inner), _growthScroll);
        // From here to the end of the try, rects are relative to the list's content. The finally
        // clears the flag and closes the scroll view even if a cell throws, so the controls drawn
        // after are not left inside it.
        _growthInView = true;
        try
        {
            var inRow = new Rect(0, 0, view.Width, 0);
            float k = view.Width / 886f;
            for (int i = 0; i < 5; i++)
            {
                // The milestone's level from page and row: page 2, row 3 gives 50 + 15 + 5 = 70.
                int m = 25 * _growthPage + 5 * i + 5;
                float y = GrowthRowH * i;
                // The source's y of 727 and its width over 800 make GrowthTron draw a whole row
                // frame: the level plate and three cell cards.
                GrowthTron(new Rect(31, 727, 886, 244), new Rect(0, y, inRow.Width, GrowthRowH), 1);
                GrowthText(new Rect(8 * k, y + 59 * k, 65 * k, 86 * k), _gChu.So("", m), 20, GrowthPaper, true, false);
                for (int col = 0; col < 3; col++)
                    DrawGrowthCell(c, g.Cell(col, m), col, new Rect((83 + 266 * col) * k, y, 266 * k, GrowthRowH), busy);
            }
        }
        finally
        {
            _growthInView = false;
            GUI.EndScrollView();
        }

        var rail = GrowthRect(sh, 927, 721, 10, 586);
        // The thumb's share of the rail is the view's share of the content, 731 / 1220 or about
        // 0.6, and at least 18 units.
        float th = MathF.Max(18, view.Height * rail.Height / inner);
        float span = inner - view.Height;
        // The thumb travels the rail's free length in step with the scroll: one row down, about
        // half the span, moves it about 52 of 104 units. The test on span avoids dividing by zero
        // when the content fits the view.
        float ty = rail.Y + (span > 0 ? (rail.Height - th) * Math.Clamp(_growthScroll.Y / span, 0, 1) : 0);
        GrowthTron(new Rect(926, 724, 14, 99), new Rect(rail.X, ty, rail.Width, th), 1);
    }

    /// <summary>One milestone cell; nothing for a cell the fund lacks.</summary>
    public void DrawGrowthCell(GameClient c, GrowthCell? cell, int col, Rect r, bool busy)
    {
        if (cell == null) return;
        // A cell is laid out as 266 art pixels wide, and C turns positions counted from its top
        // left into screen units.
        float k = r.Width / 266f;
        Rect C(float x, float y, float w, float h) => new(r.X + x * k, r.Y + y * k, w * k, h * k);
        var ink = new Color(0.025f, 0.07f, 0.15f, 1);
        var p = cell.prize;
        var pic = C(8, 10, 91, 91);
        switch (p.kind)
        {
            case "pet":
                GrowthTron(new Rect(146, 222, 96, 107), pic, 1);
                // Asked for on each draw; until the pet is known and has a texture, the empty
                // frame shows alone.
                PetBank.EnsureIcon(p.id);
                if (PetBank.Pets.TryGetValue(p.id, out var pet) && pet.iconTex is { } tex) GUI.DrawTexture(pic, tex, ScaleMode.ScaleToFit);
                break;
            case "chest":
                HudBank.Draw("vip_ico_chest_v002", pic, 1);
                break;
            case "title":
                HudBank.Draw("military_lenh_bai", pic, 1);
                break;
            default:
                GrowthTron(new Rect(145, 221, 97, 108), pic, 1);
                GrowthIcon(p.item, pic, 1);
                break;
        }

        GrowthText(C(104, 9, 153, 88), _gChu.Of(p, null, 0, static (o, _, _) => GrowthPrizeText((GrowthPrize)o)), 11, ink, true, true);
        // At most four rewards are drawn. The free column sets them side by side, 82 pixels apart;
        // the paid columns use a grid of two by two, where reward 3 goes to x 137, y 103 + 51 =
        // 154.
        int n = Math.Min(4, cell.rw.Count);
        for (int s = 0; s < n; s++)
        {
            var w = cell.rw[s];
            string cap = GrowthRewardCaption(w);
            // The lambda is static and captures nothing, so the reward is passed in as its
            // argument.
            string cnt = _gChu.Of(w, null, 0, static (o, _, _) => GrowthRewardCount((RwIcon)o));
            if (col == 0)
            {
                float x = 8 + 82 * s;
                GrowthIcon(w.k == "m" ? "money" : w.id, C(x + 16, 108, 45, 45), 1);
                GrowthText(C(x, 151, 79, 26), cap, 8, ink, true, false);
                GrowthText(C(x, 172, 79, 24), cnt, 8, ink, true, false);
            }
            else
            {
                float x = s % 2 == 0 ? 16 : 137, y = 103 + 51 * (s / 2);
                GrowthIcon(w.k == "m" ? "money" : w.id, C(x, y, 41, 41), 1);
                GrowthText(C(x + 39, y, 78, 25), cap, 8, ink, true, false);
                GrowthText(C(x + 39, y + 22, 78, 22), cnt, 8, ink, true, false);
            }
        }

        var g = c.Shop.growth;
        bool owned = col < g.tracks.Count && g.tracks[col].owned;
        // The order of the tests matters: prizes still waiting come before the claimed mark, so a
        // claimed cell with 2 left reads "Nhận tiếp ×2". The level shows on an owned track whose
        // milestone is not ready, "Chưa mở" on a track not owned.
        string label = cell.left >= 1 ? _gChu.So("Nhận tiếp ×", cell.left) : cell.claimed ? "✓ Đã lĩnh" : cell.ready ? "Lĩnh quà" : owned ? _gChu.So("Cấp ", cell.level) : "Chưa mở";
        var btn = C(25, 199, 216, 36);
        if (_growthGhi) GrowthGhi("moc " + cell.level + " " + col, btn);
        if (!GrowthButton(btn, label, (cell.ready || cell.left >= 1) && !busy, false)) return;
        // A ready cell with nothing waiting is claimed at once. One with waiting prizes opens the
        // box instead and sends nothing yet. The box finds the cell by column index, while the
        // request names the track by cell.track.
        if (cell.ready && cell.left < 1) GrowthSend(c, "claim", cell.track, cell.level, "");
        else OpenGrowthPick(col, cell.level);
    }

    private void OpenGrowthPick(int track, int level)
    {
        _growthPickTrack = track;
        _growthPickLevel = level;
        // A slot chosen for an earlier prize must not carry over, as a non-empty slot is what
        // unlocks the confirm button.
        _growthSlot = "";
        _growthLogAgain = true;
    }

    /// <summary>A prize's name and its second line: quality and tier, a new pet, a count, or a lasting reward.</summary>
    internal static string GrowthPrizeText(GrowthPrize p) => L10n.Fmt("{0}\n{1}", L10n.Tr(p.name), L10n.Tr(GrowthPrizeLine(p)));

    /// <summary>
    /// Gear of quality "bao" and tier 3 reads "Bảo • Bậc 3"; any other quality reads as "Tinh". A
    /// kind not listed, titles included, falls to "Vĩnh viễn".
    /// </summary>
    private static string GrowthPrizeLine(GrowthPrize p) => p.kind switch
    {
        "gear" or "chest" => (p.quality == "bao" ? "Bảo" : "Tinh") + " • Bậc " + Num.Plain(p.tier),
        "pet" => "Linh sủng mới",
        "material" => "×" + Num.Count(p.n),
        _ => "Vĩnh viễn",
    };

    /// <summary>
    /// Exact ids are tried first, then the endings. Any other id is captioned "Đá sơ", so a new
    /// reward that is not a stone needs its own arm above the last one.
    /// </summary>
    internal static string GrowthRewardCaption(RwIcon w) => w.k == "m" ? "Kim Tệ" : w.id switch
    {
        "diem_hoang_kim" => "HK",
        "tien_duyen" => "Duyên",
        "bao_ho_phu" => "Bảo Hộ",
        _ when w.id.EndsWith("_cao", StringComparison.Ordinal) => "Đá cao",
        _ when w.id.EndsWith("_trung", StringComparison.Ordinal) => "Đá trung",
        _ => "Đá sơ",
    };

    /// <summary>
    /// Money is shown in units of 10,000: an amount of 250,000 shows 25. Other rewards show their
    /// plain count.
    /// </summary>
    internal static string GrowthRewardCount(RwIcon w) => "×" + Num.Count(w.k == "m" ? w.n / 10000 : w.n);

    private void GrowthFoot(GameClient c, Rect sh, GrowthData g, bool busy)
    {
        int waiting = 0;
        GrowthCell? first = null;
        bool anyReady = false;
        // One walk finds whether anything can be claimed, the sum of waiting prizes and the first
        // cell that has some. Cells with 2, 0 and 3 left give 5 waiting, and the first cell is the
        // jump's target.
        foreach (var cell in g.cells)
        {
            if (cell.ready) anyReady = true;
            if (cell.left < 1) continue;
            waiting += cell.left;
            first ??= cell;
        }

        var all = GrowthRect(sh, 290, 1487, 365, 78);
        // The button's face is part of the panel, so just its label and press are handled here,
        // not through GrowthButton. The label dims when nothing is ready or a request is in
        // flight.
        bool on = anyReady && !busy;
        GrowthText(all, "LĨNH TẤT CẢ", 22, on ? InkDark : InkDim, true, false);
        GrowthGhi("linh tat ca", all);
        bool was = GUI.enabled;
        GUI.enabled = was && on;
        // One request stands for the ready cells together: track "all", level 0 and no slot.
        if (Hit(all, "LĨNH TẤT CẢ")) GrowthSend(c, "claim", "all", 0, "");
        GUI.enabled = was;
        var line = GrowthRect(sh, 215, 1571, 521, 34);
        if (waiting < 1 || first == null)
        {
            GrowthText(line, "Dải 5 Ngọc: một bộ Canh Kim • Đủ sáu món cấp 30", 10, new Color(0.03f, 0.08f, 0.16f, 1), true, false);
            return;
        }

        GrowthGhi("qua cho", line);
        if (!GrowthButton(line, _gChu.So("Quà chờ nhận: ", waiting), !busy, false)) return;
        // A waiting prize on a track the fund does not list has nowhere to open: the jump is skipped.
        int t = g.TrackIndex(first);
        if (t < 0 || g.Cell(t, first.level) == null) return;
        // Asks for the prize's own row at the top, without the rows above that opening the sheet
        // allows: level 70 gives page 2 and three rows. The list has already been drawn in this
        // pass, so it moves on the next one, while the box shows at once.
        _growthPage = Math.Clamp((first.level - 1) / 25, 0, 3);
        _growthScroll = new Vector2(0, (first.level - 1) % 25 / 5 * GrowthRowH);
        OpenGrowthPick(t, first.level);
    }

    /// <summary>The modal box: opening a paid track, or taking one waiting prize of a cell.</summary>
    public void DrawGrowthModal(GameClient c)
    {
        var g = c.Shop.growth;
        // A box needs the fund's prices and cells, so it closes if the fund is no longer loaded.
        if (!g.loaded)
        {
            _growthBuy = _growthPickTrack = -1;
            return;
        }

        float y0 = MathF.Max(62, (_uh - 380) / 2);
        var box = new Rect(40, y0, 350, 380);
        // The key tells one box from another: track 1 gives 2 when buying, while the prize at
        // track 1, level 70 gives 1000 + 1,048,576 + 70. Levels stay far below the shifted track
        // number, so two prizes do not share a key.
        BoxVeil(_growthBuy >= 0 ? 1 + _growthBuy : 1000 + ((long)_growthPickTrack << 20) + _growthPickLevel, box, new Color(0, 0, 0, 0.66f));
        Fill(box, GrowthGold);
        Fill(new Rect(42, y0 + 2, 346, 376), GrowthPaper);
        bool busy = GrowthBusy(c);
        // The buying box goes before the prize box. An index past the fund's tracks falls through
        // to the branches below, which set it back to -1.
        if (_growthBuy >= 0 && _growthBuy < g.tracks.Count)
        {
            var t = g.tracks[_growthBuy];
            GrowthText(new Rect(52, y0 + 14, 326, 35), _gChu.So("Mở dải ", t.price, " Tiên Ngọc"), 19, GrowthJade, true, false);
            GrowthText(new Rect(62, y0 + 66, 306, 115),
                "Mua một lần, mở trọn 20 mốc cấp 5–100.\nĐược lĩnh lại các mốc đã đạt cấp.\nHai dải 5 và 30 Ngọc mua độc lập.\nDải 30 Ngọc không gồm dải 5 Ngọc.", 14, InkDark, false, true);
            GrowthText(new Rect(55, y0 + 198, 320, 32), _gChu.Of(g, t, 0, static (a, b, _) => GrowthBalance((GrowthData)a, (GrowthTrack)b!)), 15, SonDo, true, false);
            // The price is widened to long before the multiplication, so a large one does not
            // overflow int. A price of 30 shows 300.
            GrowthText(new Rect(55, y0 + 235, 320, 35), _gChu.So("Hoàn ", (long)t.price * 10, " Tiên Duyên theo luật tiêu Ngọc."), 12, InkDim, false, true);
            bool enough = g.ngoc >= t.price;
            GrowthGhi("xac nhan mua", new Rect(70, y0 + 291, 290, 34));
            if (GrowthButton(new Rect(70, y0 + 291, 290, 34), enough ? _gChu.So("Mua • ", t.price, " Tiên Ngọc") : "Không đủ Tiên Ngọc", enough && !t.owned && !busy, true))
            {
                // The box closes as soon as the purchase is sent, and the answer shows in the
                // toast. A redeem leaves its box open, so further waiting prizes of the same cell
                // can be taken.
                GrowthSend(c, "buy", t.id, 0, "");
                _growthBuy = -1;
            }
        }
        else if (_growthPickTrack >= 0)
        {
            _growthBuy = -1;
            // A newer fund may no longer have this cell; the box then closes instead of drawing
            // without data.
            if (g.Cell(_growthPickTrack, _growthPickLevel) is not { } cell)
            {
                _growthPickTrack = -1;
                return;
            }

            GrowthPick(c, g, cell, y0, busy);
        }
        else _growthBuy = -1;

        GrowthGhi("dong hop", new Rect(130, y0 + 336, 170, 29));
        // Both kinds of box share this button, which stays locked while a request is in flight.
        if (!GrowthButton(new Rect(130, y0 + 336, 170, 29), "Đóng", !busy, false)) return;
        _growthBuy = _growthPickTrack = -1;
        _growthLogAgain = true;
    }

    /// <summary>
    /// The balance after buying does not go below zero: with 20 held and a price of 30, it shows 20
    /// → 0, and the confirm button is locked.
    /// </summary>
    internal static string GrowthBalance(GrowthData g, GrowthTrack t) =>
        "Số dư: " + Num.Dot(g.ngoc) + "  →  " + Num.Dot(Math.Max(0, g.ngoc - t.price)) + " Tiên Ngọc";

    private void GrowthPick(GameClient c, GrowthData g, GrowthCell cell, float y0, bool busy)
    {
        var p = cell.prize;
        GrowthText(new Rect(50, y0 + 14, 330, 42), p.name, 18, GrowthJade, true, false);
        GrowthText(new Rect(55, y0 + 59, 320, 22), _gChu.Of(cell, null, cell.left, static (o, _, n) => "Mốc " + Num.Plain(((GrowthCell)o).level) + " • Còn " + Num.Count(n) + " lượt nhận"), 13, SonDo, true, false);
        // A chest lets the player choose one of six set places, while other prizes have their slot
        // worked out from the note.
        if (p.kind == "chest")
        {
            GrowthText(new Rect(55, y0 + 84, 320, 38), _gChu.Of(p, null, 1, static (o, _, _) =>
            {
                var q = (GrowthPrize)o;
                return (q.quality == "bao" ? "Phẩm Bảo" : "Phẩm Tinh") + " • Bậc " + Num.Plain(q.tier) + " • Bộ Canh Kim\nChọn một ô. Trang bị được khóa giữ khi nhận.";
            }), 12, InkDark, false, true);
            for (int i = 0; i < 6; i++)
            {
                if (g.Slot(i) is not { } s) continue;
                // Three boxes to a row: place 4 is at x 58 + 105 = 163, y0 + 132 + 54. A place the
                // fund did not send stays empty, and the rest keep their positions.
                var r = new Rect(58 + 105 * (i % 3), y0 + 132 + 54 * (i / 3), 100, 49);
                bool on = s.id == _growthSlot;
                Fill(r, on ? GrowthJade : new Color(0.87f, 0.83f, 0.7f, 1));
                Vien(r, GrowthGold);
                GrowthText(new Rect(r.X, r.Y + 2, 100, 22), s.name, 13, on ? GrowthPaper : InkDark, true, false);
                GrowthText(new Rect(r.X, r.Y + 23, 100, 23), s.worn ? _gChu.So("Đang mặc bậc ", s.tier) : "Chưa mặc bộ", 10, on ? GrowthPaper : InkDim, false, false);
                if (_growthGhi) GrowthGhi("chon " + s.id, r);
                if (!Hit(r, s.name)) continue;
                _growthSlot = s.id;
                _growthLogAgain = true;
            }

            GrowthText(new Rect(55, y0 + 244, 320, 37), "Chọn lại cùng ô vẫn được. Thay món thấp bậc giúp tăng thưởng bộ.", 11, InkDim, false, true);
        }
        else
        {
            GrowthText(new Rect(65, y0 + 94, 300, 100), _gChu.Chu(cell.note, ".\nQuà còn tại quỹ cho đến khi nhận thành công."), 14, InkDark, false, true);
            // Worked out again on each pass from the fund's own wording: a note starting with "Đã
            // có" asks for the fruit, any other for the pet. The request and the button's label
            // depend on that start, so the two words must match the note exactly.
            _growthSlot = cell.note.StartsWith("Đã có", StringComparison.Ordinal) ? "fruit" : "pet";
        }

        string label = cell.left < 1 ? "Đã nhận đủ" : _growthSlot == "fruit" ? "Đổi sang Linh Quả" : "Xác nhận nhận quà";
        GrowthGhi("xac nhan qua", new Rect(70, y0 + 291, 290, 34));
        // Until a chest has a chosen place the slot is empty and the button stays locked.
        if (GrowthButton(new Rect(70, y0 + 291, 290, 34), label, cell.left >= 1 && _growthSlot.Length > 0 && !busy, true))
            GrowthSend(c, "redeem", cell.track, cell.level, _growthSlot);
    }

    private void GrowthToast(GameClient c)
    {
        // Takes a log line just after a request has been sent and when it is newer than the mark.
        // Moving the mark to the current count keeps the same line from being taken again, and a
        // later line replaces the text and restarts the 6 s.
        if (c.GrowthFlight.SentAt(0) > 0 && c.LogSince(_growthLogRev) is { } line)
        {
            _growthTip = line;
            _growthLogRev = c.LogRev;
            _growthTipAt = RealNow;
        }

        if (_growthTip.Length == 0 || RealNow - _growthTipAt >= 6) return;
        var r = new Rect(34, _uh - 87, 362, 42);
        Fill(r, new Color(0.07f, 0.12f, 0.1f, 0.96f));
        GrowthText(r, _growthTip, 11, GrowthPaper, false, true);
    }

    /// <summary>Draws an art piece of the panel through the procedural frame kit; false when the kit has no panel frame.</summary>
    public bool GrowthPatch(Rect source, Rect target, float alpha)
    {
        // DrawSub takes two corners rather than a size, so the width and height are added to the
        // source's origin.
        if (!KhungTron.Co("growth_ui_v002")) return DrawSub("growth_ui_v002", target, source.X, source.Y, source.X + source.Width, source.Y + source.Height, alpha);
        GrowthTron(source, target, alpha);
        return true;
    }

    /// <summary>
    /// Frames in art pixels for the whole panel, lying under text and controls placed elsewhere:
    /// the one at 290, 1487 is the face of the claim-all button in GrowthFoot. Moving one means
    /// moving the other.
    /// </summary>
    private static readonly (float X, float Y, float W, float H, KhungTron.Vai V)[] GrowthBands =
    [
        (262, 124, 424, 58, KhungTron.Vai.Son), (333, 334, 283, 42, KhungTron.Vai.Ngoc), (155, 374, 644, 46, KhungTron.Vai.Muc),
        (198, 418, 268, 46, KhungTron.Vai.Muc), (481, 418, 268, 46, KhungTron.Vai.Muc), (40, 499, 152, 52, KhungTron.Vai.Ngoc),
        (198, 499, 718, 52, KhungTron.Vai.The), (212, 512, 321, 25, KhungTron.Vai.Muc), (30, 628, 84, 96, KhungTron.Vai.The),
        (116, 628, 250, 96, KhungTron.Vai.The), (370, 628, 268, 96, KhungTron.Vai.Ngoc), (642, 628, 274, 96, KhungTron.Vai.Son),
        (926, 724, 14, 586, KhungTron.Vai.Ray), (290, 1487, 365, 78, KhungTron.Vai.Vang), (330, 1601, 330, 40, KhungTron.Vai.Muc),
    ];

    /// <summary>
    /// The tolerance grows with the expected value, about 0.0006 at 566, and stays at 1e-6 for
    /// values below 1.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(1, MathF.Abs(b));

    /// <summary>The procedural stand-in of one art piece, recognised by its source rect.</summary>
    public void GrowthTron(Rect s, Rect t, float alpha)
    {
        // The whole panel is recognised by size, and is tested before the single pieces, which are
        // told apart by their corner.
        if (s.Width >= 900 && s.Height >= 1600)
        {
            KhungTron.VeVai(KhungTron.Vai.Tam, t, alpha, "growth_ui_v002");
            float k = t.Width / 948f;
            KhungTron.DauTam(t, 80 * k, alpha);
            foreach (var b in GrowthBands) KhungTron.VeVai(b.V, new Rect(t.X + k * b.X, t.Y + k * b.Y, k * b.W, k * b.H), alpha, null);
            for (int i = 0; i < 6; i++) KhungTron.VeVai(KhungTron.Vai.Muc, new Rect(t.X + k * (144 + 113 * i), t.Y + k * 222, k * 95, k * 102), alpha, null);
            return;
        }

        // The corners are keys used by the callers: 38 and 261 the page tabs, y 727 a milestone
        // row, 857 the check badge, 926 the scroll thumb. Anything else, such as the prize
        // pictures, gets the Muc frame, so changing a caller's source rect changes its look.
        if (Near(s.X, 38) && Near(s.Y, 566)) KhungTron.VeVai(KhungTron.Vai.Son, t, alpha, null);
        else if (Near(s.X, 261) && Near(s.Y, 566)) KhungTron.VeVai(KhungTron.Vai.Muc, t, alpha, null);
        else if (Near(s.Y, 727) && s.Width > 800)
        {
            float k = t.Width / 886f;
            KhungTron.VeVai(KhungTron.Vai.Ngoc, new Rect(t.X + 10 * k, t.Y + 10 * k, 62 * k, 222 * k), alpha, null);
            for (int i = 0; i < 3; i++) KhungTron.VeVai(KhungTron.Vai.The, new Rect(t.X + (84 + 268 * i) * k, t.Y + 4 * k, 264 * k, 234 * k), alpha, null);
        }
        else if (Near(s.X, 857)) KhungTron.VeVai(KhungTron.Vai.Ngoc, t, alpha, null);
        else if (Near(s.X, 926)) KhungTron.VeVai(KhungTron.Vai.Nam, t, alpha, null);
        else KhungTron.VeVai(KhungTron.Vai.Muc, t, alpha, null);
    }

    /// <summary>A reward icon: a cell of the fund's icon sheet when the id has one, else the item's own icon.</summary>
    [FeatureHook]
    public void GrowthIcon(string id, Rect r, float alpha)
    {
        int i = GrowthIconIndex(id);
        if (i < 0)
        {
            // An empty id draws nothing.
            if (id.Length > 0) HudBank.Draw(ItemIcon(id), r, alpha);
            return;
        }

        var sheet = HudBank.Get("growth_icons_v002");
        if (sheet == null) return;
        var was = GUI.color;
        // Multiplies the alpha already set, so an icon inside a faded part fades with it.
        GUI.color = new Color(1, 1, 1, was.A * alpha);
        // The sheet has 6 columns and 3 rows, and its v runs from the bottom, so the row is turned
        // over: cell 13 is column 1, row 2, giving u 1/6 and v 1 - 3/3 = 0, the bottom row.
        GUI.DrawTextureWithTexCoords(r, sheet, new Rect(i % 6 / 6f, 1 - (i / 6 + 1) / 3f, 1 / 6f, 1 / 3f), true);
        GUI.color = was;
    }

    /// <summary>An item profile's icon named "growth:" and a reward id, drawn as the fund draws that reward.</summary>
    partial void ProfGrowthIcon(string key, Rect r)
    {
        // The key must start with "growth:", as its length is cut off without a test. The cut id
        // is kept for later draws.
        if (!_tickRest.TryGetValue(key, out var id))
        {
            if (_tickRest.Count > 256) _tickRest.Clear();
            _tickRest[key] = id = key["growth:".Length..];
        }

        GrowthIcon(id, r, 1);
    }

    /// <summary>The cell 0..17 of the fund's icon sheet for a reward id, or -1.</summary>
    [FeatureHook]
    public static int GrowthIconIndex(string id)
    {
        // Matches at the start alone, which keeps "dao_" ids from being taken for "ao_" ones.
        bool P(string p) => id.StartsWith(p, StringComparison.Ordinal);
        if (P("kiem_")) return 0;
        if (P("dao_")) return 1;
        if (P("cung_")) return 2;
        if (P("but_") || P("truong_") || P("phap_")) return 3;
        if (P("giap_")) return 4;
        if (P("ao_")) return 5;
        if (P("quan_")) return 6;
        if (P("tay_") || P("ho_thu_") || P("gang_")) return 7;
        if (P("giay_")) return 8;
        if (id == "money") return 9;
        if (id == "tien_duyen") return 10;
        if (id == "diem_hoang_kim") return 11;
        // The endings pick the stone's grade: 14 for "_cao", 13 for "_trung", and 12 for any other
        // id with this start.
        if (P("cuong_hoa_thach")) return id.EndsWith("_cao", StringComparison.Ordinal) ? 14 : id.EndsWith("_trung", StringComparison.Ordinal) ? 13 : 12;
        if (id == "bao_ho_phu" || P("ngo_dao_phu")) return 15;
        if (P("tu_khi_dan")) return 16;
        return id == "linh_qua" ? 17 : -1;
    }

    /// <summary>A check mark: two strokes of small squares from (0.16, 0.51) to (0.40, 0.76) to (0.87, 0.19) of the rect.</summary>
    [FeatureHook]
    public void GrowthTick(Rect r, Color col)
    {
        void Stroke(float x0, float y0, float x1, float y1)
        {
            // Eleven squares of side 2.2, each centred on its point by the 1.1 taken off. In the
            // 12-unit mark they lie under 1 unit apart, so they overlap into a solid line.
            for (int i = 0; i <= 10; i++)
            {
                float t = i / 10f;
                Fill(new Rect(r.X + r.Width * (x0 + (x1 - x0) * t) - 1.1f, r.Y + r.Height * (y0 + (y1 - y0) * t) - 1.1f, 2.2f, 2.2f), col);
            }
        }

        Stroke(0.16f, 0.51f, 0.40f, 0.76f);
        Stroke(0.40f, 0.76f, 0.87f, 0.19f);
    }

    /// <summary>The panel's text: centred, shrinking to 7 pt to fit; "✓" draws a check mark, "✓ …" a mark before the rest.</summary>
    public void GrowthText(Rect r, string text, int size, Color col, bool bold, bool wrap)
    {
        if (text.Length == 0) return;
        // The mark alone fills the whole rect, unlike the small one put before a label.
        if (text == "✓")
        {
            GrowthTick(r, col);
            return;
        }

        if (text.StartsWith("✓ ", StringComparison.Ordinal))
        {
            // The mark takes 12 units after a 3-unit edge, and 2 more part it from the text, hence
            // the 17 cut from the text's left below.
            GrowthTick(new Rect(r.X + 3, r.Y + (r.Height - 12) / 2, 12, 12), col);
            if (!_tickRest.TryGetValue(text, out var rest))
            {
                if (_tickRest.Count > 256) _tickRest.Clear();
                _tickRest[text] = rest = text[2..];
            }

            text = rest;
            r = new Rect(r.X + 17, r.Y, r.Width - 17, r.Height);
        }

        var st = Kieu(bold ? LblB : Lbl, size, TextAnchor.MiddleCenter);
        if (GrowthFont() is { } gf) st.Font = gf;
        if (wrap)
        {
            st.WordWrap = true;
            // Wrapping is decided first, so wrapped text gets no shadow. On a single line, bold
            // text in a light colour, red above 0.7 such as GrowthPaper, is shadowed, while dark
            // or plain text is not.
            UiText.Block(r, text, st, col, 7);
        }
        else if (bold && col.R > 0.7f) UiText.Shadowed(r, text, st, col, 7);
        else UiText.Line(r, text, st, col, 7);
    }

    /// <summary>The panel's button: the gold or jade bar, its label, and a press (only while enabled).</summary>
    public bool GrowthButton(Rect r, string label, bool enabled, bool gold)
    {
        bool was = GUI.enabled;
        // Combined with the outer state, so a button behind an open box stays locked and is drawn
        // dim.
        GUI.enabled = was && enabled;
        try
        {
            float cap = gold ? 116 : 120;
            bool on = GUI.enabled;
            if (!KhungTron.Ve(gold ? "growth_button_gold_v003" : "growth_button_jade_v003", r, on ? 1 : 0.42f)) Fill(r, (gold ? GrowthGold : GrowthJade).WithAlpha(on ? 1 : 0.42f));
            // Keeps the label clear of the bar's ends. For a gold button of 290 × 34 the inset is
            // 34 × 116 / 144, about 27.4, well under the limit of 24% of the width.
            float i = MathF.Min(0.24f * r.Width, r.Height * cap / 144);
            // The text size follows the height: 34 gives 16, and a track button about 13 high
            // would give 6 but is raised to 8.
            int size = Math.Clamp((int)MathF.Floor(0.48f * r.Height), 8, gold ? 18 : 13);
            GrowthText(new Rect(r.X + i + 2, r.Y, r.Width - 2 * (i + 2), r.Height), label, size, !on ? InkDim : gold ? InkDark : GrowthPaper, true, false);
            // Tested before the finally restores the GUI state, so a locked button does not report
            // a press.
            return Hit(r, label);
        }
        finally
        {
            GUI.enabled = was;
        }
    }
}
