/*
 * Draws the window that _hwUi.Modal names; an empty name means none is open. DrawHwModal first
 * settles the kind, title and text, then draws the box and its close button, and last the footer,
 * whose buttons send a request or close the window. The gold and bag windows share
 * HwPurchaseFooter, and the static text builders below depend only on the view and their
 * arguments. Text goes through _hwTxt under a slot number from 70 to 79, along with the offer
 * index or bag count when the wording varies by it.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The Halloween sheet's modals in the frame's box: an action's result, the rules, the prize rates, an
/// exchange to confirm, and the gold-track and candy-bag purchases with the bag's quantity row.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// The three step arrays are read by one index, so their order and length must match. The row
    /// in DrawHwModal loops to 4 and divides its width by 4, so another step changes both there
    /// too.
    /// </summary>
    private static readonly int[] HwSteps = [-1, 1, 5, 10];
    private static readonly string[] HwStepLabels = ["−1", "+1", "+5", "+10"];
    private static readonly string[] HwStepKeys = ["buy−1", "buy+1", "buy+5", "buy+10"];

    /// <summary>The candy bags that can still be bought today.</summary>
    internal static int HwBagsLeft(HwView v) => (int)Math.Clamp((long)v.bagDay - v.bagToday, 0, int.MaxValue);

    /// <summary>The chosen bag count held inside 1..max(1, bags left).</summary>
    internal static int HwClampBags(HwView v, int n) => Math.Clamp(n, 1, Math.Max(1, HwBagsLeft(v)));

    internal void DrawHwModal(GameClient c, HwView v, Rect shell)
    {
        var ui = _hwUi;
        string kind = ui.Modal;
        // HwResultTitle and HwResultText dereference v.last, so a result window without a result
        // shows the rules instead.
        if (kind == "result" && v.last == null) kind = "rules";
        bool busy = HwBusy(c);
        float kindH = kind switch { "rules" or "rates" => 580, "bag" => 500, "gold" => 460, _ => 400 };
        string title, text;
        int offer = -1;
        switch (kind)
        {
            case "result":
                title = _hwTxt.Of(v, 70, 0, static (v, _) => HwResultTitle(v));
                text = _hwTxt.Of(v, 71, 0, static (v, _) => HwResultText(v));
                break;
            case "rates":
                title = "Quà mỗi lượt gõ";
                text = _hwTxt.Of(v, 72, 0, static (v, _) => HwRatesText(v));
                break;
            case "exchange":
                // Stops at the first entry whose id matches. The index is looked up again on each
                // draw; when nothing matches, offer stays -1, the text is empty and the footer
                // falls through to the single closing button.
                for (int i = 0; i < v.shop.Count && offer < 0; i++)
                    if (string.Equals(v.shop[i].id, ui.Info, StringComparison.Ordinal)) offer = i;
                title = offer < 0 ? v.name : "Đổi quà";
                text = offer < 0 ? "" : _hwTxt.Of(v, 73, offer, static (v, k) => HwExchangeText(v, v.shop[(int)k]));
                break;
            case "gold":
                title = v.goldName;
                text = _hwTxt.Of(v, 74, 0, static (v, _) => HwGoldModalText(v));
                break;
            case "bag":
                // Clamped before the text, steps and price read it, so they start from one count.
                // A choice of 10 with 3 bags left becomes 3; with none left it becomes 1, which
                // the footer then refuses because 0 >= 1 fails.
                ui.BuyN = HwClampBags(v, ui.BuyN);
                title = v.bagName;
                text = _hwTxt.Of(v, 75, ui.BuyN, static (v, n) => HwBagText(v, (int)n));
                break;
            default:
                // An unlisted name becomes "rules" here, so the later checks on kind agree with
                // the text shown.
                kind = "rules";
                title = _hwTxt.Of(v, 76, 0, static (v, _) => "Thể lệ " + v.name);
                text = _hwTxt.Of(v, 77, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
                break;
        }

        // The bag window passes 118 rather than 70 because its step row starts 114 above the box's
        // bottom edge; keep this number equal to the 118 used there.
        var box = EventModalBox(ui, shell, kindH, title, text, kind == "bag" ? 118 : 70, HwOrange, HwViolet, out bool closed);
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        float right = box.X + box.Width;
        if (kind == "result" && v.last is { action: "knock", tricks: >= 1 }) HudBank.Draw(HwBank + "icons/ghe", new Rect(right - 120, box.Y + 8, 56, 56), 1);
        if (kind == "gold") HudBank.Draw(HwHuyIcon(v), new Rect(right - 110, box.Y + 8, 48, 48), 1);

        bool live = c.Connected && !c.Reconnecting;
        switch (kind)
        {
            case "exchange" when offer >= 0:
            {
                int hit = EventFooterTwo(ui, box, "Quay lại", !c.HwPending, "cancel", "Xác nhận", v.open && !busy, "confirm", 10);
                if (hit == 1) ui.Modal = "";
                else if (hit == 2)
                {
                    c.SendHw("exchange", v.shop[offer].id, 1);
                    // Closing in the same pass as the send takes the confirm button away, so one
                    // confirmation gives one request.
                    ui.Modal = "";
                }

                break;
            }
            case "gold":
                HwPurchaseFooter(c, v, box, v.goldNgoc, false, live);
                break;
            case "bag":
            {
                int left = HwBagsLeft(v);
                // The 54 is two side margins of 18 plus three gaps of 6. A box 454 wide gives
                // buttons of 100 at offsets 18, 124, 230 and 336, ending 18 short of the right
                // edge.
                float bw = (box.Width - 54) / 4, y = box.Y + box.Height - 118 + 4;
                for (int i = 0; i < 4; i++)
                {
                    // The sum is taken in 64 bits so a large count cannot wrap, then held to the
                    // bags left. From 3 with 8 left, the steps lead to 2, 4, 8 and 8. A step that
                    // would change nothing, such as −1 at 1, is drawn disabled.
                    int next = HwClampBags(v, (int)Math.Clamp((long)ui.BuyN + HwSteps[i], 1, int.MaxValue));
                    if (EventButton(ui, box.X + 18 + i * (bw + 6), y, bw, 40, HwStepLabels[i], left >= 1 && next != ui.BuyN, false, HwStepKeys[i], 10))
                        ui.BuyN = next;
                }

                // Widened before multiplying, and read after the step row, so a step pressed in
                // this pass is already priced.
                HwPurchaseFooter(c, v, box, (long)ui.BuyN * v.bagNgoc, true, live);
                break;
            }
            default:
                if (EventFooterOne(ui, box, "Đã rõ", true, "done", 10)) ui.Modal = "";
                break;
        }
    }

    /// <summary>Back, and the gold purchase button: short of jade it says so and stays off.</summary>
    private void HwPurchaseFooter(GameClient c, HwView v, Rect box, long price, bool bag, bool live)
    {
        var ui = _hwUi;
        bool poor = v.ngoc < price;
        string label = poor ? "Thiếu Tiên Ngọc"
            : bag ? _hwTxt.Of(v, 78, ui.BuyN, static (v, n) => "Mua " + Num.Count(n) + " giỏ · " + Num.DotAway(n * (double)v.bagNgoc) + " Ngọc")
            : _hwTxt.Of(v, 79, 0, static (v, _) => "Mua · " + Num.DotAway(v.goldNgoc) + " Tiên Ngọc");
        // A balance equal to the price is enough. Bags also need the whole count to fit today's
        // remainder, while the gold track can be bought only while goldOn is false.
        bool on = !poor && !c.HwPending && live && v.open && (bag ? HwBagsLeft(v) >= ui.BuyN : !v.goldOn);
        int hit = EventFooterTwo(ui, box, "Quay lại", true, "cancel", label, on, "confirm", 10);
        if (hit == 1) ui.Modal = "";
        else if (hit == 2)
        {
            if (bag) c.SendHw("bag", "", ui.BuyN);
            else c.SendHw("gold", "", 1);
            ui.Modal = "";
        }
    }

    internal static string HwResultTitle(HwView v)
    {
        var r = v.last!;
        if (r.action != "knock") return r.name.Length > 0 ? r.name : "Đã nhận";
        // Order matters: no tricks means treats only, then any treat means a mix, and what remains
        // is tricks alone. So 7 treats with 3 tricks is mixed, and 0 with 3 is the last title.
        if (r.tricks < 1) return v.tien ? "Được quà!" : "Được kẹo!";
        if (r.treats > 0) return v.tien ? "Vừa quà vừa ghẹo" : "Vừa kẹo vừa ghẹo";
        return "Bị ghẹo rồi!";
    }

    internal static string HwResultText(HwView v)
    {
        var r = v.last!;
        string lines = EventWindowJoin("\n", r.lines);
        // Other actions have no knock tally, so they show just their reward lines.
        if (r.action != "knock") return lines;
        return "Gõ " + Num.Count(r.n) + " lượt: được quà " + Num.Count(r.treats) + " lần, bị ghẹo " + Num.Count(r.tricks) + " lần.\n" + Num.Plus(Num.DotAway(r.fire)) + " " + v.fireName + "\n\n" + lines;
    }

    internal static string HwRatesText(HwView v)
    {
        var sb = new System.Text.StringBuilder("Tỷ lệ tính trên mỗi lượt gõ.\n\n");
        foreach (var p in v.prizes) sb.Append(p.name).Append(" · ").Append(EventRate(p.rate)).Append('\n');
        sb.Append("Bị ghẹo · ").Append(Num.DotAway(HwTrickPct(v))).Append("%: ").Append(v.trickFire).Append(' ').Append(v.fireName).Append(", không quà");
        return sb.ToString();
    }

    internal static string HwExchangeText(HwView v, MoonEntry e) =>
        e.name + "\n\n" + EventWindowJoin("\n", e.reward) + "\n\nGiá: " + Num.DotAway(e.cost) + " " + v.fireName + "\nĐang có: " + Num.DotAway(v.fire) + " " + v.fireName
        + "\nĐã đổi: " + Num.Count(e.count) + "/" + Num.Count(e.limit);

    internal static string HwGoldModalText(HwView v)
    {
        int k = HwGoldWaiting(v);
        string s = "Giá: " + Num.Dot(v.goldNgoc) + " Tiên Ngọc (giá gốc " + Num.Dot(v.goldWas) + ")\nĐang có: " + Num.DotAway(v.ngoc) + " Tiên Ngọc\n\n" + v.goldNote;
        // The promise of immediate rewards appears only when at least one milestone is waiting and
        // the track is not yet owned.
        return k >= 1 && !v.goldOn ? s + "\n\nMua xong nhận ngay quà Vàng của " + Num.Count(k) + " mốc đã đủ." : s;
    }

    internal static string HwBagText(HwView v, int n) =>
        Num.Dot(v.bagNgoc) + " Tiên Ngọc một giỏ, được " + Num.DotAway(v.bagCandy) + " " + v.candyName + " (" + Num.Count(v.BagKnocks) + " lượt gõ).\n" + HwHoa(v.unit)
        + " mua không tính vào trần nhặt " + Num.DotAway(v.dayCap) + " mỗi ngày.\nHôm nay còn mua được " + Num.Count(HwBagsLeft(v)) + "/" + Num.Count(v.bagDay) + " giỏ.\n\nMua " + Num.Count(n)
        + " giỏ: " + Num.Plus(Num.DotAway((double)n * v.bagCandy)) + " " + v.unit + ".\nGiá: " + Num.DotAway((double)n * v.bagNgoc) + " Tiên Ngọc · đang có " + Num.DotAway(v.ngoc) + ".";
}
