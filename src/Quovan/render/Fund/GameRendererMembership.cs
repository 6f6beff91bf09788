/*
 * Draws the week and month card sheet as a pane of the shop and turns taps on it into claim or
 * purchase requests. Opening the sheet resets its box state, and each GUI pass then redraws
 * everything from the shop's membership data. A claim is sent straight from the card's button,
 * while a purchase first stores the card's index in `_membershipBuy` and is sent only from the
 * confirmation box. That index and `_membershipInfo` decide which box is open, and while either is
 * set the sheet beneath is disabled and stops asking for the cards. Requests go through
 * `c.MembershipFlight`, which also supplies the busy state.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The card sheet "THẺ TUẦN • THẺ THÁNG": the week and month cards with their bonuses, daily gift and one
/// action each (buy through a confirmation, or claim today's gift), and the offline-idle plaque with its
/// information box. A purchase or claim holds the buttons until its answer arrives, or for 8 s; while
/// idle the sheet asks for the cards again every 15 s. Laid out on a 941 × 1672 canvas 420 units wide.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Screen units per canvas unit, about 0.446, so the 1672-unit canvas height becomes about 746
    /// in `MemberH`.
    /// </summary>
    internal const float MemberK = 420f / 941f;
    internal const float MemberH = 1672 * MemberK;

    /// <summary>The membership page's asks again: 15 s after the opening's, then every 15 s while idle.</summary>
    internal ViewAsk MembershipAsk => Kept<FundKept>().MembershipAsk;

    /// <summary>Diagnostics: this repaint logs the cells' places; the last state logged.</summary>
    private bool _membershipGhi;
    /// <summary>
    /// NaN differs from every number, itself included, so the first repaint after a reset cannot
    /// match this state and the places are logged.
    /// </summary>
    private (double, int, bool) _membershipLog = (double.NaN, 0, false);

    /// <summary>
    /// In this and the three art arrays below, index 0 is the week card and 1 the month card, the
    /// same order in which `m.cards` is read.
    /// </summary>
    private static readonly Color[] MemberNameInk = [new(0.04f, 0.23f, 0.39f, 1), new(0.45f, 0.11f, 0.04f, 1)];
    private static readonly string[] MemberPanel = ["membership_panel_week_v002", "membership_panel_month_v002"];
    private static readonly string[] MemberDragon = ["membership_dragon_silver_v002", "membership_dragon_gold_v002"];
    private static readonly string[] MemberButton = ["growth_button_jade_v003", "membership_button_red_v002"];

    partial void OpenMembershipHook(GameClient c) => OpenMembershipSheet(c);

    /// <summary>Opens the card sheet over the shop's daily tab and asks for the cards.</summary>
    [FeatureHook]
    public void OpenMembershipSheet(GameClient c)
    {
        OpenShopFor(c, 1);
        ShowShopPane(ShopPane.Membership);
        // Both box states are cleared here because they outlive the sheet; a box left open earlier
        // would otherwise cover the new view.
        _membershipInfo = false;
        _membershipBuy = -1;
        // The wait is counted from this moment, so the repeat ask does not follow at once on the
        // opening's.
        MembershipAsk.AskedAgo(c, 0);
        _membershipLog = (double.NaN, 0, false);
    }

    /// <summary>
    /// Centred vertically but never higher than 8: with `_uh` at 900 the top is about 76.9, with
    /// 700 it is 8. `MR` repeats this formula for its origin, so the two must change together or
    /// the contents drift off the shell.
    /// </summary>
    public Rect MembershipShell() => new(5, MathF.Max(8, (_uh - MemberH) / 2), 420, MemberH);

    /// <summary>A design rect of the card sheet on screen.</summary>
    public Rect MR(float x, float y, float w, float h)
    {
        // Computed from `_uh` on each call, so the layout follows a resize. Canvas x 849 lands at
        // 5 + 0.446 × 849, about 384, and a width of 82 becomes about 36.6.
        float top = MathF.Max(8, (_uh - MemberH) / 2);
        return new Rect(5 + MemberK * x, top + MemberK * y, MemberK * w, MemberK * h);
    }

    [FeatureHook]
    public Rect MembershipCloseRect() => MR(849, 10, 82, 82);

    /// <summary>
    /// The rect is in canvas units, but `size` is passed on without scaling by `MemberK`.
    /// </summary>
    private void MT(float x, float y, float w, float h, string text, int size, Color col, bool wrap = false) =>
        GrowthText(MR(x, y, w, h), text, size, col, true, wrap);

    /// <summary>Waiting for the answer to a purchase or claim (not to the sheet's asks for the cards), for at most 8 s.</summary>
    public bool MembershipBusy(GameClient c) => c.MembershipFlight.Waiting(c.ShopAnswers, c.RealNow);

    [FeatureHook]
    private void DrawMembershipSheet(GameClient c)
    {
        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.74f));
        var shell = MembershipShell();
        if (KhungTron.Co("vip_plaque_v002"))
        {
            KhungTron.VeVai(KhungTron.Vai.Tam, shell, 1, null);
            KhungTron.DauTam(shell, 232 * MemberK, 1);
        }
        else HudBank.DrawFrame("vip_plaque_v002", MR(55, 34, 775, 142), 1);

        MT(130, 57, 625, 65, "THẺ TUẦN • THẺ THÁNG", 21, MemberGold);
        MT(136, 120, 613, 40, "Tăng trưởng mỗi ngày • Quà riêng từng thẻ", 11, GrowthPaper);
        var close = MembershipCloseRect();
        // Each draw call returns whether it succeeded, so the hand-drawn cross appears only when
        // both sources fail; it fills the middle 40% of the button.
        if (!KhungTron.Ve("vip_close_v002", close, 1) && !HudBank.Draw("vip_close_v002", close, 1))
            DrawDauX(new Rect(close.X + 0.3f * close.Width, close.Y + 0.3f * close.Height, 0.4f * close.Width, 0.4f * close.Height), MemberGold, 0.07f * close.Width);
        var m = c.Shop.membership;
        HudBank.Draw("currency_tien_ngoc", MR(680, 179, 44, 44), 1);
        MT(725, 173, 170, 54, m.loaded ? _gChu.So("", m.ngoc, " Tiên Ngọc") : "…", 12, MemberGold);
        bool modal = _membershipBuy >= 0 || _membershipInfo;
        _membershipGhi = false;
        // The method runs for several GUI events per frame, so the flag is raised only on a
        // repaint, and only when the reply time or an open box has changed since the last log.
        if (GUI.G.CurrentEvent.Type == EventType.Repaint && (c.MembershipReplyAt, _membershipBuy, _membershipInfo) != _membershipLog)
        {
            _membershipLog = (c.MembershipReplyAt, _membershipBuy, _membershipInfo);
            _membershipGhi = true;
        }

        MembershipGhi("dong", close, _membershipGhi);
        bool was = GUI.enabled;
        // The sheet stays visible under a box but takes no taps. The `finally` below restores the
        // old value even on the early returns, and before the box is drawn, so the box's own
        // buttons work.
        if (modal) GUI.enabled = false;
        try
        {
            if (Hit(close, "Đóng thẻ"))
            {
                ShowShopPane(ShopPane.Tabs);
                CloseSheet(ShopSheet);
                return;
            }

            bool busy = MembershipBusy(c);
            // No ask goes out while a purchase or claim is pending or a box is open.
            if (!busy && !modal && MembershipAsk.Due(c, missing: false)) c.SendShop();

            if (!m.loaded)
            {
                MT(145, 440, 650, 90, "Đang tải quyền lợi…", 17, MemberInk);
                return;
            }

            for (int i = 0; i < 2; i++) MemberCard(c, m.cards[i], i, busy);
            MemberPlaque(m);
        }
        finally
        {
            GUI.enabled = was;
        }

        // The fields are read again instead of using `modal`, because a tap earlier in this same
        // pass may have just opened a box.
        if (_membershipBuy >= 0 || _membershipInfo) DrawMembershipConfirm(c);
    }

    private void MemberCard(GameClient c, MembershipCard card, int i, bool busy)
    {
        // The second card repeats the first 610 units lower: panels start at 240 and 850, and the
        // second ends at 1435, 25 above the plaque.
        float g = 610 * i;
        if (!KhungTron.Ve(MemberPanel[i], MR(25, g + 240, 891, 585), 1)) HudBank.DrawFrame(MemberPanel[i], MR(25, g + 240, 891, 585), 1);
        HudBank.Draw(MemberDragon[i], MR(642, g + 222, 280, 280), 1);
        // Static lambdas cannot capture, so their input arrives through the arguments. The number
        // tells apart texts made from the same object: 0 and 2 go with `card.name`, 1 and 3 with
        // the card itself.
        MT(115, g + 267, 420, 80, _gChu.Of(card.name, null, 0, static (o, _, _) => ((string)o).ToUpperInvariant()), 26, MemberNameInk[i]);
        MT(155, g + 339, 340, 38, card.active ? _gChu.So("Còn ", Math.Max(0, card.daysLeft), " ngày") : _gChu.So("", card.days, " ngày quyền lợi"), 12, MemberInk);
        MemberBar(i, MR(135, g + 386, 230, 70), 1);
        MemberBar(i, MR(385, g + 386, 250, 70), 1);
        // A zero, negative or NaN bonus is shown as 0. `Pct` adds the percent sign itself, so 12.5
        // gives "EXP +12.5%".
        MT(149, g + 386, 202, 70, _gChu.Chu("EXP +", Pct(card.xp > 0 ? card.xp : 0)), 14, MemberGold);
        MT(399, g + 386, 222, 70, _gChu.Chu("Rơi đồ +", Pct(card.drop > 0 ? card.drop : 0)), 13, MemberGold);
        MT(335, g + 461, 271, 44, "QUÀ MỖI NGÀY", 14, MemberInk);
        // At most two daily gifts are shown; with fewer, the remaining slot is not drawn.
        for (int d = 0; d < 2 && d < card.daily.Count; d++)
        {
            var w = card.daily[d];
            float x0 = d == 0 ? 139 : 481;
            if (!KhungTron.Ve("shop_reward_slot_v002", MR(x0, g + 510, 321, 145), 1)) HudBank.DrawFrame("shop_reward_slot_v002", MR(x0, g + 510, 321, 145), 1);
            // Every gift id other than `diem_hoang_kim` gets the `currency_tien_duyen` icon.
            HudBank.Draw(w.id == "diem_hoang_kim" ? "currency_diem_hoang_kim" : "currency_tien_duyen", MR(x0 + 21, g + 532, 95, 95), 1);
            MT(x0 + 116, g + 528, 185, 52, _gChu.So("", w.n), 20, MemberInk);
            GrowthText(MR(x0 + 116, g + 578, 185, 49), w.t, 11, MemberInk, false, true);
        }

        MT(125, g + 669, 690, 40, _gChu.Of(card, null, 1, static (o, _, _) => L10n.Fmt("Mua nhận ngay: {0}", L10n.Tr(MembershipRewardText(((MembershipCard)o).instant)))), i == 0 ? 13 : 11, MemberInk);
        string label = MemberLabel(card);
        // An active card can only be claimed and an inactive one only bought, so the two server
        // flags are never mixed.
        bool usable = !busy && (card.active ? card.claimable : card.canBuy);
        var r = MR(185, g + 719, 575, 86);
        if (_membershipGhi) MembershipGhi("nut " + i, r, true);
        MemberBar(i, r, usable ? 1 : 0.48f);
        bool wasOn = GUI.enabled;
        // Combined with the incoming value, so a usable card still stays disabled beneath an open
        // box.
        GUI.enabled = wasOn && usable;
        try
        {
            MT(185, g + 719, 575, 86, busy ? "Đang xử lý…" : label, 15, usable ? MemberGold : MemberInk);
            if (!Hit(r, label)) return;
            if (card.active)
            {
                // `Go` must accept the request before anything is sent, and the send's result is
                // handed to `Sent`.
                if (c.MembershipFlight.Go(c, c.ShopAnswers, card.id)) c.MembershipFlight.Sent(c.SendClaimPack(card.id));
            }
            else _membershipBuy = i;
        }
        finally
        {
            GUI.enabled = wasOn;
        }
    }

    /// <summary>
    /// Used for the two bonus bars as well as the action button, so a change here alters all three.
    /// </summary>
    private void MemberBar(int i, Rect r, float alpha)
    {
        if (!KhungTron.Ve(MemberButton[i], r, alpha)) HudBank.DrawWide(MemberButton[i], r, i == 0 ? 120 : 100, i == 0 ? 120 : 100, 0, 0, alpha);
    }

    /// <summary>The action of a card by its state.</summary>
    internal string MemberLabel(MembershipCard card) => card.active
        ? card.claimable ? "NHẬN QUÀ HÔM NAY" : card.claimedToday ? "HÔM NAY ĐÃ NHẬN" : "ĐÃ NHẬN ĐỦ QUÀ"
        : card.canBuy ? _gChu.So("MUA • ", card.price, " TIÊN NGỌC") : _gChu.So("CẦN ", card.price, " TIÊN NGỌC");

    /// <summary>A percentage in plain decimal form: 10 → "10", 12.5 → "12.5".</summary>
    private string Pct(double v) => _gChu.Of("pct", null, BitConverter.DoubleToInt64Bits(v), static (_, _, b) => Num.Local(BitConverter.Int64BitsToDouble(b), 2) + "%");

    private void MemberPlaque(MembershipData m)
    {
        if (!KhungTron.Ve("vip_plaque_v002", MR(45, 1460, 850, 178), 1)) HudBank.DrawFrame("vip_plaque_v002", MR(45, 1460, 850, 178), 1);
        HudBank.Draw("vip_ico_afk_v002", MR(82, 1490, 130, 130), 1);
        MT(227, 1480, 604, 45, m.offline ? "ĐÃ MỞ ƯU ĐÃI HAI THẺ" : "KÍCH HOẠT CẢ HAI THẺ", 14, MemberGold);
        MT(220, 1523, 620, 53, "Tự động treo máy khi offline", 15, GrowthPaper);
        MT(220, 1573, 620, 39, m.offline
            ? _gChu.Of("treo", null, BitConverter.DoubleToInt64Bits(m.offlineHours), static (_, _, b) => "Mỗi lượt treo liền " + Num.Local(BitConverter.Int64BitsToDouble(b), 2) + " giờ • Chi tiết")
            : "Hai thẻ cùng còn hạn • Chạm xem điều kiện", 10, GrowthPaper);
        MembershipGhi("dieukien", MR(220, 1470, 625, 150), _membershipGhi);
        // The whole 625 × 150 area opens the box, whether or not the offline benefit is active.
        if (Hit(MR(220, 1470, 625, 150), "Điều kiện treo offline")) _membershipInfo = true;
    }

    /// <summary>When <paramref name="log"/> is set, logs a cell's centre in screen units.</summary>
    public void MembershipGhi(string label, Rect r, bool log)
    {
        if (!log) return;
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), false, default, default);
        Host.Log.Info("[Quovan] ô thẻ " + label + " tâm " + MotLog(p.X) + "," + MotLog(p.Y));
    }

    /// <summary>Each reward as its count and text, joined with " + ".</summary>
    public static string MembershipRewardText(RecordList<RwIcon> list) => string.Join(" + ", list.Select(w => Num.PlainCount(w.n) + " " + w.t));

    /// <summary>Whether the ground the player stands on allows idling, and how many places are left.</summary>
    public static string MembershipTreoHere(SelfView s) =>
        s.afkHere < 1 ? "Bãi đang đứng không cho treo." : s.afkWhy.Length > 0 ? s.afkWhy : "Bãi đang đứng cho treo, còn " + Num.Count(s.afkSlots) + "/" + Num.Count(s.afkHere) + " chỗ.";

    /// <summary>The purchase confirmation of a card, or the offline-idle information box.</summary>
    public void DrawMembershipConfirm(GameClient c)
    {
        var m = c.Shop.membership;
        bool info = _membershipInfo;
        // The stored index can outlive the data it points to, so an unloaded or shortened list
        // closes the box instead of being indexed.
        if (!info && (!m.loaded || _membershipBuy >= m.cards.Count))
        {
            _membershipBuy = -1;
            return;
        }

        // The body text gets `h` − 114 and ends 14 units above the buttons: 252 for the
        // information box, 172 for a purchase.
        float h = info ? 366 : 286;
        float top = MathF.Max(20, (_uh - h) / 2);
        // The card's purchase box, or the offline-hours box (known by a number no card has).
        BoxVeil(info ? -1 : 1 + _membershipBuy, new Rect(28, top, 374, h), new Color(0, 0, 0, 0.72f));
        Fill(new Rect(28, top, 374, h), GrowthGold);
        Fill(new Rect(30, top + 2, 370, h - 4), GrowthPaper);
        // The information box wins if both states are set; a null `card` marks that case from here
        // on.
        var card = info ? null : m.cards[_membershipBuy];
        string title = card == null ? "TỰ ĐỘNG TREO OFFLINE" : _gChu.Of(card.name, null, 2, static (o, _, _) => "KÍCH HOẠT " + ((string)o).ToUpperInvariant());
        GrowthText(new Rect(40, top + 8, 350, 38), title, 17, MemberInk, true, false);
        string body = card == null
            ? _gChu.Of(c.Self, null, MemberInfoKey(c.Self), static (o, _, _) => MembershipInfoText((SelfView)o))
            : _gChu.Of(card, null, 3, static (o, _, _) => MembershipBuyText((MembershipCard)o));
        GrowthText(new Rect(45, top + 46, 340, h - 114), body, 12, MemberInk, false, true);
        float y = top + h - 54;
        if (GrowthButton(new Rect(46, y, info ? 338 : 148, 40), info ? "Đã hiểu" : "Để sau", true, false))
        {
            _membershipInfo = false;
            _membershipBuy = -1;
            return;
        }

        if (card != null) MembershipGhi("xacnhan", new Rect(220, y, 164, 40), GUI.G.CurrentEvent.Type == EventType.Repaint);
        if (card != null && GrowthButton(new Rect(220, y, 164, 40), _gChu.So("Mua ", card.price, " Tiên Ngọc"), card.canBuy, false))
        {
            if (c.MembershipFlight.Go(c, c.ShopAnswers, card.id)) c.MembershipFlight.Sent(c.SendBuyPack(card.id));
            // The box closes even when `Go` refuses, so one opening gives at most one purchase
            // request.
            _membershipBuy = -1;
        }
    }

    /// <summary>
    /// Mixes the four fields `MembershipInfoText` depends on, so a change in them changes the
    /// number passed with the text. A further field read by that text must be added here. `afkWhy`
    /// may be empty but not null.
    /// </summary>
    private static long MemberInfoKey(SelfView s) => ((long)s.afkHours << 40) ^ ((long)s.afkHere << 20) ^ s.afkSlots ^ ((long)s.afkWhy.GetHashCode() << 8);

    /// <summary>
    /// Below one hour the general VIP rule is shown, otherwise the player's own limit. The last
    /// paragraph depends on the ground: with `afkHere` 20, `afkSlots` 5 and no reason it ends in
    /// "còn 5/20 chỗ".
    /// </summary>
    internal static string MembershipInfoText(SelfView s) =>
        "Khi cả Thẻ Tuần và Thẻ Tháng còn hạn, nhân vật tự đánh sau 60 giây mất kết nối. Hết một thẻ là dừng.\n\n"
        + (s.afkHours < 1
            ? "Mỗi lượt treo liền theo bậc VIP: VIP 1 một giờ, VIP 15 mười lăm giờ. Hết lượt, vào game một lần là treo được lượt mới."
            : "Bậc VIP của bạn cho treo liền " + Num.Count(s.afkHours) + " giờ mỗi lượt. Hết lượt, vào game một lần là treo được lượt mới.")
        + "\n\nChỉ treo ở bãi có chữ \"treo\" trong bảng chọn map, còn chỗ và còn đan hồi máu. Kênh PK treo được, nhưng người bật Đồ sát chém được.\n\n"
        + MembershipTreoHere(s);

    /// <summary>
    /// Both reward lists are joined with " + ", so an empty list leaves nothing between its label
    /// and the full stop.
    /// </summary>
    internal static string MembershipBuyText(MembershipCard card) =>
        "Dùng " + Num.Dot(card.price) + " Tiên Ngọc để kích hoạt " + Num.Count(card.days) + " ngày.\n\nEXP +" + Num.Local(card.xp, 2) + "%, rơi đồ +"
        + Num.Local(card.drop, 2) + "%.\nMua nhận: " + MembershipRewardText(card.instant) + ".\nMỗi ngày: "
        + MembershipRewardText(card.daily) + ".\n\nQuà nhận riêng mỗi ngày; ngày bỏ lỡ không nhận bù.";
}
