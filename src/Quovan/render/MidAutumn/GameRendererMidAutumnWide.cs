/*
 * Lays out the wide panel and sends the actions pressed on it. DrawMoonWide stores the client and
 * view in fields, splits the space and calls one method per tab, with tabs 2 and 3 sharing
 * MoonWideSplit. Long lists go through MoonWideScroll, which calls back a row method that receives
 * only a width and reads the client, view and visible window from shared fields. Those fields must
 * therefore be set before a list is drawn. Each button is drawn and tested in one call, and a
 * press sends an action, changes a selection or opens a modal.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mid-autumn sheet's wide panel, for a shell at least 800 wide: the same six tabs in two columns (a
/// picture or a list on the left, details and buttons on the right) with their own scrolled lists of cakes,
/// milestones and exchange rows. The cake tab lays its ingredients out eight to a row and wraps the rest onto
/// further rows, so every ingredient of a long recipe shows and can be pressed.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Both the row count and the cell positions use this. The count rounds up: 8 ingredients take
    /// one row, 9 take two, and 0 still takes one, so what lies below the grid never moves up.
    /// </summary>
    public const int MoonWideIngredientCols = 8;
    /// <summary>
    /// Row callbacks are created on first use and then reused, so drawing a list does not allocate
    /// a new delegate each time.
    /// </summary>
    private Action<float>? _moonRecipeRows, _moonMilestoneRows, _moonShopRows;

    /// <summary>Rows of the wide cake tab's ingredient grid for n ingredients.</summary>
    public static int MoonWideIngredientRows(int n) => Math.Max(1, (n + MoonWideIngredientCols - 1) / MoonWideIngredientCols);

    internal void DrawMoonWide(GameClient c, MoonView v, float w, float h)
    {
        // These come first because the row callbacks have no other way to reach the client and the
        // view.
        _moonC = c;
        _moonV = v;
        bool active = MoonActive(c, v);
        float y0 = 0;
        // When the event is off, the reason takes the top 40 units and every tab starts below it
        // through y0.
        if (!v.on)
        {
            MoonText(0, 0, w, 35, L10n.Raw(v.why), 15, true, MoonRed, true);
            y0 = 40;
        }

        // The pet strip exists only on the first tab and takes 88 units off the height the tab may
        // use, matching the cards drawn from h - 84.
        bool pets = _moonTab == 0 && v.pets.Count > 0;
        // For w = 800 the left column l is 344, the right one starts at r = 364 and is rw = 436
        // wide. With h = 600 and no banner, hh is 596, or 508 with pets.
        float l = MathF.Floor(0.43f * w), r = l + 20, rw = w - l - 20, hh = h - y0 - 4 - (pets ? 88 : 0);
        switch (_moonTab)
        {
            case 0:
                MoonWideHome(c, v, y0, l, r, rw, hh, active);
                if (pets) MoonWidePets(c, v, w, h);
                break;
            case 1:
                MoonWideCakes(c, v, y0, w, hh, active);
                break;
            case 2:
            case 3:
                MoonWideSplit(c, v, y0, l, r, rw, hh, active);
                break;
            case 4:
                MoonWideMilestones(v, y0, w, hh);
                break;
            // Any tab index outside 0 to 4 ends up on the shop.
            default:
                MoonWideShop(v, y0, l, r, rw, hh, active);
                break;
        }
    }

    /// <summary>A scene with its dark band, title and subtitle.</summary>
    internal void MoonWideArt(string scene, float x, float y, float w, float h, string title, string subtitle)
    {
        // The order matters: the scene is painted first, the dark band over its lowest 87 units,
        // and the texts on top of the band.
        MoonScene(scene, x, y, w, h);
        Fill(new Rect(x, y + h - 87, w, 87), new Color(0.02f, 0.08f, 0.14f, 0.86f));
        MoonText(x + 18, y + h - 82, w - 36, 42, title, 22, true, MoonPaleGold);
        MoonText(x + 18, y + h - 40, w - 36, 34, subtitle, 14, false, Color.White);
    }

    /// <summary>A scrolled list inside the panel; the rows are logged at their places on screen.</summary>
    internal Vector2 MoonWideScroll(float x, float y, float w, float h, float contentH, string key, Vector2 pos, Action<float> rows)
    {
        var ui = _moonUi;
        // The outer window and scroll are kept here and put back at the end, since both are
        // replaced while the rows draw.
        var view = ui.View;
        var scroll = ui.Scroll;
        // The content is 14 narrower than the view and at least as tall as it. Rows draw from (0,
        // 0) in the content's own coordinates, and the caller must store the returned position for
        // scrolling to last.
        pos = ScrollBegin(key, new Rect(x, y, w, h), new Rect(0, 0, w - 14, MathF.Max(h, contentH)), pos);
        // The list's place is added to the outer view's, so the window stays in the outer
        // coordinates even though the rows count from zero.
        ui.View = new Rect(x + view.X, y + view.Y, w, h);
        ui.Scroll = pos;
        // The kit draws only what lies near the list's view, and the rows take their window from it.
        var drawing = _evDrawing;
        _evDrawing = ui;
        // The finally block ends the scroll view and restores the shared state even if a row
        // throws; otherwise everything drawn afterwards would keep this list's clipping and
        // offsets.
        try
        {
            rows(w - 14);
        }
        finally
        {
            GUI.EndScrollView();
            _evDrawing = drawing;
            ui.View = view;
            ui.Scroll = scroll;
        }

        return pos;
    }

    private void MoonWideHome(GameClient c, MoonView v, float y0, float l, float r, float rw, float hh, bool active)
    {
        bool tien = _mt;
        MoonWideArt("home", 0, y0, l, hh - 64, tien ? "Hái quế cung trăng, luyện bánh tiên" : "Gom nguyên liệu, làm bánh đón trăng",
            tien ? "Ăn bánh nhận tu vi, quà và Hàn Quang." : "Ăn bánh nhận EXP, quà và Nguyệt Ấn.");
        string login = v.loginReady ? tien ? "Nhận 5 Thiên Đăng hôm nay" : "Nhận 5 bùa hôm nay" : tien ? "Đã nhận đăng hôm nay" : "Đã nhận bùa hôm nay";
        if (MoonButton(0, y0 + hh - 54, l, 48, login, active && v.loginReady, true, "login")) c.SendMoon("login", "", 1);
        // The three cards share the height above the bottom button. With hh = 508, t is about
        // 148.7 and each card is 8 shorter, which forms the gap.
        float t = (hh - 62) / 3;
        for (int i = 0; i < 3; i++)
        {
            float cy = y0 + t * i;
            MoonCard(r, cy, rw, t - 8);
            MoonIcon((tien ? QhNoteIcons : MoonNoteIcons)[i], r + 8, cy + 12, 72, 72);
            MoonText(r + 91, cy + 5, rw - 105, 30, MoonTab(i + 1), 20, true, MoonJade);
            MoonText(r + 91, cy + 34, rw - 105, t - 87, (tien ? QhNotes : MoonWideNotes)[i], 13);
            // Card i stands for tab i + 1, because tab 0 is this page. A card that was not pressed
            // skips the jump.
            if (!MoonButton(r + 91, cy + t - 53, rw - 105, 40, MoonGoLabel(i + 1), true, i == 0, MoonHomeKeys[i])) continue;
            MoonJump(i + 1);
            // The milestone and exchange lists share this position, so it goes back to the top
            // before another tab is shown.
            _moonSideScroll = Vector2.Zero;
        }

        if (MoonButton(r, y0 + hh - 54, rw, 48, "Thể lệ & nguồn nguyên liệu", true, false, "rules")) MoonOpenModal("rules");
    }

    /// <summary>
    /// Mortal edition texts, in the order of the home cards; the immortal edition takes QhNotes
    /// with the same index.
    /// </summary>
    private static readonly string[] MoonWideNotes =
    [
        "7 loại bánh. Nguyên liệu nằm trong túi đồ; bánh ghép cất vào rương.", "Tổ đội 1–5 người, 2 lượt thưởng mỗi ngày. Nhặt nguyên liệu tại chỗ boss.",
        "Dùng bùa kiếm trong game. Mỗi đèn nhận quà và 10 Nguyệt Ấn.",
    ];

    private void MoonWidePets(GameClient c, MoonView v, float w, float h)
    {
        // At most eight pets share the width, so 4 pets in 800 get 200 each. The caller draws the
        // strip only when there is a pet, which keeps n from being zero in the division.
        int n = Math.Min(v.pets.Count, 8);
        float cw = w / n;
        // Unlike MoonActive this does not test v.on, so a pet can still be claimed when the event
        // is off.
        bool can = !c.MoonPending && c.Connected && !c.Reconnecting;
        for (int k = 0; k < n; k++)
        {
            var e = v.pets[k];
            MoonCard(cw * k, h - 84, cw - 8, 82);
            MoonText(cw * k + 9, h - 81, cw - 26, 31, _moonTxt.Of(v, 71, k, static (v, i) => L10n.Raw(v.pets[(int)i].name) + " ×" + Num.PlainCount(v.pets[(int)i].count)), 14, true, MoonJade);
            if (MoonButton(cw * k + 8, h - 46, cw - 24, 40, e.ready ? "Nhận linh thú" : "Chuồng đầy", can && e.ready, false, _moonKeys.Chu("pet-", e.id))) c.SendMoon("pet", e.id, 1);
        }
    }

    private void MoonWideCakes(GameClient c, MoonView v, float y0, float w, float hh, bool active)
    {
        if (v.recipes.Count == 0) return;
        bool tien = _mt;
        MoonText(0, y0, 230, 32, "Chọn loại bánh", 20, true, MoonJade);
        _moonRecipeRows ??= MoonRecipeRows;
        // The row step of 74 must equal the one in MoonRecipeRows, or the scroll height and the
        // rows would disagree. Both also cap the count at EventMaxRows.
        _moonRecipeScroll = MoonWideScroll(0, y0 + 39, 230, hh - 39, Math.Min(v.recipes.Count, EventMaxRows) * 74, "moon-recipes", _moonRecipeScroll, _moonRecipeRows);
        // The code below indexes v.recipes with _moonRecipe, so it must not be reached without a
        // picked cake.
        if (MoonPicked(v) is null) return;
        // Eight ingredient cells to a row; a longer recipe wraps onto more rows, and when the column then runs
        // past the panel it scrolls, so every ingredient and every button stays within reach.
        int rows = MoonWideIngredientRows(Math.Min(v.recipes[_moonRecipe].ingredients.Count, EventMaxRows));
        // 471 is where the last button of a one-row column ends (429 + 42), and each further row
        // adds 120. With 17 ingredients there are 3 rows and ch is 711.
        float ch = 471 + 120 * (rows - 1);
        // A column that fits is drawn straight at x = 248; a taller one is drawn from (0, 0)
        // inside a scrolled list at the same place.
        if (ch <= hh)
        {
            MoonWideCake(c, v, 248, y0, w - 248, active);
            return;
        }

        // The delegate outlives this call, so it reads the fields; capturing c and v would tie it
        // to the client and view of its first use.
        _moonCakeRows ??= cw => MoonWideCake(_moonC!, _moonV!, 0, 0, cw, MoonActive(_moonC!, _moonV!));
        _moonCakeScroll = MoonWideScroll(248, y0, w - 248, hh, ch, "moon-cake", _moonCakeScroll, _moonCakeRows);
    }

    /// <summary>
    /// The common gate for actions: the event is on, no earlier request is pending and the
    /// connection is up.
    /// </summary>
    internal static bool MoonActive(GameClient c, MoonView v) => v.on && !c.MoonPending && c.Connected && !c.Reconnecting;

    private Action<float>? _moonCakeRows;

    /// <summary>The chosen cake's column from (x, y), vw wide: its card, ingredients, quantity, crafting and eating.</summary>
    private void MoonWideCake(GameClient c, MoonView v, float x, float y, float vw, bool active)
    {
        var r = v.recipes[_moonRecipe];
        bool tien = _mt;
        int q = MoonQuantity, ri = _moonRecipe;
        MoonCard(x, y, vw, 90);
        MoonIcon(r.id, x + 5, y + 5, 80, 80);
        MoonText(x + 97, y + 2, vw - 105, 35, L10n.Raw(r.name), 22, true, MoonNavy);
        MoonText(x + 97, y + 38, vw - 105, 25, _moonTxt.Of(v, tien ? 90 : 91, ri, static (v, i) => "Rương bánh: " + Num.DotAway(v.recipes[(int)i].owned) + " · " + MoonTierOf(v.Tien, v.recipes[(int)i].tier)), 14, true, MoonGold);
        MoonText(x + 97, y + 64, vw - 105, 24, _moonTxt.Of(v, 22, ri, static (v, i) => MoonEach(v, v.recipes[(int)i])), 14, true, MoonJade);
        MoonText(x, y + 96, vw, 29, _moonTxt.Of(v, 92, q, static (_, q) => "Nguyên liệu trong túi / cần cho " + Num.DotAway(q) + " bánh"), 14, true);
        // Eight cells have seven gaps of 5 between them, hence 35: a column 552 wide gives cells
        // of 64.625.
        float cw = (vw - 35) / MoonWideIngredientCols;
        int n = Math.Min(r.ingredients.Count, EventMaxRows);
        // The grid begins at y + 130, so that is taken off the scroll position to get the window
        // in grid rows. Only cells of the rows in that window are drawn.
        var (rf, rt) = RowList.Even(_moonUi.Scroll.Y - (y + 130), _moonUi.View.Height, 120, MoonWideIngredientRows(n));
        // Rows become cell numbers by multiplying by eight, capped at n because the last row may
        // be partly filled. Cell 9 lands in column 1 of row 1.
        for (int k = rf * MoonWideIngredientCols, end = Math.Min(n, rt * MoonWideIngredientCols); k < end; k++)
            MoonIngredient(v, ri, k, r.ingredients[k], new Rect(x + (cw + 5) * (k % MoonWideIngredientCols), y + 130 + 120 * (k / MoonWideIngredientCols), cw, 114), q, true);
        // Everything below the grid is placed from d, which equals y for one row of ingredients
        // and moves down 120 for each further row.
        float d = y + 120 * (MoonWideIngredientRows(n) - 1);

        var ui = _moonUi;
        var view = ui.View;
        // The group moves the drawing origin to the quantity row, so ui.View is moved by the same
        // amount and both are undone in the finally block.
        GUI.BeginGroup(new Rect(x, d + 254, vw, 46));
        ui.View = new Rect(view.X + x, view.Y + d + 254, vw, 46);
        try
        {
            MoonQtyRow(vw, 0);
        }
        finally
        {
            GUI.EndGroup();
            ui.View = view;
        }

        MoonText(x, d + 304, vw, 28, _moonTxt.Of(v, 24, ri, static (v, i) => "Có thể ghép " + Num.Count(v.recipes[(int)i].craftable) + " · hạn mức nhóm còn " + Num.Count(v.recipes[(int)i].capLeft)), 14, false, MoonBrownDim, true);
        float bw = (vw - 10) / 2;
        // Crafting needs craftable to cover the whole quantity and eating needs owned to cover it,
        // so with q = 5 and 4 owned the eat button is off.
        if (MoonButton(x, d + 337, bw, 48, _moonTxt.Of(v, 25, q, static (_, q) => L10n.FmtIn("cake", "Ghép {0}", Num.DotAway(q))), active && r.craftable >= q, true, "craft")) c.SendMoon("craft", r.id, q);
        if (MoonButton(x + bw + 10, d + 337, bw, 48, _moonTxt.Of(v, 26, q, static (_, q) => "Ăn " + Num.DotAway(q)), active && r.owned >= q, false, "eat")) c.SendMoon("eat", r.id, q);
        // Blocked experience only changes this note and its colour; neither button above looks at
        // xpBlocked.
        string note = v.xpBlocked ? tien ? "Bình cảnh: vẫn nhận quà, tu vi tạm dừng." : "Chờ đột phá: vẫn nhận quà, EXP tạm khóa."
            : tien ? "Ghép vào rương. Ăn bánh mới nhận tu vi và quà." : "Ghép vào rương. Ăn bánh mới nhận EXP và quà.";
        MoonText(x, d + 390, vw, 31, note, 13, false, v.xpBlocked ? MoonRed : MoonBrownDim, true);
        if (!MoonButton(x, d + 429, vw, 42, _moonTxt.Of(v, tien ? 27 : 28, ri, static (v, i) => "Xem quà & tỷ lệ · " + MoonTierOf(v.Tien, v.recipes[(int)i].tier)), true, false, "rates")) return;
        // The rates modal finds its prizes by family key, so Info carries the cake's tier and not
        // its id.
        ui.Info = r.tier;
        MoonOpenModal("rates");
    }

    /// <summary>The rows near the wide panel's list view of <paramref name="count"/> rows <paramref name="step"/> apart.</summary>
    private (int From, int To) MoonWideRows(float step, int count) => RowList.Even(_moonUi.Scroll.Y, _moonUi.View.Height, step, count);

    private void MoonRecipeRows(float cw)
    {
        var v = _moonV!;
        // Only rows in the window are visited, from inclusive and to exclusive, but y is still 74
        // * k, so each row keeps its place in the full list.
        var (from, to) = MoonWideRows(74, Math.Min(v.recipes.Count, EventMaxRows));
        for (int k = from; k < to; k++)
        {
            var e = v.recipes[k];
            float y = 74 * k;
            MoonCard(0, y, cw, 68);
            if (k == _moonRecipe) Fill(new Rect(0, y, 4, 68), MoonGold);
            MoonIcon(e.id, 6, y + 7, 48, 48);
            MoonText(62, y + 3, cw - 70, 41, L10n.Raw(e.name), 13, true);
            MoonText(62, y + 43, cw - 70, 22, _moonTxt.Of(v, 93, k, static (v, i) => "Rương: " + Num.DotAway(v.recipes[(int)i].owned)), 12, false, MoonGold);
            MoonLog(MoonRecipeKey(k), 0, y, cw, 68);
            // The list is drawn before the cake column, so a press here already decides which cake
            // that column shows in the same pass.
            if (Hit(new Rect(0, y, cw, 68), L10n.Raw(e.name))) _moonRecipe = k;
        }
    }

    private void MoonWideSplit(GameClient c, MoonView v, float y0, float l, float r, float rw, float hh, bool active)
    {
        // This is called for tabs 2 and 3 only, so when lantern is false the page is the dungeon
        // one.
        bool tien = _mt, lantern = _moonTab == 3;
        if (lantern) MoonWideArt("lantern", 0, y0, l, hh, tien ? "THIÊN ĐĂNG ĐÊM TRĂNG" : "HỘI ĐÈN ĐÊM TRĂNG", tien ? "Thả một ngọn đăng, nhận một phần quà" : "Thả một ngọn đèn, nhận một phần quà");
        else if (tien) MoonWideArt("bicanh", 0, y0, l, hh, "BÍ CẢNH TIÊN GIỚI", "Động Phủ · Vạn Yêu Triều · Lôi Kiếp Đài");
        else MoonWideArt("dungeon", 0, y0, l, hh, "NGUYỆT CUNG TRỪ YÊU", "Dẹp yêu thú · Phá ấn · Hạ Ma Lang");

        string head = lantern ? _moonTxt.Of(v, tien ? 94 : 95, 0, static (v, _) => Num.DotAway(v.lanterns) + (v.Tien ? " Thiên Đăng" : " bùa Hội Đèn")) : _moonTxt.Of(v, tien ? 42 : 40, 0, static (v, _) => MoonClearsText(v, v.Tien));
        MoonText(r, y0, rw, 43, head, 23, true, MoonJade);
        MoonText(r, y0 + 51, rw, 68, lantern
            ? tien ? "Mỗi Thiên Đăng thả lên trời, nhận 10 Hàn Quang và một phần quà ngẫu nhiên." : "Mỗi bùa thả một đèn, nhận 10 Nguyệt Ấn và một phần quà ngẫu nhiên."
            : tien ? "Qua bí cảnh trên đất tiên là Huyền phẩm tự vào sổ, không phải nhặt. Ba lượt đầu mỗi ngày có thưởng." : "Solo hoặc tổ đội 1–5 người cùng nhóm cấp. Tập hợp tại Phủ Trấn Thủ; đội trưởng mở cửa.", 15);
        MoonCard(r, y0 + 127, rw, 147);
        MoonText(r + 14, y0 + 136, rw - 28, 30, lantern ? tien ? "Kiếm Thiên Đăng" : "Kiếm bùa trong game" : tien ? "Quà mỗi lượt có thưởng" : "Nguyên liệu và phần thưởng", 18, true, MoonJade);
        string card = lantern
            ? _moonTxt.Of(v, tien ? 96 : 97, 0, static (v, _) => v.Tien
                ? "Vào hội: 5 đăng/ngày\nHạ 200 yêu thú: 1 đăng · hôm nay còn " + Num.PlainCount(v.dailyLanternsLeft) + "\nBí cảnh: 3 đăng/lượt có thưởng"
                : "Vào hội: 5 bùa/ngày\nHạ 200 quái: 1 bùa · hôm nay còn " + Num.PlainCount(v.dailyLanternsLeft) + "\nNguyệt Cung: 5 bùa/lượt hoàn thành")
            : tien ? QhClearGiftSteps : "200 Hạt Sen + 200 Lòng Đỏ\n10 Mật Nguyệt Hoa + 10 Tinh Hoa Quế\n5 bùa Hội Đèn + 40 Nguyệt Ấn";
        MoonText(r + 14, y0 + 170, rw - 28, 95, card, 15);
        float by = y0 + 289;
        if (lantern)
        {
            // Three buttons with two gaps of 6: rw = 436 gives about 141.3 each.
            float b = (rw - 12) / 3;
            for (int i = 0; i < 3; i++)
            {
                int n = MoonLanternCounts[i];
                // Each batch is enabled only when the lanterns held cover all of it, and n is sent
                // as the amount.
                if (MoonButton(r + (b + 6) * i, by, b, 49, MoonLanternLabels[i], active && v.lanterns >= n, i == 1, MoonLanternKeys[i])) c.SendMoon("lantern", "", n);
            }

            if (MoonButton(r, y0 + 351, rw, 44, tien ? "Xem quà & tỷ lệ Thiên Đăng" : "Xem quà & tỷ lệ Hội Đèn", true, false, "lantern-rates"))
            {
                _moonUi.Info = "lantern";
                MoonOpenModal("rates");
            }

            MoonText(r, y0 + 405, rw, 30, _moonTxt.Of(v, tien ? 47 : 48, 0, static (v, _) => "Đã thả " + Num.DotAway(v.spins) + (v.Tien ? " đăng" : " đèn") + " trong mùa"), 14, true, MoonJade);
            // The lantern page ends here; what follows belongs to the dungeon page.
            return;
        }

        float half = (rw - 8) / 2;
        if (tien)
        {
            // In the immortal edition this asks only for a connection, not for a running event,
            // and goes through MoonToRealm instead of sending "enter".
            if (MoonButton(r, by, half, 49, "Mở bảng bí cảnh", c.Connected && !c.Reconnecting, true, "enter")) MoonToRealm(c);
            if (MoonButton(r + half + 8, by, half, 49, "Thể lệ & nguồn", true, false, "clears")) MoonOpenModal("rules");
            MoonText(r, y0 + 351, rw, hh - 355, "Hết ba lượt thì bí cảnh vẫn đánh như thường, chỉ không ghi thêm vào sổ Quảng Hàn.", 14, false, MoonBrownDim);
            return;
        }

        // Free and bought runs are added, so 0 daily runs and 2 extra ones still allow entry.
        if (MoonButton(r, by, half, 49, "Vào Nguyệt Cung", active && v.dailyClearsLeft + v.extraClears > 0, true, "enter")) c.SendMoon("enter", "", 1);
        // A price of zero or less keeps the purchase disabled, whatever the balance.
        if (MoonButton(r + half + 8, by, half, 49, _moonTxt.Of(v, 98, 0, static (v, _) => "Mua lượt · " + Num.Plain(v.clearPrice) + " Tiên Duyên"),
                active && v.clearPrice > 0 && v.duyen >= v.clearPrice, false, "clears"))
        {
            // The quantity starts at one, the same amount whose price the button has just compared
            // with the balance.
            _moonUi.BuyN = 1;
            MoonOpenModal("clears");
        }

        MoonText(r, y0 + 351, rw, hh - 355, "Tham gia ít nhất 30 giây và có mặt chặng boss. Nhặt nguyên liệu dưới đất trước khi rời phó bản; có 2 phút để thu đồ.", 14, false, MoonBrownDim);
    }

    private static readonly string QhClearGiftSteps = QhClearGift + "\n" + string.Join(" · ", QhSteps);

    private void MoonWideMilestones(MoonView v, float y0, float w, float hh)
    {
        MoonText(0, y0, 230, 38, "Mốc tích lũy", 22, true, MoonJade);
        for (int i = 0; i < MoonFamilies.Length; i++)
        {
            // One button per family, 55 apart: the sixth ends at 49 + 275 + 47 = 371, above the
            // note at 388. Adding a family would run into that note.
            if (!MoonButton(0, y0 + 49 + 55 * i, 230, 47, MoonFam(i), true, _moonFamily == i, MoonFamilyKeys[i])) continue;
            _moonFamily = i;
            // Another family has its own number of rows, so the old position would have no meaning
            // in its list.
            _moonSideScroll = Vector2.Zero;
        }

        MoonText(0, y0 + 388, 230, 70, _mt ? "Mốc bánh tính khi ăn. Đổi Hàn Quang không giảm tiến độ." : "Mốc bánh tính khi ăn. Đổi Nguyệt Ấn không giảm tiến độ.", 14, false, MoonBrownDim);
        // The scroll height comes from the filtered list, not from all milestones, and 118 must
        // match the step in MoonMilestoneRows.
        int rows = MoonFamilyRows(v).Count;
        _moonMilestoneRows ??= MoonMilestoneRows;
        _moonSideScroll = MoonWideScroll(250, y0, w - 250, hh, rows * 118, "moon-milestones", _moonSideScroll, _moonMilestoneRows);
    }

    private readonly List<int> _moonFamRows = [];
    /// <summary>
    /// This and _moonFamPicked form the key of the list above: the view object it was built from
    /// and the family chosen then.
    /// </summary>
    private MoonView? _moonFamOf;
    private int _moonFamPicked = -1;

    /// <summary>
    /// The milestones of the chosen family, by their place in the view, the first <see cref="EventMaxRows"/> of them:
    /// picked once per view and family, so a frame walks only the rows it draws.
    /// </summary>
    private List<int> MoonFamilyRows(MoonView v)
    {
        // Views are compared by reference, so the list is rebuilt when another view object arrives
        // or the family changes, but not when the same view is edited in place.
        if (ReferenceEquals(_moonFamOf, v) && _moonFamPicked == _moonFamily) return _moonFamRows;
        (_moonFamOf, _moonFamPicked) = (v, _moonFamily);
        // The same list instance is cleared and refilled, so callers should read it at once and
        // not keep it.
        _moonFamRows.Clear();
        // Indexes into v.milestones are stored. If places 0, 3 and 5 match, row 1 of the list
        // shows milestone 3.
        for (int k = 0; k < v.milestones.Count && _moonFamRows.Count < EventMaxRows; k++)
            if (MoonOfFamily(v.milestones[k])) _moonFamRows.Add(k);
        return _moonFamRows;
    }

    private void MoonMilestoneRows(float cw)
    {
        var c = _moonC!;
        var v = _moonV!;
        bool active = MoonActive(c, v);
        var picked = MoonFamilyRows(v);
        var (from, to) = MoonWideRows(118, picked.Count);
        for (int row = from; row < to; row++)
        {
            // The row number decides the place on screen, while k picks the milestone and goes
            // into the text lookups, whose lambdas index v.milestones.
            int k = picked[row];
            var e = v.milestones[k];
            float y = 118 * row;
            MoonCard(0, y, cw, 109);
            MoonText(12, y + 7, cw - 160, 29, _moonTxt.Of(v, 50, k, static (v, i) => MoonCountLine(v.milestones[(int)i])), 18, true);
            MoonText(12, y + 40, cw - 160, 61, _moonTxt.Of(v, 51, k, static (v, i) => MoonRewardLine(v.milestones[(int)i])), 14);
            if (MoonButton(cw - 142, y + 33, 130, 46, MoonClaimLabel(e), active && e.ready, false, _moonKeys.Chu("claim-", e.id))) c.SendMoon("claim", e.id, 1);
        }
    }

    private void MoonWideShop(MoonView v, float y0, float l, float r, float rw, float hh, bool active)
    {
        bool tien = _mt;
        int q = MoonQuantity;
        MoonCard(0, y0, l, 155);
        MoonIcon(MoonCore, 12, y0 + 20, 95, 95);
        MoonText(120, y0 + 12, l - 132, 40, MoonCoreName, 23, true, MoonGold);
        // When the view has no entry for the core ingredient, the amount in the bag is shown as 0.
        MoonText(120, y0 + 59, l - 132, 75, _moonTxt.Of(v, tien ? 99 : 100, 0, static (v, _) => Num.Plain(v.corePrice) + " " + MoonCurOf(v.Tien) + " = 1 " + MoonCoreNameOf(v.Tien)
            + "\nTrong túi: " + Num.DotAway(MoonCoreIn(v)?.have ?? 0)), 16, true);
        var ui = _moonUi;
        var view = ui.View;
        // As on the cake tab, the group and ui.View move together and are restored together.
        GUI.BeginGroup(new Rect(0, y0 + 172, l, 46));
        ui.View = new Rect(view.X, view.Y + y0 + 172, l, 46);
        try
        {
            MoonQtyRow(l, 0);
        }
        finally
        {
            GUI.EndGroup();
            ui.View = view;
        }

        // The total is computed as double for both label and check: 10 at a price of 20 shows 200
        // and needs a balance of at least 200.
        if (MoonButton(0, y0 + 232, l, 50, _moonTxt.Of(v, tien ? 62 : 63, q, static (v, q) => "Mua " + Num.DotAway(q) + " · " + Num.DotAway((double)q * v.corePrice) + " " + MoonCurOf(v.Tien)),
                active && v.duyen >= (double)q * v.corePrice, true, "buy"))
        {
            // The modal works from BuyN, so the quantity shown on the button is copied there
            // before it opens.
            ui.BuyN = q;
            MoonOpenModal("buy");
        }

        MoonText(10, y0 + 302, l - 20, 98, tien ? "Mua xong vào Túi đồ → Nguyên liệu.\nGhép Quảng Hàn Đoàn Viên Bính còn cần nguyên liệu kiếm trên đất tiên."
            : "Mua xong vào Túi đồ → Nguyên liệu.\nGhép bánh Kim Quế còn cần nguyên liệu từ quái, boss và phó bản.", 15, false, MoonBrownDim);
        MoonText(r, y0, rw, 38, tien ? "Đổi Hàn Quang" : "Đổi Nguyệt Ấn", 22, true, MoonJade);
        _moonShopRows ??= MoonShopRows;
        // The position field is shared with the milestones tab, while the scroll key is this
        // list's own. The step of 113 has to match MoonShopRows.
        _moonSideScroll = MoonWideScroll(r, y0 + 46, rw, hh - 46, Math.Min(v.shop.Count, EventMaxRows) * 113, "moon-shop", _moonSideScroll, _moonShopRows);
    }

    private void MoonShopRows(float cw)
    {
        var c = _moonC!;
        var v = _moonV!;
        bool active = MoonActive(c, v);
        var (from, to) = MoonWideRows(113, Math.Min(v.shop.Count, EventMaxRows));
        for (int k = from; k < to; k++)
        {
            var e = v.shop[k];
            float y = 113 * k;
            MoonCard(0, y, cw, 104);
            MoonText(12, y + 8, cw - 145, 35, L10n.Raw(e.name), 18, true);
            MoonText(12, y + 46, cw - 145, 51, _moonTxt.Of(v, v.Tien ? 101 : 102, k, static (v, i) => Num.DotAway(v.shop[(int)i].cost) + " " + MoonTokOf(v.Tien) + "\nĐã đổi "
                + Num.Plain(v.shop[(int)i].count) + "/" + Num.Plain(v.shop[(int)i].limit)), 14, false, MoonGold);
            // The claimed flag changes only the label; whether the button is enabled depends on
            // ready and the common gate.
            if (MoonButton(cw - 127, y + 31, 116, 45, e.claimed ? "Hết lượt" : "Đổi quà", active && e.ready, false, _moonKeys.Chu("exchange-", e.id))) MoonExchange(e);
        }
    }
}
