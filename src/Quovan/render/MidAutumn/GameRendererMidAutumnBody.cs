/*
 * Draws a seasonal event sheet in immediate mode: drawing and press handling happen in the same
 * calls. MoonBody picks a section by _moonTab, and a section method takes a top y, places its rows
 * by fixed offsets from it and returns the y where the next thing may start, so a change in one
 * row's height means shifting the offsets below it. The sections share the fields _moonTab,
 * _moonRecipe, _moonQty and _moonFamily, plus _moonUi for scroll and modal state. A press either
 * sends a request through SendMoon, changes that shared state, or opens a modal after leaving it
 * its subject in _moonUi.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mid-autumn sheet's narrow body, one scrolled column: the overview with the login gift and the three
/// ways in, the cakes (the chosen cake, its ingredients wrapped four to a row, the quantity, crafting and
/// eating, the cake picker), the moon palace or the secret realm, the lanterns, the season milestones by
/// family, the shop with the core ingredient and the exchange, and the pets waiting under every tab. Laid out
/// the same way to measure and to draw; returns the y under it.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Runs parallel to MoonPresetKeys and MoonPresetLabels by index. A press stores the label's
    /// text as the quantity while the highlight compares against the number here, so a label and
    /// its number must stay the same value.
    /// </summary>
    private static readonly int[] MoonPresets = [1, 100, 1000];
    private static readonly string[] MoonPresetKeys = ["qty1", "qty100", "qty1000"], MoonPresetLabels = ["1", "100", "1000"];
    /// <summary>
    /// The number is what gets checked against the lanterns held and sent; the label at the same
    /// index only repeats it as text, so the two must be changed together.
    /// </summary>
    private static readonly int[] MoonLanternCounts = [1, 10, 100];
    private static readonly string[] MoonLanternKeys = ["lantern1", "lantern10", "lantern100"], MoonLanternLabels = ["Thả 1", "Thả 10", "Thả 100"];
    /// <summary>
    /// Indexed by the loop over MoonFamilies in MoonMilestones, so it needs at least as many
    /// entries as there are families or that loop runs past its end.
    /// </summary>
    private static readonly string[] MoonFamilyKeys = ["family0", "family1", "family2", "family3", "family4", "family5"];
    /// <summary>
    /// MoonRecipeKeys starts out empty and is filled slot by slot in MoonRecipeKey.
    /// </summary>
    private static readonly string[] MoonHomeKeys = ["home0", "home1", "home2"], MoonRecipeKeys = new string[64];
    private static readonly Color MoonBrownDim = new(0.2f, 0.15f, 0.09f, 0.65f);
    /// <summary>
    /// Null until MoonQtyRow first draws its text field, then kept so that a style isn't built
    /// again on later passes.
    /// </summary>
    private GuiStyle? _moonQtySt;

    internal float MoonBody(GameClient c, MoonView v, float w)
    {
        // Two levels of disabling: busy blocks actions in general, off also blocks them while the
        // event isn't on. The realm tab and the pets are handed busy alone, so a waiting pet can
        // still be claimed after the event is switched off.
        bool busy = MoonBusy(c), off = busy || !v.on;
        float y0 = 3;
        // The notice card covers 3 to 52, and the section then starts at 60, leaving a gap of 8.
        if (!v.on)
        {
            MoonCard(0, 3, w, 49);
            MoonText(10, 6, w - 20, 43, L10n.Raw(v.why), 13, true, MoonRed, true);
            y0 = 60;
        }

        // Tab 2 has two different bodies, chosen by _mt. The shop is the fallback arm, so a tab
        // number outside 0 to 4 lands there.
        float y = _moonTab switch
        {
            0 => MoonHome(c, v, y0, w, off),
            1 => MoonCakes(c, v, y0, w, off),
            2 => _mt ? MoonRealm(c, v, y0, w, busy) : MoonPalace(c, v, y0, w, off),
            3 => MoonLanterns(c, v, y0, w, off),
            4 => MoonMilestones(c, v, y0, w, off),
            _ => MoonShop(v, y0, w, off),
        };
        return MoonPets(c, v, y, w, busy) + 12;
    }

    /// <summary>
    /// Writes the tab to both _moonTab and _moonUi.Tab so the two copies agree, and resets the
    /// scroll because the offset of the tab being left means nothing in the new one.
    /// </summary>
    private void MoonJump(int tab)
    {
        _moonTab = _moonUi.Tab = tab;
        _moonUi.Scroll = Vector2.Zero;
    }

    /// <summary>
    /// The kind is just a string; what the modal is about travels separately in _moonUi.Info or
    /// _moonUi.BuyN, which callers set beforehand when the kind needs it.
    /// </summary>
    private void MoonOpenModal(string kind)
    {
        _moonUi.Modal = kind;
        _moonUi.ModalScroll = Vector2.Zero;
    }

    /// <summary>
    /// The three way-in cards have a stride of 116 from y0 + 257, so the last one ends at 257 + 232
    /// + 108 = 597, and the rules button follows at 605.
    /// </summary>
    private float MoonHome(GameClient c, MoonView v, float y0, float w, bool off)
    {
        MoonScene("home", 0, y0, w, 192);
        EventFill(0, y0 + 128, w, 64, new Color(0.02f, 0.08f, 0.14f, 0.82f));
        MoonText(14, y0 + 133, w - 28, 27, _mt ? "Hái quế cung trăng, luyện bánh tiên" : "Gom nguyên liệu, làm bánh đón trăng", 19, true, MoonPaleGold);
        MoonText(14, y0 + 162, w - 28, 24, _mt ? "Ăn bánh nhận tu vi, quà và Hàn Quang." : "Ăn bánh nhận EXP, quà và Nguyệt Ấn.", 13, false, Color.White);
        string login = v.loginReady ? _mt ? "Nhận 5 Thiên Đăng hôm nay" : "Nhận 5 bùa vào hội hôm nay" : _mt ? "Đã nhận đăng hôm nay" : "Đã nhận bùa hôm nay";
        if (MoonButton(0, y0 + 202, w, 46, login, !off && v.loginReady, true, "login")) c.SendMoon("login", "", 1);
        // Card i stands for tab i + 1, because tab 0 is this one. The icon and note arrays are
        // read with i, while the tab name, the button label and the jump use i + 1.
        for (int i = 0; i < 3; i++)
        {
            float y = y0 + 257 + 116 * i;
            MoonCard(0, y, w, 108);
            MoonIcon((_mt ? QhNoteIcons : MoonNoteIcons)[i], 8, y + 10, 76, 76);
            MoonText(95, y + 5, w - 105, 25, MoonTab(i + 1), 17, true, MoonJade);
            MoonText(95, y + 31, w - 105, 31, (_mt ? QhNotes : MoonNotes)[i], 12);
            if (MoonButton(95, y + 62, w - 105, 40, MoonGoLabel(i + 1), true, i == 0, MoonHomeKeys[i])) MoonJump(i + 1);
        }

        if (MoonButton(0, y0 + 605, w, 44, "Thể lệ & nguồn nguyên liệu", true, false, "rules")) MoonOpenModal("rules");
        return y0 + 655;
    }

    /// <summary>
    /// Entry 0 belongs to tab 1. MoonGoLabel subtracts one and clamps, so tab 3 reads entry 2, tab
    /// 0 falls back to the first label and a tab above 5 to the last.
    /// </summary>
    private static readonly string[] MoonGoLabels = ["Vào Làm bánh", "Vào Nguyệt Cung", "Vào Hội Đèn", "Vào Quà mốc", "Vào Shop"];
    private static readonly string[] QhGoLabels = ["Vào Làm bánh", "Vào Bí Cảnh", "Vào Thiên Đăng", "Vào Quà mốc", "Vào Đổi quà"];

    /// <summary>"Vào " and the name of tab i of the edition.</summary>
    internal string MoonGoLabel(int i) => (_mt ? QhGoLabels : MoonGoLabels)[Math.Clamp(i - 1, 0, 4)];

    /// <summary>The selected recipe, clamped into the list and stored; none while the list is empty.</summary>
    private MoonRecipe? MoonPicked(MoonView v)
    {
        // Must come before the clamp: with an empty list the upper bound would be -1, below the
        // lower bound 0, and Math.Clamp throws on that.
        if (v.recipes.Count == 0) return null;
        // The clamped index is written back, so a list that has become shorter can't leave a stale
        // selection behind for code that reads _moonRecipe directly.
        _moonRecipe = Math.Clamp(_moonRecipe, 0, v.recipes.Count - 1);
        return v.recipes[_moonRecipe];
    }

    /// <summary>The ingredient's need for the quantity against the bag: red when the bag holds less.</summary>
    internal static bool MoonShort(MoonMaterial m, int q) => m.have < (long)q * m.need;

    /// <summary>
    /// Returns y0 untouched when there is no recipe, which lets the pets move up directly under the
    /// tab's top.
    /// </summary>
    private float MoonCakes(GameClient c, MoonView v, float y0, float w, bool off)
    {
        if (MoonPicked(v) is not { } r) return y0;
        // _moonRecipe is read only after MoonPicked has clamped it, which is what makes ri a valid
        // index for the text callbacks below.
        int q = MoonQuantity, ri = _moonRecipe;
        bool tien = _mt;
        MoonCard(0, y0, w, 120);
        MoonIcon(r.id, 5, y0 + 9, 104, 104);
        MoonText(118, y0 + 7, w - 126, 47, L10n.Raw(r.name), 19, true, MoonNavy);
        // The text callbacks are static and can't capture locals, so whatever a text depends on
        // has to arrive through the view or the index argument. Here the index is the recipe's
        // position; for texts about the amount it is the quantity.
        MoonText(118, y0 + 54, w - 126, 24, _moonTxt.Of(v, tien ? 20 : 21, ri, static (v, i) => MoonTierOf(v.Tien, v.recipes[(int)i].tier) + " · rương bánh: " + Num.DotAway(v.recipes[(int)i].owned)), 12, true, MoonGold);
        MoonText(118, y0 + 78, w - 126, 34, _moonTxt.Of(v, 22, ri, static (v, i) => MoonEach(v, v.recipes[(int)i])), 12, true, MoonJade);
        MoonText(0, y0 + 128, w, 31, _moonTxt.Of(v, 23, q, static (_, q) => "Nguyên liệu cho " + Num.DotAway(q) + " bánh · chạm để xem nguồn"), 12, true);

        // Four columns with three gaps of 6 take up the 18. At w = 418 a cell is 100 wide and the
        // columns start at 0, 106, 212 and 318, ending exactly at the right edge.
        float p = y0 + 163, cw = (w - 18) / 4;
        int n = Math.Min(r.ingredients.Count, EventMaxRows);
        for (int k = 0; k < n; k++)
        {
            var m = r.ingredients[k];
            float x = (cw + 6) * (k % 4), y = p + 118 * (k / 4);
            MoonIngredient(v, ri, k, m, new Rect(x, y, cw, 112), q, false);
        }

        // Adding 3 before dividing rounds the row count up: 4 ingredients give 7 / 4 = 1 row, 5
        // give 8 / 4 = 2 rows and 236 units of height, and none give no height at all.
        float p2 = p + 118 * ((n + 3) / 4);
        MoonQtyRow(w, p2);
        float qy = p2 + 52;
        MoonText(0, qy, w, 28, _moonTxt.Of(v, 24, ri, static (v, i) => "Có thể ghép " + Num.Count(v.recipes[(int)i].craftable) + " · hạn mức nhóm còn " + Num.Count(v.recipes[(int)i].capLeft)), 12, false, MoonBrownDim, true);
        float bw = (w - 8) / 2;
        // The button needs the whole quantity to be craftable; there is no partial craft of as
        // many as possible. Eating below follows the same rule against the cakes owned.
        if (MoonButton(0, qy + 32, bw, 48, _moonTxt.Of(v, 25, q, static (_, q) => L10n.FmtIn("cake", "Ghép {0}", Num.DotAway(q))), !off && r.craftable >= q, true, "craft")) c.SendMoon("craft", r.id, q);
        if (MoonButton(bw + 8, qy + 32, bw, 48, _moonTxt.Of(v, 26, q, static (_, q) => "Ăn " + Num.DotAway(q)), !off && r.owned >= q, false, "eat")) c.SendMoon("eat", r.id, q);
        string note = v.xpBlocked
            ? tien ? "Đang ở bình cảnh: ăn bánh vẫn nhận quà, tu vi tạm dừng." : "Đang chờ đột phá: ăn bánh vẫn nhận quà, EXP tạm khóa."
            : tien ? "Tu vi nhận khi ăn, tính theo tầng và hệ số tu vi hiện có." : "EXP nhận khi ăn, tính theo cấp từng bánh và buff hiện có.";
        MoonText(0, qy + 83, w, 39, note, 11, false, v.xpBlocked ? MoonRed : MoonBrownDim, true);
        // Stays enabled when the event is off, since it only shows information. The recipe's tier
        // goes into Info to tell the rates modal which table to show; MoonLanterns opens the same
        // modal with "lantern" instead.
        if (MoonButton(0, qy + 127, w, 44, _moonTxt.Of(v, tien ? 27 : 28, ri, static (v, i) => "Xem quà & tỷ lệ · " + MoonTierOf(v.Tien, v.recipes[(int)i].tier)), true, false, "rates"))
        {
            _moonUi.Info = r.tier;
            MoonOpenModal("rates");
        }

        MoonText(0, qy + 182, w, 27, "Chọn loại bánh", 17, true, MoonJade);
        float t = qy + 214, c2 = (w - 8) / 2;
        int nr = Math.Min(v.recipes.Count, EventMaxRows);
        for (int k = 0; k < nr; k++)
        {
            var e = v.recipes[k];
            float x = (c2 + 8) * (k % 2), y = t + 104 * (k / 2);
            MoonCard(x, y, c2, 96);
            if (k == _moonRecipe) EventFill(x, y, 3, 96, MoonGold);
            MoonIcon(e.id, x + 5, y + 6, 58, 58);
            MoonText(x + 66, y + 6, c2 - 72, 55, L10n.Raw(e.name), 12, true);
            MoonText(x + 5, y + 65, c2 - 10, 25, _moonTxt.Of(v, tien ? 29 : 30, k, static (v, i) => MoonTierOf(v.Tien, v.recipes[(int)i].tier) + " · " + Num.DotAway(v.recipes[(int)i].owned) + " bánh"), 11, false, MoonGold, true);
            MoonLog(MoonRecipeKey(k), x, y, c2, 96);
            // EventSkip is asked first, so no hit test is made for a skipped card.
            if (!EventSkip(y, 96) && Hit(new Rect(x, y, c2, 96), L10n.Raw(e.name)))
            {
                // The upper part was already laid out with the previous recipe in this pass, so
                // the new choice appears there on the next one. The scroll returns to the top
                // because that is where the chosen cake is drawn.
                _moonRecipe = k;
                _moonUi.Scroll = Vector2.Zero;
            }
        }

        // Rounds up to whole rows of two, so 3 recipes take 2 rows and 208 units.
        return t + 104 * ((nr + 1) / 2);
    }

    /// <summary>
    /// Builds a key such as "recipe3" once and hands out the stored string afterwards. Indexes from
    /// 64 up have no slot and share the plain key "recipe"; a negative index would throw.
    /// </summary>
    internal static string MoonRecipeKey(int k)
    {
        if (k >= MoonRecipeKeys.Length) return "recipe";
        return MoonRecipeKeys[k] ??= "recipe" + Num.Plain(k);
    }

    /// <summary>"Mỗi bánh: " with the experience and tokens one cake gives, in the view's edition.</summary>
    internal static string MoonEach(MoonView v, MoonRecipe r) => "Mỗi bánh: " + Num.CountAway(r.xp) + " " + MoonExpOf(v.Tien) + " + " + Num.PlainCount(r.tokens) + " " + MoonTokOf(v.Tien);

    /// <summary>
    /// One ingredient cell: icon, name, held and needed (red when short); a press opens where to find it. The
    /// narrow body puts the need under the count, the wide panel beside it.
    /// </summary>
    private void MoonIngredient(MoonView v, int ri, int k, MoonMaterial m, Rect cell, int q, bool wide)
    {
        // The cell is placed by the caller, and the wide flag only changes the offsets, the font
        // sizes and the count's layout inside it.
        float x = cell.X, y = cell.Y, cw = cell.Width, ch = cell.Height, icon = wide ? 46 : 48;
        MoonCard(x, y, cw, ch);
        MoonIcon(m.id, x + cw / 2 - icon / 2, y + 3, icon, icon);
        MoonText(x + 2, y + (wide ? 49 : 50), cw - 4, wide ? 36 : 33, L10n.Raw(m.name), wide ? 12 : 11, true, null, true);
        // The index carries the recipe, the ingredient, the quantity and the layout.
        long key = ((((long)ri * EventMaxRows + k) * 1001 + q) << 1) | (wide ? 1L : 0);
        // The callback undoes the packing in reverse order. With recipe 0, ingredient 2, quantity
        // 100 and the narrow layout the key is (2 * 1001 + 100) * 2 = 4204.
        string count = _moonTxt.Of(v, 31, key, static (v, key) =>
        {
            // Dropping the layout bit from 4204 gives 2102; the remainder by 1001 is quantity 100
            // and the quotient is 2, the ingredient. The scheme holds only for quantities 0 to
            // 1000 and ingredient indexes below EventMaxRows: a quantity of 1001 would read back
            // as 0 of the next ingredient.
            long rest = key >> 1;
            int qq = (int)(rest % 1001), kk = (int)(rest / 1001 % EventMaxRows), rr = (int)(rest / 1001 / EventMaxRows);
            var m = v.recipes[rr].ingredients[kk];
            long need = (long)qq * m.need;
            return (key & 1) != 0 ? Num.DotAway(m.have) + " / " + Num.DotAway(need) : Num.DotAway(m.have) + "\nCần " + Num.DotAway(need);
        });
        MoonText(x + 1, y + (wide ? 85 : 79), cw - 2, wide ? 27 : 32, count, wide ? 11 : 10, true, MoonShort(m, q) ? MoonRed : MoonJade, true);
        MoonLog(_moonKeys.Chu("source-", m.id), x, y, cw, ch);
        // The hit test covers the whole cell and comes last, after the drawing, so a skipped cell
        // can't open the modal.
        if (EventSkip(y, ch) || !Hit(cell, L10n.Raw(m.name))) return;
        // Name and source share one string, split by a blank line, because the modal's subject is
        // a single text field.
        _moonUi.Info = m.name + "\n\n" + m.source;
        MoonOpenModal("source");
    }

    /// <summary>
    /// Shared by the cakes and the shop, which therefore work on the same _moonQty. Callers that
    /// read MoonQuantity before calling this keep the old amount for the rest of the pass, and a
    /// change reaches them on the next.
    /// </summary>
    internal void MoonQtyRow(float w, float y)
    {
        // Three buttons with a step of b + 6, then the 88 wide box at the right edge. At w = 408 a
        // button is 100 wide, the last one ends at 312 and the box starts at 320.
        float b = (w - 108) / 3;
        int q = MoonQuantity;
        // Runs before the text field so that a pressed preset is already in _moonQty when the
        // field draws it. The highlight uses q from before the press and follows one pass later.
        for (int i = 0; i < 3; i++)
            if (MoonButton((b + 6) * i, y, b, 44, MoonPresetLabels[i], true, q == MoonPresets[i], MoonPresetKeys[i]))
                _moonQty = MoonPresetLabels[i];
        if (EventSkip(y, 44)) return;
        MoonCard(w - 88, y, 88, 44);
        Fill(new Rect(w - 88, y + 42, 88, 2), MoonGold);
        MoonLog("quantity", w - 88, y, 88, 44);
        var st = _moonQtySt;
        if (st == null)
        {
            st = _moonQtySt = new GuiStyle(GUI.skin.TextField) { FontSize = 17, Alignment = TextAnchor.MiddleCenter, Clipping = TextClipping.Clip };
            // The four states are set alike, so the skin's own background and text color don't
            // come back on hover, press or focus; the card drawn underneath serves as the
            // background.
            st.Normal.Background = st.Hover.Background = st.Active.Background = st.Focused.Background = null;
            st.Normal.TextColor = st.Hover.TextColor = st.Active.TextColor = st.Focused.TextColor = InkDark;
        }

        // Assigned on each draw, not just when the style is built, so the kept style follows a
        // change of the label font.
        if (_lbl != null) st.Font = _lbl.Font;
        // The limit of 4 characters is just enough for the largest preset, 1000.
        string got = GUI.TextField(new Rect(w - 88, y, 88, 44), _moonQty, 4, st) ?? "";
        // The reference check settles the usual unchanged case cheaply. Edited text is stripped to
        // digits before being stored, so _moonQty may end up empty but takes no letters or signs
        // from typing.
        if (!ReferenceEquals(got, _moonQty) && got != _moonQty) _moonQty = MoonDigits(got);
    }

    /// <summary>The typed text with every character but the digits 0 to 9 dropped.</summary>
    public static string MoonDigits(string s)
    {
        // Scans first and returns the very same string when nothing has to go, so clean input
        // costs no allocation. The first foreign character triggers a filter over the whole text:
        // "1a0" becomes "10", and "abc" becomes empty.
        foreach (char ch in s)
            if (ch is < '0' or > '9')
                return string.Concat(s.Where(static d => d is >= '0' and <= '9'));
        return s;
    }

    /// <summary>
    /// The offsets from f on count from the top of the gift card, which is what MoonRunTab hands
    /// back. Entering needs at least one rewarded run left, daily or extra.
    /// </summary>
    private float MoonPalace(GameClient c, MoonView v, float y0, float w, bool off)
    {
        float f = MoonRunTab(v, y0, w, "dungeon", "NGUYỆT CUNG TRỪ YÊU", "Solo hoặc tổ đội 1–5 người cùng nhóm cấp 20 / 40 / 60 / 80 / 100. Tập hợp tại Phủ Trấn Thủ; đội trưởng mở cửa.",
            MoonPalaceSteps, "Quà mỗi lượt hoàn thành", "200 Hạt Sen + 200 Lòng Đỏ\n10 Mật Nguyệt Hoa + 10 Tinh Hoa Quế\n5 bùa Hội Đèn + 40 Nguyệt Ấn");
        if (MoonButton(0, f + 119, w, 48, "Vào Nguyệt Cung", !off && v.dailyClearsLeft + v.extraClears > 0, true, "enter")) c.SendMoon("enter", "", 1);
        // A price below 1 disables the purchase, so an unset price can't pass as affordable. The
        // press only opens a modal for one run; nothing is sent from here.
        if (MoonButton(0, f + 175, w, 46, _moonTxt.Of(v, 41, 0, static (v, _) => "Mua thêm 1 lượt · " + Num.Plain(v.clearPrice) + " Tiên Duyên"),
                !off && v.clearPrice >= 1 && v.duyen >= v.clearPrice, false, "clears"))
        {
            _moonUi.BuyN = 1;
            MoonOpenModal("clears");
        }

        MoonText(3, f + 229, w - 6, 77, "Tham gia ít nhất 30 giây và có mặt chặng boss để nhận quà. Chỉ lượt hoàn thành mới trừ lượt thưởng. Thất bại hoặc rời lượt có thể vào lại lượt mới.", 12, false, MoonBrownDim, true);
        return f + 313;
    }

    private static readonly string[] MoonPalaceSteps = ["01 · Dẹp yêu lang bảo vệ cửa cung", "02 · Khai mở 3 phong ấn, mỗi ấn 3 giây", "03 · Hạ Nguyệt Ảnh Ma Lang, né vùng báo chiêu"];

    /// <summary>The run tab's picture, title, runs left, description, three steps and the gift card; returns the y under the card.</summary>
    private float MoonRunTab(MoonView v, float y0, float w, string scene, string title, string desc, string[] steps, string giftTitle, string gift)
    {
        MoonScene(scene, 0, y0, w, 198);
        EventFill(0, y0 + 147, w, 51, new Color(0.025f, 0.07f, 0.15f, 0.82f));
        MoonText(10, y0 + 152, w - 20, 41, title, 23, true, MoonPaleGold, true);
        MoonText(0, y0 + 210, w, 35, _moonTxt.Of(v, v.Tien ? 42 : 40, 0, static (v, _) => MoonClearsText(v, v.Tien)), 20, true, MoonJade, true);
        MoonText(6, y0 + 248, w - 12, 68, desc, 13, false, null, true);
        float f = y0 + 322;
        // Exactly three steps are drawn, so the array passed in must hold at least three.
        for (int i = 0; i < 3; i++, f += 49)
        {
            MoonCard(0, f, w, 43);
            MoonText(10, f + 2, w - 20, 39, steps[i], 13, true);
        }

        MoonCard(0, f, w, 110);
        MoonText(12, f + 4, w - 24, 26, giftTitle, 17, true, MoonJade);
        MoonText(12, f + 34, w - 24, 66, gift, 13);
        // f is the gift card's top edge, not its bottom. With y0 = 3 the steps start at 325 and
        // the card at 472; it is 110 high, so callers add 119 to place their first button 9 below
        // it.
        return f;
    }

    /// <summary>
    /// Gated by busy rather than off, so the way to the realm board stays open while the event
    /// isn't on. Its lower button takes the place and the key of the palace's purchase button but
    /// opens the rules.
    /// </summary>
    private float MoonRealm(GameClient c, MoonView v, float y0, float w, bool busy)
    {
        float f = MoonRunTab(v, y0, w, "bicanh", "BÍ CẢNH TIÊN GIỚI", "Qua bí cảnh trên đất tiên là Huyền phẩm tự vào sổ, không phải nhặt. Ba lượt đầu mỗi ngày có thưởng.",
            QhSteps, "Quà mỗi lượt có thưởng", QhClearGift);
        if (MoonButton(0, f + 119, w, 48, "Mở bảng bí cảnh", !busy, true, "enter")) MoonToRealm(c);
        if (MoonButton(0, f + 175, w, 46, "Thể lệ & nguồn nguyên liệu", true, false, "clears")) MoonOpenModal("rules");
        MoonText(3, f + 229, w - 6, 77, "Hết ba lượt thì bí cảnh vẫn đánh như thường, chỉ không ghi thêm vào sổ Quảng Hàn.", 12, false, MoonBrownDim, true);
        return f + 313;
    }

    /// <summary>The secret realm's board takes the sheet's place.</summary>
    private void MoonToRealm(GameClient c)
    {
        CloseSheet(MoonSheet);
        OpenDungeon(c);
    }

    /// <summary>
    /// A release is offered only when the lanterns held cover the full count of that button, and
    /// the count is sent as one request instead of one per lantern.
    /// </summary>
    private float MoonLanterns(GameClient c, MoonView v, float y0, float w, bool off)
    {
        bool tien = _mt;
        MoonScene("lantern", 0, y0, w, 198);
        EventFill(0, y0 + 140, w, 58, new Color(0.02f, 0.09f, 0.13f, 0.8f));
        MoonText(10, y0 + 144, w - 20, 48, _moonTxt.Of(v, tien ? 43 : 44, 0, static (v, _) => Num.DotAway(v.lanterns) + (v.Tien ? " THIÊN ĐĂNG" : " BÙA HỘI ĐÈN")), 25, true, MoonPaleGold, true);
        float yy = y0 + 208;
        MoonText(0, yy, w, 52, tien ? "Mỗi Thiên Đăng thả lên trời, nhận 10 Hàn Quang và một phần quà ngẫu nhiên." : "Mỗi bùa thả một đèn, nhận 10 Nguyệt Ấn và một phần quà ngẫu nhiên.", 14, true, MoonJade, true);
        float b = (w - 12) / 3;
        for (int i = 0; i < 3; i++)
        {
            int n = MoonLanternCounts[i];
            if (MoonButton((b + 6) * i, yy + 60, b, 48, MoonLanternLabels[i], !off && v.lanterns >= n, i == 1, MoonLanternKeys[i])) c.SendMoon("lantern", "", n);
        }

        float h = yy + 117;
        MoonCard(0, h, w, 113);
        MoonText(12, h + 7, w - 24, 26, tien ? "Kiếm Thiên Đăng" : "Kiếm bùa trong game", 17, true, MoonJade);
        MoonText(12, h + 37, w - 24, 69, _moonTxt.Of(v, tien ? 45 : 46, 0, static (v, _) => v.Tien
            ? "Vào hội: 5 đăng/ngày\nHạ 200 yêu thú: 1 đăng · hôm nay còn " + Num.PlainCount(v.dailyLanternsLeft) + "\nBí cảnh: 3 đăng/lượt có thưởng"
            : "Vào hội: 5 bùa/ngày\nHạ 200 quái hợp lệ: 1 bùa · hôm nay còn " + Num.PlainCount(v.dailyLanternsLeft) + "\nNguyệt Cung: 5 bùa/lượt hoàn thành"), 12);
        if (MoonButton(0, h + 124, w, 44, tien ? "Xem quà & tỷ lệ Thiên Đăng" : "Xem quà & tỷ lệ Hội Đèn", true, false, "lantern-rates"))
        {
            _moonUi.Info = "lantern";
            MoonOpenModal("rates");
        }

        MoonText(0, h + 176, w, 35, _moonTxt.Of(v, tien ? 47 : 48, 0, static (v, _) => "Đã thả " + Num.DotAway(v.spins) + (v.Tien ? " đăng" : " đèn") + " trong mùa"), 15, true, MoonJade, true);
        return h + 218;
    }

    /// <summary>Whether a milestone belongs to the family chosen on the milestone tab.</summary>
    internal bool MoonOfFamily(MoonEntry e) => string.Equals(e.family, MoonFamilies[Math.Clamp(_moonFamily, 0, MoonFamilies.Length - 1)], StringComparison.Ordinal);

    /// <summary>
    /// Claimed is tested before ready, so an entry with both flags set reads as already taken.
    /// </summary>
    internal static string MoonClaimLabel(MoonEntry e) => e.claimed ? "Đã nhận" : e.ready ? "Nhận quà" : "Chưa đạt";

    private float MoonMilestones(GameClient c, MoonView v, float y0, float w, bool off)
    {
        MoonText(0, y0, w, 36, "Mốc tích lũy cả mùa", 23, true, MoonJade, true);
        float b = (w - 8) / 3;
        // Laid out three to a row: family 4 sits in column 1 of the second row. Two rows end at y0
        // + 131, just above the list at y0 + 140, so there is room for six families. A press takes
        // effect in this same pass, because the list below is filtered afterwards.
        for (int i = 0; i < MoonFamilies.Length; i++)
            if (MoonButton((b + 4) * (i % 3), y0 + 42 + 47 * (i / 3), b, 42, MoonFam(i), true, _moonFamily == i, MoonFamilyKeys[i]))
                _moonFamily = i;
        float y = y0 + 140;
        // The cap applies to the whole list before filtering by family, not to the rows shown.
        int n = Math.Min(v.milestones.Count, EventMaxRows);
        for (int k = 0; k < n; k++)
        {
            var e = v.milestones[k];
            // A skipped entry leaves y alone, so the shown cards close up without gaps. k still
            // counts the full list, which the text callbacks rely on when they index v.milestones.
            if (!MoonOfFamily(e)) continue;
            MoonCard(0, y, w, 116);
            MoonText(10, y + 5, w - 20, 29, _moonTxt.Of(v, 50, k, static (v, i) => MoonCountLine(v.milestones[(int)i])), 16, true, MoonNavy);
            MoonText(10, y + 34, w - 20, 34, _moonTxt.Of(v, 51, k, static (v, i) => MoonRewardLine(v.milestones[(int)i])), 12);
            if (MoonButton(10, y + 69, w - 20, 41, MoonClaimLabel(e), !off && e.ready, false, _moonKeys.Chu("claim-", e.id))) c.SendMoon("claim", e.id, 1);
            y += 124;
        }

        MoonText(0, y, w, 50, _mt ? "Mốc bánh tính khi ăn. Mỗi nhóm có tiến độ riêng; đổi Hàn Quang không giảm tiến độ mốc." : "Mốc bánh tính khi ăn. Mỗi nhóm có tiến độ riêng; đổi Nguyệt Ấn không giảm tiến độ mốc.", 12, false, MoonBrownDim, true);
        return y + 58;
    }

    /// <summary>Most rewards a milestone's card names; a longer list ends in "…".</summary>
    public const int MoonRewardsShown = 8;

    /// <summary>A milestone's rewards on its card's line, the first <see cref="MoonRewardsShown"/> of them.</summary>
    internal static string MoonRewardLine(MoonEntry e) =>
        L10n.Raw(string.Join(" · ", e.reward.Take(MoonRewardsShown)) + (e.reward.Count > MoonRewardsShown ? " · …" : ""));

    /// <summary>A milestone's title: its name, then the count reached over the need.</summary>
    internal static string MoonCountLine(MoonEntry e) => L10n.Raw(e.name) + " · " + Num.DotAway(e.count) + "/" + Num.DotAway(e.need);

    /// <summary>
    /// Needs no GameClient because nothing is sent from here: buying and exchanging both go through
    /// a modal.
    /// </summary>
    private float MoonShop(MoonView v, float y0, float w, bool off)
    {
        bool tien = _mt;
        int q = MoonQuantity;
        MoonCard(0, y0, w, 142);
        MoonIcon(MoonCore, 5, y0 + 15, 104, 104);
        MoonText(119, y0 + 5, w - 129, 44, MoonCoreName, 22, true, MoonGold);
        MoonText(119, y0 + 48, w - 129, 40, _moonTxt.Of(v, tien ? 60 : 61, 0, static (v, _) => Num.Plain(v.corePrice) + " " + MoonCurOf(v.Tien) + " / phần\nĐang có " + Num.DotAway(MoonCoreIn(v)?.have ?? 0)), 13, true);
        MoonText(119, y0 + 92, w - 129, 44, tien ? "Nguyên liệu Thiên phẩm chỉ bán ở đây." : "Nguyên liệu đặc biệt chỉ có ở shop.", 12);
        MoonQtyRow(w, y0 + 151);
        float r = y0 + 204;
        // Quantity times price is computed as a double, for the label and the check alike, so a
        // large product can't wrap around as an int and look affordable.
        if (MoonButton(0, r, w, 48, _moonTxt.Of(v, tien ? 62 : 63, q, static (v, q) => "Mua " + Num.DotAway(q) + " · " + Num.DotAway((double)q * v.corePrice) + " " + MoonCurOf(v.Tien)),
                !off && v.duyen >= (double)q * v.corePrice, true, "buy"))
        {
            // The quantity is copied at the press, so the modal starts from that amount whatever
            // the quantity field holds later.
            _moonUi.BuyN = q;
            MoonOpenModal("buy");
        }

        MoonText(0, r + 57, w, 49, tien ? "Ghép Quảng Hàn Đoàn Viên Bính vẫn cần nguyên liệu kiếm trên đất tiên." : "Ghép bánh Kim Quế vẫn cần nguyên liệu từ quái, boss và phó bản.", 12, false, MoonBrownDim, true);
        MoonText(0, r + 115, w, 35, tien ? "Đổi Hàn Quang" : "Đổi Nguyệt Ấn", 22, true, MoonJade);
        float y = r + 158;
        int n = Math.Min(v.shop.Count, EventMaxRows);
        for (int k = 0; k < n; k++, y += 124)
        {
            var e = v.shop[k];
            MoonCard(0, y, w, 116);
            MoonText(10, y + 3, w - 20, 31, L10n.Raw(e.name), 16, true);
            MoonText(10, y + 33, w - 20, 30, _moonTxt.Of(v, tien ? 64 : 65, k, static (v, i) => Num.DotAway(v.shop[(int)i].cost) + " " + MoonTokOf(v.Tien) + " · đã đổi "
                + Num.Plain(v.shop[(int)i].count) + "/" + Num.Plain(v.shop[(int)i].limit)), 12, false, MoonGold);
            if (MoonButton(10, y + 68, w - 20, 42, e.claimed ? "Hết lượt đổi" : "Đổi quà", !off && e.ready, false, _moonKeys.Chu("exchange-", e.id))) MoonExchange(e);
        }

        return y;
    }

    /// <summary>
    /// Leaves the entry's id in Info so the modal can tell which exchange is meant.
    /// </summary>
    private void MoonExchange(MoonEntry e)
    {
        _moonUi.Info = e.id;
        MoonOpenModal("exchange");
    }

    /// <summary>
    /// With no pets waiting it returns y unchanged and takes up no room. A pet that isn't ready
    /// keeps its card, with a disabled button whose label says the stable is full and the claim is
    /// kept.
    /// </summary>
    private float MoonPets(GameClient c, MoonView v, float y, float w, bool busy)
    {
        int n = Math.Min(v.pets.Count, EventMaxRows);
        for (int k = 0; k < n; k++, y += 130)
        {
            var e = v.pets[k];
            MoonCard(0, y, w, 121);
            if (!EventSkip(y, 121))
            {
                var icon = new Rect(6, y + 9, 74, 74);
                // When the pet or its texture isn't there yet, EnsureIcon is called and the icon's
                // place stays empty for this pass. Being inside the EventSkip check, skipped cards
                // don't ask for icons.
                if (PetBank.Pets.TryGetValue(e.id, out var art) && art.iconTex is { } tex) GUI.DrawTexture(icon, tex, ScaleMode.ScaleToFit, true);
                else PetBank.EnsureIcon(e.id);
            }

            MoonText(86, y + 5, w - 96, 55, _moonTxt.Of(v, 70, k, static (v, i) => L10n.Raw(v.pets[(int)i].name) + " ×" + Num.PlainCount(v.pets[(int)i].count) + "\nLinh thú đang chờ nhận"), 14, true, MoonJade);
            if (MoonButton(10, y + 69, w - 20, 44, e.ready ? "Nhận linh thú" : "Chuồng đầy · quyền nhận được giữ", !busy && e.ready, false, _moonKeys.Chu("pet-", e.id))) c.SendMoon("pet", e.id, 1);
        }

        return y;
    }
}
