/*
 * Stacks the sheet's sections from top to bottom: a section takes the y it starts at and returns
 * the y under it, so one that shows nothing lets the next move up. DrawHwSheet hands HwBody to
 * EventBody as the scrolled content, and HwBody picks the tab's method and puts the waiting pets
 * under it. A press either sends an action through SendHw or changes the kept UI state (tab,
 * family, modal, chosen entry, quantity). DrawHwSheet reads that state again after the body to
 * draw the modal. Long lists draw just the rows EventRows returns but still count the height of
 * the whole list.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The Halloween sheet's body: the notice, the four tabs (overview with the login gift and the notes, knocks
/// with the candy bag and the tricks, season milestones on both tracks, the ghost-fire exchange), the gold
/// strip and the pets waiting. Laid out the same way to measure and to draw; returns the y under it.
/// </summary>
partial class GameRenderer
{
    private static readonly Color HwGoldText = new(0.91f, 0.75f, 0.45f, 1);
    private static readonly Color HwSceneBand = new(0.05f, 0.03f, 0.1f, 0.84f);
    private static readonly Color HwBought = new(0.025f, 0.26f, 0.22f, 0.85f);
    /// <summary>
    /// The three knock arrays are read with one index, so an amount, its log key and its label must
    /// stay at the same position.
    /// </summary>
    private static readonly int[] HwKnocks = [1, 10, 100];
    private static readonly string[] HwKnockKeys = ["knock1", "knock10", "knock100"];
    private static readonly string[] HwKnockLabels = ["Gõ 1", "Gõ 10", "Gõ 100"];

    /// <summary>Pet, claim and exchange log keys, made once per entry id.</summary>
    private readonly ChuNho _hwKeys = new();

    /// <summary>No action can go out: one is in flight, or the connection is down or coming back.</summary>
    internal static bool HwBusy(GameClient c) => c.HwPending || !c.Connected || c.Reconnecting;

    /// <summary>
    /// Works out the two locks once and passes them down. "locked" also needs the event to be open
    /// and guards login, knocks, claims and exchanges; "busy" leaves that out and is what the pets
    /// get, so they can still be taken when v.open is false.
    /// </summary>
    internal float HwBody(GameClient c, HwView v, float w)
    {
        bool busy = HwBusy(c), locked = busy || !v.open;
        float y0 = 3;
        // A notice takes a 52-high card from y 3 to 55, and with a gap of 8 the tab then starts at
        // 63 instead of 3.
        if (v.why.Length > 0)
        {
            EventCard(0, 3, w, 52);
            EventText(10, 6, w - 20, 46, v.why, 13, true, HwRed, true);
            y0 = 63;
        }

        // Tab 3 and any number outside 0–2 land on the exchange.
        float y = _hwUi.Tab switch
        {
            0 => HwHome(c, v, y0, w, locked),
            1 => HwKnockTab(c, v, y0, w, locked),
            2 => HwMilestoneTab(c, v, y0, w, locked),
            _ => HwExchangeTab(v, y0, w, locked),
        };
        return HwPets(c, v, y, w, busy) + 12;
    }

    /// <summary>
    /// The parts down to the gold strip sit at fixed offsets from y0. From there y is carried
    /// along, because the gold strip and the trick card may take no room.
    /// </summary>
    private float HwHome(GameClient c, HwView v, float y0, float w, bool locked)
    {
        var ui = _hwUi;
        HwScene(v.tien ? "t_home" : "home", 0, y0, w, 192);
        EventFill(0, y0 + 130, w, 62, HwSceneBand);
        EventText(12, y0 + 134, w - 24, 28, v.hero, 19, true, HwGoldText);
        EventText(12, y0 + 162, w - 24, 24, _hwTxt.Of(v, 10, 0, static (v, _) => v.night
            ? "Giờ Bách Quỷ đang điểm: " + v.unit + " rơi gấp đôi đến " + Num.Two(v.nightTo) + ":00."
            : "Giờ Bách Quỷ " + Num.Two(v.nightFrom) + ":00–" + Num.Two(v.nightTo) + ":00 mỗi tối: " + v.unit + " rơi gấp đôi."), 12, false, Color.White);
        // The lambda is static, so whether the event has ended reaches it as the number 0 or 1.
        // The order of the cases matters: a ready gift wins, then a running event means it was
        // already taken, and only outside the event does the number choose between "over" and "not
        // yet".
        string login = _hwTxt.Of(v, 11, v.ends.Running(c.RealNow) ? 0 : 1, static (v, over) => v.loginReady ? "Nhận " + v.loginCandy + " " + v.unit + " vào hội hôm nay"
            : v.on ? "Đã nhận " + v.unit + " hôm nay" : over == 1 ? "Hội đã tan" : "Chưa tới giờ nhận " + v.unit);
        if (EventButton(ui, 0, y0 + 202, w, 46, login, v.loginReady && !locked, true, "login", 10)) c.SendHw("login", "", 1);
        float y = HwGoldRao(v, y0 + 256, w);

        double left = v.trickEnds.MsAt(c.RealNow);
        if (v.trick > 0 && left > 0)
        {
            // Rounded up, so 61,000 ms left reads 2 minutes and the last second still reads 1. The
            // cap at 1e9 ms keeps a huge remainder at 16,667 minutes before the cast to long.
            long minutes = (long)Math.Ceiling(Math.Min(left, 1e9) / 60000.0);
            EventCard(0, y, w, 62);
            EventIcon(HwBank + "icons/ghe", 8, y + 7, 48, 48);
            EventText(64, y + 4, w - 72, 28, _hwTxt.Of(v, 12, 0, static (v, _) => "Đang bị ghẹo: " + HwTrickName(v.trick)), 15, true, HwViolet);
            EventText(64, y + 32, w - 72, 24, _hwTxt.Of(v, 13, minutes, static (_, m) => "Còn " + Num.Plain(m) + " phút. Chỉ là hình, đánh vẫn như thường."), 12, false, EventFaded);
            y += 70;
        }

        // Title and note are looked up by card index, and a list that is too short leaves the text
        // empty instead of failing. The third line differs by card: today's pickup count, a jump
        // to the knocks (tab 1), a jump to the exchange (tab 3).
        for (int i = 0; i < 3; i++)
        {
            EventCard(0, y, w, 108);
            EventIcon(i == 0 ? HwKeoIcon(v) : i == 1 ? HwHuyIcon(v) : HwHoaIcon(v), 8, y + 12, 72, 72);
            EventText(90, y + 5, w - 100, 25, i < v.noteTitles.Count ? v.noteTitles[i] : "", 16, true, HwViolet);
            EventText(90, y + 30, w - 100, 34, i < v.notes.Count ? v.notes[i] : "", 12);
            if (i == 0)
                EventText(90, y + 64, w - 100, 38, _hwTxt.Of(v, 14, 0, static (v, _) => "Hôm nay đã nhặt " + Num.DotAway(v.dayCandy) + "/" + Num.DotAway(v.dayCap) + " " + v.unit + "."), 12, true, HwOrange);
            else if (i == 1 && EventButton(ui, 90, y + 64, w - 100, 38, _hwTxt.Of(v, 15, 0, static (v, _) => "Vào " + v.knockName), true, true, "home1", 10))
                HwJump(1);
            else if (i == 2 && EventButton(ui, 90, y + 64, w - 100, 38, "Vào Đổi quà", true, false, "home2", 10))
                HwJump(3);
            y += 116;
        }

        if (EventButton(ui, 0, y, w, 44, "Thể lệ", true, false, "rules", 10)) HwOpenModal("rules");
        return y + 52;
    }

    /// <summary>
    /// Unlike a press on the tab bar (HwSetTab), this sends no view request of its own. The home
    /// tab is still drawn to its end in this pass; the new tab shows from the next one.
    /// </summary>
    private void HwJump(int tab)
    {
        _hwUi.Tab = tab;
        _hwUi.Scroll = Vector2.Zero;
    }

    /// <summary>
    /// A non-empty Modal makes DrawHwSheet draw the modal after the body and disable the body on
    /// later passes. The scroll is reset so that the new modal doesn't start where the last one was
    /// left.
    /// </summary>
    private void HwOpenModal(string kind)
    {
        _hwUi.Modal = kind;
        _hwUi.ModalScroll = Vector2.Zero;
    }

    /// <summary>The chance of a trick in percent, held to 0–100 (a rate that is no number is none).</summary>
    internal static double HwTrickPct(HwView v) => double.IsNaN(v.trickRate) ? 0 : Math.Clamp(v.trickRate, 0, 100);

    private float HwKnockTab(GameClient c, HwView v, float y0, float w, bool locked)
    {
        var ui = _hwUi;
        HwScene(v.tien ? "t_quy_mon" : "go_cua", 0, y0, w, 192);
        EventFill(0, y0 + 138, w, 54, HwSceneBand);
        EventText(10, y0 + 142, w - 20, 46, _hwTxt.Of(v, 20, 0, static (v, _) => (Num.DotAway(v.candy) + " " + v.candyName).ToUpperInvariant()), 24, true, HwGoldText, true);
        // Both percentages come from HwTrickPct, so they add up to 100: a rate of 30 reads 70% and
        // 30%, and a rate that is no number reads 100% and 0%.
        EventText(0, y0 + 202, w, 56, _hwTxt.Of(v, 21, 0, static (v, _) => "Mỗi lượt " + Num.Dot(v.cost) + " " + v.unit + ". " + Num.DotAway(100 - HwTrickPct(v))
            + "% được quà: một phần quà và " + Num.Dot(v.treatFire) + " " + v.fireName + ". " + Num.DotAway(HwTrickPct(v)) + "% bị ghẹo: " + Num.Dot(v.trickFire) + " "
            + v.fireName + " và mười phút mang trò ghẹo."), 13, true, HwViolet, true);
        // Three buttons with two gaps of 6: a width of 312 gives 100 each, at x 0, 106 and 212.
        float y = y0 + 264, bw = (w - 12) / 3;
        for (int i = 0; i < 3; i++)
        {
            int n = HwKnocks[i];
            // Widened to long before multiplying, so a high cost times 100 doesn't wrap at 32
            // bits. With a cost of 30 and 350 candy, the buttons for 1 and 10 (300) are on and the
            // one for 100 (3,000) is off.
            bool can = !locked && (long)v.candy >= (long)v.cost * n;
            if (EventButton(ui, i * (bw + 6), y, bw, 48, HwKnockLabels[i], can, i == 1, HwKnockKeys[i], 10)) c.SendHw("knock", "", n);
        }

        EventText(0, y + 56, w, 24, _hwTxt.Of(v, 22, 0, static (v, _) => "Gõ 100 lượt cần " + Num.DotAway(100.0 * v.cost) + " " + v.unit), 11, false, EventFaded, true);
        y += 84;
        // With no daily bag allowance the card is left out and the rest moves up by its 120.
        if (v.bagDay > 0)
        {
            int left = HwBagsLeft(v);
            EventCard(0, y, w, 112);
            EventIcon(HwKeoIcon(v), 8, y + 10, 50, 50);
            EventText(66, y + 4, w - 74, 26, _hwTxt.Of(v, 23, 0, static (v, _) => v.bagName + " · " + Num.Dot(v.bagNgoc) + " Tiên Ngọc được " + Num.DotAway(v.bagCandy) + " " + v.unit), 15, true, HwViolet);
            EventText(66, y + 30, w - 74, 32, _hwTxt.Of(v, 24, 0, static (v, _) => "Bằng " + Num.Count(v.BagKnocks) + " lượt gõ, không tính vào trần nhặt. Hôm nay còn mua được "
                + Num.Count(HwBagsLeft(v)) + "/" + Num.Count(v.bagDay) + " giỏ."), 12);
            string label = left < 1 ? "Hôm nay đã mua đủ" : _hwTxt.Of(v, 25, 0, static (v, _) => "Mua " + v.bagName);
            if (EventButton(ui, 10, y + 66, w - 20, 40, label, left >= 1 && !locked, true, "bag", 10))
            {
                // The press sends nothing yet. The quantity goes back to 1 first, so that the bag
                // modal doesn't open on an amount left from an earlier visit.
                ui.BuyN = 1;
                HwOpenModal("bag");
            }

            y += 120;
        }

        EventCard(0, y, w, 92);
        EventIcon(HwBank + "icons/ghe", 8, y + 16, 56, 56);
        EventText(72, y + 4, w - 80, 26, "Ba trò ghẹo", 15, true, HwViolet);
        EventText(72, y + 30, w - 80, 58, "Đầu Bí Ngô: đội quả bí khắc mặt. Hồn Lìa Xác: người mờ như ma. Tí Hon: bé lại một nửa. Chỉ là hình, không đổi chỉ số.", 12);
        if (EventButton(ui, 0, y + 100, w, 44, "Xem quà & tỷ lệ", true, false, "rates", 10)) HwOpenModal("rates");
        EventText(0, y + 152, w, 30, _hwTxt.Of(v, 26, 0, static (v, _) => "Đã gõ " + Num.DotAway(v.knocks) + " lượt · bị ghẹo " + Num.DotAway(v.tricks) + " lần"), 14, true, HwViolet, true);
        return y + 188;
    }

    private float HwMilestoneTab(GameClient c, HwView v, float y0, float w, bool locked)
    {
        var ui = _hwUi;
        EventText(0, y0, w, 32, "Mốc tích luỹ cả mùa", 20, true, HwViolet, true);
        float y = HwGoldRao(v, y0 + 38, w), fw = (w - 6) / 2;
        for (int i = 0; i < 2; i++)
        {
            string label = i == 0 ? _hwTxt.Of(v, 30, 0, static (v, _) => v.knockName + " · " + Num.DotAway(v.knocks)) : _hwTxt.Of(v, 31, 0, static (v, _) => "Bị Ghẹo · " + Num.DotAway(v.tricks));
            // The family is read again below the buttons, so a press changes the list in this same
            // pass.
            if (EventButton(ui, i * (fw + 6), y, fw, 42, label, true, ui.Family == i, i == 0 ? "family0" : "family1", 10)) ui.Family = i;
        }

        y += 50;
        int fam = Math.Clamp(ui.Family, 0, HwFamilies.Length - 1);
        int rev = _hwLists.Rev(v, fam);
        // Must run before EventRows: the height callback there reads _hwFamilyRows, which this
        // call fills.
        int n = HwFamilyRows(v, HwFamilies[fam], rev);
        float top = y;
        var list = _hwLists[0];
        // A row is 158 high with a gold part and 120 without, the gap of 8 under the card
        // included. The renderer and view go in as state because the callback is static.
        var (from, to) = EventRows(list, top, n, rev, w, (this, v), static (s, k, _) => s.v.GoldOf(s.v.milestones[s.Item1._hwFamilyRows[k]]) != null ? 158 : 120);
        for (int k = from; k < to; k++)
        {
            // k is the place in the family's list, i the place in v.milestones. The cached texts
            // and their lambdas need i.
            int i = _hwFamilyRows[k];
            var e = v.milestones[i];
            y = top + list.Top(k);
            var g = v.GoldOf(e);
            // One claim button serves both tracks: it lights when either the free or the gold part
            // is ready, and sends the milestone's id.
            bool claimable = e.ready || (g != null && g.ready);
            // The milestone is reached and its free part isn't ready, but a gold part exists and
            // the track is unbought while the event is open. The button then leads to the gold
            // modal instead of claiming.
            bool offer = g != null && !e.ready && !v.goldOn && v.open && e.count >= e.need;
            float h = list.Height(k) - 8;
            EventCard(0, y, w, h);
            EventText(10, y + 5, w - 20, 27, _hwTxt.Of(v, 32, i, static (v, k) => v.milestones[(int)k].name + " · " + Num.DotAway(v.milestones[(int)k].count) + "/" + Num.DotAway(v.milestones[(int)k].need)), 15, true, HwNight);
            EventText(10, y + 33, w - 20, 32, _hwTxt.Of(v, 33, i, static (v, k) => EventJoin(v.milestones[(int)k].reward)), 12);
            if (g != null)
            {
                EventFill(10, y + 67, w - 20, 36, new Color(0.99f, 0.84f, 0.4f, v.goldOn ? 0.55f : 0.28f));
                EventText(16, y + 67, w - 32, 36, _hwTxt.Of(v, 34, i, static (v, k) => HwGoldLine(v, v.milestones[(int)k])), 12, true, v.goldOn ? InkDark : EventFaded);
            }

            // The order decides: something to claim comes before the gold offer, and the offer
            // before "already taken", so a claimed milestone can still advertise its gold part.
            string label = claimable ? "Nhận quà" : offer ? _hwTxt.Of(v, 35, 0, static (v, _) => "Mở " + v.goldName + " nhận phần Vàng") : e.claimed ? "Đã nhận" : "Chưa đạt";
            bool on = (claimable || offer) && !locked;
            // Placed from the card's bottom to fit both heights: 67 down a 112-high card, under
            // the reward text, and 105 down a 150-high card, under the gold band that ends at 103.
            if (EventButton(ui, 10, y + h - 45, w - 20, 39, label, on, claimable || offer, _hwKeys.Chu("claim-", e.id), 10))
            {
                if (claimable) c.SendHw("claim", e.id, 1);
                else HwOpenModal("gold");
            }
        }

        // Uses the total of all rows, not the last one drawn, so the height doesn't change with
        // scrolling.
        y = top + list.Total;
        EventText(0, y, w, 44, _hwTxt.Of(v, 36, 0, static (v, _) => v.knockName + " đếm mọi lượt gõ, Bị Ghẹo đếm lượt bị ghẹo. Đổi " + v.fireName + " không làm giảm mốc."), 12, false, EventFaded, true);
        return y + 50;
    }

    /// <summary>The milestone lists of the sheet (one: the chosen family's milestones).</summary>
    private readonly EventLists _hwLists = new(1);

    /// <summary>The indexes of the milestones of the chosen family, taken again only when the view or family changes.</summary>
    private int[] _hwFamilyRows = [];
    /// <summary>
    /// Only the first _hwFamilyCount entries of _hwFamilyRows are valid; the array may be longer
    /// and hold old indexes behind them.
    /// </summary>
    private int _hwFamilyCount, _hwFamilyRev = -1;

    /// <summary>
    /// Collects the family's indexes in view order: families a, b, a give 0 and 2 for a, and the
    /// count 2. Only rev is compared, so the caller must pass one that changes with both the view
    /// and the family. The array grows when needed and is otherwise reused.
    /// </summary>
    private int HwFamilyRows(HwView v, string family, int rev)
    {
        if (rev == _hwFamilyRev) return _hwFamilyCount;
        _hwFamilyRev = rev;
        if (_hwFamilyRows.Length < v.milestones.Count) _hwFamilyRows = new int[v.milestones.Count];
        int n = 0;
        for (int i = 0; i < v.milestones.Count; i++)
            if (string.Equals(v.milestones[i].family, family, StringComparison.Ordinal)) _hwFamilyRows[n++] = i;
        return _hwFamilyCount = n;
    }

    /// <summary>
    /// Empty without a gold part. Otherwise the track's name, "not opened" while unbought or
    /// "taken" once claimed, then the rewards.
    /// </summary>
    private static string HwGoldLine(HwView v, MoonEntry e)
    {
        var g = v.GoldOf(e);
        if (g == null) return "";
        return v.goldName + (v.goldOn ? g.claimed ? " · đã nhận" : "" : " · chưa mở") + ": " + EventJoin(g.reward);
    }

    /// <summary>
    /// Takes no client because a press here sends nothing: it notes the entry and opens the
    /// exchange modal.
    /// </summary>
    private float HwExchangeTab(HwView v, float y0, float w, bool locked)
    {
        var ui = _hwUi;
        EventText(0, y0, w, 32, _hwTxt.Of(v, 40, 0, static (v, _) => "Đổi " + v.fireName + " · đang có " + Num.DotAway(v.fire)), 20, true, HwViolet, true);
        float top = y0 + 40, y;
        var (from, to) = EventRows(top, 120, v.shop.Count);
        for (int i = from; i < to; i++)
        {
            var e = v.shop[i];
            y = top + i * 120f;
            EventCard(0, y, w, 112);
            EventIcon(HwHoaIcon(v), 8, y + 8, 36, 36);
            EventText(50, y + 4, w - 60, 30, e.name, 15, true);
            EventText(50, y + 34, w - 60, 26, _hwTxt.Of(v, 41, i, static (v, k) =>
                Num.DotAway(v.shop[(int)k].cost) + " " + v.fireName + " · đã đổi " + Num.Count(v.shop[(int)k].count) + "/" + Num.Count(v.shop[(int)k].limit)), 12, false, HwOrange);
            if (EventButton(ui, 10, y + 66, w - 20, 40, e.claimed ? "Hết lượt đổi" : "Đổi quà", e.ready && !locked, false, _hwKeys.Chu("exchange-", e.id), 10))
            {
                // Tells the modal which entry was pressed, by id rather than by row.
                ui.Info = e.id;
                HwOpenModal("exchange");
            }
        }

        return top + v.shop.Count * 120f;
    }

    /// <summary>The pets waiting, on every tab; a pet can be taken after the event as long as nothing is in flight.</summary>
    private float HwPets(GameClient c, HwView v, float y, float w, bool busy)
    {
        var ui = _hwUi;
        float top = y;
        var (from, to) = EventRows(top, 126, v.pets.Count);
        for (int i = from; i < to; i++)
        {
            var e = v.pets[i];
            y = top + i * 126f;
            EventCard(0, y, w, 118);
            // A row out of sight skips the whole icon block, so its pet icon isn't requested until
            // it is scrolled near. Until the texture is there, the lantern stands in for it.
            if (!EventSkip(y + 8, 72))
            {
                PetBank.EnsureIcon(e.id);
                var r = new Rect(6, y + 8, 72, 72);
                if (PetBank.Pets.TryGetValue(e.id, out var pet) && pet.iconTex is { } tex) GUI.DrawTexture(r, tex, ScaleMode.ScaleToFit, true);
                else HudBank.Draw(HwBank + "icons/den_bi_ngo", r, 1);
            }

            EventText(84, y + 5, w - 94, 55, _hwTxt.Of(v, 50, i, static (v, k) => v.pets[(int)k].name + " ×" + Num.Count(v.pets[(int)k].count) + "\nLinh thú đang chờ nhận"), 14, true, HwViolet);
            string label = e.ready ? "Nhận linh thú" : "Chuồng đầy · quyền nhận được giữ";
            if (EventButton(ui, 10, y + 68, w - 20, 42, label, e.ready && !busy, false, _hwKeys.Chu("pet-", e.id), 10)) c.SendHw("pet", e.id, 1);
        }

        return top + v.pets.Count * 126f;
    }

    /// <summary>The gold-track strip, a press away from its modal while unbought; no room at all without a gold track.</summary>
    internal float HwGoldRao(HwView v, float y, float w)
    {
        if (v.goldName.Length == 0) return y;
        string text = _hwTxt.Of(v, 60, 0, static (v, _) =>
        {
            // Counts the gold parts already reached, so the unbought strip can say how many
            // rewards come at once; with none, it describes the extra track instead.
            int k = HwGoldWaiting(v);
            // The track's name is the server's: only the words around it are the client's to translate.
            return L10n.Raw(v.goldOn ? L10n.Tr("Đã có ") + v.goldName + L10n.Tr(": mỗi mốc nhận hai phần quà")
                : k < 1 ? L10n.Fmt("Mở {0}: thêm một dải quà ở mọi mốc", v.goldName)
                : L10n.Tr("Mở ") + v.goldName + L10n.Tr(" nhận ngay quà Vàng ") + Num.Count(k) + L10n.Tr(" mốc"));
        });
        EventFill(0, y, w, 50, v.goldOn ? HwBought : HwRed);
        EventIcon(HwHuyIcon(v), 6, y + 5, 40, 40);
        // While unbought, the text stops at w − 114, just short of the price at w − 110; once
        // bought there is no price and it takes the room.
        EventText(52, y, v.goldOn ? w - 62 : w - 166, 50, text, v.goldOn ? 13 : 14, true, HwGoldText);
        if (!v.goldOn) EventText(w - 110, y + 8, 104, 34, _hwTxt.Of(v, 61, 0, static (v, _) => Num.Dot(v.goldNgoc) + " Tiên Ngọc ›"), 12, true, LuckyPaper, true);
        EventLogUi(_hwUi, "gold-rao", 0, y, w, 50);
        if (!EventSkip(y, 50))
        {
            bool was = GUI.enabled;
            // The strip can be pressed only while the track is unbought and the event open.
            // GUI.enabled is shared by what is drawn afterwards, so the old value is put back even
            // if the hit test throws.
            GUI.enabled = was && !v.goldOn && v.open;
            try
            {
                if (Hit(new Rect(0, y, w, 50), text)) HwOpenModal("gold");
            }
            finally
            {
                GUI.enabled = was;
            }
        }

        return y + 58;
    }

    /// <summary>Gold parts reached and not yet taken.</summary>
    internal static int HwGoldWaiting(HwView v)
    {
        // Compares count with need instead of using the ready flag, as HwBadge does, so parts
        // reached before the track is bought count too.
        int k = 0;
        foreach (var g in v.gold)
            if (g.count >= g.need && !g.claimed) k++;
        return k;
    }

    /// <summary>The scene picture scaled and cropped to fill the rectangle; the night colour while it loads.</summary>
    private void HwScene(string id, float x, float y, float w, float h)
    {
        // Checked before the picture is fetched, so a scene out of sight isn't asked for.
        if (EventSkip(y, h)) return;
        var r = new Rect(x, y, w, h);
        var t = HudBank.Get(HwSceneKey(id));
        if (t == null)
        {
            Fill(r, HwNight);
            return;
        }

        GUI.DrawTexture(r, t, ScaleMode.ScaleAndCrop, true);
    }

    /// <summary>
    /// The paths are constants, so no string is built per frame. An id not listed gets the
    /// t_quy_mon scene.
    /// </summary>
    private static string HwSceneKey(string id) => id switch
    {
        "home" => HwBank + "scenes/home",
        "t_home" => HwBank + "scenes/t_home",
        "go_cua" => HwBank + "scenes/go_cua",
        _ => HwBank + "scenes/t_quy_mon",
    };

    /// <summary>
    /// A number outside the list gives the nearest end's name instead of an index error.
    /// </summary>
    internal static string HwTrickName(int trick) => HwTrickNames[Math.Clamp(trick, 0, HwTrickNames.Length - 1)];

}
