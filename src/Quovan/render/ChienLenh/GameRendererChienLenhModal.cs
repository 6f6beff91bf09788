/*
 * Draws the battle-pass purchase, rules and result boxes, and shows one reward's profile over the
 * sheet. DrawClModal picks title, text and price from the modal name in the shared sheet state,
 * then turns footer presses into requests to the server or a change of that name. The profile path
 * starts in OpenClMon, which stores the reward and its context, builds an ItemProfile with
 * ClMonProfile and hands it to the shared `_prof` slot. DrawClProfile then draws it until `_prof`
 * becomes null, and ClMonAct carries out the profile's buttons. The context fields must be set
 * before ClMonProfile runs, because it reads them instead of taking parameters.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The battle-pass sheet's overlays: the modal box (the gold pass, the superior pass and tiers bought with
/// Tiên Ngọc, the rules, an action's result) and the reward profile, the item profile sheet filled from a
/// reward of a tier, of the small chests or of a guild milestone, whose actions claim the tier or offer the
/// gold pass.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Read by index together with ClStepLabels and ClStepKeys, so the three arrays must keep the
    /// same order, and the length of 4 that DrawClModal's loop and button widths assume.
    /// </summary>
    private static readonly int[] ClSteps = [-1, 1, 5, 10];
    private static readonly string[] ClStepLabels = ["−1", "+1", "+5", "+10"];
    private static readonly string[] ClStepKeys = ["buy−1", "buy+1", "buy+5", "buy+10"];

    /// <summary>The reward whose profile is open, where it sits and the profile made from it.</summary>
    internal RwIcon? _clMon;
    /// <summary>
    /// A tier number for tier cells, the required points for a guild milestone, and 0 for the small
    /// chests, which have no tier to claim. Like its neighbours it returns a ref into the kept
    /// object, so assigning to it writes the per-character state.
    /// </summary>
    internal ref int _clMonBac => ref Kept<ClMonKept>().ClMonBac;
    /// <summary>
    /// Cell state as ClTierBody computes it: 0 tier not reached, 1 claimable, 2 already claimed, 3
    /// reached but needing the gold pass. Small chests and guild milestones pass −1, which matches
    /// no state test.
    /// </summary>
    internal ref int _clMonTt => ref Kept<ClMonKept>().ClMonTt;
    /// <summary>
    /// Title count when the profile was last built; DrawClProfile rebuilds a title reward's profile
    /// when the current count differs.
    /// </summary>
    internal ref int _clMonTitles => ref Kept<ClMonKept>().ClMonTitles;
    internal ref bool _clMonVang => ref Kept<ClMonKept>().ClMonVang;

    /// <summary>Whether the open title reward's profile asked for the title list (it shows it as loading only then).</summary>
    internal ref bool _clMonAsked => ref Kept<ClMonKept>().ClMonAsked;
    /// <summary>
    /// Place key such as "free-12", "vang-12", "extra" or "bang-500". ClMonProfile branches on
    /// "extra" and on the "bang-" prefix, so callers must keep these spellings.
    /// </summary>
    internal ref string _clMonNoi => ref Kept<ClMonKept>().ClMonNoi;
    internal bool _clProfLogged;
    /// <summary>
    /// The same object as `_prof` while a reward profile is open; both are replaced together on a
    /// rebuild.
    /// </summary>
    internal ItemProfile? _clProf;

    /// <summary>The open profile's tier, band and place, kept for one character: replaced whole on leaving the world or another character's hello.</summary>
    private sealed class ClMonKept
    {
        public int ClMonBac, ClMonTt, ClMonTitles;
        /// <summary>
        /// Starts empty rather than null because ClMonProfile calls StartsWith on it.
        /// </summary>
        public string ClMonNoi = "";
        public bool ClMonVang, ClMonAsked;
    }

    /// <summary>The tiers a purchase of <paramref name="n"/> may name: 1..max(buyMax, 1).</summary>
    internal static int ClClampBuy(ClView v, int n) => Math.Clamp(n, 1, Math.Max(v.buyMax, 1));

    /// <summary>
    /// Draws the open modal and handles its presses in the same call. A purchase only sends a
    /// request and closes the box; no balance or tier is changed here.
    /// </summary>
    internal void DrawClModal(GameClient c, ClView v, Rect shell)
    {
        var ui = _clUi;
        string kind = ui.Modal;
        // Without a last result there is nothing to show, so the rules text stands in. Only the
        // local kind changes, which also makes the v.last! uses in the result case valid.
        if (kind == "result" && v.last == null) kind = "rules";
        // Blocks only the purchase button; closing, going back and stepping the tier count still
        // work while a request is pending or the connection is down.
        bool busy = c.ClPending || !c.Connected || c.Reconnecting;
        string title, text;
        float boxH;
        double price = 0;
        switch (kind)
        {
            case "vang":
                title = "Chiến Lệnh Vàng";
                text = _clTxt.Of(v, 60, 0, static (v, _) => ClVangText(v));
                price = v.pVang;
                boxH = 460;
                break;
            case "thuong":
                title = "Chiến Lệnh Vàng Thượng";
                text = _clTxt.Of(v, 61, 0, static (v, _) => ClThuongText(v));
                price = v.pThuong;
                boxH = 460;
                break;
            case "tier":
                // Written back on each draw because buyMax can shrink while the box is open: a
                // count of 10 with buyMax 3 becomes 3. With buyMax 0 the count stays at 1, and the
                // range test on the confirm button keeps it disabled.
                ui.BuyN = ClClampBuy(v, ui.BuyN);
                title = "Mua bậc";
                text = _clTxt.Of(v, 62, ui.BuyN, static (v, n) => ClTierText(v, (int)n));
                price = v.pTier * ui.BuyN;
                boxH = 420;
                break;
            case "result":
                title = v.last!.name.Length > 0 ? v.last.name : "Đã nhận";
                text = _clTxt.Of(v, 63, 0, static (v, _) => v.last!.lines.Count == 0 ? "Đã xong." : EventWindowJoin("\n", v.last.lines));
                boxH = 460;
                break;
            default:
                title = "Thể lệ Chiến Lệnh";
                text = _clTxt.Of(v, 64, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
                // Tests ui.Modal, not kind, so rules shown in place of a missing result keep the
                // 460 height.
                boxH = ui.Modal == "rules" ? 580 : 460;
                break;
        }

        // The tier box passes 112 instead of 66 because its row of step buttons begins 108 above
        // the bottom edge, over the footer.
        var box = EventModalBox(ui, shell, boxH, title, text, kind == "tier" ? 112 : 66, ClSon, ClSon, out bool closed, closeLabel: "Đóng hộp");
        // Returning here keeps the remaining buttons from being drawn or pressed in the call that
        // closes the box.
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        if (kind is "vang" or "thuong") ClIcon("cl_vang", "feature_membership_v002", new Rect(box.X + box.Width - 110, box.Y + 8, 48, 48), 1);
        if (kind == "tier")
        {
            // Four equal buttons with three gaps of 6 between them, hence the 18 taken off before
            // dividing.
            float vw = box.Width - 36, bw = (vw - 18) / 4, y = box.Y + box.Height - 108;
            for (int i = 0; i < 4; i++)
            {
                // Clamping first lets a step land on the limit: at 8 with buyMax 10, +5 gives 10.
                // At 1, −1 gives 1 again, and a step that changes nothing is disabled.
                int next = ClClampBuy(v, ui.BuyN + ClSteps[i]);
                if (EventButton(ui, box.X + 18 + i * (bw + 6), y, bw, 40, ClStepLabels[i], v.buyMax >= 1 && next != ui.BuyN, false, ClStepKeys[i], 10))
                    ui.BuyN = next;
            }
        }

        if (kind is "vang" or "thuong" or "tier")
        {
            bool poor = v.ngoc < price;
            string label = poor ? "Thiếu Tiên Ngọc"
                : kind == "tier" ? _clTxt.Of(v, 65, ui.BuyN, static (v, n) => "Mua " + Num.Plain(n) + " bậc · " + Num.DotAway(v.pTier * n) + " Ngọc")
                : _clTxt.Of(v, kind == "vang" ? 66 : 67, 0, kind == "vang"
                    ? static (v, _) => "Mua · " + Num.DotAway(v.pVang) + " Tiên Ngọc"
                    : static (v, _) => "Mua · " + Num.DotAway(v.pThuong) + " Tiên Ngọc");
            // Both passes require that gold is not yet owned, so the superior pass cannot be
            // bought on top of the gold one. Tiers instead require a count within 1..buyMax, which
            // fails for every count when buyMax is 0.
            bool on = !busy && v.open && !poor && (kind == "tier" ? ui.BuyN >= 1 && ui.BuyN <= v.buyMax : !v.gold);
            int hit = EventFooterTwo(ui, box, "Quay lại", true, "cancel", label, on, "confirm", 10);
            if (hit == 1) ui.Modal = "";
            else if (hit == 2)
            {
                // The tier request carries the count as its number, while a pass is named by its
                // id with 0. The price is not sent.
                if (kind == "tier") c.SendCl("tier", "", ui.BuyN);
                else c.SendCl("buy", kind == "vang" ? "cl_vang" : "cl_thuong", 0);
                ui.Modal = "";
            }

            return;
        }

        if (EventFooterOne(ui, box, "Đã rõ", true, "done", 10)) ui.Modal = "";
    }

    internal static string ClVangText(ClView v)
    {
        string s = "Giá: " + Num.DotAway(v.pVang) + " Tiên Ngọc (giá gốc " + Num.DotAway(v.wasVang) + ")\nĐang có: " + Num.DotAway(v.ngoc) + " Tiên Ngọc\n\nMở dải Vàng của mùa "
                   + Num.Plain(v.season) + ", mỗi mùa mua một lần.\n";
        // Left out when no passed tier has a gold reward waiting to be unlocked.
        if (v.lockN >= 1) s += "Nhận ngay " + Num.Plain(v.lockN) + " món đã mở khoá ở " + Num.Plain(v.lockTier) + " bậc đã qua.\n";
        return s + "Dải Vàng: Kim Tệ, vé cường hoá, Mảnh Vạn Năng, rương Cổ Bảo mỗi 5 bậc (bậc chẵn chục là Rương Quý). Bậc " + Num.Plain(v.max)
               + ": danh hiệu " + v.tDinh + " và Rương Thượng Cổ.\nQua bậc " + Num.Plain(v.max) + ": mỗi " + Num.Plain(v.step) + " điểm thêm một rương nhỏ.";
    }

    internal static string ClThuongText(ClView v)
    {
        // Added as long so a large jump cannot overflow, then capped at the last tier. From tier
        // 45 with a jump of 10 and a max of 50 the text says 50 and adds the note that the excess
        // becomes small chests.
        long to = Math.Min(v.max, (long)v.tier + v.jump);
        return "Giá: " + Num.DotAway(v.pThuong) + " Tiên Ngọc (giá gốc " + Num.DotAway(v.wasThuong) + ")\nĐang có: " + Num.DotAway(v.ngoc) + " Tiên Ngọc\n\nCó trọn Chiến Lệnh Vàng mùa "
               + Num.Plain(v.season) + ".\nNhảy thẳng " + Num.Plain(v.jump) + " bậc: từ bậc " + Num.Plain(v.tier) + " lên bậc " + Num.Plain(to)
               + ((long)v.tier + v.jump > v.max ? " (phần dư thành rương nhỏ)" : "") + ".\nDanh hiệu mùa: " + v.tThuong + ".\nNhận ngay quà Miễn phí và Vàng của mọi bậc đã qua.";
    }

    internal static string ClTierText(ClView v, int n)
    {
        // Expects n already clamped by ClClampBuy, since the target tier is a plain sum: 5 tiers
        // bought at tier 12 reads as tier 17.
        return "Mỗi bậc " + Num.DotAway(v.pTier) + " Tiên Ngọc, mua tới bậc " + Num.Plain(v.max) + ".\nĐang ở bậc " + Num.Plain(v.tier) + " · còn mua được "
               + Num.Plain(v.buyMax) + " bậc.\n\nMua " + Num.Plain(n) + " bậc: lên bậc " + Num.Plain(n + (long)v.tier) + ".\nGiá: " + Num.DotAway(v.pTier * n)
               + " Tiên Ngọc · đang có " + Num.DotAway(v.ngoc) + ".\nLên bậc xong nhận luôn quà đang chờ.";
    }

    /// <summary>Opens the profile of a reward at its tier (or milestone points), track, cell state and place.</summary>
    internal void OpenClMon(GameClient c, RwIcon r, int tier, bool gold, int state, string place)
    {
        _clMon = r;
        _clMonBac = tier;
        _clMonVang = gold;
        _clMonTt = state;
        _clMonNoi = place;
        // Offline the ask does not go out, and nothing is shown as loading.
        _clMonAsked = r.k == "t" && c.TitleCount() == 0 && c.SendTitles();
        // Taken before the profile is built, so titles arriving later show up as a changed count.
        _clMonTitles = c.TitleCount();
        _clProf = ClMonProfile(c);
        _prof = _clProf;
        _clProfLogged = false;
        Host.Log.Info("[Quovan] cl xem-mon " + r.k + ":" + r.id + " " + place + " tt=" + Num.Plain(state) + " ten=" + _clProf.title);
    }

    /// <summary>The profile of the reward in <see cref="_clMon"/>: what it is, where it sits, what it needs and what can be done.</summary>
    internal ItemProfile ClMonProfile(GameClient c)
    {
        // With no reward open an empty one is used, and the view may also be null, so later reads
        // of v are guarded.
        var r = _clMon ?? new RwIcon();
        var v = c.Cl;
        var p = new ItemProfile();
        switch (r.k)
        {
            case "m":
            {
                // Must use the same threshold as ClTienIcon, or name and icon would disagree: 9999
                // gives ngan_te, 10000 gives kim_te.
                string id = r.n > 9999 ? "kim_te" : "ngan_te";
                c.ItemDefs.TryGetValue(id, out var def);
                p.title = def is { name.Length: > 0 } ? def.name : r.n > 9999 ? "Kim Tệ" : "Ngân Tệ";
                p.kind = "Tiền tệ";
                p.icon = ClTienIcon(r);
                p.note = def?.note ?? "";
                p.qty = "Nhận " + r.t;
                break;
            }
            case "t":
            {
                p.title = r.t;
                p.kind = "Danh hiệu";
                p.icon = "feature_titles_v002";
                if (c.TitleFacts(r.id, out string st, out string note))
                {
                    if (st.Length > 0) p.stats.Add(st);
                    p.note = note;
                }
                else p.note = _clMonAsked ? "Đang tải…" : "";

                break;
            }
            case "w":
                p.title = r.t;
                p.kind = "Tiền tệ";
                // Follows the choice ClRw makes for the cell: the growth icon if one exists for
                // the id, otherwise the currency image.
                p.icon = GrowthIconIndex(r.id) >= 0 ? "growth:" + r.id : "currency_" + r.id;
                p.qty = "Nhận ×" + Num.CountAway(r.n);
                break;
            default:
            {
                c.ItemDefs.TryGetValue(r.id, out var def);
                // The name sent with the reward wins, then the item definition's name, then the
                // bare id, so an unknown item still gets a title.
                p.title = r.t.Length > 0 ? r.t : def is { name.Length: > 0 } ? def.name : r.id;
                // Order matters: a slot marks equipment before anything else is looked at, and
                // "lenh" must be tested before the general non-empty pill case that would also
                // match it.
                p.kind = def == null ? "Vật phẩm"
                    : def.slot.Length > 0 ? "Trang bị · bậc " + Num.Plain(def.tier)
                    : def.kind == "charm" ? "Phù chú"
                    : def.pill == "lenh" ? "Lệnh bài"
                    : def.pill.Length > 0 ? "Đan dược"
                    : KindName(def.kind);
                p.icon = GrowthIconIndex(r.id) >= 0 ? "growth:" + r.id : ItemIcon(r.id);
                p.note = def?.note ?? "";
                p.qty = r.n >= 2 ? "Nhận ×" + Num.CountAway(r.n) : "";
                break;
            }
        }

        bool bang = _clMonNoi.StartsWith("bang-", StringComparison.Ordinal);
        p.price = _clMonNoi == "extra" ? "Qua bậc " + Num.Plain(v?.max ?? 50) + " · dải Vàng"
            : bang ? "Bang góp sức: mốc " + Num.DotAway(_clMonBac) + " điểm"
            : "Chiến Lệnh bậc " + Num.Plain(_clMonBac) + " · " + (_clMonVang ? "dải Vàng" : "dải Miễn phí");
        // State 3 adds nothing here, because the gold-pass requirement below covers it.
        if (_clMonTt == 2) p.needs.Add("Đã lĩnh");
        else if (_clMonTt == 0) p.needs.Add("Chưa tới bậc " + Num.Plain(_clMonBac));
        // Also true for the small chests, which are opened as gold track, and for gold cells not
        // yet reached; those list both the missing tier and the missing pass.
        bool offerGold = _clMonVang && v != null && !v.gold && !bang;
        if (offerGold) p.needs.Add("Cần Chiến Lệnh Vàng để lĩnh");
        // Claiming needs state 1 and an open season view. Otherwise the gold pass is offered; v!
        // holds because offerGold already required a non-null view.
        if (_clMonTt == 1 && v is { open: true }) p.actions.Add(new ProfileAction("Lĩnh", "cl", "claim", ""));
        else if (offerGold && v!.open) p.actions.Add(new ProfileAction("Mua Vàng", "cl", "vang", ""));
        return p;
    }

    /// <summary>
    /// Checks the current view again instead of relying on the profile, which was built earlier and
    /// may no longer match whether the pass is open or gold is owned.
    /// </summary>
    partial void ClMonAct(GameClient c, string arg)
    {
        if (c.Cl is not { } v) return;
        if (arg == "claim")
        {
            // The tier must be above 0, which excludes the small chests.
            if (_clMonBac > 0 && v.open) c.SendCl("claim", "", _clMonBac);
        }
        else if (arg == "vang" && v.open && !v.gold) ClOpenModal("vang");
    }

    /// <summary>The reward profile in place of the sheet: rebuilt once a title list it waited for arrives, logged once, closed back to the sheet.</summary>
    private void DrawClProfile(GameClient c)
    {
        if (_clMon is { k: "t" } && c.TitleCount() != _clMonTitles)
        {
            _clMonTitles = c.TitleCount();
            _clProf = ClMonProfile(c);
            _prof = _clProf;
        }

        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.7f));
        // The flag is raised on the first logged draw and reset by OpenClMon, giving one layout
        // entry per opening.
        if (!_clProfLogged && MatNen.Ve && _clProf is { } shown)
        {
            _clProfLogged = true;
            var inv = CultureInfo.InvariantCulture;
            static string F(float f) => Num.PointFix(f, 1);
            var s = SheetRect();
            var cr = SheetCloseRect();
            Host.Log.Info("[Quovan] cl mon-tam " + F(s.X) + "," + F(s.Y) + "," + F(s.Width) + "," + F(s.Height) + " ten=" + shown.title + " nut=" + Num.Plain(shown.actions.Count));
            Host.Log.Info("[Quovan] cl mon-dong ui " + F(cr.X + cr.Width / 2) + "," + F(cr.Y + cr.Height / 2) + " size " + F(cr.Width) + "," + F(cr.Height));
        }

        DrawItemProfile(c);
        // A null `_prof` after drawing is the signal that the profile was closed; only then is the
        // reward state cleared.
        if (_prof != null) return;
        _clProf = null;
        _clMon = null;
        _clUi.Log = "";
        _clMonLog = "";
        Host.Log.Info("[Quovan] cl xem-mon dong");
    }
}
